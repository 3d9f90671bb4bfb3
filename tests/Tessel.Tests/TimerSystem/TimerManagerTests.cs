/*
 * Exercises the on-screen timer from launch to display: Boot starts the engine with
 * TimerManager.Initialize, the static TimerManager calls drive the stopwatch, and ShownText reads
 * what the spawned Timer wrote. Time moves only as a test steps the engine with Step or RunFor, or
 * changes a clock handed to UseClock. The last tests cover the framework's own launch and launches
 * that must fail on bad settings.
 */
using Anvil.Assets;
using Anvil.Core;
using Tessel.Scripts.Systems;
using Tessel.Scripts.Systems.TimerSystem;
using Timer = Tessel.Scripts.Systems.TimerSystem.Timer;

namespace Tessel.Tests.TimerSystem;

public class TimerManagerTests : TesselTest
{
    /// <summary>
    /// Two scenes are registered so that a test can leave the first one and see what survives.
    /// </summary>
    private static void Boot()
    {
        SceneManager.RegisterScene(0, "Menu", () => _ = new GameObject("Menu Thing"));
        SceneManager.RegisterScene(1, "Battle", () => _ = new GameObject("Battle Thing"));
        Engine.Boot(TimerManager.Initialize);
    }

    /// <summary>
    /// Call this only after something has spawned the timer, since timerGo is null until the first
    /// use.
    /// </summary>
    private static string ShownText() =>
        TimerManager.timerGo!.GetComponentInChildren<Timer>()!.timerText!.text;

    /// <summary>
    /// A tick is 100 ns, so 10,000,000 make a second. 9,999,999 ticks are one short of a second and
    /// show zero; 863,999,999,999 are one short of a day and show no day part. 937,840,000,000
    /// ticks are 93,784 s, which is one day plus 7,384 s, hence 1.02:03:04.
    /// </summary>
    [Theory]
    [InlineData(0L, "00:00:00")]
    [InlineData(9_999_999L, "00:00:00")]
    [InlineData(599_000_000L, "00:00:59")]
    [InlineData(36_610_000_000L, "01:01:01")]
    [InlineData(863_999_999_999L, "23:59:59")]
    [InlineData(864_000_000_000L, "1.00:00:00")]
    [InlineData(937_840_000_000L, "1.02:03:04")]
    [InlineData(10_813_670_000_000L, "12.12:22:47")]
    public void TheTextShowsWholeSecondsAndFromOneDayOnTheDaysFirst(long ticks, string expected)
    {
        Assert.Equal(expected, Timer.FormatElapsed(TimeSpan.FromTicks(ticks)));
    }

    [Fact]
    public void TheLaunchLoadsTheSettingsAndTheFirstUseSpawnsAPersistentTimerInTheirColour()
    {
        Boot();
        // The launch must load the settings without spawning anything; the timer object appears
        // with the first call to Start.
        Assert.Null(TimerManager.timerGo);
        Assert.NotNull(TimerManager.TimerSettings.timerTemplate);

        TimerManager.Start();

        var timerGo = TimerManager.timerGo!;
        Assert.True(timerGo.activeInHierarchy);
        Assert.True(timerGo.isPersistent);
        var timer = timerGo.GetComponentInChildren<Timer>()!;
        Assert.Equal(TimerManager.TimerSettings.timerColor, timer.timerText!.color);
        // Changing scene and stepping a frame would remove an ordinary scene object, so finding
        // the same one afterwards shows that the persistent flag works.
        SceneManager.LoadScene(1);
        Step();
        Assert.True(timerGo.Exists());
        Assert.Same(timerGo, TimerManager.timerGo);
    }

    [Fact]
    public void TheTimerCountsWhileStartedAndHoldsWhileStopped()
    {
        Boot();

        TimerManager.Start();
        // 2.5 s shows as 2. The 3 s spent stopped add nothing, and one more running second makes
        // 3.5 s, shown as 3.
        RunFor(2.5f);
        Assert.Equal("00:00:02", ShownText());

        TimerManager.Stop();
        RunFor(3f);
        Assert.Equal("00:00:02", ShownText());

        TimerManager.Start();
        RunFor(1f);
        Assert.Equal("00:00:03", ShownText());
    }

    [Fact]
    public void ResetStopsAtZeroAndRestartCountsFromZero()
    {
        Boot();
        TimerManager.Start();
        RunFor(5.2f);

        // Had Reset left the stopwatch running, the next 2 s would show as 00:00:02.
        TimerManager.Reset();
        RunFor(2f);
        Assert.Equal("00:00:00", ShownText());
        Assert.False(TimerManager.Stopwatch.IsRunning);

        TimerManager.Start();
        RunFor(3.1f);
        // Without going back to zero, the text would reach 4 here, from 3.1 + 1.1 = 4.2 s.
        TimerManager.Restart();
        RunFor(1.1f);
        Assert.Equal("00:00:01", ShownText());
        Assert.True(TimerManager.Stopwatch.IsRunning);
    }

    [Fact]
    public void PastOneDayTheTimerShowsTheDaysBeforeTheHours()
    {
        var now = TimeSpan.FromHours(3);
        // The lambda captures the variable itself, so each later addition to now moves the timer's
        // clock. It starts at three hours so that a timer showing the raw clock, and not the time
        // since Start, would fail.
        TimerManager.UseClock(() => now);
        Boot();

        TimerManager.Start();
        now += new TimeSpan(1, 2, 3, 4);
        Step();
        Assert.Equal("1.02:03:04", ShownText());

        // One day and 2 hours plus 23 hours is one day and 25 hours, which rolls over to two days
        // and 1 hour.
        now += TimeSpan.FromHours(23);
        Step();
        Assert.Equal("2.01:03:04", ShownText());
    }

    [Fact]
    public void ToggleVisibilitySpawnsTheTimerIfNeededAndShowsOrHidesIt()
    {
        Boot();

        TimerManager.ToggleVisibility(false);
        var timerGo = TimerManager.timerGo!;
        Assert.False(timerGo.activeSelf);

        TimerManager.ToggleVisibility(true);
        Assert.Same(timerGo, TimerManager.timerGo);
        Assert.True(timerGo.activeInHierarchy);
        // Passing true includes inactive objects, so a hidden second timer would be counted too.
        Assert.Single(EngineObject.FindObjectsOfType<Timer>(true));
    }

    [Fact]
    public void AFrameBetweenSecondsWritesNoNewText()
    {
        Boot();
        TimerManager.Start();
        RunFor(1.2f);
        var shown = ShownText();

        Step();

        // Compares references, not contents: rebuilding an equal string in the extra frame would
        // fail. The time is 1.2 s plus one step, so the shown second does not change.
        Assert.Same(shown, ShownText());
    }

    [Fact]
    public void ARunningTimerAllocatesNothingBetweenSeconds()
    {
        Boot();
        TimerManager.Start();
        // Running past the first second gets the spawning and the text for 00:00:01 out of the way
        // before measuring. The 30 steps must end before the next second, which the text check
        // below confirms.
        RunFor(1.1f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        Step(30);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal("00:00:01", ShownText());
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void TheFrameworkLaunchLoadsTheTimerSettings()
    {
        SceneManager.RegisterScene(0, "Menu", () => { });

        Engine.Boot(TesselCore.Initialize);

        Assert.Equal(Resources.Load<TimerSettings>(TimerManager.TimerSettingsPath), TimerManager.TimerSettings);
    }

    /// <summary>
    /// The second value is text the error must contain. Null writes no file at all. The others are
    /// a missing or null template, a path that leads nowhere, a colour channel of 2, a misspelled
    /// key and JSON cut short, for which only the file can be named.
    /// </summary>
    [Theory]
    [InlineData(null, "Timer System/TimerSettings")]
    [InlineData("{ \"timerColor\": \"#FFFFFFFF\" }", "timerTemplate")]
    [InlineData("{ \"timerTemplate\": null, \"timerColor\": \"#FFFFFFFF\" }", "timerTemplate")]
    [InlineData("{ \"timerTemplate\": \"Timer System/Nowhere\" }", "Timer System/Nowhere")]
    [InlineData("{ \"timerTemplate\": \"Timer System/Timer\", \"timerColor\": [2, 0, 0, 1] }", "timerColor.r")]
    [InlineData("{ \"timerTemplate\": \"Timer System/Timer\", \"timerColour\": \"#FFFFFFFF\" }", "timerColour")]
    [InlineData("{ \"timerTemplate\": \"Timer System/Timer\", ", "TimerSettings")]
    public void MissingOrBrokenSettingsStopTheLaunchNamingTheFileAndField(string? json, string named)
    {
        // The scratch root stands alone, in place of the copied Resources folder.
        Engine.ResetAll();
        // Must come after the reset, which clears the registered roots, or this one would be lost
        // as well.
        using var scratch = new ScratchFolder("tessel-tests").AddAsResourceRoot();
        if (json is not null) scratch.WriteResource(TimerManager.TimerSettingsPath, json);
        SceneManager.RegisterScene(0, "Menu", () => { });

        var error = Assert.Throws<ResourceLoadException>(() => Engine.Boot(TimerManager.Initialize));

        Assert.Contains("TimerSettings", error.Message);
        Assert.Contains(named, error.Message);
    }
}
