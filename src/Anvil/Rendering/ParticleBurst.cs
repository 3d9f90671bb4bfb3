namespace Anvil.Rendering;

/// <summary>A number of particles emitted at once, at a time into each cycle of the system, repeated a number of times.</summary>
public struct ParticleBurst
{
    /// <summary>Seconds into the cycle.</summary>
    public float time;

    public int count;

    /// <summary>How many times the burst fires in a cycle; less than one counts as one.</summary>
    public int cycleCount;

    /// <summary>Seconds between the repeats.</summary>
    public float repeatInterval;

    /// <summary>The chance that each repeat fires, 0..1.</summary>
    public float probability;

    public ParticleBurst(float time, int count, int cycleCount = 1, float repeatInterval = 0.01f, float probability = 1f)
    {
        this.time = time;
        this.count = count;
        this.cycleCount = cycleCount;
        this.repeatInterval = repeatInterval;
        this.probability = probability;
    }
}
