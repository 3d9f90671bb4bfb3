namespace Tessel.Scripts.Utilities;

/// <summary>
/// The wall clock every framework part reads. It is the device's clock unless something else is put in
/// (a test pins it, a tool fast-forwards it), so nothing that depends on the date reads DateTime.Now itself.
/// </summary>
public static class Clock
{
    private static IClock _current = SystemClock.instance;

    public static IClock current => _current;

    /// <summary>The local date and time now, as the current clock tells it.</summary>
    public static DateTime Now => _current.Now;

    /// <summary>Local time now in seconds since the start of year 1 (ticks / 10,000,000): how times are stored.</summary>
    public static double NowInSeconds => Now.Ticks / (double)TimeSpan.TicksPerSecond;

    public static void Use(IClock clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        _current = clock;
    }

    public static void UseSystemClock() => _current = SystemClock.instance;

    internal static void ResetForTests() => _current = SystemClock.instance;
}
