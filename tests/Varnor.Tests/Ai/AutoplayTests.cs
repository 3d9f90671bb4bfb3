using Anvil.Core;
using Varnor.Enums;
using Varnor.Game.Components.Units;
using Varnor.Game.Controllers;
using Varnor.Game.Managers;
using Varnor.Scenes;
using Varnor.Tests.Fixtures;

namespace Varnor.Tests.Ai;

/// <summary>The game launched with autoplay, as the window's --autoplay and the simulator launch it.</summary>
public class AutoplayTests : GameSessionTest
{
    public AutoplayTests() : base(autoplay: true)
    {
    }

    [Fact]
    public void With_autoplay_a_second_controller_plays_the_player_side_and_the_tutorial_counts_as_passed()
    {
        var session = RealGame.StartBattle();

        Assert.True(GlobalDataManager.TutorialPassed);
        var player = Assert.Single(EngineObject.FindObjectsOfType<AiController>(), a => a.user == session.Player);
        Assert.Equal(3, player.spawnAreas.Length);

        RunFor(10f);
        // Its units may already sit in a building by now; those count as the player's too.
        Assert.True(player.UnitsSpawned > 0);
        var inBuildings = EngineObject.FindObjectsOfType<Building>().Where(b => b.type == UserType.Player).Sum(b => b.unitsInBuilding.Count);
        Assert.True(session.UnitsManager!.UnitsByType(UserType.Player).Count + inBuildings > 0);
        // The player's units start at the player's end and walk away from it.
        foreach (var unit in session.UnitsManager.UnitsByType(UserType.Player))
            Assert.True(unit.transform.position.Z < BattleScene.EnemySpawnZ - 5f);
        Assert.Null(session.SelectionManager!.SelectedCard);
    }
}
