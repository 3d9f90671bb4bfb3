using Anvil.Core;

namespace Tessel.Scripts.Systems.TimerSystem;

/// <summary>
/// A stopwatch over a monotonic clock: by default the engine's real time, which in the window is the wall
/// clock at full resolution and headless advances by the stepped delta, so runs repeat exactly.
/// </summary>
public sealed class TimerStopwatch
{
    private static readonly Func<TimeSpan> _engineRealTime = static () => TimeSpan.FromSeconds(Time.realtimeSinceStartupAsDouble);

    private readonly Func<TimeSpan> _clock;
    private TimeSpan _banked;
    private TimeSpan _startedAt;

    public TimerStopwatch(Func<TimeSpan>? clock = null)
    {
        _clock = clock ?? _engineRealTime;
    }

    public bool IsRunning { get; private set; }

    /// <summary>Time counted so far, including the running stretch.</summary>
    public TimeSpan Elapsed
    {
        get
        {
            if (!IsRunning) return _banked;
            var running = _clock() - _startedAt;
            // A clock that went back (an engine reset under a running watch) never makes time negative.
            return running > TimeSpan.Zero ? _banked + running : _banked;
        }
    }

    public void Start()
    {
        if (IsRunning) return;
        _startedAt = _clock();
        IsRunning = true;
    }

    public void Stop()
    {
        if (!IsRunning) return;
        _banked = Elapsed;
        IsRunning = false;
    }

    /// <summary>Stops and zeroes.</summary>
    public void Reset()
    {
        IsRunning = false;
        _banked = TimeSpan.Zero;
    }

    /// <summary>Zeroes and starts.</summary>
    public void Restart()
    {
        Reset();
        Start();
    }
}
