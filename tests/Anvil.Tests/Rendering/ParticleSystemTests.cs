/*
 * Runs particle systems frame by frame and checks their counts, ages, positions and play states.
 * Burst and NewSystem build each system while its object is inactive and then activate it, so by
 * default it is already playing when a test receives it, but has no particles before the first
 * Step. RunFor and Step then move time on; the allocation test calls RenderingWorld.Update
 * directly instead. Since Time.timeScale, GameRandom and RenderingWorld are shared static state,
 * tests that depend on them set them at a chosen point in the order of calls.
 */
using System.Numerics;
using Anvil.Core;
using Anvil.Rendering;

namespace Anvil.Tests.Rendering;

public sealed class ParticleSystemTests : EngineTest
{
    [Fact]
    public void A_burst_emits_its_count_on_the_first_frame()
    {
        var system = Burst(30, lifetime: 1f);

        Step();

        Assert.Equal(30, system.particleCount);
        Assert.True(system.isPlaying);
    }

    [Fact]
    public void Particles_die_when_their_lifetime_is_over()
    {
        var system = Burst(30, lifetime: 1f);

        RunFor(0.5f);
        Assert.Equal(30, system.particleCount);
        // The wide range around 0.5 leaves room for time moving in whole frames.
        Assert.All(system.particles.ToArray(), p => Assert.InRange(p.normalizedAge, 0.4f, 0.6f));

        RunFor(0.6f);
        // 1.1 seconds have passed in total, beyond the lifetime of 1. The system does not loop, so
        // no second burst refills it.
        Assert.Equal(0, system.particleCount);
    }

    [Fact]
    public void A_steady_rate_emits_about_rate_times_seconds()
    {
        var system = NewSystem("Smoke", s =>
        {
            // The lifetime outlasts the run, so no particle dies and the count equals the number
            // emitted.
            s.main.startLifetime = 10f;
            s.emission.rateOverTime = 10f;
        });

        RunFor(2f);

        // 10 per second for 2 seconds makes 20. Adding up frame fractions may leave the last
        // particle just short of due, hence 19.
        Assert.InRange(system.particleCount, 19, 20);
    }

    [Fact]
    public void Emission_stops_at_the_particle_limit()
    {
        // The limit cuts the burst itself: of 100 requested particles only 10 appear.
        var system = Burst(100, lifetime: 1f, configure: s => s.main.maxParticles = 10);

        Step();

        Assert.Equal(10, system.particleCount);
    }

    [Theory]
    [InlineData(ParticleSystemStopAction.None, true, true)]
    [InlineData(ParticleSystemStopAction.Disable, true, false)]
    [InlineData(ParticleSystemStopAction.Destroy, false, false)]
    [InlineData(ParticleSystemStopAction.Callback, true, true)]
    public void When_it_finishes_the_stop_action_runs(ParticleSystemStopAction action, bool exists, bool active)
    {
        var system = Burst(5, lifetime: 0.3f, configure: s =>
        {
            s.main.duration = 0.5f;
            s.main.stopAction = action;
        });
        // The recorder joins after the system has started playing, so the system must look for
        // handlers later than its own activation.
        var handler = system.gameObject.AddComponent<StopRecorder>();

        RunFor(0.4f);
        // At 0.4 seconds the particles have died at 0.3, but the cycle lasts 0.5. Finishing needs
        // both the end of the cycle and no live particles, which holds by 0.7.
        Assert.True(system.isPlaying, "still within its cycle");
        Assert.True(system.gameObject.activeSelf);

        RunFor(0.3f);

        Assert.Equal(exists, system.gameObject.Exists());
        // For a destroyed object the exists flag decides the result, whatever activeSelf reports.
        Assert.Equal(active, system.gameObject.activeSelf && exists);
        // The recorder's own counter can still be read after its object is destroyed. Only the
        // Callback action calls the handler, and just once.
        Assert.Equal(action == ParticleSystemStopAction.Callback ? 1 : 0, handler.calls);
        if (exists) Assert.True(system.isStopped);
    }

    [Fact]
    public void Stopping_lets_live_particles_play_out_before_the_stop_action()
    {
        var system = Burst(5, lifetime: 1f, configure: s => s.main.stopAction = ParticleSystemStopAction.Disable);
        var stopped = 0;
        // The event is raised with the Disable action too, so it does not depend on the Callback
        // action as the handler does.
        system.onStopped += _ => stopped++;
        // The burst has to be out before Stop, or there would be no live particles to play out.
        Step();

        system.Stop();
        RunFor(0.5f);
        // A system that was stopped but still has live particles counts as playing and not
        // emitting. It becomes stopped when the last one dies, here 1 second after the burst.
        Assert.True(system.isPlaying);
        Assert.False(system.isEmitting);
        Assert.Equal(5, system.particleCount);

        RunFor(0.6f);
        Assert.False(system.gameObject.activeSelf);
        Assert.Equal(1, stopped);
    }

    [Fact]
    public void Stop_and_clear_stops_at_once_and_runs_the_stop_action_within_the_frame()
    {
        var system = Burst(5, lifetime: 1f, configure: s => s.main.stopAction = ParticleSystemStopAction.Destroy);
        Step();

        system.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);

        // State and particles change inside the call, but the object is destroyed only in the next
        // frame, so code that runs right after Stop can still use it.
        Assert.True(system.isStopped);
        Assert.Equal(0, system.particleCount);
        Assert.True(system.gameObject.Exists(), "the stop action waits for the frame");
        Step();
        Assert.False(system.gameObject.Exists());
    }

    [Fact]
    public void Play_on_an_inactive_object_does_nothing()
    {
        var system = Burst(5, lifetime: 1f, configure: s => s.main.playOnAwake = false);
        system.gameObject.SetActive(false);

        system.Play();
        system.Emit(3);
        Assert.False(system.isPlaying);
        Assert.Equal(0, system.particleCount);

        // Calls made while the object was inactive are dropped, not kept for later: waking it
        // brings neither the play nor the three particles.
        system.gameObject.SetActive(true);
        Step();
        Assert.False(system.isPlaying);
        Assert.Equal(0, system.particleCount);
    }

    [Fact]
    public void Play_on_awake_plays_each_time_the_object_becomes_active_and_deactivating_clears()
    {
        var system = Burst(5, lifetime: 10f);
        // Activation alone starts it, before any frame has run; the particles follow with the
        // first Step.
        Assert.True(system.isPlaying);
        Step();
        Assert.Equal(5, system.particleCount);

        system.gameObject.SetActive(false);
        Assert.Equal(0, system.particleCount);
        Assert.True(system.isStopped);
        Assert.DoesNotContain(system, RenderingWorld.particleSystems);

        system.gameObject.SetActive(true);
        Step();
        Assert.True(system.isPlaying);
        // The count is 5 and not 10, because deactivating removed the old particles and playing
        // again starts a new cycle with its burst.
        Assert.Equal(5, system.particleCount);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Play_Stop_and_Clear_reach_the_systems_below_when_asked(bool withChildren, bool childFollows)
    {
        var parent = Burst(4, lifetime: 10f, configure: s => s.main.playOnAwake = false);
        // This object has no particle system of its own, so the calls must search the whole
        // hierarchy and not stop at direct children.
        var middle = new GameObject("Middle", parent.transform);
        var child = Burst(6, lifetime: 10f, parent: middle.transform, configure: s => s.main.playOnAwake = false);

        parent.Play(withChildren);
        Step();
        Assert.Equal(childFollows, child.isPlaying);
        Assert.Equal(childFollows ? 6 : 0, child.particleCount);

        // Makes sure the child has particles in both cases, so that Clear has something to remove
        // or to leave alone.
        child.Play(false);
        Step();
        parent.Clear(withChildren);
        Assert.Equal(0, parent.particleCount);
        Assert.Equal(childFollows ? 0 : 6, child.particleCount);

        parent.Stop(withChildren);
        // Without children the child keeps emitting, as it was started on its own above.
        Assert.Equal(!childFollows, child.isEmitting);
    }

    [Fact]
    public void A_time_scale_of_zero_freezes_the_particles()
    {
        var system = Burst(10, lifetime: 1f, configure: s => s.emission.rateOverTime = 50f);
        Step(10);
        // ToArray takes a snapshot, which later frames cannot change. The steady rate set above
        // means that unfrozen time would show up as new particles as well as moved ones.
        var before = system.particles.ToArray();

        Time.timeScale = 0f;
        Step(120);

        Assert.Equal(before, system.particles.ToArray());
        Assert.True(system.isPlaying);

        Time.timeScale = 1f;
        Step();
        // Proves that the frozen comparison could have failed: one frame of running time is enough
        // to change the particles.
        Assert.NotEqual(before, system.particles.ToArray());
    }

    [Fact]
    public void An_unscaled_system_runs_while_time_is_stopped()
    {
        var system = Burst(10, lifetime: 0.5f, configure: s => s.main.useUnscaledTime = true);
        Time.timeScale = 0f;

        Step();
        Assert.Equal(10, system.particleCount);
        // The lifetime of 0.5 runs out although scaled time stands still, so ageing follows
        // unscaled time as well as emission.
        RunFor(0.6f);
        Assert.Equal(0, system.particleCount);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        var first = RandomRun();
        // Clears the first run's system away, so that both runs start from the same engine state.
        Engine.ResetAll();
        var second = RandomRun();

        Assert.Equal(first, second);
        // Without this check, two runs of identical constant particles would pass as well.
        Assert.True(first.Select(p => p.velocity).Distinct().Count() > 1, "the run is random at all");

        static Particle[] RandomRun()
        {
            // Seeding comes before the system is built, so a random draw made at any point from
            // its activation on is repeated.
            GameRandom.InitState(99);
            var system = Burst(20, lifetime: 5f, configure: s =>
            {
                s.main.startSpeed = new MinMaxCurve(1f, 4f);
                s.main.startSize = new MinMaxCurve(0.1f, 0.5f);
                s.shape.shapeType = ParticleSystemShapeType.Sphere;
            });
            Engine.Step(20, FrameDelta);
            return system.particles.ToArray();
        }
    }

    [Fact]
    public void Gravity_pulls_particles_down()
    {
        var system = Burst(1, lifetime: 5f, configure: s =>
        {
            // No start speed and no shape leave gravity as the only cause of movement.
            s.main.startSpeed = 0f;
            s.main.gravityModifier = 1f;
            s.shape.enabled = false;
        });

        RunFor(0.5f);

        // About g t^2 / 2 after half a second.
        Assert.InRange(system.particles[0].position.Y, -1.4f, -1.1f);
    }

    [Theory]
    [InlineData(ParticleSystemSimulationSpace.World, 5f)]
    [InlineData(ParticleSystemSimulationSpace.Local, 0f)]
    public void Positions_are_kept_in_the_simulation_space(ParticleSystemSimulationSpace space, float expectedX)
    {
        var system = Burst(1, lifetime: 5f, configure: s =>
        {
            s.main.startSpeed = 0f;
            s.main.simulationSpace = space;
            s.shape.enabled = false;
        });
        // The object moves before the first frame, so the burst happens at x = 5. The later move
        // to -20 must not carry the particle along: in world space it stays at 5, and in local
        // space it stays at 0 relative to the object.
        system.transform.position = new Vector3(5f, 0f, 0f);

        Step();
        system.transform.position = new Vector3(-20f, 0f, 0f);
        Step();

        Assert.Equal(expectedX, system.particles[0].position.X, 4);
    }

    [Fact]
    public void Size_and_colour_follow_their_lifetime_blends()
    {
        var system = Burst(1, lifetime: 1f, configure: s =>
        {
            s.main.startSize = 2f;
            s.main.startColor = Color.white;
            s.sizeOverLifetime.enabled = true;
            s.sizeOverLifetime.endSize = 0f;
            s.colorOverLifetime.enabled = true;
            s.colorOverLifetime.endColor = Color.white.WithAlpha(0f);
        });

        RunFor(0.5f);

        var p = system.particles[0];
        // Halfway through its life the size has gone from 2 towards 0 and stands near 1; the alpha
        // likewise stands near 0.5.
        Assert.InRange(p.size, 0.9f, 1.1f);
        Assert.InRange(p.color.a, 0.45f, 0.55f);
    }

    [Fact]
    public void A_looping_system_bursts_again_each_cycle()
    {
        var system = Burst(3, lifetime: 10f, configure: s =>
        {
            s.main.duration = 1f;
            s.main.loop = true;
        });

        RunFor(2.5f);

        // Cycles start at 0, 1 and 2 seconds, each with a burst of 3. The lifetime of 10 keeps
        // them all alive to be counted.
        Assert.Equal(9, system.particleCount);
    }

    [Fact]
    public void Emit_adds_particles_at_once_and_refuses_a_negative_count()
    {
        var system = Burst(0, lifetime: 1f, configure: s => s.main.playOnAwake = false);

        // The object is active, so Emit works although the system is not playing, and the
        // particles exist without a Step.
        system.Emit(7);

        Assert.Equal(7, system.particleCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => system.Emit(-1));
    }

    [Fact]
    public void A_copy_of_a_template_has_its_own_modules()
    {
        var template = GameObject.CreateTemplate("Hit");
        var authored = template.AddComponent<ParticleSystem>();
        authored.emission.SetBursts(new ParticleBurst(0f, 4));
        authored.main.startLifetime = 2f;

        var copy = EngineObject.Instantiate(template).GetComponent<ParticleSystem>()!;
        // The list is changed in place, not replaced, so a list shared with the template would
        // show two bursts there.
        copy.emission.bursts.Add(new ParticleBurst(0f, 1));
        copy.main.duration = 9f;

        Assert.Single(authored.emission.bursts);
        Assert.Equal(5f, authored.main.duration);
        Step();
        // Four from the template's burst and one from the copy's own.
        Assert.Equal(5, copy.particleCount);
    }

    [Fact]
    public void Simulating_allocates_nothing_once_warm()
    {
        var system = NewSystem("Sparks", s =>
        {
            s.main.startLifetime = new MinMaxCurve(0.2f, 0.6f);
            s.main.startSpeed = new MinMaxCurve(1f, 3f);
            s.main.gravityModifier = 0.5f;
            s.emission.rateOverTime = 200f;
            s.emission.SetBursts(new ParticleBurst(0f, 50, 3, 0.1f));
            s.sizeOverLifetime.enabled = true;
            s.colorOverLifetime.enabled = true;
            s.main.duration = 0.5f;
        });
        // Warms up first, so that storage growth and other first-use allocations fall outside the
        // measured stretch. Calling Update directly keeps the rest of the engine's frame out of
        // the figure.
        for (var i = 0; i < 120; i++) RenderingWorld.Update(FrameDelta);

        // This counter covers the current thread only, so tests running on other threads do not
        // disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 240; i++) RenderingWorld.Update(FrameDelta);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // An idle system would allocate nothing either, so live particles are required.
        Assert.True(system.particleCount > 0);
    }

    /// <summary>
    /// Builds a system that plays one cycle with a single burst at time 0. The configure callback
    /// runs last and can therefore override these settings, such as loop. A count of 0 sets no
    /// burst.
    /// </summary>
    private static ParticleSystem Burst(int count, float lifetime, Transform? parent = null, Action<ParticleSystem>? configure = null) =>
        NewSystem("Burst", s =>
        {
            s.main.startLifetime = lifetime;
            s.main.loop = false;
            s.emission.rateOverTime = 0f;
            if (count > 0) s.emission.SetBursts(new ParticleBurst(0f, count));
            configure?.Invoke(s);
        }, parent);

    private static ParticleSystem NewSystem(string name, Action<ParticleSystem> configure, Transform? parent = null)
    {
        // Authored while inactive, as a scene builder does, then woken.
        var go = new GameObject(name, parent);
        go.SetActive(false);
        var system = go.AddComponent<ParticleSystem>();
        // Settings must be in place before the activation below, because playOnAwake takes effect
        // then; turning it off afterwards would be too late.
        configure(system);
        go.SetActive(true);
        return system;
    }

    /// <summary>
    /// Counts its calls instead of setting a flag, so that a stop reported twice would be noticed.
    /// </summary>
    private sealed class StopRecorder : MonoBehaviour, IParticleSystemStoppedHandler
    {
        public int calls;

        public void OnParticleSystemStopped() => calls++;
    }
}
