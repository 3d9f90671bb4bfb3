namespace Anvil.UI;

/// <summary>What happens to text that does not fit its rectangle.</summary>
public enum TextOverflowMode
{
    /// <summary>Drawn past the rectangle.</summary>
    Overflow,

    /// <summary>Cut at the rectangle, with an ellipsis.</summary>
    Ellipsis,

    /// <summary>Cut at the rectangle.</summary>
    Truncate,
}
