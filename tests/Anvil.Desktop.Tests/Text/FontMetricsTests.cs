using Anvil.Desktop.Text;

namespace Anvil.Desktop.Tests.Text;

public class FontMetricsTests
{
    [Fact]
    public void ReadsTheBundledFontsVerticalMetrics()
    {
        var metrics = FontMetrics.Load(RepositoryPaths.BundledFont);

        // Noto Sans CJK: 1000 units per em, 1160 above the baseline and 288 below.
        Assert.Equal(1000, metrics.unitsPerEm);
        Assert.Equal(1160, metrics.ascender);
        Assert.Equal(-288, metrics.descender);
        Assert.Equal(1.448f, metrics.lineHeight, 3);
    }

    [Fact]
    public void AFileWithoutTheTablesFailsNamingIt()
    {
        // A bare table directory with no tables at all.
        var bytes = new byte[] { 0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 };

        var e = Assert.Throws<FormatException>(() => FontMetrics.Parse(bytes, "empty.ttf"));

        Assert.Contains("empty.ttf", e.Message);
        Assert.Contains("head", e.Message);
    }
}
