/*
 * Pushes boxed sample values through the typed calls of a key-value store. Write and Read use the
 * calls named per type, WriteGeneric and ReadGeneric use Set and Get, and Sample supplies a value
 * and default to feed them. The enums cover underlying types of different widths and signs. No
 * state is kept here; the store passed in holds what is written.
 */
using Anvil.Storage;

namespace Anvil.Tests.Storage;

internal enum Fruit
{
    Apple = 1,
    Pear = 2,
    Plum = 3,
}

/// <summary>
/// Top is 255, which reads as -1 if its byte is taken as signed.
/// </summary>
internal enum Tiny : byte
{
    Zero = 0,
    Top = byte.MaxValue,
}

/// <summary>
/// Low is -128, so a stored value has to keep its sign to come back as the same member.
/// </summary>
internal enum Signed : sbyte
{
    Low = sbyte.MinValue,
    High = sbyte.MaxValue,
}

/// <summary>
/// Top is 18446744073709551615, above long.MaxValue; an unchecked cast to long makes it -1, and
/// casting back restores it.
/// </summary>
internal enum Huge : ulong
{
    Small = 1,
    Top = ulong.MaxValue,
}

/// <summary>
/// The nonzero members are single bits, so Left | Right is 5, a value without a name of its own.
/// </summary>
[Flags]
internal enum Lanes
{
    None = 0,
    Left = 1,
    Middle = 2,
    Right = 4,
}

/// <summary>Writes and reads sample values by their runtime type, so one table of cases drives every typed call.</summary>
internal static class StoreSamples
{
    public static void Write(IKeyValueStore store, string key, object value)
    {
        // A boxed enum matches only its own type, not int, so the order of the cases does not
        // matter. Each enum has its own case because the type argument of SetEnum is inferred from
        // the static type of v.
        switch (value)
        {
            case int v: store.SetInt(key, v); break;
            case bool v: store.SetBool(key, v); break;
            case float v: store.SetFloat(key, v); break;
            case double v: store.SetDouble(key, v); break;
            case string v: store.SetString(key, v); break;
            case long v: store.SetLong(key, v); break;
            case Fruit v: store.SetEnum(key, v); break;
            case Tiny v: store.SetEnum(key, v); break;
            case Signed v: store.SetEnum(key, v); break;
            case Huge v: store.SetEnum(key, v); break;
            case Lanes v: store.SetEnum(key, v); break;
            default: throw new ArgumentException($"No sample writer for {value.GetType().Name}");
        }
    }

    /// <summary>
    /// The type of defaultValue picks the getter, so pass a default of the type to read. The result
    /// is boxed as that type, not widened to a common one.
    /// </summary>
    public static object Read(IKeyValueStore store, string key, object defaultValue) => defaultValue switch
    {
        int v => store.GetInt(key, v),
        bool v => store.GetBool(key, v),
        float v => store.GetFloat(key, v),
        double v => store.GetDouble(key, v),
        string v => store.GetString(key, v),
        long v => store.GetLong(key, v),
        Fruit v => store.GetEnum(key, v),
        Tiny v => store.GetEnum(key, v),
        Signed v => store.GetEnum(key, v),
        Huge v => store.GetEnum(key, v),
        Lanes v => store.GetEnum(key, v),
        _ => throw new ArgumentException($"No sample reader for {defaultValue.GetType().Name}"),
    };

    public static void WriteGeneric(IKeyValueStore store, string key, object value)
    {
        // Set is bound at compile time, so unboxing into a typed v is what keeps its type from
        // being object.
        switch (value)
        {
            case int v: store.Set(key, v); break;
            case bool v: store.Set(key, v); break;
            case float v: store.Set(key, v); break;
            case double v: store.Set(key, v); break;
            case string v: store.Set(key, v); break;
            case long v: store.Set(key, v); break;
            case Fruit v: store.Set(key, v); break;
            case Tiny v: store.Set(key, v); break;
            case Signed v: store.Set(key, v); break;
            case Huge v: store.Set(key, v); break;
            case Lanes v: store.Set(key, v); break;
            default: throw new ArgumentException($"No sample writer for {value.GetType().Name}");
        }
    }

    public static object ReadGeneric(IKeyValueStore store, string key, object defaultValue) => defaultValue switch
    {
        int v => store.Get(key, v),
        bool v => store.Get(key, v),
        float v => store.Get(key, v),
        double v => store.Get(key, v),
        string v => store.Get(key, v),
        long v => store.Get(key, v),
        Fruit v => store.Get(key, v),
        Tiny v => store.Get(key, v),
        Signed v => store.Get(key, v),
        Huge v => store.Get(key, v),
        Lanes v => store.Get(key, v),
        _ => throw new ArgumentException($"No sample reader for {defaultValue.GetType().Name}"),
    };

    /// <summary>A value of each stored type, and a default of the same type that differs from it.</summary>
    public static (object value, object defaultValue) Sample(KeyValueType type) => type switch
    {
        KeyValueType.Int => (42, -1),
        KeyValueType.Bool => (true, false),
        KeyValueType.Float => (1.5f, -9f),
        KeyValueType.Double => (2.25d, -9d),
        KeyValueType.String => ("text", "default"),
        KeyValueType.Long => (1L << 40, -9L),
        KeyValueType.Enum => (Fruit.Pear, Fruit.Plum),
        _ => throw new ArgumentOutOfRangeException(nameof(type)),
    };
}
