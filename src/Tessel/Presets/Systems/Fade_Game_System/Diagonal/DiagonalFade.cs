using System.Numerics;
using Anvil.Core;
using Anvil.Tweening;
using Anvil.UI;
using Tessel.Scripts.Systems.FadeGameSystem;

namespace Tessel.Presets.Systems.FadeGameSystem.Diagonal;

/// <summary>
/// Two squares that fade in over the screen and then slide apart along the diagonal; fading out, they slide
/// back together and then fade. A fade in reports at D while the squares still move until 1.5 D; a fade out
/// reports at 1.5 D.
/// </summary>
public sealed class DiagonalFade : FadeBase
{
    public RectTransform? fadeSquare1;

    public RectTransform? fadeSquare2;

    public Image? fadeImage1;

    public Image? fadeImage2;

    /// <summary>Seconds of scaled game time (D).</summary>
    public float fadeDurationAnim = 0.5f;

    public Ease backgroundEase = Ease.Linear;

    public Ease diagonalEase = Ease.InOutSine;

    private Vector2 _targetFadeSquare;

    /// <summary>Where the squares slide to: half the first square's width on both axes, fixed on creation.</summary>
    public Vector2 targetFadeSquare => _targetFadeSquare;

    protected override void Awake()
    {
        if (fadeSquare1 is null) return;
        var half = fadeSquare1.rect.width / 2f;
        _targetFadeSquare = new Vector2(half, half);
    }

    public override void StartFadeIn(TaskCompletionSource<bool> ts)
    {
        RequireSource(ts);
        var (square1, square2, image1, image2) = Require();
        var d = fadeDurationAnim;
        image1.SetAlpha(0f);
        image2.SetAlpha(0f);
        square1.anchoredPosition = Vector2.Zero;
        square2.anchoredPosition = Vector2.Zero;
        image1.TweenAlpha(1f, d).SetEase(backgroundEase);
        image2.TweenAlpha(1f, d).SetEase(backgroundEase).OnComplete(() => FinishFadeIn(ts));
        square1.TweenAnchoredPosition(-_targetFadeSquare, d).SetEase(diagonalEase).SetDelay(d * 0.5f);
        square2.TweenAnchoredPosition(_targetFadeSquare, d).SetEase(diagonalEase).SetDelay(d * 0.5f);
    }

    public override void StartFadeOut(TaskCompletionSource<bool> ts)
    {
        RequireSource(ts);
        var (square1, square2, image1, image2) = Require();
        var d = fadeDurationAnim;
        image1.SetAlpha(1f);
        image2.SetAlpha(1f);
        square1.anchoredPosition = _targetFadeSquare;
        square2.anchoredPosition = -_targetFadeSquare;
        image1.TweenAlpha(0f, d).SetEase(backgroundEase).SetDelay(d * 0.5f);
        image2.TweenAlpha(0f, d).SetEase(backgroundEase).SetDelay(d * 0.5f).OnComplete(() => FinishFadeOut(ts));
        square1.TweenAnchoredPosition(Vector2.Zero, d).SetEase(diagonalEase);
        square2.TweenAnchoredPosition(Vector2.Zero, d).SetEase(diagonalEase);
    }

    private (RectTransform, RectTransform, Image, Image) Require()
    {
        if (fadeSquare1 is null || fadeSquare2 is null)
            throw new InvalidOperationException($"{name}: the diagonal fade needs fadeSquare1 and fadeSquare2");
        if (fadeImage1 is null || fadeImage2 is null)
            throw new InvalidOperationException($"{name}: the diagonal fade needs fadeImage1 and fadeImage2");
        return (fadeSquare1, fadeSquare2, fadeImage1, fadeImage2);
    }

    // Its tweens target its own parts, so they die with the copy; killing them here also stops them
    // when only this component goes.
    protected override void OnDestroy()
    {
        KillTweensOf(fadeImage1);
        KillTweensOf(fadeImage2);
        KillTweensOf(fadeSquare1);
        KillTweensOf(fadeSquare2);
    }

    private static void KillTweensOf(EngineObject? target)
    {
        if (target is not null) Tweens.Kill(target);
    }
}
