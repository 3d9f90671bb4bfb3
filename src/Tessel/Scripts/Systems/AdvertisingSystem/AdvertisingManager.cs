/*
 * Preloads and shows full-screen ads and keeps a banner up around them, with static state tying
 * requests to later SDK callbacks. Initialize must run first: it loads settings, creates the
 * behaviour that times delayed loads, and starts the SDK, whose report subscribes the handlers of
 * the formats that have a unit id. A show request spends the loaded ad, stores placement and
 * callback, raises the opened event and pauses the clock. The closed or display-failed handler
 * then sends the result, requests the next ad, resumes the clock and answers the caller.
 */
using Anvil.Assets;
using Anvil.Core;
using Tessel.Scripts.Systems.AdvertisingSystem.Events;
using Tessel.Scripts.Systems.AdvertisingSystem.Max;
using Tessel.Scripts.Systems.AnalyticsSystem;
using Tessel.Scripts.Systems.DebuggingSystem;
using Tessel.Scripts.Systems.PubSubSystem;
using Tessel.Scripts.Systems.SaveSystem;
using Tessel.Scripts.Utilities;

namespace Tessel.Scripts.Systems.AdvertisingSystem;

/// <summary>
/// The one door to advertising: rewarded ads and interstitials on request, one of each kept loaded ahead,
/// a banner when a banner unit is set, the game paused while an ad covers it, a minimum interval between
/// interstitials, and a "video_ads_*" event for every step. Ads come from the MAX SDK.
/// </summary>
public static class AdvertisingManager
{
    /// <summary>Marks that the app has been launched before.</summary>
    public const string IsFirstLaunchSaveKey = "TS_IFL";

    public const string MaxDebuggerActionTitle = "Enable MAX Debugger";

    private const string Rewarded = "rewarded";
    private const string Interstitial = "interstitial";
    /// <summary>
    /// Both first loads are scheduled when the SDK reports ready and wait in game time, so the
    /// rewarded request goes out before the interstitial one.
    /// </summary>
    private const float FirstRewardedLoadDelay = 5f;
    private const float FirstInterstitialLoadDelay = 10f;

    /// <summary>
    /// Each event starts with this no-op in its invocation list, and it stays there when
    /// subscribers leave, so raising the event needs no null check.
    /// </summary>
    private static readonly Action _nothing = static () => { };
    private static readonly RewardedAdClosedDelegate _noRewardedCallback = static _ => { };
    private static readonly InterstitialAdClosedDelegate _noInterstitialCallback = static () => { };

    private static AdvertisingManagerBehaviour? _advertisingManagerBehaviour;
    private static AdvertisingSettings? _settings;
    /// <summary>
    /// Start of the current interstitial cooldown, in seconds of Time.realtimeSinceStartup.
    /// Interstitials move it when they end, rewarded ads only when the reward was earned. Left at
    /// 0, as on launches after the first, it makes the cooldown count from startup.
    /// </summary>
    private static float _lastAdShowTime;
    // The ad's hold on the game clock: the one pause path puts back the scale the ad found (a sped-up battle's too).
    private static readonly object _adPause = new();
    private static bool _isInterstitialAvailable;
    /// <summary>
    /// The click and reward flags describe the ad now on screen: a show request clears them, SDK
    /// callbacks set them, and the close handler reads them.
    /// </summary>
    private static bool _isLastInterstitialClicked;
    private static bool _isLastRewardedAdClicked;
    private static bool _isLastRewardedAdSuccessful;
    /// <summary>
    /// Kept from the request so that the result event sent on close can name the same placement as
    /// the start event.
    /// </summary>
    private static string _rewardedAdPlacement = string.Empty;
    private static string _interstitialPlacement = string.Empty;
    private static RewardedAdClosedDelegate? _onRewardedAdClosedEvent = _noRewardedCallback;
    private static InterstitialAdClosedDelegate? _onInterstitialAdClosedEvent = _noInterstitialCallback;
    private static bool _isSdkInitialized;

    /// <summary>A rewarded ad is loaded and not yet shown; a reward button reads it every frame.</summary>
    public static bool IsRewardedAdAvailable { get; private set; }

    /// <summary>Raised when any full-screen ad opens.</summary>
    public static event Action adOpenedEvent = _nothing;

    /// <summary>Raised when any full-screen ad closes.</summary>
    public static event Action adClosedEvent = _nothing;

    private static AdvertisingSettings settings =>
        _settings ?? throw new InvalidOperationException("AdvertisingManager has no settings: its Initialize has not run");

    private static AdUnitsSettings units => settings.UnitsSettings;

    private static bool UseBanner => !string.IsNullOrEmpty(units.BannerAdUnit);

    private static bool UseInterstitials => !string.IsNullOrEmpty(units.InterstitialAdUnit);

    private static bool UseRewardedAds => !string.IsNullOrEmpty(units.RewardedAdUnit);

    /// <summary>
    /// The order matters: settings come first because later steps read them, the behaviour must
    /// hold its load actions before any delayed load runs, and the SDK handler is subscribed before
    /// InitializeSdk so its report is not missed.
    /// </summary>
    [InvokeOnAppLaunch(typeof(PubSubManager))]
    public static void Initialize()
    {
        _settings = Resources.Load<AdvertisingSettings>(AdvertisingSettings.ResourcePath);
        // Read now, so a missing units file stops the launch instead of the first ad request.
        _ = _settings.UnitsSettings;

        _advertisingManagerBehaviour = TesselCore.InitializeManagerBehaviour<AdvertisingManagerBehaviour>();
        _advertisingManagerBehaviour.Initialize(LoadInterstitial, LoadRewardedAd);

        if (!SaveManager.Exists(IsFirstLaunchSaveKey))
        {
            // Back-dates the last ad so that the usual cooldown check yields the first-launch
            // delay. With a delay of 120 and a cooldown of 60 this stores 60, and 60 + 60 keeps
            // interstitials off until the clock passes 120 seconds. A delay shorter than the
            // cooldown gives a negative value, which works the same way.
            _lastAdShowTime = settings.FirstInterstitialShowDelay - settings.InterstitialShowCooldown;
            SaveManager.Save(IsFirstLaunchSaveKey, true);
        }

        MaxSdkCallbacks.OnSdkInitializedEvent += HandleSdkInitialization;
        MaxSdk.SetSdkKey(settings.AppId);
        MaxSdk.InitializeSdk();
    }

    /// <summary>
    /// Shows a rewarded ad if one is loaded; <paramref name="onRewardedAdClosed"/> learns whether the reward was
    /// earned. With none loaded it answers false at once and the game is not paused.
    /// </summary>
    public static void ShowRewardedAd(string placement, RewardedAdClosedDelegate? onRewardedAdClosed)
    {
        ArgumentNullException.ThrowIfNull(placement);
        _rewardedAdPlacement = placement;
        SendEvent(new VideoAdsAvailableEvent(), Rewarded, placement, IsRewardedAdAvailable ? "success" : "not_available");
        if (!IsRewardedAdAvailable)
        {
            // The callback runs before this method returns and is not stored, so no later SDK
            // event can call it again.
            onRewardedAdClosed?.Invoke(false);
            return;
        }

        // The loaded ad counts as spent from here, and the flag comes back only with the next
        // load. Flags, callback and pause are all set before the SDK is asked to show, so its
        // callbacks find the state of this request.
        IsRewardedAdAvailable = false;
        _isLastRewardedAdClicked = false;
        _isLastRewardedAdSuccessful = false;
        _onRewardedAdClosedEvent = onRewardedAdClosed;
        HandleAdOpened();
        SendEvent(new VideoAdsStartedEvent(), Rewarded, placement, "start");
        MaxSdk.ShowRewardedAd(units.RewardedAdUnit);
    }

    /// <summary>
    /// Shows an interstitial if the format is on, the cooldown has passed and one is loaded;
    /// <paramref name="onInterstitialAdClosed"/> is told when the game may go on, shown or not.
    /// </summary>
    public static void ShowInterstitial(string placement, InterstitialAdClosedDelegate? onInterstitialAdClosed)
    {
        ArgumentNullException.ThrowIfNull(placement);
        _interstitialPlacement = placement;
        _onInterstitialAdClosedEvent = onInterstitialAdClosed;
        // The comparison includes equality: after an ad that ended at 100 with a cooldown of 60, a
        // request at exactly 160 is still refused. A refusal here sends no analytics event, unlike
        // the one for a missing ad below.
        if (!UseInterstitials || _lastAdShowTime + settings.InterstitialShowCooldown >= Time.realtimeSinceStartup)
        {
            _onInterstitialAdClosedEvent?.Invoke();
            return;
        }

        SendEvent(new VideoAdsAvailableEvent(), Interstitial, placement, _isInterstitialAvailable ? "success" : "not_available");
        if (!_isInterstitialAvailable)
        {
            _onInterstitialAdClosedEvent?.Invoke();
            return;
        }

        _isInterstitialAvailable = false;
        _isLastInterstitialClicked = false;
        HandleAdOpened();
        SendEvent(new VideoAdsStartedEvent(), Interstitial, placement, "start");
        MaxSdk.ShowInterstitial(units.InterstitialAdUnit);
    }

    /// <summary>
    /// Handlers are attached only for formats with a unit id, and before that format's first load
    /// is requested, so the result of the load reaches them.
    /// </summary>
    private static void HandleSdkInitialization(MaxSdkConfiguration configuration)
    {
        // The SDK reports once; a second report must not double every notification.
        if (_isSdkInitialized) return;
        _isSdkInitialized = true;
        if (UseRewardedAds)
        {
            var rewarded = MaxSdkCallbacks.Rewarded;
            rewarded.OnAdLoadFailedEvent += OnRewardedAdLoadFailed;
            rewarded.OnAdDisplayFailedEvent += OnRewardedAdFailedToDisplay;
            rewarded.OnAdClickedEvent += OnRewardedAdClickedEvent;
            rewarded.OnAdHiddenEvent += OnRewardedAdClosed;
            rewarded.OnAdLoadedEvent += OnRewardedAdLoaded;
            rewarded.OnAdReceivedRewardEvent += OnRewardedAdReceivedReward;
            _advertisingManagerBehaviour!.LoadRewardedAdWithDelay(FirstRewardedLoadDelay);
        }

        if (UseInterstitials)
        {
            var interstitial = MaxSdkCallbacks.Interstitial;
            interstitial.OnAdLoadFailedEvent += OnInterstitialAdLoadFailed;
            interstitial.OnAdDisplayFailedEvent += OnInterstitialAdDisplayFailed;
            interstitial.OnAdHiddenEvent += OnInterstitialAdClosed;
            interstitial.OnAdLoadedEvent += OnInterstitialLoaded;
            interstitial.OnAdClickedEvent += OnInterstitialClicked;
            _advertisingManagerBehaviour!.LoadInterstitialWithDelay(FirstInterstitialLoadDelay);
        }

        if (UseBanner)
        {
            MaxSdkCallbacks.Banner.OnAdLoadedEvent += ShowBanner;
            LoadBanner();
        }

        RegisterConsoleAction(MaxDebuggerActionTitle, MaxSdk.ShowMediationDebugger);
    }

    private static void LoadRewardedAd()
    {
        Log.Info("Load Rewarded Ad");
        MaxSdk.LoadRewardedAd(units.RewardedAdUnit);
    }

    private static void LoadInterstitial()
    {
        // The show path also checks the unit id, so with an empty one no interstitial is ever
        // requested or shown.
        if (!UseInterstitials) return;
        Log.Info("Load Interstitial");
        MaxSdk.LoadInterstitial(units.InterstitialAdUnit);
    }

    private static void LoadBanner() => MaxSdk.CreateBanner(units.BannerAdUnit, MaxBannerPosition.BottomCenter);

    /// <summary>
    /// Runs when the SDK reports a loaded banner; creating the banner and showing it are separate
    /// steps.
    /// </summary>
    private static void ShowBanner(string adUnitId, MaxAdInfo adInfo) => MaxSdk.ShowBanner(units.BannerAdUnit);

    /// <summary>
    /// Subscribers to the opened event run before the banner is hidden and before this pause takes
    /// hold.
    /// </summary>
    private static void HandleAdOpened()
    {
        adOpenedEvent();
        if (UseBanner) MaxSdk.HideBanner(units.BannerAdUnit);
        Time.Pause(_adPause);
    }

    /// <summary>
    /// Undoes HandleAdOpened with the same pause key. The clock is resumed first, so closed-event
    /// subscribers and the caller's callback run after the ad has released its pause.
    /// </summary>
    private static void HandleAdClosed()
    {
        Time.Resume(_adPause);
        adClosedEvent();
        if (UseBanner) MaxSdk.ShowBanner(units.BannerAdUnit);
    }

    private static void OnRewardedAdLoaded(string adUnitId, MaxAdInfo adInfo)
    {
        Log.Info("Rewarded Ad Available");
        IsRewardedAdAvailable = true;
    }

    private static void OnRewardedAdLoadFailed(string adUnitId, MaxErrorInfo errorInfo)
    {
        Log.Info("Rewarded Ad Load failed");
        // Each failed load schedules another attempt, with no limit on their number. The wait is
        // in game time, so it stands still while the game is paused.
        _advertisingManagerBehaviour!.LoadRewardedAdWithDelay(settings.AdLoadDelay);
    }

    private static void OnRewardedAdClickedEvent(string adUnitId, MaxAdInfo adInfo) => _isLastRewardedAdClicked = true;

    private static void OnRewardedAdReceivedReward(string adUnitId, MaxReward reward, MaxAdInfo adInfo) => _isLastRewardedAdSuccessful = true;

    private static void OnRewardedAdClosed(string adUnitId, MaxAdInfo adInfo)
    {
        // A click outranks the reward in analytics: an ad both clicked and rewarded is reported as
        // "clicked", yet the caller is still told true.
        var result = _isLastRewardedAdClicked ? "clicked" : _isLastRewardedAdSuccessful ? "watched" : "canceled";
        SendEvent(new VideoAdsWatchEvent(), Rewarded, _rewardedAdPlacement, result);
        LoadRewardedAd();
        HandleAdClosed();
        // An ad closed without its reward leaves the interstitial cooldown where it was.
        if (_isLastRewardedAdSuccessful) _lastAdShowTime = Time.realtimeSinceStartup;
        var callback = _onRewardedAdClosedEvent;
        // Cleared before the call, so a callback stored by a new request made inside it is not
        // wiped afterwards.
        _onRewardedAdClosedEvent = null;
        callback?.Invoke(_isLastRewardedAdSuccessful);
    }

    /// <summary>
    /// Answers false and leaves the interstitial cooldown untouched, but still has to lift the
    /// pause taken when the show was requested.
    /// </summary>
    private static void OnRewardedAdFailedToDisplay(string adUnitId, MaxErrorInfo errorInfo, MaxAdInfo adInfo)
    {
        SendEvent(new VideoAdsWatchEvent(), Rewarded, _rewardedAdPlacement, "failed");
        LoadRewardedAd();
        HandleAdClosed();
        var callback = _onRewardedAdClosedEvent;
        _onRewardedAdClosedEvent = null;
        callback?.Invoke(false);
    }

    private static void OnInterstitialLoaded(string adUnitId, MaxAdInfo adInfo)
    {
        Log.Info("Interstitial Available");
        _isInterstitialAvailable = true;
    }

    private static void OnInterstitialAdLoadFailed(string adUnitId, MaxErrorInfo errorInfo)
    {
        Log.Info("Interstitial Load failed");
        _advertisingManagerBehaviour!.LoadInterstitialWithDelay(settings.AdLoadDelay);
    }

    private static void OnInterstitialClicked(string adUnitId, MaxAdInfo adInfo) => _isLastInterstitialClicked = true;

    private static void OnInterstitialAdClosed(string adUnitId, MaxAdInfo adInfo) =>
        FinishInterstitial(_isLastInterstitialClicked ? "clicked" : "watched");

    private static void OnInterstitialAdDisplayFailed(string adUnitId, MaxErrorInfo errorInfo, MaxAdInfo adInfo) =>
        FinishInterstitial("failed");

    /// <summary>
    /// Common end for closed and failed interstitials, so a failed display also restarts the full
    /// cooldown. The callback comes last, when the clock is resumed and the next load is requested.
    /// </summary>
    private static void FinishInterstitial(string result)
    {
        _lastAdShowTime = Time.realtimeSinceStartup;
        LoadInterstitial();
        SendEvent(new VideoAdsWatchEvent(), Interstitial, _interstitialPlacement, result);
        HandleAdClosed();
        // Stays stored until the next request replaces it.
        _onInterstitialAdClosedEvent?.Invoke();
    }

    private static void SendEvent<T>(T data, string adType, string placement, string result) where T : VideoAdsEvent
    {
        data.AdType = adType;
        data.Placement = placement;
        data.Result = result;
        // Any network state other than NotReachable counts as connected.
        data.Connection = Application.internetReachability != NetworkReachability.NotReachable;
        AnalyticsManager.SendEvent(data);
    }

    private static void RegisterConsoleAction(string title, Action action)
    {
        // Titles are unique in the console; a second SDK report must not fail on it.
        if (DeveloperConsole.FindAction(title) is null) DeveloperConsole.RegisterAction(title, action);
    }

    internal static float lastAdShowTime => _lastAdShowTime;

    /// <summary>
    /// Assigning the events anew drops all their subscribers, and the pause is released in case a
    /// test ended with an ad open. The saved first-launch key is not touched here.
    /// </summary>
    internal static void ResetForTests()
    {
        _advertisingManagerBehaviour = null;
        _settings = null;
        _lastAdShowTime = 0f;
        Time.Resume(_adPause);
        _isInterstitialAvailable = false;
        _isLastInterstitialClicked = false;
        _isLastRewardedAdClicked = false;
        _isLastRewardedAdSuccessful = false;
        _rewardedAdPlacement = string.Empty;
        _interstitialPlacement = string.Empty;
        _onRewardedAdClosedEvent = _noRewardedCallback;
        _onInterstitialAdClosedEvent = _noInterstitialCallback;
        _isSdkInitialized = false;
        IsRewardedAdAvailable = false;
        adOpenedEvent = _nothing;
        adClosedEvent = _nothing;
    }
}
