using System.Numerics;
using Raylib_cs;
using Varnor.Desktop.Text;

namespace Varnor.Desktop.Backend;

/// <summary>
/// The bundled font rasterised once into glyph atlases, one for small and one for large text, holding every
/// character the subset maps. Glyphs are drawn as textured quads through our own code point lookup, since
/// Raylib's own lookup walks every glyph each time.
/// </summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    public const string FontFile = "NotoSansCJKsc-Subset.otf";

    private const int SmallSize = 32;
    private const int LargeSize = 72;
    private const int SmallUpTo = 34;

    private readonly Face _small;
    private readonly Face _large;

    public FontAtlas(string path)
    {
        var codepoints = FontCharacterMap.Load(path).ToSortedArray();
        _small = new Face(path, SmallSize, codepoints);
        _large = new Face(path, LargeSize, codepoints);
    }

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "assets", "fonts", FontFile);

    /// <summary>Horizontal advance of one character at <paramref name="size"/> pixels.</summary>
    public float Advance(int codepoint, float size)
    {
        var face = Pick(size);
        return face.advances[face.IndexOf(codepoint)] * size / face.font.BaseSize;
    }

    /// <summary>Draws one character with its line box's top left at <paramref name="position"/> (Raylib's y down).</summary>
    public void DrawGlyph(int codepoint, Vector2 position, float size, Raylib_cs.Color tint)
    {
        var face = Pick(size);
        var index = face.IndexOf(codepoint);
        var font = face.font;
        var glyph = font.Glyphs[index];
        var rec = font.Recs[index];
        if (rec.Width <= 0 || rec.Height <= 0) return;
        var scale = size / font.BaseSize;
        float pad = font.GlyphPadding;
        var source = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
        var target = new Rectangle(
            position.X + (glyph.OffsetX - pad) * scale,
            position.Y + (glyph.OffsetY - pad) * scale,
            source.Width * scale,
            source.Height * scale);
        Raylib.DrawTexturePro(font.Texture, source, target, Vector2.Zero, 0f, tint);
    }

    public bool Has(int codepoint) => _small.Has(codepoint);

    private Face Pick(float size) => size <= SmallUpTo ? _small : _large;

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
