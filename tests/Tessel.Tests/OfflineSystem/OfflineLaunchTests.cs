/*
 * Runs the real launch and follows the application's focus and pause notifications through to
 * OfflineManager, proving the wiring from end to end. The clock and the listener are put in place
 * before Engine.Boot, so they are already there when the managers initialize.
 */
using Anvil.Core;
using Tessel.Scripts.Systems;
using Tessel.Scripts.Systems.OfflineSystem;
using Tessel.Scripts.Systems.PoolingSystem;
using Tessel.Scripts.Systems.PubSubSystem;
using Tessel.Scripts.Utilities;
using Tessel.Tests.Utilities;

namespace Tessel.Tests.OfflineSystem;

public class OfflineLaunchTests : TesselTest
{
    [Fact]
    public void AfterTheRealLaunchTheApplicationsNotificationsReachTheOfflineManager()
    {
        var clock = new ManualClock(new DateTime(2024, 3, 1, 12, 0, 0, DateTimeKind.Local));
        Clock.Use(clock);
        var departures = 0;
        OfflineManager.onGoToOffline += () => departures++;
        SceneManager.RegisterScene(0, "Menu", () => _ = new GameObject("menu"));

        Engine.Boot(TesselCore.Initialize);
        Step();
        Application.RaiseFocus(false);
        Application.RaisePause(true);
        // One second past the loaded minimum, so the test doesn't depend on the number in the
        // settings.
        clock.Advance(OfflineManager.settings!.MinDeltaSeconds + 1);
        Application.RaisePause(false);
        Application.RaiseFocus(true);

        // Focus loss and pause each count as a departure.
        Assert.Equal(2, departures);
        Assert.True(OfflineManager.IsOfflineThresholdPassed);
        // The other two managers of this area came up in the same launch, each with its persistent part.
        Assert.Same(TesselCore.behavioursHolder, PubSubManager.routinesManager!.transform.parent);
        Assert.True(PoolingManager.poolsParent!.gameObject.isPersistent);
    }
}
