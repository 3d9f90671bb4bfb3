/*
 * Tests audio playback by building a source, moving the clock with RunFor, and reading back the
 * source and the shared lists in AudioWorld. NewSource builds each source the tests use, and
 * activates its object last so that enabling sees the finished settings. HalfSecond supplies a
 * clip short enough to run out within a test. AudioWorld, AudioListener and Time are static, so a
 * setting such as the listener's pause reaches beyond one source. The closing tests create clips
 * alone and need no clock.
 */
using System.Numerics;
using Anvil.Audio;
using Anvil.Core;

namespace Anvil.Tests.Audio;

public sealed class AudioSourceTests : EngineTest
{
    /// <summary>
    /// 22050 frames at 44100 per second last 0.5 s, so runs of 0.4 s and 0.6 s fall on either side
    /// of the end.
    /// </summary>
    private static AudioClip HalfSecond() => AudioClip.Create("Blip", 22050, 1, 44100);

    [Fact]
    public void Play_pause_unpause_and_stop_move_through_their_states()
    {
        var source = NewSource(HalfSecond(), playOnAwake: false);
        Assert.False(source.isPlaying);

        source.Play();
        RunFor(0.1f);
        Assert.True(source.isPlaying);
        var playedFor = source.time;
        Assert.InRange(playedFor, 0.09f, 0.11f);

        source.Pause();
        RunFor(0.1f);
        Assert.False(source.isPlaying);
        Assert.True(source.isPaused);
        // Exact equality, because a paused source must hold its position and not creep during the
        // 0.1 s that just ran.
        Assert.Equal(playedFor, source.time);

        source.UnPause();
        RunFor(0.1f);
        Assert.True(source.isPlaying);
        Assert.True(source.time > playedFor);

        source.Stop();
        // No time runs between Stop and these checks: it must clear both flags and rewind at once.
        Assert.False(source.isPlaying);
        Assert.False(source.isPaused);
        Assert.Equal(0f, source.time);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void At_the_clips_end_a_source_stops_unless_it_loops(bool loop, bool playingAfter)
    {
        var source = NewSource(HalfSecond(), playOnAwake: false);
        source.loop = loop;
        source.Play();

        // 0.4 s is short of the clip's 0.5 s, so both cases still play here. The next 0.2 s passes
        // the end: a looping source wraps to about 0.1 s, and a stopped one must not stay at 0.5
        // s.
        RunFor(0.4f);
        Assert.True(source.isPlaying);
        RunFor(0.2f);

        Assert.Equal(playingAfter, source.isPlaying);
        Assert.InRange(source.time, 0f, 0.15f);
    }

    [Theory]
    [InlineData(1f, 1f, 0.25f)]
    [InlineData(2f, 1f, 0.5f)]
    [InlineData(1f, 0f, 0.25f)]
    public void Time_runs_in_real_time_times_the_pitch(float pitch, float timeScale, float expected)
    {
        // 441000 frames at 44100 per second last 10 s, so no case comes near the clip's end.
        var source = NewSource(AudioClip.Create("Long", 441000, 1, 44100), playOnAwake: false);
        source.pitch = pitch;
        Time.timeScale = timeScale;
        source.Play();

        RunFor(0.25f);

        // Pitch 2 turns 0.25 s into 0.5 s, while a time scale of 0 still gives 0.25 s, so playback
        // follows unscaled time.
        Assert.Equal(expected, source.time, 2);
    }

    [Fact]
    public void Play_on_awake_plays_each_time_the_source_is_enabled_and_disabling_stops_it()
    {
        var source = NewSource(HalfSecond(), playOnAwake: true);
        Assert.True(source.isPlaying);

        source.enabled = false;
        Assert.False(source.isPlaying);
        // The list holds enabled sources only, so a disabled one must leave it and come back when
        // enabled.
        Assert.DoesNotContain(source, AudioWorld.sources);

        source.enabled = true;
        Assert.True(source.isPlaying);
        Assert.Contains(source, AudioWorld.sources);
    }

    [Fact]
    public void Without_play_on_awake_enabling_plays_nothing()
    {
        var source = NewSource(HalfSecond(), playOnAwake: false);

        // Switches the whole object rather than the component, which is the other way a source
        // becomes enabled.
        source.gameObject.SetActive(false);
        source.gameObject.SetActive(true);

        Assert.False(source.isPlaying);
    }

    [Fact]
    public void A_source_on_an_inactive_object_does_not_play_and_says_why()
    {
        var source = NewSource(HalfSecond(), playOnAwake: false);
        source.gameObject.SetActive(false);

        source.Play();
        source.PlayOneShot(HalfSecond());

        // Both calls are refused without an exception; the warning is what tells the caller.
        Assert.False(source.isPlaying);
        Assert.Empty(AudioWorld.oneShots);
        Assert.True(LogSink.Contains(LogLevel.Warning, "inactive"));
    }

    [Fact]
    public void A_one_shot_is_recorded_with_its_start_and_position_until_it_played_through()
    {
        // The source has no clip of its own, since a one-shot brings the clip it plays.
        var source = NewSource(null, playOnAwake: false);
        source.transform.position = new Vector3(1f, 2f, 3f);
        var clip = HalfSecond();
        // Moves the clock off zero, so a start time that was never set could not match by chance.
        RunFor(1f);

        source.PlayOneShot(clip, 0.5f);

        var shot = Assert.Single(AudioWorld.oneShots);
        Assert.Same(clip, shot.clip);
        Assert.Same(source, shot.source);
        Assert.Equal(0.5f, shot.volumeScale);
        Assert.Equal(new Vector3(1f, 2f, 3f), shot.position);
        Assert.Equal(Time.unscaledTime, shot.startTime);
        Assert.False(source.isPlaying, "a one-shot does not play the source's own clip");

        RunFor(0.3f);
        // After 0.3 s the shot is still listed; at 0.6 s it is past its 0.5 s and gone. The fired
        // count stays at 1 because it does not fall when a shot ends.
        Assert.InRange(Assert.Single(AudioWorld.oneShots).elapsed, 0.29f, 0.31f);
        RunFor(0.3f);
        Assert.Empty(AudioWorld.oneShots);
        Assert.Equal(1, AudioWorld.oneShotsFired);
    }

    [Fact]
    public void Stopping_a_source_ends_its_one_shots()
    {
        var source = NewSource(null, playOnAwake: false);
        var other = NewSource(null, playOnAwake: false);
        source.PlayOneShot(HalfSecond());
        other.PlayOneShot(HalfSecond());

        source.Stop();

        // Shots are ended by their source, so the one fired by the other source must survive.
        Assert.Same(other, Assert.Single(AudioWorld.oneShots).source);
    }

    [Fact]
    public void A_clip_at_a_point_needs_no_source()
    {
        AudioSource.PlayClipAtPoint(HalfSecond(), new Vector3(4f, 0f, 0f), 0.8f);

        var shot = Assert.Single(AudioWorld.oneShots);
        Assert.Null(shot.source);
        Assert.Equal(new Vector3(4f, 0f, 0f), shot.position);
    }

    [Fact]
    public void A_paused_listener_holds_everything()
    {
        var source = NewSource(HalfSecond(), playOnAwake: true);
        source.PlayOneShot(HalfSecond());

        AudioListener.pause = true;
        RunFor(1f);

        // A paused listener leaves isPlaying true and only freezes time, unlike Pause on the
        // source, which makes isPlaying false. The 1 s run is twice the clip's length, so any leak
        // of time would show.
        Assert.True(source.isPlaying);
        Assert.Equal(0f, source.time);
        Assert.Equal(0f, Assert.Single(AudioWorld.oneShots).elapsed);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(4f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Volume_stays_within_zero_and_one(float set, float expected)
    {
        var source = NewSource(null, playOnAwake: false);

        // The same value goes to the source and the listener, as both must clamp. NaN needs its
        // own case because comparisons with it are false, so a plain range check would let it
        // through.
        source.volume = set;
        AudioListener.volume = set;

        Assert.Equal(expected, source.volume);
        Assert.Equal(expected, AudioListener.volume);
    }

    [Fact]
    public void Reset_forgets_sources_one_shots_and_listener_settings()
    {
        var source = NewSource(HalfSecond(), playOnAwake: true);
        source.gameObject.AddComponent<AudioListener>();
        source.PlayOneShot(HalfSecond());
        AudioListener.volume = 0.2f;
        AudioListener.pause = true;

        // Volume and pause were moved off their defaults above, so the checks below fail if the
        // reset skips either.
        Engine.ResetAll();

        Assert.Empty(AudioWorld.sources);
        Assert.Empty(AudioWorld.oneShots);
        Assert.Null(AudioWorld.listener);
        Assert.Equal(1f, AudioListener.volume);
        Assert.False(AudioListener.pause);
    }

    [Fact]
    public void A_clip_reports_its_frames_and_length()
    {
        // 88200 values over 2 channels make 44100 frames, and 44100 / 22050 gives 2 s.
        var clip = AudioClip.Create("Stereo", new float[44100 * 2], 2, 22050);
        var into = new float[4];

        Assert.Equal(44100, clip.samples);
        Assert.Equal(2f, clip.length, 4);
        Assert.True(clip.SetData([0.5f, -0.5f], 1));
        Assert.True(clip.GetData(into, 1));
        // The two written values come back first, followed by the zeros of untouched data. A
        // negative offset is answered with false, not an exception.
        Assert.Equal([0.5f, -0.5f, 0f, 0f], into);
        Assert.False(clip.GetData(into, -1));
    }

    /// <summary>
    /// The cases are delegates so that each clip is created inside the assertion, not while the
    /// test data is gathered. In "Ragged", 3 values cannot be shared evenly by 2 channels.
    /// </summary>
    public static TheoryData<Func<AudioClip>> BadClips() => new(
        () => AudioClip.Create("NoChannels", 100, 0, 44100),
        () => AudioClip.Create("NoFrequency", 100, 1, 0),
        () => AudioClip.Create("Negative", -1, 1, 44100),
        () => AudioClip.Create("Ragged", new float[3], 2, 44100),
        () => AudioClip.Create("Null", (float[])null!, 1, 44100));

    [Theory]
    [MemberData(nameof(BadClips))]
    public void A_malformed_clip_is_refused(Func<AudioClip> create)
    {
        // ThrowsAny also accepts types derived from ArgumentException, such as
        // ArgumentNullException.
        Assert.ThrowsAny<ArgumentException>(() => create());
    }

    /// <summary>
    /// Adds the source while the object is inactive, sets its fields, and only then activates it.
    /// On an active object the source would be enabled before it had a clip or its playOnAwake
    /// value.
    /// </summary>
    private static AudioSource NewSource(AudioClip? clip, bool playOnAwake)
    {
        var go = new GameObject("Speaker");
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        source.clip = clip;
        source.playOnAwake = playOnAwake;
        go.SetActive(true);
        return source;
    }
}
