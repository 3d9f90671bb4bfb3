/*
 * Supplies the box half of Collider's rebuild: ReadParameters exposes the values compared for
 * staleness, BuildShape turns them into world space.
 */
using System.Numerics;

namespace Anvil.Physics;

/// <summary>A box turned with its transform; <see cref="size"/> is in local units.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 size = Vector3.One;

    internal override ShapeParameters ReadParameters() => new(center, size, 0f, 0f, 0);

    internal override ColliderShape BuildShape(in ShapeParameters parameters, Matrix4x4 localToWorld, Quaternion rotation, Vector3 lossyScale)
    {
        var worldCenter = Vector3.Transform(Finite(parameters.center), localToWorld);
        // Abs keeps a mirrored scale from giving negative extents: size 2 at scale -3 gives 3.
        var halfExtents = Size(parameters.size) * Vector3.Abs(lossyScale) * 0.5f;
        return ColliderShape.Box(worldCenter, rotation, Size(halfExtents));
    }
}
