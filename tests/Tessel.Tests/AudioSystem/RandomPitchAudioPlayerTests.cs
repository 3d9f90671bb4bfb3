/*
 * Checks that RandomPitchAudioPlayer plays a random clip at a random pitch within its range, and
 * stays silent when muted or without clips. AudioManager is initialized for each test because its
 * mute state decides whether the player sounds. Results are read from AudioWorld.oneShots.
 */
using Anvil.Audio;
using Anvil.Core;
using Tessel.Scripts.Systems.AudioSystem;

namespace Tessel.Tests.AudioSystem;

public class RandomPitchAudioPlayerTests : TesselTest
{
    public RandomPitchAudioPlayerTests()
    {
        FrameworkBoot.TwoScenes();
        AudioManager.Initialize();
    }

    /// <summary>
    /// Called without arguments, it gives the player an empty array, not null.
    /// </summary>
    private static RandomPitchAudioPlayer MakePlayer(params AudioClip[] clips)
    {
        var player = new GameObject("Footsteps").AddComponent<RandomPitchAudioPlayer>();
        player.clips = clips;
        return player;
    }

    [Fact]
    public void EachPlayPicksAClipAndAPitchInsideTheRange()
    {
        var clips = new[] { FrameworkBoot.Clip("Step 1"), FrameworkBoot.Clip("Step 2") };
        var player = MakePlayer(clips);
        player.minPitch = 0.8f;
        player.maxPitch = 1.2f;
        player.volume = 0.7f;

        // Twenty plays make the variety checks reliable: with even, independent picks from two
        // clips, hearing only one has a chance of 2/2^20, about one in 524,000.
        for (var i = 0; i < 20; i++) player.Play();

        Assert.Equal(20, AudioWorld.oneShots.Count);
        Assert.All(AudioWorld.oneShots, s =>
        {
            Assert.InRange(s.pitch, 0.8f, 1.2f);
            Assert.Contains(s.clip, clips);
            Assert.Equal(0.7f, s.volumeScale);
            Assert.Same(player.audioSource, s.source);
        });
        Assert.True(AudioWorld.oneShots.Select(s => s.pitch).Distinct().Count() > 1, "the pitch should vary");
        Assert.Equal(2, AudioWorld.oneShots.Select(s => s.clip).Distinct().Count());
    }

    [Fact]
    public void NothingPlaysWhileMutedOrWithoutClips()
    {
        // The two conditions are tried apart: first no clips while unmuted, then a clip while
        // muted.
        var player = MakePlayer();
        player.Play();
        player.clips = new[] { FrameworkBoot.Clip("Pop") };
        AudioManager.Mute();
        player.Play();

        Assert.Empty(AudioWorld.oneShots);
    }

    /// <summary>
    /// Covers a reversed range, a negative minimum and NaN. The fields accept such values; the
    /// refusal comes from Play, before anything sounds.
    /// </summary>
    [Theory]
    [InlineData(1.2f, 0.8f)]
    [InlineData(-0.5f, 1f)]
    [InlineData(float.NaN, 1f)]
    public void ABrokenPitchRangeIsRefusedNamingTheRange(float min, float max)
    {
        var player = MakePlayer(FrameworkBoot.Clip("Pop"));
        player.minPitch = min;
        player.maxPitch = max;

        var error = Assert.Throws<InvalidOperationException>(() => player.Play());
        Assert.Contains("pitch range", error.Message);
        Assert.Empty(AudioWorld.oneShots);
    }
}
