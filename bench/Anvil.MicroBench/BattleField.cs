using System.Numerics;
using Anvil.Core;
using Anvil.Navigation;
using Anvil.Physics;

namespace Anvil.MicroBench;

/// <summary>
/// A battle-sized field built the same way for every benchmark: 40 x 80 m of walkable ground with three
/// buildings on the middle line, three lane triggers, and units with a capsule and a kinematic body spread
/// along the lanes.
/// </summary>
internal static class BattleField
{
    public const float LaneSpacing = 12f;

    public static void Build(int units)
    {
        Engine.ResetAll();
        GameRandom.InitState(1);
        var ground = new GameObject("Ground");
        var surface = ground.AddComponent<NavMeshSurface>();
        surface.size = new Vector3(40f, 2f, 80f);
        for (var lane = 0; lane < 3; lane++)
        {
            var building = new GameObject($"Building {lane}");
            building.transform.position = new Vector3(Lane(lane), 0f, 0f);
            building.AddComponent<NavMeshObstacle>().size = new Vector3(5f, 3f, 5f);

            var trigger = new GameObject($"Lane {lane}");
            trigger.transform.position = new Vector3(Lane(lane), 0f, 0f);
            var box = trigger.AddComponent<BoxCollider>();
            box.size = new Vector3(8f, 2f, 80f);
            box.isTrigger = true;
        }

        surface.BuildNavMesh();
        for (var i = 0; i < units; i++)
        {
            var go = new GameObject($"Unit {i}");
            go.SetActive(false);
            go.transform.position = UnitPosition(i);
            var capsule = go.AddComponent<CapsuleCollider>();
            capsule.radius = 0.4f;
            capsule.height = 1.8f;
            go.AddComponent<Rigidbody>().isKinematic = true;
            go.SetActive(true);
        }

        // One frame puts every collider in the query grid.
        Engine.Tick(1f / 60f);
    }

    /// <summary>The x of lane 0, 1 or 2.</summary>
    public static float Lane(int lane) => (lane - 1) * LaneSpacing;

    /// <summary>Where unit <paramref name="i"/> stands: the lanes in turn, a little off each lane's middle, spread along its length.</summary>
    public static Vector3 UnitPosition(int i) => new(Lane(i % 3) + (i % 7 - 3) * 0.5f, 0.9f, -36f + i * 7.3f % 72f);
}
