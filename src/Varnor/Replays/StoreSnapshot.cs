using System.Globalization;
using Anvil.Storage;
using Tessel.Scripts.Utilities.ConstantValues;

namespace Varnor.Replays;

/// <summary>
/// The saves as a replay keeps them: every key of the store with its type and its value as invariant text. The levels
/// of the battle's cards go apart, as the replay's cards, which a playback checks against its build.
/// </summary>
public static class StoreSnapshot
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>Every stored value, in key order; a value of a type this build cannot read is left out.</summary>
    public static List<StoredEntry> Capture(IKeyValueStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        var entries = new List<StoredEntry>();
        foreach (var key in store.GetKeys())
        {
            if (!store.TryGetType(key, out var type)) continue;

            var text = type switch
            {
                KeyValueType.Int => store.GetInt(key).ToString(Invariant),
                KeyValueType.Enum or KeyValueType.Long => store.GetLong(key).ToString(Invariant),
                KeyValueType.Bool => store.GetBool(key) ? "true" : "false",
                KeyValueType.Float => store.GetFloat(key).ToString("R", Invariant),
                KeyValueType.Double => store.GetDouble(key).ToString("R", Invariant),
                _ => store.GetString(key),
            };
            entries.Add(new StoredEntry(key, type, text));
        }

        return entries;
    }

    /// <summary>Makes the store hold exactly <paramref name="entries"/> and the given card levels.</summary>
    public static void Restore(IKeyValueStore store, IEnumerable<StoredEntry> entries, IEnumerable<KeyValuePair<int, int>> cardLevels)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(entries);
        ArgumentNullException.ThrowIfNull(cardLevels);
        store.DeleteAll();
        foreach (var entry in entries)
        {
            switch (entry.type)
            {
                case KeyValueType.Int:
                    store.SetInt(entry.key, int.Parse(entry.value, Invariant));
                    break;
                case KeyValueType.Enum:
                case KeyValueType.Long:
                    // Enums and whole numbers read as each other; the enum's type is not known here.
                    var whole = long.Parse(entry.value, Invariant);
                    if (whole is >= int.MinValue and <= int.MaxValue && entry.type == KeyValueType.Enum) store.SetInt(entry.key, (int)whole);
                    else store.SetLong(entry.key, whole);
                    break;
                case KeyValueType.Bool:
                    store.SetBool(entry.key, entry.value == "true");
                    break;
                case KeyValueType.Float:
                    store.SetFloat(entry.key, float.Parse(entry.value, NumberStyles.Float, Invariant));
                    break;
                case KeyValueType.Double:
                    store.SetDouble(entry.key, double.Parse(entry.value, NumberStyles.Float, Invariant));
                    break;
                default:
                    store.SetString(entry.key, entry.value);
                    break;
            }
        }

        foreach (var (id, level) in cardLevels) store.SetInt(CardKey(id), level);
    }

    /// <summary>The store key of a unit card's level.</summary>
    public static string CardKey(int id) => SaveKeys.UpgradeData + id.ToString(Invariant);

    /// <summary>Whether <paramref name="key"/> is a unit card's level, and whose.</summary>
    public static bool TryCardId(string key, out int id)
    {
        id = 0;
        return key.StartsWith(SaveKeys.UpgradeData, StringComparison.Ordinal)
               && int.TryParse(key.AsSpan(SaveKeys.UpgradeData.Length), NumberStyles.None, Invariant, out id)
               && CardKey(id) == key;
    }
}
