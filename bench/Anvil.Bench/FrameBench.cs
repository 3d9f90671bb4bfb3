/*
 * Measures what Engine.Tick costs for a scene scaled from one number. Run clears the engine's
 * global state, seeds its random source and fills the scene with spinners, tweened objects,
 * scanning colliders and walking agents. It then ticks untimed for the warmup and timed for the
 * measured frames. SceneColliders and BuildArena must add their parts before the first tick, and a
 * last reset keeps the scene out of the next run.
 */
using System.Diagnostics;
using System.Numerics;
using Anvil.Core;
using Anvil.Navigation;
using Anvil.Tweening;

namespace Anvil.Bench;

/// <summary>
/// Builds a scene of the given size (behaviours, looping tweens, colliders that each query once a frame,
/// walking agents), steps it headless with a fixed delta and measures the frame.
/// </summary>
public static class FrameBench
{
    public static FrameResult Run(int behaviours, int frames, int warmup)
    {
        Engine.ResetAll();
        GameRandom.InitState(1);
        // Integer division rounds down: 250 behaviours give 125 tweens, 62 colliders and 25
        // agents.
        var tweens = behaviours / 2;
        var colliders = behaviours / 4;
        var agents = behaviours / 10;

        for (var i = 0; i < behaviours; i++)
        {
            var go = new GameObject($"Spinner {i}");
            go.transform.position = new Vector3(i % 50, 0f, i / 50f);
            go.AddComponent<Spinner>().speed = 30f + i % 7;
        }

        for (var i = 0; i < tweens; i++)
        {
            var go = new GameObject($"Tweened {i}");
            go.transform.position = new Vector3(i % 40, 2f, i / 40f);
            go.transform.DOMoveY(4f, 1f + i % 5 * 0.1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        }

        SceneColliders.Build(colliders);
        BuildArena(agents);

        const float delta = 1f / 60f;
        for (var i = 0; i < warmup; i++) Engine.Tick(delta);

        var times = new double[frames];
        // Read after the times array is created, so that array is not counted; only allocations on
        // this thread are.
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            Engine.Tick(delta);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        Array.Sort(times);
        // Both indexes need the ascending sort and at least one frame: 600 frames read entries 300
        // and 570.
        var result = new FrameResult(behaviours, tweens, colliders, agents, times[frames / 2], times[(int)(frames * 0.95)],
            (double)allocated / frames);
        Engine.ResetAll();
        return result;
    }

    private static void BuildArena(int agents)
    {
        var ground = new GameObject("Ground");
        var surface = ground.AddComponent<NavMeshSurface>();
        surface.size = new Vector3(40f, 2f, 80f);
        for (var i = 0; i < 3; i++)
        {
            var obstacle = new GameObject($"Building {i}");
            obstacle.transform.position = new Vector3(-12f + i * 12f, 0f, 0f);
            obstacle.AddComponent<NavMeshObstacle>().size = new Vector3(5f, 3f, 5f);
        }

        surface.BuildNavMesh();
        for (var i = 0; i < agents; i++)
        {
            var lane = i % 3;
            // Agent 8 is in lane 2 at x = 12 - 1 = 11, and walks between z = -27 and 27.
            var x = -12f + lane * 12f + (i % 7 - 3) * 0.5f;
            var go = new GameObject($"Agent {i}");
            // Kept inactive until both ends are set, because Walker.Start sends the agent to its
            // "to" point.
            go.SetActive(false);
            go.transform.position = new Vector3(x, 0f, -35f + i % 11);
            go.AddComponent<NavMeshAgent>().speed = 2.5f + i % 4 * 0.25f;
            var walker = go.AddComponent<Walker>();
            walker.from = go.transform.position;
            walker.to = new Vector3(x, 0f, 35f - i % 11);
            go.SetActive(true);
        }
    }
}
