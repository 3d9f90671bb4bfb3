/*
 * Checks when a banner exists, when it is visible and how it gives way to a full-screen ad. The
 * banner unit decides everything: left empty, no banner call reaches the simulated network, and
 * once set, the launch alone loads and shows the banner. Units and network values are set before
 * LaunchAndRecord, since the launch starts using them.
 */
using Anvil.UI;
using Tessel.Scripts.Systems.AdvertisingSystem;
using Tessel.Scripts.Systems.AdvertisingSystem.Max;

namespace Tessel.Tests.AdvertisingSystem;

public class BannerTests : AdsTest
{
    [Fact]
    public void WithAnEmptyBannerUnitAdsNeverTouchABanner()
    {
        LaunchAndRecord();
        WaitForFirstRewarded();
        MaxSimulation.ScriptNextShow(MaxAdFormat.Rewarded, MaxScriptedShow.Watched);
        AdvertisingManager.ShowRewardedAd("card_upgrade", _ => { });
        RunFor(RewardedLength + 0.1f);
        // A failed display ends an ad by another route than a watched one, so both are played to
        // show that neither tries to hide or restore a banner.
        MaxSimulation.ScriptNextShow(MaxAdFormat.Rewarded, MaxScriptedShow.FailsToDisplay);
        AdvertisingManager.ShowRewardedAd("card_upgrade", _ => { });
        RunFor(0.1f);

        Assert.Equal(0, MaxSimulation.bannerCallCount);
        Assert.Null(MaxSimulation.FirstUnit(MaxAdFormat.Banner));
    }

    [Fact]
    public void ABannerShowsAtTheBottomOnceLoadedHidesUnderAnAdAndComesBack()
    {
        UseUnits("max-test-banner", "max-test-interstitial", "max-test-rewarded");
        LaunchAndRecord();
        Step(2);
        var banner = MaxSimulation.FirstUnit(MaxAdFormat.Banner)!;
        Assert.True(banner.isBannerVisible);
        Assert.Equal(MaxBannerPosition.BottomCenter, banner.bannerPosition);
        var canvas = banner.bannerView!.GetComponent<Canvas>()!;
        Assert.Equal(MaxStyle.BannerSortingOrder, canvas.sortingOrder);
        var rect = (RectTransform)banner.bannerView.GetComponent<MaxBannerView>()!.button!.transform;
        // An anchor of (0.5, 0) is the middle of the bottom edge.
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0f), rect.anchorMin);

        WaitForFirstRewarded();
        AdvertisingManager.ShowRewardedAd("card_upgrade", _ => { });
        // No frame runs between the request and this check, so the banner is hidden within the
        // show call itself, and closing the ad brings it back just as directly.
        Assert.False(banner.isBannerVisible);

        MaxSimulation.currentAd!.closeButton!.Press();
        Assert.True(banner.isBannerVisible);
    }

    [Fact]
    public void ABannerRefreshRaisesLoadedAgainAndItStaysShown()
    {
        UseUnits("max-test-banner", "", "");
        Network.bannerRefreshSeconds = 1f;
        LaunchAndRecord();
        RunFor(3.5f);

        var loads = MaxSimulation.recentNotifications.Count(n => n.EndsWith("Banner #1: loaded", StringComparison.Ordinal));
        // With a refresh each second, 3.5 s hold the first load and refreshes near 1, 2 and 3 s.
        // The range of 3 to 4 leaves room for frame timing.
        Assert.InRange(loads, 3, 4);
        Assert.True(MaxSimulation.FirstUnit(MaxAdFormat.Banner)!.isBannerVisible);
    }
}
