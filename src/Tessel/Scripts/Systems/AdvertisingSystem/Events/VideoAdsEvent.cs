using Tessel.Scripts.Systems.AnalyticsSystem.Interfaces;

namespace Tessel.Scripts.Systems.AdvertisingSystem.Events;

/// <summary>One step of a video ad, for AppMetrica; each is flushed right after it is reported.</summary>
public abstract class VideoAdsEvent : IAppMetricaEvent
{
    /// <summary>"rewarded" or "interstitial".</summary>
    public string AdType { get; set; } = string.Empty;

    /// <summary>The placement the caller named.</summary>
    public string Placement { get; set; } = string.Empty;

    /// <summary>The outcome at this step.</summary>
    public string Result { get; set; } = string.Empty;

    /// <summary>True when the device had any network reachability as the event was built.</summary>
    public bool Connection { get; set; }

    public virtual string GetEventName() => string.Empty;

    public Dictionary<string, object> GetEventParameters() => new()
    {
        ["ad_type"] = AdType,
        ["placement"] = Placement,
        ["result"] = Result,
        ["connection"] = Connection,
    };

    public bool GetCanSendEventsBuffer() => false;
}
