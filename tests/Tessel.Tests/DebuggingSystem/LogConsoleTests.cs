/*
 * Checks the in-game log console: which lines it keeps, how it lists and colours them, and how its
 * list scrolls. Tests write through the global Log, step a frame so that the list catches up, and
 * then read lineLabels, where index 0 is the oldest line. Scroll offset 0 is the newest end, at
 * the bottom, and larger offsets lead back to older lines. The console is itself a sink of the log
 * and has to leave it when destroyed.
 */
using System.Numerics;
using Anvil.Core;
using Anvil.UI;
using Tessel.Scripts.Systems.DebuggingSystem;

namespace Tessel.Tests.DebuggingSystem;

public sealed class LogConsoleTests : DebuggingTest
{
    public LogConsoleTests() => Launch(logsEnabled: true);

    private static LogConsole Console => DebuggingManager.logConsole!;

    private static Button HeaderButton(string name) => Console.panel!.transform.Find("Header/" + name)!.gameObject.GetComponent<Button>()!;

    private static float CentreY(Component c)
    {
        // Averages the heights of corners 0 and 1, the two ends of one vertical side. Y grows
        // upwards, so a smaller result means lower on the screen.
        var corners = new Vector3[4];
        ((RectTransform)c.transform).GetWorldCorners(corners);
        return (corners[0].Y + corners[1].Y) / 2f;
    }

    [Fact]
    public void Shown_it_lists_new_lines_in_their_level_colour_newest_at_the_bottom()
    {
        DebuggingManager.ShowLogConsole();
        Log.Info("first");
        Log.Warning("second");
        Log.Error("third");
        Step();

        var lines = Console.lineLabels;
        // Only the last three are compared, because lines logged earlier may already be in the
        // list.
        Assert.Equal(new[] { "first", "second", "third" }, lines.Select(l => l.text).TakeLast(3));
        Assert.Equal(LogConsole.ColorOf(LogLevel.Info), lines[^3].color);
        Assert.Equal(LogConsole.ColorOf(LogLevel.Warning), lines[^2].color);
        Assert.Equal(LogConsole.ColorOf(LogLevel.Error), lines[^1].color);
        Assert.NotEqual(lines[^1].color, lines[^3].color);
        Assert.True(CentreY(lines[^1]) < CentreY(lines[^2]));
        Assert.True(CentreY(lines[^2]) < CentreY(lines[^3]));
    }

    [Fact]
    public void Lines_logged_while_hidden_are_kept_and_listed_when_it_opens()
    {
        Log.Info("before opening");
        Step();
        // While hidden the console has no label for the line yet; the double tap below opens it
        // and must bring the stored line in.
        Assert.DoesNotContain(Console.lineLabels, l => l.text == "before opening");

        Tap(0.98f, 0.98f);
        AdvanceClock(100);
        Tap(0.98f, 0.98f);

        Assert.True(Console.isShown);
        Assert.Contains(Console.lineLabels, l => l.text == "before opening");
    }

    [Fact]
    public void The_close_button_hides_it()
    {
        Console.Show();
        Step();

        Click(HeaderButton("Close"));

        Assert.False(Console.isShown);
    }

    [Fact]
    public void The_clear_button_empties_the_list()
    {
        Console.Show();
        Log.Info("old news");
        Step();

        Click(HeaderButton("Clear"));
        Step();
        Log.Info("fresh");
        Step();

        // An exact match, so neither "old news" nor anything logged before it may come back with
        // the next line.
        Assert.Equal(new[] { "fresh" }, Console.lineLabels.Select(l => l.text));
    }

    [Fact]
    public void Past_its_capacity_the_oldest_lines_drop_off_the_top()
    {
        Console.Show();
        for (var i = 0; i < Console.maxLines + 50; i++) Log.Info($"line {i}");
        Step();

        Assert.Equal(Console.maxLines, Console.lineLabels.Count);
        Assert.Equal("line 50", Console.lineLabels[0].text);
        Assert.Equal($"line {Console.maxLines + 49}", Console.lineLabels[^1].text);
        // Dropped lines must not leave rows behind, or the content would keep growing.
        Assert.Equal(Console.maxLines, Console.scrollView!.content!.childCount);
    }

    [Fact]
    public void Dragging_down_scrolls_back_to_older_lines_and_stops_at_the_ends()
    {
        Console.Show();
        for (var i = 0; i < 120; i++) Log.Info($"line {i}");
        Step();
        var scroll = Console.scrollView!;
        Assert.True(scroll.maxScrollOffset > 0f);
        Assert.Equal(0f, scroll.scrollOffset);
        var newestBefore = CentreY(Console.lineLabels[^1]);

        // About the middle of the 540 x 960 screen, so the press lands on the list and leaves room
        // to drag 200 pixels down.
        var start = new Vector2(270f, 500f);
        TestPointer.Down(start);
        TestPointer.DragTo(start, start - new Vector2(0f, 200f), 10);

        Assert.True(scroll.scrollOffset > 0f);
        Assert.True(CentreY(Console.lineLabels[^1]) < newestBefore);

        // The pointer is still held and goes far off the screen. The offset must stop at its
        // maximum, and on the way back up at zero.
        TestPointer.DragTo(start - new Vector2(0f, 200f), new Vector2(270f, -5000f), 10);
        Assert.Equal(scroll.maxScrollOffset, scroll.scrollOffset, 2);

        TestPointer.DragTo(new Vector2(270f, -5000f), new Vector2(270f, 9000f), 10);
        Assert.Equal(0f, scroll.scrollOffset);
        TestPointer.Up(new Vector2(270f, 9000f));
    }

    [Fact]
    public void Scrolled_back_it_keeps_the_same_lines_in_view_while_new_ones_arrive()
    {
        Console.Show();
        for (var i = 0; i < 120; i++) Log.Info($"line {i}");
        Step();
        var scroll = Console.scrollView!;
        scroll.scrollOffset = 300f;
        Step();
        // The label object is kept, since its index could change as lines arrive.
        var watched = Console.lineLabels[60];
        var before = CentreY(watched);

        // The new line is added at the bottom. With an unchanged offset all older lines would move
        // up by one row, so the offset has to grow by the same amount.
        Log.Info("later");
        Step();

        Assert.Equal(before, CentreY(watched), 1);
    }

    [Fact]
    public void Destroyed_it_leaves_the_log()
    {
        var sinks = Log.Sinks.Count;

        EngineObject.Destroy(Console.gameObject);
        // The sinks are counted only after a frame has let the destruction take effect.
        Step();

        Assert.Equal(sinks - 1, Log.Sinks.Count);
        // Must not throw, as it would if the log still wrote to the destroyed console.
        Log.Info("nobody listens");
    }
}
