using Anvil.Core;

namespace Varnor.Simulation;

/// <summary>
/// Notes the exceptions the engine logs (it logs one with its stack and plays on): a battle during which game
/// code threw is not a result to count on.
/// </summary>
public sealed class ExceptionWatch : ILogSink
{
    private string? _first;

    public bool ReceivesErrorsWhenDisabled => true;

    public void Write(LogLevel level, string message, string? stackTrace)
    {
        if (level != LogLevel.Error || stackTrace is null || _first is not null) return;
        // Log.Exception writes "Type: message".
        var colon = message.IndexOf(':');
        _first = colon > 0 ? message[..colon] : message;
    }

    /// <summary>The type of the first exception logged since the last call, or null; starts over.</summary>
    public string? Take()
    {
        var first = _first;
        _first = null;
        return first;
    }
}
