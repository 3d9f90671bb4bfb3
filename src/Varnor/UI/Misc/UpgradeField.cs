using System.Globalization;
using Anvil.Core;
using Anvil.UI;
using Varnor.Utils;

namespace Varnor.UI.Misc;

/// <summary>One stat line of the upgrade panel: the size of the change and the stat's name.</summary>
public class UpgradeField : MonoBehaviour
{
    /// <summary>Decimals a shown change keeps at most.</summary>
    public const int Decimals = 4;

    public TextLabel valueLabel = null!;

    public TextLabel nameLabel = null!;

    public void SetValue(float value, string stat)
    {
        valueLabel.text = string.Format(CultureInfo.InvariantCulture, Strings.UpgradeValueFormat, FormatValue(value));
        nameLabel.text = stat;
    }

    public void Hide() => gameObject.SetActive(false);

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
