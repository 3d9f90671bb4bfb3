using System.Globalization;
using System.Numerics;
using Anvil.Core;
using Anvil.Rendering;
using Varnor.Enums;
using Varnor.Interfaces;
using Varnor.Sounds;
using Varnor.UI.Misc;
using Varnor.Utils;
using Color = Anvil.Core.Color;

namespace Varnor.Game.Feedback;

/// <summary>
/// What a hit looks like on whatever carries a health bar (a unit, a tower, a castle), whatever it is built of: every
/// renderer under it flashes white for <see cref="FlashDuration"/>, sparks fly, a thud sounds, and on towers and castles
/// a small number rises. A heal shows green glows and "+N". It hears the health bar and changes nothing of the battle.
/// </summary>
[Presentation]
public class HitFeedback : MonoBehaviour
{
    /// <summary>Real seconds a hit flashes its target.</summary>
    public const float FlashDuration = 0.1f;

    public static readonly Color Flash = new(1f, 1f, 1f, 1f);
    public static readonly Color HitOnOurs = new(1f, 0.42f, 0.36f, 1f);
    public static readonly Color HitOnTheirs = new(1f, 0.9f, 0.35f, 1f);
    public static readonly Color HealNumber = new(0.4f, 1f, 0.5f, 1f);

    public HealthBar healthBar = null!;

    /// <summary>Height above this object's origin where sparks and numbers start.</summary>
    public float height = 1f;

    /// <summary>Whether a hit shows its damage as a number: towers and castles.</summary>
    public bool showNumbers;

    /// <summary>Stone rings heavier than a soldier or a vehicle.</summary>
    public bool stone;

    private readonly List<(Material Material, Color Emission)> _flashed = [];
    private float _flashLeft;
    private HealthBar? _subscribed;
    private Action<float>? _damaged;
    private Action<float>? _healed;

    /// <summary>True while the flash is on.</summary>
    public bool IsFlashing => _flashed.Count > 0;

    protected override void Awake()
    {
        if (!healthBar.Exists()) return;
        _subscribed = healthBar;
        _damaged = HandleDamaged;
        _healed = HandleHealed;
        _subscribed.OnDamaged += _damaged;
        _subscribed.OnHealed += _healed;
    }

    protected override void OnDestroy()
    {
        if (_subscribed is null) return;
        _subscribed.OnDamaged -= _damaged;
        _subscribed.OnHealed -= _healed;
        _subscribed = null;
    }

    protected override void OnDisable() => EndFlash();

    protected override void Update()
    {
        if (_flashed.Count == 0) return;
        _flashLeft -= Time.unscaledDeltaTime;
        if (_flashLeft <= 0f) EndFlash();
    }

    private Vector3 Top => transform.position + Vector3.UnitY * height;

    private void HandleDamaged(float amount)
    {
        StartFlash();
        var effects = FeedbackEffects.Current;
        if (effects is not null) effects.Sparks(Top, stone ? new Color(0.8f, 0.76f, 0.7f, 1f) : FeedbackEffects.FireB, stone ? 6 : 4);
        Sfx.Play(stone ? GameSounds.HeavyImpact : GameSounds.Impact, stone ? 0.3f : 0.18f);
        if (!showNumbers || !(amount > 0f)) return;
        var side = GetComponent<IDamageable>()?.Type ?? UserType.None;
        var text = string.Format(CultureInfo.InvariantCulture, Strings.DamageNumberFormat, MathF.Max(1, MathF.Round(amount)));
        FloatingNumbers.Current?.Show(Top, text, side == UserType.Player ? HitOnOurs : HitOnTheirs);
    }

    private void HandleHealed(float amount)
    {
        FeedbackEffects.Current?.HealRise(transform.position + Vector3.UnitY * (height * 0.5f));
        var text = string.Format(CultureInfo.InvariantCulture, Strings.HealNumberFormat, MathF.Max(1, MathF.Round(amount)));
        FloatingNumbers.Current?.Show(Top, text, HealNumber);
    }

    private void StartFlash()
    {
        _flashLeft = FlashDuration;
        if (_flashed.Count > 0) return;
        foreach (var renderer in GetComponentsInChildren<MeshRenderer>())
        {
            if (!renderer.enabled) continue;
            // The renderer's own copies: the flash touches no other unit and no shared material.
            foreach (var material in renderer.materials)
            {
                if (material is null) continue;
                _flashed.Add((material, material.emission));
                material.emission = Flash;
            }
        }
    }

    private void EndFlash()
    {
        foreach (var (material, emission) in _flashed) material.emission = emission;
        _flashed.Clear();
    }
}
