using Anvil.Core;
using Raylib_cs;

namespace Anvil.Desktop.Window;

/// <summary>
/// Keeps the window as the player leaves it: on opening it puts back the remembered size and, when it is still on a
/// monitor, the remembered position, and fullscreen if it was; F11 or Alt+Enter go through <see cref="ToggleFullscreen"/>
/// (borderless, the play area letterboxed as in any window); on closing it writes the windowed size and position and
/// whether it was fullscreen. Without a settings file path it only toggles and remembers nothing.
/// </summary>
public sealed class WindowKeeper
{
    // Asking the window system where the window is waits for its answer (a tenth of a millisecond a frame under Xvfb,
    // behind the image the last swap sent it): a move is picked up within this many frames, and always before a
    // toggle or a save.
    private const int PositionEvery = 30;

    private readonly string? _path;
    private readonly WindowSettings? _saved;
    private int _frames;
    private int _width;
    private int _height;
    private int? _x;
    private int? _y;

    public WindowKeeper(string? settingsPath)
    {
        _path = settingsPath;
        if (settingsPath is null) return;
        _saved = WindowSettings.Load(settingsPath, out var problem);
        if (problem is not null) Log.Warning($"The window settings are ignored: {problem}");
    }

    /// <summary>The settings read at start, if any.</summary>
    public WindowSettings? saved => _saved;

    public static bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>The monitors there are now; only meaningful once the window is open.</summary>
    public static MonitorArea[] Monitors()
    {
        var count = Raylib.GetMonitorCount();
        var monitors = new MonitorArea[count];
        for (var i = 0; i < count; i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            monitors[i] = new MonitorArea((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
        }

        return monitors;
    }

    /// <summary>Right after the window opened: the remembered size (unless one was asked for), position and fullscreen.</summary>
    public void ApplyRemembered(bool keepSize, int minimumWidth, int minimumHeight)
    {
        if (_saved is not null)
        {
            var monitors = Monitors();
            if (!keepSize)
            {
                var (w, h) = _saved.FittedSize(monitors, minimumWidth, minimumHeight);
                Raylib.SetWindowSize(w, h);
            }

            if (_saved.VisiblePosition(monitors, Raylib.GetScreenWidth()) is var (x, y)) Raylib.SetWindowPosition(x, y);
            else if (_saved.x is not null) Log.Info($"The saved window position {_saved.x},{_saved.y} is off every monitor; the window stays where the system put it");
        }

        Track(position: true);
        if (_saved is { fullscreen: true }) ToggleFullscreen();
    }

    /// <summary>Once a frame: the windowed size and position to remember (fullscreen has neither).</summary>
    public void Track() => Track(_frames++ % PositionEvery == 0);

    private void Track(bool position)
    {
        if (IsFullscreen) return;
        _width = Raylib.GetScreenWidth();
        _height = Raylib.GetScreenHeight();
        if (!position) return;
        var at = Raylib.GetWindowPosition();
        _x = (int)at.X;
        _y = (int)at.Y;
    }

    /// <summary>Borderless fullscreen on the window's monitor, or back to the window it was.</summary>
    public void ToggleFullscreen()
    {
        Track(position: true);
        Raylib.ToggleBorderlessWindowed();
        Screen.fullScreen = IsFullscreen;
    }

    /// <summary>Writes what to open with next time; a failure is logged and nothing more.</summary>
    public void Save()
    {
        if (_path is null) return;
        Track(position: true);
        if (_width <= 0 || _height <= 0) return;
        var settings = new WindowSettings { width = _width, height = _height, x = _x, y = _y, fullscreen = IsFullscreen };
        if (!settings.TrySave(_path, out var problem)) Log.Warning($"The window settings were not kept: {problem}");
    }
}
