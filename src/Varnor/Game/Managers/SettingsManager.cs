using Anvil.Core;
using Tessel.Scripts.Systems.AnalyticsSystem;
using Tessel.Scripts.Systems.SaveSystem;
using Tessel.Scripts.Systems.VibrationSystem;
using Tessel.Scripts.Utilities.ConstantValues;
using Varnor.Enums;
using Varnor.Events;

namespace Varnor.Game.Managers;

/// <summary>
/// The menu's settings: the vibration switch, and the report of a battle the last run never finished (the
/// application was killed during it), sent once when the scene starts.
/// </summary>
public class SettingsManager : MonoBehaviour
{
    /// <summary>Where the session driver keeps the last battle's difficulty.</summary>
    public const string DifficultyKey = "Diff";

    // Start, not Awake: on the first launch the menu is built before the framework's launch makes the analytics
    // adapters, and its objects wake first; a report sent on waking would reach no SDK and be lost.
    protected override void Start()
    {
        if (GlobalDataManager.SessionInProgress) ReportQuit();
    }

    /// <summary>
    /// The battle was cut off: reported with the time and difficulty it had, which the store kept, not with
    /// whatever the current run holds. The flag is cleared before the report, so it goes out once.
    /// </summary>
    private static void ReportQuit()
    {
        var difficulty = SaveManager.Load(DifficultyKey, Difficulty.Easy);
        GlobalDataManager.SessionInProgress = false;
        var level = GlobalDataManager.LevelNumber;
        AnalyticsManager.SendEvent(new LevelFinishEvent
        {
            LevelCount = GlobalDataManager.LevelCount,
            LevelNumber = level,
            Time = SaveManager.Load(SaveKeys.SavedSessionTime, 0),
            LevelDifficulty = difficulty.ToReportName(),
            LevelRandom = level > GameDataManager.LastFixedLevel,
            Result = LevelResults.Quit,
        });
    }

    /// <summary>Bound to the vibration button: flips the switch, then pulses once (felt only when switched on).</summary>
    public void ToggleVibration() => FlipVibration();

    /// <summary>The vibration switch itself, for the battle's settings too (which have no settings manager).</summary>
    public static void FlipVibration()
    {
        VibrationManager.CanVibrate = !VibrationManager.CanVibrate;
        VibrationManager.Vibrate(HapticTypes.MediumImpact);
    }
}
