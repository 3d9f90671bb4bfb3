/*
 * Answers whether, where and how deeply collider shapes meet each other, points and rays, from its
 * arguments alone and with no stored state. A shape is treated as a core, either a box or the
 * segment from a to b, with a radius around it, so round shapes are tested by finding the closest
 * core points and comparing their distance with the radii. Two boxes have no such path and go to
 * BoxBox instead. Overlaps and Penetration reject on world bounds first, so a shape's min and max
 * must match its core. Raycast picks a solver by shape and grow, and needs a unit direction.
 */
using System.Numerics;
using Anvil.Core;

namespace Anvil.Physics;

/// <summary>Exact-enough geometry between collider shapes, rays and points. Nothing here allocates.</summary>
internal static class ShapeMath
{
    /// <summary>
    /// Compared mostly with squared lengths, so a segment shorter than about 0.00003 counts as a
    /// point.
    /// </summary>
    private const float Epsilon = 1e-9f;
    /// <summary>
    /// Its square equals one minus itself, which lets the search in ClosestSegmentBox reuse a
    /// sample: [0, 1] is sampled at 0.382 and 0.618, and once cut to [0, 0.618] its upper sample
    /// falls on 0.382 again.
    /// </summary>
    private const float GoldenRatio = 0.618034f;

    // ---- points --------------------------------------------------------------------------------

    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var length2 = ab.LengthSquared();
        // A segment without length would divide by zero below; either end will do as the answer.
        if (length2 < Epsilon) return a;
        // The projection of p as a fraction of the segment, held to its ends: for a = (0,0,0), b =
        // (4,0,0) and p = (5,1,0) it is 20 / 16 = 1.25, clamped to 1, which gives b.
        var t = Math.Clamp(Vector3.Dot(p - a, ab) / length2, 0f, 1f);
        return a + ab * t;
    }

    public static Vector3 ClosestOnBox(Vector3 p, in ColliderShape box)
    {
        // In the box's own frame the nearest point is a clamp on each axis, and a point already
        // inside comes through the clamp unchanged.
        var local = Vector3.Clamp(box.ToLocal(p), -box.halfExtents, box.halfExtents);
        return box.ToWorld(local);
    }

    /// <summary>The point of the shape's core nearest to <paramref name="p"/>.</summary>
    public static Vector3 ClosestOnCore(Vector3 p, in ColliderShape shape) =>
        shape.IsBox ? ClosestOnBox(p, shape) : ClosestOnSegment(p, shape.a, shape.b);

    /// <summary>The nearest point of the solid shape; a point inside is its own answer.</summary>
    public static Vector3 ClosestPoint(Vector3 p, in ColliderShape shape)
    {
        var core = ClosestOnCore(p, shape);
        if (shape.IsBox) return core;
        var d = p - core;
        var length = d.Length();
        // The first branch also takes a point lying on the core, where length is 0 and the
        // division would fail.
        return length <= shape.radius ? p : core + d * (shape.radius / length);
    }

    // ---- cores ---------------------------------------------------------------------------------

    /// <summary>Closest points between segments p1q1 and p2q2 (either may be a point).</summary>
    public static void ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = d1.LengthSquared();
        var e = d2.LengthSquared();
        var f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= Epsilon && e <= Epsilon)
        {
            c1 = p1;
            c2 = p2;
            return;
        }

        if (a <= Epsilon)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= Epsilon)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denominator = a * e - b * b;
                // The best s for the two endless lines, clamped to the first segment. Parallel
                // lines make the denominator vanish and have no single best s, so start at 0 and
                // let t follow.
                s = denominator > Epsilon ? Math.Clamp((b * f - c * e) / denominator, 0f, 1f) : 0f;
                // The best t for that s. When it leaves [0, 1] it is pinned to an end and s is
                // solved again for that end, or c1 would pair with a point off the second segment.
                // Segments (0,0,0)-(2,0,0) and (3,1,0)-(3,4,0) give s = 1 and t = -1/3, so t
                // becomes 0 and s stays 1.
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }

        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    /// <summary>
    /// Closest points between a segment and a box. The squared distance to a box is convex along the
    /// segment, so a golden-section search finds its minimum.
    /// </summary>
    public static void ClosestSegmentBox(Vector3 a, Vector3 b, in ColliderShape box, out Vector3 onSegment, out Vector3 onBox)
    {
        var la = box.ToLocal(a);
        var lb = box.ToLocal(b);
        var he = box.halfExtents;
        float t;
        if ((lb - la).LengthSquared() < Epsilon)
        {
            t = 0f;
        }
        else
        {
            var lo = 0f;
            var hi = 1f;
            var x1 = hi - GoldenRatio * (hi - lo);
            var x2 = lo + GoldenRatio * (hi - lo);
            var f1 = LocalBoxDistance2(Vector3.Lerp(la, lb, x1), he);
            var f2 = LocalBoxDistance2(Vector3.Lerp(la, lb, x2), he);
            // Throughout, [lo, hi] holds a minimum and f1, f2 are the values at x1 < x2. A step
            // keeps 0.618 of the range for one new sample, so 32 steps leave about 2e-7 of the
            // segment.
            for (var i = 0; i < 32; i++)
            {
                if (f1 <= f2)
                {
                    hi = x2;
                    x2 = x1;
                    f2 = f1;
                    x1 = hi - GoldenRatio * (hi - lo);
                    f1 = LocalBoxDistance2(Vector3.Lerp(la, lb, x1), he);
                }
                else
                {
                    lo = x1;
                    x1 = x2;
                    f1 = f2;
                    x2 = lo + GoldenRatio * (hi - lo);
                    f2 = LocalBoxDistance2(Vector3.Lerp(la, lb, x2), he);
                }
            }

            t = (lo + hi) * 0.5f;
            // The search cannot land exactly on an end; check them, a plateau may reach one.
            if (LocalBoxDistance2(la, he) <= LocalBoxDistance2(Vector3.Lerp(la, lb, t), he)) t = 0f;
            else if (LocalBoxDistance2(lb, he) < LocalBoxDistance2(Vector3.Lerp(la, lb, t), he)) t = 1f;
        }

        var local = Vector3.Lerp(la, lb, t);
        // A fraction along the segment is the same in both frames, so the world ends can be used
        // directly.
        onSegment = Vector3.Lerp(a, b, t);
        onBox = box.ToWorld(Vector3.Clamp(local, -he, he));
    }

    private static float LocalBoxDistance2(Vector3 local, Vector3 halfExtents) =>
        (local - Vector3.Clamp(local, -halfExtents, halfExtents)).LengthSquared();

    /// <summary>Closest points between the two cores; false when both are boxes.</summary>
    private static bool CoreClosest(in ColliderShape s, in ColliderShape o, out Vector3 onS, out Vector3 onO)
    {
        if (!s.IsBox && !o.IsBox)
        {
            ClosestSegmentSegment(s.a, s.b, o.a, o.b, out onS, out onO);
            return true;
        }

        if (!s.IsBox)
        {
            ClosestSegmentBox(s.a, s.b, o, out onS, out onO);
            return true;
        }

        if (!o.IsBox)
        {
            // The box is s here, so the out arguments are swapped to keep onS on s and onO on o.
            ClosestSegmentBox(o.a, o.b, s, out onO, out onS);
            return true;
        }

        // Both callers send box pairs to BoxBox before they get here, which is why they can ignore
        // the result.
        onS = onO = default;
        return false;
    }

    // ---- overlap and penetration ---------------------------------------------------------------

    /// <summary>The query sphere's fast path: its centre against the core, within both radii.</summary>
    public static bool SphereOverlaps(Vector3 center, float radius, in ColliderShape shape)
    {
        var core = shape.IsBox ? ClosestOnBox(center, shape) : ClosestOnSegment(center, shape.a, shape.b);
        // The radius is added for boxes as well, while ClosestPoint and BoxBox leave it out, so
        // the tests agree only if a box carries a radius of 0.
        var r = radius + shape.radius;
        return Vector3.DistanceSquared(center, core) <= r * r;
    }

    public static bool Overlaps(in ColliderShape s, in ColliderShape o)
    {
        if (!s.BoundsOverlap(o.min, o.max)) return false;
        if (s.IsBox && o.IsBox) return BoxBox(s, o, out _, out _);
        if (s.IsBox != o.IsBox)
        {
            // Most capsules are plainly in or out of a box (a unit in a lane): settle those without the search.
            var round = s.IsBox ? o : s;
            var box = s.IsBox ? s : o;
            if (RoundAgainstBoxQuick(round, box, out var quick)) return quick;
        }
        CoreClosest(s, o, out var onS, out var onO);
        var r = s.radius + o.radius;
        return Vector3.DistanceSquared(onS, onO) <= r * r;
    }

    /// <summary>
    /// Tries to settle a round shape against a box from three samples of its core. The return value
    /// says whether it is settled; overlaps means something only when that is true.
    /// </summary>
    private static bool RoundAgainstBoxQuick(in ColliderShape round, in ColliderShape box, out bool overlaps)
    {
        var r2 = round.radius * round.radius;
        var middle = (round.a + round.b) * 0.5f;
        var middleDistance2 = Vector3.DistanceSquared(middle, ClosestOnBox(middle, box));
        overlaps = true;
        if (middleDistance2 <= r2 ||
            Vector3.DistanceSquared(round.a, ClosestOnBox(round.a, box)) <= r2 ||
            Vector3.DistanceSquared(round.b, ClosestOnBox(round.b, box)) <= r2) return true;
        // No core point is farther than half the core's length from the middle, so a box beyond
        // that plus the radius cannot be touched. With a core of length 2 and radius 0.5 the reach
        // is 1.5: a middle 2 away is clear, while one 1.2 away with both ends out of range is left
        // to the search.
        var reach = Vector3.Distance(round.a, round.b) * 0.5f + round.radius;
        overlaps = false;
        return middleDistance2 > reach * reach;
    }

    /// <summary>
    /// How far and along which unit normal <paramref name="s"/> must move to leave <paramref name="o"/>.
    /// </summary>
    public static bool Penetration(in ColliderShape s, in ColliderShape o, out Vector3 normal, out float depth)
    {
        normal = default;
        depth = 0f;
        if (!s.BoundsOverlap(o.min, o.max)) return false;
        if (s.IsBox && o.IsBox) return BoxBox(s, o, out normal, out depth);

        CoreClosest(s, o, out var onS, out var onO);
        var r = s.radius + o.radius;
        var d = onS - onO;
        var distance = d.Length();
        // Round shapes that just touch do not penetrate, though Overlaps counts them as
        // overlapping. Two boxes that just touch do return true from BoxBox, with depth 0.
        if (distance >= r) return false;
        // Below this distance the direction between the closest points is mostly rounding noise,
        // so the normal has to come from the shapes instead.
        if (distance > 1e-4f)
        {
            normal = d / distance;
            depth = r - distance;
            return true;
        }

        // The cores touch: push out through the nearest face of a box, or sideways between segments.
        if (o.IsBox)
        {
            DeepInBox(s.a, s.b, s.radius, o, out normal, out depth);
        }
        else if (s.IsBox)
        {
            DeepInBox(o.a, o.b, o.radius, s, out normal, out depth);
            // DeepInBox pushed o out of s, but the caller expects the way s must move.
            normal = -normal;
        }
        else
        {
            // The cross product is square to both segments, so moving along it parts them soonest.
            // Parallel or point cores have none and fall back to straight up; the normal is then
            // turned towards the side s is on.
            var cross = Vector3.Cross(s.b - s.a, o.b - o.a);
            normal = cross.LengthSquared() > 1e-8f ? Vector3.Normalize(cross) : Vector3.UnitY;
            if (Vector3.Dot(normal, s.Center - o.Center) < 0f) normal = -normal;
            depth = r;
        }

        return true;
    }

    /// <summary>The cheapest push of a segment grown by <paramref name="radius"/> out through a face of the box.</summary>
    private static void DeepInBox(Vector3 a, Vector3 b, float radius, in ColliderShape box, out Vector3 normal, out float depth)
    {
        var la = box.ToLocal(a);
        var lb = box.ToLocal(b);
        depth = float.MaxValue;
        normal = Vector3.UnitY;
        for (var axis = 0; axis < 3; axis++)
        {
            var he = Component(box.halfExtents, axis);
            var lo = MathF.Min(Component(la, axis), Component(lb, axis));
            var hi = MathF.Max(Component(la, axis), Component(lb, axis));
            var world = axis == 0 ? box.axisX : axis == 1 ? box.axisY : box.axisZ;
            // To leave through the positive face, the segment's lowest point must pass it by the
            // radius. With half extent 1, a segment from -0.5 to 0.25 and radius 0.2, up is 1.7
            // and down is 1.45, so the negative face is cheaper. On a tie the earlier candidate
            // stays.
            var up = he - lo + radius;
            if (up < depth)
            {
                depth = up;
                normal = world;
            }

            var down = he + hi + radius;
            if (down < depth)
            {
                depth = down;
                normal = -world;
            }
        }
    }

    /// <summary>Separating axis test of two boxes; on overlap gives the least push of <paramref name="s"/> out of <paramref name="o"/>.</summary>
    private static bool BoxBox(in ColliderShape s, in ColliderShape o, out Vector3 normal, out float depth)
    {
        normal = Vector3.UnitY;
        depth = float.MaxValue;
        // Taken as the offset between centres, so a box must keep its centre in a.
        var between = s.a - o.a;
        for (var i = 0; i < 15; i++)
        {
            Vector3 axis;
            if (i < 3) axis = Axis(s, i);
            else if (i < 6) axis = Axis(o, i - 3);
            else
            {
                // The nine edge pairs: i = 11 gives 5 / 3 = 1 and 5 % 3 = 2, the Y axis of s with
                // the Z axis of o.
                axis = Vector3.Cross(Axis(s, (i - 6) / 3), Axis(o, (i - 6) % 3));
                var length2 = axis.LengthSquared();
                // Nearly parallel edges give no usable direction, and dividing by their length
                // would blow up. The others are scaled to unit length so that overlaps on
                // different axes can be compared as depths.
                if (length2 < 1e-6f) continue;
                axis /= MathF.Sqrt(length2);
            }

            var rs = Project(s, axis);
            var ro = Project(o, axis);
            var distance = Vector3.Dot(between, axis);
            var overlap = rs + ro - MathF.Abs(distance);
            // One axis with a gap proves the boxes apart. The out values are then left over from
            // earlier axes, so they count only when the result is true.
            if (overlap < 0f) return false;
            // Prefer face normals: an edge axis wins only when clearly shallower.
            if (i >= 6 ? overlap < depth - 1e-3f : overlap < depth)
            {
                depth = overlap;
                normal = distance >= 0f ? axis : -axis;
            }
        }

        return true;
    }

    private static Vector3 Axis(in ColliderShape box, int index) =>
        index == 0 ? box.axisX : index == 1 ? box.axisY : box.axisZ;

    /// <summary>
    /// Half the width of the box's shadow on a unit axis. A box with half extents of 1, turned 45
    /// degrees about Y, gives 0.707 + 0.707 = 1.414 along world X.
    /// </summary>
    private static float Project(in ColliderShape box, Vector3 axis) =>
        MathF.Abs(Vector3.Dot(box.axisX, axis)) * box.halfExtents.X +
        MathF.Abs(Vector3.Dot(box.axisY, axis)) * box.halfExtents.Y +
        MathF.Abs(Vector3.Dot(box.axisZ, axis)) * box.halfExtents.Z;

    private static float Component(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    // ---- rays ----------------------------------------------------------------------------------

    /// <summary>
    /// First entry of the ray into the shape grown by <paramref name="grow"/>, within <paramref name="maxDistance"/>.
    /// A ray that starts inside the shape does not hit it.
    /// </summary>
    public static bool Raycast(in ColliderShape shape, Vector3 origin, Vector3 direction, float maxDistance, float grow,
        out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        bool hit;
        if (shape.IsBox)
        {
            // Growing a box rounds its edges and corners, which the slab test cannot express, so
            // only the ungrown box goes to RayBox.
            hit = grow > 0f
                ? SweepRoundedBox(shape, origin, direction, maxDistance, grow, out distance)
                : RayBox(shape, origin, direction, out distance, out normal);
        }
        else
        {
            hit = RayCapsule(shape.a, shape.b, shape.radius + grow, origin, direction, out distance);
        }

        if (!hit || distance > maxDistance) return false;
        // RayBox has already set the face normal; the other solvers return only a distance, and
        // their normal is worked out from the core below.
        if (shape.IsBox && grow <= 0f) return true;
        var at = origin + direction * distance;
        normal = Mathf.NormalizedOrZero(at - ClosestOnCore(at, shape));
        // The hit point can fall on the core itself, which leaves no outward direction, so face
        // back along the ray.
        if (normal == Vector3.Zero) normal = -direction;
        return true;
    }

    private static bool RaySphere(Vector3 center, float radius, Vector3 origin, Vector3 direction, out float distance)
    {
        distance = 0f;
        var m = origin - center;
        var b = Vector3.Dot(m, direction);
        var c = m.LengthSquared() - radius * radius;
        // Starting inside or on the sphere, or heading away from its centre, is a miss.
        if (c <= 0f || b > 0f) return false;
        // The quadratic's leading term is left out because the direction has length 1. From 5
        // away, head on, with radius 1: b = -5, c = 24, the discriminant is 1 and the distance 4.
        var discriminant = b * b - c;
        if (discriminant < 0f) return false;
        distance = MathF.Max(0f, -b - MathF.Sqrt(discriminant));
        return true;
    }

    private static bool RayCapsule(Vector3 a, Vector3 b, float radius, Vector3 origin, Vector3 direction, out float distance)
    {
        distance = float.MaxValue;
        // Tested against the whole capsule, since an origin inside the cylinder may be outside
        // both end spheres and would otherwise hit one of them from within.
        if (Vector3.DistanceSquared(origin, ClosestOnSegment(origin, a, b)) <= radius * radius) return false;
        var found = false;
        if (RaySphere(a, radius, origin, direction, out var ta))
        {
            distance = ta;
            found = true;
        }

        if (Vector3.DistanceSquared(a, b) < Epsilon) return found;
        if (RaySphere(b, radius, origin, direction, out var tb) && tb < distance)
        {
            distance = tb;
            found = true;
        }

        // The side of the cylinder between the two caps.
        var ba = b - a;
        var oa = origin - a;
        var baba = Vector3.Dot(ba, ba);
        var bard = Vector3.Dot(ba, direction);
        var baoa = Vector3.Dot(ba, oa);
        // The squared sine of the angle between ray and axis, times baba. Near zero the ray runs
        // along the axis and can enter only through a cap, so the side is skipped.
        var qa = baba - bard * bard;
        if (qa > 1e-7f * baba)
        {
            var qb = baba * Vector3.Dot(oa, direction) - baoa * bard;
            var qc = baba * oa.LengthSquared() - baoa * baoa - radius * radius * baba;
            var h = qb * qb - qa * qc;
            if (h >= 0f)
            {
                var t = (-qb - MathF.Sqrt(h)) / qa;
                // The hit's position along the axis, scaled by baba, so 0 to baba is the stretch
                // between the caps; outside it the endless cylinder was hit, not the capsule.
                var y = baoa + t * bard;
                if (t >= 0f && y > 0f && y < baba && t < distance)
                {
                    distance = t;
                    found = true;
                }
            }
        }

        return found;
    }

    private static bool RayBox(in ColliderShape box, Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var o = box.ToLocal(origin);
        // A direction is only rotated into the box's frame; ToLocal is for points and would shift
        // it as well.
        var d = new Vector3(Vector3.Dot(direction, box.axisX), Vector3.Dot(direction, box.axisY), Vector3.Dot(direction, box.axisZ));
        var enter = float.MinValue;
        var exit = float.MaxValue;
        var enterAxis = -1;
        var inside = true;
        for (var axis = 0; axis < 3; axis++)
        {
            var he = Component(box.halfExtents, axis);
            var oi = Component(o, axis);
            var di = Component(d, axis);
            if (MathF.Abs(oi) > he) inside = false;
            // A ray parallel to this pair of faces never crosses them: it misses if it starts
            // outside them, otherwise the pair sets no limit.
            if (MathF.Abs(di) < 1e-12f)
            {
                if (MathF.Abs(oi) > he) return false;
                continue;
            }

            var t1 = (-he - oi) / di;
            var t2 = (he - oi) / di;
            if (t1 > t2) (t1, t2) = (t2, t1);
            // The ray is in the box only after entering all three slabs, so the latest entry
            // counts and its axis gives the face that was hit.
            if (t1 > enter)
            {
                enter = t1;
                enterAxis = axis;
            }

            exit = MathF.Min(exit, t2);
            if (enter > exit) return false;
        }

        if (inside || enterAxis < 0 || exit < 0f || enter < 0f) return false;
        distance = enter;
        var sign = Component(d, enterAxis) > 0f ? -1f : 1f;
        normal = Axis(box, enterAxis) * sign;
        return true;
    }

    /// <summary>
    /// A sphere swept against a box: the distance to the box is convex along the path, so find its
    /// lowest point, then the first place the sphere touches by bisection.
    /// </summary>
    private static bool SweepRoundedBox(in ColliderShape box, Vector3 origin, Vector3 direction, float maxDistance, float grow,
        out float distance)
    {
        distance = 0f;
        var grow2 = grow * grow;
        if (Vector3.DistanceSquared(origin, ClosestOnBox(origin, box)) <= grow2) return false;
        // Beyond the centre's projection plus the half diagonal and grow, the sphere cannot touch
        // the box. This keeps the search finite for an endless ray, and a value of 0 or less means
        // the box lies behind.
        var reach = Vector3.Dot(box.a - origin, direction) + box.halfExtents.Length() + grow;
        var end = MathF.Min(maxDistance, reach);
        if (end <= 0f) return false;

        var lo = 0f;
        var hi = end;
        // Each step drops a third of the range that cannot hold the only minimum, so 40 steps
        // leave about 1e-7 of it.
        for (var i = 0; i < 40; i++)
        {
            var m1 = lo + (hi - lo) / 3f;
            var m2 = hi - (hi - lo) / 3f;
            if (BoxDistance2(box, origin + direction * m1) <= BoxDistance2(box, origin + direction * m2)) hi = m2;
            else lo = m1;
        }

        var lowest = (lo + hi) * 0.5f;
        if (BoxDistance2(box, origin + direction * lowest) > grow2) return false;

        // The start is known to be clear and the lowest point to touch, and the distance only
        // falls between them, so there is one crossing to bisect.
        lo = 0f;
        hi = lowest;
        for (var i = 0; i < 40; i++)
        {
            var mid = (lo + hi) * 0.5f;
            if (BoxDistance2(box, origin + direction * mid) <= grow2) hi = mid;
            else lo = mid;
        }

        // hi has passed the touch test at every step, so the reported place is in contact and not
        // just short of it.
        distance = hi;
        return true;
    }

    private static float BoxDistance2(in ColliderShape box, Vector3 p) => Vector3.DistanceSquared(p, ClosestOnBox(p, box));
}
