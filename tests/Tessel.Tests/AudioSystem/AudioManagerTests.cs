/*
 * Exercises the static AudioManager and the component it creates, from mute state and its storage
 * to sound effects and cross-faded music on two channels. The constructor boots the engine and
 * initializes the manager, then each test drives the static API and reads the channels back
 * through Behaviour. Time moves only through Step and RunFor, so a fade progresses only when a
 * test advances frames. Music alternates between the channels: the active index starts at 0, so
 * the first track lands on channel 1 and the second on channel 0.
 */
using Anvil.Audio;
using Anvil.Core;
using Anvil.Storage;
using Tessel.Scripts.Systems;
using Tessel.Scripts.Systems.AudioSystem;
using Tessel.Scripts.Systems.SaveSystem;

namespace Tessel.Tests.AudioSystem;

public class AudioManagerTests : TesselTest
{
    /// <summary>
    /// Clips last one second, so tests that run longer rely on the channels looping for isPlaying
    /// to stay true.
    /// </summary>
    private readonly AudioClip _menuTheme = FrameworkBoot.Clip("Menu Theme");
    private readonly AudioClip _battleTheme = FrameworkBoot.Clip("Battle Theme");
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the count starts at zero every
    /// time.
    /// </summary>
    private int _stateChanges;

    /// <summary>
    /// TwoScenes has to come first: it creates the holder that the manager's component is placed
    /// under.
    /// </summary>
    public AudioManagerTests()
    {
        FrameworkBoot.TwoScenes();
        AudioManager.Initialize();
        AudioManager.OnAudioStateChange += () => _stateChanges++;
    }

    /// <summary>
    /// Looked up through the manager on each access, so it follows a manager that has been
    /// initialized again.
    /// </summary>
    private static AudioManagerBehaviour Behaviour => AudioManager.audioManagerBehaviour!;

    private static AudioSource Channel(int index) => Behaviour.musicAudioSources[index];

    [Fact]
    public void TheComponentSitsUnderTheHolderWithItsOwnSourceAndTwoLoopingMusicChannels()
    {
        Assert.Equal("Audio Manager Behaviour", Behaviour.gameObject.name);
        Assert.Same(TesselCore.behavioursHolder, Behaviour.transform.parent);
        Assert.Same(Behaviour.GetComponent<AudioSource>(), Behaviour.thisAudioSource);
        var holder = Behaviour.transform.Find("Music Audio Sources");
        Assert.NotNull(holder);
        // Object names count from 1 while the array counts from 0: "Music Audio Source 1" is
        // Channel(0).
        for (var k = 1; k <= 2; k++)
        {
            var channel = Channel(k - 1);
            Assert.Equal("Music Audio Source " + k, channel.gameObject.name);
            Assert.Same(holder, channel.transform.parent);
            Assert.True(channel.loop);
            Assert.False(channel.isPlaying);
        }

        Assert.Equal(0, Behaviour.activeMusicSourceIndex);
    }

    [Fact]
    public void AFreshInstallationIsNotMuted()
    {
        Assert.False(AudioManager.IsMuted);
        Assert.False(KeyValueStore.Current.Exists("TS_M"));
    }

    /// <summary>
    /// With a zero fade, two frames are enough to bring channel 1 to full volume. Unmuting then
    /// writes the default volume to both channels, including channel 0, which has played nothing.
    /// </summary>
    [Fact]
    public void MutingSilencesAndPausesTheMusicRaisesOnceAndIsStored()
    {
        AudioManager.PlayMusic(_menuTheme, 0f);
        Step(2);

        AudioManager.Mute();

        Assert.True(AudioManager.IsMuted);
        Assert.Equal(1, _stateChanges);
        // The fallback is the opposite of the expected value, here and after unmuting, so a
        // missing key fails the check instead of passing by default.
        Assert.True(KeyValueStore.Current.GetBool("TS_M", false));
        Assert.Equal(0f, Channel(0).volume);
        Assert.Equal(0f, Channel(1).volume);
        Assert.True(Channel(1).isPaused);

        AudioManager.UnMute();

        Assert.Equal(2, _stateChanges);
        Assert.False(KeyValueStore.Current.GetBool("TS_M", true));
        Assert.Equal(AudioManagerBehaviour.DefaultMusicVolume, Channel(0).volume);
        Assert.Equal(AudioManagerBehaviour.DefaultMusicVolume, Channel(1).volume);
        Assert.True(Channel(1).isPlaying);
    }

    [Fact]
    public void SettingTheCurrentMuteStateNeitherRaisesNorWrites()
    {
        AudioManager.Mute();
        // Deleting the key makes a second write visible: if the repeated Mute stored anything, the
        // key would be back.
        KeyValueStore.Current.Delete("TS_M");

        AudioManager.Mute();

        Assert.Equal(1, _stateChanges);
        Assert.False(KeyValueStore.Current.Exists("TS_M"));
    }

    [Fact]
    public void TheMuteSwitchSurvivesAFreshManagerOnTheSameStore()
    {
        AudioManager.Mute();
        // Behaviour reads through the manager, so the old object is destroyed while the manager
        // still refers to it.
        EngineObject.DestroyImmediate(Behaviour.gameObject);
        AudioManager.ResetForTests();
        var changes = 0;
        // Subscribed before Initialize, so a restore of the stored mute state that raised the
        // event would be counted.
        AudioManager.OnAudioStateChange += () => changes++;

        AudioManager.Initialize();

        Assert.True(AudioManager.IsMuted);
        Assert.Equal(0, changes);
    }

    [Fact]
    public void WithSavingBlockedMutingHoldsForTheRunButIsNotStored()
    {
        SaveManager.BlockSaving();

        AudioManager.Mute();

        Assert.True(AudioManager.IsMuted);
        Assert.False(KeyValueStore.Current.Exists("TS_M"));
    }

    [Fact]
    public void SoundEffectsPlayOnTheComponentsSourceAndNotWhileMuted()
    {
        var click = FrameworkBoot.Clip("Click");

        AudioManager.PlaySfx(click, 0.5f);
        AudioManager.PlaySfx(click, 1f);

        Assert.Equal(2, AudioWorld.oneShots.Count);
        Assert.All(AudioWorld.oneShots, s => Assert.Same(Behaviour.thisAudioSource, s.source));
        Assert.Equal(new[] { 0.5f, 1f }, AudioWorld.oneShots.Select(s => s.volumeScale));

        // The count stays at 2 because calls made while muted fire nothing, with or without a
        // clip.
        AudioManager.Mute();
        AudioManager.PlaySfx(click, 1f);
        AudioManager.PlaySfx(null, 1f);

        Assert.Equal(2, AudioWorld.oneShotsFired);
    }

    [Fact]
    public void TwoPlaysAlternateTheChannelsFirstOneThenZero()
    {
        AudioManager.PlayMusic(_menuTheme, 0.5f);
        Assert.Equal(1, Behaviour.activeMusicSourceIndex);
        Assert.Same(_menuTheme, Channel(1).clip);
        Assert.True(Channel(1).isPlaying);

        // One second outlasts the 0.5 s fade, so the second play starts from a settled channel 1.
        // Both channels then play at once, because the old track fades out instead of being cut.
        RunFor(1f);
        AudioManager.PlayMusic(_battleTheme, 0.5f);

        Assert.Equal(0, Behaviour.activeMusicSourceIndex);
        Assert.Same(_battleTheme, Channel(0).clip);
        Assert.True(Channel(0).isPlaying);
        Assert.True(Channel(1).isPlaying);
    }

    [Fact]
    public void TheCrossFadeMovesTheVolumeFromTheOldChannelToTheNewOverTheDuration()
    {
        AudioManager.PlayMusic(_menuTheme, 0f);
        Step(2);
        Assert.Equal(AudioManagerBehaviour.DefaultMusicVolume, Channel(1).volume);

        AudioManager.PlayMusic(_battleTheme, 1f);
        var lastIncoming = Channel(0).volume;
        // The two volumes must add up to the default in every frame, to four decimals, so the
        // overall level does not dip or jump during the fade.
        for (var frame = 0; frame < 30; frame++)
        {
            Step();
            var incoming = Channel(0).volume;
            Assert.True(incoming > lastIncoming, $"frame {frame}: the new channel should keep rising");
            Assert.Equal(AudioManagerBehaviour.DefaultMusicVolume, incoming + Channel(1).volume, 4);
            lastIncoming = incoming;
        }

        Assert.InRange(Channel(0).volume, 0.1f, 0.15f);
        Assert.True(Channel(1).isPlaying);

        // Thirty frames leave the one-second fade unfinished; another 0.6 s carries it past its
        // end, where the old channel must be stopped and not merely silent.
        RunFor(0.6f);

        Assert.Equal(AudioManagerBehaviour.DefaultMusicVolume, Channel(0).volume);
        Assert.Equal(0f, Channel(1).volume);
        Assert.False(Channel(1).isPlaying);
        Assert.True(Channel(0).isPlaying);
    }

    /// <summary>
    /// Music requested while muted still starts and fades. Only the volume is held at zero, so the
    /// track is already running if sound is turned back on.
    /// </summary>
    [Fact]
    public void WhileMutedACrossFadeRunsAtVolumeZero()
    {
        AudioManager.Mute();

        AudioManager.PlayMusic(_menuTheme, 0.5f);
        for (var frame = 0; frame < 40; frame++)
        {
            Step();
            Assert.Equal(0f, Channel(0).volume);
            Assert.Equal(0f, Channel(1).volume);
        }

        Assert.True(Channel(1).isPlaying);
    }

    [Fact]
    public void MutingInTheMiddleOfAFadeKeepsTheFadingChannelSilentToo()
    {
        AudioManager.PlayMusic(_menuTheme, 0f);
        Step(2);
        AudioManager.PlayMusic(_battleTheme, 1f);
        RunFor(0.3f);

        AudioManager.Mute();
        for (var frame = 0; frame < 10; frame++)
        {
            Step();
            Assert.Equal(0f, Channel(0).volume);
            Assert.Equal(0f, Channel(1).volume);
        }

        AudioManager.UnMute();
        // Unmuting can set both channels to the default volume, so one frame is needed for the
        // running fade to write its split again.
        Step();
        Assert.Equal(AudioManagerBehaviour.DefaultMusicVolume, Channel(0).volume + Channel(1).volume, 4);
    }

    /// <summary>
    /// The first fade would end at 1.0 s and stop channel 0, its outgoing side. The second starts
    /// at 0.5 s and makes channel 0 the incoming side, so the older fade must not finish. The first
    /// check falls at 1.5 s, past that end; the last falls 2.2 s into the two-second fade, when
    /// channel 1 has stopped.
    /// </summary>
    [Fact]
    public void ANewMusicDuringAFadeIsNotStoppedWhenTheOlderFadeWouldHaveEnded()
    {
        AudioManager.PlayMusic(_menuTheme, 1f);
        RunFor(0.5f);
        AudioManager.PlayMusic(_battleTheme, 2f);

        RunFor(1f);

        Assert.True(Channel(0).isPlaying);
        Assert.Same(_battleTheme, Channel(0).clip);
        Assert.Equal(AudioManagerBehaviour.DefaultMusicVolume, Channel(0).volume + Channel(1).volume, 4);

        RunFor(1.2f);
        Assert.True(Channel(0).isPlaying);
        Assert.False(Channel(1).isPlaying);
    }

    [Fact]
    public void PauseAndResumeTouchOnlyTheActiveChannel()
    {
        AudioManager.PlayMusic(_menuTheme, 0f);
        Step(2);
        // A long fade keeps both channels playing, which is what lets the test tell the active
        // channel 0 from the outgoing channel 1.
        AudioManager.PlayMusic(_battleTheme, 2f);
        Step();

        AudioManager.PauseMusic();
        Assert.True(Channel(0).isPaused);
        Assert.True(Channel(1).isPlaying);

        AudioManager.ResumeMusic();
        Assert.True(Channel(0).isPlaying);
    }

    [Fact]
    public void MusicWithoutAClipChangesNothing()
    {
        AudioManager.PlayMusic(null, 1f);
        Step();

        Assert.Equal(0, Behaviour.activeMusicSourceIndex);
        Assert.False(Channel(0).isPlaying);
        Assert.False(Channel(1).isPlaying);
    }

    /// <summary>
    /// NaN needs its own case because every ordered comparison with it is false, so a plain "less
    /// than zero" test would let it through. The unchanged index shows that the refusal comes
    /// before the channels switch.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void ANegativeOrUndefinedFadeIsRefused(float fadeDuration)
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => AudioManager.PlayMusic(_menuTheme, fadeDuration));
        Assert.Equal("fadeDuration", error.ParamName);
        Assert.Equal(0, Behaviour.activeMusicSourceIndex);
    }

    [Fact]
    public void MusicKeepsPlayingAcrossASceneLoad()
    {
        AudioManager.PlayMusic(_menuTheme, 0f);
        SceneManager.LoadScene(1);
        Step(3);

        Assert.True(Behaviour.Exists());
        Assert.True(Channel(1).isPlaying);
    }
}
