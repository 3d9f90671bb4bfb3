using Anvil.Audio;
using Anvil.Core;

namespace Tessel.Scripts.Systems.AudioSystem;

/// <summary>
/// Plays one of its clips at a random pitch from its object's own source, so a sound heard often (steps,
/// shots, pops) does not repeat exactly; the chances come from the looks' own generator. Honours the audio
/// manager's mute switch, and plays nothing while presentation is off.
/// </summary>
public sealed class RandomPitchAudioPlayer : MonoBehaviour
{
    public AudioClip[] clips = Array.Empty<AudioClip>();

    public float minPitch = 0.9f;

    public float maxPitch = 1.1f;

    public float volume = 1f;

    private AudioSource? _audioSource;

    /// <summary>The source the clips play from (this object's, added when missing).</summary>
    public AudioSource audioSource => _audioSource ??= FindOrAddSource();

    protected override void Awake() => _audioSource ??= FindOrAddSource();

    /// <summary>A random clip at a random pitch in [minPitch, maxPitch]; nothing while muted or without clips.</summary>
    public void Play()
    {
        if (clips is null || clips.Length == 0) return;
        Play(clips[Presentation.random.Range(0, clips.Length)]);
    }

    /// <summary><paramref name="clip"/> at a random pitch in [minPitch, maxPitch].</summary>
    public void Play(AudioClip? clip)
    {
        if (!float.IsFinite(minPitch) || !float.IsFinite(maxPitch) || minPitch < 0f || maxPitch < minPitch)
            throw new InvalidOperationException($"{name}: the pitch range {minPitch}..{maxPitch} must be finite, from 0 up");
        if (clip is null || AudioManager.IsMuted || !Presentation.enabled) return;
        var source = audioSource;
        // A one-shot keeps the pitch the source had when it was fired.
        source.pitch = Presentation.random.Range(minPitch, maxPitch);
        source.PlayOneShot(clip, volume);
    }

    private AudioSource FindOrAddSource()
    {
        var source = GetComponent<AudioSource>() ?? gameObject.AddComponent<AudioSource>();
        source.playOnAwake = false;
        return source;
    }
}
