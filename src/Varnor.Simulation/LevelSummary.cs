namespace Varnor.Simulation;

/// <summary>How the battles of one level went: counts, the player's win rate and the battle lengths in game seconds.</summary>
public readonly record struct LevelSummary(int level, int battles, int wins, int losses, int draws, double medianSeconds, double meanSeconds)
{
    /// <summary>Wins over all battles, 0 to 1; 0 for none.</summary>
    public double winRate => battles == 0 ? 0 : (double)wins / battles;

    /// <summary>One summary per level, levels ascending.</summary>
    public static IReadOnlyList<LevelSummary> Of(IEnumerable<PlayedBattle> battles)
    {
        ArgumentNullException.ThrowIfNull(battles);
        return battles.GroupBy(b => b.job.level).OrderBy(g => g.Key).Select(g =>
        {
            var seconds = g.Select(b => b.record.seconds).ToArray();
            return new LevelSummary(g.Key, seconds.Length,
                g.Count(b => b.record.outcome == BattleOutcome.Win),
                g.Count(b => b.record.outcome == BattleOutcome.Loss),
                g.Count(b => b.record.outcome == BattleOutcome.Draw),
                SimulationReport.Median(seconds), SimulationReport.Mean(seconds));
        }).ToArray();
    }
}
