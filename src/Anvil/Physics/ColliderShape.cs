using System.Numerics;

namespace Anvil.Physics;

internal enum ShapeKind : byte
{
    Sphere,
    Capsule,
    Box,
}

/// <summary>
/// A collider's world shape as a core (a point, a segment or a box) grown by a radius, with its world
/// bounding box. Spheres are a point core, capsules a segment core, boxes a box core of radius zero.
/// </summary>
internal struct ColliderShape
{
    public ShapeKind kind;

    /// <summary>Sphere centre, one end of the capsule's segment, or the box centre.</summary>
    public Vector3 a;

    /// <summary>The other end of the capsule's segment; equals <see cref="a"/> otherwise.</summary>
    public Vector3 b;

    public float radius;
    public Vector3 axisX;
    public Vector3 axisY;
    public Vector3 axisZ;
    public Vector3 halfExtents;
    public Vector3 min;
    public Vector3 max;

    public readonly bool IsBox => kind == ShapeKind.Box;

    public readonly Vector3 Center => (a + b) * 0.5f;

    public static ColliderShape Sphere(Vector3 center, float radius)
    {
        var extent = new Vector3(radius);
        return new ColliderShape
        {
            kind = ShapeKind.Sphere, a = center, b = center, radius = radius,
            axisX = Vector3.UnitX, axisY = Vector3.UnitY, axisZ = Vector3.UnitZ,
            min = center - extent, max = center + extent,
        };
    }

    public static ColliderShape Capsule(Vector3 a, Vector3 b, float radius)
    {
        var extent = new Vector3(radius);
        return new ColliderShape
        {
            kind = ShapeKind.Capsule, a = a, b = b, radius = radius,
            axisX = Vector3.UnitX, axisY = Vector3.UnitY, axisZ = Vector3.UnitZ,
            min = Vector3.Min(a, b) - extent, max = Vector3.Max(a, b) + extent,
        };
    }

    public static ColliderShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents)
    {
        var x = Vector3.Transform(Vector3.UnitX, rotation);
        var y = Vector3.Transform(Vector3.UnitY, rotation);
        var z = Vector3.Transform(Vector3.UnitZ, rotation);
        var extent = Vector3.Abs(x) * halfExtents.X + Vector3.Abs(y) * halfExtents.Y + Vector3.Abs(z) * halfExtents.Z;
        return new ColliderShape
        {
            kind = ShapeKind.Box, a = center, b = center, radius = 0f,
            axisX = x, axisY = y, axisZ = z, halfExtents = halfExtents,
            min = center - extent, max = center + extent,
        };
    }

    public void Translate(Vector3 delta)
    {
        a += delta;
        b += delta;
        min += delta;
        max += delta;
    }

    /// <summary>The box core's point in its own frame.</summary>
    public readonly Vector3 ToLocal(Vector3 world)
    {
        var d = world - a;
        return new Vector3(Vector3.Dot(d, axisX), Vector3.Dot(d, axisY), Vector3.Dot(d, axisZ));
    }

    public readonly Vector3 ToWorld(Vector3 local) => a + axisX * local.X + axisY * local.Y + axisZ * local.Z;

    public readonly bool BoundsOverlap(Vector3 otherMin, Vector3 otherMax) =>
        min.X <= otherMax.X && max.X >= otherMin.X &&
        min.Y <= otherMax.Y && max.Y >= otherMin.Y &&
        min.Z <= otherMax.Z && max.Z >= otherMin.Z;
}
