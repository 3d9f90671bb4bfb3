namespace Tessel.Scripts.Systems.VibrationSystem;

/// <summary>
/// One vibration the device was asked for. For a pattern, <see cref="durationMs"/> is the pattern's whole length
/// and <see cref="amplitude"/> its strongest pulse (1..255).
/// </summary>
public readonly record struct HapticRequest(
    HapticRequestKind kind,
    HapticTypes pattern,
    int durationMs,
    int amplitude,
    bool defaultToRegularVibrate,
    bool allowRumble,
    int controllerId);
