namespace Tessel.Scripts.Systems.VibrationSystem;

/// <summary>The haptic patterns the haptics package knows.</summary>
public enum HapticTypes
{
    Selection,
    Success,
    Warning,
    Failure,
    LightImpact,
    MediumImpact,
    HeavyImpact,
    RigidImpact,
    SoftImpact,
    None,
}
