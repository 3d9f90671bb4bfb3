namespace Anvil.Core;

/// <summary>
/// The engine's clocks. Scaled time follows <see cref="timeScale"/> and its per-frame delta is capped,
/// so a stall does not teleport units; real time is never capped, so real-time waits include time
/// spent minimised. Headless, every clock advances by the stepped delta only.
/// </summary>
public static class Time
{
    /// <summary>Length of one fixed step, in scaled seconds.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>Cap on the scaled delta of one frame.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    private static float _timeScale = 1f;
    private static float _deltaTime;
    private static bool _inFixedStep;

    public static float timeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Scaled seconds of this frame (the fixed step while inside a fixed update).</summary>
    public static float deltaTime => _inFixedStep ? FixedStep : _deltaTime;

    public static float unscaledDeltaTime { get; private set; }

    public static float time { get; private set; }

    public static float unscaledTime { get; private set; }

    public static float fixedTime { get; private set; }

    public static float fixedDeltaTime => FixedStep;

    /// <summary>Seconds since start-up, never scaled nor capped.</summary>
    public static double realtimeSinceStartupAsDouble { get; private set; }

    public static float realtimeSinceStartup => (float)realtimeSinceStartupAsDouble;

    public static int frameCount { get; private set; }

    public static bool inFixedTimeStep => _inFixedStep;

    internal static void BeginFrame(float rawDelta)
    {
        var unscaled = float.IsNaN(rawDelta) || rawDelta < 0f ? 0f : rawDelta;
        frameCount++;
        unscaledDeltaTime = unscaled;
        unscaledTime += unscaled;
        realtimeSinceStartupAsDouble += unscaled;
        _deltaTime = Math.Min(unscaled, MaximumDeltaTime) * _timeScale;
        time += _deltaTime;
    }

    internal static void EnterFixedStep()
    {
        _inFixedStep = true;
        fixedTime += FixedStep;
    }

    internal static void ExitFixedStep() => _inFixedStep = false;

    internal static void Reset()
    {
        _timeScale = 1f;
        _deltaTime = 0f;
        _inFixedStep = false;
        unscaledDeltaTime = 0f;
        time = 0f;
        unscaledTime = 0f;
        fixedTime = 0f;
        realtimeSinceStartupAsDouble = 0d;
        frameCount = 0;
    }
}
