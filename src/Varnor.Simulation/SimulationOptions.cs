namespace Varnor.Simulation;

/// <summary>What a headless run plays and what it writes; the executable fills it from its command line.</summary>
public sealed record SimulationOptions
{
    /// <summary>Battles to play at each level; null is <see cref="HeadlessRun.DefaultBattles"/>.</summary>
    public int? battles { get; init; }

    /// <summary>The level every battle is played at; null is <see cref="HeadlessRun.DefaultLevel"/>. <see cref="levels"/> overrides it.</summary>
    public int? level { get; init; }

    /// <summary>Levels to sweep, ascending, each with <see cref="battles"/> battles; null is <see cref="level"/> alone.</summary>
    public IReadOnlyList<int>? levels { get; init; }

    /// <summary>The run's seed, from which every battle's own is derived; null is <see cref="HeadlessRun.DefaultSeed"/>.</summary>
    public int? seed { get; init; }

    /// <summary>Worker processes to spread the battles over; null is one per core.</summary>
    public int? jobs { get; init; }

    /// <summary>The slice of the run's battles to play; the whole run unless given.</summary>
    public Shard shard { get; init; } = Shard.Whole;

    /// <summary>Where to write the table of battles, one row each; null writes none.</summary>
    public string? csvPath { get; init; }

    /// <summary>Where to write the balance report (table, chart, summary); null writes none.</summary>
    public string? reportDir { get; init; }

    /// <summary>
    /// Where saves, logs and analytics go, one folder for all the battles, played one after another as launches of the
    /// game on one device; null is a fresh temporary folder per battle, deleted after it.
    /// </summary>
    public string? dataDir { get; init; }

    /// <summary>Whether animators, particles, bars, layout and audio run too; null is off. The battles are the same.</summary>
    public bool? presentation { get; init; }
}
