using System.Numerics;
using Anvil.Core;

namespace Varnor.CameraShake;

/// <summary>
/// Shakes the object it sits on (the camera, under the rig that the camera moves carry). One shake is shared by the
/// whole application: while <see cref="shakeDuration"/> is above 0 the object is put at a random point within
/// <see cref="shakeAmount"/> of the rest position it had when this component was enabled, and both values run down.
/// </summary>
[Presentation]
public class ECCameraShake : MonoBehaviour
{
    /// <summary>Seconds of shaking left; anything may start a shake by setting it.</summary>
    public static float shakeDuration { get; set; }

    /// <summary>The largest displacement, in world units.</summary>
    public static float shakeAmount { get; set; }

    /// <summary>How fast the duration and the amount run down, per second.</summary>
    public float decreaseFactor = 1f;

    private Vector3 _restPosition;
    private bool _displaced;

    protected override void OnEnable() => _restPosition = transform.localPosition;

    protected override void Update()
    {
        if (shakeDuration > 0f)
        {
            transform.localPosition = _restPosition + Presentation.random.insideUnitSphere * shakeAmount;
            _displaced = true;
            var step = Time.deltaTime * decreaseFactor;
            shakeDuration = MathF.Max(0f, shakeDuration - step);
            shakeAmount = MathF.Max(0f, shakeAmount - step);
            return;
        }

        if (!_displaced) return;
        _displaced = false;
        transform.localPosition = _restPosition;
    }

    protected override void OnDisable()
    {
        if (!_displaced) return;
        _displaced = false;
        transform.localPosition = _restPosition;
    }

    internal static void ResetForTests()
    {
        shakeDuration = 0f;
        shakeAmount = 0f;
    }
}
