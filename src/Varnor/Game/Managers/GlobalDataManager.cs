using Anvil.Core;
using Tessel.Scripts.Systems.SaveSystem;
using Tessel.Scripts.Utilities.ConstantValues;
using Varnor.Enums;

namespace Varnor.Game.Managers;

/// <summary>
/// The player's progress across battles and what it makes of the next one: level number and battle count (read
/// from the store on every access, so a blocked save shows), the battle's difficulty, the arena, the tutorial
/// and session flags, the level clock, and the two timings that make the computer stronger or weaker.
/// </summary>
public static class GlobalDataManager
{
    private const string DifficultyKey = "Diff";
    private const string TutorialPassedKey = "TutPas";

    private static Difficulty _difficulty;
    private static int _levelTime;
    private static bool _tutorialPassed;

    /// <summary>The arena the next battle uses; the level select writes it. Not stored.</summary>
    public static int ArenaIndex { get; set; } = 1;

    /// <summary>The current level, 1-based.</summary>
    public static int LevelNumber
    {
        get => SaveManager.Load(SaveKeys.LevelNumber, 1);
        set => SaveManager.Save(SaveKeys.LevelNumber, value);
    }

    /// <summary>Battles started since installation.</summary>
    public static int LevelCount
    {
        get => SaveManager.Load(SaveKeys.LevelCount, 0);
        set => SaveManager.Save(SaveKeys.LevelCount, value);
    }

    /// <summary>A battle is running; still true on the next launch when the application was killed during one.</summary>
    public static bool SessionInProgress
    {
        get => SaveManager.Load(SaveKeys.SessionProgress, false);
        set => SaveManager.Save(SaveKeys.SessionProgress, value);
    }

    public static bool TutorialPassed
    {
        get => _tutorialPassed;
        set
        {
            _tutorialPassed = value;
            SaveManager.Save(TutorialPassedKey, value);
        }
    }

    /// <summary>The difficulty of the current (or last) battle; 0 until the first battle scene starts.</summary>
    public static Difficulty Difficulty => _difficulty;

    /// <summary>
    /// Reads as the whole seconds of game time since the level clock started. Writing sets the clock's start: the
    /// session driver writes the current whole game-time seconds when a battle begins.
    /// </summary>
    public static int LevelTime
    {
        get => (int)Time.time - _levelTime;
        set => _levelTime = value;
    }

    /// <summary>Fixes this battle's difficulty from the level number and stores it.</summary>
    public static void SetDifficulty()
    {
        var result = DifficultyForLevel(LevelNumber);
        _difficulty = result;
        SaveManager.Save(DifficultyKey, result);
    }

    /// <summary>
    /// Easy up to level 3, normal up to 9, hard up to 15; from 16 on a fresh draw per battle, hard with
    /// probability 2/7 and normal otherwise.
    /// </summary>
    public static Difficulty DifficultyForLevel(int levelNumber)
    {
        if (levelNumber <= 3) return Difficulty.Easy;
        if (levelNumber <= 9) return Difficulty.Normal;
        if (levelNumber <= 15) return Difficulty.Hard;
        var r = GameRandom.Range(0, 7);
        return r is 1 or 3 ? Difficulty.Hard : Difficulty.Normal;
    }

    /// <summary>Seconds for one resource point: the player always 1.5, the computer faster as the difficulty rises.</summary>
    public static float ResourceRechargeTime(UserType type)
    {
        if (type == UserType.Player) return 1.5f;
        return _difficulty switch
        {
            Difficulty.Normal => 2.5f,
            Difficulty.Hard => 2f,
            _ => 3f,
        };
    }

    /// <summary>Seconds between two actions of the computer opponent.</summary>
    public static float AiActionTime() => _difficulty switch
    {
        Difficulty.Normal => 2f,
        Difficulty.Hard => 1.5f,
        _ => 3f,
    };

    internal static void ResetForTests()
    {
        _difficulty = Difficulty.Easy;
        _levelTime = 0;
        _tutorialPassed = false;
        ArenaIndex = 1;
    }
}
