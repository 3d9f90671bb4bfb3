/*
 * Runs the shared store rules on a SQLite file in a scratch folder; Reopen disposes the store and
 * opens the same path, so values must come back from disk.
 */
using Anvil.Storage;

namespace Anvil.Tests.Storage;

public sealed class SqliteKeyValueStoreTests : KeyValueStoreContract
{
    private readonly ScratchFolder _folder = new("anvil-storage");

    private string StorePath => _folder.File("saves.db");

    protected override IKeyValueStore CreateStore() => SqliteKeyValueStore.Open(StorePath);

    protected override IKeyValueStore Reopen(IKeyValueStore store)
    {
        store.Dispose();
        return SqliteKeyValueStore.Open(StorePath);
    }

    public override void Dispose()
    {
        base.Dispose();
        _folder.Dispose();
    }
}
