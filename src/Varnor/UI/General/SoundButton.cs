using Anvil.Core;
using Tessel.Scripts.Systems.AudioSystem;

namespace Varnor.UI.General;

/// <summary>The sound switch: a press mutes or unmutes the game; the "off" mark shows exactly while muted.</summary>
public class SoundButton : MonoBehaviour
{
    /// <summary>The mark that shows sound switched off.</summary>
    public GameObject iconOff = null!;

    private Action? _handler;

    protected override void Awake()
    {
        if (!iconOff.Exists()) throw new InvalidOperationException($"{name}: the field 'iconOff' is not set");
        _handler = HandleAudioStateChange;
        AudioManager.OnAudioStateChange += _handler;
        HandleAudioStateChange();
    }

    /// <summary>Bound to the button.</summary>
    public void ToggleSound()
    {
        if (AudioManager.IsMuted) AudioManager.UnMute();
        else AudioManager.Mute();
    }

    public void HandleAudioStateChange()
    {
        if (iconOff.Exists()) iconOff.SetActive(AudioManager.IsMuted);
    }

    protected override void OnDestroy()
    {
        if (_handler is not null) AudioManager.OnAudioStateChange -= _handler;
        _handler = null;
    }
}
