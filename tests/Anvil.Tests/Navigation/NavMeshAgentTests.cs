/*
 * Drives navigation agents over small scenes and checks how they plan, walk, turn, stop and
 * recover. A test usually places obstacles, builds the navmesh from the ground, creates an agent
 * and gives it a destination; obstacles come before the build because that is when they are baked
 * in. Frames are then stepped at a fixed delta, so speeds, angles and distances can be compared
 * with hand-worked numbers. The helpers for scenes and walkability come from NavTestScene. The
 * last test calls the navigation update directly in order to measure allocations.
 */
using System.Numerics;
using Anvil.Core;
using Anvil.Navigation;
using static Anvil.Tests.Navigation.NavTestScene;

namespace Anvil.Tests.Navigation;

public sealed class NavMeshAgentTests : EngineTest
{
    private static readonly Vector3 Start = new(0f, 0f, -5f);
    private static readonly Vector3 Goal = new(0f, 0f, 5f);
    /// <summary>
    /// These two describe the wall to the distance check and must agree with what Wall() builds. It
    /// spans x from -6 to 6 across the straight line from Start to Goal, which forces a detour.
    /// </summary>
    private static readonly Vector3 WallCenter = new(0f, 0.5f, 0f);
    private static readonly Vector3 WallSize = new(12f, 1f, 1f);

    [Theory]
    [InlineData(0f, true)]
    [InlineData(0f, false)]
    [InlineData(1.5f, true)]
    [InlineData(1.5f, false)]
    public void WalksAroundTheWallAndStopsWithinStoppingDistance(float stoppingDistance, bool autoBraking)
    {
        Wall();
        Ground().BuildNavMesh();
        var agent = Agent(Start);
        agent.stoppingDistance = stoppingDistance;
        agent.autoBraking = autoBraking;

        Assert.True(agent.SetDestination(Goal));
        var corners = agent.path.corners;
        // A straight path has two corners, its start and its end, so a third proves a bend.
        Assert.True(corners.Length >= 3, "the path turns round the wall");
        Assert.Equal(Length(corners), agent.remainingDistance, 3);
        // The straight line is 10 long. Even a path that just touched the wall's end at x = 6
        // would need 2 * sqrt(61), about 15.6, so the margin of 1 is met with ease.
        Assert.True(agent.remainingDistance > Vector3.Distance(Start, Goal) + 1f);
        Assert.True(CornersOnWalkable(corners));
        Assert.Equal(NavMeshPathStatus.PathComplete, agent.pathStatus);

        var previous = agent.remainingDistance;
        var frames = 0;
        // The frame limit, 20 seconds at 60 frames each, turns an agent that never arrives into a
        // failed assertion instead of an endless loop.
        while (agent.remainingDistance > stoppingDistance + 1e-4f && frames++ < 60 * 20)
        {
            Step();
            var p = agent.transform.position;
            Assert.True(OnWalkable(p), $"frame {frames}: {p} is on a blocked cell");
            // Cells are blocked by their centres, so an agent may come within a cell of the grown wall.
            Assert.True(DistanceToFootprint(p, WallCenter, WallSize) > AgentRadius - CellSize * 0.75f, $"frame {frames}: {p} grazes the wall");
            Assert.True(agent.remainingDistance <= previous + 1e-4f, "the remaining distance only shrinks");
            previous = agent.remainingDistance;
        }

        Assert.True(agent.remainingDistance <= stoppingDistance + 1e-4f, $"arrived after {frames} frames");
        Step(2);
        // Here the comparison has no tolerance, because callers test for arrival in just this way.
        // The two extra frames let the agent settle first.
        Assert.True(agent.remainingDistance <= stoppingDistance, "the arrival test a caller makes holds");
        Assert.Equal(Vector3.Zero, agent.velocity);
        // Arriving does not drop the path, so hasPath cannot serve as a sign that the agent is
        // still on its way.
        Assert.True(agent.hasPath);
        var distanceToGoal = Vector3.Distance(agent.transform.position, Goal);
        // The last leg is straight, so the direct distance to the goal should match the stopping
        // distance: 0 or 1.5, give or take a small error.
        Assert.InRange(distanceToGoal, stoppingDistance - 0.01f, stoppingDistance + 0.05f);
    }

    [Fact]
    public void AFreshUnitSentOnItsWayIsNotThereYet()
    {
        Ground().BuildNavMesh();
        // The values are set on a template, and the spawned unit must carry them over and already
        // stand on the navmesh, before any frame has run.
        var template = GameObject.CreateTemplate("Unit");
        var authored = template.AddComponent<NavMeshAgent>();
        authored.speed = 6f;
        authored.stoppingDistance = 0.5f;

        var unit = EngineObject.Instantiate(template, new Vector3(-3f, 0f, 0f), Quaternion.Identity).GetComponent<NavMeshAgent>()!;
        Assert.True(unit.isOnNavMesh);
        Assert.Equal(6f, unit.speed);
        Assert.True(unit.SetDestination(new Vector3(3f, 0f, 0f)));
        // The distance has to be right as soon as SetDestination returns. If it stayed at 0 until
        // the next frame, a caller comparing it with the stopping distance of 0.5 would take the
        // unit as arrived before it had moved.
        Assert.Equal(6f, unit.remainingDistance, 3);
        Assert.False(unit.pathPending);
        Assert.True(unit.remainingDistance > unit.stoppingDistance);
    }

    [Fact]
    public void SpeedsUpAtItsAccelerationAndNeverPastItsSpeed()
    {
        Ground().BuildNavMesh();
        var agent = Agent(new Vector3(-9f, 0f, 0f));
        agent.speed = 3f;
        agent.acceleration = 6f;
        agent.SetDestination(new Vector3(9f, 0f, 0f));

        Step();
        // One frame of acceleration gives 6 / 60 = 0.1 units per second.
        Assert.Equal(6f * FrameDelta, agent.velocity.Length(), 3);
        RunFor(1f);
        // Another second of acceleration would bring it to about 6.1, so a reading of 3 shows the
        // cap at work.
        Assert.Equal(3f, agent.velocity.Length(), 3);
        Assert.Equal(Vector3.UnitX, Vector3.Normalize(agent.velocity));
    }

    [Fact]
    public void AnEnclosedTargetGivesThePathToTheNearestReachablePoint()
    {
        var penCenter = new Vector3(5f, 0f, 5f);
        Pen(penCenter);
        Ground().BuildNavMesh();
        var agent = Agent(new Vector3(5f, 0f, -5f));

        Assert.True(agent.SetDestination(penCenter));
        // SetDestination still returns true for a target that cannot be reached. The partial
        // status is what tells a caller that the path ends elsewhere.
        Assert.Equal(NavMeshPathStatus.PathPartial, agent.pathStatus);
        var corners = agent.path.corners;
        var end = corners[^1];
        Assert.Equal(Length(corners), agent.remainingDistance, 3);
        // Outer half-width of the pen is 2, grown by the agent radius: the nearest reachable point is just south of it.
        Assert.Equal(5f, end.X, 1);
        // The expected edge is z = 5 - 2.5 = 2.5. The range allows one cell further south, since
        // the edge of the walkable area follows the grid.
        Assert.InRange(end.Z, 5f - 2.5f - CellSize, 5f - 2.5f + 0.01f);

        RunFor(6f);
        Assert.Equal(0f, agent.remainingDistance, 3);
        Assert.Equal(end, agent.transform.position);
        Assert.Equal(Vector3.Zero, agent.velocity);
    }

    /// <summary>
    /// Expected values follow from the sizes: the ground ends at 10, so x = 30 becomes 10. The
    /// wall's faces at z = 0.5 grow by the agent radius of 0.5 to z = 1, and its end at x = -6
    /// grows to -6.5.
    /// </summary>
    [Theory]
    [InlineData(30f, 0f, 0f, 10f, 0f)] // off the side of the ground
    [InlineData(-14f, 0f, -25f, -10f, -10f)] // off a corner
    [InlineData(2f, 0f, 0.2f, 2f, 1f)] // inside the wall, nearer its north face
    [InlineData(-6.3f, 0f, -0.1f, -6.5f, -0.1f)] // inside the wall's grown end
    [InlineData(3f, 4f, 3f, 3f, 3f)] // above the ground: only the height changes
    public void EnablingPutsTheAgentOnTheNearestWalkablePoint(float x, float y, float z, float expectedX, float expectedZ)
    {
        Wall();
        Ground().BuildNavMesh();
        var agent = Agent(new Vector3(x, y, z));

        var p = agent.transform.position;
        Assert.True(agent.isOnNavMesh);
        Assert.True(OnWalkable(p));
        Assert.Equal(0f, p.Y);
        Assert.Equal(expectedX, p.X, 0.01f);
        Assert.Equal(expectedZ, p.Z, 0.01f);
    }

    [Fact]
    public void EnablingAgainSnapsAgain()
    {
        Ground().BuildNavMesh();
        var agent = Agent(Vector3.Zero);
        agent.enabled = false;
        // Moved while disabled, the agent is left where it was put. Enabling then pulls it from z
        // = 40 to the ground's edge at 10.
        agent.transform.position = new Vector3(0f, 0f, 40f);
        Assert.False(agent.isOnNavMesh);

        agent.enabled = true;
        Assert.True(agent.isOnNavMesh);
        Assert.Equal(10f, agent.transform.position.Z, 2);
    }

    [Fact]
    public void VelocityIsZeroWhileStoppedOrDisabledAndWalkingResumes()
    {
        Ground().BuildNavMesh();
        var agent = Agent(new Vector3(-8f, 0f, 0f));
        agent.SetDestination(new Vector3(8f, 0f, 0f));
        RunFor(0.5f);
        Assert.True(agent.velocity.Length() > 0f);

        agent.isStopped = true;
        // Read before any frame has run: stopping must show in the velocity at once, not after the
        // next update.
        Assert.Equal(Vector3.Zero, agent.velocity);
        var held = agent.transform.position;
        RunFor(0.5f);
        Assert.Equal(Vector3.Zero, agent.velocity);
        Assert.Equal(held, agent.transform.position);
        // Stopping keeps the path, so clearing isStopped is enough to walk on. Disabling, further
        // down, drops the path, and a new destination is then refused with a warning.
        Assert.True(agent.hasPath);

        agent.isStopped = false;
        Step();
        Assert.True(agent.velocity.Length() > 0f);
        Assert.True(agent.transform.position.X > held.X);

        agent.enabled = false;
        Assert.Equal(Vector3.Zero, agent.velocity);
        Assert.False(agent.hasPath);
        var parked = agent.transform.position;
        RunFor(0.5f);
        Assert.Equal(parked, agent.transform.position);
        Assert.False(agent.SetDestination(Vector3.Zero));
        Assert.True(LogSink.Contains(LogLevel.Warning, "not enabled"));
    }

    [Theory]
    [InlineData(120f)]
    [InlineData(45f)]
    [InlineData(720f)]
    public void TurnsTowardsWhereItGoesNoFasterThanItsAngularSpeed(float angularSpeed)
    {
        Ground().BuildNavMesh();
        var agent = Agent(new Vector3(0f, 0f, 8f));
        agent.angularSpeed = angularSpeed;
        // The slow pace covers just 2.5 of the 16 units in five seconds, so the agent is still
        // under way, with a direction to face, for the whole measurement.
        agent.speed = 0.5f;
        agent.SetDestination(new Vector3(0f, 0f, -8f));

        var previous = agent.transform.rotation;
        var turnedFor = 0f;
        for (var i = 0; i < 60 * 5; i++)
        {
            Step();
            var now = agent.transform.rotation;
            // At 120 degrees per second a frame may turn the agent by 2 degrees; the extra 0.1
            // absorbs rounding.
            Assert.True(Rotation.Angle(previous, now) <= angularSpeed * FrameDelta + 0.1f);
            previous = now;
            // Counts time until the agent faces -Z to within about 0.8 degrees, the angle whose
            // cosine is 0.9999.
            if (Vector3.Dot(agent.transform.forward, -Vector3.UnitZ) < 0.9999f) turnedFor += FrameDelta;
        }

        Assert.Equal(-1f, agent.transform.forward.Z, 3);
        // The agent starts out facing +Z and needs a half turn: 180 / 120 = 1.5 s, 180 / 45 = 4 s
        // and 180 / 720 = 0.25 s. The measurement runs for five seconds, hence the upper limit.
        Assert.Equal(MathF.Min(5f, 180f / angularSpeed), turnedFor, 0.05f);
    }

    [Fact]
    public void WithUpdateRotationOffTheAgentKeepsItsFacing()
    {
        Ground().BuildNavMesh();
        var agent = Agent(new Vector3(0f, 0f, 8f));
        agent.updateRotation = false;
        agent.SetDestination(new Vector3(8f, 0f, 0f));
        RunFor(1f);
        Assert.Equal(Quaternion.Identity, agent.transform.rotation);
        Assert.True(agent.transform.position.X > 0.5f);
    }

    [Fact]
    public void WithoutANavMeshTheAgentIsOffItAndWarnsOnce()
    {
        var agent = Agent(new Vector3(1f, 0f, 2f));
        Assert.False(agent.isOnNavMesh);
        Assert.False(agent.SetDestination(new Vector3(5f, 0f, 5f)));
        Assert.False(agent.SetDestination(new Vector3(6f, 0f, 5f)));
        Assert.False(agent.Warp(Vector3.Zero));
        Assert.False(agent.hasPath);
        // Without a path the distance reads 0, which an arrival test by itself would take for
        // having arrived.
        Assert.Equal(0f, agent.remainingDistance);
        RunFor(0.5f);
        Assert.Equal(new Vector3(1f, 0f, 2f), agent.transform.position);
        Assert.Equal(Vector3.Zero, agent.velocity);
        // Three calls were refused, two destinations and a warp, yet a single warning is logged,
        // so a unit that retries does not flood the log.
        Assert.Equal(1, LogSink.Count(LogLevel.Warning));
        Assert.Equal(0, LogSink.Count(LogLevel.Error));

        // Building later puts the agents already there onto the new navmesh.
        Ground().BuildNavMesh();
        Assert.True(agent.isOnNavMesh);
        Assert.True(agent.SetDestination(new Vector3(5f, 0f, 5f)));
    }

    [Fact]
    public void ANonFiniteDestinationIsRefused()
    {
        Ground().BuildNavMesh();
        var agent = Agent(Vector3.Zero);
        Assert.False(agent.SetDestination(new Vector3(float.NaN, 0f, 0f)));
        Assert.False(agent.hasPath);
        Assert.True(LogSink.Contains(LogLevel.Warning, "not a finite point"));
    }

    [Fact]
    public void WarpMovesAtOnceAndDropsThePath()
    {
        Wall();
        Ground().BuildNavMesh();
        var agent = Agent(Start);
        agent.SetDestination(Goal);

        // The point lies above the middle of the wall, so the warp has to pick the nearest
        // walkable place instead. It succeeds, and returns true, although the agent does not land
        // where it was asked to.
        Assert.True(agent.Warp(new Vector3(0f, 3f, 0f)));
        Assert.False(agent.hasPath);
        Assert.Equal(Vector3.Zero, agent.velocity);
        var p = agent.transform.position;
        Assert.True(OnWalkable(p));
        Assert.Equal(0f, p.X, 3);
        // Both long faces are equally near, so either side is accepted. The limit is the wall's
        // half depth plus the agent radius, less one cell for the grid.
        Assert.True(MathF.Abs(p.Z) >= 0.5f + AgentRadius - CellSize);
        Assert.Equal(p, agent.nextPosition);
    }

    [Fact]
    public void AnAgentMovedByItsTransformTakesUpTheNewPlaceAndFindsItsWayAgain()
    {
        Wall();
        Ground().BuildNavMesh();
        var agent = Agent(Start);
        agent.SetDestination(Goal);
        Step();

        // The new place is on the goal's side of the wall. One frame later the path must start
        // from there and run straight, with two corners, instead of leading back round the wall.
        agent.transform.position = new Vector3(9f, 0f, 8f);
        Step();
        Assert.True(agent.hasPath);
        var corners = agent.path.corners;
        Assert.Equal(2, corners.Length);
        Assert.Equal(Vector3.Distance(agent.transform.position, Goal), agent.remainingDistance, 3);
        RunFor(4f);
        Assert.Equal(Goal, agent.transform.position);
    }

    [Fact]
    public void ResetPathStopsTheAgent()
    {
        Ground().BuildNavMesh();
        var agent = Agent(new Vector3(-8f, 0f, 0f));
        agent.SetDestination(new Vector3(8f, 0f, 0f));
        RunFor(0.5f);
        agent.ResetPath();
        var p = agent.transform.position;
        RunFor(0.5f);
        Assert.False(agent.hasPath);
        Assert.Equal(0f, agent.remainingDistance);
        Assert.Equal(Vector3.Zero, agent.velocity);
        Assert.Equal(p, agent.transform.position);
        // With no path left, the destination reads as the agent's own position, not as the last
        // one requested.
        Assert.Equal(p, agent.destination);
    }

    [Fact]
    public void AgentsFollowTheScaledClock()
    {
        Ground().BuildNavMesh();
        var agent = Agent(new Vector3(-8f, 0f, 0f));
        // Such a high acceleration makes the time spent speeding up negligible, so the distance
        // covered is simply speed times scaled time.
        agent.acceleration = 1000f;
        agent.SetDestination(new Vector3(8f, 0f, 0f));
        Time.timeScale = 0f;
        RunFor(1f);
        Assert.Equal(-8f, agent.transform.position.X, 3);

        Time.timeScale = 2f;
        RunFor(1f);
        // One real second at double time is two scaled seconds, hence twice the speed. The second
        // at scale 0 before it must have added nothing.
        Assert.Equal(-8f + 2f * agent.speed, agent.transform.position.X, 1);
    }

    [Fact]
    public void TwoHundredWalkingAgentsAllocateNothingPerFrame()
    {
        Wall();
        Ground(size: 40f).BuildNavMesh();
        var agents = new List<NavMeshAgent>();
        for (var i = 0; i < 200; i++)
        {
            // Twenty columns run from x = -18 to 16.2 and ten rows from z = -8 back to -17, which
            // fits the ground's half size of 20. Each goal is the start mirrored through the
            // origin, so the agents cross the whole field.
            var x = -18f + (i % 20) * 1.8f;
            var agent = Agent(new Vector3(x, 0f, -8f - (i / 20) * 1f), $"Unit {i}");
            Assert.True(agent.SetDestination(new Vector3(-x, 0f, 8f + (i / 20) * 1f)));
            agents.Add(agent);
        }

        NavigationWorld.Update(FrameDelta); // first frame warms everything up
        // The counter covers just this thread, so tests running in parallel do not disturb it.
        // Calling the navigation update directly keeps the rest of the engine's frame out of the
        // measurement.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 60; i++) NavigationWorld.Update(FrameDelta);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Proves that the measured frames did real work: idle agents would also allocate nothing.
        // It comes after the second reading because the assertion itself may allocate.
        Assert.All(agents, a => Assert.True(a.velocity.Length() > 0f));
    }
}
