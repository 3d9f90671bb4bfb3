using Anvil.Core;

namespace Tessel.Scripts.Systems.AnalyticsSystem.AppsFlyerSdk;

/// <summary>
/// Our stand-in for the AppsFlyer SDK: initialized with a dev key, started, and then every event is written
/// at once to "analytics/appsflyer.jsonl" in the data folder, its values as text, like the service receives
/// them. Lines: {"time", "type": "start"} for the start (written with the first event),
/// {"time", "type": "event", "name", "values"} per event.
/// The dev key is kept, never written.
/// </summary>
public static class AppsFlyer
{
    public const string FileName = "appsflyer.jsonl";

    private const string ServiceName = "AppsFlyer";

    private static readonly List<string> _lines = new(2);
    private static string? _startLine;

    public static bool isInitialized { get; private set; }

    public static bool isStarted { get; private set; }

    /// <summary>The app id given to <see cref="InitSDK"/>, if any (it is the store's id, not a secret).</summary>
    public static string? appId { get; private set; }

    /// <summary>Events sent since the SDK started.</summary>
    public static int sentEventCount { get; private set; }

    /// <summary>Readies the SDK. <paramref name="appID"/> and <paramref name="callbackObject"/> may be null.</summary>
    public static void InitSDK(string devKey, string? appID, MonoBehaviour? callbackObject)
    {
        if (string.IsNullOrWhiteSpace(devKey))
        {
            Log.Error($"{ServiceName}: InitSDK without a dev key; the SDK stays off");
            return;
        }

        appId = appID;
        isInitialized = true;
    }

    public static void StartSDK()
    {
        if (!isInitialized)
        {
            Log.Error($"{ServiceName}: StartSDK before InitSDK; the SDK stays off");
            return;
        }

        if (isStarted) return;
        isStarted = true;
        var time = AnalyticsFiles.Timestamp();
        // Written with the first event: a run that sends nothing leaves no file behind.
        _startLine = AnalyticsFiles.Line(w =>
        {
            w.WriteString("time", time);
            w.WriteString("type", "start");
        });
    }

    /// <summary>Sends one event with its values as text. Before the SDK started it is dropped with a warning.</summary>
    public static void SendEvent(string eventName, Dictionary<string, string>? eventValues)
    {
        ArgumentException.ThrowIfNullOrEmpty(eventName);
        if (!isStarted)
        {
            Log.Warning($"{ServiceName}: '{eventName}' sent before the SDK started; dropped");
            return;
        }

        var time = AnalyticsFiles.Timestamp();
        Write(AnalyticsFiles.Line(w =>
        {
            w.WriteString("time", time);
            w.WriteString("type", "event");
            w.WriteString("name", eventName);
            w.WriteStartObject("values");
            if (eventValues is not null)
                foreach (var (key, value) in eventValues)
                    w.WriteString(key, value);
            w.WriteEndObject();
        }));
        sentEventCount++;
    }

    private static void Write(string line)
    {
        _lines.Clear();
        if (_startLine is not null) _lines.Add(_startLine);
        _lines.Add(line);
        if (AnalyticsFiles.TryAppend(ServiceName, FileName, _lines)) _startLine = null;
        _lines.Clear();
    }

    internal static void ResetForTests()
    {
        appId = null;
        isInitialized = false;
        isStarted = false;
        sentEventCount = 0;
        _startLine = null;
        _lines.Clear();
    }
}
