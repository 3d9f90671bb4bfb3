/*
 * Checks how pairs of taps in the screen corners reach the debugging tools: top left toggles the
 * frame counter, top right opens the log console, and the bottom corners call replaceable
 * triggers. The constructor launches with logging on and points both triggers at counters. Tests
 * then tap at fractions of the screen, move the manual clock between taps, and read the result
 * through Outcome or the gesture's lastTapTime.
 */
using Anvil.Core;
using Tessel.Scripts.Systems.DebuggingSystem;

namespace Tessel.Tests.DebuggingSystem;

public sealed class CornerTapGestureTests : DebuggingTest
{
    /// <summary>
    /// Counts rather than flags, so that a trigger fired twice by one pair shows up as "x2".
    /// </summary>
    private int _bottomRight;
    private int _bottomLeft;

    public CornerTapGestureTests()
    {
        // Logging has to be on, because without it no gesture component is created and the taps
        // below would reach nothing.
        Launch(logsEnabled: true);
        DebuggingManager.BottomRightCornerTrigger = () => _bottomRight++;
        DebuggingManager.BottomLeftCornerTrigger = () => _bottomLeft++;
    }

    private static LogConsole Console => DebuggingManager.logConsole!;

    private static DebuggingManagerBehaviour Gesture => DebuggingManager.behaviour!;

    /// <summary>What changed since launch, as one word.</summary>
    private string Outcome()
    {
        // All effects are collected, so a tap that sets off two corners at once fails the
        // comparison instead of hiding behind the first match.
        var outcomes = new List<string>();
        if (DebuggingManager.fpsCounter!.mode == FpsCounterMode.Shown) outcomes.Add("fps");
        if (Console.isShown) outcomes.Add("console");
        if (_bottomRight > 0) outcomes.Add($"bottom right x{_bottomRight}");
        if (_bottomLeft > 0) outcomes.Add($"bottom left x{_bottomLeft}");
        return outcomes.Count == 0 ? "nothing" : string.Join(", ", outcomes);
    }

    [Fact]
    public void The_gesture_component_lives_under_the_holder_with_zones_as_wide_as_they_are_high()
    {
        Assert.Same(TesselCoreHolder(), Gesture.transform.parent);
        Assert.Equal("Debugging Manager Behaviour", Gesture.gameObject.name);
        // 540 x 960: 10 % of the width is 54 pixels, which is 5.625 % of the height.
        Assert.Equal(0.1f, Gesture.dynamicOffset.X, 5);
        Assert.Equal(0.05625f, Gesture.dynamicOffset.Y, 5);
        Assert.Equal(0d, Gesture.lastTapTime);
    }

    [Fact]
    public void The_zones_follow_a_change_of_the_screen_size()
    {
        Screen.SetPlayArea(1920, 1080);

        Assert.Equal(0.1f, Gesture.dynamicOffset.X, 5);
        // At 1920 x 1080 this is about 0.178 of the height, or 192 pixels, the same as 10 % of the
        // width, so the zone stays square.
        Assert.Equal(0.1f * 1920f / 1080f, Gesture.dynamicOffset.Y, 5);
    }

    /// <summary>
    /// On the 540 x 960 screen the top zones begin at 1 - 0.05625 = 0.94375 of the height, so 0.95
    /// is inside and 0.93 outside. The bottom zones end at 0.05625, so 0.07 misses.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 0.98f, "fps")]
    [InlineData(0.98f, 0.98f, "console")]
    [InlineData(0.98f, 0.02f, "bottom right x1")]
    [InlineData(0.02f, 0.02f, "bottom left x1")]
    [InlineData(0.099f, 0.95f, "fps")]
    [InlineData(0.901f, 0.95f, "console")]
    // Near misses: just outside a zone across (10 % of the width) or along (5.625 % of the height).
    [InlineData(0.11f, 0.98f, "nothing")]
    [InlineData(0.89f, 0.98f, "nothing")]
    [InlineData(0.98f, 0.93f, "nothing")]
    [InlineData(0.02f, 0.07f, "nothing")]
    [InlineData(0.5f, 0.98f, "nothing")]
    [InlineData(0.98f, 0.5f, "nothing")]
    public void A_double_tap_acts_by_the_corner_of_its_second_tap(float fx, float fy, string expected)
    {
        // The first tap lies in no corner, which shows that only the second tap's place picks the
        // action.
        Tap(0.5f, 0.5f);
        AdvanceClock(150);
        Tap(fx, fy);

        Assert.Equal(expected, Outcome());
    }

    [Fact]
    public void A_hit_makes_the_next_tap_a_first_tap_again()
    {
        Tap(0.98f, 0.02f);
        AdvanceClock(100);
        Tap(0.98f, 0.02f);

        // Zero means that no first tap is waiting. Without this reset a third quick tap would pair
        // with the second and fire again.
        Assert.Equal(0d, Gesture.lastTapTime);
        Assert.Equal(1, _bottomRight);
    }

    [Fact]
    public void Three_quick_taps_in_the_top_right_corner_open_the_console_once()
    {
        Tap(0.98f, 0.98f);
        AdvanceClock(100);
        Tap(0.98f, 0.98f);
        Assert.True(Console.isShown);
        // Hidden again so that a wrong reopening by the third tap, only 100 ms after the second,
        // would be visible.
        Console.Hide();

        AdvanceClock(100);
        Tap(0.98f, 0.98f);

        Assert.False(Console.isShown);
        // ...and that third tap starts a new pair.
        AdvanceClock(100);
        Tap(0.98f, 0.98f);
        Assert.True(Console.isShown);
    }

    /// <summary>
    /// The limit is inclusive: a gap of exactly 400 ms still makes a pair.
    /// </summary>
    [Theory]
    [InlineData(399, "console")]
    [InlineData(400, "console")]
    [InlineData(401, "nothing")]
    [InlineData(5000, "nothing")]
    public void The_second_tap_must_come_within_400_ms_of_the_first(double gap, string expected)
    {
        Tap(0.98f, 0.98f);
        AdvanceClock(gap);
        Tap(0.98f, 0.98f);

        Assert.Equal(expected, Outcome());
    }

    [Fact]
    public void Two_taps_401_ms_apart_leave_the_second_as_a_new_first_tap()
    {
        Tap(0.98f, 0.98f);
        AdvanceClock(401);
        Tap(0.98f, 0.98f);
        Assert.Equal("nothing", Outcome());

        // The late tap now counts as the first one. This tap comes 601 ms after the very first but
        // only 200 ms after the late one, so it completes a pair.
        AdvanceClock(200);
        Tap(0.98f, 0.98f);
        Assert.Equal("console", Outcome());
    }

    [Fact]
    public void A_double_tap_in_the_middle_does_nothing_but_takes_the_pair()
    {
        Tap(0.5f, 0.5f);
        AdvanceClock(100);
        // The manual clock stands still until moved, so this is exactly the time the next tap is
        // stamped with.
        var second = NowMs();
        Tap(0.5f, 0.5f);

        Assert.Equal("nothing", Outcome());
        // The pair was read as a pair: its second tap's time stays, and no zone reset it.
        Assert.Equal(second, Gesture.lastTapTime, 3);
    }

    [Fact]
    public void Taps_time_on_the_wall_clock_not_on_frames()
    {
        Tap(0.98f, 0.98f);
        // Many frames but no wall time: still a pair.
        Step(120);
        Tap(0.98f, 0.98f);

        Assert.Equal("console", Outcome());
    }

    [Fact]
    public void Presses_without_a_release_are_not_taps()
    {
        var corner = new System.Numerics.Vector2(0.98f * Screen.width, 0.98f * Screen.height);
        // The pointer goes down in the console's corner and is never released. A lastTapTime still
        // at zero shows that the press did not even start a pair.
        TestPointer.Down(corner);
        AdvanceClock(100);
        Step(3);

        Assert.Equal("nothing", Outcome());
        Assert.Equal(0d, Gesture.lastTapTime);
    }

    /// <summary>
    /// Milliseconds as a double, the unit in which lastTapTime is compared.
    /// </summary>
    private static double NowMs() => Tessel.Scripts.Utilities.Clock.Now.Ticks / (double)TimeSpan.TicksPerMillisecond;

    private static Transform TesselCoreHolder() => Tessel.Scripts.Systems.TesselCore.behavioursHolder!;
}
