using Anvil.Assets;
using Anvil.Core;
using System.Text.Json.Serialization;

namespace Tessel.Scripts.Systems.AdvertisingSystem;

/// <summary>The advertising manager's settings; "Advertising System/Settings". The app id is never written anywhere.</summary>
public sealed class AdvertisingSettings : ScriptableObject
{
    public const string ResourcePath = "Advertising System/Settings";

    /// <summary>The key given to the ad mediation SDK.</summary>
    [JsonRequired] public string appId = string.Empty;

    /// <summary>Seconds after the very first launch before the first interstitial may show.</summary>
    [JsonRequired] public int firstInterstitialShowDelay;

    /// <summary>Seconds from the end of one ad to the next interstitial.</summary>
    [JsonRequired] public int interstitialShowCooldown;

    /// <summary>Seconds of game time before a failed load is tried again.</summary>
    [JsonRequired] public float adLoadDelay = 5f;

    /// <summary>The ad unit ids; when none are named, "Advertising System/Android Live Ads" is read on first use.</summary>
    public AdUnitsSettings? adUnitsSettings;

    public string AppId => appId;

    public int FirstInterstitialShowDelay => firstInterstitialShowDelay;

    public int InterstitialShowCooldown => interstitialShowCooldown;

    public float AdLoadDelay => adLoadDelay;

    public AdUnitsSettings UnitsSettings => adUnitsSettings ??= Resources.Load<AdUnitsSettings>(AdUnitsSettings.DefaultResourcePath);

    protected override void OnLoaded()
    {
        if (string.IsNullOrWhiteSpace(appId)) throw new InvalidDataException("appId is empty; the ad mediation SDK needs its key");
        if (firstInterstitialShowDelay < 0) throw new InvalidDataException($"firstInterstitialShowDelay is {firstInterstitialShowDelay}; it must not be negative");
        if (interstitialShowCooldown < 0) throw new InvalidDataException($"interstitialShowCooldown is {interstitialShowCooldown}; it must not be negative");
        if (!float.IsFinite(adLoadDelay) || adLoadDelay < 0f) throw new InvalidDataException($"adLoadDelay is {adLoadDelay}; it must be 0 or more seconds");
    }
}
