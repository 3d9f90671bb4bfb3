using Anvil.Core;

namespace Anvil.Rendering;

/// <summary>A particle value: one constant, or a random pick between two constants (no curves here).</summary>
public struct MinMaxCurve
{
    public float constantMin;
    public float constantMax;

    /// <summary>True to pick at random between the two constants; false uses <see cref="constantMax"/>.</summary>
    public bool random;

    public MinMaxCurve(float constant)
    {
        constantMin = constant;
        constantMax = constant;
        random = false;
    }

    public MinMaxCurve(float min, float max)
    {
        constantMin = min;
        constantMax = max;
        random = true;
    }

    public float constant
    {
        readonly get => constantMax;
        set
        {
            constantMin = value;
            constantMax = value;
            random = false;
        }
    }

    /// <summary>A value for a new particle; draws from the looks' own generator (<see cref="Presentation.random"/>) only when random.</summary>
    public readonly float Evaluate() => random ? Presentation.random.Range(constantMin, constantMax) : constantMax;

    public static implicit operator MinMaxCurve(float constant) => new(constant);

    public override readonly string ToString() => random ? $"{constantMin}..{constantMax}" : constantMax.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
