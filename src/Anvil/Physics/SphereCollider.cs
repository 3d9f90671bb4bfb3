/*
 * Hands the sphere's local values to the base through ReadParameters, and BuildShape turns such
 * values into a world-space sphere.
 */
using System.Numerics;

namespace Anvil.Physics;

/// <summary>A ball; its radius grows with the largest axis of the world scale.</summary>
public sealed class SphereCollider : Collider
{
    public float radius = 0.5f;

    internal override ShapeParameters ReadParameters() => new(center, Vector3.Zero, radius, 0f, 0);

    internal override ColliderShape BuildShape(in ShapeParameters parameters, Matrix4x4 localToWorld, Quaternion rotation, Vector3 lossyScale)
    {
        // Mirrored axes count by magnitude: a scale of (-3, 1, 2) multiplies the radius by 3,
        // where the signed maximum would give 2.
        var scale = Vector3.Abs(lossyScale);
        var worldCenter = Vector3.Transform(Finite(parameters.center), localToWorld);
        return ColliderShape.Sphere(worldCenter, Size(parameters.radius) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));
    }
}
