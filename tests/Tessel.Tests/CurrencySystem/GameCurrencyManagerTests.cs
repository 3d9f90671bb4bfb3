/*
 * Pins down the rules of the static GameCurrencyManager: how an assigned amount is clamped and
 * multiplied, what its event reports, when the amount is stored, and how numbers are shortened for
 * display. Most tests call Initialize, which loads the settings and the stored amount, then assign
 * CurrencyAmount and compare the result. Assigning changes memory only; storing takes
 * SaveCurrencyAmount or the application going to the background.
 */
using System.Globalization;
using Anvil.Assets;
using Anvil.Core;
using Anvil.Storage;
using Tessel.Scripts.Systems;
using Tessel.Scripts.Systems.CurrencySystem;
using Tessel.Scripts.Systems.OfflineSystem;
using Tessel.Scripts.Systems.SaveSystem;

namespace Tessel.Tests.CurrencySystem;

public class GameCurrencyManagerTests : TesselTest
{
    private readonly List<(float amount, float delta)> _changes = new();

    /// <summary>
    /// Tests call this once their setup is done, so _changes holds only what the step under test
    /// raised.
    /// </summary>
    private void Listen() => GameCurrencyManager.onGameCurrencyChange += (a, d) => _changes.Add((a, d));

    /// <summary>
    /// Must run before Initialize, which is when the manager picks up its settings.
    /// </summary>
    private static void UseOneUnit(string suffix = "K", float amount = 1000f) =>
        Resources.Register(GameCurrencyManager.SettingsPath, new GameCurrencySettings
        {
            currencyDisplaySettings = new[] { new CurrencyDisplaySettings { suffix = suffix, amount = amount } },
        });

    [Fact]
    public void InitializeRestoresTheStoredAmountWithoutAnEvent()
    {
        KeyValueStore.Current.SetFloat("TS_CA", 12.5f);
        // Listening starts before Initialize here, so an event raised by the restore would be
        // caught.
        Listen();

        GameCurrencyManager.Initialize();

        Assert.Equal(12.5f, GameCurrencyManager.CurrencyAmount);
        Assert.Equal(1f, GameCurrencyManager.CurrencyMultiplier);
        Assert.NotNull(GameCurrencyManager.settings);
        Assert.Empty(_changes);
    }

    /// <summary>
    /// The target is clamped before the change is worked out: from 10, assigning -5 gives 0 and a
    /// delta of -10, neither -15 nor the doubled -20.
    /// </summary>
    [Fact]
    public void ANegativeAmountBecomesZeroAndTheWholeAmountIsLostUnmultiplied()
    {
        GameCurrencyManager.Initialize();
        GameCurrencyManager.CurrencyAmount = 10f;
        GameCurrencyManager.CurrencyMultiplier = 2f;
        Listen();

        GameCurrencyManager.CurrencyAmount = -5f;

        Assert.Equal(0f, GameCurrencyManager.CurrencyAmount);
        Assert.Equal(new[] { (0f, -10f) }, _changes);
    }

    /// <summary>
    /// The multiplier applies to the difference, not to the assigned value. From 10, assigning 15
    /// is a gain of 5, doubled to 10, giving 20; assigning 18 is then a loss of 2, taken as it is.
    /// After a gain the amount can therefore differ from what was assigned.
    /// </summary>
    [Fact]
    public void GainsAreMultipliedAndLossesAreNot()
    {
        GameCurrencyManager.Initialize();
        GameCurrencyManager.CurrencyAmount = 10f;
        GameCurrencyManager.CurrencyMultiplier = 2f;
        Listen();

        GameCurrencyManager.CurrencyAmount = 15f;
        Assert.Equal(20f, GameCurrencyManager.CurrencyAmount);

        GameCurrencyManager.CurrencyAmount = 18f;
        Assert.Equal(18f, GameCurrencyManager.CurrencyAmount);

        Assert.Equal(new[] { (20f, 10f), (18f, -2f) }, _changes);
    }

    /// <summary>
    /// The tally adds up changes after multiplication and can go negative. Resetting it leaves the
    /// amount at 25, as the following loss of 25 shows.
    /// </summary>
    [Fact]
    public void TheSessionTallySumsEveryAppliedChangeUntilReset()
    {
        GameCurrencyManager.Initialize();
        GameCurrencyManager.CurrencyMultiplier = 3f;
        GameCurrencyManager.CurrencyAmount = 10f; // +30
        GameCurrencyManager.CurrencyAmount = 25f; // -5
        Assert.Equal(25f, GameCurrencyManager.SessionCurrencyAmount);

        GameCurrencyManager.ResetSessionCurrencyAmount();
        GameCurrencyManager.CurrencyAmount = 0f; // -25
        Assert.Equal(-25f, GameCurrencyManager.SessionCurrencyAmount);
    }

    /// <summary>
    /// Listeners must cope with a delta of zero.
    /// </summary>
    [Fact]
    public void AnAssignmentWithoutChangeStillRaisesTheEvent()
    {
        GameCurrencyManager.Initialize();
        GameCurrencyManager.CurrencyAmount = 4f;
        Listen();
        GameCurrencyManager.CurrencyAmount = 4f;
        Assert.Equal(new[] { (4f, 0f) }, _changes);
    }

    [Fact]
    public void SettingTheAmountDoesNotStoreIt()
    {
        GameCurrencyManager.Initialize();
        GameCurrencyManager.CurrencyAmount = 7f;
        Assert.False(KeyValueStore.Current.Exists("TS_CA"));

        GameCurrencyManager.SaveCurrencyAmount();
        Assert.Equal(7f, KeyValueStore.Current.GetFloat("TS_CA"));
    }

    /// <summary>
    /// The value is refused before anything changes: the old amount stays and no event is raised.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void ANonNumberAmountIsRefusedAndChangesNothing(float value)
    {
        GameCurrencyManager.Initialize();
        GameCurrencyManager.CurrencyAmount = 3f;
        Listen();

        Assert.Throws<ArgumentOutOfRangeException>(() => GameCurrencyManager.CurrencyAmount = value);
        Assert.Equal(3f, GameCurrencyManager.CurrencyAmount);
        Assert.Empty(_changes);
    }

    /// <summary>
    /// A negative multiplier would turn a gain into a loss: at -1, going from 10 to 15 would give
    /// 5. NaN would spread into the amount itself.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void AMultiplierThatCouldEmptyTheWalletOnAGainIsRefused(float multiplier)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => GameCurrencyManager.CurrencyMultiplier = multiplier);
        Assert.Equal(1f, GameCurrencyManager.CurrencyMultiplier);
    }

    /// <summary>
    /// Unlike an assignment, a bad stored value does not throw, so a damaged store cannot stop the
    /// launch.
    /// </summary>
    [Theory]
    [InlineData(-3f)]
    [InlineData(float.NaN)]
    public void ABadStoredAmountRestoresAsZero(float stored)
    {
        KeyValueStore.Current.SetFloat("TS_CA", stored);
        GameCurrencyManager.Initialize();
        Assert.Equal(0f, GameCurrencyManager.CurrencyAmount);
    }

    /// <summary>
    /// The unit is chosen from the raw number, so 999.6 stays below K and rounds to 1000 without a
    /// suffix. With a unit, one decimal is kept and the rest cut: 1299 / 1000 = 1.299 gives 1.2K.
    /// The last unit has no upper limit, hence 2500.0K.
    /// </summary>
    [Theory]
    [InlineData(1250f, "1.2K")]
    [InlineData(1299f, "1.2K")] // cut, not rounded
    [InlineData(1000f, "1.0K")]
    [InlineData(999f, "999")]
    [InlineData(999.6f, "1000")] // below the unit, so whole and rounded
    [InlineData(0.5f, "0.5")]
    [InlineData(0.1f, "0.1")]
    [InlineData(0.05f, "0")]
    [InlineData(0f, "0")]
    [InlineData(12f, "12")]
    [InlineData(2500000f, "2500.0K")]
    public void DisplayStringsWithOneUnit(float number, string expected)
    {
        UseOneUnit();
        GameCurrencyManager.Initialize();

        Assert.Equal(expected, GameCurrencyManager.GetDisplayString(number));
        // The property keeps the text of the latest GetDisplayString call.
        Assert.Equal(expected, GameCurrencyManager.displayString);
    }

    /// <summary>
    /// Cutting matters at a unit's upper edge: 999999 is 999.999K and shows as 999.9K, where
    /// rounding would give 1000.0K. Past the largest unit the number just grows, as in 3000.0T.
    /// </summary>
    [Theory]
    [InlineData(999999f, "999.9K")]
    [InlineData(1500000f, "1.5M")]
    [InlineData(2.5e9f, "2.5B")]
    [InlineData(7.25e12f, "7.2T")]
    [InlineData(3e15f, "3000.0T")]
    [InlineData(42f, "42")]
    public void DisplayStringsWithTheShippedUnits(float number, string expected)
    {
        GameCurrencyManager.Initialize();
        Assert.Equal(expected, GameCurrencyManager.GetDisplayString(number));
    }

    /// <summary>
    /// Both cultures write a decimal comma, so formatting that followed the current culture would
    /// fail here.
    /// </summary>
    [Theory]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    public void DisplayStringsUseAPointWhateverTheCulture(string culture)
    {
        UseOneUnit();
        GameCurrencyManager.Initialize();
        var before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo(culture);
            Assert.Equal("1.2K", GameCurrencyManager.GetDisplayString(1250f));
            Assert.Equal("0.5", GameCurrencyManager.GetDisplayString(0.5f));
            Assert.Equal("12.3K", GameCurrencyManager.GetDisplayString(12345f));
            Assert.Equal("1234.5K", GameCurrencyManager.GetDisplayString(1234567f)); // no digit grouping either
        }
        finally
        {
            // Restored even when an assertion fails, so that later tests on this thread do not
            // inherit the culture.
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// Units must be listed in ascending order. The error points at index 1, the first entry
    /// smaller than the one before it.
    /// </summary>
    [Fact]
    public void DisplayUnitsOutOfOrderStopTheLoadNamingTheField()
    {
        var root = Path.Combine(Path.GetTempPath(), "tessel-currency-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "Broken"));
        try
        {
            File.WriteAllText(Path.Combine(root, "Broken", "Units.json"),
                """{ "currencyDisplaySettings": [ { "suffix": "M", "amount": 1000000 }, { "suffix": "K", "amount": 1000 } ] }""");
            Resources.AddRoot(root);

            var error = Assert.Throws<ResourceLoadException>(() => Resources.Load<GameCurrencySettings>("Broken/Units"));

            Assert.Contains("Broken/Units", error.Message);
            Assert.Contains("currencyDisplaySettings[1].amount", error.Message);
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    [Fact]
    public void TheAmountSurvivesARelaunchOnTheSameStore()
    {
        using var store = new FileStore();
        GameCurrencyManager.Initialize();
        GameCurrencyManager.CurrencyAmount = 321.5f;
        GameCurrencyManager.SaveCurrencyAmount();

        // Clearing the manager and reopening the file leaves the file as the only place the amount
        // can come from.
        GameCurrencyManager.ResetForTests();
        store.Reopen();
        GameCurrencyManager.Initialize();

        Assert.Equal(321.5f, GameCurrencyManager.CurrencyAmount);
    }

    [Theory]
    [InlineData("pause")]
    [InlineData("focus lost")]
    public void TheAmountIsStoredWhenTheApplicationGoesToTheBackground(string how)
    {
        TesselCore.CreateManagersBehavioursHolder();
        OfflineManager.Initialize();
        GameCurrencyManager.Initialize();
        GameCurrencyManager.CurrencyAmount = 42f;
        // Nothing is stored yet, so the value found below must come from the pause or the focus
        // loss.
        Assert.False(SaveManager.Exists("TS_CA"));

        if (how == "pause") Application.RaisePause(true);
        else Application.RaiseFocus(false);

        Assert.Equal(42f, SaveManager.Load("TS_CA", 0f));
    }

    /// <summary>
    /// Calls the offline step directly; blocked saving must hold there too, although the amount has
    /// changed.
    /// </summary>
    [Fact]
    public void WithSavingBlockedGoingToTheBackgroundStoresNothing()
    {
        TesselCore.CreateManagersBehavioursHolder();
        OfflineManager.Initialize();
        GameCurrencyManager.Initialize();
        GameCurrencyManager.CurrencyAmount = 42f;
        SaveManager.BlockSaving();

        OfflineManager.ProcessGoToOfflineAction();

        Assert.False(SaveManager.Exists("TS_CA"));
    }
}
