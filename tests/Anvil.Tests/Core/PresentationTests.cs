/*
 * Checks what the presentation switch turns off: marked behaviours, animators, particles, audio,
 * layout rebuilding and drawing. Tests set the switch before building their objects, step some
 * frames, then look at the journal, event counters and the lists in RenderingWorld and AudioWorld.
 * Rule behaviour must carry on regardless, so plain probes still run and an effect's stop action
 * still happens. A separate test seeds the generators and confirms that looks leave the sequence
 * of GameRandom alone.
 */
using System.Numerics;
using Anvil.Audio;
using Anvil.Core;
using Anvil.Rendering;
using Anvil.Tweening;
using Anvil.UI;
using Anvil.Tests.UI;

namespace Anvil.Tests.Core;

/// <summary>The presentation switch: with it off, looks do no work at all, and looks never draw from the rules' generator.</summary>
public sealed class PresentationTests : EngineTest
{
    public PresentationTests() => Probe.Journal.Clear();

    [Fact]
    public void Off_a_marked_behaviour_never_wakes_while_a_plain_one_beside_it_runs()
    {
        Presentation.enabled = false;
        var go = new GameObject("Unit");
        go.SetActive(false);
        go.AddComponent<LookProbe>().label = "look";
        // The plain probe shares the object and its whole life, so silence from the other one can
        // only come from its mark.
        go.AddComponent<Probe>().label = "rule";
        go.SetActive(true);

        Step(2);
        // Hiding, showing and destroying give the marked probe a chance at the later callbacks
        // too, not just at Awake and Update.
        go.SetActive(false);
        go.SetActive(true);
        Step();
        EngineObject.Destroy(go);
        Step();

        Assert.DoesNotContain(Probe.Journal, e => e.StartsWith("look.", StringComparison.Ordinal));
        Assert.Contains("rule.Awake", Probe.Journal);
        Assert.Contains("rule.Update", Probe.Journal);
        Assert.Contains("rule.OnDestroy", Probe.Journal);
    }

    [Fact]
    public void On_a_marked_behaviour_lives_like_any_other()
    {
        var go = new GameObject("Unit");
        go.SetActive(false);
        go.AddComponent<LookProbe>().label = "look";
        go.SetActive(true);

        Step();

        // A single 1/60 s frame is shorter than the fixed step, so the exact list needs no
        // FixedUpdate.
        Assert.Equal(["look.Awake", "look.OnEnable", "look.Start", "look.Update", "look.LateUpdate"], Probe.Journal);
    }

    [Fact]
    public void Off_an_animator_runs_neither_its_pose_nor_its_IK()
    {
        Presentation.enabled = false;
        var animator = new GameObject("Figure").AddComponent<Animator>();
        var ikCalls = 0;
        animator.onAnimatorIK += (_, _) => ikCalls++;

        Step(3);

        Assert.Equal(0, animator.animatedFrameCount);
        Assert.Equal(0, ikCalls);
        // The animator is not even listed for rendering, besides having posed no frame and raised
        // no IK call.
        Assert.Empty(RenderingWorld.animators);
    }

    [Theory]
    [InlineData(ParticleSystemStopAction.None, true, true)]
    [InlineData(ParticleSystemStopAction.Disable, true, false)]
    [InlineData(ParticleSystemStopAction.Destroy, false, false)]
    public void Off_a_played_effect_shows_nothing_but_its_stop_action_runs_in_that_frame(ParticleSystemStopAction action, bool exists, bool active)
    {
        Presentation.enabled = false;
        var system = Effect(s => s.main.stopAction = action);
        var stopped = 0;
        system.onStopped += _ => stopped++;

        system.Play();
        system.Emit(5);
        Step();

        Assert.Equal(exists, system.gameObject.Exists());
        // The flag is read only if the object still exists; the Destroy row expects false without
        // touching it.
        Assert.Equal(active, exists && system.gameObject.activeSelf);
        // Play and Emit are both called, yet the effect reports its end just once.
        Assert.Equal(1, stopped);
        if (exists) Assert.Equal(0, system.particleCount);
        Assert.Empty(RenderingWorld.particleSystems);
    }

    [Fact]
    public void Off_an_effect_hidden_before_the_frame_ends_has_nothing_left_to_finish()
    {
        Presentation.enabled = false;
        var system = Effect(s => s.main.stopAction = ParticleSystemStopAction.Destroy);

        system.Play();
        // Hiding cancels the pending finish. Otherwise the Destroy action would remove the object
        // within the next frame, as in the test above.
        system.gameObject.SetActive(false);
        Step();

        Assert.True(system.gameObject.Exists());
    }

    [Fact]
    public void Off_audio_sources_play_nothing_and_are_not_listed()
    {
        Presentation.enabled = false;
        // 22050 samples at 44100 Hz last 0.5 s, so with sound on the source would still be playing
        // after the single frame below.
        var clip = AudioClip.Create("Blip", 22050, 1, 44100);
        var go = new GameObject("Speaker");
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        source.clip = clip;
        go.SetActive(true);

        source.Play();
        source.PlayOneShot(clip);
        AudioSource.PlayClipAtPoint(clip, Vector3.Zero);
        Step();

        Assert.False(source.isPlaying);
        Assert.Empty(AudioWorld.sources);
        Assert.Empty(AudioWorld.oneShots);
        // Playing while switched off is accepted quietly, so callers need not test the switch.
        Assert.Equal(0, LogSink.Count(LogLevel.Warning));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Layouts_are_rebuilt_and_frames_drawn_only_with_presentation_on(bool on)
    {
        Screen.SetPlayArea(1080, 1920);
        Presentation.enabled = on;
        var draws = 0;
        Engine.onDraw += () => draws++;
        var row = new GameObject("Row", UiFixture.Canvas().transform);
        row.AddComponent<RectTransform>().sizeDelta = new Vector2(600, 100);
        var group = row.AddComponent<HorizontalLayoutGroup>();
        var child = UiFixture.Rect(row.transform, "Child", new Vector2(100, 50));
        // Set by hand to a spot the group would not choose, so any rebuild shows up as a changed
        // position.
        var placed = new Vector2(123f, 45f);
        child.anchoredPosition = placed;
        group.padding = new RectOffset(40, 0, 0, 0);

        Step(2);

        Assert.Equal(on, placed != child.anchoredPosition);
        // One draw per stepped frame, hence two, and none at all when off.
        Assert.Equal(on ? 2 : 0, draws);
    }

    [Fact]
    public void ResetAll_turns_it_on_again()
    {
        Presentation.enabled = false;

        Engine.ResetAll();

        Assert.True(Presentation.enabled);
    }

    public static TheoryData<string> Looks => ["particles", "shake"];

    [Theory]
    [MemberData(nameof(Looks))]
    public void Looks_draw_from_their_own_generator_never_from_the_rules_one(string look)
    {
        GameRandom.InitState(5);
        // The reference: the first three values that seed 5 gives when nothing else draws.
        var expected = new[] { GameRandom.value, GameRandom.value, GameRandom.value };
        GameRandom.InitState(5);
        // Seeding GameRandom also restarts the looks' generator, which is why this value can be
        // expected again at the end.
        var lookBefore = Presentation.random.value;
        GameRandom.InitState(5);

        if (look == "particles")
        {
            var system = Effect(s =>
            {
                // The speed and colour ranges, the burst's probability and the sphere shape all
                // give the effect something to draw at random.
                s.main.startSpeed = new MinMaxCurve(1f, 4f);
                s.main.startColor = new MinMaxGradient(Color.red, Color.blue);
                s.emission.SetBursts(new ParticleBurst(0f, 20, probability: 0.5f));
                s.shape.shapeType = ParticleSystemShapeType.Sphere;
            });
            system.Play();
        }
        else
        {
            new GameObject("Camera").transform.DOShakePosition(0.5f, 1f);
        }

        // Covers the 0.2 s effect with its 0.2 s particles as well as the full 0.5 s shake.
        RunFor(0.5f);

        // A single value drawn by the look from this generator would shift the sequence and fail
        // here.
        Assert.Equal(expected, new[] { GameRandom.value, GameRandom.value, GameRandom.value });
        GameRandom.InitState(5);
        Assert.Equal(lookBefore, Presentation.random.value);
    }

    /// <summary>
    /// Builds a short effect with one burst and no looping. It is assembled inactive so all
    /// settings are in place on waking, and playOnAwake is off so that only the test's own Play
    /// starts it.
    /// </summary>
    private static ParticleSystem Effect(Action<ParticleSystem> configure)
    {
        var go = new GameObject("Puff");
        go.SetActive(false);
        var system = go.AddComponent<ParticleSystem>();
        system.main.playOnAwake = false;
        system.main.loop = false;
        system.main.duration = 0.2f;
        system.main.startLifetime = 0.2f;
        system.emission.rateOverTime = 0f;
        system.emission.SetBursts(new ParticleBurst(0f, 8));
        // Runs after the defaults so that a test's settings win, and before activation.
        configure(system);
        go.SetActive(true);
        return system;
    }

    /// <summary>
    /// Differs from Probe only in the attribute, so any difference in the journal is due to the
    /// mark.
    /// </summary>
    [Presentation]
    private sealed class LookProbe : Probe
    {
    }
}
