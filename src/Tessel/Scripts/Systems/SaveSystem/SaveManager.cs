using System.Reflection;
using Anvil.Storage;

namespace Tessel.Scripts.Systems.SaveSystem;

/// <summary>
/// The one door to the persistent store: typed values under short keys, in the store the host opened
/// (<see cref="KeyValueStore.Current"/>). Writes can be switched off for the rest of the run; reads never are.
/// A missing key, or a store that holds nothing yet, reads as the caller's default.
/// </summary>
public static class SaveManager
{
    /// <summary>False after <see cref="BlockSaving"/>: every write is then dropped without a word.</summary>
    public static bool canSave { get; private set; } = true;

    /// <summary>
    /// Stores <paramref name="value"/> under <paramref name="identifier"/>, durably when this returns.
    /// T is bool, int, float, double, long, string or any enum (the game's difficulty, for one).
    /// </summary>
    public static void Save<T>(string identifier, T value)
    {
        CheckIdentifier(identifier);
        if (!canSave) return;
        ValueAccess<T>.write(KeyValueStore.Current, identifier, value);
    }

    /// <summary>The value stored under <paramref name="identifier"/>, or <paramref name="defaultValue"/> when there is none.</summary>
    public static T Load<T>(string identifier, T defaultValue)
    {
        CheckIdentifier(identifier);
        return ValueAccess<T>.read(KeyValueStore.Current, identifier, defaultValue);
    }

    public static void Delete(string identifier)
    {
        CheckIdentifier(identifier);
        if (!canSave) return;
        KeyValueStore.Current.Delete(identifier);
    }

    /// <summary>Forgets every key: afterwards every load yields its default, as on a fresh install.</summary>
    public static void DeleteAll()
    {
        if (!canSave) return;
        KeyValueStore.Current.DeleteAll();
    }

    public static bool Exists(string identifier)
    {
        CheckIdentifier(identifier);
        return KeyValueStore.Current.Exists(identifier);
    }

    /// <summary>Drops every later write and delete for the rest of the run; nothing turns saving back on.</summary>
    public static void BlockSaving() => canSave = false;

    private static void CheckIdentifier(string identifier) =>
        ArgumentNullException.ThrowIfNull(identifier);

    internal static void ResetForTests() => canSave = true;

    /// <summary>
    /// The typed store calls for one T, picked once. The framework cannot name the game's enums, so an enum
    /// goes through the store's generic SetEnum/GetEnum, bound to T by reflection the first time T is used.
    /// </summary>
    private static class ValueAccess<T>
    {
        public static readonly Action<IKeyValueStore, string, T> write;
        public static readonly Func<IKeyValueStore, string, T, T> read;

        static ValueAccess()
        {
            var type = typeof(T);
            if (type == typeof(int)) Bind<int>((s, k, v) => s.SetInt(k, v), (s, k, d) => s.GetInt(k, d), out write, out read);
            else if (type == typeof(bool)) Bind<bool>((s, k, v) => s.SetBool(k, v), (s, k, d) => s.GetBool(k, d), out write, out read);
            else if (type == typeof(float)) Bind<float>((s, k, v) => s.SetFloat(k, v), (s, k, d) => s.GetFloat(k, d), out write, out read);
            else if (type == typeof(double)) Bind<double>((s, k, v) => s.SetDouble(k, v), (s, k, d) => s.GetDouble(k, d), out write, out read);
            else if (type == typeof(long)) Bind<long>((s, k, v) => s.SetLong(k, v), (s, k, d) => s.GetLong(k, d), out write, out read);
            else if (type == typeof(string)) Bind<string>((s, k, v) => s.SetString(k, v), (s, k, d) => s.GetString(k, d), out write, out read);
            else if (type.IsEnum)
            {
                write = EnumMethod(nameof(WriteEnum)).CreateDelegate<Action<IKeyValueStore, string, T>>();
                read = EnumMethod(nameof(ReadEnum)).CreateDelegate<Func<IKeyValueStore, string, T, T>>();
            }
            else
            {
                var message = $"SaveManager keeps bool, int, float, double, long, string and enum values, not {type.Name}";
                write = (_, _, _) => throw new NotSupportedException(message);
                read = (_, _, _) => throw new NotSupportedException(message);
            }
        }

        private static void Bind<TValue>(Action<IKeyValueStore, string, TValue> set, Func<IKeyValueStore, string, TValue, TValue> get,
            out Action<IKeyValueStore, string, T> write, out Func<IKeyValueStore, string, T, T> read)
        {
            // Only called with TValue == T; the casts are identity conversions.
            write = (Action<IKeyValueStore, string, T>)(object)set;
            read = (Func<IKeyValueStore, string, T, T>)(object)get;
        }

        private static MethodInfo EnumMethod(string name) =>
            typeof(SaveManager).GetMethod(name, BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(typeof(T));
    }

    private static void WriteEnum<TEnum>(IKeyValueStore store, string key, TEnum value) where TEnum : struct, Enum =>
        store.SetEnum(key, value);

    private static TEnum ReadEnum<TEnum>(IKeyValueStore store, string key, TEnum defaultValue) where TEnum : struct, Enum =>
        store.GetEnum(key, defaultValue);
}
