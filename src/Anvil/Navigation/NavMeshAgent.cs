using System.Numerics;
using Anvil.Core;

namespace Anvil.Navigation;

/// <summary>
/// Walks its object over the live navmesh. Enabling it puts it on the nearest walkable point;
/// <see cref="SetDestination"/> computes the whole path before it returns, so <see cref="remainingDistance"/>
/// is the path's length from that call on (a unit that was just sent is not already there). An unreachable
/// destination gives the path to the nearest reachable point. Agents move in the navigation update, right
/// after the behaviours' Update: they speed up to <see cref="speed"/>, follow the corners, turn towards
/// where they go, and stop once <see cref="remainingDistance"/> is within <see cref="stoppingDistance"/>.
/// Agents do not avoid one another.
/// </summary>
public sealed partial class NavMeshAgent : Behaviour
{
    /// <summary>Top speed in units per second.</summary>
    public float speed = 3.5f;

    /// <summary>Units per second squared, both to speed up and (with <see cref="autoBraking"/>) to slow down.</summary>
    public float acceleration = 8f;

    /// <summary>Degrees per second the agent turns towards where it goes.</summary>
    public float angularSpeed = 120f;

    public float stoppingDistance;

    /// <summary>The agent's own size; the navmesh keeps clear of obstacles by its surface's agent radius.</summary>
    public float radius = 0.5f;

    public float height = 2f;

    /// <summary>Height of the transform over the ground it walks on.</summary>
    public float baseOffset;

    /// <summary>Slows down ahead of the end of the path so the agent stops on it instead of overshooting.</summary>
    public bool autoBraking = true;

    public bool updateRotation = true;

    /// <summary>Off: the agent moves <see cref="nextPosition"/> but leaves the transform where it is.</summary>
    public bool updatePosition = true;

    public int areaMask = NavMesh.AllAreas;

    /// <summary>Kept for callers that set it; agents do not avoid one another.</summary>
    public int avoidancePriority = 50;

    internal int _registryIndex = -1;
    private bool _onMesh;
    private Vector3 _position;
    private int _writtenVersion = -1;
    private readonly NavMeshPath _path = new();
    private float[] _suffix = Array.Empty<float>();
    private int _cornerIndex;
    private bool _hasPath;
    private bool _isStopped;
    private Vector3 _destination;
    private NavGrid? _pathGrid;
    private int _pathGridVersion;
    private float _speed;
    private Vector3 _velocity;
    private bool _warnedNotEnabled;

    /// <summary>True while the agent is enabled and standing on the live navmesh.</summary>
    public bool isOnNavMesh => _registryIndex >= 0 && _onMesh && NavMesh._data is not null;

    public bool hasPath => _hasPath;

    /// <summary>Always false: paths are ready when <see cref="SetDestination"/> returns.</summary>
    public bool pathPending => false;

    public bool isPathStale => false;

    public NavMeshPathStatus pathStatus => _hasPath ? _path._status : NavMeshPathStatus.PathInvalid;

    /// <summary>Stops the agent where it is (velocity zero) while keeping its path; clearing it walks on.</summary>
    public bool isStopped
    {
        get => _isStopped;
        set
        {
            _isStopped = value;
            if (!value) return;
            _speed = 0f;
            _velocity = Vector3.Zero;
        }
    }

    /// <summary>Where the agent was sent (its position when it has no path). Setting it calls <see cref="SetDestination"/>.</summary>
    public Vector3 destination
    {
        get => _hasPath ? _destination : nextPosition;
        set => SetDestination(value);
    }

    /// <summary>Length of the rest of the path from where the agent stands; 0 without a path.</summary>
    public float remainingDistance
    {
        get
        {
            if (!_hasPath || _cornerIndex >= _path._count) return 0f;
            return Vector3.Distance(_position, _path._corners[_cornerIndex]) + _suffix[_cornerIndex];
        }
    }

    /// <summary>How fast the agent moved in the last update; zero while stopped, disabled or arrived.</summary>
    public Vector3 velocity => isActiveAndEnabled && !_isStopped && _onMesh ? _velocity : Vector3.Zero;

    /// <summary>The velocity the agent aims for: towards the next corner at top speed.</summary>
    public Vector3 desiredVelocity
    {
        get
        {
            if (!_hasPath || _isStopped || !isActiveAndEnabled || remainingDistance <= stoppingDistance) return Vector3.Zero;
            return Mathf.NormalizedOrZero(steeringTarget - _position) * MathF.Max(0f, speed);
        }
    }

    /// <summary>The corner the agent walks towards.</summary>
    public Vector3 steeringTarget =>
        _hasPath && _cornerIndex < _path._count ? _path._corners[_cornerIndex] : nextPosition;

    /// <summary>The agent's place on the navmesh (the transform's position when it is off it).</summary>
    public Vector3 nextPosition
    {
        get => _onMesh ? _position : _gameObject is null ? Vector3.Zero : transform.position;
        set => Move(value - nextPosition);
    }

    /// <summary>A copy of the rest of the path: where the agent stands, then the corners ahead.</summary>
    public NavMeshPath path
    {
        get
        {
            var copy = new NavMeshPath();
            if (!_hasPath) return copy;
            copy.EnsureCapacity(_path._count - _cornerIndex + 1);
            copy.Add(_position);
            for (var i = _cornerIndex; i < _path._count; i++) copy.Add(_path._corners[i]);
            copy._status = _path._status;
            return copy;
        }
    }

    /// <summary>
    /// Computes the path to <paramref name="target"/> and starts walking it. False (with a warning) when the
    /// agent is disabled, the target is not a finite point, or no navmesh is built.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (!NavMesh.IsFinite(target))
        {
            Log.Warning($"SetDestination on {name}: the target {target} is not a finite point");
            return false;
        }

        if (!Ready(out var grid)) return false;
        var moved = AdoptExternalMove(grid);
        if (!_onMesh) return false;

        // Asked again for the same point on an unchanged navmesh: the path already leads there.
        if (!moved && _hasPath && target == _destination && ReferenceEquals(_pathGrid, grid) && _pathGridVersion == grid.Version) return true;

        _destination = target;
        return PlanTo(target, grid);
    }

    /// <summary>Fills <paramref name="result"/> with a path from the agent to <paramref name="targetPosition"/> without following it.</summary>
    public bool CalculatePath(Vector3 targetPosition, NavMeshPath result)
    {
        ArgumentNullException.ThrowIfNull(result);
        result.ClearCorners();
        if (!NavMesh.IsFinite(targetPosition) || !Ready(out var grid)) return false;
        AdoptExternalMove(grid);
        return _onMesh && grid.FindPath(_position, targetPosition, result);
    }

    /// <summary>Drops the path; the agent stands still.</summary>
    public void ResetPath()
    {
        ClearPath();
        _speed = 0f;
        _velocity = Vector3.Zero;
    }

    /// <summary>Moves the agent at once to the walkable point nearest <paramref name="newPosition"/>, dropping its path.</summary>
    public bool Warp(Vector3 newPosition)
    {
        if (!NavMesh.IsFinite(newPosition))
        {
            Log.Warning($"Warp on {name}: the position {newPosition} is not a finite point");
            return false;
        }

        if (!Ready(out var grid)) return false;
        if (!grid.TryNearest(newPosition, float.PositiveInfinity, out var placed)) return false;
        _position = placed;
        _onMesh = true;
        ResetPath();
        WriteTransform();
        return true;
    }

    /// <summary>Moves the agent by <paramref name="offset"/> on the ground, stopping where the walkable cells end.</summary>
    public void Move(Vector3 offset)
    {
        if (!NavMesh.IsFinite(offset) || !Ready(out var grid)) return;
        var moved = AdoptExternalMove(grid);
        if (!_onMesh) return;
        var target = new Vector3(_position.X + offset.X, grid.Height, _position.Z + offset.Z);
        var next = grid.Raycast(_position, target, out var t) ? Vector3.Lerp(_position, target, MathF.Max(0f, t - 1e-3f)) : target;
        if (!grid.IsWalkable(next)) next = _position;
        if (next == _position && !moved) return;
        _position = next;
        WriteTransform();
        if (_hasPath) PlanTo(_destination, grid);
    }

    internal override void EngineEnable()
    {
        NavigationWorld.Register(this);
        var grid = NavMesh._data;
        _onMesh = false;
        if (grid is not null) Place(grid);
    }

    internal override void EngineDisable()
    {
        NavigationWorld.Unregister(this);
        ClearPath();
        _onMesh = false;
        _speed = 0f;
        _velocity = Vector3.Zero;
    }

    /// <summary>True when the agent can take a request; warns (once) about why not.</summary>
    private bool Ready(out NavGrid grid)
    {
        grid = null!;
        if (_registryIndex < 0 || !isActiveAndEnabled)
        {
            if (!_warnedNotEnabled)
            {
                _warnedNotEnabled = true;
                Log.Warning($"NavMeshAgent on {name} is not enabled and active; it ignores requests to move");
            }

            return false;
        }

        var data = NavMesh._data;
        if (data is null)
        {
            NavigationWorld.WarnNoNavMesh(name);
            return false;
        }

        grid = data;
        if (!_onMesh) Place(grid);
        return _onMesh;
    }
}
