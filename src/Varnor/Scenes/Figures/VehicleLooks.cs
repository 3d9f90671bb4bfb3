using System.Numerics;
using Anvil.Rendering;
using Varnor.Enums;
using Varnor.Game.Controllers;
using Varnor.SO;
using Color = Anvil.Core.Color;
using static Varnor.Scenes.Figures.FigureShapes;

namespace Varnor.Scenes.Figures;

/// <summary>
/// The three vehicle looks, told apart by hull, running gear and gun: the jeep small and open on four wheels with a
/// gun on a post, the armoured car a wedge on six wheels with a small round turret, the tank long and low on tracks
/// with a broad turret and a long gun. The player's carry a white roundel on top, the computer's a black pennant on
/// an aerial. The vehicle faces +z; the turret and its gun are one mesh in the weapon pivot's frame (0.82 above the
/// ground), which kicks back on each shot. Running gear is shared by both sides. Vehicles have no far form: their
/// running gear is what tells them apart, and they are about as many triangles as a soldier.
/// </summary>
public static class VehicleLooks
{
    /// <summary>The rig's parts in the order the looks fill them.</summary>
    public const int Hull = 0, LeftGear = 1, RightGear = 2, Turret = 3, PartCount = 4;

    /// <summary>Height of the weapon pivot above the ground.</summary>
    public const float PivotHeight = 0.82f;

    /// <summary>The three looks of a side, the tank first (the rig's own).</summary>
    public static FigureLook[] Build(UserType side) =>
    [
        Look(side, FigureKind.Tank),
        Look(side, FigureKind.Jeep),
        Look(side, FigureKind.ArmoredCar),
    ];

    private static FigureLook Look(UserType side, FigureKind kind)
    {
        var look = new FigureLook { name = $"{side} {kind}", kind = kind, meshes = new Mesh?[PartCount] };
        look.meshes[Hull] = Built($"{side} {kind} Hull", b => BuildHull(b, side, kind));
        // Wheels and tracks carry no side colour: both sides draw the same meshes.
        look.meshes[LeftGear] = SharedMeshes.Get($"{kind} Left Gear", () => Built($"{kind} Left Gear", b => BuildGear(b, kind, -1f)));
        look.meshes[RightGear] = SharedMeshes.Get($"{kind} Right Gear", () => Built($"{kind} Right Gear", b => BuildGear(b, kind, 1f)));
        look.meshes[Turret] = Built($"{side} {kind} Turret", b =>
        {
            BuildTurret(b, side, kind);
            BuildBarrel(b, kind);
        });
        look.muzzle = kind switch
        {
            FigureKind.Jeep => new Vector3(0f, 0.02f, 0.62f),
            FigureKind.ArmoredCar => new Vector3(0f, 0.02f, 0.95f),
            _ => new Vector3(0f, 0.04f, 1.35f),
        };
        return look;
    }

    private static Mesh Built(string name, Action<MeshBuilder> build)
    {
        var b = new MeshBuilder();
        build(b);
        return b.ToMesh(name);
    }

    /// <summary>An outline of the side view (z forward, y up) pushed out across the vehicle's width, centred on <paramref name="x"/>.</summary>
    private static void SideProfile(MeshBuilder b, ReadOnlySpan<Vector2> outline, float width, float x, Color color, float bevel = 0f, bool innerCap = true)
    {
        var saved = b.transform;
        // Outline x becomes the vehicle's z, outline y stays y, and the depth runs across along x.
        b.transform = new Matrix4x4(0, 0, 1, 0, 0, 1, 0, 0, 1, 0, 0, 0, x, 0, 0, 1) * saved;
        b.Paint(color).Extrude(outline, width, bevel, backCap: innerCap);
        b.transform = saved;
    }

    private static void BuildHull(MeshBuilder b, UserType side, FigureKind kind)
    {
        var tint = FigurePalette.Tint(side);
        var deck = FigurePalette.Shade(side, 0.3f);
        switch (kind)
        {
            case FigureKind.Jeep:
                SideProfile(b, [new(-0.72f, 0.28f), new(0.78f, 0.28f), new(0.84f, 0.46f), new(0.28f, 0.56f), new(-0.72f, 0.56f)], 0.82f, 0f, tint);
                // The windscreen, and the seats' dark well behind it.
                b.Paint(FigurePalette.Glass).Box(new Vector3(0f, 0.7f, 0.24f), new Vector3(0.74f, 0.28f, 0.04f), BoxFaces.Front | BoxFaces.Back | BoxFaces.Top);
                FigureShapes.Flat(b, [new(-0.3f, -0.6f), new(0.3f, -0.6f), new(0.3f, 0.15f), new(-0.3f, 0.15f)], 0.565f, deck);
                // The open jeep has no turret to carry the roundel: it goes on the bonnet.
                if (side == UserType.Player) Flat(b, Round(8, 0.15f, 0.15f), 0f, FigurePalette.PlayerMark, Matrix4x4.CreateRotationX(0.18f) * Matrix4x4.CreateTranslation(0f, 0.525f, 0.55f));
                break;
            case FigureKind.ArmoredCar:
                SideProfile(b, [new(-0.88f, 0.3f), new(0.72f, 0.3f), new(0.98f, 0.52f), new(0.66f, 0.78f), new(-0.76f, 0.78f), new(-0.92f, 0.58f)], 0.96f, 0f, tint);
                FigureShapes.Flat(b, [new(-0.35f, -0.7f), new(0.35f, -0.7f), new(0.35f, -0.3f), new(-0.35f, -0.3f)], 0.785f, deck);
                break;
            default:
                SideProfile(b, [new(-0.92f, 0.32f), new(0.78f, 0.32f), new(1f, 0.5f), new(0.82f, 0.72f), new(-0.86f, 0.72f), new(-0.96f, 0.56f)], 0.86f, 0f, tint);
                // The guards over both tracks, their tops only.
                foreach (var x in new[] { -0.56f, 0.56f })
                    FigureShapes.Flat(b, [new(x - 0.15f, -0.95f), new(x + 0.15f, -0.95f), new(x + 0.15f, 0.95f), new(x - 0.15f, 0.95f)], 0.655f, deck);
                break;
        }

        if (side != UserType.Player)
        {
            var foot = kind == FigureKind.Jeep ? new Vector3(-0.3f, 0.55f, -0.6f) : new Vector3(-0.3f, kind == FigureKind.Tank ? 0.72f : 0.78f, -0.65f);
            Pennant(b, foot, kind == FigureKind.Tank ? 0.95f : 0.8f, 0.42f, 0.26f, FigurePalette.Metal, FigurePalette.EnemyMark);
        }
    }

    /// <summary>Tracks or wheels of one side (<paramref name="sideX"/> -1 left, +1 right), with coordinates that a scroll turns.</summary>
    private static void BuildGear(MeshBuilder b, FigureKind kind, float sideX)
    {
        var rubber = Color.white;
        if (kind == FigureKind.Tank)
        {
            SideProfile(b, [new(-0.96f, 0.36f), new(-0.8f, 0.04f), new(0.8f, 0.04f), new(1.02f, 0.36f), new(0.88f, 0.62f), new(-0.88f, 0.62f)],
                0.3f, sideX * 0.56f, rubber, innerCap: false);
            return;
        }

        var zs = kind == FigureKind.Jeep ? new[] { -0.48f, 0.52f } : new[] { -0.6f, 0f, 0.6f };
        var radius = kind == FigureKind.Jeep ? 0.24f : 0.26f;
        var x = kind == FigureKind.Jeep ? 0.38f : 0.44f;
        var saved = b.transform;
        foreach (var z in zs)
        {
            // A wheel stands along y; a quarter turn about z lays its axis outwards along x.
            b.transform = Matrix4x4.CreateRotationZ(-sideX * MathF.PI / 2f) * Matrix4x4.CreateTranslation(sideX * x, radius, z) * saved;
            b.Paint(rubber).Prism(Vector3.Zero, 5, radius, 0.2f, turn: 0f);
        }

        b.transform = saved;
    }

    /// <summary>The turret or gun mount in the pivot's frame, with the player's roundel or the computer's nothing.</summary>
    private static void BuildTurret(MeshBuilder b, UserType side, FigureKind kind)
    {
        var shade = FigurePalette.Shade(side, 0.2f);
        float top;
        switch (kind)
        {
            case FigureKind.Jeep:
                // A post from the floor of the back and a shield before the gun.
                b.Paint(FigurePalette.Metal).Box(new Vector3(0f, -0.16f, -0.3f), new Vector3(0.06f, 0.3f, 0.06f), BoxFaces.Around);
                b.Paint(FigurePalette.Metal).Box(new Vector3(0f, 0.0f, -0.2f), new Vector3(0.1f, 0.12f, 0.42f));
                b.Paint(shade).Box(new Vector3(0f, 0.04f, 0.05f), new Vector3(0.32f, 0.2f, 0.03f), BoxFaces.Front | BoxFaces.Back | BoxFaces.Top);
                top = float.NaN;
                break;
            case FigureKind.ArmoredCar:
                b.Paint(shade).Prism(new Vector3(0f, -0.04f, -0.05f), 6, 0.32f, 0.24f, 0.27f, turn: 30f);
                top = 0.2f;
                break;
            default:
                b.Paint(shade).Prism(new Vector3(0f, -0.1f, -0.1f), 6, 0.5f, 0.3f, 0.4f, turn: 30f);
                b.Paint(FigurePalette.Shade(side, 0.4f)).Prism(new Vector3(-0.16f, 0.2f, -0.22f), 4, 0.11f, 0.09f, turn: 45f);
                top = 0.2f;
                break;
        }

        if (side == UserType.Player && !float.IsNaN(top)) Flat(b, Round(8, 0.17f, 0.17f), top + 0.005f, FigurePalette.PlayerMark);
    }

    /// <summary>The gun's barrel along +z in the pivot's frame.</summary>
    private static void BuildBarrel(MeshBuilder b, FigureKind kind)
    {
        var metal = FigurePalette.Metal;
        switch (kind)
        {
            case FigureKind.Jeep:
                b.Paint(metal).Box(new Vector3(0f, 0.02f, 0.3f), new Vector3(0.035f, 0.035f, 0.62f), BoxFaces.All & ~BoxFaces.Back);
                break;
            case FigureKind.ArmoredCar:
                Tube(b, new Vector3(0f, 0.02f, 0.2f), 4, 0.05f, 0.75f, metal);
                break;
            default:
                b.Paint(FigurePalette.Darker(metal, 0.2f)).Box(new Vector3(0f, 0.04f, 0.4f), new Vector3(0.24f, 0.18f, 0.14f), BoxFaces.All & ~BoxFaces.Back);
                Tube(b, new Vector3(0f, 0.04f, 0.44f), 5, 0.06f, 0.92f, metal);
                break;
        }
    }
}
