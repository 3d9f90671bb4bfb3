namespace Varnor.Desktop.Hosting;

/// <summary>What a script line does: the pointer goes down, moves or goes up, a key is pressed, or the host saves a frame or closes.</summary>
public enum PointerAction
{
    Down,
    Move,
    Up,

    /// <summary>Saves the frame drawn at that moment as PNG.</summary>
    Screenshot,

    /// <summary>Ends the run the way closing the window does.</summary>
    Quit,

    /// <summary>A key goes down, and up again on the next frame.</summary>
    KeyPress,

    /// <summary>A key goes down and stays down.</summary>
    KeyDown,

    KeyUp,
}
