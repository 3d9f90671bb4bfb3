/*
 * Loads the bundled font to check the map's lookups, count and order, then feeds Parse unusable
 * bytes, which must end in a FormatException.
 */
using Anvil.Desktop.Text;

namespace Anvil.Desktop.Tests.Text;

public class FontCharacterMapTests
{
    [Fact]
    public void ReadsTheBundledOpenTypeFont()
    {
        var map = FontCharacterMap.Load(RepositoryPaths.BundledFont);

        Assert.True(map.Contains('A'));
        // This code point lies above 0xFFFF, so the lookup must handle more than one char can
        // hold.
        Assert.False(map.Contains(0x1F600));
        Assert.Equal(map.count, map.ToSortedArray().Length);
        Assert.True(map.ToSortedArray().SequenceEqual(map.ToSortedArray().Order()));
    }

    [Theory]
    [InlineData(new byte[] { })]
    [InlineData(new byte[] { 0x50, 0x4B, 3, 4, 0, 0, 0, 0, 0, 0, 0, 0 })]
    [InlineData(new byte[] { 0x74, 0x74, 0x63, 0x66, 0, 1, 0, 0, 0, 0, 0, 2 })]
    public void RejectsWhatIsNotAFont(byte[] bytes)
    {
        var e = Assert.Throws<FormatException>(() => FontCharacterMap.Parse(bytes, "thing.bin"));
        Assert.Contains("thing.bin", e.Message);
    }

    [Fact]
    public void RejectsAFontCutShort()
    {
        var bytes = File.ReadAllBytes(RepositoryPaths.BundledFont);

        // These 400 bytes begin as the loadable font does, so the opening bytes alone cannot be
        // the reason for rejection.
        Assert.Throws<FormatException>(() => FontCharacterMap.Parse(bytes.AsSpan(0, 400), "cut.otf"));
    }
}
