using System.Numerics;
using Anvil.Core;
using Anvil.Physics;
using Anvil.Rendering;
using Varnor.Game.Components.Units;
using Varnor.Game.Components.Weapons;
using Varnor.Game.StateMachine;
using Varnor.Enums;
using Varnor.SO;
using Varnor.Scenes.Figures;
using Color = Anvil.Core.Color;

namespace Varnor.Scenes;

/// <summary>
/// The buildings between the lanes, in faceted masonry: a house with a gable roof, door and windows (a low depot
/// with gates for vehicles) while open; once captured a stone tower with merlons, a flag and a guard of the side
/// that holds it; rubble once destroyed; a soft shadow under all of them.
/// </summary>
public static class BuildingTemplate
{
    private static readonly Color Neutral = new(0.7f, 0.68f, 0.62f, 1f);
    private static readonly Color NeutralRoof = new(0.45f, 0.4f, 0.35f, 1f);
    private static readonly Color Stone = new(0.58f, 0.57f, 0.55f, 1f);
    private static readonly Color RubbleColor = new(0.32f, 0.3f, 0.28f, 1f);

    /// <summary>Wide enough to reach the middle of both neighbouring lanes from the strip between them.</summary>
    public const float EntryWidth = 6.8f;

    /// <summary>How high a tower's health bar floats: over its guard's head, so the guard never stands in front of it.</summary>
    public const float BarHeight = 5.25f;

    public static readonly UnitData InfantryTower = new(8f, 0f, 150f, 7f, 0f, 1f, 2f, 6, 0.8f);
    public static readonly UnitData MotorizedTower = new(14f, 0f, 220f, 8f, 0f, 1.5f, 3f, 4, 0.8f);

    /// <summary>A building template for units of <paramref name="unitType"/>; instantiate it into the arena.</summary>
    public static Building Build(UnitType unitType, int requiredUnitCount)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(requiredUnitCount);
        var isInfantry = unitType == UnitType.Infantry;
        var root = GameObject.CreateTemplate(isInfantry ? "Infantry Building" : "Motorized Building");
        root.layer = UnitTemplate.UnitLayer;
        root.tag = Unit.BuildingTag;

        var paint = new Material(Color.white, "Building Paint");
        var available = new GameObject("Available", root.transform);
        // The buildings share their meshes, so the four of them draw in as few batches as their kinds.
        Painted("House", available.transform, isInfantry ? SharedMeshes.Get("House", House) : SharedMeshes.Get("Depot", Depot), paint);

        var captured = new GameObject("Captured", root.transform);
        Painted("Tower", captured.transform, SharedMeshes.Get("Captured Tower", Tower), paint);
        var playerTower = SideTop("Player Tower", captured.transform, UserType.Player, paint);
        var enemyTower = SideTop("Enemy Tower", captured.transform, UserType.Enemy, paint);
        var playerSoldier = Guard("Player Soldier", captured.transform, UserType.Player, paint);
        var enemySoldier = Guard("Enemy Soldier", captured.transform, UserType.Enemy, paint);
        enemyTower.SetActive(false);
        enemySoldier.SetActive(false);

        var destroyed = new GameObject("Destroyed", root.transform);
        Painted("Rubble", destroyed.transform, SharedMeshes.Get("Building Rubble", Rubble), paint);
        Painted("Shadow", root.transform, SharedMeshes.Get("Building Shadow", () => GroundMarks.Shadow(1.7f, 2.1f, 0.4f)), GroundMarks.Material());

        var pivot = new GameObject("Gun Pivot", captured.transform);
        pivot.transform.localPosition = new Vector3(0f, 3.4f, 0f);
        Painted("Gun", pivot.transform, SharedMeshes.Get("Tower Gun", Gun), paint);
        var muzzle = new GameObject("Muzzle", pivot.transform);
        muzzle.transform.localPosition = new Vector3(0f, 0f, 0.85f);

        // The ring under a captured tower while an ability card aimed at its side is held.
        var highlight = Primitives.Create(PrimitiveType.Cylinder, "Highlight", root.transform);
        highlight.transform.localPosition = new Vector3(0f, 0.03f, 0f);
        highlight.transform.localScale = new Vector3(3f, 0.01f, 3f);
        highlight.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(new Color(1f, 1f, 0.3f, 0.6f), "Highlight");
        highlight.SetActive(false);

        var body = root.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;

        var entry = root.AddComponent<BoxCollider>();
        entry.isTrigger = true;
        entry.center = new Vector3(0f, 1f, 0f);
        // Buildings stand between two lanes; the entry reaches across both lanes' middles, so the units marching past
        // on either side are the ones that take it.
        entry.size = new Vector3(EntryWidth, 2f, 3.6f);
        var solid = root.AddComponent<BoxCollider>();
        solid.center = new Vector3(0f, 1.5f, 0f);
        solid.size = new Vector3(1.8f, 3f, 1.8f);

        var weapon = root.AddComponent<Weapon>();
        weapon.pivotTransform = pivot.transform;
        weapon.muzzleTransform = muzzle.transform;
        weapon.projectileTemplate = UnitTemplate.BuildProjectile(true);

        var death = UnitTemplate.Effect(root.transform, "Death Vfx", new Vector3(0f, 1.5f, 0f), new Color(0.55f, 0.5f, 0.45f, 1f), 40, 0.6f);

        var building = root.AddComponent<Building>();
        building.rigidBody = body;
        building.highlight = highlight;
        building.layerMask = 1 << UnitTemplate.UnitLayer;
        building.weapon = weapon;
        building.stateController = root.AddComponent<StateMachineController>();
        building.healthBar = HealthBarPart.Build(root.transform, new Vector3(0f, BarHeight, 0f), 2f, 0.28f);
        building.healthBar.canvas.gameObject.SetActive(false);
        building.reloadBar = UnitTemplate.BuildReloadBar(root.transform, new Vector3(0f, BarHeight - 0.21f, 0f), 2f);
        building.boosterBar = UnitBoosterBarPart.Build(root.transform, new Vector3(0f, BarHeight + 0.35f, 0f), 2f);
        building.deathVfx = death;
        building.data = isInfantry ? InfantryTower : MotorizedTower;
        building.unitType = unitType;
        building.requiredUnitCount = requiredUnitCount;
        building.buildingStateObjects = [available, captured, destroyed];
        building.playerTower = playerTower;
        building.enemyTower = enemyTower;
        building.playerSoldier = playerSoldier;
        building.enemySoldier = enemySoldier;
        building.emptyBuildingCollider = entry;
        building.fullBuildingCollider = solid;
        weapon.gunVfx = UnitPresentationParts.MuzzleFlash(muzzle.transform, "Gun Vfx", 0.4f);
        UnitPresentationParts.Smoke(captured.transform, new Vector3(0f, 3.4f, 0f), building.healthBar, 1.4f);
        UnitPresentationParts.Felt(death);
        UnitPresentationParts.FaceCamera(building.healthBar.transform, building.healthBar.canvas.transform);
        ShowWhileCaptured(building.reloadBar.canvas!, captured.transform, building.reloadBar.transform.localPosition);
        FeedbackParts.OnBuilding(building);
        return building;
    }

    /// <summary>A house for infantry with a door and windows at both ends, under a gable roof.</summary>
    private static Mesh House()
    {
        var b = new MeshBuilder();
        b.Paint(Neutral).Box(new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2.6f));
        BuildingShapes.GableRoof(b, new Vector3(0f, 0f, 0f), new Vector3(2.4f, 0f, 2.9f), 2f, 0.9f, NeutralRoof);
        foreach (var turn in new[] { 0f, MathF.PI })
        {
            b.transform = Matrix4x4.CreateRotationY(turn);
            BuildingShapes.Opening(b, 0f, 0f, 1.3f, 0.6f, 1.2f, BuildingShapes.Door, arched: true);
            BuildingShapes.Opening(b, -0.6f, 1.05f, 1.3f, 0.35f, 0.45f, BuildingShapes.Dark);
            BuildingShapes.Opening(b, 0.6f, 1.05f, 1.3f, 0.35f, 0.45f, BuildingShapes.Dark);
        }

        return b.ToMesh("House");
    }

    /// <summary>A low depot for vehicles with a wide gate at each end and a rim round its flat roof.</summary>
    private static Mesh Depot()
    {
        var b = new MeshBuilder();
        b.Paint(Neutral).Box(new Vector3(0f, 0.7f, 0f), new Vector3(2.2f, 1.4f, 3.2f));
        b.Paint(NeutralRoof).Box(new Vector3(0f, 1.45f, 0f), new Vector3(2.35f, 0.12f, 3.35f));
        foreach (var turn in new[] { 0f, MathF.PI })
        {
            b.transform = Matrix4x4.CreateRotationY(turn);
            BuildingShapes.Opening(b, 0f, 0f, 1.6f, 1.5f, 1.05f, NeutralRoof);
            for (var i = 1; i < 4; i++) BuildingShapes.Opening(b, 0f, i * 0.26f, 1.61f, 1.5f, 0.03f, BuildingShapes.Dark);
        }

        return b.ToMesh("Depot");
    }

    private static Mesh Rubble()
    {
        var b = new MeshBuilder();
        BuildingShapes.Rubble(b, Vector3.Zero, 1.2f, 7, RubbleColor, 21);
        b.Paint(RubbleColor).Box(new Vector3(-0.6f, 0.7f, 0.4f), new Vector3(0.4f, 1.4f, 1.1f));
        return b.ToMesh("Building Rubble");
    }

    private static Mesh Gun()
    {
        var b = new MeshBuilder();
        b.Paint(FigurePalette.Metal).Box(new Vector3(0f, 0f, 0.1f), new Vector3(0.3f, 0.24f, 0.4f), withBottom: true);
        FigureShapes.Tube(b, new Vector3(0f, 0.02f, 0.3f), 5, 0.07f, 0.6f, FigurePalette.Darker(FigurePalette.Metal, 0.3f));
        return b.ToMesh("Tower Gun");
    }

    /// <summary>The stone tower a captured building becomes: round, with a door, arrow slits and a gallery.</summary>
    private static Mesh Tower()
    {
        var b = new MeshBuilder();
        b.Paint(Stone).Prism(Vector3.Zero, 8, 0.92f, 3f, 0.85f, turn: 22.5f);
        b.Paint(BuildingShapes.DarkStone).Prism(new Vector3(0f, 2.9f, 0f), 8, 1.05f, 0.22f, turn: 22.5f);
        foreach (var turn in new[] { 0f, MathF.PI })
        {
            b.transform = Matrix4x4.CreateRotationY(turn);
            BuildingShapes.Opening(b, 0f, 0f, 0.86f, 0.55f, 1f, BuildingShapes.Door, arched: true);
            BuildingShapes.Opening(b, 0f, 1.7f, 0.83f, 0.18f, 0.5f, BuildingShapes.Dark);
        }

        return b.ToMesh("Captured Tower");
    }

    /// <summary>
    /// Hangs a bar's canvas on the captured tower, so an open house or a ruin shows no gun's reload; the bar itself, with
    /// the reload the gun waits on, stays where it was.
    /// </summary>
    private static void ShowWhileCaptured(Anvil.UI.Canvas canvas, Transform captured, Vector3 localPosition)
    {
        var face = new GameObject(canvas.transform.parent!.name + " Face", captured);
        face.transform.localPosition = localPosition;
        face.transform.localScale = canvas.transform.parent.localScale;
        canvas.transform.SetParent(face.transform, false);
        UnitPresentationParts.FaceCamera(face.transform, canvas.transform);
    }

    /// <summary>
    /// The top a side puts on a captured tower: merlons and a flag in its colour. The flag tells the side by shape
    /// too: square for the player, pointed for the computer. It flies at the back, beyond the tower's bars, so it
    /// never hides them from the battle view.
    /// </summary>
    private static GameObject SideTop(string name, Transform parent, UserType side, Material paint)
    {
        var top = new GameObject(name, parent);
        Painted("Battlement", top.transform, SharedMeshes.Get(name, () =>
        {
            var b = new MeshBuilder();
            BuildingShapes.RingBattlement(b, new Vector3(0f, 3.12f, 0f), 0.9f, 8, 0.32f, FigurePalette.Tint(side));
            BuildingShapes.Flag(b, new Vector3(-0.55f, 3.1f, 0.35f), 1.9f, new Vector2(0.95f, 0.62f), side != UserType.Player, FigurePalette.Metal, FigurePalette.Tint(side));
            return b.ToMesh(name);
        }), paint);
        return top;
    }

    /// <summary>A soldier standing guard on the tower: the rifleman of the side, in one piece.</summary>
    private static GameObject Guard(string name, Transform parent, UserType side, Material paint)
    {
        var guard = new GameObject(name, parent);
        guard.transform.localPosition = new Vector3(0.35f, 3.12f, 0.1f);
        Painted("Body", guard.transform, SharedMeshes.Get(name, () => SoldierLooks.Statue(side)), paint);
        return guard;
    }

    private static MeshRenderer Painted(string name, Transform parent, Mesh mesh, Material material)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = material;
        return renderer;
    }
}
