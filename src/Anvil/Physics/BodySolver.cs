using System.Numerics;
using Anvil.Core;

namespace Anvil.Physics;

/// <summary>
/// Moves dynamic bodies one fixed step: forces and gravity, then the body's solid colliders are
/// pushed out of the world (solid colliders that are not dynamic bodies), the velocity into a
/// surface is removed and friction slows the sliding. Bodies do not push each other, and a bone
/// never collides with its own skeleton (colliders above or below it in the hierarchy).
/// </summary>
internal static class BodySolver
{
    private const float Friction = 0.6f;
    private const int Iterations = 4;
    private const float ContactSpinDamping = 0.9f;

    private static readonly ColliderBuffer _own = new();
    private static readonly ColliderBuffer _nearby = new();

    public static void Step(float dt)
    {
        var bodies = PhysicsWorld._bodies;
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (body.isKinematic || body._sleeping)
            {
                // When it turns dynamic again it starts from wherever its transform is then.
                body._poseOwned = false;
                continue;
            }

            Integrate(body, dt);
        }
    }

    public static void Clear()
    {
        _own.Clear();
        _nearby.Clear();
    }

    private static void Integrate(Rigidbody body, float dt)
    {
        var t = body.transform;
        if (!body._poseOwned || t._version != body._poseVersion)
        {
            body._position = t.position;
            body._rotation = t.rotation;
            body._poseOwned = true;
        }

        var acceleration = body._force / body.EffectiveMass + body._acceleration;
        if (body.useGravity) acceleration += Physics.gravity;
        var v = body._velocity + acceleration * dt;
        v *= Math.Clamp(1f - Mathf.Clamp(body.drag, 0f, float.MaxValue) * dt, 0f, 1f);

        var w = body._angularVelocity + body._torque * dt;
        w *= Math.Clamp(1f - Mathf.Clamp(body.angularDrag, 0f, float.MaxValue) * dt, 0f, 1f);
        var maxSpin = float.IsFinite(body.maxAngularVelocity) ? MathF.Abs(body.maxAngularVelocity) : 7f;
        w = Mathf.ClampMagnitude(w, maxSpin);
        body._force = body._acceleration = body._torque = Vector3.Zero;

        body._position += v * dt;
        var spin = w.Length();
        if (spin > 1e-6f)
            body._rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(w / spin, spin * dt) * body._rotation);
        t.SetPositionAndRotation(body._position, body._rotation);

        Collide(body, ref v, ref w);

        body._velocity = v;
        body._angularVelocity = w;
        // A clean transform bumps its version on any later move, ours or a parent's.
        _ = t.localToWorldMatrix;
        body._poseVersion = t._version;
    }

    private static void Collide(Rigidbody body, ref Vector3 v, ref Vector3 w)
    {
        _own.Clear();
        CollectOwnColliders(body.transform, body, true);
        if (_own.Count == 0) return;
        for (var i = 0; i < _own.Count; i++) _own[i].RebuildShape();

        for (var iteration = 0; iteration < Iterations; iteration++)
        {
            var pushed = Vector3.Zero;
            for (var i = 0; i < _own.Count; i++)
            {
                var mine = _own[i];
                PhysicsWorld._grid.Gather(mine._shape.min, mine._shape.max, _nearby);
                for (var j = 0; j < _nearby.Count; j++)
                {
                    var world = _nearby[j];
                    if (!IsWorldFor(world, body)) continue;
                    if (!ShapeMath.Penetration(mine._shape, world._shape, out var normal, out var depth) || depth <= 1e-6f) continue;

                    var push = normal * depth;
                    pushed += push;
                    for (var k = 0; k < _own.Count; k++) _own[k]._shape.Translate(push);

                    var into = Vector3.Dot(v, normal);
                    if (into < 0f)
                    {
                        v -= normal * into;
                        var sliding = v - normal * Vector3.Dot(v, normal);
                        var speed = sliding.Length();
                        var drop = Friction * -into;
                        v -= speed <= drop ? sliding : sliding * (drop / speed);
                        w *= ContactSpinDamping;
                    }
                }
            }

            if (pushed == Vector3.Zero) break;
            body._position += pushed;
        }

        _own.Clear();
        _nearby.Clear();
        body.transform.position = body._position;
    }

    /// <summary>The body's solid colliders: on its object and children that have no body of their own.</summary>
    private static void CollectOwnColliders(Transform t, Rigidbody body, bool isRoot)
    {
        var components = t._gameObject._components;
        if (!isRoot)
        {
            for (var i = 0; i < components.Count; i++)
                if (components[i] is Rigidbody other && other._live) return;
        }

        for (var i = 0; i < components.Count; i++)
            if (components[i] is Collider c && c._registered && !c.isTrigger) _own.Add(c);
        for (var i = 0; i < t._children.Count; i++) CollectOwnColliders(t._children[i], body, false);
    }

    /// <summary>Solid, not a dynamic body, and not part of the body's own skeleton.</summary>
    private static bool IsWorldFor(Collider c, Rigidbody body)
    {
        if (!c._registered || c.isTrigger) return false;
        var other = c.attachedRigidbody;
        if (other is not null && (ReferenceEquals(other, body) || !other.isKinematic)) return false;
        var ct = c.transform;
        var bt = body.transform;
        return !ct.IsChildOf(bt) && !bt.IsChildOf(ct);
    }
}
