/*
 * Checks how the static GlobalDataManager turns a level number into a difficulty and the
 * difficulty into the pace of a battle, and how progress goes to and from SaveManager. The order
 * of calls matters: a test sets LevelNumber, calls SetDifficulty, and only then reads Difficulty,
 * ResourceRechargeTime or AiActionTime, which would otherwise answer for the difficulty held
 * before. A booted scene and running time are needed for the level clock alone.
 */
using Anvil.Core;
using Tessel.Scripts.Systems.SaveSystem;
using Varnor.Enums;
using Varnor.Game.Managers;

namespace Varnor.Tests.Game;

public class GlobalDataManagerTests : VarnorTest
{
    [Theory]
    [InlineData(1, Difficulty.Easy)]
    [InlineData(3, Difficulty.Easy)]
    [InlineData(4, Difficulty.Normal)]
    [InlineData(9, Difficulty.Normal)]
    [InlineData(10, Difficulty.Hard)]
    [InlineData(15, Difficulty.Hard)]
    public void TheDifficultyFollowsTheLevelNumberAndIsStored(int level, Difficulty expected)
    {
        GlobalDataManager.LevelNumber = level;
        GlobalDataManager.SetDifficulty();
        Assert.Equal(expected, GlobalDataManager.Difficulty);
        // The fallback of 99 is no row's expectation, so a missing Diff key fails here instead of
        // passing by default.
        Assert.Equal(expected, SaveManager.Load("Diff", (Difficulty)99));
    }

    [Theory]
    [InlineData(16)]
    [InlineData(40)]
    public void FromLevelSixteenEachBattleDrawsNormalOrHardAboutFiveToTwo(int level)
    {
        GlobalDataManager.LevelNumber = level;
        var counts = new Dictionary<Difficulty, int>();
        for (var i = 0; i < 7000; i++)
        {
            GlobalDataManager.SetDifficulty();
            counts[GlobalDataManager.Difficulty] = counts.GetValueOrDefault(GlobalDataManager.Difficulty) + 1;
        }

        Assert.Equal(new[] { Difficulty.Normal, Difficulty.Hard }.Order(), counts.Keys.Order());
        // Two draws in seven give 2000 hard battles out of 7000; with a standard deviation near
        // 38, a margin of 200 puts a chance failure out of practical reach.
        Assert.InRange(counts[Difficulty.Hard], 1800, 2200);
    }

    /// <summary>
    /// Levels 1, 5 and 12 stand for easy, normal and hard. The player's time stays at 1.5 while the
    /// enemy's falls from 3 to 2, and None is answered with the enemy's value.
    /// </summary>
    [Theory]
    [InlineData(1, UserType.Player, 1.5f)]
    [InlineData(5, UserType.Player, 1.5f)]
    [InlineData(12, UserType.Player, 1.5f)]
    [InlineData(1, UserType.Enemy, 3f)]
    [InlineData(5, UserType.Enemy, 2.5f)]
    [InlineData(12, UserType.Enemy, 2f)]
    [InlineData(5, UserType.None, 2.5f)]
    public void RechargeTimeBySideAndDifficulty(int level, UserType side, float seconds)
    {
        GlobalDataManager.LevelNumber = level;
        GlobalDataManager.SetDifficulty();
        Assert.Equal(seconds, GlobalDataManager.ResourceRechargeTime(side));
    }

    [Theory]
    [InlineData(2, 3f)]
    [InlineData(6, 2f)]
    [InlineData(11, 1.5f)]
    public void TheComputersActionIntervalByDifficulty(int level, float seconds)
    {
        GlobalDataManager.LevelNumber = level;
        GlobalDataManager.SetDifficulty();
        Assert.Equal(seconds, GlobalDataManager.AiActionTime());
    }

    [Fact]
    public void AFreshInstallationIsAtLevelOneWithNoBattleAndEasy()
    {
        Assert.Equal(1, GlobalDataManager.LevelNumber);
        Assert.Equal(0, GlobalDataManager.LevelCount);
        Assert.False(GlobalDataManager.SessionInProgress);
        Assert.Equal(Difficulty.Easy, GlobalDataManager.Difficulty);
        Assert.Equal(1, GlobalDataManager.ArenaIndex);
    }

    [Fact]
    public void ProgressIsWrittenUnderTheSharedKeys()
    {
        GlobalDataManager.LevelNumber = 5;
        GlobalDataManager.LevelCount = 9;
        GlobalDataManager.SessionInProgress = true;
        GlobalDataManager.TutorialPassed = true;
        Assert.Equal(5, SaveManager.Load("LvlNbr", 0));
        Assert.Equal(9, SaveManager.Load("LvlCnt", 0));
        Assert.True(SaveManager.Load("SsnPgr", false));
        Assert.True(SaveManager.Load("TutPas", false));
    }

    [Fact]
    public void WhileSavingIsBlockedTheLevelNumberAndCountReadWhatTheStoreHolds()
    {
        GlobalDataManager.LevelNumber = 4;
        SaveManager.BlockSaving();
        GlobalDataManager.LevelNumber = 5;
        GlobalDataManager.LevelCount = 3;
        // The write of 5 was dropped, so the 4 saved before the block comes back; the count was
        // never saved and reads its default of 0.
        Assert.Equal(4, GlobalDataManager.LevelNumber);
        Assert.Equal(0, GlobalDataManager.LevelCount);
    }

    [Fact]
    public void TheLevelClockCountsWholeSecondsOfScaledTime()
    {
        BootEmptyScene();
        RunFor(2.5f);
        // The clock stands near 2.5, so the start is stored as 2. Three seconds later 5.5 reads as
        // 3, and four more at scale 1.75 add 7, which gives 10.
        GlobalDataManager.LevelTime = (int)Time.time;
        RunFor(3f);
        Assert.Equal(3, GlobalDataManager.LevelTime);
        Time.timeScale = 1.75f;
        RunFor(4f);
        Assert.Equal(10, GlobalDataManager.LevelTime);
    }

    [Theory]
    [InlineData((Difficulty)0, "easy")]
    [InlineData(Difficulty.Normal, "normal")]
    [InlineData(Difficulty.Hard, "hard")]
    public void ReportsNameTheDifficultyInLowerCaseAndZeroIsEasy(Difficulty difficulty, string name) =>
        Assert.Equal(name, difficulty.ToReportName());
}
