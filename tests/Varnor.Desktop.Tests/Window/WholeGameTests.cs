using System.Globalization;
using System.Text;
using System.Text.Json;
using Microsoft.Data.Sqlite;
using Varnor.Desktop.Tests.Support;
using Varnor.Scenes;
using Xunit.Abstractions;

namespace Varnor.Desktop.Tests.Window;

/// <summary>
/// The whole game in the real window, played with the scripted mouse alone: play from the menu, win the first
/// battle by dragging cards onto the lanes, pay for the offered card upgrade by watching the simulated rewarded
/// ad, go on to the next battle and close the window in the middle of it; then start the game again on the
/// same data folder. Only the files tell what happened: the store, the analytics stand-in's events, the frames.
/// The frames stay in artifacts/whole-game beside the tests, to be looked at.
/// </summary>
[Collection(DisplayCollection.Name)]
public class WholeGameTests
{
    // Window pixels of the default 540 x 960 window: the 1080 x 1920 reference layout at half scale, y from the top.
    private static readonly (int X, int Y) PlayButton = (270, 480 - (int)(MenuScene.PlayButtonPosition.Y / 2));
    private const int SlotY = 960 - 190 / 2;
    private static readonly int[] SlotX = [270 - 172, 270 - 57, 270 + 57, 270 + 172];

    // Where the three lanes lie under the battle camera, a little beyond the middle of the field.
    private const int LaneY = 420;
    private static readonly int[] LaneX = [150, 270, 390];

    // The win panel: the upgrade button (0, -345) and, in the row at (0, -620), the skip / next button at -215.
    private static readonly (int X, int Y) UpgradeButton = (270, 480 + 345 / 2);
    private static readonly (int X, int Y) NextButton = (270 - 215 / 2, 480 + 620 / 2);

    // The simulated ad's close button: 120 units square, 24 in from the top right corner of its 900 x 1400 card.
    private static readonly (int X, int Y) AdCloseButton = (270 + (450 - 24 - 60) / 2, 480 - (700 - 24 - 60) / 2);

    // Game seconds (under --fixed-delta) the script waits on each screen.
    private const double BattleDragSeconds = 300;
    private const double AdLengthSeconds = 15;
    private const double RunLimitSeconds = BattleDragSeconds + 120;

    private static readonly (byte R, byte G, byte B) ButtonGreen = (51, 184, 97);
    private static readonly (byte R, byte G, byte B) AdCloseGrey = (89, 89, 97);
    private static readonly (byte R, byte G, byte B) AdCard = (41, 46, 61);

    private readonly VirtualDisplay _display;
    private readonly ITestOutputHelper _output;
    private readonly string _folder = Path.Combine(AppContext.BaseDirectory, "artifacts", "whole-game");

    public WholeGameTests(VirtualDisplay display, ITestOutputHelper output)
    {
        _display = display;
        _output = output;
    }

    private string Data => Path.Combine(_folder, "data");

    private string Shot(string name) => Path.Combine(_folder, name + ".png");

    [Fact]
    public void AWinAPaidUpgradeAndABattleLeftByClosingTheWindowAreAllInTheFilesAfterARestart()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
        Directory.CreateDirectory(_folder);
        _output.WriteLine($"Frames, script and data folder: {_folder}");
        var script = Path.Combine(_folder, "whole-game.txt");
        File.WriteAllText(script, Script());

        var first = Play("first run", "--input", script, "--seconds", Seconds(RunLimitSeconds), "--screenshot", Shot("first-run-last-frame"));
        var second = Play("second run", "--seconds", "3", "--screenshot", Shot("6-menu-after-restart"));

        var events = ReadLevelAndAdEvents();
        var report = string.Join("\n", events.Select(e => e.ToString()));
        _output.WriteLine(report);
        var levels = events.Where(e => e.Name.StartsWith("level_", StringComparison.Ordinal)).ToArray();
        Assert.True(levels.Length >= 2 && levels[1] is { Name: "level_finish", Result: "win" },
            $"the first battle was not won ({Shot("first-run-last-frame")} is where the first run stopped):\n{report}");
        var frames = new[] { "1-menu", "2-battle", "2-battle-later", "3-win-offer", "4-ad", "4-ad-finished", "4-upgraded", "5-second-battle", "6-menu-after-restart" };
        var missing = frames.Where(f => !File.Exists(Shot(f))).ToArray();
        Assert.True(missing.Length == 0,
            $"frames not written: {string.Join(", ", missing)} (the last frame of the first run shows where it stopped: {Shot("first-run-last-frame")})\n{Tail(first)}");

        var expected = new[] { ("level_start", 1, (string?)null), ("level_finish", 1, "win"), ("level_start", 2, null), ("level_finish", 2, "quit") };
        Assert.True(expected.SequenceEqual(levels.Select(e => (e.Name, e.Level, e.Result))),
            $"expected the two battles' starts, the win and then the quit reported at the restart; the analytics file holds:\n{report}\n"
            + $"warnings and errors of both runs:\n{Problems()}");
        Assert.Equal(1, levels[1].Count);
        Assert.Equal(2, levels[3].Count);
        Assert.Equal("easy", levels[3].Difficulty);

        // The upgrade was paid for: the rewarded ad of the card upgrade was watched to its end.
        Assert.Contains(events, e => e is { Name: "video_ads_watch", Placement: "card_upgrade", Result: "watched" });

        var store = ReadStore();
        _output.WriteLine(string.Join("\n", store.Select(kv => $"{kv.Key} = {kv.Value}")));
        Assert.Equal(2L, store.GetValueOrDefault("LvlNbr"));
        Assert.Equal(1L, store.GetValueOrDefault("TutPas"));
        // The restart reported the battle left behind and cleared the flag, so it is reported once.
        Assert.Equal(0L, store.GetValueOrDefault("SsnPgr"));
        Assert.Equal(store.GetValueOrDefault("SvSsnTm"), (long)levels[3].Time);

        var upgraded = store.Where(kv => kv.Key.StartsWith("UpgDt", StringComparison.Ordinal)).ToArray();
        var card = Assert.Single(upgraded);
        Assert.Equal(1L, card.Value);
        var id = int.Parse(card.Key["UpgDt".Length..], CultureInfo.InvariantCulture);
        var name = UnitCardName(id);
        Assert.True(name is not null, $"{card.Key} names no unit card of the build");
        _output.WriteLine($"Upgraded: {name} ({card.Key}) to level index 1; run times {first.Elapsed.TotalSeconds:0} s and {second.Elapsed.TotalSeconds:0} s");

        // The screens the frames should show, by a colour each that nothing else there has.
        AssertNear(ButtonGreen, Pixel("1-menu", PlayButton.X - 120, PlayButton.Y), "the menu's play button");
        AssertNear(ButtonGreen, Pixel("3-win-offer", UpgradeButton.X - 110, UpgradeButton.Y), "the win panel's upgrade button");
        AssertNear(AdCloseGrey, Pixel("4-ad", AdCloseButton.X - 22, AdCloseButton.Y - 22), "the ad's close button");
        AssertNear(AdCard, Pixel("4-ad", 100, 400), "the ad's card");
        AssertNear(ButtonGreen, Pixel("4-upgraded", NextButton.X - 85, NextButton.Y), "the next button after the upgrade");
        AssertNear(ButtonGreen, Pixel("6-menu-after-restart", PlayButton.X - 120, PlayButton.Y), "the menu after the restart");
    }

    /// <summary>
    /// The player's script. Each screen is a section that starts when the game enters its state, so the script
    /// holds however long the battle lasts; the battle's drags that are left when it is won never run.
    /// </summary>
    private string Script()
    {
        var s = new StringBuilder();
        void Line(double time, string what) => s.Append(string.Create(CultureInfo.InvariantCulture, $"{time:0.00} {what}\n"));
        void Click(double time, (int X, int Y) at)
        {
            Line(time, $"down {at.X} {at.Y}");
            Line(time + 0.1, $"up {at.X} {at.Y}");
            // Off every button, so nothing stays highlighted under the pointer.
            Line(time + 0.3, "move 20 20");
        }

        void Drag(double time, int slot, int lane)
        {
            var (x, lx) = (SlotX[slot], LaneX[lane]);
            Line(time, $"down {x} {SlotY}");
            Line(time + 0.05, $"move {x} {SlotY - 60}");
            Line(time + 0.1, $"move {(x + lx) / 2} {(SlotY + LaneY) / 2}");
            Line(time + 0.2, $"move {lx} {LaneY + 10}");
            Line(time + 0.3, $"up {lx} {LaneY}");
        }

        s.Append("# The whole game by mouse; run with --fixed-delta so the times are game seconds.\non Menu\n");
        Line(0.8, $"screenshot {Shot("1-menu")}");
        Click(1.0, PlayButton);

        // Every 0.9 s a card from the next slot onto the next lane: a lane that still holds one of our units
        // refuses a unit card, an unaffordable card does not lift, so the hand is tried all round.
        s.Append("on Game\n");
        var i = 0;
        for (var t = 0.5; t < BattleDragSeconds; t += 0.9, i++)
        {
            Drag(t, i % SlotX.Length, i % LaneX.Length);
            if (i == 30) Line(t + 0.6, $"screenshot {Shot("2-battle")}");
            if (i == 60) Line(t + 0.6, $"screenshot {Shot("2-battle-later")}");
        }

        // The win: the upgrade button has grown in by 2.5 s and the buttons below by 4.1 s. The ad counts its
        // seconds in real time, which under the fixed delta is the script's time too.
        s.Append("on LevelComplete\n");
        Line(4.5, $"screenshot {Shot("3-win-offer")}");
        Click(5.0, UpgradeButton);
        Line(6.5, $"screenshot {Shot("4-ad")}");
        var rewarded = 5.0 + AdLengthSeconds;
        Line(rewarded + 0.8, $"screenshot {Shot("4-ad-finished")}");
        Click(rewarded + 1.0, AdCloseButton);
        Line(rewarded + 3.0, $"screenshot {Shot("4-upgraded")}");
        Click(rewarded + 4.0, NextButton);

        // The next battle: one card played, then the window is closed with the battle running.
        s.Append("on Game\n");
        Drag(0.5, 0, 0);
        Line(3.0, $"screenshot {Shot("5-second-battle")}");
        Line(4.0, "quit");
        return s.ToString();
    }

    private (TimeSpan Elapsed, DesktopProcess.Result Result) Play(string what, params string[] extra)
    {
        // The same run every time: the fixed step makes game time the script's time, whatever the machine draws;
        // uncapped and without multisampling it runs faster than real time.
        var args = new List<string> { "--fixed-delta", "--uncapped", "--no-msaa", "--seed", "1", "--data-dir", Data };
        args.AddRange(extra);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var run = DesktopProcess.Run(_display.Require(), TimeSpan.FromSeconds(300), args.ToArray());
        _output.WriteLine($"{what}: exit {run.ExitCode} after {clock.Elapsed.TotalSeconds:0.0} s");
        Assert.True(run.ExitCode == 0, $"{what}: exit {run.ExitCode}:\n{run.Errors}");
        return (clock.Elapsed, run);
    }

    /// <summary>The warnings and errors in the log of both runs.</summary>
    private string Problems()
    {
        var log = Path.Combine(Data, "varnor.log");
        if (!File.Exists(log)) return "(no log)";
        return string.Join("\n", File.ReadAllLines(log).Where(l => l.Contains("[Warning]", StringComparison.Ordinal) || l.Contains("[Error]", StringComparison.Ordinal)));
    }

    private string Tail((TimeSpan Elapsed, DesktopProcess.Result Result) run)
    {
        var log = Path.Combine(Data, "varnor.log");
        var text = File.Exists(log) ? File.ReadAllLines(log) : [];
        return string.Join("\n", text.TakeLast(30)) + "\n" + run.Result.Errors;
    }

    private sealed record Event(string Name, int Level, int Count, string? Result, string? Difficulty, int Time, string? Placement)
    {
        public override string ToString() => Name.StartsWith("level_", StringComparison.Ordinal)
            ? $"{Name} level {Level} count {Count} {Difficulty} {Result} {Time} s"
            : $"{Name} {Placement} {Result}";
    }

    /// <summary>The level and video-ad events the AppMetrica stand-in wrote, in order.</summary>
    private List<Event> ReadLevelAndAdEvents()
    {
        var file = Path.Combine(Data, "analytics", "appmetrica.jsonl");
        Assert.True(File.Exists(file), $"no analytics file {file}");
        var events = new List<Event>();
        foreach (var line in File.ReadAllLines(file).Where(l => l.Length > 0))
        {
            using var json = JsonDocument.Parse(line);
            var root = json.RootElement;
            var name = root.GetProperty("name").GetString()!;
            var p = root.GetProperty("parameters");
            int Int(string key) => p.TryGetProperty(key, out var v) ? v.GetInt32() : 0;
            string? Text(string key) => p.TryGetProperty(key, out var v) ? v.GetString() : null;
            events.Add(new Event(name, Int("level_number"), Int("level_count"), Text("result"), Text("level_diff"), Int("time"), Text("placement")));
        }

        return events;
    }

    /// <summary>Every key of the store with its value as SQLite holds it (ints and bools as integers).</summary>
    private Dictionary<string, object?> ReadStore()
    {
        var file = Path.Combine(Data, "saves.db");
        Assert.True(File.Exists(file), $"no store {file}");
        var values = new Dictionary<string, object?>();
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, value FROM kv ORDER BY key";
        using var reader = command.ExecuteReader();
        while (reader.Read()) values[reader.GetString(0)] = reader.IsDBNull(1) ? null : reader.GetValue(1);
        return values;
    }

    /// <summary>The display name of the unit card with <paramref name="id"/>, from the build's card files.</summary>
    private static string? UnitCardName(int id)
    {
        foreach (var file in Directory.EnumerateFiles(Path.Combine(AppContext.BaseDirectory, "Resources", "Cards"), "*.json"))
        {
            using var json = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var root = json.RootElement;
            if (root.TryGetProperty("id", out var v) && v.GetInt32() == id && root.TryGetProperty("$type", out var type) && type.GetString() == "UnitCardSO")
                return Path.GetFileNameWithoutExtension(file);
        }

        return null;
    }

    private (byte R, byte G, byte B, byte A) Pixel(string frame, int x, int y) => PngImage.Load(Shot(frame))[x, y];

    private static string Seconds(double value) => value.ToString(CultureInfo.InvariantCulture);

    private static void AssertNear((byte R, byte G, byte B) expected, (byte R, byte G, byte B, byte A) actual, string what)
    {
        const int tolerance = 8;
        var ok = Math.Abs(expected.R - actual.R) <= tolerance && Math.Abs(expected.G - actual.G) <= tolerance && Math.Abs(expected.B - actual.B) <= tolerance;
        Assert.True(ok, $"{what}: expected about {expected}, got ({actual.R}, {actual.G}, {actual.B})");
    }
}
