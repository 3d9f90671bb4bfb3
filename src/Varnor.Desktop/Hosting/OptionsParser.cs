/*
 * Turns the command-line arguments into one options record, or into a single error message.
 * TryParse walks the arguments from left to right, and each option it knows replaces the record
 * with a changed copy. The Read helpers check and convert the text of a value and throw
 * FormatException, which TryParse catches and reports as false. Only when every argument has been
 * read does CombinationError judge the options together, so their order on the command line does
 * not matter there. Nothing is kept between calls, and no file is opened or looked for here.
 */
using System.Globalization;

namespace Varnor.Desktop.Hosting;

/// <summary>Reads the command line. Anything unknown or malformed is an error the host answers with usage and status 2.</summary>
public static class OptionsParser
{
    /// <summary>
    /// Main also returns this when the script given with --input is malformed, so the status covers
    /// more than the command line itself.
    /// </summary>
    public const int UsageExitCode = 2;

    /// <summary>What "--scene" takes for the figures' line-up instead of its number.</summary>
    public const string LineupSceneName = "lineup";

    /// <summary>
    /// Main prints this to standard error after a parse error and to standard output for --help. It
    /// is plain text that nothing checks against the parser: a new option needs a line here, a case
    /// in TryParse and, where it clashes with others, an entry in CombinationError.
    /// </summary>
    public const string Usage =
        """
        Usage: Varnor.Desktop [options]
          --scene N           start in scene N (0 the menu, 1 the battle); "--scene lineup" shows every
                              unit's figure of both sides side by side
          --seconds S         quit after S seconds of game time
          --screenshot PATH   save the last frame as PNG before quitting
          --seed N            seed the shared random generator
          --data-dir DIR      where saves, logs and analytics files go (default: the per-user data folder)
          --input PATH        replay a script instead of the mouse, one line each: "1.50 down 270 800",
                              "1.60 move 270 500", "1.75 up", "2 screenshot PATH" (save that frame),
                              "9 quit" (close the window), "2 key Escape" (press a key), "2 keydown LeftAlt",
                              "3 keyup LeftAlt"; "on STATE" (e.g. on LevelComplete) starts a section timed
                              from when the game enters that state
          --fixed-delta       step the game 1/60 s every frame, whatever the frame took (repeatable runs)
          --size WxH          window size in pixels (default 540x960)
          --demo              show the drawing demo scene instead of the game
          --bench             draw the benchmark scene uncapped and print frame times
          --figures N         figures in the benchmark scene (default 150)
          --battle-units N    with --bench: the real battle, kept at N living units (half a side);
                              --seconds then counts the measured window after the crowd is up
          --no-msaa           turn multisampling off
          --uncapped          do not limit the frame rate
          --autoplay          the computer plays the player's side too (tutorial counted as passed)
          --headless          no window: with --autoplay, simulate whole battles and print their results
          --battles N         battles to simulate headless, at each level (default 1)
          --level L           level every simulated battle is played at (default 1)
          --levels A-B        simulate every level from A to B (or a list: 1,5,12), --battles at each
          --jobs N            worker processes for the battles (default: one per core)
          --shard K/N         play only the K-th of N slices of the run's battles
          --csv FILE          write the table of battles, one row each
          --report DIR        write the balance report: table, chart and summary by level
          --replay FILE       play a recorded battle back (from replays/ in the data folder): in the window,
                              P or Space pause it and 1, 2, 4 set its speed; with --headless, print its line
          --presentation on|off  run the looks in the simulator too (default off); the lines are the same
          --merge OUT IN...   merge shard tables IN into OUT, as one run would have written it
          --worker            (started by a run with --jobs) play battles read from standard input
          --dump-sounds DIR   write every generated sound and music loop as a WAV file into DIR and exit
          --help              print this and exit

        Simulator: Varnor.Desktop --headless --autoplay [--battles N] [--level L | --levels A-B] [--seed S]
                   [--jobs N] [--shard K/N] [--csv FILE] [--report DIR] [--data-dir DIR] [--presentation on|off]
        Battle i of a run plays a seed derived from --seed and i (battle 1 plays --seed itself), each in a game
        of its own, so the lines are the same for any --jobs and any sharding. Saves go to a fresh temporary
        folder per battle, deleted after it, unless --data-dir is given: then every battle is a launch of the
        game on those saves, one after another in one process.
        Replay: Varnor.Desktop [--headless] --replay FILE plays in a fresh temporary folder of its own, like the
        simulator, and exits 0 when the battle ended as recorded, 4 when it did not, 1 when the file is refused.
        Keys in the game: Esc or P pause, 1-4 pick a card, Q/W/E play it left/middle/right, Esc puts it back,
        Enter or Space press a result screen's main button, F11 or Alt+Enter toggle fullscreen.
        """;

    /// <summary>Parses <paramref name="args"/>; on failure <paramref name="error"/> says what was wrong.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out DesktopOptions options, out string? error)
    {
        // A null list is a caller's mistake and throws; only bad content in the list is reported
        // through the return value.
        ArgumentNullException.ThrowIfNull(args);
        options = new DesktopOptions();
        error = null;
        // The index also moves inside the body, when an option takes its value. With "--seed 5
        // --demo", Value() moves i from 0 to 1, and the loop then goes on to "--demo" at 2.
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            // Takes the next argument and moves the loop past it, so an option must call it
            // exactly once for each value it expects.
            string Value()
            {
                // Two leading dashes mean the next option has begun, so "--seed --demo" is a
                // missing value. A single dash passes, which lets "--seed -5" through.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new FormatException($"{name} needs a value");
                return args[++i];
            }

            // Value() and the helpers signal bad input by FormatException, which ends up as the
            // error text below. Other exception types pass through to the caller.
            try
            {
                switch (name)
                {
                    case "--scene":
                        // Held in a local because the text is used twice, and a second Value()
                        // would take another argument. The name must match exactly; anything else
                        // has to be a whole number from 0 up.
                        var scene = Value();
                        // The line-up of every figure has a name, so nobody needs to know its number.
                        options = options with { scene = scene == LineupSceneName ? Varnor.Scenes.LineupScene.Index : ReadInt(name, scene, 0) };
                        break;
                    case "--seconds":
                        options = options with { seconds = ReadSeconds(name, Value()) };
                        break;
                    case "--screenshot":
                        options = options with { screenshotPath = ReadPath(name, Value()) };
                        break;
                    case "--seed":
                        // The lowest int as the minimum switches the range check off, so negative
                        // seeds are accepted.
                        options = options with { seed = ReadInt(name, Value(), int.MinValue) };
                        break;
                    case "--data-dir":
                        options = options with { dataDir = ReadPath(name, Value()) };
                        break;
                    case "--input":
                        options = options with { inputPath = ReadPath(name, Value()) };
                        break;
                    case "--fixed-delta":
                        options = options with { fixedDelta = true };
                        break;
                    case "--size":
                        var (w, h) = ReadSize(name, Value());
                        // Width and height alone could not tell a requested 540x960 from the
                        // default size; sizeGiven records that the option was present.
                        options = options with { width = w, height = h, sizeGiven = true };
                        break;
                    case "--replay":
                        options = options with { replayPath = ReadPath(name, Value()) };
                        break;
                    case "--demo":
                        options = options with { demo = true };
                        break;
                    case "--bench":
                        // The benchmark lifts the frame limit by itself. No option sets uncapped
                        // back to false, so this holds wherever --bench stands in the line.
                        options = options with { bench = true, uncapped = true };
                        break;
                    case "--figures":
                        options = options with { benchFigures = ReadInt(name, Value(), 0) };
                        break;
                    case "--battle-units":
                        // The units are split half a side, so 2 is the smallest crowd with one
                        // unit on each side.
                        options = options with { benchBattleUnits = ReadInt(name, Value(), 2) };
                        break;
                    case "--no-msaa":
                        options = options with { multisampling = false };
                        break;
                    case "--uncapped":
                        options = options with { uncapped = true };
                        break;
                    case "--autoplay":
                        options = options with { autoplay = true };
                        break;
                    case "--headless":
                        options = options with { headless = true };
                        break;
                    case "--battles":
                        // Stays null when the option is absent. CombinationError relies on that to
                        // tell "not given" from any number.
                        options = options with { battles = ReadInt(name, Value(), 1) };
                        break;
                    case "--level":
                        options = options with { level = ReadInt(name, Value(), 1) };
                        break;
                    case "--levels":
                        options = options with { levels = ReadLevels(name, Value()) };
                        break;
                    case "--jobs":
                        options = options with { jobs = ReadInt(name, Value(), 1) };
                        break;
                    case "--shard":
                        // The raw text is kept so that the error message can quote it.
                        var shardText = Value();
                        if (!Varnor.Simulation.Shard.TryParse(shardText, out var shard)) throw new FormatException($"{name} expects K/N with 1 <= K <= N, not '{shardText}'");
                        options = options with { shard = shard };
                        break;
                    case "--csv":
                        options = options with { csvPath = ReadPath(name, Value()) };
                        break;
                    case "--report":
                        options = options with { reportDir = ReadPath(name, Value()) };
                        break;
                    case "--worker":
                        options = options with { worker = true };
                        break;
                    case "--merge":
                        // Takes arguments up to the next one that starts with two dashes, leaving
                        // i on the last one taken. "--merge out.csv a.csv b.csv" gives three
                        // entries with the output first, the order MergeShards in Program relies
                        // on.
                        var files = new List<string>();
                        while (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) files.Add(ReadPath(name, args[++i]));
                        // One entry would be an output with nothing to merge into it.
                        if (files.Count < 2) throw new FormatException($"{name} expects the table to write and at least one shard table");
                        options = options with { merge = files };
                        break;
                    case "--presentation":
                        options = options with { presentation = ReadSwitch(name, Value()) };
                        break;
                    case "--dump-sounds":
                        options = options with { dumpSoundsDir = ReadPath(name, Value()) };
                        break;
                    case "--help":
                    case "-h":
                        // Parsing goes on after this, so "--help --bogus" is still an error and
                        // not a request for help.
                        options = options with { helpRequested = true };
                        break;
                    default:
                        // A stray value ends here too: in "--demo 5" the 5 is read as an option
                        // name and refused.
                        throw new FormatException($"Unknown option '{name}'");
                }
            }
            catch (FormatException e)
            {
                // The first error ends the parse, and the record is reset so that the caller never
                // gets one that is half filled.
                error = e.Message;
                options = new DesktopOptions();
                return false;
            }
        }

        // Runs after the loop because a clash can only be seen once all options are known. It gets
        // the raw arguments as well, since the record does not show for every option whether it
        // was typed or left at its default.
        error = CombinationError(args, options);
        if (error is null) return true;
        options = new DesktopOptions();
        return false;
    }

    /// <summary>Options that mean nothing together: the simulator draws nothing and plays only itself.</summary>
    private static string? CombinationError(IReadOnlyList<string> args, DesktopOptions options)
    {
        // A request for help wins over any clash, so the checks below are skipped.
        if (options.helpRequested) return null;
        // The option itself plus its entries must be the whole command line. "--merge OUT A B" has
        // 4 arguments and 3 entries, which fits; adding --demo makes 5 and is refused.
        if (options.merge is not null)
            return args.Count == options.merge.Count + 1 ? null : "--merge goes alone: Varnor.Desktop --merge OUT IN...";
        // The option and its folder make two arguments, so a third means something else was given.
        if (options.dumpSoundsDir is not null && args.Count > 2) return "--dump-sounds writes the sounds and exits; it takes no other option";
        if (options.replayPath is not null)
        {
            // The replay decides the battle and its window: nothing else may.
            string[] decided = ["--autoplay", "--seed", "--battles", "--level", "--scene", "--input", "--size", "--demo", "--bench", "--figures", "--battle-units", "--fixed-delta", "--levels", "--jobs", "--shard", "--csv", "--report", "--worker"];
            foreach (var arg in args)
                if (Array.IndexOf(decided, arg) >= 0)
                    return $"{arg} cannot go with --replay: the replay holds what decides its battle";
            if (options.headless)
            {
                // Without --headless these remain allowed with a replay, since it then plays in a
                // window.
                string[] drawing = ["--seconds", "--screenshot", "--no-msaa", "--uncapped"];
                foreach (var arg in args)
                    if (Array.IndexOf(drawing, arg) >= 0)
                        return $"{arg} needs a window; it cannot go with --headless";
            }

            // Leaves before the simulator's rules: a headless replay must not be asked for
            // --autoplay, which is refused above.
            return null;
        }

        // From here on the run opens a window, so whatever only the simulator understands is
        // refused.
        if (!options.headless)
        {
            if (options.battles is not null || options.level is not null) return "--battles and --level need --headless";
            string[] simulatorOnly = ["--levels", "--jobs", "--shard", "--csv", "--report", "--worker"];
            foreach (var arg in args)
                if (Array.IndexOf(simulatorOnly, arg) >= 0)
                    return $"{arg} needs --headless";
            // Tests for null and not for true, so "--presentation off" is refused here as well.
            if (options.presentation is not null) return "--presentation needs --headless: the window always shows the game";
            if (options.autoplay && (options.bench || options.demo)) return "--autoplay plays the game, not the --bench or --demo scene";
            if (options.benchBattleUnits is not null && !options.bench) return "--battle-units needs --bench";
            // The arguments are searched because the figure count has a default, which would not
            // show that the option was typed.
            if (options.benchBattleUnits is not null && args.Contains("--figures")) return "--figures sets the stand-in scene; it cannot go with --battle-units";
            if (options.benchBattleUnits is not null && options.demo) return "--battle-units benches the battle, not the --demo scene";
            return null;
        }

        // The command line Main builds for worker processes must pass the rules from here on,
        // which is why it carries --autoplay next to --worker.
        if (!options.autoplay) return "--headless needs --autoplay: nobody would play the player's side";
        if (options.level is not null && options.levels is not null) return "--level and --levels cannot go together";
        // A missing --jobs is null and does not match "above 1", so --data-dir alone passes, as
        // does --jobs 1.
        if (options.dataDir is not null && options.jobs is > 1) return "--data-dir keeps one set of saves for all the battles, played one after another: it cannot go with --jobs above 1";
        // A new option that needs a window belongs in this list, or a headless run will accept it
        // without a word.
        string[] windowOnly = ["--scene", "--seconds", "--screenshot", "--input", "--size", "--demo", "--bench", "--figures", "--battle-units", "--no-msaa", "--uncapped"];
        foreach (var arg in args)
            if (Array.IndexOf(windowOnly, arg) >= 0)
                return $"{arg} needs a window; it cannot go with --headless";
        return null;
    }

    /// <summary>
    /// The name only serves the error messages; the minimum is inclusive.
    /// </summary>
    private static int ReadInt(string name, string text, int minimum)
    {
        // A leading sign is allowed, but no spaces, separators or decimals. A number too large for
        // an int, such as 3000000000, fails here with the same message.
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
            throw new FormatException($"{name} expects a whole number, not '{text}'");
        if (value < minimum) throw new FormatException($"{name} expects a number of at least {minimum}, not {value}");
        return value;
    }

    /// <summary>"A-B" (A to B) or a list "1,5,12"; ascending and each once.</summary>
    private static int[] ReadLevels(string name, string text)
    {
        // The set sorts and drops duplicates, so "5,1-3,2" comes out as 1, 2, 3, 5.
        var levels = new SortedSet<int>();
        foreach (var part in text.Split(','))
        {
            // A lone "5" gives one piece, which is then read as both ends of the range: 5 to 5.
            var range = part.Split('-');
            // Signs and spaces are not accepted, and an empty piece is no number, so "-3", "1-"
            // and "1,,5" all fail. The span limit applies to each part between commas: 1-10001
            // passes, 1-10002 does not.
            if (range.Length is < 1 or > 2 ||
                !int.TryParse(range[0], NumberStyles.None, CultureInfo.InvariantCulture, out var from) ||
                !int.TryParse(range[^1], NumberStyles.None, CultureInfo.InvariantCulture, out var to) ||
                from < 1 || to < from || to - from > 10_000)
                throw new FormatException($"{name} expects levels like 1-20 or 1,5,12 (from level 1 up), not '{text}'");
            for (var level = from; level <= to; level++) levels.Add(level);
        }

        return levels.ToArray();
    }

    /// <summary>
    /// Only the exact lower-case words count; "On" or "true" is an error.
    /// </summary>
    private static bool ReadSwitch(string name, string text) => text switch
    {
        "on" => true,
        "off" => false,
        _ => throw new FormatException($"{name} expects on or off, not '{text}'"),
    };

    private static double ReadSeconds(string name, string text)
    {
        // Digits and a point only, whatever the system's culture: "1.5" passes, while "1,5", "-1"
        // and "1e3" fail. The finite check is needed because infinity is above zero and NaN is not
        // "<= 0", so the last test would let both through.
        if (!double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var value)
            || !double.IsFinite(value) || value <= 0)
            throw new FormatException($"{name} expects a positive number of seconds, not '{text}'");
        return value;
    }

    private static string ReadPath(string name, string text)
    {
        // Refuses only blank text. Whether the path exists or can be written shows when it is
        // used.
        if (string.IsNullOrWhiteSpace(text)) throw new FormatException($"{name} expects a path");
        return text;
    }

    private static (int Width, int Height) ReadSize(string name, string text)
    {
        // Either case of the separator works, and "540x960x2" gives three parts and is refused.
        var parts = text.Split('x', 'X');
        // Both limits are inclusive, so sizes from 270x480 up to 8192x8192 pass. The numbers take
        // no sign or spaces.
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w >= WindowLimits.MinimumWidth && h >= WindowLimits.MinimumHeight && w <= 8192 && h <= 8192)
            return (w, h);
        throw new FormatException(
            $"{name} expects WIDTHxHEIGHT of at least {WindowLimits.MinimumWidth}x{WindowLimits.MinimumHeight}, not '{text}'");
    }
}
