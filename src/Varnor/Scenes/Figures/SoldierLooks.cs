using System.Numerics;
using Anvil.Rendering;
using Varnor.Enums;
using Varnor.Game.Controllers;
using Varnor.SO;
using Color = Anvil.Core.Color;
using static Varnor.Scenes.Figures.FigureShapes;

namespace Varnor.Scenes.Figures;

/// <summary>
/// The four infantry looks, told apart at a glance by weapon, headgear and build: the rifleman in a plain helmet with
/// a rifle, the machine gunner broad, with a rimmed helmet, an ammunition belt and a heavy gun, the sniper in a
/// brimmed hat with a long scoped rifle who kneels to aim, the rocket trooper in a visored helmet with a tube on his
/// shoulder. Player soldiers wear a white plume, the computer's a black pennant on the back. Each part is built in its
/// bone's frame (the soldier faces +z), with a cheaper copy for soldiers far off.
/// </summary>
public static class SoldierLooks
{
    /// <summary>The rig's parts in the order the looks fill them.</summary>
    public const int Body = 0, Head = 1, LeftLeg = 2, RightLeg = 3, LeftArm = 4, RightArm = 5, Weapon = 6, PartCount = 7;

    /// <summary>Figures smaller than this share of the view's height are drawn with the cheaper meshes.</summary>
    public const float LowDetailBelow = 0.035f;

    /// <summary>Where the two hands go on the rifle, the fallback of the template before a look is worn.</summary>
    public static readonly Vector3 Grip = new(0f, -0.03f, 0.12f);

    public static readonly Vector3 ForeGrip = new(0f, -0.03f, 0.42f);

    /// <summary>The four looks of a side, the rifleman first (the rig's own).</summary>
    public static FigureLook[] Build(UserType side) =>
    [
        Look(side, FigureKind.Rifleman),
        Look(side, FigureKind.MachineGunner),
        Look(side, FigureKind.Sniper),
        Look(side, FigureKind.RocketTrooper),
    ];

    /// <summary>A rifleman of the side in one still mesh, aiming: a guard on a captured tower.</summary>
    public static Mesh Statue(UserType side)
    {
        var look = Look(side, FigureKind.Rifleman);
        var b = new MeshBuilder();
        void Put(int part, Matrix4x4 place)
        {
            b.transform = place;
            b.Merge(look.meshes[part]!);
        }

        // The bones where the rig has them: torso, hips, head, shoulders and the weapon pivot.
        Put(Body, Matrix4x4.CreateTranslation(0f, 0.75f, 0f));
        Put(LeftLeg, Matrix4x4.CreateTranslation(-0.1f, 0.55f, 0f));
        Put(RightLeg, Matrix4x4.CreateTranslation(0.1f, 0.55f, 0f));
        Put(Head, Matrix4x4.CreateTranslation(0f, 1.48f, 0f));
        Put(RightArm, Matrix4x4.CreateRotationY(-0.25f) * Matrix4x4.CreateTranslation(0.27f, 1.22f, 0f));
        Put(LeftArm, Matrix4x4.CreateRotationY(0.45f) * Matrix4x4.CreateTranslation(-0.27f, 1.22f, 0f));
        Put(Weapon, Matrix4x4.CreateTranslation(0.17f, 1.14f, 0.1f));
        return b.ToMesh($"{side} Guard");
    }

    private static FigureLook Look(UserType side, FigureKind kind)
    {
        var look = new FigureLook { name = $"{side} {kind}", kind = kind, meshes = new Mesh?[PartCount] };
        look.meshes[Body] = Detailed($"{kind} Body", b => BuildBody(b, side, kind, true), b => BuildBody(b, side, kind, false));
        look.meshes[Head] = Detailed($"{kind} Head", b => BuildHead(b, side, kind, true), b => BuildHead(b, side, kind, false));
        var legs = Detailed($"{kind} Leg", b => BuildLeg(b, side, true), b => BuildLeg(b, side, false));
        look.meshes[LeftLeg] = legs;
        look.meshes[RightLeg] = legs;
        var reach = kind == FigureKind.RocketTrooper ? 0.34f : 0.4f;
        look.meshes[RightArm] = Detailed($"{kind} Right Arm", b => BuildArm(b, side, kind, reach), null);
        look.meshes[LeftArm] = Detailed($"{kind} Left Arm", b => BuildArm(b, side, kind, reach + 0.15f), null);
        look.meshes[Weapon] = Detailed($"{kind} Weapon", b => BuildWeapon(b, kind, true), b => BuildWeapon(b, kind, false));
        (look.muzzle, look.handGoals) = kind switch
        {
            FigureKind.MachineGunner => (new Vector3(0f, 0.01f, 0.86f), new[] { new Vector3(0f, -0.05f, 0.1f), new Vector3(0f, -0.05f, 0.42f) }),
            FigureKind.Sniper => (new Vector3(0f, 0.01f, 1.02f), new[] { new Vector3(0f, -0.03f, 0.1f), new Vector3(0f, -0.03f, 0.45f) }),
            FigureKind.RocketTrooper => (new Vector3(0.02f, 0.15f, 0.7f), new[] { new Vector3(0f, 0.02f, 0.05f), new Vector3(0f, 0.03f, 0.32f) }),
            _ => (new Vector3(0f, 0.01f, 0.72f), new[] { Grip, ForeGrip }),
        };
        look.crouch = kind == FigureKind.Sniper ? 0.3f : 0f;
        return look;
    }

    /// <summary>A mesh and, when a cheaper build is given, its low-detail copy for small figures.</summary>
    private static Mesh Detailed(string name, Action<MeshBuilder> full, Action<MeshBuilder>? cheap)
    {
        var b = new MeshBuilder();
        full(b);
        var mesh = b.ToMesh(name);
        if (cheap is null) return mesh;
        var low = new MeshBuilder();
        cheap(low);
        mesh.SetLowDetail(low.ToMesh(name + " (far)"), LowDetailBelow);
        return mesh;
    }

    /// <summary>Hips, chest and pack in the torso bone's frame (the hips at y -0.2, the shoulders at 0.47).</summary>
    private static void BuildBody(MeshBuilder b, UserType side, FigureKind kind, bool full)
    {
        var tint = FigurePalette.Tint(side);
        var trousers = FigurePalette.Shade(side, 0.45f);
        var broad = kind == FigureKind.MachineGunner ? 1.22f : 1f;
        b.Paint(trousers).Box(new Vector3(0f, -0.12f, 0f), new Vector3(0.36f * broad, 0.17f, 0.24f));
        ReadOnlySpan<Vector2> chest = [new(-0.18f * broad, -0.04f), new(0.18f * broad, -0.04f), new(0.23f * broad, 0.47f), new(-0.23f * broad, 0.47f)];
        b.Paint(tint).Extrude(chest, 0.26f);
        if (kind == FigureKind.MachineGunner)
        {
            // The belt of rounds across the chest, shoulder to hip.
            b.transform = Matrix4x4.CreateRotationZ(-0.75f) * Matrix4x4.CreateTranslation(0f, 0.22f, 0.135f);
            b.Paint(FigurePalette.Brass).Box(Vector3.Zero, new Vector3(0.08f, 0.62f, 0.02f), withTop: false);
            b.transform = Matrix4x4.Identity;
        }

        var pack = kind == FigureKind.RocketTrooper ? new Vector3(0.34f, 0.4f, 0.16f) : new Vector3(0.3f, 0.3f, 0.12f);
        b.Paint(FigurePalette.Webbing).Box(new Vector3(0f, 0.2f, -0.13f - pack.Z * 0.5f), pack);
        if (kind == FigureKind.RocketTrooper && full)
        {
            // Spare rockets standing in the pack.
            foreach (var x in new[] { -0.08f, 0.08f })
                b.Paint(FigurePalette.Darker(FigurePalette.Webbing, 0.3f)).Prism(new Vector3(x, 0.4f, -0.21f), 4, 0.045f, 0.16f, 0f, turn: 45f);
        }

        if (side != UserType.Player)
            Pennant(b, new Vector3(0.1f, 0.32f, -0.2f), 0.62f, 0.34f, 0.22f, FigurePalette.Metal, FigurePalette.EnemyMark);
    }

    /// <summary>Face and headgear in the head bone's frame; the player's plume on top.</summary>
    private static void BuildHead(MeshBuilder b, UserType side, FigureKind kind, bool full)
    {
        var tint = FigurePalette.Tint(side);
        var helmet = FigurePalette.Shade(side, 0.25f);
        b.Paint(FigurePalette.Skin).Prism(new Vector3(0f, -0.15f, 0f), full ? 6 : 4, 0.13f, 0.2f, turn: full ? 0f : 45f);
        var top = 0.16f;
        switch (kind)
        {
            case FigureKind.Sniper:
                // A soft brimmed hat instead of a helmet.
                Flat(b, Round(full ? 8 : 6, 0.26f, 0.26f), 0.04f, helmet);
                b.Paint(helmet).Prism(new Vector3(0f, 0.04f, 0f), full ? 6 : 4, 0.14f, 0.1f, 0.12f);
                top = 0.14f;
                break;
            case FigureKind.MachineGunner:
                Flat(b, Round(6, 0.23f, 0.23f), 0.02f, helmet);
                b.Paint(tint).Prism(new Vector3(0f, 0.02f, 0f), full ? 6 : 4, 0.18f, 0.13f, 0.1f);
                top = 0.15f;
                break;
            default:
                b.Paint(helmet).Prism(new Vector3(0f, 0.0f, 0f), full ? 6 : 4, 0.165f, 0.14f, 0.09f);
                break;
        }

        if (kind == FigureKind.RocketTrooper && full)
            b.Paint(FigurePalette.Visor).Box(new Vector3(0f, -0.02f, 0.125f), new Vector3(0.2f, 0.06f, 0.04f));
        if (side == UserType.Player) Plume(b, new Vector3(0f, top - 0.03f, -0.03f), 0.42f, 0.1f, FigurePalette.PlayerMark);
    }

    /// <summary>A leg hanging from the hip joint: the trouser and, at the foot, the boot.</summary>
    private static void BuildLeg(MeshBuilder b, UserType side, bool full)
    {
        b.Paint(FigurePalette.Shade(side, 0.45f)).Box(new Vector3(0f, -0.2f, 0f), new Vector3(0.15f, 0.42f, 0.17f), withTop: false);
        if (full) b.Paint(FigurePalette.Boots).Box(new Vector3(0f, -0.48f, 0.03f), new Vector3(0.16f, 0.14f, 0.24f), withTop: false);
        else b.Paint(FigurePalette.Boots).Box(new Vector3(0f, -0.48f, 0.02f), new Vector3(0.15f, 0.14f, 0.2f), withTop: false);
    }

    /// <summary>An arm along +z from the shoulder, the hand at its end.</summary>
    private static void BuildArm(MeshBuilder b, UserType side, FigureKind kind, float length)
    {
        var thick = kind == FigureKind.MachineGunner ? 0.14f : 0.12f;
        Limb(b, Vector3.Zero, new Vector3(thick, thick, 0f), length, FigurePalette.Tint(side), FigurePalette.Skin);
    }

    /// <summary>The weapon along +z in the weapon bone's frame, which sits at the right shoulder.</summary>
    private static void BuildWeapon(MeshBuilder b, FigureKind kind, bool full)
    {
        switch (kind)
        {
            case FigureKind.MachineGunner:
                b.Paint(FigurePalette.Metal).Box(new Vector3(0f, 0f, 0.25f), new Vector3(0.1f, 0.12f, 0.48f), withBottom: true);
                Tube(b, new Vector3(0f, 0.01f, 0.49f), full ? 5 : 4, 0.035f, 0.36f, FigurePalette.Darker(FigurePalette.Metal, 0.3f));
                b.Paint(FigurePalette.Webbing).Box(new Vector3(0.09f, -0.07f, 0.22f), new Vector3(0.09f, 0.12f, 0.14f), withBottom: true);
                break;
            case FigureKind.Sniper:
                b.Paint(FigurePalette.Wood).Box(new Vector3(0f, -0.01f, 0.08f), new Vector3(0.06f, 0.1f, 0.34f), withBottom: true);
                b.Paint(FigurePalette.Metal).Box(new Vector3(0f, 0.01f, 0.62f), new Vector3(0.035f, 0.04f, 0.78f), withBottom: true);
                if (full) Tube(b, new Vector3(0f, 0.075f, 0.16f), 4, 0.03f, 0.24f, FigurePalette.Darker(FigurePalette.Metal, 0.4f));
                else b.Paint(FigurePalette.Metal).Box(new Vector3(0f, 0.07f, 0.28f), new Vector3(0.04f, 0.05f, 0.24f));
                break;
            case FigureKind.RocketTrooper:
                // The tube rides on the shoulder, above the weapon bone, sticking out behind.
                Tube(b, new Vector3(0.02f, 0.15f, -0.3f), full ? 6 : 4, 0.075f, 0.92f, new Color(0.3f, 0.38f, 0.24f, 1f));
                Tube(b, new Vector3(0.02f, 0.15f, 0.62f), full ? 6 : 4, 0.06f, 0.14f, FigurePalette.Brass, 0f);
                b.Paint(FigurePalette.Metal).Box(new Vector3(0.02f, 0.04f, 0.12f), new Vector3(0.04f, 0.12f, 0.05f));
                break;
            default:
                b.Paint(FigurePalette.Wood).Box(new Vector3(0f, -0.01f, 0.1f), new Vector3(0.06f, 0.1f, 0.32f), withBottom: true);
                b.Paint(FigurePalette.Metal).Box(new Vector3(0f, 0.01f, 0.46f), new Vector3(0.045f, 0.05f, 0.42f), withBottom: true);
                if (full) b.Paint(FigurePalette.Metal).Box(new Vector3(0f, -0.08f, 0.3f), new Vector3(0.035f, 0.09f, 0.05f));
                break;
        }
    }
}
