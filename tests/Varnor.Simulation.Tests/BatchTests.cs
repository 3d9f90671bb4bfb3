namespace Varnor.Simulation.Tests;

/// <summary>Which battles a run plays, with which seeds, and how a run is cut into shards.</summary>
public class BatchTests
{
    [Fact]
    public void BattleOnePlaysTheRunsSeedAndTheOthersGetSeedsOfTheirOwn()
    {
        Assert.Equal(7, BattleSeeds.For(7, 1));
        Assert.Equal(-3, BattleSeeds.For(-3, 1));
        var seeds = Enumerable.Range(1, 5000).Select(i => BattleSeeds.For(7, i)).ToHashSet();
        Assert.Equal(5000, seeds.Count);
        // Battle 2 of neighbouring runs is no neighbour.
        Assert.NotEqual(BattleSeeds.For(7, 2) + 1, BattleSeeds.For(8, 2));
        // Pinned: a changed derivation changes every printed line after the first.
        Assert.Equal(252045073, BattleSeeds.For(5, 2));
        Assert.Throws<ArgumentOutOfRangeException>(() => BattleSeeds.For(1, 0));
    }

    [Theory]
    [InlineData("1/1", 1, 1)]
    [InlineData("2/3", 2, 3)]
    [InlineData("16/16", 16, 16)]
    [InlineData("0/3", 0, 0)]
    [InlineData("4/3", 0, 0)]
    [InlineData("1/0", 0, 0)]
    [InlineData("-1/3", 0, 0)]
    [InlineData("1/2/3", 0, 0)]
    [InlineData("a/b", 0, 0)]
    [InlineData("", 0, 0)]
    public void AShardIsKOfN(string text, int index, int count)
    {
        var parsed = Shard.TryParse(text, out var shard);
        Assert.Equal(count > 0, parsed);
        if (parsed) Assert.Equal(new Shard(index, count), shard);
    }

    [Fact]
    public void TheShardsOfARunHoldEachBattleOnceAndSomeOfEveryLevel()
    {
        var levels = new[] { 1, 2, 3, 4 };
        var whole = BattleBatch.Jobs(levels, 5, 9, Shard.Whole);
        Assert.Equal(20, whole.Count);
        Assert.Equal(Enumerable.Range(0, 20), whole.Select(j => j.position));
        Assert.Equal(new[] { 1, 1, 1, 1, 1, 2 }, whole.Take(6).Select(j => j.level));
        // Battle i of every level plays the same seed.
        Assert.All(whole, j => Assert.Equal(BattleSeeds.For(9, j.battle), j.seed));

        var shards = Enumerable.Range(1, 3).Select(k => BattleBatch.Jobs(levels, 5, 9, new Shard(k, 3))).ToArray();
        Assert.Equal(whole, shards.SelectMany(s => s).OrderBy(j => j.position));
        Assert.All(shards, s => Assert.Equal(levels, s.Select(j => j.level).Distinct()));
    }
}
