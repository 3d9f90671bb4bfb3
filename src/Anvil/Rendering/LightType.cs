namespace Anvil.Rendering;

public enum LightType
{
    /// <summary>Parallel light along the transform's forward, like the sun.</summary>
    Directional,

    /// <summary>From the transform's position in every direction, out to the range.</summary>
    Point,

    /// <summary>A cone along the transform's forward.</summary>
    Spot,
}
