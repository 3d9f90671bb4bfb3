using System.Numerics;

namespace Anvil.Desktop.Rendering;

/// <summary>
/// Which way a view sees a triangle, in Raylib's space: from the eye of a perspective view, or along the direction
/// an orthographic one looks. A triangle whose corners run counter-clockwise seen from there faces the view; the rest
/// are what back-face culling drops.
/// </summary>
internal readonly struct ViewFacing
{
    private readonly Vector3 _eye;
    private readonly Vector3 _towardsView;
    private readonly bool _orthographic;

    private ViewFacing(Vector3 eye, Vector3 towardsView, bool orthographic)
    {
        _eye = eye;
        _towardsView = towardsView;
        _orthographic = orthographic;
    }

    /// <summary>The facing of a camera placed at <paramref name="position"/> looking along <paramref name="forward"/>, both in layer space.</summary>
    public static ViewFacing Of(Vector3 position, Vector3 forward, bool orthographic) =>
        new(Space.Point(position), -Space.Point(forward), orthographic);

    /// <summary>
    /// Whether the triangle faces the view. In exact arithmetic this is the driver's own test; rounding can only
    /// differ on a triangle seen edge-on, which covers no pixel.
    /// </summary>
    public bool Faces(Vector3 a, Vector3 b, Vector3 c)
    {
        var normal = Vector3.Cross(b - a, c - a);
        return Vector3.Dot(normal, _orthographic ? _towardsView : _eye - a) > 0f;
    }
}
