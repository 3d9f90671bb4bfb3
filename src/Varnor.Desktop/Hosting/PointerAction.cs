namespace Varnor.Desktop.Hosting;

/// <summary>What a script line does: the pointer goes down, moves or goes up, or the host saves a frame or closes.</summary>
public enum PointerAction
{
    Down,
    Move,
    Up,

    /// <summary>Saves the frame drawn at that moment as PNG.</summary>
    Screenshot,

    /// <summary>Ends the run the way closing the window does.</summary>
    Quit,
}
