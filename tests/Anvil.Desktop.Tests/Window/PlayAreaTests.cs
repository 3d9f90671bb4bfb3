/*
 * Checks where a play area lands in a window, fitted or at a fixed size, and how points convert
 * between the two pixel spaces.
 */
using System.Numerics;
using Anvil.Desktop.Window;

namespace Anvil.Desktop.Tests.Window;

public class PlayAreaTests
{
    /// <summary>
    /// At 1280x720 the height is the limit: 720 * 9 / 16 = 405 wide, and the left margin (1280 -
    /// 405) / 2 = 437.5 drops to 437.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1080, 960, 270, 0, 540, 960)]
    [InlineData(540, 1200, 0, 120, 540, 960)]
    [InlineData(1280, 720, 437, 0, 405, 720)]
    [InlineData(1, 1, 0, 0, 1, 1)]
    public void KeepsNineBySixteenCentred(int w, int h, int x, int y, int pw, int ph)
    {
        Assert.Equal(new PlayArea(x, y, pw, ph), PlayArea.Fit(w, h));
    }

    /// <summary>
    /// A window smaller than the area gives a negative corner, (400 - 540) / 2 = -70, instead of
    /// shrinking it.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 540, 960, 0, 0)]
    [InlineData(1280, 1024, 540, 960, 370, 32)]
    [InlineData(400, 900, 540, 960, -70, -30)]
    public void AReplaysAreaKeepsItsSizeCentredInAnyWindow(int w, int h, int pw, int ph, int x, int y)
    {
        Assert.Equal(new PlayArea(x, y, pw, ph), PlayArea.Centred(w, h, pw, ph));
    }

    [Fact]
    public void WindowPixelsBecomeBottomLeftPlayAreaPixels()
    {
        var area = PlayArea.Fit(1080, 960);

        Assert.Equal(new Vector2(0, 960), area.WindowToScreen(new Vector2(270, 0)));
        Assert.Equal(new Vector2(540, 0), area.WindowToScreen(new Vector2(810, 960)));
        // Points outside the area are not clamped: 0 - 270 = -270, and 960 - 300 = 660.
        Assert.Equal(new Vector2(-270, 660), area.WindowToScreen(new Vector2(0, 300)));
        Assert.Equal(new Vector2(123, 456), area.WindowToScreen(area.ScreenToWindow(new Vector2(123, 456))));
    }
}
