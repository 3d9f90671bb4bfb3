/*
 * Checks that Clock reads the device's time by default, follows an injected clock and refuses
 * null.
 */
using Tessel.Scripts.Utilities;

namespace Tessel.Tests.Utilities;

public class ClockTests : TesselTest
{
    [Fact]
    public void TheClockIsTheDevicesUntilAnotherIsPutIn()
    {
        Assert.Same(SystemClock.instance, Clock.current);
        // Reading the device time before and after brackets the clock's value without needing an
        // exact match.
        var before = DateTime.Now;
        var read = Clock.Now;
        Assert.InRange(read, before, DateTime.Now);
    }

    [Fact]
    public void AnInjectedClockTellsTheTimeInSecondsSinceYearOne()
    {
        var start = new DateTime(2024, 3, 1, 12, 0, 0, DateTimeKind.Local);
        Clock.Use(new ManualClock(start));

        Assert.Equal(start, Clock.Now);
        // A tick is 100 nanoseconds, so 10,000,000 make a second.
        Assert.Equal(start.Ticks / 10_000_000d, Clock.NowInSeconds);
        Assert.Equal((start - DateTime.MinValue).TotalSeconds, Clock.NowInSeconds);
    }

    [Fact]
    public void ANullClockIsRefused()
    {
        Assert.Throws<ArgumentNullException>(() => Clock.Use(null!));
        Assert.Same(SystemClock.instance, Clock.current);
    }
}
