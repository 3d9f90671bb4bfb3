/*
 * Runs the game twice on one data folder: the first run is closed in mid-battle, the second only
 * has to start and report what was left behind. The analytics file is read after each run, because
 * the quit must be absent after the first and present after the second. Run and LevelEvents share
 * the Data path, which is what carries the unfinished battle across.
 */
using System.Text.Json;
using Varnor.Desktop.Tests.Support;
using Varnor.Scenes;

namespace Varnor.Desktop.Tests.Window;

/// <summary>
/// A battle left by closing the window reaches the analytics file as "quit" when the game starts again: the short
/// way to the last report of the whole-game run, through the real start-up and the AppMetrica stand-in's file.
/// </summary>
[Collection(DisplayCollection.Name)]
public class QuitReportWindowTests : IDisposable
{
    /// <summary>
    /// The scene position counts up from the middle at double scale, the window down from its top:
    /// a Y of -200 would give 480 + 100 = 580.
    /// </summary>
    private static readonly int PlayButtonY = 480 - (int)(MenuScene.PlayButtonPosition.Y / 2);

    private readonly VirtualDisplay _display;
    private readonly ScratchFolder _folder = new("varnor-quit");

    public QuitReportWindowTests(VirtualDisplay display)
    {
        _display = display;
    }

    private string Data => Path.Combine(_folder.Path, "data");

    [Fact]
    public void ABattleLeftByClosingTheWindowIsWrittenAsQuitAtTheNextStart()
    {
        var script = Path.Combine(_folder.Path, "leave.txt");
        // The quit line ends the run three seconds into the battle; the 120 seconds passed below
        // are only an upper limit.
        File.WriteAllText(script, $"on Menu\n1.0 down 270 {PlayButtonY}\n1.1 up 270 {PlayButtonY}\n1.3 move 20 20\non Game\n3.0 quit\n");
        Run("--input", script, "--seconds", "120");
        // Pins the state before the restart, so the finish found later must come from the second
        // start.
        Assert.Equal(new[] { "level_start" }, LevelEvents().Select(e => e.Name));

        Run("--seconds", "2");

        var events = LevelEvents();
        // The log is read before the assertion, so it must exist even when the events are right.
        var log = File.ReadAllLines(Path.Combine(Data, "varnor.log")).Where(l => l.Contains("[Warning]", StringComparison.Ordinal) || l.Contains("[Error]", StringComparison.Ordinal));
        Assert.True(events.Count == 2 && events[1] is ("level_finish", "quit", 1),
            $"the analytics file holds {string.Join(", ", events)}; the log's warnings:\n{string.Join("\n", log)}");
    }

    private void Run(params string[] extra)
    {
        var args = new List<string> { "--fixed-delta", "--uncapped", "--no-msaa", "--seed", "1", "--data-dir", Data };
        args.AddRange(extra);
        var run = DesktopProcess.Run(_display.Require(), TimeSpan.FromSeconds(120), args.ToArray());
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{run.Errors}");
    }

    private List<(string Name, string? Result, int Level)> LevelEvents()
    {
        var file = Path.Combine(Data, "analytics", "appmetrica.jsonl");
        var events = new List<(string, string?, int)>();
        // No file counts as no events, so the caller's assertion fails with its own message
        // instead of an exception.
        if (!File.Exists(file)) return events;
        foreach (var line in File.ReadAllLines(file).Where(l => l.Length > 0))
        {
            using var json = JsonDocument.Parse(line);
            var name = json.RootElement.GetProperty("name").GetString()!;
            // Other events are skipped before their parameters are read, as level_number is
            // required below.
            if (!name.StartsWith("level_", StringComparison.Ordinal)) continue;
            var p = json.RootElement.GetProperty("parameters");
            // A level_start has no result and yields null; a missing level_number throws.
            events.Add((name, p.TryGetProperty("result", out var r) ? r.GetString() : null, p.GetProperty("level_number").GetInt32()));
        }

        return events;
    }

    public void Dispose()
    {
        GC.SuppressFinalize(this);
        _folder.Dispose();
    }
}
