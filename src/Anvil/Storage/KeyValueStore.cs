using Anvil.Core;

namespace Anvil.Storage;

/// <summary>
/// The store the game reads and writes. Until the host opens the file store, an in-memory store stands in.
/// The access point owns its store: replacing it or resetting disposes the old one.
/// </summary>
public static class KeyValueStore
{
    private static IKeyValueStore? _current;

    public static IKeyValueStore Current => _current ??= new MemoryKeyValueStore();

    /// <summary>Makes <paramref name="store"/> the current store and disposes the one it replaces.</summary>
    public static void Use(IKeyValueStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (ReferenceEquals(store, _current)) return;
        var old = _current;
        _current = store;
        old?.Dispose();
    }

    /// <summary>
    /// Opens the file store at <paramref name="filePath"/> and uses it. If the file cannot be opened for writing
    /// (locked by another program, read-only, a folder, in a folder that cannot be made), the error is logged once
    /// and an in-memory store is used,
    /// so the game still starts; that session's writes are then lost, the file is left as it was.
    /// </summary>
    public static IKeyValueStore UseFile(string filePath)
    {
        IKeyValueStore store;
        try
        {
            store = SqliteKeyValueStore.Open(filePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The message names the file and the cause already.
            Log.Error($"{e.Message}; this session keeps its values in memory only.");
            store = new MemoryKeyValueStore();
        }

        Use(store);
        return store;
    }

    /// <summary>Disposes the current store (closing its file) and falls back to a fresh in-memory one.</summary>
    public static void Reset()
    {
        var old = _current;
        _current = null;
        old?.Dispose();
    }
}
