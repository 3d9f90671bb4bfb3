using System.Numerics;

namespace Anvil.Navigation;

/// <summary>
/// Queries over the live navmesh (the last <see cref="NavMeshSurface"/> built). Every walkable cell is of
/// the one default area, bit 0 of an area mask.
/// </summary>
public static class NavMesh
{
    public const int AllAreas = -1;

    internal static NavGrid? _data;

    /// <summary>True when a navmesh has been built and is live.</summary>
    public static bool isBuilt => _data is not null;

    /// <summary>The walkable point nearest to <paramref name="sourcePosition"/> within <paramref name="maxDistance"/>.</summary>
    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask)
    {
        hit = default;
        hit.distance = float.PositiveInfinity;
        var grid = _data;
        if (grid is null || (areaMask & 1) == 0 || !float.IsFinite(sourcePosition.Y)) return false;
        if (!grid.TryNearest(sourcePosition, maxDistance, out var nearest)) return false;
        var distance = Vector3.Distance(sourcePosition, nearest);
        if (distance > maxDistance) return false;
        hit.position = nearest;
        hit.normal = Vector3.UnitY;
        hit.distance = distance;
        hit.mask = 1;
        hit.hit = true;
        return true;
    }

    /// <summary>
    /// Fills <paramref name="path"/> from <paramref name="sourcePosition"/> (moved onto the nearest walkable point)
    /// towards <paramref name="targetPosition"/>. True for a complete or a partial path.
    /// </summary>
    public static bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, int areaMask, NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.ClearCorners();
        var grid = _data;
        if (grid is null || (areaMask & 1) == 0 || !IsFinite(sourcePosition) || !IsFinite(targetPosition)) return false;
        return grid.FindPath(sourcePosition, targetPosition, path);
    }

    /// <summary>
    /// Traces the ground from <paramref name="sourcePosition"/> towards <paramref name="targetPosition"/>;
    /// true when something blocks the way, with the last walkable point in <paramref name="hit"/>.
    /// </summary>
    public static bool Raycast(Vector3 sourcePosition, Vector3 targetPosition, out NavMeshHit hit, int areaMask)
    {
        hit = default;
        var grid = _data;
        if (grid is null || (areaMask & 1) == 0 || !IsFinite(sourcePosition) || !IsFinite(targetPosition))
        {
            hit.position = sourcePosition;
            return true;
        }

        var from = new Vector3(sourcePosition.X, grid.Height, sourcePosition.Z);
        var to = new Vector3(targetPosition.X, grid.Height, targetPosition.Z);
        var blocked = grid.Raycast(from, to, out var t);
        hit.position = blocked ? Vector3.Lerp(from, to, MathF.Max(0f, t - 1e-4f)) : to;
        hit.distance = Vector3.Distance(from, hit.position);
        hit.normal = Vector3.UnitY;
        hit.mask = 1;
        hit.hit = blocked;
        return blocked;
    }

    /// <summary>Removes the live navmesh; agents leave it until another is built.</summary>
    public static void RemoveAllNavMeshData() => NavigationWorld.SetData(null);

    internal static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
