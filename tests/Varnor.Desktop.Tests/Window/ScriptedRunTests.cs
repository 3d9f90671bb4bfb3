using Varnor.Desktop.Tests.Support;
using Varnor.Scenes;

namespace Varnor.Desktop.Tests.Window;

/// <summary>What an input script can do besides the pointer: save frames, close the window, wait for a screen.</summary>
[Collection(DisplayCollection.Name)]
public class ScriptedRunTests : IDisposable
{
    private static readonly int PlayButtonY = 480 - (int)(MenuScene.PlayButtonPosition.Y / 2);

    private readonly VirtualDisplay _display;
    private readonly ScratchFolder _folder = new("varnor-scripted");

    public ScriptedRunTests(VirtualDisplay display)
    {
        _display = display;
    }

    [Fact]
    public void ScreenshotLinesSaveTheirFramesAndAQuitLineClosesTheWindowLongBeforeTheTimeLimit()
    {
        var (early, menu, last) = (Path.Combine(_folder.Path, "early.png"), Path.Combine(_folder.Path, "menu.png"), Path.Combine(_folder.Path, "last.png"));
        var script = Write("script.txt", $"0.05 screenshot {early}\n0.6 screenshot {menu}\n1.0 quit\n");

        // Ten game minutes would outlast the guard by far: only the quit line ends this run in time.
        var run = DesktopProcess.Run(_display.Require(), TimeSpan.FromSeconds(90),
            "--fixed-delta", "--seconds", "600", "--input", script, "--screenshot", last, "--data-dir", Path.Combine(_folder.Path, "data"));

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{run.Errors}");
        foreach (var shot in new[] { early, menu, last })
        {
            Assert.True(File.Exists(shot), $"{shot} was not written:\n{run.Errors}");
            Assert.Equal((540, 960), (PngImage.Load(shot).Width, PngImage.Load(shot).Height));
        }

        // By 0.6 s into the menu its fade has cleared and the play button shows; the closed store folded its journal.
        var button = PngImage.Load(menu)[150, PlayButtonY];
        Assert.True(Math.Abs(button.R - 51) <= 8 && Math.Abs(button.G - 184) <= 8 && Math.Abs(button.B - 97) <= 8,
            $"the menu frame shows ({button.R}, {button.G}, {button.B}) where the play button is");
        Assert.False(File.Exists(Path.Combine(_folder.Path, "data", "saves.db-wal")), "the store was not closed: the run did not end through the window's exit");
    }

    [Fact]
    public void UnderTheFixedDeltaTheSameScriptAndSeedDrawTheSameBattle()
    {
        // Into the battle, a card onto the middle lane, and a frame four seconds later with the unit on its way.
        var frames = new List<byte[]>();
        for (var run = 0; run < 2; run++)
        {
            var shot = Path.Combine(_folder.Path, $"battle-{run}.png");
            var script = Write($"battle-{run}.txt",
                $"on Menu\n1.0 down 270 {PlayButtonY}\n1.1 up 270 {PlayButtonY}\n1.3 move 20 20\n"
                + "on Game\n0.5 down 98 865\n0.55 move 98 800\n0.6 move 180 640\n0.7 move 270 430\n0.8 up 270 420\n"
                + $"4.0 screenshot {shot}\n4.1 quit\n");
            var result = DesktopProcess.Run(_display.Require(), TimeSpan.FromSeconds(120),
                "--fixed-delta", "--uncapped", "--no-msaa", "--seed", "3", "--seconds", "60", "--input", script,
                "--data-dir", Path.Combine(_folder.Path, $"data-{run}"));
            Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}:\n{result.Errors}");
            Assert.True(File.Exists(shot), $"the battle frame was not written (did the battle start?):\n{result.Errors}");
            frames.Add(File.ReadAllBytes(shot));
        }

        Assert.True(frames[0].AsSpan().SequenceEqual(frames[1]), "two runs of the same script with the same seed drew different frames");
    }

    private string Write(string name, string text)
    {
        var path = Path.Combine(_folder.Path, name);
        File.WriteAllText(path, text);
        return path;
    }

    public void Dispose()
    {
        GC.SuppressFinalize(this);
        _folder.Dispose();
    }
}
