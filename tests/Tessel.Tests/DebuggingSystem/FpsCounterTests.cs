/*
 * Checks the frame counter's three modes: Off neither measures nor shows, Background only
 * measures, and Shown does both. Tests set the mode directly, by the manager's toggle or by the
 * corner gesture, then run frames of a chosen length and compare the measured rate and the label.
 */
using Anvil.Core;
using Tessel.Scripts.Systems.DebuggingSystem;

namespace Tessel.Tests.DebuggingSystem;

public sealed class FpsCounterTests : DebuggingTest
{
    public FpsCounterTests() => Launch(logsEnabled: true);

    private static FpsCounter Counter => DebuggingManager.fpsCounter!;

    /// <summary>
    /// Asks for activity in the hierarchy, so a label under a switched-off parent also counts as
    /// hidden.
    /// </summary>
    private static bool LabelVisible => Counter.label!.gameObject.activeInHierarchy;

    [Theory]
    [InlineData(FpsCounterMode.Off, FpsCounterMode.Shown)]
    [InlineData(FpsCounterMode.Shown, FpsCounterMode.Off)]
    [InlineData(FpsCounterMode.Background, FpsCounterMode.Background)]
    public void Toggling_switches_between_off_and_shown_and_leaves_background_alone(FpsCounterMode from, FpsCounterMode to)
    {
        Counter.mode = from;
        Step();

        DebuggingManager.ToggleFpsCounter();

        Assert.Equal(to, Counter.mode);
        Assert.Equal(to == FpsCounterMode.Shown, LabelVisible);
    }

    [Fact]
    public void Off_then_shown_then_off_by_the_top_left_double_tap()
    {
        Tap(0.02f, 0.98f);
        AdvanceClock(100);
        Tap(0.02f, 0.98f);
        Assert.Equal(FpsCounterMode.Shown, Counter.mode);
        Assert.True(LabelVisible);

        // Longer than the 400 ms tap window, so the next two taps form a pair of their own.
        AdvanceClock(1000);
        Tap(0.02f, 0.98f);
        AdvanceClock(100);
        Tap(0.02f, 0.98f);
        Assert.Equal(FpsCounterMode.Off, Counter.mode);
        Assert.False(LabelVisible);
    }

    /// <summary>
    /// The expected rate is one divided by the frame length: frames of 0.1 s give 10.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 60)]
    [InlineData(1f / 30f, 30)]
    [InlineData(0.1f, 10)]
    public void Shown_it_shows_the_frames_per_second(float delta, int expected)
    {
        Counter.mode = FpsCounterMode.Shown;

        RunFor(1.2f, delta);

        Assert.Equal(expected, Counter.framesPerSecond, 0.5f);
        Assert.True(LabelVisible);
        Assert.Equal($"FPS: {expected}", Counter.label!.text);
    }

    [Fact]
    public void The_rate_is_measured_on_real_time_whatever_the_time_scale()
    {
        Counter.mode = FpsCounterMode.Shown;
        // Scaled time now stands still, so a rate of 60 can only come from unscaled frame times.
        Time.timeScale = 0f;

        RunFor(1.2f);

        Assert.Equal(60f, Counter.framesPerSecond, 0.5f);
    }

    [Fact]
    public void The_rate_follows_a_change_within_about_half_a_second()
    {
        Counter.mode = FpsCounterMode.Shown;
        RunFor(1f, 1f / 60f);

        // Long enough for any measurement that mixes old and new frame lengths to be replaced by
        // one made of 1/20 s frames only.
        RunFor(1.1f, 1f / 20f);

        Assert.Equal(20f, Counter.framesPerSecond, 0.5f);
    }

    [Fact]
    public void In_the_background_it_measures_but_shows_nothing()
    {
        Counter.mode = FpsCounterMode.Background;

        RunFor(1.2f);

        Assert.Equal(60f, Counter.framesPerSecond, 0.5f);
        Assert.False(LabelVisible);
    }

    [Fact]
    public void Off_it_neither_measures_nor_shows()
    {
        // A rate has to exist first; switching off must then clear it to zero and not leave the
        // last 60 standing.
        Counter.mode = FpsCounterMode.Shown;
        RunFor(1.2f);

        Counter.mode = FpsCounterMode.Off;
        Step();
        RunFor(1.2f);

        Assert.Equal(0f, Counter.framesPerSecond);
        Assert.False(LabelVisible);
    }
}
