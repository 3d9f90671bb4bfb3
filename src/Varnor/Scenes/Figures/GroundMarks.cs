using System.Numerics;
using Anvil.Core;
using Anvil.Rendering;
using Varnor.Enums;
using Color = Anvil.Core.Color;

namespace Varnor.Scenes.Figures;

/// <summary>
/// What lies on the ground under a figure: the side's disc, whose shape tells the side without its colour (round for
/// the player, an arrowhead pointing the way it goes for the computer), and a soft shadow that fades out at its rim.
/// </summary>
public static class GroundMarks
{
    /// <summary>Heights over the ground: above the bases and lanes (0.03), the shadow under the disc.</summary>
    public const float ShadowHeight = 0.04f;

    public const float DiscHeight = 0.05f;

    /// <summary>The side's disc of about <paramref name="radius"/>, in the side's tint with a dark rim.</summary>
    public static Mesh Disc(UserType side, float radius)
    {
        var b = new MeshBuilder();
        if (side == UserType.Player)
        {
            FigureShapes.Flat(b, FigureShapes.Round(7, radius * 1.2f, radius * 1.2f), DiscHeight, FigurePalette.DiscRim);
            FigureShapes.Flat(b, FigureShapes.Round(7, radius, radius), DiscHeight + 0.006f, FigurePalette.PlayerTint);
        }
        else
        {
            FigureShapes.Flat(b, Arrowhead(radius * 1.22f), DiscHeight, FigurePalette.DiscRim);
            FigureShapes.Flat(b, Arrowhead(radius), DiscHeight + 0.006f, FigurePalette.EnemyTint);
        }

        return b.ToMesh(side == UserType.Player ? "Player Disc" : "Enemy Disc");
    }

    /// <summary>
    /// A shadow of the given half sizes: dark at the centre, clear at the rim, so it blurs by itself. One fan of
    /// <paramref name="segments"/> triangles with shared corners, unlike the faceted figures.
    /// </summary>
    public static Mesh Shadow(float radiusX, float radiusZ, float darkness = 0.42f, int segments = 8)
    {
        var vertices = new Vector3[segments + 1];
        var colors = new Color[segments + 1];
        var normals = new Vector3[segments + 1];
        var uv = new Vector2[segments + 1];
        var triangles = new int[segments * 3];
        vertices[0] = new Vector3(0f, ShadowHeight, 0f);
        colors[0] = new Color(0f, 0f, 0f, darkness);
        for (var i = 0; i < segments; i++)
        {
            var angle = 2f * MathF.PI * i / segments;
            vertices[i + 1] = new Vector3(MathF.Sin(angle) * radiusX, ShadowHeight, MathF.Cos(angle) * radiusZ);
            colors[i + 1] = new Color(0f, 0f, 0f, 0f);
        }

        for (var i = 0; i <= segments; i++) normals[i] = Vector3.UnitY;
        for (var i = 0; i < segments; i++)
        {
            // Growing angle runs clockwise seen from above: centre, this corner, the next faces up.
            triangles[i * 3] = 0;
            triangles[i * 3 + 1] = 1 + i;
            triangles[i * 3 + 2] = 1 + (i + 1) % segments;
        }

        var mesh = new Mesh { name = "Blob Shadow" };
        mesh.vertices = vertices;
        mesh.normals = normals;
        mesh.uv = uv;
        mesh.colors = colors;
        mesh.triangles = triangles;
        return mesh;
    }

    /// <summary>
    /// A figure's marks in one mesh: its shadow, and over it the side's disc. Drawn together as a decal, where the disc
    /// is simply fully opaque: one batch for every figure of a side and size, where two parts would take two.
    /// </summary>
    public static Mesh Build(UserType side, float discRadius, float shadowX, float shadowZ, float darkness)
    {
        var b = new MeshBuilder();
        b.Merge(Shadow(shadowX, shadowZ, darkness));
        b.Merge(Disc(side, discRadius));
        return b.ToMesh($"{side} Marks");
    }

    /// <summary>The material shadows and marks share: white, so the mesh's own colours and alphas show, drawn as a decal.</summary>
    public static Material Material() => new(Color.white, "Ground Marks") { transparent = true, renderQueue = Anvil.Rendering.Material.DecalQueue };

    /// <summary>An arrowhead pointing along +z, counter-clockwise: the tip, the left barb, the notch behind the centre, the right barb.</summary>
    private static Vector2[] Arrowhead(float radius) =>
        [new(0f, radius * 1.35f), new(-radius * 0.95f, -radius * 0.8f), new(0f, -radius * 0.35f), new(radius * 0.95f, -radius * 0.8f)];
}
