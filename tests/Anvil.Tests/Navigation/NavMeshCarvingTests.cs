/*
 * Checks how carving obstacles change a navmesh after it has been built, without another build. An
 * obstacle is added, moved or destroyed, and a frame is stepped so that the navigation update can
 * cut or free the cells; walkability and agents' paths are then compared with what the footprint
 * implies. A test with an obstacle that does not carve shows the contrast: it stays as it was
 * baked.
 */
using System.Numerics;
using Anvil.Core;
using Anvil.Navigation;
using static Anvil.Tests.Navigation.NavTestScene;

namespace Anvil.Tests.Navigation;

public sealed class NavMeshCarvingTests : EngineTest
{
    [Fact]
    public void ACarvingObstacleBuiltInBlocksLikeAnyOther()
    {
        Wall(carving: true);
        Ground().BuildNavMesh();
        // The frame lets the carving update run over a wall that was already there at build time;
        // the cells must still be blocked afterwards.
        Step();
        Assert.False(OnWalkable(Vector3.Zero));
    }

    [Fact]
    public void ACarvingWallPlacedInTheWayIsWalkedAround()
    {
        Ground().BuildNavMesh();
        var agent = Agent(new Vector3(0f, 0f, -5f));
        agent.SetDestination(new Vector3(0f, 0f, 5f));
        RunFor(0.5f);

        // Placed after half a second of walking, with no new build, so it is the carving that has
        // to block the old path and send the agent round.
        var wall = Wall(carving: true);
        var frames = 0;
        while (agent.remainingDistance > 0f && frames++ < 60 * 20)
        {
            Step();
            var p = agent.transform.position;
            Assert.True(DistanceToFootprint(p, wall.transform.position, wall.size) > AgentRadius - CellSize * 0.75f, $"{p} walked into the wall");
        }

        Assert.Equal(new Vector3(0f, 0f, 5f), agent.transform.position);
        Assert.True(frames > 60 * 3, "it went the long way round");
    }

    [Fact]
    public void RemovingACarvingObstacleFreesItsCells()
    {
        var wall = Wall(carving: true);
        Ground().BuildNavMesh();
        var agent = Agent(new Vector3(0f, 0f, -5f));
        agent.SetDestination(new Vector3(0f, 0f, 5f));
        // Taken as the yardstick: the way round is over 15 units, the open way about 10, so the
        // later margin of 1 tells them apart.
        var around = agent.remainingDistance;

        // Destroyed at the end of the frame, re-cut on the next navigation update.
        EngineObject.Destroy(wall.gameObject);
        Step(2);
        Assert.True(OnWalkable(Vector3.Zero));

        // Its path was still whole, so the agent keeps it; asked again, it takes the open way.
        agent.SetDestination(new Vector3(0f, 0f, 5.01f));
        Assert.True(agent.remainingDistance < around - 1f);
    }

    [Fact]
    public void AMovedCarvingObstacleIsCutAgainOnlyBeyondItsThreshold()
    {
        var box = Box(new Vector3(0f, 0.5f, 0f), Vector3.One, carving: true);
        Ground().BuildNavMesh();

        box.transform.position = new Vector3(0.05f, 0.5f, 0f);
        Step();
        // The cut reaches x = -1, half the box plus the agent radius of 0.5. A new cut would begin
        // near -0.95, so this point at the western edge is where a change could show.
        Assert.False(OnWalkable(new Vector3(-0.95f, 0f, 0f)), "a small nudge keeps the old cut");

        box.transform.position = new Vector3(4f, 0.5f, 0f);
        Step();
        // One frame must both free the old cells and block the new ones.
        Assert.True(OnWalkable(Vector3.Zero));
        Assert.False(OnWalkable(new Vector3(4f, 0f, 0f)));
    }

    [Fact]
    public void ObstaclesThatDoNotCarveStayAsTheyWereBuilt()
    {
        var box = Box(new Vector3(0f, 0.5f, 0f), Vector3.One);
        Ground().BuildNavMesh();

        box.transform.position = new Vector3(4f, 0.5f, 0f);
        // Neither moving nor disabling the box has any effect, since its cells were fixed when the
        // navmesh was built.
        box.enabled = false;
        Step();
        Assert.False(OnWalkable(Vector3.Zero));
        Assert.True(OnWalkable(new Vector3(4f, 0f, 0f)));
    }

    [Fact]
    public void AnAgentStandingWhereACarvingObstacleAppearsStepsOff()
    {
        Ground().BuildNavMesh();
        // The agent has no destination, so stepping off cannot depend on its having a path to
        // follow.
        var agent = Agent(Vector3.Zero);
        Box(new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 2f), carving: true);
        Step();
        Assert.True(OnWalkable(agent.transform.position));
        Assert.True(DistanceToFootprint(agent.transform.position, Vector3.Zero, new Vector3(2f, 1f, 2f)) > AgentRadius - CellSize);
    }
}
