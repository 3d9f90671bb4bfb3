/*
 * Answers overlap, ray and sphere-cast queries by narrowing candidates through the PhysicsWorld
 * grid, filtering them by layer and trigger, then testing shapes. Queries call
 * PhysicsWorld.Prepare before reading the grid, so moved colliders are in place. Overlaps leave
 * marks in the grid that the caller must take or clear; single casts run through Nearest, which
 * keeps one best hit, and multi-hit rays run through CollectAlong, which fills and sorts a shared
 * buffer. Both ray paths clip the ray to the occupied bounds and step over the ground columns with
 * CellWalk. The scratch buffers are static, so one query must finish with them before the next
 * begins.
 */
using System.Numerics;
using Anvil.Core;

namespace Anvil.Physics;

/// <summary>
/// Scene queries against the real shapes of enabled colliders on active objects. Overlap results come
/// in the colliders' creation order; casts give the nearest hit. Triggers are seen by default
/// (<see cref="queriesHitTriggers"/>) unless a call says otherwise.
/// </summary>
public static class Physics
{
    /// <summary>
    /// Minus one has all 32 bits set, so the mask test in Accepts passes for layers 0 to 31.
    /// </summary>
    public const int AllLayers = -1;
    /// <summary>
    /// Bit 2, value 4, matches the index LayerMask gives to "Ignore Raycast" by default.
    /// </summary>
    public const int IgnoreRaycastLayer = 1 << 2;
    /// <summary>
    /// Casts default to this mask and overlaps to AllLayers, so a collider on layer 2 is found by
    /// OverlapSphere but passed over by a plain Raycast.
    /// </summary>
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;

    private static readonly Vector3 _defaultGravity = new(0f, -9.81f, 0f);
    /// <summary>
    /// Scratch list for grid gathers. Each user empties it when done, so the next gather starts
    /// clean and no collider is held by it between queries.
    /// </summary>
    private static readonly ColliderBuffer _found = new();
    /// <summary>
    /// Only the first _hitCount entries mean anything. The array doubles when full and keeps its
    /// size afterwards, so later rays reuse the space.
    /// </summary>
    private static RaycastHit[] _hits = new RaycastHit[16];
    private static int _hitCount;
    private static Vector3 _gravity = _defaultGravity;

    /// <summary>Whether queries that do not say otherwise report trigger colliders. On by default.</summary>
    public static bool queriesHitTriggers { get; set; } = true;

    /// <summary>The acceleration of bodies that use gravity.</summary>
    public static Vector3 gravity
    {
        get => _gravity;
        set
        {
            // The check comes before the assignment, so a rejected value leaves the old gravity in
            // force. One NaN component would otherwise spread into the velocity of bodies that use
            // it.
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
                throw new ArgumentException($"Gravity must be finite, got {value}", nameof(value));
            _gravity = value;
        }
    }

    // ---- overlaps -------------------------------------------------------------------------------

    /// <summary>Every collider touching the sphere, in creation order.</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        // The count sizes the result array exactly; the colliders themselves stay marked in the
        // grid until TakeMarked writes them out.
        var count = MarkSphere(position, radius, layerMask, queryTriggerInteraction);
        if (count == 0)
        {
            PhysicsWorld._grid.ClearMarked();
            return Array.Empty<Collider>();
        }

        var result = new Collider[count];
        PhysicsWorld._grid.TakeMarked(result);
        return result;
    }

    /// <summary>
    /// Fills <paramref name="results"/> with the colliders touching the sphere, in creation order, and
    /// returns how many; when more touch than fit, the earliest created are kept. Allocates nothing.
    /// </summary>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        // The smaller of the two numbers wins: 5 touching colliders and room for 3 gives 3, and an
        // empty array gives 0.
        var count = Math.Min(MarkSphere(position, radius, layerMask, queryTriggerInteraction), results.Length);
        var grid = PhysicsWorld._grid;
        // Array covariance lets a caller pass an array of a Collider subclass. The Span
        // constructor throws ArrayTypeMismatchException for such an array, so only the exact type
        // takes the direct path and others go through _found.
        if (results.GetType() == typeof(Collider[]))
        {
            // A span over the exact array type skips the per-write covariance check.
            grid.TakeMarked(new Span<Collider>(results, 0, count));
        }
        else
        {
            grid.TakeMarked(_found);
            _found.CopyTo(results, count);
            _found.Clear();
        }

        return count;
    }

    /// <summary>True when any collider touches the sphere.</summary>
    public static bool CheckSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        // The answer is read before the marks are cleared, and the clearing happens on both
        // outcomes so that no mark leaks into the next overlap.
        var any = MarkSphere(position, radius, layerMask, queryTriggerInteraction) > 0;
        PhysicsWorld._grid.ClearMarked();
        return any;
    }

    /// <summary>Marks the accepted colliders touching the sphere in the grid; the caller takes or clears them.</summary>
    private static int MarkSphere(Vector3 position, float radius, int layerMask, QueryTriggerInteraction interaction)
    {
        // Written as a negated comparison because NaN fails every comparison: radius < 0 would let
        // NaN through, while this form rejects it. Zero is allowed and tests a point.
        if (!(radius >= 0f) || float.IsInfinity(radius))
            throw new ArgumentOutOfRangeException(nameof(radius), radius, "The radius must be finite and not negative");
        // Must precede the marking, or colliders moved since the last query would be tested at
        // their old place.
        PhysicsWorld.Prepare();
        return PhysicsWorld._grid.MarkSphere(position, radius, layerMask, HitsTriggers(interaction));
    }

    // ---- rays -----------------------------------------------------------------------------------

    /// <summary>The nearest collider along the ray within <paramref name="maxDistance"/>. A ray that starts inside a collider does not hit it.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Nearest(ray.origin, ray.direction, maxDistance, 0f, layerMask, queryTriggerInteraction, out hitInfo);

    /// <summary>
    /// The ray's direction is handed on as it stands, whereas the overloads that take two vectors
    /// normalise theirs first.
    /// </summary>
    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Nearest(ray.origin, ray.direction, maxDistance, 0f, layerMask, queryTriggerInteraction, out _);

    /// <summary>
    /// Normalising makes maxDistance and the reported distance count world units whatever the
    /// length passed in: (0, 0, 5) acts as (0, 0, 1). A zero direction ends as a miss in Nearest.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Nearest(origin, Mathf.NormalizedOrZero(direction), maxDistance, 0f, layerMask, queryTriggerInteraction, out hitInfo);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Nearest(origin, Mathf.NormalizedOrZero(direction), maxDistance, 0f, layerMask, queryTriggerInteraction, out _);

    /// <summary>Every collider along the ray, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var count = CollectAlong(ray.origin, ray.direction, maxDistance, layerMask, queryTriggerInteraction);
        if (count == 0) return Array.Empty<RaycastHit>();
        var result = new RaycastHit[count];
        // The hits are copied out because _hits is reused by the next ray; the caller owns the new
        // array.
        Array.Copy(_hits, result, count);
        // Dropping the references keeps the static buffer from holding destroyed colliders in
        // memory.
        Array.Clear(_hits, 0, count);
        return result;
    }

    /// <summary>Fills <paramref name="results"/> with the nearest hits along the ray, nearest first; returns how many.</summary>
    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        // All hits are collected and sorted before the cut, since the nearest few are not known
        // until the whole path is walked. With 5 hits and room for 2, the two nearest are
        // returned.
        var count = Math.Min(CollectAlong(ray.origin, ray.direction, maxDistance, layerMask, queryTriggerInteraction), results.Length);
        Array.Copy(_hits, results, count);
        // Clears by _hitCount, not by the returned count, so hits that did not fit the caller's
        // array are released too.
        Array.Clear(_hits, 0, _hitCount);
        return count;
    }

    /// <summary>
    /// Sweeps a sphere of <paramref name="radius"/> along the ray; gives the first collider it touches.
    /// Colliders the sphere already touches at the start are not reported.
    /// </summary>
    public static bool SphereCast(Ray ray, float radius, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        // Rejects NaN as well as negative values. A radius of zero is valid and makes Nearest take
        // its plain ray path.
        if (!(radius >= 0f) || float.IsInfinity(radius))
            throw new ArgumentOutOfRangeException(nameof(radius), radius, "The radius must be finite and not negative");
        return Nearest(ray.origin, ray.direction, maxDistance, radius, layerMask, queryTriggerInteraction, out hitInfo);
    }

    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hitInfo,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        SphereCast(new Ray(origin, direction), radius, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    // ---- internals ------------------------------------------------------------------------------

    internal static void ResetSettings()
    {
        // Run from PhysicsWorld.Reset; it restores the public settings and empties the scratch
        // buffers so nothing from the old scene stays referenced.
        queriesHitTriggers = true;
        _gravity = _defaultGravity;
        _found.Clear();
        Array.Clear(_hits);
        _hitCount = 0;
    }

    /// <summary>
    /// Any value other than Collide or Ignore falls back to queriesHitTriggers, read at the time of
    /// the query.
    /// </summary>
    private static bool HitsTriggers(QueryTriggerInteraction interaction) => interaction switch
    {
        QueryTriggerInteraction.Collide => true,
        QueryTriggerInteraction.Ignore => false,
        _ => queriesHitTriggers,
    };

    /// <summary>
    /// A collider on layer 3 has bit 8, so mask 8 accepts it and mask 4 does not. A trigger must
    /// also be let in by the flag, which HitsTriggers has already resolved.
    /// </summary>
    internal static bool Accepts(Collider c, int layerMask, bool triggers) =>
        (layerMask & (1 << c._gameObject.layer)) != 0 && (triggers || !c.isTrigger);

    /// <summary>
    /// Only NaN is an error. Infinity means no limit, and a negative distance is treated by the
    /// callers as a plain miss.
    /// </summary>
    private static void CheckDistance(float maxDistance)
    {
        if (float.IsNaN(maxDistance)) throw new ArgumentOutOfRangeException(nameof(maxDistance), maxDistance, "The distance must be a number");
    }

    /// <summary>The nearest hit of a ray (radius 0) or a swept sphere; ties go to the older collider.</summary>
    private static bool Nearest(Vector3 origin, Vector3 direction, float maxDistance, float radius, int layerMask,
        QueryTriggerInteraction interaction, out RaycastHit hit)
    {
        CheckDistance(maxDistance);
        // Set first so that each early return hands back an empty hit.
        hit = default;
        if (direction == Vector3.Zero || maxDistance < 0f || !IsFinite(origin)) return false;
        PhysicsWorld.Prepare();
        var triggers = HitsTriggers(interaction);
        var grid = PhysicsWorld._grid;
        Collider? best = null;
        // Starting at infinity lets the first finite hit win without a special case.
        var bestDistance = float.PositiveInfinity;
        var bestNormal = Vector3.Zero;

        if (radius > 0f)
        {
            // A swept sphere gathers the box around its whole path.
            if (!ClipToWorld(origin, direction, maxDistance, radius, out _, out var end)) return false;
            // The box runs from the origin, not from where the path enters the bounds. From
            // (0,0,0) along +X with end 10 and radius 1 it spans (-1,-1,-1) to (11,1,1). It only
            // picks candidates; Consider does the exact test.
            var to = origin + direction * end;
            var grow = new Vector3(radius);
            grid.Gather(Vector3.Min(origin, to) - grow, Vector3.Max(origin, to) + grow, _found);
            for (var i = 0; i < _found.Count; i++)
                Consider(_found[i], origin, direction, maxDistance, radius, layerMask, triggers, ref best, ref bestDistance, ref bestNormal);
            _found.Clear();
        }
        else
        {
            // Large colliders are tested apart from the column walk, and before it, so they count
            // even when the ray misses the occupied bounds. A near hit here can also end the walk
            // early.
            for (var i = 0; i < grid.LargeCount; i++)
                Consider(grid.LargeAt(i), origin, direction, maxDistance, 0f, layerMask, triggers, ref best, ref bestDistance, ref bestNormal);

            if (ClipToWorld(origin, direction, maxDistance, 0f, out var start, out var end))
            {
                var walk = new CellWalk(origin, direction, start, end);
                var stamp = grid.NextStamp();
                do
                {
                    grid.GatherColumn(walk.x, walk.z, stamp, _found);
                    for (var i = 0; i < _found.Count; i++)
                        Consider(_found[i], origin, direction, maxDistance, 0f, layerMask, triggers, ref best, ref bestDistance, ref bestNormal);
                    _found.Clear();

                    // Whatever is hit before this cell's exit cannot be beaten by a later cell.
                    if (bestDistance <= walk.exit) break;
                } while (walk.Next());
            }
        }

        if (best is null) return false;
        // For a ray this is the hit point itself; for a swept sphere it is the sphere's centre at
        // first contact, which SurfacePoint then turns into a point on the collider.
        var centre = origin + direction * bestDistance;
        hit = new RaycastHit(best, radius > 0f ? SurfacePoint(best, centre) : centre, bestNormal, bestDistance);
        return true;
    }

    /// <summary>
    /// A box's closest core point already lies on its surface. Other shapes are a core padded by a
    /// radius, so the point moves out towards the sphere: core (0,0,0), radius 2 and centre (3,0,0)
    /// give (2,0,0).
    /// </summary>
    private static Vector3 SurfacePoint(Collider c, Vector3 sphereCentre)
    {
        var core = ShapeMath.ClosestOnCore(sphereCentre, c._shape);
        if (c._shape.IsBox) return core;
        var d = Mathf.NormalizedOrZero(sphereCentre - core);
        return core + d * c._shape.radius;
    }

    /// <summary>
    /// Runs the cheap layer and trigger filter before the shape test, and changes the three best
    /// values together so they always describe one collider.
    /// </summary>
    private static void Consider(Collider c, Vector3 origin, Vector3 direction, float maxDistance, float radius, int layerMask,
        bool triggers, ref Collider? best, ref float bestDistance, ref Vector3 bestNormal)
    {
        if (!Accepts(c, layerMask, triggers)) return;
        if (!ShapeMath.Raycast(c._shape, origin, direction, maxDistance, radius, out var distance, out var normal)) return;
        // The tie rule makes the result independent of the order in which candidates arrive: ids 7
        // and 12, both at distance 4, give 7 either way.
        if (distance < bestDistance || (distance == bestDistance && best is not null && c._instanceId < best._instanceId))
        {
            best = c;
            bestDistance = distance;
            bestNormal = normal;
        }
    }

    /// <summary>Every hit along a ray into the shared hit buffer, nearest first.</summary>
    private static int CollectAlong(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction interaction)
    {
        CheckDistance(maxDistance);
        // Reset before the early return, so a rejected ray reports zero hits and not those of the
        // previous one.
        _hitCount = 0;
        if (direction == Vector3.Zero || maxDistance < 0f || !IsFinite(origin)) return 0;
        PhysicsWorld.Prepare();
        var triggers = HitsTriggers(interaction);
        var grid = PhysicsWorld._grid;
        for (var i = 0; i < grid.LargeCount; i++) AddHit(grid.LargeAt(i), origin, direction, maxDistance, layerMask, triggers);
        if (ClipToWorld(origin, direction, maxDistance, 0f, out var start, out var end))
        {
            var walk = new CellWalk(origin, direction, start, end);
            // AddHit does not look for duplicates, so a collider spanning several columns must be
            // gathered once only; the whole walk shares one stamp for that.
            var stamp = grid.NextStamp();
            do
            {
                // Unlike Nearest, this loop has no early exit: farther hits are wanted too, so it
                // walks on to the end of the clipped path.
                grid.GatherColumn(walk.x, walk.z, stamp, _found);
                for (var i = 0; i < _found.Count; i++) AddHit(_found[i], origin, direction, maxDistance, layerMask, triggers);
                _found.Clear();
            } while (walk.Next());
        }

        // Nearest first; equal distances by creation order. Hit lists are short.
        for (var i = 1; i < _hitCount; i++)
        {
            // Insertion sort in place. Distance and id pairs (5,1), (2,9), (2,4) become (2,9),
            // (5,1), (2,4) and then (2,4), (2,9), (5,1).
            var item = _hits[i];
            var j = i - 1;
            while (j >= 0 && (_hits[j].distance > item.distance ||
                              (_hits[j].distance == item.distance && _hits[j].collider._instanceId > item.collider._instanceId)))
            {
                _hits[j + 1] = _hits[j];
                j--;
            }

            _hits[j + 1] = item;
        }

        return _hitCount;
    }

    private static void AddHit(Collider c, Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool triggers)
    {
        if (!Accepts(c, layerMask, triggers)) return;
        if (!ShapeMath.Raycast(c._shape, origin, direction, maxDistance, 0f, out var distance, out var normal)) return;
        // Resizing replaces the array, so callers must read _hits after CollectAlong returns and
        // not hold an earlier reference.
        if (_hitCount == _hits.Length) Array.Resize(ref _hits, _hits.Length * 2);
        _hits[_hitCount++] = new RaycastHit(c, origin + direction * distance, normal, distance);
    }

    /// <summary>The part of the ray inside the cells that ever held a collider (grown by <paramref name="grow"/>).</summary>
    private static bool ClipToWorld(Vector3 origin, Vector3 direction, float maxDistance, float grow, out float start, out float end)
    {
        // Starting at zero drops whatever lies behind the origin; each axis can then only narrow
        // the range.
        start = 0f;
        end = maxDistance;
        if (!PhysicsWorld._grid.TryGetOccupiedBounds(out var min, out var max))
        {
            // Only the large list holds anything; a swept sphere still needs a finite path.
            if (grow <= 0f) return false;
            // An infinite end would make the sweep's end point NaN wherever the direction has a
            // zero component, since infinity times zero is NaN.
            end = MathF.Min(maxDistance, 1e4f);
            return true;
        }

        // A sphere can touch a collider while its centre is still up to one radius outside the
        // bounds.
        min -= new Vector3(grow);
        max += new Vector3(grow);
        for (var axis = 0; axis < 3; axis++)
        {
            var o = axis == 0 ? origin.X : axis == 1 ? origin.Y : origin.Z;
            var d = axis == 0 ? direction.X : axis == 1 ? direction.Y : direction.Z;
            var lo = axis == 0 ? min.X : axis == 1 ? min.Y : min.Z;
            var hi = axis == 0 ? max.X : axis == 1 ? max.Y : max.Z;
            // A ray running parallel to this pair of planes is between them for its whole length
            // or not at all, so no division is needed.
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }

            // Distances at which the ray crosses the two planes. With bounds 0 to 10, origin -5
            // and direction 1 they are 5 and 15; a maxDistance of 12 then leaves 5 to 12. With
            // direction -1 they are -5 and -15, both behind the origin, and the ray misses.
            var t1 = (lo - o) / d;
            var t2 = (hi - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            start = MathF.Max(start, t1);
            end = MathF.Min(end, t2);
            if (start > end) return false;
        }

        return true;
    }

    /// <summary>
    /// Lets the casts treat a NaN or infinite origin as a miss before any cell is computed from it.
    /// </summary>
    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>Steps column by column along a ray's path over the ground (2D digital differential analyser).</summary>
    private struct CellWalk
    {
        public int x, z;
        /// <summary>
        /// Distance at which the ray leaves the current column, measured from the ray's origin and
        /// not from the clipped start, so it compares directly with hit distances.
        /// </summary>
        public float exit;
        private readonly int _stepX, _stepZ;
        /// <summary>
        /// Ray distance needed to cross one whole cell along each axis.
        /// </summary>
        private readonly float _deltaX, _deltaZ;
        private readonly float _end;
        /// <summary>
        /// Ray distance to the next cell boundary on each axis; the smaller one decides the next
        /// step.
        /// </summary>
        private float _nextX, _nextZ;
        private int _guard;

        public CellWalk(Vector3 origin, Vector3 direction, float start, float end)
        {
            // The walk begins where the ray enters the occupied bounds, which skips the empty
            // columns before it.
            var p = origin + direction * start;
            x = SpatialGrid.Cell(p.X);
            z = SpatialGrid.Cell(p.Z);
            _end = end;
            _guard = 0;
            Axis(p.X, direction.X, x, start, SpatialGrid.CellSize, out _stepX, out _nextX, out _deltaX);
            Axis(p.Z, direction.Z, z, start, SpatialGrid.CellSize, out _stepZ, out _nextZ, out _deltaZ);
            exit = MathF.Min(_nextX, _nextZ);
        }

        public bool Next()
        {
            // A vertical ray has an infinite exit and stops here after its single column. The
            // guard bounds the number of steps whatever the other values are.
            if (exit >= _end || ++_guard > 100_000) return false;
            // On a tie X steps first and Z follows on the next call, so a ray through a corner
            // also visits the column between the two.
            if (_nextX <= _nextZ)
            {
                x += _stepX;
                _nextX += _deltaX;
            }
            else
            {
                z += _stepZ;
                _nextZ += _deltaZ;
            }

            exit = MathF.Min(_nextX, _nextZ);
            return true;
        }

        private static void Axis(float p, float d, int cell, float start, float size, out int step, out float next, out float delta)
        {
            if (MathF.Abs(d) < 1e-12f)
            {
                // An infinite boundary distance keeps this axis from being chosen while the other
                // one still has a finite boundary.
                step = 0;
                next = float.PositiveInfinity;
                delta = float.PositiveInfinity;
                return;
            }

            step = d > 0f ? 1 : -1;
            // A ray going up leaves through the cell's upper edge, one going down through its
            // lower edge. If size were 4, then cell 2, p 9, d 0.5 and start 1 give boundary 12,
            // next 7 and delta 8; with d -0.5 the boundary is 8 and next is 3.
            var boundary = (d > 0f ? cell + 1 : cell) * size;
            next = start + (boundary - p) / d;
            delta = size / MathF.Abs(d);
        }
    }
}
