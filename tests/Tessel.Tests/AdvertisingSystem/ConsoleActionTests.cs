using Tessel.Scripts.Systems.AdvertisingSystem;
using Tessel.Scripts.Systems.AdvertisingSystem.Max;

namespace Tessel.Tests.AdvertisingSystem;

public class ConsoleActionTests : AdsTest
{
    [Fact]
    public void TheDebuggerActionExistsOnlyOnceTheSdkReportedItsInitialization()
    {
        Network.initializationDelaySeconds = 1f;
        LaunchAndRecord();
        Assert.False(AdvertisingManager.consoleActions.ContainsKey(AdvertisingManager.MaxDebuggerActionTitle));

        RunFor(0.9f);
        Assert.False(AdvertisingManager.consoleActions.ContainsKey(AdvertisingManager.MaxDebuggerActionTitle));

        RunFor(0.2f);
        Assert.True(AdvertisingManager.consoleActions.ContainsKey(AdvertisingManager.MaxDebuggerActionTitle));
    }

    [Fact]
    public void TheActionOpensAPanelWithEachUnitsStateAndTheLastNotifications()
    {
        LaunchAndRecord();
        WaitForFirstRewarded();

        AdvertisingManager.consoleActions[AdvertisingManager.MaxDebuggerActionTitle]();

        var panel = MaxSimulation.debugger!;
        Assert.True(panel.isOpen);
        Assert.StartsWith("SDK: initialized (SDK key set)\n", panel.text);
        var units = panel.text[panel.text.IndexOf("Ad units:", StringComparison.Ordinal)..panel.text.IndexOf("Last notifications:", StringComparison.Ordinal)];
        Assert.Equal("Ad units:\nRewarded #1: loaded\n\n", units);
        var notifications = panel.text[panel.text.IndexOf("Last notifications:", StringComparison.Ordinal)..].Split('\n');
        Assert.EndsWith("Rewarded #1: loaded", notifications[1]);
        Assert.EndsWith("SDK: initialized", notifications[2]);

        // It follows what happens while it is open.
        RunFor(5f);
        Assert.Contains("Interstitial #1: loaded\n", panel.text);

        panel.closeButton!.Press();
        Assert.False(panel.isOpen);
    }
}
