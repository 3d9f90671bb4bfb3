using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Varnor.Desktop.Tests.Support;

namespace Varnor.Desktop.Tests.Simulation;

/// <summary>The executable's headless simulator, run without any display.</summary>
public partial class HeadlessSimulatorTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(3);

    [GeneratedRegex(@"^battle (\d+): result=(win|loss|draw) seconds=\d+\.\d cards=\d+/\d+ units=\d+/\d+$")]
    private static partial Regex BattleLine();

    [GeneratedRegex(@"^summary: battles=2 wins=\d+ losses=\d+ draws=\d+ mean_seconds=\d+\.\d median_seconds=\d+\.\d$")]
    private static partial Regex SummaryLine();

    [Fact]
    public void TwoRunsOfOneSeedPrintTheSameLines()
    {
        var first = DesktopProcess.Run(null, Timeout, "--headless", "--autoplay", "--battles", "2", "--level", "1", "--seed", "21");
        var second = DesktopProcess.Run(null, Timeout, "--headless", "--autoplay", "--battles", "2", "--level", "1", "--seed", "21");

        Assert.Equal(0, first.ExitCode);
        Assert.Equal(0, second.ExitCode);
        var lines = first.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(3, lines.Length);
        Assert.Matches(BattleLine(), lines[0]);
        Assert.StartsWith("battle 2:", lines[1]);
        Assert.Matches(BattleLine(), lines[1]);
        Assert.Matches(SummaryLine(), lines[2]);
        Assert.Equal(first.Output, second.Output);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(12)]
    public async Task PresentationOnAndOffPlayTheSameBattlesToTheByte(int level)
    {
        string[] Args(string presentation) =>
            ["--headless", "--autoplay", "--battles", "3", "--level", level.ToString(CultureInfo.InvariantCulture), "--seed", "7", "--presentation", presentation];
        // The two runs are separate processes, so they may as well run side by side.
        var runs = await Task.WhenAll(Task.Run(() => DesktopProcess.Run(null, Timeout, Args("on"))), Task.Run(() => DesktopProcess.Run(null, Timeout, Args("off"))));
        var (on, off) = (runs[0], runs[1]);

        Assert.True(on.ExitCode == 0, on.Errors);
        Assert.True(off.ExitCode == 0, off.Errors);
        var lines = off.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(4, lines.Length);
        Assert.All(lines.Take(3), l => Assert.Matches(BattleLine(), l));
        Assert.Equal(on.Output, off.Output);
    }

    [Fact]
    public void AGivenDataFolderKeepsTheSavesAndTheLevelIsStoredBeforeEachBattle()
    {
        var folder = Path.Combine(Path.GetTempPath(), $"varnor-sim-test-{Guid.NewGuid():N}");
        try
        {
            var run = DesktopProcess.Run(null, Timeout, "--headless", "--autoplay", "--level", "2", "--seed", "3", "--data-dir", folder);

            Assert.Equal(0, run.ExitCode);
            Assert.True(File.Exists(Path.Combine(folder, "saves.db")), "no saves in the given folder");
            Assert.Matches(BattleLine(), run.Output.Split('\n')[0].Trim());
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    [Fact]
    public async Task AHeadlessRunNeverMapsTheWindowLibrary()
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Varnor.Desktop.dll"));
        foreach (var a in new[] { "--headless", "--autoplay", "--battles", "50", "--level", "1", "--seed", "4" }) info.ArgumentList.Add(a);
        info.Environment.Remove("DISPLAY");

        using var process = Process.Start(info) ?? throw new InvalidOperationException("dotnet could not be started");
        string maps;
        string? first;
        try
        {
            process.ErrorDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            // Once a battle is reported, the whole headless path has run: boot, menu, battle scene, result.
            first = await process.StandardOutput.ReadLineAsync().WaitAsync(Timeout);
            maps = File.ReadAllText($"/proc/{process.Id}/maps");
        }
        finally
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }

        Assert.Matches(BattleLine(), first ?? "");
        Assert.Contains("Varnor.Simulation.dll", maps);
        Assert.DoesNotContain("libraylib", maps);
        Assert.DoesNotContain("Raylib-cs.dll", maps);
    }

    [Fact]
    public void ABadCombinationExitsWithTwoAndTheUsage()
    {
        var run = DesktopProcess.Run(null, TimeSpan.FromSeconds(30), "--headless", "--battles", "3");

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("Usage:", run.Errors);
        Assert.Empty(run.Output);
    }
}
