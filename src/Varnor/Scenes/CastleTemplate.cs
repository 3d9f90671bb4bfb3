using System.Numerics;
using Anvil.Core;
using Anvil.Physics;
using Anvil.Rendering;
using Varnor.Game.Components;
using Varnor.Game.Controllers;
using Varnor.Scenes.Figures;
using Color = Anvil.Core.Color;

namespace Varnor.Scenes;

/// <summary>
/// A castle for either end of the arena, in faceted stone: a keep with a battlement, a gate and windows between two
/// round towers, pointed roofs and a banner; a ruin shown once it falls, an explosion, a health bar above it (the
/// battle puts it on the screen instead), a soft shadow and a box the attackers' queries find. The side colour goes
/// into the third material slot of the roofs and banner when the owning side sets it up.
/// </summary>
public static class CastleTemplate
{
    public const string Name = "castleTemplate";
    public const float MaxHealth = 1100f;

    public static GameObject Build()
    {
        var root = GameObject.CreateTemplate("Castle");
        var paint = new Material(Color.white, "Castle Paint");
        var side = new Material(Color.white, "Castle Side");

        var intact = new GameObject("Intact", root.transform);
        Painted("Walls", intact.transform, Walls(), paint);
        // The side-coloured parts are painted white, so the side's tint in their third slot shows as it is.
        var roofs = Painted("Roofs", intact.transform, Roofs(), paint, paint, side);
        var banner = Painted("Banner", intact.transform, Banner(), side, paint, side);

        var ruin = new GameObject("Ruin", root.transform);
        var rubble = new MeshBuilder();
        BuildingShapes.Rubble(rubble, new Vector3(0f, 0f, 0f), 2.6f, 9, BuildingShapes.RubbleStone, 11);
        rubble.Paint(BuildingShapes.DarkStone).Prism(new Vector3(-TowerX, 0f, 0f), 8, 0.95f, 1.8f, 0.8f);
        BuildingShapes.Rubble(rubble, new Vector3(TowerX, 0f, 0.4f), 1.2f, 5, BuildingShapes.DarkStone, 12);
        Painted("Rubble", ruin.transform, rubble.ToMesh("Castle Ruin"), paint);
        Painted("Shadow", root.transform, GroundMarks.Shadow(5.6f, 3.2f, 0.45f, 12), GroundMarks.Material());
        ruin.SetActive(false);

        var explosion = new GameObject("Explosion", root.transform);
        explosion.transform.localPosition = new Vector3(0f, 2f, 0f);
        var vfx = explosion.AddComponent<ParticleSystem>();
        vfx.main.playOnAwake = false;
        vfx.main.loop = false;
        vfx.main.duration = 1.5f;
        vfx.main.startLifetime = new MinMaxCurve(0.6f, 1.4f);
        vfx.main.startSpeed = new MinMaxCurve(3f, 8f);
        vfx.main.startSize = new MinMaxCurve(0.5f, 1.2f);
        vfx.main.startColor = new MinMaxGradient(new Color(1f, 0.35f, 0.05f, 1f), new Color(1f, 0.85f, 0.3f, 1f));
        vfx.main.gravityModifier = 0.4f;
        vfx.emission.rateOverTime = 0f;
        vfx.emission.SetBursts(new ParticleBurst(0f, 60));
        vfx.shape.shapeType = ParticleSystemShapeType.Sphere;
        vfx.shape.radius = 2f;

        var pivot = new GameObject("Pivot", root.transform);
        pivot.transform.localPosition = new Vector3(0f, 2.5f, 0f);

        var healthBar = HealthBarPart.Build(root.transform, new Vector3(0f, 6.5f, 0f), 6f);

        var box = root.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, 2.5f, 0f);
        box.size = new Vector3(8f, 5f, 4f);

        var castle = root.AddComponent<Castle>();
        castle.castle = intact;
        castle.castleDestroyed = ruin;
        castle.explosionVfx = vfx;
        castle.meshRenderers = [roofs, banner];
        castle.pivot = pivot.transform;
        castle.healthBar = healthBar;
        castle.maxHealth = MaxHealth;
        UnitPresentationParts.MuzzleLoop(intact.transform, new Vector3(-3f, 5.5f, 0.9f), new Vector3(3f, 5.5f, 0.9f));
        UnitPresentationParts.Smoke(intact.transform, new Vector3(0f, 4f, 0f), healthBar, 2.5f);
        ruin.AddComponent<VFXVibration>();
        UnitPresentationParts.FaceCamera(healthBar.transform, healthBar.canvas.transform);
        FeedbackParts.OnCastle(castle);
        return root;
    }

    /// <summary>Half the distance between the two towers.</summary>
    private const float TowerX = 3f;

    private const float KeepHeight = 3.5f;
    private const float TowerHeight = 5f;

    /// <summary>The stone of the castle: a keep with a battlement, a gate and windows on its front (+z), two round towers.</summary>
    private static Mesh Walls()
    {
        var b = new MeshBuilder();
        b.Paint(BuildingShapes.Stone).Box(new Vector3(0f, KeepHeight / 2f, 0f), new Vector3(5f, KeepHeight, 3.5f));
        // A plinth of darker stone along the foot of the front.
        b.Paint(BuildingShapes.DarkStone).Box(new Vector3(0f, 0.25f, 1.8f), new Vector3(5.1f, 0.5f, 0.15f));
        BuildingShapes.Battlement(b, new Vector3(-2.25f, KeepHeight, 1.5f), new Vector3(2.25f, KeepHeight, 1.5f), 5, 0.5f, BuildingShapes.Stone);
        BuildingShapes.Battlement(b, new Vector3(-2.25f, KeepHeight, -1.5f), new Vector3(2.25f, KeepHeight, -1.5f), 5, 0.5f, BuildingShapes.Stone);
        BuildingShapes.Opening(b, 0f, 0f, 1.75f, 1.3f, 1.9f, BuildingShapes.Door, arched: true);
        BuildingShapes.Opening(b, -1.5f, 2f, 1.75f, 0.45f, 0.7f, BuildingShapes.Dark, arched: true);
        BuildingShapes.Opening(b, 1.5f, 2f, 1.75f, 0.45f, 0.7f, BuildingShapes.Dark, arched: true);
        foreach (var x in new[] { -TowerX, TowerX })
        {
            b.Paint(BuildingShapes.Stone).Prism(new Vector3(x, 0f, 0f), 8, 0.95f, TowerHeight, 0.9f, turn: 22.5f);
            // A wider gallery at the top, and its ring of merlons.
            b.Paint(BuildingShapes.DarkStone).Prism(new Vector3(x, TowerHeight - 0.05f, 0f), 8, 1.12f, 0.3f, turn: 22.5f);
            BuildingShapes.RingBattlement(b, new Vector3(x, TowerHeight + 0.25f, 0f), 0.95f, 8, 0.34f, BuildingShapes.Stone);
            BuildingShapes.Opening(b, x, 3f, 0.955f, 0.3f, 0.55f, BuildingShapes.Dark, arched: true);
        }

        return b.ToMesh("Castle Walls");
    }

    /// <summary>The roofs in the side's colour: a low pointed one on the keep, a tall cone on each tower.</summary>
    private static Mesh Roofs()
    {
        var b = new MeshBuilder();
        b.Prism(new Vector3(0f, KeepHeight, 0f), 4, 2.2f, 1.4f, 0f, turn: 45f);
        foreach (var x in new[] { -TowerX, TowerX }) b.Prism(new Vector3(x, TowerHeight + 0.6f, 0f), 8, 1.05f, 1.7f, 0f, turn: 22.5f);
        return b.ToMesh("Castle Roofs");
    }

    /// <summary>The side's banner over the keep's roof, flying to the side so it faces the field.</summary>
    private static Mesh Banner()
    {
        var b = new MeshBuilder();
        BuildingShapes.Flag(b, new Vector3(0f, KeepHeight + 1.2f, 0f), 1.6f, new Vector2(1.3f, 0.8f), false, Color.white, Color.white);
        return b.ToMesh("Castle Banner");
    }

    private static MeshRenderer Painted(string name, Transform parent, Mesh mesh, params Material[] materials)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.sharedMaterials = materials;
        return renderer;
    }
}
