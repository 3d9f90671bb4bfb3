namespace Varnor.Simulation;

/// <summary>The battles a run plays, in the order their lines and rows come.</summary>
public static class BattleBatch
{
    /// <summary>
    /// Every level in the order given, battles 1 to <paramref name="battles"/> of each. Battle i of every level plays
    /// the same seed, so levels are compared over the same draws.
    /// </summary>
    public static IReadOnlyList<BattleJob> Jobs(IReadOnlyList<int> levels, int battles, int seed, Shard shard)
    {
        ArgumentNullException.ThrowIfNull(levels);
        ArgumentOutOfRangeException.ThrowIfLessThan(battles, 1);
        var jobs = new List<BattleJob>();
        var position = 0;
        foreach (var level in levels)
        {
            for (var battle = 1; battle <= battles; battle++)
            {
                var job = new BattleJob(position++, level, battle, BattleSeeds.For(seed, battle));
                if (shard.Holds(job)) jobs.Add(job);
            }
        }

        return jobs;
    }
}
