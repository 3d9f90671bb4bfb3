namespace Anvil.Core;

/// <summary>
/// Every clock of <see cref="Time"/> at one moment, the fixed-step remainder and the scale the rules set included:
/// what a replay needs to start a frame loop exactly where a recorded one stood.
/// </summary>
public readonly record struct ClockState(
    float time,
    float unscaledTime,
    float playTime,
    float fixedTime,
    double realtimeSinceStartup,
    int frameCount,
    float fixedAccumulator,
    float timeScale);
