/*
 * Drives the developer console overlay through its real buttons, while entries come from the
 * static DeveloperConsole registry. OpenConsole goes in by way of the log console's header button,
 * and tests then find rows by title or name and click them. Entries may be registered before or
 * after opening, and values may change from a button or from code; in each case the overlay has to
 * follow the registry. A frame is stepped between such a change and the click or label check that
 * depends on it.
 */
using System.Globalization;
using Anvil.Core;
using Anvil.UI;
using Tessel.Scripts.Systems.DebuggingSystem;

namespace Tessel.Tests.DebuggingSystem;

public sealed class DeveloperConsoleTests : DebuggingTest
{
    public DeveloperConsoleTests() => Launch(logsEnabled: true);

    private static LogConsole LogConsole => DebuggingManager.logConsole!;

    /// <summary>Opens the log console and presses its "Console" button, as a tester would.</summary>
    private static DeveloperConsoleOverlay OpenConsole()
    {
        // The log console must be shown first because its header holds the button. Click aims at
        // the button's centre on screen, so a frame runs in between.
        LogConsole.Show();
        Step();
        Click(LogConsole.panel!.transform.Find("Header/Console")!.gameObject.GetComponent<Button>()!);
        return LogConsole.developerConsole!;
    }

    [Fact]
    public void The_console_button_of_the_log_opens_it_and_log_goes_back()
    {
        var console = OpenConsole();

        Assert.True(console.isShown);
        // The two overlays swap places: opening one hides the other, and the "Log" button reverses
        // it.
        Assert.False(LogConsole.isShown);
        Assert.True(console.gameObject.isPersistent);

        Click(console.panel!.transform.Find("Header/Log")!.gameObject.GetComponent<Button>()!);

        Assert.False(console.isShown);
        Assert.True(LogConsole.isShown);
    }

    [Fact]
    public void Actions_registered_before_it_exists_show_when_it_opens_and_run_on_click()
    {
        var calls = new List<string>();
        DeveloperConsole.RegisterAction("Give Gold", () => calls.Add("gold"));
        DeveloperConsole.RegisterAction("Skip Level", () => calls.Add("skip"));

        var console = OpenConsole();
        Step();
        Click(console.FindActionButton("Skip Level")!);

        // Comparing the whole list also proves that the neighbouring "Give Gold" row did not run.
        Assert.Equal(new[] { "skip" }, calls);
        Assert.Equal("Give Gold", console.FindActionButton("Give Gold")!.GetComponentInChildren<TextLabel>()!.text);
    }

    [Fact]
    public void Actions_registered_while_it_is_open_are_listed_above_the_variables()
    {
        // Registered before the action on purpose: the action must still land at child 0 and push
        // this row to child 1.
        DeveloperConsole.RegisterVariable("Lives", 3);
        var console = OpenConsole();
        var ran = 0;

        DeveloperConsole.RegisterAction("Late Action", () => ran++);
        Step();
        Click(console.FindActionButton("Late Action")!);

        Assert.Equal(1, ran);
        // Rows are named by kind plus title, such as "Action Late Action", so the names reveal
        // their order.
        var content = console.scrollView!.content!;
        Assert.Equal("Action Late Action", content.GetChild(0).name);
        Assert.Equal("Variable Lives", content.GetChild(1).name);
    }

    [Fact]
    public void A_failing_action_is_logged_and_the_console_goes_on()
    {
        var ran = 0;
        // The exception must be caught around the action and logged as an error with its message.
        // If it escaped, the click on "Fine" would not be reached.
        DeveloperConsole.RegisterAction("Broken", () => throw new InvalidOperationException("broken on purpose"));
        DeveloperConsole.RegisterAction("Fine", () => ran++);
        var console = OpenConsole();
        Step();

        Click(console.FindActionButton("Broken")!);
        Click(console.FindActionButton("Fine")!);

        Assert.True(LogSink.Contains(LogLevel.Error, "broken on purpose"));
        Assert.Equal(1, ran);
    }

    /// <summary>
    /// All cases start from 5. The step of -10 gives -5, which shows that values are not stopped at
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(1, 6)]
    [InlineData(10, 15)]
    [InlineData(-1, 4)]
    [InlineData(-10, -5)]
    public void Variable_buttons_step_the_value_show_it_and_call_back(int step, int expected)
    {
        var variable = DeveloperConsole.RegisterVariable("Lives", 5);
        var seen = new List<int>();
        variable.AddChangeCallback(v => seen.Add(v.Value));
        var console = OpenConsole();
        Step();
        Assert.Equal("5", console.FindValueLabel("Lives")!.text);

        Click(console.FindStepButton("Lives", step)!);

        Assert.Equal(expected, variable.Value);
        // One click gives one callback with the final value, so a step of 10 is a single change
        // and not ten.
        Assert.Equal(new[] { expected }, seen);
        Assert.Equal(expected.ToString(CultureInfo.InvariantCulture), console.FindValueLabel("Lives")!.text);
    }

    [Fact]
    public void Stepping_past_the_end_of_int_saturates()
    {
        // Three below the limit, so a step of 10 would pass it by 7. Plain int addition would wrap
        // to a large negative number; the value must stop at int.MaxValue.
        var variable = DeveloperConsole.RegisterVariable("Big", int.MaxValue - 3);
        var console = OpenConsole();
        Step();

        Click(console.FindStepButton("Big", 10)!);

        Assert.Equal(int.MaxValue, variable.Value);
    }

    [Fact]
    public void A_value_set_from_code_shows_while_open()
    {
        var variable = DeveloperConsole.RegisterVariable("Score");
        var console = OpenConsole();
        Step();

        // No button is involved here, so the label can only follow by watching the variable.
        variable.Value = 1234;
        Step();

        Assert.Equal("1234", console.FindValueLabel("Score")!.text);
    }

    [Fact]
    public void Clicks_in_a_long_list_reach_rows_scrolled_into_view()
    {
        for (var i = 0; i < 30; i++) DeveloperConsole.RegisterAction($"Action {i}", () => { });
        var ran = 0;
        DeveloperConsole.RegisterAction("Last", () => ran++);
        var console = OpenConsole();
        Step();

        // "Last" is the 31st row. The largest offset brings the end of the list into view, and the
        // frame after it applies the move before Click aims at the row's centre.
        console.scrollView!.scrollOffset = console.scrollView.maxScrollOffset;
        Step();
        Click(console.FindActionButton("Last")!);

        Assert.Equal(1, ran);
    }
}
