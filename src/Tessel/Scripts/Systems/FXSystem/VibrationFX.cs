using Tessel.Scripts.Systems.VibrationSystem;

namespace Tessel.Scripts.Systems.FXSystem;

/// <summary>A haptic pulse through the vibration manager; where the bundle plays does not matter to it.</summary>
public sealed class VibrationFX : IFX
{
    public HapticTypes type = HapticTypes.MediumImpact;

    public void Play(FXPlayData data) => VibrationManager.Vibrate(type);
}
