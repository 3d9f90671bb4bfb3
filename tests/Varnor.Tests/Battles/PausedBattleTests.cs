/*
 * Plays the same seeded battle twice, once straight and once with pauses, and compares the two
 * outcomes field by field. Each play is its own launch of the game: PlayOnce creates a BattleRun,
 * whose static Play seeds the random generator, loads the battle and steps it to a result, and
 * disposes it before the next play begins. The level and the seed have to be set before the battle
 * loads. Each pause helper leaves the game running again and returns the frames it spent paused.
 */
using Anvil.Core;
using Anvil.Input;
using Tessel.Scripts.Systems.GameStateSystem;
using Varnor.Enums;
using Varnor.Game.Controllers;
using Varnor.Game.Managers;
using Varnor.Tests.Fixtures;

namespace Varnor.Tests.Battles;

/// <summary>
/// A pause never changes a battle: the same seed played straight through and played with pauses of a few seconds
/// (the key and the window losing focus) ends the same, to the castle health and the frame of game time.
/// </summary>
public class PausedBattleTests
{
    private const float BattleTimeout = 1500f;

    [Theory]
    [InlineData(1, 11)]
    [InlineData(5, 12)]
    [InlineData(12, 13)]
    public void A_battle_with_pauses_ends_exactly_as_the_same_battle_without(int level, int seed)
    {
        var straight = PlayOnce(level, seed, pauses: false);
        var paused = PlayOnce(level, seed, pauses: true);

        Assert.True(paused.pausedFrames > 0, "the battle was never paused");
        // The paused frame count differs by design, so it is zeroed on both sides; each remaining
        // field has to match exactly, floats included.
        Assert.Equal(straight with { pausedFrames = 0 }, paused with { pausedFrames = 0 });
    }

    private static Outcome PlayOnce(int level, int seed, bool pauses)
    {
        // The static Play needs this instance alive: its constructor launches the game, and
        // disposing it at the end of the method keeps the first play from leaking into the second.
        using var run = new BattleRun();
        return BattleRun.Play(level, seed, pauses);
    }

    private readonly record struct Outcome(
        GameState result, float seconds, int playerCards, int enemyCards, int playerUnits, int enemyUnits,
        float playerCastle, float enemyCastle, int pausedFrames);

    private sealed class BattleRun : GameSessionTest
    {
        public BattleRun() : base(autoplay: true)
        {
        }

        public static Outcome Play(int level, int seed, bool pauses)
        {
            GlobalDataManager.LevelNumber = level;
            GameRandom.InitState(seed);
            var session = RealGame.LoadBattleFromMenu();
            // Paused in the countdown too: the countdown's timing is the battle's.
            RealGame.RunUntil(GameState.PreGame);
            var pausedFrames = pauses ? PauseFor(KeyCode.P, 1.5f) : 0;
            Assert.False(Time.isPaused);
            RealGame.RunUntil(GameState.Game);
            var start = Time.time;
            // In game seconds since the battle began: the pause at 20 uses the Escape key, and
            // those at 40, 60 and later use lost focus.
            var nextPause = 20f;
            while (GameStateManager.CurrentState == GameState.Game)
            {
                if (pauses && Time.time - start >= nextPause)
                {
                    pausedFrames += nextPause < 40f ? PauseFor(KeyCode.Escape, 5f) : LoseFocusFor(3f);
                    nextPause += 20f;
                }

                Assert.False(Time.isPaused);
                Step();
                if (Time.time - start > BattleTimeout) throw new TimeoutException("the battle did not end");
            }

            // Measured on the game clock, so a clock that ran on during a pause would make the
            // paused play longer and fail the comparison.
            var seconds = Time.time - start;
            while (GameStateManager.CurrentState == GameState.CheckResults) Step();
            Step(2);
            var ais = EngineObject.FindObjectsOfType<AiController>();
            var player = ais.Single(a => a.user.Type == UserType.Player);
            var enemy = ais.Single(a => a.user.Type == UserType.Enemy);
            return new Outcome(GameStateManager.CurrentState, seconds, player.CardsPlayed, enemy.CardsPlayed, player.UnitsSpawned, enemy.UnitsSpawned,
                session.Player.Castle.CurrentHealth, session.Enemy.Castle.CurrentHealth, pausedFrames);
        }

        private static int PauseFor(KeyCode key, float seconds)
        {
            Keys.Press(key);
            // Counted in frames at 60 a second, since game time cannot measure a pause: 1.5 s is
            // 90 frames and 5 s is 300.
            var frames = (int)(seconds * 60f);
            Step(frames);
            Keys.Press(key);
            return frames;
        }

        private static int LoseFocusFor(float seconds)
        {
            Application.RaiseFocus(false);
            var frames = (int)(seconds * 60f);
            Step(frames);
            Application.RaiseFocus(true);
            // The pause ends through the resume button here, not a second key press; the battle
            // loop then asserts that the game is running.
            RealGame.FindButton("Resume Button").Press();
            return frames;
        }
    }
}
