/*
 * Follows the ad debugger from the developer console's action to the panel it opens. The action is
 * registered when the SDK reports its initialization, and invoking it, directly or by its console
 * button, opens the simulation's debugger panel. The panel's text is compared by its headings, and
 * it keeps changing while the panel is open.
 */
using Tessel.Scripts.Systems.AdvertisingSystem;
using Tessel.Scripts.Systems.AdvertisingSystem.Max;
using Tessel.Scripts.Systems.DebuggingSystem;

namespace Tessel.Tests.AdvertisingSystem;

public class ConsoleActionTests : AdsTest
{
    [Fact]
    public void TheDebuggerActionExistsOnlyOnceTheSdkReportedItsInitialization()
    {
        Network.initializationDelaySeconds = 1f;
        LaunchAndRecord();
        Assert.Null(DeveloperConsole.FindAction(AdvertisingManager.MaxDebuggerActionTitle));

        // The delay is 1 s: at 0.9 s the action must still be missing, and at 1.1 s it must be
        // there.
        RunFor(0.9f);
        Assert.Null(DeveloperConsole.FindAction(AdvertisingManager.MaxDebuggerActionTitle));

        RunFor(0.2f);
        Assert.NotNull(DeveloperConsole.FindAction(AdvertisingManager.MaxDebuggerActionTitle));
    }

    [Fact]
    public void TheActionOpensAPanelWithEachUnitsStateAndTheLastNotifications()
    {
        LaunchAndRecord();
        WaitForFirstRewarded();

        DeveloperConsole.FindAction(AdvertisingManager.MaxDebuggerActionTitle)!.Invoke();

        var panel = MaxSimulation.debugger!;
        Assert.True(panel.isOpen);
        Assert.StartsWith("SDK: initialized (SDK key set)\n", panel.text);
        // Cuts out the text between the two headings. Only the rewarded unit is listed, as no
        // interstitial has been requested yet at this point.
        var units = panel.text[panel.text.IndexOf("Ad units:", StringComparison.Ordinal)..panel.text.IndexOf("Last notifications:", StringComparison.Ordinal)];
        Assert.Equal("Ad units:\nRewarded #1: loaded\n\n", units);
        var notifications = panel.text[panel.text.IndexOf("Last notifications:", StringComparison.Ordinal)..].Split('\n');
        // Index 0 is the heading itself. The newest notification comes first, so the rewarded load
        // stands above the earlier initialization.
        Assert.EndsWith("Rewarded #1: loaded", notifications[1]);
        Assert.EndsWith("SDK: initialized", notifications[2]);

        // It follows what happens while it is open.
        RunFor(5f);
        Assert.Contains("Interstitial #1: loaded\n", panel.text);

        panel.closeButton!.Press();
        Assert.False(panel.isOpen);
    }

    [Fact]
    public void TheDevelopersConsoleShowsTheActionAsAButtonThatOpensTheDebugger()
    {
        LaunchAndRecord();
        Step();
        var log = DebuggingManager.logConsole!;
        log.OpenDeveloperConsole();
        var console = log.developerConsole!;
        Step();

        console.FindActionButton(AdvertisingManager.MaxDebuggerActionTitle)!.Press();

        Assert.True(MaxSimulation.debugger!.isOpen);
        // The panel is opened from within the developer console and would be hidden behind it with
        // a lower sorting order.
        Assert.True(MaxSimulation.debugger.GetComponent<Anvil.UI.Canvas>()!.sortingOrder > DebuggingTemplates.DeveloperConsoleSortingOrder);
    }
}
