/*
 * Pins how OptionsParser.TryParse turns a command line into a DesktopOptions value or an error
 * text. Each test hands the static parser its own arguments, so the tests share no state and need
 * no order. Accepted lines are checked field by field, refused ones by a fragment of the message,
 * which leaves the wording around it free to change. The usage text is searched for option names
 * too, so renaming an option means changing it there as well.
 */
using Varnor.Desktop.Hosting;

namespace Varnor.Desktop.Tests.Hosting;

public class OptionsParserTests
{
    [Fact]
    public void NoArgumentsGiveTheGameItsDefaults()
    {
        Assert.True(OptionsParser.TryParse(Array.Empty<string>(), out var o, out var error));

        Assert.Null(error);
        // Compares the whole value, so a parser that sets any field on an empty command line fails
        // here, even a field not checked below.
        Assert.Equal(new DesktopOptions(), o);
        Assert.Equal((540, 960), (o.width, o.height));
        Assert.True(o.multisampling);
        Assert.False(o.uncapped);
    }

    [Fact]
    public void ReadsEveryTestingOption()
    {
        // A value may begin with a dash: "-7" after --seed is read as a number, although "--seed"
        // after --seconds counts as a missing value.
        var args = new[]
        {
            "--scene", "1", "--seconds", "2.5", "--screenshot", "out/a.png", "--seed", "-7",
            "--data-dir", "/tmp/d", "--input", "clicks.txt", "--size", "720x1280",
        };

        Assert.True(OptionsParser.TryParse(args, out var o, out _));

        Assert.Equal(1, o.scene);
        Assert.Equal(2.5, o.seconds);
        Assert.Equal("out/a.png", o.screenshotPath);
        Assert.Equal(-7, o.seed);
        Assert.Equal("/tmp/d", o.dataDir);
        Assert.Equal("clicks.txt", o.inputPath);
        Assert.Equal((720, 1280), (o.width, o.height));
        Assert.False(o.fixedDelta);
    }

    [Fact]
    public void TheFixedDeltaIsAFlagAndNamedInTheUsage()
    {
        Assert.True(OptionsParser.TryParse(new[] { "--fixed-delta", "--seconds", "3" }, out var o, out _));

        Assert.True(o.fixedDelta);
        Assert.Equal(3, o.seconds);
        Assert.Contains("--fixed-delta", OptionsParser.Usage);
        // A flag takes no value, so the joined form is refused whole, and the error quotes the
        // argument as typed.
        Assert.False(OptionsParser.TryParse(new[] { "--fixed-delta=1" }, out _, out var error));
        Assert.Contains("--fixed-delta=1", error);
    }

    [Fact]
    public void BenchRunsUncappedWithItsFigureCount()
    {
        Assert.True(OptionsParser.TryParse(new[] { "--bench", "--figures", "300", "--no-msaa" }, out var o, out _));

        Assert.True(o.bench);
        // Nothing in the arguments asks for uncapped, and it is false by default: --bench alone
        // turns it on.
        Assert.True(o.uncapped);
        Assert.False(o.multisampling);
        Assert.Equal(300, o.benchFigures);
    }

    [Fact]
    public void TheDemoIsAskedForByName()
    {
        Assert.True(OptionsParser.TryParse(new[] { "--demo" }, out var o, out _));
        Assert.True(o.demo);
        Assert.False(o.bench);

        Assert.True(OptionsParser.TryParse(Array.Empty<string>(), out var game, out _));
        Assert.False(game.demo);
    }

    /// <summary>
    /// Each row gives a fragment of the error, then the arguments. "Lineup" fails where "lineup"
    /// passes, so scene names are case-sensitive. NaN parses as a double but compares false with
    /// everything, so a check for "zero or less" would let it through. "10x10" has the right form
    /// and is still refused for being too small.
    /// </summary>
    [Theory]
    [InlineData("unknown", "--fullscreen")]
    [InlineData("needs a value", "--scene")]
    [InlineData("needs a value", "--seconds", "--seed", "1")]
    [InlineData("whole number", "--scene", "one")]
    [InlineData("whole number", "--scene", "Lineup")]
    [InlineData("at least 0", "--scene", "-1")]
    [InlineData("whole number", "--seed", "1.5")]
    [InlineData("positive number", "--seconds", "0")]
    [InlineData("positive number", "--seconds", "-3")]
    [InlineData("positive number", "--seconds", "NaN")]
    [InlineData("WIDTHxHEIGHT", "--size", "540")]
    [InlineData("WIDTHxHEIGHT", "--size", "10x10")]
    [InlineData("unknown", "scene", "1")]
    public void RejectsWhatItCannotRead(string expected, params string[] args)
    {
        Assert.False(OptionsParser.TryParse(args, out _, out var error));

        Assert.NotNull(error);
        Assert.Contains(expected, error, StringComparison.OrdinalIgnoreCase);
    }

    [Theory]
    [InlineData("lineup", 2)]
    [InlineData("1", 1)]
    public void TheLineupSceneIsReachedByItsName(string value, int expected)
    {
        Assert.True(OptionsParser.TryParse(["--scene", value], out var options, out var error), error);

        Assert.Equal(expected, options.scene);
        // A failed parse yields null here, which cannot equal the index, so the assertion fails
        // instead of comparing a default.
        Assert.Equal(Varnor.Scenes.LineupScene.Index, OptionsParser.TryParse(["--scene", "lineup"], out var named, out _) ? named.scene : null);
    }

    [Fact]
    public void UsageNamesEveryOption()
    {
        foreach (var name in new[] { "--scene", "--seconds", "--screenshot", "--seed", "--data-dir", "--input", "--demo", "--bench" })
            Assert.Contains(name, OptionsParser.Usage);
    }
}
