using Anvil.Assets;
using Tessel.Scripts.Systems.SaveSystem;
using Tessel.Scripts.Utilities;
using Tessel.Scripts.Utilities.TesselConstantValues;

namespace Tessel.Scripts.Systems.OfflineSystem;

/// <summary>
/// Notices departures to the background and returns from it, keeps the moment of leaving in the store and
/// measures the time away: the last absence, and a capped window that offline rewards are based on.
/// A trip to the background usually brings both a focus and a pause notification, so each handler and its
/// event run twice; listeners must not mind.
/// </summary>
public static class OfflineManager
{
    private static readonly Action _nothing = static () => { };

    public static OfflineSettings? settings { get; private set; }

    /// <summary>Time of the last departure (seconds since year 1), as read on the last return.</summary>
    public static double lastTimeOnline { get; private set; }

    /// <summary>Start of the earnings window (seconds since year 1), as read on the last return.</summary>
    public static double lastTimeOnlineEarnings { get; private set; }

    /// <summary>Set by a return after an absence of at least the threshold; only <see cref="ResetLastTimeOnline"/> clears it.</summary>
    public static bool IsOfflineThresholdPassed { get; private set; }

    /// <summary>The earnings window as a fraction of its cap, 0 to 1.</summary>
    public static float OfflineTimeRate { get; private set; }

    /// <summary>Length of the last absence in seconds, never negative (a clock set back reads as 0).</summary>
    public static float OfflineTime { get; private set; }

    public static event Action onGoToOffline = _nothing;

    public static event Action onOfflineThresholdPassed = _nothing;

    public static event Action onReturnToOnline = _nothing;

    [InvokeOnAppLaunch]
    public static void Initialize()
    {
        settings = Resources.Load<OfflineSettings>(OfflineSettings.ResourcePath);
        var behaviour = TesselCore.InitializeManagerBehaviour<OfflineManagerBehaviour>();
        behaviour.GoToOfflineAction = ProcessGoToOfflineAction;
        behaviour.ReturnToOnlineAction = CheckOfflineThreshold;
        CheckOfflineThreshold();
    }

    /// <summary>Departure: stores the moment, and starts the earnings window unless one is already running.</summary>
    public static void ProcessGoToOfflineAction()
    {
        var now = Clock.NowInSeconds;
        SaveManager.Save(TesselSaveKeys.LastTimeOnline, now);
        if (!IsOfflineThresholdPassed) SaveManager.Save(TesselSaveKeys.LastTimeOnlineEarnings, now);
        onGoToOffline();
    }

    /// <summary>Return: measures the absence and the earnings window, and tells the listeners.</summary>
    public static void CheckOfflineThreshold()
    {
        var current = settings ?? throw new InvalidOperationException("OfflineManager has no settings: its Initialize has not run");
        var now = Clock.NowInSeconds;
        lastTimeOnlineEarnings = SaveManager.Load(TesselSaveKeys.LastTimeOnlineEarnings, now);
        lastTimeOnline = SaveManager.Load(TesselSaveKeys.LastTimeOnline, now);
        OfflineTime = MathF.Max(0f, (float)(now - lastTimeOnline));
        var window = MathF.Max(0f, (float)(now - lastTimeOnlineEarnings));
        if (OfflineTime >= current.MinDeltaSeconds) IsOfflineThresholdPassed = true;
        OfflineTimeRate = MathF.Min(window, current.MaxDeltaSeconds) / current.MaxDeltaSeconds;
        onReturnToOnline();
        if (current.MaxDeltaSeconds >= 1 && IsOfflineThresholdPassed) onOfflineThresholdPassed();
    }

    /// <summary>Ends the earnings window, for a collector that has paid out the offline reward.</summary>
    public static void ResetLastTimeOnline()
    {
        IsOfflineThresholdPassed = false;
        SaveManager.Delete(TesselSaveKeys.LastTimeOnlineEarnings);
    }

    internal static void ResetForTests()
    {
        settings = null;
        lastTimeOnline = 0d;
        lastTimeOnlineEarnings = 0d;
        IsOfflineThresholdPassed = false;
        OfflineTimeRate = 0f;
        OfflineTime = 0f;
        onGoToOffline = _nothing;
        onOfflineThresholdPassed = _nothing;
        onReturnToOnline = _nothing;
    }
}
