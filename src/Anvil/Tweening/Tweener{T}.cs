using Anvil.Core;

namespace Anvil.Tweening;

/// <summary>
/// Tweens a value of type <typeparamref name="T"/> through a getter and a setter. The getter is read once,
/// when the tween starts; the setter runs every update with the eased value.
/// </summary>
public sealed class Tweener<T> : Tweener
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _lerp;
    private readonly Func<T, T, T>? _add;
    private readonly T _endInput;
    private T _startValue = default!;
    private T _endValue = default!;
    private bool _isFrom;

    // Some shortcuts work out their end from the start (a look-at, an alpha change).
    internal Func<T, T>? _endFromStart;

    internal Tweener(Func<T> getter, Action<T> setter, T endValue, float duration, Func<T, T, float, T> lerp, Func<T, T, T>? add)
    {
        _getter = getter;
        _setter = setter;
        _lerp = lerp;
        _add = add;
        _endInput = endValue;
        _duration = duration;
    }

    /// <summary>The value the tween started from (valid once it started).</summary>
    public T startValue => _startValue;

    /// <summary>The value the tween ends on (valid once it started).</summary>
    public T endValue => _endValue;

    internal override void MakeFrom(bool isRelative)
    {
        if (HasStarted() || _isFrom)
        {
            Log.Warning("From only applies to a tween that has not started yet");
            return;
        }

        if (TargetGone()) return;
        T current;
        try
        {
            current = _getter();
        }
        catch (Exception e)
        {
            Log.Exception(e);
            Die();
            return;
        }

        if (isRelative && _add is null) Log.Warning("This tween has no way to add values; From ignores relative");
        _isFrom = true;
        _startupDone = true;
        _endValue = current;
        _startValue = isRelative && _add is not null ? _add(current, _endInput) : _endInput;
        Set(_startValue);
    }

    internal override bool Startup()
    {
        if (TargetGone())
        {
            Die();
            return false;
        }

        try
        {
            _startValue = _getter();
        }
        catch (Exception e)
        {
            Log.Exception(e);
            Die();
            return false;
        }

        if (_endFromStart is not null) _endValue = _endFromStart(_startValue);
        else if (_isRelative && _add is not null) _endValue = _add(_startValue, _endInput);
        else _endValue = _endInput;
        return true;
    }

    internal override void ApplyAt(int loop, float loopPos)
    {
        if (_inert) return;
        if (TargetGone())
        {
            Die();
            return;
        }

        var t = _duration > 0f ? loopPos / _duration : 1f;
        if (_loopType == LoopType.Yoyo && (loop & 1) == 1) t = 1f - t;
        Set(_lerp(_startValue, _endValue, EvaluateEase(t)));
    }

    internal override void ApplyBeforeStart()
    {
        if (_inert || TargetGone()) return;
        Set(_startValue);
    }

    private void Set(T value)
    {
        try
        {
            _setter(value);
        }
        catch (Exception e)
        {
            Log.Exception(e);
            Die();
        }
    }
}
