using System.Numerics;
using Anvil.Core;
using Anvil.Physics;
using Anvil.Rendering;
using Varnor.Game.Components.Units;
using Varnor.Game.Components.Weapons;
using Varnor.Game.StateMachine;
using Varnor.SO;
using Color = Anvil.Core.Color;
using static Varnor.Scenes.PrimitiveParts;

namespace Varnor.Scenes;

/// <summary>
/// The buildings between the lanes, from primitives: a grey house (a low depot for vehicles) while open, a stone
/// tower with a blue or red roof and guard once captured, rubble once destroyed.
/// </summary>
public static class BuildingTemplate
{
    private static readonly Color Neutral = new(0.7f, 0.68f, 0.62f, 1f);
    private static readonly Color NeutralRoof = new(0.45f, 0.4f, 0.35f, 1f);
    private static readonly Color Stone = new(0.58f, 0.57f, 0.55f, 1f);
    private static readonly Color Rubble = new(0.32f, 0.3f, 0.28f, 1f);

    /// <summary>Wide enough to reach the middle of both neighbouring lanes from the strip between them.</summary>
    public const float EntryWidth = 6.8f;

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

        var available = new GameObject("Available", root.transform);
        var wall = new Material(Neutral, "Building Wall");
        var roof = new Material(NeutralRoof, "Building Roof");
        if (isInfantry)
        {
            Part(PrimitiveType.Cube, "House", available.transform, new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2.6f), wall);
            Part(PrimitiveType.Cube, "Roof", available.transform, new Vector3(0f, 2.15f, 0f), new Vector3(2.2f, 0.3f, 2.8f), roof);
            Part(PrimitiveType.Cube, "Door", available.transform, new Vector3(0f, 0.6f, -1.31f), new Vector3(0.6f, 1.2f, 0.02f), roof);
        }
        else
        {
            Part(PrimitiveType.Cube, "Depot", available.transform, new Vector3(0f, 0.7f, 0f), new Vector3(2.2f, 1.4f, 3.2f), wall);
            Part(PrimitiveType.Cube, "Gate", available.transform, new Vector3(0f, 0.55f, -1.61f), new Vector3(1.6f, 1.1f, 0.02f), roof);
        }

        var captured = new GameObject("Captured", root.transform);
        var stone = new Material(Stone, "Tower Stone");
        Part(PrimitiveType.Cylinder, "Tower", captured.transform, new Vector3(0f, 1.5f, 0f), new Vector3(1.8f, 1.5f, 1.8f), stone);
        var playerTower = SideTop("Player Tower", captured.transform, UnitTemplate.PlayerColor);
        var enemyTower = SideTop("Enemy Tower", captured.transform, UnitTemplate.EnemyColor);
        var playerSoldier = Guard("Player Soldier", captured.transform, UnitTemplate.PlayerColor);
        var enemySoldier = Guard("Enemy Soldier", captured.transform, UnitTemplate.EnemyColor);
        enemyTower.SetActive(false);
        enemySoldier.SetActive(false);

        var destroyed = new GameObject("Destroyed", root.transform);
        var rubble = new Material(Rubble, "Building Rubble");
        Part(PrimitiveType.Cube, "Rubble", destroyed.transform, new Vector3(0f, 0.3f, 0f), new Vector3(2.2f, 0.6f, 2.6f), rubble);
        Part(PrimitiveType.Cube, "Broken Wall", destroyed.transform, new Vector3(-0.6f, 0.8f, 0.4f), new Vector3(0.4f, 1.6f, 1.2f), rubble);

        var pivot = new GameObject("Gun Pivot", captured.transform);
        pivot.transform.localPosition = new Vector3(0f, 3.4f, 0f);
        Part(PrimitiveType.Cube, "Gun", pivot.transform, new Vector3(0f, 0f, 0.4f), new Vector3(0.12f, 0.12f, 0.8f), new Material(Rubble, "Tower Gun"));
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
        building.healthBar = HealthBarPart.Build(root.transform, new Vector3(0f, 4.2f, 0f), 2f, 0.28f);
        building.healthBar.canvas.gameObject.SetActive(false);
        building.reloadBar = UnitTemplate.BuildReloadBar(root.transform, new Vector3(0f, 3.99f, 0f), 2f);
        building.boosterBar = UnitBoosterBarPart.Build(root.transform, new Vector3(0f, 4.55f, 0f), 2f);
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
        UnitPresentationParts.FaceCamera(building.reloadBar.transform, building.reloadBar.canvas!.transform);
        return building;
    }

    private static GameObject SideTop(string name, Transform parent, Color color)
    {
        var top = new GameObject(name, parent);
        var side = new Material(color, name);
        Part(PrimitiveType.Cylinder, "Battlement", top.transform, new Vector3(0f, 3.1f, 0f), new Vector3(2.1f, 0.2f, 2.1f), side);
        Part(PrimitiveType.Cube, "Banner", top.transform, new Vector3(0.7f, 3.9f, 0f), new Vector3(0.05f, 0.5f, 0.6f), side);
        return top;
    }

    private static GameObject Guard(string name, Transform parent, Color color)
    {
        var guard = new GameObject(name, parent);
        Part(PrimitiveType.Capsule, "Body", guard.transform, new Vector3(-0.4f, 3.6f, 0f), new Vector3(0.35f, 0.35f, 0.3f), new Material(color, name));
        return guard;
    }
}
