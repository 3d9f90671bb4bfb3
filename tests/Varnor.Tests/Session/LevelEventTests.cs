/*
 * Pins down the payload of the two level events without starting a game. Each test fills in an
 * event and compares its name, keys and values with literal expectations, so a renamed key or a
 * changed order shows up here.
 */
using Varnor.Events;

namespace Varnor.Tests.Session;

/// <summary>The level events as the analytics back end receives them: names, keys in order, value types, buffering.</summary>
public class LevelEventTests
{
    [Fact]
    public void AStartedLevelHasItsFourParametersInOrder()
    {
        var e = new LevelStartEvent { LevelNumber = 3, LevelCount = 9, LevelRandom = false, LevelDifficulty = "easy" };

        Assert.Equal("level_start", e.GetEventName());
        // Keys and values are compared as sequences: position matters, and each value must stand
        // at its key's place.
        Assert.Equal(new[] { "level_number", "level_count", "level_random", "level_diff" }, e.GetEventParameters().Keys);
        Assert.Equal(new object[] { 3, 9, false, "easy" }, e.GetEventParameters().Values);
        Assert.True(e.GetCanSendEventsBuffer());
    }

    [Fact]
    public void AFinishedLevelHasItsSixParametersInOrder()
    {
        var e = new LevelFinishEvent { LevelNumber = 16, LevelCount = 20, LevelRandom = true, LevelDifficulty = "hard", Result = "win", Time = 95 };

        Assert.Equal("level_finish", e.GetEventName());
        Assert.Equal(new[] { "level_number", "level_count", "level_random", "level_diff", "result", "time" }, e.GetEventParameters().Keys);
        Assert.Equal(new object[] { 16, 20, true, "hard", "win", 95 }, e.GetEventParameters().Values);
        // IsType accepts only the exact type, so a time sent as text or as a float fails.
        Assert.IsType<int>(e.GetEventParameters()["time"]);
        Assert.IsType<bool>(e.GetEventParameters()["level_random"]);
        Assert.True(e.GetCanSendEventsBuffer());
    }

    [Fact]
    public void EveryCallBuildsANewDictionary()
    {
        var e = new LevelStartEvent();
        // Separate instances mean that a caller who changes one dictionary does not alter what the
        // next call returns.
        Assert.NotSame(e.GetEventParameters(), e.GetEventParameters());
    }
}
