namespace Tessel.Scripts.Systems.AdvertisingSystem.Events;

/// <summary>"video_ads_watch": a shown ad closed or failed; "watched", "clicked", "canceled" or "failed".</summary>
public sealed class VideoAdsWatchEvent : VideoAdsEvent
{
    public const string EventName = "video_ads_watch";

    public override string GetEventName() => EventName;
}
