using Anvil.Core;

namespace Anvil.Physics;

/// <summary>
/// Finds, each fixed step, the overlapping pairs of a trigger and another collider where either side
/// has a rigid body, compares them with the last step's pairs and raises enter, stay and exit.
/// Pairs are kept sorted by the creation order of their colliders, so the events come in a fixed order.
/// A pair remembers the registration of both colliders: one that was disabled or destroyed in between
/// makes the old pair forgotten (no exit), and a fresh overlap an enter.
/// </summary>
internal sealed class TriggerTracker
{
    private enum Kind : byte
    {
        Enter,
        Stay,
        Exit,
    }

    private struct Pair
    {
        public Collider a;
        public Collider b;
        public int registrationA;
        public int registrationB;

        public readonly bool IsCurrent =>
            a._registered && b._registered && a._registration == registrationA && b._registration == registrationB;
    }

    private struct TriggerEvent
    {
        public Kind kind;
        public Pair pair;
    }

    private readonly ColliderBuffer _candidates = new();
    private readonly List<MonoBehaviour> _receivers = new();
    private long[] _previousKeys = new long[64];
    private Pair[] _previous = new Pair[64];
    private int _previousCount;
    private long[] _currentKeys = new long[64];
    private Pair[] _current = new Pair[64];
    private int _currentCount;
    private TriggerEvent[] _events = new TriggerEvent[64];
    private int _eventCount;

    public void Step()
    {
        Detect();
        Compare();
        (_previous, _current) = (_current, _previous);
        (_previousKeys, _currentKeys) = (_currentKeys, _previousKeys);
        _previousCount = _currentCount;
        _currentCount = 0;
        Dispatch();
    }

    public void Clear()
    {
        Array.Clear(_previous);
        Array.Clear(_current);
        Array.Clear(_events);
        _previousCount = _currentCount = _eventCount = 0;
        _candidates.Clear();
        _receivers.Clear();
    }

    private void Detect()
    {
        _currentCount = 0;
        var colliders = PhysicsWorld._colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            var trigger = colliders[i];
            if (!trigger.isTrigger) continue;
            var triggerBody = trigger.attachedRigidbody;
            PhysicsWorld._grid.Gather(trigger._shape.min, trigger._shape.max, _candidates);
            for (var j = 0; j < _candidates.Count; j++)
            {
                var other = _candidates[j];
                if (ReferenceEquals(other, trigger) || ReferenceEquals(other._gameObject, trigger._gameObject)) continue;
                // Two triggers meet once, from the older one's side.
                if (other.isTrigger && other._instanceId < trigger._instanceId) continue;
                var otherBody = other.attachedRigidbody;
                if (triggerBody is null && otherBody is null) continue;
                if (triggerBody is not null && ReferenceEquals(triggerBody, otherBody)) continue;
                if (!ShapeMath.Overlaps(trigger._shape, other._shape)) continue;
                AddCurrent(trigger, other);
            }
        }

        _candidates.Clear();

        // Triggers and their candidates both come in creation order, so the pairs are often sorted already.
        if (_currentCount > 1 && !IsSorted(_currentKeys, _currentCount)) Array.Sort(_currentKeys, _current, 0, _currentCount);
    }

    private static bool IsSorted(long[] keys, int count)
    {
        for (var i = 1; i < count; i++)
            if (keys[i - 1] > keys[i]) return false;
        return true;
    }

    private void AddCurrent(Collider x, Collider y)
    {
        var (a, b) = x._instanceId < y._instanceId ? (x, y) : (y, x);
        if (_currentCount == _current.Length)
        {
            Array.Resize(ref _current, _current.Length * 2);
            Array.Resize(ref _currentKeys, _current.Length);
        }

        _currentKeys[_currentCount] = ((long)a._instanceId << 32) | (uint)b._instanceId;
        _current[_currentCount++] = new Pair { a = a, b = b, registrationA = a._registration, registrationB = b._registration };
    }

    private void Compare()
    {
        _eventCount = 0;
        int i = 0, j = 0;
        while (i < _previousCount || j < _currentCount)
        {
            if (j >= _currentCount || (i < _previousCount && _previousKeys[i] < _currentKeys[j]))
            {
                var gone = _previous[i++];
                if (gone.IsCurrent) AddEvent(Kind.Exit, gone);
            }
            else if (i >= _previousCount || _currentKeys[j] < _previousKeys[i])
            {
                AddEvent(Kind.Enter, _current[j++]);
            }
            else
            {
                var before = _previous[i++];
                var now = _current[j++];
                var same = before.registrationA == now.registrationA && before.registrationB == now.registrationB;
                AddEvent(same ? Kind.Stay : Kind.Enter, now);
            }
        }

        // The old list is reused; drop its references so destroyed objects can go.
        Array.Clear(_previous, 0, _previousCount);
    }

    private void AddEvent(Kind kind, Pair pair)
    {
        if (_eventCount == _events.Length) Array.Resize(ref _events, _events.Length * 2);
        _events[_eventCount++] = new TriggerEvent { kind = kind, pair = pair };
    }

    private void Dispatch()
    {
        for (var i = 0; i < _eventCount; i++)
        {
            var e = _events[i];
            if (!e.pair.IsCurrent) continue;
            Send(e.kind, e.pair.a, e.pair.b, e.pair);
            if (!e.pair.IsCurrent) continue;
            Send(e.kind, e.pair.b, e.pair.a, e.pair);
        }

        Array.Clear(_events, 0, _eventCount);
        _eventCount = 0;
    }

    /// <summary>Calls every enabled behaviour of <paramref name="self"/>'s object, from a snapshot of its components.</summary>
    private void Send(Kind kind, Collider self, Collider other, Pair pair)
    {
        var start = _receivers.Count;
        var components = self._gameObject._components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is MonoBehaviour m && m._callbacks.HasTriggerCallbacks && m._enabledNotified) _receivers.Add(m);
        }

        for (var i = start; i < _receivers.Count; i++)
        {
            // A callback may have destroyed or disabled either side.
            if (!pair.IsCurrent) break;
            var m = _receivers[i];
            if (m._destroyed || !m._enabledNotified) continue;
            try
            {
                switch (kind)
                {
                    case Kind.Enter:
                        m.OnTriggerEnter(other);
                        break;
                    case Kind.Stay:
                        m.OnTriggerStay(other);
                        break;
                    default:
                        m.OnTriggerExit(other);
                        break;
                }
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
            }
        }

        _receivers.RemoveRange(start, _receivers.Count - start);
    }
}
