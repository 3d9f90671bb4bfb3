/*
 * Covers the options for simulated battles: single runs, batches over levels, splitting into jobs
 * and shards, and merging tables. The accepting tests check that values reach their fields, while
 * one large theory lists the refused values and combinations. Most of those arguments are readable
 * one by one and fail only together, so the parser has to judge the command line as a whole.
 */
using Varnor.Desktop.Hosting;

namespace Varnor.Desktop.Tests.Hosting;

/// <summary>The simulator's options and the combinations that make no sense.</summary>
public class SimulatorOptionsTests
{
    [Fact]
    public void ReadsTheSimulatorOptions()
    {
        var args = new[] { "--headless", "--autoplay", "--battles", "100", "--level", "12", "--seed", "5", "--data-dir", "/tmp/sim" };

        Assert.True(OptionsParser.TryParse(args, out var o, out var error));

        Assert.Null(error);
        Assert.True(o.headless);
        Assert.True(o.autoplay);
        Assert.Equal(100, o.battles);
        Assert.Equal(12, o.level);
        Assert.Equal(5, o.seed);
        Assert.Equal("/tmp/sim", o.dataDir);
    }

    /// <summary>
    /// The switch has three states: null means the option was not given, which a plain bool could
    /// not tell from "off". The null row therefore leaves the option out of the arguments
    /// altogether.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData("on", true)]
    [InlineData("off", false)]
    public void ReadsThePresentationSwitch(string? value, bool? expected)
    {
        string[] args = value is null ? ["--headless", "--autoplay"] : ["--headless", "--autoplay", "--presentation", value];

        Assert.True(OptionsParser.TryParse(args, out var o, out var error), error);

        Assert.Equal(expected, o.presentation);
    }

    [Fact]
    public void ReadsTheBatchOptions()
    {
        var args = new[] { "--headless", "--autoplay", "--levels", "3-5,1,4", "--jobs", "6", "--shard", "2/4", "--csv", "t.csv", "--report", "out" };

        Assert.True(OptionsParser.TryParse(args, out var o, out var error));

        Assert.Null(error);
        // Ranges are expanded, duplicates dropped and the result sorted: "3-5,1,4" gives 3, 4, 5,
        // 1, 4 and ends as 1, 3, 4, 5.
        Assert.Equal(new[] { 1, 3, 4, 5 }, o.levels);
        Assert.Equal(6, o.jobs);
        Assert.Equal(new Varnor.Simulation.Shard(2, 4), o.shard);
        Assert.Equal("t.csv", o.csvPath);
        Assert.Equal("out", o.reportDir);
        Assert.False(o.worker);
    }

    [Fact]
    public void AMergeNamesTheTableToWriteThenTheShards()
    {
        Assert.True(OptionsParser.TryParse(new[] { "--merge", "all.csv", "a.csv", "b.csv" }, out var o, out var error));
        Assert.Null(error);
        // The order is kept as given, since position carries the meaning: the first path is
        // written and the rest are read.
        Assert.Equal(new[] { "all.csv", "a.csv", "b.csv" }, o.merge);
    }

    [Fact]
    public void AutoplayAlsoRunsInTheWindow()
    {
        Assert.True(OptionsParser.TryParse(new[] { "--autoplay", "--seconds", "30" }, out var o, out _));

        Assert.True(o.autoplay);
        Assert.False(o.headless);
        // Without --battles the count stays null instead of taking a number, so "not given"
        // remains visible to the caller.
        Assert.Null(o.battles);
    }

    /// <summary>
    /// The fragment comes first, then the arguments. Besides bad pairs, the rows mark the edges of
    /// single values: counts and levels start at 1, a shard number may not exceed the shard count
    /// ("3/2"), and a level range may neither run backwards ("5-2") nor start at 0. A fixed data
    /// folder rules out more than one job, and --merge needs at least one input and accepts no
    /// other option beside it.
    /// </summary>
    [Theory]
    [InlineData("needs --autoplay", "--headless")]
    [InlineData("need --headless", "--battles", "3")]
    [InlineData("need --headless", "--autoplay", "--level", "2")]
    [InlineData("needs a window", "--headless", "--autoplay", "--screenshot", "a.png")]
    [InlineData("needs a window", "--headless", "--autoplay", "--size", "720x1280")]
    [InlineData("needs a window", "--headless", "--autoplay", "--bench")]
    [InlineData("--bench", "--autoplay", "--bench")]
    [InlineData("at least 1", "--headless", "--autoplay", "--battles", "0")]
    [InlineData("at least 1", "--headless", "--autoplay", "--level", "0")]
    [InlineData("whole number", "--headless", "--autoplay", "--battles", "many")]
    [InlineData("needs --headless", "--autoplay", "--jobs", "4")]
    [InlineData("needs --headless", "--csv", "a.csv")]
    [InlineData("needs --headless", "--levels", "1-3")]
    [InlineData("at least 1", "--headless", "--autoplay", "--jobs", "0")]
    [InlineData("K/N", "--headless", "--autoplay", "--shard", "3/2")]
    [InlineData("levels like", "--headless", "--autoplay", "--levels", "5-2")]
    [InlineData("levels like", "--headless", "--autoplay", "--levels", "0-3")]
    [InlineData("cannot go together", "--headless", "--autoplay", "--level", "2", "--levels", "1-3")]
    [InlineData("--jobs above 1", "--headless", "--autoplay", "--data-dir", "d", "--jobs", "2")]
    [InlineData("at least one shard", "--merge", "all.csv")]
    [InlineData("goes alone", "--merge", "all.csv", "a.csv", "--headless")]
    [InlineData("on or off", "--headless", "--autoplay", "--presentation", "yes")]
    [InlineData("needs a value", "--headless", "--autoplay", "--presentation")]
    [InlineData("needs --headless", "--autoplay", "--presentation", "off")]
    public void RejectsCombinationsThatMeanNothing(string expected, params string[] args)
    {
        Assert.False(OptionsParser.TryParse(args, out var o, out var error));

        Assert.NotNull(error);
        Assert.Contains(expected, error, StringComparison.OrdinalIgnoreCase);
        // Whatever was read before the error is discarded, so a caller never sees half-filled
        // options.
        Assert.Equal(new DesktopOptions(), o);
    }

    [Fact]
    public void UsageNamesTheSimulatorOptions()
    {
        foreach (var name in new[] { "--autoplay", "--headless", "--battles", "--level", "--presentation", "--levels", "--jobs", "--shard", "--csv", "--report", "--merge" })
            Assert.Contains(name, OptionsParser.Usage);
    }
}
