using Raylib_cs;

namespace Anvil.Desktop.Rendering;

/// <summary>
/// Shapes drawn without an image file: a smooth disc for "circle" sprites, a rounded square for "rounded" ones
/// (drawn nine-sliced), and a soft dot for particles without a material. White, so a colour tints them.
/// </summary>
internal sealed unsafe class GeneratedTextures : IDisposable
{
    public const int RoundedSize = 64;
    public const int RoundedBorder = 20;

    /// <summary>A uv box (u0, v0, u1, v1) inside the rounded square's opaque middle: plain white under any filtering.</summary>
    public static readonly System.Numerics.Vector4 RoundedSolid = new(0.5f, 0.5f, 0.5f, 0.5f);

    public Texture2D circle { get; private set; }

    public Texture2D rounded { get; private set; }

    public Texture2D soft { get; private set; }

    public void Load()
    {
        circle = Make(128, (x, y) => Coverage(Distance(x, y, 64, 64) - 62));
        soft = Make(64, (x, y) =>
        {
            var d = Distance(x, y, 32, 32) / 31;
            return Math.Clamp(1 - d * d, 0, 1) * Math.Clamp(1 - d, 0, 1) * 2;
        });
        rounded = Make(RoundedSize, (x, y) =>
        {
            const float r = RoundedBorder - 2;
            var cx = Math.Clamp(x, r, RoundedSize - r);
            var cy = Math.Clamp(y, r, RoundedSize - r);
            return Coverage(Distance(x, y, cx, cy) - r);
        });
    }

    public void Dispose()
    {
        foreach (var t in new[] { circle, rounded, soft })
            if (t.Id != 0) Raylib.UnloadTexture(t);
    }

    private static float Distance(float x, float y, float cx, float cy) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));

    /// <summary>Antialiased edge: full inside, a one-pixel ramp across the boundary.</summary>
    private static float Coverage(float signedDistance) => Math.Clamp(0.5f - signedDistance, 0f, 1f);

    private static Texture2D Make(int size, Func<float, float, float> alpha)
    {
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var i = (y * size + x) * 4;
            pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
            pixels[i + 3] = (byte)Math.Clamp((int)(alpha(x + 0.5f, y + 0.5f) * 255 + 0.5f), 0, 255);
        }

        fixed (byte* data = pixels)
        {
            var image = new Image { Data = data, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            return texture;
        }
    }
}
