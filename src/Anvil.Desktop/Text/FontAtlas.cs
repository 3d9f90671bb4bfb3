using Raylib_cs;

namespace Anvil.Desktop.Text;

/// <summary>
/// The bundled font rasterised once into glyph atlases, one for small and one for large text, holding every
/// character the subset maps. Glyphs are drawn as textured quads through our own code point lookup, since
/// Raylib's own lookup walks every glyph each time.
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

    /// <summary>Rasterises the font at <paramref name="path"/>; needs the window's OpenGL context.</summary>
    public FontAtlas(string path)
    {
        var codepoints = FontCharacterMap.Load(path).ToSortedArray();
        // Raylib's base size spans ascent to descent; our sizes are ems.
        _em = FontMetrics.Load(path).lineHeight;
        _small = new Face(path, SmallSize, codepoints);
        _large = new Face(path, LargeSize, codepoints);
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
        private readonly Dictionary<int, int> _index = new();
        private readonly int _fallback;

        public Face(string path, int size, int[] codepoints)
        {
            font = Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
            if (!Raylib.IsFontValid(font) || font.GlyphCount == 0) throw new InvalidOperationException($"The font {path} could not be loaded");
            advances = new float[font.GlyphCount];
            for (var i = 0; i < font.GlyphCount; i++)
            {
                var g = font.Glyphs[i];
                _index[g.Value] = i;
                advances[i] = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width;
            }

            _fallback = _index.TryGetValue('?', out var q) ? q : 0;
            var texture = font.Texture;
            // Text is drawn at many sizes from one atlas: mipmaps keep the small sizes smooth.
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            font.Texture = texture;
        }

        public Font font;

        public float[] advances { get; }

        public int IndexOf(int codepoint) => _index.TryGetValue(codepoint, out var i) ? i : _fallback;

        public bool Has(int codepoint) => _index.ContainsKey(codepoint);

        public void Dispose() => Raylib.UnloadFont(font);
    }
}
