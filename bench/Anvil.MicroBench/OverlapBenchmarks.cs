using System.Numerics;
using Anvil.Core;
using Anvil.Physics;
using BenchmarkDotNet.Attributes;

namespace Anvil.MicroBench;

/// <summary>
/// A weapon looking for targets: a 3 m sphere around each of 64 units in a battle of <see cref="Units"/>,
/// through the spatial grid, and the same around each with the drop ray's kind of question (any collider at all).
/// </summary>
[MemoryDiagnoser]
public class OverlapBenchmarks
{
    private readonly Collider[] _hits = new Collider[32];
    private Vector3[] _centres = [];

    [Params(150, 600)]
    public int Units { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        BattleField.Build(Units);
        _centres = Enumerable.Range(0, 64).Select(i => BattleField.UnitPosition(i * Units / 64)).ToArray();
    }

    [GlobalCleanup]
    public void Cleanup() => Engine.ResetAll();

    [Benchmark(OperationsPerInvoke = 64)]
    public int OverlapSphereNonAlloc()
    {
        var found = 0;
        foreach (var centre in _centres) found += Physics.Physics.OverlapSphereNonAlloc(centre, 3f, _hits);
        return found;
    }

    [Benchmark(OperationsPerInvoke = 64)]
    public int CheckSphere()
    {
        var found = 0;
        foreach (var centre in _centres)
        {
            if (Physics.Physics.CheckSphere(centre, 3f)) found++;
        }

        return found;
    }
}
