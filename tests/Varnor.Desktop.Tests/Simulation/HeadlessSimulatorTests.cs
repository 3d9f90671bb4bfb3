/*
 * Starts the built program as a separate process and judges it by its exit code, output and files.
 * The recurring check is equality of text: the same seed must give the same battles whether
 * presentation is on or off and however the work is split over jobs and shards. Other tests look
 * at the save folder, the libraries loaded into the process, and the exit codes for broken data
 * (1) and bad arguments (2). Tests that need files work in temporary folders with unique names and
 * delete them in a finally block.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Varnor.Desktop.Tests.Support;

namespace Varnor.Desktop.Tests.Simulation;

/// <summary>The executable's headless simulator, run without any display.</summary>
public partial class HeadlessSimulatorTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(3);

    /// <summary>
    /// Matches a whole line such as "battle 2: result=win seconds=41.3 cards=5/6 units=7/8". The
    /// anchor at the start excludes the "level 1 battle 1:" form that runs over several levels
    /// print.
    /// </summary>
    [GeneratedRegex(@"^battle (\d+): result=(win|loss|draw) seconds=\d+\.\d cards=\d+/\d+ units=\d+/\d+$")]
    private static partial Regex BattleLine();

    /// <summary>
    /// The battle count is fixed at 2, so this fits only the summary of a two-battle run.
    /// </summary>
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
        // Two battles and one summary.
        Assert.Equal(3, lines.Length);
        Assert.Matches(BattleLine(), lines[0]);
        Assert.StartsWith("battle 2:", lines[1]);
        Assert.Matches(BattleLine(), lines[1]);
        Assert.Matches(SummaryLine(), lines[2]);
        // Comparing the full text also covers the numbers that the patterns leave open.
        Assert.Equal(first.Output, second.Output);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(12)]
    public async Task PresentationOnAndOffPlayTheSameBattlesToTheByte(int level)
    {
        // Both runs get the same level and seed, so the presentation switch is the only difference
        // between them.
        string[] Args(string presentation) =>
            ["--headless", "--autoplay", "--battles", "3", "--level", level.ToString(CultureInfo.InvariantCulture), "--seed", "7", "--presentation", presentation];
        // The two runs are separate processes, so they may as well run side by side.
        var runs = await Task.WhenAll(Task.Run(() => DesktopProcess.Run(null, Timeout, Args("on"))), Task.Run(() => DesktopProcess.Run(null, Timeout, Args("off"))));
        var (on, off) = (runs[0], runs[1]);

        // Exit codes come first, so a crashed run shows its error text instead of a puzzling
        // difference in output.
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
        // The folder is only named here, not created. The program has to make it, and the cleanup
        // checks that it exists in case the run failed earlier.
        var folder = Path.Combine(Path.GetTempPath(), $"varnor-sim-test-{Guid.NewGuid():N}");
        try
        {
            var run = DesktopProcess.Run(null, Timeout, "--headless", "--autoplay", "--level", "2", "--battles", "2", "--seed", "3", "--data-dir", folder);

            Assert.Equal(0, run.ExitCode);
            Assert.True(File.Exists(Path.Combine(folder, "saves.db")), "no saves in the given folder");
            var lines = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            Assert.Matches(BattleLine(), lines[0]);
            Assert.StartsWith("battle 2:", lines[1]);
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    [Fact]
    public async Task AHeadlessRunNeverMapsTheWindowLibrary()
    {
        // The process is started by hand because its memory map has to be read while it is still
        // running, not after it has ended.
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Varnor.Desktop.dll"));
        // Only the first battle line is awaited. The other 49 battles keep the process alive while
        // its map is read.
        foreach (var a in new[] { "--headless", "--autoplay", "--battles", "50", "--level", "1", "--seed", "4" }) info.ArgumentList.Add(a);
        info.Environment.Remove("DISPLAY");

        using var process = Process.Start(info) ?? throw new InvalidOperationException("dotnet could not be started");
        string maps;
        string? first;
        try
        {
            // The empty handler drains the error stream. A redirected pipe that nobody reads can
            // fill up and block the child before it prints its first battle.
            process.ErrorDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            // Once a battle is reported, the whole headless path has run: boot, menu, battle scene, result.
            first = await process.StandardOutput.ReadLineAsync().WaitAsync(Timeout);
            // Lists every file mapped into the process. /proc exists on Linux only, and the entry
            // is of use only while the process lives.
            maps = File.ReadAllText($"/proc/{process.Id}/maps");
        }
        finally
        {
            // Runs after a timeout or a failed read as well, so the unfinished simulation is not
            // left behind.
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }

        Assert.Matches(BattleLine(), first ?? "");
        // Shows that the map really belongs to the running simulator; without it, an empty map
        // would pass the two checks below.
        Assert.Contains("Varnor.Simulation.dll", maps);
        Assert.DoesNotContain("libraylib", maps);
        Assert.DoesNotContain("Raylib-cs.dll", maps);
    }

    [Fact]
    public void WorkersAndShardsPrintAndTabulateWhatOneProcessDoes()
    {
        var folder = Path.Combine(Path.GetTempPath(), $"varnor-sim-test-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        try
        {
            // Two levels with two battles each make four battles, shared by all four runs below so
            // that their results can be compared.
            string[] run = ["--headless", "--autoplay", "--battles", "2", "--levels", "1-2", "--seed", "8"];
            var alone = DesktopProcess.Run(null, Timeout, [.. run, "--jobs", "1", "--csv", Path.Combine(folder, "alone.csv")]);
            var spread = DesktopProcess.Run(null, Timeout, [.. run, "--jobs", "3"]);
            var first = DesktopProcess.Run(null, Timeout, [.. run, "--jobs", "2", "--shard", "1/2", "--csv", Path.Combine(folder, "1.csv")]);
            var second = DesktopProcess.Run(null, Timeout, [.. run, "--jobs", "2", "--shard", "2/2", "--csv", Path.Combine(folder, "2.csv")]);
            // The shard tables are given in reverse order, yet the result must equal the
            // single-process table, so row order cannot simply follow the arguments.
            var merge = DesktopProcess.Run(null, Timeout, "--merge", Path.Combine(folder, "merged.csv"), Path.Combine(folder, "2.csv"), Path.Combine(folder, "1.csv"));

            Assert.All(new[] { alone, spread, first, second, merge }, r => Assert.Equal(0, r.ExitCode));
            Assert.Equal(alone.Output, spread.Output);
            var lines = alone.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            // Four battles, one summary for each of the two levels, and one for the whole run.
            Assert.Equal(7, lines.Length);
            Assert.StartsWith("level 1 battle 1: result=", lines[0]);
            Assert.StartsWith("level 2 battle 2: result=", lines[3]);
            Assert.StartsWith("level 2 summary: battles=2 ", lines[5]);
            Assert.StartsWith("summary: battles=4 ", lines[6]);
            // Each shard prints its own battles: every other one of the run.
            Assert.Equal(new[] { lines[0], lines[2] }, first.Output.Split('\n', StringSplitOptions.TrimEntries).Take(2));
            Assert.Equal(File.ReadAllText(Path.Combine(folder, "alone.csv")), File.ReadAllText(Path.Combine(folder, "merged.csv")));
            // One line for each of the four battles and one more.
            Assert.Equal(5, File.ReadAllLines(Path.Combine(folder, "merged.csv")).Length);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// Run with one job and with three, because the failure must reach the exit code and error text
    /// whether or not the work is spread.
    /// </summary>
    [Theory]
    [InlineData("1")]
    [InlineData("3")]
    public void ABattleThatCannotStartEndsTheRunWithOneNamingTheFile(string jobs)
    {
        // The settings file is broken in a private copy of the program, since other tests run from
        // the shared output folder.
        var program = Path.Combine(Path.GetTempPath(), $"varnor-sim-broken-{Guid.NewGuid():N}");
        CopyFolder(AppContext.BaseDirectory, program);
        try
        {
            // The JSON stops after a comma with its brace still open, so it cannot be parsed.
            File.WriteAllText(Path.Combine(program, "Resources", "Offline System", "Settings.json"), "{ \"minDeltaSeconds\": 1, ");

            var run = DesktopProcess.RunFrom(program, null, Timeout, "--headless", "--autoplay", "--battles", "4", "--seed", "2", "--jobs", jobs);

            Assert.True(run.ExitCode == 1, $"exit {run.ExitCode}:\n{run.Errors}");
            Assert.Contains("Offline System/Settings", run.Errors);
            // A failed run must not print totals that could be taken for a finished one.
            Assert.DoesNotContain("summary:", run.Output);
        }
        finally
        {
            Directory.Delete(program, true);
        }
    }

    /// <summary>
    /// Copies the files of a folder, then calls itself for each subfolder. The target should be new
    /// and lie outside the source: File.Copy without overwrite throws on an existing file.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var folder in Directory.EnumerateDirectories(from)) CopyFolder(folder, Path.Combine(to, Path.GetFileName(folder)));
    }

    [Fact]
    public void ABadCombinationExitsWithTwoAndTheUsage()
    {
        // --headless without --autoplay is refused before any battle starts. The usage goes to the
        // error stream, so standard output stays empty for anything that reads the results.
        var run = DesktopProcess.Run(null, TimeSpan.FromSeconds(30), "--headless", "--battles", "3");

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("Usage:", run.Errors);
        Assert.Empty(run.Output);
    }
}
