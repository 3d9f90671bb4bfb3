namespace Tessel.Scripts.Systems.AdvertisingSystem.Max;

/// <summary>
/// Our stand-in for the MAX ad mediation SDK, with the calls the advertising manager makes. Behind it sits
/// <see cref="MaxSimulation"/>, a simulated network configured in "Advertising System/MAX Simulation".
/// The SDK key and the ad unit ids are kept inside; nothing here writes them to the log or a panel.
/// </summary>
public static class MaxSdk
{
    public static void SetSdkKey(string sdkKey)
    {
        ArgumentNullException.ThrowIfNull(sdkKey);
        MaxSimulation.SetSdkKey(sdkKey);
    }

    /// <summary>Starts the initialization; <see cref="MaxSdkCallbacks.OnSdkInitializedEvent"/> tells when it completes.</summary>
    public static void InitializeSdk() => MaxSimulation.InitializeSdk();

    public static bool IsInitialized() => MaxSimulation.isInitialized;

    public static void LoadRewardedAd(string adUnitId) => MaxSimulation.Load(MaxAdFormat.Rewarded, adUnitId);

    public static bool IsRewardedAdReady(string adUnitId) => MaxSimulation.IsReady(MaxAdFormat.Rewarded, adUnitId);

    /// <summary>Shows the loaded rewarded ad of the unit; the placement and custom data are for the network's reports.</summary>
    public static void ShowRewardedAd(string adUnitId, string? placement = null, string? customData = null) =>
        MaxSimulation.Show(MaxAdFormat.Rewarded, adUnitId);

    public static void LoadInterstitial(string adUnitId) => MaxSimulation.Load(MaxAdFormat.Interstitial, adUnitId);

    public static bool IsInterstitialReady(string adUnitId) => MaxSimulation.IsReady(MaxAdFormat.Interstitial, adUnitId);

    public static void ShowInterstitial(string adUnitId, string? placement = null, string? customData = null) =>
        MaxSimulation.Show(MaxAdFormat.Interstitial, adUnitId);

    /// <summary>Creates the banner of the unit and loads it; it appears once shown and loaded.</summary>
    public static void CreateBanner(string adUnitId, MaxBannerPosition bannerPosition) => MaxSimulation.CreateBanner(adUnitId, bannerPosition);

    public static void ShowBanner(string adUnitId) => MaxSimulation.ShowBanner(adUnitId);

    public static void HideBanner(string adUnitId) => MaxSimulation.HideBanner(adUnitId);

    public static void DestroyBanner(string adUnitId) => MaxSimulation.DestroyBanner(adUnitId);

    /// <summary>Opens the mediation debugger panel.</summary>
    public static void ShowMediationDebugger() => MaxSimulation.ShowMediationDebugger();
}
