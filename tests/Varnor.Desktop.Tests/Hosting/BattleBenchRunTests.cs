using System.Globalization;
using System.Text.RegularExpressions;
using Varnor.Desktop.Tests.Support;
using Varnor.Desktop.Tests.Window;

namespace Varnor.Desktop.Tests.Hosting;

/// <summary>The battle bench in the real window: the game walked from the menu into a battle kept at its crowd.</summary>
[Collection(DisplayCollection.Name)]
public partial class BattleBenchRunTests
{
    private readonly VirtualDisplay _display;

    public BattleBenchRunTests(VirtualDisplay display) => _display = display;

    [GeneratedRegex(@"^bench: battle kept at 20 living units \(fewest (\d+) while measuring; (\d+) spawned: (\d+) infantry, (\d+) vehicles\), window 540x960, multisampling off .*, (\d+) frames measured")]
    private static partial Regex SceneLine();

    [GeneratedRegex(@"^bench: triangles per unit (\d+) \(a frame's median (\d+) with the crowd of 400")]
    private static partial Regex TrianglesLine();

    [Fact]
    public void EveryFigureOfACrowdTooBigForOneCallIsDrawn()
    {
        // 400 figures are well past the 65,535 corners one merged call holds: they go in several calls, and the
        // triangles drawn per unit stay what a smaller crowd draws (about 84), where a lost call would take a share.
        var run = DesktopProcess.Run(_display.Require(), TimeSpan.FromSeconds(120), "--bench", "--battle-units", "400", "--seconds", "1", "--no-msaa");

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        var line = run.Output.Split('\n', StringSplitOptions.TrimEntries).FirstOrDefault(l => l.StartsWith("bench: triangles per unit", StringComparison.Ordinal));
        Assert.NotNull(line);
        var match = TrianglesLine().Match(line);
        Assert.True(match.Success, line);
        Assert.InRange(int.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture), 70, 100);
    }

    [Fact]
    public void TheBattleBenchMeasuresTheRealBattleWithItsCrowdUp()
    {
        var run = DesktopProcess.Run(_display.Require(), TimeSpan.FromSeconds(120), "--bench", "--battle-units", "20", "--seconds", "1", "--no-msaa");

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        var lines = run.Output.Split('\n', StringSplitOptions.TrimEntries).Where(l => l.StartsWith("bench:", StringComparison.Ordinal)).ToArray();
        var scene = SceneLine().Match(lines[0]);
        Assert.True(scene.Success, lines[0]);
        int Group(int i) => int.Parse(scene.Groups[i].Value, CultureInfo.InvariantCulture);
        // Counted frames had at least 14 in 15 of the crowd alive; both kinds of unit came from the real cards.
        Assert.InRange(Group(1), 19, 20);
        Assert.True(Group(2) >= 20);
        Assert.Equal(Group(2), Group(3) + Group(4));
        Assert.True(Group(3) > 0 && Group(4) > 0, lines[0]);
        Assert.True(Group(5) > 0);
        Assert.Contains(lines, l => l.StartsWith("bench: frame median", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("bench: the rest, medians: game tick", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("bench: allocated per frame", StringComparison.Ordinal));
    }
}
