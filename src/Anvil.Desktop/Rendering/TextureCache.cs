/*
 * Keeps one GPU copy per layer texture, keyed by instance, so drawing code can ask for it on every
 * draw. Load must run first, with the OpenGL context up, because Get answers null with the white
 * texture. Get uploads or refreshes by comparing versions, and entries stay until Dispose.
 */
using Raylib_cs;

namespace Anvil.Desktop.Rendering;

/// <summary>The layer's textures on the GPU: uploaded on first use and again only when their version grows.</summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private readonly Dictionary<Anvil.Rendering.Texture2D, (Raylib_cs.Texture2D Texture, int Version)> _uploaded =
        new(ReferenceEqualityComparer.Instance);

    /// <summary>A 1x1 white texture, for what has no texture of its own.</summary>
    public Raylib_cs.Texture2D white { get; private set; }

    public void Load()
    {
        var image = Raylib.GenImageColor(1, 1, Raylib_cs.Color.White);
        white = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
    }

    public Raylib_cs.Texture2D Get(Anvil.Rendering.Texture2D? texture)
    {
        if (texture is null) return white;
        if (_uploaded.TryGetValue(texture, out var entry))
        {
            // Any difference in version counts, not only a higher one.
            if (entry.Version == texture.version) return entry.Texture;
            // Overwrites the same GPU texture, so ids already handed out stay valid; the pixels
            // must still fill the size first uploaded.
            fixed (byte* pixels = texture.pixels) Raylib.UpdateTexture(entry.Texture, pixels);
            _uploaded[texture] = (entry.Texture, texture.version);
            return entry.Texture;
        }

        Raylib_cs.Texture2D uploaded;
        fixed (byte* pixels = texture.pixels)
        {
            // The image only borrows the pinned array, so it must not go to UnloadImage, which
            // would free managed memory.
            var image = new Image
            {
                Data = pixels,
                Width = texture.width,
                Height = texture.height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            uploaded = Raylib.LoadTextureFromImage(image);
        }

        Raylib.SetTextureFilter(uploaded, TextureFilter.Bilinear);
        _uploaded[texture] = (uploaded, texture.version);
        return uploaded;
    }

    public void Dispose()
    {
        foreach (var (texture, _) in _uploaded.Values) Raylib.UnloadTexture(texture);
        _uploaded.Clear();
        // The id is still 0 if Load never ran.
        if (white.Id != 0) Raylib.UnloadTexture(white);
    }
}
