using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Anvil.Physics;

/// <summary>
/// The registered colliders and the grid that finds them. Each collider gets a slot whose hot data (world
/// box, the round part of its shape, its rank in creation order) sits in one dense array, so a query never
/// touches a collider object until it has to. The grid is a flat array of columns over the xz area the
/// colliders occupy: the arena is flat, so there are no vertical cells and the box test sorts out height.
/// A small collider (a unit) sits only in the column of its centre, with its box in the column's entry,
/// and queries reach out by the widest such collider; a wider one sits in every column it covers.
/// A query marks the ranks it accepts in a bit set and reads them back in order, which sorts the result
/// by creation for free. Colliders that cover too many columns (the ground) or lie beyond the largest
/// area the grid will cover sit in a short list that every query walks.
/// </summary>
internal sealed class SpatialGrid
{
    /// <summary>Width of a column along x and z.</summary>
    public const float CellSize = 2f;

    private const float InverseCellSize = 1f / CellSize;

    // A collider whose half-width in x and z is at most this sits in one column only.
    private const float LooseLimit = CellSize * 0.25f;

    // Half-widths of those are counted in steps of 1/16 m, rounded up past the true value.
    private const float LevelsPerMetre = 16f;
    private const int LevelCount = (int)(LooseLimit * LevelsPerMetre) + 2;

    // Far out, float rounding would eat the margin the levels leave; there colliders cover their columns.
    private const float LooseCoordinateLimit = 1e5f;

    // Margins on a sphere query's chord, in metres and per metre of distance from the origin.
    private const float ChordSlack = 1f / LevelsPerMetre;
    private const float ChordRelativeSlack = 1e-5f;

    private const int MaxCellsPerCollider = 64;
    private const int MaxCellsPerQuery = 2048;
    private const int MaxColumns = 1 << 16;
    private const int GrowMargin = 8;
    private const int EagerColumns = 4096;
    private const int ColumnCapacity = 8;

    /// <summary>What a query needs of a collider, in one cache line.</summary>
    private struct Slot
    {
        public Vector3 min;
        public Vector3 max;
        public Vector3 a;
        public Vector3 b;
        public float radius;
        public int rank;
        public int visit;
        public bool isBox;
    }

    /// <summary>A collider in a column, with its world box; a negative slot (~slot) sits in several columns.</summary>
    internal struct Entry
    {
        // min then slot, max then padding: each half loads as one vector.
        public Vector3 min;
        public int slot;
        public Vector3 max;
        private int _padding;

        public readonly int Slot => slot < 0 ? ~slot : slot;
    }

    private enum Binning : byte
    {
        None,
        Loose,
        Spanning,
        Large,
    }

    /// <summary>Where a collider is binned: its column (loose), its columns (spanning) or its index in the large list.</summary>
    private struct Placement
    {
        public Binning binning;
        public int x0, z0, x1, z1;
        public int index;
        public int level;
    }

    private struct ColumnList
    {
        public Entry[]? items;
        public int count;
    }

    // Wrapped: storing into a plain Collider[] pays a covariance check on every write.
    private struct Ref
    {
        public Collider? value;
    }

    private readonly List<Collider> _ordered = new();
    private Slot[] _slots = new Slot[64];
    private Placement[] _placements = new Placement[64];
    private Ref[] _bySlot = new Ref[64];
    private int[] _freeSlots = new int[64];
    private int _freeCount;
    private int _slotCount;

    private int[] _large = new int[8];
    private int _largeCount;

    private ColumnList[] _columns = Array.Empty<ColumnList>();
    private bool _hasArea;
    private int _areaX, _areaZ, _areaWidth, _areaDepth;

    // How many loose colliders have each half-width level; queries reach out by the highest in use.
    private readonly int[] _levels = new int[LevelCount];
    private int _maxLevel;
    private float _reach;

    // Columns and heights that ever held a binned collider's box, so rays and queries can be clipped to them.
    private bool _hasBounds;
    private int _minX, _minZ, _maxX, _maxZ;
    private float _minY, _maxY;

    private int _stamp;
    private ulong[] _marks = new ulong[1];
    private int _markLow = int.MaxValue, _markHigh = -1;

    /// <summary>Registered colliders in creation order; a collider's rank is its index here.</summary>
    public List<Collider> Ordered => _ordered;

    public int LargeCount => _largeCount;

    public Collider LargeAt(int index) => _bySlot[_large[index]].value!;

    private Collider ColliderAt(int slot) => _bySlot[slot].value!;

    /// <summary>How many columns around a ray's column can hold a collider that reaches into it.</summary>
    private int RayRing => _maxLevel > 0 ? 1 : 0;

    // ---- membership -----------------------------------------------------------------------------

    public void Add(Collider c)
    {
        var slot = _freeCount > 0 ? _freeSlots[--_freeCount] : _slotCount++;
        if (slot >= _slots.Length)
        {
            var size = _slots.Length * 2;
            Array.Resize(ref _slots, size);
            Array.Resize(ref _placements, size);
            Array.Resize(ref _bySlot, size);
            Array.Resize(ref _freeSlots, size);
        }

        c._slot = slot;
        _bySlot[slot].value = c;
        _slots[slot].visit = _stamp;
        _placements[slot].binning = Binning.None;
        var index = IndexFor(c);
        _ordered.Insert(index, c);
        Rerank(index);
        var words = (_ordered.Count + 63) >> 6;
        if (words > _marks.Length) Array.Resize(ref _marks, Math.Max(words, _marks.Length * 2));
        CopyShape(slot, c);
        Bin(slot);
    }

    public void Remove(Collider c)
    {
        var slot = c._slot;
        if (slot < 0) return;
        Unbin(slot);
        var index = _slots[slot].rank;
        if (index >= _ordered.Count || !ReferenceEquals(_ordered[index], c)) index = _ordered.IndexOf(c);
        _ordered.RemoveAt(index);
        Rerank(index);
        _slots[slot] = default;
        _bySlot[slot].value = null;
        _freeSlots[_freeCount++] = slot;
        c._slot = -1;
    }

    /// <summary>Takes the collider's current shape; it changes columns only when it has to.</summary>
    public void Update(Collider c)
    {
        var slot = c._slot;
        if (slot < 0) return;
        CopyShape(slot, c);
        ref readonly var s = ref _slots[slot];
        ref readonly var p = ref _placements[slot];
        var binning = Classify(s.min, s.max, out var x0, out var z0, out var x1, out var z1, out var centerX, out var centerZ, out var level);
        if (binning == Binning.Large && p.binning == Binning.Large) return;
        if (binning == p.binning && InArea(x0, z0, x1, z1))
        {
            switch (binning)
            {
                case Binning.Loose when centerX == p.x0 && centerZ == p.z0 && level == p.level:
                {
                    ref var e = ref _columns[ColumnIndex(centerX, centerZ)].items![p.index];
                    e.min = s.min;
                    e.max = s.max;
                    Occupy(x0, z0, x1, z1, s.min.Y, s.max.Y);
                    return;
                }
                case Binning.Spanning when x0 == p.x0 && z0 == p.z0 && x1 == p.x1 && z1 == p.z1:
                    ForEachSpanningEntry(slot, s.min, s.max);
                    Occupy(x0, z0, x1, z1, s.min.Y, s.max.Y);
                    return;
            }
        }

        Unbin(slot);
        Bin(slot);
    }

    public void Clear()
    {
        foreach (var c in _ordered) c._slot = -1;
        _ordered.Clear();
        Array.Clear(_slots);
        Array.Clear(_placements);
        Array.Clear(_bySlot);
        Array.Clear(_marks);
        Array.Clear(_levels);
        _maxLevel = 0;
        _reach = 0f;
        _freeCount = _slotCount = _largeCount = 0;
        _columns = Array.Empty<ColumnList>();
        _hasArea = _hasBounds = false;
        _markLow = int.MaxValue;
        _markHigh = -1;
        _stamp = 0;
    }

    private void CopyShape(int slot, Collider c)
    {
        ref readonly var shape = ref c._shape;
        ref var s = ref _slots[slot];
        s.min = shape.min;
        s.max = shape.max;
        s.a = shape.a;
        s.b = shape.b;
        s.radius = shape.radius;
        s.isBox = shape.IsBox;
    }

    /// <summary>Ranks from <paramref name="from"/> on moved after an insertion or a removal.</summary>
    private void Rerank(int from)
    {
        for (var i = from; i < _ordered.Count; i++) _slots[_ordered[i]._slot].rank = i;
    }

    private int IndexFor(Collider c)
    {
        var id = c._instanceId;
        int lo = 0, hi = _ordered.Count;
        if (hi > 0 && _ordered[hi - 1]._instanceId < id) return hi;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (_ordered[mid]._instanceId < id) lo = mid + 1;
            else hi = mid;
        }

        return lo;
    }

    /// <summary>How a box is binned, the columns it covers, and for a loose one its centre's column and width level.</summary>
    private static Binning Classify(Vector3 min, Vector3 max, out int x0, out int z0, out int x1, out int z1,
        out int centerX, out int centerZ, out int level)
    {
        level = centerX = centerZ = 0;
        var cells = CellRange(min, max, out x0, out z0, out x1, out z1);
        if (cells == long.MaxValue) return Binning.Large;
        var halfX = (max.X - min.X) * 0.5f;
        var halfZ = (max.Z - min.Z) * 0.5f;
        var middleX = (min.X + max.X) * 0.5f;
        var middleZ = (min.Z + max.Z) * 0.5f;
        if (halfX <= LooseLimit && halfZ <= LooseLimit && MathF.Abs(middleX) < LooseCoordinateLimit && MathF.Abs(middleZ) < LooseCoordinateLimit)
        {
            // One step past the true half-width, so rounding of the centre never puts the box beyond the reach.
            level = (int)(MathF.Max(halfX, halfZ) * LevelsPerMetre) + 1;
            centerX = Cell(middleX);
            centerZ = Cell(middleZ);
            return Binning.Loose;
        }

        return cells > MaxCellsPerCollider ? Binning.Large : Binning.Spanning;
    }

    private bool InArea(int x0, int z0, int x1, int z1) =>
        _hasArea && x0 >= _areaX && z0 >= _areaZ && x1 < _areaX + _areaWidth && z1 < _areaZ + _areaDepth;

    private void Bin(int slot)
    {
        ref readonly var s = ref _slots[slot];
        ref var p = ref _placements[slot];
        var binning = Classify(s.min, s.max, out var x0, out var z0, out var x1, out var z1, out var centerX, out var centerZ, out var level);
        // The area covers the whole box, not only a loose collider's own column, so the occupied
        // bounds that clip queries and rays never leave it.
        if (binning != Binning.Large && !Cover(x0, z0, x1, z1)) binning = Binning.Large;
        p.binning = binning;
        p.level = level;
        if (binning == Binning.Large)
        {
            if (_largeCount == _large.Length) Array.Resize(ref _large, _large.Length * 2);
            p.index = _largeCount;
            _large[_largeCount++] = slot;
            return;
        }

        Occupy(x0, z0, x1, z1, s.min.Y, s.max.Y);
        var entry = new Entry { min = s.min, max = s.max, slot = slot };
        if (binning == Binning.Loose)
        {
            p.x0 = p.x1 = centerX;
            p.z0 = p.z1 = centerZ;
            p.index = Append(ColumnIndex(centerX, centerZ), entry);
            _levels[level]++;
            if (level > _maxLevel) SetMaxLevel(level);
            return;
        }

        (p.x0, p.z0, p.x1, p.z1) = (x0, z0, x1, z1);
        entry.slot = ~slot;
        for (var z = z0; z <= z1; z++)
        for (var x = x0; x <= x1; x++)
            Append(ColumnIndex(x, z), entry);
    }

    private void Unbin(int slot)
    {
        ref var p = ref _placements[slot];
        switch (p.binning)
        {
            case Binning.Large:
            {
                var last = _large[--_largeCount];
                _large[p.index] = last;
                _placements[last].index = p.index;
                break;
            }
            case Binning.Loose:
            {
                RemoveAt(ColumnIndex(p.x0, p.z0), p.index);
                if (--_levels[p.level] == 0 && p.level == _maxLevel)
                {
                    var level = _maxLevel;
                    while (level > 0 && _levels[level] == 0) level--;
                    SetMaxLevel(level);
                }

                break;
            }
            case Binning.Spanning:
            {
                for (var z = p.z0; z <= p.z1; z++)
                for (var x = p.x0; x <= p.x1; x++)
                {
                    var column = ColumnIndex(x, z);
                    var items = _columns[column].items!;
                    for (var i = 0; i < _columns[column].count; i++)
                    {
                        if (items[i].slot != ~slot) continue;
                        RemoveAt(column, i);
                        break;
                    }
                }

                break;
            }
        }

        p.binning = Binning.None;
    }

    private void SetMaxLevel(int level)
    {
        _maxLevel = level;
        _reach = level / LevelsPerMetre;
    }

    private int ColumnIndex(int x, int z) => (z - _areaZ) * _areaWidth + x - _areaX;

    private int Append(int column, Entry entry)
    {
        ref var list = ref _columns[column];
        if (list.items is null) list.items = new Entry[ColumnCapacity];
        else if (list.count == list.items.Length) Array.Resize(ref list.items, list.count * 2);
        list.items[list.count] = entry;
        return list.count++;
    }

    /// <summary>Swap-removes an entry; the loose collider moved into its place learns its new index.</summary>
    private void RemoveAt(int column, int index)
    {
        ref var list = ref _columns[column];
        var items = list.items!;
        var last = --list.count;
        if (index != last)
        {
            items[index] = items[last];
            if (items[index].slot >= 0) _placements[items[index].slot].index = index;
        }

        items[last] = default;
    }

    /// <summary>Rewrites the box in every column entry of a collider that stayed in the same columns.</summary>
    private void ForEachSpanningEntry(int slot, Vector3 min, Vector3 max)
    {
        ref readonly var p = ref _placements[slot];
        for (var z = p.z0; z <= p.z1; z++)
        for (var x = p.x0; x <= p.x1; x++)
        {
            ref var list = ref _columns[ColumnIndex(x, z)];
            var items = list.items!;
            for (var i = 0; i < list.count; i++)
            {
                if (items[i].slot != ~slot) continue;
                items[i].min = min;
                items[i].max = max;
                break;
            }
        }
    }

    /// <summary>Makes the column area cover the range, growing it with some room; false when it would grow too large.</summary>
    private bool Cover(int x0, int z0, int x1, int z1)
    {
        if (InArea(x0, z0, x1, z1)) return true;
        long nx0, nz0, nx1, nz1;
        if (!_hasArea)
        {
            (nx0, nz0, nx1, nz1) = (x0 - GrowMargin, z0 - GrowMargin, x1 + GrowMargin, z1 + GrowMargin);
        }
        else
        {
            // Grow by a good part of the current size on the sides that need it, so a spreading scene re-lays rarely.
            var marginX = Math.Max(GrowMargin, _areaWidth / 2);
            var marginZ = Math.Max(GrowMargin, _areaDepth / 2);
            nx0 = x0 < _areaX ? (long)x0 - marginX : _areaX;
            nz0 = z0 < _areaZ ? (long)z0 - marginZ : _areaZ;
            nx1 = x1 >= _areaX + _areaWidth ? (long)x1 + marginX : _areaX + _areaWidth - 1;
            nz1 = z1 >= _areaZ + _areaDepth ? (long)z1 + marginZ : _areaZ + _areaDepth - 1;
        }

        if ((nx1 - nx0 + 1) * (nz1 - nz0 + 1) > MaxColumns)
        {
            // Without the room, then; beyond that the collider goes to the large list.
            nx0 = _hasArea ? Math.Min(x0, _areaX) : x0;
            nz0 = _hasArea ? Math.Min(z0, _areaZ) : z0;
            nx1 = _hasArea ? Math.Max(x1, _areaX + _areaWidth - 1) : x1;
            nz1 = _hasArea ? Math.Max(z1, _areaZ + _areaDepth - 1) : z1;
            if ((nx1 - nx0 + 1) * (nz1 - nz0 + 1) > MaxColumns) return false;
        }

        var width = (int)(nx1 - nx0 + 1);
        var depth = (int)(nz1 - nz0 + 1);
        var columns = new ColumnList[width * depth];
        if (_hasArea)
        {
            for (var z = 0; z < _areaDepth; z++)
                Array.Copy(_columns, z * _areaWidth, columns, (_areaZ + z - (int)nz0) * width + (_areaX - (int)nx0), _areaWidth);
        }

        // Room for a crowd in every column of a normal arena up front, so units walking into columns
        // they never visited before do not allocate in the middle of a battle.
        if (columns.Length <= EagerColumns)
        {
            for (var i = 0; i < columns.Length; i++) columns[i].items ??= new Entry[ColumnCapacity];
        }

        _columns = columns;
        (_areaX, _areaZ, _areaWidth, _areaDepth) = ((int)nx0, (int)nz0, width, depth);
        _hasArea = true;
        return true;
    }

    /// <summary>Grows the occupied bounds over a binned collider's box.</summary>
    private void Occupy(int x0, int z0, int x1, int z1, float minY, float maxY)
    {
        if (!_hasBounds)
        {
            _hasBounds = true;
            (_minX, _minZ, _maxX, _maxZ, _minY, _maxY) = (x0, z0, x1, z1, minY, maxY);
            return;
        }

        if (x0 < _minX) _minX = x0;
        if (z0 < _minZ) _minZ = z0;
        if (x1 > _maxX) _maxX = x1;
        if (z1 > _maxZ) _maxZ = z1;
        if (minY < _minY) _minY = minY;
        if (maxY > _maxY) _maxY = maxY;
    }

    // ---- queries ---------------------------------------------------------------------------------

    /// <summary>Marks every collider whose world box touches [min, max]; returns how many.</summary>
    public int MarkBox(Vector3 min, Vector3 max) => Mark(min, max, default, 0f, false, Physics.AllLayers, true);

    /// <summary>Marks every collider that touches the sphere and passes the layer and trigger filter; returns how many.</summary>
    public int MarkSphere(Vector3 center, float radius, int layerMask, bool triggers)
    {
        var extent = new Vector3(radius);
        return Mark(center - extent, center + extent, center, radius, true, layerMask, triggers);
    }

    // Kept out of callers: inlined into a behaviour's Update it only bloats that.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private int Mark(Vector3 min, Vector3 max, Vector3 center, float radius, bool sphere, int layerMask, bool triggers)
    {
        var stamp = NextStamp();
        var filter = layerMask != Physics.AllLayers || !triggers;
        var found = 0;
        var cells = CellRange(min, max, out var x0, out var z0, out var x1, out var z1);
        if (cells > MaxCellsPerQuery || cells > _ordered.Count * 4L)
        {
            for (var slot = 0; slot < _slotCount; slot++)
            {
                if (_bySlot[slot].value is not null && Test(slot, min, max, center, radius, sphere, filter, layerMask, triggers)) found++;
            }

            return found;
        }

        if (_hasBounds)
        {
            // Loose colliders sit by their centres: reach out by the widest of them.
            x0 = Math.Max(Cell(min.X - _reach), _minX);
            z0 = Math.Max(Cell(min.Z - _reach), _minZ);
            x1 = Math.Min(Cell(max.X + _reach), _maxX);
            z1 = Math.Min(Cell(max.Z + _reach), _maxZ);
            var slots = _slots;
            var queryMin = min.AsVector128();
            var queryMax = max.AsVector128();
            // Rounding of the chord must never drop a column the shape test would accept.
            var slack = ChordSlack + (MathF.Abs(center.X) + MathF.Abs(center.Z) + radius) * ChordRelativeSlack;
            for (var z = z0; z <= z1; z++)
            {
                var row = (z - _areaZ) * _areaWidth - _areaX;
                var rowX0 = x0;
                var rowX1 = x1;
                if (sphere)
                {
                    // A sphere covers a disc of the ground: a row off its middle needs only the columns under its chord,
                    // each grown by how far a loose collider reaches out of its column.
                    var dz = MathF.Max(0f, MathF.Max(z * CellSize - _reach - center.Z, center.Z - (z + 1) * CellSize - _reach));
                    var half = MathF.Sqrt(MathF.Max(0f, radius * radius - dz * dz)) + _reach + slack;
                    rowX0 = Math.Max(x0, Cell(center.X - half));
                    rowX1 = Math.Min(x1, Cell(center.X + half));
                }

                for (var x = rowX0; x <= rowX1; x++)
                {
                    ref readonly var column = ref _columns[row + x];
                    var items = column.items;
                    for (var i = 0; i < column.count; i++)
                    {
                        ref readonly var e = ref items![i];
                        // The box test in one go: about half the entries fail it, unpredictably.
                        var inside = Vector128.LessThanOrEqual(Vector128.LoadUnsafe(in e.min.X), queryMax) &
                                     Vector128.GreaterThanOrEqual(Vector128.LoadUnsafe(in e.max.X), queryMin);
                        if ((inside.ExtractMostSignificantBits() & 0b111) != 0b111) continue;
                        var slot = e.slot;
                        if (slot < 0)
                        {
                            // A collider in several columns is looked at once.
                            slot = ~slot;
                            ref var s = ref slots[slot];
                            if (s.visit == stamp) continue;
                            s.visit = stamp;
                        }

                        if (Accept(slot, center, radius, sphere, filter, layerMask, triggers)) found++;
                    }
                }
            }
        }

        for (var i = 0; i < _largeCount; i++)
        {
            if (Test(_large[i], min, max, center, radius, sphere, filter, layerMask, triggers)) found++;
        }

        return found;
    }

    private bool Test(int slot, Vector3 min, Vector3 max, Vector3 center, float radius, bool sphere, bool filter, int layerMask, bool triggers)
    {
        ref readonly var s = ref _slots[slot];
        if (!(s.min.X <= max.X && s.max.X >= min.X && s.min.Y <= max.Y && s.max.Y >= min.Y && s.min.Z <= max.Z && s.max.Z >= min.Z))
            return false;
        return Accept(slot, center, radius, sphere, filter, layerMask, triggers);
    }

    /// <summary>The filter and the shape test for a collider whose box touches the query's; marks it when it passes.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool Accept(int slot, Vector3 center, float radius, bool sphere, bool filter, int layerMask, bool triggers)
    {
        ref readonly var s = ref _slots[slot];
        if (filter && !Physics.Accepts(_bySlot[slot].value!, layerMask, triggers)) return false;
        if (sphere)
        {
            if (s.isBox)
            {
                if (!ShapeMath.SphereOverlaps(center, radius, _bySlot[slot].value!._shape)) return false;
            }
            else
            {
                var core = ShapeMath.ClosestOnSegment(center, s.a, s.b);
                var r = radius + s.radius;
                if (Vector3.DistanceSquared(center, core) > r * r) return false;
            }
        }

        var rank = s.rank;
        var word = rank >> 6;
        _marks[word] |= 1UL << rank;
        if (word < _markLow) _markLow = word;
        if (word > _markHigh) _markHigh = word;
        return true;
    }

    /// <summary>Writes the marked colliders in creation order (as many as fit) and clears the marks.</summary>
    public void TakeMarked(Span<Collider> target)
    {
        var written = 0;
        for (var word = _markLow; word <= _markHigh; word++)
        {
            var bits = _marks[word];
            _marks[word] = 0;
            while (bits != 0 && written < target.Length)
            {
                target[written++] = _ordered[(word << 6) + BitOperations.TrailingZeroCount(bits)];
                bits &= bits - 1;
            }
        }

        _markLow = int.MaxValue;
        _markHigh = -1;
    }

    /// <summary>Fills <paramref name="into"/> with the marked colliders in creation order and clears the marks.</summary>
    public void TakeMarked(ColliderBuffer into)
    {
        into.Clear();
        for (var word = _markLow; word <= _markHigh; word++)
        {
            var bits = _marks[word];
            _marks[word] = 0;
            while (bits != 0)
            {
                into.Add(_ordered[(word << 6) + BitOperations.TrailingZeroCount(bits)]);
                bits &= bits - 1;
            }
        }

        _markLow = int.MaxValue;
        _markHigh = -1;
    }

    public void ClearMarked()
    {
        for (var word = _markLow; word <= _markHigh; word++) _marks[word] = 0;
        _markLow = int.MaxValue;
        _markHigh = -1;
    }

    /// <summary>True when the registered collider's box, as binned, touches [min, max]: the test a query makes.</summary>
    public bool Touches(Collider c, Vector3 min, Vector3 max)
    {
        ref readonly var s = ref _slots[c._slot];
        return s.min.X <= max.X && s.max.X >= min.X && s.min.Y <= max.Y && s.max.Y >= min.Y && s.min.Z <= max.Z && s.max.Z >= min.Z;
    }

    /// <summary>Every registered collider whose world box touches [min, max], each once, in creation order.</summary>
    public void Gather(Vector3 min, Vector3 max, ColliderBuffer into)
    {
        MarkBox(min, max);
        TakeMarked(into);
    }

    // ---- columns for rays -----------------------------------------------------------------------

    /// <summary>The entries of one column; empty outside the area.</summary>
    private ReadOnlySpan<Entry> Column(int x, int z)
    {
        if (!_hasArea || x < _areaX || z < _areaZ || x >= _areaX + _areaWidth || z >= _areaZ + _areaDepth) return ReadOnlySpan<Entry>.Empty;
        ref readonly var column = ref _columns[ColumnIndex(x, z)];
        return column.items is null ? ReadOnlySpan<Entry>.Empty : new ReadOnlySpan<Entry>(column.items, 0, column.count);
    }

    /// <summary>
    /// Adds the colliders a ray crossing column (x, z) may touch, each once per <paramref name="stamp"/>: small
    /// colliders sit in the column of their centre and may reach into this one from a neighbour.
    /// </summary>
    public void GatherColumn(int x, int z, int stamp, ColliderBuffer into)
    {
        var ring = RayRing;
        for (var dz = -ring; dz <= ring; dz++)
        for (var dx = -ring; dx <= ring; dx++)
        {
            foreach (ref readonly var e in Column(x + dx, z + dz))
            {
                var slot = e.Slot;
                if (FirstVisit(slot, stamp)) into.Add(ColliderAt(slot));
            }
        }
    }

    /// <summary>A new visit mark; <see cref="FirstVisit"/> is true once per slot per mark.</summary>
    public int NextStamp()
    {
        if (++_stamp == int.MaxValue)
        {
            for (var i = 0; i < _slotCount; i++) _slots[i].visit = 0;
            _stamp = 1;
        }

        return _stamp;
    }

    private bool FirstVisit(int slot, int stamp)
    {
        ref var s = ref _slots[slot];
        if (s.visit == stamp) return false;
        s.visit = stamp;
        return true;
    }

    /// <summary>
    /// The world box of every column that ever held a binned collider, between their lowest and highest
    /// points with a margin, so a ray grazing a top face is not clipped away by rounding.
    /// </summary>
    public bool TryGetOccupiedBounds(out Vector3 min, out Vector3 max)
    {
        min = new Vector3(_minX * CellSize, _minY - 1f, _minZ * CellSize);
        max = new Vector3((_maxX + 1) * CellSize, _maxY + 1f, (_maxZ + 1) * CellSize);
        return _hasBounds;
    }

    public static int Cell(float value) => (int)MathF.Floor(value * InverseCellSize);

    /// <summary>The columns a box covers, and how many; a box that is not finite counts as huge.</summary>
    private static long CellRange(Vector3 min, Vector3 max, out int x0, out int z0, out int x1, out int z1)
    {
        const float limit = 1e7f;
        if (!(MathF.Abs(min.X) < limit && MathF.Abs(min.Y) < limit && MathF.Abs(min.Z) < limit &&
              MathF.Abs(max.X) < limit && MathF.Abs(max.Y) < limit && MathF.Abs(max.Z) < limit))
        {
            x0 = z0 = x1 = z1 = 0;
            return long.MaxValue;
        }

        x0 = Cell(min.X);
        z0 = Cell(min.Z);
        x1 = Cell(max.X);
        z1 = Cell(max.Z);
        return (long)(x1 - x0 + 1) * (z1 - z0 + 1);
    }
}
