using System.Numerics;
using Anvil.Core;
using Anvil.Tweening;
using BenchmarkDotNet.Attributes;

namespace Anvil.MicroBench;

/// <summary>
/// One frame of a scene holding nothing but running tweens (looping moves with an ease, as bars and buttons use),
/// so the frame's cost is the tween update.
/// </summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    [Params(200, 2000)]
    public int Tweens { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Engine.ResetAll();
        for (var i = 0; i < Tweens; i++)
        {
            var go = new GameObject($"Tweened {i}");
            go.transform.position = new Vector3(i % 40, 0f, i / 40f);
            go.transform.DOMoveY(2f, 1f + i % 5 * 0.1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        }

        // The first frame starts them; the benchmark measures them running.
        Engine.Tick(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => Engine.ResetAll();

    [Benchmark]
    public void Frame() => Engine.Tick(1f / 60f);
}
