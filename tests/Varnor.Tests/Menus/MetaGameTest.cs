using Anvil.Assets;
using Anvil.Core;
using Anvil.Storage;
using Tessel.Scripts.Systems.AdvertisingSystem.Max;
using Tessel.Scripts.Systems.AnalyticsSystem;
using Tessel.Scripts.Systems.AnalyticsSystem.Interfaces;
using Tessel.Scripts.Utilities;
using Varnor.Scenes;
using Varnor.Tests.Fixtures;

namespace Varnor.Tests.Menus;

/// <summary>
/// Base of the menu and upgrade tests: the real game on a store file of its own, so a test can write progress
/// before the first launch and kill and start the game again on the same file. The ad network is quick and
/// certain (instant loads that always fill; scripted shows decide how an ad ends). Every AppMetrica event is
/// recorded from the first frame of each launch.
/// </summary>
public abstract class MetaGameTest : VarnorTest
{
    protected const float RewardedLength = 2f;

    private readonly ScratchFolder _folder = new("varnor-meta");

    protected MetaGameTest()
    {
        KeyValueStore.UseFile(StorePath);
    }

    protected string StorePath => _folder.File("progress.db");

    /// <summary>The events of the current launch, in order.</summary>
    protected List<IAppMetricaEvent> Events { get; } = new();

    protected List<T> EventsOf<T>() => Events.OfType<T>().ToList();

    /// <summary>Starts the application as the host does: launch sequence, then the menu scene wakes.</summary>
    protected void Launch()
    {
        Application.persistentDataPath = _folder.Path;
        Clock.Use(new ManualClock());
        Application.SetReachabilityOverride(() => NetworkReachability.ReachableViaLocalAreaNetwork);
        Resources.Register(MaxSimulationSettings.ResourcePath, new MaxSimulationSettings
        {
            initializationDelaySeconds = 0f,
            loadDelaySeconds = 0f,
            fillRate = 1f,
            loadFailureRate = 0f,
            displayFailureRate = 0f,
            interstitialLengthSeconds = 2f,
            rewardedLengthSeconds = RewardedLength,
            endCardSeconds = -1f,
            bannerRefreshSeconds = 0f,
        });
        Events.Clear();
        AnalyticsManager.Subscribe<IAppMetricaEvent>(Events.Add);
        RealGame.Boot();
        // The host's first frame: the scene's objects start.
        Step();
    }

    /// <summary>The application is killed and started again: every static and scene object goes, the store file stays.</summary>
    protected void Restart()
    {
        base.Dispose();
        Resources.AddRoot(ResourcesRoot);
        GameRandom.InitState(Seed);
        Log.AddSink(LogSink);
        GameTemplates.RegisterAll();
        AnalyticsManager.Initialize();
        KeyValueStore.UseFile(StorePath);
        Launch();
    }

    public override void Dispose()
    {
        GC.SuppressFinalize(this);
        base.Dispose();
        _folder.Dispose();
    }
}
