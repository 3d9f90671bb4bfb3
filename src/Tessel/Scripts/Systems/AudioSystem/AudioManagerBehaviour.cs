using System.Collections;
using Anvil.Audio;
using Anvil.Core;
using Tessel.Scripts.Systems.SaveSystem;
using Tessel.Scripts.Utilities.TesselConstantValues;

namespace Tessel.Scripts.Systems.AudioSystem;

/// <summary>
/// The audio manager's persistent component: its own source plays one-shots, two looping children carry the
/// music and cross-fade into each other. The set-up also runs on first use, because at launch the component
/// exists before any object wakes and scene objects may ask for the mute state first.
/// </summary>
public sealed class AudioManagerBehaviour : MonoBehaviour
{
    public const float DefaultMusicVolume = 0.25f;

    private readonly AudioSource[] _musicAudioSources = new AudioSource[2];
    private AudioSource? _thisAudioSource;
    private int _activeMusicSourceIndex;
    private bool _isMuted;
    private bool _isSetUp;
    private Coroutine? _crossFade;

    /// <summary>The two music channels.</summary>
    public IReadOnlyList<AudioSource> musicAudioSources
    {
        get
        {
            SetUp();
            return _musicAudioSources;
        }
    }

    /// <summary>The source of this object, which plays the one-shot effects.</summary>
    public AudioSource thisAudioSource
    {
        get
        {
            SetUp();
            return _thisAudioSource!;
        }
    }

    /// <summary>0 or 1: the channel of the current music. The first music goes to channel 1.</summary>
    public int activeMusicSourceIndex => _activeMusicSourceIndex;

    /// <summary>
    /// Muting silences and pauses the music, unmuting brings it back at the default volume; setting the
    /// current value does nothing. The switch is stored before <see cref="AudioManager.OnAudioStateChange"/>
    /// goes out, so a failing listener cannot lose it or leave the volumes behind.
    /// </summary>
    public bool IsMuted
    {
        get
        {
            SetUp();
            return _isMuted;
        }
        set
        {
            SetUp();
            if (value == _isMuted) return;
            _isMuted = value;
            var volume = _isMuted ? 0f : DefaultMusicVolume;
            _musicAudioSources[0].volume = volume;
            _musicAudioSources[1].volume = volume;
            if (_isMuted) _musicAudioSources[_activeMusicSourceIndex].Pause();
            else _musicAudioSources[_activeMusicSourceIndex].UnPause();
            SaveManager.Save(TesselSaveKeys.IsMuted, _isMuted);
            AudioManager.RaiseAudioStateChange();
        }
    }

    protected override void Awake() => SetUp();

    /// <summary>Plays <paramref name="audioClip"/> once over whatever plays; nothing while muted or without a clip.</summary>
    public void PlayOneShot(AudioClip? audioClip, float volumeScale)
    {
        SetUp();
        if (_isMuted || audioClip is null) return;
        if (float.IsNaN(volumeScale))
            throw new ArgumentOutOfRangeException(nameof(volumeScale), volumeScale, "A volume is a number");
        _thisAudioSource!.PlayOneShot(audioClip, volumeScale);
    }

    /// <summary>
    /// Switches to the other channel, starts <paramref name="clip"/> there and cross-fades over
    /// <paramref name="fadeDuration"/> seconds (0 switches at once). Nothing without a clip.
    /// </summary>
    public void PlayMusic(AudioClip? clip, float fadeDuration)
    {
        if (float.IsNaN(fadeDuration) || fadeDuration < 0f)
            throw new ArgumentOutOfRangeException(nameof(fadeDuration), fadeDuration, "A fade lasts 0 seconds or more");
        SetUp();
        if (clip is null) return;

        // A fade still running would go on driving both channels and, at its end, stop the new music.
        if (_crossFade is not null) StopCoroutine(_crossFade);
        _activeMusicSourceIndex = 1 - _activeMusicSourceIndex;
        var active = _musicAudioSources[_activeMusicSourceIndex];
        var other = _musicAudioSources[1 - _activeMusicSourceIndex];
        active.clip = clip;
        active.volume = 0f;
        active.Play();
        _crossFade = StartCoroutine(CrossFade(active, other, fadeDuration));
    }

    public void PauseMusic()
    {
        SetUp();
        _musicAudioSources[_activeMusicSourceIndex].Pause();
    }

    public void ResumeMusic()
    {
        SetUp();
        _musicAudioSources[_activeMusicSourceIndex].UnPause();
    }

    /// <summary>
    /// One step a frame. The target volume is read each step, so muting in the middle of a fade keeps the
    /// fading-out channel silent too.
    /// </summary>
    private IEnumerator CrossFade(AudioSource active, AudioSource other, float fadeDuration)
    {
        var progress = 0f;
        while (true)
        {
            if (progress >= 1f)
            {
                other.Stop();
                _crossFade = null;
                yield break;
            }

            progress = fadeDuration > 0f ? progress + Time.deltaTime / fadeDuration : 1f;
            var p = Math.Min(progress, 1f);
            var target = _isMuted ? 0f : DefaultMusicVolume;
            active.volume = target * p;
            other.volume = target * (1f - p);
            yield return null;
        }
    }

    private void SetUp()
    {
        if (_isSetUp) return;
        _isSetUp = true;
        _thisAudioSource = GetComponent<AudioSource>() ?? gameObject.AddComponent<AudioSource>();
        _thisAudioSource.playOnAwake = false;
        var holder = new GameObject("Music Audio Sources", transform);
        for (var k = 1; k <= 2; k++)
        {
            var source = new GameObject("Music Audio Source " + k, holder.transform).AddComponent<AudioSource>();
            source.playOnAwake = false;
            source.loop = true;
            _musicAudioSources[k - 1] = source;
        }

        // Read as stored: no event and no volume change.
        _isMuted = SaveManager.Load(TesselSaveKeys.IsMuted, false);
    }
}
