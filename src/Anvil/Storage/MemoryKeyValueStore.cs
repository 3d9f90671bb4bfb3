namespace Anvil.Storage;

/// <summary>
/// A store that lives only as long as the process: the default until the host opens the file store,
/// and the store of unit tests. Same rules as the file store.
/// </summary>
public sealed class MemoryKeyValueStore : KeyValueStoreBase
{
    private readonly Dictionary<string, StoredValue> _values = new(StringComparer.Ordinal);
    private readonly Lock _gate = new();

    /// <summary>How many keys are stored.</summary>
    public int Count
    {
        get
        {
            lock (_gate) return _values.Count;
        }
    }

    private protected override void WriteValue(string key, in StoredValue value)
    {
        lock (_gate) _values[key] = value;
    }

    private protected override bool TryReadValue(string key, out StoredValue value)
    {
        lock (_gate) return _values.TryGetValue(key, out value);
    }

    private protected override bool ContainsKey(string key)
    {
        lock (_gate) return _values.ContainsKey(key);
    }

    private protected override List<string> ListKeys()
    {
        lock (_gate) return new List<string>(_values.Keys);
    }

    private protected override void RemoveKey(string key)
    {
        lock (_gate) _values.Remove(key);
    }

    private protected override void RemoveAll()
    {
        lock (_gate) _values.Clear();
    }

    private protected override void Close()
    {
        lock (_gate) _values.Clear();
    }
}
