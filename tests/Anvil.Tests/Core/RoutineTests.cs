/*
 * Checks how coroutines start, wait, nest, stop and fail. A Runner created in the constructor
 * hosts the routines, which append to _log or set local variables while the test steps frames and
 * compares. Routines are local iterator functions, so their bodies stand beside the asserts they
 * serve. The order of entries in _log matters as much as their number, since it shows in which
 * part of a frame a routine resumed.
 */
using System.Collections;
using Anvil.Core;

namespace Anvil.Tests.Core;

public class RoutineTests : EngineTest
{
    private readonly Runner _runner;
    private readonly List<string> _log = new();

    public RoutineTests()
    {
        _runner = new GameObject("runner").AddComponent<Runner>();
    }

    [Fact]
    public void FirstStepRunsInsideStartCoroutine()
    {
        // Runs the body up to its first yield before returning; after that each yielded null costs
        // one frame.
        _runner.StartCoroutine(Steps());
        Assert.Equal(new[] { "first" }, _log);
        Step();
        Assert.Equal(new[] { "first", "second" }, _log);
        Step();
        Assert.Equal(new[] { "first", "second", "third" }, _log);

        IEnumerator Steps()
        {
            _log.Add("first");
            yield return null;
            _log.Add("second");
            yield return null;
            _log.Add("third");
        }
    }

    [Theory]
    [InlineData(1f, 1.0f)]
    [InlineData(1.75f, 1.0f / 1.75f)]
    [InlineData(0.5f, 2.0f)]
    public void ScaledWaitFollowsTheTimeScale(float timeScale, float expectedRealSeconds)
    {
        Time.timeScale = timeScale;
        var doneAt = -1f;
        _runner.StartCoroutine(Wait());
        // Scaled seconds take 1 / scale in real time, so 1 s at 1.75 is about 0.571 s. The extra
        // 0.1 s leaves six frames for the wait to finish.
        RunFor(expectedRealSeconds + 0.1f);

        // A wait can end only on a frame, so up to two frames late is allowed, but early only by
        // float rounding.
        Assert.InRange(doneAt, expectedRealSeconds - 0.0001f, expectedRealSeconds + 2 * FrameDelta);

        IEnumerator Wait()
        {
            yield return new WaitForSeconds(1f);
            doneAt = Time.unscaledTime;
        }
    }

    [Fact]
    public void ScaledWaitsStallUnderTimeScaleZeroAndRealTimeWaitsDoNot()
    {
        Time.timeScale = 0f;
        var scaledDone = false;
        var realDone = false;
        _runner.StartCoroutine(Scaled());
        _runner.StartCoroutine(Real());

        // Two real seconds outlast both waits, yet the scaled one has gained nothing at scale
        // zero.
        RunFor(2f);

        Assert.False(scaledDone);
        Assert.True(realDone);

        Time.timeScale = 1f;
        RunFor(0.6f);
        Assert.True(scaledDone);

        IEnumerator Scaled()
        {
            yield return new WaitForSeconds(0.5f);
            scaledDone = true;
        }

        IEnumerator Real()
        {
            yield return new WaitForSecondsRealtime(1f);
            realDone = true;
        }
    }

    [Fact]
    public void NestedRoutinesRunInsideTheirParent()
    {
        _runner.StartCoroutine(Outer());
        Assert.Equal(new[] { "outer start", "inner start" }, _log);
        Step();
        // When the inner routine ends, the outer one goes on in the same frame, with no extra
        // frame lost.
        Assert.Equal(new[] { "outer start", "inner start", "inner end", "outer end" }, _log);

        IEnumerator Outer()
        {
            _log.Add("outer start");
            // Yielding a bare enumerator runs its first step at once, which is why "inner start"
            // is logged before any frame.
            yield return Inner();
            _log.Add("outer end");
        }

        IEnumerator Inner()
        {
            _log.Add("inner start");
            yield return null;
            _log.Add("inner end");
        }
    }

    [Fact]
    public void YieldingAHandleWaitsForThatRoutine()
    {
        var child = _runner.StartCoroutine(Child());
        // The child is already running on its own; the parent only waits for its end and does not
        // start it again.
        _runner.StartCoroutine(Parent(child));
        RunFor(0.5f);
        Assert.Equal(new[] { "child done", "parent done" }, _log);

        IEnumerator Child()
        {
            yield return new WaitForSeconds(0.3f);
            _log.Add("child done");
        }

        IEnumerator Parent(Coroutine awaited)
        {
            yield return awaited;
            _log.Add("parent done");
        }
    }

    [Fact]
    public void WaitUntilResumesOnTheFirstFrameTheConditionHolds()
    {
        var open = false;
        var resumedFrame = -1;
        _runner.StartCoroutine(Wait());
        Step(3);
        Assert.Equal(-1, resumedFrame);
        open = true;
        Step();
        // The condition is checked every frame, so opening it between frames resumes the routine
        // in the very next one.
        Assert.Equal(Time.frameCount, resumedFrame);

        IEnumerator Wait()
        {
            yield return new WaitUntil(() => open);
            resumedFrame = Time.frameCount;
        }
    }

    [Fact]
    public void EndOfFrameWaitResumesAfterLateUpdateInTheSameFrame()
    {
        var late = _runner.gameObject.AddComponent<LateRecorder>();
        late.log = _log;
        _runner.update = () =>
        {
            // Started from inside Update, so that the first wait belongs to frame 1; the test on
            // the frame count keeps frame 2 from starting a second routine.
            if (Time.frameCount == 1) _runner.StartCoroutine(EndOfFrame());
        };
        Step();
        Assert.Equal(new[] { "late 1", "end of frame 1" }, _log);
        Step();
        Assert.Equal(new[] { "late 1", "end of frame 1", "late 2", "end of frame 2" }, _log);

        IEnumerator EndOfFrame()
        {
            yield return new WaitForEndOfFrame();
            _log.Add($"end of frame {Time.frameCount}");
            // Asked for during the end-of-frame pass itself, this wait must last until the next
            // frame and not resume in the same pass.
            yield return new WaitForEndOfFrame();
            _log.Add($"end of frame {Time.frameCount}");
        }
    }

    [Fact]
    public void StopCoroutineWorksByHandleByEnumeratorAndFromInside()
    {
        var byHandle = _runner.StartCoroutine(Count("handle"));
        // Kept in a variable because this very enumerator is the key for stopping the routine.
        var enumerator = Count("enumerator");
        _runner.StartCoroutine(enumerator);
        // Declared first because the routine captures it. The first step runs before
        // StartCoroutine returns, so self is still null then and may be used only after a yield.
        Coroutine? self = null;
        self = _runner.StartCoroutine(StopsItself());

        Step();
        _runner.StopCoroutine(byHandle);
        _runner.StopCoroutine(enumerator);
        Step(3);

        // One entry from starting and one from the first frame; the three frames after the stop
        // add none.
        Assert.Equal(2, _log.Count(e => e == "handle"));
        Assert.Equal(2, _log.Count(e => e == "enumerator"));
        Assert.Equal(new[] { "before stop" }, _log.Where(e => e.Contains("stop")));
        Assert.False(self.isRunning);

        IEnumerator Count(string name)
        {
            while (true)
            {
                _log.Add(name);
                yield return null;
            }
        }

        IEnumerator StopsItself()
        {
            _log.Add("before stop");
            yield return null;
            // The stop does not cut the body short here: it runs on to the next yield and is then
            // never resumed.
            _runner.StopCoroutine(self);
            yield return null;
            _log.Add("after stop");
        }
    }

    [Fact]
    public void DeactivatingStopsRoutinesButDisablingTheComponentDoesNot()
    {
        _runner.StartCoroutine(Tick("a"));
        _runner.enabled = false;
        Step(2);
        // One entry at the start and two from the frames, although the component was disabled
        // throughout them.
        Assert.Equal(3, _log.Count);

        _runner.gameObject.SetActive(false);
        // Activating again does not revive the routine. As disabling alone left it running, the
        // deactivation is what ended it.
        _runner.gameObject.SetActive(true);
        Step(2);
        Assert.Equal(3, _log.Count);

        IEnumerator Tick(string name)
        {
            while (true)
            {
                _log.Add(name);
                yield return null;
            }
        }
    }

    [Fact]
    public void AnExceptionInARoutineEndsItAndIsLogged()
    {
        _runner.StartCoroutine(Throws());
        // The first frame throws inside the routine and the engine logs it; the second shows that
        // stepping carries on.
        Step(2);
        Assert.True(LogSink.Contains(LogLevel.Error, "routine failed"));
        Assert.Equal(new[] { "before" }, _log);

        IEnumerator Throws()
        {
            _log.Add("before");
            yield return null;
            throw new InvalidOperationException("routine failed");
        }
    }

    [Fact]
    public void StartingOnAnInactiveObjectRunsNothing()
    {
        _runner.gameObject.SetActive(false);
        // The call still returns a handle, but one that is not running, and even the first step is
        // skipped.
        var handle = _runner.StartCoroutine(Record());
        Step();
        Assert.Empty(_log);
        Assert.False(handle.isRunning);

        IEnumerator Record()
        {
            _log.Add("ran");
            yield break;
        }
    }

    public class Runner : MonoBehaviour
    {
        /// <summary>
        /// Null unless a test sets it, so in most tests the runner only hosts routines.
        /// </summary>
        public Action? update;

        protected override void Update() => update?.Invoke();
    }

    public class LateRecorder : MonoBehaviour
    {
        /// <summary>
        /// The test swaps in its own list, so these entries and the routine's fall into one
        /// sequence.
        /// </summary>
        public List<string> log = new();

        protected override void LateUpdate() => log.Add($"late {Time.frameCount}");
    }
}
