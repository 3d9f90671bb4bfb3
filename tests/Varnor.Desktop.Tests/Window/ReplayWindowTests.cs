using Varnor.Desktop.Tests.Support;
using Varnor.Scenes;

namespace Varnor.Desktop.Tests.Window;

/// <summary>
/// A battle played in the window, with real frame times, keys, a drag, a pause and the exit question, is recorded;
/// played back headless it prints the line its analytics reported, and played back in the window it ends the same.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class ReplayWindowTests : IDisposable
{
    // The exit question's "退出" in a 540x960 window: the popup's middle, plus its button's place at half scale.
    private static readonly (int X, int Y) ConfirmLeave = (270 + (int)(185 / 2f), 480 + (int)(150 / 2f));

    private readonly VirtualDisplay _display;
    private readonly WindowTestFolder _folder = new("replay-window");

    public ReplayWindowTests(VirtualDisplay display) => _display = display;

    [Fact]
    public void A_window_battle_replays_headless_to_the_line_its_analytics_reported_and_the_window_plays_it_back_the_same()
    {
        var script = _folder.Write("battle.txt", WindowTestFolder.IntoBattle
            + "on Game\n1.0 key Alpha1\n1.3 key W\n"
            + "3.0 down 98 865\n3.05 move 98 800\n3.1 move 180 640\n3.2 move 270 430\n3.3 up 270 420\n3.5 move 20 20\n"
            + "5.0 key P\n7.0 key P\n"
            + "9.0 key Alpha3\n9.2 key E\n"
            + WindowTestFolder.Click(12.0, 60, 35) + WindowTestFolder.Click(13.0, ConfirmLeave.X, ConfirmLeave.Y)
            + "on Menu\n1.0 quit\n");
        var window = DesktopProcess.Run(_display.Require(), TimeSpan.FromSeconds(150),
            "--no-msaa", "--data-dir", _folder.Data, "--input", script, "--seconds", "120");
        Assert.True(window.ExitCode == 0, $"exit {window.ExitCode}:\n{window.Errors}");

        var reports = _folder.LevelEvents();
        var leave = Assert.Single(reports, e => e.Name == "level_finish" && e.Result == "leave");
        var replays = Directory.GetFiles(Path.Combine(_folder.Data, "replays"));
        var replay = Assert.Single(replays);
        var text = File.ReadAllText(replay);
        Assert.Contains(" key Alpha1 down", text);
        Assert.Contains(" pointer ", text);

        var headless = DesktopProcess.Run(null, TimeSpan.FromSeconds(120), "--headless", "--replay", replay);
        Assert.True(headless.ExitCode == 0, $"exit {headless.ExitCode}:\n{headless.Output}\n{headless.Errors}");
        Assert.Contains($"result=leave ", headless.Output);
        Assert.Contains($" time={leave.Time}", headless.Output);
        Assert.Contains("matches the recording", headless.Output);

        var shot = _folder.File("playback.png");
        var playback = DesktopProcess.Run(_display.Require(), TimeSpan.FromSeconds(150),
            "--no-msaa", "--replay", replay, "--seconds", "60", "--screenshot", shot);
        Assert.True(playback.ExitCode == 0, $"exit {playback.ExitCode}:\n{playback.Output}\n{playback.Errors}");
        Assert.Contains("matches the recording", playback.Output);
        Assert.Equal((540, 960), (PngImage.Load(shot).Width, PngImage.Load(shot).Height));
        // The player's own saves and replays are not touched by a playback: it plays in a folder of its own.
        Assert.Single(Directory.GetFiles(Path.Combine(_folder.Data, "replays")));
    }

    // Each row: how the file is broken, the line the refusal names and words it says.
    [Theory]
    [InlineData("version", 1, "version 2")]
    [InlineData("card", 0, "is not one of this build's cards")]
    [InlineData("garbage", 1, "is not a replay")]
    public void A_replay_this_build_cannot_play_is_refused_in_the_window_and_headless(string fault, int line, string says)
    {
        var good = string.Join('\n',
            "varnor-replay 1", "level 1", "random 1 0", "clocks 1 1 1 1 1 60 0 1", "area 540 960", "card 1 0",
            "frames", "16667 = x3", "end", "result unfinished seconds=0 cards=0/0 units=0/0 castles=1100/1100 time=0");
        var text = fault switch
        {
            "version" => good.Replace("varnor-replay 1", "varnor-replay 2"),
            "card" => good.Replace("card 1 0", "card 4242 0"),
            _ => "this is not a replay",
        };
        var file = _folder.Write("broken.replay", text);
        var expectedLine = line > 0 ? line : 6;

        foreach (var args in new[] { new[] { "--headless", "--replay", file }, ["--replay", file, "--no-msaa", "--seconds", "5"] })
        {
            var run = DesktopProcess.Run(args[0] == "--headless" ? null : _display.Require(), TimeSpan.FromSeconds(60), args);
            Assert.True(run.ExitCode == 1, $"{string.Join(' ', args)}: exit {run.ExitCode}:\n{run.Output}\n{run.Errors}");
            Assert.Contains($"{file}:{expectedLine}:", run.Errors);
            Assert.Contains(says, run.Errors);
            Assert.DoesNotContain("Exception", run.Errors);
        }
    }

    public void Dispose() => _folder.Dispose();
}
