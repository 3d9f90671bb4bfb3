using System.Globalization;
using System.Numerics;
using Anvil.Core;
using Anvil.Tweening;
using Anvil.UI;
using Varnor.Utils;

namespace Varnor.UI.Misc;

/// <summary>
/// One stat line of the upgrade panel: the size of the change, the stat's name and, beside them, the stat itself:
/// "before → after" while the upgrade is on offer, the new value once it is paid for, with the gain lit up.
/// </summary>
public class UpgradeField : MonoBehaviour
{
    /// <summary>Decimals a shown change keeps at most.</summary>
    public const int Decimals = 4;

    public const float HighlightScale = 1.35f;
    public const float HighlightDuration = 0.3f;

    public TextLabel valueLabel = null!;

    public TextLabel nameLabel = null!;

    /// <summary>The stat's own value, or its value before and after.</summary>
    public TextLabel? statLabel;

    /// <summary>The gain's colour once the upgrade is paid for.</summary>
    public Color highlightColor = new(1f, 0.82f, 0.25f, 1f);

    private Tween? _tween;

    public void SetValue(float value, string stat)
    {
        valueLabel.text = string.Format(CultureInfo.InvariantCulture, Strings.UpgradeValueFormat, FormatValue(value));
        nameLabel.text = stat;
    }

    /// <summary>The stat beside the change: "15 → 18" on offer, "18" once upgraded.</summary>
    public void SetStat(float before, float after, bool upgraded)
    {
        if (!statLabel.Exists()) return;
        statLabel.text = upgraded
            ? FormatValue(after)
            : string.Format(CultureInfo.InvariantCulture, Strings.BeforeAfterFormat, FormatValue(before), FormatValue(after));
    }

    /// <summary>Lights the gain up and pops it once: the upgrade is paid for.</summary>
    public void Highlight()
    {
        valueLabel.color = highlightColor;
        var target = valueLabel.transform;
        _tween?.Kill();
        _tween = Tweens.Sequence()
            .Append(target.DOScale(new Vector3(HighlightScale), HighlightDuration / 2f).SetEase(Ease.OutQuad))
            .Append(target.DOScale(Vector3.One, HighlightDuration / 2f).SetEase(Ease.InQuad))
            .SetTarget(this);
    }

    public void Hide() => gameObject.SetActive(false);

    protected override void OnDestroy() => _tween?.Kill();

    /// <summary>
    /// A plain decimal number with up to 7 significant digits and no trailing zeros, with a point whatever
    /// the machine's culture ("2", "0.5", "15"). Rounded to four decimals first: stats are authored with a
    /// few decimals, but the difference of two floats carries noise in the seventh digit of the stats
    /// themselves (4.0 - 3.9 comes out as 0.0999999), which the player must not see.
    /// </summary>
    public static string FormatValue(float value)
    {
        if (!float.IsFinite(value)) return value.ToString(CultureInfo.InvariantCulture);
        var rounded = Math.Round((double)value, Decimals, MidpointRounding.AwayFromZero);
        var text = rounded.ToString("G7", CultureInfo.InvariantCulture);
        if (!text.Contains('E', StringComparison.Ordinal)) return text;
        // G7 writes numbers of eight digits and more with an exponent; the panel writes them out.
        return double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture).ToString("0", CultureInfo.InvariantCulture);
    }
}
