namespace Varnor.Desktop.Hosting;

/// <summary>The smallest window the layouts are meant to survive.</summary>
public static class WindowLimits
{
    public const int MinimumWidth = 270;
    public const int MinimumHeight = 480;
}
