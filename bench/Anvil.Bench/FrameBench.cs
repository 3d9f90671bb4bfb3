using System.Diagnostics;
using System.Numerics;
using Anvil.Core;

namespace Anvil.Bench;

/// <summary>Builds a scene of the given size, steps it headless and measures the frame.</summary>
public static class FrameBench
{
    public static FrameResult Run(int behaviours, int frames, int warmup)
    {
        Engine.ResetAll();
        GameRandom.InitState(1);
        var tweens = behaviours / 2;
        var colliders = behaviours / 4;
        var agents = behaviours / 10;

        for (var i = 0; i < behaviours; i++)
        {
            var go = new GameObject($"Spinner {i}");
            go.transform.position = new Vector3(i % 50, 0f, i / 50f);
            go.AddComponent<Spinner>().speed = 30f + i % 7;
        }

        const float delta = 1f / 60f;
        for (var i = 0; i < warmup; i++) Engine.Tick(delta);

        var times = new double[frames];
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            Engine.Tick(delta);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        Array.Sort(times);
        var result = new FrameResult(behaviours, tweens, colliders, agents, times[frames / 2], times[(int)(frames * 0.95)],
            (double)allocated / frames);
        Engine.ResetAll();
        return result;
    }
}
