using System.Numerics;
using Anvil.Core;
using Anvil.Tweening;
using Anvil.UI;
using Varnor.Game.Managers;
using Varnor.Utils;

namespace Varnor.Game.TutorialSystem;

/// <summary>
/// The finger that shows the first move: it appears over the hand and glides to its resting place over the arena,
/// again and again, until the player picks a card up or the battle ends.
/// </summary>
public class TutorialPointer : MonoBehaviour
{
    public const float FadeAlpha = 0.9f;
    public const float FadeDuration = 0.25f;
    public const float AppearDuration = 0.35f;
    public const float GlideDuration = 1f;
    public const float HoldDuration = 0.15f;

    /// <summary>The pointer graphic.</summary>
    public Image image = null!;

    /// <summary>The dimming overlay behind the hand; authored active and clear, the pointer only fades it.</summary>
    public Image fadeImage = null!;

    /// <summary>The pointer's own rectangle; its anchored origin is where each glide ends.</summary>
    public RectTransform rectTransform = null!;

    /// <summary>Where each glide starts: over the hand.</summary>
    public Transform targetTransform = null!;

    /// <summary>The one line that says what to do, shown and hidden with the pointer.</summary>
    public GameObject? hintLabel;

    private Tween? _tween;

    /// <summary>The running glide loop, if any.</summary>
    public Tween? CurrentTween => _tween;

    /// <summary>Logs each authored field left unset; the pointer sleeps until shown, so its manager asks at load.</summary>
    public bool CheckAuthoredFields()
    {
        var complete = true;
        void Require(bool present, string field)
        {
            if (present) return;
            complete = false;
            Log.Error($"TutorialPointer on '{name}': the field '{field}' is not set; the pointer tutorial is skipped");
        }

        Require(image.Exists(), nameof(image));
        Require(fadeImage.Exists(), nameof(fadeImage));
        Require(rectTransform.Exists(), nameof(rectTransform));
        Require(targetTransform.Exists(), nameof(targetTransform));
        return complete;
    }

    public void Show()
    {
        if (GlobalDataManager.TutorialPassed)
        {
            fadeImage.gameObject.SetActive(false);
            gameObject.SetActive(false);
            ShowHint(false);
            return;
        }

        rectTransform.position = targetTransform.position;
        image.color = new Color(1f, 1f, 1f, 0f);
        gameObject.SetActive(true);
        ShowHint(true);

        UiTweens.Fade(fadeImage, FadeAlpha, FadeDuration);

        _tween?.Kill();
        // Restart loops replay the values of the first round: every round starts over the hand, invisible.
        _tween = Tweens.Sequence()
            .Append(UiTweens.Fade(image, 1f, AppearDuration))
            .Append(UiTweens.AnchorPos(rectTransform, Vector2.Zero, GlideDuration).SetEase(Ease.InQuad))
            .Append(UiTweens.Fade(image, 1f, HoldDuration))
            .SetLoops(-1, LoopType.Restart)
            .SetTarget(this);
    }

    /// <summary>Ends the pointer tutorial for good.</summary>
    public void Hide()
    {
        GlobalDataManager.TutorialPassed = true;
        _tween?.Kill();
        _tween = null;
        fadeImage.gameObject.SetActive(false);
        gameObject.SetActive(false);
        ShowHint(false);
    }

    private void ShowHint(bool value)
    {
        if (hintLabel.Exists()) hintLabel.SetActive(value);
    }

    protected override void OnDestroy()
    {
        _tween?.Kill();
        _tween = null;
    }
}
