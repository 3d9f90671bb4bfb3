/*
 * Turns the played battles of a sweep into three files in one folder. Write aggregates the battles
 * by level once and gives that result to both the chart and the summary, while the table takes the
 * raw battles. SameBattles separately finds stretches of levels with identical results, which
 * Summary only formats. Summary touches no disk, so its text can be produced without a folder.
 */
using System.Globalization;
using System.Text;

namespace Varnor.Simulation;

/// <summary>
/// What a designer reads after a sweep over levels: the table of battles (CSV), the chart of win rate and median
/// battle length by level (PNG) and a short Markdown summary with the table by level.
/// </summary>
public static class BalanceReport
{
    /// <summary>
    /// The summary links to the table and chart by these bare names, so all three files must stay
    /// in the same folder.
    /// </summary>
    public const string TableFile = "battles.csv";
    public const string PlotFile = "balance.png";
    public const string SummaryFile = "summary.md";

    /// <summary>
    /// The battle count and seed only go into captions and text; they are not checked against the
    /// battles given.
    /// </summary>
    public static void Write(string folder, IReadOnlyList<PlayedBattle> battles, int battlesPerLevel, int seed)
    {
        ArgumentNullException.ThrowIfNull(battles);
        Directory.CreateDirectory(folder);
        var levels = LevelSummary.Of(battles);
        BatchCsv.Write(Path.Combine(folder, TableFile), battles);
        BalancePlot.Save(levels, battlesPerLevel, Path.Combine(folder, PlotFile));
        File.WriteAllText(Path.Combine(folder, SummaryFile), Summary(levels, SameBattles(battles), battlesPerLevel, seed), new UTF8Encoding(false));
    }

    /// <summary>Runs of neighbouring levels whose battles all ended alike, battle for battle: the game plays them the same.</summary>
    public static IReadOnlyList<(int From, int To)> SameBattles(IReadOnlyList<PlayedBattle> battles)
    {
        ArgumentNullException.ThrowIfNull(battles);
        // Sorting by level and then battle number makes the comparison independent of input order
        // and lines up battle i of one level with battle i of the next.
        var byLevel = battles.GroupBy(b => b.job.level).OrderBy(g => g.Key)
            .Select(g => (Level: g.Key, Records: g.OrderBy(b => b.job.battle).Select(b => b.record).ToArray())).ToArray();
        var runs = new List<(int From, int To)>();
        for (var i = 0; i < byLevel.Length;)
        {
            // Extends the run while the next level number is consecutive and its records equal
            // those of the run's first level. Records compare by value over all their fields,
            // frame count and error included, while the seed lies in the job and is not compared.
            // If levels 1, 2, 3 and 5 all match, the run is 1-3, since 5 does not follow 3.
            var j = i;
            while (j + 1 < byLevel.Length && byLevel[j + 1].Level == byLevel[j].Level + 1 && byLevel[j + 1].Records.SequenceEqual(byLevel[i].Records)) j++;
            // A level that matches no neighbour is not reported.
            if (j > i) runs.Add((byLevel[i].Level, byLevel[j].Level));
            i = j + 1;
        }

        return runs;
    }

    /// <summary>
    /// Expects the levels in ascending order, since the first, last and step-by-step comparisons
    /// follow list order. An empty list still yields the heading and an empty table.
    /// </summary>
    public static string Summary(IReadOnlyList<LevelSummary> levels, IReadOnlyList<(int From, int To)> sameBattles, int battlesPerLevel, int seed)
    {
        ArgumentNullException.ThrowIfNull(levels);
        ArgumentNullException.ThrowIfNull(sameBattles);
        var c = CultureInfo.InvariantCulture;
        var text = new StringBuilder();
        text.Append("# Balance by level\n\n");
        text.Append(c, $"{battlesPerLevel} battles a level, the computer playing both sides, seed {seed}: battle i of every level plays the same seed. ");
        text.Append(c, $"The chart is [{PlotFile}]({PlotFile}), every battle is in [{TableFile}]({TableFile}).\n\n");
        if (levels.Count > 0)
        {
            var first = levels[0];
            var last = levels[^1];
            text.Append(c, $"- Level {first.level}: the player's side wins {Percent(first.winRate)} of its battles, median {first.medianSeconds:0} s.\n");
            if (levels.Count > 1)
            {
                // Counts strict rises only: rates of 40, 50 and 50 % give 1 time in 2 steps.
                var rises = 0;
                for (var i = 1; i < levels.Count; i++)
                    if (levels[i].winRate > levels[i - 1].winRate) rises++;
                text.Append(c, $"- Level {last.level}: {Percent(last.winRate)}, median {last.medianSeconds:0} s. ");
                text.Append(c, $"The win rate goes up from one level to the next {rises} time{(rises == 1 ? "" : "s")} in {levels.Count - 1}.\n");
            }

            if (sameBattles.Count > 0)
            {
                var runs = string.Join(", ", sameBattles.Select(r => string.Create(c, $"{r.From}-{r.To}")));
                text.Append(c, $"- Levels {runs} play the same battles, result for result: nothing that decides a battle changes between them.\n");
            }

            var draws = levels.Sum(l => l.draws);
            if (draws > 0) text.Append(c, $"- {draws} battle{(draws == 1 ? "" : "s")} reached the time limit or ended in a draw.\n");
        }

        text.Append("\n| level | battles | wins | losses | draws | win rate | median s | mean s |\n");
        text.Append("|---:|---:|---:|---:|---:|---:|---:|---:|\n");
        foreach (var l in levels)
            text.Append(c, $"| {l.level} | {l.battles} | {l.wins} | {l.losses} | {l.draws} | {Percent(l.winRate)} | {l.medianSeconds:0.0} | {l.meanSeconds:0.0} |\n");
        return text.ToString();
    }

    /// <summary>
    /// Takes a fraction and rounds to whole percent, so 0.456 becomes "46 %".
    /// </summary>
    private static string Percent(double rate) => (rate * 100).ToString("0", CultureInfo.InvariantCulture) + " %";
}
