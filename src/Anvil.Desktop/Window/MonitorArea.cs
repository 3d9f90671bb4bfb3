namespace Anvil.Desktop.Window;

/// <summary>One monitor's place on the desktop, in screen pixels (top left origin).</summary>
public readonly record struct MonitorArea(int x, int y, int width, int height)
{
    public bool Contains(int px, int py) => px >= x && py >= y && px < x + width && py < y + height;
}
