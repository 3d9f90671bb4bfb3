using Anvil.Assets;
using Anvil.Core;

namespace Tessel.Scripts.Systems.AnalyticsSystem.AppMetricaSdk;

/// <summary>
/// Our stand-in for the AppMetrica SDK object. Reported events wait in a buffer; a flush (asked for, or every
/// <see cref="AppMetricaSettings.flushIntervalSeconds"/> of real time, and when the application goes to the
/// background or quits) appends them to "analytics/appmetrica.jsonl" in the data folder, one JSON object a line:
/// the wall-clock time, the name and the parameters with their own JSON types. Like the real library, the buffer
/// is kept on disk too ("analytics/appmetrica.journal"): an event is there when its report returns, and what a
/// killed run left in it is sent, exactly once, when the next run activates.
/// The first live copy activates and survives scene loads; later copies remove themselves.
/// </summary>
public sealed class AppMetrica : MonoBehaviour
{
    /// <summary>The template's name, the resource the analytics adapter copies.</summary>
    public const string TemplateName = "AppMetrica";

    public const string FileName = "appmetrica.jsonl";

    private const string ServiceName = "AppMetrica";

    /// <summary>Authored: the SDK's settings.</summary>
    public AppMetricaSettings? settings;

    private readonly List<string> _buffer = new();
    private readonly AnalyticsJournal _journal = new(ServiceName, FileName);
    private float _sinceFlush;

    /// <summary>The active SDK object, or null before one woke (or after it was destroyed).</summary>
    public static AppMetrica? Instance { get; private set; }

    public bool isActivated { get; private set; }

    /// <summary>Events reported and not yet written.</summary>
    public int bufferedCount => _buffer.Count;

    /// <summary>The template the "AppMetrica" resource stands for, configured from its settings file.</summary>
    public static GameObject BuildTemplate()
    {
        var template = GameObject.CreateTemplate(TemplateName);
        template.AddComponent<AppMetrica>().settings = Resources.Load<AppMetricaSettings>(AppMetricaSettings.ResourcePath);
        return template;
    }

    /// <summary>Registers <see cref="BuildTemplate"/> under <see cref="TemplateName"/> unless a template is there already.</summary>
    public static void EnsureTemplateRegistered()
    {
        if (Resources.TryLoad<GameObject>(TemplateName) is null) Resources.RegisterTemplate(TemplateName, BuildTemplate);
    }

    /// <summary>Puts one event in the buffer, with the parameters as they are now.</summary>
    public void ReportEvent(string message, IReadOnlyDictionary<string, object>? parameters)
    {
        ArgumentException.ThrowIfNullOrEmpty(message);
        if (!isActivated)
        {
            Log.Warning($"{ServiceName}: '{message}' reported to an SDK object that is not active; dropped");
            return;
        }

        if (!settings!.statisticsSending) return;
        var time = AnalyticsFiles.Timestamp();
        var line = AnalyticsFiles.Line(w =>
        {
            w.WriteString("time", time);
            w.WriteString("name", message);
            w.WriteStartObject("parameters");
            if (parameters is not null)
                foreach (var (key, value) in parameters)
                    AnalyticsFiles.WriteValue(w, key, value);
            w.WriteEndObject();
        });
        if (_buffer.Count >= settings.maxBufferedEvents) _buffer.RemoveAt(0);
        _buffer.Add(line);
        // Unwritable, it stays in memory only, as it always did.
        _journal.TryRecord(line);
        if (settings.logs) Log.Info($"{ServiceName}: reported '{message}' ({_buffer.Count} buffered)");
    }

    /// <summary>Writes the buffer out now. A failed write is logged and the events stay for the next flush.</summary>
    public void SendEventsBuffer()
    {
        _sinceFlush = 0f;
        if (_buffer.Count == 0) return;
        if (!_journal.TrySend(_buffer)) return;
        if (settings!.logs) Log.Info($"{ServiceName}: sent {_buffer.Count} event(s)");
        _buffer.Clear();
    }

    protected override void Awake()
    {
        if (Instance.Exists() && Instance != this)
        {
            // One SDK object per run, like the real one: a second copy (a scene that carries one) bows out.
            Destroy(gameObject);
            return;
        }

        if (settings is null)
        {
            Log.Error($"{ServiceName}: the SDK object has no settings; it stays inactive");
            return;
        }

        Instance = this;
        isActivated = true;
        DontDestroyOnLoad(gameObject);
        if (settings.logs) Log.Info($"{ServiceName}: activated");
        var left = _journal.Recover();
        if (left.Count == 0) return;
        _buffer.AddRange(left.Skip(Math.Max(0, left.Count - settings.maxBufferedEvents)));
        Log.Info($"{ServiceName}: {left.Count} event(s) of an earlier run were still waiting; sending them");
        SendEventsBuffer();
    }

    protected override void Update()
    {
        if (!isActivated) return;
        _sinceFlush += Time.unscaledDeltaTime;
        if (_sinceFlush >= settings!.flushIntervalSeconds) SendEventsBuffer();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused && isActivated) SendEventsBuffer();
    }

    protected override void OnApplicationQuit()
    {
        if (isActivated) SendEventsBuffer();
    }

    protected override void OnDestroy()
    {
        if (!isActivated) return;
        SendEventsBuffer();
        isActivated = false;
        if (Instance == this) Instance = null;
    }

    internal static void ResetForTests() => Instance = null;
}
