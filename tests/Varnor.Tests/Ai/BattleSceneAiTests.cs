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

    [Fact]
    public void The_computers_card_flies_small_and_lands_beside_the_lanes_not_over_them()
    {
        GlobalDataManager.TutorialPassed = true;
        var session = RealGame.StartBattle();
        var lanes = EngineObject.FindObjectsOfType<SpawnArea>();
        var camera = Anvil.Rendering.Camera.main!;
        // Where each card is when it lands and is played, and how big it is then.
        var landings = new List<(System.Numerics.Vector3 Position, float Scale)>();
        session.Enemy.OnCardPlayed += card =>
            landings.Add((card.CardController.rectTransform.position, card.CardController.rectTransform.localScale.X));

        RunFor(12f);

        Assert.NotEmpty(landings);
        var laneScreenX = lanes.Select(l => camera.WorldToScreenPoint(l.GetUnitSpawnTransform(UserType.Enemy).position).X).ToArray();
        var laneWidth = MathF.Abs(laneScreenX.Max() - laneScreenX.Min()) / 2f;
        foreach (var (position, scale) in landings)
        {
            Assert.InRange(scale, AiController.FlightScale - 0.01f, AiController.FlightScale + 0.01f);
            // Outside the lanes: beyond the outer lanes' middles, on one side or the other.
            Assert.True(position.X < laneScreenX.Min() - laneWidth / 4f || position.X > laneScreenX.Max() + laneWidth / 4f,
                $"the card landed at x = {position.X}, over the lanes ({string.Join(", ", laneScreenX)})");
        }
    }
}
