/*
 * Checks that FXManager plays a bundle of effects at a given place, and that the particle, sound
 * and vibration effects behave as entries of one. Recording effects stand in where only order and
 * arguments matter; real ones are observed through AudioWorld, HapticsDevice and the particle
 * copy. Several tests play one ParticleFX directly to follow its copy, which is kept, expires
 * after a lifetime or goes away with its parent. The last tests load bundles from temporary JSON
 * files and check that bad fields and a null bundle are refused.
 */
using System.Numerics;
using Anvil.Assets;
using Anvil.Audio;
using Anvil.Core;
using Anvil.Rendering;
using Tessel.Scripts.Systems.AudioSystem;
using Tessel.Scripts.Systems.FXSystem;
using Tessel.Scripts.Systems.VibrationSystem;
using Tessel.Tests.AudioSystem;

namespace Tessel.Tests.FXSystem;

public class FXManagerTests : TesselTest
{
    /// <summary>
    /// The model that ParticleFX copies from. It is never played itself, and playing must always
    /// yield a different object.
    /// </summary>
    private readonly ParticleSystem _sparkTemplate;

    public FXManagerTests()
    {
        FrameworkBoot.TwoScenes();
        AudioManager.Initialize();
        VibrationManager.Initialize();
        // Starts each test with no recorded requests, so that the Single and Empty checks count
        // only its own.
        HapticsDevice.Clear();
        var template = GameObject.CreateTemplate("Spark");
        _sparkTemplate = template.AddComponent<ParticleSystem>();
    }

    /// <summary>
    /// Notes its name and the data it was given. Several instances share one list, so the list
    /// shows the order across effects and not just that each one ran.
    /// </summary>
    private sealed class RecordingFX : IFX
    {
        public readonly List<(string name, FXPlayData data)> log;
        private readonly string _name;

        public RecordingFX(string name, List<(string, FXPlayData)> log)
        {
            _name = name;
            this.log = log;
        }

        public void Play(FXPlayData data) => log.Add((_name, data));
    }

    [Fact]
    public void EveryEffectPlaysInListOrderWithThePlaceGiven()
    {
        var log = new List<(string, FXPlayData)>();
        var settings = new FXSettings { effects = { new RecordingFX("first", log), new RecordingFX("second", log) } };
        var parent = new GameObject("Castle").transform;
        var rotation = Rotation.Euler(0f, 90f, 0f);

        FXManager.PlayFX(settings, new Vector3(1f, 2f, 3f), rotation, parent);

        // A separately built value, so the comparison depends on FXPlayData being equal by
        // content.
        var expected = new FXPlayData(new Vector3(1f, 2f, 3f), rotation, parent);
        Assert.Equal(new[] { ("first", expected), ("second", expected) }, log);
    }

    [Fact]
    public void TheShortFormPlaysAtTheOriginUnrotatedWithoutParent()
    {
        var log = new List<(string, FXPlayData)>();
        FXManager.PlayFX(new FXSettings { effects = { new RecordingFX("only", log) } });

        Assert.Equal(new FXPlayData(Vector3.Zero, Quaternion.Identity, null), Assert.Single(log).Item2);
    }

    [Fact]
    public void AMixedBundlePlaysItsParticlesSoundAndHaptic()
    {
        var pop = FrameworkBoot.Clip("Pop");
        // Kept in a variable because the effect object holds the running copy, which is inspected
        // after the bundle has played.
        var particle = new ParticleFX { particleTemplate = _sparkTemplate };
        var settings = new FXSettings
        {
            effects = { particle, new SoundFX { clip = pop, volume = 0.6f }, new VibrationFX { type = HapticTypes.LightImpact } },
        };

        FXManager.PlayFX(settings, new Vector3(0f, 1f, 0f), Quaternion.Identity, null);

        Assert.NotNull(particle.particleInstance);
        Assert.True(particle.particleInstance!.isPlaying);
        Assert.Equal(new Vector3(0f, 1f, 0f), particle.particleInstance.transform.position);
        var shot = Assert.Single(AudioWorld.oneShots);
        // The clip's own volume setting arrives as the scale of the one-shot, not as a change to a
        // lasting audio source.
        Assert.Equal((pop, 0.6f), (shot.clip, shot.volumeScale));
        Assert.Equal(HapticTypes.LightImpact, Assert.Single(HapticsDevice.requests).pattern);
    }

    [Fact]
    public void TheHapticOfABundleFollowsTheVibrationSwitch()
    {
        // With the switch off the bundle still plays without an error, but no request reaches the
        // device.
        VibrationManager.CanVibrate = false;
        FXManager.PlayFX(new FXSettings { effects = { new VibrationFX { type = HapticTypes.Success } } });
        Assert.Empty(HapticsDevice.requests);
    }

    [Fact]
    public void WithoutLifetimeTheCopyIsKeptAndMovedOnEveryPlay()
    {
        // No lifeTime is given, so no countdown starts and the copy survives the five seconds
        // below.
        var particle = new ParticleFX { particleTemplate = _sparkTemplate };
        var parent = new GameObject("Tower").transform;
        // Moved away from the origin to tell world from local coordinates: the copy must end at x
        // = 4, whereas a local position of 4 would put it at 14.
        parent.position = new Vector3(10f, 0f, 0f);

        particle.Play(new FXPlayData(new Vector3(1f, 0f, 0f), Quaternion.Identity, null));
        var first = particle.particleInstance;
        RunFor(5f);
        var turn = Rotation.Euler(0f, 45f, 0f);
        particle.Play(new FXPlayData(new Vector3(4f, 0f, 2f), turn, parent));

        Assert.Same(first, particle.particleInstance);
        Assert.Equal(new Vector3(4f, 0f, 2f), first!.transform.position);
        Assert.Same(parent, first.transform.parent);
        // The dot product of two equal unit rotations is 1. This limit allows for rounding and
        // accepts a difference of about 1.6 degrees.
        Assert.True(Quaternion.Dot(turn, first.transform.rotation) > 0.9999f);
        Assert.True(first.isPlaying);
        Assert.NotSame(_sparkTemplate, first);
    }

    [Fact]
    public void WithALifetimeTheCopyExpiresAndTheNextPlayMakesAFreshOne()
    {
        var particle = new ParticleFX { particleTemplate = _sparkTemplate, lifeTime = 1f };
        particle.Play(new FXPlayData(Vector3.Zero, Quaternion.Identity, null));
        var first = particle.particleInstance!;

        // The two runs stop at 0.9 s and 1.1 s, on either side of the 1 s lifetime.
        RunFor(0.9f);
        Assert.True(first.Exists());
        RunFor(0.2f);
        // The C# reference is still there after the copy is destroyed, so Exists is asked instead
        // of comparing it with null.
        Assert.False(first.Exists());
        // The effect must also let go of the dead copy, or the next play would try to move and
        // restart it.
        Assert.Null(particle.particleInstance);

        particle.Play(new FXPlayData(Vector3.One, Quaternion.Identity, null));

        Assert.NotNull(particle.particleInstance);
        Assert.NotSame(first, particle.particleInstance);
        Assert.Equal(Vector3.One, particle.particleInstance!.transform.position);
    }

    [Fact]
    public void AReplayWithinTheLifetimeRestartsTheCountdown()
    {
        var particle = new ParticleFX { particleTemplate = _sparkTemplate, lifeTime = 1f };
        particle.Play(new FXPlayData(Vector3.Zero, Quaternion.Identity, null));
        var copy = particle.particleInstance!;
        // The replay comes at 0.8 s and moves the end from 1.0 s to 1.8 s. The copy must therefore
        // still exist at 1.3 s and be gone at 1.9 s.
        RunFor(0.8f);

        particle.Play(new FXPlayData(Vector3.Zero, Quaternion.Identity, null));
        RunFor(0.5f);

        Assert.True(copy.Exists(), "the replay must not be cut short by the first countdown");
        RunFor(0.6f);
        Assert.False(copy.Exists());
    }

    [Fact]
    public void ACopyParentedToASceneObjectGoesWithTheSceneAndIsMadeAgain()
    {
        var particle = new ParticleFX { particleTemplate = _sparkTemplate };
        // The parent is an ordinary scene object, so loading another scene destroys it together
        // with the copy beneath it. No lifetime is set, which rules out a countdown as the cause.
        particle.Play(new FXPlayData(Vector3.Zero, Quaternion.Identity, new GameObject("Lane").transform));

        SceneManager.LoadScene(1);
        Step(2);
        Assert.Null(particle.particleInstance);

        // Playing again without a parent must build a new copy rather than fail on the lost one.
        particle.Play(new FXPlayData(Vector3.Zero, Quaternion.Identity, null));
        Assert.True(particle.particleInstance.Exists());
    }

    [Fact]
    public void ABundleLoadsFromAFileWithTaggedEntries()
    {
        var folder = Directory.CreateTempSubdirectory("tessel-fx-");
        try
        {
            Directory.CreateDirectory(Path.Combine(folder.FullName, "FX"));
            // The "$type" entry selects the effect class. Templates and clips are given as
            // resource paths, and the haptic pattern by its enum name.
            File.WriteAllText(Path.Combine(folder.FullName, "FX", "Hit.json"), """
                {
                  "effects": [
                    {"$type": "ParticleFX", "particleTemplate": "FX/Spark", "lifeTime": 2},
                    {"$type": "SoundFX", "clip": "Audio/Pop", "volume": 0.5},
                    {"$type": "VibrationFX", "type": "HeavyImpact"}
                  ]
                }
                """);
            Resources.AddRoot(folder.FullName);
            // The template and the clip are registered in memory under the paths the file names.
            // Both must be in place before the load, which resolves them into the objects compared
            // below.
            Resources.RegisterTemplate("FX/Spark", _sparkTemplate.gameObject);
            var pop = FrameworkBoot.Clip("Pop");
            Resources.Register("Audio/Pop", pop);

            var settings = Resources.Load<FXSettings>("FX/Hit");

            // Collection demands exactly three entries in file order, one check for each.
            Assert.Collection(settings.Effects,
                e => Assert.Equal((_sparkTemplate, 2f), (((ParticleFX)e).particleTemplate, ((ParticleFX)e).lifeTime)),
                e => Assert.Equal((pop, 0.5f), (((SoundFX)e).clip, ((SoundFX)e).volume)),
                e => Assert.Equal(HapticTypes.HeavyImpact, ((VibrationFX)e).type));
        }
        finally
        {
            folder.Delete(true);
        }
    }

    /// <summary>
    /// The cases cover a missing required template, a negative lifetime and a negative volume. The
    /// expected field includes the list index, so the faulty entry can be found in a longer bundle.
    /// </summary>
    [Theory]
    [InlineData("""{"$type": "ParticleFX", "lifeTime": 1}""", "effects[0].particleTemplate")]
    [InlineData("""{"$type": "ParticleFX", "particleTemplate": "FX/Spark", "lifeTime": -1}""", "effects[0].lifeTime")]
    [InlineData("""{"$type": "SoundFX", "volume": -0.5}""", "effects[0].volume")]
    public void ABrokenBundleFileIsRefusedNamingTheField(string entry, string field)
    {
        var folder = Directory.CreateTempSubdirectory("tessel-fx-");
        try
        {
            // Wraps the entry in a one-element list, which is why each expected path starts with
            // effects[0].
            File.WriteAllText(Path.Combine(folder.FullName, "Broken.json"), "{\"effects\": [" + entry + "]}");
            Resources.AddRoot(folder.FullName);
            // Registered for all cases so that in the lifetime case the template resolves and only
            // the negative number is left to complain about.
            Resources.RegisterTemplate("FX/Spark", _sparkTemplate.gameObject);

            var error = Assert.Throws<ResourceLoadException>(() => Resources.Load<FXSettings>("Broken"));

            Assert.Contains(field, error.Message);
            // Both the field and the file name must be in the message, so that whoever edits the
            // data can find the mistake.
            Assert.Contains("Broken.json", error.Message);
        }
        finally
        {
            folder.Delete(true);
        }
    }

    [Fact]
    public void PlayingWithoutABundleIsRefused() =>
        Assert.Throws<ArgumentNullException>(() => FXManager.PlayFX(null!));
}
