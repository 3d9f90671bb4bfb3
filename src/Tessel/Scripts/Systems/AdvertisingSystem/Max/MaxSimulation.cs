/*
 * Plays an ad network in memory: it keeps ad units and their states, decides how loads and shows
 * end, and raises the results through MaxSdkCallbacks. MaxSdk calls come in here; delayed results
 * go into a pending list that MaxSdkRunner drains through Tick once a frame. Full-screen ads run
 * in MaxAdOverlay, which reports clicks, rewards and closing back to the OnOverlay methods. A unit
 * must be loaded before it can show, and loads succeed only after InitializeSdk has completed. All
 * state is static and has no locking, so calls belong on the main thread.
 */
using System.Globalization;
using Anvil.Assets;
using Anvil.Core;

namespace Tessel.Scripts.Systems.AdvertisingSystem.Max;

/// <summary>
/// The simulated ad network behind <see cref="MaxSdk"/>. Loads take the configured real time and then fill,
/// find nothing or fail by the settings' rates; shows put a full-screen ad on screen. Every notification is
/// raised on the main thread, never inside the call that caused it except the displayed one and those of the
/// ad's own buttons; each show ends in exactly one display-failed or one hidden notification.
/// <para>
/// Scripts take the place of the draws: <see cref="ScriptNextLoad"/> and <see cref="ScriptNextShow"/> queue the
/// outcome of the next loads and shows of a format, for tests and for a tester who wants a given case.
/// </para>
/// </summary>
public static class MaxSimulation
{
    /// <summary>
    /// Units are added on first use and stay until ResetForTests, even when a banner is destroyed,
    /// so their labels remain stable.
    /// </summary>
    private static readonly List<MaxAdUnit> _units = new();
    /// <summary>
    /// Kept in the order of scheduling, not of due time; Tick scans the whole list.
    /// </summary>
    private static readonly List<Pending> _pending = new();
    private static readonly List<string> _notifications = new();
    /// <summary>
    /// One queue per format, at the slot Index gives; the array length must match the slots there.
    /// </summary>
    private static readonly Queue<bool>[] _scriptedLoads = { new(), new(), new() };
    private static readonly Queue<MaxScriptedShow>[] _scriptedShows = { new(), new(), new() };
    private static string? _sdkKey;
    private static Random? _random;
    private static MaxSdkRunner? _runner;
    private static MaxAdOverlay? _currentAd;
    private static MaxDebuggerPanel? _debugger;

    /// <summary>
    /// Filled by the first InitializeSdk or load, whichever comes first, and then kept.
    /// </summary>
    public static MaxSimulationSettings? settings { get; private set; }

    public static bool isInitialized { get; private set; }

    /// <summary>
    /// True from InitializeSdk until its delayed completion runs; it keeps a second call from
    /// scheduling another completion.
    /// </summary>
    public static bool isInitializing { get; private set; }

    /// <summary>True once a key was set; the key itself is not readable.</summary>
    public static bool hasSdkKey => !string.IsNullOrEmpty(_sdkKey);

    /// <summary>The ad units in the order the game first used them.</summary>
    public static IReadOnlyList<MaxAdUnit> units => _units;

    /// <summary>The full-screen ad on screen, if any.</summary>
    public static MaxAdOverlay? currentAd => _currentAd.Exists() ? _currentAd : null;

    /// <summary>The mediation debugger, once opened.</summary>
    public static MaxDebuggerPanel? debugger => _debugger.Exists() ? _debugger : null;

    /// <summary>The latest notifications, oldest first, as the debugger lists them.</summary>
    public static IReadOnlyList<string> recentNotifications => _notifications;

    /// <summary>Calls that concerned a banner (create, show, hide, destroy), whatever their unit.</summary>
    public static int bannerCallCount { get; private set; }

    /// <summary>Notifications still to come.</summary>
    public static int pendingCount => _pending.Count;

    /// <summary>The next load of <paramref name="format"/> succeeds or fails as told, whatever the rates say.</summary>
    public static void ScriptNextLoad(MaxAdFormat format, bool succeeds) => _scriptedLoads[Index(format)].Enqueue(succeeds);

    /// <summary>The next show of <paramref name="format"/> goes as told instead of waiting for the user.</summary>
    public static void ScriptNextShow(MaxAdFormat format, MaxScriptedShow outcome)
    {
        if (format == MaxAdFormat.Banner) throw new ArgumentException("Banners are not shown full-screen; script an interstitial or a rewarded ad", nameof(format));
        // Rejects undefined values here, at the caller; the overlay would otherwise play one just
        // like Watched.
        if (!Enum.IsDefined(outcome)) throw new ArgumentOutOfRangeException(nameof(outcome), outcome, "Unknown scripted outcome");
        _scriptedShows[Index(format)].Enqueue(outcome);
    }

    /// <summary>Forgets every script not yet used.</summary>
    public static void ClearScripts()
    {
        foreach (var queue in _scriptedLoads) queue.Clear();
        foreach (var queue in _scriptedShows) queue.Clear();
    }

    /// <summary>The unit of that format the game used first, if any.</summary>
    public static MaxAdUnit? FirstUnit(MaxAdFormat format) => _units.Find(u => u.format == format);

    internal static void SetSdkKey(string key) => _sdkKey = key;

    internal static void InitializeSdk()
    {
        // Repeated calls do nothing, so the initialized event is raised once.
        if (isInitialized || isInitializing) return;
        var current = settings ??= Resources.Load<MaxSimulationSettings>(MaxSimulationSettings.ResourcePath);
        if (!hasSdkKey)
        {
            Log.Error("MAX: InitializeSdk without an SDK key; ads stay off");
            return;
        }

        // Seeding from the settings makes a run repeatable: the same seed and the same order of
        // draws give the same outcomes.
        _random = new Random(current.randomSeed);
        EnsureRunner();
        isInitializing = true;
        Schedule(current.initializationDelaySeconds, static () =>
        {
            // Both flags change before the event is raised, so a handler may load ads at once and
            // pass the isInitialized check.
            isInitializing = false;
            isInitialized = true;
            Record("SDK", "initialized");
            MaxSdkCallbacks.RaiseSdkInitialized(new MaxSdkConfiguration(true, "ZZ"));
        });
        Changed();
    }

    /// <summary>
    /// Starts a load only for a unit in the NotLoaded state. A unit that is loading or showing
    /// ignores the request with a warning, and no notification follows for it.
    /// </summary>
    internal static void Load(MaxAdFormat format, string adUnitId)
    {
        if (string.IsNullOrEmpty(adUnitId))
        {
            Log.Error($"MAX: a {Describe(format)} load without an ad unit id; ignored");
            return;
        }

        var unit = UnitFor(format, adUnitId);
        switch (unit.state)
        {
            case MaxAdUnitState.Loading:
                Log.Warning($"MAX: {unit.label} is already loading; the second load is ignored");
                return;
            case MaxAdUnitState.Showing:
                Log.Warning($"MAX: {unit.label} is on screen; load it again once it closed");
                return;
            case MaxAdUnitState.Loaded:
                // Already holds an ad: the SDK tells again that it is ready.
                Schedule(0f, () =>
                {
                    // The ad may have been shown or used up since the request was made, so the
                    // state is checked again on delivery.
                    if (unit.state != MaxAdUnitState.Loaded) return;
                    Record(unit.label, "loaded");
                    MaxSdkCallbacks.Of(format).RaiseLoaded(unit.id, unit.info);
                });
                return;
        }

        StartLoad(unit);
    }

    internal static bool IsReady(MaxAdFormat format, string adUnitId) =>
        Find(format, adUnitId) is { state: MaxAdUnitState.Loaded };

    /// <summary>
    /// Puts a loaded ad on screen or schedules a display-failed notification. The checks run from
    /// unit to screen to outcome, and a script or a random draw is used up only when the first two
    /// pass.
    /// </summary>
    internal static void Show(MaxAdFormat format, string adUnitId)
    {
        var unit = Find(format, adUnitId);
        var info = unit?.info ?? new MaxAdInfo(adUnitId ?? string.Empty, format, "Simulated Network");
        var label = unit?.label ?? Describe(format);
        if (unit is null || unit.state != MaxAdUnitState.Loaded)
        {
            DisplayFailedLater(format, label, info, new MaxErrorInfo(MaxErrorInfo.AdNotReady, "The ad is not ready"));
            return;
        }

        // The unit stays Loaded here, so the same ad can be shown once the other one has closed.
        if (currentAd is not null)
        {
            DisplayFailedLater(format, label, info, new MaxErrorInfo(MaxErrorInfo.FullscreenAdAlreadyShowing, "Another full-screen ad is showing"));
            return;
        }

        // A Loaded unit has been through StartLoad, which fills the settings, so they are not null
        // here.
        var current = settings!;
        MaxScriptedShow? script = _scriptedShows[Index(format)].TryDequeue(out var scripted) ? scripted : null;
        // A queued script overrides the rate, and no draw is made for it. Without one, a failure
        // rate of 0.2 fails a draw of 0.15 and lets 0.2 through.
        if (script == MaxScriptedShow.FailsToDisplay || (script is null && Draw() < current.displayFailureRate))
        {
            // The ad is used up by the failed attempt.
            unit.state = MaxAdUnitState.NotLoaded;
            DisplayFailedLater(format, label, info, new MaxErrorInfo(MaxErrorInfo.DisplayFailed, "The ad could not be displayed"));
            return;
        }

        unit.state = MaxAdUnitState.Showing;
        var length = format == MaxAdFormat.Rewarded ? current.rewardedLengthSeconds : current.interstitialLengthSeconds;
        // The overlay is stored before the displayed notification, so a handler already sees it as
        // currentAd and a nested Show is refused.
        _currentAd = MaxAdOverlay.Create(unit, length, current.endCardSeconds, script);
        Record(unit.label, "displayed");
        MaxSdkCallbacks.Of(format).RaiseDisplayed(unit.id, unit.info);
    }

    internal static void CreateBanner(string adUnitId, MaxBannerPosition position)
    {
        bannerCallCount++;
        if (string.IsNullOrEmpty(adUnitId))
        {
            Log.Error("MAX: CreateBanner without an ad unit id; ignored");
            return;
        }

        var unit = UnitFor(MaxAdFormat.Banner, adUnitId);
        // Set before the view is created, because MaxBannerView.Create reads the position to
        // choose the screen edge.
        unit.bannerPosition = position;
        if (!unit.bannerView.Exists()) unit.bannerView = MaxBannerView.Create(unit).gameObject;
        // A banner already loading or loaded is left alone, so calling this again does not start a
        // second load.
        if (unit.state is MaxAdUnitState.NotLoaded) StartLoad(unit);
    }

    internal static void ShowBanner(string adUnitId)
    {
        bannerCallCount++;
        var unit = Find(MaxAdFormat.Banner, adUnitId);
        if (unit is null)
        {
            Log.Warning("MAX: ShowBanner for a banner that was not created; ignored");
            return;
        }

        // The wish is remembered even while the banner is still loading; FinishLoad calls
        // UpdateBannerView again and the view then appears.
        unit.isBannerRequestedShown = true;
        UpdateBannerView(unit);
    }

    internal static void HideBanner(string adUnitId)
    {
        bannerCallCount++;
        var unit = Find(MaxAdFormat.Banner, adUnitId);
        if (unit is null)
        {
            Log.Warning("MAX: HideBanner for a banner that was not created; ignored");
            return;
        }

        unit.isBannerRequestedShown = false;
        UpdateBannerView(unit);
    }

    internal static void DestroyBanner(string adUnitId)
    {
        bannerCallCount++;
        var unit = Find(MaxAdFormat.Banner, adUnitId);
        if (unit is null) return;
        // Makes loads and refreshes already scheduled for this banner stale: they carry the old
        // generation and return without a notification.
        unit.loadGeneration++;
        unit.state = MaxAdUnitState.NotLoaded;
        unit.isBannerRequestedShown = false;
        if (unit.bannerView.Exists()) EngineObject.Destroy(unit.bannerView);
        unit.bannerView = null;
        Changed();
    }

    internal static void ShowMediationDebugger()
    {
        // Creates a panel only when none exists; a closed one is just hidden and is opened again.
        if (!_debugger.Exists()) _debugger = MaxDebuggerPanel.Create();
        _debugger.Open();
    }

    /// <summary>The runner's frame: delivers what is due, never on the frame it was asked for.</summary>
    internal static void Tick()
    {
        if (_pending.Count == 0) return;
        var now = Time.realtimeSinceStartupAsDouble;
        var frame = Time.frameCount;
        var i = 0;
        while (i < _pending.Count)
        {
            var item = _pending[i];
            // Items scheduled in this frame wait for a later one, even with no delay. Actions may
            // schedule more work while this loop runs, and the frame check keeps that work from
            // running in the same pass.
            if (item.frame >= frame || item.dueAt > now)
            {
                i++;
                continue;
            }

            // Removed before it runs, so an action that throws is not repeated. The index stays
            // put because the next item has moved into this place.
            _pending.RemoveAt(i);
            try
            {
                item.action();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    /// <summary>
    /// A click changes no state: the ad stays on screen and its countdown goes on.
    /// </summary>
    internal static void OnOverlayClicked(MaxAdOverlay overlay)
    {
        var unit = overlay.unit;
        Log.Info($"MAX: click-through on {unit.label} (a phone would open the advertiser's page)");
        Record(unit.label, "clicked");
        MaxSdkCallbacks.Of(unit.format).RaiseClicked(unit.id, unit.info);
    }

    /// <summary>
    /// Called when the countdown ends, while the ad is still open, so the reward arrives before the
    /// hidden notification.
    /// </summary>
    internal static void OnOverlayRewarded(MaxAdOverlay overlay)
    {
        var unit = overlay.unit;
        var current = settings!;
        Record(unit.label, "reward received");
        MaxSdkCallbacks.Rewarded.RaiseReward(unit.id, new MaxReward(current.rewardLabel, current.rewardAmount), unit.info);
    }

    internal static void OnOverlayClosed(MaxAdOverlay overlay)
    {
        var unit = overlay.unit;
        // Cleared before the hidden notification, so a handler can show another loaded ad without
        // being refused for this one.
        if (ReferenceEquals(_currentAd, overlay)) _currentAd = null;
        EngineObject.Destroy(overlay.gameObject);
        // The ad is spent: a load from inside the hidden handler starts from a clean unit.
        unit.state = MaxAdUnitState.NotLoaded;
        Record(unit.label, overlay.isFinished ? "hidden" : "hidden (closed early)");
        MaxSdkCallbacks.Of(unit.format).RaiseHidden(unit.id, unit.info);
    }

    internal static void OnBannerClicked(MaxAdUnit unit)
    {
        Record(unit.label, "clicked");
        MaxSdkCallbacks.Banner.RaiseClicked(unit.id, unit.info);
    }

    /// <summary>
    /// Begins a load and schedules its end. Callers make sure that the unit is not already loading
    /// or showing.
    /// </summary>
    private static void StartLoad(MaxAdUnit unit)
    {
        var current = settings ?? Resources.Load<MaxSimulationSettings>(MaxSimulationSettings.ResourcePath);
        settings = current;
        EnsureRunner();
        // The number is captured by the scheduled action, so FinishLoad can tell whether a newer
        // request or a destroy has replaced this one.
        var generation = ++unit.loadGeneration;
        unit.state = MaxAdUnitState.Loading;
        // The outcome is settled when the load is asked for, not when it ends. A load requested
        // before initialization completes therefore fails, even if the SDK becomes ready during
        // the delay.
        var error = NextLoadError(unit.format);
        Changed();
        Schedule(current.loadDelaySeconds, () => FinishLoad(unit, generation, error));
    }

    private static void FinishLoad(MaxAdUnit unit, int generation, MaxErrorInfo? error)
    {
        // Example: a banner is created (1), destroyed (2) and created again (3); when the first
        // load falls due, 1 differs from 3 and it is dropped.
        if (unit.loadGeneration != generation) return;
        var callbacks = MaxSdkCallbacks.Of(unit.format);
        var banner = unit.format == MaxAdFormat.Banner;
        if (error is null)
        {
            // State and banner view are updated before the notification, so a handler can show the
            // ad at once.
            unit.state = MaxAdUnitState.Loaded;
            if (banner) UpdateBannerView(unit);
            Record(unit.label, "loaded");
            callbacks.RaiseLoaded(unit.id, unit.info);
        }
        else
        {
            // A banner that showed an ad keeps it when a refresh finds nothing.
            if (!(banner && unit.state == MaxAdUnitState.Loaded)) unit.state = MaxAdUnitState.NotLoaded;
            Record(unit.label, $"load failed ({error})");
            callbacks.RaiseLoadFailed(unit.id, error);
        }

        // Banners reload after a success and after a failure alike, as long as the interval is
        // above zero. The refresh carries the current generation, so it lapses if a handler has
        // just destroyed the banner.
        if (banner && settings!.bannerRefreshSeconds > 0f)
            Schedule(settings.bannerRefreshSeconds, () => RefreshBanner(unit, generation));
    }

    private static void RefreshBanner(MaxAdUnit unit, int generation)
    {
        if (unit.loadGeneration != generation || !unit.bannerView.Exists()) return;
        var next = ++unit.loadGeneration;
        var error = NextLoadError(MaxAdFormat.Banner);
        // A loaded banner keeps its Loaded state during a refresh, because UpdateBannerView would
        // hide it in the Loading state.
        if (unit.state != MaxAdUnitState.Loaded) unit.state = MaxAdUnitState.Loading;
        Schedule(settings!.loadDelaySeconds, () => FinishLoad(unit, next, error));
    }

    /// <summary>
    /// Visible only when the game asked for it and an ad is loaded; call this after changing either
    /// condition.
    /// </summary>
    private static void UpdateBannerView(MaxAdUnit unit)
    {
        if (unit.bannerView.Exists()) unit.bannerView.SetActive(unit.isBannerRequestedShown && unit.state == MaxAdUnitState.Loaded);
        Changed();
    }

    /// <summary>
    /// Returns null when the load is to succeed. The order matters: a load before initialization
    /// fails without using up a script, and a script is taken without using up a draw.
    /// </summary>
    private static MaxErrorInfo? NextLoadError(MaxAdFormat format)
    {
        if (!isInitialized) return new MaxErrorInfo(MaxErrorInfo.NotInitialized, "The SDK is not initialized");
        if (_scriptedLoads[Index(format)].TryDequeue(out var succeeds))
            return succeeds ? null : new MaxErrorInfo(MaxErrorInfo.NoFill, "No fill (scripted)");
        var current = settings!;
        // Two separate draws: with a failure rate of 0.1 and a fill rate of 0.9, a load succeeds
        // with a chance of 0.9 × 0.9 = 0.81. Draws lie from 0 up to but not including 1, so a
        // failure rate of 0 never fails and a fill rate of 1 always fills.
        if (Draw() < current.loadFailureRate) return new MaxErrorInfo(MaxErrorInfo.NetworkError, "Network error (simulated)");
        if (Draw() >= current.fillRate) return new MaxErrorInfo(MaxErrorInfo.NoFill, "No fill (simulated)");
        return null;
    }

    private static void DisplayFailedLater(MaxAdFormat format, string label, MaxAdInfo info, MaxErrorInfo error)
    {
        // A show can fail before any load or initialization has created the runner, and without it
        // the notification would not be delivered.
        EnsureRunner();
        Schedule(0f, () =>
        {
            Record(label, $"display failed ({error})");
            MaxSdkCallbacks.Of(format).RaiseDisplayFailed(info.AdUnitIdentifier, error, info);
        });
    }

    private static double Draw() => (_random ??= new Random(settings?.randomSeed ?? 0)).NextDouble();

    private static MaxAdUnit UnitFor(MaxAdFormat format, string id)
    {
        var unit = Find(format, id);
        if (unit is not null) return unit;
        // Numbers count within one format: with "Rewarded #1" and "Interstitial #1" known, the
        // next new rewarded id becomes "Rewarded #2".
        var number = 1;
        foreach (var u in _units)
            if (u.format == format) number++;
        unit = new MaxAdUnit(id, format, number);
        _units.Add(unit);
        return unit;
    }

    /// <summary>
    /// Matches on format and id together, so one id used for two formats gives two units. A null or
    /// empty id finds nothing.
    /// </summary>
    private static MaxAdUnit? Find(MaxAdFormat format, string? id)
    {
        if (string.IsNullOrEmpty(id)) return null;
        foreach (var unit in _units)
            if (unit.format == format && unit.id == id) return unit;
        return null;
    }

    /// <summary>
    /// Uses real time, so game time scaling does not affect delays. The runner must exist for the
    /// action to run, which is why callers ensure it beforehand.
    /// </summary>
    private static void Schedule(float delaySeconds, Action action) =>
        _pending.Add(new Pending(Time.realtimeSinceStartupAsDouble + delaySeconds, Time.frameCount, action));

    private static void EnsureRunner()
    {
        if (_runner.Exists()) return;
        var go = new GameObject("MAX SDK");
        // Keeps the runner across scene changes, so pending notifications are still delivered.
        EngineObject.DontDestroyOnLoad(go);
        _runner = go.AddComponent<MaxSdkRunner>();
    }

    private static void Record(string subject, string what)
    {
        // Drops the oldest entries until there is room for one more: with a limit of 12 and 12
        // entries held, one goes and the list stays at 12. The fallback serves calls made before
        // the settings are loaded.
        var limit = settings?.notificationHistory ?? 12;
        while (_notifications.Count >= limit) _notifications.RemoveAt(0);
        // Callers pass the unit's label or the format name, not its id, since this text appears in
        // the debugger. At 12.34 seconds an entry reads "12.3 s  Rewarded #1: loaded", padded on
        // the left.
        _notifications.Add(string.Create(CultureInfo.InvariantCulture, $"{Time.realtimeSinceStartupAsDouble,7:0.0} s  {subject}: {what}"));
        Changed();
    }

    private static void Changed()
    {
        // A closed panel is skipped because Open rebuilds the text itself.
        if (_debugger.Exists() && _debugger.isOpen) _debugger.Refresh();
    }

    private static string Describe(MaxAdFormat format) => format switch
    {
        MaxAdFormat.Rewarded => "rewarded",
        MaxAdFormat.Interstitial => "interstitial",
        _ => "banner",
    };

    /// <summary>
    /// Maps a format to its script queue independently of the enum's numeric values. A new format
    /// needs a case here and a queue in both arrays.
    /// </summary>
    private static int Index(MaxAdFormat format) => format switch
    {
        MaxAdFormat.Banner => 0,
        MaxAdFormat.Interstitial => 1,
        MaxAdFormat.Rewarded => 2,
        _ => throw new ArgumentOutOfRangeException(nameof(format), format, "Unknown ad format"),
    };

    /// <summary>
    /// Drops references and state without destroying the runner, ad or panel objects; event
    /// handlers are cleared by MaxSdkCallbacks.ResetForTests.
    /// </summary>
    internal static void ResetForTests()
    {
        _units.Clear();
        _pending.Clear();
        _notifications.Clear();
        ClearScripts();
        _sdkKey = null;
        _random = null;
        _runner = null;
        _currentAd = null;
        _debugger = null;
        settings = null;
        isInitialized = false;
        isInitializing = false;
        bannerCallCount = 0;
    }

    /// <summary>
    /// The due time is in real seconds since startup, and the frame is the one in which the action
    /// was scheduled; Tick needs both to have passed.
    /// </summary>
    private sealed record Pending(double dueAt, int frame, Action action);
}
