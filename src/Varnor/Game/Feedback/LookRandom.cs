using System.Numerics;

namespace Varnor.Game.Feedback;

/// <summary>
/// The generator of the looks: sparks, shakes, the spread of a burst. It is not the game's shared generator, so no
/// look ever moves a draw the rules make, and a battle plays the same with or without its looks.
/// </summary>
public static class LookRandom
{
    private const int Seed = 20_241_031;

    private static Random _random = new(Seed);

    /// <summary>A float in [0, 1).</summary>
    public static float value => (float)_random.NextDouble();

    /// <summary>A float in [min, max).</summary>
    public static float Range(float min, float max) => min + (max - min) * value;

    /// <summary>A point on the unit sphere, uniformly.</summary>
    public static Vector3 OnUnitSphere
    {
        get
        {
            var z = Range(-1f, 1f);
            var around = Range(0f, 2f * MathF.PI);
            var r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            return new Vector3(r * MathF.Cos(around), r * MathF.Sin(around), z);
        }
    }

    /// <summary>A point inside the unit sphere.</summary>
    public static Vector3 InsideUnitSphere => OnUnitSphere * MathF.Cbrt(value);

    internal static void ResetForTests() => _random = new Random(Seed);
}
