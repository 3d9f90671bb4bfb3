using System.Numerics;
using Anvil.Core;
using Anvil.Rendering;
using Anvil.Tweening;
using Anvil.UI;

namespace Varnor.UI.Misc;

/// <summary>
/// One icon of a booster bar. It pops in, and with a timer its fill empties so that pop-in and fill together last the
/// timer; then it shrinks away. Without a timer it stays, full, until hidden.
/// </summary>
public class BoosterDisplay : MonoBehaviour
{
    public const float ScaleDuration = 0.25f;
    public const float ShowOvershoot = 1.5f;

    public BoosterType type;

    public RectTransform rectTransform = null!;

    public Image iconImage = null!;

    public Image fillImage = null!;

    private Tween? _scaleTween;
    private Tween? _fillTween;
    private float _timer;
    private float _shownAt;
    private bool _isShown;
    private readonly Func<float> _getFill;
    private readonly Action<float> _setFill;
    private readonly Action _startTimer;
    private readonly Action _hide;
    private readonly Action _deactivate;

    public BoosterDisplay()
    {
        _getFill = () => fillImage.fillAmount;
        _setFill = v => fillImage.fillAmount = v;
        _startTimer = () => TimerStart(_timer);
        _hide = Hide;
        _deactivate = () =>
        {
            if (this.Exists()) gameObject.SetActive(false);
        };
    }

    public BoosterType Type => type;

    /// <summary>Shown and neither shrinking away nor gone.</summary>
    public bool IsShown => gameObject.activeSelf && _isShown;

    /// <summary>Game seconds until a timed icon's booster ends; 0 for an icon without a timer or one not shown.</summary>
    public float TimeLeft => IsShown && _timer > 0f ? MathF.Max(0f, _timer - (Time.time - _shownAt)) : 0f;

    public void Initialize(Sprite? icon)
    {
        if (icon is not null && iconImage.Exists()) iconImage.sprite = icon;
        _isShown = false;
        KillTweens();
        gameObject.SetActive(false);
    }

    /// <summary>Pops the icon in; a <paramref name="timer"/> above 0 then empties its fill and hides it.</summary>
    public void Show(float timer)
    {
        var target = ScaleTarget;
        target.localScale = Vector3.Zero;
        fillImage.fillAmount = 1f;
        gameObject.SetActive(true);
        _isShown = true;
        KillTweens();
        _timer = timer;
        _shownAt = Time.time;
        _scaleTween = target.DOScale(Vector3.One, ScaleDuration).SetEase(Ease.OutBack, ShowOvershoot);
        if (timer > 0f) _scaleTween.OnComplete(_startTimer);
    }

    public void TimerStart(float timer)
    {
        _fillTween?.Kill();
        // Never negative: a timer shorter than the pop-in empties at once.
        _fillTween = Tweens.To(_getFill, _setFill, 0f, MathF.Max(0f, timer - ScaleDuration)).SetTarget(fillImage).OnComplete(_hide);
    }

    public void Hide()
    {
        KillTweens();
        _isShown = false;
        _scaleTween = ScaleTarget.DOScale(Vector3.Zero, ScaleDuration).SetEase(Ease.OutQuad).OnComplete(_deactivate);
    }

    protected override void OnDestroy() => KillTweens();

    private Transform ScaleTarget => rectTransform.Exists() ? rectTransform : transform;

    private void KillTweens()
    {
        _fillTween?.Kill();
        _fillTween = null;
        _scaleTween?.Kill();
        _scaleTween = null;
    }
}
