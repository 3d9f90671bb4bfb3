/*
 * Checks how SqliteKeyValueStore treats the file beneath it. Opening has three outcomes: a
 * missing, empty or sound file becomes the store; unusable content is moved aside with its log,
 * reported as an error and replaced by a fresh store; a locked file or a folder throws IOException
 * and is left alone. Execute and Query use their own unpooled connections, so tests can prepare
 * and inspect a file without going through the store. Before Query looks at a store's file, the
 * test has closed that store.
 */
using Anvil.Core;
using Anvil.Storage;
using Microsoft.Data.Sqlite;

namespace Anvil.Tests.Storage;

/// <summary>The file side of the SQLite store: creating, setting aside unusable files, locks and failed writes.</summary>
public sealed class SqliteStoreFileTests : EngineTest
{
    private static readonly TimeSpan _shortBusyTimeout = TimeSpan.FromMilliseconds(100);

    private readonly ScratchFolder _folder = new("anvil-storage");

    private string StorePath => _folder.File("saves.db");

    public override void Dispose()
    {
        base.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void A_missing_store_reads_defaults_and_is_created_with_its_folders()
    {
        // Neither folder exists yet, so opening has to create the whole chain and not just the
        // file.
        var path = _folder.File(Path.Combine("a", "b", "saves.db"));

        using (var store = SqliteKeyValueStore.Open(path))
        {
            Assert.Equal(9, store.GetInt("level", 9));
            Assert.Equal("none", store.GetString("name", "none"));
            Assert.Null(store.SetAsidePath);
            Assert.Equal(Path.GetFullPath(path), store.FilePath);
            store.SetInt("level", 3);
        }

        Assert.True(File.Exists(path));
        // WAL mode is recorded in the database file, so a separate connection still sees it after
        // the store has closed.
        Assert.Equal("wal", Query(path, "PRAGMA journal_mode"));
        Assert.Equal(0, LogSink.Count(LogLevel.Error));
    }

    [Fact]
    public void The_store_logs_ahead_syncs_every_commit_and_waits_for_a_busy_file()
    {
        using var store = SqliteKeyValueStore.Open(StorePath);
        using var patient = SqliteKeyValueStore.Open(_folder.File("other.db"), _shortBusyTimeout);

        // Read through the store itself, because synchronous and busy_timeout belong to a
        // connection; a separate one would report its own settings.
        Assert.Equal("wal", store.ReadPragma("journal_mode"));
        Assert.Equal("2", store.ReadPragma("synchronous")); // FULL
        Assert.Equal("5000", store.ReadPragma("busy_timeout"));
        Assert.Equal("100", patient.ReadPragma("busy_timeout"));
    }

    [Fact]
    public void Each_key_is_one_row_holding_the_key_exactly()
    {
        const string key = "'; DROP TABLE kv; --";
        using (var store = SqliteKeyValueStore.Open(StorePath))
        {
            store.SetInt(key, 1);
            store.SetInt(key, 2);
            store.SetString("other", "x");
        }

        // Three writes give two rows, because the second write to the same key replaces the first.
        Assert.Equal("2", Query(StorePath, "SELECT count(*) FROM kv"));
        // The int write is the only one stored with type 1, so this finds its row without putting
        // the key into the SQL.
        Assert.Equal(key, Query(StorePath, "SELECT key FROM kv WHERE type = 1"));
        // The table names come back joined in one string, so plain "kv" proves both that the table
        // survived and that no other was added.
        Assert.Equal("kv", Query(StorePath, "SELECT group_concat(name) FROM sqlite_master WHERE type = 'table'"));
    }

    public static TheoryData<string> UnusableFiles => new() { "random bytes", "text", "truncated database", "foreign kv table" };

    [Theory]
    [MemberData(nameof(UnusableFiles))]
    public void An_unusable_file_is_set_aside_logged_and_replaced_by_a_fresh_store(string kind)
    {
        WriteUnusableFile(StorePath, kind);
        var original = File.ReadAllBytes(StorePath);

        string setAside;
        using (var store = SqliteKeyValueStore.Open(StorePath))
        {
            setAside = Assert.IsType<string>(store.SetAsidePath);
            // The truncated database did hold key1, so -1 shows that the replacement starts empty.
            Assert.Equal(-1, store.GetInt("key1", -1));
            store.SetInt("fresh", 5);
        }

        Assert.StartsWith(StorePath + ".corrupt-", setAside);
        Assert.Equal(original, File.ReadAllBytes(setAside));
        var error = Assert.Single(LogSink.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains(StorePath, error.Message);
        Assert.Contains(setAside, error.Message);

        // Cleared so that the count below covers the second open only, which must accept the fresh
        // file and set nothing aside.
        LogSink.Clear();
        using (var again = SqliteKeyValueStore.Open(StorePath))
        {
            Assert.Null(again.SetAsidePath);
            Assert.Equal(5, again.GetInt("fresh"));
        }

        Assert.Equal(0, LogSink.Count(LogLevel.Error));
        Assert.Equal(original, File.ReadAllBytes(setAside));
    }

    [Fact]
    public void A_damaged_store_and_its_log_are_set_aside_unchanged()
    {
        // Most pages sit in the main file; a few fresh ones in a log that the copy, taken while open, keeps.
        var live = _folder.File("live.db");
        using (var store = SqliteKeyValueStore.Open(live))
        {
            for (var i = 0; i < 300; i++) store.SetString($"key{i}", new string('v', 300));
        }

        // Closing the first store folded its log into the main file, so the new log holds just the
        // five late writes.
        using (var store = SqliteKeyValueStore.Open(live))
        {
            for (var i = 0; i < 5; i++) store.SetInt($"late{i}", i);
            File.Copy(live, StorePath);
            File.Copy(live + "-wal", StorePath + "-wal");
        }

        var main = File.ReadAllBytes(StorePath);
        // A third of the file keeps the header but loses pages it counts on, so the main file is
        // damaged while its log is still whole.
        File.WriteAllBytes(StorePath, main[..(main.Length / 3)]);
        var damaged = File.ReadAllBytes(StorePath);
        var log = File.ReadAllBytes(StorePath + "-wal");
        Assert.NotEmpty(log);

        using var reopened = SqliteKeyValueStore.Open(StorePath);

        Assert.NotNull(reopened.SetAsidePath);
        // Both files must match the bytes taken before the open. Replaying the log into the main
        // file, or dropping it, would alter what is left to recover from.
        Assert.Equal(damaged, File.ReadAllBytes(reopened.SetAsidePath));
        Assert.Equal(log, File.ReadAllBytes(reopened.SetAsidePath + "-wal"));
        Assert.Equal(-1, reopened.GetInt("key1", -1));
    }

    [Fact]
    public void An_empty_file_with_a_log_is_set_aside_with_its_log()
    {
        File.WriteAllBytes(StorePath, Array.Empty<byte>());
        // An empty file on its own opens as a new store; the log beside it is what makes this one
        // count as damaged.
        var log = new byte[] { 1, 2, 3, 4 };
        File.WriteAllBytes(StorePath + "-wal", log);

        using var store = SqliteKeyValueStore.Open(StorePath);

        Assert.NotNull(store.SetAsidePath);
        Assert.Equal(log, File.ReadAllBytes(store.SetAsidePath + "-wal"));
        Assert.Empty(File.ReadAllBytes(store.SetAsidePath));
    }

    [Fact]
    public void Files_set_aside_one_after_another_keep_distinct_names()
    {
        var names = new List<string>();
        for (var i = 0; i < 2; i++)
        {
            // The second pass overwrites the fresh store from the first, which was closed when its
            // pass ended. The two come in quick succession, so a name built from a coarse time
            // alone would collide.
            File.WriteAllText(StorePath, $"not a database {i}");
            using var store = SqliteKeyValueStore.Open(StorePath);
            names.Add(store.SetAsidePath!);
        }

        Assert.NotEqual(names[0], names[1]);
        Assert.Equal("not a database 0", File.ReadAllText(names[0]));
        Assert.Equal("not a database 1", File.ReadAllText(names[1]));
    }

    [Fact]
    public void An_empty_file_is_an_empty_store_not_a_corrupt_one()
    {
        // SQLite treats a file of zero length as a new database, so there is nothing to set aside.
        File.WriteAllBytes(StorePath, Array.Empty<byte>());

        using var store = SqliteKeyValueStore.Open(StorePath);

        Assert.Null(store.SetAsidePath);
        store.SetInt("a", 1);
        Assert.Equal(1, store.GetInt("a"));
        Assert.Equal(0, LogSink.Count(LogLevel.Error));
    }

    [Fact]
    public void A_database_with_other_tables_is_kept_and_gains_the_store_table()
    {
        // Unknown tables alone do not make a file unusable; a kv table with the wrong columns
        // does.
        Execute(StorePath, "CREATE TABLE notes (body TEXT); INSERT INTO notes VALUES ('keep me')");

        using (var store = SqliteKeyValueStore.Open(StorePath))
        {
            Assert.Null(store.SetAsidePath);
            store.SetInt("a", 1);
        }

        Assert.Equal("keep me", Query(StorePath, "SELECT body FROM notes"));
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.corrupt-*"));
    }

    [Fact]
    public void A_locked_file_is_not_corruption_it_fails_to_open_and_is_left_alone()
    {
        using (var store = SqliteKeyValueStore.Open(StorePath)) store.SetInt("coins", 120);

        // Without pooling, disposing the connection really closes it; a pooled one could keep the
        // file open after the block.
        using (var holder = new SqliteConnection($"Data Source={StorePath};Pooling=False"))
        {
            holder.Open();
            // Exclusive locking mode with an open transaction shuts out readers too, so the store
            // cannot open at all. The 121 is never committed, so 120 must still be there after the
            // rollback.
            Execute(holder, "PRAGMA locking_mode = EXCLUSIVE; BEGIN EXCLUSIVE; UPDATE kv SET value = 121");

            var error = Assert.Throws<IOException>(() => SqliteKeyValueStore.Open(StorePath, _shortBusyTimeout));
            Assert.Contains(StorePath, error.Message);
            Execute(holder, "ROLLBACK");
        }

        Assert.Empty(Directory.GetFiles(_folder.Path, "*.corrupt-*"));
        Assert.Equal(0, LogSink.Count(LogLevel.Error));
        using var reopened = SqliteKeyValueStore.Open(StorePath);
        Assert.Equal(120, reopened.GetInt("coins"));
    }

    [Fact]
    public void A_write_that_cannot_commit_throws_and_keeps_the_old_value()
    {
        // Opened before the lock is taken, so the failure comes from the write and not from
        // opening.
        using var store = SqliteKeyValueStore.Open(StorePath, _shortBusyTimeout);
        store.SetInt("coins", 1);

        using (var holder = new SqliteConnection($"Data Source={StorePath};Pooling=False"))
        {
            holder.Open();
            // Takes the write lock only. The store's writes wait 100 ms for it and then fail as
            // busy.
            Execute(holder, "BEGIN IMMEDIATE");

            var error = Assert.Throws<SqliteException>(() => store.SetInt("coins", 2));
            Assert.Equal(5, error.SqliteErrorCode); // SQLITE_BUSY
            Assert.Throws<SqliteException>(() => store.Delete("coins"));
            Execute(holder, "ROLLBACK");
        }

        // Neither the failed write nor the failed delete touched the value, and the same store can
        // write again once the lock is gone.
        Assert.Equal(1, store.GetInt("coins"));
        store.SetInt("coins", 3);
        Assert.Equal(3, store.GetInt("coins"));
    }

    [Fact]
    public void A_folder_in_place_of_the_file_fails_to_open_and_is_left_alone()
    {
        Directory.CreateDirectory(StorePath);

        Assert.Throws<IOException>(() => SqliteKeyValueStore.Open(StorePath));

        Assert.True(Directory.Exists(StorePath));
        // Lists folders as well as files, because a folder that had been moved aside would not
        // appear in GetFiles.
        Assert.Empty(Directory.GetFileSystemEntries(_folder.Path, "*.corrupt-*"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void A_blank_path_is_refused(string path)
    {
        // Throws accepts the exact type only, so a blank path gives ArgumentException itself,
        // while null gives the derived ArgumentNullException.
        Assert.Throws<ArgumentException>(() => SqliteKeyValueStore.Open(path));
    }

    [Fact]
    public void A_null_path_is_refused()
    {
        Assert.Throws<ArgumentNullException>(() => SqliteKeyValueStore.Open(null!));
    }

    [Fact]
    public void Rows_edited_outside_the_game_that_make_no_sense_read_as_defaults()
    {
        using (var store = SqliteKeyValueStore.Open(StorePath)) store.SetInt("fine", 1);
        // Each row breaks one rule: text under the int tag 1, the unknown tag 99, and NULL under
        // the string tag 5. Bad rows must cost only their own values.
        Execute(StorePath,
            "INSERT INTO kv VALUES ('text in an int', 1, 'abc'); " +
            "INSERT INTO kv VALUES ('future type', 99, 5); " +
            "INSERT INTO kv VALUES ('null string', 5, NULL)");

        using var reopened = SqliteKeyValueStore.Open(StorePath);

        Assert.Equal(-1, reopened.GetInt("text in an int", -1));
        Assert.Equal(-1, reopened.GetInt("future type", -1));
        Assert.Equal("default", reopened.GetString("null string", "default"));
        // The row exists, but its tag matches no known type, so the lookup reports failure.
        Assert.False(reopened.TryGetType("future type", out _));
        Assert.True(LogSink.Contains(LogLevel.Warning, "\"text in an int\""));
        Assert.True(LogSink.Contains(LogLevel.Warning, "tag 99"));
        Assert.True(LogSink.Contains(LogLevel.Warning, "\"null string\""));
        Assert.Equal(1, reopened.GetInt("fine"));
    }

    /// <summary>
    /// Writes one kind of unusable file to the path; an unknown kind throws, so a new name in
    /// UnusableFiles needs a case here.
    /// </summary>
    private static void WriteUnusableFile(string path, string kind)
    {
        switch (kind)
        {
            case "random bytes":
                var bytes = new byte[8192];
                // The fixed seed gives the same bytes on each run, so a failure can be repeated.
                new Random(7).NextBytes(bytes);
                File.WriteAllBytes(path, bytes);
                break;
            case "text":
                File.WriteAllText(path, "coins=120\nlevel=3\n");
                break;
            case "truncated database":
                // Built under another name, so no log from the making of it can end up beside the
                // path under test.
                var full = path + ".full";
                using (var store = SqliteKeyValueStore.Open(full))
                {
                    for (var i = 0; i < 500; i++) store.SetString($"key{i}", new string('v', 300));
                }

                var whole = File.ReadAllBytes(full);
                // The file is a whole number of pages, so half of it could end on a page edge; the
                // extra 100 bytes make the cut fall inside a page.
                File.WriteAllBytes(path, whole[..(whole.Length / 2 + 100)]);
                File.Delete(full);
                break;
            case "foreign kv table":
                // A valid database whose kv table lacks the key, type and value columns: the file
                // is sound but is not this store.
                Execute(path, "CREATE TABLE kv (name TEXT, amount INTEGER); INSERT INTO kv VALUES ('coins', 3)");
                break;
            default:
                throw new ArgumentException(kind);
        }
    }

    private static void Execute(string path, string sql)
    {
        // Closed as soon as the statements have run, so the store can open or move the file next.
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        Execute(connection, sql);
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static string? Query(string path, string sql)
    {
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        // Takes the first column of the first row as text. The invariant culture keeps numbers
        // independent of the machine's settings, so a count compares as "2".
        return Convert.ToString(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }
}
