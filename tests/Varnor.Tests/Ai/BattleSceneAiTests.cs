using Anvil.Core;
using Varnor.Enums;
using Varnor.Game.Components;
using Varnor.Game.Controllers;
using Varnor.Game.Managers;
using Varnor.Tests.Fixtures;

namespace Varnor.Tests.Ai;

/// <summary>The computer opponent as the real battle scene carries it.</summary>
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
}
