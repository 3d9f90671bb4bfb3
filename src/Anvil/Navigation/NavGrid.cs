using System.Numerics;

namespace Anvil.Navigation;

/// <summary>
/// The built navigation data: a flat grid of square cells at one ground height, each walkable or not.
/// Points inside a walkable cell are walkable. Paths run by A* over the cells (8 neighbours, never
/// squeezing diagonally past a blocked cell) and are pulled straight by line-of-sight tests, so every
/// segment of a path stays on walkable cells. The search buffers live here and are reused by every query.
/// </summary>
internal sealed class NavGrid
{
    private const float Sqrt2 = 1.41421356f;

    internal readonly float OriginX;
    internal readonly float OriginZ;
    internal readonly float CellSize;
    internal readonly int Width;
    internal readonly int Depth;
    internal readonly float Height;
    internal readonly float AgentRadius;
    internal readonly float AgentHeight;
    internal readonly NavMeshSurface? Owner;

    /// <summary>Walkable after the obstacles baked at build time; carving goes on top of it.</summary>
    internal readonly bool[] BaseWalkable;
    internal readonly bool[] Walkable;

    /// <summary>Grows whenever the walkable cells change after the build (carving).</summary>
    internal int Version;

    // A* scratch, sized to the grid once; a stamp marks what this search has touched.
    private readonly float[] _g;
    private readonly float[] _heapKey;
    private readonly int[] _parent;
    private readonly int[] _seen;
    private readonly int[] _closed;
    private readonly int[] _heap;
    private readonly int[] _heapPos;
    private readonly int[] _cellPath;
    private int _heapCount;
    private int _stamp;

    internal NavGrid(float originX, float originZ, float cellSize, int width, int depth, float height,
        float agentRadius, float agentHeight, NavMeshSurface? owner)
    {
        OriginX = originX;
        OriginZ = originZ;
        CellSize = cellSize;
        Width = width;
        Depth = depth;
        Height = height;
        AgentRadius = agentRadius;
        AgentHeight = agentHeight;
        Owner = owner;
        var count = width * depth;
        BaseWalkable = new bool[count];
        Walkable = new bool[count];
        _g = new float[count];
        _heapKey = new float[count];
        _parent = new int[count];
        _seen = new int[count];
        _closed = new int[count];
        _heap = new int[count];
        _heapPos = new int[count];
        _cellPath = new int[count];
    }

    internal int CellCount => Width * Depth;

    internal bool IsWalkable(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth && Walkable[z * Width + x];

    internal int CellX(float x) => (int)MathF.Floor((x - OriginX) / CellSize);

    internal int CellZ(float z) => (int)MathF.Floor((z - OriginZ) / CellSize);

    /// <summary>True when the point's cell (ignoring height) is walkable.</summary>
    internal bool IsWalkable(Vector3 point) => IsWalkable(CellX(point.X), CellZ(point.Z));

    internal Vector3 CellCenter(int x, int z) =>
        new(OriginX + (x + 0.5f) * CellSize, Height, OriginZ + (z + 0.5f) * CellSize);

    /// <summary>The point of cell (x, z) nearest to <paramref name="point"/>, kept a hair inside the cell.</summary>
    private Vector3 ClosestInCell(int x, int z, Vector3 point)
    {
        var inset = CellSize * 1e-3f;
        var x0 = OriginX + x * CellSize;
        var z0 = OriginZ + z * CellSize;
        return new Vector3(
            Math.Clamp(point.X, x0 + inset, x0 + CellSize - inset),
            Height,
            Math.Clamp(point.Z, z0 + inset, z0 + CellSize - inset));
    }

    private static float FlatDistanceSquared(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dz = a.Z - b.Z;
        return dx * dx + dz * dz;
    }

    // ---- nearest walkable point ---------------------------------------------------------------

    /// <summary>
    /// The walkable point nearest to <paramref name="point"/> on the ground plane, no farther than
    /// <paramref name="maxDistance"/>. A point already on a walkable cell is its own answer (at ground height).
    /// Between points as near, the one nearest <paramref name="prefer"/> wins (when given).
    /// </summary>
    internal bool TryNearest(Vector3 point, float maxDistance, out Vector3 nearest, Vector3? prefer = null)
    {
        nearest = default;
        if (!float.IsFinite(point.X) || !float.IsFinite(point.Z) || float.IsNaN(maxDistance) || maxDistance < 0f) return false;

        var px = CellX(point.X);
        var pz = CellZ(point.Z);
        if (IsWalkable(px, pz))
        {
            nearest = new Vector3(point.X, Height, point.Z);
            return true;
        }

        // Rings of cells around the point's cell (clamped into the grid), until no farther ring can beat the best.
        var cx = Math.Clamp(px, 0, Width - 1);
        var cz = Math.Clamp(pz, 0, Depth - 1);
        var best = float.PositiveInfinity;
        var limit = maxDistance * maxDistance;
        var maxRing = Math.Max(Math.Max(cx, Width - 1 - cx), Math.Max(cz, Depth - 1 - cz));
        for (var r = 0; r <= maxRing; r++)
        {
            var floor = (r - 1) * CellSize;
            if (floor > 0f && (floor * floor > best + 1e-4f || floor * floor > limit)) break;
            for (var z = cz - r; z <= cz + r; z++)
            {
                if ((uint)z >= (uint)Depth) continue;
                var edgeRow = z == cz - r || z == cz + r;
                var step = edgeRow ? 1 : Math.Max(1, 2 * r);
                for (var x = cx - r; x <= cx + r; x += step)
                {
                    if (!IsWalkable(x, z)) continue;
                    var candidate = ClosestInCell(x, z, point);
                    var d = FlatDistanceSquared(candidate, point);
                    var better = prefer is { } p
                        ? d < best - 1e-4f || (d <= best + 1e-4f && FlatDistanceSquared(candidate, p) < FlatDistanceSquared(nearest, p))
                        : d < best;
                    if (better)
                    {
                        best = d;
                        nearest = candidate;
                    }
                }
            }
        }

        return best <= limit;
    }

    // ---- line of sight ------------------------------------------------------------------------

    /// <summary>
    /// Walks the cells the segment a-b crosses. Returns true and the fraction along the segment where it
    /// first enters a blocked cell; a segment through a cell corner needs both side cells walkable.
    /// </summary>
    internal bool Raycast(Vector3 a, Vector3 b, out float hitFraction)
    {
        hitFraction = 0f;
        var x0 = (a.X - OriginX) / CellSize;
        var z0 = (a.Z - OriginZ) / CellSize;
        var x1 = (b.X - OriginX) / CellSize;
        var z1 = (b.Z - OriginZ) / CellSize;
        var ix = (int)MathF.Floor(x0);
        var iz = (int)MathF.Floor(z0);
        var ex = (int)MathF.Floor(x1);
        var ez = (int)MathF.Floor(z1);
        if (!IsWalkable(ix, iz)) return true;

        var dx = x1 - x0;
        var dz = z1 - z0;
        var sx = dx > 0f ? 1 : dx < 0f ? -1 : 0;
        var sz = dz > 0f ? 1 : dz < 0f ? -1 : 0;
        var tdx = sx != 0 ? 1f / MathF.Abs(dx) : float.PositiveInfinity;
        var tdz = sz != 0 ? 1f / MathF.Abs(dz) : float.PositiveInfinity;
        var tmx = sx > 0 ? (ix + 1 - x0) / dx : sx < 0 ? (x0 - ix) / -dx : float.PositiveInfinity;
        var tmz = sz > 0 ? (iz + 1 - z0) / dz : sz < 0 ? (z0 - iz) / -dz : float.PositiveInfinity;

        var guard = Math.Abs(ex - ix) + Math.Abs(ez - iz) + 2;
        while ((ix != ex || iz != ez) && guard-- > 0)
        {
            float t;
            if (MathF.Abs(tmx - tmz) < 1e-5f)
            {
                t = tmx;
                if (t > 1f) break;
                if (!IsWalkable(ix + sx, iz) || !IsWalkable(ix, iz + sz))
                {
                    hitFraction = t;
                    return true;
                }

                ix += sx;
                iz += sz;
                tmx += tdx;
                tmz += tdz;
            }
            else if (tmx < tmz)
            {
                t = tmx;
                if (t > 1f) break;
                ix += sx;
                tmx += tdx;
            }
            else
            {
                t = tmz;
                if (t > 1f) break;
                iz += sz;
                tmz += tdz;
            }

            if (!IsWalkable(ix, iz))
            {
                hitFraction = t;
                return true;
            }
        }

        return false;
    }

    internal bool Clear(Vector3 a, Vector3 b) => !Raycast(a, b, out _);

    // ---- paths --------------------------------------------------------------------------------

    /// <summary>
    /// Fills <paramref name="path"/> with the corners from <paramref name="start"/> towards <paramref name="end"/>.
    /// The start is moved onto the nearest walkable point first. An unreachable end gives the path to the
    /// reachable point nearest to it, marked partial. Returns false (and an invalid path) only when nothing is walkable.
    /// </summary>
    internal bool FindPath(Vector3 start, Vector3 end, NavMeshPath path)
    {
        path._count = 0;
        path._status = NavMeshPathStatus.PathInvalid;
        if (!TryNearest(start, float.PositiveInfinity, out start)) return false;
        end.Y = Height;

        var sx = CellX(start.X);
        var sz = CellZ(start.Z);
        var startCell = sz * Width + sx;

        // The goal is the walkable point nearest the end; when that is not the end itself, the path is partial.
        if (!TryNearest(end, float.PositiveInfinity, out var goal, start)) return false;
        var partial = FlatDistanceSquared(goal, end) > 1e-8f;
        var gx = CellX(goal.X);
        var gz = CellZ(goal.Z);
        var goalCell = gz * Width + gx;

        if (startCell == goalCell || Clear(start, goal))
        {
            path.EnsureCapacity(2);
            path.Add(start);
            path.Add(goal);
            path._status = partial ? NavMeshPathStatus.PathPartial : NavMeshPathStatus.PathComplete;
            return true;
        }

        var reached = Search(startCell, goalCell, end, out var lastCell);
        if (!reached)
        {
            // Another island: settle for the reachable cell nearest to the end.
            partial = true;
            goal = ClosestInCell(lastCell % Width, lastCell / Width, end);
        }

        var cells = 0;
        for (var c = lastCell; c != -1; c = _parent[c]) _cellPath[cells++] = c;
        // _cellPath runs goal to start; the points are start, the inner cells' centres, then the goal.
        StringPull(start, goal, cells, path);
        path._status = partial ? NavMeshPathStatus.PathPartial : NavMeshPathStatus.PathComplete;
        return true;
    }

    private Vector3 PathPoint(int index, int cells, Vector3 start, Vector3 goal)
    {
        if (index == 0) return start;
        if (index == cells - 1) return goal;
        var c = _cellPath[cells - 1 - index];
        return CellCenter(c % Width, c / Width);
    }

    private void StringPull(Vector3 start, Vector3 goal, int cells, NavMeshPath path)
    {
        path.Add(start);
        if (cells <= 2)
        {
            path.Add(goal);
            return;
        }

        var anchor = start;
        for (var i = 1; i < cells - 1; i++)
        {
            var next = PathPoint(i + 1, cells, start, goal);
            if (Clear(anchor, next)) continue;
            anchor = PathPoint(i, cells, start, goal);
            path.Add(anchor);
        }

        path.Add(goal);

        // Sight along the cells is not monotone near a blocked corner, so the forward pass can keep a corner
        // whose neighbours see each other; drop those until none is left.
        var corners = path._corners;
        var removed = true;
        while (removed && path._count > 2)
        {
            removed = false;
            for (var i = 1; i < path._count - 1; i++)
            {
                if (!Clear(corners[i - 1], corners[i + 1])) continue;
                Array.Copy(corners, i + 1, corners, i, path._count - i - 1);
                path._count--;
                removed = true;
                i--;
            }
        }
    }

    /// <summary>
    /// A* from <paramref name="startCell"/> to <paramref name="goalCell"/>. On failure the search has seen the
    /// whole reachable area, and <paramref name="lastCell"/> is the reachable cell nearest to <paramref name="end"/>.
    /// </summary>
    private bool Search(int startCell, int goalCell, Vector3 end, out int lastCell)
    {
        NextStamp();
        var width = Width;
        var depth = Depth;
        var walkable = Walkable;
        var stamp = _stamp;
        var gx = goalCell % width;
        var gz = goalCell / width;
        _heapCount = 0;
        _g[startCell] = 0f;
        _parent[startCell] = -1;
        _seen[startCell] = stamp;
        Push(startCell, Heuristic(startCell % width, startCell / width, gx, gz));

        while (_heapCount > 0)
        {
            var c = Pop();
            _closed[c] = stamp;
            if (c == goalCell)
            {
                lastCell = c;
                return true;
            }

            var cx = c % width;
            var cz = c / width;
            var gc = _g[c];
            var west = cx > 0 && walkable[c - 1];
            var east = cx < width - 1 && walkable[c + 1];
            var south = cz > 0 && walkable[c - width];
            var north = cz < depth - 1 && walkable[c + width];
            if (west) Relax(c - 1, cx - 1, cz, gc + 1f, c, gx, gz);
            if (east) Relax(c + 1, cx + 1, cz, gc + 1f, c, gx, gz);
            if (south) Relax(c - width, cx, cz - 1, gc + 1f, c, gx, gz);
            if (north) Relax(c + width, cx, cz + 1, gc + 1f, c, gx, gz);
            // Diagonals only past two open sides: never squeeze between blocked cells.
            if (west && south && walkable[c - width - 1]) Relax(c - width - 1, cx - 1, cz - 1, gc + Sqrt2, c, gx, gz);
            if (east && south && walkable[c - width + 1]) Relax(c - width + 1, cx + 1, cz - 1, gc + Sqrt2, c, gx, gz);
            if (west && north && walkable[c + width - 1]) Relax(c + width - 1, cx - 1, cz + 1, gc + Sqrt2, c, gx, gz);
            if (east && north && walkable[c + width + 1]) Relax(c + width + 1, cx + 1, cz + 1, gc + Sqrt2, c, gx, gz);
        }

        lastCell = NearestClosed(end, startCell);
        return false;
    }

    private void Relax(int n, int nx, int nz, float g, int from, int gx, int gz)
    {
        if (_closed[n] == _stamp) return;
        if (_seen[n] != _stamp)
        {
            _seen[n] = _stamp;
            _g[n] = g;
            _parent[n] = from;
            Push(n, Key(g, nx, nz, gx, gz));
        }
        else if (g < _g[n])
        {
            _g[n] = g;
            _parent[n] = from;
            var i = _heapPos[n];
            _heapKey[i] = Key(g, nx, nz, gx, gz);
            SiftUp(i);
        }
    }

    // f, nudged towards deeper cells so ties do not fan out.
    private static float Key(float g, int x, int z, int gx, int gz) => g + Heuristic(x, z, gx, gz) - g * 1e-5f;

    /// <summary>
    /// Of the cells the failed search reached, the one nearest <paramref name="end"/>; between cells as near,
    /// the one nearest the start, so the agent walks up to the near side.
    /// </summary>
    private int NearestClosed(Vector3 end, int startCell)
    {
        var best = startCell;
        var bestDistance = float.PositiveInfinity;
        for (var c = 0; c < _closed.Length; c++)
        {
            if (_closed[c] != _stamp) continue;
            var d = FlatDistanceSquared(ClosestInCell(c % Width, c / Width, end), end);
            if (d < bestDistance - 1e-4f || (d <= bestDistance + 1e-4f && _g[c] < _g[best]))
            {
                bestDistance = d;
                best = c;
            }
        }

        return best;
    }

    private static float Heuristic(int x, int z, int gx, int gz)
    {
        var dx = Math.Abs(x - gx);
        var dz = Math.Abs(z - gz);
        return dx + dz + (Sqrt2 - 2f) * Math.Min(dx, dz);
    }

    private void NextStamp()
    {
        if (_stamp == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            _stamp = 0;
        }

        _stamp++;
    }

    // Binary heap of cells by key; the keys sit beside the cells so sifting reads one array.
    private void Push(int cell, float key)
    {
        _heap[_heapCount] = cell;
        _heapKey[_heapCount] = key;
        _heapPos[cell] = _heapCount;
        SiftUp(_heapCount++);
    }

    private int Pop()
    {
        var top = _heap[0];
        _heapCount--;
        if (_heapCount > 0)
        {
            _heap[0] = _heap[_heapCount];
            _heapKey[0] = _heapKey[_heapCount];
            _heapPos[_heap[0]] = 0;
            SiftDown(0);
        }

        return top;
    }

    private void SiftUp(int i)
    {
        var cell = _heap[i];
        var key = _heapKey[i];
        while (i > 0)
        {
            var parent = (i - 1) >> 1;
            if (_heapKey[parent] <= key) break;
            var p = _heap[parent];
            _heap[i] = p;
            _heapKey[i] = _heapKey[parent];
            _heapPos[p] = i;
            i = parent;
        }

        _heap[i] = cell;
        _heapKey[i] = key;
        _heapPos[cell] = i;
    }

    private void SiftDown(int i)
    {
        var cell = _heap[i];
        var key = _heapKey[i];
        var count = _heapCount;
        while (true)
        {
            var child = 2 * i + 1;
            if (child >= count) break;
            if (child + 1 < count && _heapKey[child + 1] < _heapKey[child]) child++;
            if (_heapKey[child] >= key) break;
            _heap[i] = _heap[child];
            _heapKey[i] = _heapKey[child];
            _heapPos[_heap[i]] = i;
            i = child;
        }

        _heap[i] = cell;
        _heapKey[i] = key;
        _heapPos[cell] = i;
    }

    // ---- rasterising obstacles ----------------------------------------------------------------

    /// <summary>Marks blocked every cell whose centre lies within the agent radius of the obstacle's footprint.</summary>
    internal void Carve(NavMeshObstacle obstacle, bool[] into)
    {
        var t = obstacle.transform;
        var r = AgentRadius;
        if (obstacle.shape == NavMeshObstacleShape.Capsule)
        {
            var c = t.TransformPoint(obstacle.center);
            var scale = t.lossyScale;
            var radius = MathF.Abs(obstacle.radius) * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)) + r;
            var half = MathF.Abs(obstacle.height) * MathF.Abs(scale.Y) * 0.5f;
            if (!OverlapsHeight(c.Y - half, c.Y + half)) return;
            CarveCircle(c.X, c.Z, radius, into);
            return;
        }

        // Box: the footprint is the convex hull of its eight corners seen from above.
        var m = t.localToWorldMatrix;
        var e = obstacle.size * 0.5f;
        Span<Vector2> points = stackalloc Vector2[8];
        var minY = float.PositiveInfinity;
        var maxY = float.NegativeInfinity;
        for (var i = 0; i < 8; i++)
        {
            var local = obstacle.center + new Vector3((i & 1) == 0 ? -e.X : e.X, (i & 2) == 0 ? -e.Y : e.Y, (i & 4) == 0 ? -e.Z : e.Z);
            var w = Vector3.Transform(local, m);
            points[i] = new Vector2(w.X, w.Z);
            minY = MathF.Min(minY, w.Y);
            maxY = MathF.Max(maxY, w.Y);
        }

        if (!float.IsFinite(minY) || !float.IsFinite(maxY) || !OverlapsHeight(minY, maxY)) return;
        Span<Vector2> hull = stackalloc Vector2[16];
        var n = ConvexHull(points, hull);
        CarvePolygon(hull[..n], r, into);
    }

    /// <summary>An obstacle counts when it reaches from the ground up to the agents' height.</summary>
    private bool OverlapsHeight(float minY, float maxY) => maxY >= Height - 0.05f && minY <= Height + AgentHeight;

    private void CarveCircle(float cx, float cz, float radius, bool[] into)
    {
        if (!float.IsFinite(cx) || !float.IsFinite(cz) || !float.IsFinite(radius)) return;
        var x0 = Math.Max(0, CellX(cx - radius));
        var x1 = Math.Min(Width - 1, CellX(cx + radius));
        var z0 = Math.Max(0, CellZ(cz - radius));
        var z1 = Math.Min(Depth - 1, CellZ(cz + radius));
        var r2 = radius * radius;
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var p = CellCenter(x, z);
                var dx = p.X - cx;
                var dz = p.Z - cz;
                if (dx * dx + dz * dz <= r2) into[z * Width + x] = false;
            }
        }
    }

    private void CarvePolygon(ReadOnlySpan<Vector2> hull, float radius, bool[] into)
    {
        if (hull.Length == 0) return;
        var lo = hull[0];
        var hi = hull[0];
        foreach (var p in hull)
        {
            lo = Vector2.Min(lo, p);
            hi = Vector2.Max(hi, p);
        }

        var x0 = Math.Max(0, CellX(lo.X - radius));
        var x1 = Math.Min(Width - 1, CellX(hi.X + radius));
        var z0 = Math.Max(0, CellZ(lo.Y - radius));
        var z1 = Math.Min(Depth - 1, CellZ(hi.Y + radius));
        var r2 = radius * radius;
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var c = CellCenter(x, z);
                if (DistanceSquaredToPolygon(new Vector2(c.X, c.Z), hull) <= r2) into[z * Width + x] = false;
            }
        }
    }

    /// <summary>0 inside the counter-clockwise convex polygon, else the squared distance to its outline.</summary>
    private static float DistanceSquaredToPolygon(Vector2 p, ReadOnlySpan<Vector2> hull)
    {
        if (hull.Length == 1) return Vector2.DistanceSquared(p, hull[0]);
        var inside = hull.Length >= 3;
        var best = float.PositiveInfinity;
        for (var i = 0; i < hull.Length; i++)
        {
            var a = hull[i];
            var b = hull[(i + 1) % hull.Length];
            var ab = b - a;
            var ap = p - a;
            if (ab.X * ap.Y - ab.Y * ap.X < 0f) inside = false;
            var len2 = ab.LengthSquared();
            var t = len2 > 0f ? Math.Clamp(Vector2.Dot(ap, ab) / len2, 0f, 1f) : 0f;
            best = MathF.Min(best, Vector2.DistanceSquared(p, a + ab * t));
        }

        return inside ? 0f : best;
    }

    /// <summary>Andrew's monotone chain; writes the hull counter-clockwise and returns its length.</summary>
    private static int ConvexHull(Span<Vector2> points, Span<Vector2> hull)
    {
        // Insertion sort: eight points.
        for (var i = 1; i < points.Length; i++)
        {
            var p = points[i];
            var j = i - 1;
            while (j >= 0 && (points[j].X > p.X || (points[j].X == p.X && points[j].Y > p.Y)))
            {
                points[j + 1] = points[j];
                j--;
            }

            points[j + 1] = p;
        }

        var k = 0;
        for (var i = 0; i < points.Length; i++)
        {
            while (k >= 2 && Cross(hull[k - 2], hull[k - 1], points[i]) <= 1e-9f) k--;
            hull[k++] = points[i];
        }

        for (int i = points.Length - 2, lower = k + 1; i >= 0; i--)
        {
            while (k >= lower && Cross(hull[k - 2], hull[k - 1], points[i]) <= 1e-9f) k--;
            hull[k++] = points[i];
        }

        return Math.Max(1, k - 1);
    }

    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
}
