/*
 * Checks the static ScoreManager: its change, custom step and high score events, and what it keeps
 * in the store. Assigning Score drives the events, and Listen records them in three lists that the
 * tests compare. Reset ends a run by carrying a better score over to the high score and deleting
 * the stored score, while Save and Initialize carry the score across launches. Tests that are
 * about the store read or write the "TS_S" and "TS_H" keys directly.
 */
using Anvil.Storage;
using Tessel.Scripts.Systems.ScoreSystem;
using Tessel.Tests.CurrencySystem;

namespace Tessel.Tests.ScoreSystem;

public class ScoreManagerTests : TesselTest
{
    private readonly List<float> _customBeats = new();
    private readonly List<int> _highscoreBeats = new();
    private readonly List<(int score, int delta)> _changes = new();

    /// <summary>
    /// Records only what happens after the call, so a test that needs a starting score or high
    /// score can set it first without filling the lists.
    /// </summary>
    private void Listen()
    {
        ScoreManager.onCustomScoreBeat += s => _customBeats.Add(s);
        ScoreManager.onHighscoreBeat += s => _highscoreBeats.Add(s);
        ScoreManager.onScoreChange += (s, d) => _changes.Add((s, d));
    }

    [Fact]
    public void TheFirstPositiveScoreOnlyArmsTheCustomThreshold()
    {
        Listen();
        ScoreManager.CustomScoreStep = 10;

        // The first positive score sets the threshold to the step, 10, and raises nothing.
        ScoreManager.Score = 5;
        Assert.Empty(_customBeats);

        ScoreManager.Score = 8;
        Assert.Empty(_customBeats);

        ScoreManager.Score = 11;
        // The event carries the threshold that was passed, 10, and not the score of 11.
        Assert.Equal(new[] { 10f }, _customBeats);
    }

    [Fact]
    public void AJumpOverSeveralStepsMovesTheThresholdByOneStepOnly()
    {
        Listen();
        ScoreManager.CustomScoreStep = 10;
        ScoreManager.Score = 1; // arms 10

        ScoreManager.Score = 55; // passes 10, next is 20 although 55 is past 50
        ScoreManager.Score = 56; // passes 20
        ScoreManager.Score = 57; // passes 30
        // Three beats have moved the threshold to 40, and a score must be above it to count.
        ScoreManager.Score = 40; // not above 40

        Assert.Equal(new[] { 10f, 20f, 30f }, _customBeats);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void AStepBelowOneRaisesNoCustomScoreEvent(int step)
    {
        Listen();
        ScoreManager.CustomScoreStep = step;
        foreach (var score in new[] { 1, 10, 100, 1000 }) ScoreManager.Score = score;
        Assert.Empty(_customBeats);
    }

    [Fact]
    public void ResettingTheCustomScoreStartsTheThresholdsAgain()
    {
        Listen();
        ScoreManager.CustomScoreStep = 10;
        ScoreManager.Score = 1;
        ScoreManager.Score = 11; // beat 10, next 20

        ScoreManager.ResetCustomScore();
        // The threshold is armed at the step even though 12 is already past it, so the event waits
        // for the next change.
        ScoreManager.Score = 12; // arms 10 again, silently
        ScoreManager.Score = 13; // passes 10 again

        Assert.Equal(new[] { 10f, 10f }, _customBeats);
    }

    [Fact]
    public void SettingTheScoreItAlreadyHasRaisesNothing()
    {
        ScoreManager.CustomScoreStep = 1;
        ScoreManager.Highscore = 1;
        // Arms the custom threshold at 1, well below 7. If the repeated assignment were not
        // ignored, it would count as a beat.
        ScoreManager.Score = 7;
        Listen();

        ScoreManager.Score = 7;

        Assert.Empty(_changes);
        Assert.Empty(_customBeats);
        Assert.Empty(_highscoreBeats);
    }

    [Fact]
    public void EveryChangeReportsTheNewScoreAndTheDifference()
    {
        Listen();
        ScoreManager.Score = 5;
        ScoreManager.Score = 3;
        ScoreManager.Score = -4;
        // The difference is new minus old, so it is negative on a drop: 3 - 5 = -2, then -4 - 3 =
        // -7.
        Assert.Equal(new[] { (5, 5), (3, -2), (-4, -7) }, _changes);
    }

    [Fact]
    public void AHighscoreOfZeroIsNeverBeaten()
    {
        Listen();
        // 100 is above the high score of 0, but zero counts as having no record to beat.
        ScoreManager.Score = 100;
        Assert.Empty(_highscoreBeats);
    }

    [Fact]
    public void TheHighscoreEventFiresOnceARunEvenAfterReset()
    {
        ScoreManager.Highscore = 10;
        Listen();

        ScoreManager.Score = 10; // equal is not beaten
        ScoreManager.Score = 11;
        ScoreManager.Score = 25;
        ScoreManager.Reset();
        // Reset raised the high score from 10 to the run's final 25.
        Assert.Equal(25, ScoreManager.Highscore);

        ScoreManager.Score = 40; // a later run beats 25, still no event this application run
        Assert.Equal(new[] { 11 }, _highscoreBeats);
    }

    [Fact]
    public void ResetKeepsABetterScoreAsTheStoredHighscore()
    {
        ScoreManager.Highscore = 10;
        ScoreManager.Score = 30;
        // Puts the score in the store, so that its absence after Reset shows a deletion.
        ScoreManager.Save();
        Listen();

        ScoreManager.Reset();

        Assert.Equal(0, ScoreManager.Score);
        Assert.Equal(30, ScoreManager.Highscore);
        Assert.Equal(30, KeyValueStore.Current.GetInt("TS_H"));
        Assert.False(KeyValueStore.Current.Exists("TS_S"));
        Assert.Empty(_changes); // the score is cleared directly
    }

    [Fact]
    public void ResetWithALowerScoreLeavesTheHighscoreKeyButDeletesTheScore()
    {
        // Written straight to the store and then loaded, because the Highscore setter changes
        // memory only.
        KeyValueStore.Current.SetInt("TS_H", 50);
        ScoreManager.Initialize();
        ScoreManager.Score = 10;
        ScoreManager.Save();
        Assert.True(KeyValueStore.Current.Exists("TS_S"));

        ScoreManager.Reset();

        Assert.Equal(50, KeyValueStore.Current.GetInt("TS_H"));
        Assert.Equal(50, ScoreManager.Highscore);
        Assert.False(KeyValueStore.Current.Exists("TS_S"));
    }

    [Fact]
    public void TheHighscoreSetterDoesNotStore()
    {
        ScoreManager.Highscore = 77;
        Assert.False(KeyValueStore.Current.Exists("TS_H"));
    }

    [Fact]
    public void InitializeRestoresTheScoreThroughTheSetterAndTheHighscoreDirectly()
    {
        KeyValueStore.Current.SetInt("TS_S", 42);
        KeyValueStore.Current.SetInt("TS_H", 99);
        Listen();

        ScoreManager.Initialize();

        Assert.Equal(42, ScoreManager.Score);
        Assert.Equal(99, ScoreManager.Highscore);
        // Going through the setter makes the restore count as a change from 0 to 42, so listeners
        // hear it at launch.
        Assert.Equal(new[] { (42, 42) }, _changes);
        Assert.Empty(_highscoreBeats); // the high score was still 0 while the score was restored
    }

    [Fact]
    public void AFreshInstallStartsAtZeroWithoutAnEvent()
    {
        Listen();
        ScoreManager.Initialize();
        Assert.Equal(0, ScoreManager.Score);
        Assert.Equal(0, ScoreManager.Highscore);
        // Restoring a missing score assigns 0 over 0, which the setter does not treat as a change.
        Assert.Empty(_changes);
    }

    [Fact]
    public void ScoreAndHighscoreSurviveARelaunchOnTheSameStore()
    {
        using var store = new FileStore();
        ScoreManager.Initialize();
        ScoreManager.Score = 120;
        // Stores 120 as the high score and clears the score, so the 35 saved next belongs to a new
        // run.
        ScoreManager.Reset(); // high score 120
        ScoreManager.Score = 35;
        ScoreManager.Save();

        // Drops the values held in memory, so what is read after reopening must come from the
        // file.
        ScoreManager.ResetForTests();
        store.Reopen();
        ScoreManager.Initialize();

        Assert.Equal(35, ScoreManager.Score);
        Assert.Equal(120, ScoreManager.Highscore);
    }
}
