using System.Numerics;
using Anvil.Rendering;
using Color = Anvil.Core.Color;

namespace Varnor.Scenes.Figures;

/// <summary>Small shapes the figures share, built into a <see cref="MeshBuilder"/> at its current transform.</summary>
internal static class FigureShapes
{
    /// <summary>
    /// A limb along +z from its joint: four sides and the far end in <paramref name="end"/> (a hand, a boot's toe);
    /// the joint end is inside the body and left open.
    /// </summary>
    public static void Limb(MeshBuilder b, Vector3 start, Vector3 size, float length, Color color, Color end)
    {
        var x = size.X * 0.5f;
        var y = size.Y * 0.5f;
        var z0 = start.Z;
        var z1 = start.Z + length;
        Vector3 P(float px, float py, float pz) => new(start.X + px, start.Y + py, pz);
        b.Paint(color);
        b.Face(P(-x, y, z0), P(-x, y, z1), P(x, y, z1), P(x, y, z0));
        b.Face(P(x, -y, z0), P(x, -y, z1), P(-x, -y, z1), P(-x, -y, z0));
        b.Face(P(x, -y, z0), P(x, y, z0), P(x, y, z1), P(x, -y, z1));
        b.Face(P(-x, -y, z1), P(-x, y, z1), P(-x, y, z0), P(-x, -y, z0));
        b.Paint(end);
        b.Face(P(x, -y, z1), P(x, y, z1), P(-x, y, z1), P(-x, -y, z1));
    }

    /// <summary>A flat shape facing up at <paramref name="height"/>, placed by <paramref name="place"/> (none by default).</summary>
    public static void Flat(MeshBuilder b, ReadOnlySpan<Vector2> outline, float height, Color color, Matrix4x4? place = null)
    {
        var corners = new Vector3[outline.Length];
        // Outlines run counter-clockwise seen from above (x right, z up the page); a face up runs clockwise, so backwards.
        for (var i = 0; i < outline.Length; i++) corners[outline.Length - 1 - i] = new Vector3(outline[i].X, height, outline[i].Y);
        var saved = b.transform;
        if (place is { } m) b.transform = m * saved;
        b.Paint(color).Face(corners);
        b.transform = saved;
    }

    /// <summary>A regular polygon of <paramref name="sides"/> corners, the first at +y, counter-clockwise.</summary>
    public static Vector2[] Round(int sides, float radiusX, float radiusY)
    {
        var points = new Vector2[sides];
        for (var i = 0; i < sides; i++)
        {
            var angle = 2f * MathF.PI * i / sides;
            points[i] = new Vector2(-MathF.Sin(angle) * radiusX, MathF.Cos(angle) * radiusY);
        }

        return points;
    }

    /// <summary>A pennant on a pole: the pole from <paramref name="foot"/> up, the cloth flying to +x, seen from both faces.</summary>
    public static void Pennant(MeshBuilder b, Vector3 foot, float height, float length, float width, Color pole, Color cloth)
    {
        b.Paint(pole).Prism(foot, 3, 0.025f, height);
        var top = foot + new Vector3(0.015f, height, 0f);
        var low = top - new Vector3(0f, width, 0f);
        var tip = top + new Vector3(length, -width * 0.5f, 0f);
        b.Paint(cloth);
        b.Face(top, tip, low);
        b.Face(top, low, tip);
    }

    /// <summary>A plume standing on <paramref name="foot"/>: a thin four-sided spike, leaning back a little.</summary>
    public static void Plume(MeshBuilder b, Vector3 foot, float height, float radius, Color color)
    {
        var saved = b.transform;
        b.transform = Matrix4x4.CreateRotationX(-0.3f) * Matrix4x4.CreateTranslation(foot) * saved;
        b.Paint(color).Prism(Vector3.Zero, 4, radius, height, 0f, turn: 45f);
        b.transform = saved;
    }

    /// <summary>A prism lying along +z from <paramref name="start"/>: barrels, tubes and scopes.</summary>
    public static void Tube(MeshBuilder b, Vector3 start, int sides, float radius, float length, Color color, float endRadius = -1f)
    {
        var saved = b.transform;
        // The prism stands along y; turned a quarter about x, it lies along +z.
        b.transform = Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(start) * saved;
        b.Paint(color).Prism(Vector3.Zero, sides, radius, length, endRadius, withBottom: true);
        b.transform = saved;
    }
}
