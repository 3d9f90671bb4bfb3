namespace Varnor.Desktop.Hosting;

/// <summary>What a scripted pointer event does.</summary>
public enum PointerAction
{
    Down,
    Move,
    Up,
}
