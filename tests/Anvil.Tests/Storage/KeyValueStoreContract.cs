/*
 * Runs one set of rules against any IKeyValueStore, so that the implementations cannot drift
 * apart. A derived class supplies CreateStore and Reopen, and xUnit runs the inherited tests for
 * it. Tests write through Store and call ReopenStore when a value must survive closing; that call
 * also replaces the instance behind Store, so later uses see the reopened one. The round-trip
 * tests pass a default that differs from the stored value, because a failed read returns the
 * default and would otherwise look like success. Logging is part of the contract: failed
 * conversions warn, while good reads and missing keys stay silent.
 */
using Anvil.Core;
using Anvil.Storage;

namespace Anvil.Tests.Storage;

/// <summary>The rules every store keeps; each store's test class runs all of them.</summary>
public abstract class KeyValueStoreContract : EngineTest
{
    private IKeyValueStore? _store;

    /// <summary>
    /// Created on first use, so CreateStore does not run from this class's constructor, before the
    /// derived constructor has finished.
    /// </summary>
    protected IKeyValueStore Store => _store ??= CreateStore();

    /// <summary>
    /// Must return a store without keys: the key listing test begins by asserting that it is empty.
    /// </summary>
    protected abstract IKeyValueStore CreateStore();

    /// <summary>Closes the store and opens it again where that means anything, so values must come from the file.</summary>
    protected abstract IKeyValueStore Reopen(IKeyValueStore store);

    /// <summary>
    /// Hands the old instance to Reopen and keeps the result, so Dispose closes the newest one. A
    /// local that still points to the earlier instance may hold a closed store.
    /// </summary>
    private IKeyValueStore ReopenStore() => _store = Reopen(Store);

    public override void Dispose()
    {
        GC.SuppressFinalize(this);
        // Closes the store before the base class tears down the engine. It is still null if the
        // test never used Store.
        _store?.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Edge values for each type. NaN can be listed because Equals treats it as equal to itself,
    /// unlike ==. int.MaxValue + 1 as a long is 2147483648, the first value that no longer fits an
    /// int. The text with \0 in the middle shows whether a store cuts strings at a NUL.
    /// </summary>
    public static TheoryData<object> Values => new()
    {
        0, 1, -1, int.MinValue, int.MaxValue,
        true, false,
        0f, -0f, 0.1f, float.Epsilon, float.MaxValue, float.MinValue, float.NaN, float.PositiveInfinity, float.NegativeInfinity,
        0d, 0.1d, Math.PI, double.Epsilon, double.MaxValue, double.NaN, double.NegativeInfinity,
        "", "hello", "多行\n文本 'quoted' \"double\" ; % _ \0 end", "🎮 emoji", new string('x', 10_000),
        0L, long.MinValue, long.MaxValue, (long)int.MaxValue + 1,
        Fruit.Apple, Fruit.Plum, Tiny.Zero, Tiny.Top, Signed.Low, Signed.High, Huge.Small, Huge.Top,
        Lanes.Left | Lanes.Right, Lanes.None,
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Every_type_round_trips(object value)
    {
        StoreSamples.Write(Store, "value", value);
        var reopened = ReopenStore();

        var other = OtherOfSameType(value);
        Assert.Equal(value, StoreSamples.Read(reopened, "value", other));
        // Typed and generic reads must agree on one stored value; the next test covers a generic
        // write with a typed read.
        Assert.Equal(value, StoreSamples.ReadGeneric(reopened, "value", other));
        Assert.Equal(0, LogSink.Count(LogLevel.Warning));
    }

    [Theory]
    [MemberData(nameof(Values))]
    public void The_generic_calls_write_what_the_typed_calls_read(object value)
    {
        StoreSamples.WriteGeneric(Store, "value", value);

        Assert.Equal(value, StoreSamples.Read(Store, "value", OtherOfSameType(value)));
    }

    [Fact]
    public void Float_and_double_keep_their_exact_bits()
    {
        Store.SetFloat("f", 0.1f);
        Store.SetDouble("d", 0.1d);
        var reopened = ReopenStore();

        // Bits are compared so that the smallest rounding shows. Widening 0.1f to a double and
        // narrowing it again is exact, but passing 0.1d through a float would lose bits.
        Assert.Equal(BitConverter.SingleToInt32Bits(0.1f), BitConverter.SingleToInt32Bits(reopened.GetFloat("f")));
        Assert.Equal(BitConverter.DoubleToInt64Bits(0.1d), BitConverter.DoubleToInt64Bits(reopened.GetDouble("d")));
    }

    [Theory]
    [InlineData(KeyValueType.Int)]
    [InlineData(KeyValueType.Bool)]
    [InlineData(KeyValueType.Float)]
    [InlineData(KeyValueType.Double)]
    [InlineData(KeyValueType.String)]
    [InlineData(KeyValueType.Long)]
    [InlineData(KeyValueType.Enum)]
    public void A_missing_key_reads_as_the_callers_default(KeyValueType type)
    {
        // Another key is present, so the lookup itself is tested and not just an empty store.
        Store.SetInt("present", 5);
        var (_, defaultValue) = StoreSamples.Sample(type);

        Assert.Equal(defaultValue, StoreSamples.Read(Store, "absent", defaultValue));
        Assert.Equal(defaultValue, StoreSamples.ReadGeneric(Store, "absent", defaultValue));
        Assert.False(Store.Exists("absent"));
        Assert.False(Store.TryGetType("absent", out _));
        // A missing key is an ordinary case and must not warn, unlike a value of the wrong type.
        Assert.Equal(0, LogSink.Count(LogLevel.Warning));
    }

    [Fact]
    public void The_parameterless_defaults_are_zero_false_and_empty()
    {
        Assert.Equal(0, Store.GetInt("a"));
        Assert.False(Store.GetBool("a"));
        Assert.Equal(0f, Store.GetFloat("a"));
        Assert.Equal(0d, Store.GetDouble("a"));
        Assert.Equal("", Store.GetString("a"));
        Assert.Equal(0L, Store.GetLong("a"));
        // The result is the zero value although 0 names no Fruit member: the member check applies
        // to stored numbers, not to the caller's default.
        Assert.Equal(default, Store.GetEnum<Fruit>("a"));
    }

    /// <summary>
    /// Builds each ordered pair of types, minus equal ones and those that convert to each other.
    /// Int read as Long stays in the list and must warn. The pairs come from GetValues, so a new
    /// KeyValueType member joins by itself.
    /// </summary>
    public static TheoryData<KeyValueType, KeyValueType> Mismatches()
    {
        var data = new TheoryData<KeyValueType, KeyValueType>();
        foreach (var written in Enum.GetValues<KeyValueType>())
        {
            foreach (var read in Enum.GetValues<KeyValueType>())
            {
                if (written == read || AreInterchangeable(written, read)) continue;
                data.Add(written, read);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Mismatches))]
    public void A_value_read_as_another_type_reads_the_default_and_warns(KeyValueType written, KeyValueType read)
    {
        var (value, _) = StoreSamples.Sample(written);
        var (_, defaultValue) = StoreSamples.Sample(read);
        StoreSamples.Write(Store, "volume", value);

        Assert.Equal(defaultValue, StoreSamples.Read(Store, "volume", defaultValue));

        // Checked before the next read, so the single warning can only come from the read with the
        // wrong type.
        var warning = Assert.Single(LogSink.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains("\"volume\"", warning.Message);
        Assert.Contains($"written as {written} and read as {read}", warning.Message);
        // The value itself is untouched by the wrong read.
        Assert.Equal(value, StoreSamples.Read(Store, "volume", StoreSamples.Sample(written).defaultValue));
    }

    [Fact]
    public void Enums_and_ints_read_as_each_other()
    {
        Store.SetInt("saved as int", (int)Fruit.Plum);
        Store.SetEnum("saved as enum", Fruit.Pear);
        Store.SetLong("saved as long", (long)Fruit.Apple);

        Assert.Equal(Fruit.Plum, Store.GetEnum("saved as int", Fruit.Apple));
        // Pear is stored as the number 2. The default of -1 would show up if the read fell back.
        Assert.Equal(2, Store.GetInt("saved as enum", -1));
        Assert.Equal(2L, Store.GetLong("saved as enum", -1));
        Assert.Equal(Fruit.Apple, Store.GetEnum("saved as long", Fruit.Plum));
        Assert.Equal(0, LogSink.Count(LogLevel.Warning));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(-1)]
    public void A_number_that_names_no_member_reads_as_the_default_enum(int saved)
    {
        // The number is stored without complaint as an int; it is the enum read that refuses it,
        // with a warning that quotes the key.
        Store.SetInt("fruit", saved);

        Assert.Equal(Fruit.Pear, Store.GetEnum("fruit", Fruit.Pear));
        Assert.True(LogSink.Contains(LogLevel.Warning, "\"fruit\""));
    }

    [Theory]
    [InlineData(256L)]
    [InlineData(-1L)]
    public void A_number_that_does_not_fit_the_enum_reads_as_the_default(long saved)
    {
        // 256 and -1 lie just outside the range of a byte. Cut down to one they would become 0 and
        // 255 and could pass for real members, so the range has to be checked before any cast. The
        // warning proves that the number was refused and not wrapped.
        Store.SetLong("tiny", saved);

        Assert.Equal(Tiny.Top, Store.GetEnum("tiny", Tiny.Top));
        Assert.True(LogSink.Contains(LogLevel.Warning, "\"tiny\""));
    }

    [Fact]
    public void An_enum_too_big_for_an_int_reads_as_the_int_default()
    {
        // 1 << 40 is 1099511627776, far above int.MaxValue but well within a long. Cut to 32 bits
        // it would read as 0, so the int read must return its default of -5 and warn, while the
        // long read gets the full number.
        Store.SetEnum("huge", (Huge)(1UL << 40));

        Assert.Equal(-5, Store.GetInt("huge", -5));
        Assert.Equal(1L << 40, Store.GetLong("huge", -5));
        Assert.True(LogSink.Contains(LogLevel.Warning, "\"huge\""));
    }

    [Fact]
    public void Writing_again_replaces_the_value_and_its_type()
    {
        Store.SetInt("slot", 1);
        Store.SetString("slot", "now text");

        Assert.True(Store.TryGetType("slot", out var type));
        Assert.Equal(KeyValueType.String, type);
        Assert.Equal("now text", ReopenStore().GetString("slot"));
        // The type goes with the value: once text is stored, an int read gives the default and not
        // the earlier 1.
        Assert.Equal(-1, Store.GetInt("slot", -1));
    }

    [Fact]
    public void Delete_removes_one_key_and_keeps_the_others()
    {
        Store.SetInt("a", 1);
        Store.SetInt("b", 2);

        Store.Delete("a");
        // Deleting a key that does not exist must be silent.
        Store.DeleteKey("missing is fine");
        var reopened = ReopenStore();

        Assert.False(reopened.Exists("a"));
        Assert.False(reopened.HasKey("a"));
        Assert.Equal(-1, reopened.GetInt("a", -1));
        Assert.True(reopened.HasKey("b"));
        Assert.Equal(2, reopened.GetInt("b"));
    }

    [Fact]
    public void DeleteAll_empties_the_store_and_it_stays_usable()
    {
        Store.SetInt("a", 1);
        Store.SetString("b", "x");

        Store.DeleteAll();
        Store.Save();
        var reopened = ReopenStore();

        Assert.False(reopened.Exists("a"));
        Assert.False(reopened.Exists("b"));
        // ReopenStore has made this the same instance as Store, so the reopen on the next line
        // closes the store that just received c.
        reopened.SetInt("c", 3);
        Assert.Equal(3, ReopenStore().GetInt("c"));
    }

    [Fact]
    public void Keys_list_every_stored_key_in_ordinal_order_and_follow_deletes()
    {
        Assert.Empty(Store.GetKeys());
        Store.SetInt("b", 1);
        Store.SetString("B", "x");
        Store.SetBool("", true);
        Store.SetFloat("ä", 1f);
        Store.SetInt("a", 2);
        Store.Delete("a");

        // Ordinal order compares character codes: the empty key, then B (66), b (98) and ä (228).
        // Many culture-aware sorts would put ä before b.
        Assert.Equal(new[] { "", "B", "b", "ä" }, ReopenStore().GetKeys());
    }

    /// <summary>
    /// Keys that break a store which builds SQL from text, matches by pattern, confuses keys with
    /// parameter names, trims whitespace or stops at a NUL. Two of them name kv, the SQLite store's
    /// own table, so an injected statement would hit real data.
    /// </summary>
    private static readonly string[] _oddKeys =
    {
        "",
        " ",
        "it's",
        "\"quoted\"",
        "a;b",
        "'; DROP TABLE kv; --",
        "\"); DELETE FROM kv; --",
        "100%",
        "%",
        "_",
        "line\nbreak\r\n",
        "tab\there",
        "nul\0inside",
        "$key",
        "@key",
        ":key",
        "?",
        "关卡1",
        "🎮",
        "Ünïcødé",
        new string('k', 2000),
    };

    public static TheoryData<string> OddKeys => new(_oddKeys);

    [Theory]
    [MemberData(nameof(OddKeys))]
    public void An_odd_key_round_trips(string key)
    {
        Store.SetString(key, "value of " + key);
        // The second key shows wider damage: if the odd key ran as SQL and emptied the table, this
        // one would no longer read 7.
        Store.SetInt("plain", 7);
        var reopened = ReopenStore();

        Assert.Equal("value of " + key, reopened.GetString(key));
        Assert.True(reopened.Exists(key));
        Assert.Equal(7, reopened.GetInt("plain"));
    }

    [Fact]
    public void Odd_keys_are_all_distinct_keys()
    {
        var keys = _oddKeys;
        // Each key holds its own index, so two keys that were treated as one show up as a wrong
        // number.
        for (var i = 0; i < keys.Length; i++) Store.SetInt(keys[i], i);

        // These two are wildcards in SQL LIKE. A delete that matched by pattern would take other
        // keys along, so exactly these two must read -1 afterwards.
        Store.Delete("%");
        Store.Delete("_");
        var reopened = ReopenStore();

        for (var i = 0; i < keys.Length; i++)
        {
            var expected = keys[i] is "%" or "_" ? -1 : i;
            Assert.Equal(expected, reopened.GetInt(keys[i], -1));
        }

        // Beginnings of stored keys: they would be found only if keys were cut at the NUL or
        // trimmed at the end.
        Assert.False(reopened.Exists("nul"));
        Assert.False(reopened.Exists("line\nbreak"));
    }

    /// <summary>
    /// Names that the switch below turns into calls. A name without an arm there throws
    /// ArgumentException, so add both together.
    /// </summary>
    public static TheoryData<string> KeyCalls => new()
    {
        "SetInt", "GetInt", "SetBool", "GetBool", "SetFloat", "GetFloat", "SetDouble", "GetDouble", "SetString", "GetString",
        "SetLong", "GetLong", "SetEnum", "GetEnum", "Set", "Get", "Exists", "HasKey", "TryGetType", "Delete", "DeleteKey",
    };

    [Theory]
    [MemberData(nameof(KeyCalls))]
    public void A_null_key_throws(string call)
    {
        string key = null!;
        Action act = call switch
        {
            "SetInt" => () => Store.SetInt(key, 1),
            "GetInt" => () => Store.GetInt(key),
            "SetBool" => () => Store.SetBool(key, true),
            "GetBool" => () => Store.GetBool(key),
            "SetFloat" => () => Store.SetFloat(key, 1f),
            "GetFloat" => () => Store.GetFloat(key),
            "SetDouble" => () => Store.SetDouble(key, 1d),
            "GetDouble" => () => Store.GetDouble(key),
            "SetString" => () => Store.SetString(key, "x"),
            "GetString" => () => Store.GetString(key),
            "SetLong" => () => Store.SetLong(key, 1L),
            "GetLong" => () => Store.GetLong(key),
            "SetEnum" => () => Store.SetEnum(key, Fruit.Pear),
            "GetEnum" => () => Store.GetEnum<Fruit>(key),
            "Set" => () => Store.Set(key, 1),
            "Get" => () => Store.Get(key, 1),
            "Exists" => () => Store.Exists(key),
            "HasKey" => () => Store.HasKey(key),
            "TryGetType" => () => Store.TryGetType(key, out _),
            "Delete" => () => Store.Delete(key),
            "DeleteKey" => () => Store.DeleteKey(key),
            _ => throw new ArgumentException(call),
        };

        // Throws accepts this exact type only, and the parameter name ties the error to the
        // caller's argument.
        var error = Assert.Throws<ArgumentNullException>(act);
        Assert.Equal("key", error.ParamName);
    }

    [Fact]
    public void A_null_string_value_throws_and_keeps_the_old_value()
    {
        Store.SetString("name", "old");

        Assert.Throws<ArgumentNullException>(() => Store.SetString("name", null!));
        // The type argument is spelled out because null alone gives the compiler nothing to infer
        // it from.
        Assert.Throws<ArgumentNullException>(() => Store.Set<string>("name", null!));
        // The surviving value shows that a refused write changes nothing.
        Assert.Equal("old", Store.GetString("name"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Text_with_a_broken_surrogate_is_refused(int which)
    {
        // Built here: a lone surrogate in test data would not survive the runner's serialisation.
        var text = new[] { "\uD800", "a\uDC00b", "end\uD83C" }[which];
        // Half of a surrogate pair has no valid UTF-8 form. Encoders often replace it with U+FFFD,
        // which would turn different keys into the same one, so both keys and values are refused.
        Assert.Throws<ArgumentException>(() => Store.SetInt(text, 1));
        Assert.Throws<ArgumentException>(() => Store.SetString("k", text));
        Assert.False(Store.Exists("k"));
    }

    [Fact]
    public void An_unsupported_type_is_refused()
    {
        Assert.Throws<NotSupportedException>(() => Store.Set("when", DateTime.UnixEpoch));
        Assert.Throws<NotSupportedException>(() => Store.Get("when", 1m));
        // The refused write must not leave an entry behind.
        Assert.False(Store.Exists("when"));
    }

    [Fact]
    public void A_disposed_store_refuses_work()
    {
        var store = Store;
        store.SetInt("a", 1);
        store.Dispose();
        // Repeated disposal must be harmless; this class's own Dispose will dispose the same
        // instance once more.
        store.Dispose();

        Assert.Throws<ObjectDisposedException>(() => store.GetInt("a"));
        Assert.Throws<ObjectDisposedException>(() => store.SetInt("a", 2));
        Assert.Throws<ObjectDisposedException>(() => store.DeleteAll());
    }

    /// <summary>
    /// Enum pairs with Int and with Long in both directions, but Int and Long do not pair with each
    /// other. The "or" belongs to the pattern after "is", so each line means Enum on one side and
    /// either number type on the other.
    /// </summary>
    private static bool AreInterchangeable(KeyValueType a, KeyValueType b) =>
        (a == KeyValueType.Enum && b is KeyValueType.Int or KeyValueType.Long) ||
        (b == KeyValueType.Enum && a is KeyValueType.Int or KeyValueType.Long);

    /// <summary>A default of the value's type that differs from it, so a read that falls back shows.</summary>
    private static object OtherOfSameType(object value) => value switch
    {
        int v => v == 12345 ? 54321 : 12345,
        bool v => !v,
        float v => v.Equals(123f) ? 321f : 123f,
        double v => v.Equals(123d) ? 321d : 123d,
        string v => v == "other" ? "another" : "other",
        long v => v == 12345L ? 54321L : 12345L,
        Fruit v => v == Fruit.Pear ? Fruit.Plum : Fruit.Pear,
        Tiny v => v == Tiny.Zero ? Tiny.Top : Tiny.Zero,
        Signed v => v == Signed.Low ? Signed.High : Signed.Low,
        Huge v => v == Huge.Small ? Huge.Top : Huge.Small,
        Lanes v => v == Lanes.Middle ? Lanes.Left : Lanes.Middle,
        _ => throw new ArgumentException(value.GetType().Name),
    };
}
