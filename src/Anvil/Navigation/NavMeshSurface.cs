using System.Numerics;
using Anvil.Core;

namespace Anvil.Navigation;

/// <summary>
/// The walkable ground: a world-axis-aligned rectangle around the surface's position (offset by
/// <see cref="center"/>, at the surface's height), cut into square cells of <see cref="cellSize"/>.
/// <see cref="BuildNavMesh"/> marks blocked every cell within <see cref="agentRadius"/> of an enabled
/// <see cref="NavMeshObstacle"/> that reaches from the ground up to <see cref="agentHeight"/>.
/// One navmesh is live at a time: the last surface built wins, and disabling or destroying that surface
/// removes it (enabling it again brings its data back while no other navmesh is live).
/// </summary>
public sealed class NavMeshSurface : Behaviour
{
    /// <summary>Cells beyond this many are refused, so a typo cannot take all memory.</summary>
    public const int MaxCells = 4_000_000;

    /// <summary>Offset of the ground rectangle from the surface's position; the height comes from the position alone.</summary>
    public Vector3 center = Vector3.Zero;

    /// <summary>Extent of the ground rectangle on x and z (y is unused).</summary>
    public Vector3 size = new(10f, 2f, 10f);

    /// <summary>Side of a cell. Finer cells follow obstacles closer; the search cost grows with the cell count.</summary>
    public float cellSize = 0.5f;

    /// <summary>Obstacles grow by this much, so an agent's centre keeps it clear of them.</summary>
    public float agentRadius = 0.5f;

    /// <summary>Obstacles entirely above this height over the ground do not block.</summary>
    public float agentHeight = 2f;

    internal NavGrid? _data;

    /// <summary>True when this surface's data is the live navmesh.</summary>
    public bool isActiveNavMesh => _data is not null && ReferenceEquals(NavMesh._data, _data);

    /// <summary>Builds the walkable grid from the ground rectangle minus the obstacles in the scene now, and makes it live.</summary>
    public void BuildNavMesh()
    {
        if (!this.Exists())
        {
            Log.Error("BuildNavMesh was called on a destroyed NavMeshSurface");
            return;
        }

        if (!float.IsFinite(cellSize) || cellSize < 0.01f)
        {
            Log.Error($"NavMeshSurface on {name}: cellSize must be a number of at least 0.01, not {cellSize}");
            return;
        }

        if (!float.IsFinite(size.X) || !float.IsFinite(size.Z) || size.X <= 0f || size.Z <= 0f)
        {
            Log.Error($"NavMeshSurface on {name}: size must be positive on x and z, not {size}");
            return;
        }

        if (!float.IsFinite(agentRadius) || agentRadius < 0f || !float.IsFinite(agentHeight) || agentHeight < 0f)
        {
            Log.Error($"NavMeshSurface on {name}: agentRadius and agentHeight must be zero or more");
            return;
        }

        var width = (long)MathF.Ceiling(size.X / cellSize - 1e-3f);
        var depth = (long)MathF.Ceiling(size.Z / cellSize - 1e-3f);
        width = Math.Max(1, width);
        depth = Math.Max(1, depth);
        if (width * depth > MaxCells)
        {
            Log.Error($"NavMeshSurface on {name}: {width} x {depth} cells is more than {MaxCells}; use a larger cellSize");
            return;
        }

        var position = transform.position;
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y) || !float.IsFinite(position.Z))
        {
            Log.Error($"NavMeshSurface on {name}: its position is not finite");
            return;
        }

        // The cells are centred on the rectangle, which is rounded up to whole cells.
        var cx = position.X + center.X;
        var cz = position.Z + center.Z;
        var grid = new NavGrid(cx - width * cellSize * 0.5f, cz - depth * cellSize * 0.5f, cellSize,
            (int)width, (int)depth, position.Y, agentRadius, agentHeight, this);
        Array.Fill(grid.BaseWalkable, true);

        var obstacles = FindObjectsOfType<NavMeshObstacle>();
        foreach (var obstacle in obstacles)
            if (obstacle.enabled && !obstacle.carving) grid.Carve(obstacle, grid.BaseWalkable);
        Array.Copy(grid.BaseWalkable, grid.Walkable, grid.CellCount);
        foreach (var obstacle in obstacles)
        {
            if (!obstacle.enabled || !obstacle.carving) continue;
            grid.Carve(obstacle, grid.Walkable);
            obstacle.RememberCarve(grid);
        }

        _data = grid;
        NavigationWorld.SetData(grid);
    }

    /// <summary>Removes this surface's data from the live navmesh.</summary>
    public void RemoveData()
    {
        if (_data is not null && ReferenceEquals(NavMesh._data, _data)) NavigationWorld.SetData(null);
        _data = null;
    }

    internal override void EngineEnable()
    {
        // A surface built later keeps its place; this one comes back only onto an empty stage.
        if (_data is not null && NavMesh._data is null) NavigationWorld.SetData(_data);
    }

    internal override void EngineDisable()
    {
        if (_data is not null && ReferenceEquals(NavMesh._data, _data)) NavigationWorld.SetData(null);
    }
}
