using System.Globalization;

namespace Varnor.Simulation;

/// <summary>
/// The lines between a run and its worker processes: the run sends "level seed [data folder]", the worker answers
/// with the battle's record in one line, or "error" and a message, and reads the next.
/// </summary>
internal static class WorkerProtocol
{
    private const string ErrorPrefix = "error ";

    public static string Job(int level, int seed, string? dataDir) => string.Create(CultureInfo.InvariantCulture,
        $"{level} {seed}{(dataDir is null ? "" : " " + dataDir)}");

    public static (int Level, int Seed, string? DataDir) ReadJob(string line)
    {
        var parts = line.Split(' ', 3);
        if (parts.Length < 2) throw new FormatException($"A worker was sent '{line}', not 'level seed [folder]'");
        return (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture), parts.Length > 2 ? parts[2] : null);
    }

    public static string Record(BattleRecord r) => string.Create(CultureInfo.InvariantCulture,
        $"{(int)r.outcome} {r.seconds:R} {r.playerCards} {r.enemyCards} {r.playerUnits} {r.enemyUnits} {r.frames}");

    public static string Error(string message) => ErrorPrefix + message.ReplaceLineEndings(" ");

    /// <summary>The record in a worker's answer; a reported failure or a garbled line throws with what the worker said.</summary>
    public static BattleRecord ReadRecord(string line)
    {
        if (line.StartsWith(ErrorPrefix, StringComparison.Ordinal)) throw new InvalidOperationException(line[ErrorPrefix.Length..]);
        var p = line.Split(' ');
        if (p.Length != 7) throw new FormatException($"A worker answered '{line}'");
        var c = CultureInfo.InvariantCulture;
        return new BattleRecord((BattleOutcome)int.Parse(p[0], c), double.Parse(p[1], c), int.Parse(p[2], c), int.Parse(p[3], c),
            int.Parse(p[4], c), int.Parse(p[5], c), int.Parse(p[6], c));
    }
}
