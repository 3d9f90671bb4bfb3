namespace Tessel.Scripts.Systems.DebuggingSystem;

/// <summary>A titled action the developer console offers as a button.</summary>
public sealed class ConsoleAction
{
    private readonly Action _action;

    internal ConsoleAction(string title, Action action)
    {
        this.title = title;
        _action = action;
    }

    public string title { get; }

    /// <summary>Runs the action; a failure is not caught here (the console's button logs it).</summary>
    public void Invoke() => _action();
}
