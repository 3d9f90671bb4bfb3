namespace Anvil.Physics;

/// <summary>
/// A reusable, growable list of colliders that never shrinks, so steady-state queries allocate nothing. Emptying it
/// clears the slots it used: the buffers are static, and a stale slot would keep a finished scene alive through
/// its collider's object.
/// </summary>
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

    public void Clear()
    {
        Array.Clear(_items, 0, Count);
        Count = 0;
    }

    public void Add(Collider collider)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[Count++].value = collider;
    }

    public void CopyTo(Collider[] target, int count)
    {
        for (var i = 0; i < count; i++) target[i] = _items[i].value;
    }
}
