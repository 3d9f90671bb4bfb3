using System.Numerics;

namespace Varnor.Desktop.Hosting;

/// <summary>
/// Plays an input script against the engine's clock. Each frame it applies the events that are due,
/// but at most one button change, so a down and an up in the same frame still make a press and a release.
/// </summary>
public sealed class InputReplay
{
    private readonly IReadOnlyList<ScriptedPointerEvent> _events;
    private int _next;

    public InputReplay(InputScript script)
    {
        ArgumentNullException.ThrowIfNull(script);
        _events = script.events;
    }

    /// <summary>Window pixels from the top left.</summary>
    public Vector2 position { get; private set; }

    public bool isDown { get; private set; }

    public bool finished => _next >= _events.Count;

    /// <summary>Applies the events due by <paramref name="now"/> seconds.</summary>
    public void Advance(double now)
    {
        while (_next < _events.Count && _events[_next].time <= now)
        {
            var e = _events[_next++];
            if (e.position is Vector2 p) position = p;
            var wasDown = isDown;
            isDown = e.action switch
            {
                PointerAction.Down => true,
                PointerAction.Up => false,
                _ => isDown,
            };
            if (wasDown != isDown) return;
        }
    }
}
