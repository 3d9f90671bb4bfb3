/*
 * Tests the developer console's built-in entries: a reset action and the variables Money Amount
 * and Level. Every test starts the whole program through LaunchEverything, because these entries
 * act on other systems: money goes to GameCurrencyManager, level goes out as an event through
 * PubSubManager, and reset clears what SaveManager stored. Some tests set the variables directly,
 * others click through the console's interface.
 */
using Anvil.Core;
using Anvil.UI;
using Tessel.Scripts.Systems;
using Tessel.Scripts.Systems.CurrencySystem;
using Tessel.Scripts.Systems.DebuggingSystem;
using Tessel.Scripts.Systems.PubSubSystem;
using Tessel.Scripts.Systems.SaveSystem;

namespace Tessel.Tests.DebuggingSystem;

public sealed class ConsoleDefaultActionsTests : DebuggingTest
{
    /// <summary>The real launch: every initializer, the console's defaults among them.</summary>
    private static void LaunchEverything()
    {
        Engine.Boot(TesselCore.Initialize);
        Step();
    }

    [Fact]
    public void The_launch_registers_the_reset_action_and_both_variables_at_zero()
    {
        LaunchEverything();

        Assert.NotNull(DeveloperConsole.FindAction(ConsoleDefaultActionsAndVariables.ResetGameTitle));
        Assert.Equal("Reset Game (Restart Required)", ConsoleDefaultActionsAndVariables.ResetGameTitle);
        var money = DeveloperConsole.FindVariable("Money Amount")!;
        var level = DeveloperConsole.FindVariable("Level")!;
        Assert.Same(ConsoleDefaultActionsAndVariables.MoneyAmount, money);
        Assert.Same(ConsoleDefaultActionsAndVariables.Level, level);
        Assert.Equal(0, money.defaultValue);
        Assert.Equal(0, level.defaultValue);
        // One callback each: a second registration would apply every change twice.
        Assert.Equal(1, money.callbackCount);
        Assert.Equal(1, level.callbackCount);
    }

    /// <summary>
    /// Money is set by ordinary assignment, so -40 is clamped to 0. The change event is raised once
    /// in either case.
    /// </summary>
    [Theory]
    [InlineData(250, 250f)]
    [InlineData(-40, 0f)]
    public void Setting_money_amount_sets_the_currency_through_its_rules(int value, float expected)
    {
        LaunchEverything();
        var changes = new List<(float amount, float delta)>();
        GameCurrencyManager.onGameCurrencyChange += (amount, delta) => changes.Add((amount, delta));

        ConsoleDefaultActionsAndVariables.MoneyAmount.Value = value;

        Assert.Equal(expected, GameCurrencyManager.CurrencyAmount);
        Assert.Single(changes);
    }

    /// <summary>
    /// The console value is not necessarily the resulting amount: 100 is a gain of 100 from zero,
    /// doubled to 200.
    /// </summary>
    [Fact]
    public void Money_amount_goes_through_the_multiplier_like_any_assignment()
    {
        LaunchEverything();
        GameCurrencyManager.CurrencyMultiplier = 2f;

        ConsoleDefaultActionsAndVariables.MoneyAmount.Value = 100;

        Assert.Equal(200f, GameCurrencyManager.CurrencyAmount);
    }

    /// <summary>
    /// Every new value publishes its own event, in the order set.
    /// </summary>
    [Fact]
    public void Setting_level_publishes_the_level_set_event()
    {
        LaunchEverything();
        var heard = new List<int>();
        PubSubManager.RegisterListener<LevelSetEvent>(e => heard.Add(e.Level));

        ConsoleDefaultActionsAndVariables.Level.Value = 7;
        ConsoleDefaultActionsAndVariables.Level.Value = 12;

        Assert.Equal(new[] { 7, 12 }, heard);
    }

    [Fact]
    public void The_reset_button_deletes_every_saved_value_and_quits()
    {
        LaunchEverything();
        SaveManager.Save("LvlNbr", 9);
        SaveManager.Save("TS_CA", 55f);
        var logConsole = DebuggingManager.logConsole!;
        // The log console is shown first, then the developer console opened from it, and a frame
        // passes before the button is looked up and clicked.
        logConsole.Show();
        logConsole.OpenDeveloperConsole();
        Step();

        Click(logConsole.developerConsole!.FindActionButton(ConsoleDefaultActionsAndVariables.ResetGameTitle)!);

        Assert.False(SaveManager.Exists("LvlNbr"));
        Assert.False(SaveManager.Exists("TS_CA"));
        Assert.True(Application.quitRequested);
    }

    /// <summary>
    /// Deleting the data is not enough, because the 300 still in memory would be stored again as
    /// the application closes. After a reset, later saves must have no effect, including the direct
    /// one following the quit.
    /// </summary>
    [Fact]
    public void Nothing_closing_the_application_writes_brings_the_wiped_data_back()
    {
        LaunchEverything();
        GameCurrencyManager.CurrencyAmount = 300f;
        SaveManager.Save("LvlNbr", 9);

        ConsoleDefaultActionsAndVariables.ResetGame();
        // The host closes: focus lost and pause reach every listener, which store their values.
        Application.RaiseQuit();
        SaveManager.Save("LvlNbr", 10);

        Assert.False(SaveManager.Exists("LvlNbr"));
        Assert.False(SaveManager.Exists("TS_CA"));
    }

    [Fact]
    public void The_variables_show_in_the_developer_console_and_step_the_currency()
    {
        LaunchEverything();
        var logConsole = DebuggingManager.logConsole!;
        logConsole.Show();
        logConsole.OpenDeveloperConsole();
        Step();
        var console = logConsole.developerConsole!;

        // Two steps of 10 from zero: the clicks must change the currency itself as well as the
        // label.
        Click(console.FindStepButton("Money Amount", 10)!);
        Click(console.FindStepButton("Money Amount", 10)!);

        Assert.Equal(20f, GameCurrencyManager.CurrencyAmount);
        Assert.Equal("20", console.FindValueLabel("Money Amount")!.text);
    }
}
