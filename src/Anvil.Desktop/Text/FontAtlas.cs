using Raylib_cs;

namespace Anvil.Desktop.Text;

/// <summary>
/// The bundled font rasterised once into glyph atlases, one for small and one for large text, holding every
/// character the subset maps. Glyphs are drawn as textured quads through our own code point lookup, since
/// Raylib's own lookup walks every glyph each time. Rasterising needs no window, so it can run on any thread
/// while the window opens; <see cref="Upload"/> then hands the atlases to the window's OpenGL context. The
/// metrics (advances, line height) serve from the start, the glyph quads once uploaded.
/// </summary>
public sealed unsafe class FontAtlas : IDisposable
{
    /// <summary>The bundled font's file name.</summary>
    public const string FontFile = "NotoSansCJKsc-Subset.otf";

    private const int SmallSize = 32;
    private const int LargeSize = 72;
    private const int SmallUpTo = 34;

    private readonly Face _small;
    private readonly Face _large;

    private readonly float _em;

    /// <summary>Rasterises the font at <paramref name="path"/> into atlases in memory; any thread, no window needed.</summary>
    public FontAtlas(string path)
    {
        var codepoints = FontCharacterMap.Load(path).ToSortedArray();
        // Raylib's base size spans ascent to descent; our sizes are ems.
        _em = FontMetrics.Load(path).lineHeight;
        var data = File.ReadAllBytes(path);
        _small = new Face(path, data, SmallSize, codepoints);
        try
        {
            _large = new Face(path, data, LargeSize, codepoints);
        }
        catch
        {
            _small.Dispose();
            throw;
        }
    }

    /// <summary>Makes the atlases textures of the window's OpenGL context; on the window's thread, once, before drawing text.</summary>
    public void Upload()
    {
        _small.Upload();
        _large.Upload();
    }

    /// <summary>The bundled font beside the program.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "assets", "fonts", FontFile);

    /// <summary>Ascent to descent over the em: the height of a line at spacing 1.</summary>
    public float lineHeight => _em;

    /// <summary>Horizontal advance of one character at an em size of <paramref name="size"/> units, from the large face's metrics.</summary>
    public float Advance(int codepoint, float size)
    {
        var face = _large;
        return face.advances[face.IndexOf(codepoint)] * size * _em / face.font.BaseSize;
    }

    /// <summary>
    /// Where one character's quad goes relative to the pen at the top of its line box (x right, y down, in the
    /// units of the em size <paramref name="size"/>) and which part of which atlas it shows. The atlas is picked
    /// by the em size on screen, <paramref name="pixelSize"/>. False for characters with nothing to draw (spaces).
    /// </summary>
    internal bool TryGetGlyph(int codepoint, float size, float pixelSize, out GlyphQuad quad)
    {
        var face = pixelSize * _em <= SmallUpTo ? _small : _large;
        var index = face.IndexOf(codepoint);
        var font = face.font;
        var rec = font.Recs[index];
        if (rec.Width <= 0 || rec.Height <= 0)
        {
            quad = default;
            return false;
        }

        var glyph = font.Glyphs[index];
        var scale = size * _em / font.BaseSize;
        float pad = font.GlyphPadding;
        float tw = font.Texture.Width, th = font.Texture.Height;
        quad = new GlyphQuad(
            font.Texture.Id,
            (glyph.OffsetX - pad) * scale,
            (glyph.OffsetY - pad) * scale,
            (rec.Width + 2 * pad) * scale,
            (rec.Height + 2 * pad) * scale,
            (rec.X - pad) / tw,
            (rec.Y - pad) / th,
            (rec.X + rec.Width + pad) / tw,
            (rec.Y + rec.Height + pad) / th);
        return true;
    }

    /// <summary>
    /// Appends every smaller level down to 1 x 1 to a grey-and-alpha atlas, each pixel the mean of the 2 x 2 (or,
    /// along a side already 1 wide, 2) pixels below it, as OpenGL's own mipmap generation averages them.
    /// </summary>
    internal static void AddMipmaps(ref Image image)
    {
        if (image.Format != PixelFormat.UncompressedGrayAlpha || image.Mipmaps != 1) return;
        int w = image.Width, h = image.Height, levels = 1, total = w * h * 2;
        for (int lw = w, lh = h; lw > 1 || lh > 1; levels++)
        {
            lw = Math.Max(1, lw / 2);
            lh = Math.Max(1, lh / 2);
            total += lw * lh * 2;
        }

        var data = (byte*)Raylib.MemAlloc((uint)total);
        Buffer.MemoryCopy(image.Data, data, total, w * h * 2);
        var source = data;
        var target = data + w * h * 2;
        for (int lw = w, lh = h, level = 1; level < levels; level++)
        {
            int nw = Math.Max(1, lw / 2), nh = Math.Max(1, lh / 2);
            int dx = lw > 1 ? 1 : 0, dy = lh > 1 ? 1 : 0;
            for (var y = 0; y < nh; y++)
            for (var x = 0; x < nw; x++)
            {
                var a = source + ((y * (1 + dy)) * lw + x * (1 + dx)) * 2;
                for (var channel = 0; channel < 2; channel++)
                {
                    // Along a side 1 wide the same pixels are read twice, which leaves the mean as it is.
                    var sum = a[channel] + a[dx * 2 + channel] + a[dy * lw * 2 + channel] + a[(dy * lw + dx) * 2 + channel];
                    target[(y * nw + x) * 2 + channel] = (byte)((sum + 2) / 4);
                }
            }

            source = target;
            target += nw * nh * 2;
            lw = nw;
            lh = nh;
        }

        Raylib.MemFree(image.Data);
        image.Data = data;
        image.Mipmaps = levels;
    }

    /// <summary>Whether the font maps <paramref name="codepoint"/> to a glyph of its own.</summary>
    public bool Has(int codepoint) => _small.Has(codepoint);

    /// <summary>Frees the atlases' textures; call before the window closes.</summary>
    public void Dispose()
    {
        _small.Dispose();
        _large.Dispose();
    }

    private sealed class Face : IDisposable
    {
        // Raylib's own padding around each glyph in the atlas, as its font loading uses.
        private const int GlyphPadding = 4;

        private readonly Dictionary<int, int> _index = new();
        private readonly int _fallback;
        private Image _atlas;
        private bool _uploaded;

        /// <summary>What Raylib's font loading does before its texture: glyph bitmaps, their atlas and its rectangles.</summary>
        public Face(string path, byte[] data, int size, int[] codepoints)
        {
            GlyphInfo* glyphs;
            fixed (byte* bytes = data)
            fixed (int* points = codepoints)
                glyphs = Raylib.LoadFontData(bytes, data.Length, size, points, codepoints.Length, FontType.Default);
            if (glyphs == null) throw new InvalidOperationException($"The font {path} could not be loaded");
            Rectangle* recs;
            _atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
            // The glyph images become pieces of the atlas, as Raylib keeps them.
            for (var i = 0; i < codepoints.Length; i++)
            {
                Raylib.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = Raylib.ImageFromImage(_atlas, recs[i]);
            }

            // The smaller levels are made here too: generating them on the GPU is the slowest step of the first frame under
            // software OpenGL, and it has to wait for the window.
            AddMipmaps(ref _atlas);
            font = new Font { BaseSize = size, GlyphCount = codepoints.Length, GlyphPadding = GlyphPadding, Glyphs = glyphs, Recs = recs };
            if (font.GlyphCount == 0)
            {
                Dispose();
                throw new InvalidOperationException($"The font {path} could not be loaded");
            }

            advances = new float[font.GlyphCount];
            for (var i = 0; i < font.GlyphCount; i++)
            {
                var g = font.Glyphs[i];
                _index[g.Value] = i;
                advances[i] = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width;
            }

            _fallback = _index.TryGetValue('?', out var q) ? q : 0;
        }

        public Font font;

        public float[] advances { get; }

        public void Upload()
        {
            if (_uploaded) return;
            var texture = Raylib.LoadTextureFromImage(_atlas);
            Raylib.UnloadImage(_atlas);
            _atlas = default;
            _uploaded = true;
            // Text is drawn at many sizes from one atlas: mipmaps keep the small sizes smooth.
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            font.Texture = texture;
            if (!Raylib.IsFontValid(font)) throw new InvalidOperationException("The font's atlas could not be made a texture");
        }

        public int IndexOf(int codepoint) => _index.TryGetValue(codepoint, out var i) ? i : _fallback;

        public bool Has(int codepoint) => _index.ContainsKey(codepoint);

        public void Dispose()
        {
            if (_uploaded)
            {
                Raylib.UnloadFont(font);
            }
            else
            {
                // Never a texture: free what the rasterising made.
                Raylib.UnloadImage(_atlas);
                if (font.Glyphs != null) Raylib.UnloadFontData(font.Glyphs, font.GlyphCount);
                if (font.Recs != null) Raylib.MemFree(font.Recs);
            }

            font = default;
        }
    }
}
