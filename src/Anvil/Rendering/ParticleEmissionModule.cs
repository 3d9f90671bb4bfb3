namespace Anvil.Rendering;

/// <summary>How many particles a system emits: a steady rate and bursts.</summary>
public sealed class ParticleEmissionModule
{
    public bool enabled = true;

    /// <summary>Particles a second while emitting.</summary>
    public MinMaxCurve rateOverTime = 10f;

    public List<ParticleBurst> bursts = new();

    public int burstCount => bursts.Count;

    /// <summary>Replaces the bursts.</summary>
    public void SetBursts(params ParticleBurst[] newBursts)
    {
        ArgumentNullException.ThrowIfNull(newBursts);
        bursts.Clear();
        bursts.AddRange(newBursts);
    }

    public void SetBurst(int index, ParticleBurst burst) => bursts[index] = burst;

    public ParticleBurst GetBurst(int index) => bursts[index];
}
