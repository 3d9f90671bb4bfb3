using System.Numerics;
using Anvil.Core;

namespace Anvil.Audio;

/// <summary>
/// What the desktop backend mixes from: the enabled audio sources on active objects, the one-shots in
/// flight and the listener. Headless, the state advances and nothing is heard.
/// </summary>
public static class AudioWorld
{
    private static readonly List<AudioSource> _sources = new();
    private static readonly List<AudioListener> _listeners = new();
    private static readonly List<AudioOneShot> _oneShots = new();
    private static long _nextOneShotId;

    public static IReadOnlyList<AudioSource> sources => _sources;

    /// <summary>One-shots still playing, oldest first.</summary>
    public static IReadOnlyList<AudioOneShot> oneShots => _oneShots;

    /// <summary>The first enabled listener on an active object, or null.</summary>
    public static AudioListener? listener => _listeners.Count > 0 ? _listeners[0] : null;

    /// <summary>How many one-shots were fired since the last reset.</summary>
    public static long oneShotsFired => _nextOneShotId;

    internal static void Add(AudioSource source) => _sources.Add(source);

    internal static void Remove(AudioSource source) => _sources.Remove(source);

    internal static void Add(AudioListener l) => _listeners.Add(l);

    internal static void Remove(AudioListener l) => _listeners.Remove(l);

    internal static void AddOneShot(AudioSource? source, AudioClip clip, float volumeScale, float pitch, Vector3 position) =>
        _oneShots.Add(new AudioOneShot(++_nextOneShotId, source, clip, volumeScale, pitch, position, Time.unscaledTime, 0f));

    internal static void RemoveOneShots(AudioSource source)
    {
        for (var i = _oneShots.Count - 1; i >= 0; i--)
            if (ReferenceEquals(_oneShots[i].source, source)) _oneShots.RemoveAt(i);
    }

    /// <summary>Advances sources and one-shots by <paramref name="delta"/> seconds of real time.</summary>
    internal static void Update(float delta)
    {
        if (AudioListener.pause || !(delta > 0f)) return;
        for (var i = 0; i < _sources.Count; i++) _sources[i].Advance(delta);
        for (var i = 0; i < _oneShots.Count; i++)
        {
            var shot = _oneShots[i];
            if (shot.source is not null && shot.source.isPaused) continue;
            var elapsed = shot.elapsed + delta * shot.pitch;
            if (elapsed >= shot.clip.length)
            {
                _oneShots.RemoveAt(i--);
                continue;
            }

            _oneShots[i] = shot with { elapsed = elapsed };
        }
    }

    internal static void Reset()
    {
        _sources.Clear();
        _listeners.Clear();
        _oneShots.Clear();
        _nextOneShotId = 0;
        AudioListener.Reset();
    }
}
