using System.Globalization;
using System.Text.Json.Serialization;

namespace Tessel.Scripts.Utilities;

/// <summary>Grows by the same factor each term: base × ratio^n, shown as a percentage per term.</summary>
public sealed class GeometricProgression : SimpleProgression
{
    [JsonRequired] public float ratio;

    public override float Evaluate(int termIndex) => baseValue * MathF.Pow(ratio, termIndex);

    public override string ProgressString
    {
        get
        {
            var text = string.Format(CultureInfo.InvariantCulture, "{0:0.##}", (ratio - 1f) * 100f);
            // A ratio a hair under 1 rounds to "-0", which reads as a fault on a price tag.
            if (text == "-0") text = "0";
            return text + "%";
        }
    }
}
