using System.Numerics;
using Anvil.Audio;
using Anvil.Core;
using Raylib_cs;

namespace Anvil.Desktop.Audio;

/// <summary>
/// Makes the layer's audio heard: each clip becomes a Raylib sound once (again when its data changes), each
/// playing source gets its own voice over it, and each one-shot a voice from a small pool per clip; Raylib's
/// mixer mixes them all. Every frame the voices follow the sources' state: play, pause, stop, restart (a loop
/// wrapping or Play again), volume with the listener's and distance fading, and pitch.
/// </summary>
public sealed unsafe class AudioPlayback : IDisposable
{
    private const int VoicesPerClip = 6;

    private readonly Dictionary<AudioClip, ClipSound> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, Voice> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> _gone = new();
    private readonly List<(long Id, Sound Sound)> _shots = new();
    private long _lastShot;

    private sealed class ClipSound
    {
        public Sound sound;
        public int version;
        public readonly List<Sound> pool = new();
    }

    private sealed class Voice
    {
        public AudioClip? clip;
        public Sound sound;
        public bool playing;
        public bool paused;
        public float lastTime;
        public bool seen;
    }

    /// <summary>Brings the voices in line with the sources; once a frame, after the engine's tick.</summary>
    public void Update()
    {
        var listenerPosition = AudioWorld.listener is { } l ? l.transform.position : Camera3DPosition();
        var master = AudioListener.volume;
        var hold = AudioListener.pause;

        foreach (var voice in _voices.Values) voice.seen = false;
        var sources = AudioWorld.sources;
        for (var i = 0; i < sources.Count; i++) Follow(sources[i], master, hold, listenerPosition);

        // Sources that are gone (disabled, destroyed) fall silent.
        foreach (var (source, voice) in _voices)
        {
            if (voice.seen) continue;
            Release(voice);
            _gone.Add(source);
        }

        foreach (var source in _gone) _voices.Remove(source);
        _gone.Clear();

        FollowOneShots(master, hold, listenerPosition);
    }

    private void Follow(AudioSource source, float master, bool hold, Vector3 listener)
    {
        if (!_voices.TryGetValue(source, out var voice))
        {
            voice = new Voice();
            _voices[source] = voice;
        }

        voice.seen = true;
        var clip = source.clip;
        if (!ReferenceEquals(clip, voice.clip) || (clip is not null && _clips.TryGetValue(clip, out var c) && c.version != clip.version))
        {
            Release(voice);
            voice.clip = clip;
            if (clip is not null) voice.sound = Raylib.LoadSoundAlias(SoundOf(clip));
        }

        if (clip is null) return;
        var sound = voice.sound;
        var wantPaused = source.isPaused || hold;
        if (source.isPlaying || source.isPaused)
        {
            var restarted = source.time + 0.02f < voice.lastTime;
            if (!voice.playing || restarted)
            {
                Raylib.PlaySound(sound);
                voice.playing = true;
                voice.paused = false;
            }

            if (wantPaused && !voice.paused)
            {
                Raylib.PauseSound(sound);
                voice.paused = true;
            }
            else if (!wantPaused && voice.paused)
            {
                Raylib.ResumeSound(sound);
                voice.paused = false;
            }
        }
        else if (voice.playing)
        {
            Raylib.StopSound(sound);
            voice.playing = false;
            voice.paused = false;
        }

        voice.lastTime = source.time;
        Raylib.SetSoundVolume(sound, source.mute ? 0f : source.volume * master * Fade(source, source.transform.position, listener));
        Raylib.SetSoundPitch(sound, Math.Max(0.01f, source.pitch));
    }

    private void FollowOneShots(float master, bool hold, Vector3 listener)
    {
        var shots = AudioWorld.oneShots;
        // A one-shot that left the list early (its source stopped) stops here too.
        for (var i = _shots.Count - 1; i >= 0; i--)
        {
            var (id, sound) = _shots[i];
            var alive = false;
            for (var j = 0; j < shots.Count && !alive; j++) alive = shots[j].id == id;
            if (alive && Raylib.IsSoundPlaying(sound)) continue;
            if (!alive) Raylib.StopSound(sound);
            _shots.RemoveAt(i);
        }

        for (var i = 0; i < shots.Count; i++)
        {
            var shot = shots[i];
            if (shot.id <= _lastShot) continue;
            _lastShot = shot.id;
            if (hold) continue;
            var sound = FreeVoice(shot.clip);
            var volume = shot.volumeScale * master * (shot.source is { } s ? s.volume * (s.mute ? 0f : 1f) * Fade(s, shot.position, listener) : 1f);
            Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
            Raylib.SetSoundPitch(sound, Math.Max(0.01f, shot.pitch));
            Raylib.PlaySound(sound);
            _shots.Add((shot.id, sound));
        }
    }

    /// <summary>3D sources fade with distance beyond their minimum, blended by how 3D they are.</summary>
    private static float Fade(AudioSource source, Vector3 position, Vector3 listener)
    {
        if (source.spatialBlend <= 0f) return 1f;
        var distance = Vector3.Distance(position, listener);
        var min = MathF.Max(0.01f, source.minDistance);
        var d = Math.Clamp(distance, min, MathF.Max(min, source.maxDistance));
        var fade = min / d;
        return 1f + (fade - 1f) * Math.Clamp(source.spatialBlend, 0f, 1f);
    }

    private static Vector3 Camera3DPosition() => Anvil.Rendering.Camera.main is { } c ? c.transform.position : Vector3.Zero;

    private Sound FreeVoice(AudioClip clip)
    {
        var entry = Entry(clip);
        foreach (var voice in entry.pool)
            if (!Raylib.IsSoundPlaying(voice)) return voice;
        if (entry.pool.Count < VoicesPerClip)
        {
            var alias = Raylib.LoadSoundAlias(entry.sound);
            entry.pool.Add(alias);
            return alias;
        }

        // Every voice is busy: the oldest one starts over.
        var oldest = entry.pool[0];
        entry.pool.RemoveAt(0);
        entry.pool.Add(oldest);
        return oldest;
    }

    private Sound SoundOf(AudioClip clip) => Entry(clip).sound;

    private ClipSound Entry(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var entry) && entry.version == clip.version) return entry;
        if (entry is not null) Unload(entry);
        entry = new ClipSound { sound = Load(clip), version = clip.version };
        _clips[clip] = entry;
        return entry;
    }

    private static Sound Load(AudioClip clip)
    {
        fixed (float* data = clip.data)
        {
            var wave = new Wave
            {
                // Raylib-cs still calls the frame count SampleCount.
                SampleCount = (uint)clip.samples,
                SampleRate = (uint)clip.frequency,
                SampleSize = 32,
                Channels = (uint)clip.channels,
                Data = data,
            };
            // Raylib copies the samples into the device's format here.
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    private static void Release(Voice voice)
    {
        if (voice.clip is null) return;
        Raylib.StopSound(voice.sound);
        Raylib.UnloadSoundAlias(voice.sound);
        voice.clip = null;
        voice.playing = false;
        voice.paused = false;
        voice.lastTime = 0f;
    }

    private static void Unload(ClipSound entry)
    {
        foreach (var alias in entry.pool)
        {
            Raylib.StopSound(alias);
            Raylib.UnloadSoundAlias(alias);
        }

        Raylib.StopSound(entry.sound);
        Raylib.UnloadSound(entry.sound);
    }

    /// <summary>Unloads every sound; call before the audio device closes.</summary>
    public void Dispose()
    {
        foreach (var voice in _voices.Values) Release(voice);
        _voices.Clear();
        foreach (var entry in _clips.Values) Unload(entry);
        _clips.Clear();
        _shots.Clear();
    }
}
