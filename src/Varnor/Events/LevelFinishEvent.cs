using Tessel.Scripts.Systems.AnalyticsSystem.Interfaces;

namespace Varnor.Events;

/// <summary>"level_finish": a battle ended, was left, or was found unfinished at the next launch. Kept in AppMetrica's buffer.</summary>
public class LevelFinishEvent : IAppMetricaEvent
{
    public const string EventName = "level_finish";

    public int LevelNumber { get; set; }

    public int LevelCount { get; set; }

    public bool LevelRandom { get; set; }

    public string LevelDifficulty { get; set; } = string.Empty;

    /// <summary>One of <see cref="LevelResults"/>.</summary>
    public string Result { get; set; } = string.Empty;

    /// <summary>Whole seconds the battle lasted.</summary>
    public int Time { get; set; }

    public string GetEventName() => EventName;

    public Dictionary<string, object> GetEventParameters() => new()
    {
        ["level_number"] = LevelNumber,
        ["level_count"] = LevelCount,
        ["level_random"] = LevelRandom,
        ["level_diff"] = LevelDifficulty,
        ["result"] = Result,
        ["time"] = Time,
    };

    public bool GetCanSendEventsBuffer() => true;
}
