using Anvil.Core;
using Varnor.Enums;
using Varnor.Game.Components;
using Varnor.Game.Components.Units;
using Varnor.Game.Controllers;
using Varnor.Game.Managers;
using Varnor.Scenes;
using Varnor.Tests.Fixtures;

namespace Varnor.Tests.Ai;

/// <summary>The computer opponent as the real battle scene carries it, and the autoplay of the player's side.</summary>
public class BattleSceneAiTests : GameSessionTest
{
    [Fact]
    public void The_battle_scene_has_one_computer_opponent_on_the_three_lanes_and_it_plays_once_the_tutorial_is_passed()
    {
        GlobalDataManager.TutorialPassed = true;
        var session = RealGame.StartBattle();

        var ai = Assert.Single(EngineObject.FindObjectsOfType<AiController>());
        Assert.Same(session.Enemy, ai.user);
        Assert.Equal(3, ai.spawnAreas.Length);
        Assert.Equal(3, ai.spawnAreas.Distinct().Count());
        Assert.Equal(EngineObject.FindObjectsOfType<SpawnArea>().Length, ai.spawnAreas.Length);

        RunFor(10f);
        // Its units may already sit in a building by now; what it played is counted.
        Assert.True(ai.CardsPlayed > 0);
        Assert.True(ai.UnitsSpawned > 0);
        Assert.Empty(session.UnitsManager!.UnitsByType(UserType.Player));
        Assert.Equal(0, LogSink.Count(LogLevel.Error));
    }

    [Fact]
    public void With_autoplay_a_second_controller_plays_the_player_side_and_the_tutorial_counts_as_passed()
    {
        AiParts.autoplay = true;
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
