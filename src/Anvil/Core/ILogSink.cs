namespace Anvil.Core;

/// <summary>Receives log lines: the console, the log file, the in-game console.</summary>
public interface ILogSink
{
    /// <summary>True for sinks that must see errors even while logging is switched off (the log file).</summary>
    bool ReceivesErrorsWhenDisabled { get; }

    void Write(LogLevel level, string message, string? stackTrace);
}
