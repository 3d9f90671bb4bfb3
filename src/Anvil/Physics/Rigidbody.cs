using System.Numerics;
using Anvil.Core;

namespace Anvil.Physics;

/// <summary>
/// Makes an object a body. A kinematic body is moved only by its transform (a ragdoll bone follows
/// its parent); a dynamic one falls under gravity in the fixed step, takes forces and impulses, and
/// comes to rest on solid colliders that are not themselves dynamic bodies.
/// </summary>
public sealed class Rigidbody : Component
{
    /// <summary>Moved only by its transform; forces are ignored.</summary>
    public bool isKinematic;

    public bool useGravity = true;

    /// <summary>Kilograms; values at or below zero count as a tiny mass.</summary>
    public float mass = 1f;

    /// <summary>Linear damping per second.</summary>
    public float drag;

    /// <summary>Angular damping per second.</summary>
    public float angularDrag = 0.05f;

    /// <summary>Cap on the spin, in radians per second.</summary>
    public float maxAngularVelocity = 7f;

    internal bool _live;
    internal bool _sleeping;
    internal Vector3 _velocity;
    internal Vector3 _angularVelocity;
    internal Vector3 _force;
    internal Vector3 _acceleration;
    internal Vector3 _torque;

    // The pose the solver last wrote; a transform moved since is a teleport the body adopts.
    internal bool _poseOwned;
    internal int _poseVersion;
    internal Vector3 _position;
    internal Quaternion _rotation = Quaternion.Identity;

    /// <summary>World velocity in units per second.</summary>
    public Vector3 velocity
    {
        get => _velocity;
        set
        {
            _velocity = Checked(value, nameof(velocity));
            _sleeping = false;
        }
    }

    /// <summary>World spin in radians per second.</summary>
    public Vector3 angularVelocity
    {
        get => _angularVelocity;
        set
        {
            _angularVelocity = Checked(value, nameof(angularVelocity));
            _sleeping = false;
        }
    }

    public Vector3 position => transform.position;

    public Quaternion rotation => transform.rotation;

    /// <summary>Pushes the body; forces and accelerations act over the next fixed step, impulses at once.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        Checked(force, nameof(force));
        if (isKinematic || !_live) return;
        switch (mode)
        {
            case ForceMode.Force:
                _force += force;
                break;
            case ForceMode.Acceleration:
                _acceleration += force;
                break;
            case ForceMode.Impulse:
                _velocity += force / EffectiveMass;
                break;
            case ForceMode.VelocityChange:
                _velocity += force;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown force mode");
        }

        _sleeping = false;
    }

    /// <summary>Spins the body; the body counts as a unit ball of its mass.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        Checked(torque, nameof(torque));
        if (isKinematic || !_live) return;
        switch (mode)
        {
            case ForceMode.Force:
                _torque += torque / EffectiveMass;
                break;
            case ForceMode.Acceleration:
                _torque += torque;
                break;
            case ForceMode.Impulse:
                _angularVelocity += torque / EffectiveMass;
                break;
            case ForceMode.VelocityChange:
                _angularVelocity += torque;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown force mode");
        }

        _sleeping = false;
    }

    /// <summary>
    /// A blast at <paramref name="explosionPosition"/>: the push falls off linearly to nothing at
    /// <paramref name="explosionRadius"/>; <paramref name="upwardsModifier"/> lowers the blast's centre to lift the body.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius,
        float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (!float.IsFinite(explosionForce)) throw new ArgumentOutOfRangeException(nameof(explosionForce), explosionForce, "The force must be finite");
        if (!float.IsFinite(explosionRadius) || explosionRadius < 0f)
            throw new ArgumentOutOfRangeException(nameof(explosionRadius), explosionRadius, "The radius must be finite and not negative");
        Checked(explosionPosition, nameof(explosionPosition));
        if (isKinematic || !_live) return;
        var bodyPosition = transform.position;
        var origin = explosionPosition - new Vector3(0f, upwardsModifier, 0f);
        var distance = Vector3.Distance(bodyPosition, explosionPosition);
        if (explosionRadius > 0f && distance > explosionRadius) return;
        var falloff = explosionRadius > 0f ? 1f - distance / explosionRadius : 1f;
        var direction = Mathf.NormalizedOrZero(bodyPosition - origin);
        if (direction == Vector3.Zero) direction = Vector3.UnitY;
        AddForce(direction * (explosionForce * falloff), mode);
    }

    /// <summary>Moves a body to a world position (teleports a dynamic one).</summary>
    public void MovePosition(Vector3 worldPosition) => transform.position = Checked(worldPosition, nameof(worldPosition));

    public void MoveRotation(Quaternion worldRotation) => transform.rotation = worldRotation;

    /// <summary>Stops the body until something wakes it (a force, a new velocity, <see cref="WakeUp"/>).</summary>
    public void Sleep()
    {
        _sleeping = true;
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
    }

    public void WakeUp() => _sleeping = false;

    public bool IsSleeping() => _sleeping;

    internal float EffectiveMass => float.IsFinite(mass) && mass > 1e-6f ? mass : 1e-6f;

    internal override void EngineEnable()
    {
        _poseOwned = false;
        PhysicsWorld.Register(this);
    }

    internal override void EngineDisable() => PhysicsWorld.Unregister(this);

    private static Vector3 Checked(Vector3 value, string name)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
            throw new ArgumentException($"{name} must be finite, got {value}", name);
        return value;
    }
}
