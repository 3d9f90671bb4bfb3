using System.Data;
using System.Globalization;
using Anvil.Core;
using Microsoft.Data.Sqlite;

namespace Anvil.Storage;

/// <summary>
/// The store on disk: one SQLite file in WAL mode with synchronous FULL, so each write is committed and synced
/// before it returns. One connection stays open; one row per key in <c>kv(key, type, value)</c>; keys are always
/// bound as parameters. A file that is not a usable store is moved aside (never deleted) and replaced by a fresh one.
/// </summary>
public sealed class SqliteKeyValueStore : KeyValueStoreBase
{
    /// <summary>How long a statement waits while another process holds the file before it fails.</summary>
    public static readonly TimeSpan DefaultBusyTimeout = TimeSpan.FromSeconds(5);

    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;
    private const int SqliteError = 1;
    private const int SqliteReadOnly = 8;

    private static readonly byte[] _sqliteHeader = "SQLite format 3\0"u8.ToArray();

    private static readonly string[] _companionSuffixes = { "-wal", "-shm", "-journal" };

    private readonly Lock _gate = new();
    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _select;
    private readonly SqliteCommand _upsert;
    private readonly SqliteCommand _exists;
    private readonly SqliteCommand _delete;
    private readonly SqliteCommand _deleteAll;
    private readonly SqliteParameter _selectKey;
    private readonly SqliteParameter _upsertKey;
    private readonly SqliteParameter _upsertType;
    private readonly SqliteParameter _upsertValue;
    private readonly SqliteParameter _existsKey;
    private readonly SqliteParameter _deleteKey;

    private SqliteKeyValueStore(string filePath, SqliteConnection connection, string? setAsidePath)
    {
        FilePath = filePath;
        SetAsidePath = setAsidePath;
        _connection = connection;
        _select = Prepare("SELECT type, value FROM kv WHERE key = $key", out _selectKey);
        _exists = Prepare("SELECT 1 FROM kv WHERE key = $key", out _existsKey);
        _delete = Prepare("DELETE FROM kv WHERE key = $key", out _deleteKey);
        _upsert = Prepare("INSERT OR REPLACE INTO kv (key, type, value) VALUES ($key, $type, $value)", out _upsertKey);
        _upsertType = _upsert.Parameters.Add("$type", SqliteType.Integer);
        // No fixed type: each bind takes the type of its value, so integers, reals and text keep their storage class.
        _upsertValue = new SqliteParameter { ParameterName = "$value" };
        _upsert.Parameters.Add(_upsertValue);
        _deleteAll = _connection.CreateCommand();
        _deleteAll.CommandText = "DELETE FROM kv";
        _upsert.Prepare();
        _deleteAll.Prepare();
    }

    /// <summary>The full path of the store file.</summary>
    public string FilePath { get; }

    /// <summary>Where an unusable file found at this path was moved when the store opened; null if none was.</summary>
    public string? SetAsidePath { get; }

    /// <summary>
    /// Opens the store at <paramref name="filePath"/>, creating it and its folders as needed. A file that cannot be
    /// used as a store is renamed to <c>&lt;name&gt;.corrupt-&lt;UTC time&gt;</c> (with its -wal and -shm files), logged
    /// as an error, and a fresh store takes its place. Any other failure (the file is locked past the busy timeout,
    /// read-only, a folder, on a failing disk) throws <see cref="IOException"/>, whose message names the file and
    /// the cause, and leaves the file alone.
    /// </summary>
    public static SqliteKeyValueStore Open(string filePath) => Open(filePath, DefaultBusyTimeout);

    /// <inheritdoc cref="Open(string)"/>
    /// <param name="filePath">The store file; relative paths resolve against the working folder.</param>
    /// <param name="busyTimeout">How long a statement waits for another process to let go of the file. The driver
    /// retries busy statements on its own for whole seconds, so in practice this is at least one second.</param>
    public static SqliteKeyValueStore Open(string filePath, TimeSpan busyTimeout)
    {
        ArgumentNullException.ThrowIfNull(filePath);
        if (string.IsNullOrWhiteSpace(filePath)) throw new ArgumentException("The store needs a file path.", nameof(filePath));
        if (busyTimeout < TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(busyTimeout), "The busy timeout cannot be negative.");

        var fullPath = Path.GetFullPath(filePath);
        var folder = Path.GetDirectoryName(fullPath);
        try
        {
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw CannotOpen(fullPath, e);
        }

        string? setAside = null;
        SqliteConnection connection;
        try
        {
            connection = Connect(fullPath, busyTimeout);
        }
        catch (Exception e) when (IsUnusableFile(e))
        {
            setAside = SetAside(fullPath);
            Log.Error($"The store file {fullPath} cannot be used ({Reason(e)}); moved it to {setAside} and started a fresh store.");
            try
            {
                connection = Connect(fullPath, busyTimeout);
            }
            catch (Exception again) when (again is SqliteException or UnusableStoreException or ReadOnlyStoreException)
            {
                throw CannotOpen(fullPath, again);
            }
        }
        catch (Exception e) when (e is SqliteException or ReadOnlyStoreException)
        {
            throw CannotOpen(fullPath, e);
        }

        try
        {
            return new SqliteKeyValueStore(fullPath, connection, setAside);
        }
        catch (SqliteException e)
        {
            connection.Dispose();
            throw CannotOpen(fullPath, e);
        }
    }

    /// <summary>
    /// Loads the SQLite library and readies its driver on a database in memory, touching no file, so a store opened
    /// afterwards pays only for its own file. A host calls it on a spare thread early in its start. A library that
    /// will not load is left to fail, and be reported, when a store opens.
    /// </summary>
    public static void Preload()
    {
        try
        {
            using var connection = OpenConnection(":memory:", DefaultBusyTimeout, SqliteOpenMode.Memory);
            Scalar(connection, "PRAGMA journal_mode");
        }
        catch (Exception e) when (e is SqliteException or DllNotFoundException or EntryPointNotFoundException or TypeInitializationException)
        {
            // Open says what went wrong, with the file's name.
        }
    }

    private static IOException CannotOpen(string fullPath, Exception e) => new($"Cannot open the store {fullPath}: {e.Message.TrimEnd('.')}", e);

    /// <summary>Reads a setting of the open connection (tests check the journal and sync modes with it).</summary>
    internal string? ReadPragma(string name)
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            return Scalar(_connection, $"PRAGMA {name}");
        }
    }

    private protected override void WriteValue(string key, in StoredValue value)
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            _upsertKey.Value = key;
            _upsertType.Value = value.tag;
            // NaN goes in as NULL (SQLite has no NaN); a real-typed NULL reads back as NaN.
            _upsertValue.Value = StoredValue.IsRealTag(value.tag)
                ? double.IsNaN(value.real) ? DBNull.Value : value.real
                : StoredValue.IsIntegerTag(value.tag) ? value.integer : value.text;
            _upsert.ExecuteNonQuery();
        }
    }

    private protected override bool TryReadValue(string key, out StoredValue value)
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            _selectKey.Value = key;
            using var reader = _select.ExecuteReader(CommandBehavior.SingleRow);
            if (!reader.Read())
            {
                value = default;
                return false;
            }

            value = ReadRow(reader);
            return true;
        }
    }

    private protected override bool ContainsKey(string key)
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            _existsKey.Value = key;
            return _exists.ExecuteScalar() is not null;
        }
    }

    private protected override List<string> ListKeys()
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            using var command = _connection.CreateCommand();
            command.CommandText = "SELECT key FROM kv";
            using var reader = command.ExecuteReader();
            var keys = new List<string>();
            while (reader.Read())
                if (!reader.IsDBNull(0) && reader.GetFieldType(0) == typeof(string)) keys.Add(reader.GetString(0));
            return keys;
        }
    }

    private protected override void RemoveKey(string key)
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            _deleteKey.Value = key;
            _delete.ExecuteNonQuery();
        }
    }

    private protected override void RemoveAll()
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            _deleteAll.ExecuteNonQuery();
        }
    }

    private protected override void Close()
    {
        lock (_gate)
        {
            _select.Dispose();
            _upsert.Dispose();
            _exists.Dispose();
            _delete.Dispose();
            _deleteAll.Dispose();
            // The last connection to close checkpoints the log back into the file.
            _connection.Dispose();
        }
    }

    // The file keeps whatever someone wrote into it; a row that does not fit its tag reads as the default.
    private static StoredValue ReadRow(SqliteDataReader reader)
    {
        if (reader.GetFieldType(0) != typeof(long)) return StoredValue.Unreadable(0);
        var rawTag = reader.GetInt64(0);
        if (rawTag is < int.MinValue or > int.MaxValue) return StoredValue.Unreadable(0);
        var tag = (int)rawTag;

        if (reader.IsDBNull(1))
        {
            return StoredValue.IsRealTag(tag) ? StoredValue.Real((KeyValueType)tag, double.NaN) : StoredValue.Unreadable(tag);
        }

        var storage = reader.GetFieldType(1);
        if (StoredValue.IsIntegerTag(tag) && storage == typeof(long)) return StoredValue.Integer((KeyValueType)tag, reader.GetInt64(1));
        if (StoredValue.IsRealTag(tag) && storage == typeof(double)) return StoredValue.Real((KeyValueType)tag, reader.GetDouble(1));
        if (tag == (int)KeyValueType.String && storage == typeof(string)) return StoredValue.Text(reader.GetString(1));
        return StoredValue.Unreadable(tag);
    }

    private SqliteCommand Prepare(string sql, out SqliteParameter key)
    {
        var command = _connection.CreateCommand();
        command.CommandText = sql;
        key = command.Parameters.Add("$key", SqliteType.Text);
        command.Prepare();
        return command;
    }

    /// <summary>
    /// Opens the file and proves it is a usable store, so a bad file shows up here and not at the first read.
    /// The checks run on a read-only connection first: a read-write one would switch a foreign file to WAL, and on
    /// closing would fold the log into the main file and delete it, changing what we are about to set aside.
    /// </summary>
    private static SqliteConnection Connect(string fullPath, TimeSpan busyTimeout)
    {
        var hasContent = CheckHeader(fullPath);
        var checkedReadOnly = false;
        if (hasContent)
        {
            try
            {
                using var reader = OpenConnection(fullPath, busyTimeout, SqliteOpenMode.ReadOnly);
                CheckIntegrity(reader);
                CheckLayout(reader);
                checkedReadOnly = true;
            }
            catch (SqliteException e) when ((e.SqliteErrorCode & 0xFF) == SqliteReadOnly)
            {
                // A hot rollback journal needs a writer to recover it; the writer checks below instead.
            }
        }

        var connection = OpenConnection(fullPath, busyTimeout, SqliteOpenMode.ReadWriteCreate);
        try
        {
            if (hasContent && !checkedReadOnly)
            {
                CheckIntegrity(connection);
                CheckLayout(connection);
            }

            var mode = Scalar(connection, "PRAGMA journal_mode = WAL");
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
            {
                Log.Warning($"The store file {fullPath} runs in journal mode {mode}, not WAL.");
            }

            Execute(connection, "PRAGMA synchronous = FULL");
            Execute(connection, "CREATE TABLE IF NOT EXISTS kv (key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value) WITHOUT ROWID");
            CheckLayout(connection);
            ProbeWrite(connection);
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// SQLite quietly opens a write-protected file (or one whose header says read-only) for reading only, and the
    /// first save would fail; one row written and rolled back finds it here instead. Nothing reaches the file.
    /// </summary>
    private static void ProbeWrite(SqliteConnection connection)
    {
        Execute(connection, "BEGIN IMMEDIATE");
        try
        {
            Execute(connection, "INSERT OR REPLACE INTO kv (key, type, value) VALUES ('', 0, NULL)");
        }
        catch (SqliteException e) when ((e.SqliteErrorCode & 0xFF) == SqliteReadOnly)
        {
            throw new ReadOnlyStoreException();
        }
        finally
        {
            Execute(connection, "ROLLBACK");
        }
    }

    private static SqliteConnection OpenConnection(string fullPath, TimeSpan busyTimeout, SqliteOpenMode mode)
    {
        var settings = new SqliteConnectionStringBuilder
        {
            DataSource = fullPath,
            Mode = mode,
            // A pooled connection would stay open after Dispose, holding the file and its log.
            Pooling = false,
            // Microsoft.Data.Sqlite retries busy statements for this many whole seconds (0 would wait forever).
            DefaultTimeout = Math.Max(1, (int)Math.Ceiling(busyTimeout.TotalSeconds)),
        };

        var connection = new SqliteConnection(settings.ToString());
        try
        {
            connection.Open();
            Execute(connection, $"PRAGMA busy_timeout = {(long)busyTimeout.TotalMilliseconds}");
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Looks at the file before SQLite does. False when there is nothing to check (no file, or an empty one).
    /// SQLite deletes the log of an empty main file, so that pair counts as unusable and is set aside whole.
    /// </summary>
    private static bool CheckHeader(string fullPath)
    {
        var file = new FileInfo(fullPath);
        if (!file.Exists) return false;
        if (file.Length == 0)
        {
            var log = new FileInfo(fullPath + "-wal");
            if (log.Exists && log.Length > 0) throw new UnusableStoreException("the file is empty but its -wal log is not");
            return false;
        }

        // Every database is at least one page, and pages are at least 512 bytes.
        if (file.Length < 512) throw new UnusableStoreException($"{file.Length} bytes is too short for a database");
        Span<byte> header = stackalloc byte[16];
        using (var stream = new FileStream(fullPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
        {
            stream.ReadExactly(header);
        }

        if (!header.SequenceEqual(_sqliteHeader)) throw new UnusableStoreException("it is not a SQLite database");
        return true;
    }

    private static void CheckIntegrity(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA quick_check";
        using var reader = command.ExecuteReader();
        var problems = new List<string>();
        while (reader.Read())
        {
            var line = reader.IsDBNull(0) ? "" : reader.GetString(0);
            if (line == "ok") continue;
            if (problems.Count < 3) problems.Add(line);
        }

        if (problems.Count > 0) throw new UnusableStoreException("integrity check failed: " + string.Join("; ", problems));
    }

    /// <summary>A kv left by some other program must be a table with our three columns, key its only primary key.</summary>
    private static void CheckLayout(SqliteConnection connection)
    {
        try
        {
            var kind = Scalar(connection, "SELECT type FROM sqlite_master WHERE name = 'kv' COLLATE NOCASE");
            if (string.IsNullOrEmpty(kind)) return;
            if (kind != "table") throw new UnusableStoreException($"its kv is a {kind}, not a table");

            using var command = connection.CreateCommand();
            command.CommandText = "SELECT name, pk FROM pragma_table_info('kv')";
            using var reader = command.ExecuteReader();
            var keyIsPrimary = false;
            var hasType = false;
            var hasValue = false;
            var primaryColumns = 0;
            while (reader.Read())
            {
                var name = reader.GetString(0);
                var pk = reader.GetInt64(1);
                if (pk > 0) primaryColumns++;
                if (name.Equals("key", StringComparison.OrdinalIgnoreCase)) keyIsPrimary = pk > 0;
                else if (name.Equals("type", StringComparison.OrdinalIgnoreCase)) hasType = true;
                else if (name.Equals("value", StringComparison.OrdinalIgnoreCase)) hasValue = true;
            }

            if (!keyIsPrimary || primaryColumns != 1 || !hasType || !hasValue)
            {
                throw new UnusableStoreException("its kv table has another layout than key (primary key), type, value");
            }
        }
        catch (SqliteException e) when (e.SqliteErrorCode == SqliteError)
        {
            throw new UnusableStoreException($"its kv table cannot be read: {e.Message}", e);
        }
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static string? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToString(command.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    private static bool IsUnusableFile(Exception e) => e switch
    {
        UnusableStoreException => true,
        SqliteException s => (s.SqliteErrorCode & 0xFF) is SqliteCorrupt or SqliteNotADatabase,
        _ => false,
    };

    private static string Reason(Exception e) => e switch
    {
        UnusableStoreException => e.Message,
        _ => $"not a readable database: {e.Message}",
    };

    /// <summary>Renames the file and its companions out of the way, keeping them together under one new name.</summary>
    private static string SetAside(string fullPath)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = $"{fullPath}.corrupt-{stamp}";
        for (var n = 2; TargetTaken(target); n++) target = $"{fullPath}.corrupt-{stamp}-{n}";

        File.Move(fullPath, target);
        foreach (var suffix in _companionSuffixes)
        {
            if (File.Exists(fullPath + suffix)) File.Move(fullPath + suffix, target + suffix);
        }

        return target;
    }

    private static bool TargetTaken(string target)
    {
        if (File.Exists(target)) return true;
        foreach (var suffix in _companionSuffixes)
        {
            if (File.Exists(target + suffix)) return true;
        }

        return false;
    }
}
