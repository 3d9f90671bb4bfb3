namespace Anvil.Physics;

/// <summary>A reusable, growable list of colliders that never shrinks, so steady-state queries allocate nothing.</summary>
internal sealed class ColliderBuffer
{
    // Wrapped in a struct: storing into a plain Collider[] pays a covariance check on every write.
    private Slot[] _items = new Slot[32];

    private struct Slot
    {
        public Collider value;
    }

    public int Count { get; private set; }

    public Collider this[int index] => _items[index].value;

    public void Clear() => Count = 0;

    public void Set(int index, Collider collider) => _items[index].value = collider;

    /// <summary>Drops everything from <paramref name="count"/> on.</summary>
    public void Truncate(int count)
    {
        Array.Clear(_items, count, Count - count);
        Count = count;
    }

    public void Add(Collider collider)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[Count++].value = collider;
    }

    /// <summary>Removes one entry, keeping the order of the rest.</summary>
    public void RemoveAt(int index)
    {
        Count--;
        if (index < Count) Array.Copy(_items, index + 1, _items, index, Count - index);
    }

    public void CopyTo(Collider[] target, int count)
    {
        for (var i = 0; i < count; i++) target[i] = _items[i].value;
    }

    public void ReleaseReferences()
    {
        Array.Clear(_items);
        Count = 0;
    }
}
