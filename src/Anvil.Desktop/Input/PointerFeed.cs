using System.Numerics;
using Anvil.Desktop.Window;

namespace Anvil.Desktop.Input;

/// <summary>
/// The one pointer: the mouse, or a replayed script, in window pixels, handed to the layer in play-area
/// pixels with the origin at the bottom left. Both sources go through <see cref="Feed"/>.
/// </summary>
public sealed class PointerFeed
{
    /// <summary>The position last handed to the layer, in play-area pixels (y up).</summary>
    public Vector2 screenPosition { get; private set; }

    public bool primaryDown { get; private set; }

    public void Feed(PlayArea area, Vector2 windowPosition, bool down)
    {
        screenPosition = area.WindowToScreen(windowPosition);
        primaryDown = down;
        Anvil.Input.Input.SetPointerState(screenPosition, down, false);
    }
}
