/*
 * Reduces a font's bytes to the set of code points that have a glyph. Parse finds the cmap table,
 * ranks its subtables and passes the best one to the reader for its format, which fills a set that
 * the new instance then keeps unchanged. FontAtlas takes that set as a sorted array and rasterises
 * those characters. Need is called with the end of the bytes about to be read, ahead of the reads
 * that depend on it.
 */
using static Anvil.Desktop.Text.SfntTables;

namespace Anvil.Desktop.Text;

/// <summary>
/// The characters a TrueType or OpenType font has glyphs for, read from its cmap table (formats 4 and 12).
/// Small on purpose: the font atlas loads exactly these code points, and the coverage test checks texts against them.
/// </summary>
public sealed class FontCharacterMap
{
    private readonly HashSet<int> _codepoints;

    private FontCharacterMap(HashSet<int> codepoints) => _codepoints = codepoints;

    public int count => _codepoints.Count;

    public bool Contains(int codepoint) => _codepoints.Contains(codepoint);

    /// <summary>Every mapped code point in ascending order.</summary>
    public int[] ToSortedArray()
    {
        // A HashSet promises no order, so the copy is sorted before it is returned.
        var all = _codepoints.ToArray();
        Array.Sort(all);
        return all;
    }

    public static FontCharacterMap Load(string path) => Parse(File.ReadAllBytes(path), path);

    /// <summary>Reads a font file's bytes; a file that is not a font, or has no usable cmap, fails with a message.</summary>
    public static FontCharacterMap Parse(ReadOnlySpan<byte> font, string source = "font")
    {
        var table = SfntTables.Find(font, "cmap", source);
        Need(table, 4, source);

        var best = -1;
        var bestRank = 0;
        var subtables = U16(table, 2);
        for (var i = 0; i < subtables; i++)
        {
            var record = 4 + i * 8;
            Need(table, record + 8, source);
            var platform = U16(table, record);
            var encoding = U16(table, record + 2);
            var offset = (int)U32(table, record + 4);
            Need(table, offset + 2, source);
            var format = U16(table, offset);
            // Prefer the full Unicode map; fall back to the basic plane.
            var rank = (platform, encoding, format) switch
            {
                (3, 10, 12) or (0, 4, 12) or (0, 6, 12) => 3,
                (3, 1, 4) or (0, 3, 4) => 2,
                (0, _, 4) => 1,
                _ => 0,
            };
            // The strict comparison keeps the first of equally ranked subtables, and rank 0 can
            // never win because bestRank starts there.
            if (rank > bestRank)
            {
                bestRank = rank;
                best = offset;
            }
        }

        if (best < 0) throw new FormatException($"{source} has no Unicode cmap of format 4 or 12");
        var codepoints = new HashSet<int>();
        // Slicing at the subtable's start lets both readers count offsets from 0. Only formats 4
        // and 12 earn a rank, so the else branch is format 4.
        if (U16(table, best) == 12) ReadFormat12(table[best..], codepoints, source);
        else ReadFormat4(table[best..], codepoints, source);
        return new FontCharacterMap(codepoints);
    }

    private static void ReadFormat4(ReadOnlySpan<byte> sub, HashSet<int> into, string source)
    {
        Need(sub, 14, source);
        var segments = U16(sub, 6) / 2;
        var ends = 14;
        // The extra 2 skips a padding word after the end codes. With 3 segments, ends is 14,
        // starts 22, deltas 28 and rangeOffsets 34.
        var starts = ends + segments * 2 + 2;
        var deltas = starts + segments * 2;
        var rangeOffsets = deltas + segments * 2;
        Need(sub, rangeOffsets + segments * 2, source);
        for (var s = 0; s < segments; s++)
        {
            int end = U16(sub, ends + s * 2);
            int start = U16(sub, starts + s * 2);
            var delta = (short)U16(sub, deltas + s * 2);
            int rangeOffset = U16(sub, rangeOffsets + s * 2);
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // A range offset counts bytes from its own slot. With rangeOffsets 34, s 1,
                    // rangeOffset 4 and c two past start, the glyph is at 34 + 2 + 4 + 4 = 44.
                    var at = rangeOffsets + s * 2 + rangeOffset + (c - start) * 2;
                    Need(sub, at + 2, source);
                    glyph = U16(sub, at);
                    // Zero means no glyph and is tested before delta is added, which could
                    // otherwise make it look mapped.
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }

                if (glyph != 0) into.Add(c);
            }
        }
    }

    private static void ReadFormat12(ReadOnlySpan<byte> sub, HashSet<int> into, string source)
    {
        Need(sub, 16, source);
        var groups = (int)U32(sub, 12);
        Need(sub, 16 + groups * 12, source);
        for (var g = 0; g < groups; g++)
        {
            var at = 16 + g * 12;
            var start = (int)U32(sub, at);
            var end = (int)U32(sub, at + 4);
            var glyph = U32(sub, at + 8);
            // Capping end at the last Unicode code point also keeps c++ below from overflowing.
            if (end < start || end > 0x10FFFF) throw new FormatException($"{source} has a bad cmap group {start:X}-{end:X}");
            for (var c = start; c <= end; c++)
            {
                // Glyph numbers rise with the code points, so a group starting at glyph 0 loses
                // only its first character.
                if (glyph + (uint)(c - start) != 0) into.Add(c);
            }
        }
    }
}
