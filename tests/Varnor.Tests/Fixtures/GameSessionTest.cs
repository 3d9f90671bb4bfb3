using Anvil.Core;
using Tessel.Scripts.Systems.AnalyticsSystem;
using Tessel.Scripts.Systems.AnalyticsSystem.Interfaces;
using Tessel.Scripts.Utilities;

namespace Varnor.Tests.Fixtures;

/// <summary>
/// Base of tests that run the whole game: a throw-away data folder for the analytics services' files, a pinned wall
/// clock, a reachable network, the launch with both scenes, and every AppMetrica event recorded in order.
/// </summary>
public abstract class GameSessionTest : VarnorTest
{
    private readonly ScratchFolder _dataFolder = new("varnor-session");

    protected GameSessionTest()
    {
        Application.persistentDataPath = _dataFolder.Path;
        Clock.Use(new ManualClock());
        Application.SetReachabilityOverride(() => NetworkReachability.ReachableViaLocalAreaNetwork);
        RealGame.Boot();
        AnalyticsManager.Subscribe<IAppMetricaEvent>(Events.Add);
    }

    /// <summary>Every event reported to AppMetrica since the launch.</summary>
    protected List<IAppMetricaEvent> Events { get; } = new();

    protected List<T> EventsOf<T>() => Events.OfType<T>().ToList();

    public override void Dispose()
    {
        base.Dispose();
        _dataFolder.Dispose();
    }
}
