/*
 * Runs whole battles from the menu scene to their result and checks the states, the saved data and
 * the time scale on the way. A test usually starts with RealGame.LoadBattleFromMenu, which leaves
 * the state at Menu, or with StartBattle when the battle should already be running. Results are
 * forced by damaging a castle and then stepping frames, because the verdict comes a frame later.
 * GameStateManager, GlobalDataManager, SaveManager and Time are static, so the tests read outcomes
 * there as well as on the session.
 */
using System.Numerics;
using Anvil.Core;
using Tessel.Scripts.Systems.GameStateSystem;
using Tessel.Scripts.Systems.SaveSystem;
using Tessel.Scripts.Utilities.ConstantValues;
using Varnor.Enums;
using Varnor.Events;
using Varnor.Game.Controllers;
using Varnor.Game.Managers;
using Varnor.Scenes;
using Varnor.SO;
using Varnor.Tests.Fixtures;
using Varnor.UI.Screens;

namespace Varnor.Tests.Session;

/// <summary>A battle through the real scenes: from the menu's play button to the countdown, the battle and its result.</summary>
public class BattleFlowTests : GameSessionTest
{
    [Fact]
    public void TheMenuOpensInMenuShowingTheNextLevel()
    {
        Step();
        Assert.Equal(GameState.Menu, GameStateManager.CurrentState);
        Assert.Equal(SceneLoaderManager.MenuSceneIndex, SceneManager.GetActiveScene().buildIndex);
        // The label is found by its own name and its parent's together; First throws if no such
        // pair is in the scene.
        var label = EngineObject.FindObjectsOfType<Anvil.UI.TextLabel>().First(l => l.transform.parent!.name == "Level Label" && l.name == "Text");
        Assert.Equal("关卡1", label.text);
    }

    [Fact]
    public void TheCameraArrivalEntersPreGameAndTheCountdownEntersGameTwoAndAHalfSecondsLater()
    {
        var session = RealGame.LoadBattleFromMenu();
        var changes = new List<GameState>();
        // Subscribed after the load, so the list holds only the changes from here on.
        GameStateManager.onGameStateChange += changes.Add;
        var rig = RealGame.Camera;
        var distance = Vector3.Distance(rig.transform.position, rig.globalPositionTransform.position);
        // Expected flight time: the fixed delay plus the distance still to cover times the seconds
        // per unit. The distance has to be measured before the camera sets off, as it shrinks to
        // zero on arrival.
        var arrival = CameraController.MoveDelay + distance * CameraController.SecondsPerUnit;
        Assert.Equal(GameState.Menu, GameStateManager.CurrentState);

        var tookToPreGame = RealGame.RunUntil(GameState.PreGame);
        // One frame early to two frames late is accepted, because time moves in whole frames and a
        // state change is seen only between them.
        Assert.InRange(tookToPreGame, arrival - FrameDelta, arrival + 2 * FrameDelta);
        Assert.Equal(rig.globalPositionTransform.position, rig.transform.position);
        Assert.False(session.IsGameRunning);

        var tookToGame = RealGame.RunUntil(GameState.Game);
        Assert.InRange(tookToGame, PreGameScreen.CountdownDuration - FrameDelta, PreGameScreen.CountdownDuration + 2 * FrameDelta);
        Assert.True(session.IsGameRunning);
        Assert.Equal(new[] { GameState.PreGame, GameState.Game }, changes);
        Assert.Equal(0, LogSink.Count(LogLevel.Error));
    }

    [Fact]
    public void ABattleSceneCountsTheBattleFixesTheDifficultyAndShowsTheLevel()
    {
        GlobalDataManager.LevelNumber = 5;
        var session = RealGame.LoadBattleFromMenu();
        Step();

        Assert.Equal(1, GlobalDataManager.LevelCount);
        Assert.Equal(Difficulty.Normal, GlobalDataManager.Difficulty);
        // Difficulty.None as the default cannot pass for Normal, so this proves the value was
        // really saved.
        Assert.Equal(Difficulty.Normal, SaveManager.Load("Diff", Difficulty.None));
        Assert.Equal("关卡5", session.levelLabel!.text);
        // Walkable ground must lie within one unit of the field's centre, which shows that the
        // navigation mesh is in place once the battle has loaded.
        Assert.True(Anvil.Navigation.NavMesh.SamplePosition(new Vector3(0f, 0f, 0f), out _, 1f, Anvil.Navigation.NavMesh.AllAreas));
    }

    /// <summary>
    /// The last two numbers are indexes into the loaded deck arrays. In the level 16 row, -1 means
    /// no fixed computer deck: the expected index is then the number of the difficulty drawn for
    /// that battle.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 3)]
    [InlineData(2, 1, 3)]
    [InlineData(3, 2, 3)]
    [InlineData(4, 3, 1)]
    [InlineData(16, 3, -1)]
    public void BothSidesGetTheDecksOfTheirLevel(int level, int playerDeck, int enemyDeck)
    {
        GlobalDataManager.LevelNumber = level;
        var session = RealGame.StartBattle();

        // From level 16 on the difficulty is drawn per battle, and the computer's deck follows it.
        var expectedEnemy = enemyDeck >= 0 ? enemyDeck : (int)GlobalDataManager.Difficulty;
        if (enemyDeck < 0) Assert.NotEqual(Difficulty.Easy, GlobalDataManager.Difficulty);
        var playerDecks = BattleData.LoadPlayerDecks();
        var enemyDecks = BattleData.LoadEnemyDecks();
        // Same compares references: the deck holder must carry the very object the loader returns,
        // not an equal copy.
        Assert.Same(playerDecks[playerDeck], session.Player.CardHolder.deckHolder.DeckSO);
        Assert.Same(enemyDecks[expectedEnemy], session.Enemy.CardHolder.deckHolder.DeckSO);
        // Both hands are dealt: four cards each, face up for the player only.
        foreach (var slot in session.Player.CardHolder.cardPositions) Assert.True(slot.Card!.cardFront.activeSelf);
        foreach (var slot in session.Enemy.CardHolder.cardPositions) Assert.True(slot.Card!.cardBack.activeSelf);
    }

    [Fact]
    public void TheBattleMarksASessionInProgressAndTheResultClearsIt()
    {
        Assert.False(GlobalDataManager.SessionInProgress);
        var session = RealGame.StartBattle();
        Assert.True(SaveManager.Load(SaveKeys.SessionProgress, false));

        // The castle has 1100 health, so a single hit of 10,000 is sure to bring it down.
        session.Enemy.Castle.TakeDamage(10_000f, out _);
        RealGame.RunUntil(GameState.LevelComplete);

        // The default is the opposite of the expected value here and in the check above, so a key
        // that was never written fails both.
        Assert.False(SaveManager.Load(SaveKeys.SessionProgress, true));
    }

    [Fact]
    public void BothCastlesFallingInTheSameFrameIsAWinAndAdvancesTheLevel()
    {
        var session = RealGame.StartBattle();
        var changes = new List<GameState>();
        GameStateManager.onGameStateChange += changes.Add;

        session.Player.Castle.TakeDamage(session.Player.Castle.maxHealth, out var playerAlive);
        session.Enemy.Castle.TakeDamage(session.Enemy.Castle.maxHealth, out var enemyAlive);
        Assert.False(playerAlive || enemyAlive);
        // With both castles down the state is only CheckResults and the level is still 1; the
        // verdict falls in the Step below. CheckResults appears once in the list of changes
        // although two castles fell.
        Assert.Equal(GameState.CheckResults, GameStateManager.CurrentState);
        Assert.Equal(1, GlobalDataManager.LevelNumber);
        Step();

        Assert.Equal(new[] { GameState.CheckResults, GameState.LevelComplete }, changes);
        Assert.Equal(2, GlobalDataManager.LevelNumber);
        Assert.False(session.IsGameRunning);
        Assert.Equal(new[] { LevelStartEvent.EventName, LevelFinishEvent.EventName }, Events.Select(e => e.GetEventName()));
        var finish = EventsOf<LevelFinishEvent>().Single();
        // The report names level 1, the one that was played, even though LevelNumber is already 2.
        Assert.Equal((1, LevelResults.Win), (finish.LevelNumber, finish.Result));
    }

    [Fact]
    public void ALostBattleKeepsTheLevelAndFliesTheCameraToThePlayersCastle()
    {
        var session = RealGame.StartBattle();
        // The enemy castle is damaged but left standing, so the battle still counts as lost.
        session.Enemy.Castle.TakeDamage(100f, out _);
        session.Player.Castle.TakeDamage(10_000f, out _);
        RealGame.RunUntil(GameState.LevelFailed);
        // RunUntil stops as soon as the state changes; the camera needs the further seconds to
        // reach the castle.
        RunFor(5f);

        Assert.Equal(1, GlobalDataManager.LevelNumber);
        Assert.Equal(RealGame.Camera.playerCastlePositionTransform.position, RealGame.Camera.transform.position);
    }

    [Fact]
    public void ASecondResultCheckAfterTheResultChangesNothing()
    {
        var session = RealGame.StartBattle();
        session.Enemy.Castle.TakeDamage(10_000f, out _);
        RealGame.RunUntil(GameState.LevelComplete);
        Step(3);
        // The level has already advanced to 2 by now. Listening starts here, so any change caused
        // by the late calls below would land in the list.
        var changes = new List<GameState>();
        GameStateManager.onGameStateChange += changes.Add;

        session.CheckResults();
        Step(3);
        // A speed-up asked for after the result must be refused. The two seconds matter, because
        // the scale does not rise at once and an early check would miss it.
        session.SpeedUp();
        RunFor(2f);

        Assert.Empty(changes);
        Assert.Equal(GameState.LevelComplete, GameStateManager.CurrentState);
        Assert.Equal(2, GlobalDataManager.LevelNumber);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(session.IsSpeedUp);
    }

    [Fact]
    public void TheResultCheckStopsASpeedUpStillUnderWay()
    {
        var session = RealGame.StartBattle();
        session.SpeedUp();
        // After 0.3 seconds the speed-up has been requested but the scale is still 1. The castle
        // falls in that gap, and the three seconds that follow would reveal a scale raised too
        // late.
        RunFor(0.3f);
        Assert.Equal(1f, Time.timeScale);

        session.Enemy.Castle.TakeDamage(10_000f, out _);
        RunFor(3f);

        Assert.Equal(GameState.LevelComplete, GameStateManager.CurrentState);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void ASpeedUpDoesNotOutliveItsBattle()
    {
        var session = RealGame.StartBattle();
        session.SpeedUp();
        RunFor(2f);
        Assert.Equal(GameDataManager.SpeedUpTimeScale, Time.timeScale);

        // The exit asks first and holds the battle meanwhile; the sped-up scale waits behind the pause.
        RealGame.FindButton("Leave Button").Press();
        Step(30);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(GameDataManager.SpeedUpTimeScale, Time.resumeTimeScale);
        RealGame.FindButton("Leave Confirm Button").Press();
        // Waits at most 600 frames; if the menu never loads, the scene assertion fails instead of
        // the test hanging.
        var frames = 0;
        while (SceneManager.GetActiveScene().buildIndex != SceneLoaderManager.MenuSceneIndex && frames++ < 600) Step();

        Assert.Equal(SceneLoaderManager.MenuSceneIndex, SceneManager.GetActiveScene().buildIndex);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void BackgroundingDuringTheBattleKeepsItsClock()
    {
        RealGame.StartBattle();
        RunFor(4f);
        // Read before the application goes to the background, so the saved time is compared with
        // the clock as it stood then. The default of -1 would expose a key that was never written.
        var expected = GlobalDataManager.LevelTime;
        Assert.InRange(expected, 4, 5);

        Application.RaiseFocus(false);
        Application.RaisePause(true);

        Assert.Equal(expected, SaveManager.Load(SaveKeys.SavedSessionTime, -1));
    }

    [Fact]
    public void BackgroundingOnTheMenuWritesNoSessionTime()
    {
        Step(10);
        Application.RaiseFocus(false);
        Application.RaisePause(true);

        Assert.False(SaveManager.Exists(SaveKeys.SavedSessionTime));
    }

    [Fact]
    public void ANewBattleForgetsTheTimeAnEarlierBattleSaved()
    {
        // A leftover of 42 is saved first. The new battle must overwrite it with 0, and the
        // default of -1 tells a written 0 from a removed key.
        SaveManager.Save(SaveKeys.SavedSessionTime, 42);
        RealGame.StartBattle();

        Assert.Equal(0, SaveManager.Load(SaveKeys.SavedSessionTime, -1));
    }

    [Fact]
    public void TheNextBattleFromTheResultScreenStartsAfreshAtTheNextLevel()
    {
        var first = RealGame.StartBattle();
        first.Enemy.Castle.TakeDamage(10_000f, out _);
        RealGame.RunUntil(GameState.LevelComplete);
        RunFor(4f);

        RealGame.FindButton("Battle Button").Press();
        // The finished battle's manager stays in Instance until the new scene replaces it. Reading
        // Instance before this wait ends would give the old session again; the limit is 600
        // frames.
        var frames = 0;
        while (GameDataManager.Instance == first && frames++ < 600) Step();
        var second = GameDataManager.Instance!;
        RealGame.RunUntil(GameState.Game);

        Assert.NotSame(first, second);
        Assert.Equal(2, GlobalDataManager.LevelCount);
        Assert.Equal("关卡2", second.levelLabel!.text);
        // The new castle starts at full health, carrying nothing over from the battle before.
        Assert.Equal(second.Player.Castle.maxHealth, second.Player.Castle.CurrentHealth);
        Assert.Equal(0, LogSink.Count(LogLevel.Error));
    }
}
