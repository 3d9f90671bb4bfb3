/*
 * Drives the real window with timed input scripts and judges the battle by what a run leaves
 * behind: screenshots and level events. Each test writes its script, runs the game to its exit,
 * and only then reads the files, since they are that run's output. Same compares whole frames to
 * tell a held battle from a moving one, while Near samples one pixel to prove that the expected
 * panel was really up.
 */
using Varnor.Desktop.Tests.Support;

namespace Varnor.Desktop.Tests.Window;

/// <summary>
/// The exit question and the pause panel hold the battle, seen from the window's own pixels: two frames taken seconds
/// apart while they are up are the same to the last pixel, while two taken as the battle runs are not.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class PauseWindowTests : IDisposable
{
    /// <summary>
    /// Half-scale offsets from the window's middle (270, 480). The cast drops the half pixel: 185 /
    /// 2 becomes 92, so this is (178, 555) and the confirming button is (362, 555).
    /// </summary>
    private static readonly (int X, int Y) CancelLeave = (270 - (int)(185 / 2f), 480 + (int)(150 / 2f));
    private static readonly (int X, int Y) ConfirmLeave = (270 + (int)(185 / 2f), 480 + (int)(150 / 2f));

    private readonly VirtualDisplay _display;
    /// <summary>
    /// xUnit builds a new instance for each test, so the two tests don't share this folder object
    /// or its events.
    /// </summary>
    private readonly WindowTestFolder _folder = new("pause-window");

    public PauseWindowTests(VirtualDisplay display) => _display = display;

    private string Shot(string name) => _folder.File(name + ".png");

    [Fact]
    public void The_exit_question_and_the_pause_panel_hold_game_time_and_going_on_from_them_reports_nothing()
    {
        // Times count from entering the battle. Each pair of shots lies wholly inside one phase,
        // with a gap after the click or key that starts it, so an opening panel isn't taken for
        // movement.
        var script = _folder.Write("pause.txt", WindowTestFolder.IntoBattle
            + $"on Game\n6.0 screenshot {Shot("running-a")}\n7.0 screenshot {Shot("running-b")}\n"
            + WindowTestFolder.Click(7.5, 60, 35)
            + $"9.0 screenshot {Shot("asked-a")}\n11.0 screenshot {Shot("asked-b")}\n"
            + WindowTestFolder.Click(11.5, CancelLeave.X, CancelLeave.Y)
            + $"13.0 screenshot {Shot("resumed")}\n"
            + $"13.5 key Escape\n15.0 screenshot {Shot("paused-a")}\n17.0 screenshot {Shot("paused-b")}\n17.5 key Escape\n"
            + $"19.0 screenshot {Shot("after")}\n19.5 quit\n");
        var run = DesktopProcess.Run(_display.Require(), TimeSpan.FromSeconds(120),
            "--no-msaa", "--autoplay", "--data-dir", _folder.Data, "--input", script, "--seconds", "90");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{run.Errors}");

        // This is the control: if the running battle drew identical frames, the equal pairs below
        // would prove nothing.
        Assert.False(Same("running-a", "running-b"), "the battle did not move between two frames a second apart");
        Assert.True(Same("asked-a", "asked-b"), "the battle moved behind the exit question");
        Assert.True(Same("paused-a", "paused-b"), "the battle moved behind the pause panel");
        Assert.False(Same("asked-b", "resumed"), "the battle did not go on after 继续");
        Assert.False(Same("paused-b", "after"), "the battle did not go on after Esc");

        // The question's red "退出" and the panel's green "继续" were on screen.
        Near(PngImage.Load(Shot("asked-a"))[ConfirmLeave.X - 40, ConfirmLeave.Y], (217, 69, 56));
        Near(PngImage.Load(Shot("paused-a"))[200, 480 - 115], (51, 184, 97));
        // Closing mid-battle writes no finish in the same run, so any finish here would come from
        // a panel.
        Assert.DoesNotContain(_folder.LevelEvents(), e => e.Name == "level_finish");
    }

    [Fact]
    public void Leaving_from_the_question_reports_the_leave_and_then_quit_once()
    {
        // The second press on the same spot, 0.3 s after the first, checks that a repeated click
        // doesn't report the leave twice.
        var script = _folder.Write("leave.txt", WindowTestFolder.IntoBattle
            + "on Game\n" + WindowTestFolder.Click(3.0, 60, 35) + WindowTestFolder.Click(4.0, ConfirmLeave.X, ConfirmLeave.Y)
            + "4.3 down " + ConfirmLeave.X + " " + ConfirmLeave.Y + "\n4.4 up\n"
            + "on Menu\n2.0 quit\n");
        var run = DesktopProcess.Run(_display.Require(), TimeSpan.FromSeconds(120),
            "--no-msaa", "--data-dir", _folder.Data, "--input", script, "--seconds", "60");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{run.Errors}");

        // Compares the full ordered list, so a missing, repeated or swapped finish fails.
        Assert.Equal(new[] { "leave", "quit" }, _folder.LevelEvents().Where(e => e.Name == "level_finish").Select(e => e.Result));
    }

    private bool Same(string a, string b)
    {
        var (x, y) = (PngImage.Load(Shot(a)), PngImage.Load(Shot(b)));
        // Checked first because the loops index both images by the first one's size.
        if (x.Width != y.Width || x.Height != y.Height) return false;
        for (var j = 0; j < x.Height; j++)
        for (var i = 0; i < x.Width; i++)
            if (x[i, j] != y[i, j]) return false;
        return true;
    }

    private static void Near((byte R, byte G, byte B, byte A) pixel, (int R, int G, int B) expected)
    {
        Assert.True(Math.Abs(pixel.R - expected.R) <= 12 && Math.Abs(pixel.G - expected.G) <= 12 && Math.Abs(pixel.B - expected.B) <= 12,
            $"({pixel.R}, {pixel.G}, {pixel.B}) where ({expected.R}, {expected.G}, {expected.B}) was expected");
    }

    public void Dispose() => _folder.Dispose();
}
