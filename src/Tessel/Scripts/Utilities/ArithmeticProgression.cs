using System.Globalization;
using System.Text.Json.Serialization;

namespace Tessel.Scripts.Utilities;

/// <summary>Grows by the same amount each term: base + difference × n.</summary>
public sealed class ArithmeticProgression : SimpleProgression
{
    [JsonRequired] public float difference;

    public override float Evaluate(int termIndex) => baseValue + difference * termIndex;

    // "G7" is the classic float text: up to seven significant digits, not the shortest round trip.
    public override string ProgressString => difference.ToString("G7", CultureInfo.InvariantCulture);
}
