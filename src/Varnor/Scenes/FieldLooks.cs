using System.Numerics;
using Anvil.Core;
using Anvil.Rendering;
using Varnor.Scenes.Figures;
using Color = Anvil.Core.Color;

namespace Varnor.Scenes;

/// <summary>
/// What the field looks like, the same in every arena: three sandy lanes with darker edges and worn ruts, each
/// side's base in its colour with a rim, and the paved plots the buildings stand on. One painted mesh, drawn in one
/// go; it has no collider, so the rules never see it.
/// </summary>
public static class FieldLooks
{
    public static readonly Color LaneColor = new(0.8f, 0.7f, 0.5f, 1f);
    public static readonly Color LaneEdge = new(0.62f, 0.52f, 0.36f, 1f);
    public static readonly Color Rut = new(0.72f, 0.62f, 0.43f, 1f);
    public static readonly Color PlotColor = new(0.55f, 0.53f, 0.48f, 1f);
    public static readonly Color PlotRim = new(0.4f, 0.38f, 0.34f, 1f);

    /// <summary>How far the lane strips reach past the two spawn lines.</summary>
    public const float LaneOverhang = 3f;

    public const float EdgeWidth = 0.2f;

    /// <summary>The building plots between the lanes, by centre.</summary>
    public static readonly Vector2[] Plots = [new(-3f, -2f), new(3f, -2f), new(-3f, 10f), new(3f, 10f)];

    /// <summary>Places the field's look under <paramref name="arena"/>.</summary>
    public static MeshRenderer Build(Transform arena)
    {
        var b = new MeshBuilder();
        var near = BattleScene.PlayerSpawnZ - LaneOverhang;
        var far = BattleScene.EnemySpawnZ + LaneOverhang;
        // What lies on top goes in first: drawn in that order, the strips under it are never shaded where it covers them.
        var half = BattleScene.LaneWidth / 2f;
        foreach (var x in BattleScene.LaneX)
        {
            Strip(b, x - half, x - half + EdgeWidth, near, far, 0.024f, LaneEdge);
            Strip(b, x + half - EdgeWidth, x + half, near, far, 0.024f, LaneEdge);
            foreach (var rut in new[] { -0.55f, 0.55f }) Strip(b, x + rut - 0.12f, x + rut + 0.12f, near + 0.5f, far - 0.5f, 0.023f, Rut);
        }

        foreach (var x in BattleScene.LaneX) Strip(b, x - half, x + half, near, far, 0.02f, LaneColor);
        foreach (var plot in Plots)
        {
            Strip(b, plot.X - 1.1f, plot.X + 1.1f, plot.Y - 1.7f, plot.Y + 1.7f, 0.026f, PlotColor);
            Strip(b, plot.X - 1.3f, plot.X + 1.3f, plot.Y - 1.9f, plot.Y + 1.9f, 0.02f, PlotRim);
        }

        Base(b, BattleScene.PlayerCastleZ, BattleScene.PlayerBlue);
        Base(b, BattleScene.EnemyCastleZ, BattleScene.EnemyRed);

        var go = new GameObject("Field", arena);
        go.AddComponent<MeshFilter>().sharedMesh = b.ToMesh("Field");
        var renderer = go.AddComponent<MeshRenderer>();
        // Drawn after the figures and buildings that stand on it, and before the ground under it.
        renderer.sharedMaterial = new Material(Color.white, "Field Paint") { renderQueue = Material.GroundQueue };
        return renderer;
    }

    /// <summary>A flat rectangle facing up.</summary>
    public static void Strip(MeshBuilder b, float x0, float x1, float z0, float z1, float y, Color color) =>
        b.Paint(color).Face(new Vector3(x0, y, z0), new Vector3(x0, y, z1), new Vector3(x1, y, z1), new Vector3(x1, y, z0));

    /// <summary>A side's base before its castle: its colour inside a darker rim.</summary>
    private static void Base(MeshBuilder b, float z, Color color)
    {
        Strip(b, -10.1f, 10.1f, z - 3.6f, z + 3.6f, 0.032f, color);
        Strip(b, -10.5f, 10.5f, z - 4f, z + 4f, 0.028f, FigurePalette.Darker(color, 0.45f));
    }
}
