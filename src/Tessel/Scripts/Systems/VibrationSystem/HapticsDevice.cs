using Anvil.Core;

namespace Tessel.Scripts.Systems.VibrationSystem;

/// <summary>
/// Stands in for the phone's haptics: there is no motor on the desktop, so every request is written to the log and
/// the latest ones are kept in <see cref="requests"/> (oldest first). The pattern table follows the usual
/// phone haptics: light 20 ms at 40, medium 40 ms at 120, heavy 80 ms at 255.
/// </summary>
public static class HapticsDevice
{
    private const int LightDuration = 20, LightAmplitude = 40;
    private const int MediumDuration = 40, MediumAmplitude = 120;
    private const int HeavyDuration = 80, HeavyAmplitude = 255;
    private const int MaxAmplitude = 255;

    /// <summary>How many of the latest requests <see cref="requests"/> keeps; a run of hours asks for tens of thousands.</summary>
    public const int HistoryLength = 256;

    private static readonly List<HapticRequest> _requests = new();

    /// <summary>The latest <see cref="HistoryLength"/> vibrations asked for since the start (or the last <see cref="Clear"/>).</summary>
    public static IReadOnlyList<HapticRequest> requests => _requests;

    /// <summary>Plays a named pattern. <see cref="HapticTypes.None"/> plays nothing.</summary>
    public static void Haptic(HapticTypes type, bool defaultToRegularVibrate = false, bool allowRumble = true, int controllerId = -1)
    {
        if (!Enum.IsDefined(type))
            throw new ArgumentOutOfRangeException(nameof(type), type, "Not a known haptic type");
        if (type == HapticTypes.None) return;
        var (duration, amplitude) = PatternOf(type);
        Record(new HapticRequest(HapticRequestKind.Pattern, type, duration, amplitude, defaultToRegularVibrate, allowRumble, controllerId));
    }

    /// <summary>Vibrates for <paramref name="milliseconds"/> at <paramref name="amplitude"/> (1..255).</summary>
    public static void Vibrate(int milliseconds, int amplitude)
    {
        if (milliseconds <= 0)
            throw new ArgumentOutOfRangeException(nameof(milliseconds), milliseconds, "A vibration lasts at least 1 ms");
        if (amplitude is < 1 or > MaxAmplitude)
            throw new ArgumentOutOfRangeException(nameof(amplitude), amplitude, "The amplitude lies in 1..255");
        Record(new HapticRequest(HapticRequestKind.Direct, HapticTypes.None, milliseconds, amplitude, false, false, -1));
    }

    /// <summary>The platform's plain vibration (half a second at full strength on most phones).</summary>
    public static void VibrateDefault() =>
        Record(new HapticRequest(HapticRequestKind.Plain, HapticTypes.None, 500, MaxAmplitude, false, false, -1));

    public static void Clear() => _requests.Clear();

    /// <summary>Whole length and strongest pulse of each pattern; multi-pulse patterns add their pulses and gaps.</summary>
    private static (int duration, int amplitude) PatternOf(HapticTypes type) => type switch
    {
        HapticTypes.Selection => (LightDuration, LightAmplitude),
        HapticTypes.Success => (LightDuration * 2 + HeavyDuration, HeavyAmplitude),
        HapticTypes.Warning => (HeavyDuration + LightDuration + MediumDuration, HeavyAmplitude),
        HapticTypes.Failure => (MediumDuration * 2 + HeavyDuration + LightDuration * 4, HeavyAmplitude),
        HapticTypes.LightImpact => (LightDuration, LightAmplitude),
        HapticTypes.MediumImpact => (MediumDuration, MediumAmplitude),
        HapticTypes.HeavyImpact => (HeavyDuration, HeavyAmplitude),
        HapticTypes.RigidImpact => (LightDuration, MaxAmplitude),
        HapticTypes.SoftImpact => (HeavyDuration, LightAmplitude),
        _ => (0, 0),
    };

    private static void Record(HapticRequest request)
    {
        if (_requests.Count == HistoryLength) _requests.RemoveAt(0);
        _requests.Add(request);
        Log.Info(request.kind == HapticRequestKind.Pattern
            ? $"Haptic {request.pattern}: {request.durationMs} ms up to amplitude {request.amplitude}"
            : $"Vibration ({request.kind}): {request.durationMs} ms at amplitude {request.amplitude}");
    }

    internal static void ResetForTests() => _requests.Clear();
}
