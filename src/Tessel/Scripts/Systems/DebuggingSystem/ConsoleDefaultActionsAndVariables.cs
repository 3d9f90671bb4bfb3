using Anvil.Core;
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

    /// <summary>"Money Amount": listed in the console.</summary>
    public static IntConsoleVariable MoneyAmount => _moneyAmount ??= DeveloperConsole.RegisterVariable("Money Amount", 0);

    /// <summary>"Level": setting it announces a <see cref="LevelSetEvent"/>.</summary>
    public static IntConsoleVariable Level => _level ??= DeveloperConsole.RegisterVariable("Level", 0);

    [InvokeOnAppLaunch(typeof(InputManager))]
    public static void Initialize()
    {
        DeveloperConsole.RegisterAction(ResetGameTitle, ResetGame);
        // The money lever gets its change callback once the currency wallet is in.
        _ = MoneyAmount;
        Level.AddChangeCallback(SetLevel);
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
