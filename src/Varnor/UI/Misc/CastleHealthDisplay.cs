using System.Globalization;
using System.Numerics;
using Anvil.Core;
using Anvil.UI;

namespace Varnor.UI.Misc;

/// <summary>
/// The number on a castle's bar ("820 / 1100") and the flash of a hit: it reads the bar's health every frame,
/// rounding up so a castle with anything left never reads 0, and a fall in health flashes the bar and gives it a
/// small kick. It only reads the health.
/// </summary>
[Presentation]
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
    private int _shownNumber = int.MinValue;
    private float _flashLeft;
    private bool _fading;

    /// <summary>How much of the last hit's flash is left, from 1 just after it to 0.</summary>
    public float Flashing => _flashLeft / FlashDuration;

    /// <summary>The text for a health and its maximum.</summary>
    public static string Format(float health, float max) =>
        string.Create(CultureInfo.InvariantCulture, $"{Shown(health):0} / {MathF.Ceiling(max):0}");

    private static float Shown(float health) => MathF.Ceiling(MathF.Max(0f, health));

    protected override void LateUpdate()
    {
        if (!healthBar.Exists()) return;
        var health = healthBar.currentHealth;
        var max = healthBar.maxHealth;
        if (health != _shownHealth || max != _shownMax)
        {
            if (!float.IsNaN(_shownHealth) && health < _shownHealth && max == _shownMax) _flashLeft = FlashDuration;
            _shownHealth = health;
            _shownMax = max;
            // A new text only when the number read changes: hits of a fraction of a point leave it as it is.
            var number = (int)Shown(health) * 100_003 + (int)MathF.Ceiling(max);
            if (number != _shownNumber)
            {
                _shownNumber = number;
                var text = Format(health, max);
                if (label.Exists()) label.text = text;
                if (shadow.Exists()) shadow.text = text;
            }
        }

        // The flash and the kick fade by the clock, with no tween to make for every hit.
        if (_flashLeft <= 0f && !_fading) return;
        _flashLeft = MathF.Max(0f, _flashLeft - Time.unscaledDeltaTime);
        _fading = _flashLeft > 0f;
        var t = _flashLeft / FlashDuration;
        if (flash.Exists()) flash.color = flash.color with { a = 0.85f * t * t };
        if (kick.Exists()) kick.localScale = new Vector3(1f + 0.08f * t, 1f + 0.2f * t, 1f);
    }
}
