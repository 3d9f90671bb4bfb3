using System.Globalization;
using Varnor.Simulation;

/// <summary>
/// Whether a long headless run holds on to finished battles: plays battles at several levels in one process and
/// prints the resident memory (VmRSS) and the managed heap after the sampled battles. A healthy run levels off.
/// The levels come in blocks (all battles of the first, then the next) or, mixed, in turn battle by battle, so that
/// every stretch of the run is the same blend of light and heavy battles.
/// </summary>
internal static class BattleMemory
{
    private static bool IsSample(int battle) => battle is 1 or 10 || battle % 50 == 0;

    public static void Run(int battlesPerLevel, int[] levels, bool mixed)
    {
        using var simulator = new BattleSimulator(seed: 1);
        var c = CultureInfo.InvariantCulture;
        var total = battlesPerLevel * levels.Length;
        Console.WriteLine(string.Format(c, "memory: {0} battles, {1} at each of levels {2}, {3}", total, battlesPerLevel, string.Join(", ", levels),
            mixed ? "in turn" : "in blocks"));
        Console.WriteLine("battle  level   rss MB   heap MB   collections(0/1/2)");
        for (var battle = 1; battle <= total; battle++)
        {
            var level = mixed ? levels[(battle - 1) % levels.Length] : levels[(battle - 1) / battlesPerLevel];
            simulator.PlayBattle(level);
            if (!IsSample(battle) && battle != total) continue;
            // Read as the run stands: a forced collection here would hide what the process really keeps.
            var heap = GC.GetGCMemoryInfo().HeapSizeBytes;
            Console.WriteLine(string.Format(c, "{0,6}  {1,5}  {2,7:0.0}  {3,8:0.0}   {4}/{5}/{6}",
                battle, level, ResidentMegabytes(), heap / 1048576.0,
                GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2)));
        }
    }

    /// <summary>The process's resident set from /proc (Linux); NaN where there is none.</summary>
    private static double ResidentMegabytes()
    {
        const string path = "/proc/self/status";
        if (!File.Exists(path)) return double.NaN;
        foreach (var line in File.ReadLines(path))
        {
            if (!line.StartsWith("VmRSS:", StringComparison.Ordinal)) continue;
            var kilobytes = line["VmRSS:".Length..].Trim().Split(' ')[0];
            return long.Parse(kilobytes, CultureInfo.InvariantCulture) / 1024.0;
        }

        return double.NaN;
    }
}
