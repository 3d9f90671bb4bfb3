/*
 * Plays the real battle scene frame by frame and checks when its panels appear, grow, slide and
 * fade. A test brings the game to a state through RealGame, fetches a panel with Screen, then
 * advances time with RunFor and reads scales, colours and positions at chosen moments. The waits
 * add up, so changing one shifts the later checks of the same test. Margins of one or two
 * FrameDelta keep a check clearly before or after the moment a step begins.
 */
using System.Numerics;
using Anvil.Core;
using Anvil.UI;
using Tessel.Scripts.Systems.GameStateSystem;
using Varnor.Scenes;
using Varnor.Tests.Fixtures;
using Varnor.UI.Screens;

namespace Varnor.Tests.UI.Screens;

/// <summary>The four battle panels of the real battle scene, shown by its screen manager as the battle moves on.</summary>
public class BattleScreensTests : GameSessionTest
{
    /// <summary>
    /// Searches inactive objects too, because a panel is switched off outside its own state and
    /// would otherwise not be found.
    /// </summary>
    private static T Screen<T>() where T : Component => EngineObject.FindObjectOfType<T>(includeInactive: true)!;

    [Fact]
    public void TheCountdownGrowsReadyThenGoAndStartsTheBattleAfterTwoAndAHalfSeconds()
    {
        RealGame.LoadBattleFromMenu();
        RealGame.RunUntil(GameState.PreGame);
        var screen = Screen<PreGameScreen>();
        Assert.True(screen.gameObject.activeSelf);
        Assert.Equal(Vector3.Zero, screen.goLabel.transform.localScale);

        // Counted from the start of PreGame, "ready" has full size at 0.75 seconds and is faded
        // out at 1.25; "go" has full size at 2.0, and the battle starts at 2.5.
        RunFor(0.75f);
        Assert.Equal(Vector3.One, screen.readyLabel.transform.localScale);
        Assert.Equal(1f, screen.readyLabel.color.a);
        Assert.Equal(Vector3.Zero, screen.goLabel.transform.localScale);
        RunFor(0.5f);
        Assert.Equal(0f, screen.readyLabel.color.a);
        RunFor(0.75f);
        Assert.Equal(Vector3.One, screen.goLabel.transform.localScale);
        Assert.Equal(GameState.PreGame, GameStateManager.CurrentState);
        RunFor(0.5f + FrameDelta);
        Assert.Equal(GameState.Game, GameStateManager.CurrentState);
        Assert.False(screen.gameObject.activeSelf);
    }

    [Fact]
    public void TheCountdownStandsStillWhileTheGameIsPaused()
    {
        RealGame.LoadBattleFromMenu();
        RealGame.RunUntil(GameState.PreGame);
        Time.timeScale = 0f;
        // Ten seconds are four countdowns long, so a countdown that ignored the time scale would
        // have left PreGame by now.
        RunFor(10f);
        Assert.Equal(GameState.PreGame, GameStateManager.CurrentState);

        Time.timeScale = 1f;
        RunFor(2.5f + FrameDelta);
        Assert.Equal(GameState.Game, GameStateManager.CurrentState);
    }

    [Fact]
    public void TheHandSlidesInWhenTheBattleStartsThenTheResourceBar()
    {
        RealGame.LoadBattleFromMenu();
        RealGame.RunUntil(GameState.PreGame);
        var screen = Screen<GameScreen>();
        Assert.Equal(BattleScene.HandStartPosition, screen.cardHolder.anchoredPosition);
        Assert.Equal(BattleScene.MeterStartPosition, screen.resourceHolder.anchoredPosition);

        RealGame.RunUntil(GameState.Game);
        // The sequence starts on the frame after the state change.
        RunFor(0.35f + 2 * FrameDelta);
        Assert.Equal(BattleScene.HandEndPosition, screen.cardHolder.anchoredPosition);
        Assert.NotEqual(BattleScene.MeterEndPosition, screen.resourceHolder.anchoredPosition);
        // The bar takes the second 0.35 seconds, after the hand has arrived; the check above shows
        // it not yet in place.
        RunFor(0.35f);
        Assert.Equal(BattleScene.MeterEndPosition, screen.resourceHolder.anchoredPosition);
        Assert.True(screen.gameObject.activeSelf);
    }

    [Fact]
    public void TheFailurePanelGrowsItsHeaderAfterAQuarterSecondAndItsButtonAfterTwoAndAQuarter()
    {
        var session = RealGame.StartBattle();
        session.Player.Castle.TakeDamage(10_000f, out _);
        RealGame.RunUntil(GameState.LevelFailed);
        var screen = Screen<LevelFailedScreen>();
        Assert.True(screen.gameObject.activeSelf);

        // Checks one frame before and one frame after 0.25 seconds, so the header's start is
        // pinned to that moment.
        RunFor(0.25f - FrameDelta);
        Assert.Equal(Vector3.Zero, screen.headerTransform.localScale);
        RunFor(2 * FrameDelta);
        Assert.True(screen.headerTransform.localScale.X > 0f);
        RunFor(0.5f);
        Assert.Equal(0.9f, screen.fadeImage.color.a, 3);
        // Brings the total to 2.25 seconds less one frame, the last moment at which the button
        // must still be at zero scale.
        RunFor(2.25f - 0.75f - 2 * FrameDelta);
        Assert.Equal(Vector3.Zero, screen.buttonTransform.localScale);
        RunFor(0.4f);
        Assert.Equal(Vector3.One, screen.buttonTransform.localScale);
    }

    [Fact]
    public void TheWinPanelThrowsConfettiAndBringsItsPartsInOneAfterTheOther()
    {
        var session = RealGame.StartBattle();
        session.Enemy.Castle.TakeDamage(10_000f, out _);
        RealGame.RunUntil(GameState.LevelComplete);
        var screen = Screen<LevelCompleteScreen>();
        Assert.True(screen.confetti!.activeSelf);

        RunFor(1f - FrameDelta);
        Assert.Equal(Vector3.Zero, screen.headerTransform.localScale);
        Assert.Equal(0f, screen.fadeImage.color.a);
        // The total is now 1.5 seconds plus one frame: the header and the backdrop, both untouched
        // just before 1.0, have finished within half a second.
        RunFor(0.5f + 2 * FrameDelta);
        Assert.Equal(Vector3.One, screen.headerTransform.localScale);
        Assert.Equal(0.9f, screen.fadeImage.color.a, 3);
        // The upgrade area starts as the backdrop ends.
        Assert.InRange(screen.upgradeContainer.localScale.X, 0f, 0.3f);
        RunFor(1f);
        Assert.Equal(Vector3.One, screen.upgradeContainer.localScale);
        // Leads to about 3.7 seconds, where the button is still at zero; 0.4 seconds later it has
        // full size.
        RunFor(1.2f);
        Assert.Equal(Vector3.Zero, screen.buttonTransform.localScale);
        RunFor(0.4f);
        Assert.Equal(Vector3.One, screen.buttonTransform.localScale);
        Assert.True(screen.confetti.activeSelf);
    }

    [Fact]
    public void TheWinPanelShownOutsideAWinKeepsItsAuthoredScales()
    {
        RealGame.StartBattle();
        var screen = Screen<LevelCompleteScreen>();

        // Switches the panel on by hand while no win has been reached. A win turns the confetti on
        // at once, so its staying off shows that the win sequence did not run, and scales of one
        // show that no part was left shrunk.
        screen.gameObject.SetActive(true);
        RunFor(4f);

        Assert.Equal(Vector3.One, screen.headerTransform.localScale);
        Assert.Equal(Vector3.One, screen.buttonTransform.localScale);
        Assert.False(screen.confetti!.activeSelf);
    }

    [Fact]
    public void ADrawAnimatesNoneOfThePanels()
    {
        RealGame.StartBattle();
        RunFor(1f);
        // Sets the state directly instead of playing to a draw. The battle panel must stay on, and
        // four seconds give a result panel ample time to appear by mistake.
        GameStateManager.CurrentState = GameState.LevelDraw;
        RunFor(4f);

        Assert.True(Screen<GameScreen>().gameObject.activeSelf);
        Assert.False(Screen<LevelCompleteScreen>().gameObject.activeSelf);
        Assert.False(Screen<LevelFailedScreen>().gameObject.activeSelf);
        Assert.False(Screen<PreGameScreen>().gameObject.activeSelf);
    }

    [Fact]
    public void TheResultButtonsAreBoundToTheSceneLoader()
    {
        RealGame.StartBattle();
        // The win panel also holds the upgrade offer's button; skip and next both lead to the next battle.
        var cases = new (Component screen, string[] methods)[]
        {
            (Screen<LevelCompleteScreen>(), ["UpgradeSelected", "LoadBattleScene", "LoadBattleScene", "LoadMenuScene"]),
            (Screen<LevelFailedScreen>(), ["LoadBattleScene", "LoadMenuScene"]),
        };
        foreach (var (screen, methods) in cases)
        {
            // Includes inactive buttons, as both panels are hidden during a battle. The comparison
            // is ordered, so the expected names must follow the order in which the buttons are
            // returned, and only the first bound method of each button is read.
            var buttons = screen.GetComponentsInChildren<Button>(true);
            Assert.Equal(methods, buttons.Select(b => b.onClick.GetPersistentMethodName(0)));
        }
    }
}
