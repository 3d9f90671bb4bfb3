using Anvil.Audio;
using Anvil.Core;
using Tessel.Scripts.Systems.AudioSystem;

namespace Varnor.Sounds;

/// <summary>
/// The music of a scene: once the scene runs it asks the audio manager's music channel for its loop, which cross-fades
/// from whatever played before; a loop already playing goes on untouched. A loop not made yet is made on a worker and
/// starts when it is ready, so the scene's first frames do not wait for it.
/// </summary>
[Presentation]
public class MusicPlayer : MonoBehaviour
{
    /// <summary>Seconds of the cross-fade into this scene's loop.</summary>
    public const float FadeSeconds = 1.5f;

    /// <summary>The name of the loop in <see cref="GameSounds"/>.</summary>
    public string music = string.Empty;

    private bool _pending;

    /// <summary>True until the loop asked for has been handed to the music channel.</summary>
    public bool IsPending => _pending;

    protected override void Start() => Switch(music);

    /// <summary>Moves to the loop named <paramref name="name"/>: at once when it is made, otherwise as soon as it is.</summary>
    public void Switch(string name)
    {
        music = name;
        _pending = !string.IsNullOrEmpty(name);
        Update();
    }

    protected override void Update()
    {
        if (!_pending || !GameSounds.Prepare(music)) return;
        _pending = false;
        var audio = AudioManager.audioManagerBehaviour;
        if (!audio.Exists()) return;
        var clip = GameSounds.Get(music);
        if (!IsPlaying(clip)) AudioManager.PlayMusic(clip, FadeSeconds);
    }

    /// <summary>Whether <paramref name="clip"/> is the music on the active channel.</summary>
    public static bool IsPlaying(AudioClip clip)
    {
        var audio = AudioManager.audioManagerBehaviour;
        if (!audio.Exists()) return false;
        var active = audio.musicAudioSources[audio.activeMusicSourceIndex];
        return ReferenceEquals(active.clip, clip) && (active.isPlaying || active.isPaused);
    }
}
