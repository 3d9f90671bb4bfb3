using System.Diagnostics;
using System.Globalization;
using Anvil.Core;
using Varnor.Simulation;

/// <summary>
/// The game tick alone, no window and no drawing: the real battle kept at a number of living units, as the window
/// host's battle bench keeps it, stepped at a fixed 1/60 s; prints the wall time and the bytes allocated per frame.
/// </summary>
internal static class UnitsTick
{
    public static void Run(int units, double seconds)
    {
        // With presentation, as the window host ticks it: this is the tick the window bench's "game tick" measures.
        using var simulator = new BattleSimulator(seed: 1, presentation: true);
        var bench = new BattleUnitsBench(units);
        var frames = (int)Math.Ceiling(seconds / BattleSimulator.FrameDelta);
        var times = new List<double>(frames);
        var bytes = new long[frames];
        var count = 0;
        while (count < frames)
        {
            bench.BeforeFrame();
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            Engine.Tick(BattleSimulator.FrameDelta);
            var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (!bench.measuring) continue;
            times.Add(ms);
            bytes[count++] = allocated;
        }

        Array.Sort(bytes);
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(c, "tick: battle kept at {0} living units (fewest {1}; {2} spawned: {3} infantry, {4} vehicles), {5} frames of 1/60 s measured",
            bench.units, bench.minimumLive, bench.spawned, bench.infantry, bench.vehicles, count));
        Console.WriteLine(string.Format(c, "tick: frame median {0:0.000} ms, p95 {1:0.000} ms, mean {2:0.000} ms, max {3:0.000} ms",
            SimulationReport.Median(times), SimulationReport.Percentile(times, 0.95), SimulationReport.Mean(times), times.Max()));
        Console.WriteLine(string.Format(c, "tick: allocated per frame: median {0} bytes, p95 {1} bytes, max {2} bytes, mean {3:0} bytes",
            bytes[count / 2], bytes[Math.Min(count - 1, (int)(count * 0.95))], bytes[^1], bytes.Average()));
    }
}
