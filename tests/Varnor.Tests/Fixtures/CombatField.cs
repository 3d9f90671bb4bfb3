using System.Numerics;
using Anvil.Core;
using Anvil.Navigation;
using Tessel.Scripts.Systems.GameStateSystem;
using Varnor.Enums;
using Varnor.Game.Components.Units;
using Varnor.Game.Managers;
using Varnor.SO;
using Varnor.Scenes;

namespace Varnor.Tests.Fixtures;

/// <summary>
/// A running battle to fight on: the test battle with a units manager, a flat walkable ground over the arena and the
/// game state at Game. Units come from the real unit templates with exact stats.
/// </summary>
internal sealed class CombatField
{
    public required TestBattle battle;
    public required UnitsManager units;

    public BoostersManager Boosters => battle.session.boostersManager;

    public static CombatField Build()
    {
        var battle = TestBattle.Build();
        var units = new GameObject("Units Manager", battle.root.transform).AddComponent<UnitsManager>();
        battle.session.unitsManager = units;
        battle.session.IsGameRunning = true;

        var ground = new GameObject("Ground", battle.root.transform);
        var surface = ground.AddComponent<NavMeshSurface>();
        surface.size = new Vector3(30f, 2f, 80f);
        surface.cellSize = 0.5f;
        surface.agentRadius = 0.3f;
        surface.BuildNavMesh();

        GameStateManager.CurrentState = GameState.Game;
        return new CombatField { battle = battle, units = units };
    }

    public static UnitData Stats(float power = 10f, float armor = 0f, float health = 100f, float range = 5f, float moveSpeed = 2f,
        float attackDelay = 1f, float maxReloadDelay = 1f, int maxShotCount = 6, float accuracy = 1f) =>
        new(power, armor, health, range, moveSpeed, attackDelay, maxReloadDelay, maxShotCount, accuracy);

    /// <summary>A unit of <paramref name="side"/> at <paramref name="position"/>, initialized from a one-level card; not moving yet.</summary>
    public Unit Spawn(UserType side, Vector3 position, UnitData stats, int cost = 3, Transform? destination = null)
    {
        var card = TestCards.Unit(100, cost, levels: 1);
        card.unitData = [stats];
        var unit = EngineObject.Instantiate(card.UnitTemplate(side), battle.session.unitHolderTransform);
        unit.transform.position = position;
        unit.transform.rotation = Rotation.Euler(0f, side == UserType.Player ? 0f : 180f, 0f);
        unit.Initialize(card, side, destination, 0f);
        return unit;
    }

    public Transform Point(Vector3 position)
    {
        var point = new GameObject("Destination", battle.root.transform);
        point.transform.position = position;
        return point.transform;
    }
}
