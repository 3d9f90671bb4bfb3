/*
 * Covers the ways a tween can end early: killed by handle, target, id or all at once, killed from
 * inside callbacks, stopped because its target was destroyed, or dropped by a reset. Most tests
 * let a tween run part of its time, end it, run on past its normal end and then check that the
 * value held and that completion did not fire. Counters captured by the callbacks record what
 * fired. Tests about errors also read LogSink, because an exception in a callback ends up there
 * instead of in the test.
 */
using System.Numerics;
using Anvil.Core;
using Anvil.Tweening;

namespace Anvil.Tests.Tweening;

public class TweenKillTests : EngineTest
{
    private readonly Box _box = new();

    public enum KillWay
    {
        Tween,
        ByTarget,
        ById,
        All,
    }

    [Theory]
    [InlineData(KillWay.Tween)]
    [InlineData(KillWay.ByTarget)]
    [InlineData(KillWay.ById)]
    [InlineData(KillWay.All)]
    public void Kill_never_fires_on_complete_and_stops_the_value(KillWay way)
    {
        var target = new object();
        var completed = 0;
        var killed = 0;
        var tween = _box.X(10f, 1f).SetTarget(target).SetId("pop").OnComplete(() => completed++).OnKill(() => killed++);
        RunFor(0.5f);
        var held = _box.x;

        // The tween carries both a target and an id of its own, so each way should match exactly
        // this one. Killing by handle goes through a local function that supplies the count of 1.
        var count = way switch
        {
            KillWay.Tween => Kill(tween),
            KillWay.ByTarget => Tweens.Kill(target),
            KillWay.ById => Tweens.Kill("pop"),
            _ => Tweens.KillAll(),
        };
        // Half a second was left, so a tween that was still alive would move the value and
        // complete within this time.
        RunFor(1f);

        Assert.Equal(1, count);
        Assert.Equal(held, _box.x);
        Assert.Equal(0, completed);
        Assert.Equal(1, killed);
        Assert.False(tween.IsActive());
        Assert.False(Tweens.IsTweening(target));
        Assert.Equal(0, Tweens.TotalActiveTweens());

        static int Kill(Tween t)
        {
            t.Kill();
            return 1;
        }
    }

    [Fact]
    public void Kill_with_complete_jumps_to_the_end_first()
    {
        var completed = 0;
        var tween = _box.X(10f, 1f).OnComplete(() => completed++);
        RunFor(0.25f);

        // Passing true completes the tween before killing it, so the value jumps from partway to
        // 10 and OnComplete fires once.
        tween.Kill(true);

        Assert.Equal(10f, _box.x);
        Assert.Equal(1, completed);
        Assert.False(tween.IsActive());
    }

    [Fact]
    public void Kill_inside_its_own_update_stops_at_once()
    {
        var updates = 0;
        var completed = 0;
        // Declared before the assignment because the callback uses the variable. It is filled by
        // the time the callback runs, since a new tween waits for the next update.
        Tweener<float>? tween = null;
        tween = _box.X(10f, 1f).OnUpdate(() =>
        {
            updates++;
            tween!.Kill();
        }).OnComplete(() => completed++);

        RunFor(1.5f);

        Assert.Equal(1, updates);
        Assert.Equal(0, completed);
        // The value is written before OnUpdate runs, so the first frame still counts one write;
        // after the kill there are no more.
        Assert.Equal(1, _box.sets);
        Assert.Empty(LogSink.Entries);
    }

    [Fact]
    public void Kill_inside_its_own_step_complete_stops_the_remaining_loops()
    {
        var steps = 0;
        var completed = 0;
        Tween? tween = null;
        tween = _box.X(10f, 0.1f).SetLoops(5).SetUpdate(true).OnStepComplete(() =>
        {
            steps++;
            if (steps == 2) tween!.Kill();
        }).OnComplete(() => completed++);

        // The five loops last 0.5 s together, so all of them fall within this one step. The kill
        // in the second has to break off the loop handling halfway through the frame.
        Step(1, 2f); // a long step that would pass all five loops

        Assert.Equal(2, steps);
        Assert.Equal(0, completed);
    }

    [Fact]
    public void Kill_inside_its_own_on_complete_is_harmless()
    {
        var killed = 0;
        Tween? tween = null;
        // With auto-kill off, the kill in the callback is the one that ends the tween, and OnKill
        // must fire once for it.
        tween = _box.X(10f, 0.5f).SetAutoKill(false).OnComplete(() => tween!.Kill()).OnKill(() => killed++);

        RunFor(1f);

        Assert.Equal(1, killed);
        Assert.False(tween.IsActive());
        Assert.Empty(LogSink.Entries);
    }

    /// <summary>
    /// Runs with the victim made before and after the killer, because creation order decides
    /// whether the victim has already been updated in the frame in which it is killed.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Killing_another_tween_from_an_update_stops_it(bool otherMadeFirst)
    {
        var other = new Box();
        var otherCompleted = 0;
        Tweener<float>? victim = null;
        if (otherMadeFirst) victim = other.X(10f, 1f).OnComplete(() => otherCompleted++);
        _box.X(10f, 1f).OnUpdate(() =>
        {
            // True from the first frame past 0.25 s, so the victim is dead before its value is
            // sampled at 0.3 s.
            if (Time.time > 0.25f) victim!.Kill();
        });
        if (!otherMadeFirst) victim = other.X(10f, 1f).OnComplete(() => otherCompleted++);

        RunFor(0.3f);
        var held = other.x;
        RunFor(1f);

        Assert.Equal(held, other.x);
        Assert.Equal(0, otherCompleted);
        Assert.True(held > 0f && held < 10f);
    }

    [Fact]
    public void Killing_another_tween_from_an_on_complete_stops_it()
    {
        var other = new Box();
        var otherCompleted = 0;
        var victim = other.X(10f, 2f).OnComplete(() => otherCompleted++);
        _box.X(10f, 0.5f).OnComplete(() => victim.Kill());

        RunFor(3f);

        Assert.Equal(0, otherCompleted);
        Assert.False(victim.IsActive());
        Assert.True(other.x < 10f);
    }

    /// <summary>
    /// Immediate destruction happens between frames, EndOfFrame leaves it to the engine's own
    /// clean-up, and the last way destroys the target in the middle of the tween update.
    /// </summary>
    public enum DestroyWay
    {
        Immediate,
        EndOfFrame,
        FromAnEarlierTweensCallback,
    }

    [Theory]
    [InlineData(DestroyWay.Immediate)]
    [InlineData(DestroyWay.EndOfFrame)]
    [InlineData(DestroyWay.FromAnEarlierTweensCallback)]
    public void A_tween_whose_target_was_destroyed_dies_silently(DestroyWay way)
    {
        var go = new GameObject("unit");
        var destroyed = false;
        var setsAfterDestroy = 0;
        var updatesAfterDestroy = 0;
        var completed = 0;
        if (way == DestroyWay.FromAnEarlierTweensCallback)
        {
            // Runs before the unit's tween in the same frame.
            Tweens.DelayedCall(0.25f, () =>
            {
                EngineObject.DestroyImmediate(go);
                destroyed = true;
            });
        }

        // Getter and setter both reach into the object, so a call after its destruction would show
        // up in the counters or in the error log. SetTarget is what ties the tween's life to the
        // object.
        var tween = Tweens.To(() => go.transform.position, v =>
            {
                if (destroyed) setsAfterDestroy++;
                go.transform.position = v;
            }, new Vector3(10f, 0f, 0f), 1f)
            .SetTarget(go)
            .OnUpdate(() =>
            {
                if (destroyed) updatesAfterDestroy++;
            })
            .OnComplete(() => completed++);
        // Stops short of 0.25 s, so the delayed call of the third case has not fired yet and does
        // so in the long run below.
        RunFor(0.2f);

        if (way == DestroyWay.Immediate)
        {
            EngineObject.DestroyImmediate(go);
            destroyed = true;
        }
        else if (way == DestroyWay.EndOfFrame)
        {
            EngineObject.Destroy(go);
            Step();
            // Raised after the step because the object lives until the end of that frame, and a
            // write during it is still allowed.
            destroyed = true;
        }

        RunFor(2f);

        Assert.True(destroyed);
        Assert.Equal(0, setsAfterDestroy);
        Assert.Equal(0, updatesAfterDestroy);
        Assert.Equal(0, completed);
        Assert.False(tween.IsActive());
        Assert.Equal(0, LogSink.Count(LogLevel.Error));
    }

    [Fact]
    public void A_nested_tween_whose_target_was_destroyed_goes_quiet_and_the_sequence_goes_on()
    {
        var go = new GameObject("unit");
        var sequence = Tweens.Sequence()
            .Append(go.transform.DOMoveX(10f, 0.5f))
            .Append(_box.X(10f, 0.5f).SetEase(Ease.Linear));
        RunFor(0.25f);

        EngineObject.DestroyImmediate(go);
        RunFor(0.5f);

        // After 0.75 s the second tween has run for 0.25 of its 0.5 s, giving 5. The dead first
        // tween therefore still takes up its place in time, and the sequence has 0.25 s to go.
        Assert.Equal(5f, _box.x, 3);
        Assert.True(sequence.IsActive());
        Assert.Equal(0, LogSink.Count(LogLevel.Error));
    }

    [Fact]
    public void Tweens_run_whether_or_not_their_target_is_active()
    {
        var go = new GameObject("hidden");
        go.SetActive(false);

        // The object is inactive before the tween is made, and the tween still starts and reaches
        // its end.
        go.transform.DOMove(new Vector3(0f, 4f, 0f), 0.5f);
        RunFor(0.5f);

        Assert.Equal(4f, go.transform.position.Y, 4);
    }

    [Fact]
    public void A_throwing_callback_or_setter_is_logged_and_the_other_tweens_go_on()
    {
        var other = new Box();
        var broken = Tweens.To(() => 0f, _ => throw new InvalidOperationException("setter broke"), 1f, 1f);
        _box.X(10f, 0.5f).OnUpdate(() => throw new InvalidOperationException("callback broke"));
        other.X(10f, 0.5f);

        RunFor(0.5f);

        Assert.Equal(10f, _box.x, 4);
        Assert.Equal(10f, other.x, 4);
        // The two failures end differently: a throwing setter kills its tween, while a throwing
        // OnUpdate is logged and its tween still reaches 10.
        Assert.False(broken.IsActive());
        Assert.True(LogSink.Contains(LogLevel.Error, "setter broke"));
        Assert.True(LogSink.Contains(LogLevel.Error, "callback broke"));
    }

    [Fact]
    public void Reset_kills_everything_without_callbacks()
    {
        var calls = 0;
        var tween = _box.X(10f, 1f).OnKill(() => calls++).OnComplete(() => calls++);
        Step();

        TweenRunner.Reset();
        // 120 frames at 60 per second are two seconds, well past the tween's end, so a survivor
        // would have completed.
        Step(120);

        Assert.Equal(0, calls);
        Assert.False(tween.IsActive());
        Assert.Equal(0, Tweens.TotalActiveTweens());
    }

    [Fact]
    public void Is_tweening_follows_target_and_playing_state()
    {
        var target = new object();
        var tween = _box.X(10f, 1f).SetTarget(target);
        Assert.True(Tweens.IsTweening(target));
        tween.Pause();

        Assert.True(Tweens.IsTweening(target));
        // The second argument asks for tweens that are playing. A paused tween still counts as
        // tweening without it.
        Assert.False(Tweens.IsTweening(target, true));
        Assert.False(Tweens.IsTweening(new object()));
    }
}
