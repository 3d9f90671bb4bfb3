/*
 * Checks how a list of played battles becomes per-level figures, and how those become a table, a
 * chart and a written summary. The battles are made up by hand, so nothing is simulated and the
 * expected numbers can be worked out on paper. The tests share one fixed sweep of two levels with
 * four battles each.
 */
namespace Varnor.Simulation.Tests;

/// <summary>The balance report a sweep over levels writes.</summary>
public sealed class BalanceReportTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), $"varnor-report-test-{Guid.NewGuid():N}");

    public void Dispose()
    {
        // Only the test that calls Write gets this folder made, so it may not exist here.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }

    /// <summary>
    /// Positions count through the sweep from zero, four to a level: level 2, battle 3 is at 6. The
    /// battle number doubles as the seed.
    /// </summary>
    private static PlayedBattle Battle(int level, int battle, BattleOutcome outcome, double seconds) =>
        new(new BattleJob((level - 1) * 4 + battle - 1, level, battle, battle), new BattleRecord(outcome, seconds, 1, 1, 1, 1, 1));

    private static readonly PlayedBattle[] Sweep =
    [
        Battle(1, 1, BattleOutcome.Win, 100), Battle(1, 2, BattleOutcome.Win, 120), Battle(1, 3, BattleOutcome.Win, 110), Battle(1, 4, BattleOutcome.Loss, 200),
        Battle(2, 1, BattleOutcome.Win, 150), Battle(2, 2, BattleOutcome.Loss, 160), Battle(2, 3, BattleOutcome.Draw, 1200), Battle(2, 4, BattleOutcome.Loss, 170),
    ];

    [Fact]
    public void LevelsAreSummedUpWithWinRateAndMedianLength()
    {
        // Reversed input shows that the levels come out sorted whatever order the battles arrive
        // in.
        var levels = LevelSummary.Of(Sweep.Reverse());

        Assert.Equal(new[] { 1, 2 }, levels.Select(l => l.level));
        // Sorted lengths are 100, 110, 120 and 200: the median is the middle pair's mean, 115, and
        // the average is 530 / 4 = 132.5.
        Assert.Equal(new LevelSummary(1, 4, 3, 1, 0, 115, 132.5), levels[0]);
        Assert.Equal(0.25, levels[1].winRate);
        Assert.Equal(165, levels[1].medianSeconds);
    }

    [Fact]
    public void TheReportHoldsTheTableTheChartAndASummaryWithTheTable()
    {
        BalanceReport.Write(_folder, Sweep, battlesPerLevel: 4, seed: 3);

        // One header line and eight battles.
        Assert.Equal(9, File.ReadAllLines(Path.Combine(_folder, BalanceReport.TableFile)).Length);
        var png = File.ReadAllBytes(Path.Combine(_folder, BalanceReport.PlotFile));
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
        // The header's width and height, big-endian, right after the signature and the chunk's length and name.
        Assert.Equal(BalancePlot.Width, (png[16] << 24) | (png[17] << 16) | (png[18] << 8) | png[19]);
        var summary = File.ReadAllText(Path.Combine(_folder, BalanceReport.SummaryFile));
        Assert.Contains("Level 1: the player's side wins 75 % of its battles, median 115 s.", summary);
        // Two levels make one step, and it goes down, from 75 % to 25 %.
        Assert.Contains("The win rate goes up from one level to the next 0 times in 1.", summary);
        Assert.Contains("| 2 | 4 | 1 | 2 | 1 | 25 % | 165.0 | 420.0 |", summary);
        Assert.Contains("1 battle reached the time limit or ended in a draw.", summary);
        Assert.DoesNotContain("play the same battles", summary);
    }

    [Fact]
    public void NeighbouringLevelsThatPlayAlikeAreNamed()
    {
        // Copies a battle to another level with its number, seed and record unchanged, so the
        // copied levels differ in level number alone.
        PlayedBattle At(int level, PlayedBattle b) => b with { job = b.job with { level = level } };
        var level1 = Sweep.Take(4).ToArray();
        var level3 = Sweep.Skip(4).ToArray();
        // Levels 1 and 2 alike, 3 different, 4 and 5 like 3, 7 like 5 but not its neighbour.
        var battles = level1.Concat(level1.Select(b => At(2, b))).Concat(level3.Select(b => At(3, b)))
            .Concat(level3.Select(b => At(4, b))).Concat(level3.Select(b => At(5, b))).Concat(level3.Select(b => At(7, b))).ToArray();

        // A run of alike levels gives one range of first and last level, so 3, 4 and 5 come out as
        // (3, 5), not as two pairs.
        Assert.Equal(new[] { (1, 2), (3, 5) }, BalanceReport.SameBattles(battles));
        Assert.Contains("Levels 1-2, 3-5 play the same battles", BalanceReport.Summary(LevelSummary.Of(battles), BalanceReport.SameBattles(battles), 4, 3));
    }
}
