/*
 * Checks SaveManager, the static front to the key-value store, for the value types and keys that
 * the application uses. The theories take their keys from two tables and go through SaveAs and
 * LoadAs, which turn a boxed value back into a call with its real type. The other tests save,
 * delete or block saving and then read back through SaveManager or straight from
 * KeyValueStore.Current. One test moves the store to a real file and reopens it to show that
 * values outlive a run.
 */
using Anvil.Core;
using Anvil.Storage;
using Tessel.Scripts.Systems.SaveSystem;
using Tessel.Scripts.Utilities.ConstantValues;
using Tessel.Scripts.Utilities.TesselConstantValues;

namespace Tessel.Tests.SaveSystem;

public class SaveManagerTests : TesselTest
{
    /// <summary>
    /// A moment in seconds: a tick is 100 nanoseconds, so 10,000,000 make one second. The result is
    /// about 6.4e10, where neighbouring float values lie 4096 apart, so only a double keeps the
    /// quarter second that the samples add.
    /// </summary>
    private static readonly double _now = new DateTime(2024, 3, 1, 12, 0, 0).Ticks / 10_000_000d;

    /// <summary>Every key the application reads, with its type and the default its reader passes.</summary>
    public static TheoryData<string, object> KeyCatalogue => new()
    {
        { SaveKeys.LevelCount, 0 },
        { SaveKeys.LevelNumber, 1 },
        { SaveKeys.SessionProgress, false },
        { SaveKeys.SavedSessionTime, 0 },
        { SaveKeys.UpgradeData + 7, 0 },
        { "Diff", Difficulty.None },
        { "TutPas", false },
        { "BuffTut", false },
        { "DeBuffTut", false },
        { "BuSinHeal", false },
        { "BuSinDeal_Damage", false },
        { TesselSaveKeys.Score, 0 },
        { TesselSaveKeys.Highscore, 0 },
        { TesselSaveKeys.IsMuted, false },
        { TesselSaveKeys.IsVibrationOn, true },
        { TesselSaveKeys.CurrencyAmount, 0f },
        { TesselSaveKeys.UpgradePrefix + "Speed", 0 },
        { TesselSaveKeys.UpgradeLockedStatePrefix + "Speed", true },
        { TesselSaveKeys.UpgradeLockedStatePrefix + "Power", false },
        { TesselSaveKeys.LastTimeOnline, _now },
        { TesselSaveKeys.LastTimeOnlineEarnings, _now },
    };

    /// <summary>The same keys with a value of their type that is not the default.</summary>
    public static TheoryData<string, object> KeySamples => new()
    {
        { SaveKeys.LevelCount, 12 },
        { SaveKeys.LevelNumber, 40 },
        { SaveKeys.SessionProgress, true },
        { SaveKeys.SavedSessionTime, 95 },
        { "Diff", Difficulty.Hard },
        { TesselSaveKeys.IsVibrationOn, false },
        { TesselSaveKeys.CurrencyAmount, 1234.5f },
        { TesselSaveKeys.LastTimeOnline, _now + 0.25 },
        { "PlayerName", "Ada" },
        { "LongCount", 1L << 40 },
    };

    [Theory]
    [MemberData(nameof(KeyCatalogue))]
    public void OnAFreshStoreEveryKeyReadsItsDefault(string key, object defaultValue)
    {
        // Checked first, so that the value read below is known to be the default passed in and not
        // something stored.
        Assert.False(SaveManager.Exists(key));
        Assert.Equal(defaultValue, LoadAs(key, defaultValue));
    }

    [Theory]
    [MemberData(nameof(KeySamples))]
    public void AValueReadsBackAsTheTypeItWasSavedWith(string key, object value)
    {
        SaveAs(key, value);

        Assert.True(SaveManager.Exists(key));
        // The default only has to be of the same type as the value, because LoadAs picks the type
        // to read from it.
        Assert.Equal(value, LoadAs(key, DefaultOf(value)));
    }

    [Fact]
    public void AnEnumIsStoredAsAnEnumAndReadBackAsTheSameEnum()
    {
        SaveManager.Save("Diff", Difficulty.Normal);

        Assert.True(KeyValueStore.Current.TryGetType("Diff", out var type));
        Assert.Equal(KeyValueType.Enum, type);
        // The default differs from the saved value, so Normal can only have come from the store.
        Assert.Equal(Difficulty.Normal, SaveManager.Load("Diff", Difficulty.Hard));
        Assert.Equal(Difficulty.Normal, KeyValueStore.Current.GetEnum("Diff", Difficulty.None));
    }

    [Fact]
    public void ALaterSaveReplacesTheEarlierValue()
    {
        SaveManager.Save(SaveKeys.LevelNumber, 2);
        SaveManager.Save(SaveKeys.LevelNumber, 3);
        Assert.Equal(3, SaveManager.Load(SaveKeys.LevelNumber, 1));
    }

    [Fact]
    public void UpgradeKeysOfCardsOneAndTwelveDoNotCollide()
    {
        // The number is appended as text, giving "UpgDt1" and "UpgDt12". The first is a prefix of
        // the second, so keys must be matched whole.
        SaveManager.Save(SaveKeys.UpgradeData + 1, 4);
        SaveManager.Save(SaveKeys.UpgradeData + 12, 9);

        Assert.Equal("UpgDt1", SaveKeys.UpgradeData + 1);
        Assert.Equal(4, SaveManager.Load("UpgDt1", 0));
        Assert.Equal(9, SaveManager.Load("UpgDt12", 0));
    }

    [Fact]
    public void DeleteRemovesOneKey()
    {
        SaveManager.Save(TesselSaveKeys.Score, 5);
        SaveManager.Save(TesselSaveKeys.Highscore, 8);

        SaveManager.Delete(TesselSaveKeys.Score);

        Assert.False(SaveManager.Exists(TesselSaveKeys.Score));
        Assert.Equal(0, SaveManager.Load(TesselSaveKeys.Score, 0));
        // The neighbouring key keeps its value, so Delete does not reach beyond the key it is
        // given.
        Assert.Equal(8, SaveManager.Load(TesselSaveKeys.Highscore, 0));
    }

    [Fact]
    public void AfterDeleteAllEveryKeyReadsItsDefaultAsOnAFirstLaunch()
    {
        SaveManager.Save("TS_IFL", true);
        SaveManager.Save(SaveKeys.LevelNumber, 7);
        SaveManager.Save("Diff", Difficulty.Hard);

        SaveManager.DeleteAll();

        Assert.False(SaveManager.Exists("TS_IFL"));
        Assert.Equal(1, SaveManager.Load(SaveKeys.LevelNumber, 1));
        Assert.Equal(Difficulty.None, SaveManager.Load("Diff", Difficulty.None));
    }

    [Fact]
    public void AfterBlockSavingWritesAndDeletesChangeNothingWhileReadsStillWork()
    {
        SaveManager.Save(SaveKeys.LevelNumber, 5);
        SaveManager.Save(TesselSaveKeys.Score, 10);
        Assert.True(SaveManager.canSave);

        SaveManager.BlockSaving();
        // Tries each kind of change: overwriting a key, adding a new one, deleting one and
        // deleting all. The checks below expect 5 and 10 to remain and LevelCount to stay absent.
        SaveManager.Save(SaveKeys.LevelNumber, 6);
        SaveManager.Save(SaveKeys.LevelCount, 3);
        SaveManager.Delete(TesselSaveKeys.Score);
        SaveManager.DeleteAll();

        Assert.False(SaveManager.canSave);
        Assert.Equal(5, SaveManager.Load(SaveKeys.LevelNumber, 1));
        Assert.Equal(10, SaveManager.Load(TesselSaveKeys.Score, 0));
        Assert.True(SaveManager.Exists(TesselSaveKeys.Score));
        Assert.False(SaveManager.Exists(SaveKeys.LevelCount));
        // Blocked calls are dropped silently, without a log entry or an exception.
        Assert.Empty(LogSink.Entries);
    }

    [Fact]
    public void ASavedValueIsInTheFileWhenSaveReturns()
    {
        // The unique name keeps runs that share the temp folder apart.
        var file = Path.Combine(Path.GetTempPath(), "tessel-save-" + Guid.NewGuid().ToString("N") + ".db");
        try
        {
            KeyValueStore.UseFile(file);
            SaveManager.Save(SaveKeys.LevelNumber, 9);
            SaveManager.Save("Diff", Difficulty.Hard);

            // The next run opens the same file afresh.
            KeyValueStore.Reset();
            // No flush or close call stands between the saves and the reset, so the values must
            // have reached the file by the time Save returned.
            KeyValueStore.UseFile(file);

            Assert.Equal(9, SaveManager.Load(SaveKeys.LevelNumber, 1));
            Assert.Equal(Difficulty.Hard, SaveManager.Load("Diff", Difficulty.None));
        }
        finally
        {
            // The store lets go of the file before it is deleted. The trailing wildcard also takes
            // any side files whose names begin with the database name.
            KeyValueStore.Reset();
            foreach (var f in Directory.GetFiles(Path.GetDirectoryName(file)!, Path.GetFileName(file) + "*")) File.Delete(f);
        }
    }

    [Fact]
    public void AValueTypeTheStoreCannotKeepIsRefusedByName()
    {
        var e = Assert.Throws<NotSupportedException>(() => SaveManager.Save("Where", System.Numerics.Vector3.One));
        Assert.Contains("Vector3", e.Message);
        // Loading is refused by type too, even though nothing was stored under this key.
        Assert.Throws<NotSupportedException>(() => SaveManager.Load("Where", System.Numerics.Vector3.One));
    }

    [Fact]
    public void ANullKeyIsRefusedEvenWhileSavingIsBlocked()
    {
        Assert.Throws<ArgumentNullException>(() => SaveManager.Load<int>(null!, 0));
        Assert.Throws<ArgumentNullException>(() => SaveManager.Exists(null!));
        SaveManager.BlockSaving();
        // The key is checked before the block is, so a null key still throws where a valid call
        // would do nothing.
        Assert.Throws<ArgumentNullException>(() => SaveManager.Save(null!, 1));
        Assert.Throws<ArgumentNullException>(() => SaveManager.Delete(null!));
    }

    /// <summary>
    /// Gives the zero value of the same runtime type, such as 0 for 12. The arms share no common
    /// type, so each is boxed as it is; with numeric arms alone they would all widen to double.
    /// </summary>
    private static object DefaultOf(object value) => value switch
    {
        int => 0,
        bool => false,
        float => 0f,
        double => 0d,
        long => 0L,
        string => "",
        Difficulty => Difficulty.None,
        _ => throw new ArgumentException(value.GetType().Name),
    };

    /// <summary>
    /// Save is generic and takes its type from the argument. Passing the object itself would make
    /// that type object, so each arm unboxes first. A new type in the tables needs an arm here, in
    /// LoadAs and, for samples, in DefaultOf.
    /// </summary>
    private static void SaveAs(string key, object value)
    {
        switch (value)
        {
            case int i: SaveManager.Save(key, i); break;
            case bool b: SaveManager.Save(key, b); break;
            case float f: SaveManager.Save(key, f); break;
            case double d: SaveManager.Save(key, d); break;
            case long l: SaveManager.Save(key, l); break;
            case string s: SaveManager.Save(key, s); break;
            case Difficulty e: SaveManager.Save(key, e); break;
            default: throw new ArgumentException(value.GetType().Name);
        }
    }

    /// <summary>
    /// The type of the default decides the type that is read, so a caller must pass 0f and not 0 to
    /// read a float.
    /// </summary>
    private static object LoadAs(string key, object defaultValue) => defaultValue switch
    {
        int i => SaveManager.Load(key, i),
        bool b => SaveManager.Load(key, b),
        float f => SaveManager.Load(key, f),
        double d => SaveManager.Load(key, d),
        long l => SaveManager.Load(key, l),
        string s => SaveManager.Load(key, s),
        Difficulty e => SaveManager.Load(key, e),
        _ => throw new ArgumentException(defaultValue.GetType().Name),
    };
}
