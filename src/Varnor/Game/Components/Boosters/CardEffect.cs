using System.Numerics;
using Anvil.Core;
using Anvil.Tweening;
using Anvil.UI;
using Varnor.UI.Misc;
using Varnor.Utils;

namespace Varnor.Game.Components.Boosters;

/// <summary>
/// The full-screen effect shown the first time the player plays a card of its booster type: the screen dims, the
/// card's picture grows in, plays its own authored animation, and everything goes again.
/// </summary>
public class CardEffect : MonoBehaviour
{
    public const float ContainerInDuration = 0.5f;
    public const float FadeInDuration = 0.25f;
    public const float ContainerOutDuration = 0.25f;
    public const float FadeOutDuration = 0.15f;
    public const float FadeAlpha = 0.9f;

    /// <summary>The dim over the whole screen.</summary>
    public Image? fadeImage;

    public Transform? containerTransform;

    /// <summary>What the authored animation moves; it starts at <see cref="startPosition"/> and <see cref="startSize"/>.</summary>
    public RectTransform? secondaryTransform;

    public TweenAnimation? effectAnimation;

    public Vector2 startPosition;

    public Vector3 startSize = Vector3.One;

    public BoosterType type;

    private Tween? _tween;
    private readonly Action _finish;

    public CardEffect()
    {
        _finish = () =>
        {
            if (fadeImage.Exists()) fadeImage.gameObject.SetActive(false);
            if (this.Exists()) gameObject.SetActive(false);
        };
    }

    public BoosterType Type => type;

    /// <summary>How many times the effect has started.</summary>
    public int ShowCount { get; private set; }

    /// <summary>True from <see cref="Show"/> until the effect has gone again.</summary>
    public bool IsPlaying => _tween is not null && _tween.IsActive();

    public void Show()
    {
        ShowCount++;
        _tween?.Kill();
        if (containerTransform.Exists()) containerTransform.localScale = Vector3.Zero;
        if (secondaryTransform.Exists())
        {
            secondaryTransform.anchoredPosition = startPosition;
            secondaryTransform.localScale = startSize;
        }

        if (fadeImage.Exists())
        {
            var color = fadeImage.color;
            fadeImage.color = color with { a = 0f };
        }

        // Built paused; the sequence below plays it in its turn.
        var animation = effectAnimation.Exists() ? effectAnimation.RecreateTween(false) : null;
        gameObject.SetActive(true);
        if (fadeImage.Exists()) fadeImage.gameObject.SetActive(true);

        var sequence = Tweens.Sequence();
        sequence.Append(containerTransform.Exists() ? containerTransform.DOScale(Vector3.One, ContainerInDuration) : Tweens.Sequence().AppendInterval(ContainerInDuration));
        if (fadeImage.Exists()) sequence.Insert(0f, UiTweens.Fade(fadeImage, FadeAlpha, FadeInDuration));
        if (animation is not null) sequence.Append(animation);
        if (containerTransform.Exists()) sequence.Append(containerTransform.DOScale(Vector3.Zero, ContainerOutDuration));
        else sequence.AppendInterval(ContainerOutDuration);
        if (fadeImage.Exists()) sequence.Append(UiTweens.Fade(fadeImage, 0f, FadeOutDuration));
        else sequence.AppendInterval(FadeOutDuration);
        sequence.SetTarget(this).OnComplete(_finish);
        _tween = sequence;
    }

    protected override void OnDestroy() => _tween?.Kill();
}
