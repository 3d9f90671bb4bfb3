using System.Text.Json;
using Anvil.Core;
using Tessel.Scripts.Systems;
using Tessel.Scripts.Utilities;
using Tessel.Tests.Utilities;

namespace Tessel.Tests.AnalyticsSystem;

/// <summary>
/// Base of the analytics and advertising tests: a throw-away data folder for the services' files, a pinned
/// wall clock and a reachable network unless a test says otherwise.
/// </summary>
public abstract class AnalyticsTest : TesselTest
{
    protected static readonly DateTime Start = ManualClock.DefaultStart;

    private readonly ScratchFolder _data = new("tessel-analytics");

    protected AnalyticsTest()
    {
        Application.persistentDataPath = DataFolder;
        Clock.Use(WallClock);
        Reachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        Application.SetReachabilityOverride(() => Reachability);
    }

    protected string DataFolder => _data.Path;

    protected ManualClock WallClock { get; } = new(Start);

    protected NetworkReachability Reachability { get; set; }

    protected string ServiceFile(string name) => Path.Combine(DataFolder, "analytics", name);

    /// <summary>Every line of a service's file, parsed; none when the file does not exist.</summary>
    protected List<JsonElement> ReadLines(string name)
    {
        var file = ServiceFile(name);
        if (!File.Exists(file)) return new List<JsonElement>();
        return File.ReadAllLines(file).Where(l => l.Length > 0).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
    }

    /// <summary>The whole launch, as the host runs it: scene 0, then every framework initializer.</summary>
    protected static void Launch()
    {
        SceneManager.RegisterScene(0, "Menu", () => _ = new GameObject("Menu Thing"));
        Engine.Boot(TesselCore.Initialize);
    }

    public override void Dispose()
    {
        GC.SuppressFinalize(this);
        base.Dispose();
        _data.Dispose();
    }
}
