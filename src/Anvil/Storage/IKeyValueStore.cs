namespace Anvil.Storage;

/// <summary>
/// Typed values under text keys that outlive the game (settings, progress).
/// A write or delete is durable when it returns, and throws if it could not be made durable.
/// A missing key reads as the caller's default; so does a value read with another type than it was
/// written with (that also logs a warning naming the key and both types). Enums and ints read as each other.
/// A null key throws <see cref="ArgumentNullException"/>; any other string is a key, the empty one included.
/// </summary>
public interface IKeyValueStore : IDisposable
{
    void SetInt(string key, int value);
    int GetInt(string key, int defaultValue = 0);

    void SetBool(string key, bool value);
    bool GetBool(string key, bool defaultValue = false);

    void SetFloat(string key, float value);
    float GetFloat(string key, float defaultValue = 0f);

    void SetDouble(string key, double value);
    double GetDouble(string key, double defaultValue = 0d);

    void SetString(string key, string value);
    string GetString(string key, string defaultValue = "");

    void SetLong(string key, long value);
    long GetLong(string key, long defaultValue = 0L);

    void SetEnum<TEnum>(string key, TEnum value) where TEnum : struct, Enum;
    TEnum GetEnum<TEnum>(string key, TEnum defaultValue = default) where TEnum : struct, Enum;

    /// <summary>Writes a value of any supported type: int, bool, float, double, string, long or an enum.</summary>
    void Set<T>(string key, T value);

    /// <summary>Reads a value of any supported type, or <paramref name="defaultValue"/>.</summary>
    T Get<T>(string key, T defaultValue);

    bool Exists(string key);

    /// <summary>Every stored key, in ordinal order.</summary>
    IReadOnlyList<string> GetKeys();

    /// <summary>Same as <see cref="Exists"/>.</summary>
    bool HasKey(string key);

    /// <summary>The type <paramref name="key"/> was written with; false when the key is missing or its type unknown.</summary>
    bool TryGetType(string key, out KeyValueType type);

    void Delete(string key);

    /// <summary>Same as <see cref="Delete"/>.</summary>
    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>Nothing to flush: every write is already durable. Kept for callers that save at checkpoints.</summary>
    void Save();
}
