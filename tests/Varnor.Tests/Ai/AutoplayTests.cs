using Anvil.Core;
using Varnor.Enums;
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
        Assert.NotEmpty(session.UnitsManager!.UnitsByType(UserType.Player));
        // The player's units start at the player's end and walk away from it.
        foreach (var unit in session.UnitsManager.UnitsByType(UserType.Player))
            Assert.True(unit.transform.position.Z < BattleScene.EnemySpawnZ - 5f);
        Assert.Null(session.SelectionManager!.SelectedCard);
    }
}
