using System.Diagnostics;
using Anvil.Core;
using Tessel.Scripts.Systems.GameStateSystem;
using Tessel.Scripts.Utilities;
using Varnor.Enums;
using Varnor.Game.Controllers;
using Varnor.Game.Managers;
using Varnor.Launch;

namespace Varnor.Simulation;

/// <summary>
/// Plays whole battles without a window: the real game, booted as the host boots it, both sides played by the
/// computer, every frame a fixed 1/60 s and stepped as fast as the machine goes. Every clock, the wall clock
/// included, follows the stepped frames, so a seed replays exactly. A simulator starts a new game, as a fresh
/// process would, whatever ran before it; its battles then play on in that game. Saves and logs go to a folder
/// of their own, a fresh temporary one unless given, which is deleted on disposal. Presentation is off unless asked
/// for: the battles play the same either way, and off the simulator pays only for the rules.
/// </summary>
public sealed class BattleSimulator : IDisposable
{
    public const float FrameDelta = 1f / 60f;

    /// <summary>A battle still going after this much game time is called a draw.</summary>
    public const double BattleTimeLimit = 1200.0;

    /// <summary>The camera fly-in and the countdown take a few seconds; this much without a start is a fault.</summary>
    public const double StartTimeLimit = 60.0;

    private readonly string _dataDir;
    private readonly bool _ownsDataDir;
    private GameLaunch? _launch;
    private readonly ExceptionWatch _exceptions = new();
    private readonly GameStateChangeDelegate _stateHandler;
    private double _playStartTime = double.NaN;
    private double _resultTime;
    private bool _disposed;

    /// <param name="seed">Seeds the shared random generator once, before the game starts.</param>
    /// <param name="dataDir">Where saves and logs go; null is a fresh temporary folder.</param>
    /// <param name="presentation">Whether animators, particles, bars, layout and audio run too.</param>
    public BattleSimulator(int seed, string? dataDir = null, bool presentation = false)
    {
        _ownsDataDir = dataDir is null;
        _dataDir = dataDir is null
            ? Path.Combine(Path.GetTempPath(), "varnor-sim-" + Guid.NewGuid().ToString("N"))
            : Path.GetFullPath(dataDir);
        _stateHandler = HandleGameStateChanged;
        try
        {
            Start(seed, presentation);
        }
        catch
        {
            // A start that fails (broken data) must not leave its temporary folder behind.
            Dispose();
            throw;
        }
    }

    /// <summary>
    /// One battle in a game of its own: a fresh simulator seeded with <paramref name="seed"/> plays it and is
    /// disposed. Its result depends on the seed and the level alone, wherever and after whatever it runs.
    /// </summary>
    public static BattleRecord PlayOnce(int seed, int level, string? dataDir = null, bool presentation = false)
    {
        using var simulator = new BattleSimulator(seed, dataDir, presentation);
        return simulator.PlayBattle(level);
    }

    private void Start(int seed, bool presentation)
    {
        GameStatics.ResetAll();
        Clock.Use(new SimulatedClock());
        Log.AddSink(_exceptions);
        // Headless, the console is the report: the log goes to its file and only warnings and errors reach standard error.
        _launch = GameLaunch.Start(new LaunchOptions
        {
            headless = true,
            dataDir = _dataDir,
            seed = seed,
            autoplay = true,
            presentation = presentation,
            firstScene = SceneLoaderManager.MenuSceneIndex,
        });
        GameStateManager.onGameStateChange += _stateHandler;
        Engine.Tick(FrameDelta);
    }

    /// <summary>When set, the wall time of every frame of a battle is added to it, in seconds.</summary>
    public List<double>? frameTimes { get; set; }

    /// <summary>Game seconds stepped since the start, countdowns and scene loads included.</summary>
    public static double GameTime => (double)Time.time;

    /// <summary>Plays one battle at <paramref name="level"/>: the stored level is set to it first, so a win does not carry on.</summary>
    public BattleRecord PlayBattle(int level)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        GlobalDataManager.LevelNumber = level;
        _playStartTime = double.NaN;
        SceneManager.LoadScene(SceneLoaderManager.BattleSceneIndex);

        var frames = 0;
        var stopwatch = frameTimes is null ? null : new Stopwatch();
        var requested = (double)Time.time;
        while (true)
        {
            if (stopwatch is not null)
            {
                stopwatch.Restart();
                Engine.Tick(FrameDelta);
                frameTimes!.Add(stopwatch.Elapsed.TotalSeconds);
            }
            else
            {
                Engine.Tick(FrameDelta);
            }

            frames++;
            if (IsResult(GameStateManager.CurrentState) && !double.IsNaN(_playStartTime)) break;
            if (double.IsNaN(_playStartTime))
            {
                if ((double)Time.time - requested > StartTimeLimit)
                    throw new InvalidOperationException($"The battle at level {level} did not start within {StartTimeLimit} s; the state is {GameStateManager.CurrentState}");
            }
            else if ((double)Time.time - _playStartTime > BattleTimeLimit)
            {
                return Record(BattleOutcome.Draw, BattleTimeLimit, frames);
            }
        }

        var outcome = GameStateManager.CurrentState switch
        {
            GameState.LevelComplete => BattleOutcome.Win,
            GameState.LevelFailed => BattleOutcome.Loss,
            _ => BattleOutcome.Draw,
        };
        return Record(outcome, _resultTime - _playStartTime, frames);
    }

    private void HandleGameStateChanged(GameState state)
    {
        if (state == GameState.Game) _playStartTime = (double)Time.time;
        else if (IsResult(state)) _resultTime = (double)Time.time;
    }

    private static bool IsResult(GameState state) => state is GameState.LevelComplete or GameState.LevelFailed or GameState.LevelDraw;

    private BattleRecord Record(BattleOutcome outcome, double seconds, int frames)
    {
        int playerCards = 0, enemyCards = 0, playerUnits = 0, enemyUnits = 0;
        foreach (var ai in EngineObject.FindObjectsOfType<AiController>())
        {
            if (!ai.user.Exists()) continue;
            if (ai.user.Type == UserType.Player)
            {
                playerCards += ai.CardsPlayed;
                playerUnits += ai.UnitsSpawned;
            }
            else
            {
                enemyCards += ai.CardsPlayed;
                enemyUnits += ai.UnitsSpawned;
            }
        }

        return new BattleRecord(outcome, seconds, playerCards, enemyCards, playerUnits, enemyUnits, frames, _exceptions.Take());
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        GameStateManager.onGameStateChange -= _stateHandler;
        Clock.UseSystemClock();
        // Closing the launch closes the store, which lets the folder go.
        _launch?.Dispose();
        Log.RemoveSink(_exceptions);

        if (!_ownsDataDir) return;
        try
        {
            Directory.Delete(_dataDir, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The simulator's folder {_dataDir} could not be deleted: {e.Message}");
        }
    }
}
