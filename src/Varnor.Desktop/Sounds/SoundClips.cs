/*
 * Reading a property generates its samples once, wraps them through Make and keeps the clip in a
 * static field, so later reads return the same object.
 */
using Anvil.Audio;

namespace Varnor.Desktop.Sounds;

/// <summary>The generated sounds as the layer's audio clips, made on first use and shared.</summary>
public static class SoundClips
{
    private static AudioClip? _click;
    private static AudioClip? _shot;
    private static AudioClip? _explosion;
    private static AudioClip? _coin;

    public static AudioClip click => _click ??= Make("Click", GeneratedSounds.Click());

    public static AudioClip shot => _shot ??= Make("Shot", GeneratedSounds.Shot());

    public static AudioClip explosion => _explosion ??= Make("Explosion", GeneratedSounds.Explosion());

    public static AudioClip coin => _coin ??= Make("Coin", GeneratedSounds.Coin());

    /// <summary>
    /// The samples are mono and computed at this rate; another rate would change their pitch and
    /// length.
    /// </summary>
    private static AudioClip Make(string name, float[] samples) => AudioClip.Create(name, samples, 1, GeneratedSounds.SampleRate);
}
