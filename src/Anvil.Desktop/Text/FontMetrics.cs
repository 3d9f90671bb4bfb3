using static Anvil.Desktop.Text.SfntTables;

namespace Anvil.Desktop.Text;

/// <summary>
/// A font's vertical metrics from its head and hhea tables. Font sizes in the UI are em sizes (a Chinese
/// character is one em wide), while Raylib rasterises so that ascent to descent fills the requested size;
/// <see cref="lineHeight"/> in ems converts between the two.
/// </summary>
public sealed class FontMetrics
{
    private FontMetrics(int unitsPerEm, int ascender, int descender, int lineGap)
    {
        this.unitsPerEm = unitsPerEm;
        this.ascender = ascender;
        this.descender = descender;
        this.lineGap = lineGap;
    }

    public int unitsPerEm { get; }

    public int ascender { get; }

    /// <summary>Below the baseline, so usually negative.</summary>
    public int descender { get; }

    public int lineGap { get; }

    /// <summary>Ascent to descent, in ems.</summary>
    public float lineHeight => (ascender - descender) / (float)unitsPerEm;

    public static FontMetrics Load(string path) => Parse(File.ReadAllBytes(path), path);

    public static FontMetrics Parse(ReadOnlySpan<byte> font, string source = "font")
    {
        var head = Find(font, "head", source);
        Need(head, 20, source);
        var hhea = Find(font, "hhea", source);
        Need(hhea, 10, source);
        int upm = U16(head, 18);
        if (upm is < 16 or > 16384) throw new FormatException($"{source} has {upm} units per em");
        return new FontMetrics(upm, (short)U16(hhea, 4), (short)U16(hhea, 6), (short)U16(hhea, 8));
    }
}
