using Anvil.Audio;
using Anvil.Core;
using Anvil.UI;

namespace Tessel.Scripts.Systems.AudioSystem;

/// <summary>Plays a click sound through the audio manager whenever the button on its object is clicked.</summary>
public sealed class ButtonAudioController : MonoBehaviour
{
    /// <summary>The click sound; authored.</summary>
    public AudioClip? sfx;

    private Button? _thisButton;

    /// <summary>The button on this object, found on creation; null when there is none.</summary>
    public Button? thisButton => _thisButton;

    protected override void Awake()
    {
        // Without a button there is nothing to listen to; the component then only plays when asked.
        _thisButton = GetComponent<Button>();
        _thisButton?.onClick.AddListener(PlaySfx);
    }

    protected override void OnDestroy()
    {
        if (_thisButton is not null) _thisButton.onClick.RemoveListener(PlaySfx);
    }

    public void SetAudioClip(AudioClip? audioClip) => sfx = audioClip;

    public void PlaySfx() => AudioManager.PlaySfx(sfx, 1f);
}
