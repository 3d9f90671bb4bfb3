/*
 * Guards the game's random sequence against the visual effects and checks how a burst places its
 * particles. Both tests build the effects in an empty scene, without a battle that could draw
 * numbers or emit particles itself.
 */
using System.Numerics;
using Anvil.Core;
using Anvil.Rendering;
using Varnor.CameraShake;
using Varnor.Game.Feedback;
using Varnor.Scenes;

namespace Varnor.Tests.Feedback;

/// <summary>The looks draw from their own generator: a battle's draws are the same with them or without them.</summary>
public class LookDrawTests : VarnorTest
{
    [Fact]
    public void BurstsAndTheCameraShakeNeverDrawFromTheGamesGenerator()
    {
        BootEmptyScene();
        var root = new GameObject("Looks");
        var effects = FeedbackParts.Effects(root.transform);
        var camera = new GameObject("Camera", root.transform).AddComponent<Camera>();
        camera.gameObject.AddComponent<ECCameraShake>();
        // Lets the new components start before the generator is seeded, so start-up can't affect
        // the comparison.
        Step();

        GameRandom.InitState(99);
        // The first two values after seed 99. Seeding again rewinds the sequence, so one draw by
        // the looks would shift what the last assertion reads.
        var expected = new[] { GameRandom.value, GameRandom.value };
        GameRandom.InitState(99);
        effects.Explosion(new Vector3(0f, 1f, 0f), 3f);
        effects.Impact(new Vector3(1f, 1f, 0f));
        effects.HealRise(new Vector3(2f, 0f, 0f));
        effects.Dust(Vector3.Zero);
        ECCameraShake.shakeDuration = 0.5f;
        ECCameraShake.shakeAmount = 0.5f;
        var rest = camera.transform.localPosition;
        // The camera is read after a single frame, while the shake is still running.
        Step();
        var shaken = camera.transform.localPosition;
        RunFor(0.5f);

        // These two checks prove that the bursts and the shake really ran; without them the test
        // could pass with nothing happening.
        Assert.True(effects.fire.particleCount + effects.smoke.particleCount > 0);
        Assert.NotEqual(rest, shaken);
        Assert.Equal(expected, new[] { GameRandom.value, GameRandom.value });
    }

    [Fact]
    public void ABurstSpreadsItsParticlesAndPutsItsSystemBack()
    {
        BootEmptyScene();
        var effects = FeedbackParts.Effects(new GameObject("Looks").transform);
        Step();
        var at = new Vector3(3f, 1f, -2f);

        effects.Sparks(at, Color.white, 12);

        // Read without a step in between, so these are the positions at emission, within 0.2 of
        // the burst point.
        var particles = effects.sparks.particles.ToArray();
        Assert.Equal(12, particles.Length);
        // Twelve different velocities mean the particles fan out instead of flying as one clump.
        Assert.Equal(12, particles.Select(p => p.velocity).Distinct().Count());
        Assert.All(particles, p => Assert.InRange(Vector3.Distance(p.position, at), 0f, 0.2f));
        // The shared system must be back at its parent's origin, unrotated, although the burst was
        // asked for at (3, 1, -2).
        Assert.Equal(Vector3.Zero, effects.sparks.transform.localPosition);
        Assert.Equal(Quaternion.Identity, effects.sparks.transform.localRotation);
    }
}
