/*
 * Tests the engine's clock, random numbers, logging and application events, which are all reached
 * through static members. Clock tests push time forward with Tick or Step and compare scaled with
 * unscaled readings. Random tests put the generator back with InitState or Restore and expect the
 * same draws again. Event tests let handlers and a component write to one list, so the order of
 * the entries is the result.
 */
using Anvil.Core;

namespace Anvil.Tests.Core;

public class ClockAndServicesTests : EngineTest
{
    [Fact]
    public void ScaledDeltaIsCappedButRealTimeIsNot()
    {
        Engine.Tick(2f);
        // A tick of 2 s is cut to 1/3 s for the scaled clock, while the unscaled and real-time
        // clocks keep the full 2 s.
        Assert.Equal(1f / 3f, Time.deltaTime, 5);
        Assert.Equal(2f, Time.unscaledDeltaTime, 5);
        Assert.Equal(2f, Time.realtimeSinceStartup, 5);
        Assert.Equal(1f / 3f, Time.time, 5);
    }

    [Fact]
    public void ClocksFollowTheSteppedDeltaAndTheTimeScale()
    {
        Time.timeScale = 1.75f;
        Step(60);
        // The 60 steps add up to one unscaled second, so the scaled clock reads 1 × 1.75.
        Assert.Equal(1.75f, Time.time, 3);
        Assert.Equal(1f, Time.unscaledTime, 3);
        Assert.Equal(60, Time.frameCount);
    }

    [Fact]
    public void NegativeTimeScaleIsTreatedAsZero()
    {
        Time.timeScale = -1f;
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void RandomValueCoversBothEndsAndRangesKeepTheirBounds()
    {
        GameRandom.InitState(7);
        var values = Enumerable.Range(0, 10_000).Select(_ => GameRandom.value).ToArray();
        Assert.All(values, v => Assert.InRange(v, 0f, 1f));
        var ints = Enumerable.Range(0, 10_000).Select(_ => GameRandom.Range(0, 3)).Distinct().OrderBy(i => i);
        // The upper bound of an integer range is excluded, so Range(0, 3) draws 0, 1 and 2. An
        // empty range such as (5, 5) returns its lower bound.
        Assert.Equal(new[] { 0, 1, 2 }, ints);
        Assert.Equal(5, GameRandom.Range(5, 5));
        Assert.All(Enumerable.Range(0, 1000), _ => Assert.InRange(GameRandom.Range(-2f, 2f), -2f, 2f));
    }

    [Fact]
    public void TheSameSeedGivesTheSameSequence()
    {
        GameRandom.InitState(42);
        // ToArray forces the draws now. Left lazy, both sequences would be drawn during the
        // comparison, after the second seeding.
        var first = Enumerable.Range(0, 20).Select(_ => GameRandom.Range(0, 1000)).ToArray();
        GameRandom.InitState(42);
        var second = Enumerable.Range(0, 20).Select(_ => GameRandom.Range(0, 1000)).ToArray();
        Assert.Equal(first, second);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(977)]
    public void ARestoredStateDrawsTheSameSequenceOnwards(int drawsBefore)
    {
        GameRandom.InitState(-5);
        for (var i = 0; i < drawsBefore; i++)
        {
            // Every kind of draw counts: values, small ranges and a range wider than int.MaxValue.
            if (i % 3 == 0) _ = GameRandom.value;
            else if (i % 3 == 1) _ = GameRandom.Range(0, 10);
            else _ = GameRandom.Range(int.MinValue, int.MaxValue);
        }

        // Taken before the next 50 draws, so restoring it must produce exactly those draws again.
        var saved = GameRandom.state;
        var onwards = Enumerable.Range(0, 50).Select(_ => GameRandom.Range(0, 1_000_000)).ToArray();
        // Moves the generator to an unrelated state, so the match below can only come from
        // Restore.
        GameRandom.InitState(99);
        _ = GameRandom.value;

        GameRandom.Restore(saved);
        Assert.Equal(saved, GameRandom.state);
        Assert.Equal(onwards, Enumerable.Range(0, 50).Select(_ => GameRandom.Range(0, 1_000_000)).ToArray());
    }

    [Fact]
    public void LoggingSwitchedOffSilencesInformationButErrorsReachTheFile()
    {
        var path = Path.Combine(Path.GetTempPath(), $"anvil-log-{Guid.NewGuid():N}.log");
        try
        {
            // The inner block disposes the sink before the file is read, so its text is written
            // out and the file released.
            using (var file = new FileLogSink(path))
            {
                Log.AddSink(file);
                Log.enabled = false;
                Log.Info("quiet info");
                Log.Warning("quiet warning");
                Log.Error("loud error");
                Log.RemoveSink(file);
            }

            var text = File.ReadAllText(path);
            Assert.DoesNotContain("quiet", text);
            Assert.Contains("loud error", text);
            // With logging off, the error reaches the file sink but not the log the tests read
            // through LogSink.
            Assert.False(LogSink.Contains(LogLevel.Error, "loud error"));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void ClosingRaisesFocusLostAndPauseBeforeQuit()
    {
        var order = new List<string>();
        var listener = new GameObject("listener").AddComponent<AppListener>();
        // The component and the event handlers share this list, which shows that each event comes
        // before the matching component callback.
        listener.order = order;
        Application.focusChanged += f => order.Add($"event focus {f}");
        Application.pauseChanged += p => order.Add($"event pause {p}");
        Application.quitting += () => order.Add("event quit");

        Application.RaiseQuit();

        Assert.Equal(new[]
        {
            "event focus False", "focus False", "event pause True", "pause True", "event quit", "quit",
        }, order);
    }

    [Fact]
    public void RestoringRaisesUnpauseThenFocus()
    {
        var order = new List<string>();
        Application.focusChanged += f => order.Add($"focus {f}");
        Application.pauseChanged += p => order.Add($"pause {p}");
        // Handlers run inside each Raise call, so the list must match the order of the four calls.
        Application.RaiseFocus(false);
        Application.RaisePause(true);
        Application.RaisePause(false);
        Application.RaiseFocus(true);
        Assert.Equal(new[] { "focus False", "pause True", "pause False", "focus True" }, order);
    }

    public class AppListener : MonoBehaviour
    {
        /// <summary>
        /// Starts with its own list, so a callback that arrives before a test assigns one has
        /// somewhere to write.
        /// </summary>
        public List<string> order = new();

        protected internal override void OnApplicationFocus(bool hasFocus) => order.Add($"focus {hasFocus}");

        protected internal override void OnApplicationPause(bool paused) => order.Add($"pause {paused}");

        protected internal override void OnApplicationQuit() => order.Add("quit");
    }
}
