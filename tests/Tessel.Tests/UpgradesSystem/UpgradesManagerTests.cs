/*
 * Checks how UpgradesManager loads the upgrades folder, refuses duplicate keys or broken files,
 * and restores stored state. The shipped settings leave the system off, so tests that need
 * upgrades call EnableSystem before Initialize. Extra assets go into a scratch folder that
 * WriteAsset adds as a second resource root, which makes them load beside the shipped "income" and
 * "speed". Stored levels are likewise seeded before Initialize, because that is when they are
 * read.
 */
using Anvil.Assets;
using Anvil.Core;
using Anvil.Storage;
using Tessel.Scripts.Systems.UpgradesSystem;
using Tessel.Tests.CurrencySystem;
using Tessel.Tests.Utilities;
using static Tessel.Tests.UpgradesSystem.UpgradeAssets;

namespace Tessel.Tests.UpgradesSystem;

public class UpgradesManagerTests : TesselTest
{
    /// <summary>
    /// xUnit builds a new instance of the class per test, so each test has its own folder; it
    /// becomes a resource root only once WriteAsset is called.
    /// </summary>
    private readonly ScratchFolder _extraRoot = new("tessel-upgrades");

    public override void Dispose()
    {
        GC.SuppressFinalize(this);
        _extraRoot.Dispose();
        base.Dispose();
    }

    /// <summary>Writes an asset file into a second resource root, next to the shipped ones.</summary>
    private string WriteAsset(string path, string json)
    {
        var file = _extraRoot.WriteResource(path, json);
        Resources.AddRoot(_extraRoot.Path);
        return file;
    }

    /// <summary>
    /// With two dollar signs, single braces are literal JSON and only double braces insert a value.
    /// Text passed as extra follows the last field, so it must start with a comma. The price points
    /// at a shipped progression so that the reference resolves.
    /// </summary>
    private static string UpgradeJson(string key, string extra = "") => $$"""
        {
          "upgradeSaveKey": "{{key}}",
          "upgradeName": "Copy of {{key}}",
          "maxLevel": 5,
          "valueProgressions": [],
          "priceSettings": { "pricePrefix": "", "priceSuffix": "", "priceProgression": "Upgrades System/Progressions/Speed Price" },
          "isLockedFromTheStart": false{{extra}}
        }
        """;

    [Fact]
    public void TheShippedSettingsKeepTheSystemOffAndLoadNothing()
    {
        // With the system off, Initialize still loads the settings object but leaves the upgrade
        // list empty.
        UpgradesManager.Initialize();
        Assert.False(UpgradesManager.settings!.isSystemEnabled);
        Assert.Empty(UpgradesManager.Upgrades);
    }

    [Fact]
    public void WhenEnabledEveryUpgradeOfTheFolderLoadsAndReadsItsStoredState()
    {
        KeyValueStore.Current.SetInt("TS_UP_income", 4);
        EnableSystem();

        UpgradesManager.Initialize();

        // The order is checked as well as the content; the indexes below depend on it.
        Assert.Equal(new[] { "income", "speed" }, UpgradesManager.Upgrades.Select(u => u.upgradeSaveKey));
        var income = UpgradesManager.Upgrades[0];
        var speed = UpgradesManager.Upgrades[1];
        Assert.All(UpgradesManager.Upgrades, u => Assert.True(u.IsInitialized));
        Assert.Equal(4, income.CurrentLevel);
        Assert.False(income.IsLocked);
        Assert.Equal(0, speed.CurrentLevel);
        Assert.True(speed.IsLocked);
        // Loading also ties each value to its upgrade, so the value can evaluate at that upgrade's
        // level.
        Assert.Same(speed, speed.valueProgressions[0].UpgradeSettings);
        Assert.Equal(100f, speed.UpgradePrice);
        Assert.Equal("100%", speed.valueProgressions[0].ValueString);
    }

    [Fact]
    public void AnUpgradeRegisteredInCodeJoinsTheFolder()
    {
        EnableSystem();
        // Registering under the folder's path is enough to be found with the files, and the entry
        // takes its place in the order, ahead of income.
        Resources.Register(UpgradesManager.UpgradesFolder + "/Armor", Upgrade("armor"));
        UpgradesManager.Initialize();
        Assert.Equal(new[] { "armor", "income", "speed" }, UpgradesManager.Upgrades.Select(u => u.upgradeSaveKey));
    }

    [Fact]
    public void DuplicateKeysStopTheLaunchNamingTheKeyAndTheFilesAndInitializeNothing()
    {
        // Both stored levels are above zero, so the level 0 checked at the end shows that no
        // upgrade read its state, not even the one with a unique key.
        KeyValueStore.Current.SetInt("TS_UP_income", 3);
        KeyValueStore.Current.SetInt("TS_UP_twin", 2);
        var first = WriteAsset("Upgrade Settings/Twin A", UpgradeJson("twin"));
        var second = WriteAsset("Upgrade Settings/Twin B", UpgradeJson("twin"));
        EnableSystem();

        var error = Assert.Throws<ResourceLoadException>(UpgradesManager.Initialize);

        Assert.StartsWith(UpgradesManager.DuplicateKeysMessage, error.Message);
        Assert.Contains("\"twin\"", error.Message);
        Assert.Contains(first, error.Message);
        Assert.Contains(second, error.Message);
        // Only repeated keys are reported; the unique one stays out of the message.
        Assert.DoesNotContain("\"income\"", error.Message);
        // Two shipped upgrades plus the two twins: the list is already filled when the duplicate
        // check throws, but nothing in it has been initialized.
        Assert.Equal(4, UpgradesManager.Upgrades.Count);
        Assert.All(UpgradesManager.Upgrades, u =>
        {
            Assert.False(u.IsInitialized);
            Assert.Equal(0, u.CurrentLevel);
        });
    }

    [Fact]
    public void ADuplicateOfAShippedKeyIsCaughtToo()
    {
        WriteAsset("Upgrade Settings/Income Again", UpgradeJson("income"));
        EnableSystem();

        var error = Assert.Throws<ResourceLoadException>(UpgradesManager.Initialize);

        Assert.Contains("\"income\"", error.Message);
        Assert.Contains("Upgrade Settings/Income Again", error.Message);
        // The shipped file is named by its full path, so both sides of the clash can be found even
        // though they lie in different roots.
        Assert.Contains(Path.Combine(ResourcesRoot, "Upgrade Settings/Income.json"), error.Message);
    }

    /// <summary>
    /// Each case starts from the shipped Speed file, lays the changes over it and may remove one
    /// field. The third argument is the field path the error must contain, with an index for list
    /// entries, as in valueProgressions[0].valueProgression.
    /// </summary>
    [Theory]
    [InlineData("Missing Key", "{}", "upgradeSaveKey", "upgradeSaveKey")]
    [InlineData("Empty Key", "{ \"upgradeSaveKey\": \"\" }", "upgradeSaveKey", null)]
    [InlineData("Negative Max", "{ \"upgradeSaveKey\": \"neg\", \"maxLevel\": -1 }", "maxLevel", null)]
    [InlineData("No Price", "{ \"upgradeSaveKey\": \"free\", \"priceSettings\": { \"pricePrefix\": \"\", \"priceSuffix\": \"\", \"priceProgression\": null } }", "priceProgression", null)]
    [InlineData("Value Without Progression", "{ \"upgradeSaveKey\": \"val\", \"valueProgressions\": [ { \"valueName\": \"x\", \"prefix\": \"\", \"suffix\": \"\", \"valueProgression\": null } ] }", "valueProgressions[0].valueProgression", null)]
    public void ABrokenUpgradeFileStopsTheLoadNamingTheFileAndField(string name, string changes, string field, string? without)
    {
        // A null means nothing to remove, so it becomes an empty list; passed on as an element it
        // would be taken for a field name.
        WriteAsset("Upgrade Settings/" + name, ShippedSettings.With("Upgrade Settings/Speed", changes, without is null ? [] : [without]));
        EnableSystem();

        var error = Assert.Throws<ResourceLoadException>(UpgradesManager.Initialize);

        Assert.Contains("Upgrade Settings/" + name, error.Message);
        Assert.Contains(field, error.Message);
    }

    [Fact]
    public void LevelsAndLockFlagsSurviveARelaunchOnTheSameStore()
    {
        using var store = new FileStore();
        EnableSystem();
        UpgradesManager.Initialize();
        var income = UpgradesManager.Upgrades.Single(u => u.upgradeSaveKey == "income");
        var speed = UpgradesManager.Upgrades.Single(u => u.upgradeSaveKey == "speed");
        income.IncrementUpgrade();
        income.IncrementUpgrade();
        speed.IsLocked = false;

        // A new run: fresh assets from the files, the same store file.
        Engine.ResetAll();
        // The manager is reset as well as the engine. The resource root, the store and the enabled
        // switch are then set up again before Initialize, which needs all three.
        UpgradesManager.ResetForTests();
        Resources.AddRoot(ResourcesRoot);
        store.Reopen();
        EnableSystem();
        UpgradesManager.Initialize();

        var incomeAgain = UpgradesManager.Upgrades.Single(u => u.upgradeSaveKey == "income");
        var speedAgain = UpgradesManager.Upgrades.Single(u => u.upgradeSaveKey == "speed");
        // Were the old objects reused, the checks below would pass without anything being read
        // from the store.
        Assert.NotSame(income, incomeAgain);
        Assert.Equal(2, incomeAgain.CurrentLevel);
        Assert.False(speedAgain.IsLocked);
    }
}
