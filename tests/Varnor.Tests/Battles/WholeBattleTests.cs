using Anvil.Core;
using Tessel.Scripts.Systems.GameStateSystem;
using Varnor.Game.Controllers;
using Varnor.Game.Managers;
using Varnor.Tests.Fixtures;

namespace Varnor.Tests.Battles;

/// <summary>
/// Whole battles in the real scenes, the computer playing both sides: each reaches a result, and a seed replays
/// the same battle to the frame.
/// </summary>
public class WholeBattleTests : VarnorTest
{
    /// <summary>Far beyond any battle of the authored data; a stalemate is a fault worth failing on.</summary>
    private const float BattleTimeout = 1500f;

    [Theory]
    [InlineData(1, 11)]
    [InlineData(5, 12)]
    [InlineData(12, 13)]
    public void A_battle_played_by_the_computer_on_both_sides_ends_and_replays_the_same_from_its_seed(int level, int seed)
    {
        var first = PlayOnce(level, seed);
        var second = PlayOnce(level, seed);

        Assert.True(first.result is GameState.LevelComplete or GameState.LevelFailed or GameState.LevelDraw, $"the battle ended in {first.result}");
        Assert.True(first.playerCards > 0 && first.enemyCards > 0, $"cards played: {first.playerCards}/{first.enemyCards}");
        Assert.Equal(first, second);
    }

    private static BattleResult PlayOnce(int level, int seed)
    {
        using var run = new BattleRun();
        return BattleRun.Play(level, seed);
    }

    private readonly record struct BattleResult(GameState result, float seconds, int playerCards, int enemyCards);

    /// <summary>One launch of the game from scratch; disposing it resets every static for the next.</summary>
    private sealed class BattleRun : GameSessionTest
    {
        public BattleRun() : base(autoplay: true)
        {
        }

        public static BattleResult Play(int level, int seed)
        {
            GlobalDataManager.LevelNumber = level;
            GameRandom.InitState(seed);
            RealGame.LoadBattleFromMenu();
            RealGame.RunUntil(GameState.Game);
            var start = Time.time;
            RealGame.RunUntil(GameState.CheckResults, BattleTimeout);
            var seconds = Time.time - start;
            Step();
            var ais = EngineObject.FindObjectsOfType<AiController>();
            Assert.Equal(2, ais.Length);
            var player = ais.Single(a => a.user.Type == Enums.UserType.Player);
            var enemy = ais.Single(a => a.user.Type == Enums.UserType.Enemy);
            return new BattleResult(GameStateManager.CurrentState, seconds, player.CardsPlayed, enemy.CardsPlayed);
        }
    }
}
