/*
 * Keeps the registered agents and obstacles in two lists and runs them against the grid held in
 * NavMesh._data. Update first compares what each obstacle last cut with its present state, re-cuts
 * the grid at most once if something differs, and only then ticks the agents, so they walk on
 * current cells. SetData swaps the grid and tells the agents. Each registered object stores its
 * own list index in _registryIndex, -1 when unregistered, so removal needs no search.
 */
using Anvil.Core;

namespace Anvil.Navigation;

/// <summary>
/// The navigation state: the enabled agents and obstacles, and the update the frame runs right after the
/// behaviours' Update (with the scaled delta). It keeps carving obstacles cut into the live navmesh and
/// walks every agent; a frame with nothing new allocates nothing.
/// </summary>
public static class NavigationWorld
{
    /// <summary>A carving box turned by more than this many degrees is cut again.</summary>
    private const float CarveTurnThreshold = 2f;

    private static readonly List<NavMeshAgent> _agents = new();
    private static readonly List<NavMeshObstacle> _obstacles = new();
    /// <summary>
    /// Set by CheckCarving or by unregistering an obstacle cut into the live grid; it gathers
    /// several changes into one Recarve.
    /// </summary>
    private static bool _carveDirty;
    private static bool _warnedNoNavMesh;

    /// <summary>How many agents are enabled.</summary>
    public static int agentCount => _agents.Count;

    internal static void Update(float deltaTime)
    {
        var grid = NavMesh._data;
        if (grid is null) return;

        CheckCarving(grid);
        if (_carveDirty) Recarve(grid);
        // Carving comes before this test, so obstacles still update at zero delta; the negated
        // form also rejects NaN.
        if (!(deltaTime > 0f)) return;

        for (var i = 0; i < _agents.Count; i++)
        {
            // The try sits inside the loop so that one throwing agent is logged and the rest still
            // tick.
            try
            {
                _agents[i].Tick(deltaTime, grid);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    internal static void Reset()
    {
        // Without the -1, a later Register would take the object for listed and return early.
        foreach (var agent in _agents) agent._registryIndex = -1;
        foreach (var obstacle in _obstacles)
        {
            obstacle._registryIndex = -1;
            obstacle._carvedGrid = null;
        }

        _agents.Clear();
        _obstacles.Clear();
        NavMesh._data = null;
        _carveDirty = false;
        _warnedNoNavMesh = false;
    }

    /// <summary>Makes <paramref name="grid"/> the live navmesh (null removes it) and moves every agent onto it.</summary>
    internal static void SetData(NavGrid? grid)
    {
        NavMesh._data = grid;
        // A pending re-cut concerned the old grid; CheckCarving flags again any carving obstacle
        // whose _carvedGrid is not the new one.
        _carveDirty = false;
        for (var i = 0; i < _agents.Count; i++) _agents[i].OnDataChanged(grid);
    }

    internal static void WarnNoNavMesh(string agentName)
    {
        // Warns once until Reset, however many agents ask.
        if (_warnedNoNavMesh) return;
        _warnedNoNavMesh = true;
        Log.Warning($"NavMeshAgent on {agentName}: no navmesh is built, so agents cannot move; build one with NavMeshSurface.BuildNavMesh");
    }

    internal static void Register(NavMeshAgent agent)
    {
        if (agent._registryIndex >= 0) return;
        agent._registryIndex = _agents.Count;
        _agents.Add(agent);
    }

    internal static void Unregister(NavMeshAgent agent)
    {
        var index = agent._registryIndex;
        if (index < 0 || index >= _agents.Count || !ReferenceEquals(_agents[index], agent)) return;
        // The last entry fills the gap: removing A from [A, B, C] gives [C, B], with C now at
        // index 0. The -1 is written last because the removed agent may itself be the last entry,
        // whose index was just rewritten.
        var last = _agents[^1];
        _agents[index] = last;
        last._registryIndex = index;
        _agents.RemoveAt(_agents.Count - 1);
        agent._registryIndex = -1;
    }

    internal static void Register(NavMeshObstacle obstacle)
    {
        if (obstacle._registryIndex >= 0) return;
        obstacle._registryIndex = _obstacles.Count;
        _obstacles.Add(obstacle);
    }

    internal static void Unregister(NavMeshObstacle obstacle)
    {
        var index = obstacle._registryIndex;
        if (index < 0 || index >= _obstacles.Count || !ReferenceEquals(_obstacles[index], obstacle)) return;
        var last = _obstacles[^1];
        _obstacles[index] = last;
        last._registryIndex = index;
        _obstacles.RemoveAt(_obstacles.Count - 1);
        obstacle._registryIndex = -1;
        // The hole stays in the live grid until a re-cut, so this must be tested before
        // _carvedGrid is cleared.
        if (obstacle._carvedGrid is not null && ReferenceEquals(obstacle._carvedGrid, NavMesh._data)) _carveDirty = true;
        obstacle._carvedGrid = null;
    }

    /// <summary>Flags a re-cut when a carving obstacle appeared, went, moved past its threshold or stopped carving.</summary>
    private static void CheckCarving(NavGrid grid)
    {
        for (var i = 0; i < _obstacles.Count; i++)
        {
            var o = _obstacles[i];
            var carved = ReferenceEquals(o._carvedGrid, grid);
            // They differ when a carving obstacle is not yet in this grid, or one that is in it
            // has stopped carving.
            if (o.carving != carved)
            {
                _carveDirty = true;
                continue;
            }

            if (!carved) continue;
            var t = o.transform;
            if (t._version == o._carvedVersion) continue;
            // A small move updates only the version, not the carved position, so slow drift adds
            // up: with a threshold of 0.1, steps of 0.04 trigger on the third.
            if (Moved(o, t)) _carveDirty = true;
            else o._carvedVersion = t._version;
        }
    }

    private static bool Moved(NavMeshObstacle o, Transform t)
    {
        if ((t.position - o._carvedPosition).LengthSquared() > o.moveThreshold * o.moveThreshold) return true;
        if ((t.lossyScale - o._carvedScale).LengthSquared() > 1e-6f) return true;
        return o.shape == NavMeshObstacleShape.Box && Rotation.Angle(t.rotation, o._carvedRotation) > CarveTurnThreshold;
    }

    private static void Recarve(NavGrid grid)
    {
        _carveDirty = false;
        // Starts again from the uncarved cells, since reopening one obstacle's old hole in place
        // could also open cells another still covers.
        Array.Copy(grid.BaseWalkable, grid.Walkable, grid.CellCount);
        for (var i = 0; i < _obstacles.Count; i++)
        {
            var o = _obstacles[i];
            if (!o.carving)
            {
                o._carvedGrid = null;
                continue;
            }

            grid.Carve(o, grid.Walkable);
            o.RememberCarve(grid);
        }

        grid.Version++;
        for (var i = 0; i < _agents.Count; i++) _agents[i].OnCarved(grid);
    }
}
