using Anvil.Assets;
using Anvil.Core;

namespace Tessel.Scripts.Systems.AnalyticsSystem.FacebookSdk;

/// <summary>
/// Our stand-in for the Facebook SDK: <see cref="Init"/> reads its settings and completes on a later frame,
/// after the configured real-time delay; app activations are then appended to "analytics/facebook.jsonl"
/// in the data folder as {"time", "name": "fb_mobile_activate_app"}.
/// </summary>
public static class FB
{
    public const string FileName = "facebook.jsonl";

    public const string ActivateAppEventName = "fb_mobile_activate_app";

    private const string ServiceName = "Facebook";

    private static readonly List<Action> _pendingCallbacks = new();
    private static readonly List<string> _line = new(1);
    private static FacebookSdkRunner? _runner;

    public static bool IsInitialized { get; private set; }

    /// <summary>True between <see cref="Init"/> and its completion.</summary>
    public static bool isInitializing { get; private set; }

    /// <summary>How many initializations were started (a second Init while one runs joins it).</summary>
    public static int initializationsStarted { get; private set; }

    /// <summary>Activations written since start.</summary>
    public static int activationCount { get; private set; }

    public static FacebookSettings? settings { get; private set; }

    /// <summary>Reads the SDK's settings now, if they were not read yet; a broken file throws.</summary>
    public static FacebookSettings LoadSettings() => settings ??= Resources.Load<FacebookSettings>(FacebookSettings.ResourcePath);

    /// <summary>Starts the initialization; <paramref name="onInitComplete"/> is called on the frame it completes.</summary>
    public static void Init(Action? onInitComplete = null)
    {
        if (onInitComplete is not null) _pendingCallbacks.Add(onInitComplete);
        if (isInitializing) return;
        if (IsInitialized)
        {
            // Already up: the callback still comes on a later frame, as the real SDK does.
            StartRunner(0f);
            return;
        }

        var current = LoadSettings();
        isInitializing = true;
        initializationsStarted++;
        StartRunner(current.initializationDelaySeconds);
    }

    /// <summary>Logs an app activation; before the SDK is initialized it is dropped with a warning.</summary>
    public static void ActivateApp()
    {
        if (!IsInitialized)
        {
            Log.Warning($"{ServiceName}: ActivateApp before the SDK was initialized; ignored");
            return;
        }

        activationCount++;
        var time = AnalyticsFiles.Timestamp();
        _line.Clear();
        _line.Add(AnalyticsFiles.Line(w =>
        {
            w.WriteString("time", time);
            w.WriteString("name", ActivateAppEventName);
        }));
        AnalyticsFiles.TryAppend(ServiceName, FileName, _line);
        _line.Clear();
    }

    private static void StartRunner(float delay)
    {
        if (!_runner.Exists())
        {
            var go = new GameObject("Facebook SDK");
            EngineObject.DontDestroyOnLoad(go);
            _runner = go.AddComponent<FacebookSdkRunner>();
        }

        _runner.Schedule(delay);
    }

    /// <summary>Called by the runner on the completing frame.</summary>
    internal static void Complete()
    {
        isInitializing = false;
        IsInitialized = true;
        var callbacks = _pendingCallbacks.ToArray();
        _pendingCallbacks.Clear();
        foreach (var callback in callbacks) callback();
    }

    internal static void ResetForTests()
    {
        IsInitialized = false;
        isInitializing = false;
        initializationsStarted = 0;
        activationCount = 0;
        settings = null;
        _runner = null;
        _pendingCallbacks.Clear();
        _line.Clear();
    }
}
