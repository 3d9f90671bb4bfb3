using System.Numerics;
using Anvil.Rendering;
using Color = Anvil.Core.Color;

namespace Varnor.Scenes.Figures;

/// <summary>Pieces of masonry the castles and buildings share, built into a <see cref="MeshBuilder"/>.</summary>
public static class BuildingShapes
{
    public static readonly Color Stone = new(0.66f, 0.64f, 0.6f, 1f);
    public static readonly Color DarkStone = new(0.5f, 0.48f, 0.45f, 1f);
    public static readonly Color Dark = new(0.14f, 0.12f, 0.12f, 1f);
    public static readonly Color Door = new(0.38f, 0.25f, 0.15f, 1f);
    public static readonly Color RubbleStone = new(0.42f, 0.4f, 0.37f, 1f);

    /// <summary>Merlons along a straight wall top from <paramref name="from"/> to <paramref name="to"/>, the gaps as wide as they are.</summary>
    public static void Battlement(MeshBuilder b, Vector3 from, Vector3 to, int merlons, float size, Color color)
    {
        b.Paint(color);
        for (var i = 0; i < merlons; i++)
        {
            var t = merlons == 1 ? 0.5f : (float)i / (merlons - 1);
            b.Box(Vector3.Lerp(from, to, t) + new Vector3(0f, size * 0.5f, 0f), new Vector3(size, size, size));
        }
    }

    /// <summary>Merlons round a circular top of <paramref name="radius"/> at <paramref name="center"/>.</summary>
    public static void RingBattlement(MeshBuilder b, Vector3 center, float radius, int merlons, float size, Color color)
    {
        b.Paint(color);
        var saved = b.transform;
        for (var i = 0; i < merlons; i++)
        {
            var angle = 2f * MathF.PI * i / merlons;
            b.transform = Matrix4x4.CreateRotationY(angle) * Matrix4x4.CreateTranslation(center + new Vector3(MathF.Sin(angle) * radius, size * 0.5f, MathF.Cos(angle) * radius)) * saved;
            b.Box(Vector3.Zero, new Vector3(size, size, size * 0.8f));
        }

        b.transform = saved;
    }

    /// <summary>A dark opening (a window or an arch) standing just proud of a wall that faces +z at <paramref name="wallZ"/>.</summary>
    public static void Opening(MeshBuilder b, float x, float y, float wallZ, float width, float height, Color color, bool arched = false)
    {
        var z = wallZ + 0.01f;
        b.Paint(color);
        if (!arched)
        {
            b.Face(new Vector3(x + width / 2f, y, z), new Vector3(x + width / 2f, y + height, z), new Vector3(x - width / 2f, y + height, z), new Vector3(x - width / 2f, y, z));
            return;
        }

        var shoulder = y + height - width / 2f;
        b.Face(new Vector3(x + width / 2f, y, z), new Vector3(x + width / 2f, shoulder, z), new Vector3(x + width * 0.35f, shoulder + width * 0.35f, z),
            new Vector3(x, y + height, z), new Vector3(x - width * 0.35f, shoulder + width * 0.35f, z), new Vector3(x - width / 2f, shoulder, z), new Vector3(x - width / 2f, y, z));
    }

    /// <summary>A gable roof over a box of <paramref name="size"/> whose top is at <paramref name="eaves"/>, the ridge along z.</summary>
    public static void GableRoof(MeshBuilder b, Vector3 center, Vector3 size, float eaves, float rise, Color color)
    {
        var saved = b.transform;
        // The roof's end outline (x across, y up) pushed along z.
        b.transform = Matrix4x4.CreateTranslation(center.X, eaves, center.Z) * saved;
        b.Paint(color).Extrude([new(-size.X / 2f, 0f), new(size.X / 2f, 0f), new(0f, rise)], size.Z);
        b.transform = saved;
    }

    /// <summary>A heap of rough blocks where something stood: a few tilted boxes.</summary>
    public static void Rubble(MeshBuilder b, Vector3 center, float spread, int blocks, Color color, int seed)
    {
        var random = new Random(seed);
        var saved = b.transform;
        b.Paint(color);
        for (var i = 0; i < blocks; i++)
        {
            var angle = 2f * MathF.PI * i / blocks + (float)random.NextDouble();
            var reach = spread * (0.2f + 0.8f * (float)random.NextDouble());
            var size = spread * (0.35f + 0.35f * (float)random.NextDouble());
            b.transform = Matrix4x4.CreateRotationY((float)random.NextDouble() * 3f) * Matrix4x4.CreateRotationZ(((float)random.NextDouble() - 0.5f) * 0.6f)
                * Matrix4x4.CreateTranslation(center + new Vector3(MathF.Sin(angle) * reach, size * 0.3f, MathF.Cos(angle) * reach)) * saved;
            b.Box(Vector3.Zero, new Vector3(size, size * 0.7f, size * 0.9f));
        }

        b.transform = saved;
    }

    /// <summary>A flag on a pole: the pole from <paramref name="foot"/> up, the cloth flying to +x; seen from both faces.</summary>
    public static void Flag(MeshBuilder b, Vector3 foot, float height, Vector2 cloth, bool pointed, Color pole, Color color)
    {
        b.Paint(pole).Box(foot + new Vector3(0f, height / 2f, 0f), new Vector3(0.06f, height, 0.06f));
        var top = foot + new Vector3(0.03f, height, 0f);
        var low = top - new Vector3(0f, cloth.Y, 0f);
        b.Paint(color);
        if (pointed)
        {
            var tip = top + new Vector3(cloth.X, -cloth.Y / 2f, 0f);
            b.Face(top, tip, low);
            b.Face(top, low, tip);
            return;
        }

        var far = top + new Vector3(cloth.X, 0f, 0f);
        var farLow = low + new Vector3(cloth.X, 0f, 0f);
        b.Face(top, far, farLow, low);
        b.Face(low, farLow, far, top);
    }
}
