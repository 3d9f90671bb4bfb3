using System.Globalization;
using System.Numerics;
using Anvil.Input;
using Tessel.Scripts.Systems.GameStateSystem;

namespace Varnor.Desktop.Hosting;

/// <summary>
/// A text file of timed pointer events in window pixels, one a line: <c>1.50 down 270 800</c>,
/// <c>1.60 move 270 500</c>, <c>1.75 up</c>; <c>2.00 key Escape</c> presses a key (down, and up the next frame),
/// <c>keydown</c> and <c>keyup</c> hold and let go of one; <c>2.00 screenshot PATH</c> saves that frame and
/// <c>9.00 quit</c> closes the window. A line <c>on STATE</c> (a game state such as <c>LevelComplete</c>) starts a section: its
/// lines wait until the game enters that state and count their times from then, and the lines of the section
/// before that have not run by then are dropped. Blank lines and lines starting with '#' are skipped; times
/// never go backwards within a section.
/// </summary>
public sealed class InputScript
{
    private InputScript(IReadOnlyList<ScriptSection> sections)
    {
        this.sections = sections;
        events = sections.SelectMany(s => s.events).ToArray();
    }

    /// <summary>The sections in order; the first has no state and holds the lines before the first <c>on</c>.</summary>
    public IReadOnlyList<ScriptSection> sections { get; }

    /// <summary>Every timed line of every section, in file order.</summary>
    public IReadOnlyList<ScriptedPointerEvent> events { get; }

    public static InputScript Load(string path)
    {
        // Reading a folder says "access denied", which sends one looking at permissions.
        if (Directory.Exists(path)) throw new FormatException($"Input script {path} is a folder, not a file");
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new FormatException($"Input script {path} cannot be read: {e.Message}");
        }

        return Parse(text, path);
    }

    /// <summary>Parses a script; a bad line fails with its file and line number.</summary>
    public static InputScript Parse(string text, string source = "input")
    {
        ArgumentNullException.ThrowIfNull(text);
        var sections = new List<ScriptSection>();
        GameState? state = null;
        var events = new List<ScriptedPointerEvent>();
        var lines = text.Split('\n');
        var last = 0d;
        for (var n = 0; n < lines.Length; n++)
        {
            var line = lines[n].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var where = $"{source}:{n + 1}";
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts[0].Equals("on", StringComparison.OrdinalIgnoreCase))
            {
                var name = parts.Length == 2
                    ? Array.Find(Enum.GetNames<GameState>(), n => n.Equals(parts[1], StringComparison.OrdinalIgnoreCase))
                    : null;
                if (name is null)
                    throw new FormatException($"{where}: expected 'on STATE' with one of {string.Join(", ", Enum.GetNames<GameState>())}, got '{line}'");
                sections.Add(new ScriptSection(state, events));
                state = Enum.Parse<GameState>(name);
                events = new List<ScriptedPointerEvent>();
                last = 0d;
                continue;
            }

            if (parts.Length < 2) throw new FormatException($"{where}: expected 'TIME down|move|up [X Y]', 'TIME screenshot PATH' or 'TIME quit', got '{line}'");
            if (!double.TryParse(parts[0], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var time)
                || !double.IsFinite(time))
                throw new FormatException($"{where}: '{parts[0]}' is not a time in seconds");
            if (time < last) throw new FormatException($"{where}: time {parts[0]} is earlier than the line before");
            last = time;

            var action = parts[1].ToLowerInvariant() switch
            {
                "down" => PointerAction.Down,
                "move" => PointerAction.Move,
                "up" => PointerAction.Up,
                "screenshot" => PointerAction.Screenshot,
                "quit" => PointerAction.Quit,
                "key" => PointerAction.KeyPress,
                "keydown" => PointerAction.KeyDown,
                "keyup" => PointerAction.KeyUp,
                _ => throw new FormatException($"{where}: unknown action '{parts[1]}' (down, move, up, key, keydown, keyup, screenshot or quit)"),
            };

            if (action is PointerAction.KeyPress or PointerAction.KeyDown or PointerAction.KeyUp)
            {
                var key = parts.Length == 3
                    ? Array.Find(Enum.GetNames<KeyCode>(), k => k.Equals(parts[2], StringComparison.OrdinalIgnoreCase) && k != nameof(KeyCode.None))
                    : null;
                if (key is null) throw new FormatException($"{where}: '{parts[1]}' takes one key name such as Escape, P, Alpha1 or F11");
                events.Add(new ScriptedPointerEvent(time, action, null, key: Enum.Parse<KeyCode>(key)));
                continue;
            }

            if (action == PointerAction.Screenshot)
            {
                // The path is the rest of the line, spaces and all.
                var rest = line.Split((char[]?)null, 3, StringSplitOptions.RemoveEmptyEntries);
                if (rest.Length < 3) throw new FormatException($"{where}: 'screenshot' takes the path of the PNG to write");
                events.Add(new ScriptedPointerEvent(time, action, null, rest[2].Trim()));
                continue;
            }

            if (action == PointerAction.Quit)
            {
                if (parts.Length != 2) throw new FormatException($"{where}: 'quit' takes nothing after it");
                events.Add(new ScriptedPointerEvent(time, action, null));
                continue;
            }

            Vector2? position = null;
            if (parts.Length == 4)
            {
                position = new Vector2(ReadCoordinate(parts[2], where), ReadCoordinate(parts[3], where));
            }
            else if (parts.Length != 2 || action != PointerAction.Up)
            {
                throw new FormatException($"{where}: '{parts[1]}' takes X and Y in window pixels");
            }

            events.Add(new ScriptedPointerEvent(time, action, position));
        }

        sections.Add(new ScriptSection(state, events));
        return new InputScript(sections);
    }

    private static float ReadCoordinate(string text, string where)
    {
        if (!float.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var v)
            || !float.IsFinite(v))
            throw new FormatException($"{where}: '{text}' is not a pixel coordinate");
        return v;
    }
}
