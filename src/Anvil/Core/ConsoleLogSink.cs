namespace Anvil.Core;

/// <summary>Writes lines to standard error, so standard output stays free for tools that parse it.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public bool ReceivesErrorsWhenDisabled => false;

    public void Write(LogLevel level, string message, string? stackTrace)
    {
        var text = stackTrace is null ? $"[{level}] {message}" : $"[{level}] {message}\n{stackTrace}";
        Console.Error.WriteLine(text);
    }
}
