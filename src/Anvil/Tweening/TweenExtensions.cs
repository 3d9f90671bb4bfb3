using Anvil.Core;

namespace Anvil.Tweening;

/// <summary>
/// The fluent settings of a tween. Each returns the same tween, typed as it was, so
/// <c>Tweens.Sequence().SetDelay(1f).Append(...)</c> keeps building the sequence.
/// </summary>
public static class TweenExtensions
{
    /// <summary>Waits this many seconds before starting (and before reading start values); inside a sequence it shifts the slot.</summary>
    public static T SetDelay<T>(this T tween, float delay) where T : Tween
    {
        if (!Settable(tween, "delay")) return tween;
        tween._delay = NonNegative(delay, "delay");
        return tween;
    }

    /// <summary>The easing curve; <paramref name="overshoot"/> shapes the back eases.</summary>
    public static T SetEase<T>(this T tween, Ease ease, float overshoot = EaseFunctions.DefaultOvershoot) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween._ease = ease;
        tween._overshoot = float.IsFinite(overshoot) ? overshoot : EaseFunctions.DefaultOvershoot;
        tween._customEase = null;
        return tween;
    }

    /// <summary>A custom normalised ease (0 maps to 0, 1 to 1).</summary>
    public static T SetEase<T>(this T tween, Func<float, float> ease) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        ArgumentNullException.ThrowIfNull(ease);
        tween._customEase = ease;
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> times; -1 loops forever (not allowed inside a sequence).</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        if (!Settable(tween, "loops")) return tween;
        tween._loops = loops < 0 ? -1 : Math.Max(1, loops);
        tween._loopType = loopType;
        return tween;
    }

    /// <summary>With true the tween runs on unscaled time, so it plays while the game is paused.</summary>
    public static T SetUpdate<T>(this T tween, bool isIndependentUpdate) where T : Tween =>
        tween.SetUpdate(isIndependentUpdate ? TweenClock.Unscaled : TweenClock.Scaled);

    /// <summary>The clock the tween advances by.</summary>
    public static T SetUpdate<T>(this T tween, TweenClock clock) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (!Enum.IsDefined(clock)) throw new ArgumentOutOfRangeException(nameof(clock), clock, "Unknown tween clock");
        tween._clock = clock;
        return tween;
    }

    /// <summary>What the tween animates: used by <see cref="Tweens.Kill"/> and to die with a destroyed engine object.</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween._target = target;
        return tween;
    }

    /// <summary>The end value is added to the start value (read when the tween starts).</summary>
    public static T SetRelative<T>(this T tween, bool isRelative = true) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween._isRelative = isRelative;
        return tween;
    }

    /// <summary>An id to find the tween by, with <see cref="Tweens.Kill"/> and friends.</summary>
    public static T SetId<T>(this T tween, object? id) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween._id = id;
        return tween;
    }

    /// <summary>With false the tween stays alive after completing, so it can be restarted.</summary>
    public static T SetAutoKill<T>(this T tween, bool autoKill = true) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween._autoKill = autoKill;
        return tween;
    }

    /// <summary>Turns a to-tween into a from-tween: the target jumps to the end value now and tweens back.</summary>
    public static T From<T>(this T tween, bool isRelative = false) where T : Tweener
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.MakeFrom(isRelative);
        return tween;
    }

    /// <summary>When the delay ends, once.</summary>
    public static T OnStart<T>(this T tween, Action? callback) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween._onStart = callback;
        return tween;
    }

    /// <summary>After every update that moved the tween.</summary>
    public static T OnUpdate<T>(this T tween, Action? callback) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween._onUpdate = callback;
        return tween;
    }

    /// <summary>At the end of every loop.</summary>
    public static T OnStepComplete<T>(this T tween, Action? callback) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween._onStepComplete = callback;
        return tween;
    }

    /// <summary>When the last loop ends; never on a kill.</summary>
    public static T OnComplete<T>(this T tween, Action? callback) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween._onComplete = callback;
        return tween;
    }

    /// <summary>When the tween dies, whether killed, completed with auto-kill, or left without a target.</summary>
    public static T OnKill<T>(this T tween, Action? callback) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween._onKill = callback;
        return tween;
    }

    /// <summary>Stops the tween where it is (a nested tween follows its sequence instead).</summary>
    public static T Pause<T>(this T tween) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.SetPlaying(false);
        return tween;
    }

    /// <summary>Resumes a paused tween.</summary>
    public static T Play<T>(this T tween) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.SetPlaying(true);
        return tween;
    }

    private static bool Settable(Tween tween, string what)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween._parent is null) return true;
        Log.Warning($"The {what} of a tween inside a sequence is fixed when it is added");
        return false;
    }

    private static float NonNegative(float value, string what)
    {
        if (float.IsFinite(value) && value >= 0f) return value;
        Log.Warning($"A tween {what} of {value} is not valid; using 0");
        return 0f;
    }
}
