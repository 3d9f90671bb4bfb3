/*
 * Holds a picture as one RGBA byte array and moves it between PNG files, single-pixel reads and
 * recoloured copies. Load and Map both build their result through the constructor, whose length
 * check is what the offsets in the indexer and Save rely on. Save assembles the PNG itself:
 * signature, header, compressed rows and end marker, the last three framed by Chunk with a
 * checksum from Crc32.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using StbImageSharp;

namespace Varnor.Desktop.Tests.Support;

/// <summary>A screenshot's pixels, decoded by StbImageSharp into 8-bit RGBA; written back as an 8-bit RGBA PNG.</summary>
public sealed class PngImage
{
    private readonly byte[] _rgba;

    /// <summary>An image of <paramref name="width"/> x <paramref name="height"/> over RGBA bytes, rows from the top.</summary>
    public PngImage(int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException($"{rgba.Length} bytes are not {width} x {height} RGBA pixels", nameof(rgba));
        Width = width;
        Height = height;
        // The array is kept, not copied, so a caller that changes it later changes the image.
        _rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The pixel at (x, y), from the top left.</summary>
    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        get
        {
            // As uint a negative coordinate becomes huge (-1 is 4294967295), so one comparison
            // covers both ends.
            if ((uint)x >= Width || (uint)y >= Height) throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside {Width}x{Height}");
            // Four bytes a pixel, row after row: in an image 540 wide, (2, 1) starts at (540 + 2)
            // * 4 = 2168.
            var i = (y * Width + x) * 4;
            return (_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]);
        }
    }

    /// <summary>A copy with every pixel's colour put through <paramref name="map"/>, alpha kept.</summary>
    public PngImage Map(Func<(byte R, byte G, byte B), (byte R, byte G, byte B)> map)
    {
        var rgba = (byte[])_rgba.Clone();
        for (var i = 0; i < rgba.Length; i += 4)
        {
            var (r, g, b) = map((rgba[i], rgba[i + 1], rgba[i + 2]));
            (rgba[i], rgba[i + 1], rgba[i + 2]) = (r, g, b);
        }

        return new PngImage(Width, Height, rgba);
    }

    /// <summary>Writes the image as an 8-bit RGBA PNG, every row unfiltered.</summary>
    public void Save(string path)
    {
        using var raw = new MemoryStream();
        // Closed before raw is read, because disposing writes the last compressed data and the
        // zlib checksum.
        using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
        {
            for (var y = 0; y < Height; y++)
            {
                // Each PNG row starts with its filter type; 0 means unfiltered.
                z.WriteByte(0);
                z.Write(_rgba, y * Width * 4, Width * 4);
            }
        }

        var header = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header, (uint)Width);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), (uint)Height);
        // Bit depth 8 and colour type 6 (RGBA); the last three bytes stay 0: deflate, standard
        // filtering, no interlace.
        header[8] = 8;
        header[9] = 6;
        using var file = File.Create(path);
        file.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        Chunk(file, "IHDR", header);
        Chunk(file, "IDAT", raw.ToArray());
        Chunk(file, "IEND", []);
    }

    private static void Chunk(Stream file, string type, byte[] body)
    {
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(number, (uint)body.Length);
        file.Write(number);
        // The checksum covers type and body but not the length, so those two are joined first.
        var typed = new byte[4 + body.Length];
        System.Text.Encoding.ASCII.GetBytes(type, typed);
        body.CopyTo(typed, 4);
        file.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(number, Crc32(typed));
        file.Write(number);
    }

    private static uint Crc32(byte[] data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var d in data)
        {
            crc ^= d;
            for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }

        return ~crc;
    }

    public static PngImage Load(string path)
    {
        using var stream = File.OpenRead(path);
        // Four channels are asked for whatever the file holds, so the data fits the constructor's
        // check.
        var image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
        return new PngImage(image.Width, image.Height, image.Data);
    }
}
