using Anvil.Assets;
using Anvil.Core;
using Anvil.Storage;
using Tessel.Scripts.Systems;
using Varnor.Scenes;

namespace Varnor.Launch;

/// <summary>
/// The one way the game starts, for the window, the headless simulator and the tests alike. <see cref="Configure"/>
/// sets the presentation switch, the platform and the data folder, the log sinks, the seed, the resource root, the
/// scenes and the save store; <see cref="Boot"/> boots the engine into the first scene. A host with work of its own
/// between the two (a window to open before the first scene builds) calls them in turn; the others call
/// <see cref="Start"/>. Disposing closes the store, takes away the log sinks the launch added and turns presentation
/// back on.
/// </summary>
public sealed class GameLaunch : IDisposable
{
    public const string LogFileName = "varnor.log";
    public const string SaveFileName = "saves.db";

    // Once a process: every later launch (the simulator's battles) finds the library loaded.
    private static readonly Lazy<Task> _sqliteLoading = new(() => Task.Run(SqliteKeyValueStore.Preload));

    private readonly List<ILogSink> _sinks = new();
    private bool _configured;
    private bool _storeOpened;
    private bool _disposed;

    /// <summary>Nothing starts until <see cref="Configure"/>.</summary>
    public GameLaunch(LaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        this.options = options;
    }

    public LaunchOptions options { get; }

    /// <summary>The framework's and the game's data files, copied beside the program.</summary>
    public static string ResourcesRoot => Path.Combine(AppContext.BaseDirectory, "Resources");

    /// <summary>Configures and boots; a start that fails leaves nothing open behind it.</summary>
    public static GameLaunch Start(LaunchOptions options)
    {
        var launch = new GameLaunch(options);
        try
        {
            launch.Configure();
            launch.Boot();
            return launch;
        }
        catch
        {
            launch.Dispose();
            throw;
        }
    }

    /// <summary>Everything before the first scene; broken game data throws <see cref="ResourceLoadException"/> here.</summary>
    public void Configure()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_configured) throw new InvalidOperationException("The launch is configured already");
        _configured = true;

        Presentation.enabled = options.presentation;
        Application.platform = OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
            : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer
            : RuntimePlatform.LinuxPlayer;
        if (!options.embedded) AddSink(options.headless ? new ErrorConsoleSink() : new ConsoleLogSink());
        if (options.dataDir is not null) Application.persistentDataPath = Path.GetFullPath(options.dataDir);
        // A folder that cannot be one (a plain file in its place) says so once; the run then keeps its saves in memory.
        var dataFolderUsable = (options.dataDir is null && options.embedded) || Application.PreparePersistentDataFolder();
        if (!options.embedded && dataFolderUsable) AddSink(new FileLogSink(Path.Combine(Application.persistentDataPath, LogFileName)));

        // SQLite's library is slow to load the first time: it loads on a spare core while the game registers, which
        // reads no saves, and the store opens after.
        var fileStore = !options.embedded && dataFolderUsable;
        if (fileStore) _ = _sqliteLoading.Value;

        if (options.seed is int seed) GameRandom.InitState(seed);
        Resources.AddRoot(ResourcesRoot);
        if (options.registerScenes is not null) options.registerScenes();
        else VarnorGame.Register(options.autoplay);

        if (!options.embedded)
        {
            // The folder's warning said it all: no second message from the store.
            if (fileStore) KeyValueStore.UseFile(Path.Combine(Application.persistentDataPath, SaveFileName));
            else KeyValueStore.Use(new MemoryKeyValueStore());
            _storeOpened = true;
        }
    }

    /// <summary>Boots the engine into <see cref="LaunchOptions.firstScene"/>, running the framework's launch first unless told not to.</summary>
    public void Boot()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (!_configured) throw new InvalidOperationException("Configure the launch before booting it");
        Engine.Boot(options.frameworkLaunch ? TesselCore.Initialize : null, options.firstScene);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Presentation.enabled = true;
        // Closing the store folds its journal back into the file and lets the folder go.
        if (_storeOpened) KeyValueStore.Reset();
        foreach (var sink in _sinks)
        {
            Log.RemoveSink(sink);
            (sink as IDisposable)?.Dispose();
        }

        _sinks.Clear();
    }

    private void AddSink(ILogSink sink)
    {
        _sinks.Add(sink);
        Log.AddSink(sink);
    }
}
