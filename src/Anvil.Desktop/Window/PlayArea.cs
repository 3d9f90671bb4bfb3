using System.Numerics;

namespace Anvil.Desktop.Window;

/// <summary>
/// The 9:16 play area inside a window of any size, letterboxed and centred, in window pixels (top-left origin).
/// The layer's screen coordinates are pixels of this area with the origin at its bottom left, y up.
/// </summary>
public readonly record struct PlayArea(int x, int y, int width, int height)
{
    public const int AspectWidth = 9;
    public const int AspectHeight = 16;

    public static PlayArea Fit(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        int w, h;
        if ((long)windowWidth * AspectHeight > (long)windowHeight * AspectWidth)
        {
            h = windowHeight;
            w = Math.Max(1, (int)Math.Round(windowHeight * (double)AspectWidth / AspectHeight));
        }
        else
        {
            w = windowWidth;
            h = Math.Max(1, (int)Math.Round(windowWidth * (double)AspectHeight / AspectWidth));
        }

        return new PlayArea((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }

    /// <summary>
    /// A play area of exactly <paramref name="width"/> x <paramref name="height"/>, centred in the window (a replay keeps
    /// the recorded one, whatever the window); a window smaller than it shows its middle.
    /// </summary>
    public static PlayArea Centred(int windowWidth, int windowHeight, int width, int height) =>
        new((windowWidth - width) / 2, (windowHeight - height) / 2, Math.Max(1, width), Math.Max(1, height));

    /// <summary>Window pixels (top left, y down) to play-area pixels (bottom left, y up).</summary>
    public Vector2 WindowToScreen(Vector2 window) => new(window.X - x, height - (window.Y - y));

    /// <summary>Play-area pixels (bottom left, y up) to window pixels (top left, y down).</summary>
    public Vector2 ScreenToWindow(Vector2 screen) => new(screen.X + x, y + height - screen.Y);
}
