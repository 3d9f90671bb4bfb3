namespace Anvil.Core;

/// <summary>The play area in pixels (inside the window's letterbox) and the display settings.</summary>
public static class Screen
{
    /// <summary>Never let the screen sleep.</summary>
    public const int NeverSleep = -1;

    /// <summary>Follow the system's setting.</summary>
    public const int SystemSetting = -2;

    public static int width { get; private set; } = 540;

    public static int height { get; private set; } = 960;

    public static float dpi { get; set; } = 96f;

    public static int sleepTimeout { get; set; } = SystemSetting;

    public static bool fullScreen { get; set; }

    /// <summary>Raised when the play area changes size.</summary>
    public static event Action? resized;

    public static void SetPlayArea(int newWidth, int newHeight)
    {
        newWidth = Math.Max(1, newWidth);
        newHeight = Math.Max(1, newHeight);
        if (newWidth == width && newHeight == height) return;
        width = newWidth;
        height = newHeight;
        resized?.Invoke();
    }

    /// <summary>Asks for a resolution; the host decides what it can show.</summary>
    public static void SetResolution(int newWidth, int newHeight, bool fullscreen)
    {
        requestedWidth = newWidth;
        requestedHeight = newHeight;
        fullScreen = fullscreen;
    }

    public static int requestedWidth { get; private set; }

    public static int requestedHeight { get; private set; }

    internal static void Reset()
    {
        width = 540;
        height = 960;
        dpi = 96f;
        sleepTimeout = SystemSetting;
        fullScreen = false;
        requestedWidth = 0;
        requestedHeight = 0;
        resized = null;
    }
}
