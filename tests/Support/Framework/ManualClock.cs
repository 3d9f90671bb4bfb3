using Tessel.Scripts.Utilities;

namespace TestSupport.Framework;

/// <summary>A wall clock that moves only when a test moves it.</summary>
public sealed class ManualClock : IClock
{
    /// <summary>The date every game test starts on unless it says otherwise: noon on the first of March 2024, local time.</summary>
    public static readonly DateTime DefaultStart = new(2024, 3, 1, 12, 0, 0, DateTimeKind.Local);

    public ManualClock(DateTime start) => Now = start;

    public ManualClock() : this(DefaultStart)
    {
    }

    public DateTime Now { get; set; }

    public double NowInSeconds => Now.Ticks / (double)TimeSpan.TicksPerSecond;

    public void Advance(double seconds) => Now = Now.AddSeconds(seconds);
}
