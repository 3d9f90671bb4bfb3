namespace Anvil.Core;

/// <summary>
/// A seeded uniform generator. The rules draw from the shared one behind <see cref="GameRandom"/>; the looks draw
/// from <see cref="Presentation.random"/>, so a flash or a shake never moves what the rules draw next.
/// <see cref="value"/> lies in [0, 1] inclusive: a draw can be exactly 1.
/// </summary>
public sealed class UniformRandom
{
    private System.Random _random;

    public UniformRandom(int seed) => _random = new System.Random(seed);

    /// <summary>Restarts the sequence from a seed.</summary>
    public void InitState(int seed) => _random = new System.Random(seed);

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float value => (float)(_random.Next(0, 16_777_217) / 16_777_216.0);

    /// <summary>An integer in [min, maxExclusive); min when the range is empty.</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _random.Next(min, maxExclusive);

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float min, float max) => min + (max - min) * value;

    /// <summary>A point inside the unit sphere.</summary>
    public System.Numerics.Vector3 insideUnitSphere
    {
        get
        {
            while (true)
            {
                var p = new System.Numerics.Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f) return p;
            }
        }
    }

    /// <summary>A point inside the unit circle.</summary>
    public System.Numerics.Vector2 insideUnitCircle
    {
        get
        {
            while (true)
            {
                var p = new System.Numerics.Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f) return p;
            }
        }
    }
}
