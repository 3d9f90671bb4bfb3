/*
 * Checks when the Facebook adapter logs an app activation: once when its delayed initialization
 * completes, and again on each return from pause after that. StartFacebook creates the behaviour,
 * RunFor lets the initialization finish, and the tests count activation lines in the service's
 * file. Other tests cover the settings and a call made before the SDK is up.
 */
using Anvil.Core;
using Tessel.Scripts.Systems;
using Tessel.Scripts.Systems.AnalyticsSystem;
using Tessel.Scripts.Systems.AnalyticsSystem.FacebookSdk;

namespace Tessel.Tests.AnalyticsSystem;

public class FacebookTests : AnalyticsTest
{
    private static FacebookManagerBehaviour StartFacebook()
    {
        // The holder must exist first, as the Facebook behaviour is placed under it.
        TesselCore.CreateManagersBehavioursHolder();
        FacebookManager.Initialize();
        return FacebookManager.behaviour!;
    }

    /// <summary>
    /// Counts by event name, so other lines in the file do not disturb the result.
    /// </summary>
    private int Activations() => ReadLines(FB.FileName).Count(l => l.GetProperty("name").GetString() == FB.ActivateAppEventName);

    [Fact]
    public void TheFirstActivationIsLoggedOnceTheInitializationCompletesOnALaterFrame()
    {
        var behaviour = StartFacebook();
        Assert.True(behaviour.isInitializing);
        Assert.Equal(0, Activations());
        Assert.Same(TesselCore.behavioursHolder, behaviour.transform.parent);

        RunFor(0.4f);
        Assert.Equal(0, Activations());

        // Brings the total to 0.6 seconds; the initialization completes somewhere between 0.4 and
        // 0.6.
        RunFor(0.2f);
        Assert.True(FB.IsInitialized);
        Assert.False(behaviour.isInitializing);
        Assert.Equal(1, Activations());
    }

    [Fact]
    public void ResumingWhileTheInitializationRunsStartsNoSecondOne()
    {
        StartFacebook();
        // Pauses and resumes before any time has run, so the initialization is still pending. The
        // resume must neither start another nor add an activation, which leaves one of each.
        Application.RaisePause(true);
        Application.RaisePause(false);

        RunFor(1f);

        Assert.Equal(1, FB.initializationsStarted);
        Assert.Equal(1, Activations());
    }

    [Fact]
    public void EveryReturnFromPauseAfterwardsLogsAnActivationAndGoingIntoPauseDoesNot()
    {
        StartFacebook();
        RunFor(1f);

        Application.RaisePause(true);
        // Still the one from the initialization, as entering pause adds none; the resume below
        // makes it two.
        Assert.Equal(1, Activations());
        Application.RaisePause(false);

        Assert.Equal(2, Activations());
        Assert.Equal(1, FB.initializationsStarted);
    }

    [Fact]
    public void TheSdkSettingsAreReadByTheInitializerAndABrokenFileNamesItsField()
    {
        StartFacebook();
        Assert.Equal(FacebookSettings.ResourcePath, FB.settings!.resourcePath);

        using var root = new ScratchFolder("tessel-tests").AddAsResourceRoot();
        root.WriteResource("Broken Facebook", Utilities.ShippedSettings.With(FacebookSettings.ResourcePath, "{\"clientToken\": \"\"}"));
        var error = Assert.Throws<Anvil.Assets.ResourceLoadException>(() => Anvil.Assets.Resources.Load<FacebookSettings>("Broken Facebook"));
        Assert.Contains("clientToken", error.Message);
    }

    [Fact]
    public void AnActivationBeforeTheSdkIsUpIsIgnored()
    {
        // Nothing has initialized the SDK, so the call ends in a warning and writes no activation.
        FB.ActivateApp();
        Assert.True(LogSink.Contains(LogLevel.Warning, "before the SDK was initialized"));
        Assert.Equal(0, Activations());
    }
}
