using Anvil.Core;

namespace Anvil.Rendering;

/// <summary>An RGBA8 image held in memory; the desktop backend uploads it once.</summary>
public sealed class Texture2D : Asset
{
    public Texture2D(int width, int height, byte[]? rgba = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture has a positive size");
        this.width = width;
        this.height = height;
        pixels = rgba ?? new byte[width * height * 4];
        if (pixels.Length != width * height * 4) throw new ArgumentException("Pixel data must hold width * height * 4 bytes", nameof(rgba));
    }

    public int width { get; }

    public int height { get; }

    /// <summary>Rows from the top, four bytes a pixel.</summary>
    public byte[] pixels { get; }

    /// <summary>Grows each time the pixels change, so the backend knows to upload again.</summary>
    public int version { get; private set; }

    public void SetPixel(int x, int y, Color color)
    {
        var i = (y * width + x) * 4;
        pixels[i] = ToByte(color.r);
        pixels[i + 1] = ToByte(color.g);
        pixels[i + 2] = ToByte(color.b);
        pixels[i + 3] = ToByte(color.a);
    }

    public Color GetPixel(int x, int y)
    {
        var i = (y * width + x) * 4;
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    /// <summary>Marks the pixels changed.</summary>
    public void Apply() => version++;

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
