using Anvil.Core;

namespace Anvil.Tweening;

/// <summary>
/// Advances every running tween once per frame, after routines. New tweens wait in a pending list until the
/// next update begins, so the running list never changes while it is walked; killed and finished tweens are
/// dropped after the walk.
/// </summary>
public static class TweenRunner
{
    private static readonly List<Tween> _running = new(256);
    private static readonly List<Tween> _pending = new(64);

    /// <summary>Tweens that are alive and not nested (running, paused or kept after completing).</summary>
    public static int activeCount
    {
        get
        {
            var count = 0;
            for (var i = 0; i < _running.Count; i++)
                if (IsRoot(_running[i])) count++;
            for (var i = 0; i < _pending.Count; i++)
                if (IsRoot(_pending[i])) count++;
            return count;
        }
    }

    internal static void Add(Tween tween) => _pending.Add(tween);

    internal static void Update(float scaledDelta, float unscaledDelta, float playDelta, bool gameHeld = false)
    {
        for (var i = 0; i < _pending.Count; i++) _running.Add(_pending[i]);
        _pending.Clear();

        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _running[i];
            if (!IsRoot(tween)) continue;
            if (tween.TargetGone())
            {
                tween.Die();
                continue;
            }

            if (!tween._playing || tween._complete) continue;
            // A full pause holds the game's tweens outright: not even a 0 s one completes or a new one starts, so
            // the frames spent paused leave nothing of the battle a frame ahead when it goes on.
            if (gameHeld && tween._clock != TweenClock.Unscaled) continue;
            try
            {
                tween.Advance(tween._clock switch
                {
                    TweenClock.Unscaled => unscaledDelta,
                    TweenClock.Play => playDelta,
                    _ => scaledDelta,
                });
            }
            catch (Exception e)
            {
                // Callbacks and setters are guarded already; this is a last resort so one tween cannot stop the rest.
                Log.Exception(e);
                tween.KillInternal(false);
            }
        }

        var kept = 0;
        for (var i = 0; i < _running.Count; i++)
        {
            var tween = _running[i];
            if (IsRoot(tween)) _running[kept++] = tween;
        }

        _running.RemoveRange(kept, _running.Count - kept);
    }

    /// <summary>Kills every tween without running any callback.</summary>
    internal static void Reset()
    {
        for (var i = 0; i < _running.Count; i++) _running[i].KillInternal(false);
        for (var i = 0; i < _pending.Count; i++) _pending[i].KillInternal(false);
        _running.Clear();
        _pending.Clear();
    }

    /// <summary>Runs <paramref name="action"/> on every live root tween matching the target or id; returns how many.</summary>
    internal static int ForEachMatch(object? targetOrId, Action<Tween>? action)
    {
        var runningCount = _running.Count;
        var pendingCount = _pending.Count;
        var matched = 0;
        for (var i = 0; i < runningCount; i++) matched += Visit(_running[i], targetOrId, action);
        for (var i = 0; i < pendingCount && i < _pending.Count; i++) matched += Visit(_pending[i], targetOrId, action);
        return matched;
    }

    private static int Visit(Tween tween, object? targetOrId, Action<Tween>? action)
    {
        if (!IsRoot(tween)) return 0;
        if (targetOrId is not null && !ReferenceEquals(tween._target, targetOrId) && !Equals(tween._id, targetOrId)) return 0;
        action?.Invoke(tween);
        return 1;
    }

    private static bool IsRoot(Tween tween) => tween._active && tween._parent is null;
}
