namespace Anvil.Core;

/// <summary>
/// The engine's clocks. Scaled time follows <see cref="timeScale"/> and its per-frame delta is capped,
/// so a stall does not teleport units; real time is never capped, so real-time waits include time
/// spent minimised. Headless, every clock advances by the stepped delta only.
/// <para>
/// One pause path holds the game: <see cref="Pause"/> stops scaled time for as long as any holder keeps it,
/// and the last <see cref="Resume"/> lets it run on at the scale the rules asked for, the one found before the
/// pause or one written meanwhile. A full pause (the player's) also holds <see cref="playTime"/>, the real time
/// the rules' real-time timers count, so a pause of any length leaves a battle where it was; a rewarded ad only
/// stops the clock, and those timers go on as the game always had them.
/// </para>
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
    private static readonly List<object> _holders = new();
    private static readonly List<object> _fullHolders = new();

    /// <summary>
    /// The scale of game time: 0 while a pause holds the game. Written during a pause, the value waits for the
    /// pause to end (<see cref="resumeTimeScale"/>); the clock stays still until then.
    /// </summary>
    public static float timeScale
    {
        get => _holders.Count > 0 ? 0f : _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>The scale game time runs at once no pause holds it; equal to <see cref="timeScale"/> outside a pause.</summary>
    public static float resumeTimeScale => _timeScale;

    /// <summary>True while any holder keeps the game paused.</summary>
    public static bool isPaused => _holders.Count > 0;

    /// <summary>True while a full pause also holds <see cref="playTime"/>.</summary>
    public static bool isPlayTimeHeld => _fullHolders.Count > 0;

    /// <summary>Scaled seconds of this frame (the fixed step while inside a fixed update).</summary>
    public static float deltaTime => _inFixedStep ? FixedStep : _deltaTime;

    public static float unscaledDeltaTime { get; private set; }

    /// <summary>Real seconds of this frame that count as play: the unscaled delta, 0 while a full pause holds the game.</summary>
    public static float playDeltaTime { get; private set; }

    public static float time { get; private set; }

    public static float unscaledTime { get; private set; }

    /// <summary>Real seconds of play since start-up: real time without the frames a full pause held.</summary>
    public static float playTime { get; private set; }

    public static float fixedTime { get; private set; }

    public static float fixedDeltaTime => FixedStep;

    /// <summary>Seconds since start-up, never scaled nor capped.</summary>
    public static double realtimeSinceStartupAsDouble { get; private set; }

    public static float realtimeSinceStartup => (float)realtimeSinceStartupAsDouble;

    public static int frameCount { get; private set; }

    public static bool inFixedTimeStep => _inFixedStep;

    /// <summary>A full pause held the game when this frame began: its tweens wait, whatever the frame's code does.</summary>
    internal static bool frameHeld { get; private set; }

    /// <summary>Scaled time not yet spent on fixed steps; the frame loop keeps it here so a snapshot holds it.</summary>
    internal static float fixedAccumulator { get; set; }

    /// <summary>
    /// <paramref name="holder"/> holds the game still until it resumes; holding twice counts once. With
    /// <paramref name="holdsPlayTime"/> the rules' real-time timers wait too (the player's pause).
    /// </summary>
    public static void Pause(object holder, bool holdsPlayTime = false)
    {
        ArgumentNullException.ThrowIfNull(holder);
        if (!_holders.Contains(holder)) _holders.Add(holder);
        if (holdsPlayTime && !_fullHolders.Contains(holder)) _fullHolders.Add(holder);
    }

    /// <summary>Lets go of <paramref name="holder"/>'s pause; a holder that holds nothing changes nothing.</summary>
    public static void Resume(object holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        _holders.Remove(holder);
        _fullHolders.Remove(holder);
    }

    /// <summary>True while <paramref name="holder"/> holds the game.</summary>
    public static bool IsHeldBy(object holder) => _holders.Contains(holder);

    /// <summary>Every clock as it stands, for a replay to start from the same moment.</summary>
    public static ClockState Capture() => new(
        time, unscaledTime, playTime, fixedTime, realtimeSinceStartupAsDouble, frameCount, fixedAccumulator, _timeScale);

    /// <summary>
    /// Puts every clock back to <paramref name="state"/>. Meant for the moment between two scenes: pauses are not
    /// part of a snapshot, and one still held stays held.
    /// </summary>
    public static void Restore(ClockState state)
    {
        time = state.time;
        unscaledTime = state.unscaledTime;
        playTime = state.playTime;
        fixedTime = state.fixedTime;
        realtimeSinceStartupAsDouble = state.realtimeSinceStartup;
        frameCount = state.frameCount;
        fixedAccumulator = state.fixedAccumulator;
        timeScale = state.timeScale;
    }

    internal static void BeginFrame(float rawDelta)
    {
        var unscaled = float.IsNaN(rawDelta) || rawDelta < 0f ? 0f : rawDelta;
        frameCount++;
        unscaledDeltaTime = unscaled;
        unscaledTime += unscaled;
        realtimeSinceStartupAsDouble += unscaled;
        frameHeld = _fullHolders.Count > 0;
        playDeltaTime = frameHeld ? 0f : unscaled;
        playTime += playDeltaTime;
        _deltaTime = Math.Min(unscaled, MaximumDeltaTime) * timeScale;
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
        _holders.Clear();
        _fullHolders.Clear();
        frameHeld = false;
        unscaledDeltaTime = 0f;
        playDeltaTime = 0f;
        time = 0f;
        unscaledTime = 0f;
        playTime = 0f;
        fixedTime = 0f;
        fixedAccumulator = 0f;
        realtimeSinceStartupAsDouble = 0d;
        frameCount = 0;
    }
}
