using Anvil.Core;

namespace Varnor.CameraShake;

/// <summary>Starts a short camera shake each time its effect object is enabled, replacing one in progress.</summary>
[Presentation]
public class ECCameraShakeCaller : MonoBehaviour
{
    public float ProjectileShakeDuration = 0.08f;

    public float ProjectileShakeAmount = 0.1f;

    protected override void OnEnable()
    {
        ECCameraShake.shakeDuration = ProjectileShakeDuration;
        ECCameraShake.shakeAmount = ProjectileShakeAmount;
    }
}
