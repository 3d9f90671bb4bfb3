using Anvil.Core;
using Tessel.Scripts.Systems.AnalyticsSystem.AppMetricaSdk;
using Tessel.Scripts.Systems.GameStateSystem;
using Tessel.Scripts.Systems.SaveSystem;
using Tessel.Scripts.Utilities.ConstantValues;
using Varnor.Enums;
using Varnor.Events;
using Varnor.Game.Managers;
using Varnor.Tests.Fixtures;

namespace Varnor.Tests.Menus;

/// <summary>A battle cut off by killing the application is reported as "quit" at the next start, once.</summary>
public class QuitReportTests : MetaGameTest
{
    [Theory]
    [InlineData(Difficulty.Hard, 16, 42, "hard", true)]
    [InlineData(Difficulty.Easy, 15, 7, "easy", false)]
    [InlineData(Difficulty.Normal, 4, 0, "normal", false)]
    public void AnUnfinishedBattleIsReportedOnceWithTheSavedTimeAndDifficulty(Difficulty saved, int level, int time, string reported, bool random)
    {
        SaveManager.Save(SaveKeys.SessionProgress, true);
        SaveManager.Save(SettingsManager.DifficultyKey, saved);
        SaveManager.Save(SaveKeys.SavedSessionTime, time);
        SaveManager.Save(SaveKeys.LevelNumber, level);
        SaveManager.Save(SaveKeys.LevelCount, 20);
        Launch();

        var quit = Assert.Single(EventsOf<LevelFinishEvent>());
        Assert.Equal((level, 20, random, reported, LevelResults.Quit, time),
            (quit.LevelNumber, quit.LevelCount, quit.LevelRandom, quit.LevelDifficulty, quit.Result, quit.Time));
        Assert.False(GlobalDataManager.SessionInProgress);
        // It reaches the SDK too, which on a first launch is made after the menu was built.
        AppMetrica.Instance!.SendEventsBuffer();
        var written = File.ReadAllLines(Path.Combine(Application.persistentDataPath, "analytics", AppMetrica.FileName));
        Assert.Single(written, l => l.Contains("\"level_finish\"") && l.Contains("\"quit\""));

        // Back to the menu in the same run, and the next launch: nothing more to report.
        SceneManager.LoadScene(0);
        Step(3);
        Restart();
        Assert.Empty(EventsOf<LevelFinishEvent>());
    }

    [Fact]
    public void WithoutABattleInProgressTheMenuReportsNothing()
    {
        SaveManager.Save(SaveKeys.SavedSessionTime, 30);
        Launch();
        Step(3);

        Assert.Empty(EventsOf<LevelFinishEvent>());
        Assert.Equal(0, LogSink.Count(LogLevel.Error));
    }

    [Fact]
    public void ABattleKilledInTheBackgroundIsReportedWithItsClockAndItsOwnDifficultyNotTheCurrentOne()
    {
        // Level 4 is a normal battle.
        SaveManager.Save(SaveKeys.LevelNumber, 4);
        Launch();
        RealGame.StartBattle();
        RunFor(6f);
        var clock = GlobalDataManager.LevelTime;
        Assert.True(clock >= 6);
        // The phone sends the game to the background, then kills it.
        Application.RaiseFocus(false);
        Application.RaisePause(true);
        Assert.Equal(GameState.Game, GameStateManager.CurrentState);

        Restart();

        // A fresh run holds the default difficulty until a battle starts; the report keeps the battle's own.
        Assert.Equal(Difficulty.Easy, GlobalDataManager.Difficulty);
        var quit = Assert.Single(EventsOf<LevelFinishEvent>());
        Assert.Equal((4, 1, "normal", LevelResults.Quit, clock),
            (quit.LevelNumber, quit.LevelCount, quit.LevelDifficulty, quit.Result, quit.Time));
        Assert.False(SaveManager.Load(SaveKeys.SessionProgress, true));
    }
}
