using System.Numerics;

namespace Anvil.UI;

/// <summary>A rectangle's four corners, bottom left then clockwise; hit tests use their x and y.</summary>
internal readonly record struct ScreenQuad(Vector3 BottomLeft, Vector3 TopLeft, Vector3 TopRight, Vector3 BottomRight)
{
    /// <summary>True when the point lies inside the (convex) quad or on its edge, in x and y.</summary>
    public bool Contains(Vector2 p)
    {
        var a = Side(BottomLeft, TopLeft, p);
        var b = Side(TopLeft, TopRight, p);
        var c = Side(TopRight, BottomRight, p);
        var d = Side(BottomRight, BottomLeft, p);
        var area = Side(BottomLeft, TopLeft, new Vector2(TopRight.X, TopRight.Y));
        if (MathF.Abs(area) < 1e-12f) return false;
        return (a >= 0f && b >= 0f && c >= 0f && d >= 0f) || (a <= 0f && b <= 0f && c <= 0f && d <= 0f);
    }

    /// <summary>The axis-aligned bounds in x and y.</summary>
    public Anvil.Core.Rect Bounds
    {
        get
        {
            var minX = MathF.Min(MathF.Min(BottomLeft.X, TopLeft.X), MathF.Min(TopRight.X, BottomRight.X));
            var maxX = MathF.Max(MathF.Max(BottomLeft.X, TopLeft.X), MathF.Max(TopRight.X, BottomRight.X));
            var minY = MathF.Min(MathF.Min(BottomLeft.Y, TopLeft.Y), MathF.Min(TopRight.Y, BottomRight.Y));
            var maxY = MathF.Max(MathF.Max(BottomLeft.Y, TopLeft.Y), MathF.Max(TopRight.Y, BottomRight.Y));
            return Anvil.Core.Rect.MinMax(minX, minY, maxX, maxY);
        }
    }

    public ScreenQuad Project(ICanvasCamera camera) => new(
        camera.WorldToScreenPoint(BottomLeft),
        camera.WorldToScreenPoint(TopLeft),
        camera.WorldToScreenPoint(TopRight),
        camera.WorldToScreenPoint(BottomRight));

    private static float Side(Vector3 a, Vector3 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
}
