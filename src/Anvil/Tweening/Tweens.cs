using System.Numerics;
using Anvil.Core;
using Color = Anvil.Core.Color;

namespace Anvil.Tweening;

/// <summary>
/// The entry point of the tweening library: creates tweens, sequences and delayed calls, and controls
/// running tweens by target or id. Tweens start playing on the next update; the default ease is
/// <see cref="Ease.OutQuad"/>. Other modules add their shortcuts with <see cref="To{T}"/> or the typed
/// overloads and <see cref="TweenExtensions.SetTarget{T}"/>.
/// </summary>
public static class Tweens
{
    internal static readonly Func<float, float, float, float> LerpFloat = static (a, b, t) => a + (b - a) * t;
    internal static readonly Func<float, float, float> AddFloat = static (a, b) => a + b;
    internal static readonly Func<Vector2, Vector2, float, Vector2> LerpVector2 = static (a, b, t) => a + (b - a) * t;
    internal static readonly Func<Vector2, Vector2, Vector2> AddVector2 = static (a, b) => a + b;
    internal static readonly Func<Vector3, Vector3, float, Vector3> LerpVector3 = static (a, b, t) => a + (b - a) * t;
    internal static readonly Func<Vector3, Vector3, Vector3> AddVector3 = static (a, b) => a + b;
    internal static readonly Func<Quaternion, Quaternion, float, Quaternion> LerpQuaternion = SlerpUnclamped;

    // A relative rotation turns the start by the end, about the start's own axes.
    internal static readonly Func<Quaternion, Quaternion, Quaternion> AddQuaternion = static (a, b) => Quaternion.Concatenate(b, a);
    internal static readonly Func<Color, Color, float, Color> LerpColor = static (a, b, t) => Color.LerpUnclamped(a, b, t);
    internal static readonly Func<Color, Color, Color> AddColor = static (a, b) => new Color(a.r + b.r, a.g + b.g, a.b + b.b, a.a + b.a);

    public static Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        To(getter, setter, endValue, duration, LerpFloat, AddFloat);

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        To(getter, setter, endValue, duration, LerpVector2, AddVector2);

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        To(getter, setter, endValue, duration, LerpVector3, AddVector3);

    /// <summary>A rotation tween along the shortest path.</summary>
    public static Tweener<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration) =>
        To(getter, setter, endValue, duration, LerpQuaternion, AddQuaternion);

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        To(getter, setter, endValue, duration, LerpColor, AddColor);

    /// <summary>Tweens only the alpha of a colour; the other channels keep what they had when the tween started.</summary>
    public static Tweener<Color> ToAlpha(Func<Color> getter, Action<Color> setter, float endAlpha, float duration)
    {
        var tween = To(getter, setter, new Color(0f, 0f, 0f, endAlpha), duration, LerpColor, AddColor);
        tween._endFromStart = start => start with { a = endAlpha };
        return tween;
    }

    /// <summary>
    /// Tweens any value with its own interpolation (<paramref name="lerp"/> gets start, end and the eased
    /// progress, which back and elastic eases take past 0..1). <paramref name="add"/> makes relative tweens possible.
    /// </summary>
    public static Tweener<T> To<T>(Func<T> getter, Action<T> setter, T endValue, float duration,
        Func<T, T, float, T> lerp, Func<T, T, T>? add = null)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        ArgumentNullException.ThrowIfNull(lerp);
        return new Tweener<T>(getter, setter, endValue, ValidDuration(duration), lerp, add);
    }

    /// <summary>An empty sequence to append to.</summary>
    public static Sequence Sequence() => new();

    /// <summary>Calls <paramref name="callback"/> after <paramref name="delay"/> seconds, by default of unscaled time.</summary>
    public static Tween DelayedCall(float delay, Action callback, bool ignoreTimeScale = true) =>
        DelayedCall(delay, callback, ignoreTimeScale ? TweenClock.Unscaled : TweenClock.Scaled);

    /// <summary>Calls <paramref name="callback"/> after <paramref name="delay"/> seconds of <paramref name="clock"/>.</summary>
    public static Tween DelayedCall(float delay, Action callback, TweenClock clock)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return Sequence().SetDelay(delay).OnComplete(callback).SetUpdate(clock);
    }

    /// <summary>Kills the tweens whose target or id is <paramref name="targetOrId"/>; returns how many.</summary>
    public static int Kill(object targetOrId, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        return TweenRunner.ForEachMatch(targetOrId, complete ? KillCompleting : KillOnly);
    }

    /// <summary>Kills every tween; returns how many.</summary>
    public static int KillAll(bool complete = false) => TweenRunner.ForEachMatch(null, complete ? KillCompleting : KillOnly);

    /// <summary>Completes the tweens of a target or id; returns how many.</summary>
    public static int Complete(object targetOrId)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        return TweenRunner.ForEachMatch(targetOrId, static t => t.Complete());
    }

    public static int Pause(object targetOrId)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        return TweenRunner.ForEachMatch(targetOrId, static t => t.SetPlaying(false));
    }

    public static int Play(object targetOrId)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        return TweenRunner.ForEachMatch(targetOrId, static t => t.SetPlaying(true));
    }

    public static int Restart(object targetOrId)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        return TweenRunner.ForEachMatch(targetOrId, static t => t.Restart());
    }

    /// <summary>True when a live tween has this target or id (and, if asked, is playing).</summary>
    public static bool IsTweening(object targetOrId, bool alsoCheckIfIsPlaying = false)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        if (!alsoCheckIfIsPlaying) return TweenRunner.ForEachMatch(targetOrId, null) > 0;
        var playing = false;
        TweenRunner.ForEachMatch(targetOrId, t => playing |= t.IsPlaying());
        return playing;
    }

    /// <summary>Live tweens that are not inside a sequence.</summary>
    public static int TotalActiveTweens() => TweenRunner.activeCount;

    /// <summary>Spherical interpolation along the shortest arc that also extrapolates, for back and elastic eases.</summary>
    public static Quaternion SlerpUnclamped(Quaternion from, Quaternion to, float t)
    {
        var dot = Quaternion.Dot(from, to);
        if (dot < 0f)
        {
            to = Quaternion.Negate(to);
            dot = -dot;
        }

        if (dot > 0.9995f) return Quaternion.Normalize(from * (1f - t) + to * t);
        var theta = MathF.Acos(MathF.Min(dot, 1f));
        var sin = MathF.Sin(theta);
        var a = MathF.Sin((1f - t) * theta) / sin;
        var b = MathF.Sin(t * theta) / sin;
        return Quaternion.Normalize(new Quaternion(
            a * from.X + b * to.X,
            a * from.Y + b * to.Y,
            a * from.Z + b * to.Z,
            a * from.W + b * to.W));
    }

    internal static float ValidDuration(float duration)
    {
        if (float.IsFinite(duration) && duration >= 0f) return duration;
        Log.Warning($"A tween duration of {duration} is not valid; using 0");
        return 0f;
    }

    private static readonly Action<Tween> KillOnly = static t => t.Kill();
    private static readonly Action<Tween> KillCompleting = static t => t.Kill(true);
}
