using System.Numerics;
using Anvil.Core;
using Anvil.Navigation;
using BenchmarkDotNet.Attributes;

namespace Anvil.MicroBench;

/// <summary>
/// A* paths with corner smoothing on the battle's walkable grid: a unit sent the length of its lane past the
/// building in its way, one crossing to the far corner of the other side, and a short step around the building.
/// </summary>
[MemoryDiagnoser]
public class NavPathBenchmarks
{
    private readonly NavMeshPath _path = new();

    [GlobalSetup]
    public void Setup() => BattleField.Build(0);

    [GlobalCleanup]
    public void Cleanup() => Engine.ResetAll();

    [Benchmark]
    public int LaneLength() => Path(new Vector3(BattleField.Lane(1), 0f, -36f), new Vector3(BattleField.Lane(1), 0f, 36f));

    [Benchmark]
    public int AcrossTheField() => Path(new Vector3(BattleField.Lane(0) - 6f, 0f, -38f), new Vector3(BattleField.Lane(2) + 6f, 0f, 38f));

    [Benchmark]
    public int AroundTheBuilding() => Path(new Vector3(BattleField.Lane(2), 0f, -4f), new Vector3(BattleField.Lane(2), 0f, 4f));

    private int Path(Vector3 from, Vector3 to)
    {
        NavMesh.CalculatePath(from, to, NavMesh.AllAreas, _path);
        return _path.corners.Length;
    }
}
