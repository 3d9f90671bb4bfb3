/*
 * Checks which colliders the sphere queries return, in what order and at what cost. Tests create
 * colliders through the PhysicsTest helpers, change their transforms, sizes or switches, and then
 * query the static Physics class. Results come in creation order, so many checks compare whole
 * name lists. Moves and enable changes must show in the very next query, while a changed radius is
 * only expected after a Step.
 */
using System.Numerics;
using Anvil.Core;
using Anvil.Physics;

namespace Anvil.Tests.Physics;

using Physics = Anvil.Physics.Physics;

public sealed class OverlapTests : PhysicsTest
{
    /// <summary>
    /// One collider and one query sphere: hits and near misses at shape edges, where the bounding box
    /// (or the centre) would give the wrong answer.
    /// </summary>
    public static TheoryData<string, Vector3, float, bool> EdgeCases => new()
    {
        // Box of size 2 at the origin: face at x = 1, corner at (1, 1, 1).
        { "box", new Vector3(1.5f, 0f, 0f), 0.49f, false },
        { "box", new Vector3(1.5f, 0f, 0f), 0.51f, true },
        { "box", new Vector3(1.4f, 1.4f, 1.4f), 0.68f, false }, // inside the bounding box's reach, off the corner
        { "box", new Vector3(1.4f, 1.4f, 1.4f), 0.70f, true },
        { "box", Vector3.Zero, 0.01f, true }, // the query inside the box
        // The same box turned 45 degrees about y: a corner points along x, a face along (1, 0, 1).
        { "rotated box", new Vector3(1.6f, 0f, 0f), 0.17f, false },
        { "rotated box", new Vector3(1.6f, 0f, 0f), 0.20f, true },
        { "rotated box", new Vector3(1.2f, 0f, 1.2f), 0.68f, false }, // the unturned box would be hit
        { "rotated box", new Vector3(1.2f, 0f, 1.2f), 0.71f, true },
        // Upright capsule, radius 0.5, height 2: ends at y = +-1, cap centres at y = +-0.5.
        { "capsule", new Vector3(0f, 1.5f, 0f), 0.49f, false },
        { "capsule", new Vector3(0f, 1.5f, 0f), 0.51f, true },
        { "capsule", new Vector3(0.6f, 1.1f, 0f), 0.33f, false }, // off the round end, inside the bounding box's reach
        { "capsule", new Vector3(0.6f, 1.1f, 0f), 0.37f, true },
        { "capsule", new Vector3(1f, 0f, 0f), 0.49f, false },
        { "capsule", new Vector3(1f, 0f, 0f), 0.51f, true },
        // Capsule lying along x.
        { "capsule x", new Vector3(1.5f, 0f, 0f), 0.49f, false },
        { "capsule x", new Vector3(1.5f, 0f, 0f), 0.51f, true },
        { "capsule x", new Vector3(0f, 1f, 0f), 0.49f, false },
        // Sphere of radius 0.5 on an object scaled by 2.
        { "scaled sphere", new Vector3(1.5f, 0f, 0f), 0.49f, false },
        { "scaled sphere", new Vector3(1.5f, 0f, 0f), 0.51f, true },
        // Box of size 1 with centre offset (0, 1, 0) under a parent scaled (2, 1, 1): spans x = +-1, y = 0.5..1.5.
        { "offset box under scaled parent", new Vector3(1.3f, 1f, 0f), 0.29f, false },
        { "offset box under scaled parent", new Vector3(1.3f, 1f, 0f), 0.31f, true },
        { "offset box under scaled parent", new Vector3(0f, 0f, 0f), 0.49f, false },
    };

    /// <summary>
    /// Radii sit just either side of the true distance. The box corner is 0.4 * sqrt(3) = 0.693
    /// from (1.4, 1.4, 1.4), between 0.68 and 0.70. The turned box's corner is at x = 1.414, so
    /// 0.186 from 1.6. The capsule's cap centre (0, 0.5, 0) is 0.849 from (0.6, 1.1, 0), and less
    /// the radius that leaves 0.349.
    /// </summary>
    [Theory]
    [MemberData(nameof(EdgeCases))]
    public void OverlapSphereTestsTheRealShape(string shape, Vector3 point, float radius, bool expected)
    {
        var target = Build(shape);

        var found = Physics.OverlapSphere(point, radius);

        Assert.Equal(expected, found.Contains(target));
        // CheckSphere only says whether anything is there. With a single collider in the scene it
        // must agree with the list.
        Assert.Equal(expected, Physics.CheckSphere(point, radius));
    }

    private static Collider Build(string shape)
    {
        switch (shape)
        {
            case "box":
                return Box("Target", Vector3.Zero, new Vector3(2f, 2f, 2f));
            case "rotated box":
            {
                var box = Box("Target", Vector3.Zero, new Vector3(2f, 2f, 2f));
                // Turned after the collider exists, so the query has to use the present rotation
                // and not the one at creation.
                box.transform.rotation = Rotation.Euler(0f, 45f, 0f);
                return box;
            }
            case "capsule":
                return Capsule("Target", Vector3.Zero, 0.5f, 2f);
            case "capsule x":
                return Capsule("Target", Vector3.Zero, 0.5f, 2f, direction: 0);
            case "scaled sphere":
            {
                var sphere = Sphere("Target", Vector3.Zero);
                // The scale applies to the radius: 0.5 * 2 puts the surface at x = 1, which makes
                // (1.5, 0, 0) exactly 0.5 away.
                sphere.transform.localScale = new Vector3(2f, 2f, 2f);
                return sphere;
            }
            case "offset box under scaled parent":
            {
                var parent = new GameObject("Parent");
                // The parent's scale reaches the child's box. Its half-width becomes 0.5 * 2 = 1
                // in x, while the offset and height along y are unchanged.
                parent.transform.localScale = new Vector3(2f, 1f, 1f);
                var child = new GameObject("Target", parent.transform);
                var box = child.AddComponent<BoxCollider>();
                box.center = new Vector3(0f, 1f, 0f);
                return box;
            }
            default:
                // A mistyped shape name must fail loudly; otherwise a row that expects a miss
                // could pass without testing a shape.
                throw new ArgumentException(shape);
        }
    }

    /// <summary>Global trigger switch, per-call choice, and layer mask against a scene of four colliders.</summary>
    public static TheoryData<bool, QueryTriggerInteraction, string[], string[]> FilterCases => new()
    {
        { true, QueryTriggerInteraction.UseGlobal, Array.Empty<string>(), new[] { "Solid", "Trigger", "EnemySolid", "EnemyTrigger" } },
        { false, QueryTriggerInteraction.UseGlobal, Array.Empty<string>(), new[] { "Solid", "EnemySolid" } },
        { true, QueryTriggerInteraction.Ignore, Array.Empty<string>(), new[] { "Solid", "EnemySolid" } },
        { false, QueryTriggerInteraction.Collide, Array.Empty<string>(), new[] { "Solid", "Trigger", "EnemySolid", "EnemyTrigger" } },
        { true, QueryTriggerInteraction.UseGlobal, new[] { "Enemy" }, new[] { "EnemySolid", "EnemyTrigger" } },
        { false, QueryTriggerInteraction.UseGlobal, new[] { "Enemy" }, new[] { "EnemySolid" } },
        { false, QueryTriggerInteraction.Collide, new[] { "Default" }, new[] { "Solid", "Trigger" } },
        { true, QueryTriggerInteraction.Ignore, new[] { "Default", "Enemy" }, new[] { "Solid", "EnemySolid" } },
        { true, QueryTriggerInteraction.UseGlobal, new[] { "Lane" }, Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(FilterCases))]
    public void OverlapSphereFiltersByLayerAndTriggers(bool global, QueryTriggerInteraction interaction, string[] layers, string[] expected)
    {
        // Names are registered first because GetMask looks them up when called. No collider is put
        // on Lane, so the row that asks for it finds nothing.
        LayerMask.SetLayerName(8, "Enemy");
        LayerMask.SetLayerName(9, "Lane");
        var enemy = LayerMask.NameToLayer("Enemy");
        // The four spheres sit 0.1 from the origin, well inside the query radius of 1, so only the
        // filters decide. They are created in the order the expected lists use.
        Sphere("Solid", new Vector3(0.1f, 0f, 0f));
        Sphere("Trigger", new Vector3(-0.1f, 0f, 0f), trigger: true);
        // The layer is changed after the collider was added, so the filter must see the object's
        // current layer.
        Sphere("EnemySolid", new Vector3(0f, 0.1f, 0f)).gameObject.layer = enemy;
        Sphere("EnemyTrigger", new Vector3(0f, -0.1f, 0f), trigger: true).gameObject.layer = enemy;
        Physics.queriesHitTriggers = global;
        // A row with no layer names means no layer filter, so it takes the mask of all layers.
        var mask = layers.Length == 0 ? Physics.AllLayers : LayerMask.GetMask(layers);

        var found = Physics.OverlapSphere(Vector3.Zero, 1f, mask, interaction);

        Assert.Equal(expected, Names(found));
    }

    [Fact]
    public void DisabledCollidersAndInactiveObjectsAreSkipped()
    {
        // Three ways to be left out: the component is disabled, its own object is inactive, or its
        // parent is. The colliders share one spot, so distance plays no part.
        var disabled = Sphere("Disabled", Vector3.Zero);
        var inactive = Sphere("Inactive", Vector3.Zero);
        var parent = new GameObject("Parent");
        var child = new GameObject("Child", parent.transform).AddComponent<SphereCollider>();
        Sphere("Live", Vector3.Zero);
        disabled.enabled = false;
        inactive.gameObject.SetActive(false);
        parent.SetActive(false);

        Assert.Equal(new[] { "Live" }, Names(Physics.OverlapSphere(Vector3.Zero, 1f)));

        parent.SetActive(true);
        disabled.enabled = true;
        // The parent is switched on before the first sphere, yet Disabled comes first: a returning
        // collider takes its old place by creation, not a new one at the end. Inactive was never
        // switched back on and stays out.
        Assert.Equal(new[] { "Disabled", "Child", "Live" }, Names(Physics.OverlapSphere(Vector3.Zero, 1f)));
        Assert.True(child.Exists());
    }

    [Fact]
    public void ResultsKeepCreationOrderWhateverMovedWhere()
    {
        // The spheres start 7 units apart, so each has to travel to reach the common spot.
        var colliders = Enumerable.Range(0, 6).Select(i => Sphere($"C{i}", new Vector3(20f + i * 7f, 0f, 0f))).ToList();
        // Move them in a scrambled order into one spot across cell borders, so the buckets fill out of order.
        foreach (var i in new[] { 4, 1, 5, 0, 3, 2 }) colliders[i].transform.position = new Vector3(2.9f + 0.05f * i, 0f, 2.95f);
        Step();

        Assert.Equal(new[] { "C0", "C1", "C2", "C3", "C4", "C5" }, Names(Physics.OverlapSphere(new Vector3(3f, 0f, 3f), 1f)));

        // No Step follows, so the destroyed sphere must be gone at once. The new one goes last and
        // does not take over the place of C2.
        EngineObject.DestroyImmediate(colliders[2].gameObject);
        Sphere("Late", new Vector3(3f, 0f, 3f));
        Assert.Equal(new[] { "C0", "C1", "C3", "C4", "C5", "Late" }, Names(Physics.OverlapSphere(new Vector3(3f, 0f, 3f), 1f)));
    }

    [Fact]
    public void AMoveIsSeenByTheNextQueryInTheSameFrame()
    {
        var mover = Sphere("Mover", Vector3.Zero);
        Assert.Single(Physics.OverlapSphere(Vector3.Zero, 0.1f));

        // No Step comes between the move and the queries. The old spot must be empty as well as
        // the new one filled, or the collider would be counted in both.
        mover.transform.position = new Vector3(30f, 0f, -12f);
        Assert.Empty(Physics.OverlapSphere(Vector3.Zero, 0.1f));
        Assert.Single(Physics.OverlapSphere(new Vector3(30f, 0f, -12f), 0.1f));

        // Moving a parent moves the child's collider too.
        var parent = new GameObject("Parent");
        // The child has no offset of its own, so it starts at the origin, which the mover has
        // already left.
        var child = new GameObject("Child", parent.transform).AddComponent<BoxCollider>();
        Assert.Contains(child, Physics.OverlapSphere(Vector3.Zero, 0.1f));
        // Only the parent's position is written; the collider has to pick up the change through
        // the hierarchy.
        parent.transform.position = new Vector3(-15f, 4f, 9f);
        Assert.DoesNotContain(child, Physics.OverlapSphere(Vector3.Zero, 0.1f));
        Assert.Contains(child, Physics.OverlapSphere(new Vector3(-15f, 4f, 9f), 0.1f));
    }

    [Fact]
    public void AnEditedSizeIsSeenWithinAFrame()
    {
        var ball = Sphere("Ball", Vector3.Zero, 0.5f);
        Assert.Empty(Physics.OverlapSphere(new Vector3(5f, 0f, 0f), 0.1f));

        ball.radius = 5f;
        // The changed radius is only promised after a frame, unlike a move, so this Step is needed
        // before the query.
        Step();

        Assert.Single(Physics.OverlapSphere(new Vector3(5f, 0f, 0f), 0.2f));
    }

    [Fact]
    public void LargeCollidersAreFoundAnywhereOnThem()
    {
        // The ground spans -20 to 20 in x and z with its top at y = 0. The probes near two
        // opposite corners check that it is found far from its centre.
        var ground = Ground();
        Sphere("Small", new Vector3(18f, 0.5f, -18f));

        Assert.Equal(new[] { "Ground", "Small" }, Names(Physics.OverlapSphere(new Vector3(18f, 0.2f, -18f), 0.5f)));
        Assert.Equal(new[] { "Ground" }, Names(Physics.OverlapSphere(new Vector3(-19f, -0.5f, 19f), 0.1f)));
        // One unit past the edge with a reach of 0.5, so a miss.
        Assert.Empty(Physics.OverlapSphere(new Vector3(-21f, -0.5f, 0f), 0.5f));
        Assert.Equal(new Bounds(new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f)), ground.bounds);
    }

    [Fact]
    public void NonAllocFillsTheBufferWithTheEarliestAndReturnsTheCount()
    {
        for (var i = 0; i < 5; i++) Sphere($"C{i}", new Vector3(i * 0.1f, 0f, 0f));
        // Five spheres are in reach but only three fit. The count returned is the number written,
        // and the slots go to the earliest created.
        var results = new Collider[3];

        var count = Physics.OverlapSphereNonAlloc(Vector3.Zero, 1f, results);

        Assert.Equal(3, count);
        Assert.Equal(new[] { "C0", "C1", "C2" }, Names(results));
        // A miss returns 0 and nothing is promised about the old entries, so a caller should read
        // only as many as the count.
        Assert.Equal(0, Physics.OverlapSphereNonAlloc(new Vector3(50f, 0f, 0f), 1f, results));
        Assert.Throws<ArgumentNullException>(() => Physics.OverlapSphereNonAlloc(Vector3.Zero, 1f, null!));
        // A negative or NaN radius is an argument error, whereas a NaN position simply finds
        // nothing.
        Assert.Throws<ArgumentOutOfRangeException>(() => Physics.OverlapSphere(Vector3.Zero, -1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => Physics.OverlapSphere(Vector3.Zero, float.NaN));
        Assert.Empty(Physics.OverlapSphere(new Vector3(float.NaN, 0f, 0f), 1f));
    }

    [Fact]
    public void SteadyNonAllocQueriesAllocateNothing()
    {
        var colliders = new List<Collider>();
        // Integer division gives the row, so the spheres form a 10 by 10 field with 1.5 between
        // neighbours.
        for (var i = 0; i < 100; i++) colliders.Add(Sphere($"C{i}", new Vector3(i % 10 * 1.5f, 0f, i / 10 * 1.5f)));
        var results = new Collider[16];
        // Warm-up: first-use costs such as growing internal buffers should fall before the
        // measurement starts.
        for (var i = 0; i < 200; i++) Physics.OverlapSphereNonAlloc(colliders[i % 100].transform.position, 2f, results);

        // This counter covers the current thread only, so tests running on other threads do not
        // disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var total = 0;
        for (var i = 0; i < 1000; i++)
        {
            // Small moves between queries, as units walking in Update do.
            var c = colliders[i % 100];
            // Each sphere is moved ten times, 0.1 in all, so the queries also pay for keeping up
            // with changed positions.
            c.transform.position += new Vector3(0.01f, 0f, 0f);
            total += Physics.OverlapSphereNonAlloc(c.transform.position, 2f, results);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Each of the 1000 queries is centred on a sphere and finds at least that one. A total
        // above 1000 shows that neighbours were found too and the loop did real work.
        Assert.True(total > 1000);
    }

    [Fact]
    public void ClosestPointAndBoundsFollowTheTransform()
    {
        var box = Box("Box", new Vector3(10f, 0f, 0f), new Vector3(2f, 2f, 2f));
        Assert.Equal(new Vector3(11f, 0f, 0f), box.ClosestPoint(new Vector3(15f, 0f, 0f)));
        // A point inside the box is its own closest point; it is not pushed out to a face.
        Assert.Equal(new Vector3(10.5f, 0.2f, 0f), box.ClosestPoint(new Vector3(10.5f, 0.2f, 0f)));

        var capsule = Capsule("Capsule", Vector3.Zero, 0.5f, 3f);
        var onCap = capsule.ClosestPoint(new Vector3(0f, 5f, 0f));
        // The height of 3 includes the round ends, so the top is at 1.5 and the radius is not
        // added to it.
        Assert.Equal(1.5f, onCap.Y, 4);
        // A quarter turn about z lays the capsule along x, so its half-height and radius swap axes
        // in the bounds.
        capsule.transform.rotation = Rotation.Euler(0f, 0f, 90f);
        Assert.Equal(1.5f, capsule.bounds.extents.X, 4);
        Assert.Equal(0.5f, capsule.bounds.extents.Y, 4);
    }
}
