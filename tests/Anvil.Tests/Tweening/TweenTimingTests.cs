/*
 * Pins down when a tween starts, moves, loops and completes, and which clock it follows. The tests
 * tween the fields of a box, mostly with a linear ease so that the expected value is start plus
 * distance times progress, and step time with RunFor or Step. Frames last a sixtieth of a second,
 * so values are usually compared to three or four decimals. Tests about order collect event names
 * in a list, and those about clocks change Time.timeScale before or during the run.
 */
using Anvil.Core;
using Anvil.Tweening;

namespace Anvil.Tests.Tweening;

public class TweenTimingTests : EngineTest
{
    private readonly Box _box = new();

    [Fact]
    public void The_default_ease_is_out_quad()
    {
        _box.X(10f, 1f);

        RunFor(0.5f);

        // OutQuad at one half is 0.75.
        Assert.Equal(7.5f, _box.x, 3);
    }

    [Fact]
    public void A_tween_reaches_its_end_after_its_duration_and_completes_once()
    {
        var completed = 0;
        var tween = _box.X(10f, 1f).SetEase(Ease.Linear).OnComplete(() => completed++);

        RunFor(0.5f);
        Assert.Equal(5f, _box.x, 3);
        Assert.True(tween.IsPlaying());

        RunFor(0.5f);
        Assert.Equal(10f, _box.x, 4);
        Assert.Equal(1, completed);
        Assert.False(tween.IsActive());

        // Running on past the end shows that completion is not reported a second time.
        RunFor(1f);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Out_back_with_overshoot_drives_the_value_past_the_end()
    {
        _box.X(10f, 1f).SetEase(Ease.OutBack, 1.5f);

        RunFor(0.75f);

        const double t = 0.75;
        // The OutBack curve for an overshoot of 1.5. At 0.75 it gives 1 - 0.0391 + 0.0938 =
        // 1.0547, so the value stands near 10.55, past its end of 10.
        var expected = 10 * (1 + 2.5 * Math.Pow(t - 1, 3) + 1.5 * Math.Pow(t - 1, 2));
        Assert.Equal(expected, _box.x, 3);
        Assert.True(_box.x > 10f);
    }

    [Fact]
    public void The_start_value_is_read_when_the_delay_ends()
    {
        var tween = _box.X(10f, 1f).SetDelay(0.5f).SetEase(Ease.Linear);

        RunFor(0.25f);
        _box.x = 4f; // moved by something else during the delay
        // 0.45 s have passed, just short of the delay, so the tween has neither read nor written
        // the value.
        RunFor(0.2f);
        Assert.Equal(4f, _box.x); // the delay does not touch the value
        Assert.Equal(0, _box.sets);

        RunFor(0.55f);
        // The delay used 0.5 s of the full second, leaving half the duration: 4 + (10 - 4) * 0.5 =
        // 7.
        Assert.Equal(7f, _box.x, 3);
        Assert.Equal(4f, ((Tweener<float>)tween).startValue);
    }

    [Fact]
    public void Relative_end_is_added_to_the_start_read_after_the_delay()
    {
        _box.X(5f, 1f).SetRelative().SetDelay(0.25f).SetEase(Ease.Linear);
        _box.x = 2f;

        RunFor(1.25f);

        // The end is 2 + 5 = 7. Had the start been read when the tween was made, it would be 5.
        Assert.Equal(7f, _box.x, 3);
    }

    /// <summary>
    /// The start is 0, so relative and absolute ends are both 10 and each loop must run from 0 to
    /// 10 again. At 1.25 s two loops are done and the third is halfway, giving 5 and two steps. A
    /// relative tween that read its start anew for each loop would climb instead.
    /// </summary>
    [Theory]
    [InlineData(false, 0.75f, 5f)]
    [InlineData(false, 1.25f, 5f)]
    [InlineData(true, 0.75f, 5f)]
    [InlineData(true, 1.25f, 5f)]
    public void Restart_loops_replay_the_values_captured_the_first_time(bool relative, float at, float expected)
    {
        _box.x = 0f;
        var steps = 0;
        _box.X(10f, 0.5f).SetLoops(3).SetEase(Ease.Linear).SetRelative(relative).OnStepComplete(() => steps++);

        RunFor(at);

        Assert.Equal(expected, _box.x, 3);
        Assert.Equal((int)(at / 0.5f), steps);
    }

    [Fact]
    public void Yoyo_loops_play_every_other_loop_backwards()
    {
        _box.X(10f, 0.5f).SetLoops(2, LoopType.Yoyo).SetEase(Ease.Linear);

        RunFor(0.25f);
        Assert.Equal(5f, _box.x, 3);
        // Now at 0.75 s, halfway through the backward loop, so the value is 5 again but on its way
        // down to 0.
        RunFor(0.5f);
        Assert.Equal(5f, _box.x, 3);
        RunFor(0.25f);
        Assert.Equal(0f, _box.x, 3);
    }

    [Fact]
    public void Infinite_loops_keep_going_until_killed()
    {
        var steps = 0;
        var tween = _box.X(10f, 0.5f).SetLoops(-1).OnStepComplete(() => steps++);

        RunFor(5f);

        Assert.Equal(10, steps);
        Assert.True(tween.IsPlaying());
        Assert.True(float.IsPositiveInfinity(tween.Duration()));
        tween.Kill();
        Assert.False(tween.IsActive());
    }

    [Fact]
    public void A_zero_second_tween_completes_on_the_next_update()
    {
        var completed = 0;
        _box.X(5f, 0f).OnComplete(() => completed++);
        // Making the tween changes nothing by itself; even with no duration it waits for the next
        // update.
        Assert.Equal(0f, _box.x);
        Assert.Equal(0, completed);

        Step();

        Assert.Equal(5f, _box.x);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void A_zero_second_tween_completes_even_when_time_is_frozen()
    {
        // Scaled time does not advance here, so a zero-length tween has to complete without any
        // time passing.
        Time.timeScale = 0f;
        var completed = 0;
        _box.X(5f, 0f).OnComplete(() => completed++);

        Step();

        Assert.Equal(5f, _box.x);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void One_long_step_fires_every_loop_and_completion_in_order()
    {
        var events = new List<string>();
        _box.X(10f, 0.1f).SetLoops(3).SetUpdate(true)
            .OnStart(() => events.Add("start"))
            .OnStepComplete(() => events.Add("step"))
            .OnComplete(() => events.Add("complete"))
            .OnKill(() => events.Add("kill"));

        // One second covers all three loops of 0.1 s. Each must report its own step before the
        // single completion, and the kill comes last.
        Step(1, 1f);

        Assert.Equal(new[] { "start", "step", "step", "step", "complete", "kill" }, events);
        Assert.Equal(10f, _box.x);
    }

    [Fact]
    public void A_tween_made_during_the_update_starts_on_the_next_update()
    {
        Tweener<float>? late = null;
        var lateUpdates = 0;
        _box.X(10f, 1f).OnUpdate(() =>
        {
            // The assignment happens on the first update alone, so one late tween is made, while
            // the runner is in the middle of its pass.
            late ??= _box.Y(10f, 1f).SetEase(Ease.Linear).OnUpdate(() => lateUpdates++);
        });

        Step();
        Assert.NotNull(late);
        Assert.Equal(0f, _box.y);
        Assert.Equal(0, lateUpdates);

        Step();
        // Two frames have run but the late tween took part in one, so it has moved by a single
        // frame of 10 units per second.
        Assert.Equal(10f / 60f, _box.y, 4);
        Assert.Equal(1, lateUpdates);
    }

    [Fact]
    public void Unscaled_tweens_run_under_time_scale_zero_and_scaled_ones_stall()
    {
        Time.timeScale = 0f;
        var scaled = new Box();
        _box.X(10f, 1f).SetEase(Ease.Linear).SetUpdate(true);
        scaled.X(10f, 1f).SetEase(Ease.Linear);

        RunFor(0.5f);

        Assert.Equal(5f, _box.x, 3);
        Assert.Equal(0f, scaled.x);
        Time.timeScale = 1f;
        // Unscaled time reaches 1 s in total, while the scaled tween counts just this last half
        // second and stands at 5.
        RunFor(0.5f);
        Assert.Equal(10f, _box.x, 3);
        Assert.Equal(5f, scaled.x, 3);
    }

    /// <summary>
    /// The firing time is read on the unscaled clock. At half speed a scaled delay of 0.5 s takes 1
    /// s there, while an unscaled one still takes 0.5 s.
    /// </summary>
    [Theory]
    [InlineData(1f, true, 0.5f)]
    [InlineData(1f, false, 0.5f)]
    [InlineData(0f, true, 0.5f)]
    [InlineData(0.5f, false, 1f)]
    [InlineData(0.5f, true, 0.5f)]
    public void Delayed_calls_count_scaled_or_unscaled_time(float timeScale, bool ignoreTimeScale, float firesAt)
    {
        Time.timeScale = timeScale;
        // A negative start value tells a call that never fired from one that fired at time zero.
        var firedAt = -1f;
        Tweens.DelayedCall(0.5f, () => firedAt = Time.unscaledTime, ignoreTimeScale);

        RunFor(3f);

        Assert.Equal(firesAt, firedAt, 3);
    }

    [Fact]
    public void A_scaled_delayed_call_never_fires_while_time_is_frozen()
    {
        Time.timeScale = 0f;
        var fired = false;
        var call = Tweens.DelayedCall(0.5f, () => fired = true, false);

        RunFor(2f);

        Assert.False(fired);
        // The call is held up, not dropped, so it remains active.
        Assert.True(call.IsActive());
    }

    [Fact]
    public void Pause_holds_the_value_and_play_resumes_it()
    {
        var tween = _box.X(10f, 1f).SetEase(Ease.Linear);
        RunFor(0.25f);
        tween.Pause();
        Assert.False(tween.IsPlaying());

        RunFor(0.5f);
        Assert.Equal(2.5f, _box.x, 3);

        tween.Play();
        RunFor(0.25f);
        Assert.Equal(5f, _box.x, 3);
        // 0.25 s before the pause and 0.25 s after it; the paused half second does not count.
        Assert.Equal(0.5f, tween.Elapsed(), 3);
    }

    [Fact]
    public void Restart_goes_back_to_the_first_start_value_without_reading_it_again()
    {
        var starts = 0;
        // Auto-kill is off so that the finished tween stays alive and can be restarted.
        var tween = _box.X(10f, 1f).SetEase(Ease.Linear).SetAutoKill(false).OnStart(() => starts++);
        RunFor(1f);
        Assert.True(tween.IsComplete());
        Assert.True(tween.IsActive());

        _box.x = 50f;
        tween.Restart();
        // Restart writes the captured 0 over the 50 set from outside. OnStart does not fire again
        // either, as the count of 1 below shows.
        Assert.Equal(0f, _box.x);
        RunFor(0.5f);

        Assert.Equal(5f, _box.x, 3);
        Assert.Equal(1, starts);
    }

    [Fact]
    public void Complete_jumps_to_the_end_and_fires_what_it_passes()
    {
        var events = new List<string>();
        var tween = _box.X(10f, 1f).SetLoops(2).SetDelay(1f)
            .OnStepComplete(() => events.Add("step"))
            .OnComplete(() => events.Add("complete"));

        // Called before any frame and during the delay, so it must skip the delay and pass both
        // loops by itself.
        tween.Complete();

        Assert.Equal(10f, _box.x);
        Assert.Equal(new[] { "step", "step", "complete" }, events);
        Assert.False(tween.IsActive());
    }

    [Fact]
    public void From_jumps_to_the_given_value_and_tweens_back()
    {
        _box.x = 3f;
        _box.X(10f, 1f).From().SetEase(Ease.Linear);
        Assert.Equal(10f, _box.x);

        RunFor(0.5f);
        // From swaps the ends, so the tween runs from 10 back to 3: 10 - 7 * 0.5 = 6.5.
        Assert.Equal(6.5f, _box.x, 3);
        RunFor(0.5f);
        Assert.Equal(3f, _box.x, 3);
    }

    [Fact]
    public void A_routine_waits_for_completion()
    {
        var go = new GameObject("waiter");
        var host = go.AddComponent<RoutineHost>();
        var tween = _box.X(10f, 0.5f);
        var doneAt = -1f;
        host.StartCoroutine(Wait());

        RunFor(1f);

        // The tween ends in the frame at 0.5 s; routines run before tweens, so the wait ends on the next frame.
        Assert.InRange(doneAt, 0.5f, 0.5f + 1.5f / 60f);

        System.Collections.IEnumerator Wait()
        {
            yield return tween.WaitForCompletion();
            doneAt = Time.time;
        }
    }

    [Fact]
    public void Bad_values_are_corrected_with_a_warning()
    {
        // A negative duration and a NaN delay both become 0, each with a warning. A missing getter
        // cannot be corrected that way, so it throws.
        var tween = _box.X(10f, -1f).SetDelay(float.NaN);

        Assert.Equal(0f, tween.Duration());
        Assert.Equal(0f, tween.Delay());
        Assert.True(LogSink.Count(LogLevel.Warning) >= 2);
        Assert.Throws<ArgumentNullException>(() => Tweens.To(null!, _ => { }, 1f, 1f));
    }

    /// <summary>
    /// Empty because a coroutine just needs some behaviour to run on.
    /// </summary>
    private sealed class RoutineHost : MonoBehaviour
    {
    }
}
