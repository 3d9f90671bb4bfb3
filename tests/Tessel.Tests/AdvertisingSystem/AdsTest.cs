using Anvil.Assets;
using Tessel.Scripts.Systems.AdvertisingSystem;
using Tessel.Scripts.Systems.AdvertisingSystem.Max;
using Tessel.Scripts.Systems.AnalyticsSystem;
using Tessel.Scripts.Systems.AnalyticsSystem.Interfaces;
using Tessel.Tests.AnalyticsSystem;

namespace Tessel.Tests.AdvertisingSystem;

/// <summary>
/// Base of the advertising tests: a quick and certain simulated network (instant loads that always fill,
/// nothing failing by chance, ads of 2 s and 4 s that wait for their close button), the real launch,
/// and a record of every analytics event sent.
/// </summary>
public abstract class AdsTest : AnalyticsTest
{
    protected const float InterstitialLength = 2f;
    protected const float RewardedLength = 4f;

    protected AdsTest()
    {
        Network = new MaxSimulationSettings
        {
            initializationDelaySeconds = 0f,
            loadDelaySeconds = 0f,
            fillRate = 1f,
            loadFailureRate = 0f,
            displayFailureRate = 0f,
            interstitialLengthSeconds = InterstitialLength,
            rewardedLengthSeconds = RewardedLength,
            endCardSeconds = -1f,
            bannerRefreshSeconds = 0f,
        };
        Resources.Register(MaxSimulationSettings.ResourcePath, Network);
    }

    protected MaxSimulationSettings Network { get; }

    /// <summary>Every analytics event sent since the launch: its name and parameters.</summary>
    protected List<(string name, Dictionary<string, object> parameters)> Events { get; } = new();

    protected IEnumerable<string> EventNames => Events.Select(e => e.name);

    /// <summary>Uses these ad units instead of the shipped ones.</summary>
    protected static void UseUnits(string banner, string interstitial, string rewarded) =>
        Resources.Register(AdUnitsSettings.DefaultResourcePath, new AdUnitsSettings
        {
            bannerAdUnit = banner,
            interstitialAdUnit = interstitial,
            rewardedAdUnit = rewarded,
        });

    protected static void UseSettings(int firstDelay = 60, int cooldown = 30, float loadDelay = 5f) =>
        Resources.Register(AdvertisingSettings.ResourcePath, new AdvertisingSettings
        {
            appId = "max-test-sdk-key",
            firstInterstitialShowDelay = firstDelay,
            interstitialShowCooldown = cooldown,
            adLoadDelay = loadDelay,
        });

    protected void LaunchAndRecord()
    {
        Launch();
        AnalyticsManager.Subscribe<IAppMetricaEvent>(e => Events.Add((e.GetEventName(), e.GetEventParameters())));
    }

    /// <summary>The first rewarded load is asked for 5 s of game time after the SDK is up; it fills on the next frame.</summary>
    protected static void WaitForFirstRewarded()
    {
        RunFor(5.1f);
        Assert.True(AdvertisingManager.IsRewardedAdAvailable);
    }

    protected static void WaitForFirstInterstitial() => RunFor(10.1f);

    protected (string name, Dictionary<string, object> parameters) LastEvent => Events[^1];

    protected static void AssertAdEvent((string name, Dictionary<string, object> parameters) e, string name, string adType, string placement, string result, bool connection = true)
    {
        Assert.Equal(name, e.name);
        Assert.Equal(new[] { "ad_type", "placement", "result", "connection" }, e.parameters.Keys);
        Assert.Equal(adType, e.parameters["ad_type"]);
        Assert.Equal(placement, e.parameters["placement"]);
        Assert.Equal(result, e.parameters["result"]);
        Assert.Equal(connection, Assert.IsType<bool>(e.parameters["connection"]));
    }
}
