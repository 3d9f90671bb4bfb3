using Tessel.Scripts.Utilities;

namespace Tessel.Tests.Utilities;

/// <summary>A wall clock that moves only when a test moves it.</summary>
public sealed class ManualClock : IClock
{
    public ManualClock(DateTime start) => Now = start;

    public DateTime Now { get; set; }

    public double NowInSeconds => Now.Ticks / (double)TimeSpan.TicksPerSecond;

    public void Advance(double seconds) => Now = Now.AddSeconds(seconds);
}
