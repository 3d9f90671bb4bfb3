/*
 * Holds four whole-number edge amounts and sums opposite edges on each read: left 10 and right 5
 * give a horizontal of 15.
 */
namespace Anvil.UI;

/// <summary>Padding inside a layout group, in reference units.</summary>
public struct RectOffset
{
    public int left;
    public int right;
    public int top;
    public int bottom;

    public RectOffset(int left, int right, int top, int bottom)
    {
        this.left = left;
        this.right = right;
        this.top = top;
        this.bottom = bottom;
    }

    public readonly int horizontal => left + right;

    public readonly int vertical => top + bottom;
}
