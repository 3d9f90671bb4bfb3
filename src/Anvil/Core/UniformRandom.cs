namespace Anvil.Core;

/// <summary>
/// A seeded uniform generator. The rules draw from the shared one behind <see cref="GameRandom"/>; the looks draw
/// from <see cref="Presentation.random"/>, so a flash or a shake never moves what the rules draw next.
/// <see cref="value"/> lies in [0, 1] inclusive: a draw can be exactly 1. It counts the samples it drew since it was
/// seeded, so its place can be written down as a seed and a count (<see cref="state"/>) and taken up again later
/// (<see cref="Restore"/>): a replay starts its battle from the same draw.
/// </summary>
public sealed class UniformRandom
{
    private System.Random _random;
    private int _seed;
    private long _samples;

    public UniformRandom(int seed)
    {
        _random = new System.Random(seed);
        _seed = seed;
    }

    /// <summary>Where the sequence stands: its seed and the samples drawn since.</summary>
    public RandomState state => new(_seed, _samples);

    /// <summary>Restarts the sequence from a seed.</summary>
    public void InitState(int seed)
    {
        _random = new System.Random(seed);
        _seed = seed;
        _samples = 0;
    }

    /// <summary>Takes the sequence up where <paramref name="saved"/> stood: seeded again and drawn forward.</summary>
    public void Restore(RandomState saved)
    {
        if (saved.samples < 0) throw new ArgumentOutOfRangeException(nameof(saved), saved.samples, "A sample count is 0 or more");
        InitState(saved.seed);
        // A seeded generator takes one sample per Next(); drawing them again puts it where it was.
        for (var i = 0L; i < saved.samples; i++) _random.Next();
        _samples = saved.samples;
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float value
    {
        get
        {
            _samples++;
            return (float)(_random.Next(0, 16_777_217) / 16_777_216.0);
        }
    }

    /// <summary>An integer in [min, maxExclusive); min when the range is empty.</summary>
    public int Range(int min, int maxExclusive)
    {
        if (maxExclusive <= min) return min;
        // A range wider than int.MaxValue takes two samples.
        _samples += (long)maxExclusive - min > int.MaxValue ? 2 : 1;
        return _random.Next(min, maxExclusive);
    }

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
