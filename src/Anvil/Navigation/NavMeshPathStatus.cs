namespace Anvil.Navigation;

/// <summary>Whether a path reaches the point that was asked for.</summary>
public enum NavMeshPathStatus
{
    /// <summary>The path ends at the requested point.</summary>
    PathComplete,

    /// <summary>The requested point cannot be reached; the path ends at the nearest reachable point.</summary>
    PathPartial,

    /// <summary>No path: there is no navmesh, or nothing walkable.</summary>
    PathInvalid,
}
