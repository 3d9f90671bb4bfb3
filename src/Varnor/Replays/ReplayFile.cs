/*
 * Turns a BattleReplay into line-based text and back. Write(path) opens the file and hands over to
 * the TextWriter overload; Read(path) loads the lines and hands them to Parse, which gives them to
 * a new Reader. The Reader walks forward once, through the header, then ReadFrames, then
 * ReadResult, and keeps its place in _index and _line so that a refusal can name the line. Each
 * line's shape is spelled out on both sides (RawText and Raw, Buttons and ButtonsOf, Escape and
 * Unescape), so a change to one side needs the same change to the other. Range checks sit on the
 * reading side.
 */
using System.Globalization;
using System.Numerics;
using Anvil.Core;
using Anvil.Input;
using Anvil.Storage;

namespace Varnor.Replays;

/// <summary>
/// The replay's text file: a versioned header of "name values" lines (the battle's start), then "frames", one line per
/// frame ("16667 =" is 16 667 µs of real time and the same of game time, "x12" repeats a line, "@40 key Q down" is an
/// input due before frame 40), "end", and the result line. Numbers are invariant and floats round-trip exactly.
/// Reading checks everything it can without the game's data: a malformed line, a file of another version or one cut
/// short is refused with the file and the line named.
/// </summary>
public static class ReplayFile
{
    /// <summary>
    /// The first word of the first line. The Reader compares it before the version, so a foreign
    /// file and a replay of another version are refused with different messages.
    /// </summary>
    public const string Magic = "varnor-replay";

    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>
    /// Creates the target folder if needed and replaces a file already at the path. The full path
    /// is taken first, so a bare file name resolves to the current directory instead of giving an
    /// empty folder name.
    /// </summary>
    public static void Write(string path, BattleReplay replay)
    {
        ArgumentNullException.ThrowIfNull(path);
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        using var writer = new StreamWriter(path, false, new System.Text.UTF8Encoding(false));
        Write(writer, replay);
    }

    /// <summary>
    /// Expects replay.events in ascending frame order, because the frame loop walks them with a
    /// single forward index. The writer stays open and belongs to the caller.
    /// </summary>
    public static void Write(TextWriter writer, BattleReplay replay)
    {
        ArgumentNullException.ThrowIfNull(writer);
        ArgumentNullException.ThrowIfNull(replay);
        // Set on the caller's own writer, so the text has the same line ends on every platform.
        writer.NewLine = "\n";
        writer.WriteLine($"{Magic} {BattleReplay.FormatVersion}");
        writer.WriteLine($"game {Escape(replay.gameVersion)}");
        writer.WriteLine($"recorded {replay.recordedAt.ToString("o", Invariant)}");
        writer.WriteLine($"level {I(replay.level)}");
        writer.WriteLine($"autoplay {B(replay.autoplay)}");
        writer.WriteLine($"arena {I(replay.arena)}");
        writer.WriteLine($"random {I(replay.random.seed)} {replay.random.samples.ToString(Invariant)}");
        var c = replay.clocks;
        writer.WriteLine($"clocks {F(c.time)} {F(c.unscaledTime)} {F(c.playTime)} {F(c.fixedTime)} {D(c.realtimeSinceStartup)} {I(c.frameCount)} {F(c.fixedAccumulator)} {F(c.timeScale)}");
        var input = replay.input;
        // The held keys come last on the input line because their number varies; the leading space
        // is added only when there is a key.
        var keys = input.heldKeys.Length == 0 ? string.Empty : " " + string.Join(' ', input.heldKeys);
        writer.WriteLine($"input {F(input.position.X)} {F(input.position.Y)} {Buttons(input.primary, input.secondary)} {I(input.tapCount)} {F(input.lastTapTime)}{keys}");
        writer.WriteLine($"application {B(replay.focused)} {B(replay.paused)}");
        writer.WriteLine($"area {I(replay.areaWidth)} {I(replay.areaHeight)}");
        foreach (var entry in replay.store) writer.WriteLine($"store {Escape(entry.key)} {entry.type} {Escape(entry.value)}");
        // A null level becomes "-", so a card line has three parts either way.
        foreach (var card in replay.cards) writer.WriteLine($"card {I(card.id)} {(card.level is int l ? I(l) : "-")}");

        writer.WriteLine("frames");
        var next = 0;
        for (var i = 0; i < replay.frames.Count;)
        {
            while (next < replay.events.Count && replay.events[next].frame <= i + 1) writer.WriteLine(EventLine(replay.events[next++]));
            var frame = replay.frames[i];
            var run = 1;
            // A run of equal frames with no input between them is one line.
            while (i + run < replay.frames.Count && replay.frames[i + run] == frame
                   && (next >= replay.events.Count || replay.events[next].frame > i + run + 1))
                run++;
            var line = FrameText(frame);
            writer.WriteLine(run > 1 ? $"{line} x{I(run)}" : line);
            i += run;
        }

        writer.WriteLine("end");
        var r = replay.result;
        // The outcome goes in unescaped, and ReadResult accepts only a word listed in
        // ReplayResult.Outcomes. The order of the fields is fixed, since reading takes them by
        // position and then checks their names.
        writer.WriteLine(string.Create(Invariant,
            $"result {r.outcome} seconds={r.seconds:R} cards={r.playerCards}/{r.enemyCards} units={r.playerUnits}/{r.enemyUnits} castles={F(r.playerCastle)}/{F(r.enemyCastle)} time={r.levelTime}"));
    }

    public static BattleReplay Read(string path)
    {
        // Stands before the try because ArgumentNullException is an ArgumentException, which the
        // catch below would turn into a format error.
        ArgumentNullException.ThrowIfNull(path);
        string[] lines;
        try
        {
            lines = File.ReadAllLines(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new ReplayFormatException(path, 0, $"cannot be read: {e.Message}");
        }

        return Parse(path, lines);
    }

    /// <summary>Reads the lines of a replay; <paramref name="path"/> names it in errors.</summary>
    public static BattleReplay Parse(string path, IReadOnlyList<string> lines)
    {
        ArgumentNullException.ThrowIfNull(lines);
        // A Reader holds its position and the header names it has seen, so each parse needs a new
        // one.
        return new Reader(path, lines).Read();
    }

    private static string EventLine(ReplayEvent e) => e.kind switch
    {
        ReplayEventKind.Pointer => $"@{I(e.frame)} pointer {F(e.position.X)} {F(e.position.Y)} {Buttons(e.primary, e.secondary)}",
        ReplayEventKind.Key => $"@{I(e.frame)} key {e.key} {(e.on ? "down" : "up")}",
        ReplayEventKind.Focus => $"@{I(e.frame)} focus {B(e.on)}",
        ReplayEventKind.Pause => $"@{I(e.frame)} pause {B(e.on)}",
        _ => $"@{I(e.frame)} area {I(e.width)} {I(e.height)}",
    };

    private static string FrameText(ReplayFrame frame)
    {
        // The two deltas use different units: the real one may be whole microseconds, the game one
        // is in seconds unless it is "=". Half speed at 16667 µs reads "16667 0.0083335".
        var raw = RawText(frame.rawDelta);
        if (frame.scaledDelta.Equals(frame.rawDelta)) return raw + " =";
        return raw + " " + F(frame.scaledDelta);
    }

    // Whole microseconds when that is the float exactly (the window steps by them), the float itself otherwise.
    private static string RawText(float raw)
    {
        // The test repeats the exact division that Raw does, so the short form is used only if it
        // reads back to the same float. 0.016667 gives "16667"; 1/60 rounds to 16667 too but is a
        // different float, so it stays "0.016666668". 3000 seconds is too many microseconds for an
        // int and prints as "3000", so ".0" is added to keep it from being read as 3000 µs.
        var micros = Math.Round(raw * 1_000_000d);
        if (micros is >= 0 and <= int.MaxValue && (float)(micros / 1_000_000d) == raw) return ((int)micros).ToString(Invariant);
        var text = F(raw);
        return text.Contains('.') || text.Contains('E') ? text : text + ".0";
    }

    private static string Buttons(bool primary, bool secondary) => (primary, secondary) switch
    {
        (true, true) => "LR",
        (true, false) => "L",
        (false, true) => "R",
        _ => "-",
    };

    private static string I(int value) => value.ToString(Invariant);

    private static string F(float value) => value.ToString("R", Invariant);

    private static string D(double value) => value.ToString("R", Invariant);

    private static string B(bool value) => value ? "true" : "false";

    // Keys and texts go in without spaces, so every line splits on them.
    private static string Escape(string text) => text.Length == 0 ? "%" : Uri.EscapeDataString(text);

    /// <summary>
    /// A lone "%" marks the empty text, which Split would otherwise drop, leaving the line one part
    /// short. It can't clash with a real percent sign, because that is escaped as "%25".
    /// </summary>
    private static string Unescape(string text) => text == "%" ? string.Empty : Uri.UnescapeDataString(text);

    private sealed class Reader(string path, IReadOnlyList<string> lines)
    {
        /// <summary>
        /// Index of the next line to hand out, so it is also the count of lines read.
        /// </summary>
        private int _index;
        /// <summary>
        /// The 1-based number of the line last read. It stays there when the lines run out, so an
        /// error about a short file names its last line.
        /// </summary>
        private int _line;
        /// <summary>
        /// Header names already met, to refuse a repeated one; "store" and "card" are exempt as
        /// they may repeat.
        /// </summary>
        private readonly HashSet<string> _seen = new();

        /// <summary>
        /// After the first line, the header lines may come in any order, and blank ones are
        /// skipped. Level, random, clocks and area start as null to tell "not given" from a value;
        /// the other entries fall back to the defaults set here.
        /// </summary>
        public BattleReplay Read()
        {
            var magic = Next() ?? throw Fail("is empty; a replay starts with \"" + Magic + " " + BattleReplay.FormatVersion + "\"");
            var head = Split(magic);
            if (head.Length != 2 || head[0] != Magic) throw Fail($"is not a replay: it starts with \"{Clip(magic)}\", not \"{Magic} {BattleReplay.FormatVersion}\"");
            var version = Int(head[1], "the version");
            if (version != BattleReplay.FormatVersion)
                throw Fail($"is a replay of version {version}; this build plays version {BattleReplay.FormatVersion}");

            string gameVersion = string.Empty;
            DateTime recorded = default;
            int? level = null;
            var autoplay = false;
            var arena = 1;
            RandomState? random = null;
            ClockState? clocks = null;
            // Without an input line, the battle starts with nothing held and a last tap infinitely
            // long ago.
            var input = new InputState(Vector2.Zero, false, false, [], 0, float.NegativeInfinity);
            bool focused = true, paused = false;
            (int W, int H)? area = null;
            var store = new List<StoredEntry>();
            var cards = new List<ReplayCard>();

            while (true)
            {
                var text = Next() ?? throw Fail("ends before \"frames\"");
                var parts = Split(text);
                if (parts.Length == 0) continue;
                var name = parts[0];
                if (name == "frames") break;
                if (name is not ("store" or "card") && !_seen.Add(name)) throw Fail($"gives \"{name}\" a second time");
                switch (name)
                {
                    case "game":
                        Count(parts, 2);
                        gameVersion = Unescape(parts[1]);
                        break;
                    case "recorded":
                        Count(parts, 2);
                        // RoundtripKind matches the "o" format used in writing and keeps whether
                        // the time was UTC or local.
                        if (!DateTime.TryParse(parts[1], Invariant, DateTimeStyles.RoundtripKind, out recorded)) throw Fail($"\"{Clip(parts[1])}\" is not a date and time");
                        break;
                    case "level":
                        Count(parts, 2);
                        level = Int(parts[1], "the level");
                        if (level < 1) throw Fail($"the level is {level}; levels start at 1");
                        break;
                    case "autoplay":
                        Count(parts, 2);
                        autoplay = Bool(parts[1]);
                        break;
                    case "arena":
                        Count(parts, 2);
                        arena = Int(parts[1], "the arena");
                        break;
                    case "random":
                        Count(parts, 3);
                        var samples = Long(parts[2], "the sample count");
                        if (samples < 0) throw Fail("the sample count is negative");
                        random = new RandomState(Int(parts[1], "the seed"), samples);
                        break;
                    case "clocks":
                        Count(parts, 9);
                        clocks = new ClockState(Float(parts[1]), Float(parts[2]), Float(parts[3]), Float(parts[4]), Double(parts[5]),
                            Int(parts[6], "the frame count"), Float(parts[7]), Float(parts[8]));
                        break;
                    case "input":
                        if (parts.Length < 6) throw Fail($"\"input\" needs x, y, buttons, taps and the last tap time; it has {parts.Length - 1} values");
                        var (primary, secondary) = ButtonsOf(parts[3]);
                        // Six parts are the name and five fixed values; whatever follows is a held
                        // key. Eight parts therefore mean two keys, at indexes 6 and 7.
                        var held = new KeyCode[parts.Length - 6];
                        for (var i = 6; i < parts.Length; i++) held[i - 6] = Key(parts[i]);
                        input = new InputState(new Vector2(Finite(parts[1]), Finite(parts[2])), primary, secondary, held, Int(parts[4], "the tap count"), Float(parts[5]));
                        break;
                    case "application":
                        Count(parts, 3);
                        focused = Bool(parts[1]);
                        paused = Bool(parts[2]);
                        break;
                    case "area":
                        Count(parts, 3);
                        area = (Size(parts[1]), Size(parts[2]));
                        break;
                    case "store":
                        Count(parts, 4);
                        // Enum.TryParse also succeeds on a number that no member has, so IsDefined
                        // must agree as well.
                        if (!Enum.TryParse<KeyValueType>(parts[2], false, out var type) || !Enum.IsDefined(type))
                            throw Fail($"\"{Clip(parts[2])}\" is not a stored type (Int, Bool, Float, Double, String, Long or Enum)");
                        var value = Unescape(parts[3]);
                        CheckValue(type, value);
                        store.Add(new StoredEntry(Unescape(parts[1]), type, value));
                        break;
                    case "card":
                        Count(parts, 3);
                        var id = Int(parts[1], "the card id");
                        int? cardLevel = parts[2] == "-" ? null : Int(parts[2], "the card level");
                        // A null level compares as false here, so "-" passes. Card levels are
                        // stored indexes and start at 0, unlike the battle's level, which starts
                        // at 1.
                        if (cardLevel < 0) throw Fail($"card {id} has the level {cardLevel}; levels start at 0");
                        cards.Add(new ReplayCard(id, cardLevel, _line));
                        break;
                    default:
                        throw Fail($"\"{Clip(name)}\" is not part of a replay's start");
                }
            }

            // These checks wait until "frames" because the header has no fixed order. They also
            // make the .Value reads below valid.
            if (level is null) throw Fail("the frames begin before the level was given");
            if (random is null) throw Fail("the frames begin before the random generator's place (\"random\") was given");
            if (clocks is null) throw Fail("the frames begin before the clocks were given");
            if (area is null) throw Fail("the frames begin before the play area was given");

            var (frames, events) = ReadFrames();
            var result = ReadResult();
            return new BattleReplay
            {
                gameVersion = gameVersion,
                recordedAt = recorded,
                level = level.Value,
                autoplay = autoplay,
                arena = arena,
                random = random.Value,
                clocks = clocks.Value,
                input = input,
                focused = focused,
                paused = paused,
                areaWidth = area.Value.W,
                areaHeight = area.Value.H,
                store = store,
                cards = cards,
                frames = frames,
                events = events,
                result = result,
            };
        }

        /// <summary>
        /// Reads up to "end" and expands repeats, so the list holds one entry per frame and its
        /// count gives the number of the next one.
        /// </summary>
        private (List<ReplayFrame>, List<ReplayEvent>) ReadFrames()
        {
            var frames = new List<ReplayFrame>();
            var events = new List<ReplayEvent>();
            while (true)
            {
                var text = Next() ?? throw Fail("ends before \"end\": the replay was cut short");
                var parts = Split(text);
                if (parts.Length == 0) continue;
                if (parts[0] == "end") break;
                if (parts[0].StartsWith('@'))
                {
                    events.Add(Event(parts, frames.Count + 1));
                    continue;
                }

                if (parts.Length is < 2 or > 3) throw Fail($"\"{Clip(text)}\" is not a frame (real delta, game delta, and a repeat count if any)");
                var raw = Raw(parts[0]);
                var scaled = parts[1] == "=" ? raw : Float(parts[1]);
                if (scaled < 0f) throw Fail("a frame's game delta is negative");
                var repeat = 1;
                if (parts.Length == 3)
                {
                    if (!parts[2].StartsWith('x')) throw Fail($"\"{Clip(parts[2])}\" is not a repeat count like x12");
                    repeat = Int(parts[2][1..], "the repeat count");
                    if (repeat < 1) throw Fail("a repeat count is 1 or more");
                }

                for (var i = 0; i < repeat; i++) frames.Add(new ReplayFrame(raw, scaled));
            }

            if (frames.Count == 0) throw Fail("holds no frame");
            // Event numbers never fall, so checking the last one covers them all. An input just
            // before "end" is caught here, having no frame to run before.
            if (events.Count > 0 && events[^1].frame > frames.Count) throw Fail($"has an input for frame {events[^1].frame} after its last frame");
            return (frames, events);
        }

        private ReplayResult ReadResult()
        {
            // The result must be the very next line after "end"; a blank line is not skipped here,
            // though blank ones may follow the result.
            var text = Next() ?? throw Fail("ends after \"end\" without the result line");
            var parts = Split(text);
            if (parts.Length != 7 || parts[0] != "result") throw Fail($"\"{Clip(text)}\" is not the result line (result, seconds, cards, units, castles, time)");
            if (Array.IndexOf(ReplayResult.Outcomes, parts[1]) < 0) throw Fail($"\"{Clip(parts[1])}\" is not a result ({string.Join(", ", ReplayResult.Outcomes)})");
            var seconds = Double(Field(parts[2], "seconds"));
            var (playerCards, enemyCards) = Pair(Field(parts[3], "cards"));
            var (playerUnits, enemyUnits) = Pair(Field(parts[4], "units"));
            var castles = Field(parts[5], "castles").Split('/');
            if (castles.Length != 2) throw Fail("castles are the player's and the computer's health, as a/b");
            var levelTime = Int(Field(parts[6], "time"), "the time");
            while (Next() is { } rest)
                if (rest.Trim().Length > 0) throw Fail($"\"{Clip(rest)}\" follows the result line");
            return new ReplayResult(parts[1], seconds, playerCards, enemyCards, playerUnits, enemyUnits, Float(castles[0]), Float(castles[1]), levelTime);
        }

        private ReplayEvent Event(string[] parts, int nextFrame)
        {
            var frame = Int(parts[0][1..], "the event's frame");
            // This check keeps the events in frame order and ties each number to its place in the
            // file, so a frame line added or removed by hand shows up at the next input.
            if (frame != nextFrame) throw Fail($"an input for frame {frame} stands where frame {nextFrame} comes next");
            if (parts.Length < 2) throw Fail("an input needs a kind (pointer, key, focus, pause or area)");
            switch (parts[1])
            {
                case "pointer":
                    Count(parts, 5);
                    var (primary, secondary) = ButtonsOf(parts[4]);
                    return new ReplayEvent(frame, ReplayEventKind.Pointer, new Vector2(Finite(parts[2]), Finite(parts[3])), primary, secondary);
                case "key":
                    Count(parts, 4);
                    if (parts[3] is not ("down" or "up")) throw Fail($"a key goes \"down\" or \"up\", not \"{Clip(parts[3])}\"");
                    return new ReplayEvent(frame, ReplayEventKind.Key, key: Key(parts[2]), on: parts[3] == "down");
                case "focus":
                    Count(parts, 3);
                    return new ReplayEvent(frame, ReplayEventKind.Focus, on: Bool(parts[2]));
                case "pause":
                    Count(parts, 3);
                    return new ReplayEvent(frame, ReplayEventKind.Pause, on: Bool(parts[2]));
                case "area":
                    Count(parts, 4);
                    return new ReplayEvent(frame, ReplayEventKind.Area, width: Size(parts[2]), height: Size(parts[3]));
                default:
                    throw Fail($"\"{Clip(parts[1])}\" is not an input (pointer, key, focus, pause or area)");
            }
        }

        /// <summary>
        /// Each line is taken through here, which keeps _line in step with _index. Null means the
        /// lines have run out, and the callers decide whether that is an error.
        /// </summary>
        private string? Next()
        {
            if (_index >= lines.Count) return null;
            _line = _index + 1;
            return lines[_index++];
        }

        /// <summary>
        /// Returns the exception instead of throwing it, so callers can write "throw Fail(...)"
        /// inside ?? and ?: expressions. Before any line is read, the number is 0.
        /// </summary>
        private ReplayFormatException Fail(string problem) => new(path, _index == 0 ? 0 : _line, problem);

        private static string[] Split(string text) => text.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

        private void Count(string[] parts, int count)
        {
            if (parts.Length != count) throw Fail($"\"{parts[0]}\" needs {count - 1} value{(count == 2 ? "" : "s")}, it has {parts.Length - 1}");
        }

        /// <summary>
        /// Only digits and a leading sign are taken; a number outside the int range fails with the
        /// same message.
        /// </summary>
        private int Int(string text, string what) =>
            int.TryParse(text, NumberStyles.AllowLeadingSign, Invariant, out var v) ? v : throw Fail($"{what} \"{Clip(text)}\" is not a whole number");

        private long Long(string text, string what) =>
            long.TryParse(text, NumberStyles.AllowLeadingSign, Invariant, out var v) ? v : throw Fail($"{what} \"{Clip(text)}\" is not a whole number");

        /// <summary>
        /// Lets infinity through, since the last tap time can be negative infinity, and refuses
        /// NaN. Where infinity makes no sense, Finite is used.
        /// </summary>
        private float Float(string text) =>
            float.TryParse(text, NumberStyles.Float, Invariant, out var v) && !float.IsNaN(v) ? v : throw Fail($"\"{Clip(text)}\" is not a number");

        private float Finite(string text)
        {
            var v = Float(text);
            return float.IsFinite(v) ? v : throw Fail($"\"{Clip(text)}\" is not a finite number");
        }

        private double Double(string text) =>
            double.TryParse(text, NumberStyles.Float, Invariant, out var v) && double.IsFinite(v) ? v : throw Fail($"\"{Clip(text)}\" is not a number");

        /// <summary>
        /// A point or an exponent marks seconds; a plain whole number is microseconds. "16667"
        /// gives 0.016667 and "3000.0" gives 3000 seconds. The division must stay the same as in
        /// RawText, or floats would no longer come back exactly.
        /// </summary>
        private float Raw(string text)
        {
            if (text.Contains('.') || text.Contains('E') || text.Contains('e'))
            {
                var v = Finite(text);
                return v >= 0f ? v : throw Fail("a frame's real delta is negative");
            }

            var micros = Int(text, "a frame's real delta");
            if (micros < 0) throw Fail("a frame's real delta is negative");
            return (float)(micros / 1_000_000d);
        }

        private bool Bool(string text) => text switch
        {
            "true" => true,
            "false" => false,
            _ => throw Fail($"\"{Clip(text)}\" is neither true nor false"),
        };

        private int Size(string text)
        {
            var v = Int(text, "a size");
            return v is >= 1 and <= 16384 ? v : throw Fail($"the size {v} is outside 1 to 16384 pixels");
        }

        /// <summary>
        /// Enum.TryParse would take "65" as the key with that value, so a text starting with a
        /// digit is refused. Split leaves no empty parts, so text[0] exists.
        /// </summary>
        private KeyCode Key(string text) =>
            Enum.TryParse<KeyCode>(text, false, out var key) && Enum.IsDefined(key) && key != KeyCode.None && !char.IsDigit(text[0])
                ? key
                : throw Fail($"\"{Clip(text)}\" is not a key");

        private (bool, bool) ButtonsOf(string text) => text switch
        {
            "-" => (false, false),
            "L" => (true, false),
            "R" => (false, true),
            "LR" => (true, true),
            _ => throw Fail($"\"{Clip(text)}\" is not a button state (-, L, R or LR)"),
        };

        /// <summary>
        /// Cuts off the name and its equals sign: "seconds=12.5" gives "12.5". A field out of its
        /// place fails here.
        /// </summary>
        private string Field(string text, string name) =>
            text.StartsWith(name + "=", StringComparison.Ordinal) ? text[(name.Length + 1)..] : throw Fail($"\"{Clip(text)}\" stands where {name}= comes");

        private (int, int) Pair(string text)
        {
            var parts = text.Split('/');
            if (parts.Length != 2) throw Fail($"\"{Clip(text)}\" is not a pair like 14/12");
            return (Int(parts[0], "a count"), Int(parts[1], "a count"));
        }

        /// <summary>
        /// Only tests that the text parses as its type; the entry keeps the text itself. A String
        /// falls to the last case and may hold anything.
        /// </summary>
        private void CheckValue(KeyValueType type, string value)
        {
            var ok = type switch
            {
                KeyValueType.Int or KeyValueType.Enum => int.TryParse(value, NumberStyles.AllowLeadingSign, Invariant, out _) || long.TryParse(value, NumberStyles.AllowLeadingSign, Invariant, out _),
                KeyValueType.Long => long.TryParse(value, NumberStyles.AllowLeadingSign, Invariant, out _),
                KeyValueType.Bool => value is "true" or "false",
                KeyValueType.Float => float.TryParse(value, NumberStyles.Float, Invariant, out _),
                KeyValueType.Double => double.TryParse(value, NumberStyles.Float, Invariant, out _),
                _ => true,
            };
            if (!ok) throw Fail($"\"{Clip(value)}\" is not a {type} value");
        }

        /// <summary>
        /// Keeps a long line from flooding the error message: 40 characters are shown whole, longer
        /// texts are cut there.
        /// </summary>
        private static string Clip(string text) => text.Length <= 40 ? text : text[..40] + "...";
    }
}
