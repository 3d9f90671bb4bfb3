namespace Tessel.Scripts.Systems.AdvertisingSystem.Events;

/// <summary>"video_ads_started": an ad is about to show; result "start".</summary>
public sealed class VideoAdsStartedEvent : VideoAdsEvent
{
    public const string EventName = "video_ads_started";

    public override string GetEventName() => EventName;
}
