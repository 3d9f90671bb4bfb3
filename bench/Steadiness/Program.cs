using System.Diagnostics;
using System.Globalization;

namespace Steadiness;

/// <summary>
/// How fast and how steady the machine is, for reading frame times measured on it: the same single-thread work timed
/// frame after frame, in two kinds taking turns. Arithmetic that stays in a core's own cache moves only with the speed
/// the host gives that core; reads streamed from far more memory than any cache move with the memory bandwidth the
/// host's other tenants leave. Either kind's p95 far above its median says the host slowed that down in stretches,
/// which this shows without any game, driver or display involved.
///   dotnet run --project bench/Steadiness -c Release -- [SECONDS]
/// </summary>
public static class Program
{
    private const double SlowFactor = 1.25;

    /// <summary>Arithmetic frames of some 8 ms here, the size of a battle frame.</summary>
    private const int ArithmeticPasses = 250;

    /// <summary>Memory frames of three sweeps of 64 MB: 9 to 14 ms here, as the bandwidth left goes.</summary>
    private const int MemoryPasses = 3;

    public static int Main(string[] args)
    {
        var c = CultureInfo.InvariantCulture;
        var seconds = 10.0;
        if (args.Length > 0 && (!double.TryParse(args[0], NumberStyles.Float, c, out seconds) || seconds <= 0))
        {
            Console.Error.WriteLine("usage: Steadiness [SECONDS > 0]");
            return 2;
        }

        var arithmetic = new ArithmeticWork();
        var memory = new MemoryWork();
        // Half a second of each first, so every timed frame runs the fully optimised code.
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < 0.5)
        {
            arithmetic.Run(1);
            memory.Run(1);
        }

        var arithmeticFrames = new List<double>();
        var memoryFrames = new List<double>();
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            var start = Stopwatch.GetTimestamp();
            arithmetic.Run(ArithmeticPasses);
            arithmeticFrames.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            start = Stopwatch.GetTimestamp();
            memory.Run(MemoryPasses);
            memoryFrames.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }

        Console.WriteLine(string.Format(c, "steadiness: arithmetic {0}; memory {1} (work {2:0}, {3})",
            Describe(arithmeticFrames, c), Describe(memoryFrames, c), arithmetic.sink % 1000, memory.sink % 1000));
        return 0;
    }

    /// <summary>Median, p95 and its ratio to the median, and the stretches of frames well over the median.</summary>
    private static string Describe(List<double> frames, CultureInfo c)
    {
        var sorted = frames.ToArray();
        Array.Sort(sorted);
        var median = Percentile(sorted, 0.5);
        var p95 = Percentile(sorted, 0.95);
        var (stretches, longest) = SlowStretches(frames, median * SlowFactor);
        return string.Format(c, "median {0:0.00} ms, p95 {1:0.00} ms ({2:0.00}x) over {3} frames, {4} stretches over {5}x the median (longest {6})",
            median, p95, p95 / median, frames.Count, stretches, SlowFactor, longest);
    }

    private static (int Count, int Longest) SlowStretches(List<double> frames, double threshold)
    {
        var count = 0;
        var longest = 0;
        var run = 0;
        foreach (var frame in frames)
        {
            if (frame > threshold)
            {
                if (run++ == 0) count++;
                longest = Math.Max(longest, run);
            }
            else
            {
                run = 0;
            }
        }

        return (count, longest);
    }

    private static double Percentile(double[] sorted, double p) => sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
}
