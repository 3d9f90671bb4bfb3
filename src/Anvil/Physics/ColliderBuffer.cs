namespace Anvil.Physics;

/// <summary>A reusable, growable list of colliders that never shrinks, so steady-state queries allocate nothing.</summary>
internal sealed class ColliderBuffer
{
    private Collider[] _items = new Collider[32];

    public int Count { get; private set; }

    public Collider this[int index] => _items[index];

    public void Clear() => Count = 0;

    public void Set(int index, Collider collider) => _items[index] = collider;

    /// <summary>Drops everything from <paramref name="count"/> on.</summary>
    public void Truncate(int count)
    {
        Array.Clear(_items, count, Count - count);
        Count = count;
    }

    public void Add(Collider collider)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[Count++] = collider;
    }

    /// <summary>Removes one entry, keeping the order of the rest.</summary>
    public void RemoveAt(int index)
    {
        Count--;
        if (index < Count) Array.Copy(_items, index + 1, _items, index, Count - index);
    }

    /// <summary>Sorts by creation order; hit lists are short, so insertion sort wins.</summary>
    public void SortByCreation()
    {
        for (var i = 1; i < Count; i++)
        {
            var item = _items[i];
            var id = item._instanceId;
            var j = i - 1;
            while (j >= 0 && _items[j]._instanceId > id)
            {
                _items[j + 1] = _items[j];
                j--;
            }

            _items[j + 1] = item;
        }
    }

    public void CopyTo(Collider[] target, int count) => Array.Copy(_items, target, count);

    public void ReleaseReferences()
    {
        Array.Clear(_items);
        Count = 0;
    }
}
