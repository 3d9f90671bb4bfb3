using Anvil.Storage;

namespace Varnor.Replays;

/// <summary>One saved value as a replay keeps it: its key, the type it was written with and its text, invariant.</summary>
public readonly record struct StoredEntry(string key, KeyValueType type, string value);
