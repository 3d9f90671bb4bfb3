using System.Numerics;
using Varnor.Desktop.Tests.Support;
using Varnor.Scenes;

namespace Varnor.Desktop.Tests.Window;

/// <summary>
/// A crowded battle in the default window, read from its pixels as a player reads it: both castles' health shows as
/// a number on its bar, a unit in the middle of the field carries a bar wide enough to read, and the frame put
/// through the three colour blindness simulations still tells the two sides' bars apart. A wide window shows the
/// arena round the play area rather than black bars.
/// </summary>
[Collection(DisplayCollection.Name)]
public class BattleReadabilityTests
{
    private const int Width = 540;
    private const int Height = 960;

    /// <summary>The narrowest bar a unit in the middle of the field may show, outline included.</summary>
    private const int BarWidth = 26;

    /// <summary>How far from the middle of the field, along it, a unit counts as being in the middle.</summary>
    private const float MidField = 4f;

    private static readonly object Gate = new();
    private static PngImage? _shot;
    private static string? _folder;

    private readonly VirtualDisplay _display;

    public BattleReadabilityTests(VirtualDisplay display) => _display = display;

    /// <summary>One frame of the bench's crowded battle (both sides' crowds meet in the middle), shared by the tests.</summary>
    private PngImage Battle()
    {
        lock (Gate)
        {
            if (_shot is not null) return _shot;
            _folder = Path.Combine(Path.GetTempPath(), $"varnor-readable-{Guid.NewGuid():N}");
            Directory.CreateDirectory(_folder);
            var shot = Path.Combine(_folder, "crowd.png");
            var run = DesktopProcess.Run(_display.Require(), TimeSpan.FromSeconds(150),
                "--bench", "--battle-units", "60", "--seconds", "3", "--screenshot", shot, "--size", $"{Width}x{Height}", "--data-dir", Path.Combine(_folder, "data"));
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{run.Errors}");
            Assert.True(File.Exists(shot), $"no screenshot was written:\n{run.Errors}");
            Keep(shot, "battle-crowd.png");
            _shot = PngImage.Load(shot);
            return _shot;
        }
    }

    /// <summary>To look at the frames: VARNOR_KEEP_SCREENSHOTS=/some/folder ./run-tests.sh</summary>
    private static void Keep(string path, string name)
    {
        var copy = Environment.GetEnvironmentVariable("VARNOR_KEEP_SCREENSHOTS");
        if (!string.IsNullOrEmpty(copy)) File.Copy(path, Path.Combine(copy, name), true);
    }

    private static bool White((byte R, byte G, byte B, byte A) p) => p.R >= 225 && p.G >= 225 && p.B >= 225;

    private static bool Cyan((byte R, byte G, byte B, byte A) p) => p.R <= 20 && p.G >= 235 && p.B >= 235;

    private static bool Red((byte R, byte G, byte B, byte A) p) => p.R >= 235 && p.G <= 20 && p.B <= 20;

    private static bool Outline((byte R, byte G, byte B, byte A) p) => p.R <= 40 && p.G <= 40 && p.B <= 45;

    /// <summary>A castle's bar on the screen, in window pixels: half the reference layout's units.</summary>
    private static (int X0, int X1, int Y0, int Y1) CastleBar(bool player)
    {
        var size = HealthBarPart.CastleBarSize / 2f;
        var centreY = player ? Height - HealthBarPart.PlayerCastleBarPosition.Y / 2f : -HealthBarPart.EnemyCastleBarPosition.Y / 2f;
        return ((int)(Width / 2f - size.X / 2f), (int)(Width / 2f + size.X / 2f), (int)(centreY - size.Y / 2f), (int)(centreY + size.Y / 2f));
    }

    [Fact]
    public void BothCastlesShowTheirHealthAsANumberOnTheirBar()
    {
        var image = Battle();
        foreach (var player in new[] { false, true })
        {
            var (x0, x1, y0, y1) = CastleBar(player);
            int text = 0, fill = 0;
            for (var y = y0; y <= y1; y++)
            for (var x = x0; x <= x1; x++)
            {
                var p = image[x, y];
                if (White(p)) text++;
                if (player ? Cyan(p) : Red(p)) fill++;
            }

            var who = player ? "the player's castle bar" : "the computer's castle bar";
            Assert.True(fill > 2000, $"{who}: only {fill} pixels of its fill at x {x0}-{x1}, y {y0}-{y1}");
            // "1100 / 1100" in white over the fill: a number is drawn, not a bare bar.
            Assert.True(text > 60, $"{who}: only {text} white pixels of a number");
        }
    }

    [Fact]
    public void AUnitInTheMiddleOfTheFieldShowsABarAtLeast26PixelsWide()
    {
        var image = Battle();
        var middle = (BattleScene.PlayerSpawnZ + BattleScene.EnemySpawnZ) / 2f;
        // Where bars stand on the screen over units in the middle fifth of the field, about 4 units either way.
        var top = (int)ScreenY(middle + MidField, UnitTemplate.BarHeight);
        var bottom = (int)ScreenY(middle - MidField, UnitTemplate.BarHeight);
        var widest = 0;
        for (var y = top; y <= bottom; y++)
        {
            var run = 0;
            var fill = 0;
            for (var x = 0; x <= Width; x++)
            {
                var p = x < Width ? image[x, y] : default;
                var isFill = x < Width && (Cyan(p) || Red(p));
                if (x < Width && (isFill || Outline(p)))
                {
                    run++;
                    if (isFill) fill++;
                    continue;
                }

                if (fill >= 8) widest = Math.Max(widest, run);
                run = 0;
                fill = 0;
            }
        }

        Assert.True(widest >= BarWidth, $"the widest unit bar between y {top} and {bottom} is {widest} px");
    }

    [Fact]
    public void TheSidesBarsStayApartInEveryColourBlindnessSimulation()
    {
        var image = Battle();
        var (px0, px1, py0, py1) = CastleBar(true);
        var (ex0, ex1, ey0, ey1) = CastleBar(false);
        var playerFill = image[px0 + 12, (py0 + py1) / 2];
        var enemyFill = image[ex0 + 12, (ey0 + ey1) / 2];
        foreach (var kind in ColourVision.All)
        {
            var simulated = ColourVision.Simulate(kind, image);
            var path = Path.Combine(_folder!, $"battle-{kind.ToString().ToLowerInvariant()}.png");
            simulated.Save(path);
            Keep(path, Path.GetFileName(path));
            Assert.Equal((Width, Height), (PngImage.Load(path).Width, PngImage.Load(path).Height));

            var player = simulated[px0 + 12, (py0 + py1) / 2];
            var enemy = simulated[ex0 + 12, (ey0 + ey1) / 2];
            Assert.Equal(ColourVision.Simulate(kind, (playerFill.R, playerFill.G, playerFill.B)), (player.R, player.G, player.B));
            var apart = ColourVision.Distance((player.R, player.G, player.B), (enemy.R, enemy.G, enemy.B));
            Assert.True(apart > 100, $"{kind}: the two sides' bars come out ({player.R}, {player.G}, {player.B}) and ({enemy.R}, {enemy.G}, {enemy.B})");
        }
    }

    [Fact]
    public void AWideWindowShowsTheArenaInItsMarginsBlurredInsteadOfBlack()
    {
        var folder = Path.Combine(Path.GetTempPath(), $"varnor-wide-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        try
        {
            var shot = Path.Combine(folder, "wide.png");
            var run = DesktopProcess.Run(_display.Require(), TimeSpan.FromSeconds(120),
                "--scene", "1", "--seconds", "4", "--screenshot", shot, "--size", "1280x720", "--data-dir", Path.Combine(folder, "data"));
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{run.Errors}");
            Keep(shot, "battle-1280x720.png");
            var image = PngImage.Load(shot);

            // The play area is 405 wide in the middle; across both margins, low over the ground, the scenery shows: never
            // black, and not one flat colour.
            foreach (var from in new[] { 10, 853 })
            {
                var row = Enumerable.Range(0, 14).Select(i => image[from + i * 30, 450]).ToArray();
                Assert.True(row.Count(p => Math.Max(p.R, Math.Max(p.G, p.B)) > 30) >= 11, $"the margin from x {from} is black");
                Assert.True(row.Select(p => (p.R / 8, p.G / 8, p.B / 8)).Distinct().Count() >= 4, $"the margin from x {from} is one flat colour");
            }

            // Blurred, not blocky: the scenery is drawn at a sixth of the window's size, and stretched as drawn its
            // edges came out as steps of 17 levels and more between neighbouring pixels (the steepest hundredth).
            var steps = new List<int>();
            foreach (var (x0, x1) in new[] { (2, 420), (862, 1276) })
                for (var y = 0; y < image.Height - 1; y++)
                for (var x = x0; x < x1; x++)
                    steps.Add(Math.Max(Step(image[x, y], image[x + 1, y]), Step(image[x, y], image[x, y + 1])));
            steps.Sort();
            var steepest = steps[steps.Count * 99 / 100];
            Assert.True(steepest <= 12, $"the margins' steepest hundredth of steps between neighbouring pixels reaches {steepest} levels");
        }
        finally
        {
            try
            {
                Directory.Delete(folder, true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static int Step((byte R, byte G, byte B, byte A) a, (byte R, byte G, byte B, byte A) b) =>
        Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

    /// <summary>Window y (from the top) of a point over the middle of the field under the battle view.</summary>
    private static float ScreenY(float z, float height)
    {
        var pitch = BattleScene.BattleViewAngles.X * MathF.PI / 180f;
        var forward = new Vector3(0f, -MathF.Sin(pitch), MathF.Cos(pitch));
        var up = new Vector3(0f, MathF.Cos(pitch), MathF.Sin(pitch));
        var relative = new Vector3(0f, height, z) - BattleScene.BattleViewPosition;
        var ratio = Vector3.Dot(relative, up) / Vector3.Dot(relative, forward);
        var tan = MathF.Tan(BattleScene.FieldOfView * MathF.PI / 360f);
        return Height / 2f - ratio / tan * Height / 2f;
    }
}
