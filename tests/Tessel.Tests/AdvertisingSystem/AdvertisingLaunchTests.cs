/*
 * Starts the game through the inherited Launch and checks that analytics, the ad SDK and their
 * behaviours work together. Here the subscribers are the ones the launch itself brings up, so ad
 * events can be followed into the AppMetrica file. The first test looks at the state two frames
 * after launch, the other two wait for a loaded rewarded ad and play it to its end. Outcomes are
 * scripted before the show request, because the script applies to the next show of that format.
 */
using System.Text.Json;
using Anvil.Core;
using Tessel.Scripts.Systems;
using Tessel.Scripts.Systems.AdvertisingSystem;
using Tessel.Scripts.Systems.AdvertisingSystem.Max;
using Tessel.Scripts.Systems.AnalyticsSystem;
using Tessel.Scripts.Systems.AnalyticsSystem.AppMetricaSdk;
using Tessel.Scripts.Systems.AnalyticsSystem.AppsFlyerSdk;
using Tessel.Scripts.Systems.AnalyticsSystem.FacebookSdk;
using Tessel.Scripts.Systems.AnalyticsSystem.Interfaces;

namespace Tessel.Tests.AdvertisingSystem;

public class AdvertisingLaunchTests : AdsTest
{
    [Fact]
    public void TheRealLaunchBringsUpEveryServiceAndTheirPersistentParts()
    {
        Launch();
        Step(2);

        Assert.True(AppMetrica.Instance.Exists());
        Assert.True(AppMetrica.Instance.gameObject.isPersistent);
        Assert.True(AppsFlyer.isStarted);
        Assert.True(FB.IsInitialized || FB.isInitializing);
        // The keys are sorted by type name so that the check does not depend on the order in which
        // subscribers were added.
        Assert.Equal(new[] { typeof(IAppMetricaEvent), typeof(IAppsFlyerEvent) }, AnalyticsManager.Subscribers.Keys.OrderBy(t => t.Name));
        var holder = TesselCore.behavioursHolder!;
        Assert.Equal("Facebook Manager Behaviour", FacebookManager.behaviour!.gameObject.name);
        Assert.Same(holder, FacebookManager.behaviour.transform.parent);
        var ads = holder.gameObject.GetComponentInChildren<AdvertisingManagerBehaviour>()!;
        Assert.Equal("Advertising Manager Behaviour", ads.gameObject.name);
        Assert.True(MaxSdk.IsInitialized());
        Assert.Equal(0, LogSink.Count(LogLevel.Error));
    }

    [Fact]
    public void AnAdsEventsReachTheAppMetricaFileAtOnceWithTheirJsonTypes()
    {
        Launch();
        WaitForFirstRewarded();
        // The connection drops only after the ad has loaded, so the show still succeeds while its
        // events carry connection false.
        Reachability = NetworkReachability.NotReachable;
        MaxSimulation.ScriptNextShow(MaxAdFormat.Rewarded, MaxScriptedShow.Watched);

        AdvertisingManager.ShowRewardedAd("card_upgrade", _ => { });
        RunFor(RewardedLength + 0.1f);

        var lines = ReadLines(AppMetrica.FileName);
        Assert.Equal(new[] { "video_ads_available", "video_ads_started", "video_ads_watch" }, lines.Select(l => l.GetProperty("name").GetString()));
        var watch = lines[2].GetProperty("parameters");
        Assert.Equal("watched", watch.GetProperty("result").GetString());
        Assert.Equal("rewarded", watch.GetProperty("ad_type").GetString());
        Assert.Equal("card_upgrade", watch.GetProperty("placement").GetString());
        // Comparing the value kind tells a JSON false from the string "false".
        Assert.Equal(JsonValueKind.False, watch.GetProperty("connection").ValueKind);
        // Nothing is left in the buffer, so the three lines were written without waiting for a
        // later flush.
        Assert.Equal(0, AppMetrica.Instance!.bufferedCount);
    }

    [Fact]
    public void AListenerThatThrowsIsLoggedAndTheAdStillEnds()
    {
        Launch();
        WaitForFirstRewarded();
        // The exception is thrown while the hidden notification is raised, the very moment at
        // which the caller is answered and the time scale restored.
        MaxSdkCallbacks.Rewarded.OnAdHiddenEvent += (_, _) => throw new InvalidOperationException("listener broke");
        var answers = new List<bool>();
        MaxSimulation.ScriptNextShow(MaxAdFormat.Rewarded, MaxScriptedShow.Watched);

        AdvertisingManager.ShowRewardedAd("card_upgrade", answers.Add);
        RunFor(RewardedLength + 0.1f);

        Assert.Equal(new[] { true }, answers);
        Assert.True(LogSink.Contains(LogLevel.Error, "listener broke"));
        Assert.Equal(1f, Time.timeScale);
        Step();
    }
}
