/*
 * Keeps behaviours in an array sorted by ascending _instanceId, so lookups can use binary search.
 * A caller brackets its loop over the items with BeginWalk and EndWalk, and walks may nest. Until
 * the outermost one ends, Add only queues and Remove only nulls the slot, so indexes and the array
 * itself stay put.
 */
namespace Anvil.Core;

/// <summary>
/// Behaviours in creation order, safe to change while it is walked: removals leave a hole that is
/// closed after the walk, additions wait until the walk ends. The frame walks <see cref="Items"/>
/// directly, up to <see cref="Count"/>.
/// </summary>
internal sealed class BehaviourList
{
    private MonoBehaviour?[] _items = new MonoBehaviour?[64];
    private int _count;
    private readonly List<MonoBehaviour> _pendingAdds = new();
    private int _walkers;
    private int _holes;

    public int Count => _count;

    /// <summary>The backing array; entries past <see cref="Count"/> are empty, and holes are null during a walk.</summary>
    public MonoBehaviour?[] Items => _items;

    public MonoBehaviour? this[int index] => (uint)index < (uint)_count ? _items[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public void Add(MonoBehaviour behaviour)
    {
        if (_walkers > 0)
        {
            _pendingAdds.Add(behaviour);
            return;
        }

        Insert(behaviour);
    }

    public void Remove(MonoBehaviour behaviour)
    {
        // A behaviour added and removed during the same walk leaves the queue without reaching the
        // array.
        var pending = _pendingAdds.IndexOf(behaviour);
        if (pending >= 0)
        {
            _pendingAdds.RemoveAt(pending);
            return;
        }

        var index = IndexOf(behaviour);
        if (index < 0) return;
        if (_walkers > 0)
        {
            _items[index] = null;
            _holes++;
        }
        else
        {
            _count--;
            Array.Copy(_items, index + 1, _items, index, _count - index);
            _items[_count] = null;
        }
    }

    public void BeginWalk() => _walkers++;

    public void EndWalk()
    {
        if (--_walkers > 0) return;
        if (_holes > 0)
        {
            // Closes the gaps in order: [a, null, c] becomes [a, c] with kept at 2, and the stale
            // third slot is cleared.
            var kept = 0;
            for (var i = 0; i < _count; i++)
                if (_items[i] is { } b) _items[kept++] = b;
            Array.Clear(_items, kept, _count - kept);
            _count = kept;
            _holes = 0;
        }

        if (_pendingAdds.Count > 0)
        {
            // Runs after the holes are closed, because Insert reads the id of each slot it probes
            // and would fail on a null.
            foreach (var b in _pendingAdds) Insert(b);
            _pendingAdds.Clear();
        }
    }

    public void Clear()
    {
        Array.Clear(_items, 0, _count);
        _count = 0;
        _pendingAdds.Clear();
        _holes = 0;
        _walkers = 0;
    }

    private void Insert(MonoBehaviour behaviour)
    {
        var id = behaviour._instanceId;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        // The newest id is simply appended; an older one is put back in its place below.
        if (_count == 0 || _items[_count - 1]!._instanceId < id)
        {
            _items[_count++] = behaviour;
            return;
        }

        var index = LowerBound(id);
        // Already listed, so adding it again changes nothing. With ids 3, 7, 9, adding 5 gives
        // index 1 and shifts 7 and 9 up.
        if (index < _count && ReferenceEquals(_items[index], behaviour)) return;
        Array.Copy(_items, index, _items, index + 1, _count - index);
        _items[index] = behaviour;
        _count++;
    }

    private int IndexOf(MonoBehaviour behaviour)
    {
        if (_holes == 0)
        {
            var index = LowerBound(behaviour._instanceId);
            return index < _count && ReferenceEquals(_items[index], behaviour) ? index : -1;
        }

        // Binary search would dereference a hole, so scan by reference until the walk ends.
        return Array.IndexOf(_items, behaviour, 0, _count);
    }

    /// <summary>
    /// Returns the first index whose id is not below the given one, or _count if there is none;
    /// needs an array without holes.
    /// </summary>
    private int LowerBound(int id)
    {
        int lo = 0, hi = _count;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (_items[mid]!._instanceId < id) lo = mid + 1;
            else hi = mid;
        }

        return lo;
    }
}
