namespace Anvil.Core;

/// <summary>
/// The engine's leveled log. With <see cref="enabled"/> off, information and warnings are silenced,
/// but errors still reach the sinks that ask for them (the log file).
/// </summary>
public static class Log
{
    private static readonly List<ILogSink> _sinks = new();

    /// <summary>The on/off switch for information and warnings.</summary>
    public static bool enabled { get; set; } = true;

    public static IReadOnlyList<ILogSink> Sinks => _sinks;

    public static void AddSink(ILogSink sink)
    {
        if (!_sinks.Contains(sink)) _sinks.Add(sink);
    }

    public static void RemoveSink(ILogSink sink) => _sinks.Remove(sink);

    public static void Info(string message) => Write(LogLevel.Info, message, null);

    public static void Warning(string message) => Write(LogLevel.Warning, message, null);

    public static void Error(string message) => Write(LogLevel.Error, message, null);

    /// <summary>Logs an exception as an error with its stack.</summary>
    public static void Exception(Exception exception) =>
        Write(LogLevel.Error, $"{exception.GetType().Name}: {exception.Message}", exception.ToString());

    public static void Write(LogLevel level, string message, string? stackTrace)
    {
        if (!enabled && level != LogLevel.Error) return;
        for (var i = 0; i < _sinks.Count; i++)
        {
            var sink = _sinks[i];
            if (!enabled && !sink.ReceivesErrorsWhenDisabled) continue;
            try
            {
                sink.Write(level, message, stackTrace);
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
                // A broken sink must not break the caller.
            }
        }
    }

    internal static void Reset()
    {
        enabled = true;
        _sinks.Clear();
    }
}
