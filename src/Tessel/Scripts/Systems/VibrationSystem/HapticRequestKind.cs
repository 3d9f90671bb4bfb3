namespace Tessel.Scripts.Systems.VibrationSystem;

/// <summary>How a vibration reached the device.</summary>
public enum HapticRequestKind
{
    /// <summary>A named haptic pattern.</summary>
    Pattern,

    /// <summary>A direct call with a duration and an amplitude.</summary>
    Direct,

    /// <summary>The platform's plain default vibration.</summary>
    Plain,
}
