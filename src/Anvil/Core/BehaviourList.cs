namespace Anvil.Core;

/// <summary>
/// Behaviours in creation order, safe to change while it is walked: removals leave a hole that is
/// closed after the walk, additions wait until the walk ends.
/// </summary>
internal sealed class BehaviourList
{
    private readonly List<MonoBehaviour?> _items = new();
    private readonly List<MonoBehaviour> _pendingAdds = new();
    private int _walkers;
    private int _holes;

    public int Count => _items.Count;

    public MonoBehaviour? this[int index] => _items[index];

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
            _items.RemoveAt(index);
        }
    }

    public void BeginWalk() => _walkers++;

    public void EndWalk()
    {
        if (--_walkers > 0) return;
        if (_holes > 0)
        {
            _items.RemoveAll(static b => b is null);
            _holes = 0;
        }

        if (_pendingAdds.Count > 0)
        {
            foreach (var b in _pendingAdds) Insert(b);
            _pendingAdds.Clear();
        }
    }

    public void Clear()
    {
        _items.Clear();
        _pendingAdds.Clear();
        _holes = 0;
        _walkers = 0;
    }

    private void Insert(MonoBehaviour behaviour)
    {
        var id = behaviour._instanceId;
        if (_items.Count == 0 || _items[^1]!._instanceId < id)
        {
            _items.Add(behaviour);
            return;
        }

        var index = LowerBound(id);
        if (index < _items.Count && ReferenceEquals(_items[index], behaviour)) return;
        _items.Insert(index, behaviour);
    }

    private int IndexOf(MonoBehaviour behaviour)
    {
        if (_holes == 0)
        {
            var index = LowerBound(behaviour._instanceId);
            return index < _items.Count && ReferenceEquals(_items[index], behaviour) ? index : -1;
        }

        return _items.IndexOf(behaviour);
    }

    private int LowerBound(int id)
    {
        int lo = 0, hi = _items.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (_items[mid]!._instanceId < id) lo = mid + 1;
            else hi = mid;
        }

        return lo;
    }
}
