/*
 * Checks what the video ad events hand to analytics: a name, four ordered parameters, the buffer
 * flag and the service marker. A theory puts three named events and one nameless subclass through
 * the same checks, and a separate test changes a returned dictionary to show that the event is
 * unaffected.
 */
using Tessel.Scripts.Systems.AdvertisingSystem.Events;
using Tessel.Scripts.Systems.AnalyticsSystem.Interfaces;

namespace Tessel.Tests.AdvertisingSystem;

public class VideoAdsEventTests
{
    /// <summary>
    /// Overrides nothing, so its row in Events pins the base class's own name, the empty string.
    /// </summary>
    private sealed class Unnamed : VideoAdsEvent
    {
    }

    public static TheoryData<VideoAdsEvent, string> Events => new()
    {
        { new VideoAdsAvailableEvent(), "video_ads_available" },
        { new VideoAdsStartedEvent(), "video_ads_started" },
        { new VideoAdsWatchEvent(), "video_ads_watch" },
        { new Unnamed(), "" },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void EachEventHasItsNameItsFourParametersInOrderAndFlushesTheBuffer(VideoAdsEvent data, string name)
    {
        data.AdType = "rewarded";
        data.Placement = "card_upgrade";
        data.Result = "watched";
        data.Connection = false;

        Assert.Equal(name, data.GetEventName());
        var parameters = data.GetEventParameters();
        // Compared as a sequence, so a changed order fails just as a missing key does.
        Assert.Equal(new[] { "ad_type", "placement", "result", "connection" }, parameters.Keys);
        Assert.Equal(new object[] { "rewarded", "card_upgrade", "watched", false }, parameters.Values);
        // A boxed boolean, not the text "False".
        Assert.IsType<bool>(parameters["connection"]);
        // False asks for an immediate send; true would leave the event waiting in AppMetrica's
        // buffer.
        Assert.False(data.GetCanSendEventsBuffer());
        Assert.IsAssignableFrom<IAppMetricaEvent>(data);
        Assert.IsNotAssignableFrom<IAppsFlyerEvent>(data);
    }

    [Fact]
    public void EveryCallBuildsANewDictionary()
    {
        var data = new VideoAdsStartedEvent { Result = "start" };
        var first = data.GetEventParameters();
        first["result"] = "changed";
        Assert.Equal("start", data.GetEventParameters()["result"]);
    }
}
