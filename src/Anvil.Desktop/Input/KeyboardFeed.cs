using Anvil.Input;
using Raylib_cs;

namespace Anvil.Desktop.Input;

/// <summary>
/// The keyboard: every key the layer tracks, read from the window once a frame by <see cref="Poll"/>. Normally the
/// frame's keys go to the layer (<see cref="Feed"/>) like the pointer does; the host also reads them itself for what
/// belongs to the window (fullscreen) or to a replay's viewer, which keeps them from the game.
/// </summary>
public sealed class KeyboardFeed
{
    private static readonly KeyboardKey[] Map = BuildMap();
    private readonly bool[] _down = new bool[Anvil.Input.Input.KeyCount];
    private readonly bool[] _pressed = new bool[Anvil.Input.Input.KeyCount];

    /// <summary>The window's key for each of the layer's keys (None maps to none).</summary>
    public static KeyboardKey RaylibKey(KeyCode key) => Map[(int)key];

    /// <summary>Reads every key from the window; call once a frame, after the window's events were polled.</summary>
    public void Poll()
    {
        for (var i = 1; i < Map.Length; i++)
        {
            var down = Raylib.IsKeyDown(Map[i]);
            _pressed[i] = down && !_down[i];
            _down[i] = down;
        }
    }

    /// <summary>Reports the keys read by the last <see cref="Poll"/> to the layer.</summary>
    public void Feed()
    {
        for (var i = 1; i < Map.Length; i++) Anvil.Input.Input.SetKeyState((KeyCode)i, _down[i]);
    }

    public bool IsDown(KeyCode key) => _down[(int)key];

    /// <summary>Went down between the last two polls.</summary>
    public bool WasPressed(KeyCode key) => _pressed[(int)key];

    /// <summary>Either Alt key is held.</summary>
    public bool Alt => IsDown(KeyCode.LeftAlt) || IsDown(KeyCode.RightAlt);

    private static KeyboardKey[] BuildMap()
    {
        var map = new KeyboardKey[Anvil.Input.Input.KeyCount];
        foreach (var key in Enum.GetValues<KeyCode>())
        {
            map[(int)key] = key switch
            {
                KeyCode.None => KeyboardKey.Null,
                KeyCode.Backspace => KeyboardKey.Backspace,
                KeyCode.Tab => KeyboardKey.Tab,
                KeyCode.Return => KeyboardKey.Enter,
                KeyCode.Escape => KeyboardKey.Escape,
                KeyCode.Space => KeyboardKey.Space,
                KeyCode.Delete => KeyboardKey.Delete,
                KeyCode.Insert => KeyboardKey.Insert,
                KeyCode.Home => KeyboardKey.Home,
                KeyCode.End => KeyboardKey.End,
                KeyCode.PageUp => KeyboardKey.PageUp,
                KeyCode.PageDown => KeyboardKey.PageDown,
                KeyCode.UpArrow => KeyboardKey.Up,
                KeyCode.DownArrow => KeyboardKey.Down,
                KeyCode.LeftArrow => KeyboardKey.Left,
                KeyCode.RightArrow => KeyboardKey.Right,
                >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => KeyboardKey.Zero + (key - KeyCode.Alpha0),
                >= KeyCode.A and <= KeyCode.Z => KeyboardKey.A + (key - KeyCode.A),
                >= KeyCode.F1 and <= KeyCode.F12 => KeyboardKey.F1 + (key - KeyCode.F1),
                >= KeyCode.Keypad0 and <= KeyCode.Keypad9 => KeyboardKey.Kp0 + (key - KeyCode.Keypad0),
                KeyCode.KeypadEnter => KeyboardKey.KpEnter,
                KeyCode.KeypadPlus => KeyboardKey.KpAdd,
                KeyCode.KeypadMinus => KeyboardKey.KpSubtract,
                KeyCode.KeypadMultiply => KeyboardKey.KpMultiply,
                KeyCode.KeypadDivide => KeyboardKey.KpDivide,
                KeyCode.KeypadPeriod => KeyboardKey.KpDecimal,
                KeyCode.Minus => KeyboardKey.Minus,
                KeyCode.Equals => KeyboardKey.Equal,
                KeyCode.Comma => KeyboardKey.Comma,
                KeyCode.Period => KeyboardKey.Period,
                KeyCode.Slash => KeyboardKey.Slash,
                KeyCode.Backslash => KeyboardKey.Backslash,
                KeyCode.Semicolon => KeyboardKey.Semicolon,
                KeyCode.Quote => KeyboardKey.Apostrophe,
                KeyCode.LeftBracket => KeyboardKey.LeftBracket,
                KeyCode.RightBracket => KeyboardKey.RightBracket,
                KeyCode.BackQuote => KeyboardKey.Grave,
                KeyCode.LeftShift => KeyboardKey.LeftShift,
                KeyCode.RightShift => KeyboardKey.RightShift,
                KeyCode.LeftControl => KeyboardKey.LeftControl,
                KeyCode.RightControl => KeyboardKey.RightControl,
                KeyCode.LeftAlt => KeyboardKey.LeftAlt,
                KeyCode.RightAlt => KeyboardKey.RightAlt,
                KeyCode.Pause => KeyboardKey.Pause,
                _ => throw new InvalidOperationException($"The key {key} has no window key"),
            };
        }

        return map;
    }
}
