using Anvil.Storage;

namespace Anvil.Tests.Storage;

public sealed class MemoryKeyValueStoreTests : KeyValueStoreContract
{
    protected override IKeyValueStore CreateStore() => new MemoryKeyValueStore();

    // Nothing to reopen: the same store must still hold everything.
    protected override IKeyValueStore Reopen(IKeyValueStore store) => store;
}
