/*
 * Checks that stepping frames allocates no managed memory on the test's thread, with the ad
 * services idle and with a rewarded ad counting down. Loading and showing happen before the first
 * counter reading, so their allocations are left out.
 */
using Tessel.Scripts.Systems.AdvertisingSystem;
using Tessel.Scripts.Systems.AdvertisingSystem.Max;

namespace Tessel.Tests.AdvertisingSystem;

public class AdsAllocationTests : AdsTest
{
    [Fact]
    public void QuietFramesWithTheServicesUpAllocateNothing()
    {
        Launch();
        RunFor(12f);
        Assert.True(AdvertisingManager.IsRewardedAdAvailable);

        var before = GC.GetAllocatedBytesForCurrentThread();
        Step(120);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void ACountdownWithinOneSecondAllocatesNothing()
    {
        Launch();
        WaitForFirstRewarded();
        AdvertisingManager.ShowRewardedAd("card_upgrade", _ => { });
        RunFor(0.1f);
        var ad = MaxSimulation.currentAd!;

        var before = GC.GetAllocatedBytesForCurrentThread();
        // 6 frames have run since the ad was asked for, and 40 more make about 0.77 s, so the 4 s
        // countdown never reaches a new second and its text stays the same.
        Step(40);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("Reward in 4 s", ad.countdownLabel!.text);
    }
}
