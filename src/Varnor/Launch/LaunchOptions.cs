namespace Varnor.Launch;

/// <summary>How <see cref="GameLaunch"/> starts the game: in the window, headless, or embedded in a test.</summary>
public sealed record LaunchOptions
{
    /// <summary>No window: the console gets only warnings and errors, since standard output is the caller's report.</summary>
    public bool headless { get; init; }

    /// <summary>Where saves, the log and the analytics files go; null is the per-user data folder.</summary>
    public string? dataDir { get; init; }

    /// <summary>Seeds the shared random generator before anything draws from it; null leaves it as it is.</summary>
    public int? seed { get; init; }

    /// <summary>The computer plays the player's side too, in every battle (and the tutorial counts as passed).</summary>
    public bool autoplay { get; init; }

    /// <summary>
    /// Whether animators, particles, bars, layout, audio and drawing run. Off, the battles play the same and cost only
    /// the rules: the headless simulator's choice.
    /// </summary>
    public bool presentation { get; init; } = true;

    /// <summary>The build index of the scene the engine boots into.</summary>
    public int firstScene { get; init; }

    /// <summary>Registers other scenes instead of the game's: the window host's drawing demo and bench bring their own.</summary>
    public Action? registerScenes { get; init; }

    /// <summary>Whether the framework's launch runs at boot; the drawing bench's stand-in figures go without it.</summary>
    public bool frameworkLaunch { get; init; } = true;

    /// <summary>
    /// The caller keeps the log and the saves, as the tests do: no console or file log is added, the store in use stays,
    /// and without <see cref="dataDir"/> no folder is made.
    /// </summary>
    public bool embedded { get; init; }
}
