/*
 * Tests when an interstitial may show, what it reports and how the caller gets to continue.
 * AdvertisingManager compares the real-time clock with lastAdShowTime plus the cooldown, so the
 * tests move to chosen moments with RunUntil and ask just before or after the limit. A request
 * that cannot show an ad runs its callback at once, while a shown ad runs it at its end. The
 * recorded events tell the silent refusals, such as a running cooldown, from the reported ones.
 */
using Anvil.Core;
using Tessel.Scripts.Systems.AdvertisingSystem;
using Tessel.Scripts.Systems.AdvertisingSystem.Max;
using Tessel.Scripts.Systems.SaveSystem;

namespace Tessel.Tests.AdvertisingSystem;

public class InterstitialTests : AdsTest
{
    /// <summary>
    /// Counts how often the callback passed by Show has run.
    /// </summary>
    private int _answers;

    private void Show(string placement = "level_exit") => AdvertisingManager.ShowInterstitial(placement, () => _answers++);

    /// <summary>Runs until the real-time clock is just past <paramref name="seconds"/> since start.</summary>
    private static void RunUntil(float seconds) => RunFor(seconds - Time.realtimeSinceStartup);

    [Theory]
    [InlineData(true, 60f)]
    [InlineData(false, 30f)]
    public void TheFirstInterstitialWaitsForTheCooldownCountedFromTheLaunch(bool veryFirstLaunch, float blockedUntil)
    {
        // First delay 60 s and cooldown 30 s: on the very first launch the clock starts at 60 - 30 = 30.
        if (!veryFirstLaunch) SaveManager.Save(AdvertisingManager.IsFirstLaunchSaveKey, true);
        LaunchAndRecord();
        // Blocking lasts until lastAdShowTime plus the 30 s cooldown: 30 + 30 = 60 on the very
        // first launch, 0 + 30 = 30 on later ones. The launch also stores the flag, so the next
        // start counts as a later one.
        Assert.Equal(veryFirstLaunch ? 30f : 0f, AdvertisingManager.lastAdShowTime);
        Assert.True(SaveManager.Load(AdvertisingManager.IsFirstLaunchSaveKey, false));

        RunUntil(blockedUntil - 0.05f);
        Show();
        // During the cooldown the caller is answered immediately, and nothing is reported or
        // shown.
        Assert.Equal(1, _answers);
        Assert.Empty(Events);
        Assert.Null(MaxSimulation.currentAd);

        RunUntil(blockedUntil + 0.05f);
        Show();
        // The count stays at 1 because the ad is still open and its callback waits for the end.
        Assert.Equal(1, _answers);
        Assert.NotNull(MaxSimulation.currentAd);
        Assert.Equal(new[] { "video_ads_available", "video_ads_started" }, EventNames);
        AssertAdEvent(Events[0], "video_ads_available", "interstitial", "level_exit", "success");
    }

    /// <summary>
    /// An interstitial has no reward to lose, so closing it early still counts as "watched", where
    /// a rewarded ad would report "canceled".
    /// </summary>
    [Theory]
    [InlineData(MaxScriptedShow.Watched, "watched")]
    [InlineData(MaxScriptedShow.ClosedEarly, "watched")]
    [InlineData(MaxScriptedShow.Clicked, "clicked")]
    [InlineData(MaxScriptedShow.FailsToDisplay, "failed")]
    public void EveryEndRestartsTheCooldownReportsAndAnswers(MaxScriptedShow outcome, string result)
    {
        LaunchAndRecord();
        RunUntil(61f);
        MaxSimulation.ScriptNextShow(MaxAdFormat.Interstitial, outcome);
        // A value other than 1 proves that the earlier time scale is put back, not merely reset to
        // normal speed.
        Time.timeScale = 1.75f;

        Show();
        Assert.Equal(0f, Time.timeScale);
        RunFor(InterstitialLength + 0.1f);

        Assert.Equal(1, _answers);
        Assert.Equal(1.75f, Time.timeScale);
        AssertAdEvent(LastEvent, "video_ads_watch", "interstitial", "level_exit", result);
        var ended = AdvertisingManager.lastAdShowTime;
        Assert.InRange(ended, 61f, Time.realtimeSinceStartup);

        // The next one waits a full cooldown from that end, though one is loaded again.
        Events.Clear();
        // The cooldown runs from the end of the ad, not from its start. If it ended at 64 s, a
        // request at 93.9 s is refused and one at 94.1 s shows.
        RunUntil(ended + 29.9f);
        Show();
        Assert.Equal(2, _answers);
        Assert.Empty(Events);
        RunUntil(ended + 30.1f);
        Show();
        Assert.NotNull(MaxSimulation.currentAd);
    }

    [Fact]
    public void WithNoneLoadedTheCallerGoesOnAfterANotAvailableReport()
    {
        Network.fillRate = 0f;
        LaunchAndRecord();
        // At 61 s the first-launch limit of 60 s has passed, so the request gets as far as looking
        // for a loaded ad.
        RunUntil(61f);

        Show();

        Assert.Equal(1, _answers);
        AssertAdEvent(Assert.Single(Events), "video_ads_available", "interstitial", "level_exit", "not_available");
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void WithoutAnInterstitialUnitNothingIsLoadedOrReported()
    {
        UseUnits("", "", "max-test-rewarded");
        LaunchAndRecord();
        RunUntil(61f);

        Show();

        Assert.Equal(1, _answers);
        // A missing unit is no failed attempt: unlike an empty network, it leaves no
        // "not_available" event.
        Assert.Empty(Events);
        Assert.DoesNotContain(LogSink.Entries, e => e.Message == "Load Interstitial");
        Assert.Null(MaxSimulation.FirstUnit(MaxAdFormat.Interstitial));
    }

    [Fact]
    public void ARewardedAdThatPaidOutRestartsTheCooldownAndOneClosedWithoutRewardDoesNot()
    {
        LaunchAndRecord();
        RunUntil(61f);
        var answers = new List<bool>();

        MaxSimulation.ScriptNextShow(MaxAdFormat.Rewarded, MaxScriptedShow.ClosedEarly);
        AdvertisingManager.ShowRewardedAd("card_upgrade", answers.Add);
        Step();
        // The value from the launch is unchanged, so 30 + 30 = 60 has passed and the interstitial
        // below may show at once.
        Assert.Equal(30f, AdvertisingManager.lastAdShowTime);
        Show();
        Assert.NotNull(MaxSimulation.currentAd);
        MaxSimulation.currentAd!.closeButton!.Press();

        // Gives the network time to load the next rewarded ad before it is requested.
        RunFor(0.5f);
        MaxSimulation.ScriptNextShow(MaxAdFormat.Rewarded, MaxScriptedShow.Watched);
        AdvertisingManager.ShowRewardedAd("card_upgrade", answers.Add);
        RunFor(RewardedLength + 0.1f);
        Show();

        Assert.Equal(new[] { false, true }, answers);
        Assert.Null(MaxSimulation.currentAd);
        // One answer came from closing the interstitial, the other at once from the request
        // refused by the cooldown.
        Assert.Equal(2, _answers);
        Assert.Equal("video_ads_watch", LastEvent.name);
    }

    [Fact]
    public void TheStoredCallbackIsReplacedByTheNextRequest()
    {
        LaunchAndRecord();
        RunUntil(61f);
        var calls = new List<string>();
        AdvertisingManager.ShowInterstitial("level_exit", () => calls.Add("first"));
        AdvertisingManager.ShowInterstitial("level_exit", () => calls.Add("second"));

        MaxSimulation.currentAd!.closeButton!.Press();

        // The second request found none loaded and went on at once; the first ad's end then calls the stored, second, callback.
        Assert.Equal(new[] { "second", "second" }, calls);
    }
}
