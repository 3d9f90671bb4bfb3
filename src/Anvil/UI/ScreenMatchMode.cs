namespace Anvil.UI;

public enum ScreenMatchMode
{
    /// <summary>Blends, on a log scale, between fitting the width (0) and the height (1).</summary>
    MatchWidthOrHeight,

    /// <summary>The whole reference area fits on screen (the smaller factor).</summary>
    Expand,

    /// <summary>The reference area covers the screen (the larger factor).</summary>
    Shrink,
}
