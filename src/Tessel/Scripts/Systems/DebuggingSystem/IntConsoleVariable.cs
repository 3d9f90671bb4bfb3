namespace Tessel.Scripts.Systems.DebuggingSystem;

/// <summary>
/// An integer the developer console shows and lets a tester edit. Every change of <see cref="Value"/> calls
/// the change callbacks, in the order they were added, with the variable.
/// </summary>
public sealed class IntConsoleVariable
{
    private readonly List<Action<IntConsoleVariable>> _callbacks = new();
    private Action<IntConsoleVariable>[] _snapshot = Array.Empty<Action<IntConsoleVariable>>();
    private bool _dirty;
    private int _value;

    public IntConsoleVariable(string name, int defaultValue = 0)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("A console variable needs a name", nameof(name));
        this.name = name;
        this.defaultValue = defaultValue;
        _value = defaultValue;
    }

    public string name { get; }

    public int defaultValue { get; }

    /// <summary>The current value; setting a different one calls the change callbacks.</summary>
    public int Value
    {
        get => _value;
        set
        {
            if (value == _value) return;
            _value = value;
            if (_dirty)
            {
                _snapshot = _callbacks.ToArray();
                _dirty = false;
            }

            // A snapshot, so a callback may add or remove callbacks.
            var snapshot = _snapshot;
            for (var i = 0; i < snapshot.Length; i++) snapshot[i](this);
        }
    }

    public int callbackCount => _callbacks.Count;

    public void AddChangeCallback(Action<IntConsoleVariable> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _callbacks.Add(callback);
        _dirty = true;
    }

    /// <summary>Removes the last added copy of <paramref name="callback"/>.</summary>
    public void RemoveChangeCallback(Action<IntConsoleVariable> callback)
    {
        if (callback is null) return;
        var i = _callbacks.LastIndexOf(callback);
        if (i < 0) return;
        _callbacks.RemoveAt(i);
        _dirty = true;
    }

    /// <summary>Back to <see cref="defaultValue"/> (a change like any other).</summary>
    public void ResetToDefault() => Value = defaultValue;

    public override string ToString() => $"{name} = {_value}";
}
