/*
 * Runs the desktop program as its own process and checks one run that ends normally and one
 * refused for its scene number. Both are judged from outside, by exit code, error output and the
 * files left in a scratch folder.
 */
using Varnor.Desktop.Tests.Support;

namespace Varnor.Desktop.Tests.Window;

/// <summary>The real window under a (virtual) display: it opens, runs, saves its last frame and quits.</summary>
[Collection(DisplayCollection.Name)]
public class WindowRunTests : IDisposable
{
    private readonly VirtualDisplay _display;
    private readonly ScratchFolder _folder = new("varnor-window");

    public WindowRunTests(VirtualDisplay display)
    {
        _display = display;
    }

    [Fact]
    public void RunsForTheGivenTimeAndSavesTheLastFrame()
    {
        var shot = Path.Combine(_folder.Path, "frame.png");
        var data = Path.Combine(_folder.Path, "data");

        // No script is given, so --seconds alone ends the run. Without --size or a saved
        // window.json in the data folder, the frame has the default 540x960.
        var run = DesktopProcess.Run(_display.Require(), TimeSpan.FromSeconds(60),
            "--seconds", "1", "--screenshot", shot, "--data-dir", data);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{run.Errors}");
        var image = PngImage.Load(shot);
        Assert.Equal((540, 960), (image.Width, image.Height));
        // The log goes to the data folder as well as the console.
        Assert.Contains("First frame drawn", File.ReadAllText(Path.Combine(data, "varnor.log")));
    }

    [Fact]
    public void AnUnknownSceneExitsWithTwo()
    {
        var run = DesktopProcess.Run(_display.Require(), TimeSpan.FromSeconds(60), "--scene", "99", "--data-dir", _folder.Path);

        // Exactly 2 is expected, so a crash with some other non-zero code doesn't pass.
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("scene 99", run.Errors);
    }

    public void Dispose()
    {
        GC.SuppressFinalize(this);
        _folder.Dispose();
    }
}
