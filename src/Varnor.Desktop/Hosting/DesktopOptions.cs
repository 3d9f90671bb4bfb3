namespace Varnor.Desktop.Hosting;

/// <summary>What the command line asked for. The game itself needs none of it; tests and tools do.</summary>
public sealed record DesktopOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const int DefaultBenchFigures = 150;

    /// <summary>The step of every frame under <see cref="fixedDelta"/>.</summary>
    public const double FixedDeltaSeconds = 1d / 60d;

    /// <summary>The scene to start in; null is the first one.</summary>
    public int? scene { get; init; }

    /// <summary>Quit after this many seconds of the engine's clock.</summary>
    public double? seconds { get; init; }

    /// <summary>
    /// Every frame advances the engine's clock by <see cref="FixedDeltaSeconds"/>, however long it took, so a
    /// scripted run plays the same way each time (with the same seed), on a fast machine or a slow one.
    /// </summary>
    public bool fixedDelta { get; init; }

    /// <summary>Where the last frame is saved as PNG before quitting.</summary>
    public string? screenshotPath { get; init; }

    public int? seed { get; init; }

    /// <summary>Where saves, logs and analytics go; null is the per-user data folder.</summary>
    public string? dataDir { get; init; }

    /// <summary>A script of timed pointer events that stands in for the mouse.</summary>
    public string? inputPath { get; init; }

    public int width { get; init; } = DefaultWidth;

    /// <summary>The size was asked for; otherwise the remembered window size, if any, is used.</summary>
    public bool sizeGiven { get; init; }

    public int height { get; init; } = DefaultHeight;

    /// <summary>Runs the drawing benchmark scene uncapped and prints frame times.</summary>
    public bool bench { get; init; }

    public int benchFigures { get; init; } = DefaultBenchFigures;

    /// <summary>With the benchmark: the real battle with this many living units instead of the stand-in figures.</summary>
    public int? benchBattleUnits { get; init; }

    /// <summary>Runs the drawing demo scene instead of the game.</summary>
    public bool demo { get; init; }

    public bool multisampling { get; init; } = true;

    /// <summary>Frames are limited to 60 a second unless benchmarking.</summary>
    public bool uncapped { get; init; }

    public bool helpRequested { get; init; }

    /// <summary>The computer plays the player's side too.</summary>
    public bool autoplay { get; init; }

    /// <summary>No window and no drawing: whole battles as fast as the machine goes, with a fixed frame delta.</summary>
    public bool headless { get; init; }

    /// <summary>Battles the headless simulator plays; null is one.</summary>
    public int? battles { get; init; }

    /// <summary>The level every simulated battle is played at; null is level 1.</summary>
    public int? level { get; init; }

    /// <summary>A recorded battle to play back, in the window or headless.</summary>
    public string? replayPath { get; init; }
    /// <summary>Levels to sweep headless, ascending and each once; null is <see cref="level"/> alone.</summary>
    public IReadOnlyList<int>? levels { get; init; }

    /// <summary>Worker processes for the headless battles; null is one per core.</summary>
    public int? jobs { get; init; }

    /// <summary>The slice of the headless run to play, as "K/N"; null is the whole run.</summary>
    public Varnor.Simulation.Shard? shard { get; init; }

    /// <summary>Where the headless run writes its table of battles.</summary>
    public string? csvPath { get; init; }

    /// <summary>Where the headless run writes its balance report.</summary>
    public string? reportDir { get; init; }

    /// <summary>A worker of a headless run: battles come on standard input (started by the run itself).</summary>
    public bool worker { get; init; }

    /// <summary>Shard tables to merge: the first is the table written, the rest are read.</summary>
    public IReadOnlyList<string>? merge { get; init; }

    /// <summary>Whether the simulator runs the looks (animators, particles, bars, audio, layout); null is off.</summary>
    public bool? presentation { get; init; }
}
