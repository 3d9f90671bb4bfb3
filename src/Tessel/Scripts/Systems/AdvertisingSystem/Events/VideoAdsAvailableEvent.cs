namespace Tessel.Scripts.Systems.AdvertisingSystem.Events;

/// <summary>"video_ads_available": an ad was asked for; "success" when one is loaded, else "not_available".</summary>
public sealed class VideoAdsAvailableEvent : VideoAdsEvent
{
    public const string EventName = "video_ads_available";

    public override string GetEventName() => EventName;
}
