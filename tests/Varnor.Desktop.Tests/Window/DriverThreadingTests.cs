using Varnor.Desktop.Tests.Support;

namespace Varnor.Desktop.Tests.Window;

/// <summary>
/// Under software OpenGL the window has Mesa run the driver on its GL thread, feeds Raylib's quads to it in queued
/// pieces and writes the figures' buffers in place; Mesa's own switches turn all of that off. A crowded battle (400
/// units: more figures than one draw call takes, so several buffers a frame) draws the same frame to the pixel either way.
/// </summary>
[Collection(DisplayCollection.Name)]
public class DriverThreadingTests : IDisposable
{
    private readonly VirtualDisplay _display;
    private readonly ScratchFolder _folder = new("varnor-glthread");

    public DriverThreadingTests(VirtualDisplay display)
    {
        _display = display;
    }

    [Fact]
    public void ACrowdedFrameIsTheSameWithTheGlThreadAndBuffersWrittenInPlaceAsWithout()
    {
        var (threaded, threadedReport) = Crowd("threaded.png", new Dictionary<string, string?> { ["mesa_glthread"] = null });
        var (plain, plainReport) = Crowd("plain.png", new Dictionary<string, string?>
        {
            ["mesa_glthread"] = "false",
            // Without buffer storage there is nothing to map: the figures go up as uploads.
            ["MESA_GL_VERSION_OVERRIDE"] = "3.3",
            ["MESA_EXTENSION_OVERRIDE"] = "-GL_ARB_buffer_storage",
        });

        Assert.Contains("(GL thread on, figures written in place)", threadedReport);
        Assert.Contains("(GL thread off, figures uploaded)", plainReport);
        Assert.Equal((plain.Width, plain.Height), (threaded.Width, threaded.Height));
        var differing = 0;
        for (var y = 0; y < plain.Height; y++)
        for (var x = 0; x < plain.Width; x++)
        {
            if (plain[x, y] != threaded[x, y]) differing++;
        }

        Assert.True(differing == 0, $"{differing} pixels differ between the two frames");
    }

    public void Dispose()
    {
        GC.SuppressFinalize(this);
        _folder.Dispose();
    }

    /// <summary>The bench's crowd on a fixed clock, its last frame's screenshot and the bench's report.</summary>
    private (PngImage Shot, string Report) Crowd(string name, IReadOnlyDictionary<string, string?> environment)
    {
        var shot = Path.Combine(_folder.Path, name);
        var run = DesktopProcess.RunWith(environment, _display.Require(), TimeSpan.FromSeconds(120),
            "--bench", "--battle-units", "400", "--fixed-delta", "--seconds", "2", "--size", "540x960", "--screenshot", shot,
            "--data-dir", Path.Combine(_folder.Path, name + ".data"));
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{run.Errors}");
        return (PngImage.Load(shot), run.Output + run.Errors);
    }
}
