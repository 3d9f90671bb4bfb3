/*
 * Runs UpgradeButton against real upgrade settings and the static currency manager. Template
 * builds a button prefab with its labels and a row prefab, and a test instantiates it, sets the
 * currency and steps a frame so the button can update whether it can be pressed. Buying goes
 * through Press or directly through OnUpgradeClick, and the tests then compare currency, level,
 * stored value and labels. Most upgrades come from TwoValued, whose prices start at 100 and rise
 * by 50 per level.
 */
using Anvil.Core;
using Anvil.Storage;
using Anvil.UI;
using Tessel.Scripts.Systems.CurrencySystem;
using Tessel.Scripts.Systems.UpgradesSystem;
using Tessel.Scripts.UI;
using static Tessel.Tests.UpgradesSystem.UpgradeAssets;

namespace Tessel.Tests.UI;

public class UpgradeButtonTests : TesselTest
{
    /// <summary>
    /// Sets up the currency before a test assigns an amount to it.
    /// </summary>
    public UpgradeButtonTests()
    {
        GameCurrencyManager.Initialize();
    }

    private static TextLabel Label(Transform parent, string name) => new GameObject(name, parent).AddComponent<TextLabel>();

    /// <summary>The button as a scene builder would author it: three labels, a buy button, a rows holder and a row prefab.</summary>
    private static UpgradeButton Template(UpgradeSettings? upgrade)
    {
        // Rows are cloned from this separate template, one per upgrade value, so its three labels
        // belong to it and not to the button.
        var row = GameObject.CreateTemplate("Upgrade Value");
        var rowView = row.AddComponent<InterfaceUpgradeValue>();
        rowView.valueNameText = Label(row.transform, "Name");
        rowView.valueText = Label(row.transform, "Value");
        rowView.valueProgressText = Label(row.transform, "Progress");

        var root = GameObject.CreateTemplate("Upgrade Button");
        var view = root.AddComponent<UpgradeButton>();
        // May be null, for a button that gets its upgrade later through Initialize.
        view.upgrade = upgrade;
        view.upgradeNameText = Label(root.transform, "Name");
        view.levelText = Label(root.transform, "Level");
        view.priceText = Label(root.transform, "Price");
        view.button = new GameObject("Buy", root.transform).AddComponent<Button>();
        view.upgradeValuesParent = new GameObject("Values", root.transform).transform;
        view.upgradeValuePrefab = rowView;
        return view;
    }

    /// <summary>
    /// Returns the same upgrade after initialising it, so that it can be made ready inside an
    /// expression.
    /// </summary>
    private static UpgradeSettings Initialized(UpgradeSettings upgrade)
    {
        upgrade.InitializeUpgrade();
        return upgrade;
    }

    /// <summary>
    /// Damage is 10 plus 5 per level with a "+" in front. Reach is 2000 times 1.5 per level with "
    /// m" behind, large enough to show the K shortening.
    /// </summary>
    private static UpgradeSettings TwoValued() => Initialized(Upgrade("blade", maxLevel: 0, values: new[]
    {
        Value("Damage", Arithmetic(10f, 5f), "+"),
        Value("Reach", Geometric(2000f, 1.5f), "", " m"),
    }));

    [Fact]
    public void OnCreationTheButtonShowsTheUpgradeAndOneRowPerValueInOrder()
    {
        // No Step follows, so everything checked below must be filled in while the instance is
        // being created.
        var button = EngineObject.Instantiate(Template(TwoValued()));

        Assert.True(button.isInitialized);
        Assert.Equal("Upgrade blade", button.upgradeNameText!.text);
        // The label counts from one while CurrentLevel counts from zero, so an upgrade not yet
        // bought reads Level 1.
        Assert.Equal("Level 1", button.levelText!.text);
        Assert.Equal("$100 coins", button.priceText!.text);
        Assert.Equal(2, button.upgradeValues.Count);
        Assert.All(button.upgradeValues, row =>
        {
            Assert.Same(button.upgradeValuesParent, row.transform.parent);
            Assert.True(row.gameObject.activeInHierarchy);
        });
        Assert.Equal(new[] { "Damage", "Reach" }, button.upgradeValues.Select(r => r.valueNameText!.text));
        Assert.Equal(new[] { "+10", "2.0K m" }, button.upgradeValues.Select(r => r.valueText!.text));
        // The progress column shows the step to the next level: the plain difference of 5 for the
        // arithmetic value, and the ratio 1.5 as 50% for the geometric one.
        Assert.Equal(new[] { "5", "50%" }, button.upgradeValues.Select(r => r.valueProgressText!.text));
    }

    [Fact]
    public void BuyingWithEnoughCurrencyPaysRaisesTheLevelAndRefreshes()
    {
        var upgrade = TwoValued();
        var button = EngineObject.Instantiate(Template(upgrade));
        GameCurrencyManager.CurrencyAmount = 250f;
        // The button compares price and currency once per frame, so a new amount has no effect on
        // it until a step has run.
        Step();
        Assert.True(button.button!.interactable);

        button.button.Press();

        // 250 less the price of 100 leaves 150. CurrentLevel goes from 0 to 1, so the next price
        // is 100 + 50 = 150, damage is 10 + 5 = 15 and reach is 2000 × 1.5 = 3000. No step runs
        // after the press, so the labels must refresh within the purchase itself.
        Assert.Equal(150f, GameCurrencyManager.CurrencyAmount);
        Assert.Equal(1, upgrade.CurrentLevel);
        Assert.Equal(1, KeyValueStore.Current.GetInt("TS_UP_blade"));
        Assert.False(KeyValueStore.Current.Exists("TS_CA")); // stored when the application goes to the background
        Assert.Equal("Level 2", button.levelText!.text);
        Assert.Equal("$150 coins", button.priceText!.text);
        Assert.Equal("+15", button.upgradeValues[0].valueText!.text);
        Assert.Equal("3.0K m", button.upgradeValues[1].valueText!.text);
        Assert.True(button.button.interactable); // 150 left, the next level costs 150
    }

    [Fact]
    public void WithoutEnoughCurrencyTheButtonIsOffAndAClickChangesNothing()
    {
        var upgrade = TwoValued();
        var button = EngineObject.Instantiate(Template(upgrade));
        // One below the price of 100, the nearest whole amount that must be refused.
        GameCurrencyManager.CurrencyAmount = 99f;
        Step();
        Assert.False(button.button!.interactable);

        button.button.Press();
        button.OnUpgradeClick(); // even called directly, nothing is paid for nothing

        Assert.Equal(99f, GameCurrencyManager.CurrencyAmount);
        Assert.Equal(0, upgrade.CurrentLevel);
        Assert.False(KeyValueStore.Current.Exists("TS_UP_blade"));
        Assert.Equal("Level 1", button.levelText!.text);
    }

    [Fact]
    public void TheButtonFollowsTheCurrencyEveryFrame()
    {
        var button = EngineObject.Instantiate(Template(TwoValued()));
        GameCurrencyManager.CurrencyAmount = 50f;
        Step();
        Assert.False(button.button!.interactable);

        // Exactly the price is enough. Nothing is bought in this test, so only the per-frame check
        // can turn the button on and off again.
        GameCurrencyManager.CurrencyAmount = 100f;
        Step();
        Assert.True(button.button.interactable);

        GameCurrencyManager.CurrencyAmount = 10f;
        Step();
        Assert.False(button.button.interactable);
    }

    [Fact]
    public void AMaxedUpgradeKeepsTheCurrency()
    {
        // A maxLevel of 2 counts the starting level, so CurrentLevel can only be 0 or 1 and a
        // single purchase reaches the end.
        var upgrade = Initialized(Upgrade("last", maxLevel: 2));
        var button = EngineObject.Instantiate(Template(upgrade));
        GameCurrencyManager.CurrencyAmount = 1000f;
        Step();
        button.button!.Press(); // level 1 is the last

        Step();
        Assert.True(upgrade.IsMaxed);
        Assert.False(button.button.interactable);
        button.OnUpgradeClick();

        // Only the first price of 100 was taken. A second purchase would have cost 150 and left
        // 750.
        Assert.Equal(900f, GameCurrencyManager.CurrencyAmount);
        Assert.Equal(1, upgrade.CurrentLevel);
    }

    [Fact]
    public void ALockedUpgradeCannotBeBoughtFromTheButton()
    {
        var upgrade = Initialized(Upgrade("sealed", lockedFromTheStart: true));
        var button = EngineObject.Instantiate(Template(upgrade));
        // Far more than the price, so only the lock can be what keeps the button off.
        GameCurrencyManager.CurrencyAmount = 1e6f;
        Step();

        Assert.False(button.button!.interactable);
        button.OnUpgradeClick();
        Assert.Equal(0, upgrade.CurrentLevel);
    }

    [Fact]
    public void ADestroyedButtonNoLongerListensToItsUpgrade()
    {
        var upgrade = TwoValued();
        // This label sits outside the template, so the instance writes to this very object, and it
        // survives the button. That leaves something to read once the button is gone.
        var outside = Label(new GameObject("Elsewhere").transform, "Level Elsewhere");
        var template = Template(upgrade);
        template.levelText = outside;
        var button = EngineObject.Instantiate(template);
        Assert.Equal("Level 1", outside.text);

        EngineObject.Destroy(button.gameObject);
        // Destroy takes effect with the frame, so a step is needed before the upgrade changes.
        Step();
        upgrade.IncrementUpgrade();

        // A button still listening would have written Level 2 here.
        Assert.Equal("Level 1", outside.text);
    }

    [Fact]
    public void ASecondInitializeIsIgnored()
    {
        var button = EngineObject.Instantiate(Template(TwoValued()));
        var other = Initialized(Upgrade("other"));

        // The other upgrade is valid and has no values, so accepting it would change the name and
        // the rows. Counting both the list and the parent's children also catches rows added
        // twice.
        button.Initialize(other);

        Assert.Equal("Upgrade blade", button.upgradeNameText!.text);
        Assert.Equal(2, button.upgradeValues.Count);
        Assert.Equal(2, button.upgradeValuesParent!.childCount);
    }

    [Fact]
    public void AButtonWithoutAnUpgradeWaitsForOne()
    {
        var button = EngineObject.Instantiate(Template(null));
        // A null upgrade must leave the button uninitialised, so that the later call with a real
        // one is still accepted.
        button.Initialize(null);
        Step();
        Assert.False(button.isInitialized);

        button.Initialize(TwoValued());
        Assert.True(button.isInitialized);
        Assert.Equal("Upgrade blade", button.upgradeNameText!.text);
    }

    [Fact]
    public void AButtonBuiltInCodeTakesItsUpgradeWhenItStarts()
    {
        var go = new GameObject("Coded Button");
        // The object is active, so the component is created before its upgrade is assigned and has
        // to pick it up in the step below. Name, price, buy button and row prefab stay unset, and
        // the button must cope without them.
        var button = go.AddComponent<UpgradeButton>();
        button.levelText = Label(go.transform, "Level");
        button.upgrade = TwoValued();

        Step();

        Assert.True(button.isInitialized);
        Assert.Equal("Level 1", button.levelText.text);
        Assert.Empty(button.upgradeValues); // no row prefab, no rows
    }

    [Fact]
    public void AShownButtonAllocatesNothingPerFrame()
    {
        EngineObject.Instantiate(Template(TwoValued()));
        GameCurrencyManager.CurrencyAmount = 120f;
        // The first frames get one-time allocations out of the way, so the 30 measured ones show
        // only what a steady button costs. With 120 against a price of 100 it stays pressable
        // throughout.
        Step(10);

        var before = GC.GetAllocatedBytesForCurrentThread();
        Step(30);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
