/*
 * Tests a rewarded ad from the request to the answer the caller receives. A shown ad sets the time
 * scale to 0, reports its steps as analytics events and, when it ends, restores the time scale and
 * answers true or false. A request without a loaded ad is answered false at once and leaves the
 * game running. LaunchAndRecord comes first, and WaitForFirstRewarded follows where an ad has to
 * be ready. Settings, units and scripted loads are prepared before the launch, because the first
 * load follows from it.
 */
using Anvil.Core;
using Tessel.Scripts.Systems.AdvertisingSystem;
using Tessel.Scripts.Systems.AdvertisingSystem.Max;

namespace Tessel.Tests.AdvertisingSystem;

public class RewardedAdTests : AdsTest
{
    /// <summary>
    /// One entry per answer, so comparing the whole list also catches an answer given twice.
    /// </summary>
    private readonly List<bool> _answers = new();

    private void Show(string placement = "card_upgrade") => AdvertisingManager.ShowRewardedAd(placement, success => _answers.Add(success));

    [Fact]
    public void AWatchedAdPausesTheGameReportsEachStepAndPaysOut()
    {
        LaunchAndRecord();
        WaitForFirstRewarded();
        MaxSimulation.ScriptNextShow(MaxAdFormat.Rewarded, MaxScriptedShow.Watched);

        Show();
        Assert.Equal(0f, Time.timeScale);
        // The ad on screen no longer counts as available, and the next one is loaded only after it
        // ends.
        Assert.False(AdvertisingManager.IsRewardedAdAvailable);
        Assert.NotNull(MaxSimulation.currentAd);
        RunFor(RewardedLength + 0.1f);

        Assert.Equal(new[] { true }, _answers);
        Assert.Equal(1f, Time.timeScale);
        Assert.Null(MaxSimulation.currentAd);
        Assert.Equal(3, Events.Count);
        AssertAdEvent(Events[0], "video_ads_available", "rewarded", "card_upgrade", "success");
        AssertAdEvent(Events[1], "video_ads_started", "rewarded", "card_upgrade", "start");
        AssertAdEvent(Events[2], "video_ads_watch", "rewarded", "card_upgrade", "watched");
    }

    /// <summary>
    /// A click takes the place of "watched" in the report but still pays out. Only an early close
    /// and a failed display answer false.
    /// </summary>
    [Theory]
    [InlineData(MaxScriptedShow.Watched, "watched", true)]
    [InlineData(MaxScriptedShow.Clicked, "clicked", true)]
    [InlineData(MaxScriptedShow.ClosedEarly, "canceled", false)]
    [InlineData(MaxScriptedShow.FailsToDisplay, "failed", false)]
    public void EachOutcomeReportsItsResultAndAnswersTheCaller(MaxScriptedShow outcome, string result, bool success)
    {
        LaunchAndRecord();
        WaitForFirstRewarded();
        MaxSimulation.ScriptNextShow(MaxAdFormat.Rewarded, outcome);

        Show("booster_repair");
        RunFor(RewardedLength + 0.1f);

        Assert.Equal(new[] { success }, _answers);
        AssertAdEvent(LastEvent, "video_ads_watch", "rewarded", "booster_repair", result);
        Assert.Equal(1f, Time.timeScale);
        // Whatever happened, the next ad is loaded at once.
        Assert.True(AdvertisingManager.IsRewardedAdAvailable);
    }

    [Fact]
    public void ClosingBeforeTheCountdownEndsGivesNoReward()
    {
        LaunchAndRecord();
        WaitForFirstRewarded();
        Show();
        // Half the running time leaves the countdown unfinished, so the close button ends the ad
        // without a reward.
        RunFor(RewardedLength / 2f);
        var ad = MaxSimulation.currentAd!;
        Assert.False(ad.isFinished);
        Assert.StartsWith("Reward in ", ad.countdownLabel!.text);

        ad.closeButton!.Press();

        // No frame runs after the press: answer, report and time scale are all settled within it.
        Assert.Equal(new[] { false }, _answers);
        AssertAdEvent(LastEvent, "video_ads_watch", "rewarded", "card_upgrade", "canceled");
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void ClosingAfterTheCountdownPaysOutAndTheClickThroughCountsAsAClick()
    {
        LaunchAndRecord();
        WaitForFirstRewarded();
        Show();
        var ad = MaxSimulation.currentAd!;
        // The click is made right at the start, and the ad stays open and counts on. The click is
        // remembered until the end, where it decides the reported result.
        ad.clickThroughButton!.Press();
        RunFor(RewardedLength + 0.1f);
        Assert.True(ad.isFinished);
        // The reward is already earned here, but the caller is answered only when the ad closes.
        Assert.Empty(_answers);

        ad.closeButton!.Press();

        Assert.Equal(new[] { true }, _answers);
        AssertAdEvent(LastEvent, "video_ads_watch", "rewarded", "card_upgrade", "clicked");
    }

    [Fact]
    public void WithNoAdLoadedTheCallerHearsFalseAtOnceAndTheGameGoesOn()
    {
        // Without waiting for the first load there is no ad ready yet.
        LaunchAndRecord();
        Time.timeScale = 1.75f;

        Show("booster_airstrike");

        Assert.Equal(new[] { false }, _answers);
        Assert.Equal(1.75f, Time.timeScale);
        AssertAdEvent(Assert.Single(Events), "video_ads_available", "rewarded", "booster_airstrike", "not_available");
        Assert.Null(MaxSimulation.currentAd);
    }

    [Fact]
    public void ASecondRequestWhileOneShowsAnswersFalseAtOnce()
    {
        LaunchAndRecord();
        WaitForFirstRewarded();
        Show();
        var first = MaxSimulation.currentAd;

        Show("booster_invincibility");

        // The only answer belongs to the second request. The first ad stays on screen and has not
        // answered yet.
        Assert.Equal(new[] { false }, _answers);
        Assert.Same(first, MaxSimulation.currentAd);
        AssertAdEvent(LastEvent, "video_ads_available", "rewarded", "booster_invincibility", "not_available");
    }

    /// <summary>
    /// With 0 the caller had already paused the game, and it must still be paused after the ad.
    /// With 1.75 a reset to 1 would show up.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(1.75f)]
    public void TheTimeScaleTheCallerHadIsPutBack(float callerTimeScale)
    {
        LaunchAndRecord();
        WaitForFirstRewarded();
        Time.timeScale = callerTimeScale;
        MaxSimulation.ScriptNextShow(MaxAdFormat.Rewarded, MaxScriptedShow.Watched);

        Show();
        Assert.Equal(0f, Time.timeScale);
        RunFor(RewardedLength + 0.1f);

        Assert.Equal(new[] { true }, _answers);
        Assert.Equal(callerTimeScale, Time.timeScale);
    }

    [Fact]
    public void TheConnectionIsReportedAsABooleanFalseWhenOffline()
    {
        LaunchAndRecord();
        Reachability = NetworkReachability.NotReachable;

        Show();

        AssertAdEvent(Assert.Single(Events), "video_ads_available", "rewarded", "card_upgrade", "not_available", connection: false);
    }

    [Fact]
    public void AFailedLoadIsRetriedAfterTheLoadDelayOfGameTime()
    {
        UseSettings(loadDelay: 3f);
        // Scripted before the launch so that the very first load is the one that fails.
        MaxSimulation.ScriptNextLoad(MaxAdFormat.Rewarded, false);
        LaunchAndRecord();
        // Long enough for the first load to be requested and to fail, but shorter than that plus
        // the 3 s delay.
        RunFor(5.1f);
        Assert.False(AdvertisingManager.IsRewardedAdAvailable);
        Assert.True(LogSink.Contains(LogLevel.Info, "Rewarded Ad Load failed"));

        // The retry waits in game time: nothing happens while the game is paused.
        Time.timeScale = 0f;
        RunFor(10f);
        Assert.False(AdvertisingManager.IsRewardedAdAvailable);

        Time.timeScale = 1f;
        // Just over the 3 s delay, now that game time runs again. The log then holds two load
        // requests: the failed one and its single retry.
        RunFor(3.1f);
        Assert.True(AdvertisingManager.IsRewardedAdAvailable);
        Assert.Equal(2, LogSink.Entries.Count(e => e.Message == "Load Rewarded Ad"));
        // Load failures reach neither the analytics nor a caller.
        Assert.Empty(Events);
    }

    [Fact]
    public void LoadsKeepBeingRetriedWhileTheNetworkHasNothing()
    {
        UseSettings(loadDelay: 1f);
        Network.fillRate = 0f;
        LaunchAndRecord();

        RunFor(5.1f + 4f);

        Assert.False(AdvertisingManager.IsRewardedAdAvailable);
        // The first failure falls within 5.1 s, and the further 4 s leave room for about one retry
        // per second. Asking for at least 4 allows for frame timing.
        Assert.True(LogSink.Entries.Count(e => e.Message == "Rewarded Ad Load failed") >= 4);
    }

    [Fact]
    public void WithoutARewardedUnitEveryRequestIsNotAvailable()
    {
        UseUnits("", "max-test-interstitial", "");
        LaunchAndRecord();
        RunFor(6f);

        Show();

        // A rewarded request is reported and refused even without a unit, whereas an interstitial
        // without one is passed over silently.
        Assert.Equal(new[] { false }, _answers);
        AssertAdEvent(Assert.Single(Events), "video_ads_available", "rewarded", "card_upgrade", "not_available");
        Assert.Null(MaxSimulation.FirstUnit(MaxAdFormat.Rewarded));
    }

    [Fact]
    public void AnAdOutlivesASceneLoadAndStillAnswers()
    {
        SceneManager.RegisterScene(1, "Battle", () => _ = new GameObject("Battle Thing"));
        LaunchAndRecord();
        WaitForFirstRewarded();
        Show();
        // The step after the request lets the scene change happen while the ad is open, and the ad
        // has to survive it.
        SceneManager.LoadScene(1);
        Step();
        Assert.NotNull(MaxSimulation.currentAd);

        MaxSimulation.currentAd!.closeButton!.Press();

        // The ad was closed before its countdown ended, so the answer is false; what counts is
        // that it still reaches the caller.
        Assert.Equal(new[] { false }, _answers);
    }
}
