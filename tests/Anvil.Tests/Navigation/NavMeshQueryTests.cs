/*
 * Checks point sampling, path finding and ray casting against the static NavMesh. A test that
 * needs a mesh places its obstacles first and then calls BuildNavMesh, because the build is what
 * cuts them out of the ground. With the shared settings the ground spans -10 to 10 in x and z. The
 * wall, grown by the agent radius of 0.5, blocks x from -7 to 7 and z from -1 to 1, and the
 * expected positions and corner counts follow from those borders.
 */
using System.Numerics;
using Anvil.Navigation;
using static Anvil.Tests.Navigation.NavTestScene;

namespace Anvil.Tests.Navigation;

public sealed class NavMeshQueryTests : EngineTest
{
    /// <summary>
    /// Rows come in pairs around a known distance: the point 1.5 above the ground is found with
    /// reach 2 but not 1, so height counts. From z = 0.2 the blocked strip ends 0.8 away at z = 1,
    /// and from x = 12 the ground's edge is 2 away. The last two rows differ only in mask: 0
    /// accepts no area.
    /// </summary>
    public static TheoryData<Vector3, float, int, bool, Vector3> SampleCases => new()
    {
        // point, max distance, area mask, found, where
        { new Vector3(3f, 0f, 3f), 0.1f, NavMesh.AllAreas, true, new Vector3(3f, 0f, 3f) },
        { new Vector3(3f, 1.5f, 3f), 2f, NavMesh.AllAreas, true, new Vector3(3f, 0f, 3f) },
        { new Vector3(3f, 1.5f, 3f), 1f, NavMesh.AllAreas, false, default },
        { new Vector3(2f, 0f, 0.2f), 1f, NavMesh.AllAreas, true, new Vector3(2f, 0f, 1f) },
        { new Vector3(2f, 0f, 0.2f), 0.5f, NavMesh.AllAreas, false, default },
        { new Vector3(12f, 0f, 0f), 2.5f, NavMesh.AllAreas, true, new Vector3(10f, 0f, 0f) },
        { new Vector3(12f, 0f, 0f), 1.5f, NavMesh.AllAreas, false, default },
        { new Vector3(3f, 0f, 3f), 0.1f, 0, false, default },
        { new Vector3(3f, 0f, 3f), 0.1f, 1, true, new Vector3(3f, 0f, 3f) },
    };

    [Theory]
    [MemberData(nameof(SampleCases))]
    public void SamplePositionFindsTheNearestWalkablePointWithinReach(Vector3 point, float maxDistance, int mask, bool found, Vector3 expected)
    {
        Wall();
        Ground().BuildNavMesh();

        Assert.Equal(found, NavMesh.SamplePosition(point, out var hit, maxDistance, mask));
        Assert.Equal(found, hit.hit);
        // On a miss the position and distance are left unchecked, so the expected point in those
        // rows is only a filler.
        if (!found) return;
        Assert.Equal(expected.X, hit.position.X, 0.01f);
        Assert.Equal(expected.Y, hit.position.Y, 0.001f);
        Assert.Equal(expected.Z, hit.position.Z, 0.01f);
        // The distance is the full 3D one from the query point, height included, not the
        // horizontal offset.
        Assert.Equal(Vector3.Distance(point, hit.position), hit.distance, 4);
    }

    /// <summary>
    /// With no mesh built, a query reports failure instead of throwing, and the path object ends up
    /// invalid with no corners. A null path is still an argument error, even though there is
    /// nothing to search.
    /// </summary>
    [Fact]
    public void WithoutANavMeshQueriesFindNothing()
    {
        Assert.False(NavMesh.isBuilt);
        Assert.False(NavMesh.SamplePosition(Vector3.Zero, out _, 100f, NavMesh.AllAreas));
        var path = new NavMeshPath();
        Assert.False(NavMesh.CalculatePath(Vector3.Zero, Vector3.One, NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathInvalid, path.status);
        Assert.Empty(path.corners);
        Assert.Throws<ArgumentNullException>(() => NavMesh.CalculatePath(Vector3.Zero, Vector3.One, NavMesh.AllAreas, null!));
    }

    /// <summary>
    /// A straight run has two corners; a route round an end of the wall adds one or two. A target
    /// inside the wall or beyond the ground gives a partial path to somewhere reachable. A start
    /// off the ground does not: from z = -30 the path is still complete.
    /// </summary>
    public static TheoryData<Vector3, Vector3, NavMeshPathStatus, int, int> PathCases => new()
    {
        // from, to, status, fewest corners, most corners
        { new Vector3(-5f, 0f, -5f), new Vector3(5f, 0f, -5f), NavMeshPathStatus.PathComplete, 2, 2 },
        { new Vector3(0f, 0f, -5f), new Vector3(0f, 0f, 5f), NavMeshPathStatus.PathComplete, 3, 4 },
        { new Vector3(-9f, 0f, -3f), new Vector3(9f, 0f, 3f), NavMeshPathStatus.PathComplete, 3, 4 },
        { new Vector3(0f, 0f, -5f), new Vector3(0f, 0f, 0f), NavMeshPathStatus.PathPartial, 2, 2 },
        { new Vector3(0f, 0f, -5f), new Vector3(0f, 0f, 30f), NavMeshPathStatus.PathPartial, 3, 4 },
        { new Vector3(0f, 0f, -30f), new Vector3(0f, 0f, -5f), NavMeshPathStatus.PathComplete, 2, 2 },
    };

    [Theory]
    [MemberData(nameof(PathCases))]
    public void CalculatePathGivesStraightSegmentsOverWalkableCells(Vector3 from, Vector3 to, NavMeshPathStatus status, int fewest, int most)
    {
        Wall();
        Ground().BuildNavMesh();
        var path = new NavMeshPath();

        Assert.True(NavMesh.CalculatePath(from, to, NavMesh.AllAreas, path));
        Assert.Equal(status, path.status);
        var corners = path.corners;
        Assert.InRange(corners.Length, fewest, most);
        // This covers the first corner too, so a start outside the mesh has to be moved onto it
        // rather than copied into the path.
        Assert.True(CornersOnWalkable(corners));
        // No route can be shorter than the straight line between its ends; 1e-4 allows for float
        // rounding.
        Assert.True(path.GetLength() >= Vector3.Distance(Flat(corners[0]), Flat(corners[^1])) - 1e-4f);
        if (status == NavMeshPathStatus.PathComplete) Assert.Equal(Flat(to), Flat(corners[^1]));

        // One slot is fewer than the corners of any row, so the next check shows that the return
        // value is the full corner count, not the number written.
        var buffer = new Vector3[1];
        Assert.Equal(corners.Length, path.GetCornersNonAlloc(buffer));
        Assert.Equal(corners[0], buffer[0]);
    }

    [Fact]
    public void PathsNeverSqueezeBetweenDiagonallyTouchingBlocks()
    {
        // Cells of size 1 have their borders on whole numbers, and each 0.9 wide box stays inside
        // one cell. With no agent radius to grow them, the two blocked cells meet only at the
        // origin.
        var surface = Ground();
        surface.agentRadius = 0f;
        surface.cellSize = 1f;
        Box(new Vector3(0.5f, 0.5f, -0.5f), new Vector3(0.9f, 1f, 0.9f));
        Box(new Vector3(-0.5f, 0.5f, 0.5f), new Vector3(0.9f, 1f, 0.9f));
        surface.BuildNavMesh();
        var path = new NavMeshPath();

        Assert.True(NavMesh.CalculatePath(new Vector3(-0.5f, 0f, -0.5f), new Vector3(0.5f, 0f, 0.5f), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        // The forbidden diagonal would measure about 1.41, so a length above 2 proves a detour.
        Assert.True(path.GetLength() > 2f, $"went round, not through the touching corners ({path.GetLength()})");
        Assert.True(CornersOnWalkable(path.corners));
    }

    /// <summary>
    /// At x = 0 the ray meets the grown wall at z = -0.5 - 0.5 = -1. At x = -9 it passes the wall's
    /// end at -7, so nothing is hit and the position is the ray's own end.
    /// </summary>
    [Theory]
    [InlineData(0f, -5f, 0f, 5f, true, -0.5f - AgentRadius)]
    [InlineData(-9f, -5f, -9f, 5f, false, 5f)]
    public void RaycastStopsWhereTheWalkableCellsEnd(float x0, float z0, float x1, float z1, bool blocked, float stopZ)
    {
        Wall();
        Ground().BuildNavMesh();

        Assert.Equal(blocked, NavMesh.Raycast(new Vector3(x0, 0f, z0), new Vector3(x1, 0f, z1), out var hit, NavMesh.AllAreas));
        Assert.Equal(blocked, hit.hit);
        Assert.Equal(stopZ, hit.position.Z, 0.01f);
        // The stopping point must itself be walkable, so a blocked ray ends on the near side of
        // the border.
        Assert.True(OnWalkable(hit.position));
    }
}
