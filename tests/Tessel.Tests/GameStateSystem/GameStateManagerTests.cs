/*
 * Pins down how GameStateManager raises its change event when the state is set, above all when
 * handlers subscribe, unsubscribe or set the state again during a raise. Each test subscribes
 * recording handlers, assigns CurrentState and compares what was recorded. The order of
 * subscription matters, because handlers run in that order.
 */
using Tessel.Scripts.Systems.GameStateSystem;

namespace Tessel.Tests.GameStateSystem;

public class GameStateManagerTests : TesselTest
{
    [Fact]
    public void StartsAtNoneAndRaisesOnlyOnChange()
    {
        var seen = new List<GameState>();
        GameStateManager.onGameStateChange += seen.Add;
        Assert.Equal(GameState.None, GameStateManager.CurrentState);

        GameStateManager.CurrentState = GameState.Menu;
        // Assigning the value already held raises nothing, so the list gets Menu once.
        GameStateManager.CurrentState = GameState.Menu;
        GameStateManager.CurrentState = GameState.PreGame;

        Assert.Equal(new[] { GameState.Menu, GameState.PreGame }, seen);
    }

    [Fact]
    public void AHandlerRemovedDuringARaiseStillGetsThatRaiseButNoLaterOne()
    {
        var late = new List<GameState>();
        void Late(GameState s) => late.Add(s);
        void Remover(GameState s) => GameStateManager.onGameStateChange -= Late;
        // Subscribed before Late, so it removes Late before Late's turn in the same raise. Late
        // still gets Menu because that raise keeps the handlers it began with.
        GameStateManager.onGameStateChange += Remover;
        GameStateManager.onGameStateChange += Late;

        GameStateManager.CurrentState = GameState.Menu;
        GameStateManager.CurrentState = GameState.Game;

        Assert.Equal(new[] { GameState.Menu }, late);
    }

    [Fact]
    public void AHandlerAddedDuringARaiseGetsOnlyLaterRaises()
    {
        var added = new List<GameState>();
        var subscribed = false;
        GameStateManager.onGameStateChange += _ =>
        {
            // Without this guard the Game raise would subscribe the list a second time.
            if (subscribed) return;
            subscribed = true;
            GameStateManager.onGameStateChange += added.Add;
        };

        GameStateManager.CurrentState = GameState.Menu;
        GameStateManager.CurrentState = GameState.Game;

        Assert.Equal(new[] { GameState.Game }, added);
    }

    [Fact]
    public void ANestedChangeRunsInsideTheOuterRaiseWhichKeepsDeliveringTheOlderValue()
    {
        var order = new List<string>();
        GameStateManager.onGameStateChange += s =>
        {
            order.Add($"first {s}");
            // The nested raise reaches both handlers before the outer one resumes. The second
            // handler therefore hears LevelComplete first and CheckResults afterwards, when
            // CurrentState is already LevelComplete; a handler must not assume its argument is the
            // current state.
            if (s == GameState.CheckResults) GameStateManager.CurrentState = GameState.LevelComplete;
        };
        GameStateManager.onGameStateChange += s => order.Add($"second {s} (current {GameStateManager.CurrentState})");

        GameStateManager.CurrentState = GameState.CheckResults;

        Assert.Equal(new[]
        {
            "first CheckResults",
            "first LevelComplete",
            "second LevelComplete (current LevelComplete)",
            "second CheckResults (current LevelComplete)",
        }, order);
        Assert.Equal(GameState.LevelComplete, GameStateManager.CurrentState);
    }

    [Fact]
    public void RemovingAHandlerThatIsNotSubscribedDoesNothing()
    {
        GameStateManager.onGameStateChange -= _ => { };
        GameStateManager.CurrentState = GameState.Menu;
        Assert.Equal(GameState.Menu, GameStateManager.CurrentState);
    }
}
