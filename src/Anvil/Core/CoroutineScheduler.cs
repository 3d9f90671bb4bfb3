/*
 * Steps routines on the caller's thread and keeps them in a shared running list, with a second
 * list for those waiting for the end of the frame. Advance runs a routine until SetWait records a
 * wait on its handle; ResumeAll and ResumeEndOfFrame later test that wait and advance it again.
 * Stopping, finishing and throwing all just set the done flag, and the sweep at the end of a pass
 * removes the entry. Routines waiting for the end of the frame stay in the running list too, so
 * stopping by owner still finds them.
 */
using System.Collections;

namespace Anvil.Core;

/// <summary>
/// Runs routines: the first step inside <see cref="MonoBehaviour.StartCoroutine"/>, later steps in the
/// frame's routine phase, end-of-frame waits after drawing. A wait yielded in one frame is first
/// checked in the next.
/// </summary>
internal static class CoroutineScheduler
{
    private static readonly List<Coroutine> _running = new();
    private static readonly List<Coroutine> _endOfFrame = new();
    private static bool _inEndOfFramePass;

    internal static Coroutine Start(MonoBehaviour owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var handle = new Coroutine(owner, routine);
        // The caller still gets a handle, already done, so yielding to it continues at once.
        if (owner._destroyed || !owner.gameObject.activeInHierarchy)
        {
            Log.Warning($"Routine could not start: {owner.name} is inactive");
            handle._done = true;
            return handle;
        }

        // Listed before its first step, so that step can already stop it by owner or routine, and
        // any routine it starts comes after it in the list.
        _running.Add(handle);
        Advance(handle);
        return handle;
    }

    internal static void Stop(Coroutine? handle)
    {
        if (handle is null) return;
        // Only marked, not removed: a pass may be walking the list by index, and removal would
        // shift its entries.
        handle._done = true;
    }

    internal static void Stop(MonoBehaviour owner, IEnumerator? routine)
    {
        if (routine is null) return;
        for (var i = 0; i < _running.Count; i++)
        {
            var c = _running[i];
            // Matches the very enumerator object passed to Start; a nested one or a second call of
            // the same iterator method does not match.
            if (ReferenceEquals(c._owner, owner) && ReferenceEquals(c._root, routine)) c._done = true;
        }
    }

    internal static void StopAll(MonoBehaviour owner)
    {
        for (var i = 0; i < _running.Count; i++)
            if (ReferenceEquals(_running[i]._owner, owner)) _running[i]._done = true;
    }

    /// <summary>The routine phase of the frame.</summary>
    internal static void ResumeAll()
    {
        var frame = Time.frameCount;
        // The count is fixed up front, so routines started during the pass, whose first step has
        // already run, are not visited again.
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _running[i];
            if (c._done || c._wait == Coroutine.WaitKind.EndOfFrame || frame < c._notBeforeFrame) continue;
            // A held owner's routine keeps its wait, yet its deadline is not moved, so it may be
            // due as soon as the hold ends.
            if (World.IsHeld(c._owner) || !IsReady(c)) continue;
            Advance(c);
        }

        _running.RemoveAll(static c => c._done);
    }

    /// <summary>The end-of-frame phase: resumes routines that waited for it.</summary>
    internal static void ResumeEndOfFrame()
    {
        if (_endOfFrame.Count == 0) return;
        _inEndOfFramePass = true;
        try
        {
            var frame = Time.frameCount;
            var count = _endOfFrame.Count;
            for (var i = 0; i < count; i++)
            {
                var c = _endOfFrame[i];
                if (c._done || c._wait != Coroutine.WaitKind.EndOfFrame || frame < c._notBeforeFrame || World.IsHeld(c._owner)) continue;
                Advance(c);
            }
        }
        finally
        {
            // Cleared even when the pass throws; left set, it would push later end-of-frame waits
            // back a frame.
            _inEndOfFramePass = false;
        }

        // A routine that yielded another end-of-frame wait stays listed for the next frame; one
        // that now waits for something else is left to ResumeAll.
        _endOfFrame.RemoveAll(static c => c._done || c._wait != Coroutine.WaitKind.EndOfFrame);
        _running.RemoveAll(static c => c._done);
    }

    private static bool IsReady(Coroutine c)
    {
        switch (c._wait)
        {
            case Coroutine.WaitKind.NextFrame:
                return true;
            case Coroutine.WaitKind.ScaledTime:
                return Time.time >= c._until;
            case Coroutine.WaitKind.RealTime:
                return Time.realtimeSinceStartupAsDouble >= c._until;
            case Coroutine.WaitKind.Routine:
                // Stopped or failed routines count as ended too. A parent listed before its child
                // is tested first, so if the child ends in frame 20 the parent resumes in 21.
                return c._awaited is null || c._awaited._done;
            case Coroutine.WaitKind.Custom:
                try
                {
                    // keepWaiting is caller code; if it throws, the exception is logged and the
                    // routine ends.
                    return c._custom is null || !c._custom.keepWaiting;
                }
                catch (Exception e)
                {
                    Log.Exception(e);
                    c._done = true;
                    return false;
                }
            default:
                return false;
        }
    }

    /// <summary>Steps the routine until it yields a wait, ends or is stopped.</summary>
    private static void Advance(Coroutine c)
    {
        while (!c._done)
        {
            // The innermost nested enumerator runs first; the ones beneath it wait until it is
            // popped.
            var top = c._stack[^1];
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Exception(e);
                c._done = true;
                return;
            }

            // The step may have stopped its own routine, in which case whatever it yielded is
            // ignored.
            if (c._done) return;
            if (!moved)
            {
                // A finished nested enumerator hands back to its parent within the same call,
                // costing no frame; when the root is popped the routine is done.
                c._stack.RemoveAt(c._stack.Count - 1);
                if (c._stack.Count == 0)
                {
                    c._done = true;
                    return;
                }

                continue;
            }

            if (SetWait(c, top.Current)) return;
        }
    }

    /// <summary>Records what the routine waits for; false when the yield continues at once (a nested routine).</summary>
    private static bool SetWait(Coroutine c, object? yielded)
    {
        var nextFrame = Time.frameCount + 1;
        c._custom = null;
        c._awaited = null;
        switch (yielded)
        {
            case null:
                c._wait = Coroutine.WaitKind.NextFrame;
                c._notBeforeFrame = nextFrame;
                return true;
            case WaitForSeconds seconds:
                c._wait = Coroutine.WaitKind.ScaledTime;
                // Yielding 0.5 seconds at time 2.0 in frame 10 sets the deadline to 2.5 and the
                // earliest check to frame 11, so even zero seconds waits a frame.
                c._until = Time.time + seconds.seconds;
                c._notBeforeFrame = nextFrame;
                return true;
            case WaitForSecondsRealtime real:
                c._wait = Coroutine.WaitKind.RealTime;
                c._until = Time.realtimeSinceStartupAsDouble + real.seconds;
                c._notBeforeFrame = nextFrame;
                return true;
            case CustomYieldInstruction custom:
                c._wait = Coroutine.WaitKind.Custom;
                c._custom = custom;
                c._notBeforeFrame = nextFrame;
                return true;
            case WaitForEndOfFrame:
                c._wait = Coroutine.WaitKind.EndOfFrame;
                // Yielded before the end-of-frame pass, it resumes in this same frame; yielded
                // inside the pass, it waits for the next frame's, so a loop on this wait runs once
                // per frame.
                c._notBeforeFrame = _inEndOfFramePass ? nextFrame : Time.frameCount;
                // While the pass runs, the routine is still listed from its previous wait, and a
                // second entry would have it visited twice.
                if (!_endOfFrame.Contains(c)) _endOfFrame.Add(c);
                return true;
            case Coroutine other:
                c._wait = Coroutine.WaitKind.Routine;
                c._awaited = other;
                c._notBeforeFrame = other._done ? Time.frameCount : nextFrame;
                // A routine that has already ended is no wait: false makes Advance take the next
                // step immediately.
                return !other._done;
            case IEnumerator nested:
                // Pushed on the stack, so its first step runs in the same Advance call.
                c._stack.Add(nested);
                return false;
            default:
                c._wait = Coroutine.WaitKind.NextFrame;
                c._notBeforeFrame = nextFrame;
                return true;
        }
    }

    /// <summary>
    /// Forgets the routines without stepping them or marking them done.
    /// </summary>
    internal static void Reset()
    {
        _running.Clear();
        _endOfFrame.Clear();
        _inEndOfFramePass = false;
    }
}
