/*
 * Checks which store KeyValueStore.Current hands out as stores are opened, replaced and reset.
 * UseFile returns the store now in use: a SqliteKeyValueStore when the file can serve, otherwise a
 * MemoryKeyValueStore after a log entry that names the path. Current is static, so a store stays
 * in place from one call to the next until something replaces or resets it.
 */
using Anvil.Core;
using Anvil.Storage;

namespace Anvil.Tests.Storage;

public sealed class KeyValueStoreAccessTests : EngineTest
{
    private readonly ScratchFolder _folder = new("anvil-storage");

    public override void Dispose()
    {
        base.Dispose();
        // The folder goes last, because a database still open inside it could keep its files from
        // being deleted.
        _folder.Dispose();
    }

    [Fact]
    public void Until_the_host_opens_a_file_the_current_store_is_in_memory()
    {
        var store = KeyValueStore.Current;

        Assert.IsType<MemoryKeyValueStore>(store);
        Assert.Same(store, KeyValueStore.Current);
        Assert.Equal(4, store.GetInt("anything", 4));
    }

    [Fact]
    public void Use_replaces_the_store_and_disposes_the_old_one()
    {
        var first = KeyValueStore.Current;
        var second = new MemoryKeyValueStore();

        KeyValueStore.Use(second);
        // Passing the store already in use must not dispose it; otherwise the SetInt below would
        // throw.
        KeyValueStore.Use(second);

        Assert.Same(second, KeyValueStore.Current);
        Assert.Throws<ObjectDisposedException>(() => first.GetInt("a"));
        second.SetInt("a", 1);
        Assert.Equal(1, KeyValueStore.Current.GetInt("a"));
        Assert.Throws<ArgumentNullException>(() => KeyValueStore.Use(null!));
    }

    [Fact]
    public void ResetAll_closes_the_file_store_and_its_values_come_back_from_the_file()
    {
        var path = _folder.File("saves.db");
        var fileStore = KeyValueStore.UseFile(path);
        KeyValueStore.Current.SetInt("coins", 120);

        Engine.ResetAll();

        Assert.Throws<ObjectDisposedException>(() => fileStore.GetInt("coins"));
        Assert.IsType<MemoryKeyValueStore>(KeyValueStore.Current);
        // Zero shows that nothing was carried over in memory, so the 120 read at the end can only
        // come from the file.
        Assert.Equal(0, KeyValueStore.Current.GetInt("coins"));
        // Closed for real: the last connection folds its log back into the file.
        Assert.False(File.Exists(path + "-wal"));

        Assert.IsType<SqliteKeyValueStore>(KeyValueStore.UseFile(path));
        Assert.Equal(120, KeyValueStore.Current.GetInt("coins"));
    }

    [Fact]
    public void A_file_that_cannot_be_opened_leaves_the_game_running_on_memory()
    {
        var path = _folder.File("saves.db");
        // A folder with the file's name cannot be opened as a database, which forces the fallback
        // without changing permissions.
        Directory.CreateDirectory(path);

        var store = KeyValueStore.UseFile(path);

        Assert.IsType<MemoryKeyValueStore>(store);
        Assert.Same(store, KeyValueStore.Current);
        Assert.True(LogSink.Contains(LogLevel.Error, path));
        store.SetInt("a", 1);
        Assert.Equal(1, store.GetInt("a"));
        Assert.True(Directory.Exists(path));
    }

    [Fact]
    public void A_corrupt_file_still_opens_as_a_fresh_file_store()
    {
        var path = _folder.File("saves.db");
        // Plain text is no database. Unlike a folder in the way, it can be moved aside, so the
        // session still gets a file store.
        File.WriteAllText(path, "garbage");

        var store = Assert.IsType<SqliteKeyValueStore>(KeyValueStore.UseFile(path));

        Assert.NotNull(store.SetAsidePath);
        Assert.Equal("garbage", File.ReadAllText(store.SetAsidePath));
        Assert.Equal(1, LogSink.Count(LogLevel.Error));
    }

    public static TheoryData<string> UnwritableStores => new() { "write-protected", "read-only in its header", "under a plain file" };

    [Theory]
    [MemberData(nameof(UnwritableStores))]
    public void A_store_that_cannot_be_written_is_found_at_open_and_the_session_runs_on_memory(string how)
    {
        var path = _folder.File("saves.db");
        // A sound store with a value is written and closed first, so the failure that follows is
        // about writing, not about missing or damaged data.
        using (var earlier = SqliteKeyValueStore.Open(path)) earlier.SetInt("coins", 7);
        WriteProtection? protection = null;
        switch (how)
        {
            case "write-protected":
                protection = new WriteProtection(path);
                break;
            case "read-only in its header":
                // A write version above 2 in the header makes SQLite treat the file as read-only.
                var bytes = File.ReadAllBytes(path);
                // Byte 18 is the write version. The separate read version is left alone, so the
                // file can still be read.
                bytes[18] = 3;
                File.WriteAllBytes(path, bytes);
                break;
            default:
                // The plain file now stands where a folder is needed, so nothing can be created at
                // this path.
                path = Path.Combine(path, "saves.db");
                break;
        }

        try
        {
            // In the last case the path does not exist, so the snapshot is taken from the plain
            // file in its way.
            var before = File.ReadAllBytes(File.Exists(path) ? path : _folder.File("saves.db"));

            var store = KeyValueStore.UseFile(path);
            store.SetInt("coins", 9);

            Assert.IsType<MemoryKeyValueStore>(store);
            Assert.Equal(9, store.GetInt("coins"));
            var message = Assert.Single(LogSink.Entries, e => e.Level >= LogLevel.Warning).Message;
            Assert.StartsWith($"Cannot open the store {path}: ", message);
            Assert.EndsWith("; this session keeps its values in memory only.", message);
            // Splitting gives one piece more than there are matches, so 2 - 1 = 1 shows that the
            // message is not wrapped in a second copy of itself.
            Assert.Equal(1, message.Split("Cannot open the store").Length - 1);
            // The reset comes before the comparison, so anything written while closing would show
            // as a changed byte.
            KeyValueStore.Reset();
            Assert.Equal(before, File.ReadAllBytes(File.Exists(path) ? path : _folder.File("saves.db")));
        }
        finally
        {
            // In the finally block so that protection ends even when an assertion fails; it is
            // null in the cases that set none.
            protection?.Dispose();
        }
    }
}
