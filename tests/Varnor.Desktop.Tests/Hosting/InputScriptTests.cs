/*
 * Covers the input script format and its replay. InputScript.Parse turns text into timed events
 * grouped in sections, where an "on STATE" line opens a section and restarts its times at zero.
 * InputReplay then plays them: each Advance call is one frame, given the current time and
 * optionally the game state, and updates the pointer, keys, screenshot and quit values that the
 * tests read. Times passed to Advance must be worked out from the moment a section was entered.
 */
using System.Numerics;
using Anvil.Input;
using Tessel.Scripts.Systems.GameStateSystem;
using Varnor.Desktop.Hosting;

namespace Varnor.Desktop.Tests.Hosting;

public class InputScriptTests
{
    [Fact]
    public void ReadsTimedPointerEvents()
    {
        // Comment lines and blank lines are skipped. An "up" may leave out its position, which is
        // then null, or give one.
        var script = InputScript.Parse("# drag a card\n1.50 down 270 800\n\n1.60 move 270 500\n1.75 up\n2 up 10.5 20\n");

        Assert.Equal(
            new[]
            {
                new ScriptedPointerEvent(1.5, PointerAction.Down, new Vector2(270, 800)),
                new ScriptedPointerEvent(1.6, PointerAction.Move, new Vector2(270, 500)),
                new ScriptedPointerEvent(1.75, PointerAction.Up, null),
                new ScriptedPointerEvent(2, PointerAction.Up, new Vector2(10.5f, 20)),
            },
            script.events);
    }

    [Fact]
    public void KeysArePressedHeldAndLetGoByName()
    {
        // Key names ignore case. "key" presses for a single frame, while "keydown" holds until the
        // matching "keyup".
        var replay = new InputReplay(InputScript.Parse("1 key escape\n1 keydown LeftAlt\n1 key Return\n2 keyup leftalt\n"));

        replay.Advance(0.5);
        Assert.Empty(replay.keysDown);
        // All three key lines due at 1 apply in this one frame; the limit of one change a frame
        // that pointer buttons have does not hold for keys.
        replay.Advance(1.0);
        Assert.Equal(new HashSet<KeyCode> { KeyCode.Escape, KeyCode.LeftAlt, KeyCode.Return }, replay.keysDown.ToHashSet());
        // The two "key" presses have ended by this frame and only the held key remains.
        replay.Advance(1.5);
        Assert.Equal(new[] { KeyCode.LeftAlt }, replay.keysDown);
        replay.Advance(2.0);
        Assert.Empty(replay.keysDown);
    }

    /// <summary>
    /// Lines count from 1 with blank ones included, so the third line of "\n\n1" is reported as
    /// ":3". Times must not go back within a section but may across an "on" line: in the long case
    /// 2 is followed by a new section, where 3 and then 1 is the error.
    /// </summary>
    [Theory]
    [InlineData("1.0 down 1 2\n0.5 up", ":2", "earlier")]
    [InlineData("soon down 1 2", ":1", "time")]
    [InlineData("1 tap 1 2", ":1", "unknown action")]
    [InlineData("1 down 1", ":1", "X and Y")]
    [InlineData("1 move", ":1", "X and Y")]
    [InlineData("1 down a b", ":1", "pixel")]
    [InlineData("\n\n1", ":3", "expected")]
    [InlineData("1 screenshot", ":1", "path")]
    [InlineData("1 quit now", ":1", "nothing after")]
    [InlineData("on Battle", ":1", "LevelComplete")]
    [InlineData("on", ":1", "on STATE")]
    [InlineData("on Game Menu", ":1", "on STATE")]
    [InlineData("on 3", ":1", "on STATE")]
    [InlineData("on Game\n2 down 1 2\non Menu\n3 up\n1 up", ":5", "earlier")]
    [InlineData("1 key", ":1", "key name")]
    [InlineData("1 key Banana", ":1", "key name")]
    [InlineData("1 keydown None", ":1", "key name")]
    [InlineData("1 keyup Q W", ":1", "key name")]
    public void NamesTheBadLine(string text, string line, string expected)
    {
        var e = Assert.Throws<FormatException>(() => InputScript.Parse(text, "clicks.txt"));

        Assert.Contains("clicks.txt" + line, e.Message);
        Assert.Contains(expected, e.Message, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void AMissingFileIsAFormatErrorNamingIt()
    {
        var e = Assert.Throws<FormatException>(() => InputScript.Load("/nonexistent/clicks.txt"));

        Assert.Contains("/nonexistent/clicks.txt", e.Message);
    }

    [Fact]
    public void AFolderGivenAsTheScriptIsAFormatErrorSayingSo()
    {
        var folder = Directory.CreateTempSubdirectory("varnor-input-").FullName;
        try
        {
            // A folder gets its own message, distinct from that for a missing file.
            var e = Assert.Throws<FormatException>(() => InputScript.Load(folder));

            Assert.Equal($"Input script {folder} is a folder, not a file", e.Message);
        }
        finally
        {
            Directory.Delete(folder);
        }
    }

    [Fact]
    public void ReplayAppliesDueEventsButOneButtonChangeAFrame()
    {
        var replay = new InputReplay(InputScript.Parse("1.0 down 100 200\n1.01 move 100 150\n1.02 up\n"));

        replay.Advance(0.9);
        Assert.False(replay.isDown);

        // A slow frame covers all three; the press must still be seen on its own frame.
        replay.Advance(1.1);
        Assert.True(replay.isDown);
        Assert.Equal(new Vector2(100, 200), replay.position);

        // The same time again is a new frame: the move and the release held back by the previous
        // call now apply together.
        replay.Advance(1.1);
        Assert.False(replay.isDown);
        Assert.Equal(new Vector2(100, 150), replay.position);
        Assert.True(replay.finished);
    }

    [Fact]
    public void ReadsScreenshotsQuitAndSectionsWithTheirTimesCountedAfresh()
    {
        var script = InputScript.Parse(
            "0.5 screenshot out/first frame.png\non levelcomplete\n1.0 down 10 20\n2 quit\non Game\n0.25 up\n");

        Assert.Equal(3, script.sections.Count);
        // Lines before the first "on" form section 0, which waits for no state.
        Assert.Null(script.sections[0].state);
        // The path runs to the end of the line, so it may contain spaces.
        Assert.Equal(new ScriptedPointerEvent(0.5, PointerAction.Screenshot, null, "out/first frame.png"), Assert.Single(script.sections[0].events));
        Assert.Equal(GameState.LevelComplete, script.sections[1].state);
        Assert.Equal(
            new[] { new ScriptedPointerEvent(1, PointerAction.Down, new Vector2(10, 20)), new ScriptedPointerEvent(2, PointerAction.Quit, null) },
            script.sections[1].events);
        Assert.Equal(GameState.Game, script.sections[2].state);
        Assert.Equal(0.25, Assert.Single(script.sections[2].events).time);
        // The flat list joins the events of all the sections: 1 + 2 + 1.
        Assert.Equal(4, script.events.Count);
    }

    [Fact]
    public void ASectionWaitsForItsStateDropsWhatIsLeftBeforeItAndLiftsAHeldPointer()
    {
        var replay = new InputReplay(InputScript.Parse(
            "on Game\n1 down 50 60\n5 up\n9 down 1 1\non LevelComplete\n0.5 down 70 80\n0.6 up\n"));

        // Before the battle nothing is due, however late it is.
        replay.Advance(30, GameState.Menu);
        Assert.False(replay.isDown);
        Assert.Equal(0, replay.section);

        // Section 1 is entered at 40, so its line timed 1 falls due at 41; at 40.9 the pointer is
        // still up.
        replay.Advance(40, GameState.Game);
        Assert.Equal(1, replay.section);
        replay.Advance(40.9, GameState.Game);
        Assert.False(replay.isDown);
        replay.Advance(41, GameState.Game);
        Assert.True(replay.isDown);

        // The win comes with the pointer still down: it goes up, the rest of the battle's lines never run.
        replay.Advance(42, GameState.LevelComplete);
        Assert.Equal(2, replay.section);
        Assert.False(replay.isDown);
        // Section 2 was entered at 42, so its press timed 0.5 is due at 42.5 and not yet at 42.4.
        replay.Advance(42.4, GameState.LevelComplete);
        Assert.False(replay.isDown);
        replay.Advance(42.5, GameState.LevelComplete);
        Assert.True(replay.isDown);
        Assert.Equal(new Vector2(70, 80), replay.position);
        replay.Advance(50, GameState.LevelComplete);
        Assert.False(replay.isDown);
        Assert.True(replay.finished);
    }

    [Fact]
    public void ASectionStartsOnlyWhenItsStateIsEnteredAgain()
    {
        // The second battle's section must not start while the first battle still runs.
        var replay = new InputReplay(InputScript.Parse("on Game\n0 down 1 1\n1 up\non Game\n0 down 2 2\n"));

        replay.Advance(1, GameState.Game);
        replay.Advance(1.5, GameState.Game);
        Assert.Equal(1, replay.section);
        // The first section has run out by now, but the state has been Game throughout, so the
        // next "on Game" keeps waiting.
        replay.Advance(2.5, GameState.Game);
        Assert.Equal(1, replay.section);
        Assert.False(replay.isDown);

        // Leaving Game and coming back is what lets the second section start. Its press is timed
        // 0, so it applies in the very frame that enters the section.
        replay.Advance(3, GameState.LevelComplete);
        replay.Advance(4, GameState.Game);
        Assert.Equal(2, replay.section);
        Assert.True(replay.isDown);
        Assert.Equal(new Vector2(2, 2), replay.position);
    }

    [Fact]
    public void ScreenshotAndQuitLinesTakeAFrameEachAndAreHandedOverOnce()
    {
        // Four lines due at the same time need four frames, played in script order.
        var replay = new InputReplay(InputScript.Parse("1 screenshot a.png\n1 screenshot b.png\n1 down 5 5\n1 quit\n"));

        replay.Advance(2);
        Assert.Equal("a.png", replay.TakeScreenshot());
        // Taking the path clears it, so a caller that asks every frame saves each screenshot once.
        Assert.Null(replay.TakeScreenshot());
        // The press is also due but waits, because a screenshot line ends its frame.
        Assert.False(replay.isDown);

        replay.Advance(2);
        Assert.Equal("b.png", replay.TakeScreenshot());
        replay.Advance(2);
        Assert.True(replay.isDown);
        Assert.False(replay.quitRequested);
        replay.Advance(2);
        Assert.True(replay.quitRequested);
        Assert.True(replay.finished);
    }
}
