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

    /// <param name="autoplay">The computer plays the player's side too, as the window's --autoplay has it.</param>
    protected GameSessionTest(bool autoplay = false)
    {
        Clock.Use(new ManualClock());
        Application.SetReachabilityOverride(() => NetworkReachability.ReachableViaLocalAreaNetwork);
        RealGame.Boot(_dataFolder.Path, autoplay);
        AnalyticsManager.Subscribe<IAppMetricaEvent>(Events.Add);
    }

    /// <summary>Every event reported to AppMetrica since the launch.</summary>
    protected List<IAppMetricaEvent> Events { get; } = new();

    protected List<T> EventsOf<T>() => Events.OfType<T>().ToList();

    public override void Dispose()
    {
        GC.SuppressFinalize(this);
        base.Dispose();
        _dataFolder.Dispose();
    }
}
