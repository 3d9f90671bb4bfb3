using Anvil.Core;

namespace Anvil.Physics;

/// <summary>
/// Finds, each fixed step, the overlapping pairs of a trigger and another collider where either side
/// has a rigid body, compares them with the last step's pairs and raises enter, stay and exit.
/// Pairs are kept sorted by the creation order of their colliders, so the events come in a fixed order.
/// A pair remembers the registration of both colliders: one that was disabled or destroyed in between
/// makes the old pair forgotten (no exit), and a fresh overlap an enter.
/// The last step's pairs are the broad phase of the next: a pair of two colliders whose shapes, trigger
/// flags and registrations all stayed as they were keeps its result, and only the colliders that changed
/// are tested again. When a rigid body came or went, every pair is found afresh.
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

    // Up to this many triggers, a changed collider is tested against each; beyond, the grid finds the ones near it.
    private const int TriggerScanLimit = 32;

    private readonly ColliderBuffer _candidates = new();
    private readonly List<Collider> _changed = new();
    private readonly List<Collider> _triggers = new();
    private int _step;
    private int _rigidbodyEpoch;
    private bool _findAll = true;
    private readonly List<MonoBehaviour> _receivers = new();
    private long[] _previousKeys = new long[64];
    private Pair[] _previous = new Pair[64];
    private int _previousCount;
    private long[] _currentKeys = new long[64];
    private Pair[] _current = new Pair[64];
    private int _currentCount;
    private TriggerEvent[] _events = new TriggerEvent[64];
    private int _eventCount;

    /// <summary>Off, every step finds every pair afresh; the consistency tests compare the two.</summary>
    internal bool keepsBroadPhase { get; set; } = true;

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
        _changed.Clear();
        _triggers.Clear();
        _findAll = true;
    }

    private void Detect()
    {
        _step++;
        TakeChanges();
        var findAll = _findAll || !keepsBroadPhase || _rigidbodyEpoch != PhysicsWorld._rigidbodyEpoch;
        _findAll = false;
        _rigidbodyEpoch = PhysicsWorld._rigidbodyEpoch;
        _currentCount = 0;
        if (findAll) FindAll();
        else FindChanged();
        // The lists are kept between steps; emptied, they hold no collider of a finished scene.
        _changed.Clear();
        _triggers.Clear();
        _candidates.Clear();

        // Pairs come mostly in creation order already; a pair found from both of its changed sides is kept once.
        if (_currentCount > 1 && !IsSortedOnce(_currentKeys, _currentCount))
        {
            Array.Sort(_currentKeys, _current, 0, _currentCount);
            RemoveRepeats();
        }
    }

    /// <summary>Lists the triggers and the colliders whose shape, trigger flag or registration changed since the last step.</summary>
    private void TakeChanges()
    {
        var colliders = PhysicsWorld._colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.isTrigger) _triggers.Add(c);
            if (c._trackedStamp == c._shapeStamp && c._trackedRegistration == c._registration && c._trackedTrigger == c.isTrigger) continue;
            c._trackedStamp = c._shapeStamp;
            c._trackedRegistration = c._registration;
            c._trackedTrigger = c.isTrigger;
            c._movedStep = _step;
            _changed.Add(c);
        }
    }

    private void FindAll()
    {
        for (var i = 0; i < _triggers.Count; i++)
        {
            var trigger = _triggers[i];
            PhysicsWorld._grid.Gather(trigger._shape.min, trigger._shape.max, _candidates);
            for (var j = 0; j < _candidates.Count; j++)
            {
                var other = _candidates[j];
                if (Qualifies(trigger, other)) AddCurrent(trigger, other);
            }
        }
    }

    /// <summary>Keeps the last step's pairs of unchanged colliders and tests the changed ones against what is around them.</summary>
    private void FindChanged()
    {
        for (var i = 0; i < _previousCount; i++)
        {
            ref readonly var pair = ref _previous[i];
            if (!pair.IsCurrent || pair.a._movedStep == _step || pair.b._movedStep == _step) continue;
            AddCurrent(_previousKeys[i], pair);
        }

        var grid = PhysicsWorld._grid;
        var scan = _triggers.Count <= TriggerScanLimit;
        for (var i = 0; i < _changed.Count; i++)
        {
            var moved = _changed[i];
            if (moved.isTrigger || !scan) grid.Gather(moved._shape.min, moved._shape.max, _candidates);
            if (moved.isTrigger)
            {
                // As the trigger: what its volume holds, as a full pass would find it.
                for (var j = 0; j < _candidates.Count; j++)
                {
                    var other = _candidates[j];
                    if (Qualifies(moved, other)) AddCurrent(moved, other);
                }
            }

            // As the other side of the triggers around it; the older of two triggers is the one that tests.
            if (scan)
            {
                for (var j = 0; j < _triggers.Count; j++) TryAsOther(_triggers[j], moved);
            }
            else
            {
                for (var j = 0; j < _candidates.Count; j++)
                    if (_candidates[j].isTrigger) TryAsOther(_candidates[j], moved);
            }
        }
    }

    private void TryAsOther(Collider trigger, Collider moved)
    {
        if (moved.isTrigger && moved._instanceId < trigger._instanceId) return;
        if (!PhysicsWorld._grid.Touches(moved, trigger._shape.min, trigger._shape.max)) return;
        if (Qualifies(trigger, moved)) AddCurrent(trigger, moved);
    }

    /// <summary>Whether a trigger and a collider its volume's box touches make a pair this step.</summary>
    private static bool Qualifies(Collider trigger, Collider other)
    {
        if (ReferenceEquals(other, trigger) || ReferenceEquals(other._gameObject, trigger._gameObject)) return false;
        // Two triggers meet once, from the older one's side.
        if (other.isTrigger && other._instanceId < trigger._instanceId) return false;
        var triggerBody = trigger.attachedRigidbody;
        var otherBody = other.attachedRigidbody;
        if (triggerBody is null && otherBody is null) return false;
        if (triggerBody is not null && ReferenceEquals(triggerBody, otherBody)) return false;
        return ShapeMath.Overlaps(trigger._shape, other._shape);
    }

    private void RemoveRepeats()
    {
        var kept = 1;
        for (var i = 1; i < _currentCount; i++)
        {
            if (_currentKeys[i] == _currentKeys[kept - 1]) continue;
            _currentKeys[kept] = _currentKeys[i];
            _current[kept++] = _current[i];
        }

        Array.Clear(_current, kept, _currentCount - kept);
        _currentCount = kept;
    }

    /// <summary>Strictly rising: sorted, and no pair twice.</summary>
    private static bool IsSortedOnce(long[] keys, int count)
    {
        for (var i = 1; i < count; i++)
            if (keys[i - 1] >= keys[i]) return false;
        return true;
    }

    private void AddCurrent(Collider x, Collider y)
    {
        var (a, b) = x._instanceId < y._instanceId ? (x, y) : (y, x);
        AddCurrent(((long)a._instanceId << 32) | (uint)b._instanceId,
            new Pair { a = a, b = b, registrationA = a._registration, registrationB = b._registration });
    }

    private void AddCurrent(long key, in Pair pair)
    {
        if (_currentCount == _current.Length)
        {
            Array.Resize(ref _current, _current.Length * 2);
            Array.Resize(ref _currentKeys, _current.Length);
        }

        _currentKeys[_currentCount] = key;
        _current[_currentCount++] = pair;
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
