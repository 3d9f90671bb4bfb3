using Anvil.Assets;
using Anvil.Core;
using Tessel.Scripts.Systems.AdvertisingSystem;
using Tessel.Scripts.Systems.AdvertisingSystem.Max;
using Tessel.Scripts.Utilities;
using Varnor.Tests.Fixtures;

namespace Varnor.Tests.Ads;

/// <summary>
/// The whole game on a quick and certain simulated ad network: instant loads that always fill (unless a test scripts
/// failures), rewarded ads of 4 s. The first rewarded ad is ready 5 s of game time after the launch.
/// </summary>
public abstract class AdsGameTest : VarnorTest
{
    protected const float RewardedLength = 4f;
    protected const float FirstRewardedLoad = 5f;

    private readonly ScratchFolder _dataFolder = new("varnor-ads");

    protected AdsGameTest(int failedRewardedLoads = 0)
    {
        Application.persistentDataPath = _dataFolder.Path;
        Clock.Use(new ManualClock());
        Application.SetReachabilityOverride(() => NetworkReachability.ReachableViaLocalAreaNetwork);
        Resources.Register(MaxSimulationSettings.ResourcePath, new MaxSimulationSettings
        {
            initializationDelaySeconds = 0f,
            loadDelaySeconds = 0f,
            fillRate = 1f,
            loadFailureRate = 0f,
            displayFailureRate = 0f,
            interstitialLengthSeconds = 2f,
            rewardedLengthSeconds = RewardedLength,
            endCardSeconds = -1f,
            bannerRefreshSeconds = 0f,
        });
        for (var i = 0; i < failedRewardedLoads; i++) MaxSimulation.ScriptNextLoad(MaxAdFormat.Rewarded, false);
        RealGame.Boot();
    }

    /// <summary>Steps until a rewarded ad is ready.</summary>
    protected static void WaitForRewardedAd(float timeout = 60f)
    {
        var start = Time.unscaledTime;
        while (!AdvertisingManager.IsRewardedAdAvailable)
        {
            Step();
            if (Time.unscaledTime - start > timeout) throw new TimeoutException("no rewarded ad became ready");
        }
    }

    public override void Dispose()
    {
        GC.SuppressFinalize(this);
        base.Dispose();
        _dataFolder.Dispose();
    }
}
