using Anvil.Core;
using Anvil.Rendering;
using Varnor.Utils;

namespace Varnor.UI.Misc;

/// <summary>
/// Smoke by damage: light smoke from 70 % of health down, heavy smoke alone below 30 %. It follows hits only; a heal
/// leaves the smoke as it is until the next hit.
/// </summary>
[Presentation]
public class DamageEffectController : MonoBehaviour
{
    public const float HeavyBelow = 0.3f;
    public const float LightBelow = 0.7f;

    public HealthBar healthBar = null!;

    public ParticleSystem? lightDamagedVFX;

    public ParticleSystem? heavyDamagedVFX;

    private readonly Action<float, float> _handleHealthChanged;
    private HealthBar? _subscribed;

    public DamageEffectController() => _handleHealthChanged = HandleHealthAmountChanged;

    protected override void Awake()
    {
        if (!healthBar.Exists()) throw new InvalidOperationException($"{name}: DamageEffectController.healthBar is not set");
        _subscribed = healthBar;
        _subscribed.OnHealthAmountChanged += _handleHealthChanged;
    }

    protected override void OnDestroy()
    {
        if (_subscribed is not null) _subscribed.OnHealthAmountChanged -= _handleHealthChanged;
        _subscribed = null;
    }

    private void HandleHealthAmountChanged(float current, float max)
    {
        // As a ratio, so exactly 30 % of any maximum counts as 30 % and not a rounding below it.
        var ratio = current.ToPercent(max);
        var heavy = ratio < HeavyBelow;
        var light = !heavy && ratio < LightBelow;
        if (heavyDamagedVFX.Exists()) heavyDamagedVFX.gameObject.SetActive(heavy);
        if (lightDamagedVFX.Exists()) lightDamagedVFX.gameObject.SetActive(light);
    }
}
