using Anvil.Core;

namespace Anvil.UI;

/// <summary>
/// A text label. It holds what the backend needs to lay the glyphs out (text, size, style, alignment,
/// wrapping, overflow, line spacing) inside its rectangle; no glyph work happens here. Its preferred size
/// for layout comes from <see cref="measurer"/>.
/// </summary>
public sealed class TextLabel : Graphic, ILayoutElement
{
    private string m_Text = string.Empty;
    private float m_FontSize = 36f;
    private FontStyles m_FontStyle = FontStyles.Normal;
    private float m_LineSpacing = 1f;
    private bool m_EnableWordWrapping = true;

    public TextAnchor alignment = TextAnchor.UpperLeft;
    public TextOverflowMode overflow = TextOverflowMode.Overflow;

    /// <summary>Measures text for layout; the desktop backend sets one from its font. Reset restores the estimate.</summary>
    public static ITextMeasurer measurer
    {
        get => _measurer;
        set => _measurer = value ?? throw new ArgumentNullException(nameof(value), "A text measurer is required");
    }

    private static ITextMeasurer _measurer = ApproximateTextMeasurer.instance;

    public string text
    {
        get => m_Text;
        set
        {
            value ??= string.Empty;
            if (value == m_Text) return;
            m_Text = value;
            SetLayoutDirty();
        }
    }

    /// <summary>In reference units (pixels of the reference resolution on a screen canvas).</summary>
    public float fontSize
    {
        get => m_FontSize;
        set
        {
            if (!float.IsFinite(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "Font size must be 0 or more");
            if (value == m_FontSize) return;
            m_FontSize = value;
            SetLayoutDirty();
        }
    }

    public FontStyles fontStyle
    {
        get => m_FontStyle;
        set
        {
            if (value == m_FontStyle) return;
            m_FontStyle = value;
            SetLayoutDirty();
        }
    }

    public bool bold
    {
        get => (m_FontStyle & FontStyles.Bold) != 0;
        set => fontStyle = value ? m_FontStyle | FontStyles.Bold : m_FontStyle & ~FontStyles.Bold;
    }

    /// <summary>Line height as a multiple of the font's normal line height.</summary>
    public float lineSpacing
    {
        get => m_LineSpacing;
        set
        {
            if (!float.IsFinite(value)) throw new ArgumentException($"Line spacing must be finite, got {value}", nameof(value));
            if (value == m_LineSpacing) return;
            m_LineSpacing = value;
            SetLayoutDirty();
        }
    }

    public bool enableWordWrapping
    {
        get => m_EnableWordWrapping;
        set
        {
            if (value == m_EnableWordWrapping) return;
            m_EnableWordWrapping = value;
            SetLayoutDirty();
        }
    }

    /// <summary>Width of the text on one line per paragraph.</summary>
    public float preferredWidth => measurer.Measure(m_Text, m_FontSize, m_FontStyle, m_LineSpacing, float.PositiveInfinity).X;

    /// <summary>Height of the text wrapped at the rectangle's width (when wrapping).</summary>
    public float preferredHeight
    {
        get
        {
            var width = m_EnableWordWrapping ? rectTransform.SizeNoFlush.X : float.PositiveInfinity;
            return measurer.Measure(m_Text, m_FontSize, m_FontStyle, m_LineSpacing, width).Y;
        }
    }

    float ILayoutElement.minWidth => 0f;
    float ILayoutElement.preferredWidth => preferredWidth;
    float ILayoutElement.flexibleWidth => -1f;
    float ILayoutElement.minHeight => 0f;
    float ILayoutElement.preferredHeight => preferredHeight;
    float ILayoutElement.flexibleHeight => -1f;
    int ILayoutElement.layoutPriority => 0;

    void ILayoutElement.CalculateLayoutInputHorizontal()
    {
    }

    void ILayoutElement.CalculateLayoutInputVertical()
    {
    }

    internal static void ResetMeasurer() => _measurer = ApproximateTextMeasurer.instance;
}
