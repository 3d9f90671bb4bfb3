/*
 * Reports a battle's start and finish to analytics, reading the level, count and difficulty from
 * GlobalDataManager at the moment of sending, so each call reflects whatever is stored there just
 * then.
 */
using Tessel.Scripts.Systems.AnalyticsSystem;
using Varnor.Enums;
using Varnor.Events;

namespace Varnor.Game.Managers;

public partial class GameDataManager
{
    /// <summary>From this level on the difficulty is drawn per battle; the reports call such levels random.</summary>
    public const int LastFixedLevel = 15;

    private static void SendLevelStart()
    {
        var level = GlobalDataManager.LevelNumber;
        // The comparison is strict: level 15 reports LevelRandom as false, level 16 as true.
        AnalyticsManager.SendEvent(new LevelStartEvent
        {
            LevelCount = GlobalDataManager.LevelCount,
            LevelNumber = level,
            LevelDifficulty = GlobalDataManager.Difficulty.ToReportName(),
            LevelRandom = level > LastFixedLevel,
        });
    }

    /// <summary>
    /// On a win HandleGameStateChanged calls this before it raises LevelNumber; the other way
    /// round, the event would name the next level instead of the one played.
    /// </summary>
    private static void SendLevelFinish(string result)
    {
        var level = GlobalDataManager.LevelNumber;
        AnalyticsManager.SendEvent(new LevelFinishEvent
        {
            LevelCount = GlobalDataManager.LevelCount,
            LevelNumber = level,
            Time = GlobalDataManager.LevelTime,
            LevelDifficulty = GlobalDataManager.Difficulty.ToReportName(),
            LevelRandom = level > LastFixedLevel,
            Result = result,
        });
    }
}
