using System.Numerics;
using Anvil.Core;
using Anvil.Tweening;
using Anvil.UI;
using Tessel.Scripts.Systems.FadeGameSystem;

namespace Tessel.Presets.Systems.FadeGameSystem.Circle;

/// <summary>
/// A full-screen image with a circular hole: fading in, the image comes up and then the hole closes to a dot;
/// fading out, the hole opens and then the image goes. The soft mask that cuts the hole is on only while animating.
/// </summary>
public sealed class CircleFade : FadeBase
{
    /// <summary>The hole closes to this scale, not to nothing, so the mask never degenerates.</summary>
    public const float ClosedCircleScale = 0.1f;

    /// <summary>Seconds the circle takes to close or open.</summary>
    public const float CircleDuration = 1f;

    public Image? fadeImage;

    /// <summary>The circle that masks the hole in the image.</summary>
    public Transform? circleTransform;

    /// <summary>The circle's scale with the hole wide open.</summary>
    public float circleTargetScale = 30f;

    /// <summary>Seconds of scaled game time of the image's fade.</summary>
    public float fadeDurationAnim = 0.5f;

    public Ease backgroundEase = Ease.Linear;

    public Ease circledEase = Ease.InOutSine;

    public SoftMask? softMask;

    private Sequence? _tweenFade;

    /// <summary>The running sequence, if any.</summary>
    public Tween? tweenFade => _tweenFade;

    public override void StartFadeIn(TaskCompletionSource<bool> ts)
    {
        RequireSource(ts);
        var (image, circle) = Require();
        Begin();
        image.SetAlpha(0f);
        circle.localScale = new Vector3(circleTargetScale);
        _tweenFade = Tweens.Sequence()
            .Append(image.TweenAlpha(1f, fadeDurationAnim).SetEase(backgroundEase))
            .Append(circle.DOScale(ClosedCircleScale, CircleDuration).SetEase(circledEase))
            .OnComplete(() =>
            {
                EndMask();
                FinishFadeIn(ts);
            });
    }

    public override void StartFadeOut(TaskCompletionSource<bool> ts)
    {
        RequireSource(ts);
        var (image, circle) = Require();
        Begin();
        image.SetAlpha(1f);
        circle.localScale = new Vector3(ClosedCircleScale);
        _tweenFade = Tweens.Sequence()
            .Append(circle.DOScale(circleTargetScale, CircleDuration).SetEase(circledEase))
            .Append(image.TweenAlpha(0f, fadeDurationAnim).SetEase(backgroundEase))
            .OnComplete(() =>
            {
                EndMask();
                FinishFadeOut(ts);
            });
    }

    private (Image image, Transform circle) Require()
    {
        if (fadeImage is null) throw new InvalidOperationException($"{name}: the circle fade has no fadeImage");
        if (circleTransform is null) throw new InvalidOperationException($"{name}: the circle fade has no circleTransform");
        return (fadeImage, circleTransform);
    }

    private void Begin()
    {
        _tweenFade?.Kill();
        if (softMask.Exists()) softMask.enabled = true;
    }

    private void EndMask()
    {
        if (softMask.Exists()) softMask.enabled = false;
    }

    protected override void OnDestroy() => _tweenFade?.Kill();
}
