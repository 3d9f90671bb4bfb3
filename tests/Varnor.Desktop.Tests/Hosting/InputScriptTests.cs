using System.Numerics;
using Varnor.Desktop.Hosting;

namespace Varnor.Desktop.Tests.Hosting;

public class InputScriptTests
{
    [Fact]
    public void ReadsTimedPointerEvents()
    {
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

    [Theory]
    [InlineData("1.0 down 1 2\n0.5 up", ":2", "earlier")]
    [InlineData("soon down 1 2", ":1", "time")]
    [InlineData("1 tap 1 2", ":1", "unknown action")]
    [InlineData("1 down 1", ":1", "X and Y")]
    [InlineData("1 move", ":1", "X and Y")]
    [InlineData("1 down a b", ":1", "pixel")]
    [InlineData("\n\n1", ":3", "expected")]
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
    public void ReplayAppliesDueEventsButOneButtonChangeAFrame()
    {
        var replay = new InputReplay(InputScript.Parse("1.0 down 100 200\n1.01 move 100 150\n1.02 up\n"));

        replay.Advance(0.9);
        Assert.False(replay.isDown);

        // A slow frame covers all three; the press must still be seen on its own frame.
        replay.Advance(1.1);
        Assert.True(replay.isDown);
        Assert.Equal(new Vector2(100, 200), replay.position);

        replay.Advance(1.1);
        Assert.False(replay.isDown);
        Assert.Equal(new Vector2(100, 150), replay.position);
        Assert.True(replay.finished);
    }
}
