namespace Tessel.Scripts.Utilities.ConstantValues;

/// <summary>Keys of the game's own progress in the store. Kept short: they are written on every save.</summary>
public static class SaveKeys
{
    /// <summary>int, default 0: battles started since installation.</summary>
    public const string LevelCount = "LvlCnt";

    /// <summary>int, default 1: the current level number, 1-based.</summary>
    public const string LevelNumber = "LvlNbr";

    /// <summary>bool, default false: a battle was running when the application last stopped.</summary>
    public const string SessionProgress = "SsnPgr";

    /// <summary>int, default 0: whole seconds the running battle had lasted when the application left.</summary>
    public const string SavedSessionTime = "SvSsnTm";

    /// <summary>Prefix of a unit card's upgrade level (int, default 0); the card id follows in decimal.</summary>
    public const string UpgradeData = "UpgDt";
}
