using System.Globalization;

namespace Varnor.Simulation;

/// <summary>
/// The lines between a run and its worker processes: the run sends "level seed [data folder]", the worker answers
/// with the battle's record in one line, "stopped" and the exception's type when one stopped the battle itself, or
/// "error" and a message when the battle could not be played at all, and reads the next.
/// </summary>
internal static class WorkerProtocol
{
    private const string ErrorPrefix = "error ";
    private const string StoppedPrefix = "stopped ";
    private const string NoError = "-";

    public static string Job(int level, int seed, string? dataDir) => string.Create(CultureInfo.InvariantCulture,
        $"{level} {seed}{(dataDir is null ? "" : " " + dataDir)}");

    public static (int Level, int Seed, string? DataDir) ReadJob(string line)
    {
        var parts = line.Split(' ', 3);
        if (parts.Length < 2) throw new FormatException($"A worker was sent '{line}', not 'level seed [folder]'");
        return (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture), parts.Length > 2 ? parts[2] : null);
    }

    public static string Record(BattleRecord r) => string.Create(CultureInfo.InvariantCulture,
        $"{(int)r.outcome} {r.seconds:R} {r.playerCards} {r.enemyCards} {r.playerUnits} {r.enemyUnits} {r.frames} {r.error ?? NoError}");

    public static string Error(string message)
    {
        ArgumentNullException.ThrowIfNull(message);
        return ErrorPrefix + message.ReplaceLineEndings(" ");
    }

    public static string Stopped(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        return StoppedPrefix + exception.GetType().Name;
    }

    /// <summary>
    /// The record in a worker's answer, or the type of the exception that stopped the battle; a reported failure or
    /// a garbled line throws with what the worker said.
    /// </summary>
    public static (BattleRecord Record, string? StoppedBy) ReadAnswer(string line)
    {
        if (line.StartsWith(ErrorPrefix, StringComparison.Ordinal)) throw new InvalidOperationException(line[ErrorPrefix.Length..]);
        if (line.StartsWith(StoppedPrefix, StringComparison.Ordinal)) return (default, line[StoppedPrefix.Length..]);
        var p = line.Split(' ');
        if (p.Length != 8) throw new FormatException($"A worker answered '{line}'");
        var c = CultureInfo.InvariantCulture;
        return (new BattleRecord((BattleOutcome)int.Parse(p[0], c), double.Parse(p[1], c), int.Parse(p[2], c), int.Parse(p[3], c),
            int.Parse(p[4], c), int.Parse(p[5], c), int.Parse(p[6], c), p[7] == NoError ? null : p[7]), null);
    }
}
