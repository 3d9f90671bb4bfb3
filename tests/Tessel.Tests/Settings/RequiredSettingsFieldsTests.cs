/*
 * Checks the settings files copied next to the test assembly against a table of path and type
 * pairs. One test compares the table with the files on disk, and Fields turns it into one theory
 * case per top-level property. The theories write an altered copy of a file into a scratch
 * resource root and load it through Load with the table's type. They expect a
 * ResourceLoadException whose message holds both the file's path and the field's name.
 */
using System.Reflection;
using System.Text.Json;
using Anvil.Assets;
using Tessel.Scripts.Systems;
using Tessel.Scripts.Systems.AdvertisingSystem;
using Tessel.Scripts.Systems.AdvertisingSystem.Max;
using Tessel.Scripts.Systems.AnalyticsSystem;
using Tessel.Scripts.Systems.AnalyticsSystem.AppMetricaSdk;
using Tessel.Scripts.Systems.AnalyticsSystem.FacebookSdk;
using Tessel.Scripts.Systems.CurrencySystem;
using Tessel.Scripts.Systems.DebuggingSystem;
using Tessel.Scripts.Systems.GraphicsSystem;
using Tessel.Scripts.Systems.OfflineSystem;
using Tessel.Scripts.Systems.PoolingSystem;
using Tessel.Scripts.Systems.TimerSystem;
using Tessel.Scripts.Systems.UpgradesSystem;
using Tessel.Scripts.Utilities;
using Tessel.Tests.Utilities;

namespace Tessel.Tests.Settings;

/// <summary>
/// Every field a shipped settings file sets must be there: a forgotten one would quietly start with the code's
/// default, so its absence stops the load naming the file and the field.
/// </summary>
public class RequiredSettingsFieldsTests : TesselTest
{
    /// <summary>
    /// xUnit builds a new instance for each case, so these registrations run again every time,
    /// after the base constructor has added the copied Resources folder as a root.
    /// </summary>
    public RequiredSettingsFieldsTests()
    {
        // What the launch registers before these files are read: the progression kinds and the timer's template.
        BaseProgression.RegisterKinds();
        TimerTemplate.RegisterIfMissing();
    }

    /// <summary>
    /// Paths are relative to Resources, with forward slashes and no extension, and each may appear
    /// once only, because the theories look a row up with Single. The progression rows name the
    /// base type, so their loads depend on the kinds registered in the constructor.
    /// </summary>
    private static readonly (string path, Type type)[] _files =
    {
        ("Advertising System/Android Live Ads", typeof(AdUnitsSettings)),
        ("Advertising System/MAX Simulation", typeof(MaxSimulationSettings)),
        ("Advertising System/Settings", typeof(AdvertisingSettings)),
        ("Analytics System/Settings", typeof(AnalyticsSettings)),
        ("AppMetrica/Settings", typeof(AppMetricaSettings)),
        ("AppsFlyer/Settings", typeof(AppsFlyerSettings)),
        ("Debugging System/Settings", typeof(DebuggingSettings)),
        ("Facebook/Settings", typeof(FacebookSettings)),
        ("Game Currency System/Settings", typeof(GameCurrencySettings)),
        ("Graphics System/Quality 1 Low", typeof(GraphicsQualitySettings)),
        ("Offline System/Settings", typeof(OfflineSettings)),
        ("Pooling System/Settings", typeof(PoolingSettings)),
        ("Timer System/TimerSettings", typeof(TimerSettings)),
        ("Upgrade Settings/Income", typeof(UpgradeSettings)),
        ("Upgrades System/Progressions/Income Price", typeof(BaseProgression)),
        ("Upgrades System/Progressions/Income Value", typeof(BaseProgression)),
        ("Upgrades System/Settings", typeof(UpgradesSystemSettings)),
    };

    /// <summary>Each shipped settings file with each of its fields (its kind tag aside).</summary>
    public static TheoryData<string, string> Fields()
    {
        // MemberData calls this static method without a test instance, so it reads the files
        // straight from disk and not through the resource roots, which only a constructor adds.
        var data = new TheoryData<string, string>();
        // JsonDocument throws on comments by default, so a commented settings file would otherwise
        // break the listing of cases.
        var comments = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip };
        foreach (var (path, _) in _files)
        {
            var file = Path.Combine(AppContext.BaseDirectory, "Resources", path + ".json");
            using var json = JsonDocument.Parse(File.ReadAllText(file), comments);
            // Only the root object's own properties are listed. Fields inside nested objects and
            // arrays get their cases from the InlineData theory below.
            foreach (var field in json.RootElement.EnumerateObject())
                if (field.Name != "$type") data.Add(path, field.Name);
        }

        return data;
    }

    [Fact]
    public void EveryShippedSettingsFileIsInTheTable()
    {
        var root = Path.Combine(AppContext.BaseDirectory, "Resources");
        // Turns each file into the table's form, so "Timer System\TimerSettings.json" becomes
        // "Timer System/TimerSettings". The Quality 2 and 3 files and the three Speed files are
        // left out by name; a new file needs a row in the table or an exclusion here.
        var shipped = Directory.EnumerateFiles(root, "*.json", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(root, f)[..^".json".Length].Replace('\\', '/'))
            .Where(p => !p.StartsWith("Graphics System/Quality 2", StringComparison.Ordinal) && !p.StartsWith("Graphics System/Quality 3", StringComparison.Ordinal))
            .Where(p => p is not "Upgrade Settings/Speed" and not "Upgrades System/Progressions/Speed Price" and not "Upgrades System/Progressions/Speed Value");

        // The order in which files are enumerated is not guaranteed, so both sides are sorted the
        // same way. The comparison is item by item, so a missing, extra or repeated path fails.
        Assert.Equal(shipped.Order(StringComparer.Ordinal), _files.Select(f => f.path).Order(StringComparer.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Fields))]
    public void AFieldLeftOutOfASettingsFileStopsTheLoadNamingTheFileAndTheField(string path, string field)
    {
        using var root = new ScratchFolder("tessel-tests").AddAsResourceRoot();
        // The "Without/" prefix gives the altered copy a path of its own, so the load cannot find
        // the intact file in the Resources root that the base constructor added.
        var file = root.WriteResource("Without/" + path, ShippedSettings.With(path, "{}", field));

        var error = Assert.Throws<ResourceLoadException>(() => Load(_files.Single(f => f.path == path).type, "Without/" + path));

        Assert.Contains(file, error.Message);
        // The quotes around the field keep a longer name that merely contains it from matching,
        // and passing the message as second argument prints the real error when the check fails.
        Assert.True(error.Message.Contains($"the required field '{field}'", StringComparison.Ordinal), error.Message);
    }

    /// <summary>
    /// Here the gap is one level down: the currency entry has a suffix but no amount, and the price
    /// settings have a prefix and a progression but no priceSuffix.
    /// </summary>
    [Theory]
    [InlineData("Game Currency System/Settings", "{ \"currencyDisplaySettings\": [ { \"suffix\": \"K\" } ] }", "amount")]
    [InlineData("Upgrade Settings/Income", "{ \"priceSettings\": { \"pricePrefix\": \"\", \"priceProgression\": \"Upgrades System/Progressions/Income Price\" } }", "priceSuffix")]
    public void AFieldLeftOutOfAnEntryStopsTheLoadToo(string path, string changes, string field)
    {
        using var root = new ScratchFolder("tessel-tests").AddAsResourceRoot();
        var file = root.WriteResource("Without/" + path, ShippedSettings.With(path, changes));

        var error = Assert.Throws<ResourceLoadException>(() => Load(_files.Single(f => f.path == path).type, "Without/" + path));

        Assert.Contains(file, error.Message);
        Assert.True(error.Message.Contains($"the required field '{field}'", StringComparison.Ordinal), error.Message);
    }

    /// <summary>
    /// The type is known only at run time, so the generic Load is closed over it by reflection.
    /// Single throws unless exactly one generic overload with one parameter exists, so adding
    /// another such overload breaks these tests.
    /// </summary>
    private static object Load(Type type, string path)
    {
        var load = typeof(Resources).GetMethods().Single(m => m.Name == nameof(Resources.Load) && m.IsGenericMethodDefinition && m.GetParameters().Length == 1);
        try
        {
            return load.MakeGenericMethod(type).Invoke(null, [path])!;
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            // Invoke wraps what the load throws in a TargetInvocationException. Assert.Throws
            // accepts the exact type only, so the inner exception has to be thrown on its own.
            throw e.InnerException;
        }
    }
}
