/*
 * Checks how OptionsParser treats --battle-units: which bench settings result, which combinations
 * are rejected and with what message. Everything goes through TryParse, which returns success and
 * hands back the options and an error text.
 */
using Varnor.Desktop.Hosting;

namespace Varnor.Desktop.Tests.Hosting;

public class BattleBenchOptionsTests
{
    [Fact]
    public void TheBattleBenchKeepsItsUnitCountAndRunsUncapped()
    {
        Assert.True(OptionsParser.TryParse(new[] { "--bench", "--battle-units", "150", "--seconds", "15", "--no-msaa" }, out var o, out var error));

        Assert.Null(error);
        Assert.True(o.bench);
        // No argument asks for this by name; it comes with the bench run.
        Assert.True(o.uncapped);
        Assert.False(o.multisampling);
        Assert.Equal(150, o.benchBattleUnits);
        Assert.Equal(15, o.seconds);
    }

    [Fact]
    public void WithoutTheOptionTheBenchDrawsTheStandInFigures()
    {
        Assert.True(OptionsParser.TryParse(new[] { "--bench" }, out var o, out _));

        // Null records that no battle was asked for, which leaves the default figure count in use.
        Assert.Null(o.benchBattleUnits);
        Assert.Equal(DesktopOptions.DefaultBenchFigures, o.benchFigures);
    }

    /// <summary>
    /// The first string is a fragment the error must contain; the rest are the command line.
    /// </summary>
    [Theory]
    [InlineData("needs --bench", "--battle-units", "150")]
    [InlineData("at least 2", "--bench", "--battle-units", "1")]
    [InlineData("whole number", "--bench", "--battle-units", "many")]
    [InlineData("needs a value", "--bench", "--battle-units")]
    [InlineData("--figures", "--bench", "--battle-units", "150", "--figures", "100")]
    [InlineData("--demo", "--bench", "--demo", "--battle-units", "150")]
    [InlineData("needs a window", "--headless", "--autoplay", "--battle-units", "150")]
    public void RejectsBattleUnitsWhereTheyMeanNothing(string expected, params string[] args)
    {
        Assert.False(OptionsParser.TryParse(args, out var o, out var error));

        Assert.NotNull(error);
        Assert.Contains(expected, error, StringComparison.OrdinalIgnoreCase);
        // A failed parse hands back default options, not the values read before the error.
        Assert.Equal(new DesktopOptions(), o);
    }

    [Fact]
    public void UsageNamesTheOption() => Assert.Contains("--battle-units N", OptionsParser.Usage);
}
