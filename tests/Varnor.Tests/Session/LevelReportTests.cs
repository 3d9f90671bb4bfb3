/*
 * Plays battles through the real scenes and checks the level events that were sent, read back with
 * EventsOf in sending order. Most tests force an outcome through castle damage, by setting the
 * state or by calling EndSession, then expect exactly one finish event. They also check what an
 * outcome leaves alone, such as the level number or the session mark.
 */
using Anvil.Core;
using Tessel.Scripts.Systems.GameStateSystem;
using Varnor.Events;
using Varnor.Game.Managers;
using Varnor.Tests.Fixtures;

namespace Varnor.Tests.Session;

/// <summary>The level reports of a battle run through the real scenes, as AppMetrica receives them.</summary>
public class LevelReportTests : GameSessionTest
{
    [Fact]
    public void TheBattleStartIsReportedWithTheCountTheLevelAndItsDifficulty()
    {
        GlobalDataManager.LevelNumber = 7;
        // Loading a battle adds one to the count before the report goes out, so 11 is reported as
        // 12.
        GlobalDataManager.LevelCount = 11;
        RealGame.StartBattle();

        var start = Assert.Single(EventsOf<LevelStartEvent>());
        Assert.Equal((7, 12, false, "normal"), (start.LevelNumber, start.LevelCount, start.LevelRandom, start.LevelDifficulty));
        Assert.Empty(EventsOf<LevelFinishEvent>());
    }

    /// <summary>
    /// The two rows sit on either side of the limit: 15 is the last level with a fixed difficulty,
    /// 16 the first random one.
    /// </summary>
    [Theory]
    [InlineData(15, false)]
    [InlineData(16, true)]
    public void LevelsAboveFifteenAreReportedAsRandom(int level, bool random)
    {
        GlobalDataManager.LevelNumber = level;
        RealGame.StartBattle();

        Assert.Equal(random, Assert.Single(EventsOf<LevelStartEvent>()).LevelRandom);
    }

    [Fact]
    public void AWinIsReportedWithTheLevelPlayedAndTheBattlesLengthThenTheLevelAdvances()
    {
        var session = RealGame.StartBattle();
        RunFor(6f);
        // Read before the castle falls: the report must hold the battle's length up to the result,
        // without the four seconds run afterwards.
        var elapsed = GlobalDataManager.LevelTime;
        session.Enemy.Castle.TakeDamage(10_000f, out _);
        RealGame.RunUntil(GameState.LevelComplete);
        RunFor(4f);

        var finish = Assert.Single(EventsOf<LevelFinishEvent>());
        // The finish event still says level 1, while the stored level has moved on to 2.
        Assert.Equal((1, 1, false, "easy", LevelResults.Win), (finish.LevelNumber, finish.LevelCount, finish.LevelRandom, finish.LevelDifficulty, finish.Result));
        Assert.Equal(elapsed, finish.Time);
        Assert.Equal(2, GlobalDataManager.LevelNumber);
        Assert.IsType<LevelStartEvent>(Events[0]);
    }

    [Fact]
    public void ALossIsReportedAsLose()
    {
        var session = RealGame.StartBattle();
        session.Player.Castle.TakeDamage(10_000f, out _);
        RealGame.RunUntil(GameState.LevelFailed);
        Step(2);

        Assert.Equal(LevelResults.Lose, Assert.Single(EventsOf<LevelFinishEvent>()).Result);
    }

    [Fact]
    public void ADrawIsReportedAsDrawAndKeepsTheLevelAndTheCamera()
    {
        var session = RealGame.StartBattle();
        // Two castles falling together count as a win, so the draw is brought about by setting the
        // state directly.
        GameStateManager.CurrentState = GameState.LevelDraw;
        RunFor(3f);

        Assert.Equal(LevelResults.Draw, Assert.Single(EventsOf<LevelFinishEvent>()).Result);
        Assert.Equal(1, GlobalDataManager.LevelNumber);
        Assert.False(GlobalDataManager.SessionInProgress);
        // The camera stays at its overview position, unlike after a loss, when it flies to the
        // player's castle.
        Assert.Equal(RealGame.Camera.globalPositionTransform.position, RealGame.Camera.transform.position);
        _ = session;
    }

    [Fact]
    public void LeavingReportsLeaveAndChangesNothingElse()
    {
        var session = RealGame.StartBattle();

        // With false nothing is reported; with true a single Leave goes out. Neither call changes
        // the state, the level or the session mark.
        session.EndSession(false);
        Assert.Empty(EventsOf<LevelFinishEvent>());
        session.EndSession(true);

        Assert.Equal(LevelResults.Leave, Assert.Single(EventsOf<LevelFinishEvent>()).Result);
        Assert.Equal(GameState.Game, GameStateManager.CurrentState);
        Assert.True(GlobalDataManager.SessionInProgress);
        Assert.Equal(1, GlobalDataManager.LevelNumber);
    }

    [Fact]
    public void ASecondResultCheckSendsNoSecondReport()
    {
        var session = RealGame.StartBattle();
        session.Enemy.Castle.TakeDamage(10_000f, out _);
        // The fallen castle, this call and the one after the result each ask for a verdict, yet
        // only one report may be sent and the level may rise only once.
        session.CheckResults();
        RealGame.RunUntil(GameState.LevelComplete);
        session.CheckResults();
        RunFor(1f);

        Assert.Single(EventsOf<LevelFinishEvent>());
        Assert.Equal(2, GlobalDataManager.LevelNumber);
        Assert.Equal(0, LogSink.Count(LogLevel.Error));
    }
}
