using Anvil.Core;

namespace Varnor.Desktop.Hosting;

/// <summary>
/// Turns what the window reports each frame (minimised, focused) into the layer's application notifications,
/// in the order a phone gives them: losing focus raises focus(false); minimising raises focus(false) then
/// pause(true); restoring raises pause(false) then focus(true); closing raises focus(false) and pause(true)
/// before quit. A window that never had focus (a bare X server has no one to give it) never loses it.
/// </summary>
public sealed class WindowNotifications
{
    private bool _hadFocus;

    public WindowNotifications(bool focusedAtStart) => _hadFocus = focusedAtStart;

    public bool minimised { get; private set; }

    /// <summary>Call once a frame, also while minimised (the loop is suspended, the window still reports).</summary>
    public void Update(bool isMinimised, bool isFocused)
    {
        if (isMinimised != minimised)
        {
            minimised = isMinimised;
            if (isMinimised)
            {
                Application.RaiseFocus(false);
                Application.RaisePause(true);
            }
            else
            {
                Application.RaisePause(false);
                Application.RaiseFocus(true);
                _hadFocus = true;
            }

            return;
        }

        if (isMinimised) return;
        if (isFocused) _hadFocus = true;
        if (_hadFocus && isFocused != Application.isFocused) Application.RaiseFocus(isFocused);
    }

    /// <summary>The window is closing or the game quits: focus and pause go first, then quit.</summary>
    public void Close() => Application.RaiseQuit();
}
