using Anvil.Core;

namespace Anvil.Audio;

/// <summary>
/// Plays a clip from its object's position. Headless, nothing is heard, but the state is real: a playing
/// source's <see cref="time"/> advances in real time (times the pitch), a non-looping source stops at the clip's
/// end, and a looping one wraps. With <see cref="playOnAwake"/> it plays each time it becomes enabled and active;
/// disabling it stops it. One-shots are listed in <see cref="AudioWorld.oneShots"/> until they played through.
/// While <see cref="Presentation.enabled"/> is off it is not listed and plays nothing, one-shots included.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? clip;

    public bool loop;

    public bool playOnAwake = true;

    public bool mute;

    /// <summary>0 is heard the same everywhere (2D), 1 fades with distance from the listener (3D).</summary>
    public float spatialBlend;

    /// <summary>Within this distance a 3D source is at full volume.</summary>
    public float minDistance = 1f;

    /// <summary>Beyond this distance a 3D source fades no further.</summary>
    public float maxDistance = 500f;

    // Authored, behind properties that keep them in range.
    private float volumeLevel = 1f;
    private float pitchLevel = 1f;

    private bool _playing;
    private bool _paused;
    private float _time;

    /// <summary>0..1.</summary>
    public float volume
    {
        get => volumeLevel;
        set => volumeLevel = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback rate, 0..3 (1 is normal speed; there is no playing backwards here).</summary>
    public float pitch
    {
        get => pitchLevel;
        set => pitchLevel = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 3f);
    }

    /// <summary>Playing and not paused.</summary>
    public bool isPlaying => _playing && !_paused;

    public bool isPaused => _paused;

    /// <summary>Seconds into the clip; setting it seeks, within the clip.</summary>
    public float time
    {
        get => _time;
        set => _time = clip is null || float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, clip.length);
    }

    /// <summary>The position as sample frames.</summary>
    public int timeSamples
    {
        get => clip is null ? 0 : Math.Min(clip.samples, (int)(_time * clip.frequency));
        set => time = clip is null ? 0f : (float)value / clip.frequency;
    }

    /// <summary>Plays the clip from the start; a source that is disabled or on an inactive object cannot play.</summary>
    public void Play()
    {
        if (!Presentation.enabled || !CanPlay("play")) return;
        if (clip is null)
        {
            Log.Warning($"Audio source {name} has no clip to play");
            return;
        }

        _playing = true;
        _paused = false;
        _time = 0f;
    }

    public void Pause()
    {
        if (_playing) _paused = true;
    }

    public void UnPause() => _paused = false;

    /// <summary>Stops the clip and this source's one-shots; the next Play starts from the beginning.</summary>
    public void Stop()
    {
        _playing = false;
        _paused = false;
        _time = 0f;
        AudioWorld.RemoveOneShots(this);
    }

    /// <summary>Plays <paramref name="shot"/> once over whatever else plays, at the source's position and pitch.</summary>
    public void PlayOneShot(AudioClip? shot, float volumeScale = 1f)
    {
        if (shot is null)
        {
            Log.Warning($"Audio source {name} was asked to play a one-shot without a clip");
            return;
        }

        if (!Presentation.enabled || !CanPlay("play a one-shot")) return;
        AudioWorld.AddOneShot(this, shot, float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale), pitchLevel, transform.position);
    }

    /// <summary>A one-shot at a world position, with no source.</summary>
    public static void PlayClipAtPoint(AudioClip? shot, System.Numerics.Vector3 position, float volume = 1f)
    {
        if (shot is null)
        {
            Log.Warning("PlayClipAtPoint was called without a clip");
            return;
        }

        if (!Presentation.enabled) return;

        AudioWorld.AddOneShot(null, shot, float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f), 1f, position);
    }

    internal override void EngineEnable()
    {
        if (!Presentation.enabled) return;
        AudioWorld.Add(this);
        if (playOnAwake && clip is not null) Play();
    }

    internal override void EngineDisable()
    {
        AudioWorld.Remove(this);
        Stop();
    }

    /// <summary>Advances a playing clip by <paramref name="delta"/> seconds of real time.</summary>
    internal void Advance(float delta)
    {
        if (!_playing || _paused) return;
        var current = clip;
        if (current is null || current.length <= 0f)
        {
            Stop();
            return;
        }

        _time += delta * pitchLevel;
        if (_time < current.length) return;
        if (loop) _time %= current.length;
        else
        {
            _playing = false;
            _time = 0f;
        }
    }

    private bool CanPlay(string what)
    {
        if (isActiveAndEnabled) return true;
        Log.Warning($"Audio source {name} cannot {what}: it is disabled or its object is inactive");
        return false;
    }
}
