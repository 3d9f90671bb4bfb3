using System.Numerics;
using Anvil.Input;
using Tessel.Scripts.Systems.GameStateSystem;

namespace Varnor.Desktop.Hosting;

/// <summary>
/// Plays an input script against the engine's clock. Each frame it applies the events that are due,
/// but at most one button change, so a down and an up in the same frame still make a press and a release;
/// a screenshot or quit line also ends the frame's events, so each is seen on a frame of its own.
/// A section waits for the game to enter its state; when it starts, what is left of the one before is
/// dropped and a pointer still held goes up (on that frame of its own). Keys change with their lines, any number a
/// frame (the layer queues each key's changes); a pressed key comes up on the next frame.
/// </summary>
public sealed class InputReplay
{
    private readonly IReadOnlyList<ScriptSection> _sections;
    private int _section;
    private int _next;
    private double _sectionStart;
    private GameState? _lastState;
    private string? _screenshot;
    private readonly HashSet<KeyCode> _keys = new();
    private readonly List<KeyCode> _releaseNext = new();

    public InputReplay(InputScript script)
    {
        ArgumentNullException.ThrowIfNull(script);
        _sections = script.sections;
    }

    /// <summary>Window pixels from the top left.</summary>
    public Vector2 position { get; private set; }

    public bool isDown { get; private set; }

    /// <summary>The keys the script holds down now.</summary>
    public IReadOnlyCollection<KeyCode> keysDown => _keys;

    /// <summary>A quit line has run.</summary>
    public bool quitRequested { get; private set; }

    /// <summary>The index of the section playing now; 0 before the first <c>on</c> line's state came.</summary>
    public int section => _section;

    public bool finished => _section == _sections.Count - 1 && _next >= _sections[_section].events.Count;

    /// <summary>Applies the events due by <paramref name="now"/> seconds, for a script without sections.</summary>
    public void Advance(double now) => Advance(now, GameState.None);

    /// <summary>Applies the events due by <paramref name="now"/> seconds, with the game in <paramref name="state"/>.</summary>
    public void Advance(double now, GameState state)
    {
        foreach (var key in _releaseNext) _keys.Remove(key);
        _releaseNext.Clear();
        var entered = _lastState != state;
        _lastState = state;
        if (entered && _section + 1 < _sections.Count && _sections[_section + 1].state == state)
        {
            _section++;
            _next = 0;
            _sectionStart = now;
            if (isDown)
            {
                isDown = false;
                return;
            }
        }

        var events = _sections[_section].events;
        while (_next < events.Count && _sectionStart + events[_next].time <= now)
        {
            var e = events[_next++];
            switch (e.action)
            {
                case PointerAction.Screenshot:
                    _screenshot = e.path;
                    return;
                case PointerAction.Quit:
                    quitRequested = true;
                    return;
                case PointerAction.KeyPress:
                    _keys.Add(e.key);
                    _releaseNext.Add(e.key);
                    continue;
                case PointerAction.KeyDown:
                    _keys.Add(e.key);
                    continue;
                case PointerAction.KeyUp:
                    _keys.Remove(e.key);
                    continue;
            }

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

    /// <summary>The path of a screenshot line that came due, once; null when none did.</summary>
    public string? TakeScreenshot()
    {
        var path = _screenshot;
        _screenshot = null;
        return path;
    }
}
