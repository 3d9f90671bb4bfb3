using System.Numerics;
using Anvil.Core;
using Anvil.Navigation;

namespace Anvil.Tests.Navigation;

/// <summary>Builds the small arenas the navigation tests walk in.</summary>
internal static class NavTestScene
{
    public const float CellSize = 0.25f;
    public const float AgentRadius = 0.5f;

    /// <summary>A 20 x 20 ground centred on the origin at height <paramref name="height"/>, not yet built.</summary>
    public static NavMeshSurface Ground(float height = 0f, float size = 20f)
    {
        var go = new GameObject("Ground");
        go.transform.position = new Vector3(0f, height, 0f);
        var surface = go.AddComponent<NavMeshSurface>();
        surface.size = new Vector3(size, 1f, size);
        surface.cellSize = CellSize;
        surface.agentRadius = AgentRadius;
        return surface;
    }

    public static NavMeshObstacle Box(Vector3 position, Vector3 size, bool carving = false, float yaw = 0f)
    {
        var go = new GameObject("Obstacle");
        go.transform.position = position;
        go.transform.rotation = Rotation.Euler(0f, yaw, 0f);
        var obstacle = go.AddComponent<NavMeshObstacle>();
        obstacle.size = size;
        obstacle.carving = carving;
        return obstacle;
    }

    /// <summary>A wall across z = 0 from x = -6 to 6, one unit thick.</summary>
    public static NavMeshObstacle Wall(bool carving = false) => Box(new Vector3(0f, 0.5f, 0f), new Vector3(12f, 1f, 1f), carving);

    /// <summary>Four walls around <paramref name="center"/> closing a square with an inner half-width of 1.5.</summary>
    public static void Pen(Vector3 center)
    {
        Box(center + new Vector3(0f, 0.5f, 1.75f), new Vector3(4f, 1f, 0.5f));
        Box(center + new Vector3(0f, 0.5f, -1.75f), new Vector3(4f, 1f, 0.5f));
        Box(center + new Vector3(1.75f, 0.5f, 0f), new Vector3(0.5f, 1f, 4f));
        Box(center + new Vector3(-1.75f, 0.5f, 0f), new Vector3(0.5f, 1f, 4f));
    }

    public static NavMeshAgent Agent(Vector3 position, string name = "Unit")
    {
        var go = new GameObject(name);
        go.transform.position = position;
        return go.AddComponent<NavMeshAgent>();
    }

    public static float Length(Vector3[] corners)
    {
        var total = 0f;
        for (var i = 1; i < corners.Length; i++) total += Vector3.Distance(corners[i - 1], corners[i]);
        return total;
    }

    /// <summary>True when the point stands on a walkable cell of the live navmesh.</summary>
    public static bool OnWalkable(Vector3 point) =>
        NavMesh.SamplePosition(point, out var hit, 0.5f, NavMesh.AllAreas) && Flat(hit.position - point).Length() < 1e-4f;

    /// <summary>True when every point along the corners stands on a walkable cell.</summary>
    public static bool CornersOnWalkable(Vector3[] corners)
    {
        for (var i = 1; i < corners.Length; i++)
        {
            for (var s = 0; s <= 50; s++)
                if (!OnWalkable(Vector3.Lerp(corners[i - 1], corners[i], s / 50f))) return false;
        }

        return true;
    }

    public static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>Horizontal distance from a point to an axis-aligned box footprint (0 inside).</summary>
    public static float DistanceToFootprint(Vector3 point, Vector3 boxCenter, Vector3 boxSize)
    {
        var dx = MathF.Max(0f, MathF.Abs(point.X - boxCenter.X) - boxSize.X * 0.5f);
        var dz = MathF.Max(0f, MathF.Abs(point.Z - boxCenter.Z) - boxSize.Z * 0.5f);
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
