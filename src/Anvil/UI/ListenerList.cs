namespace Anvil.UI;

/// <summary>
/// The run-time listeners of an event. Invoking walks <see cref="Snapshot"/>, an array rebuilt only after a
/// change, so listeners may add or remove listeners while they are called and a steady event allocates nothing.
/// </summary>
internal sealed class ListenerList<TDelegate> where TDelegate : Delegate
{
    private readonly List<TDelegate> _items = new();
    private TDelegate[] _snapshot = Array.Empty<TDelegate>();
    private bool _dirty;

    public int Count => _items.Count;

    public void Add(TDelegate listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _items.Add(listener);
        _dirty = true;
    }

    /// <summary>Removes the last added copy of <paramref name="listener"/>.</summary>
    public void Remove(TDelegate? listener)
    {
        if (listener is null) return;
        var i = _items.LastIndexOf(listener);
        if (i < 0) return;
        _items.RemoveAt(i);
        _dirty = true;
    }

    public void Clear()
    {
        _items.Clear();
        _dirty = true;
    }

    public TDelegate[] Snapshot()
    {
        if (_dirty)
        {
            _snapshot = _items.ToArray();
            _dirty = false;
        }

        return _snapshot;
    }
}
