using Varnor.Desktop.Tests.Support;
using Varnor.Scenes;

namespace Varnor.Desktop.Tests.Window;

/// <summary>
/// The game itself in the real window: a scripted click on the menu's play button leads through the fade, the camera
/// flight and the countdown into the battle, whose last frame shows the dealt hand and the resource bar.
/// </summary>
[Collection(DisplayCollection.Name)]
public class GameWindowTests : IDisposable
{
    // Window pixels of the default 540 x 960 window: the reference layout at half scale, y from the top.
    private const int SlotY = 960 - 190 / 2;
    private static readonly int[] SlotX = [270 - 172, 270 - 57, 270 + 57, 270 + 172];

    // Left of a card's icon, on its paper: the face shows there, the back is dark blue.
    private const int PaperOffsetX = -37;

    private const int MeterY = 960 - 380 / 2;
    private static readonly (int X, int Y) MeterBadgeEdge = (270 - 195 - 13, MeterY);

    // The card face's paper (0.96, 0.94, 0.88) and its back (0.12, 0.18, 0.35).
    private static readonly (byte R, byte G, byte B) Paper = (245, 240, 224);
    private static readonly (byte R, byte G, byte B) CardBack = (31, 46, 89);

    // The meter's badge (0.1, 0.45, 0.95), its back (0.1, 0.12, 0.18) and its fill (0.95, 0.75, 0.15).
    private static readonly (byte R, byte G, byte B) MeterBadge = (26, 115, 242);
    private static readonly (byte R, byte G, byte B) MeterBack = (26, 31, 46);
    private static readonly (byte R, byte G, byte B) MeterFill = (242, 191, 38);

    private readonly VirtualDisplay _display;
    private readonly ScratchFolder _folder = new("varnor-game");

    public GameWindowTests(VirtualDisplay display)
    {
        _display = display;
    }

    [Fact]
    public void TheMenuShowsThePlayButton()
    {
        var image = Run("menu.png", 1.5, null);

        // The play button's green, left of its label.
        var (x, y) = (270 + (int)(MenuScene.PlayButtonPosition.X / 2) - 120, 480 - (int)(MenuScene.PlayButtonPosition.Y / 2));
        AssertNear((51, 184, 97), image[x, y], 6, "play button");
    }

    [Fact]
    public void PressingPlayLeadsIntoTheBattleWithAFaceUpHandAndTheResourceBar()
    {
        var script = Path.Combine(_folder.Path, "play.txt");
        var buttonY = 480 - (int)(MenuScene.PlayButtonPosition.Y / 2);
        File.WriteAllText(script, $"1.00 down 270 {buttonY}\n1.10 up 270 {buttonY}\n1.30 move 20 20\n");

        var image = Run("battle.png", 9, script);

        foreach (var x in SlotX)
        {
            var paper = image[x + PaperOffsetX, SlotY];
            AssertNear(Paper, paper, 6, $"the card in the slot at x {x}");
            Assert.True(Distance(CardBack, paper) > 200, $"the card at x {x} shows its back");
        }

        AssertNear(MeterBadge, image[MeterBadgeEdge.X, MeterBadgeEdge.Y], 8, "the meter's badge");
        var bar = Enumerable.Range(0, 12).Select(i => image[110 + i * 28, MeterY]).ToArray();
        // Along the bar: its fill, then its dark back; the fill's rounded end may blend one sample.
        var onBar = bar.Count(p => Distance(MeterBack, p) < 20 || Distance(MeterFill, p) < 20);
        Assert.True(onBar >= bar.Length - 1, $"only {onBar} of {bar.Length} samples along the meter show its fill or back");
        var log = File.ReadAllText(Path.Combine(_folder.Path, "data", "varnor.log"));
        Assert.Contains("level_start", log);
    }

    private PngImage Run(string name, double seconds, string? script)
    {
        var shot = Path.Combine(_folder.Path, name);
        var args = new List<string>
        {
            "--seconds", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", shot,
            "--data-dir", Path.Combine(_folder.Path, "data"), "--seed", "1",
        };
        if (script is not null) args.AddRange(["--input", script]);
        var run = DesktopProcess.Run(_display.Require(), TimeSpan.FromSeconds(120), args.ToArray());
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{run.Errors}");
        Assert.True(File.Exists(shot), $"no screenshot was written:\n{run.Errors}");
        // To look at the frames a run checked: VARNOR_KEEP_SCREENSHOTS=/some/folder ./run-tests.sh
        var copy = Environment.GetEnvironmentVariable("VARNOR_KEEP_SCREENSHOTS");
        if (!string.IsNullOrEmpty(copy)) File.Copy(shot, Path.Combine(copy, name), true);
        return PngImage.Load(shot);
    }

    private static int Distance((byte R, byte G, byte B) a, (byte R, byte G, byte B, byte A) b) =>
        Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

    private static void AssertNear((byte R, byte G, byte B) expected, (byte R, byte G, byte B, byte A) actual, int tolerance, string what)
    {
        var ok = Math.Abs(expected.R - actual.R) <= tolerance && Math.Abs(expected.G - actual.G) <= tolerance && Math.Abs(expected.B - actual.B) <= tolerance;
        Assert.True(ok, $"{what}: expected about {expected}, got ({actual.R}, {actual.G}, {actual.B})");
    }

    public void Dispose()
    {
        GC.SuppressFinalize(this);
        _folder.Dispose();
    }
}
