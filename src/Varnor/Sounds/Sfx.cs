using Anvil.Audio;
using Anvil.Core;
using Tessel.Scripts.Systems.AudioSystem;

namespace Varnor.Sounds;

/// <summary>
/// Plays the game's effects through the audio manager, each clip at most once per <see cref="MinInterval"/> of real
/// time: a dozen guns firing in one frame sound as one volley instead of a dozen stacked voices.
/// </summary>
public static class Sfx
{
    /// <summary>Real seconds before the same clip may start again.</summary>
    public const float MinInterval = 0.045f;

    private static readonly Dictionary<AudioClip, float> _lastStart = new(ReferenceEqualityComparer.Instance);

    /// <summary>Plays <paramref name="clip"/> once at <paramref name="volume"/>; nothing without the audio manager or too soon after itself.</summary>
    public static void Play(AudioClip clip, float volume)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!AudioManager.audioManagerBehaviour.Exists()) return;
        var now = Time.realtimeSinceStartup;
        if (_lastStart.TryGetValue(clip, out var last) && now - last < MinInterval && now >= last) return;
        _lastStart[clip] = now;
        AudioManager.PlaySfx(clip, volume);
    }

    internal static void ResetForTests() => _lastStart.Clear();
}
