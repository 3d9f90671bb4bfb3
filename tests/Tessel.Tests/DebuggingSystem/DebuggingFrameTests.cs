/*
 * Checks the overlays within whole engine frames: once through the full TesselCore.Initialize boot
 * instead of the shortened Launch, and once for memory use. The allocation test sets up one
 * overlay state, lets it settle, and then measures a second run of frames.
 */
using Anvil.Core;
using Tessel.Scripts.Systems;
using Tessel.Scripts.Systems.DebuggingSystem;

namespace Tessel.Tests.DebuggingSystem;

public sealed class DebuggingFrameTests : DebuggingTest
{
    [Fact]
    public void The_real_launch_installs_the_overlays_before_the_managers()
    {
        Engine.Boot(TesselCore.Initialize);
        Step();

        Assert.True(DebuggingManager.isInitialized);
        Assert.True(DebuggingManager.logConsole.Exists());
        Assert.Same(TesselCore.behavioursHolder, DebuggingManager.behaviour!.transform.parent);
    }

    [Theory]
    [InlineData(FpsCounterMode.Background, false)]
    [InlineData(FpsCounterMode.Off, true)]
    public void Steady_frames_with_the_overlays_installed_allocate_nothing(FpsCounterMode fps, bool consoleOpen)
    {
        Launch(logsEnabled: true);
        DeveloperConsole.RegisterAction("Something", () => { });
        DeveloperConsole.RegisterVariable("Some Number", 3);
        DebuggingManager.fpsCounter!.mode = fps;
        if (consoleOpen)
        {
            DebuggingManager.logConsole!.Show();
            DebuggingManager.logConsole.OpenDeveloperConsole();
        }

        // Warm-up frames take the one-time costs, such as first-use compilation and growing
        // buffers, so that they fall before the measurement.
        Step(120);
        // This counter covers the current thread only, so work done on other threads would not
        // show in the difference.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Step(120);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
