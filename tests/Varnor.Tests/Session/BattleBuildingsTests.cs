using Anvil.Core;
using Varnor.Enums;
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
            Assert.True(b.buildingStateObjects[0]!.activeSelf);
            Assert.False(b.buildingStateObjects[1]!.activeSelf);
            Assert.False(b.buildingStateObjects[2]!.activeSelf);
            Assert.True(b.emptyBuildingCollider!.enabled);
            Assert.False(b.fullBuildingCollider!.enabled);
        });
    }
}
