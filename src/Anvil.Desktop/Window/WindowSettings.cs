using System.Text.Json;

namespace Anvil.Desktop.Window;

/// <summary>
/// The window as the player left it: its size and position while windowed, and whether it was fullscreen. Kept in a
/// small file of its own in the data folder, apart from the game's saves. A missing file is no settings; a broken one
/// is no settings and a reason, which the host logs; nothing in it can stop the game from starting. The file must
/// give the size; the position and fullscreen may be left out.
/// </summary>
public sealed record WindowSettings
{
    public const string FileName = "window.json";

    public int width { get; init; }

    public int height { get; init; }

    /// <summary>The windowed top left corner on the desktop; null when it was never known.</summary>
    public int? x { get; init; }

    public int? y { get; init; }

    public bool fullscreen { get; init; }

    /// <summary>The settings in <paramref name="path"/>; null when there are none or they cannot be used (<paramref name="problem"/> says why).</summary>
    public static WindowSettings? Load(string path, out string? problem)
    {
        problem = null;
        if (!File.Exists(path)) return null;
        try
        {
            var settings = WindowSettingsJson.Read(File.ReadAllBytes(path));
            if (settings is null) problem = $"{path} holds no settings";
            else if (settings.width <= 0 || settings.height <= 0) problem = $"{path}: the size {settings.width}x{settings.height} is not a window's";
            else return settings;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            problem = $"{path} cannot be read: {e.Message}";
        }

        return null;
    }

    /// <summary>Writes the settings; a folder that cannot take them is reported, never thrown.</summary>
    public bool TrySave(string path, out string? problem)
    {
        problem = null;
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            var temporary = path + ".tmp";
            File.WriteAllBytes(temporary, WindowSettingsJson.Write(this));
            File.Move(temporary, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"{path} cannot be written: {e.Message}";
            return false;
        }
    }

    /// <summary>
    /// The size to open with, no smaller than <paramref name="minimumWidth"/> x <paramref name="minimumHeight"/> and no
    /// larger than the largest monitor (a monitor that went away leaves a size that still fits).
    /// </summary>
    public (int Width, int Height) FittedSize(IReadOnlyList<MonitorArea> monitors, int minimumWidth, int minimumHeight)
    {
        ArgumentNullException.ThrowIfNull(monitors);
        var w = Math.Max(width, minimumWidth);
        var h = Math.Max(height, minimumHeight);
        if (monitors.Count == 0) return (w, h);
        var maxW = monitors.Max(m => m.width);
        var maxH = monitors.Max(m => m.height);
        return (Math.Max(minimumWidth, Math.Min(w, maxW)), Math.Max(minimumHeight, Math.Min(h, maxH)));
    }

    /// <summary>
    /// The saved position, when its title bar would show on one of <paramref name="monitors"/>; null when there is none
    /// or it lies off every monitor there is now (then the window opens where the system puts it).
    /// </summary>
    public (int X, int Y)? VisiblePosition(IReadOnlyList<MonitorArea> monitors, int openWidth)
    {
        ArgumentNullException.ThrowIfNull(monitors);
        if (x is not int left || y is not int top) return null;
        // A grip on the title bar: a little in from the left edge and just below the top.
        var gripX = left + Math.Min(100, Math.Max(1, openWidth / 2));
        var gripY = top + 10;
        foreach (var monitor in monitors)
            if (monitor.Contains(gripX, gripY)) return (left, top);
        return null;
    }
}
