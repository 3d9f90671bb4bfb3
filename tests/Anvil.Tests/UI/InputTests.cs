/*
 * Feeds pointer and key states to the static Input.Input class the way a host would, then checks
 * what the following frames report. SetPointerState and SetKeyState only queue a change; Step runs
 * a frame, and the query members show the change from then on. A queue that holds several changes
 * of one button is spread over several frames, so a fast press and release are both seen. The
 * tests depend on this order: report, Step, query. They also share the one static input state, so
 * each test expects to start with nothing held and the pointer at zero.
 */
using System.Numerics;
using Anvil.Input;

namespace Anvil.Tests.UI;

public sealed class InputTests : EngineTest
{
    // Each row: the states the host reports before a frame ("d" down, "u" up, "du" down then up before the frame),
    // and what the frames then show for the primary button as pressed/held/released per frame.
    [Theory]
    [InlineData("d,-,u,-", "P H . , . H . , . . R , . . .")]
    [InlineData("du,-,-", "P H . , . . R , . . .")]
    [InlineData("dud,-,-", "P H . , . . R , P H .")]
    [InlineData("d,ud,-", "P H . , . . R , P H .")]
    [InlineData("-,-", ". . . , . . .")]
    public void Primary_button_is_pressed_held_and_released_per_frame(string script, string expected)
    {
        // Each comma-separated part holds the reports made before one frame. For "dud,-,-" down,
        // up and down are queued together, and the frames show "P H .", ". . R" and "P H .": one
        // button change per frame, in the order reported.
        var frames = script.Split(',');
        var seen = new List<string>();
        foreach (var frame in frames)
        {
            foreach (var ch in frame)
            {
                // A dash means the host reports nothing, so the button keeps its last state. That
                // is why "d,-" still shows held in its second frame.
                if (ch == '-') continue;
                Input.Input.SetPointerState(new Vector2(10, 20), ch == 'd', false);
            }

            Step();
            // The order and spacing here must match the expected strings: pressed, held, released,
            // with a dot for false.
            seen.Add($"{(Input.Input.GetMouseButtonDown(0) ? "P" : ".")} {(Input.Input.GetMouseButton(0) ? "H" : ".")} {(Input.Input.GetMouseButtonUp(0) ? "R" : ".")}");
        }

        // Extra frames after the script show whatever queued changes are left.
        var expectedFrames = expected.Split(" , ");
        while (seen.Count < expectedFrames.Length)
        {
            Step();
            seen.Add($"{(Input.Input.GetMouseButtonDown(0) ? "P" : ".")} {(Input.Input.GetMouseButton(0) ? "H" : ".")} {(Input.Input.GetMouseButtonUp(0) ? "R" : ".")}");
        }

        Assert.Equal(expectedFrames, seen.Take(expectedFrames.Length).ToArray());
    }

    [Fact]
    public void Secondary_button_is_tracked_apart_from_the_primary()
    {
        // The third argument is the secondary button, which the queries know as index 1. Index 0
        // is read alongside to show that the two do not leak into each other.
        Input.Input.SetPointerState(Vector2.Zero, false, true);
        Step();
        Assert.True(Input.Input.GetMouseButtonDown(1));
        Assert.False(Input.Input.GetMouseButton(0));
        Step();
        Assert.True(Input.Input.GetMouseButton(1));
        Assert.False(Input.Input.GetMouseButtonDown(1));
        Input.Input.SetPointerState(Vector2.Zero, false, false);
        Step();
        Assert.True(Input.Input.GetMouseButtonUp(1));
        Assert.False(Input.Input.GetMouseButton(2));
    }

    [Fact]
    public void Position_is_latched_at_the_start_of_the_frame()
    {
        Input.Input.SetPointerState(new Vector2(100, 200), false, false);
        // The report alone changes nothing that can be read: the position is still zero until a
        // frame starts.
        Assert.Equal(Vector3.Zero, Input.Input.mousePosition);
        Step();
        Assert.Equal(new Vector3(100, 200, 0), Input.Input.mousePosition);
        Input.Input.SetPointerState(new Vector2(130, 240), false, false);
        Assert.Equal(new Vector3(100, 200, 0), Input.Input.mousePosition);
        Step();
        // The delta is taken between the positions of two frames: 130 - 100 = 30 and 240 - 200 =
        // 40.
        Assert.Equal(new Vector2(30, 40), Input.Input.pointerDelta);
    }

    [Fact]
    public void A_press_and_release_at_different_points_show_each_at_its_own_point()
    {
        // Both reports arrive before a single frame. The position must stay with the button change
        // it came with; if only the latest point were kept, the press would show at (50, 50) and
        // could hit the wrong object.
        Input.Input.SetPointerState(new Vector2(10, 10), true, false);
        Input.Input.SetPointerState(new Vector2(50, 50), false, false);
        Step();
        Assert.True(Input.Input.GetMouseButtonDown(0));
        Assert.Equal(new Vector2(10, 10), Input.Input.pointerPosition);
        Step();
        Assert.True(Input.Input.GetMouseButtonUp(0));
        Assert.Equal(new Vector2(50, 50), Input.Input.pointerPosition);
    }

    [Fact]
    public void The_pointer_shows_as_one_touch_while_the_primary_button_is_down()
    {
        // The touch goes through its phases one frame at a time: Began on the press, Moved when x
        // goes from 5 to 8, Stationary in a frame without a report, Ended on the release. The
        // ended touch can still be read for that one frame, and only the next frame brings the
        // count to 0.
        Assert.Equal(0, Input.Input.touchCount);
        Input.Input.SetPointerState(new Vector2(5, 5), true, false);
        Step();
        Assert.Equal(1, Input.Input.touchCount);
        Assert.Equal(TouchPhase.Began, Input.Input.GetTouch(0).phase);
        Input.Input.SetPointerState(new Vector2(8, 5), true, false);
        Step();
        Assert.Equal(TouchPhase.Moved, Input.Input.GetTouch(0).phase);
        Step();
        Assert.Equal(TouchPhase.Stationary, Input.Input.GetTouch(0).phase);
        Input.Input.SetPointerState(new Vector2(8, 5), false, false);
        Step();
        Assert.Equal(TouchPhase.Ended, Input.Input.GetTouch(0).phase);
        Step();
        Assert.Equal(0, Input.Input.touchCount);
        // With no touch present even index 0 is out of range, so callers have to look at
        // touchCount first.
        Assert.Throws<ArgumentOutOfRangeException>(() => Input.Input.GetTouch(0));
        Assert.False(Input.Input.multiTouchEnabled);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(7)]
    public void Unknown_buttons_are_refused(int button)
    {
        // The values -1 and 7 lie just outside the accepted range on either side.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => Input.Input.GetMouseButton(button));
        Assert.Contains("0 to 6", e.Message);
    }

    [Fact]
    public void A_position_that_is_not_finite_is_refused()
    {
        // The exception comes from the report itself, before any frame could take up the bad
        // position.
        Assert.Throws<ArgumentException>(() => Input.Input.SetPointerState(new Vector2(float.NaN, 0), false, false));
    }

    [Fact]
    public void Reset_clears_the_pointer_and_pending_changes()
    {
        // Press and release are queued together and only one frame runs, so the release is still
        // waiting when the reset comes.
        Input.Input.SetPointerState(new Vector2(3, 4), true, false);
        Input.Input.SetPointerState(new Vector2(3, 4), false, false);
        Step();
        Input.Input.multiTouchEnabled = true;
        Anvil.Core.Engine.ResetAll();
        // Two frames give a release that survived the reset time to show up.
        Step(2);
        Assert.False(Input.Input.GetMouseButtonUp(0));
        Assert.False(Input.Input.mousePresent);
        Assert.False(Input.Input.multiTouchEnabled);
        Assert.Equal(Vector3.Zero, Input.Input.mousePosition);
    }

    // Each row: the states the host reports for Q before each frame, as for the pointer above, and what the
    // frames show for Q as pressed/held/released; W is pressed once in the first frame beside it.
    [Theory]
    [InlineData("d,-,u,-", "P H . , . H . , . . R , . . .")]
    [InlineData("du,-,-", "P H . , . . R , . . .")]
    [InlineData("dud,-,-", "P H . , . . R , P H .")]
    [InlineData("d,d,-", "P H . , . H . , . H .")]
    public void Keys_are_pressed_held_and_released_per_frame_each_on_its_own(string script, string expected)
    {
        var seen = new List<string>();
        var frames = script.Split(',');
        var expectedFrames = expected.Split(" , ");
        for (var f = 0; f < expectedFrames.Length; f++)
        {
            // The reports for Q go in before the frame, and W is added once at f == 0. In the row
            // "d,d,-" the second down finds Q already held, so the frame shows held without a new
            // press.
            if (f < frames.Length)
                foreach (var ch in frames[f])
                    if (ch != '-') Input.Input.SetKeyState(KeyCode.Q, ch == 'd');
            if (f == 0) Input.Input.SetKeyState(KeyCode.W, true);

            Step();
            seen.Add($"{(Input.Input.GetKeyDown(KeyCode.Q) ? "P" : ".")} {(Input.Input.GetKey(KeyCode.Q) ? "H" : ".")} {(Input.Input.GetKeyUp(KeyCode.Q) ? "R" : ".")}");
            // W gets no release, so it counts as pressed in the first frame only and as held in
            // every frame, whatever Q does.
            Assert.Equal(f == 0, Input.Input.GetKeyDown(KeyCode.W));
            Assert.True(Input.Input.GetKey(KeyCode.W));
        }

        Assert.Equal(expectedFrames, seen.ToArray());
        // W is still down here, so this holds even for the rows in which Q ends up released.
        Assert.True(Input.Input.anyKey);
    }

    [Fact]
    public void A_key_press_counts_as_any_key_down_and_none_is_no_key()
    {
        Input.Input.SetKeyState(KeyCode.Escape, true);
        Step();
        Assert.True(Input.Input.anyKeyDown);
        Step();
        Assert.False(Input.Input.anyKeyDown);
        Assert.True(Input.Input.anyKey);
        // KeyCode.None cannot be reported, and KeyCount is itself refused as a key, so it is an
        // exclusive upper bound.
        Assert.Throws<ArgumentOutOfRangeException>(() => Input.Input.SetKeyState(KeyCode.None, true));
        Assert.Throws<ArgumentOutOfRangeException>(() => Input.Input.GetKey((KeyCode)Input.Input.KeyCount));
    }

    [Fact]
    public void A_restored_state_is_what_the_next_frame_starts_from()
    {
        Input.Input.SetPointerState(new Vector2(5, 6), true, false);
        Input.Input.SetKeyState(KeyCode.Alpha2, true);
        Step();
        // The snapshot is taken after the frame, so it holds the primary button and Alpha2 as down
        // at (5, 6), with E up.
        var saved = Input.Input.Capture();
        Input.Input.SetPointerState(new Vector2(50, 60), false, false);
        Input.Input.SetKeyState(KeyCode.Alpha2, false);
        Input.Input.SetKeyState(KeyCode.E, true);
        Step();

        Input.Input.Restore(saved);
        // E was down just before the restore. It counts as newly pressed below only because the
        // restore put it back to up; otherwise this would be a repeated report without a press.
        Input.Input.SetKeyState(KeyCode.E, true);
        Step();

        // Held across the restore, so not pressed again; the queued changes before it are gone.
        Assert.True(Input.Input.GetMouseButton(0));
        Assert.False(Input.Input.GetMouseButtonDown(0));
        Assert.True(Input.Input.GetKey(KeyCode.Alpha2));
        Assert.False(Input.Input.GetKeyDown(KeyCode.Alpha2));
        Assert.True(Input.Input.GetKeyDown(KeyCode.E));
        Assert.Equal(new Vector2(5, 6), Input.Input.pointerPosition);
        // The pointer was at (50, 60) a frame earlier, yet the delta is zero, because the restored
        // position is also the one the next delta is measured from.
        Assert.Equal(Vector2.Zero, Input.Input.pointerDelta);
    }
}
