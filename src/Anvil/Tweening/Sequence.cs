using Anvil.Core;

namespace Anvil.Tweening;

/// <summary>
/// A timeline of tweens, intervals and callbacks. Each entry's slot is its own delay plus its loops, so a delay
/// on a tween shifts what follows; <see cref="TweenExtensions.SetDelay{T}"/> on the sequence waits before it.
/// Build it before it plays: once it started, or once it is nested in another sequence, it is fixed.
/// Entries reached in one long step run in timeline order. Sequences default to a linear ease.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Tween> _children = new();
    private float _lastSlot;

    // Where the children stand, in loop-local seconds; -1 before anything.
    private float _seqPos = -1f;
    private int _renderedLoop;

    internal Sequence()
        : base(Ease.Linear, true)
    {
    }

    /// <summary>Adds a tween at the end.</summary>
    public Sequence Append(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        return Add(tween, _duration);
    }

    /// <summary>Adds a tween at the start of the previous Append, Insert or Prepend.</summary>
    public Sequence Join(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        return Add(tween, _lastSlot);
    }

    /// <summary>Adds a tween at <paramref name="atPosition"/> seconds.</summary>
    public Sequence Insert(float atPosition, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        return Add(tween, ValidPosition(atPosition));
    }

    /// <summary>Adds a tween at the start, pushing everything else later.</summary>
    public Sequence Prepend(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (!CanAdd(tween)) return this;
        PrepareChild(tween);
        Shift(tween.FullDuration());
        return Place(tween, 0f);
    }

    public Sequence AppendInterval(float interval)
    {
        if (!CanChange()) return this;
        _duration += ValidPosition(interval);
        return this;
    }

    public Sequence PrependInterval(float interval)
    {
        if (!CanChange()) return this;
        Shift(ValidPosition(interval));
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return Add(new SequenceCallback(callback), _duration);
    }

    public Sequence InsertCallback(float atPosition, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return Add(new SequenceCallback(callback), ValidPosition(atPosition));
    }

    public Sequence PrependCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return Add(new SequenceCallback(callback), 0f);
    }

    // ---- building -------------------------------------------------------------------------------

    private Sequence Add(Tween tween, float at)
    {
        if (!CanAdd(tween)) return this;
        PrepareChild(tween);
        return Place(tween, at);
    }

    private Sequence Place(Tween tween, float at)
    {
        tween._parent = this;
        tween._slot = at;
        tween._reached = false;
        tween._playing = true;
        _lastSlot = at;
        _duration = MathF.Max(_duration, at + tween.FullDuration());
        _children.Add(tween);
        return this;
    }

    private static void PrepareChild(Tween tween)
    {
        if (tween._loops >= 0) return;
        Log.Warning("A tween inside a sequence cannot loop forever; it plays once");
        tween._loops = 1;
    }

    private void Shift(float by)
    {
        for (var i = 0; i < _children.Count; i++) _children[i]._slot += by;
        _duration += by;
        _lastSlot += by;
    }

    private bool CanChange()
    {
        if (!_active)
        {
            Log.Error("Cannot add to a sequence that was killed");
            return false;
        }

        if (HasStarted() || _startupDone)
        {
            Log.Error("Cannot add to a sequence that has started");
            return false;
        }

        if (_parent is not null)
        {
            Log.Error("Cannot add to a sequence that is inside another sequence");
            return false;
        }

        return true;
    }

    private bool CanAdd(Tween tween)
    {
        if (!CanChange()) return false;
        string? problem = null;
        if (!tween._active) problem = "it was killed";
        else if (tween._parent is not null) problem = "it is already in a sequence";
        else if (ReferenceEquals(tween, this)) problem = "a sequence cannot contain itself";
        else if (tween.HasStarted()) problem = "it has already started playing";
        if (problem is null) return true;
        Log.Error($"Cannot add the tween to the sequence: {problem}");
        return false;
    }

    private static float ValidPosition(float value)
    {
        if (float.IsFinite(value) && value >= 0f) return value;
        Log.Warning($"A sequence time of {value} is not valid; using 0");
        return 0f;
    }

    // ---- playing --------------------------------------------------------------------------------

    internal override bool Startup()
    {
        // Stable insertion sort by slot: entries at the same time keep the order they were added in.
        for (var i = 1; i < _children.Count; i++)
        {
            var item = _children[i];
            var j = i - 1;
            while (j >= 0 && _children[j]._slot > item._slot)
            {
                _children[j + 1] = _children[j];
                j--;
            }

            _children[j + 1] = item;
        }

        return true;
    }

    internal override void ApplyAt(int loop, float loopPos)
    {
        var run = _runId;
        if (loop != _renderedLoop)
        {
            if (_loopType == LoopType.Restart && _seqPos > -1f) MoveChildrenBackward(-1f);
            _renderedLoop = loop;
        }

        var target = Map(loop, loopPos);
        if (target > _seqPos) MoveChildrenForward(target, run);
        else if (target < _seqPos) MoveChildrenBackward(target);
    }

    internal override void ApplyBeforeStart()
    {
        if (_seqPos > -1f) MoveChildrenBackward(-1f);
        _renderedLoop = 0;
    }

    internal override float NextEventAfter(float local)
    {
        var next = base.NextEventAfter(local);
        if (local + Eps < _delay || _duration <= 0f || _children.Count == 0 || !IsLinear()) return next;
        var after = local - _delay;
        var loop = MathF.Floor(after / _duration);
        if (_loops >= 0 && loop >= _loops) return next;
        if (_loopType == LoopType.Yoyo && ((int)loop & 1) == 1) return next;
        var loopStart = _delay + loop * _duration;
        var inLoop = after - loop * _duration;
        for (var i = 0; i < _children.Count; i++)
        {
            var child = _children[i];
            var e = loopStart + child._slot + child.NextEventAfter(inLoop - child._slot);
            if (e > local + Eps && e < next) next = e;
        }

        return next;
    }

    internal override void OnKilled()
    {
        for (var i = 0; i < _children.Count; i++) _children[i].KillInternal(false);
    }

    private bool IsLinear() => _ease == Ease.Linear && _customEase is null;

    private float Map(int loop, float loopPos)
    {
        var pos = _loopType == LoopType.Yoyo && (loop & 1) == 1 ? _duration - loopPos : loopPos;
        if (IsLinear() || _duration <= 0f) return pos;
        return _duration * EvaluateEase(pos / _duration);
    }

    /// <summary>Moves forward to <paramref name="to"/>, stopping at every event on the way so callbacks run in order.</summary>
    private void MoveChildrenForward(float to, int run)
    {
        var current = _seqPos;
        while (true)
        {
            var next = to;
            for (var i = 0; i < _children.Count; i++)
            {
                var child = _children[i];
                var e = child._slot + child.NextEventAfter(current - child._slot);
                if (e > current && e < next) next = e;
            }

            for (var i = 0; i < _children.Count; i++)
            {
                var child = _children[i];
                var local = next - child._slot;
                if (!child._reached && local < -Eps) continue;
                if (child._complete && local >= child.FullDuration() - Eps) continue;
                child.GoToLocal(local);
                if (Aborted(run)) return;
            }

            _seqPos = next;
            if (next >= to) return;
            current = next;
        }
    }

    /// <summary>Moves back to <paramref name="to"/> without callbacks, latest entries first, so earlier start values win.</summary>
    private void MoveChildrenBackward(float to)
    {
        for (var i = _children.Count - 1; i >= 0; i--)
        {
            var child = _children[i];
            if (child._reached) child.GoToLocal(to - child._slot);
        }

        _seqPos = to;
    }
}
