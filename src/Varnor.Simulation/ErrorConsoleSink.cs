using Anvil.Core;

namespace Varnor.Simulation;

/// <summary>Warnings and errors to standard error; standard output carries only the simulator's report.</summary>
public sealed class ErrorConsoleSink : ILogSink
{
    public bool ReceivesErrorsWhenDisabled => true;

    public void Write(LogLevel level, string message, string? stackTrace)
    {
        if (level < LogLevel.Warning) return;
        Console.Error.WriteLine(stackTrace is null ? $"[{level}] {message}" : $"[{level}] {message}\n{stackTrace}");
    }
}
