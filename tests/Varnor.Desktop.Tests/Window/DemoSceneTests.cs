/*
 * Runs the demo as a separate process for a set number of seconds, loads the screenshot it writes
 * and compares chosen pixels with colours taken from DemoScene. Tests go through Run or RunFor,
 * which build the arguments and check the exit code; scripted clicks are passed in as an input
 * file. Flat areas are compared channel by channel, while text is detected by counting pixels that
 * stand out from their background. Scripts, screenshots and program data share one scratch folder,
 * removed in Dispose.
 */
using Varnor.Desktop.Demo;
using Varnor.Desktop.Tests.Support;

namespace Varnor.Desktop.Tests.Window;

/// <summary>
/// The demo scene in the real window: its last frame is checked by named pixel samples, and a scripted
/// click on its button must show in the picture.
/// </summary>
[Collection(DisplayCollection.Name)]
public class DemoSceneTests : IDisposable
{
    // Window pixels of the default 540 x 960 window (the reference layout at half scale).
    private static readonly (int X, int Y) GroundNearBottom = (270, 930);
    private static readonly (int X, int Y) GroundLeft = (40, 800);
    private static readonly (int X, int Y) PanelLeft = (70, 150);
    private static readonly (int X, int Y) PanelBesideTitle = (100, 75);
    /// <summary>
    /// Lies on the button but outside ButtonLabelBox, so it samples plain button colour and no
    /// glyph.
    /// </summary>
    private static readonly (int X, int Y) ButtonCorner = (185, 175);
    private static readonly (int X0, int Y0, int X1, int Y1) TitleBox = (150, 58, 390, 98);
    private static readonly (int X0, int Y0, int X1, int Y1) ButtonLabelBox = (225, 182, 315, 212);

    private readonly VirtualDisplay _display;
    private readonly ScratchFolder _folder = new("varnor-demo");

    public DemoSceneTests(VirtualDisplay display)
    {
        _display = display;
    }

    [Fact]
    public void TheLastFrameShowsTheGroundThePanelAndItsText()
    {
        var image = Run("plain.png");

        Assert.Equal((540, 960), (image.Width, image.Height));
        var ground = LitGround();
        // The ground gets a wider tolerance than the panel because its expected colour is
        // calculated from the lighting, not read straight from a constant.
        AssertNear(ground, image[GroundNearBottom.X, GroundNearBottom.Y], 14, "ground near the bottom");
        AssertNear(ground, image[GroundLeft.X, GroundLeft.Y], 14, "ground on the left");
        AssertNear(Bytes(DemoScene.Panel), image[PanelLeft.X, PanelLeft.Y], 4, "panel");
        AssertNear(Bytes(DemoScene.Panel), image[PanelBesideTitle.X, PanelBesideTitle.Y], 4, "panel beside the title");
        AssertNear(Bytes(DemoScene.ButtonColor), image[ButtonCorner.X, ButtonCorner.Y], 4, "button");

        // The title's glyphs: many pixels inside its box stand out from the panel around them.
        var inked = CountDiffering(image, TitleBox, Bytes(DemoScene.Panel), 120);
        Assert.True(inked > 300, $"only {inked} title pixels differ from the panel");
        // The box holds 240 x 40 = 9600 pixels, so text must ink more than 300 and fewer than 4800
        // of them.
        Assert.True(inked < Area(TitleBox) / 2, $"{inked} of the title box's pixels differ: that is a block, not text");
    }

    [Fact]
    public void AScriptedClickOnTheButtonChangesItsColourAndLabel()
    {
        var plain = Run("before.png");
        var script = Path.Combine(_folder.Path, "click.txt");
        // Down and up on the button's label, then away, as a person would click it.
        File.WriteAllText(script, "1.00 down 270 197\n1.15 up 270 197\n1.30 move 20 20\n");

        var clicked = Run("after.png", "--input", script);

        AssertNear(Bytes(DemoScene.ClickedColor), clicked[ButtonCorner.X, ButtonCorner.Y], 4, "clicked button");
        // The label changed too ("开始" became "已点击"): its ink covers other pixels.
        var before = Ink(plain, ButtonLabelBox, Bytes(DemoScene.ButtonColor));
        // Ink is measured against the clicked colour here and the normal colour before, so the
        // button's change of colour does not itself count as a changed label.
        var after = Ink(clicked, ButtonLabelBox, Bytes(DemoScene.ClickedColor));
        // Both arrays cover the same box in the same order, so equal positions are the same pixel.
        var changed = before.Zip(after).Count(p => p.First != p.Second);
        Assert.True(changed > 100, $"the button's label looks the same after the click ({changed} pixels changed)");
    }

    [Fact]
    public void AWideWindowLetterboxesThePlayAreaAndClicksLandInIt()
    {
        var script = Path.Combine(_folder.Path, "click.txt");
        // The play area is 540 wide, centred in 800: it starts 130 pixels in.
        File.WriteAllText(script, "1.00 down 400 197\n1.15 up 400 197\n1.30 move 20 20\n");

        var image = Run("wide.png", "--size", "800x960", "--input", script);

        Assert.Equal((800, 960), (image.Width, image.Height));
        // The bars span x 0 to 129 and 670 to 799; both samples fall well inside them.
        AssertNear((0, 0, 0), image[60, 480], 2, "left bar");
        AssertNear((0, 0, 0), image[740, 480], 2, "right bar");
        AssertNear(LitGround(), image[130 + GroundNearBottom.X, GroundNearBottom.Y], 14, "ground");
        AssertNear(Bytes(DemoScene.Panel), image[130 + PanelLeft.X, PanelLeft.Y], 4, "panel");
        AssertNear(Bytes(DemoScene.ClickedColor), image[130 + ButtonCorner.X, ButtonCorner.Y], 4, "clicked button");
    }

    [Fact]
    public void TheRewardedAdShowsItsOverlayWithARunningCountdown()
    {
        var script = Path.Combine(_folder.Path, "ad.txt");
        // The simulated network's first load fails with its seed; the retry has an ad ready well before 14 s.
        File.WriteAllText(script, "14.00 down 105 200\n14.10 up 105 200\n");

        // Sixteen seconds leave almost two after the click, so the last frame is taken while the
        // ad is still counting down.
        var image = RunFor(16, "ad.png", "--input", script);

        AssertNear(AdCard, image[270, 600], 6, "the ad card");
        AssertNear(AdCard, image[70, 400], 6, "the ad card's left side");
        // The countdown label ("Reward in 14 s") stands out from the card.
        var inked = CountDiffering(image, CountdownBox, AdCard, 120);
        Assert.True(inked > 150, $"only {inked} countdown pixels differ from the ad card");
        // The path lies under the --data-dir that RunFor passes.
        var log = File.ReadAllText(Path.Combine(_folder.Path, "data", "analytics", "appmetrica.jsonl"));
        Assert.Contains("\"result\":\"start\"", log);
    }

    // The simulated network's ad card colour (0.16, 0.18, 0.24).
    private static readonly (byte R, byte G, byte B) AdCard = (41, 46, 61);
    private static readonly (int X0, int Y0, int X1, int Y1) CountdownBox = (170, 440, 370, 485);

    private PngImage Run(string name, params string[] extra) => RunFor(3, name, extra);

    private PngImage RunFor(int seconds, string name, params string[] extra)
    {
        var shot = Path.Combine(_folder.Path, name);
        var args = new List<string> { "--demo", "--seconds", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", shot, "--data-dir", Path.Combine(_folder.Path, "data"), "--seed", "1" };
        args.AddRange(extra);
        // The 90 seconds limit the whole process, start-up included, and must stay well above the
        // seconds the demo is asked to run.
        var run = DesktopProcess.Run(_display.Require(), TimeSpan.FromSeconds(90), args.ToArray());
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{run.Errors}");
        Assert.True(File.Exists(shot), $"no screenshot was written:\n{run.Errors}");
        return PngImage.Load(shot);
    }

    /// <summary>The ground's colour under the demo's sun: ambient plus diffuse from straight above the plane.</summary>
    private static (byte R, byte G, byte B) LitGround()
    {
        // The sun's share is the sine of its pitch: all of it at 90 degrees, half at 30. One
        // factor serves all three channels, taken from the ambient's red, so this holds only for a
        // grey ambient light.
        var light = DemoScene.Ambient.r + DemoScene.SunIntensity * MathF.Sin(DemoScene.SunPitch * MathF.PI / 180f);
        return (ToByte(DemoScene.Ground.r * light), ToByte(DemoScene.Ground.g * light), ToByte(DemoScene.Ground.b * light));
    }

    private static (byte R, byte G, byte B) Bytes(Anvil.Core.Color c) => (ToByte(c.r), ToByte(c.g), ToByte(c.b));

    /// <summary>
    /// Clamping matters because lit colours can exceed 1. For example, 0.18 x 255 = 45.9 rounds to
    /// 46.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>
    /// The tolerance applies to each channel separately, and alpha is ignored.
    /// </summary>
    private static void AssertNear((byte R, byte G, byte B) expected, (byte R, byte G, byte B, byte A) actual, int tolerance, string what)
    {
        var ok = Math.Abs(expected.R - actual.R) <= tolerance && Math.Abs(expected.G - actual.G) <= tolerance && Math.Abs(expected.B - actual.B) <= tolerance;
        Assert.True(ok, $"{what}: expected about {expected}, got ({actual.R}, {actual.G}, {actual.B})");
    }

    /// <summary>
    /// Sums the three channel differences, from 0 to 765: a pixel 40 off in each channel scores
    /// 120, which a threshold of 120 does not yet count as ink.
    /// </summary>
    private static int Distance((byte R, byte G, byte B) a, (byte R, byte G, byte B, byte A) b) =>
        Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

    private static int CountDiffering(PngImage image, (int X0, int Y0, int X1, int Y1) box, (byte R, byte G, byte B) background, int threshold) =>
        Ink(image, box, background, threshold).Count(x => x);

    /// <summary>
    /// Returns one flag per pixel, row by row from the top left; X1 and Y1 are exclusive, which
    /// matches Area.
    /// </summary>
    private static bool[] Ink(PngImage image, (int X0, int Y0, int X1, int Y1) box, (byte R, byte G, byte B) background, int threshold = 120)
    {
        var result = new List<bool>();
        for (var y = box.Y0; y < box.Y1; y++)
        for (var x = box.X0; x < box.X1; x++)
            result.Add(Distance(background, image[x, y]) > threshold);
        return result.ToArray();
    }

    private static int Area((int X0, int Y0, int X1, int Y1) box) => (box.X1 - box.X0) * (box.Y1 - box.Y0);

    public void Dispose()
    {
        GC.SuppressFinalize(this);
        _folder.Dispose();
    }
}
