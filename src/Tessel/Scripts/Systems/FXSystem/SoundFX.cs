using Anvil.Audio;
using Tessel.Scripts.Systems.AudioSystem;

namespace Tessel.Scripts.Systems.FXSystem;

/// <summary>A sound effect through the audio manager; where the bundle plays does not matter to it.</summary>
public sealed class SoundFX : IFX
{
    public AudioClip? clip;

    public float volume = 1f;

    public void Play(FXPlayData data) => AudioManager.PlaySfx(clip, volume);
}
