using Anvil.Core;
using Tessel.Scripts.Systems.CurrencySystem;
using Tessel.Scripts.Systems.InputSystem;
using Tessel.Scripts.Systems.PubSubSystem;
using Tessel.Scripts.Systems.SaveSystem;
using Tessel.Scripts.Utilities;

namespace Tessel.Scripts.Systems.DebuggingSystem;

/// <summary>
/// The framework's levers in the developer console: set the currency amount, announce a level number,
/// and wipe every saved value.
/// </summary>
public static class ConsoleDefaultActionsAndVariables
{
    public const string ResetGameTitle = "Reset Game (Restart Required)";

    private static IntConsoleVariable? _moneyAmount;
    private static IntConsoleVariable? _level;

    /// <summary>"Money Amount": setting it sets the game currency.</summary>
    public static IntConsoleVariable MoneyAmount => _moneyAmount ??= DeveloperConsole.RegisterVariable("Money Amount", 0);

    /// <summary>"Level": setting it announces a <see cref="LevelSetEvent"/>.</summary>
    public static IntConsoleVariable Level => _level ??= DeveloperConsole.RegisterVariable("Level", 0);

    [InvokeOnAppLaunch(typeof(InputManager))]
    public static void Initialize()
    {
        DeveloperConsole.RegisterAction(ResetGameTitle, ResetGame);
        MoneyAmount.AddChangeCallback(AddMoney);
        Level.AddChangeCallback(SetLevel);
    }

    /// <summary>Sets the currency to the variable's value; the wallet's clamping, multiplier and event apply.</summary>
    public static void AddMoney(IntConsoleVariable variable)
    {
        ArgumentNullException.ThrowIfNull(variable);
        GameCurrencyManager.CurrencyAmount = variable.Value;
    }

    public static void SetLevel(IntConsoleVariable variable)
    {
        ArgumentNullException.ThrowIfNull(variable);
        PubSubManager.Publish(new LevelSetEvent(variable.Value));
    }

    /// <summary>
    /// Deletes every saved value and quits. Saving stays blocked until the restart: closing raises the
    /// background notifications, whose listeners would otherwise write their values straight back.
    /// </summary>
    public static void ResetGame()
    {
        SaveManager.DeleteAll();
        SaveManager.BlockSaving();
        Application.Quit();
    }

    internal static void ResetForTests()
    {
        _moneyAmount = null;
        _level = null;
    }
}
