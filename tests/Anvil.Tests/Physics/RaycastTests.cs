/*
 * Fires ray and swept-sphere queries at small scenes built with the PhysicsTest helpers and checks
 * the hits. Many tests share the same setup: Row lays three boxes along +z and the Forward ray
 * runs through them, so an expected distance is simply the z of the face that is met. The others
 * place round, turned or distant shapes and work out the answer by geometry. No test here runs a
 * simulation step, so a query must already see the positions, sizes, layers and trigger flags set
 * just before it.
 */
using System.Numerics;
using Anvil.Core;
using Anvil.Physics;

namespace Anvil.Tests.Physics;

using Physics = Anvil.Physics.Physics;

public sealed class RaycastTests : PhysicsTest
{
    /// <summary>
    /// It starts at the origin with a unit direction, so the distance of a hit equals its world z.
    /// </summary>
    private static readonly Ray Forward = new(Vector3.Zero, Vector3.UnitZ);

    /// <summary>Three unit boxes along +z, created far to near, with faces at z = 4.5, 9.5 and 14.5.</summary>
    private static void Row()
    {
        // Far keeps layer 0 while the other two move to layer 3, which lets a mask pick them
        // apart. Creating the farthest first means a query that answered in creation order would
        // fail.
        Box("Far", new Vector3(0f, 0f, 15f), Vector3.One);
        Box("Middle", new Vector3(0f, 0f, 10f), Vector3.One).gameObject.layer = 3;
        Box("Near", new Vector3(0f, 0f, 5f), Vector3.One).gameObject.layer = 3;
    }

    /// <summary>
    /// Each case holds maximum distance, layer mask, expected name (null for a miss) and expected
    /// distance. The nearest face is at 4.5, so a reach of 4.4 misses and 4.6 hits. Mask 1 &lt;&lt;
    /// 0 leaves only Far, whose face at 14.5 lies beyond a reach of 12.
    /// </summary>
    public static TheoryData<float, int, string?, float> RowCases => new()
    {
        { float.PositiveInfinity, Physics.AllLayers, "Near", 4.5f },
        { 4.4f, Physics.AllLayers, null, 0f },
        { 4.6f, Physics.AllLayers, "Near", 4.5f },
        { float.PositiveInfinity, 1 << 0, "Far", 14.5f },
        { 12f, 1 << 0, null, 0f },
        { float.PositiveInfinity, 1 << 3, "Near", 4.5f },
        { float.PositiveInfinity, 1 << 7, null, 0f },
    };

    [Theory]
    [MemberData(nameof(RowCases))]
    public void RaycastGivesTheNearestWithinDistanceAndMask(float maxDistance, int mask, string? expected, float distance)
    {
        Row();

        var hit = Physics.Raycast(Forward, out var info, maxDistance, mask);

        Assert.Equal(expected is not null, hit);
        // The overload without hit details must agree with the detailed one, on misses as well as
        // hits.
        Assert.Equal(hit, Physics.Raycast(Forward, maxDistance, mask));
        // A miss ends the test, so the 0 distance in the null cases is never compared.
        if (!hit) return;
        Assert.Equal(expected, info.collider.name);
        Assert.Equal(distance, info.distance, 4);
        Assert.Equal(new Vector3(0f, 0f, distance), info.point);
        // The ray enters through the face turned towards it, so the normal points back along -z.
        Assert.Equal(-Vector3.UnitZ, info.normal);
        Assert.Same(info.collider.transform, info.transform);
    }

    [Fact]
    public void RaycastAllListsEveryHitNearestFirst()
    {
        Row();

        var hits = Physics.RaycastAll(Forward);

        Assert.Equal(new[] { "Near", "Middle", "Far" }, hits.Select(h => h.collider.name));
        Assert.Equal(new[] { 4.5f, 9.5f, 14.5f }, hits.Select(h => h.distance));
        // Two slots for three boxes: the call returns the number written, 2, and the second slot
        // must hold the second nearest.
        var buffer = new RaycastHit[2];
        Assert.Equal(2, Physics.RaycastNonAlloc(Forward, buffer));
        Assert.Equal("Middle", buffer[1].collider.name);
    }

    [Fact]
    public void TriggersAreHitUnlessTheCallOrTheSwitchSaysNo()
    {
        // Its front face is at z = 2.5, ahead of Near at 4.5, so it wins whenever triggers count.
        var lane = Box("Lane", new Vector3(0f, 0f, 3f), Vector3.One, trigger: true);
        Row();

        Assert.True(Physics.Raycast(Forward, out var hit));
        Assert.Same(lane, hit.collider);
        Assert.True(Physics.Raycast(Forward, out hit, 100f, Physics.AllLayers, QueryTriggerInteraction.Ignore));
        Assert.Equal("Near", hit.collider.name);

        // The switch decides only for calls that name no trigger interaction. With it off, an
        // explicit Collide below still finds the lane.
        Physics.queriesHitTriggers = false;
        Assert.True(Physics.Raycast(Forward, out hit));
        Assert.Equal("Near", hit.collider.name);
        Assert.True(Physics.Raycast(Forward, out hit, 100f, Physics.AllLayers, QueryTriggerInteraction.Collide));
        Assert.Same(lane, hit.collider);
    }

    [Fact]
    public void TheDefaultMaskSkipsTheIgnoreRaycastLayer()
    {
        Row();
        // Layer 2 is left out of the mask used when none is given, but AllLayers includes it.
        GameObject.FindObjectsOfType<BoxCollider>().First(b => b.name == "Near").gameObject.layer = 2;

        Assert.True(Physics.Raycast(Forward, out var hit));
        Assert.Equal("Middle", hit.collider.name);
        Assert.True(Physics.Raycast(Forward, out hit, float.PositiveInfinity, Physics.AllLayers));
        Assert.Equal("Near", hit.collider.name);
    }

    [Fact]
    public void ARayStartingInsideAColliderPassesThroughIt()
    {
        // The box reaches from -2 to 2 around the ray's origin. Its far face at z = 2 comes before
        // Near at 4.5, so hitting Near shows that the exit face does not count either.
        Box("Around", Vector3.Zero, new Vector3(4f, 4f, 4f));
        Row();

        Assert.True(Physics.Raycast(Forward, out var hit));
        Assert.Equal("Near", hit.collider.name);
    }

    [Fact]
    public void RoundShapesGiveTheirSurfacePointAndNormal()
    {
        Sphere("Ball", new Vector3(0f, 0f, 0f), 1f);
        // The height of 4 includes the round ends: the pole spans y = -2 to 2, and its straight
        // side ends at y = 1.5.
        Capsule("Pole", new Vector3(6f, 0f, 0f), 0.5f, 4f);

        Assert.True(Physics.Raycast(new Ray(new Vector3(0f, 10f, 0f), -Vector3.UnitY), out var hit));
        Assert.Equal("Ball", hit.collider.name);
        Assert.Equal(9f, hit.distance, 4);
        Assert.Equal(Vector3.UnitY, hit.normal);

        // Down onto the pole's round top (y = 2), and sideways into its side.
        Assert.True(Physics.Raycast(new Ray(new Vector3(6f, 10f, 0f), -Vector3.UnitY), out hit));
        Assert.Equal("Pole", hit.collider.name);
        Assert.Equal(8f, hit.distance, 4);
        // At y = 1.2 the ray meets the straight side at x = 6.5, so the distance is 10 - 6.5 = 3.5
        // and the normal is purely sideways.
        Assert.True(Physics.Raycast(new Ray(new Vector3(10f, 1.2f, 0f), -Vector3.UnitX), out hit));
        Assert.Equal(3.5f, hit.distance, 4);
        Assert.Equal(Vector3.UnitX, hit.normal);
        // Just past the top of the round end.
        Assert.False(Physics.Raycast(new Ray(new Vector3(10f, 2.01f, 0f), -Vector3.UnitX), out _));
        Assert.False(Physics.Raycast(new Ray(new Vector3(6.51f, 10f, 0f), -Vector3.UnitY), out _));
    }

    [Fact]
    public void ATurnedBoxIsHitOnItsRealFaces()
    {
        var box = Box("Turned", new Vector3(0f, 0f, 10f), new Vector3(2f, 2f, 2f));
        box.transform.rotation = Rotation.Euler(0f, 45f, 0f);

        // Straight at its edge: sqrt(2) in front of the centre.
        Assert.True(Physics.Raycast(Forward, out var hit));
        Assert.Equal(10f - MathF.Sqrt(2f), hit.distance, 3);
        // One unit aside the slanted face is sqrt(2) - 1 further back than an unturned box's face.
        Assert.True(Physics.Raycast(new Ray(new Vector3(1f, 0f, 0f), Vector3.UnitZ), out hit));
        // The turned outline satisfies |x| + |z - 10| = sqrt(2), so at x = 1 the face is at z = 10
        // - 0.414 = 9.586.
        Assert.Equal(10f - (MathF.Sqrt(2f) - 1f), hit.distance, 3);
        Assert.Equal(0.7071f, hit.normal.X, 3);
        Assert.Equal(-0.7071f, hit.normal.Z, 3);
        // The side corner reaches x = 1.414, so a ray at 1.45 passes it.
        Assert.False(Physics.Raycast(new Ray(new Vector3(1.45f, 0f, 0f), Vector3.UnitZ), out _));
    }

    [Fact]
    public void LongRaysCrossManyCellsAndFindFarColliders()
    {
        var far = Sphere("Far", new Vector3(40f, 3f, 37f), 0.5f);
        Sphere("Aside", new Vector3(20f, 3f, 10f), 0.5f);
        var ground = Ground();
        // The ray stays level at y = 3, above the ground, and passes Aside at almost 6 units.
        var direction = Vector3.Normalize(new Vector3(40f, 3f, 37f) - new Vector3(-5f, 3f, -6f));

        Assert.True(Physics.Raycast(new Ray(new Vector3(-5f, 3f, -6f), direction), out var hit));
        Assert.Same(far, hit.collider);

        // The camera's drop ray comes from high above onto the ground.
        Assert.True(Physics.Raycast(new Ray(new Vector3(3f, 30f, -20f), Vector3.Normalize(new Vector3(0f, -1f, 0.6f))), out hit));
        Assert.Same(ground, hit.collider);
        Assert.Equal(0f, hit.point.Y, 3);
        Assert.False(Physics.Raycast(new Ray(new Vector3(0f, 5f, 0f), Vector3.UnitY), out _));
    }

    [Fact]
    public void SphereCastTouchesWhereTheSweptBallFirstMeetsTheShape()
    {
        Row();
        Sphere("Offside", new Vector3(1.2f, 0f, 2f), 0.5f);

        // A ball of radius 0.5 grazes "Offside" (centres 1.2 apart across, touching at 1.0) only when wider.
        Assert.True(Physics.SphereCast(Forward, 0.5f, out var hit));
        Assert.Equal("Near", hit.collider.name);
        // The distance is how far the ball's centre travels, 4.5 - 0.5 = 4, while the point lies
        // on the box's face at 4.5.
        Assert.Equal(4f, hit.distance, 3);
        Assert.Equal(4.5f, hit.point.Z, 3);

        // The radii now add up to 1.3, more than the 1.2 offset, so contact comes at z = 2 -
        // sqrt(1.69 - 1.44) = 1.5, before Near.
        Assert.True(Physics.SphereCast(Forward, 0.8f, out hit));
        Assert.Equal("Offside", hit.collider.name);
        Assert.False(Physics.SphereCast(new Ray(new Vector3(0f, 3f, 0f), Vector3.UnitZ), 0.5f, out _));
    }

    [Fact]
    public void BadRaysFindNothingAndBadArgumentsSaySo()
    {
        Row();

        Assert.False(Physics.Raycast(new Ray(Vector3.Zero, Vector3.Zero), out _));
        Assert.False(Physics.Raycast(Forward, out _, -1f));
        // A zero direction or a negative distance is an ordinary miss, whereas a NaN distance, a
        // negative radius or a null buffer throws.
        Assert.Throws<ArgumentOutOfRangeException>(() => Physics.Raycast(Forward, float.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => Physics.SphereCast(Forward, -1f, out _));
        Assert.Throws<ArgumentNullException>(() => Physics.RaycastNonAlloc(Forward, null!));
    }
}
