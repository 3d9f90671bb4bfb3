using Varnor.Desktop.Tests.Support;

namespace Varnor.Desktop.Tests.Window;

/// <summary>
/// The window opens without multisampling and draws its frames into a multisampled target resolved into it: the
/// picture (and so its screenshot) has blended edges, and the flat colours away from the edges are unchanged.
/// </summary>
[Collection(DisplayCollection.Name)]
public class MultisamplingTests : IDisposable
{
    // The enemy castle's flag on the menu, flat red against the flat sky above the horizon.
    private static readonly (byte R, byte G, byte B) Flag = (225, 50, 38);
    private static readonly (byte R, byte G, byte B) Sky = (128, 173, 230);

    private readonly VirtualDisplay _display;
    private readonly ScratchFolder _folder = new("varnor-msaa");

    public MultisamplingTests(VirtualDisplay display)
    {
        _display = display;
    }

    [Fact]
    public void TheFlagsEdgesAreBlendedIntoTheSkyOnlyWithMultisampling()
    {
        var smooth = Menu("smooth.png");
        var hard = Menu("hard.png", "--no-msaa");

        // The same frame either way: the flag covers the same place, give or take its blended rim.
        var box = FlagBox(hard);
        var rim = FlagBox(smooth);
        Assert.True(Math.Abs(rim.X0 - box.X0) <= 1 && Math.Abs(rim.Y0 - box.Y0) <= 1 && Math.Abs(rim.X1 - box.X1) <= 1 && Math.Abs(rim.Y1 - box.Y1) <= 1,
            $"the flag is at {box} without multisampling and at {rim} with it");
        var blended = Blended(smooth, box);
        Assert.True(blended >= 30, $"only {blended} pixels round the flag mix its red with the sky");
        Assert.True(Blended(hard, box) <= 2, $"{Blended(hard, box)} pixels mix red and sky without multisampling");

        // Inside the flag and in the open sky every sample is alike: the resolve leaves those pixels as they were.
        var (x0, y0, x1, y1) = box;
        var middle = ((x0 + x1) / 2, (y0 + y1) / 2);
        Assert.Equal(hard[middle.Item1, middle.Item2], smooth[middle.Item1, middle.Item2]);
        Assert.Equal(hard[x1 + 12, y0 - 12], smooth[x1 + 12, y0 - 12]);
    }

    private PngImage Menu(string name, params string[] extra)
    {
        var shot = Path.Combine(_folder.Path, name);
        var args = new List<string> { "--fixed-delta", "--seed", "1", "--seconds", "3", "--screenshot", shot, "--data-dir", Path.Combine(_folder.Path, name + ".data") };
        args.AddRange(extra);
        var run = DesktopProcess.Run(_display.Require(), TimeSpan.FromSeconds(90), args.ToArray());
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{run.Errors}");
        return PngImage.Load(shot);
    }

    /// <summary>The bounding box of the flag's red in the picture's upper right quarter.</summary>
    private static (int X0, int Y0, int X1, int Y1) FlagBox(PngImage image)
    {
        var (x0, y0, x1, y1) = (int.MaxValue, int.MaxValue, -1, -1);
        for (var y = 0; y < image.Height / 2; y++)
        for (var x = image.Width / 2; x < image.Width; x++)
        {
            var p = image[x, y];
            if (Math.Abs(p.R - Flag.R) + Math.Abs(p.G - Flag.G) + Math.Abs(p.B - Flag.B) > 6) continue;
            (x0, y0, x1, y1) = (Math.Min(x0, x), Math.Min(y0, y), Math.Max(x1, x), Math.Max(y1, y));
        }

        Assert.True(x1 - x0 >= 10 && y1 - y0 >= 10, $"no flag in the upper right of the menu (box {x0},{y0} to {x1},{y1})");
        return (x0, y0, x1, y1);
    }

    /// <summary>Pixels within 3 of the box whose colour lies well between the sky's and the flag's.</summary>
    private static int Blended(PngImage image, (int X0, int Y0, int X1, int Y1) box)
    {
        var d = (R: Flag.R - Sky.R, G: Flag.G - Sky.G, B: Flag.B - Sky.B);
        var length = (double)(d.R * d.R + d.G * d.G + d.B * d.B);
        var count = 0;
        for (var y = box.Y0 - 3; y <= box.Y1 + 3; y++)
        for (var x = box.X0 - 3; x <= box.X1 + 3; x++)
        {
            var p = image[x, y];
            var (r, g, b) = (p.R - Sky.R, p.G - Sky.G, p.B - Sky.B);
            var t = (r * d.R + g * d.G + b * d.B) / length;
            var off = Math.Sqrt(Math.Pow(r - t * d.R, 2) + Math.Pow(g - t * d.G, 2) + Math.Pow(b - t * d.B, 2));
            if (t is > 0.15 and < 0.85 && off < 20) count++;
        }

        return count;
    }

    public void Dispose()
    {
        GC.SuppressFinalize(this);
        _folder.Dispose();
    }
}
