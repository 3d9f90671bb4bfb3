using System.Globalization;

namespace Varnor.Simulation;

/// <summary>
/// The table of a run: one row per battle, by level and then battle number, with its seed, result, length in game
/// seconds, the cards played and units spawned per side, and the first exception game code threw during it (empty
/// for none: such a battle cannot be trusted). Shards of one run merge into the table the whole run
/// would have written.
/// </summary>
public static class BatchCsv
{
    public const string Header = "level,battle,seed,result,seconds,player_cards,enemy_cards,player_units,enemy_units,error";

    public static string Row(PlayedBattle played)
    {
        var (job, r) = (played.job, played.record);
        return string.Create(CultureInfo.InvariantCulture,
            $"{job.level},{job.battle},{job.seed},{SimulationReport.OutcomeName(r.outcome)},{r.seconds:0.000},{r.playerCards},{r.enemyCards},{r.playerUnits},{r.enemyUnits},{r.error}");
    }

    /// <summary>Writes the header and the rows, sorted by level and battle.</summary>
    public static void Write(string path, IEnumerable<PlayedBattle> battles)
    {
        ArgumentNullException.ThrowIfNull(battles);
        var rows = battles.OrderBy(b => b.job.level).ThenBy(b => b.job.battle).Select(Row);
        WriteRows(path, rows);
    }

    /// <summary>
    /// Merges shard tables into one: every row once, sorted by level and battle. A file that is not such a table, a
    /// battle found twice, or a gap in a level's battles fails naming the file or the battle.
    /// </summary>
    public static void Merge(IReadOnlyList<string> inputs, string output)
    {
        ArgumentNullException.ThrowIfNull(inputs);
        var rows = new SortedDictionary<(int Level, int Battle), string>();
        foreach (var input in inputs)
        {
            var lines = File.ReadAllLines(input);
            if (lines.Length == 0 || lines[0] != Header) throw new FormatException($"{input}: the first line is not the header '{Header}'");
            for (var i = 1; i < lines.Length; i++)
            {
                if (lines[i].Length == 0) continue;
                var key = Key(lines[i], input, i + 1);
                if (!rows.TryAdd(key, lines[i]))
                    throw new FormatException($"{input}, line {i + 1}: battle {key.Battle} of level {key.Level} is in more than one shard");
            }
        }

        foreach (var level in rows.Keys.GroupBy(k => k.Level))
        {
            var expected = 1;
            foreach (var (_, battle) in level)
            {
                if (battle != expected) throw new FormatException($"battle {expected} of level {level.Key} is in no shard");
                expected++;
            }
        }

        WriteRows(output, rows.Values);
    }

    private static (int Level, int Battle) Key(string row, string file, int line)
    {
        var cells = row.Split(',');
        if (cells.Length != 10 ||
            !int.TryParse(cells[0], NumberStyles.None, CultureInfo.InvariantCulture, out var level) ||
            !int.TryParse(cells[1], NumberStyles.None, CultureInfo.InvariantCulture, out var battle))
            throw new FormatException($"{file}, line {line}: expected ten cells starting with level and battle, got '{row}'");
        return (level, battle);
    }

    private static void WriteRows(string path, IEnumerable<string> rows)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        using var writer = new StreamWriter(path, false, new System.Text.UTF8Encoding(false)) { NewLine = "\n" };
        writer.WriteLine(Header);
        foreach (var row in rows) writer.WriteLine(row);
    }
}
