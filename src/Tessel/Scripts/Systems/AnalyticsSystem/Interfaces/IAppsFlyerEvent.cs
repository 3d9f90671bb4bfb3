namespace Tessel.Scripts.Systems.AnalyticsSystem.Interfaces;

/// <summary>Marks an event for AppsFlyer.</summary>
public interface IAppsFlyerEvent : IAnalyticsEvent
{
}
