/*
 * Checks routines that wait for an event type to be published. RegisterRoutineListener starts a
 * wait and raises the count for its type in routinesManager.events; PublishRoutineEvent clears the
 * wait condition, and the routines notice it only when a later frame runs. Launch must come before
 * any registration, and Step moves the frames on. Much of what is checked here follows from that
 * gap between a publish and the next look at the counter.
 */
using Anvil.Core;
using Tessel.Scripts.Systems;
using Tessel.Scripts.Systems.PubSubSystem;

namespace Tessel.Tests.PubSubSystem;

public class PubSubRoutineTests : TesselTest
{
    /// <summary>
    /// The holder comes first because Initialize puts its waiting component under it.
    /// </summary>
    private static void Launch()
    {
        TesselCore.CreateManagersBehavioursHolder();
        PubSubManager.Initialize();
    }

    [Fact]
    public void ARoutineWaitsUntilItsTypeIsPublished()
    {
        Launch();
        var routine = PubSubManager.RegisterRoutineListener<Opened>();

        Step(10);
        Assert.True(routine.isRunning);
        Assert.Equal(1, PubSubManager.routinesManager!.events[typeof(Opened)]);

        PubSubManager.PublishRoutineEvent<Opened>();
        // Publishing does not end the routine itself; the routine sees the change on the next
        // frame.
        Assert.True(routine.isRunning);
        Step();
        Assert.False(routine.isRunning);
    }

    [Fact]
    public void TwoRoutinesWaitingForOneTypeBothEndOnTheFrameAfterOnePublish()
    {
        Launch();
        var first = PubSubManager.RegisterRoutineListener<Opened>();
        var second = PubSubManager.RegisterRoutineListener<Opened>();
        Step(3);
        // The counter holds the number of registrations, yet a single publish releases both
        // waiters.
        Assert.Equal(2, PubSubManager.routinesManager!.events[typeof(Opened)]);

        PubSubManager.PublishRoutineEvent<Opened>();
        Step();

        Assert.False(first.isRunning);
        Assert.False(second.isRunning);
    }

    [Fact]
    public void APublishOfAnotherTypeReleasesNobody()
    {
        Launch();
        var routine = PubSubManager.RegisterRoutineListener<Opened>();

        PubSubManager.PublishRoutineEvent<Closed>();
        Step(5);

        Assert.True(routine.isRunning);
        // A publish with no waiter must not create a counter for its type.
        Assert.False(PubSubManager.routinesManager!.events.ContainsKey(typeof(Closed)));
    }

    [Fact]
    public void ARegistrationBetweenAPublishAndTheNextCheckMakesTheEarlierWaiterMissIt()
    {
        Launch();
        var early = PubSubManager.RegisterRoutineListener<Opened>();
        Step();

        PubSubManager.PublishRoutineEvent<Opened>();
        // No frame runs between the publish and this registration, so the early routine has had no
        // chance to see the publish.
        var late = PubSubManager.RegisterRoutineListener<Opened>();
        Step(30);

        // The counter went back to 1 before the early routine looked, so both still wait.
        Assert.True(early.isRunning);
        Assert.True(late.isRunning);

        PubSubManager.PublishRoutineEvent<Opened>();
        Step();
        Assert.False(early.isRunning);
        Assert.False(late.isRunning);
    }

    [Fact]
    public void ARoutineRegisteredAfterAPublishWaitsForTheNextOne()
    {
        Launch();
        PubSubManager.RegisterRoutineListener<Opened>();
        PubSubManager.PublishRoutineEvent<Opened>();
        Step();

        // The frame above let the first wait end, so this one starts a fresh count and the past
        // publish does not release it.
        var routine = PubSubManager.RegisterRoutineListener<Opened>();
        Step(5);

        Assert.True(routine.isRunning);
    }

    [Fact]
    public void GameCodeYieldingOnTheWaitResumesAfterThePublish()
    {
        Launch();
        var waiter = new GameObject("waiter").AddComponent<Waiter>();
        waiter.WaitFor<Opened>();
        Step(5);
        Assert.False(waiter.released);

        PubSubManager.PublishRoutineEvent<Opened>();
        // The inner wait has to end before the outer routine that yielded on it can go on, so two
        // frames are given.
        Step(2);

        Assert.True(waiter.released);
    }

    [Fact]
    public void AWaitingRoutineKeepsRunningAcrossASceneLoad()
    {
        var menuObjects = new List<GameObject>();
        SceneManager.RegisterScene(0, "Menu", () => menuObjects.Add(new GameObject("menu")));
        SceneManager.RegisterScene(1, "Battle", () => _ = new GameObject("battle"));
        // Launch runs as part of the boot, so the waiting component exists before the test
        // registers its routine.
        Engine.Boot(Launch);
        var routine = PubSubManager.RegisterRoutineListener<Opened>();
        Step();

        SceneManager.LoadScene(1);
        Step(3);

        // Shows that the load really destroyed the objects of the old scene, which makes the
        // survival of the waiting component below meaningful.
        Assert.False(menuObjects[0].Exists());
        Assert.True(PubSubManager.routinesManager.Exists());
        Assert.True(routine.isRunning);
        PubSubManager.PublishRoutineEvent<Opened>();
        Step();
        Assert.False(routine.isRunning);
    }

    private readonly record struct Opened;

    private readonly record struct Closed;
}
