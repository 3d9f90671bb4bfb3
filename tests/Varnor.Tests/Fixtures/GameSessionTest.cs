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
    private readonly string _dataFolder = Path.Combine(Path.GetTempPath(), "varnor-session-" + Guid.NewGuid().ToString("N"));

    /// <param name="autoplay">The computer plays the player's side too, as the window's --autoplay has it.</param>
    protected GameSessionTest(bool autoplay = false)
    {
        Clock.Use(new FixedClock(new DateTime(2024, 3, 1, 12, 0, 0, DateTimeKind.Local)));
        Application.SetReachabilityOverride(() => NetworkReachability.ReachableViaLocalAreaNetwork);
        RealGame.Boot(_dataFolder, autoplay);
        AnalyticsManager.Subscribe<IAppMetricaEvent>(Events.Add);
    }

    /// <summary>Every event reported to AppMetrica since the launch.</summary>
    protected List<IAppMetricaEvent> Events { get; } = new();

    protected List<T> EventsOf<T>() => Events.OfType<T>().ToList();

    public override void Dispose()
    {
        base.Dispose();
        try
        {
            Directory.Delete(_dataFolder, true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    private sealed class FixedClock(DateTime now) : IClock
    {
        public DateTime Now => now;
    }
}
