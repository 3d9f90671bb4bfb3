using System.Numerics;
using Anvil.Core;

namespace Anvil.Tweening;

/// <summary>
/// An authored animation: the fields describe one tween, which <see cref="CreateTween"/> builds (again, with
/// <see cref="RecreateTween"/>) so it can also go into a sequence: <c>sequence.Append(anim.RecreateTween())</c>.
/// On Start the tween is built, and played when <see cref="autoPlay"/> is on; it dies with the component.
/// </summary>
public class TweenAnimation : MonoBehaviour
{
    public TweenAnimationType animationType = TweenAnimationType.Move;

    /// <summary>What to animate: a transform, or an <see cref="ITweenTargetProvider"/>; empty means this object.</summary>
    public Component? target;

    public Vector3 endValueV3;
    public float endValueFloat;
    public float duration = 1f;
    public float delay;
    public Ease ease = Ease.OutQuad;
    public float easeOvershoot = EaseFunctions.DefaultOvershoot;

    /// <summary>Number of loops, -1 for infinite.</summary>
    public int loops = 1;

    public LoopType loopType = LoopType.Restart;
    public RotateMode rotateMode = RotateMode.Fast;
    public bool isRelative;
    public bool isFrom;
    public bool autoPlay = true;
    public bool autoKill = true;
    public bool isIndependentUpdate;
    public string id = string.Empty;

    private Tween? _tween;

    /// <summary>The tween built from the fields, or null before it was built or after <see cref="DOKill"/>.</summary>
    public Tween? tween => _tween;

    /// <summary>
    /// Builds the tween from the authored values. An existing live tween is returned as it is, unless
    /// <paramref name="regenerateIfExists"/>, which kills it first. With <paramref name="andPlay"/> off it is made paused.
    /// </summary>
    public Tween CreateTween(bool regenerateIfExists = false, bool andPlay = true)
    {
        if (_tween is not null && _tween.IsActive())
        {
            if (!regenerateIfExists) return _tween;
            if (!_tween.IsNested()) _tween.Kill();
        }

        var built = Build();
        built.SetDelay(delay)
            .SetEase(ease, easeOvershoot)
            .SetLoops(loops, loopType)
            .SetAutoKill(autoKill)
            .SetUpdate(isIndependentUpdate);
        if (!string.IsNullOrEmpty(id)) built.SetId(id);
        if (built is Tweener tweener)
        {
            if (isFrom) tweener.From(isRelative);
            else tweener.SetRelative(isRelative);
        }

        if (!andPlay) built.Pause();
        _tween = built;
        return built;
    }

    /// <summary>Kills the current tween and builds a fresh one from the authored values.</summary>
    public Tween RecreateTween(bool andPlay = true) => CreateTween(true, andPlay);

    /// <summary>Plays the tween, building it first if there is none.</summary>
    public void DOPlay()
    {
        if (_tween is null || !_tween.IsActive()) CreateTween();
        else _tween.Play();
    }

    public void DOPause() => _tween?.Pause();

    /// <summary>Plays from the start, building the tween first if there is none.</summary>
    public void DORestart()
    {
        if (_tween is null || !_tween.IsActive()) CreateTween();
        else _tween.Restart();
    }

    public void DOComplete() => _tween?.Complete();

    public void DOKill()
    {
        if (_tween is not null && !_tween.IsNested()) _tween.Kill();
        _tween = null;
    }

    protected override void Start()
    {
        if (_tween is null) CreateTween(false, autoPlay);
    }

    internal override void EngineDestroy()
    {
        base.EngineDestroy();
        DOKill();
    }

    private Tween Build()
    {
        var t = target is Transform targetTransform ? targetTransform : target.Exists() ? target.transform : transform;
        var length = MathF.Max(0f, float.IsFinite(duration) ? duration : 0f);
        switch (animationType)
        {
            case TweenAnimationType.Move: return t.DOMove(endValueV3, length);
            case TweenAnimationType.LocalMove: return t.DOLocalMove(endValueV3, length);
            case TweenAnimationType.Rotate: return t.DORotate(endValueV3, length, rotateMode);
            case TweenAnimationType.LocalRotate: return t.DOLocalRotate(endValueV3, length, rotateMode);
            case TweenAnimationType.Scale: return t.DOScale(endValueV3, length);
            default:
            {
                var provider = target as ITweenTargetProvider ?? (target.Exists() ? target : this).GetComponent<ITweenTargetProvider>();
                if (provider is null)
                {
                    // Keep the timing so a sequence built from it still lines up.
                    Log.Warning($"{name}: a custom tween animation needs an {nameof(ITweenTargetProvider)}; it only waits");
                    return Tweens.Sequence().AppendInterval(length);
                }

                return Tweens.To(() => provider.tweenValue, v => provider.tweenValue = v, endValueFloat, length).SetTarget(provider);
            }
        }
    }
}
