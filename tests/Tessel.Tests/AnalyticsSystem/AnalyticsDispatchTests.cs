/*
 * Checks how AnalyticsManager routes an event to subscribers of the service marker interfaces.
 * Most tests initialize with debug mode off, subscribe handlers that append a word to a shared
 * list, send an event and compare the list. The rest cover refused subscriptions, sending before
 * Initialize and loading the shipped settings.
 */
using Anvil.Assets;
using Tessel.Scripts.Systems.AnalyticsSystem;
using Tessel.Scripts.Systems.AnalyticsSystem.Interfaces;

namespace Tessel.Tests.AnalyticsSystem;

public class AnalyticsDispatchTests : AnalyticsTest
{
    /// <summary>
    /// Written by the handlers in the order they run; xUnit builds a new instance for each test, so
    /// it starts empty.
    /// </summary>
    private readonly List<string> _received = new();

    private static void InitializeWithDebugMode(bool debugMode)
    {
        // Must come before Initialize, which loads the settings from this path.
        Resources.Register(AnalyticsSettings.ResourcePath, new AnalyticsSettings { debugMode = debugMode });
        AnalyticsManager.Initialize();
    }

    [Fact]
    public void AnAppMetricaEventReachesItsSubscriberOnceThoughItIsAnAnalyticsEventToo()
    {
        InitializeWithDebugMode(false);
        AnalyticsManager.Subscribe<IAppMetricaEvent>(e => _received.Add("metrica " + e.GetEventName()));

        AnalyticsManager.SendEvent(new SampleLevelEvent());

        Assert.Equal(new[] { "metrica level_start" }, _received);
    }

    [Fact]
    public void TwoSubscribersOfOneInterfaceRunInSubscriptionOrder()
    {
        InitializeWithDebugMode(false);
        AnalyticsManager.Subscribe<IAppMetricaEvent>(_ => _received.Add("first"));
        AnalyticsManager.Subscribe<IAppMetricaEvent>(_ => _received.Add("second"));

        AnalyticsManager.SendEvent(new UrgentEvent());

        Assert.Equal(new[] { "first", "second" }, _received);
        // Both handlers share one entry, because subscribers are grouped by interface.
        Assert.Single(AnalyticsManager.Subscribers);
    }

    [Fact]
    public void DispatchFollowsTheStaticTypeWrittenAtTheCall()
    {
        InitializeWithDebugMode(false);
        AnalyticsManager.Subscribe<IAppMetricaEvent>(_ => _received.Add("metrica"));
        AnalyticsManager.Subscribe<IAppsFlyerEvent>(_ => _received.Add("flyer"));
        var shared = new SampleSharedLevelEvent();

        // The explicit type argument hides the AppsFlyer marker of the object, so just the
        // AppMetrica handler runs. The later call infers SampleSharedLevelEvent and reaches both.
        AnalyticsManager.SendEvent<SampleLevelEvent>(shared);
        Assert.Equal(new[] { "metrica" }, _received);

        _received.Clear();
        AnalyticsManager.SendEvent(shared);
        // Sorted first, because the order between two different interfaces is not part of the
        // rule.
        Assert.Equal(new[] { "flyer", "metrica" }, _received.Order());
    }

    [Fact]
    public void AnEventHeldAsItsMarkerInterfaceStillReachesThatMarkersSubscribers()
    {
        InitializeWithDebugMode(false);
        AnalyticsManager.Subscribe<IAppMetricaEvent>(_ => _received.Add("metrica"));
        IAppMetricaEvent held = new UrgentEvent();

        AnalyticsManager.SendEvent(held);

        Assert.Equal(new[] { "metrica" }, _received);
    }

    [Fact]
    public void AnEventNobodySubscribedToIsDroppedWithoutAWord()
    {
        InitializeWithDebugMode(false);
        AnalyticsManager.Subscribe<IAppMetricaEvent>(_ => _received.Add("metrica"));

        // Two ways to have no subscriber: a marker nobody listens to, and no service marker at
        // all.
        AnalyticsManager.SendEvent(new FlyerEvent());
        AnalyticsManager.SendEvent(new UnmarkedEvent());

        Assert.Empty(_received);
        // Debug mode is off, so an entry here would be a complaint about the missing subscriber.
        Assert.Empty(LogSink.Entries);
    }

    [Fact]
    public void SubscribingToAClassOrToTheBaseInterfaceIsRefused()
    {
        Assert.Throws<ArgumentException>(() => AnalyticsManager.Subscribe<SampleLevelEvent>(_ => { }));
        Assert.Throws<ArgumentException>(() => AnalyticsManager.Subscribe<IAnalyticsEvent>(_ => { }));
        Assert.Throws<ArgumentNullException>(() => AnalyticsManager.Subscribe<IAppMetricaEvent>(null!));
        // A refused subscription must leave nothing registered.
        Assert.Empty(AnalyticsManager.Subscribers);
    }

    [Fact]
    public void SendingBeforeTheLaunchLoadedTheSettingsSaysSo()
    {
        var error = Assert.Throws<InvalidOperationException>(() => AnalyticsManager.SendEvent(new SampleLevelEvent()));
        Assert.Contains("Initialize", error.Message);
        // Still before Initialize, so this also shows that the null check comes ahead of the
        // settings check.
        Assert.Throws<ArgumentNullException>(() => AnalyticsManager.SendEvent<SampleLevelEvent>(null!));
    }

    [Fact]
    public void TheShippedSettingsLoad()
    {
        AnalyticsManager.Initialize();
        Assert.NotNull(AnalyticsManager.settings);
        Assert.Equal(AnalyticsSettings.ResourcePath, AnalyticsManager.settings!.resourcePath);
    }
}
