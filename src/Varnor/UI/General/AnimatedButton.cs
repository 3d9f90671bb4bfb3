using System.Numerics;
using Anvil.Core;
using Anvil.Tweening;
using Anvil.UI;
using Button = Anvil.UI.Button;

namespace Varnor.UI.General;

/// <summary>
/// A button that swells when pressed and only then takes the press; a second press during the animation is ignored
/// outright, so a double tap counts once.
/// </summary>
public class AnimatedButton : Button
{
    public const float PressScale = 1.35f;
    public const float GrowDuration = 0.1f;
    public const float ShrinkDuration = 0.25f;

    /// <summary>Animates in real time: a button on a panel over a paused battle still takes its press.</summary>
    public bool unscaledTime;

    private bool _isBlock;
    private Tween? _tween;

    /// <summary>True while the press animation runs.</summary>
    public bool IsBlocked => _isBlock;

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (_isBlock) return;
        _isBlock = true;
        var target = targetGraphic.Exists() ? targetGraphic.transform : transform;
        _tween?.Kill();
        _tween = Tweens.Sequence()
            .Append(target.DOScale(new Vector3(PressScale), GrowDuration).SetEase(Ease.InQuint))
            .AppendCallback(() => base.OnPointerDown(eventData))
            .Append(target.DOScale(Vector3.One, ShrinkDuration).SetEase(Ease.InQuad))
            .AppendCallback(() => _isBlock = false)
            .SetUpdate(unscaledTime)
            .SetTarget(this);
    }

    protected override void OnDestroy()
    {
        _tween?.Kill();
        base.OnDestroy();
    }
}
