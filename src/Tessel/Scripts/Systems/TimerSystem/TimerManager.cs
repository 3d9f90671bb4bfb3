using Anvil.Assets;
using Anvil.Core;
using Tessel.Scripts.Utilities;

namespace Tessel.Scripts.Systems.TimerSystem;

/// <summary>
/// An on-screen stopwatch. Every operation first makes sure the timer object exists; it is created on first
/// use and survives scene loads.
/// </summary>
public static class TimerManager
{
    public const string TimerSettingsPath = "Timer System/TimerSettings";
    public const string TimerTemplatePath = "Timer System/Timer";

    private static TimerStopwatch? _stopwatch;
    private static TimerSettings? _timerSettings;
    private static GameObject? _timerGo;

    /// <summary>Created when first used.</summary>
    public static TimerStopwatch Stopwatch => _stopwatch ??= new TimerStopwatch();

    /// <summary>Loaded at launch (or on first need, should a timer be made before it).</summary>
    public static TimerSettings TimerSettings => _timerSettings ??= LoadSettings();

    /// <summary>The spawned timer object, or null before first use.</summary>
    public static GameObject? timerGo => _timerGo.Exists() ? _timerGo : null;

    [InvokeOnAppLaunch]
    public static void Initialize()
    {
        _timerSettings = LoadSettings();
    }

    public static void Start()
    {
        SpawnTimerIfNeeded();
        Stopwatch.Start();
    }

    public static void Stop()
    {
        SpawnTimerIfNeeded();
        Stopwatch.Stop();
    }

    /// <summary>Stops and zeroes.</summary>
    public static void Reset()
    {
        SpawnTimerIfNeeded();
        Stopwatch.Reset();
    }

    /// <summary>Zeroes and starts.</summary>
    public static void Restart()
    {
        SpawnTimerIfNeeded();
        Stopwatch.Restart();
    }

    public static void ToggleVisibility(bool isVisible)
    {
        SpawnTimerIfNeeded().SetActive(isVisible);
    }

    private static GameObject SpawnTimerIfNeeded()
    {
        if (_timerGo.Exists()) return _timerGo;
        var template = TimerSettings.timerTemplate!;
        _timerGo = EngineObject.Instantiate(template);
        EngineObject.DontDestroyOnLoad(_timerGo);
        return _timerGo;
    }

    private static TimerSettings LoadSettings()
    {
        // The settings name the template, so it must be known before they are read.
        TimerTemplate.RegisterIfMissing();
        return Resources.Load<TimerSettings>(TimerSettingsPath);
    }

    /// <summary>Lets tests run the stopwatch on a clock of their own.</summary>
    internal static void UseClock(Func<TimeSpan> clock) => _stopwatch = new TimerStopwatch(clock);

    internal static void ResetForTests()
    {
        _stopwatch = null;
        _timerSettings = null;
        _timerGo = null;
    }
}
