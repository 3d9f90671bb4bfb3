using Anvil.Core;
using System.Text.Json.Serialization;

namespace Tessel.Scripts.Systems.AdvertisingSystem.Max;

/// <summary>
/// The simulated ad network behind our MAX stand-in; "Advertising System/MAX Simulation". Every time is real
/// time: ads load and play while the game's time scale is 0.
/// </summary>
public sealed class MaxSimulationSettings : ScriptableObject
{
    public const string ResourcePath = "Advertising System/MAX Simulation";

    /// <summary>Seconds from InitializeSdk to the initialized notification.</summary>
    [JsonRequired] public float initializationDelaySeconds = 0.5f;

    /// <summary>Seconds a load takes before it reports loaded or failed.</summary>
    [JsonRequired] public float loadDelaySeconds = 1.5f;

    /// <summary>Share of the loads that reach the network and find an ad (the rest report no fill).</summary>
    [JsonRequired] public float fillRate = 0.9f;

    /// <summary>Share of the loads that fail with a network error before the fill is considered.</summary>
    [JsonRequired] public float loadFailureRate = 0.05f;

    /// <summary>Share of the shows of a loaded ad that fail to display.</summary>
    [JsonRequired] public float displayFailureRate = 0.02f;

    /// <summary>Seconds an interstitial plays before it may be closed as watched.</summary>
    [JsonRequired] public float interstitialLengthSeconds = 5f;

    /// <summary>Seconds a rewarded ad plays before it pays out; closing it sooner gives nothing.</summary>
    [JsonRequired] public float rewardedLengthSeconds = 15f;

    /// <summary>Seconds the end card stays before the ad closes by itself; negative waits for the close button.</summary>
    [JsonRequired] public float endCardSeconds = 3f;

    /// <summary>Seconds between banner refreshes (and between retries of a failed banner); 0 never refreshes.</summary>
    [JsonRequired] public float bannerRefreshSeconds = 30f;

    /// <summary>The reward a watched rewarded ad reports.</summary>
    [JsonRequired] public string rewardLabel = "coins";

    [JsonRequired] public int rewardAmount = 1;

    /// <summary>Seeds the network's own draws, so a run can be repeated; it never touches the game's generator.</summary>
    [JsonRequired] public int randomSeed = 20240301;

    /// <summary>How many recent notifications the mediation debugger lists.</summary>
    [JsonRequired] public int notificationHistory = 12;

    protected override void OnLoaded()
    {
        CheckSeconds(initializationDelaySeconds, nameof(initializationDelaySeconds));
        CheckSeconds(loadDelaySeconds, nameof(loadDelaySeconds));
        CheckSeconds(interstitialLengthSeconds, nameof(interstitialLengthSeconds));
        CheckSeconds(rewardedLengthSeconds, nameof(rewardedLengthSeconds));
        CheckSeconds(bannerRefreshSeconds, nameof(bannerRefreshSeconds));
        if (!float.IsFinite(endCardSeconds)) throw new InvalidDataException($"endCardSeconds is {endCardSeconds}; it must be a number of seconds (negative waits for the close button)");
        CheckRate(fillRate, nameof(fillRate));
        CheckRate(loadFailureRate, nameof(loadFailureRate));
        CheckRate(displayFailureRate, nameof(displayFailureRate));
        if (notificationHistory < 1) throw new InvalidDataException($"notificationHistory is {notificationHistory}; it must be at least 1");
    }

    private static void CheckSeconds(float value, string field)
    {
        if (!float.IsFinite(value) || value < 0f) throw new InvalidDataException($"{field} is {value}; it must be 0 or more seconds");
    }

    private static void CheckRate(float value, string field)
    {
        if (!float.IsFinite(value) || value < 0f || value > 1f) throw new InvalidDataException($"{field} is {value}; it must be a share from 0 to 1");
    }
}
