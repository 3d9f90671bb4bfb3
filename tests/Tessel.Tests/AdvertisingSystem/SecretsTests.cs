/*
 * Plays a busy session of ads and analytics, then searches its output for configured keys, app ids
 * and ad unit ids. The single test drives ads with clicks, closes and failures, opens the debugger
 * action, sends events to both services and raises pause and quit. It then gathers the log with
 * its stack traces, the files in the analytics folder and the label texts. Positive checks run
 * before the search, so that empty output cannot pass it.
 */
using Anvil.Assets;
using Anvil.Core;
using Anvil.UI;
using Tessel.Scripts.Systems.AdvertisingSystem;
using Tessel.Scripts.Systems.AdvertisingSystem.Max;
using Tessel.Scripts.Systems.DebuggingSystem;
using Tessel.Scripts.Systems.AnalyticsSystem;
using Tessel.Scripts.Systems.AnalyticsSystem.AppMetricaSdk;
using Tessel.Scripts.Systems.AnalyticsSystem.FacebookSdk;
using Tessel.Tests.AnalyticsSystem;

namespace Tessel.Tests.AdvertisingSystem;

/// <summary>Keys and ids are configuration: after a busy run none of them is in the log, a service's file or on screen.</summary>
public class SecretsTests : AdsTest
{
    [Fact]
    public void NoKeyOrIdReachesTheLogTheFilesOrAPanel()
    {
        // Set before the launch, and repeated literally in the secrets array below, so the two
        // places must change together.
        UseUnits("secret-banner-unit", "secret-interstitial-unit", "secret-rewarded-unit");
        LaunchAndRecord();
        Network.loadFailureRate = 0.3f;
        Network.displayFailureRate = 0.3f;

        RunFor(61f);
        for (var i = 0; i < 6; i++)
        {
            AdvertisingManager.ShowRewardedAd("card_upgrade", _ => { });
            AdvertisingManager.ShowInterstitial("level_exit", () => { });
            RunFor(1f);
            // No ad may be on screen here, as a display can fail; the pattern skips the click
            // then.
            if (MaxSimulation.currentAd is { } ad) ad.clickThroughButton!.Press();
            RunFor(RewardedLength);
            MaxSimulation.currentAd?.closeButton!.Press();
            RunFor(31f);
        }

        DeveloperConsole.FindAction(AdvertisingManager.MaxDebuggerActionTitle)!.Invoke();
        AnalyticsManager.SendEvent(new FlyerEvent());
        AnalyticsManager.SendEvent(new SampleSharedLevelEvent { LevelNumber = 3 });
        // Going into the background and quitting flush the AppMetrica buffer, so the level event
        // just sent is on disk before the files are read.
        Application.RaisePause(true);
        Application.RaisePause(false);
        Application.RaiseQuit();

        var secrets = new[]
        {
            Resources.Load<AppMetricaSettings>(AppMetricaSettings.ResourcePath).apiKey,
            AppsFlyerManager.settings!.DevKey,
            FB.settings!.appId,
            FB.settings.clientToken,
            Resources.Load<AdvertisingSettings>(AdvertisingSettings.ResourcePath).AppId,
            "secret-banner-unit", "secret-interstitial-unit", "secret-rewarded-unit",
        };
        var log = string.Join("\n", LogSink.Entries.Select(e => e.Message + "\n" + e.StackTrace));
        var files = Directory.GetFiles(Path.Combine(DataFolder, "analytics")).Select(File.ReadAllText).ToArray();
        var screens = string.Join("\n", EngineObject.FindObjectsOfType<TextLabel>(true).Select(l => l.text));

        Assert.Equal(3, files.Length);
        // The index comes from a second listing of the folder and must match the order in which
        // the texts were read; the test sends nothing in between.
        Assert.Contains("video_ads_watch", files[Array.FindIndex(Directory.GetFiles(Path.Combine(DataFolder, "analytics")), f => f.EndsWith(AppMetrica.FileName, StringComparison.Ordinal))]);
        Assert.Contains("Rewarded #1", screens);
        Assert.Contains("Analytics Event Name: video_ads_watch", log);
        foreach (var secret in secrets)
        {
            // An empty string is contained in any text, so a missing key would look like a leak;
            // this check names the real cause first.
            Assert.False(string.IsNullOrEmpty(secret));
            Assert.DoesNotContain(secret, log);
            Assert.All(files, f => Assert.DoesNotContain(secret, f));
            Assert.DoesNotContain(secret, screens);
        }
    }
}
