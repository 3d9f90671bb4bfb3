using System.Numerics;
using Anvil.Core;
using Varnor.CameraShake;
using Varnor.Game.Components.Units;
using Varnor.SO;
using Varnor.Sounds;
using Varnor.UI.Misc;

namespace Varnor.Game.Feedback;

/// <summary>
/// What the end of a vehicle, a tower or a castle looks like: a flash of light, fire, smoke and sparks, a camera shake
/// and a blast. On a unit it blows up only for a vehicle; a soldier falls in a puff of dust. It hears the killing hit
/// on the health bar; the haptic pulse stays with the effect objects that already give it.
/// </summary>
[Presentation]
public class DestructionFeedback : MonoBehaviour
{
    public HealthBar healthBar = null!;

    /// <summary>The unit whose card says whether it is a vehicle; none for a tower or a castle, which always blow up.</summary>
    public Unit? unit;

    /// <summary>The blast's size: 1 is a vehicle.</summary>
    public float size = 1f;

    /// <summary>Height above this object's origin of the blast's centre.</summary>
    public float height = 0.8f;

    /// <summary>Seconds and world units of the camera shake.</summary>
    public float shakeDuration = 0.25f;

    public float shakeAmount = 0.2f;

    /// <summary>A castle falls with a longer, deeper blast.</summary>
    public bool castle;

    private HealthBar? _subscribed;
    private Action<float>? _damaged;

    /// <summary>How many times it has blown up (a tower may be taken and fall again).</summary>
    public int Count { get; private set; }

    protected override void Awake()
    {
        if (!healthBar.Exists()) return;
        _subscribed = healthBar;
        _damaged = HandleDamaged;
        _subscribed.OnDamaged += _damaged;
    }

    protected override void OnDestroy()
    {
        if (_subscribed is not null) _subscribed.OnDamaged -= _damaged;
        _subscribed = null;
    }

    private void HandleDamaged(float amount)
    {
        var now = healthBar.currentHealth;
        // The hit found the health at now + amount: only the hit that took it from above 0 to 0 or below counts.
        if (now > 0f || now + amount <= 0f) return;
        var at = transform.position + Vector3.UnitY * height;
        var effects = FeedbackEffects.Current;
        if (unit.Exists() && unit.CardSO is { UnitType: not UnitType.Motorized })
        {
            effects?.Dust(transform.position + Vector3.UnitY * 0.3f);
            return;
        }

        Count++;
        effects?.Explosion(at, size);
        ECCameraShake.shakeDuration = MathF.Max(ECCameraShake.shakeDuration, shakeDuration);
        ECCameraShake.shakeAmount = MathF.Max(ECCameraShake.shakeAmount, shakeAmount);
        Sfx.Play(castle ? GameSounds.CastleExplosion : GameSounds.Explosion, castle ? 0.9f : 0.6f);
    }
}
