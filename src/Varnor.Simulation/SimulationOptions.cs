namespace Varnor.Simulation;

/// <summary>What a headless run plays; the executable fills it from its command line.</summary>
public sealed record SimulationOptions
{
    /// <summary>Battles to play; null is <see cref="HeadlessRun.DefaultBattles"/>.</summary>
    public int? battles { get; init; }

    /// <summary>The level every battle is played at; null is <see cref="HeadlessRun.DefaultLevel"/>.</summary>
    public int? level { get; init; }

    /// <summary>Seeds the shared random generator once; null is <see cref="HeadlessRun.DefaultSeed"/>.</summary>
    public int? seed { get; init; }

    /// <summary>Where saves and logs go; null is a fresh temporary folder, deleted at the end.</summary>
    public string? dataDir { get; init; }

    /// <summary>Whether animators, particles, bars, layout and audio run too; null is off. The battles are the same.</summary>
    public bool? presentation { get; init; }
}
