using System.Numerics;

namespace Anvil.Navigation;

/// <summary>
/// A path over the navmesh as straight segments between corners. The first corner is where the path
/// starts, the last where it ends (the nearest reachable point when the path is partial).
/// </summary>
public sealed class NavMeshPath
{
    internal Vector3[] _corners = Array.Empty<Vector3>();
    internal int _count;
    internal NavMeshPathStatus _status = NavMeshPathStatus.PathInvalid;

    /// <summary>A copy of the corners.</summary>
    public Vector3[] corners
    {
        get
        {
            var copy = new Vector3[_count];
            Array.Copy(_corners, copy, _count);
            return copy;
        }
    }

    public NavMeshPathStatus status => _status;

    /// <summary>Copies as many corners as fit into <paramref name="results"/> and returns how many there are in all.</summary>
    public int GetCornersNonAlloc(Vector3[] results)
    {
        ArgumentNullException.ThrowIfNull(results);
        Array.Copy(_corners, results, Math.Min(_count, results.Length));
        return _count;
    }

    public void ClearCorners()
    {
        _count = 0;
        _status = NavMeshPathStatus.PathInvalid;
    }

    /// <summary>Sum of the segment lengths.</summary>
    public float GetLength()
    {
        var total = 0f;
        for (var i = 1; i < _count; i++) total += Vector3.Distance(_corners[i - 1], _corners[i]);
        return total;
    }

    internal void EnsureCapacity(int count)
    {
        if (_corners.Length >= count) return;
        Array.Resize(ref _corners, Math.Max(count, Math.Max(8, _corners.Length * 2)));
    }

    internal void Add(Vector3 corner)
    {
        EnsureCapacity(_count + 1);
        _corners[_count++] = corner;
    }

    internal void CopyFrom(NavMeshPath other)
    {
        EnsureCapacity(other._count);
        Array.Copy(other._corners, _corners, other._count);
        _count = other._count;
        _status = other._status;
    }
}
