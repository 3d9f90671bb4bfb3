using System.Numerics;
using Anvil.Core;
using Anvil.Rendering;
using Varnor.Scenes.Figures;
using Color = Anvil.Core.Color;
using static Varnor.Scenes.PrimitiveParts;

namespace Varnor.Scenes;

/// <summary>
/// The looks a battle can be fought in, one template per arena of the menu's arena choice: the ground with patches of
/// lighter and darker growth, rocky cliffs along the long sides, and what grows and lies about outside the lanes. The
/// field itself (lanes, bases, buildings) is the scene's, so every arena plays the same; only the dressing changes.
/// The scenery is one painted mesh, scattered by a generator of its own; nothing here has a collider.
/// </summary>
public static class ArenaDressings
{
    private static readonly Color Trunk = new(0.42f, 0.3f, 0.2f, 1f);

    /// <summary>Where the big plants stand: outside the field, between the lanes' outer edges and the cliffs.</summary>
    private static readonly (float x, float z)[] Outside =
        [(-11.3f, -14f), (-11.6f, -3f), (-11.3f, 6f), (-11.6f, 15f), (-11.3f, 22f), (11.4f, -8f), (11.6f, 2f), (11.3f, 12f), (11.6f, 20f), (11.4f, 28f)];

    /// <summary>Arena 1 (meadow), 2 (desert) and 3 (snow), in the order of their buttons.</summary>
    public static GameObject[] BuildAll() =>
    [
        Build("Meadow Arena", BattleScene.Grass, new Color(0.5f, 0.45f, 0.38f, 1f), Tree, Meadow, 1),
        Build("Desert Arena", new Color(0.82f, 0.6f, 0.34f, 1f), new Color(0.66f, 0.4f, 0.26f, 1f), Cactus, Desert, 2),
        Build("Snow Arena", new Color(0.9f, 0.93f, 0.97f, 1f), new Color(0.58f, 0.62f, 0.7f, 1f), Pine, Snow, 3),
    ];

    private static GameObject Build(string name, Color ground, Color cliff, Action<MeshBuilder, Random> plant, Action<MeshBuilder, Random, Color> scatter, int seed)
    {
        var root = GameObject.CreateTemplate(name);
        var plane = Block(PrimitiveType.Plane, "Ground", root.transform, new Vector3(0f, 0f, 4f), new Vector3(2.6f, 1f, 7.4f), ground);
        // The last opaque thing drawn: wherever lanes, patches or figures cover it, it is never shaded.
        plane.GetComponent<MeshRenderer>()!.sharedMaterial!.renderQueue = Material.GroundQueue + 10;
        var random = new Random(seed);
        var b = new MeshBuilder();
        foreach (var side in new[] { -1f, 1f }) Cliff(b, side, cliff, random);
        foreach (var (x, z) in Outside)
        {
            b.transform = Matrix4x4.CreateRotationY((float)random.NextDouble() * 6.28f) * Matrix4x4.CreateTranslation(x, 0f, z);
            plant(b, random);
        }

        b.transform = Matrix4x4.Identity;
        scatter(b, random, ground);
        var scenery = new GameObject("Scenery", root.transform);
        scenery.AddComponent<MeshFilter>().sharedMesh = b.ToMesh(name + " Scenery");
        scenery.AddComponent<MeshRenderer>().sharedMaterial = new Material(Color.white, name + " Paint");
        return root;
    }

    /// <summary>A rocky wall along one long side, in blocks of a rough cross-section whose face towards the field slopes back.</summary>
    private static void Cliff(MeshBuilder b, float side, Color color, Random random)
    {
        const int Pieces = 9;
        for (var i = 0; i < Pieces; i++)
        {
            var z0 = -33f + 74f * i / Pieces;
            var z1 = -33f + 74f * (i + 1) / Pieces;
            var height = 1.8f + (float)random.NextDouble() * 1.4f;
            var lean = 0.3f + (float)random.NextDouble() * 0.5f;
            b.transform = Matrix4x4.CreateTranslation(side * 13.6f, 0f, (z0 + z1) / 2f);
            // The cross-section: across (the field lies towards -side) and up, with a notch in the top.
            ReadOnlySpan<Vector2> outline = side < 0f
                ? [new(-1.4f, 0f), new(1.1f, 0f), new(1.1f - lean, height), new(0.3f, height + 0.3f), new(-1.4f, height)]
                : [new(-1.1f, 0f), new(1.4f, 0f), new(1.4f, height), new(-0.3f, height + 0.3f), new(-1.1f + lean, height)];
            b.Paint(FigurePalette.Darker(color, (float)random.NextDouble() * 0.18f)).Extrude(outline, z1 - z0 + 0.05f, backCap: false);
        }

        b.transform = Matrix4x4.Identity;
    }

    private static void Tree(MeshBuilder b, Random random)
    {
        b.Paint(Trunk).Prism(Vector3.Zero, 5, 0.22f, 1.4f, 0.16f);
        var crown = new Color(0.2f + (float)random.NextDouble() * 0.06f, 0.42f + (float)random.NextDouble() * 0.08f, 0.22f, 1f);
        b.Paint(crown).Prism(new Vector3(0f, 1.1f, 0f), 7, 1f, 1.1f, 0.7f);
        b.Paint(FigurePalette.Darker(crown, -0.12f)).Prism(new Vector3(0f, 2.2f, 0f), 7, 0.7f, 0.9f, 0f);
    }

    private static void Cactus(MeshBuilder b, Random random)
    {
        var green = new Color(0.3f, 0.55f, 0.3f, 1f);
        b.Paint(green).Prism(Vector3.Zero, 6, 0.28f, 2.2f, 0.22f);
        b.Paint(green).Prism(new Vector3(0.25f, 0.9f, 0f), 5, 0.14f, 0.7f, 0.1f);
        b.Paint(new Color(0.6f, 0.45f, 0.32f, 1f)).Prism(new Vector3(-0.9f, 0f, 0.6f), 5, 0.5f, 0.45f, 0.2f, turn: (float)random.NextDouble() * 70f);
    }

    private static void Pine(MeshBuilder b, Random random)
    {
        var needles = new Color(0.16f, 0.34f + (float)random.NextDouble() * 0.06f, 0.26f, 1f);
        b.Paint(Trunk).Prism(Vector3.Zero, 5, 0.18f, 0.7f);
        b.Paint(needles).Prism(new Vector3(0f, 0.6f, 0f), 7, 0.95f, 1.1f, 0.2f);
        b.Paint(needles).Prism(new Vector3(0f, 1.4f, 0f), 7, 0.7f, 1f, 0f);
        b.Paint(new Color(0.95f, 0.97f, 1f, 1f)).Prism(new Vector3(0f, 2.05f, 0f), 6, 0.32f, 0.4f, 0f);
    }

    /// <summary>Growth and stones on the meadow: patches a shade lighter or darker, bushes, rocks, flowers.</summary>
    private static void Meadow(MeshBuilder b, Random random, Color ground)
    {
        Patches(b, random, ground, 46);
        Scatter(b, random, 14, (at, r) =>
        {
            var leaf = new Color(0.22f, 0.46f + (float)r.NextDouble() * 0.08f, 0.2f, 1f);
            b.Paint(leaf).Prism(at, 6, 0.38f, 0.42f, 0.12f);
        });
        Rocks(b, random, 10, new Color(0.55f, 0.53f, 0.5f, 1f));
        Scatter(b, random, 18, (at, r) =>
        {
            var petals = r.Next(3) switch { 0 => new Color(0.95f, 0.9f, 0.4f, 1f), 1 => new Color(0.95f, 0.95f, 0.95f, 1f), _ => new Color(0.85f, 0.5f, 0.8f, 1f) };
            FigureShapes.Flat(b, FigureShapes.Round(5, 0.12f, 0.12f), 0.02f, petals, Matrix4x4.CreateTranslation(at));
        });
    }

    private static void Desert(MeshBuilder b, Random random, Color ground)
    {
        Patches(b, random, ground, 36);
        Rocks(b, random, 16, new Color(0.68f, 0.48f, 0.32f, 1f));
        Scatter(b, random, 10, (at, r) => b.Paint(new Color(0.55f, 0.5f, 0.28f, 1f)).Prism(at, 5, 0.3f, 0.3f, 0.05f));
    }

    private static void Snow(MeshBuilder b, Random random, Color ground)
    {
        Patches(b, random, ground, 36);
        Rocks(b, random, 12, new Color(0.5f, 0.53f, 0.58f, 1f));
        Scatter(b, random, 10, (at, r) => b.Paint(new Color(0.97f, 0.98f, 1f, 1f)).Prism(at, 6, 0.5f, 0.25f, 0.2f));
    }

    /// <summary>Flat patches of the ground colour a little lighter or darker, so the grass is not one flat green.</summary>
    private static void Patches(MeshBuilder b, Random random, Color ground, int count) =>
        Scatter(b, random, count, (at, r) =>
        {
            var shade = FigurePalette.Darker(ground, ((float)r.NextDouble() - 0.5f) * 0.22f);
            var size = 0.8f + (float)r.NextDouble() * 1.6f;
            FigureShapes.Flat(b, FigureShapes.Round(6, size, size * (0.5f + (float)r.NextDouble() * 0.5f)), 0.006f, shade,
                Matrix4x4.CreateRotationY((float)r.NextDouble() * 3f) * Matrix4x4.CreateTranslation(at));
        }, lanesToo: false);

    private static void Rocks(MeshBuilder b, Random random, int count, Color stone) =>
        Scatter(b, random, count, (at, r) =>
        {
            var size = 0.25f + (float)r.NextDouble() * 0.35f;
            b.Paint(FigurePalette.Darker(stone, (float)r.NextDouble() * 0.15f)).Prism(at, 5, size, size * 0.8f, size * 0.35f, turn: (float)r.NextDouble() * 70f);
        });

    /// <summary>Calls <paramref name="place"/> at random spots of open ground: off the lanes, the bases and the plots.</summary>
    private static void Scatter(MeshBuilder b, Random random, int count, Action<Vector3, Random> place, bool lanesToo = false)
    {
        for (int placed = 0, tries = 0; placed < count && tries < count * 40; tries++)
        {
            var x = ((float)random.NextDouble() * 2f - 1f) * 12.2f;
            var z = -18f + (float)random.NextDouble() * 52f;
            if (!lanesToo && !OpenGround(x, z)) continue;
            place(new Vector3(x, 0f, z), random);
            placed++;
        }

        b.transform = Matrix4x4.Identity;
    }

    private static bool OpenGround(float x, float z)
    {
        foreach (var lane in BattleScene.LaneX)
            if (MathF.Abs(x - lane) < BattleScene.LaneWidth / 2f + 0.5f && z > BattleScene.PlayerSpawnZ - 4f && z < BattleScene.EnemySpawnZ + 4f) return false;
        foreach (var plot in FieldLooks.Plots)
            if (MathF.Abs(x - plot.X) < 1.8f && MathF.Abs(z - plot.Y) < 2.4f) return false;
        if (MathF.Abs(z - BattleScene.PlayerCastleZ) < 4.5f || MathF.Abs(z - BattleScene.EnemyCastleZ) < 4.5f) return false;
        return MathF.Abs(x) < 12.2f;
    }
}
