using System.Numerics;
using Anvil.Core;
using Anvil.Tweening;
using Anvil.UI;
using Varnor.Utils;

namespace Varnor.UI.Popups;

/// <summary>
/// A popup over the screen: its backdrop darkens while the body grows in, and both go away together. Inactive
/// until shown; the end of the hide deactivates it. A show during a hide replaces the hide, so the popup stays.
/// </summary>
public class Popup : MonoBehaviour
{
    public const float ShowDuration = 0.35f;
    public const float HideDuration = 0.25f;

    /// <summary>The image behind the popup.</summary>
    public Image fadeImage = null!;

    /// <summary>The popup's body.</summary>
    public RectTransform containerTransform = null!;

    /// <summary>The backdrop's alpha while shown.</summary>
    public float opacity = 0.95f;

    /// <summary>Animates in real time: a popup over a paused battle still opens and closes.</summary>
    public bool unscaledTime;

    private Tween? _tween;

    public void Show()
    {
        containerTransform.localScale = Vector3.Zero;
        var sequence = Tweens.Sequence()
            .Append(UiTweens.Fade(fadeImage, opacity, ShowDuration))
            .Join(containerTransform.DOScale(Vector3.One, ShowDuration).SetEase(Ease.OutBack, 1.5f))
            .SetUpdate(unscaledTime)
            .SetTarget(this);
        gameObject.SetActive(true);
        _tween?.Kill();
        _tween = sequence;
    }

    public void Hide()
    {
        var sequence = Tweens.Sequence()
            .Append(UiTweens.Fade(fadeImage, 0f, HideDuration))
            .Join(containerTransform.DOScale(Vector3.Zero, HideDuration).SetEase(Ease.InQuint))
            .SetUpdate(unscaledTime)
            .SetTarget(this);
        _tween?.Kill();
        sequence.OnComplete(() => gameObject.SetActive(false));
        _tween = sequence;
    }

    protected override void OnDestroy()
    {
        _tween?.Kill();
        _tween = null;
    }
}
