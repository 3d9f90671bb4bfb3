using Anvil.Core;

namespace Anvil.Physics;

/// <summary>
/// The physics scene: registered colliders (in creation order), the grid that holds them, the
/// rigid bodies, and the trigger pairs. Each fixed step moves the bodies and raises trigger events.
/// </summary>
public static class PhysicsWorld
{
    internal static readonly SpatialGrid _grid = new();

    /// <summary>Registered colliders in creation order (the grid's own list).</summary>
    internal static readonly List<Collider> _colliders = _grid.Ordered;
    internal static readonly List<Rigidbody> _bodies = new();
    private static readonly List<Collider> _dirty = new();

    // Registered since the last sweep: their sizes are usually set right after AddComponent.
    private static readonly List<Collider> _fresh = new();
    private static readonly TriggerTracker _triggers = new();
    private static int _registrations;
    private static int _sweepFrame = -1;

    /// <summary>Grows whenever a rigid body comes or goes, so colliders look for theirs again.</summary>
    internal static int _rigidbodyEpoch;

    /// <summary>Off, trigger pairs are found afresh every step instead of re-testing only what changed; for the tests that compare the two.</summary>
    internal static bool keepsTriggerBroadPhase
    {
        get => _triggers.keepsBroadPhase;
        set => _triggers.keepsBroadPhase = value;
    }

    /// <summary>How many colliders are registered (enabled on active objects).</summary>
    public static int colliderCount => _colliders.Count;

    internal static void FixedStep(float step)
    {
        Sweep();
        BodySolver.Step(step);
        Flush();
        _triggers.Step();
    }

    internal static void Reset()
    {
        foreach (var c in _colliders)
        {
            c._registered = false;
            c._dirtyQueued = false;
            if (c._watched is not null) c._watched._colliderWatchers = 0;
            c._watched = null;
        }

        foreach (var body in _bodies) body._live = false;
        _bodies.Clear();
        _dirty.Clear();
        _fresh.Clear();
        _grid.Clear();
        _triggers.Clear();
        _triggers.keepsBroadPhase = true;
        _rigidbodyEpoch++;
        _sweepFrame = -1;
        Physics.ResetSettings();
        LayerMask.ResetNames();
        BodySolver.Clear();
    }

    // ---- colliders ------------------------------------------------------------------------------

    internal static void Register(Collider c)
    {
        if (c._registered) return;
        c._registered = true;
        c._registration = ++_registrations;
        c.RebuildShape();
        var t = c.transform;
        c._watched = t;
        t._colliderWatchers++;
        _grid.Add(c);
        _fresh.Add(c);
    }

    /// <summary>Takes the collider out at once: its pairs are forgotten, with no exit.</summary>
    internal static void Unregister(Collider c)
    {
        if (!c._registered) return;
        c._registered = false;
        _grid.Remove(c);
        if (c._watched is not null) c._watched._colliderWatchers--;
        c._watched = null;
    }

    /// <summary>Called by a watched transform when its world placement goes stale.</summary>
    internal static void OnPlacementStale(Transform t)
    {
        var components = t._gameObject._components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Collider c || !c._registered || c._dirtyQueued || !ReferenceEquals(c._watched, t)) continue;
            c._dirtyQueued = true;
            _dirty.Add(c);
        }
    }

    /// <summary>
    /// Brings the grid up to date before a query: moved colliders at once, edited sizes of colliders
    /// added this frame at once, and every other edit at the next frame or fixed step.
    /// </summary>
    internal static void Prepare()
    {
        if (Time.frameCount != _sweepFrame)
        {
            Sweep();
            return;
        }

        Flush();
        for (var i = 0; i < _fresh.Count; i++)
        {
            var c = _fresh[i];
            if (!c._registered || !c.IsShapeStale()) continue;
            c.RebuildShape();
            _grid.Update(c);
        }
    }

    /// <summary>Re-bins the colliders whose transforms moved.</summary>
    internal static void Flush()
    {
        for (var i = 0; i < _dirty.Count; i++)
        {
            var c = _dirty[i];
            c._dirtyQueued = false;
            if (!c._registered) continue;
            c.RebuildShape();
            _grid.Update(c);
        }

        _dirty.Clear();
    }

    /// <summary>Checks every collider: catches edits of authored sizes and a swapped transform.</summary>
    private static void Sweep()
    {
        Flush();
        _fresh.Clear();
        _sweepFrame = Time.frameCount;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!c.IsShapeStale()) continue;
            var t = c.transform;
            if (!ReferenceEquals(c._watched, t))
            {
                if (c._watched is not null) c._watched._colliderWatchers--;
                c._watched = t;
                t._colliderWatchers++;
            }

            c.RebuildShape();
            _grid.Update(c);
        }
    }

    // ---- bodies ---------------------------------------------------------------------------------

    internal static void Register(Rigidbody body)
    {
        if (body._live) return;
        body._live = true;
        var id = body._instanceId;
        var index = _bodies.Count;
        while (index > 0 && _bodies[index - 1]._instanceId > id) index--;
        _bodies.Insert(index, body);
        _rigidbodyEpoch++;
    }

    internal static void Unregister(Rigidbody body)
    {
        if (!body._live) return;
        body._live = false;
        _bodies.Remove(body);
        _rigidbodyEpoch++;
    }
}
