using System.Globalization;
using System.Numerics;

namespace Varnor.Desktop.Hosting;

/// <summary>
/// A text file of timed pointer events in window pixels, one a line: <c>1.50 down 270 800</c>,
/// <c>1.60 move 270 500</c>, <c>1.75 up</c>. Blank lines and lines starting with '#' are skipped;
/// times never go backwards.
/// </summary>
public sealed class InputScript
{
    private InputScript(IReadOnlyList<ScriptedPointerEvent> events) => this.events = events;

    public IReadOnlyList<ScriptedPointerEvent> events { get; }

    public static InputScript Load(string path)
    {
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
        var events = new List<ScriptedPointerEvent>();
        var lines = text.Split('\n');
        var last = 0d;
        for (var n = 0; n < lines.Length; n++)
        {
            var line = lines[n].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var where = $"{source}:{n + 1}";
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 2) throw new FormatException($"{where}: expected 'TIME down|move|up [X Y]', got '{line}'");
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
                _ => throw new FormatException($"{where}: unknown action '{parts[1]}' (down, move or up)"),
            };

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

        return new InputScript(events);
    }

    private static float ReadCoordinate(string text, string where)
    {
        if (!float.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var v)
            || !float.IsFinite(v))
            throw new FormatException($"{where}: '{text}' is not a pixel coordinate");
        return v;
    }
}
