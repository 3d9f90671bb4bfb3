/*
 * Checks the text form of a replay in both directions, mostly in memory. Sample gives one replay
 * rich in edge cases, Text writes it and Parse reads it back. The round trip compares what comes
 * back, and another test pins down how frames are written. The refusal tests start from the same
 * text, change or cut it, and look at the message and line number of the exception. One test goes
 * to the disk, for a file that does not exist.
 */
using System.Numerics;
using Anvil.Core;
using Anvil.Input;
using Anvil.Storage;
using Varnor.Replays;

namespace Varnor.Tests.Replays;

/// <summary>The replay file: written and read back exactly, and refused, naming the file and the line, when it is not a replay this build plays.</summary>
public class ReplayFileTests
{
    /// <summary>
    /// Just a name for the messages, as Parse takes its lines from memory. It hides System.IO.Path
    /// within this class, which is why that one is written out in full below.
    /// </summary>
    private const string Path = "battle.replay";

    /// <summary>
    /// The values are picked to lose something if written carelessly: ticks below a millisecond,
    /// floats with many digits, a store key with spaces and non-ASCII text, a percent sign, an
    /// empty key and value, and a card without a level. The frames hold equal and unequal pairs of
    /// times. An event at frame 2 splits a run of three equal frames, and two events share frame 4.
    /// </summary>
    private static BattleReplay Sample() => new()
    {
        gameVersion = "1.0.0",
        recordedAt = new DateTime(2026, 3, 1, 12, 30, 5, DateTimeKind.Local).AddTicks(1234),
        level = 7,
        autoplay = true,
        arena = 2,
        random = new RandomState(-42, 123_456_789_012),
        clocks = new ClockState(12.345678f, 13.1f, 12.9f, 12.34f, 13.100000381469727d, 790, 0.0053333f, 1.75f),
        input = new InputState(new Vector2(270.5f, 812.25f), true, false, [KeyCode.LeftAlt, KeyCode.Q], 2, 11.8f),
        focused = false,
        paused = false,
        areaWidth = 540,
        areaHeight = 960,
        store = [new("LvlNbr", KeyValueType.Int, "7"), new("名 with spaces", KeyValueType.String, "a b%c"), new("Diff", KeyValueType.Enum, "2"),
            new("f", KeyValueType.Float, "0.1"), new("d", KeyValueType.Double, "3.141592653589793"), new("b", KeyValueType.Bool, "true"), new("", KeyValueType.String, "")],
        cards = [new(3, 1, 0), new(15, null, 0)],
        frames = [new(1f / 60f, 1f / 60f), new(1f / 60f, 1f / 60f), new(1f / 60f, 1f / 60f), new(0.016667f, 0.016667f), new(0.016667f, 0f),
            new(0.4f, 1f / 3f), new(0.020001f, 0.035001751f), new(0f, 0f)],
        events = [new(2, ReplayEventKind.Pointer, new Vector2(1.5f, 2.25f), true, true), new(4, ReplayEventKind.Key, key: KeyCode.Alpha1, on: true),
            new(4, ReplayEventKind.Focus, on: false), new(5, ReplayEventKind.Pause, on: true), new(8, ReplayEventKind.Area, width: 1280, height: 720)],
        result = new ReplayResult(ReplayResult.Win, 112.38333129882812, 14, 12, 11, 10, 850.5f, -10f, 112),
    };

    private static string Text(BattleReplay replay)
    {
        var writer = new StringWriter();
        ReplayFile.Write(writer, replay);
        return writer.ToString();
    }

    /// <summary>
    /// Splits at line feeds alone, so a carriage return would stay at the end of its line.
    /// </summary>
    private static BattleReplay Parse(string text) => ReplayFile.Parse(Path, text.Split('\n'));

    [Fact]
    public void A_replay_reads_back_exactly_as_it_was_written()
    {
        var sample = Sample();
        var read = Parse(Text(sample));

        Assert.Equal(sample.recordedAt, read.recordedAt);
        Assert.Equal((sample.level, sample.autoplay, sample.arena, sample.random, sample.clocks), (read.level, read.autoplay, read.arena, read.random, read.clocks));
        Assert.Equal((sample.input.position, sample.input.primary, sample.input.secondary, sample.input.tapCount, sample.input.lastTapTime),
            (read.input.position, read.input.primary, read.input.secondary, read.input.tapCount, read.input.lastTapTime));
        // The keys are compared as a sequence and not inside the tuple above, where arrays and
        // lists would count as equal only if they were the same object.
        Assert.Equal(sample.input.heldKeys, read.input.heldKeys);
        Assert.Equal((sample.focused, sample.paused, sample.areaWidth, sample.areaHeight), (read.focused, read.paused, read.areaWidth, read.areaHeight));
        Assert.Equal(sample.store, read.store);
        // The line number is left out of the comparison: the sample's cards have 0, while cards
        // that were read carry the line they stood on.
        Assert.Equal(sample.cards.Select(c => (c.id, c.level)), read.cards.Select(c => (c.id, c.level)));
        Assert.Equal(sample.frames, read.frames);
        Assert.Equal(sample.events, read.events);
        Assert.Equal(sample.result, read.result);
    }

    [Fact]
    public void Equal_frames_with_no_input_between_them_share_a_line_and_window_deltas_are_whole_microseconds()
    {
        var lines = Text(Sample()).Split('\n');
        // Takes the lines strictly between the "frames" and "end" markers.
        var frames = lines.SkipWhile(l => l != "frames").Skip(1).TakeWhile(l => l != "end").ToArray();
        // "=" says that the frame's second time equals its first. Frames 1 to 3 are equal, but the
        // pointer event belongs before frame 2, so frame 1 gets its own line and frames 2 and 3
        // share one with x2.
        Assert.Equal("0.016666668 =", frames[0]);
        Assert.Equal("@2 pointer 1.5 2.25 LR", frames[1]);
        Assert.Equal("0.016666668 = x2", frames[2]);
        // 0.016667 s is a whole 16,667 microseconds and is written so, while 1/60 s is not and
        // stays in seconds. A second time of 0 differs from the first, so it is written out.
        Assert.Contains("16667 =", frames);
        Assert.Contains("16667 0", frames);
    }

    private static string Broken(string find, string replace)
    {
        var text = Text(Sample());
        // If the text to be replaced were missing, Replace would change nothing and the test would
        // run on an unbroken replay.
        Assert.Contains(find, text);
        return text.Replace(find, replace);
    }

    // Each row: a change that breaks the sample, the line the message must name, and words it must say.
    [Theory]
    [InlineData("varnor-replay 1\n", "varnor-replay 2\n", 1, "version 2")]
    [InlineData("varnor-replay 1\n", "hello\n", 1, "is not a replay")]
    [InlineData("level 7\n", "level seven\n", 4, "not a whole number")]
    [InlineData("level 7\n", "level 0\n", 4, "levels start at 1")]
    [InlineData("arena 2\n", "arena 2\narena 3\n", 7, "a second time")]
    [InlineData("level 7\n", "colour blue\n", 4, "not part of a replay's start")]
    [InlineData("area 540 960\n", "", 0, "before the play area")]
    [InlineData("card 15 -\n", "card 15 -1\n", 0, "levels start at 0")]
    [InlineData("store Diff Enum 2\n", "store Diff Colour 2\n", 0, "not a stored type")]
    [InlineData("store b Bool true\n", "store b Bool maybe\n", 0, "not a Bool value")]
    [InlineData("@4 key Alpha1 down\n", "@4 key Banana down\n", 0, "not a key")]
    [InlineData("@4 key Alpha1 down\n", "@4 key Alpha1 sideways\n", 0, "\"down\" or \"up\"")]
    [InlineData("@2 pointer 1.5 2.25 LR\n", "@3 pointer 1.5 2.25 LR\n", 0, "frame 3 stands where frame 2")]
    [InlineData("@2 pointer 1.5 2.25 LR\n", "@2 pointer NaN 2.25 LR\n", 0, "not a number")]
    [InlineData("@2 pointer 1.5 2.25 LR\n", "@2 wave 1\n", 0, "not an input")]
    [InlineData("16667 0\n", "16667 -1\n", 0, "negative")]
    [InlineData("16667 0\n", "16667 0 y3\n", 0, "repeat count")]
    [InlineData("result win", "result victory", 0, "not a result")]
    [InlineData("time=112", "time=112\nmore", 0, "follows the result line")]
    public void A_broken_replay_is_refused_naming_the_file_and_the_line(string find, string replace, int line, string says)
    {
        var text = Broken(find, replace);
        var lines = text.Split('\n');
        // A row with a line above 0 states it outright. With 0, the first line equal to a
        // non-empty line of the replacement is looked up, and 1 is added because lines count from
        // 1: for "card 15 -1" it is where that card now stands. If nothing matches, as when the
        // area line is removed, FindIndex gives -1 and the sum is 0.
        var expectedLine = line > 0 ? line : Array.FindIndex(lines, l => replace.Split('\n').Where(r => r.Length > 0).Any(r => l == r)) + 1;

        var e = Assert.Throws<ReplayFormatException>(() => Parse(text));

        Assert.Contains(says, e.Message);
        Assert.StartsWith(Path, e.Message);
        // When both numbers are 0 there is no line to expect, and the row rests on the words and
        // the file name alone.
        if (line == 0 && expectedLine > 0) Assert.Equal(expectedLine, e.line);
        else if (line > 0) Assert.Equal(line, e.line);
    }

    [Fact]
    public void A_replay_cut_short_is_refused_at_its_last_line()
    {
        var lines = Text(Sample()).Split('\n');
        // Keeps what stands before "end", so neither that marker nor the result line is left.
        var cut = lines.Take(Array.IndexOf(lines, "end")).ToArray();

        var e = Assert.Throws<ReplayFormatException>(() => ReplayFile.Parse(Path, cut));

        Assert.Contains("cut short", e.Message);
        Assert.Equal(cut.Length, e.line);
    }

    [Fact]
    public void A_missing_or_unreadable_file_is_refused_by_name()
    {
        var missing = System.IO.Path.Combine(System.IO.Path.GetTempPath(), $"no-such-{Guid.NewGuid():N}.replay");
        // Throws accepts this exact type and no other, so a plain file-not-found exception would
        // fail the test. Callers have one type to catch for a bad replay and a missing one.
        var e = Assert.Throws<ReplayFormatException>(() => ReplayFile.Read(missing));
        Assert.StartsWith(missing, e.Message);
        // Splitting empty text gives a single empty line and not an empty array, so this is a
        // replay whose first line is blank.
        Assert.Throws<ReplayFormatException>(() => Parse(""));
    }
}
