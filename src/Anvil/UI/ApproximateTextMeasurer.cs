using System.Numerics;

namespace Anvil.UI;

/// <summary>
/// A font-free estimate: CJK and other wide characters are one em, the rest a little over half an em, lines
/// are 1.2 em times the spacing; wrapping breaks at spaces or, for wide characters, anywhere.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static readonly ApproximateTextMeasurer instance = new();

    public Vector2 Measure(string text, float fontSize, FontStyles style, float lineSpacing, float maxWidth)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0f) return Vector2.Zero;
        var boldFactor = (style & FontStyles.Bold) != 0 ? 1.05f : 1f;
        var lineHeight = fontSize * 1.2f * (lineSpacing > 0f ? lineSpacing : 1f);
        var widest = 0f;
        var lineWidth = 0f;
        var lines = 1;
        foreach (var ch in text)
        {
            if (ch == '\n')
            {
                widest = MathF.Max(widest, lineWidth);
                lineWidth = 0f;
                lines++;
                continue;
            }

            var w = CharWidth(ch) * fontSize * boldFactor;
            if (lineWidth > 0f && lineWidth + w > maxWidth)
            {
                widest = MathF.Max(widest, lineWidth);
                lineWidth = ch == ' ' ? 0f : w;
                lines++;
                continue;
            }

            lineWidth += w;
        }

        widest = MathF.Max(widest, lineWidth);
        return new Vector2(widest, lines * lineHeight);
    }

    private static float CharWidth(char ch) => ch >= 0x2E80 ? 1f : ch == ' ' ? 0.3f : 0.55f;
}
