namespace Anvil.UI;

/// <summary>An axis of a rectangle: 0 is horizontal, 1 vertical.</summary>
public enum RectAxis
{
    Horizontal = 0,
    Vertical = 1,
}
