/*
 * Exercises one upgrade at a time: buying levels, locking, pricing, persistence and shown text.
 * Tests build an upgrade with the UpgradeAssets helpers, call InitializeUpgrade to read its level
 * and lock flag from the key-value store, then change it and check both the object and the store.
 * Levels are stored under "TS_UP_" plus the save key and lock flags under "TS_UPLS_" plus the save
 * key. A test that seeds a stored level must therefore do so before initializing.
 */
using Anvil.Storage;
using Tessel.Scripts.Systems.CurrencySystem;
using static Tessel.Tests.UpgradesSystem.UpgradeAssets;

namespace Tessel.Tests.UpgradesSystem;

public class UpgradeSettingsTests : TesselTest
{
    [Fact]
    public void WithThreeLevelsLevelsZeroAndOneCanBeBoughtAndLevelTwoIsMaxed()
    {
        // The limit counts levels, level 0 included: 3 gives levels 0, 1 and 2, so two purchases.
        // The price stays at 10 on every level, so the refusal at level 2 cannot come from a lack
        // of currency.
        var upgrade = Upgrade("power", maxLevel: 3, price: Arithmetic(10f, 0f));
        upgrade.InitializeUpgrade();
        var increments = 0;
        upgrade.OnUpgradeIncrement += () => increments++;

        Assert.True(upgrade.IsPurchasable(1000f));
        upgrade.IncrementUpgrade();
        Assert.True(upgrade.IsPurchasable(1000f));
        upgrade.IncrementUpgrade();

        Assert.Equal(2, upgrade.CurrentLevel);
        Assert.True(upgrade.IsMaxed);
        Assert.False(upgrade.IsPurchasable(1000f));

        upgrade.IncrementUpgrade(); // maxed: nothing at all
        Assert.Equal(2, upgrade.CurrentLevel);
        // Still 2 after three calls: an increment on a maxed upgrade raises no event either.
        Assert.Equal(2, increments);
        Assert.Equal(2, KeyValueStore.Current.GetInt("TS_UP_power"));
    }

    [Fact]
    public void AnUpgradeWithoutALimitIsNeverMaxed()
    {
        // A maxLevel of 0 means no limit, not zero levels.
        var upgrade = Upgrade("endless", maxLevel: 0);
        upgrade.InitializeUpgrade();
        for (var i = 0; i < 50; i++) upgrade.IncrementUpgrade();
        Assert.Equal(50, upgrade.CurrentLevel);
        Assert.False(upgrade.IsMaxed);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(100f)]
    [InlineData(1e9f)]
    [InlineData(float.MaxValue)]
    public void ALockedUpgradeIsNeverPurchasable(float currency)
    {
        var upgrade = Upgrade("locked", lockedFromTheStart: true);
        upgrade.InitializeUpgrade();
        Assert.True(upgrade.IsLocked);
        Assert.False(upgrade.IsPurchasable(currency));
    }

    /// <summary>
    /// The comparison includes the price itself: at the helper's default price of 100 for level 0,
    /// 100 buys and 99 does not.
    /// </summary>
    [Theory]
    [InlineData(99f, false)]
    [InlineData(100f, true)]
    [InlineData(101f, true)]
    public void APurchaseNeedsAtLeastThePrice(float currency, bool purchasable)
    {
        var upgrade = Upgrade("price");
        upgrade.InitializeUpgrade();
        Assert.Equal(purchasable, upgrade.IsPurchasable(currency));
    }

    [Fact]
    public void ThePriceFollowsTheLevel()
    {
        var upgrade = Upgrade("geo", price: Geometric(100f, 1.5f));
        upgrade.InitializeUpgrade();
        var prices = new List<float>();
        // Each price is read before the increment, so the list holds levels 0 to 2: 100, 100 × 1.5
        // = 150, 150 × 1.5 = 225.
        for (var i = 0; i < 3; i++)
        {
            prices.Add(upgrade.UpgradePrice);
            upgrade.IncrementUpgrade();
        }

        Assert.Equal(new[] { 100f, 150f, 225f }, prices);
        Assert.Equal("$", upgrade.PricePrefix);
        Assert.Equal(" coins", upgrade.PriceSuffix);
    }

    [Fact]
    public void TheLockFlagStartsFromTheAuthoredDefaultAndThenFromTheStore()
    {
        var upgrade = Upgrade("gate", lockedFromTheStart: true);
        upgrade.InitializeUpgrade();
        Assert.True(upgrade.isLocked);
        // Falling back to the authored default writes nothing, so the key stays absent until the
        // flag is set.
        Assert.False(KeyValueStore.Current.Exists("TS_UPLS_gate"));

        upgrade.IsLocked = false;
        // The fallback is true, so a missing key would fail here; only a stored false passes.
        Assert.False(KeyValueStore.Current.GetBool("TS_UPLS_gate", true));

        // A second object with the same key plays the next launch: the stored false wins over the
        // authored true.
        var again = Upgrade("gate", lockedFromTheStart: true);
        again.InitializeUpgrade();
        Assert.False(again.IsLocked);
    }

    [Fact]
    public void InitializationReadsTheStoredLevel()
    {
        KeyValueStore.Current.SetInt("TS_UP_stored", 6);
        var upgrade = Upgrade("stored");
        upgrade.InitializeUpgrade();
        Assert.Equal(6, upgrade.CurrentLevel);
        // 400 is the helper's default price at level 6, against 100 at level 0, so the price
        // follows the restored level.
        Assert.Equal(400f, upgrade.UpgradePrice);
    }

    [Fact]
    public void ResettingGoesBackToLevelZeroStoredAndRaised()
    {
        KeyValueStore.Current.SetInt("TS_UP_again", 4);
        var upgrade = Upgrade("again");
        upgrade.InitializeUpgrade();
        var increments = 0;
        upgrade.OnUpgradeIncrement += () => increments++;

        upgrade.ResetUpgrade();

        Assert.Equal(0, upgrade.CurrentLevel);
        // The fallback of -1 tells a stored 0 from a deleted key.
        Assert.Equal(0, KeyValueStore.Current.GetInt("TS_UP_again", -1));
        Assert.Equal(1, increments);
    }

    [Fact]
    public void AnUpgradeThatWasNeverInitializedCannotOverwriteTheStoredLevel()
    {
        KeyValueStore.Current.SetInt("TS_UP_saved", 5);
        var upgrade = Upgrade("saved");

        // Before initialization the query answers false, while the calls that would write throw.
        // If they ran from the unread level instead, they would replace the stored 5.
        Assert.False(upgrade.IsPurchasable(1e9f));
        var error = Assert.Throws<InvalidOperationException>(upgrade.IncrementUpgrade);
        Assert.Contains("saved", error.Message);
        Assert.Throws<InvalidOperationException>(upgrade.ResetUpgrade);
        Assert.Throws<InvalidOperationException>(() => upgrade.IsLocked = true);

        Assert.Equal(5, KeyValueStore.Current.GetInt("TS_UP_saved"));
        Assert.False(KeyValueStore.Current.Exists("TS_UPLS_saved"));
    }

    [Fact]
    public void ShownValuesFollowTheLevelInTheCompactText()
    {
        GameCurrencyManager.Initialize();
        var damage = Value("Damage", Arithmetic(10f, 5f), "+", " dmg");
        var reach = Value("Reach", Geometric(1000f, 1.25f), "", " m");
        var upgrade = Upgrade("values", values: new[] { damage, reach });
        upgrade.InitializeUpgrade();

        // Initializing the upgrade links each of its values back to it, which is where a value
        // gets its level from.
        Assert.Same(upgrade, damage.UpgradeSettings);
        Assert.Equal("+10 dmg", damage.ValueString);
        Assert.Equal("1.0K m", reach.ValueString);

        upgrade.IncrementUpgrade();
        upgrade.IncrementUpgrade();

        // Level 2 gives 10 + 2 × 5 = 20.
        Assert.Equal(20f, damage.Value);
        Assert.Equal("+20 dmg", damage.ValueString);
        Assert.Equal("1.5K m", reach.ValueString); // 1562.5, cut to one decimal
        // Progress text describes the step per level, not the current value: the difference 5, and
        // (1.25 − 1) × 100 = 25%. It carries no prefix or suffix.
        Assert.Equal("5", damage.ProgressString);
        Assert.Equal("25%", reach.ProgressString);
    }

    [Fact]
    public void AValueOfAnUpgradeNotYetInitializedSaysSo()
    {
        // This value belongs to no initialized upgrade, so it has no level to evaluate; the error
        // names the value.
        var value = Value("Loose", Arithmetic(1f, 1f));
        var error = Assert.Throws<InvalidOperationException>(() => value.Value);
        Assert.Contains("Loose", error.Message);
    }
}
