using Anvil.Core;
using System.Text.Json.Serialization;

namespace Tessel.Scripts.Systems.AdvertisingSystem;

/// <summary>
/// The ad unit ids; an empty id switches that format off. The ids are configuration: nothing writes them
/// to the log, an events file or a panel.
/// </summary>
public sealed class AdUnitsSettings : ScriptableObject
{
    /// <summary>Where the units are read from when the advertising settings name none.</summary>
    public const string DefaultResourcePath = "Advertising System/Android Live Ads";

    [JsonRequired] public string bannerAdUnit = string.Empty;

    [JsonRequired] public string interstitialAdUnit = string.Empty;

    [JsonRequired] public string rewardedAdUnit = string.Empty;

    public string BannerAdUnit => bannerAdUnit ?? string.Empty;

    public string InterstitialAdUnit => interstitialAdUnit ?? string.Empty;

    public string RewardedAdUnit => rewardedAdUnit ?? string.Empty;
}
