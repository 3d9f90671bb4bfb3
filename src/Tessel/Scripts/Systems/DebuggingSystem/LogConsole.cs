using Anvil.Assets;
using Anvil.Core;
using Anvil.UI;

namespace Tessel.Scripts.Systems.DebuggingSystem;

/// <summary>
/// The in-game log console: keeps the log's lines from the moment it wakes (through a memory sink it adds
/// to the log) and, while shown, lists them in their level's colour, newest at the bottom, scrollable by
/// dragging. Hidden until <see cref="Show"/>. Its "Console" button opens the developer console.
/// </summary>
public sealed class LogConsole : MonoBehaviour
{
    /// <summary>The lines kept for the list; older ones drop off the top.</summary>
    public int maxLines = 300;
    public float lineFontSize = 28f;
    public GameObject? panel;
    public DragScrollView? scrollView;

    private MemoryLogSink? _sink;
    private Action<LogEntry>? _onEntry;
    private long _received;
    private long _listed;
    private readonly List<TextLabel> _lines = new();
    private DeveloperConsoleOverlay? _developerConsole;

    /// <summary>True while the console covers the screen.</summary>
    public bool isShown => panel.Exists() && panel.activeSelf;

    /// <summary>The lines the console holds (the sink it added to the log), oldest first.</summary>
    public IReadOnlyList<LogEntry> entries => _sink?.Entries ?? Array.Empty<LogEntry>();

    /// <summary>The labels of the listed lines, top (oldest) to bottom (newest).</summary>
    public IReadOnlyList<TextLabel> lineLabels => _lines;

    /// <summary>The developer console once it was opened from here.</summary>
    public DeveloperConsoleOverlay? developerConsole => _developerConsole.Exists() ? _developerConsole : null;

    /// <summary>The colour a line of the level is listed in.</summary>
    public static Color ColorOf(LogLevel level) => level switch
    {
        LogLevel.Warning => new Color(1f, 0.85f, 0.2f, 1f),
        LogLevel.Error => new Color(1f, 0.3f, 0.3f, 1f),
        _ => new Color(0.9f, 0.9f, 0.9f, 1f),
    };

    protected override void Awake()
    {
        if (maxLines < 1) throw new InvalidOperationException($"{gameObject.name}: maxLines must be at least 1, got {maxLines}");
        _sink = new MemoryLogSink(maxLines);
        _onEntry = _ => _received++;
        _sink.onEntryAdded += _onEntry;
        Log.AddSink(_sink);
    }

    protected override void OnDestroy()
    {
        if (_sink is null) return;
        Log.RemoveSink(_sink);
        if (_onEntry is not null) _sink.onEntryAdded -= _onEntry;
    }

    public void Show()
    {
        if (!panel.Exists()) return;
        if (_developerConsole.Exists()) _developerConsole.Hide();
        panel.SetActive(true);
        SyncLines();
        scrollView?.ScrollToStart();
    }

    public void Hide()
    {
        if (panel.Exists()) panel.SetActive(false);
    }

    /// <summary>Empties the list and the lines kept for it.</summary>
    public void Clear()
    {
        _sink?.Clear();
        _listed = _received;
        for (var i = 0; i < _lines.Count; i++)
            if (_lines[i].Exists()) Destroy(_lines[i].gameObject);
        _lines.Clear();
    }

    /// <summary>Hides the log and shows the developer console, creating it from its template the first time.</summary>
    public void OpenDeveloperConsole()
    {
        if (!_developerConsole.Exists())
        {
            var copy = Instantiate(Resources.LoadTemplate(DebuggingTemplates.DeveloperConsolePath));
            DontDestroyOnLoad(copy);
            _developerConsole = copy.GetComponent<DeveloperConsoleOverlay>() ??
                                throw new InvalidOperationException($"The template '{DebuggingTemplates.DeveloperConsolePath}' has no {nameof(DeveloperConsoleOverlay)}");
            _developerConsole.logConsole = this;
        }

        Hide();
        _developerConsole.Show();
    }

    protected override void Update()
    {
        if (_received != _listed && isShown) SyncLines();
    }

    /// <summary>Lists the lines that arrived since the last sync, reusing the oldest labels once the list is full.</summary>
    private void SyncLines()
    {
        if (_sink is null || scrollView is null || !scrollView.content.Exists()) return;
        var entries = _sink.Entries;
        var fresh = (int)Math.Min(_received - _listed, entries.Count);
        _listed = _received;
        var content = scrollView.content;
        for (var i = entries.Count - fresh; i < entries.Count; i++)
        {
            TextLabel label;
            if (_lines.Count < maxLines)
            {
                label = DebuggingTemplates.Label(content, "Line", string.Empty, lineFontSize, TextAnchor.UpperLeft);
            }
            else
            {
                label = _lines[0];
                _lines.RemoveAt(0);
                label.transform.SetAsLastSibling();
            }

            var entry = entries[i];
            label.text = entry.Message;
            label.color = ColorOf(entry.Level);
            _lines.Add(label);
        }
    }
}
