/*
 * Runs a single alpha tween on the image, 0 to 1 for a fade-in and 1 to 0 for a fade-out, and
 * passes the caller's completion source to the matching finish method when it completes.
 */
using Anvil.Tweening;
using Anvil.UI;
using Tessel.Scripts.Systems.FadeGameSystem;

namespace Tessel.Presets.Systems.FadeGameSystem.Alpha;

/// <summary>A full-screen image that fades its alpha in or out.</summary>
public sealed class AlphaFade : FadeBase
{
    public Image? fadeImage;

    /// <summary>Seconds of scaled game time.</summary>
    public float fadeDurationAnim = 0.5f;

    public Ease fadeEase = Ease.Linear;

    private Tween? _tweenFade;

    /// <summary>The running fade, if any.</summary>
    public Tween? tweenFade => _tweenFade;

    public override void StartFadeIn(TaskCompletionSource<bool> ts)
    {
        RequireSource(ts);
        Fade(0f, 1f, () => FinishFadeIn(ts));
    }

    public override void StartFadeOut(TaskCompletionSource<bool> ts)
    {
        RequireSource(ts);
        Fade(1f, 0f, () => FinishFadeOut(ts));
    }

    private void Fade(float from, float to, Action finish)
    {
        var image = fadeImage ?? throw new InvalidOperationException($"{name}: the alpha fade has no fadeImage");
        _tweenFade?.Kill();
        // Jumps to the start value, so a fade that interrupts another at 0.4 still begins at 0 or
        // 1.
        image.SetAlpha(from);
        _tweenFade = image.TweenAlpha(to, fadeDurationAnim).SetEase(fadeEase).OnComplete(finish);
    }

    /// <summary>
    /// Keeps the tween from running on after this component is destroyed.
    /// </summary>
    protected override void OnDestroy() => _tweenFade?.Kill();
}
