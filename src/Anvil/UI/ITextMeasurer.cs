using System.Numerics;

namespace Anvil.UI;

/// <summary>
/// Measures text for layout. The desktop backend supplies one from its font atlas; headless, an estimate
/// (<see cref="ApproximateTextMeasurer"/>) stands in.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>The size of <paramref name="text"/> laid out within <paramref name="maxWidth"/> (infinity: no wrapping).</summary>
    Vector2 Measure(string text, float fontSize, FontStyles style, float lineSpacing, float maxWidth);
}
