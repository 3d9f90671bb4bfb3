/*
 * Checks the real battle scene's buildings at rest and then through a capture. The opening test
 * reads state, owner, state objects and colliders right after loading. The capture test spawns the
 * required number of Riflemen in the nearest lane and runs the game until the building is captured
 * or a time limit passes.
 */
using Anvil.Assets;
using Anvil.Core;
using Varnor.Enums;
using Varnor.Game.Components;
using Varnor.Game.Components.Units;
using Varnor.SO;
using Varnor.Tests.Fixtures;

namespace Varnor.Tests.Session;

/// <summary>The buildings the real battle scene places between the lanes.</summary>
public class BattleBuildingsTests : GameSessionTest
{
    [Fact]
    public void TheBattleOpensWithBuildingsForBothKindsOfUnitAllOpenAndNeutral()
    {
        RealGame.LoadBattleFromMenu();

        var buildings = EngineObject.FindObjectsOfType<Building>();

        Assert.True(buildings.Length >= 3);
        Assert.Contains(buildings, b => b.unitType == UnitType.Infantry);
        Assert.Contains(buildings, b => b.unitType == UnitType.Motorized);
        Assert.All(buildings, b =>
        {
            Assert.Equal(BuildingState.Available, b.state);
            Assert.Equal(UserType.None, b.type);
            Assert.False(b.IsAlive);
            // Of the first three state objects only index 0 is active while the building is
            // available, and the empty collider is the one switched on.
            Assert.True(b.buildingStateObjects[0]!.activeSelf);
            Assert.False(b.buildingStateObjects[1]!.activeSelf);
            Assert.False(b.buildingStateObjects[2]!.activeSelf);
            Assert.True(b.emptyBuildingCollider!.enabled);
            Assert.False(b.fullBuildingCollider!.enabled);
        });
    }

    [Fact]
    public void InfantryMarchingUpALaneTakeTheInfantryBuildingBesideIt()
    {
        var session = RealGame.StartBattle();
        // Single throws unless exactly one infantry building stands at negative Z.
        var building = EngineObject.FindObjectsOfType<Building>().Single(b => b.unitType == UnitType.Infantry && b.transform.position.Z < 0f);
        var lane = EngineObject.FindObjectsOfType<SpawnArea>().MinBy(l => MathF.Abs(l.transform.position.X - building.transform.position.X))!;
        var card = Resources.Load<UnitCardSO>("Cards/Rifleman");
        var marchers = new List<Unit>();
        // The units are made directly, a second apart, so no card is played; each one stands at
        // the spawn point before Initialize gives it a target and Move starts it.
        for (var i = 0; i < building.requiredUnitCount; i++)
        {
            var unit = EngineObject.Instantiate(card.UnitTemplate(UserType.Player), session.unitHolderTransform);
            unit.transform.position = lane.playerSpawnTransform.position;
            unit.Initialize(card, UserType.Player, lane.GetUnitTargetTransform(UserType.Enemy), 0f);
            unit.Move();
            marchers.Add(unit);
            RunFor(1f);
        }

        var walked = 0f;
        // Gives up after 60 half-second steps, so a capture that never comes fails the assertion
        // below instead of looping forever.
        while (building.state != BuildingState.Captured && walked < 30f)
        {
            RunFor(0.5f);
            walked += 0.5f;
        }

        Assert.Equal(BuildingState.Captured, building.state);
        Assert.Equal(UserType.Player, building.type);
        // The capture uses up the units: none of the marchers may still exist.
        Assert.All(marchers, m => Assert.False(m.Exists()));
    }
}
