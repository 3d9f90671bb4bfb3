using Anvil.Core;

namespace Anvil.Rendering;

/// <summary>A particle colour: one colour, or a random blend between two.</summary>
public struct MinMaxGradient
{
    public Color colorMin;
    public Color colorMax;

    /// <summary>True to blend at random between the two colours; false uses <see cref="colorMax"/>.</summary>
    public bool random;

    public MinMaxGradient(Color color)
    {
        colorMin = color;
        colorMax = color;
        random = false;
    }

    public MinMaxGradient(Color min, Color max)
    {
        colorMin = min;
        colorMax = max;
        random = true;
    }

    public Color color
    {
        readonly get => colorMax;
        set
        {
            colorMin = value;
            colorMax = value;
            random = false;
        }
    }

    public readonly Color Evaluate() => random ? Color.Lerp(colorMin, colorMax, Presentation.random.value) : colorMax;

    public static implicit operator MinMaxGradient(Color color) => new(color);
}
