/*
 * Gives callers a static entry to sound, while one AudioManagerBehaviour, made by Initialize at
 * launch, does the work. Playback and mute calls reach it through the Behaviour property, which
 * throws until that component exists. The component holds the mute state and the music channels,
 * and reports a mute change back through RaiseAudioStateChange.
 */
using Anvil.Audio;
using Anvil.Core;
using Tessel.Scripts.Systems.PubSubSystem;
using Tessel.Scripts.Utilities;

namespace Tessel.Scripts.Systems.AudioSystem;

/// <summary>The application's sound: one-shot effects, two cross-fading music channels and the mute switch.</summary>
public static class AudioManager
{
    private static AudioManagerBehaviour? _audioManagerBehaviour;

    /// <summary>Raised when the mute state changes; created holding one empty handler.</summary>
    public static event Action OnAudioStateChange = delegate { };

    /// <summary>The persistent audio component, made at launch.</summary>
    public static AudioManagerBehaviour? audioManagerBehaviour => _audioManagerBehaviour;

    [InvokeOnAppLaunch(typeof(PubSubManager))]
    public static void Initialize()
    {
        _audioManagerBehaviour = TesselCore.InitializeManagerBehaviour<AudioManagerBehaviour>();
    }

    public static bool IsMuted => Behaviour.IsMuted;

    public static void Mute() => Behaviour.IsMuted = true;

    public static void UnMute() => Behaviour.IsMuted = false;

    public static void PlaySfx(AudioClip? audioClip, float volume) => Behaviour.PlayOneShot(audioClip, volume);

    public static void PlayMusic(AudioClip? clip, float fadeDuration) => Behaviour.PlayMusic(clip, fadeDuration);

    /// <summary>
    /// Pauses the current channel only; during a cross-fade the outgoing one plays on until the
    /// fade stops it.
    /// </summary>
    public static void PauseMusic() => Behaviour.PauseMusic();

    public static void ResumeMusic() => Behaviour.ResumeMusic();

    /// <summary>
    /// C# lets only the declaring class raise an event, so the component's IsMuted setter calls
    /// this; the empty handler spares a null check.
    /// </summary>
    internal static void RaiseAudioStateChange() => OnAudioStateChange();

    private static AudioManagerBehaviour Behaviour =>
        _audioManagerBehaviour.Exists()
            ? _audioManagerBehaviour
            : throw new InvalidOperationException("The audio manager is not initialized: its component is made at launch");

    internal static void ResetForTests()
    {
        _audioManagerBehaviour = null;
        OnAudioStateChange = delegate { };
    }
}
