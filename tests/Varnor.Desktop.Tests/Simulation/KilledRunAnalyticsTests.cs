using System.Diagnostics;
using System.Text.Json;
using Varnor.Desktop.Tests.Support;

namespace Varnor.Desktop.Tests.Simulation;

/// <summary>
/// A run killed in the middle of a battle, as a phone kills a game in the background: the events reported before
/// the kill were only in the analytics buffer, and must reach the analytics file once, when the game next starts.
/// </summary>
public sealed class KilledRunAnalyticsTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), $"varnor-kill-{Guid.NewGuid():N}");

    private string Journal => Path.Combine(_folder, "analytics", "appmetrica.journal");

    private string Sent => Path.Combine(_folder, "analytics", "appmetrica.jsonl");

    [Fact]
    public void TheLevelStartOfABattleKilledMidPlayIsSentOnceByTheNextRun()
    {
        var killed = StartSimulator("--headless", "--autoplay", "--battles", "200", "--level", "1", "--seed", "4", "--data-dir", _folder);
        try
        {
            // A battle's start is reported and waits for the buffer's next flush, 30 s of game time away.
            var waited = Stopwatch.StartNew();
            while (LevelStarts(Journal).Count == 0)
            {
                Assert.False(killed.HasExited, "the simulator ended before a battle's start waited in the buffer");
                Assert.True(waited.Elapsed < TimeSpan.FromMinutes(2), "no battle's start waited in the buffer within two minutes");
                Thread.Sleep(5);
            }
        }
        finally
        {
            killed.Kill();
            killed.WaitForExit();
        }

        var started = LevelStarts(Journal).Concat(LevelStarts(Sent)).Distinct().ToList();

        var next = DesktopProcess.Run(null, TimeSpan.FromMinutes(3), "--headless", "--autoplay", "--battles", "1", "--level", "1", "--seed", "5", "--data-dir", _folder);

        Assert.True(next.ExitCode == 0, $"exit {next.ExitCode}:\n{next.Errors}");
        var sent = LevelStarts(Sent);
        var waiting = LevelStarts(Journal);
        foreach (var count in started) Assert.Equal(1, sent.Count(c => c == count));
        Assert.Empty(waiting.Intersect(started));
        // The next run's own battle: sent, or still waiting for a flush when it ended, but there once.
        Assert.Equal(started.Count + 1, sent.Count + waiting.Count);
    }

    private static Process StartSimulator(params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = AppContext.BaseDirectory };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Varnor.Desktop.dll"));
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment.Remove("DISPLAY");
        var process = Process.Start(info) ?? throw new InvalidOperationException("dotnet could not be started");
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>The battle counts of the "level_start" events in a file, in its order; complete lines only.</summary>
    private static List<int> LevelStarts(string file)
    {
        var counts = new List<int>();
        if (!File.Exists(file)) return counts;
        string text;
        using (var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
        using (var reader = new StreamReader(stream))
        {
            text = reader.ReadToEnd();
        }

        foreach (var line in text.Split('\n').SkipLast(1))
        {
            using var json = JsonDocument.Parse(line);
            if (json.RootElement.GetProperty("name").GetString() != "level_start") continue;
            counts.Add(json.RootElement.GetProperty("parameters").GetProperty("level_count").GetInt32());
        }

        return counts;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
