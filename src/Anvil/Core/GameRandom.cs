namespace Anvil.Core;

/// <summary>
/// The one shared uniform generator of the rules. Seeded, the same seed gives the same run.
/// <see cref="value"/> lies in [0, 1] inclusive: a draw can be exactly 1. Looks draw from
/// <see cref="Presentation.random"/> instead, which <see cref="InitState"/> seeds too. Its place in the sequence
/// (<see cref="state"/>) can be written down and taken up again (<see cref="Restore"/>), for a replay.
/// </summary>
public static class GameRandom
{
    private static readonly UniformRandom _random = new(0);

    /// <summary>Restarts the sequence from a seed, and the looks' own generator from one made of it.</summary>
    public static void InitState(int seed)
    {
        _random.InitState(seed);
        Presentation.SeedRandom(seed);
    }

    /// <summary>Where the rules' sequence stands: its seed and the samples drawn since.</summary>
    public static RandomState state => _random.state;

    /// <summary>Takes the rules' sequence up where <paramref name="saved"/> stood; the looks' generator is left as it is.</summary>
    public static void Restore(RandomState saved) => _random.Restore(saved);

    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float value => _random.value;

    /// <summary>An integer in [min, maxExclusive); min when the range is empty.</summary>
    public static int Range(int min, int maxExclusive) => _random.Range(min, maxExclusive);

    /// <summary>A float in [min, max], both ends included.</summary>
    public static float Range(float min, float max) => _random.Range(min, max);

    /// <summary>A point inside the unit sphere.</summary>
    public static System.Numerics.Vector3 insideUnitSphere => _random.insideUnitSphere;

    /// <summary>A point inside the unit circle.</summary>
    public static System.Numerics.Vector2 insideUnitCircle => _random.insideUnitCircle;

    internal static void Reset() => InitState(0);
}
