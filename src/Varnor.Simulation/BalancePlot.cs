/*
 * Draws two series over the same level numbers and saves them as a PNG, replacing any earlier
 * image at that path. Win rate is scaled to percent on the left axis, while battle length gets the
 * right axis because its seconds have no common scale with it.
 */
using ScottPlot;

namespace Varnor.Simulation;

/// <summary>The player's win rate and the median battle length by level, on one chart with an axis each, as a PNG.</summary>
public static class BalancePlot
{
    public const int Width = 960;
    public const int Height = 540;

    public static void Save(IReadOnlyList<LevelSummary> levels, int battlesPerLevel, string path)
    {
        ArgumentNullException.ThrowIfNull(levels);
        var x = levels.Select(l => (double)l.level).ToArray();
        var plot = new Plot();
        plot.Title($"Balance by level ({battlesPerLevel} battles a level, the computer on both sides)");

        var winRate = plot.Add.Scatter(x, levels.Select(l => l.winRate * 100).ToArray());
        winRate.LegendText = "player's win rate (%)";
        winRate.LineWidth = 2;
        winRate.MarkerSize = 7;

        var length = plot.Add.Scatter(x, levels.Select(l => l.medianSeconds).ToArray());
        length.LegendText = "median battle length (game s)";
        // Without this the series would be drawn against the percent axis; the dashes below help
        // tell the two lines apart.
        length.Axes.YAxis = plot.Axes.Right;
        length.LineWidth = 2;
        length.MarkerSize = 7;
        length.LinePattern = LinePattern.Dashed;

        plot.Axes.Bottom.Label.Text = "level";
        plot.Axes.Left.Label.Text = "player's win rate (%)";
        plot.Axes.Right.Label.Text = "median battle length (game s)";
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericFixedInterval(1);
        plot.Axes.SetLimitsY(0, 105, plot.Axes.Left);
        // Max throws on an empty list, so no levels counts as 1.
        var longest = levels.Count == 0 ? 1 : levels.Max(l => l.medianSeconds);
        // The floor of 1 keeps the axis from collapsing when medians are zero; a longest median of
        // 200 gives a top of 220.
        plot.Axes.SetLimitsY(0, Math.Max(1, longest) * 1.1, plot.Axes.Right);
        plot.Legend.Alignment = Alignment.LowerLeft;
        plot.ShowLegend();

        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        plot.SavePng(path, Width, Height);
    }
}
