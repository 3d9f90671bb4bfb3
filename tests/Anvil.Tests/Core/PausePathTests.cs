/*
 * Drives Time.Pause and Time.Resume with holder objects and compares the clocks over stepped
 * frames. Any hold stops scaled time; one taken with holdsPlayTime also stops play time, the
 * scene's behaviours and tweens of game time. Counter and Make provide behaviours that count their
 * callbacks and coroutine steps, so a test can tell who kept running. One test leaves pausing
 * aside and checks that a captured clock state can be restored exactly.
 */
using Anvil.Core;
using Anvil.Tweening;

namespace Anvil.Tests.Core;

/// <summary>The one pause path: holders stop game time and get back the scale the rules asked for.</summary>
public class PausePathTests : EngineTest
{
    /// <summary>
    /// Bare objects suffice, since a holder is told apart only by its identity; the same instance
    /// must be passed to Pause and Resume.
    /// </summary>
    private readonly object _player = new();
    private readonly object _ad = new();

    [Theory]
    [InlineData(1f)]
    [InlineData(1.75f)]
    [InlineData(0.5f)]
    public void A_pause_keeps_game_time_still_and_puts_back_the_scale_it_found(float scale)
    {
        Time.timeScale = scale;
        Step(30);
        // Half a second has passed, so the clock is not zero and a pause that reset it would be
        // noticed.
        var before = Time.time;

        Time.Pause(_player, holdsPlayTime: true);
        Step(300); // 5 s
        Assert.Equal(before, Time.time);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(scale, Time.resumeTimeScale);

        Time.Resume(_player);
        Assert.Equal(scale, Time.timeScale);
        Step(60);
        // 60 frames are 1 s of real time, so the clock gains exactly the scale, for example 0.875
        // + 1.75 = 2.625. Three decimals absorb the rounding of summed frames.
        Assert.Equal(before + scale, Time.time, 3);
    }

    [Fact]
    public void The_game_runs_again_only_when_the_last_holder_lets_go()
    {
        Time.Pause(_player);
        Time.Pause(_ad);
        // The same holder pauses twice but needs only one Resume: holds are kept per holder, not
        // counted.
        Time.Pause(_ad);
        Time.Resume(_ad);
        Assert.True(Time.isPaused);
        Step(10);
        Assert.Equal(0f, Time.time);

        Time.Resume(_player);
        Assert.False(Time.isPaused);
        Time.Resume(_player); // letting go twice changes nothing
        Step(60);
        // The ten paused frames added nothing, so the clock shows just the 60 frames run after the
        // release.
        Assert.Equal(1f, Time.time, 3);
    }

    [Fact]
    public void A_scale_the_rules_set_during_a_pause_waits_for_its_end()
    {
        Time.timeScale = 1.75f;
        Time.Pause(_ad);
        Time.timeScale = 1f; // the result check during an ad
        // Setting the scale while paused changes only the value to resume with; the live scale
        // keeps reading zero.
        Assert.Equal(0f, Time.timeScale);
        Step(30);
        Assert.Equal(0f, Time.time);

        Time.Resume(_ad);
        Assert.Equal(1f, Time.timeScale);
    }

    // Each row: the holder's kind, then when a 1 s play-time timer and a 1 s unscaled one fire while paused 3 s at 1 s.
    [Theory]
    [InlineData(true, 4.0f, 1.0f)]
    [InlineData(false, 1.0f, 1.0f)]
    public void A_full_pause_holds_the_real_time_of_play_and_a_clock_pause_does_not(bool full, float playFiresAt, float unscaledFiresAt)
    {
        // Starting at -1 makes a timer that never fired differ from any valid time.
        float playFired = -1f, unscaledFired = -1f;
        Tweens.DelayedCall(1f, () => playFired = Time.unscaledTime, TweenClock.Play);
        Tweens.DelayedCall(1f, () => unscaledFired = Time.unscaledTime, TweenClock.Unscaled);
        Step(30);
        Time.Pause(_player, holdsPlayTime: full);
        // The pause starts at 0.5 s and lasts 3 s. In the full pause the play timer still needs
        // 0.5 s when released at 3.5 s, so it fires at 4.0 s.
        Step(180);
        Time.Resume(_player);
        Step(120);

        Assert.Equal(playFiresAt, playFired, 1);
        Assert.Equal(unscaledFiresAt, unscaledFired, 1);
        // The run lasts 0.5 + 3 + 2 = 5.5 s, and a full pause takes its 3 s out of play time.
        Assert.Equal(full ? 2.5f : 5.5f, Time.playTime, 2);
    }

    [Fact]
    public void Restoring_a_snapshot_puts_every_clock_and_the_fixed_remainder_back()
    {
        Time.timeScale = 1.75f;
        // Uneven ticks leave a remainder: 42 ms at scale 1.75 is 73.5 ms, which is three fixed
        // steps and 13.5 ms over. The next tick adds 29.75 ms and makes two steps with that
        // remainder, but only one without it.
        Engine.Tick(0.013f);
        Engine.Tick(0.029f);
        var saved = Time.Capture();
        var fixedBefore = Time.fixedTime;
        Engine.Tick(0.017f);
        // The reference is the outcome of one tick taken right after the capture; the same tick
        // after Restore must reproduce it.
        var expected = (Time.time, Time.fixedTime, Time.frameCount, Time.realtimeSinceStartupAsDouble);

        Step(100);
        // The scale is changed as well, so Restore has to bring 1.75 back or the final tick would
        // advance the clocks differently.
        Time.timeScale = 1f;
        Time.Restore(saved);
        Assert.Equal(fixedBefore, Time.fixedTime);
        Engine.Tick(0.017f);

        Assert.Equal(expected, (Time.time, Time.fixedTime, Time.frameCount, Time.realtimeSinceStartupAsDouble));
    }

    private sealed class Counter : MonoBehaviour
    {
        public int updates;
        public int lateUpdates;
        public int routineSteps;
        public bool started;

        protected override void Start()
        {
            started = true;
            // Started from Start, so routineSteps stays at zero for as long as Start is held back.
            StartCoroutine(Count());
        }

        protected override void Update() => updates++;

        protected override void LateUpdate() => lateUpdates++;

        private System.Collections.IEnumerator Count()
        {
            while (true)
            {
                routineSteps++;
                yield return null;
            }
        }
    }

    private static Counter Make(string name, Transform? parent = null, bool persistent = false, bool marked = false)
    {
        var go = new GameObject(name, parent);
        // The marker and the keeping are applied before the Counter is added, because on an active
        // object it wakes inside AddComponent.
        if (marked) go.AddComponent<RunsWhilePaused>();
        if (persistent) EngineObject.DontDestroyOnLoad(go);
        return go.AddComponent<Counter>();
    }

    // Each row: the pause's kind, then whether the scene's, a kept object's and a marked subtree's behaviours run.
    [Theory]
    [InlineData(true, false, true, true)]
    [InlineData(false, true, true, true)]
    public void A_full_pause_holds_the_scene_but_not_the_kept_objects_nor_a_marked_part(bool full, bool sceneRuns, bool keptRuns, bool markedRuns)
    {
        SceneManager.RegisterScene(0, "Scene", () => { });
        Engine.Boot();
        var scene = Make("Scene Thing");
        var kept = Make("Kept Thing", persistent: true);
        var panel = new GameObject("Panel");
        // The mark sits on the panel and the Counter on its child, so this checks that the mark
        // covers a whole subtree.
        panel.AddComponent<RunsWhilePaused>();
        var marked = Make("Button", panel.transform);
        Step(2);
        // Taken after two frames, when Start has run and the counts are under way, so later growth
        // means that the behaviour ran during the pause.
        var before = (scene.updates, kept.updates, marked.updates, scene.routineSteps);

        Time.Pause(_player, holdsPlayTime: full);
        Step(10);
        // Created in the middle of the pause: under a full one its Start must wait for the
        // release.
        var late = Make("Made While Paused");
        Step(10);

        Assert.Equal(sceneRuns, scene.updates > before.Item1);
        Assert.Equal(sceneRuns, scene.routineSteps > before.Item4);
        Assert.Equal(sceneRuns, late.started);
        Assert.Equal(keptRuns, kept.updates > before.Item2);
        Assert.Equal(markedRuns, marked.updates > before.Item3);
        // Holds in both rows: a pause must stop Update and LateUpdate together, never one without
        // the other.
        Assert.Equal(scene.updates, scene.lateUpdates);

        Time.Resume(_player);
        Step();
        Assert.True(late.started);
        Assert.True(scene.updates > before.Item1);
    }

    [Fact]
    public void A_full_pause_holds_even_a_zero_second_tween_of_game_time_but_not_a_real_time_one()
    {
        float scaled = 0f, unscaled = 0f;
        Time.Pause(_player, holdsPlayTime: true);
        // With zero duration this tween could finish on an advance of zero seconds, so the hold
        // must leave it untouched rather than just feed it no time.
        Tweens.To(() => scaled, v => scaled = v, 5f, 0f);
        Tweens.To(() => unscaled, v => unscaled = v, 5f, 0f).SetUpdate(true);
        Step(5);
        Assert.Equal((0f, 5f), (scaled, unscaled));

        Time.Resume(_player);
        Step();
        Assert.Equal(5f, scaled);
    }
}
