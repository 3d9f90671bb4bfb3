using System.Numerics;
using Anvil.Core;

namespace Anvil.Navigation;

// The per-frame walk and the bookkeeping around the path. Nothing here allocates once the path buffers are sized.
public sealed partial class NavMeshAgent
{
    private const float ArrivalMargin = 1e-4f;

    /// <summary>One navigation update: follow the corners by the distance this frame allows.</summary>
    internal void Tick(float dt, NavGrid grid)
    {
        if (!_onMesh)
        {
            // Nothing was walkable when the navmesh arrived; try again only when asked to move.
            return;
        }

        if (AdoptExternalMove(grid) && _hasPath) PlanTo(_destination, grid);

        if (!_hasPath || _isStopped)
        {
            _speed = 0f;
            _velocity = Vector3.Zero;
            return;
        }

        var toStop = remainingDistance - MathF.Max(0f, stoppingDistance);
        if (toStop <= 0f)
        {
            _speed = 0f;
            _velocity = Vector3.Zero;
            return;
        }

        var top = MathF.Max(0f, speed);
        var accel = MathF.Max(0f, acceleration);
        var wanted = autoBraking ? MathF.Min(top, MathF.Sqrt(2f * accel * toStop)) : top;
        _speed = _speed < wanted ? MathF.Min(wanted, _speed + accel * dt) : wanted;
        if (_speed <= 0f)
        {
            _velocity = Vector3.Zero;
            return;
        }

        // A hair past the stopping point, so callers comparing remainingDistance <= stoppingDistance see the arrival.
        var step = MathF.Min(_speed * dt, toStop + ArrivalMargin);
        var start = _position;
        var heading = Vector3.Zero;
        var corners = _path._corners;
        while (step > 0f && _cornerIndex < _path._count)
        {
            var corner = corners[_cornerIndex];
            var segment = corner - _position;
            var length = segment.Length();
            if (length > 1e-6f) heading = segment / length;
            if (length <= step)
            {
                _position = corner;
                step -= length;
                _cornerIndex++;
            }
            else
            {
                _position += heading * step;
                step = 0f;
            }
        }

        _velocity = (_position - start) / dt;

        if (updateRotation && heading != Vector3.Zero && angularSpeed > 0f)
        {
            var t = transform;
            var facing = Rotation.LookRotation(new Vector3(heading.X, 0f, heading.Z), Vector3.UnitY);
            t.rotation = Rotation.RotateTowards(t.rotation, facing, angularSpeed * dt);
        }

        WriteTransform();
    }

    /// <summary>Puts the agent on the walkable point nearest its transform.</summary>
    private bool Place(NavGrid grid)
    {
        if (!grid.TryNearest(transform.position, float.PositiveInfinity, out var placed))
        {
            _onMesh = false;
            return false;
        }

        _position = placed;
        _onMesh = true;
        WriteTransform();
        return true;
    }

    /// <summary>
    /// When something else moved the transform (a teleport, a parent that moved), the agent takes up the new
    /// place, snapped onto the navmesh. Returns true when it did.
    /// </summary>
    private bool AdoptExternalMove(NavGrid grid)
    {
        if (!updatePosition || !_onMesh) return false;
        var t = transform;
        if (t._version == _writtenVersion) return false;
        var p = t.position;
        var dx = p.X - _position.X;
        var dz = p.Z - _position.Z;
        if (dx * dx + dz * dz < 1e-10f)
        {
            // Only turned, or lifted: nothing to do on the ground.
            _writtenVersion = t._version;
            return false;
        }

        if (!grid.TryNearest(p, float.PositiveInfinity, out var placed))
        {
            _onMesh = false;
            ClearPath();
            return false;
        }

        _position = placed;
        WriteTransform();
        return true;
    }

    private void WriteTransform()
    {
        if (!updatePosition) return;
        var t = transform;
        t.position = new Vector3(_position.X, _position.Y + baseOffset, _position.Z);
        _writtenVersion = t._version;
    }

    private bool PlanTo(Vector3 target, NavGrid grid)
    {
        if (!grid.FindPath(_position, target, _path))
        {
            ClearPath();
            return false;
        }

        var count = _path._count;
        if (_suffix.Length < count) _suffix = new float[Math.Max(count, _suffix.Length * 2)];
        var corners = _path._corners;
        _suffix[count - 1] = 0f;
        for (var i = count - 2; i >= 0; i--) _suffix[i] = _suffix[i + 1] + Vector3.Distance(corners[i], corners[i + 1]);
        _position = corners[0];
        _cornerIndex = count > 1 ? 1 : count;
        _hasPath = true;
        _pathGrid = grid;
        _pathGridVersion = grid.Version;
        return true;
    }

    private void ClearPath()
    {
        _hasPath = false;
        _path.ClearCorners();
        _cornerIndex = 0;
        _pathGrid = null;
    }

    /// <summary>The live navmesh was replaced (or removed): stand on the new one and find the way again.</summary>
    internal void OnDataChanged(NavGrid? grid)
    {
        var had = _hasPath;
        ClearPath();
        if (grid is null)
        {
            _onMesh = false;
            _speed = 0f;
            _velocity = Vector3.Zero;
            return;
        }

        if (Place(grid) && had) PlanTo(_destination, grid);
    }

    /// <summary>Carving changed cells: step off blocked ground, and find a new way when the old one is cut or was partial.</summary>
    internal void OnCarved(NavGrid grid)
    {
        if (!_onMesh)
        {
            Place(grid);
            return;
        }

        if (!grid.IsWalkable(_position))
        {
            if (!grid.TryNearest(_position, float.PositiveInfinity, out var placed))
            {
                _onMesh = false;
                ClearPath();
                return;
            }

            _position = placed;
            WriteTransform();
            if (_hasPath) PlanTo(_destination, grid);
            return;
        }

        if (!_hasPath) return;
        if (_path._status != NavMeshPathStatus.PathComplete || !RestIsClear(grid)) PlanTo(_destination, grid);
        else _pathGridVersion = grid.Version;
    }

    private bool RestIsClear(NavGrid grid)
    {
        var corners = _path._corners;
        var from = _position;
        for (var i = _cornerIndex; i < _path._count; i++)
        {
            if (!grid.Clear(from, corners[i])) return false;
            from = corners[i];
        }

        return true;
    }
}
