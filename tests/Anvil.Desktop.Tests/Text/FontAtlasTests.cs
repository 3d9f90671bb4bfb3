using Anvil.Desktop.Text;
using FontStyles = Anvil.UI.FontStyles;
using Raylib_cs;
using TestSupport;

namespace Anvil.Desktop.Tests.Text;

/// <summary>The font's atlases are made without a window, so the start can rasterise them while the window opens.</summary>
public unsafe class FontAtlasTests
{
    [Fact]
    public void ARasterisedFontMeasuresTextBeforeAnyWindowExists()
    {
        using var atlas = new FontAtlas(RepositoryPaths.BundledFont);
        var measurer = new FontTextMeasurer(atlas);

        Assert.True(atlas.Has('关'));
        var one = measurer.Measure("关", 40f, FontStyles.Normal, 1f, 0f);
        var two = measurer.Measure("关关", 40f, FontStyles.Normal, 1f, 0f);
        Assert.True(one.X > 20f, $"width {one.X}");
        Assert.Equal(2 * one.X, two.X, 3);
        Assert.Equal(40f * atlas.lineHeight, one.Y, 3);
    }

    [Fact]
    public void EachSmallerLevelIsTheMeanOfTheTwoByTwoBelowIt()
    {
        // 4 x 2 grey-and-alpha pixels: grey rising left to right, alpha 0 on top and 255 below.
        byte[] pixels = [0, 0, 10, 0, 20, 0, 31, 0, 40, 255, 50, 255, 60, 255, 71, 255];
        var image = new Raylib_cs.Image { Width = 4, Height = 2, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha, Data = Raylib.MemAlloc((uint)pixels.Length) };
        pixels.CopyTo(new Span<byte>(image.Data, pixels.Length));

        FontAtlas.AddMipmaps(ref image);
        try
        {
            // 4 x 2, then 2 x 1, then 1 x 1 (along a side one wide, the mean of two).
            Assert.Equal(3, image.Mipmaps);
            var levels = new Span<byte>(image.Data, 16 + 4 + 2).ToArray();
            Assert.Equal(pixels, levels[..16]);
            Assert.Equal(new byte[] { 25, 128, 46, 128 }, levels[16..20]);
            Assert.Equal(new byte[] { 36, 128 }, levels[20..]);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
