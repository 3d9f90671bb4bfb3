using Anvil.Core;

namespace Anvil.Tweening;

/// <summary>
/// Base of tweens and sequences. A tween's timeline is its delay, then its loops one after another.
/// Start values are read when the delay ends (inside a sequence, when the sequence gets there) and kept:
/// restarts and restart loops replay them. A long step runs every callback it passes, in order.
/// <see cref="Kill"/> never runs OnComplete and is safe from any callback. A tween whose target is a destroyed
/// engine object dies without touching it. Callbacks and setters that throw are logged; the rest go on.
/// Settings are the extension methods of <see cref="TweenExtensions"/>, so a sequence stays a sequence.
/// </summary>
public abstract class Tween
{
    // Time comparisons allow for float drift: 60 steps of 1/60 s finish a one second tween.
    internal const float Eps = 1e-5f;

    // Settings.
    internal float _delay;
    internal float _duration;
    internal int _loops = 1;
    internal LoopType _loopType;
    internal Ease _ease;
    internal float _overshoot = EaseFunctions.DefaultOvershoot;
    internal Func<float, float>? _customEase;
    internal TweenClock _clock;
    internal bool _isRelative;
    internal bool _autoKill = true;
    internal object? _target;
    internal object? _id;
    internal Action? _onStart;
    internal Action? _onUpdate;
    internal Action? _onStepComplete;
    internal Action? _onComplete;
    internal Action? _onKill;

    // Place in a sequence: the owner and where the slot begins.
    internal Sequence? _parent;
    internal float _slot;

    // Run-time state. A nested tween is "reached" once its sequence got to its slot.
    internal bool _active = true;
    internal bool _playing = true;
    internal bool _complete;
    internal bool _reached;
    internal bool _delayDone;
    internal bool _startupDone;
    internal bool _startFired;
    internal bool _inert;
    internal float _delayElapsed;
    internal int _completedLoops;
    internal float _loopPos;

    // Bumped by every rewind, so a pass interrupted by a restart from a callback stops.
    internal int _runId;

    private protected Tween(Ease defaultEase, bool register)
    {
        _ease = defaultEase;
        _reached = true;
        if (register) TweenRunner.Add(this);
    }

    /// <summary>What the tween animates (set by the shortcuts, or <see cref="TweenExtensions.SetTarget{T}"/>).</summary>
    public object? target => _target;

    /// <summary>The id given with <see cref="TweenExtensions.SetId{T}"/>.</summary>
    public object? id => _id;

    /// <summary>True until the tween is killed (an auto-killed tween dies when it completes).</summary>
    public bool IsActive() => _active;

    /// <summary>True while active, not paused and not complete.</summary>
    public bool IsPlaying() => _active && _playing && !_complete && (_parent is null || _parent.IsPlaying());

    public bool IsComplete() => _complete;

    /// <summary>True when the tween belongs to a sequence, which then drives it.</summary>
    public bool IsNested() => _parent is not null;

    /// <summary>Seconds played, without the delay; with <paramref name="includeLoops"/> off, inside the current loop.</summary>
    public float Elapsed(bool includeLoops = true)
    {
        if (!includeLoops) return _complete ? _duration : _loopPos;
        return _completedLoops * _duration + _loopPos;
    }

    /// <summary>Seconds of one loop, or of all loops (infinite with infinite loops), without the delay.</summary>
    public float Duration(bool includeLoops = true)
    {
        if (!includeLoops) return _duration;
        return _loops < 0 ? float.PositiveInfinity : _duration * _loops;
    }

    public float Delay() => _delay;

    /// <summary>The number of loops, -1 for infinite.</summary>
    public int Loops() => _loops;

    public int CompletedLoops() => _completedLoops;

    /// <summary>Kills the tween; with <paramref name="complete"/> it first jumps to the end, running what it passes.</summary>
    public void Kill(bool complete = false)
    {
        if (!_active) return;
        if (_parent is not null)
        {
            Log.Warning("A tween inside a sequence is killed with its sequence, not on its own");
            return;
        }

        if (complete)
        {
            Complete();
            if (!_active) return;
        }

        KillInternal(true);
    }

    /// <summary>Jumps to the end (the end of the current loop when loops are infinite), running every callback it passes.</summary>
    public void Complete()
    {
        if (!_active || _complete) return;
        if (_parent is not null)
        {
            Log.Warning("A tween inside a sequence completes with its sequence, not on its own");
            return;
        }

        if (_loops < 0) _loops = _completedLoops + 1;
        Advance(float.PositiveInfinity);
    }

    /// <summary>Goes back to the start (before the delay unless told otherwise) and plays; start values are not read again.</summary>
    public void Restart(bool includeDelay = true)
    {
        if (!ControllableRoot("restarted")) return;
        RewindTo(includeDelay ? 0f : _delay);
        _playing = true;
    }

    /// <summary>Goes back to the start values and pauses.</summary>
    public void Rewind()
    {
        if (!ControllableRoot("rewound")) return;
        RewindTo(0f);
        _playing = false;
    }

    /// <summary>A wait for routines that ends when the tween completes or is killed.</summary>
    public CustomYieldInstruction WaitForCompletion() => new TweenWait(this, false);

    /// <summary>A wait for routines that ends when the tween is killed.</summary>
    public CustomYieldInstruction WaitForKill() => new TweenWait(this, true);

    // ---- the engine side ------------------------------------------------------------------------

    /// <summary>Reads start values when the delay ends; false when the tween died doing so.</summary>
    internal abstract bool Startup();

    /// <summary>Shows the state at <paramref name="loopPos"/> seconds into loop <paramref name="loop"/>.</summary>
    internal abstract void ApplyAt(int loop, float loopPos);

    /// <summary>Shows the start state again (only called once start values exist).</summary>
    internal abstract void ApplyBeforeStart();

    internal float FullDuration() => _loops < 0 ? float.PositiveInfinity : _delay + _duration * _loops;

    /// <summary>Position on the own timeline; -1 before a sequence reached it.</summary>
    internal float Position() => _reached ? _delayElapsed + _completedLoops * _duration + _loopPos : -1f;

    internal bool TargetGone() => _target is EngineObject engineObject && !engineObject.Exists();

    internal void SetPlaying(bool playing)
    {
        if (!_active) return;
        if (_parent is not null)
        {
            Log.Warning("A tween inside a sequence plays and pauses with its sequence");
            return;
        }

        _playing = playing;
    }

    /// <summary>Moves forward by <paramref name="dt"/> seconds, running callbacks in order.</summary>
    internal void Advance(float dt)
    {
        if (!_active || _complete || _inert) return;
        var run = _runId;
        if (!_delayDone)
        {
            _delayElapsed += dt;
            if (_delayElapsed < _delay - Eps) return;
            dt = MathF.Max(0f, _delayElapsed - _delay);
            _delayElapsed = _delay;
            _delayDone = true;
            if (!_startupDone)
            {
                _startupDone = true;
                if (!Startup() || Aborted(run)) return;
            }

            if (!_startFired)
            {
                _startFired = true;
                Fire(_onStart);
                if (Aborted(run)) return;
            }
        }

        while (true)
        {
            var remaining = _duration - _loopPos;
            if (dt < remaining - Eps)
            {
                _loopPos += dt;
                ApplyAt(_completedLoops, _loopPos);
                if (Aborted(run)) return;
                Fire(_onUpdate);
                return;
            }

            dt = MathF.Max(0f, dt - remaining);
            _loopPos = _duration;
            ApplyAt(_completedLoops, _duration);
            if (Aborted(run)) return;
            Fire(_onUpdate);
            if (Aborted(run)) return;
            _completedLoops++;
            _loopPos = 0f;
            Fire(_onStepComplete);
            if (Aborted(run)) return;
            if (_loops >= 0 && _completedLoops >= _loops)
            {
                _complete = true;
                Fire(_onComplete);
                if (Aborted(run)) return;
                if (_autoKill && _parent is null) KillInternal(true);
                return;
            }

            // Zero-length infinite loops would spin forever: one loop per update.
            if (_duration > 0f ? dt <= 0f : _loops < 0) return;
        }
    }

    /// <summary>Places a nested tween at <paramref name="t"/> on its own timeline (negative: not reached).</summary>
    internal void GoToLocal(float t)
    {
        if (_inert || !_active) return;
        var full = FullDuration();
        if (t > full - Eps) t = full;
        if (t < 0f)
        {
            if (t > -Eps) t = 0f;
            else
            {
                if (_reached) RewindTo(-1f);
                return;
            }
        }

        if (!_reached)
        {
            _reached = true;
            Advance(t);
            return;
        }

        var current = Position();
        if (t > current) Advance(t - current);
        else if (t < current) RewindTo(t);
    }

    /// <summary>Sets the state back to <paramref name="t"/> on the own timeline without callbacks.</summary>
    internal void RewindTo(float t)
    {
        _runId++;
        _complete = false;
        if (t <= _delay || !_startupDone)
        {
            if (_startupDone && !_inert) ApplyBeforeStart();
            _reached = t >= 0f;
            _delayDone = false;
            _delayElapsed = t < 0f ? 0f : MathF.Min(t, _delay);
            _completedLoops = 0;
            _loopPos = 0f;
            return;
        }

        _reached = true;
        _delayDone = true;
        _delayElapsed = _delay;
        var after = t - _delay;
        var lastLoop = _loops < 0 ? int.MaxValue : _loops - 1;
        var loop = _duration > 0f ? (int)MathF.Min(MathF.Floor(after / _duration), lastLoop) : lastLoop;
        _completedLoops = loop;
        _loopPos = Math.Clamp(after - loop * _duration, 0f, _duration);
        if (!_inert) ApplyAt(_completedLoops, _loopPos);
    }

    /// <summary>The first moment after <paramref name="local"/> where something happens (a start, a loop end).</summary>
    internal virtual float NextEventAfter(float local)
    {
        if (local < -Eps) return 0f;
        if (local + Eps < _delay) return _delay;
        if (_duration <= 0f) return float.PositiveInfinity;
        var next = MathF.Floor((local - _delay + Eps) / _duration) + 1f;
        if (_loops >= 0 && next > _loops) return float.PositiveInfinity;
        return _delay + next * _duration;
    }

    internal float EvaluateEase(float t) =>
        _customEase is null ? EaseFunctions.Evaluate(_ease, t, _overshoot) : SafeCustomEase(t);

    /// <summary>A tween whose target is gone, or whose setter broke, stops touching anything.</summary>
    internal void Die()
    {
        if (_parent is null) KillInternal(true);
        else _inert = true;
    }

    internal void KillInternal(bool fireOnKill)
    {
        if (!_active) return;
        _active = false;
        _playing = false;
        OnKilled();
        if (fireOnKill) Fire(_onKill);
    }

    /// <summary>Called once when killed; a sequence kills its children with it.</summary>
    internal virtual void OnKilled()
    {
    }

    internal bool Aborted(int run) => !_active || _runId != run;

    internal static void Fire(Action? callback)
    {
        if (callback is null) return;
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    /// <summary>True once time has passed on the tween (a from tween's early jump does not count).</summary>
    internal bool HasStarted() => _delayDone || _delayElapsed > 0f || _completedLoops > 0 || _loopPos > 0f || _complete;

    private bool ControllableRoot(string what)
    {
        if (!_active) return false;
        if (_parent is null) return true;
        Log.Warning($"A tween inside a sequence cannot be {what} on its own");
        return false;
    }

    private float SafeCustomEase(float t)
    {
        try
        {
            return _customEase!(t);
        }
        catch (Exception e)
        {
            Log.Exception(e);
            _customEase = null;
            return EaseFunctions.Evaluate(_ease, t, _overshoot);
        }
    }
}
