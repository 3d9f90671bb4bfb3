using System.Text;

namespace Anvil.Desktop.Text;

/// <summary>
/// One label's text broken into lines, kept until its text, size or width changes, so a frame that changes
/// nothing lays out nothing. Chinese breaks between any two characters; Latin text breaks at spaces.
/// </summary>
internal sealed class TextLayout
{
    private readonly List<Line> _lines = new();
    private string? _text;
    private float _size;
    private float _width;
    private bool _wrap;
    private float _spacing;
    private float _lineHeight;

    public readonly record struct Line(int start, int end, float width);

    public IReadOnlyList<Line> lines => _lines;

    /// <summary>One line's height: the font's ascent to descent at this size, times the spacing.</summary>
    public float lineHeight => _size * _lineHeight * _spacing;

    public float height => _lines.Count * lineHeight;

    public float widest { get; private set; }

    /// <summary>Lays the text out again only when something that shapes it changed.</summary>
    public void Update(string text, float size, float width, bool wrap, float spacing, FontAtlas font)
    {
        var same = size == _size && width == _width && wrap == _wrap && spacing == _spacing;
        if (same && ReferenceEquals(text, _text)) return;
        if (same && text == _text)
        {
            _text = text;
            return;
        }

        _text = text;
        _size = size;
        _width = width;
        _wrap = wrap;
        _spacing = spacing;
        _lineHeight = font.lineHeight;
        _lines.Clear();
        widest = 0;

        var lineStart = 0;
        var lineWidth = 0f;
        var breakAt = -1;
        var widthAtBreak = 0f;
        var i = 0;
        while (i < text.Length)
        {
            Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out var used);
            var c = rune.Value;
            if (c == '\n')
            {
                Add(lineStart, i, lineWidth);
                i += used;
                lineStart = i;
                lineWidth = 0;
                breakAt = -1;
                continue;
            }

            var advance = font.Advance(c, size);
            if (wrap && width > 0 && lineWidth + advance > width && i > lineStart)
            {
                if (c == ' ')
                {
                    // A space at the edge is swallowed by the break.
                    Add(lineStart, i, lineWidth);
                    i += used;
                    lineStart = i;
                    lineWidth = 0;
                    breakAt = -1;
                    continue;
                }

                if (breakAt > lineStart && !IsWide(c))
                {
                    Add(lineStart, breakAt, widthAtBreak);
                    lineStart = breakAt;
                    while (lineStart < text.Length && text[lineStart] == ' ') lineStart++;
                    lineWidth = Measure(text, lineStart, i, size, font);
                }
                else
                {
                    Add(lineStart, i, lineWidth);
                    lineStart = i;
                    lineWidth = 0;
                }

                breakAt = -1;
            }

            if (c == ' ' || IsWide(c))
            {
                breakAt = c == ' ' ? i : i + used;
                widthAtBreak = c == ' ' ? lineWidth : lineWidth + advance;
            }

            lineWidth += advance;
            i += used;
        }

        Add(lineStart, text.Length, lineWidth);
    }

    private void Add(int start, int end, float width)
    {
        _lines.Add(new Line(start, end, width));
        if (width > widest) widest = width;
    }

    private static float Measure(string text, int start, int end, float size, FontAtlas font)
    {
        var w = 0f;
        for (var i = start; i < end;)
        {
            Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out var used);
            w += font.Advance(rune.Value, size);
            i += used;
        }

        return w;
    }

    /// <summary>CJK ideographs, kana and full-width forms: a line may break on either side of them.</summary>
    private static bool IsWide(int c) => c is >= 0x2E80 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF or >= 0x20000;
}
