using Tessel.Scripts.Systems.AnalyticsSystem.Interfaces;

namespace Tessel.Tests.AnalyticsSystem;

/// <summary>A level report shaped like the game's own, for AppMetrica; it stays in the buffer.</summary>
public class SampleLevelEvent : IAppMetricaEvent
{
    public int LevelNumber { get; set; }

    public int LevelCount { get; set; }

    public bool LevelRandom { get; set; }

    public string LevelDifficulty { get; set; } = string.Empty;

    public virtual string GetEventName() => "level_start";

    public Dictionary<string, object> GetEventParameters() => new()
    {
        ["level_number"] = LevelNumber,
        ["level_count"] = LevelCount,
        ["level_random"] = LevelRandom,
        ["level_diff"] = LevelDifficulty,
    };

    public bool GetCanSendEventsBuffer() => true;
}

/// <summary>The same level report, also marked for AppsFlyer.</summary>
public sealed class SampleSharedLevelEvent : SampleLevelEvent, IAppsFlyerEvent
{
}

/// <summary>An event that names no service.</summary>
public sealed class UnmarkedEvent : IAnalyticsEvent
{
    public string GetEventName() => "unmarked";

    public Dictionary<string, object> GetEventParameters() => new() { ["answer"] = 42 };
}

/// <summary>An AppsFlyer-only event.</summary>
public sealed class FlyerEvent : IAppsFlyerEvent
{
    public string GetEventName() => "af_level_achieved";

    public Dictionary<string, object> GetEventParameters() => new() { ["level"] = 7, ["first_try"] = true, ["mode"] = "hard" };
}

/// <summary>An AppMetrica event that asks for the buffer to be sent at once.</summary>
public sealed class UrgentEvent : IAppMetricaEvent
{
    public string GetEventName() => "urgent";

    public Dictionary<string, object> GetEventParameters() => new() { ["count"] = 3, ["ok"] = false, ["where"] = "menu" };

    public bool GetCanSendEventsBuffer() => false;
}
