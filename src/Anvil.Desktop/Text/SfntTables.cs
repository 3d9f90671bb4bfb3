using System.Buffers.Binary;

namespace Anvil.Desktop.Text;

/// <summary>The table directory of a TrueType or OpenType file: where each table lies.</summary>
internal static class SfntTables
{
    /// <summary>The bytes of table <paramref name="tag"/>; a file that is not a font, or is cut short, fails with a message.</summary>
    public static ReadOnlySpan<byte> Find(ReadOnlySpan<byte> font, string tag, string source)
    {
        if (font.Length < 12) throw new FormatException($"{source} is too short to be a font");
        var version = U32(font, 0);
        // 0x00010000 TrueType, 'OTTO' OpenType with CFF outlines, 'true' old Apple TrueType.
        if (version is not (0x00010000u or 0x4F54544Fu or 0x74727565u))
            throw new FormatException($"{source} is not a TrueType or OpenType font (a collection must be split first)");
        var wanted = (uint)(tag[0] << 24 | tag[1] << 16 | tag[2] << 8 | tag[3]);
        var tables = U16(font, 4);
        for (var i = 0; i < tables; i++)
        {
            var record = 12 + i * 16;
            Need(font, record + 16, source);
            if (U32(font, record) != wanted) continue;
            var offset = (int)U32(font, record + 8);
            var length = (int)U32(font, record + 12);
            Need(font, offset + length, source);
            return font.Slice(offset, length);
        }

        throw new FormatException($"{source} has no {tag.Trim()} table");
    }

    public static void Need(ReadOnlySpan<byte> data, int length, string source)
    {
        if (length < 0 || length > data.Length) throw new FormatException($"{source} is cut short");
    }

    public static ushort U16(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data[at..]);

    public static uint U32(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt32BigEndian(data[at..]);
}
