using System.Numerics;
using Anvil.Core;

namespace Anvil.Physics;

/// <summary>
/// A solid or trigger volume that follows its transform (position, rotation and world scale).
/// Enabled colliders on active objects live in the physics world's grid; queries and triggers test
/// their real shape.
/// </summary>
public abstract class Collider : Behaviour
{
    /// <summary>A trigger reports overlaps and never stops a body.</summary>
    public bool isTrigger;

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 center;

    // World shape, and what it was computed from.
    internal ColliderShape _shape;
    internal ShapeParameters _shapeParameters;
    internal Transform? _shapeTransform;
    internal int _shapeVersion = -1;

    // Grows on every rebuild of the shape; the trigger tracker re-tests a collider whose count moved.
    internal int _shapeStamp;

    // What the trigger tracker saw at its last step.
    internal int _trackedStamp = -1;
    internal int _trackedRegistration;
    internal bool _trackedTrigger;
    internal int _movedStep;

    // Registration in the world; a new registration number each time, so forgotten pairs stay forgotten.
    internal bool _registered;
    internal int _registration;
    internal Transform? _watched;
    internal bool _dirtyQueued;

    // The collider's slot in the grid while registered, -1 otherwise.
    internal int _slot = -1;

    private Rigidbody? _rigidbody;
    private int _rigidbodyEpoch = -1;
    private int _rigidbodyVersion = -1;
    private Transform? _rigidbodyTransform;

    /// <summary>The world box around the shape.</summary>
    public Bounds bounds
    {
        get
        {
            EnsureShape();
            return Bounds.MinMax(_shape.min, _shape.max);
        }
    }

    /// <summary>The rigid body on this object or the nearest parent that has one.</summary>
    public Rigidbody? attachedRigidbody
    {
        get
        {
            if (!_registered) return FindRigidbody(false);
            // A body on the collider's own object wins whatever the hierarchy does; it stays ours until
            // some body comes or goes.
            if (_rigidbody is not null && _rigidbodyEpoch == PhysicsWorld._rigidbodyEpoch &&
                ReferenceEquals(_rigidbody._gameObject, _gameObject))
                return _rigidbody;
            var t = transform;
            if (_rigidbodyEpoch != PhysicsWorld._rigidbodyEpoch || _rigidbodyVersion != t._version ||
                !ReferenceEquals(_rigidbodyTransform, t) || (_rigidbody is not null && !_rigidbody._live))
            {
                // Reading the matrix leaves the transform clean, so a later move of any parent
                // (a re-parenting too) bumps its version and we look again.
                _ = t.localToWorldMatrix;
                _rigidbody = FindRigidbody(true);
                _rigidbodyEpoch = PhysicsWorld._rigidbodyEpoch;
                _rigidbodyVersion = t._version;
                _rigidbodyTransform = t;
            }

            return _rigidbody;
        }
    }

    /// <summary>The point of the collider nearest to <paramref name="position"/>; a point inside returns itself.</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        EnsureShape();
        return ShapeMath.ClosestPoint(position, _shape);
    }

    /// <summary>Casts a ray against this collider only, whether or not it is enabled.</summary>
    public bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance)
    {
        hitInfo = default;
        if (ray.direction == Vector3.Zero || !(maxDistance >= 0f)) return false;
        EnsureShape();
        if (!ShapeMath.Raycast(_shape, ray.origin, ray.direction, maxDistance, 0f, out var distance, out var normal)) return false;
        hitInfo = new RaycastHit(this, ray.GetPoint(distance), normal, distance);
        return true;
    }

    internal override void EngineEnable() => PhysicsWorld.Register(this);

    internal override void EngineDisable() => PhysicsWorld.Unregister(this);

    /// <summary>The authored values that shape the collider, for change detection.</summary>
    internal abstract ShapeParameters ReadParameters();

    /// <summary>The world shape from the authored values and the transform.</summary>
    internal abstract ColliderShape BuildShape(in ShapeParameters parameters, Matrix4x4 localToWorld, Quaternion rotation, Vector3 lossyScale);

    /// <summary>True when the transform or an authored value changed since the shape was built.</summary>
    internal bool IsShapeStale()
    {
        var t = transform;
        return !ReferenceEquals(t, _shapeTransform) || t._version != _shapeVersion || !ReadParameters().Equals(_shapeParameters);
    }

    internal void RebuildShape()
    {
        var t = transform;
        var parameters = ReadParameters();
        var matrix = t.localToWorldMatrix;
        _shape = BuildShape(parameters, matrix, t.rotation, t.lossyScale);
        _shapeParameters = parameters;
        _shapeTransform = t;
        _shapeVersion = t._version;
        _shapeStamp++;
    }

    /// <summary>Brings the shape up to date; registered colliders are kept fresh by the world.</summary>
    internal void EnsureShape()
    {
        if (_registered) PhysicsWorld.Prepare();
        else if (IsShapeStale()) RebuildShape();
    }

    private Rigidbody? FindRigidbody(bool liveOnly)
    {
        if (_gameObject is null) return null;
        for (var t = transform; t is not null; t = t._parent)
        {
            var components = t._gameObject._components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Rigidbody rb && !rb._destroyed && (!liveOnly || rb._live)) return rb;
            }
        }

        return null;
    }

    /// <summary>A finite, non-negative size from an authored value.</summary>
    internal static float Size(float value) => float.IsFinite(value) ? MathF.Abs(value) : 0f;

    internal static Vector3 Size(Vector3 value) => new(Size(value.X), Size(value.Y), Size(value.Z));

    internal static Vector3 Finite(Vector3 value) =>
        new(float.IsFinite(value.X) ? value.X : 0f, float.IsFinite(value.Y) ? value.Y : 0f, float.IsFinite(value.Z) ? value.Z : 0f);
}
