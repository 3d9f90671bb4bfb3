using Tessel.Scripts.Systems.AnalyticsSystem.Interfaces;

namespace Varnor.Events;

/// <summary>"level_start": a battle begins. Kept in AppMetrica's buffer.</summary>
public class LevelStartEvent : IAppMetricaEvent
{
    public const string EventName = "level_start";

    /// <summary>The level being played, 1-based.</summary>
    public int LevelNumber { get; set; }

    /// <summary>Battles started since installation, this one included.</summary>
    public int LevelCount { get; set; }

    /// <summary>True above level 15, where the difficulty is drawn per battle.</summary>
    public bool LevelRandom { get; set; }

    /// <summary>"easy", "normal" or "hard".</summary>
    public string LevelDifficulty { get; set; } = string.Empty;

    public string GetEventName() => EventName;

    public Dictionary<string, object> GetEventParameters() => new()
    {
        ["level_number"] = LevelNumber,
        ["level_count"] = LevelCount,
        ["level_random"] = LevelRandom,
        ["level_diff"] = LevelDifficulty,
    };

    public bool GetCanSendEventsBuffer() => true;
}
