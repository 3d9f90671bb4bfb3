/*
 * Keeps a bounded log, oldest entry first: Write drops the oldest when full, appends the new one
 * and then raises the event, while the queries scan what is left.
 */
namespace Anvil.Core;

/// <summary>Keeps every line in memory; tests read it, and the in-game console lists it.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogEntry> _entries = new();
    private readonly int _capacity;

    public MemoryLogSink(int capacity = 10_000, bool receivesErrorsWhenDisabled = false)
    {
        // At least 1, since Write on a full list removes index 0, which an empty list lacks.
        _capacity = Math.Max(1, capacity);
        ReceivesErrorsWhenDisabled = receivesErrorsWhenDisabled;
    }

    public bool ReceivesErrorsWhenDisabled { get; }

    /// <summary>
    /// A live view: later writes and Clear show through it.
    /// </summary>
    public IReadOnlyList<LogEntry> Entries => _entries;

    /// <summary>Raised after a line is added.</summary>
    public event Action<LogEntry>? onEntryAdded;

    public void Write(LogLevel level, string message, string? stackTrace)
    {
        if (_entries.Count == _capacity) _entries.RemoveAt(0);
        var entry = new LogEntry(level, message, stackTrace);
        _entries.Add(entry);
        onEntryAdded?.Invoke(entry);
    }

    public bool Contains(LogLevel level, string fragment) =>
        _entries.Exists(e => e.Level == level && e.Message.Contains(fragment, StringComparison.Ordinal));

    public int Count(LogLevel level) => _entries.Count(e => e.Level == level);

    public void Clear() => _entries.Clear();
}
