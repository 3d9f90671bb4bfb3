/*
 * Builds tweens that move, turn, scale, punch, shake or hop a Transform. The methods reject a null
 * transform, then give Tweens.To a getter, a setter, an end value and a duration; the getter is
 * read when the tween's delay ends, not at the call, so the motion begins from wherever the
 * transform is by then. Plain moves and scales run from that start to the end value, while punches
 * and shakes pass their own function, which offsets the start and ignores the end. Both Euler
 * rotation methods meet in Rotate, where the mode decides which value is interpolated. Callers can
 * chain more settings on the returned tween.
 */
using System.Numerics;
using Anvil.Core;

namespace Anvil.Tweening;

/// <summary>
/// Tween shortcuts on <see cref="Transform"/>. Every tween's target is the transform, so
/// <c>Tweens.Kill(transform)</c> (or <c>transform.DOKill()</c>) stops them, and they die when it is destroyed.
/// Punches, shakes and jumps default to a linear ease because their curve is their shape.
/// </summary>
public static class TransformTweenExtensions
{
    /// <summary>
    /// Writes all three world axes on each update, so it overwrites what a single-axis move on the
    /// same transform has just written. Use the X, Y and Z variants when axes must move
    /// independently.
    /// </summary>
    public static Tweener<Vector3> DOMove(this Transform transform, Vector3 endValue, float duration)
    {
        Check(transform);
        return Tweens.To(() => transform.position, v => transform.position = v, endValue, duration).SetTarget(transform);
    }

    /// <summary>
    /// The setter reads the position afresh and replaces only X, so Y and Z may be changed by other
    /// tweens or code meanwhile. From (1, 2, 3), an end value of 5 arrives at (5, 2, 3) if nothing
    /// else moves it. Caching the position outside the setter would undo those other changes.
    /// </summary>
    public static Tweener<float> DOMoveX(this Transform transform, float endValue, float duration)
    {
        Check(transform);
        return Tweens.To(() => transform.position.X, x => transform.position = transform.position with { X = x }, endValue, duration)
            .SetTarget(transform);
    }

    public static Tweener<float> DOMoveY(this Transform transform, float endValue, float duration)
    {
        Check(transform);
        return Tweens.To(() => transform.position.Y, y => transform.position = transform.position with { Y = y }, endValue, duration)
            .SetTarget(transform);
    }

    public static Tweener<float> DOMoveZ(this Transform transform, float endValue, float duration)
    {
        Check(transform);
        return Tweens.To(() => transform.position.Z, z => transform.position = transform.position with { Z = z }, endValue, duration)
            .SetTarget(transform);
    }

    /// <summary>
    /// Works in the parent's space, so the motion rides along when the parent moves; DOMove instead
    /// writes a world position each time.
    /// </summary>
    public static Tweener<Vector3> DOLocalMove(this Transform transform, Vector3 endValue, float duration)
    {
        Check(transform);
        return Tweens.To(() => transform.localPosition, v => transform.localPosition = v, endValue, duration).SetTarget(transform);
    }

    /// <summary>
    /// Combines with tweens of the other local axes, because the setter copies the current
    /// localPosition and swaps in X alone.
    /// </summary>
    public static Tweener<float> DOLocalMoveX(this Transform transform, float endValue, float duration)
    {
        Check(transform);
        return Tweens.To(() => transform.localPosition.X, x => transform.localPosition = transform.localPosition with { X = x },
            endValue, duration).SetTarget(transform);
    }

    public static Tweener<float> DOLocalMoveY(this Transform transform, float endValue, float duration)
    {
        Check(transform);
        return Tweens.To(() => transform.localPosition.Y, y => transform.localPosition = transform.localPosition with { Y = y },
            endValue, duration).SetTarget(transform);
    }

    public static Tweener<float> DOLocalMoveZ(this Transform transform, float endValue, float duration)
    {
        Check(transform);
        return Tweens.To(() => transform.localPosition.Z, z => transform.localPosition = transform.localPosition with { Z = z },
            endValue, duration).SetTarget(transform);
    }

    /// <summary>Rotates to world Euler angles (degrees); <see cref="RotateMode.Fast"/> takes the shortest path.</summary>
    public static Tweener DORotate(this Transform transform, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast)
    {
        Check(transform);
        return Rotate(transform, endValue, duration, mode, false);
    }

    /// <summary>Rotates to local Euler angles (degrees); <see cref="RotateMode.Fast"/> takes the shortest path.</summary>
    public static Tweener DOLocalRotate(this Transform transform, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast)
    {
        Check(transform);
        return Rotate(transform, endValue, duration, mode, true);
    }

    /// <summary>
    /// Takes the end as a quaternion, so there is no Euler conversion and no RotateMode; a turn of
    /// more than half a circle cannot be asked for here.
    /// </summary>
    public static Tweener<Quaternion> DORotateQuaternion(this Transform transform, Quaternion endValue, float duration)
    {
        Check(transform);
        return Tweens.To(() => transform.rotation, q => transform.rotation = q, endValue, duration).SetTarget(transform);
    }

    public static Tweener<Quaternion> DOLocalRotateQuaternion(this Transform transform, Quaternion endValue, float duration)
    {
        Check(transform);
        return Tweens.To(() => transform.localRotation, q => transform.localRotation = q, endValue, duration).SetTarget(transform);
    }

    /// <summary>Turns to face a world point, the direction taken from where the transform is when the tween starts.</summary>
    public static Tweener<Quaternion> DOLookAt(this Transform transform, Vector3 towards, float duration, Vector3? up = null)
    {
        Check(transform);
        var worldUp = up ?? Vector3.UnitY;
        // Identity is only a placeholder end; the function assigned below supplies the real one
        // from the start rotation.
        var tween = Tweens.To(() => transform.rotation, q => transform.rotation = q, Quaternion.Identity, duration).SetTarget(transform);
        tween._endFromStart = start =>
        {
            // The direction uses the transform's position at that moment, but the point was fixed
            // at the call, so a target that moves later is not followed.
            var direction = towards - transform.position;
            // A point closer than about 1e-6 units gives no usable direction (1e-12 is the squared
            // length), so the start rotation becomes the end and the transform does not turn.
            return direction.LengthSquared() < 1e-12f ? start : Rotation.LookRotation(direction, worldUp);
        };
        return tween;
    }

    public static Tweener<Vector3> DOScale(this Transform transform, Vector3 endValue, float duration)
    {
        Check(transform);
        return Tweens.To(() => transform.localScale, v => transform.localScale = v, endValue, duration).SetTarget(transform);
    }

    /// <summary>
    /// Spreads one number over three axes, so 2 ends at (2, 2, 2); the null check happens in the
    /// overload it calls.
    /// </summary>
    public static Tweener<Vector3> DOScale(this Transform transform, float endValue, float duration) =>
        transform.DOScale(new Vector3(endValue), duration);

    /// <summary>
    /// Leaves Y and Z as they are at each update, so separate axis tweens can stretch and squash
    /// together.
    /// </summary>
    public static Tweener<float> DOScaleX(this Transform transform, float endValue, float duration)
    {
        Check(transform);
        return Tweens.To(() => transform.localScale.X, x => transform.localScale = transform.localScale with { X = x }, endValue, duration)
            .SetTarget(transform);
    }

    public static Tweener<float> DOScaleY(this Transform transform, float endValue, float duration)
    {
        Check(transform);
        return Tweens.To(() => transform.localScale.Y, y => transform.localScale = transform.localScale with { Y = y }, endValue, duration)
            .SetTarget(transform);
    }

    public static Tweener<float> DOScaleZ(this Transform transform, float endValue, float duration)
    {
        Check(transform);
        return Tweens.To(() => transform.localScale.Z, z => transform.localScale = transform.localScale with { Z = z }, endValue, duration)
            .SetTarget(transform);
    }

    /// <summary>Punches the local scale towards <c>scale + punch</c> and springs back to where it was.</summary>
    public static Tweener<Vector3> DOPunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        Check(transform);
        // The zero vector fills the end value slot, and the function discards it: the result is
        // the captured start plus the punch scaled by the shape at t. Another ease would warp t
        // and so distort the timing of the swings.
        return Tweens.To(() => transform.localScale, v => transform.localScale = v, Vector3.Zero, duration,
                (start, _, t) => start + punch * TweenShapes.Punch(t, vibrato, elasticity))
            .SetTarget(transform).SetEase(Ease.Linear);
    }

    /// <summary>Punches the local position by <paramref name="punch"/> and springs back.</summary>
    public static Tweener<Vector3> DOPunchPosition(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        Check(transform);
        return Tweens.To(() => transform.localPosition, v => transform.localPosition = v, Vector3.Zero, duration,
                (start, _, t) => start + punch * TweenShapes.Punch(t, vibrato, elasticity))
            .SetTarget(transform).SetEase(Ease.Linear);
    }

    /// <summary>Punches the local rotation by Euler degrees and springs back.</summary>
    public static Tweener<Quaternion> DOPunchRotation(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        Check(transform);
        // Concatenate applies its first argument first, so the punch turns about the object's own
        // axes before the start rotation is applied. Swapping the arguments would punch about the
        // parent's axes.
        return Tweens.To(() => transform.localRotation, q => transform.localRotation = q, Quaternion.Identity, duration,
                (start, _, t) => Quaternion.Concatenate(Rotation.Euler(punch * TweenShapes.Punch(t, vibrato, elasticity)), start))
            .SetTarget(transform).SetEase(Ease.Linear);
    }

    /// <summary>Shakes the local position randomly (from the shared generator) and settles back where it was.</summary>
    public static Tweener<Vector3> DOShakePosition(this Transform transform, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        transform.DOShakePosition(duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>Shakes the local position with a strength per axis.</summary>
    public static Tweener<Vector3> DOShakePosition(this Transform transform, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true)
    {
        Check(transform);
        // The points are made once, at the call, and captured by the function below, so loops and
        // restarts reuse the same points instead of drawing new ones.
        var points = TweenShapes.ShakePoints(Tweens.ValidDuration(duration), strength, vibrato, randomness, fadeOut);
        return Tweens.To(() => transform.localPosition, v => transform.localPosition = v, Vector3.Zero, duration,
                (start, _, t) => start + TweenShapes.Shake(points, t))
            .SetTarget(transform).SetEase(Ease.Linear);
    }

    /// <summary>Shakes the local rotation by up to <paramref name="strength"/> Euler degrees per axis.</summary>
    public static Tweener<Quaternion> DOShakeRotation(this Transform transform, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true)
    {
        Check(transform);
        var points = TweenShapes.ShakePoints(Tweens.ValidDuration(duration), strength, vibrato, randomness, fadeOut);
        // The shake offset is read as Euler degrees and applied before the start rotation, so it
        // rocks the object about its own axes whichever way it faces.
        return Tweens.To(() => transform.localRotation, q => transform.localRotation = q, Quaternion.Identity, duration,
                (start, _, t) => Quaternion.Concatenate(Rotation.Euler(TweenShapes.Shake(points, t)), start))
            .SetTarget(transform).SetEase(Ease.Linear);
    }

    /// <summary>Moves to a world position in <paramref name="numJumps"/> hops of height <paramref name="jumpPower"/>.</summary>
    public static Tweener<Vector3> DOJump(this Transform transform, Vector3 endValue, float jumpPower, int numJumps, float duration)
    {
        Check(transform);
        // A straight line from start to end plus a lift along world Y. Going from (0, 0, 0) to (4,
        // 0, 0), t = 0.5 gives x = 2, with y set by jumpPower times the jump shape there. The same
        // t drives travel and hops, so an ease set later bends both.
        return Tweens.To(() => transform.position, v => transform.position = v, endValue, duration,
                (start, end, t) => start + (end - start) * t + Vector3.UnitY * (jumpPower * TweenShapes.Jump(t, numJumps)),
                Tweens.AddVector3)
            .SetTarget(transform).SetEase(Ease.Linear);
    }

    /// <summary>
    /// Returns the untyped Tweener because the modes tween different things: Euler vectors in three
    /// of them, quaternions in the default. The local flag chooses which rotation is both read and
    /// written.
    /// </summary>
    private static Tweener Rotate(Transform transform, Vector3 euler, float duration, RotateMode mode, bool local)
    {
        switch (mode)
        {
            // The end is an absolute angle, not an added one: a start reading of 90 and an end of
            // 720 on one axis turn 630 degrees.
            case RotateMode.FastBeyond360:
            {
                // Interpolating the angles themselves lets a turn be longer than half a circle.
                return local
                    ? Tweens.To(() => transform.localEulerAngles, v => transform.localRotation = Rotation.Euler(v), euler, duration)
                        .SetTarget(transform)
                    : Tweens.To(() => transform.eulerAngles, v => transform.rotation = Rotation.Euler(v), euler, duration)
                        .SetTarget(transform);
            }

            case RotateMode.WorldAxisAdd:
            case RotateMode.LocalAxisAdd:
            {
                // The tweened value is the added angle; the base rotation is read by the getter when the tween starts.
                var baseRotation = Quaternion.Identity;
                var worldAxes = mode == RotateMode.WorldAxisAdd;
                return Tweens.To(
                        () =>
                        {
                            // This getter has a side effect the setter depends on: it stores the
                            // base rotation, then reports zero so the added angle grows from
                            // nothing to the requested one. Reading it again midway would take an
                            // already turned rotation as the base.
                            baseRotation = local ? transform.localRotation : transform.rotation;
                            return Vector3.Zero;
                        },
                        v =>
                        {
                            var turn = Rotation.Euler(v);
                            // The first argument is applied first. With the turn last, it goes
                            // about the world axes, or the parent's when local; with the turn
                            // first, about the object's own. For a base yawed 90 degrees, an added
                            // X turn spins about the fixed X axis in the first case, and in the
                            // second about the object's X axis, which then lies along Z.
                            var q = worldAxes ? Quaternion.Concatenate(baseRotation, turn) : Quaternion.Concatenate(turn, baseRotation);
                            if (local) transform.localRotation = q;
                            else transform.rotation = q;
                        },
                        euler, duration)
                    .SetTarget(transform);
            }

            // Handles Fast and also any undefined mode value.
            default:
            {
                // Converting to a quaternion drops whole turns: from 0, an end of 720 does not
                // move, and 270 goes 90 degrees the other way.
                var end = Rotation.Euler(euler);
                return local
                    ? Tweens.To(() => transform.localRotation, q => transform.localRotation = q, end, duration).SetTarget(transform)
                    : Tweens.To(() => transform.rotation, q => transform.rotation = q, end, duration).SetTarget(transform);
            }
        }
    }

    /// <summary>
    /// Throws at the call itself. The closures only capture the transform, so a null would
    /// otherwise surface later, when the tween first reads or writes it.
    /// </summary>
    private static void Check(Transform transform) => ArgumentNullException.ThrowIfNull(transform);
}
