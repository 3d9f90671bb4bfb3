/*
 * Measures the managed memory that publishing and stepping frames take on the current thread while
 * listeners and waiting routines are registered, and expects none.
 */
using Tessel.Scripts.Systems;
using Tessel.Scripts.Systems.PubSubSystem;

namespace Tessel.Tests.PubSubSystem;

public class PubSubAllocationTests : TesselTest
{
    [Fact]
    public void WaitingRoutinesAndPublishingAllocateNothingPerFrame()
    {
        TesselCore.CreateManagersBehavioursHolder();
        PubSubManager.Initialize();
        var heard = 0;
        PubSubManager.RegisterListener<Tick>(e => heard += e.Count);
        PubSubManager.RegisterListener<Tick>(() => heard++);
        for (var i = 0; i < 20; i++) PubSubManager.RegisterRoutineListener<Tick>();
        Step(5);
        PubSubManager.Publish(new Tick(1));

        // Registration, five frames and one publish come first, so their allocations stay outside
        // the measure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++)
        {
            PubSubManager.Publish(new Tick(1));
            Step();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Each publish adds 1 through each listener: 2 before the loop and 120 × 2 inside it make
        // 242.
        Assert.Equal(242, heard);
    }

    private readonly record struct Tick(int Count);
}
