/*
 * Builds timelines out of tweens on a Box, moves the clock with RunFor or Step, and checks the
 * values and callbacks reached. Each call continues from where the last one stopped, so the times
 * in the trailing comments are running totals and the order of the steps matters. Linear easing is
 * set wherever a value is checked part way, which lets the expected number be worked out as a
 * plain fraction.
 */
using Anvil.Core;
using Anvil.Tweening;

namespace Anvil.Tests.Tweening;

public class SequenceTests : EngineTest
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test starts with all
    /// values at 0.
    /// </summary>
    private readonly Box _box = new();

    [Fact]
    public void Inserts_delays_intervals_and_callbacks_happen_at_their_times()
    {
        var calls = new List<(string Name, float Time)>();
        var sequence = Tweens.Sequence()
            .Append(_box.X(10f, 0.5f).SetEase(Ease.Linear))                  // x: 0.0 - 0.5
            .AppendInterval(0.25f)                                            // nothing: 0.5 - 0.75
            .InsertCallback(0.6f, () => calls.Add(("a", Time.time)))
            .Append(_box.Z(4f, 0.5f).SetDelay(0.25f).SetEase(Ease.Linear))   // z: waits 0.75 - 1.0, plays 1.0 - 1.5
            .Insert(0.2f, _box.W(2f, 0.4f).SetEase(Ease.Linear))             // w: 0.2 - 0.6
            .AppendCallback(() => calls.Add(("b", Time.time)));
        sequence.OnComplete(() => calls.Add(("done", Time.time)));

        // 0.5 for x, 0.25 of interval, then 0.25 of delay and 0.5 of play for z. The inserted
        // entries end by 0.6 and neither extend the timeline nor move the point where z is
        // appended.
        Assert.Equal(1.5f, sequence.Duration(), 4);

        RunFor(0.2f);
        Assert.Equal(4f, _box.x, 3);
        Assert.Equal(0f, _box.w);

        RunFor(0.25f); // 0.45
        Assert.Equal(9f, _box.x, 3);
        // w is 0.25 into its 0.4 seconds: 2 * 0.625 = 1.25.
        Assert.Equal(1.25f, _box.w, 3);
        Assert.Empty(calls);

        RunFor(0.15f); // 0.6
        Assert.Equal(10f, _box.x, 4);
        Assert.Equal(2f, _box.w, 4);
        Assert.Equal(new[] { "a" }, calls.Select(c => c.Name));
        Assert.Equal(0.6f, calls[0].Time, 3);

        RunFor(0.3f); // 0.9: z still in its own delay; something else moves it
        Assert.Equal(0f, _box.z);
        _box.z = 100f;

        RunFor(0.35f); // 1.25: z started at 1.0 from 100
        // Half way from 100 to 4. A start read before the delay ended would have been 0 and given
        // 2.
        Assert.Equal(52f, _box.z, 2);

        RunFor(0.25f); // 1.5
        Assert.Equal(4f, _box.z, 3);
        Assert.Equal(new[] { "a", "b", "done" }, calls.Select(c => c.Name));
        Assert.Equal(1.5f, calls[1].Time, 3);
        Assert.False(sequence.IsActive());
    }

    [Fact]
    public void Appended_tweens_read_their_start_when_the_sequence_reaches_them()
    {
        Tweens.Sequence()
            .Append(_box.X(10f, 0.5f).SetEase(Ease.Linear))
            .Append(_box.X(20f, 0.5f).SetEase(Ease.Linear));

        // This is half way through the second tween, where a start of 0 would give 10 instead of
        // 15.
        RunFor(0.75f);

        // The second tween started from the 10 the first one left, not from the 0 at build time.
        Assert.Equal(15f, _box.x, 3);
    }

    [Fact]
    public void A_delay_on_the_sequence_waits_before_it_starts()
    {
        var sequence = Tweens.Sequence().Append(_box.X(10f, 0.5f).SetEase(Ease.Linear)).SetDelay(0.5f);

        RunFor(0.45f);
        Assert.Equal(0f, _box.x);
        // The setter must not run at all during the delay, not even to write the unchanged start
        // value.
        Assert.Equal(0, _box.sets);
        RunFor(0.3f);
        Assert.Equal(5f, _box.x, 3);
        // The sequence's own delay is left out of its duration, unlike the delay of a tween inside
        // it, which takes up room on the timeline.
        Assert.Equal(0.5f, sequence.Duration(), 4);
    }

    [Fact]
    public void Join_prepend_and_prepend_interval_place_entries()
    {
        var sequence = Tweens.Sequence()
            .Append(_box.X(10f, 1f).SetEase(Ease.Linear))     // 0 - 1, later shifted
            .Join(_box.Y(10f, 0.5f).SetEase(Ease.Linear))     // with x
            .Prepend(_box.Z(10f, 0.5f).SetEase(Ease.Linear))  // 0 - 0.5, pushes the rest by 0.5
            .PrependInterval(0.25f);                          // pushes everything by 0.25

        // x lasts 1 second and y runs beside it, so only z and the interval add to that: 1 + 0.5 +
        // 0.25.
        Assert.Equal(1.75f, sequence.Duration(), 4);

        RunFor(0.5f);
        Assert.Equal(5f, _box.z, 3);
        Assert.Equal(0f, _box.x);

        RunFor(0.5f); // 1.0: x and y started together at 0.75
        // Both are 0.25 seconds in: a quarter of x's 1 second, but half of y's 0.5.
        Assert.Equal(2.5f, _box.x, 3);
        Assert.Equal(5f, _box.y, 3);
    }

    [Fact]
    public void One_long_step_fires_every_callback_it_passes_in_timeline_order()
    {
        var events = new List<string>();
        var looping = _box.X(10f, 0.2f).SetLoops(3)
            .OnStepComplete(() => events.Add("step"))
            .OnComplete(() => events.Add("tween done"));
        Tweens.Sequence()
            .AppendCallback(() => events.Add("a"))
            .Append(looping)
            .InsertCallback(0.3f, () => events.Add("b"))
            .AppendCallback(() => events.Add("c"))
            .Insert(0.1f, _box.Y(1f, 0.1f).OnComplete(() => events.Add("y done")))
            .SetUpdate(true)
            .OnStepComplete(() => events.Add("sequence step"))
            .OnComplete(() => events.Add("sequence done"));

        Step(1, 5f);

        // a is at 0, the first step and the end of y at 0.2, b at 0.3, the second step at 0.4, and
        // the last step, the tween's completion and c at 0.6. At 0.2 the looping tween comes
        // first, as it was added before y. The sequence's own callbacks follow everything inside
        // it.
        Assert.Equal(
            new[] { "a", "step", "y done", "b", "step", "step", "tween done", "c", "sequence step", "sequence done" },
            events);
        Assert.Equal(10f, _box.x);
        Assert.Equal(1f, _box.y);
    }

    [Fact]
    public void Restart_loops_of_a_sequence_replay_the_first_values_and_callbacks()
    {
        var calls = 0;
        Tweens.Sequence()
            .AppendCallback(() => calls++)
            .Append(_box.X(10f, 0.5f).SetEase(Ease.Linear))
            .Append(_box.X(20f, 0.5f).SetEase(Ease.Linear))
            .SetLoops(2);

        // Loop two is 0.25 seconds in, half way through its first tween. Starting from the 20 left
        // by loop one would give 15 here.
        RunFor(1.25f);

        // Loop two starts over from 0, the value the first tween read the first time.
        Assert.Equal(5f, _box.x, 3);
        // The callback sits at time 0 of the loop, so it has run once for each loop begun.
        Assert.Equal(2, calls);

        RunFor(0.5f); // 1.75
        Assert.Equal(15f, _box.x, 3);
    }

    [Fact]
    public void Nested_sequences_play_inside_their_parent()
    {
        var inner = Tweens.Sequence()
            .Append(_box.X(10f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => _box.w = Time.time)
            .Append(_box.Y(10f, 0.5f).SetEase(Ease.Linear))
            .SetLoops(2);
        var outer = Tweens.Sequence()
            .AppendInterval(0.5f)
            .Append(inner)
            .Append(_box.Z(10f, 0.5f).SetEase(Ease.Linear));

        // The inner loops count in full: 0.5 + 2 * 1 + 0.5.
        Assert.Equal(3f, outer.Duration(), 4);
        // Nested entries are not counted as active tweens of their own, only the outer sequence
        // is.
        Assert.Equal(1, Tweens.TotalActiveTweens());

        RunFor(0.75f);
        Assert.Equal(5f, _box.x, 3);

        RunFor(0.5f); // 1.25: inner loop one, y half way
        Assert.Equal(10f, _box.x, 4);
        Assert.Equal(5f, _box.y, 3);
        Assert.Equal(1f, _box.w, 3);

        RunFor(0.5f); // 1.75: inner loop two restarted x
        Assert.Equal(5f, _box.x, 3);

        RunFor(1f); // 2.75: z half way
        Assert.Equal(10f, _box.y, 4);
        Assert.Equal(5f, _box.z, 3);
        // The inner callback is 0.5 into each loop, so it ran at 1.0 and again at 2.0, and w keeps
        // the later time.
        Assert.Equal(2f, _box.w, 3);
    }

    [Fact]
    public void An_empty_sequence_completes_on_the_next_update()
    {
        var done = 0;
        Tweens.Sequence().OnComplete(() => done++);

        Step();

        // Exactly 1, so a second completion would fail the test as well as a missing one.
        Assert.Equal(1, done);
    }

    [Fact]
    public void A_sequence_that_started_refuses_new_entries()
    {
        var sequence = Tweens.Sequence().Append(_box.X(10f, 1f));
        Step();

        sequence.Append(_box.Y(10f, 1f));

        Assert.True(LogSink.Contains(LogLevel.Error, "started"));
        // The late entry is logged and dropped, not thrown; had it been accepted, the duration
        // would be 2.
        Assert.Equal(1f, sequence.Duration(), 4);
    }

    [Fact]
    public void A_tween_cannot_join_two_sequences_or_itself()
    {
        var tween = _box.X(10f, 1f);
        var first = Tweens.Sequence().Append(tween);
        var second = Tweens.Sequence().Append(tween);
        first.Append(first);

        Assert.Equal(0f, second.Duration());
        Assert.Equal(1f, first.Duration(), 4);
        // One error for the tween that already belongs to first, one for adding first to itself. A
        // null entry throws instead of logging.
        Assert.Equal(2, LogSink.Count(LogLevel.Error));
        Assert.Throws<ArgumentNullException>(() => first.Append(null!));
    }

    [Fact]
    public void A_nested_tween_is_controlled_through_its_sequence()
    {
        var tween = _box.X(10f, 1f).SetEase(Ease.Linear);
        var sequence = Tweens.Sequence().Append(tween);
        RunFor(0.25f);

        tween.Kill();
        RunFor(0.25f);

        // Killing the nested tween directly has no effect: it stays active and x still reaches 5
        // at 0.5 seconds. Only killing the sequence ends it.
        Assert.True(tween.IsActive());
        Assert.Equal(5f, _box.x, 3);
        sequence.Kill();
        Assert.False(tween.IsActive());
    }
    [Fact]
    public void Yoyo_loops_of_a_sequence_play_it_back()
    {
        Tweens.Sequence()
            .Append(_box.X(10f, 0.5f).SetEase(Ease.Linear))
            .Append(_box.Y(10f, 0.5f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo);

        // On the way back, 1.25 stands for position 0.75 of the timeline, with x finished and y
        // half way; 1.75 stands for position 0.25.
        RunFor(1.25f); // a quarter into the way back
        Assert.Equal(10f, _box.x, 3);
        Assert.Equal(5f, _box.y, 3);

        RunFor(0.5f); // 1.75
        Assert.Equal(5f, _box.x, 3);
        Assert.Equal(0f, _box.y, 3);
    }

    [Fact]
    public void A_nested_callback_can_kill_its_sequence()
    {
        // Declared before it is assigned because the callback below captures it; by the time the
        // callback runs, it is set.
        Sequence? sequence = null;
        var completed = 0;
        sequence = Tweens.Sequence()
            .Append(_box.X(10f, 0.5f).OnComplete(() => sequence!.Kill()))
            .AppendCallback(() => _box.w = 1f)
            .Append(_box.Y(10f, 0.5f))
            .OnComplete(() => completed++);

        Step(1, 0.3f);
        Step(1, 0.3f); // passes the end of x, the callback and the start of y in one step

        Assert.False(sequence.IsActive());
        // x gets its end value before its OnComplete runs, so the kill leaves it at 10 while the
        // rest of the same step is abandoned.
        Assert.Equal(10f, _box.x);
        Assert.Equal(0f, _box.w);
        Assert.Equal(0f, _box.y);
        Assert.Equal(0, completed);
        RunFor(1f);
        Assert.Equal(0f, _box.y);
    }

    [Fact]
    public void A_sequence_restarted_from_its_own_on_complete_plays_again()
    {
        var completions = 0;
        Sequence? sequence = null;
        sequence = Tweens.Sequence()
            .Append(_box.X(10f, 0.5f).SetEase(Ease.Linear))
            .SetAutoKill(false)
            .OnComplete(() =>
            {
                // Only the first completion restarts it; without the count it would replay
                // forever.
                if (++completions == 1) sequence!.Restart();
            });

        RunFor(0.75f);

        // The first play ended at 0.5, so the replay is 0.25 seconds in and x is half way from 0
        // again.
        Assert.Equal(5f, _box.x, 2);
        Assert.True(sequence.IsPlaying());
        RunFor(0.25f);
        Assert.Equal(2, completions);
        Assert.True(sequence.IsComplete());
    }
}
