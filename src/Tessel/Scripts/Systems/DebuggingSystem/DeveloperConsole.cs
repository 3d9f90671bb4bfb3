namespace Tessel.Scripts.Systems.DebuggingSystem;

/// <summary>
/// The registry of the developer console: titled actions and integer variables, in the order they were
/// registered. The console overlay lists whatever is registered when it opens and picks up later
/// registrations while it is open, so anything may register at any time.
/// </summary>
public static class DeveloperConsole
{
    private static readonly List<ConsoleAction> _actions = new();
    private static readonly List<IntConsoleVariable> _variables = new();

    public static IReadOnlyList<ConsoleAction> actions => _actions;

    public static IReadOnlyList<IntConsoleVariable> variables => _variables;

    /// <summary>Adds a button titled <paramref name="title"/> that calls <paramref name="action"/>. Titles are unique.</summary>
    public static ConsoleAction RegisterAction(string title, Action action)
    {
        if (string.IsNullOrWhiteSpace(title)) throw new ArgumentException("A console action needs a title", nameof(title));
        ArgumentNullException.ThrowIfNull(action);
        if (FindAction(title) is not null) throw new ArgumentException($"A console action titled '{title}' is already registered", nameof(title));
        var entry = new ConsoleAction(title, action);
        _actions.Add(entry);
        return entry;
    }

    /// <summary>Creates and lists an integer variable. Names are unique.</summary>
    public static IntConsoleVariable RegisterVariable(string name, int defaultValue = 0)
    {
        var variable = new IntConsoleVariable(name, defaultValue);
        if (FindVariable(name) is not null) throw new ArgumentException($"A console variable named '{name}' is already registered", nameof(name));
        _variables.Add(variable);
        return variable;
    }

    public static ConsoleAction? FindAction(string title) => _actions.Find(a => a.title == title);

    public static IntConsoleVariable? FindVariable(string name) => _variables.Find(v => v.name == name);

    internal static void ResetForTests()
    {
        _actions.Clear();
        _variables.Clear();
    }
}
