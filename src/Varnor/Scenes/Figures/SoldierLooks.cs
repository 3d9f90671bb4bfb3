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
/// bone's frame (the soldier faces +z); legs, arms and weapons are shared. A soldier is about a hundred triangles in six
/// meshes. The window merges every untinted figure mesh into one batch, a far form too, so a far form costs only its
/// triangles; only the arms have one (nothing at all), as the rest is small already and carries the looks' marks.
/// </summary>
public static class SoldierLooks
{
    /// <summary>
    /// The rig's parts in the order the looks fill them. The head is part of the body's mesh: one draw fewer for every
    /// look, and nothing moves it on its own while the soldier lives.
    /// </summary>
    public const int Body = 0, LeftLeg = 1, RightLeg = 2, LeftArm = 3, RightArm = 4, Weapon = 5, PartCount = 6;

    /// <summary>Where the head sits above the torso bone, which carries the body's mesh.</summary>
    public static readonly Vector3 HeadOffset = new(0f, 0.73f, 0f);

    /// <summary>Where the two hands go on the rifle, the fallback of the template before a look is worn.</summary>
    public static readonly Vector3 Grip = new(0f, -0.03f, 0.12f);

    public static readonly Vector3 ForeGrip = new(0f, -0.03f, 0.42f);

    /// <summary>Both arms' length from the shoulder: one mesh serves both, the hands near enough the grips either way.</summary>
    public const float ArmLength = 0.47f;

    /// <summary>
    /// An arm standing less than this share of the view's height (about 9 pixels in the default window, past the middle
    /// of the field) is not drawn: at that size the weapon and the body read without it, and it costs no extra batch.
    /// </summary>
    public const float ArmsVanishBelow = 0.009f;

    /// <summary>The four looks of a side, the rifleman first (the rig's own).</summary>
    public static FigureLook[] Build(UserType side)
    {
        var legs = Leg();
        var arm = Arm(side);
        return
        [
            Look(side, FigureKind.Rifleman, legs, arm),
            Look(side, FigureKind.MachineGunner, legs, arm),
            Look(side, FigureKind.Sniper, legs, arm),
            Look(side, FigureKind.RocketTrooper, legs, arm),
        ];
    }

    /// <summary>A rifleman of the side in one still mesh, aiming: a guard on a captured tower.</summary>
    public static Mesh Statue(UserType side)
    {
        var look = Build(side)[0];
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
        Put(RightArm, Matrix4x4.CreateRotationY(-0.2f) * Matrix4x4.CreateTranslation(0.27f, 1.22f, 0f));
        Put(LeftArm, Matrix4x4.CreateRotationY(0.45f) * Matrix4x4.CreateTranslation(-0.27f, 1.22f, 0f));
        Put(Weapon, Matrix4x4.CreateTranslation(0.17f, 1.14f, 0.1f));
        return b.ToMesh($"{side} Guard");
    }

    private static FigureLook Look(UserType side, FigureKind kind, Mesh legs, Mesh arm)
    {
        var look = new FigureLook { name = $"{side} {kind}", kind = kind, meshes = new Mesh?[PartCount] };
        look.meshes[Body] = Built($"{side} {kind} Body", b =>
        {
            BuildBody(b, side, kind);
            b.transform = Matrix4x4.CreateTranslation(HeadOffset);
            BuildHead(b, side, kind);
            b.transform = Matrix4x4.Identity;
        });
        look.meshes[LeftLeg] = legs;
        look.meshes[RightLeg] = legs;
        look.meshes[LeftArm] = arm;
        look.meshes[RightArm] = arm;
        look.meshes[Weapon] = SharedMeshes.Get($"{kind} Weapon", () => Built($"{kind} Weapon", b => BuildWeapon(b, kind)));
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

    private static Mesh Built(string name, Action<MeshBuilder> build)
    {
        var b = new MeshBuilder();
        build(b);
        return b.ToMesh(name);
    }

    /// <summary>Chest and pack in the torso bone's frame (the hips at y -0.2, the shoulders at 0.47).</summary>
    private static void BuildBody(MeshBuilder b, UserType side, FigureKind kind)
    {
        var broad = kind == FigureKind.MachineGunner ? 1.25f : 1f;
        // One piece from the hips to the shoulders, a little wider at the top.
        ReadOnlySpan<Vector2> chest = [new(-0.17f * broad, -0.2f), new(0.17f * broad, -0.2f), new(0.23f * broad, 0.47f), new(-0.23f * broad, 0.47f)];
        b.Paint(FigurePalette.Tint(side)).Extrude(chest, 0.26f);
        if (kind == FigureKind.MachineGunner)
        {
            // The belt of rounds across the chest, shoulder to hip.
            b.transform = Matrix4x4.CreateRotationZ(-0.75f) * Matrix4x4.CreateTranslation(0f, 0.16f, 0.135f);
            b.Paint(FigurePalette.Brass).Face(new Vector3(0.04f, -0.3f, 0f), new Vector3(0.04f, 0.3f, 0f), new Vector3(-0.04f, 0.3f, 0f), new Vector3(-0.04f, -0.3f, 0f));
            b.transform = Matrix4x4.Identity;
        }

        // The pack against the back; the face against the body is never seen.
        var pack = kind == FigureKind.RocketTrooper ? new Vector3(0.34f, 0.4f, 0.16f) : new Vector3(0.3f, 0.3f, 0.12f);
        b.Paint(FigurePalette.Webbing).Box(new Vector3(0f, 0.2f, -0.13f - pack.Z / 2f), pack, BoxFaces.Right | BoxFaces.Left | BoxFaces.Top | BoxFaces.Back);
        if (side != UserType.Player)
            Pennant(b, new Vector3(0.1f, 0.35f, -0.2f), 0.62f, 0.36f, 0.24f, FigurePalette.Metal, FigurePalette.EnemyMark);
    }

    /// <summary>Face and headgear in the head bone's frame; the player's plume on top.</summary>
    private static void BuildHead(MeshBuilder b, UserType side, FigureKind kind)
    {
        var helmet = FigurePalette.Shade(side, 0.25f);
        b.Paint(FigurePalette.Skin).Prism(new Vector3(0f, -0.15f, 0f), 4, 0.15f, 0.18f, turn: 45f);
        var top = 0.16f;
        switch (kind)
        {
            case FigureKind.Sniper:
                // A soft brimmed hat instead of a helmet.
                Flat(b, Round(7, 0.27f, 0.27f), 0.03f, helmet);
                b.Paint(helmet).Prism(new Vector3(0f, 0.03f, 0f), 5, 0.14f, 0.1f, 0.11f);
                top = 0.13f;
                break;
            case FigureKind.MachineGunner:
                Flat(b, Round(6, 0.24f, 0.24f), 0.02f, helmet);
                b.Paint(FigurePalette.Tint(side)).Prism(new Vector3(0f, 0.02f, 0f), 5, 0.19f, 0.13f, 0.1f);
                top = 0.15f;
                break;
            default:
                b.Paint(helmet).Prism(new Vector3(0f, 0.01f, 0f), 5, 0.17f, 0.14f, 0.08f);
                break;
        }

        if (kind == FigureKind.RocketTrooper)
            b.Paint(FigurePalette.Visor).Face(new Vector3(0.1f, -0.05f, 0.14f), new Vector3(0.1f, 0.01f, 0.14f), new Vector3(-0.1f, 0.01f, 0.14f), new Vector3(-0.1f, -0.05f, 0.14f));
        if (side == UserType.Player) Plume(b, new Vector3(0f, top - 0.03f, -0.03f), 0.42f, 0.1f, FigurePalette.PlayerMark);
    }

    /// <summary>
    /// A leg hanging from the hip joint, the same dark trouser for every look of both sides (one batch for every
    /// soldier's legs; the side shows above the belt); nobody sees its ends.
    /// </summary>
    private static Mesh Leg() => SharedMeshes.Get("Leg", () => Built("Leg", b =>
        b.Paint(FigurePalette.Trousers).Box(new Vector3(0f, -0.27f, 0f), new Vector3(0.15f, 0.56f, 0.17f), BoxFaces.Around)));

    /// <summary>An arm along +z from the shoulder, the hand at its end; far off, nothing.</summary>
    private static Mesh Arm(UserType side)
    {
        var arm = Built($"{side} Arm", b => Limb(b, Vector3.Zero, new Vector3(0.12f, 0.12f, 0f), ArmLength, FigurePalette.Tint(side), FigurePalette.Skin));
        arm.SetLowDetail(new Mesh { name = $"{side} Arm (far: none)" }, ArmsVanishBelow);
        return arm;
    }

    /// <summary>The weapon along +z in the weapon bone's frame, which sits at the right shoulder.</summary>
    private static void BuildWeapon(MeshBuilder b, FigureKind kind)
    {
        switch (kind)
        {
            case FigureKind.MachineGunner:
                b.Paint(FigurePalette.Metal).Box(new Vector3(0f, 0f, 0.25f), new Vector3(0.11f, 0.13f, 0.5f), withBottom: true);
                Tube(b, new Vector3(0f, 0.01f, 0.5f), 4, 0.04f, 0.36f, FigurePalette.Darker(FigurePalette.Metal, 0.3f));
                b.Paint(FigurePalette.Webbing).Box(new Vector3(0.1f, -0.06f, 0.22f), new Vector3(0.1f, 0.12f, 0.14f));
                break;
            case FigureKind.Sniper:
                b.Paint(FigurePalette.Wood).Box(new Vector3(0f, -0.01f, 0.08f), new Vector3(0.06f, 0.1f, 0.34f));
                b.Paint(FigurePalette.Metal).Box(new Vector3(0f, 0.01f, 0.62f), new Vector3(0.035f, 0.04f, 0.78f));
                b.Paint(FigurePalette.Darker(FigurePalette.Metal, 0.4f)).Box(new Vector3(0f, 0.08f, 0.28f), new Vector3(0.045f, 0.05f, 0.26f));
                break;
            case FigureKind.RocketTrooper:
                // The tube rides on the shoulder, above the weapon bone, sticking out behind.
                Tube(b, new Vector3(0.02f, 0.15f, -0.3f), 5, 0.08f, 0.92f, new Color(0.3f, 0.38f, 0.24f, 1f));
                Tube(b, new Vector3(0.02f, 0.15f, 0.62f), 4, 0.065f, 0.14f, FigurePalette.Brass, 0f);
                break;
            default:
                b.Paint(FigurePalette.Wood).Box(new Vector3(0f, -0.01f, 0.1f), new Vector3(0.06f, 0.1f, 0.32f));
                b.Paint(FigurePalette.Metal).Box(new Vector3(0f, 0.01f, 0.46f), new Vector3(0.045f, 0.05f, 0.42f));
                break;
        }
    }
}
