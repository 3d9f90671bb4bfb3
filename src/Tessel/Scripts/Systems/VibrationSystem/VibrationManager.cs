using Tessel.Scripts.Systems.PubSubSystem;
using Tessel.Scripts.Systems.SaveSystem;
using Tessel.Scripts.Utilities;
using Tessel.Scripts.Utilities.TesselConstantValues;

namespace Tessel.Scripts.Systems.VibrationSystem;

/// <summary>Plays haptic patterns and remembers whether the player allows vibration.</summary>
public static class VibrationManager
{
    private static bool _canVibrate = true;

    /// <summary>Raised each time <see cref="CanVibrate"/> is set; created holding one empty handler.</summary>
    public static event Action onVibrationStateChange = delegate { };

    [InvokeOnAppLaunch(typeof(PubSubManager))]
    public static void Initialize()
    {
        _canVibrate = SaveManager.Load(TesselSaveKeys.IsVibrationOn, true);
        // Wakes the haptics driver so the first real pulse is not late.
        HapticsDevice.Vibrate(1, 1);
    }

    /// <summary>
    /// Setting it always raises <see cref="onVibrationStateChange"/>, even with the same value. The switch is
    /// stored before the event goes out, so a failing listener cannot lose it.
    /// </summary>
    public static bool CanVibrate
    {
        get => _canVibrate;
        set
        {
            _canVibrate = value;
            SaveManager.Save(TesselSaveKeys.IsVibrationOn, _canVibrate);
            onVibrationStateChange();
        }
    }

    /// <summary>Plays <paramref name="hapticType"/> while vibration is allowed; no plain-vibration fallback, no rumble.</summary>
    public static void Vibrate(HapticTypes hapticType)
    {
        if (!Enum.IsDefined(hapticType))
            throw new ArgumentOutOfRangeException(nameof(hapticType), hapticType, "Not a known haptic type");
        if (!_canVibrate) return;
        HapticsDevice.Haptic(hapticType, false, false, -1);
    }

    /// <summary>Nothing calls it: on a phone build its plain vibration makes the build declare the vibration capability.</summary>
    public static void AndroidManifestTrigger() => HapticsDevice.VibrateDefault();

    internal static void ResetForTests()
    {
        _canVibrate = true;
        onVibrationStateChange = delegate { };
    }
}
