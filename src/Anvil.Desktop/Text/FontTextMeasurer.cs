using System.Numerics;
using Anvil.UI;

namespace Anvil.Desktop.Text;

/// <summary>Measures labels for layout with the same font and line breaking the painter draws with.</summary>
public sealed class FontTextMeasurer : ITextMeasurer
{
    private readonly FontAtlas _font;
    private readonly TextLayout _layout = new();

    /// <summary>Measures with <paramref name="font"/>, which must outlive the measurer.</summary>
    public FontTextMeasurer(FontAtlas font) => _font = font;

    /// <inheritdoc />
    public Vector2 Measure(string text, float fontSize, FontStyles style, float lineSpacing, float maxWidth)
    {
        if (string.IsNullOrEmpty(text) || !(fontSize > 0f)) return Vector2.Zero;
        var wrap = float.IsFinite(maxWidth) && maxWidth > 0f;
        _layout.Update(text, fontSize, wrap ? maxWidth : 0f, wrap, lineSpacing > 0f ? lineSpacing : 1f, _font);
        var width = _layout.widest + ((style & FontStyles.Bold) != 0 ? fontSize * 0.04f : 0f);
        return new Vector2(width, _layout.height);
    }
}
