/*
 * Checks how pool settings are loaded and turned into pools. The constructor gives each test a
 * scratch resource folder and two templates, one with a Pellet component and one without. Some
 * tests load settings as JSON from that folder and check the entries or the load error. Others run
 * PoolingManager.Initialize, which reads the settings at "Pooling System/Settings", and then look
 * at its static pools and parent object.
 */
using Anvil.Assets;
using Anvil.Core;
using Tessel.Scripts.Systems.PoolingSystem;
using Tessel.Tests.Utilities;

namespace Tessel.Tests.PoolingSystem;

public class PoolingSettingsTests : TesselTest
{
    private readonly ScratchFolder _root;

    public PoolingSettingsTests()
    {
        // Made here, not in a field initializer: the base constructor resets the resource roots first.
        _root = new ScratchFolder("tessel-tests").AddAsResourceRoot();
        Resources.RegisterTemplate("Shells/Pellet", () =>
        {
            // Pellet carries the component that a pool entry refers to; Plain below has none, so
            // an entry naming it cannot be resolved.
            var template = GameObject.CreateTemplate("Pellet");
            template.AddComponent<Pellet>();
            return template;
        });
        Resources.RegisterTemplate("Plain", () => GameObject.CreateTemplate("Plain"));
    }

    public override void Dispose()
    {
        // The base cleanup runs while the scratch folder still exists, and the folder goes last.
        GC.SuppressFinalize(this);
        base.Dispose();
        _root.Dispose();
    }

    [Fact]
    public void TheShippedSettingsPoolNothingAndInitializeMakesThePersistentPoolsObject()
    {
        PoolingManager.Initialize();

        Assert.Empty(Resources.Load<PoolingSettings>("Pooling System/Settings").PoolsSettings);
        Assert.Empty(PoolingManager.pools);
        Assert.Equal("Pools", PoolingManager.poolsParent!.gameObject.name);
        Assert.True(PoolingManager.poolsParent.gameObject.isPersistent);
        Assert.Null(PoolingManager.poolsParent.parent);
    }

    [Fact]
    public void InitializeFillsThePoolsOfTheSettingsInListOrder()
    {
        var first = Resources.LoadTemplate("Shells/Pellet").GetComponent<Pellet>()!;
        // This template is never registered under a path: a pool built in code needs only the
        // component reference.
        var second = GameObject.CreateTemplate("Spark").AddComponent<Pellet>();
        var settings = new PoolingSettings();
        settings.poolsSettings.Add(new PoolSettings { original = first, amount = 3 });
        settings.poolsSettings.Add(new PoolSettings { original = second, amount = 1 });
        // Must come before Initialize, which takes its settings from this path.
        Resources.Register("Pooling System/Settings", settings);

        PoolingManager.Initialize();

        Assert.Equal(3, PoolingManager.GetPoolSize(first));
        Assert.Equal(1, PoolingManager.GetPoolSize(second));
        Assert.Equal(new[] { "Pellet", "Spark" }, ChildNames(PoolingManager.poolsParent!));
    }

    [Fact]
    public void ATemplateNamedInTheFileIsPooledByItsPoolableComponent()
    {
        _root.WriteResource("Fixtures/Pools", """{"poolsSettings": [{"original": "Shells/Pellet", "amount": 4}]}""");

        var settings = Resources.Load<PoolingSettings>("Fixtures/Pools");

        var entry = Assert.Single(settings.PoolsSettings);
        Assert.Same(Resources.LoadTemplate("Shells/Pellet").GetComponent<Pellet>(), entry.original);
        Assert.Equal(4, entry.amount);
    }

    /// <summary>
    /// Entry indexes count from zero. The second case puts a valid entry first, so the message must
    /// point at index 1. An unknown template is reported by its own path, "Nowhere".
    /// </summary>
    [Theory]
    [InlineData("""{"poolsSettings": [{"original": "Plain", "amount": 1}]}""", "poolsSettings[0].original")]
    [InlineData("""{"poolsSettings": [{"original": "Shells/Pellet", "amount": 1}, {"original": "Shells/Pellet", "amount": -2}]}""", "poolsSettings[1].amount")]
    [InlineData("""{"poolsSettings": [{"amount": 1}]}""", "poolsSettings[0].original")]
    [InlineData("""{"poolsSettings": [{"original": "Nowhere", "amount": 1}]}""", "Nowhere")]
    public void ABrokenEntryFailsTheLoadNamingTheFileAndTheField(string json, string field)
    {
        var file = _root.WriteResource("Fixtures/Broken", json);

        var e = Assert.Throws<ResourceLoadException>(() => Resources.Load<PoolingSettings>("Fixtures/Broken"));

        Assert.Contains(file, e.Message);
        Assert.Contains(field, e.Message);
    }

    /// <summary>
    /// Reads the children by index, so the result also shows the order in which the pools were
    /// made.
    /// </summary>
    private static string[] ChildNames(Transform parent) =>
        Enumerable.Range(0, parent.childCount).Select(i => parent.GetChild(i).gameObject.name).ToArray();
}
