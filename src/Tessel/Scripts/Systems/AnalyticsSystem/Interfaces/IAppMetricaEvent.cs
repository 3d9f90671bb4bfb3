namespace Tessel.Scripts.Systems.AnalyticsSystem.Interfaces;

/// <summary>Marks an event for AppMetrica.</summary>
public interface IAppMetricaEvent : IAnalyticsEvent
{
    /// <summary>True leaves the event in AppMetrica's buffer; false flushes the buffer right after it.</summary>
    bool GetCanSendEventsBuffer();
}
