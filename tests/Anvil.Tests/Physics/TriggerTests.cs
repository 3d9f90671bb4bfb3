/*
 * Exercises trigger callbacks end to end: colliders are placed in the world, physics is stepped
 * with FixedSteps or RunFor, and the callbacks that arrive are compared with an expected list.
 * Record hangs a TriggerRecorder on an object and points it at the one _journal of the test, so
 * the order between objects shows as well as the calls themselves. Recorders must be attached
 * before the step whose events matter, and tests clear the journal between phases to look at one
 * phase alone. The allocation test stands apart and uses StayCounter, which builds no strings.
 */
using System.Numerics;
using Anvil.Core;
using Anvil.Physics;

namespace Anvil.Tests.Physics;

public sealed class TriggerTests : PhysicsTest
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so entries cannot carry over from
    /// one test to the next.
    /// </summary>
    private readonly List<string> _journal = new();

    private TriggerRecorder Record(Component c)
    {
        // The recorder starts with a list of its own; replacing it with _journal puts the lines of
        // several objects into one sequence. An object without a recorder leaves no lines, even if
        // it takes part in a pair.
        var recorder = c.gameObject.AddComponent<TriggerRecorder>();
        recorder.journal = _journal;
        return recorder;
    }

    /// <summary>A static trigger zone 2 units wide at the origin.</summary>
    private BoxCollider Zone()
    {
        var zone = Box("Zone", Vector3.Zero, new Vector3(2f, 2f, 2f), trigger: true);
        Record(zone);
        return zone;
    }

    /// <summary>A solid ball on a kinematic body, placed by the test.</summary>
    private SphereCollider Mover(string name, Vector3 position)
    {
        var ball = Sphere(name, position);
        // The body is what makes the pair count, since colliders without a rigidbody raise nothing
        // here. Being kinematic, it stays where the test puts it instead of falling or being
        // pushed.
        ball.gameObject.AddComponent<Rigidbody>().isKinematic = true;
        Record(ball);
        return ball;
    }

    /// <summary>
    /// The zone spans x from -1 to 1, so the mover at -5 is clear of it, at 0 inside and at 5 clear
    /// again. The step that finds a new overlap gives only enter, each later step gives one stay
    /// per side, and the step that finds it gone gives only exit.
    /// </summary>
    [Fact]
    public void EnterStayExitFollowTheBodyAcrossFrames()
    {
        Zone();
        var mover = Mover("Mover", new Vector3(-5f, 0f, 0f));
        FixedSteps(2);
        Assert.Empty(_journal);

        mover.transform.position = Vector3.Zero;
        FixedSteps();
        Assert.Equal(new[] { "enter Zone/Mover", "enter Mover/Zone" }, _journal);

        _journal.Clear();
        FixedSteps(2);
        Assert.Equal(new[] { "stay Zone/Mover", "stay Mover/Zone", "stay Zone/Mover", "stay Mover/Zone" }, _journal);

        _journal.Clear();
        mover.transform.position = new Vector3(5f, 0f, 0f);
        FixedSteps();
        Assert.Equal(new[] { "exit Zone/Mover", "exit Mover/Zone" }, _journal);

        _journal.Clear();
        FixedSteps(3);
        Assert.Empty(_journal);
    }

    /// <summary>
    /// Here the solver moves the ball through its velocity, where the other tests place it by
    /// transform.
    /// </summary>
    [Fact]
    public void ABodyFlyingThroughEntersOnceStaysAndLeavesOnce()
    {
        Zone();
        var ball = Sphere("Ball", new Vector3(-4f, 0f, 0f));
        var body = ball.gameObject.AddComponent<Rigidbody>();
        // With gravity on, the ball would drop out of the zone's height on its way.
        body.useGravity = false;
        body.velocity = new Vector3(10f, 0f, 0f);
        Record(ball);

        // One second at 10 units a second takes the ball from x = -4 to about 6, well past the
        // zone, so the exit falls within the run.
        RunFor(1f);

        // The ball has a recorder too, so its lines are mixed in. Keeping only the zone's side
        // leaves one line per step, which can then be counted.
        var zoneSide = _journal.Where(e => e.StartsWith("enter Zone", StringComparison.Ordinal) || e.StartsWith("stay Zone", StringComparison.Ordinal) ||
                                           e.StartsWith("exit Zone", StringComparison.Ordinal)).ToList();
        Assert.Equal("enter Zone/Ball", zoneSide[0]);
        Assert.Equal("exit Zone/Ball", zoneSide[^1]);
        Assert.All(zoneSide.Skip(1).SkipLast(1), e => Assert.Equal("stay Zone/Ball", e));
        // 3 units of overlap (2 wide plus the ball) at 0.2 units a step: about 15 steps inside.
        Assert.InRange(zoneSide.Count, 14, 17);
        // The zone must not slow the ball: a solid hit would have kept it short of x = 5.
        Assert.True(body.transform.position.X > 5f);
    }

    /// <summary>
    /// Swaps the roles: the trigger carries the body and the solid has none. The wall starts at x =
    /// 2.5; the sensor of radius 0.5 reaches 0.5 at first and 2.7 after the move, an overlap of
    /// 0.2. The wall was created first, so its line comes first.
    /// </summary>
    [Fact]
    public void ATriggerOnAMovingBodyMeetsAStaticSolid()
    {
        var wall = Box("Wall", new Vector3(3f, 0f, 0f), Vector3.One);
        Record(wall);
        var sensor = Sphere("Sensor", Vector3.Zero, 0.5f, trigger: true);
        sensor.gameObject.AddComponent<Rigidbody>().isKinematic = true;
        Record(sensor);

        FixedSteps();
        Assert.Empty(_journal);
        sensor.transform.position = new Vector3(2.2f, 0f, 0f);
        FixedSteps();
        Assert.Equal(new[] { "enter Wall/Sensor", "enter Sensor/Wall" }, _journal);
    }

    /// <summary>
    /// The rod runs along x from -0.6 to 2.4 with a radius of 0.1. At height 1.05 its underside is
    /// at 0.95, below the wall's top at 1; at 1.15 it is at 1.05 and misses. Sampling only the
    /// rod's centre and ends would miss the crossing at x = 0.
    /// </summary>
    [Theory]
    // A thin wall (x from -0.1 to 0.1, y up to 1) and a long thin capsule along x whose middle and ends are all clear of it.
    [InlineData(0f, true)] // crosses the wall
    [InlineData(1.05f, true)] // grazes the top edge
    [InlineData(1.15f, false)] // passes just over it
    [InlineData(-1.15f, false)]
    public void TriggerOverlapUsesTheRealShapes(float height, bool expected)
    {
        var wall = Box("Wall", Vector3.Zero, new Vector3(0.2f, 2f, 2f), trigger: true);
        // Only the wall records, so a hit gives one line and not the usual two.
        Record(wall);
        var rod = Capsule("Rod", new Vector3(0.9f, height, 0f), 0.1f, 3f, direction: 0);
        rod.gameObject.AddComponent<Rigidbody>().isKinematic = true;

        FixedSteps();

        Assert.Equal(expected ? new[] { "enter Wall/Rod" } : Array.Empty<string>(), _journal);
    }

    /// <summary>
    /// Covers both ways of destroying: at once, before the next step, or deferred to the end of the
    /// frame.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ADestroyedColliderRaisesNoExit(bool immediate)
    {
        Zone();
        var mover = Mover("Mover", Vector3.Zero);
        FixedSteps();
        Assert.Equal(new[] { "enter Zone/Mover", "enter Mover/Zone" }, _journal);

        _journal.Clear();
        if (immediate) EngineObject.DestroyImmediate(mover.gameObject);
        else EngineObject.Destroy(mover.gameObject);
        FixedSteps(3);

        // A deferred destroy lets the current frame's stays through; never an exit.
        Assert.Equal(immediate ? Array.Empty<string>() : new[] { "stay Zone/Mover", "stay Mover/Zone" }, _journal);
    }

    /// <summary>
    /// Switching off the collider or its whole object ends the overlap silently, with no exit.
    /// Switching it back on in the same place counts as a new overlap, so the next step gives enter
    /// and not stay.
    /// </summary>
    [Theory]
    [InlineData("collider")]
    [InlineData("object")]
    public void DisablingForgetsThePairAndEnablingEntersAgain(string how)
    {
        Zone();
        var mover = Mover("Mover", Vector3.Zero);
        FixedSteps(2);

        _journal.Clear();
        SetLive(mover, false, how);
        FixedSteps(2);
        Assert.Empty(_journal);

        SetLive(mover, true, how);
        FixedSteps();
        Assert.Equal(new[] { "enter Zone/Mover", "enter Mover/Zone" }, _journal);
    }

    /// <summary>
    /// No step runs while the collider is off, so the pair has to be dropped by the toggle itself.
    /// If only a step noticed disabled colliders, this would give stay.
    /// </summary>
    [Fact]
    public void DisablingAndEnablingBetweenTwoStepsStillEntersAgain()
    {
        Zone();
        var mover = Mover("Mover", Vector3.Zero);
        FixedSteps();
        _journal.Clear();

        mover.enabled = false;
        mover.enabled = true;
        FixedSteps();

        Assert.Equal(new[] { "enter Zone/Mover", "enter Mover/Zone" }, _journal);
    }

    /// <summary>
    /// Any value of how other than "collider" switches the whole game object.
    /// </summary>
    private static void SetLive(Collider c, bool live, string how)
    {
        if (how == "collider") c.enabled = live;
        else c.gameObject.SetActive(live);
    }

    /// <summary>
    /// Changes the set of colliders while the step is still handing out its callbacks.
    /// </summary>
    [Fact]
    public void AColliderDestroyedInsideStayLeavesTheOthersTheirCallbacks()
    {
        var zone = Zone();
        var first = Mover("First", Vector3.Zero);
        Mover("Second", new Vector3(0.2f, 0f, 0f));
        Mover("Third", new Vector3(-0.2f, 0f, 0f));
        FixedSteps();

        // The recorder writes its line before it calls onEvent, so "stay Zone/First" is in the
        // journal although First is gone right after. The matching "stay First/Zone" is then
        // dropped, while the pairs of Second and Third go on.
        zone.GetComponent<TriggerRecorder>()!.onEvent = (kind, other) =>
        {
            if (kind == "stay" && other.name == "First") EngineObject.DestroyImmediate(other.gameObject);
        };
        _journal.Clear();
        FixedSteps();

        Assert.Equal(new[]
        {
            "stay Zone/First",
            "stay Zone/Second", "stay Second/Zone",
            "stay Zone/Third", "stay Third/Zone",
        }, _journal);
        Assert.False(first.Exists());
        // Logged exceptions land in LogSink, so an empty sink shows that the destroyed collider
        // caused none.
        Assert.Empty(LogSink.Entries);

        _journal.Clear();
        FixedSteps();
        // Two movers are left with two lines each, which makes 4.
        Assert.Equal(4, _journal.Count);
    }

    /// <summary>
    /// First overlaps both zones. The two zones also overlap each other, but neither has a
    /// rigidbody, so they form no pair.
    /// </summary>
    [Fact]
    public void TheTriggerDestroyingItselfStopsItsOwnPairsButNotTheRest()
    {
        var zone = Zone();
        Mover("First", Vector3.Zero);
        var otherZone = Box("OtherZone", new Vector3(0.5f, 0f, 0f), Vector3.One, trigger: true);
        Record(otherZone);
        FixedSteps();
        _journal.Clear();

        // The zone is gone after its first stay, so First gets no call about it. The pair of First
        // and OtherZone is still served, First's side before OtherZone's because First was created
        // earlier.
        zone.GetComponent<TriggerRecorder>()!.onEvent = (_, _) => EngineObject.DestroyImmediate(zone.gameObject);
        FixedSteps();

        Assert.Equal(new[] { "stay Zone/First", "stay First/OtherZone", "stay OtherZone/First" }, _journal);
    }

    /// <summary>
    /// The throw comes after the line was written, so the zone's enter still shows. The mover's
    /// recorder has no onEvent, hence exactly one log entry.
    /// </summary>
    [Fact]
    public void AnExceptionInACallbackIsLoggedAndTheRestStillRun()
    {
        var zone = Zone();
        Mover("Mover", Vector3.Zero);
        zone.GetComponent<TriggerRecorder>()!.onEvent = (_, _) => throw new InvalidOperationException("boom");

        FixedSteps();

        Assert.Equal(new[] { "enter Zone/Mover", "enter Mover/Zone" }, _journal);
        var error = Assert.Single(LogSink.Entries);
        Assert.Contains("boom", error.Message);
    }

    /// <summary>
    /// Covers a trigger against a solid and a trigger against a trigger, all overlapping, with no
    /// body on any of them.
    /// </summary>
    [Fact]
    public void NothingHappensWithoutARigidbody()
    {
        Zone();
        var plain = Sphere("Plain", Vector3.Zero);
        Record(plain);
        var otherTrigger = Sphere("OtherTrigger", new Vector3(0.3f, 0f, 0f), 0.5f, trigger: true);
        Record(otherTrigger);

        FixedSteps(3);

        Assert.Empty(_journal);
    }

    /// <summary>
    /// The body sits on Unit and the collider on its child. Callbacks go to the object that holds
    /// the collider, so the journal names Hitbox and not Unit.
    /// </summary>
    [Fact]
    public void ARigidbodyOnAParentCountsAndTheChildObjectGetsTheCalls()
    {
        Zone();
        var unit = new GameObject("Unit");
        unit.transform.position = new Vector3(-5f, 0f, 0f);
        unit.AddComponent<Rigidbody>().isKinematic = true;
        var hitbox = new GameObject("Hitbox", unit.transform);
        hitbox.transform.localPosition = Vector3.Zero;
        var ball = hitbox.AddComponent<SphereCollider>();
        Record(ball);
        Assert.Same(unit.GetComponent<Rigidbody>(), ball.attachedRigidbody);

        // Moving the parent takes the child collider along. No step ran at x = -5, so the first
        // step already finds the overlap.
        unit.transform.position = Vector3.Zero;
        FixedSteps();

        Assert.Equal(new[] { "enter Zone/Hitbox", "enter Hitbox/Zone" }, _journal);
    }

    /// <summary>
    /// Both children belong to the one rigidbody on their parent, so a trigger and a solid of the
    /// same unit are not paired.
    /// </summary>
    [Fact]
    public void TwoCollidersOfOneBodyDoNotTriggerEachOther()
    {
        var unit = new GameObject("Unit");
        unit.AddComponent<Rigidbody>().isKinematic = true;
        var sensor = new GameObject("Sensor", unit.transform).AddComponent<SphereCollider>();
        sensor.isTrigger = true;
        Record(sensor);
        var body = new GameObject("Body", unit.transform).AddComponent<CapsuleCollider>();
        Record(body);

        FixedSteps(2);

        Assert.Empty(_journal);
    }

    /// <summary>
    /// The movers start outside and all enter in the same step, at x from 0 to 0.3. Sorting by when
    /// they were moved or by their place along x would have to agree with creation order to pass,
    /// and the reversed moves rule out the first.
    /// </summary>
    [Fact]
    public void EventsComeInCreationOrderOfTheColliders()
    {
        var zone = Zone();
        var movers = new[] { "A", "B", "C", "D" }.Select(n => Mover(n, new Vector3(-5f, 0f, 0f))).ToArray();
        FixedSteps();
        // Enter in the reverse order of creation; the events still follow creation order.
        for (var i = movers.Length - 1; i >= 0; i--) movers[i].transform.position = new Vector3(0.1f * i, 0f, 0f);

        FixedSteps();

        var zoneSide = _journal.Where(e => e.StartsWith("enter Zone", StringComparison.Ordinal)).ToArray();
        Assert.Equal(new[] { "enter Zone/A", "enter Zone/B", "enter Zone/C", "enter Zone/D" }, zoneSide);
        Assert.NotNull(zone);
    }

    /// <summary>
    /// Zone covers x from -3 to 3 and the 20 balls stand from -2 to 1.8, so all 20 pairs hold
    /// throughout.
    /// </summary>
    [Fact]
    public void SteadyTriggerStepsAllocateNothing()
    {
        var zone = Box("Zone", Vector3.Zero, new Vector3(6f, 2f, 6f), trigger: true);
        // A TriggerRecorder would format a string per callback and spoil the measurement.
        var counter = zone.gameObject.AddComponent<StayCounter>();
        for (var i = 0; i < 20; i++)
        {
            var ball = Sphere($"M{i}", new Vector3(i * 0.2f - 2f, 0f, 0f));
            ball.gameObject.AddComponent<Rigidbody>().isKinematic = true;
        }

        // Lets buffers grow and code get compiled before the count starts.
        FixedSteps(20);
        var before = GC.GetAllocatedBytesForCurrentThread();
        FixedSteps(50);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Each of the 20 balls spends the first of 70 steps on enter, so 70 * 20 - 20 = 1380 stays
        // are left. This also shows that the silent steps did raise their callbacks.
        Assert.Equal(70 * 20 - 20, counter.stays);
    }

    private sealed class StayCounter : MonoBehaviour
    {
        public int stays;

        protected internal override void OnTriggerStay(Collider other) => stays++;
    }
}
