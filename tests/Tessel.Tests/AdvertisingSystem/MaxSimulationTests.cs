/*
 * Drives the simulated ad network directly through MaxSdk, without launching the advertising
 * manager, so nothing loads or reloads unless a test asks for it. StartSdk boots the engine,
 * subscribes to the callbacks and starts the SDK, and what is raised afterwards is collected as
 * short texts in _heard. Requests take effect at once in the unit's state, but their notifications
 * arrive on a later frame, so the tests step between a call and its check. Results are either
 * scripted for the next load or show, or drawn from the rates in Network.
 */
using Anvil.Core;
using Anvil.UI;
using Tessel.Scripts.Systems.AdvertisingSystem.Max;

namespace Tessel.Tests.AdvertisingSystem;

/// <summary>The simulated network on its own, driven through the SDK's calls.</summary>
public class MaxSimulationTests : AdsTest
{
    private const string RewardedUnit = "sim-rewarded";
    private const string InterstitialUnit = "sim-interstitial";
    /// <summary>
    /// Notifications in the order they were raised, such as "Rewarded loaded"; error texts end with
    /// the error code.
    /// </summary>
    private readonly List<string> _heard = new();

    /// <summary>
    /// Listeners are added before InitializeSdk so that the initialization itself is heard. It
    /// arrives one frame later, which is why callers step once before loading.
    /// </summary>
    private void StartSdk()
    {
        SceneManager.RegisterScene(0, "Menu", () => _ = new GameObject("Menu Thing"));
        Engine.Boot();
        foreach (var callbacks in new[] { MaxSdkCallbacks.Rewarded, MaxSdkCallbacks.Interstitial })
        {
            var kind = callbacks.format.ToString();
            callbacks.OnAdLoadedEvent += (_, _) => _heard.Add(kind + " loaded");
            callbacks.OnAdLoadFailedEvent += (_, e) => _heard.Add(kind + " load failed " + e.Code);
            callbacks.OnAdDisplayedEvent += (_, _) => _heard.Add(kind + " displayed");
            callbacks.OnAdDisplayFailedEvent += (_, e, _) => _heard.Add(kind + " display failed " + e.Code);
            callbacks.OnAdClickedEvent += (_, _) => _heard.Add(kind + " clicked");
            callbacks.OnAdHiddenEvent += (_, _) => _heard.Add(kind + " hidden");
            callbacks.OnAdReceivedRewardEvent += (_, _, _) => _heard.Add(kind + " reward");
        }

        MaxSdkCallbacks.OnSdkInitializedEvent += _ => _heard.Add("initialized");
        // The SDK refuses to initialize without a key, so this has to come first.
        MaxSdk.SetSdkKey("sim-key");
        MaxSdk.InitializeSdk();
    }

    [Fact]
    public void NotificationsComeOnALaterFrameNeverInsideTheCall()
    {
        StartSdk();
        Assert.Empty(_heard);
        Step();
        Assert.Equal(new[] { "initialized" }, _heard);

        MaxSdk.LoadRewardedAd(RewardedUnit);
        // The state already changes within the call, while the list of notifications still holds
        // only the initialization.
        Assert.Equal(MaxAdUnitState.Loading, MaxSimulation.FirstUnit(MaxAdFormat.Rewarded)!.state);
        Assert.Single(_heard);
        Step();
        Assert.Equal("Rewarded loaded", _heard[^1]);
        Assert.True(MaxSdk.IsRewardedAdReady(RewardedUnit));
    }

    /// <summary>
    /// A click does not replace the reward: it is raised before it. Closing early skips the reward,
    /// and a failed display raises neither displayed nor hidden.
    /// </summary>
    [Theory]
    [InlineData(MaxScriptedShow.Watched, new[] { "displayed", "reward", "hidden" })]
    [InlineData(MaxScriptedShow.Clicked, new[] { "displayed", "clicked", "reward", "hidden" })]
    [InlineData(MaxScriptedShow.ClosedEarly, new[] { "displayed", "hidden" })]
    [InlineData(MaxScriptedShow.FailsToDisplay, new[] { "display failed -4205" })]
    public void EachScriptedShowRaisesItsNotificationsInOrder(MaxScriptedShow outcome, string[] expected)
    {
        StartSdk();
        Step();
        MaxSdk.LoadRewardedAd(RewardedUnit);
        Step();
        _heard.Clear();

        MaxSimulation.ScriptNextShow(MaxAdFormat.Rewarded, outcome);
        MaxSdk.ShowRewardedAd(RewardedUnit);
        RunFor(RewardedLength + 0.5f);

        Assert.Equal(expected.Select(e => "Rewarded " + e), _heard);
        // Showing uses up the loaded ad, and a failed display does so too.
        Assert.Equal(MaxAdUnitState.NotLoaded, MaxSimulation.FirstUnit(MaxAdFormat.Rewarded)!.state);
    }

    [Fact]
    public void EveryShowEndsInExactlyOneDisplayFailedOrHidden()
    {
        Network.displayFailureRate = 0.5f;
        // With no running time and no end card the ad closes by itself, so three frames are enough
        // for a whole show.
        Network.interstitialLengthSeconds = 0f;
        Network.endCardSeconds = 0f;
        StartSdk();
        Step();
        var ends = 0;
        MaxSdkCallbacks.Interstitial.OnAdHiddenEvent += (_, _) => ends++;
        MaxSdkCallbacks.Interstitial.OnAdDisplayFailedEvent += (_, _, _) => ends++;

        for (var i = 1; i <= 40; i++)
        {
            MaxSdk.LoadInterstitial(InterstitialUnit);
            Step();
            MaxSdk.ShowInterstitial(InterstitialUnit);
            Step(3);
            // After show number i there must be exactly i ends. A lost end leaves the count
            // behind, a doubled one pushes it ahead.
            Assert.Equal(i, ends);
        }

        // Makes sure that the 40 draws met both kinds of end, or the count above would have tested
        // only one of them.
        Assert.Contains(_heard, h => h.StartsWith("Interstitial display failed", StringComparison.Ordinal));
        Assert.Contains("Interstitial hidden", _heard);
    }

    [Fact]
    public void ShowingAnAdThatIsNotLoadedFailsToDisplay()
    {
        StartSdk();
        Step();

        // The request does not throw; it is answered on the next frame by a display failure with
        // the not-ready code.
        MaxSdk.ShowRewardedAd(RewardedUnit);
        Step();

        Assert.Equal("Rewarded display failed " + MaxErrorInfo.AdNotReady, _heard[^1]);
        Assert.Null(MaxSimulation.currentAd);
    }

    [Fact]
    public void AScriptedLoadFailureReportsNoFillAndTheNextLoadDrawsAgain()
    {
        StartSdk();
        Step();
        // The script covers one load only, so the second request succeeds without further setup.
        MaxSimulation.ScriptNextLoad(MaxAdFormat.Interstitial, false);

        MaxSdk.LoadInterstitial(InterstitialUnit);
        Step();
        MaxSdk.LoadInterstitial(InterstitialUnit);
        Step();

        Assert.Equal(new[] { "initialized", "Interstitial load failed 204", "Interstitial loaded" }, _heard);
    }

    [Fact]
    public void TheAdCoversTheScreenAboveTheGameAndCountsDownInRealTime()
    {
        StartSdk();
        Step();
        MaxSdk.LoadRewardedAd(RewardedUnit);
        Step();
        // A game at time scale 0 must not stop the countdown, because the game is paused while an
        // ad shows.
        Time.timeScale = 0f;

        MaxSdk.ShowRewardedAd(RewardedUnit);
        var ad = MaxSimulation.currentAd!;
        var canvas = ad.GetComponent<Canvas>()!;
        Assert.Equal(RenderMode.ScreenSpaceOverlay, canvas.renderMode);
        Assert.True(canvas.sortingOrder >= 29000);
        Assert.True(ad.gameObject.isPersistent);
        Assert.Equal("Reward in 4 s", ad.countdownLabel!.text);

        RunFor(1.5f);
        // After 1.5 of 4 seconds 2.5 are left, and the label rounds up to 3.
        Assert.Equal("Reward in 3 s", ad.countdownLabel.text);
        RunFor(3f);
        Assert.True(ad.isFinished);
        Assert.StartsWith("Reward earned", ad.countdownLabel.text);
        // The reward is raised when the countdown ends, while the ad is still open; hidden has not
        // been heard yet.
        Assert.Equal("Rewarded reward", _heard[^1]);
    }

    [Fact]
    public void TheEndCardClosesTheAdByItselfWhenTheSettingsSaySo()
    {
        Network.endCardSeconds = 1f;
        StartSdk();
        Step();
        MaxSdk.LoadInterstitial(InterstitialUnit);
        Step();

        MaxSdk.ShowInterstitial(InterstitialUnit);
        // Half a second into the end card of 1 s the ad is still there. Another 0.6 s makes 1.1 s,
        // and it has closed without a press.
        RunFor(InterstitialLength + 0.5f);
        Assert.NotNull(MaxSimulation.currentAd);
        RunFor(0.6f);

        Assert.Null(MaxSimulation.currentAd);
        Assert.Equal("Interstitial hidden", _heard[^1]);
    }

    [Fact]
    public void TheSameSeedDrawsTheSameOutcomesAndLeavesTheGamesGeneratorAlone()
    {
        // Repeats the whole run from a clean state. The settings are registered again after the
        // engine reset, and the game's generator gets the same seed before the SDK starts.
        List<string> Run()
        {
            MaxSimulation.ResetForTests();
            MaxSdkCallbacks.ResetForTests();
            Engine.ResetAll();
            Anvil.Assets.Resources.Register(MaxSimulationSettings.ResourcePath, Network);
            _heard.Clear();
            Network.fillRate = 0.5f;
            GameRandom.InitState(7);
            StartSdk();
            Step();
            for (var i = 0; i < 12; i++)
            {
                MaxSdk.LoadInterstitial(InterstitialUnit);
                Step();
            }

            // Takes the game's first draw after the network has made all of its own, for
            // comparison with a fresh draw below.
            _heard.Add("game draws " + GameRandom.value);
            return _heard.ToList();
        }

        var first = Run();
        var second = Run();

        Assert.Equal(first, second);
        // Both outcomes must occur, since two runs of nothing but successes would be equal
        // whatever the seed.
        Assert.Contains("Interstitial loaded", first);
        Assert.Contains("Interstitial load failed 204", first);
        GameRandom.InitState(7);
        // Seed 7 gives the same first value again only if the network took no draw from the game's
        // generator.
        Assert.Equal("game draws " + GameRandom.value, first[^1]);
    }

    [Fact]
    public void WithoutAnSdkKeyTheSdkStaysOff()
    {
        SceneManager.RegisterScene(0, "Menu", () => _ = new GameObject("Menu Thing"));
        Engine.Boot();
        MaxSdk.InitializeSdk();
        Step();

        Assert.False(MaxSdk.IsInitialized());
        Assert.True(LogSink.Contains(LogLevel.Error, "without an SDK key"));
    }
}
