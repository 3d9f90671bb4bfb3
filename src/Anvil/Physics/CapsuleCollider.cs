/*
 * Turns the authored radius, height and axis into a world segment grown by a radius, which
 * Collider rebuilds when ReadParameters or the transform changes.
 */
using System.Numerics;

namespace Anvil.Physics;

/// <summary>
/// A cylinder with round ends along one local axis (<see cref="direction"/> 0, 1, 2 = x, y, z).
/// <see cref="height"/> is the whole length, ends included.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    public float radius = 0.5f;
    public float height = 2f;
    public int direction = 1;

    internal override ShapeParameters ReadParameters() => new(center, Vector3.Zero, radius, height, direction);

    internal override ColliderShape BuildShape(in ShapeParameters parameters, Matrix4x4 localToWorld, Quaternion rotation, Vector3 lossyScale)
    {
        var scale = Vector3.Abs(lossyScale);
        var axisIndex = Math.Clamp(parameters.direction, 0, 2);
        var localAxis = axisIndex == 0 ? Vector3.UnitX : axisIndex == 1 ? Vector3.UnitY : Vector3.UnitZ;
        var axisScale = axisIndex == 0 ? scale.X : axisIndex == 1 ? scale.Y : scale.Z;
        // The cross-section stays round, so the larger of the two scales across the axis sets the
        // radius.
        var radiusScale = axisIndex == 0 ? MathF.Max(scale.Y, scale.Z) : axisIndex == 1 ? MathF.Max(scale.X, scale.Z) : MathF.Max(scale.X, scale.Y);
        var worldRadius = Size(parameters.radius) * radiusScale;
        // Half the segment between the end centres: height 2 and radius 0.5 at scale 1 give 0.5. A
        // height below the diameter clamps to 0, leaving a sphere.
        var half = MathF.Max(0f, Size(parameters.height) * axisScale * 0.5f - worldRadius);
        var worldCenter = Vector3.Transform(Finite(parameters.center), localToWorld);
        var axis = Vector3.Transform(localAxis, rotation);
        return ColliderShape.Capsule(worldCenter - axis * half, worldCenter + axis * half, worldRadius);
    }
}
