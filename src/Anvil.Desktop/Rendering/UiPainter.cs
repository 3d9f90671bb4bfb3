using System.Numerics;
using System.Text;
using Anvil.Core;
using Anvil.Desktop.Text;
using Anvil.UI;

namespace Anvil.Desktop.Rendering;

/// <summary>
/// Draws one graphic of the UI model through a <see cref="UiFrame"/>: images (plain, sprite, nine-sliced
/// rounded shapes, and filled horizontally, vertically or radially), raw images and text labels.
/// The same code serves the screen pass and world-space canvases.
/// </summary>
internal sealed class UiPainter
{
    private const int PruneEveryFrames = 600;

    private readonly FontAtlas _font;
    private readonly TextureCache _textures;
    private readonly GeneratedTextures _shapes;
    private readonly Dictionary<TextLabel, TextLayout> _layouts = new(ReferenceEqualityComparer.Instance);
    private readonly List<TextLabel> _gone = new();
    private readonly Vector2[] _fan = new Vector2[12];
    private int _frame;

    public UiPainter(FontAtlas font, TextureCache textures, GeneratedTextures shapes)
    {
        _font = font;
        _textures = textures;
        _shapes = shapes;
    }

    /// <summary>Glyphs drawn since the last <see cref="EndFrame"/>.</summary>
    public int glyphs { get; private set; }

    public void Draw(Graphic graphic, in UiFrame frame, bool textPass)
    {
        switch (graphic)
        {
            case TextLabel label when textPass:
                DrawText(label, frame);
                break;
            case Image image when !textPass:
                DrawImage(image, frame);
                break;
            case RawImage raw when !textPass:
                DrawRaw(raw, frame);
                break;
        }
    }

    /// <summary>Once a frame: forgets the layouts of labels that are gone.</summary>
    public void EndFrame()
    {
        glyphs = 0;
        if (++_frame % PruneEveryFrames != 0) return;
        foreach (var label in _layouts.Keys)
            if (!label.Exists()) _gone.Add(label);
        foreach (var label in _gone) _layouts.Remove(label);
        _gone.Clear();
    }

    private void DrawImage(Image image, in UiFrame f)
    {
        var color = Space.Color(image.drawColor);
        if (color.A == 0) return;
        var r = image.GetDrawingRect();
        if (r.width <= 0f || r.height <= 0f) return;

        var sprite = image.sprite;
        uint texture;
        Vector4 uv;
        var rounded = false;
        if (sprite?.texture is { } t)
        {
            texture = _textures.Get(t).Id;
            // Sprite rects are in texture pixels, rows from the top like the pixels themselves.
            uv = new Vector4(sprite.rect.x / t.width, sprite.rect.y / t.height, sprite.rect.xMax / t.width, sprite.rect.yMax / t.height);
        }
        else if (sprite?.shape == "circle")
        {
            texture = _shapes.circle.Id;
            uv = new Vector4(0, 0, 1, 1);
        }
        else
        {
            // Plain images sample the solid middle of the rounded shape: one texture for both keeps runs of bars and
            // panels in one draw call, where switching to a white texture and back would start a new one each time.
            rounded = sprite?.shape == "rounded";
            texture = _shapes.rounded.Id;
            uv = rounded ? new Vector4(0, 0, 1, 1) : GeneratedTextures.RoundedSolid;
        }

        if (image.type == ImageType.Filled && image.fillAmount < 1f)
        {
            if (image.fillAmount <= 0f) return;
            DrawFilled(image, f, r, texture, uv, color);
        }
        else if (rounded)
        {
            DrawNineSlice(f, r, texture, color);
        }
        else
        {
            Rectangle(f, r, 0, 0, 1, 1, texture, uv, color);
        }
    }

    private void DrawRaw(RawImage raw, in UiFrame f)
    {
        var color = Space.Color(raw.drawColor);
        if (color.A == 0) return;
        var r = raw.rectTransform.rect;
        var uvRect = raw.uvRect;
        // uvRect has y up from the bottom of the image.
        var uv = new Vector4(uvRect.x, 1f - uvRect.yMax, uvRect.xMax, 1f - uvRect.y);
        Rectangle(f, r, 0, 0, 1, 1, _textures.Get(raw.texture).Id, uv, color);
    }

    /// <summary>The part s0..s1, t0..t1 (0..1, t up) of rectangle r, with the same part of the uv box (u0, vTop, u1, vBottom).</summary>
    private static void Rectangle(in UiFrame f, Anvil.Core.Rect r, float s0, float t0, float s1, float t1, uint texture, Vector4 uv, Raylib_cs.Color color)
    {
        float x0 = r.x + s0 * r.width, x1 = r.x + s1 * r.width;
        float y0 = r.y + t0 * r.height, y1 = r.y + t1 * r.height;
        Immediate.Quad(texture, color,
            f.P(x0, y1), Uv(uv, s0, t1),
            f.P(x0, y0), Uv(uv, s0, t0),
            f.P(x1, y0), Uv(uv, s1, t0),
            f.P(x1, y1), Uv(uv, s1, t1));
    }

    private static Vector2 Uv(Vector4 uv, float s, float t) => new(uv.X + s * (uv.Z - uv.X), uv.W + t * (uv.Y - uv.W));

    private void DrawFilled(Image image, in UiFrame f, Anvil.Core.Rect r, uint texture, Vector4 uv, Raylib_cs.Color color)
    {
        var amount = image.fillAmount;
        switch (image.fillMethod)
        {
            case FillMethod.Horizontal:
                if (image.fillOrigin == 0) Rectangle(f, r, 0, 0, amount, 1, texture, uv, color);
                else Rectangle(f, r, 1 - amount, 0, 1, 1, texture, uv, color);
                return;
            case FillMethod.Vertical:
                if (image.fillOrigin == 0) Rectangle(f, r, 0, 0, 1, amount, texture, uv, color);
                else Rectangle(f, r, 0, 1 - amount, 1, 1, texture, uv, color);
                return;
        }

        // Radial fills: a fan from the pivot, sweeping clockwise (angle falling) from the origin's direction.
        var (pivot, start, range) = (image.fillMethod, image.fillOrigin) switch
        {
            (FillMethod.Radial90, 0) => (new Vector2(0, 0), 90f, 90f),
            (FillMethod.Radial90, 1) => (new Vector2(0, 1), 0f, 90f),
            (FillMethod.Radial90, 2) => (new Vector2(1, 1), -90f, 90f),
            (FillMethod.Radial90, _) => (new Vector2(1, 0), 180f, 90f),
            (FillMethod.Radial180, 0) => (new Vector2(0.5f, 0), 180f, 180f),
            (FillMethod.Radial180, 1) => (new Vector2(0, 0.5f), 90f, 180f),
            (FillMethod.Radial180, 2) => (new Vector2(0.5f, 1), 0f, 180f),
            (FillMethod.Radial180, _) => (new Vector2(1, 0.5f), -90f, 180f),
            (_, 0) => (new Vector2(0.5f, 0.5f), -90f, 360f),
            (_, 1) => (new Vector2(0.5f, 0.5f), 0f, 360f),
            (_, 2) => (new Vector2(0.5f, 0.5f), 90f, 360f),
            _ => (new Vector2(0.5f, 0.5f), 180f, 360f),
        };
        var sweep = range * amount;
        float from, to;
        if (image.fillClockwise)
        {
            from = start - sweep;
            to = start;
        }
        else
        {
            // Counter-clockwise fills grow from the other end of the clockwise range.
            var ccwStart = range >= 360f ? start : start - range;
            from = ccwStart;
            to = ccwStart + sweep;
        }

        // The fan's outline: where rays from the pivot leave the unit square, at both ends and at each corner between.
        var n = 0;
        _fan[n++] = Exit(pivot, from);
        for (var k = -8; k <= 8 && n < _fan.Length - 1; k++)
        {
            var corner = 45f + 90f * k;
            if (corner <= from || corner >= to) continue;
            _fan[n++] = Exit(pivot, corner);
        }

        _fan[n++] = Exit(pivot, to);
        var p = f.P(r.x + pivot.X * r.width, r.y + pivot.Y * r.height);
        var tp = Uv(uv, pivot.X, pivot.Y);
        for (var i = 0; i + 1 < n; i++)
        {
            var a = _fan[i];
            var b = _fan[i + 1];
            // Counter-clockwise in the local plane (angles rise from a to b).
            Immediate.Triangle(texture, color,
                p, tp,
                f.P(r.x + a.X * r.width, r.y + a.Y * r.height), Uv(uv, a.X, a.Y),
                f.P(r.x + b.X * r.width, r.y + b.Y * r.height), Uv(uv, b.X, b.Y));
        }
    }

    /// <summary>Where a ray from <paramref name="pivot"/> at <paramref name="degrees"/> leaves the unit square.</summary>
    private static Vector2 Exit(Vector2 pivot, float degrees)
    {
        var a = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
        var t = float.PositiveInfinity;
        if (d.X > 1e-6f) t = MathF.Min(t, (1 - pivot.X) / d.X);
        if (d.X < -1e-6f) t = MathF.Min(t, -pivot.X / d.X);
        if (d.Y > 1e-6f) t = MathF.Min(t, (1 - pivot.Y) / d.Y);
        if (d.Y < -1e-6f) t = MathF.Min(t, -pivot.Y / d.Y);
        if (!float.IsFinite(t)) t = 0;
        var e = pivot + d * t;
        return new Vector2(Math.Clamp(e.X, 0, 1), Math.Clamp(e.Y, 0, 1));
    }

    private static void DrawNineSlice(in UiFrame f, Anvil.Core.Rect r, uint texture, Raylib_cs.Color color)
    {
        // Corners keep a fixed radius in reference units, shrunk for small rectangles.
        var border = MathF.Min(24f, MathF.Min(r.width, r.height) * 0.5f);
        var b = (float)GeneratedTextures.RoundedBorder / GeneratedTextures.RoundedSize;
        Span<float> xs = [r.x, r.x + border, r.xMax - border, r.xMax];
        Span<float> ys = [r.y, r.y + border, r.yMax - border, r.yMax];
        Span<float> us = [0, b, 1 - b, 1];
        Span<float> vs = [1, 1 - b, b, 0];
        for (var i = 0; i < 3; i++)
        for (var j = 0; j < 3; j++)
        {
            if (xs[i + 1] <= xs[i] || ys[j + 1] <= ys[j]) continue;
            Immediate.Quad(texture, color,
                f.P(xs[i], ys[j + 1]), new Vector2(us[i], vs[j + 1]),
                f.P(xs[i], ys[j]), new Vector2(us[i], vs[j]),
                f.P(xs[i + 1], ys[j]), new Vector2(us[i + 1], vs[j]),
                f.P(xs[i + 1], ys[j + 1]), new Vector2(us[i + 1], vs[j + 1]));
        }
    }

    private void DrawText(TextLabel label, in UiFrame f)
    {
        var text = label.text;
        if (text.Length == 0 || label.fontSize <= 0f) return;
        var color = Space.Color(label.drawColor);
        if (color.A == 0) return;
        var r = label.rectTransform.rect;
        if (!_layouts.TryGetValue(label, out var layout))
        {
            layout = new TextLayout();
            _layouts[label] = layout;
        }

        var size = label.fontSize;
        var spacing = label.lineSpacing > 0f ? label.lineSpacing : 1f;
        layout.Update(text, size, r.width, label.enableWordWrapping, spacing, _font);

        var anchor = (int)label.alignment;
        var column = anchor % 3;
        var row = anchor / 3;
        var top = row switch
        {
            0 => r.yMax,
            1 => r.yMax - (r.height - layout.height) * 0.5f,
            _ => r.y + layout.height,
        };

        var pixelSize = size * f.verticalScale;
        var bold = (label.fontStyle & FontStyles.Bold) != 0;
        var italic = (label.fontStyle & FontStyles.Italic) != 0;
        var clip = label.overflow != TextOverflowMode.Overflow;
        var lines = layout.lines;
        var lineHeight = layout.lineHeight;
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var lineTop = top - i * lineHeight;
            // The glyph box (ascent to descent) sits in the middle of its line.
            var glyphTop = lineTop - (lineHeight - size * _font.lineHeight) * 0.5f;
            var last = clip && i + 1 < lines.Count && lineTop - 2 * lineHeight < r.y - 0.01f;
            if (clip && lineTop - lineHeight < r.y - 0.01f && i > 0) break;
            var x = column switch
            {
                0 => r.x,
                1 => r.x + (r.width - line.width) * 0.5f,
                _ => r.xMax - line.width,
            };

            for (var c = line.start; c < line.end;)
            {
                Rune.DecodeFromUtf16(text.AsSpan(c), out var rune, out var used);
                c += used;
                x += Glyph(f, rune.Value, x, glyphTop, size, pixelSize, color, bold, italic);
            }

            if (last && label.overflow == TextOverflowMode.Ellipsis) Glyph(f, '…', x, glyphTop, size, pixelSize, color, bold, italic);
            if (last) break;
        }
    }

    private float Glyph(in UiFrame f, int codepoint, float x, float top, float size, float pixelSize, Raylib_cs.Color color, bool bold, bool italic)
    {
        var advance = _font.Advance(codepoint, size);
        if (!_font.TryGetGlyph(codepoint, size, pixelSize, out var g)) return advance;
        glyphs++;
        var shear = italic ? g.height * 0.2f : 0f;
        var passes = bold ? 2 : 1;
        for (var pass = 0; pass < passes; pass++)
        {
            var x0 = x + g.x + pass * size * 0.04f;
            var y0 = top - g.y;
            var y1 = y0 - g.height;
            Immediate.Quad(g.texture, color,
                f.P(x0 + shear, y0), new Vector2(g.u0, g.v0),
                f.P(x0, y1), new Vector2(g.u0, g.v1),
                f.P(x0 + g.width, y1), new Vector2(g.u1, g.v1),
                f.P(x0 + g.width + shear, y0), new Vector2(g.u1, g.v0));
        }

        return advance;
    }
}
