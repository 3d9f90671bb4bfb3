namespace Tessel.Scripts.Systems.AnalyticsSystem.Enums;

/// <summary>Shared vocabulary for event kinds.</summary>
public enum AllEvents : short
{
    New = 0,
    LevelStartEvent = 1,
}
