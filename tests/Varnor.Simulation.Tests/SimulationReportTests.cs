/*
 * Pins the exact text of the battle and summary lines and the arithmetic of the percentiles. The
 * records are made by hand, so no battle is played.
 */
using System.Globalization;

namespace Varnor.Simulation.Tests;

public class SimulationReportTests
{
    [Fact]
    public void ABattleLineReadsTheSameInEveryCulture()
    {
        var record = new BattleRecord(BattleOutcome.Win, 112.44, 14, 12, 11, 10, 6746);
        // The culture is shared by whatever runs next on this thread, so it is restored even when
        // the assertion fails.
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // A culture with a decimal comma must not leak into the parseable lines.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");

            Assert.Equal("battle 1: result=win seconds=112.4 cards=14/12 units=11/10", SimulationReport.BattleLine(1, record));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void TheSummaryCountsEachOutcomeAndTheTimes()
    {
        var records = new[]
        {
            new BattleRecord(BattleOutcome.Win, 100, 1, 1, 1, 1, 1),
            new BattleRecord(BattleOutcome.Loss, 130, 1, 1, 1, 1, 1),
            new BattleRecord(BattleOutcome.Draw, 1200, 1, 1, 1, 1, 1),
            new BattleRecord(BattleOutcome.Win, 110, 1, 1, 1, 1, 1),
        };

        // The mean is (100 + 130 + 1200 + 110) / 4 = 385. Sorted, the times are 100, 110, 130,
        // 1200, and the median is halfway between the middle two: 120.
        Assert.Equal("summary: battles=4 wins=2 losses=1 draws=1 mean_seconds=385.0 median_seconds=120.0", SimulationReport.SummaryLine(records));
        // An empty batch reports zeros instead of failing on a division by no battles.
        Assert.Equal("summary: battles=0 wins=0 losses=0 draws=0 mean_seconds=0.0 median_seconds=0.0", SimulationReport.SummaryLine(Array.Empty<BattleRecord>()));
    }

    /// <summary>
    /// The rank is the fraction times (count - 1) over the sorted values: 0.95 of five values gives
    /// 3.8, so 40 + 0.8 * 10 = 48.
    /// </summary>
    [Theory]
    [InlineData(new double[] { }, 0.5, 0.0)]
    [InlineData(new double[] { 5 }, 0.95, 5.0)]
    [InlineData(new double[] { 3, 1, 2 }, 0.5, 2.0)]
    [InlineData(new double[] { 4, 1, 3, 2 }, 0.5, 2.5)]
    [InlineData(new double[] { 10, 20, 30, 40, 50 }, 0.95, 48.0)]
    [InlineData(new double[] { 10, 20, 30, 40, 50 }, 0.0, 10.0)]
    [InlineData(new double[] { 10, 20, 30, 40, 50 }, 1.0, 50.0)]
    public void PercentilesInterpolateBetweenClosestRanks(double[] values, double fraction, double expected)
    {
        Assert.Equal(expected, SimulationReport.Percentile(values, fraction), 9);
    }
}
