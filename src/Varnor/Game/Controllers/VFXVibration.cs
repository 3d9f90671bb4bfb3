using Anvil.Core;
using Tessel.Scripts.Systems.VibrationSystem;

namespace Varnor.Game.Controllers;

/// <summary>A medium haptic pulse each time the effect's object shows: explosions and deaths are felt.</summary>
[Presentation]
public class VFXVibration : MonoBehaviour
{
    protected override void OnEnable() => VibrationManager.Vibrate(HapticTypes.MediumImpact);
}
