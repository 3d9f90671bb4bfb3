/*
 * Checks the text form of a battle table and the merge that joins shard tables into one. The
 * battles are built from their position and number without simulating, so the whole run and its
 * shards hold identical rows and can be compared as text. Each test works in a temporary folder
 * that the constructor makes and Dispose removes.
 */
namespace Varnor.Simulation.Tests;

/// <summary>The table of a run, and shard tables merged back into it.</summary>
public sealed class BatchCsvTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), $"varnor-csv-test-{Guid.NewGuid():N}");

    public BatchCsvTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, true);

    /// <summary>
    /// The third of a second shows the rounding to three decimals: position 0 gives 100.333. Battle
    /// 1 plays the run's own seed, 3, and has 11 player cards.
    /// </summary>
    private static PlayedBattle Battle(int position, int level, int battle, BattleOutcome outcome = BattleOutcome.Win) =>
        new(new BattleJob(position, level, battle, BattleSeeds.For(3, battle)),
            new BattleRecord(outcome, 100 + position + 1 / 3.0, 10 + battle, 9, 6, 5, 6000));

    private string PathOf(string name) => Path.Combine(_folder, name);

    [Fact]
    public void ARowHoldsTheBattleInAFixedForm()
    {
        Assert.Equal("level,battle,seed,result,seconds,player_cards,enemy_cards,player_units,enemy_units,error", BatchCsv.Header);
        Assert.Equal("2,1,3,loss,100.333,11,9,6,5,", BatchCsv.Row(Battle(0, 2, 1, BattleOutcome.Loss)));
        var broken = Battle(0, 2, 1) with { record = Battle(0, 2, 1).record with { error = "NullReferenceException" } };
        Assert.Equal("2,1,3,win,100.333,11,9,6,5,NullReferenceException", BatchCsv.Row(broken));
    }

    [Fact]
    public void ShardTablesMergeIntoTheTableOfTheWholeRun()
    {
        // Three levels of four battles make 12 jobs, hence the 13 lines with the header below.
        var whole = BattleBatch.Jobs([1, 2, 3], 4, 3, Shard.Whole).Select(j => Battle(j.position, j.level, j.battle)).ToArray();
        BatchCsv.Write(PathOf("whole.csv"), whole);
        var shards = new List<string>();
        for (var k = 1; k <= 3; k++)
        {
            var shard = new Shard(k, 3);
            shards.Add(PathOf($"shard{k}.csv"));
            // Written in any order: a table is sorted by level and battle.
            BatchCsv.Write(shards[^1], whole.Where(b => shard.Holds(b.job)).Reverse());
        }

        BatchCsv.Merge(shards, PathOf("merged.csv"));

        Assert.Equal(File.ReadAllText(PathOf("whole.csv")), File.ReadAllText(PathOf("merged.csv")));
        Assert.Equal(13, File.ReadAllLines(PathOf("merged.csv")).Length);
    }

    [Theory]
    [InlineData("twice", "more than one shard")]
    [InlineData("gap", "battle 2 of level 1 is in no shard")]
    [InlineData("header", "is not the header")]
    [InlineData("short row", "expected ten cells")]
    public void AMergeOfTablesThatDoNotFitFailsSayingWhere(string fault, string message)
    {
        // A sound first table, so that the fault comes from what each case writes next.
        BatchCsv.Write(PathOf("a.csv"), [Battle(0, 1, 1), Battle(1, 1, 2)]);
        switch (fault)
        {
            case "twice": BatchCsv.Write(PathOf("b.csv"), [Battle(1, 1, 2)]); break;
            // Battle 2 is left out of a.csv, and b.csv has only a header, so neither table holds
            // it.
            case "gap": BatchCsv.Write(PathOf("a.csv"), [Battle(0, 1, 1), Battle(2, 1, 3)]); File.WriteAllText(PathOf("b.csv"), BatchCsv.Header + "\n"); break;
            case "header": File.WriteAllText(PathOf("b.csv"), "level;battle\n1;3\n"); break;
            case "short row": File.WriteAllText(PathOf("b.csv"), BatchCsv.Header + "\n1,3,win\n"); break;
        }

        var e = Assert.Throws<FormatException>(() => BatchCsv.Merge([PathOf("a.csv"), PathOf("b.csv")], PathOf("out.csv")));
        Assert.Contains(message, e.Message);
        // A failed merge must leave no output that could be taken for a complete table.
        Assert.False(File.Exists(PathOf("out.csv")));
    }
}
