using System.Numerics;
using Anvil.Core;

namespace Anvil.Physics;

/// <summary>What a ray or sphere cast touched.</summary>
public struct RaycastHit
{
    internal RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        this.collider = collider;
        this.point = point;
        this.normal = normal;
        this.distance = distance;
    }

    public Collider collider { get; internal set; }

    /// <summary>World point of the hit on the collider's surface.</summary>
    public Vector3 point { get; internal set; }

    /// <summary>Unit surface normal at the hit, pointing out of the collider.</summary>
    public Vector3 normal { get; internal set; }

    /// <summary>Distance along the ray from its origin.</summary>
    public float distance { get; internal set; }

    public Transform transform => collider.transform;

    public Rigidbody? rigidbody => collider.attachedRigidbody;

    public override string ToString() => $"RaycastHit({collider?.name}, {point}, {distance})";
}
