/*
 * Checks how a NavMeshSurface turns its settings and the obstacles in the scene into the live
 * mesh, and who owns that mesh afterwards. Tests configure a surface, call BuildNavMesh and then
 * probe single points with OnWalkable or look at an agent. One mesh is live at a time and it is
 * global state, so building, disabling, destroying or resetting is seen at once through NavMesh
 * and by agents that already exist.
 */
using System.Numerics;
using Anvil.Core;
using Anvil.Navigation;
using static Anvil.Tests.Navigation.NavTestScene;

namespace Anvil.Tests.Navigation;

public sealed class NavMeshSurfaceTests : EngineTest
{
    /// <summary>
    /// The box is 0.5 high and spans bottom to bottom + 0.5. At 2.6 it hangs clear over the agent,
    /// and at -1.2 its top is at -0.7, under the ground, so neither blocks.
    /// </summary>
    [Theory]
    [InlineData(0f, true)] // standing on the ground
    [InlineData(1.5f, true)] // head height
    [InlineData(2.6f, false)] // above the agents
    [InlineData(-1.2f, false)] // below the ground
    public void ObstaclesBlockOnlyWhereTheyReachTheAgentsHeight(float bottom, bool blocks)
    {
        Box(new Vector3(0f, bottom + 0.25f, 0f), new Vector3(2f, 0.5f, 2f));
        Ground().BuildNavMesh();
        Assert.Equal(!blocks, OnWalkable(Vector3.Zero));
    }

    /// <summary>
    /// Probes lie near the grown outline. (1.2, 1.2) is 0.28 from the box corner, so blocked, but
    /// 0.70 from the cylinder, so free. Turned by 45 degrees, the box has a corner at x = 1.41,
    /// which puts (1.8, 0) only 0.39 away, while (1.3, 1.3) is 0.84 from the nearest face.
    /// </summary>
    public static TheoryData<NavMeshObstacleShape, float, Vector3, bool> ShapeCases => new()
    {
        // shape, yaw, probe, walkable
        { NavMeshObstacleShape.Box, 0f, new Vector3(1.2f, 0f, 1.2f), false }, // inside the grown corner region
        { NavMeshObstacleShape.Box, 0f, new Vector3(1.6f, 0f, 0f), true },
        { NavMeshObstacleShape.Box, 45f, new Vector3(1.3f, 0f, 1.3f), true }, // the turned box leaves its old corners free
        { NavMeshObstacleShape.Box, 45f, new Vector3(1.8f, 0f, 0f), false }, // and reaches out along the axes
        { NavMeshObstacleShape.Capsule, 0f, new Vector3(1.4f, 0f, 0f), false },
        { NavMeshObstacleShape.Capsule, 0f, new Vector3(1.2f, 0f, 1.2f), true },
    };

    [Theory]
    [MemberData(nameof(ShapeCases))]
    public void ObstacleShapesAreCutOutGrownByTheAgentRadius(NavMeshObstacleShape shape, float yaw, Vector3 probe, bool walkable)
    {
        // A 2 x 2 box, or a cylinder of radius 1: grown by 0.5.
        var obstacle = Box(new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f), yaw: yaw);
        obstacle.shape = shape;
        // Set for the box rows as well: there the blocked probe at (1.2, 1.2) shows that the size
        // decides and not this radius.
        obstacle.radius = 1f;
        Ground().BuildNavMesh();
        Assert.Equal(walkable, OnWalkable(probe));
    }

    [Fact]
    public void ObstaclesThatAreDisabledOrInactiveAreLeftOut()
    {
        Box(new Vector3(-4f, 0.5f, 0f), Vector3.One).enabled = false;
        Box(new Vector3(4f, 0.5f, 0f), Vector3.One).gameObject.SetActive(false);
        // This live box is the control: it shows that a box of this size does block its centre, so
        // the two free spots really come from the switched-off obstacles.
        Box(new Vector3(0f, 0.5f, 4f), Vector3.One);
        Ground().BuildNavMesh();

        Assert.True(OnWalkable(new Vector3(-4f, 0f, 0f)));
        Assert.True(OnWalkable(new Vector3(4f, 0f, 0f)));
        Assert.False(OnWalkable(new Vector3(0f, 0f, 4f)));
    }

    [Fact]
    public void TheGroundLiesAtTheSurfaceHeightAroundItsCentre()
    {
        // The centre moves the ground sideways only. It covers x from 8 to 12 and z from -2 to 2,
        // at height 2 from the transform; the centre's y of 5 is not added.
        var surface = Ground(height: 2f, size: 4f);
        surface.center = new Vector3(10f, 5f, 0f);
        surface.BuildNavMesh();
        // The agent is created after the build and off the mesh, so it is put on the nearest
        // walkable point, the edge at x = 8.
        var agent = Agent(new Vector3(0f, 0f, 0f));

        Assert.Equal(new Vector3(8f, 2f, 0f), agent.transform.position, new ToleranceComparer(0.01f));
        Assert.False(OnWalkable(new Vector3(7.5f, 2f, 0f)));
        // Just 0.1 from two edges and still walkable: the agent radius grows obstacles but does
        // not shrink the ground's outer border.
        Assert.True(OnWalkable(new Vector3(11.9f, 2f, 1.9f)));
    }

    [Fact]
    public void TheLastSurfaceBuiltWinsAndDisablingItRemovesItsNavMesh()
    {
        var first = Ground();
        first.BuildNavMesh();
        // This surface keeps its default settings. Its near edge lies at x = 95, which is where
        // the agent is taken when the mesh is replaced.
        var far = new GameObject("Far");
        far.transform.position = new Vector3(100f, 0f, 0f);
        var second = far.AddComponent<NavMeshSurface>();
        var agent = Agent(Vector3.Zero);

        second.BuildNavMesh();
        Assert.True(second.isActiveNavMesh);
        Assert.False(first.isActiveNavMesh);
        Assert.Equal(95f, agent.transform.position.X, 2);

        second.enabled = false;
        // The first surface is still enabled, yet its older mesh does not come back when the
        // second is switched off.
        Assert.False(NavMesh.isBuilt);
        Assert.False(agent.isOnNavMesh);
        Assert.False(agent.SetDestination(Vector3.Zero));

        // Enabling restores the mesh without another BuildNavMesh call, and the agent is on it
        // again.
        second.enabled = true;
        Assert.True(second.isActiveNavMesh);
        Assert.True(agent.isOnNavMesh);

        EngineObject.Destroy(far);
        Step();
        Assert.False(NavMesh.isBuilt);
    }

    [Fact]
    public void RebuildingMovesAgentsOffNewObstaclesAndFindsTheirWayAgain()
    {
        var surface = Ground();
        surface.BuildNavMesh();
        var agent = Agent(new Vector3(0f, 0f, -5f));
        agent.SetDestination(new Vector3(0f, 0f, 5f));
        Assert.Equal(10f, agent.remainingDistance, 3);

        // The wall takes effect at the rebuild. The destination is not set again, so the build
        // itself has to find the agent's new path.
        Wall();
        surface.BuildNavMesh();
        Assert.True(agent.hasPath);
        // The way round an end of the wall, by way of (7, -1) and (7, 1), is about 18.1 long
        // against 10 straight across.
        Assert.True(agent.remainingDistance > 12f);
        Assert.True(CornersOnWalkable(agent.path.corners));
    }

    /// <summary>
    /// Each row spoils one thing and gives the word the error must contain. In the last row the
    /// values are fine on their own, but 1000 / 0.01 is 100,000 cells a side, or ten billion in
    /// all.
    /// </summary>
    public static TheoryData<float, Vector3, float, string> BadSettings => new()
    {
        { 0f, new Vector3(10f, 1f, 10f), 0.5f, "cellSize" },
        { float.NaN, new Vector3(10f, 1f, 10f), 0.5f, "cellSize" },
        { 0.25f, new Vector3(-1f, 1f, 10f), 0.5f, "size" },
        { 0.25f, new Vector3(10f, 1f, 10f), -1f, "agentRadius" },
        { 0.01f, new Vector3(1000f, 1f, 1000f), 0.5f, "cells" },
    };

    [Theory]
    [MemberData(nameof(BadSettings))]
    public void BadSettingsAreReportedAndBuildNothing(float cellSize, Vector3 size, float agentRadius, string named)
    {
        var surface = Ground();
        surface.cellSize = cellSize;
        surface.size = size;
        surface.agentRadius = agentRadius;

        // Bad settings do not throw here; the build logs an error and leaves no mesh.
        surface.BuildNavMesh();
        Assert.False(NavMesh.isBuilt);
        Assert.True(LogSink.Contains(LogLevel.Error, named));
    }

    [Fact]
    public void ResetClearsTheNavMeshAndTheAgents()
    {
        Ground().BuildNavMesh();
        Agent(Vector3.Zero);
        // Creating the agent is enough to register it, so the zero after the reset is a real
        // change.
        Assert.Equal(1, NavigationWorld.agentCount);

        Engine.ResetAll();
        Assert.False(NavMesh.isBuilt);
        Assert.Equal(0, NavigationWorld.agentCount);
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and must share a hash code. A constant is
        /// the simple way to guarantee that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
