using System.Numerics;

namespace Anvil.Physics;

/// <summary>
/// A uniform spatial hash: every collider sits in the buckets of the cells its world box covers.
/// Different cells may share a bucket; the box test after the lookup drops such strangers.
/// Colliders that cover too many cells (the ground) sit in a short list that every query walks.
/// </summary>
internal sealed class SpatialGrid
{
    /// <summary>Width of a cell along x and z.</summary>
    public const float CellSize = 3f;

    // The arena is flat: cells are tall, and ground-level things (y from -2 to 6) share one layer.
    public const float LayerHeight = 8f;
    public const float LayerOffset = 2f;
    private const float InverseCellSize = 1f / CellSize;
    private const float InverseLayerHeight = 1f / LayerHeight;
    private const int BucketCount = 4096;
    private const int BucketMask = BucketCount - 1;
    private const int MaxCellsPerCollider = 64;
    private const int MaxCellsPerQuery = 2048;

    private readonly Entry[]?[] _buckets = new Entry[BucketCount][];
    private readonly int[] _counts = new int[BucketCount];
    private readonly List<Collider> _large = new();
    private int _stamp;

    // Cells ever occupied, so rays can be clipped to where colliders are.
    private bool _hasBounds;
    private int _minX, _minY, _minZ, _maxX, _maxY, _maxZ;

    public IReadOnlyList<Collider> Large => _large;

    public int NextStamp() => ++_stamp;

    public void Insert(Collider c)
    {
        var cells = CellRange(c._shape.min, c._shape.max, out var x0, out var y0, out var z0, out var x1, out var y1, out var z1);
        c._cellX0 = x0;
        c._cellY0 = y0;
        c._cellZ0 = z0;
        c._cellX1 = x1;
        c._cellY1 = y1;
        c._cellZ1 = z1;
        if (cells > MaxCellsPerCollider)
        {
            c._inLargeList = true;
            _large.Add(c);
            return;
        }

        c._inLargeList = false;
        Grow(x0, y0, z0, x1, y1, z1);
        for (var x = x0; x <= x1; x++)
        for (var y = y0; y <= y1; y++)
        for (var z = z0; z <= z1; z++)
            AddToBucket(Hash(x, y, z), new Entry(c, x, y, z, x0, y0, z0));
    }

    public void Remove(Collider c)
    {
        if (c._inLargeList)
        {
            _large.Remove(c);
            c._inLargeList = false;
            return;
        }

        for (var x = c._cellX0; x <= c._cellX1; x++)
        for (var y = c._cellY0; y <= c._cellY1; y++)
        for (var z = c._cellZ0; z <= c._cellZ1; z++)
            RemoveFromBucket(Hash(x, y, z), c);
    }

    /// <summary>Moves the collider to the cells of its current shape; nothing to do while it stays in the same cells.</summary>
    public void Update(Collider c)
    {
        var cells = CellRange(c._shape.min, c._shape.max, out var x0, out var y0, out var z0, out var x1, out var y1, out var z1);
        if (!c._inLargeList && cells <= MaxCellsPerCollider &&
            x0 == c._cellX0 && y0 == c._cellY0 && z0 == c._cellZ0 && x1 == c._cellX1 && y1 == c._cellY1 && z1 == c._cellZ1)
            return;
        Remove(c);
        Insert(c);
    }

    /// <summary>
    /// Every registered collider whose world box touches [min, max], each once. A query box wider
    /// than the grid walks <paramref name="all"/> instead.
    /// </summary>
    public void Gather(Vector3 min, Vector3 max, ColliderBuffer into, List<Collider> all)
    {
        into.Clear();
        var cells = CellRange(min, max, out var x0, out var y0, out var z0, out var x1, out var y1, out var z1);
        if (cells > MaxCellsPerQuery || cells > all.Count * 4L)
        {
            for (var i = 0; i < all.Count; i++)
            {
                var c = all[i];
                if (c._shape.BoundsOverlap(min, max)) into.Add(c);
            }

            return;
        }

        // Only cells that were ever occupied can hold anything.
        if (_hasBounds)
        {
            x0 = Math.Max(x0, _minX);
            y0 = Math.Max(y0, _minY);
            z0 = Math.Max(z0, _minZ);
            x1 = Math.Min(x1, _maxX);
            y1 = Math.Min(y1, _maxY);
            z1 = Math.Min(z1, _maxZ);
            for (var x = x0; x <= x1; x++)
            for (var y = y0; y <= y1; y++)
            for (var z = z0; z <= z1; z++)
            {
                var bucket = Hash(x, y, z);
                var entries = _buckets[bucket];
                var count = _counts[bucket];
                for (var i = 0; i < count; i++)
                {
                    ref readonly var e = ref entries![i];
                    // Skip strangers from other cells, and report a collider only from the first
                    // cell it shares with the query, so no collider is touched twice.
                    if (e.x != x || e.y != y || e.z != z) continue;
                    if (x != Math.Max(x0, e.x0) || y != Math.Max(y0, e.y0) || z != Math.Max(z0, e.z0)) continue;
                    if (e.collider._shape.BoundsOverlap(min, max)) into.Add(e.collider);
                }
            }
        }

        for (var i = 0; i < _large.Count; i++)
        {
            var c = _large[i];
            if (c._shape.BoundsOverlap(min, max)) into.Add(c);
        }
    }

    /// <summary>The entries of one cell's bucket; strangers from other cells are there too (check <see cref="Entry.x"/> and co).</summary>
    public ReadOnlySpan<Entry> Bucket(int x, int y, int z)
    {
        var bucket = Hash(x, y, z);
        var items = _buckets[bucket];
        return items is null ? ReadOnlySpan<Entry>.Empty : new ReadOnlySpan<Entry>(items, 0, _counts[bucket]);
    }

    /// <summary>The world box of every cell that was ever occupied.</summary>
    public bool TryGetOccupiedBounds(out Vector3 min, out Vector3 max)
    {
        min = new Vector3(_minX * CellSize, _minY * LayerHeight - LayerOffset, _minZ * CellSize);
        max = new Vector3((_maxX + 1) * CellSize, (_maxY + 1) * LayerHeight - LayerOffset, (_maxZ + 1) * CellSize);
        return _hasBounds;
    }

    public static int Cell(float value) => (int)MathF.Floor(value * InverseCellSize);

    public static int Layer(float y) => (int)MathF.Floor((y + LayerOffset) * InverseLayerHeight);

    public void Clear()
    {
        for (var i = 0; i < BucketCount; i++)
        {
            if (_buckets[i] is { } items) Array.Clear(items);
            _counts[i] = 0;
        }

        _large.Clear();
        _hasBounds = false;
    }

    private static int Hash(int x, int y, int z) => ((x * 73856093) ^ (y * 19349663) ^ (z * 83492791)) & BucketMask;

    /// <summary>The cells a box covers, and how many; a box that is not finite counts as huge.</summary>
    private static long CellRange(Vector3 min, Vector3 max, out int x0, out int y0, out int z0, out int x1, out int y1, out int z1)
    {
        const float limit = 1e7f;
        if (!(MathF.Abs(min.X) < limit && MathF.Abs(min.Y) < limit && MathF.Abs(min.Z) < limit &&
              MathF.Abs(max.X) < limit && MathF.Abs(max.Y) < limit && MathF.Abs(max.Z) < limit))
        {
            x0 = y0 = z0 = x1 = y1 = z1 = 0;
            return long.MaxValue;
        }

        x0 = Cell(min.X);
        y0 = Layer(min.Y);
        z0 = Cell(min.Z);
        x1 = Cell(max.X);
        y1 = Layer(max.Y);
        z1 = Cell(max.Z);
        return (long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1);
    }

    private void Grow(int x0, int y0, int z0, int x1, int y1, int z1)
    {
        if (!_hasBounds)
        {
            _hasBounds = true;
            (_minX, _minY, _minZ, _maxX, _maxY, _maxZ) = (x0, y0, z0, x1, y1, z1);
            return;
        }

        _minX = Math.Min(_minX, x0);
        _minY = Math.Min(_minY, y0);
        _minZ = Math.Min(_minZ, z0);
        _maxX = Math.Max(_maxX, x1);
        _maxY = Math.Max(_maxY, y1);
        _maxZ = Math.Max(_maxZ, z1);
    }

    private void AddToBucket(int bucket, Entry entry)
    {
        var items = _buckets[bucket];
        var count = _counts[bucket];
        if (items is null)
        {
            items = new Entry[4];
            _buckets[bucket] = items;
        }
        else if (count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
            _buckets[bucket] = items;
        }

        items[count] = entry;
        _counts[bucket] = count + 1;
    }

    private void RemoveFromBucket(int bucket, Collider c)
    {
        var items = _buckets[bucket];
        if (items is null) return;
        var count = _counts[bucket];
        for (var i = 0; i < count; i++)
        {
            if (!ReferenceEquals(items[i].collider, c)) continue;
            items[i] = items[count - 1];
            items[count - 1] = default;
            _counts[bucket] = count - 1;
            return;
        }
    }

    /// <summary>A collider in one cell, with the first cell it covers, so queries need not touch the collider to skip it.</summary>
    internal readonly struct Entry
    {
        public readonly Collider collider;
        public readonly int x, y, z;
        public readonly int x0, y0, z0;

        public Entry(Collider collider, int x, int y, int z, int x0, int y0, int z0)
        {
            this.collider = collider;
            this.x = x;
            this.y = y;
            this.z = z;
            this.x0 = x0;
            this.y0 = y0;
            this.z0 = z0;
        }
    }
}
