using System.Globalization;

namespace Varnor.Simulation;

/// <summary>The simulator's printed lines: one per battle and a summary, in a fixed, parseable form.</summary>
public static class SimulationReport
{
    /// <summary>
    /// For example "battle 1: result=win seconds=112.4 cards=14/12 units=11/10" (player/computer); a battle during
    /// which game code threw ends in " error=NullReferenceException" (the first exception's type).
    /// </summary>
    public static string BattleLine(int number, BattleRecord record)
    {
        var line = string.Create(CultureInfo.InvariantCulture,
            $"battle {number}: result={OutcomeName(record.outcome)} seconds={record.seconds:0.0} cards={record.playerCards}/{record.enemyCards} units={record.playerUnits}/{record.enemyUnits}");
        return record.error is null ? line : $"{line} error={record.error}";
    }

    /// <summary>For example "battle 7: error=InvalidOperationException": an exception stopped the battle itself.</summary>
    public static string FailedBattleLine(int number, Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        return FailedBattleLine(number, exception.GetType().Name);
    }

    /// <summary>The same line from the exception's type name, as a worker process reports it.</summary>
    public static string FailedBattleLine(int number, string exceptionType) => string.Create(CultureInfo.InvariantCulture,
        $"battle {number}: error={exceptionType}");

    /// <summary>
    /// For example "summary: battles=100 wins=63 losses=35 draws=2 mean_seconds=118.2 median_seconds=115.0", with
    /// " errors=N" after it when N of the battles (or the one that stopped the run) saw game code throw.
    /// </summary>
    public static string SummaryLine(IReadOnlyList<BattleRecord> records, int stoppedBattles = 0)
    {
        ArgumentNullException.ThrowIfNull(records);
        int wins = 0, losses = 0, draws = 0;
        var seconds = new double[records.Count];
        for (var i = 0; i < records.Count; i++)
        {
            seconds[i] = records[i].seconds;
            switch (records[i].outcome)
            {
                case BattleOutcome.Win: wins++; break;
                case BattleOutcome.Loss: losses++; break;
                default: draws++; break;
            }
        }

        var line = string.Create(CultureInfo.InvariantCulture,
            $"summary: battles={records.Count} wins={wins} losses={losses} draws={draws} mean_seconds={Mean(seconds):0.0} median_seconds={Median(seconds):0.0}");
        var errors = ErrorCount(records) + stoppedBattles;
        return errors == 0 ? line : string.Create(CultureInfo.InvariantCulture, $"{line} errors={errors}");
    }

    public static int ErrorCount(IReadOnlyList<BattleRecord> records)
    {
        ArgumentNullException.ThrowIfNull(records);
        var count = 0;
        foreach (var r in records)
            if (r.error is not null) count++;
        return count;
    }

    public static string OutcomeName(BattleOutcome outcome) => outcome switch
    {
        BattleOutcome.Win => "win",
        BattleOutcome.Loss => "loss",
        _ => "draw",
    };

    public static double Mean(IReadOnlyList<double> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        if (values.Count == 0) return 0;
        var sum = 0.0;
        foreach (var v in values) sum += v;
        return sum / values.Count;
    }

    /// <summary>The middle value, or the mean of the two middle ones; 0 for none.</summary>
    public static double Median(IReadOnlyList<double> values) => Percentile(values, 0.5);

    /// <summary>Linear interpolation between closest ranks; 0 for none.</summary>
    public static double Percentile(IReadOnlyList<double> values, double fraction)
    {
        ArgumentNullException.ThrowIfNull(values);
        if (values.Count == 0) return 0;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        var position = fraction * (sorted.Length - 1);
        var low = (int)Math.Floor(position);
        var high = Math.Min(low + 1, sorted.Length - 1);
        return sorted[low] + (sorted[high] - sorted[low]) * (position - low);
    }
}
