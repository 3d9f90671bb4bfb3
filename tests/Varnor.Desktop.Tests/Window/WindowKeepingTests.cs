/*
 * Starts the desktop program as a separate process on a virtual display and checks what its window
 * remembers between runs and how fullscreen looks. A timed input script drives each run, which is
 * then judged by its exit code, its screenshot and the files in the data folder. Runs within one
 * test share that folder, so the window.json one run leaves is what the next starts from, and
 * their order matters.
 */
using Varnor.Desktop.Tests.Support;

namespace Varnor.Desktop.Tests.Window;

/// <summary>F11 and Alt+Enter toggle borderless fullscreen, and the window opens next time as it was left.</summary>
[Collection(DisplayCollection.Name)]
public sealed class WindowKeepingTests : IDisposable
{
    private readonly VirtualDisplay _display;
    private readonly WindowTestFolder _folder = new("window-keeping");

    public WindowKeepingTests(VirtualDisplay display) => _display = display;

    private string Settings => Path.Combine(_folder.Data, "window.json");

    private (int Width, int Height) Run(string script, params string[] extra)
    {
        var shot = _folder.File($"shot-{Guid.NewGuid():N}.png");
        // SHOT becomes a fresh path, so a run can't pass on an earlier run's picture. The 30
        // seconds end a run whose script doesn't quit, well inside the 60 the process gets.
        var args = new List<string> { "--no-msaa", "--data-dir", _folder.Data, "--seconds", "30", "--input", _folder.Write($"{Guid.NewGuid():N}.txt", script.Replace("SHOT", shot)) };
        args.AddRange(extra);
        var run = DesktopProcess.Run(_display.Require(), TimeSpan.FromSeconds(60), args.ToArray());
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{run.Errors}");
        var image = PngImage.Load(shot);
        return (image.Width, image.Height);
    }

    [Fact]
    public void Fullscreen_toggles_and_size_and_state_are_remembered_between_runs()
    {
        // Only this run is given --size, so the later ones can learn 600x1000 from window.json
        // alone.
        var screen = Run("0.5 key F11\n1.5 screenshot SHOT\n2 quit\n", "--size", "600x1000");
        Assert.True(screen.Width > 600 && screen.Height > 1000, $"fullscreen is {screen}");
        Assert.Contains("\"fullscreen\": true", File.ReadAllText(Settings));
        // The saved width is the window's, not the screen's, which lets Alt+Enter return to
        // 600x1000 in a later run.
        Assert.Contains("\"width\": 600", File.ReadAllText(Settings));

        // Opened fullscreen as it was left; Alt+Enter goes back to the window it had been.
        Assert.Equal(screen, Run("1 screenshot SHOT\n2 quit\n"));
        Assert.Equal((600, 1000), Run("0.5 keydown LeftAlt\n0.6 key Return\n0.7 keyup LeftAlt\n1.5 screenshot SHOT\n2 quit\n"));
        Assert.Contains("\"fullscreen\": false", File.ReadAllText(Settings));
        Assert.Equal((600, 1000), Run("1 screenshot SHOT\n2 quit\n"));
    }

    [Fact]
    public void A_fullscreen_play_area_is_letterboxed()
    {
        var shot = _folder.File("letterbox.png");
        var run = DesktopProcess.Run(_display.Require(), TimeSpan.FromSeconds(60), "--no-msaa", "--data-dir", _folder.Data, "--seconds", "30",
            "--input", _folder.Write("f11.txt", $"0.5 key F11\n1.5 screenshot {shot}\n2 quit\n"));
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{run.Errors}");
        var image = PngImage.Load(shot);
        // On a 1920x1080 screen, for example, 607.5 rounds to 608 and left is 656, so the area
        // covers columns 656 to 1263. The samples below sit in the fourth column either side of an
        // edge, such as 659 and 652, leaving room for rounding.
        var area = (int)Math.Round(image.Height * 9 / 16.0);
        var left = (image.Width - area) / 2;
        Assert.NotEqual((0, 0, 0), Rgb(image[image.Width / 2, image.Height / 2]));
        // The margins show the scenery round the play area dimmed, so the play area's edges stand out where the
        // 9:16 area ends: at every height sampled, just inside is clearly brighter than just outside, on both sides.
        foreach (var y in new[] { image.Height / 4, image.Height / 2, image.Height * 3 / 4 })
        foreach (var (inside, outside) in new[] { (left + 3, left - 4), (left + area - 4, left + area + 3) })
            Assert.True(Light(image[inside, y]) > 1.4 * Light(image[outside, y]) + 4,
                $"at y {y} the play area's edge does not stand out: {Rgb(image[inside, y])} inside, {Rgb(image[outside, y])} outside");
    }

    /// <summary>
    /// Weighted brightness from 0 to 255, ignoring alpha. With 50 outside, inside must exceed 74.
    /// </summary>
    private static double Light((byte R, byte G, byte B, byte A) p) => 0.3 * p.R + 0.59 * p.G + 0.11 * p.B;

    [Theory]
    [InlineData("{\"width\": 500, \"height\": 900, \"x\": 9000, \"y\": 9000, \"fullscreen\": false}", "off every monitor", 500, 900)]
    [InlineData("this is not json", "window settings are ignored", 540, 960)]
    public void A_position_off_every_monitor_or_a_broken_file_is_ignored_and_the_game_starts(string saved, string logged, int width, int height)
    {
        Directory.CreateDirectory(_folder.Data);
        File.WriteAllText(Settings, saved);

        Assert.Equal((width, height), Run("1 screenshot SHOT\n1.5 quit\n"));

        Assert.Contains(logged, File.ReadAllText(Path.Combine(_folder.Data, "varnor.log")));
        // For the broken file, this text can only come from the program having written the
        // settings anew.
        Assert.Contains("\"fullscreen\": false", File.ReadAllText(Settings));
    }

    private static (int, int, int) Rgb((byte R, byte G, byte B, byte A) p) => (p.R, p.G, p.B);

    public void Dispose() => _folder.Dispose();
}
