/*
 * Funnels typed gets and sets through two private gates, Write and TryRead, which check the key,
 * then that the store is still open, before the abstract raw operations run. A setter wraps its
 * value with a type tag; a getter compares that tag with the wanted type, and a missing,
 * unreadable or mismatched value becomes the caller's default instead of an exception. Exists,
 * TryGetType, GetKeys and the deletes make their own checks and bypass the tag comparison. After
 * Dispose, these operations throw ObjectDisposedException.
 */
using Anvil.Core;

namespace Anvil.Storage;

/// <summary>
/// The typed surface shared by the stores: argument checks, type tags, the mismatch rule and enum conversion.
/// A store only supplies raw reads, writes and deletes of <see cref="StoredValue"/>s.
/// </summary>
public abstract class KeyValueStoreBase : IKeyValueStore
{
    private bool _disposed;

    /// <summary>
    /// Called only after the key has passed CheckKey and the store is known to be open, so an
    /// implementation need not repeat either test.
    /// </summary>
    private protected abstract void WriteValue(string key, in StoredValue value);

    /// <summary>
    /// False means the key is absent, which TryRead passes on silently. A value that is present but
    /// cannot be decoded has to come back as true with readable unset, or its warning is lost.
    /// </summary>
    private protected abstract bool TryReadValue(string key, out StoredValue value);

    private protected abstract bool ContainsKey(string key);

    /// <summary>
    /// GetKeys sorts the returned list in place and hands it to the caller, so it must be a fresh
    /// list, not one the store keeps using.
    /// </summary>
    private protected abstract List<string> ListKeys();

    /// <summary>
    /// Delete does not look the key up first, so absent keys arrive here too.
    /// </summary>
    private protected abstract void RemoveKey(string key);

    private protected abstract void RemoveAll();

    /// <summary>Releases what the store holds; runs once.</summary>
    private protected abstract void Close();

    public void SetInt(string key, int value) => Write(key, StoredValue.Integer(KeyValueType.Int, value));

    public int GetInt(string key, int defaultValue = 0)
    {
        if (!TryRead(key, KeyValueType.Int, out var stored)) return defaultValue;
        // An enum reads as an int, but its number may need 64 bits. A stored 3,000,000,000 exceeds
        // int.MaxValue, so it gives a warning and the default instead of wrapping to
        // -1,294,967,296.
        if (stored.integer is < int.MinValue or > int.MaxValue) return Mismatch(key, stored.tag, KeyValueType.Int, defaultValue);
        return (int)stored.integer;
    }

    public void SetBool(string key, bool value) => Write(key, StoredValue.Integer(KeyValueType.Bool, value ? 1 : 0));

    public bool GetBool(string key, bool defaultValue = false) =>
        TryRead(key, KeyValueType.Bool, out var stored) ? stored.integer != 0 : defaultValue;

    // A float is kept as the double it widens to, which narrows back to the same float.
    public void SetFloat(string key, float value) => Write(key, StoredValue.Real(KeyValueType.Float, value));

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryRead(key, KeyValueType.Float, out var stored) ? (float)stored.real : defaultValue;

    public void SetDouble(string key, double value) => Write(key, StoredValue.Real(KeyValueType.Double, value));

    public double GetDouble(string key, double defaultValue = 0d) =>
        TryRead(key, KeyValueType.Double, out var stored) ? stored.real : defaultValue;

    public void SetString(string key, string value)
    {
        // The value is checked before the key, and both before the write, so a rejected call
        // leaves the stored value as it was.
        ArgumentNullException.ThrowIfNull(value);
        RejectBrokenText(value, nameof(value));
        Write(key, StoredValue.Text(value));
    }

    public string GetString(string key, string defaultValue = "") =>
        TryRead(key, KeyValueType.String, out var stored) ? stored.text! : defaultValue;

    public void SetLong(string key, long value) => Write(key, StoredValue.Integer(KeyValueType.Long, value));

    public long GetLong(string key, long defaultValue = 0L) =>
        TryRead(key, KeyValueType.Long, out var stored) ? stored.integer : defaultValue;

    /// <summary>
    /// An enum over ulong keeps its bits, not its magnitude: ulong.MaxValue is stored as -1 and
    /// becomes ulong.MaxValue again when read as that enum, while GetLong sees -1.
    /// </summary>
    public void SetEnum<TEnum>(string key, TEnum value) where TEnum : struct, Enum =>
        Write(key, StoredValue.Integer(KeyValueType.Enum, EnumBits<TEnum>.ToInt64(value)));

    public TEnum GetEnum<TEnum>(string key, TEnum defaultValue = default) where TEnum : struct, Enum
    {
        if (!TryRead(key, KeyValueType.Enum, out var stored)) return defaultValue;
        // The number may come from SetInt, SetLong or a different enum, so it is tested against
        // this one: 300 fails for a byte-backed enum, and an undefined number fails unless the
        // enum is marked as flags.
        if (EnumBits<TEnum>.TryFromInt64(stored.integer, out var value)) return value;
        Log.Warning($"Stored value \"{key}\" holds {stored.integer}, which is not a {typeof(TEnum).Name}; using the default.");
        return defaultValue;
    }

    public void Set<T>(string key, T value)
    {
        // typeof(T) tests fold away per instantiation, and (X)(object)value does not box for value types.
        if (typeof(T) == typeof(int)) SetInt(key, (int)(object)value!);
        else if (typeof(T) == typeof(bool)) SetBool(key, (bool)(object)value!);
        else if (typeof(T) == typeof(float)) SetFloat(key, (float)(object)value!);
        else if (typeof(T) == typeof(double)) SetDouble(key, (double)(object)value!);
        else if (typeof(T) == typeof(long)) SetLong(key, (long)(object)value!);
        else if (typeof(T) == typeof(string)) SetString(key, (string)(object)value!);
        else if (EnumBits<T>.isEnum) Write(key, StoredValue.Integer(KeyValueType.Enum, EnumBits<T>.ToInt64(value)));
        else throw Unsupported<T>();
    }

    public T Get<T>(string key, T defaultValue)
    {
        if (typeof(T) == typeof(int)) return (T)(object)GetInt(key, (int)(object)defaultValue!);
        if (typeof(T) == typeof(bool)) return (T)(object)GetBool(key, (bool)(object)defaultValue!);
        if (typeof(T) == typeof(float)) return (T)(object)GetFloat(key, (float)(object)defaultValue!);
        if (typeof(T) == typeof(double)) return (T)(object)GetDouble(key, (double)(object)defaultValue!);
        if (typeof(T) == typeof(long)) return (T)(object)GetLong(key, (long)(object)defaultValue!);
        if (typeof(T) == typeof(string))
        {
            return TryRead(key, KeyValueType.String, out var text) ? (T)(object)text.text! : defaultValue;
        }

        // T has no enum constraint here, so GetEnum cannot be called and its steps are repeated;
        // change the two together. An unsupported type, int? included, throws before the key is
        // even checked.
        if (!EnumBits<T>.isEnum) throw Unsupported<T>();
        if (!TryRead(key, KeyValueType.Enum, out var stored)) return defaultValue;
        if (EnumBits<T>.TryFromInt64(stored.integer, out var value)) return value;
        Log.Warning($"Stored value \"{key}\" holds {stored.integer}, which is not a {typeof(T).Name}; using the default.");
        return defaultValue;
    }

    /// <summary>
    /// Tests presence alone: it can be true for a key whose value a getter refuses because of its
    /// type.
    /// </summary>
    public bool Exists(string key)
    {
        CheckKey(key);
        ThrowIfDisposed();
        return ContainsKey(key);
    }

    public bool HasKey(string key) => Exists(key);

    public IReadOnlyList<string> GetKeys()
    {
        ThrowIfDisposed();
        var keys = ListKeys();
        keys.Sort(StringComparer.Ordinal);
        return keys;
    }

    public bool TryGetType(string key, out KeyValueType type)
    {
        CheckKey(key);
        ThrowIfDisposed();
        type = default;
        // The tag is reported even if the value itself is unreadable; only a tag outside
        // KeyValueType counts as unknown.
        if (!TryReadValue(key, out var stored) || !Enum.IsDefined(typeof(KeyValueType), stored.tag)) return false;
        type = (KeyValueType)stored.tag;
        return true;
    }

    public void Delete(string key)
    {
        CheckKey(key);
        ThrowIfDisposed();
        RemoveKey(key);
    }

    public void DeleteKey(string key) => Delete(key);

    public void DeleteAll()
    {
        ThrowIfDisposed();
        RemoveAll();
    }

    public void Save() => ThrowIfDisposed();

    public void Dispose()
    {
        if (_disposed) return;
        // Set before Close, so a second Dispose does nothing even if Close threw. Close therefore
        // must not call members that use ThrowIfDisposed.
        _disposed = true;
        Close();
        GC.SuppressFinalize(this);
    }

    private protected void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);

    private void Write(string key, in StoredValue value)
    {
        CheckKey(key);
        ThrowIfDisposed();
        WriteValue(key, value);
    }

    private bool TryRead(string key, KeyValueType wanted, out StoredValue stored)
    {
        CheckKey(key);
        ThrowIfDisposed();
        if (!TryReadValue(key, out stored)) return false;
        if (!stored.readable)
        {
            Log.Warning($"Stored value \"{key}\" (written as {StoredValue.Describe(stored.tag)}) cannot be read; using the default.");
            return false;
        }

        // Reading is strict even among numbers: after SetInt, GetLong warns and returns its
        // default, whereas after SetEnum both GetInt and GetLong can read the number.
        if (stored.tag == (int)wanted || AreInterchangeable(stored.tag, wanted)) return true;
        // Called for its warning only; the 0 merely fills the generic parameter, and the getter
        // supplies the real default.
        Mismatch(key, stored.tag, wanted, 0);
        return false;
    }

    // A saved enum is its number, and games often save enums with SetInt: let the two read as each other.
    private static bool AreInterchangeable(int tag, KeyValueType wanted) => wanted switch
    {
        KeyValueType.Enum => tag is (int)KeyValueType.Int or (int)KeyValueType.Long,
        KeyValueType.Int or KeyValueType.Long => tag == (int)KeyValueType.Enum,
        _ => false,
    };

    private static T Mismatch<T>(string key, int tag, KeyValueType wanted, T defaultValue)
    {
        Log.Warning($"Stored value \"{key}\" was written as {StoredValue.Describe(tag)} and read as {wanted}; using the default.");
        return defaultValue;
    }

    private static void CheckKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        RejectBrokenText(key, nameof(key));
    }

    // The file keeps text as UTF-8, where a lone surrogate turns into U+FFFD and two such keys would merge.
    private static void RejectBrokenText(string text, string name)
    {
        // Steps over a valid high-low pair as one unit. In "a" + U+D83D + U+DE00 the pair at 1 and
        // 2 passes; without the last unit, index 1 is reported. A low surrogate with no high one
        // before it is rejected too.
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (!char.IsSurrogate(c)) continue;
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
                continue;
            }

            throw new ArgumentException($"The text holds an unpaired surrogate at index {i}; it cannot be stored.", name);
        }
    }

    private static NotSupportedException Unsupported<T>() =>
        new($"The store keeps int, bool, float, double, string, long and enum values, not {typeof(T).Name}.");
}
