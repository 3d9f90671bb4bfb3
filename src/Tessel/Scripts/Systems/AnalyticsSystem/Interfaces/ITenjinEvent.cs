namespace Tessel.Scripts.Systems.AnalyticsSystem.Interfaces;

/// <summary>Marks an event for Tenjin. Nothing listens for it: there is no Tenjin adapter.</summary>
public interface ITenjinEvent : IAnalyticsEvent
{
}
