namespace Anvil.Core;

/// <summary>Warnings and errors to standard error, so a headless run's standard output carries only its report.</summary>
public sealed class ErrorConsoleSink : ILogSink
{
    public bool ReceivesErrorsWhenDisabled => true;

    public void Write(LogLevel level, string message, string? stackTrace)
    {
        if (level < LogLevel.Warning) return;
        Console.Error.WriteLine(stackTrace is null ? $"[{level}] {message}" : $"[{level}] {message}\n{stackTrace}");
    }
}
