using System.Globalization;
using System.Numerics;
using Anvil.Core;
using Anvil.Tweening;
using Anvil.UI;

namespace Varnor.UI.Misc;

/// <summary>
/// The number on a castle's bar ("820 / 1100") and the flash of a hit: it reads the bar's health every frame,
/// rounding up so a castle with anything left never reads 0, and a fall in health flashes the bar and gives it a
/// small kick. It only reads the health.
/// </summary>
public class CastleHealthDisplay : MonoBehaviour
{
    public const float FlashDuration = 0.35f;

    public HealthBar healthBar = null!;

    public TextLabel? label;

    /// <summary>A copy of the label a little lower and dark, so the number reads over any fill.</summary>
    public TextLabel? shadow;

    /// <summary>A white cover over the bar, clear until a hit.</summary>
    public Image? flash;

    /// <summary>What kicks on a hit: the bar's holder, not its canvas, whose scale the bar's own show and hide use.</summary>
    public Transform? kick;

    private float _shownHealth = float.NaN;
    private float _shownMax = float.NaN;
    private Tween? _tween;
    private Tween? _kickTween;

    /// <summary>The text for a health and its maximum.</summary>
    public static string Format(float health, float max) =>
        string.Create(CultureInfo.InvariantCulture, $"{MathF.Ceiling(MathF.Max(0f, health)):0} / {MathF.Ceiling(max):0}");

    protected override void LateUpdate()
    {
        if (!healthBar.Exists()) return;
        var health = healthBar.currentHealth;
        var max = healthBar.maxHealth;
        if (health == _shownHealth && max == _shownMax) return;
        var hit = !float.IsNaN(_shownHealth) && health < _shownHealth && max == _shownMax;
        _shownHealth = health;
        _shownMax = max;
        var text = Format(health, max);
        if (label.Exists()) label.text = text;
        if (shadow.Exists()) shadow.text = text;
        if (hit) Flash();
    }

    private void Flash()
    {
        if (flash.Exists())
        {
            _tween?.Kill();
            flash.color = flash.color with { a = 0.85f };
            _tween = Tweens.To(() => flash.color.a, a => flash.color = flash.color with { a = a }, 0f, FlashDuration).SetTarget(flash);
        }

        if (!kick.Exists()) return;
        _kickTween?.Kill();
        kick.localScale = new Vector3(1.08f, 1.2f, 1f);
        _kickTween = kick.DOScale(Vector3.One, FlashDuration).SetEase(Ease.OutQuad);
    }

    protected override void OnDestroy()
    {
        _tween?.Kill();
        _kickTween?.Kill();
    }
}
