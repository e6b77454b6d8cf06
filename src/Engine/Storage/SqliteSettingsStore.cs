using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Engine.Storage;

/// <summary>
/// The settings store on one SQLite file (WAL journal, synchronous=FULL). One connection stays open for the
/// store's life with prepared commands; every write is a committed transaction before the call returns, so a
/// written value survives a killed process. Reads come from a cache filled at open and updated by every write.
/// <para>
/// Only a file that is not a database or fails its check is moved aside (with its -wal and -shm) for a fresh
/// store. A file that cannot be opened for a passing reason (locked, read-only, disk full) is left untouched:
/// the store waits a bounded time, then runs on in memory. A write that fails is kept in memory and sent again
/// with later writes; it never throws. <see cref="SaveProblem"/> and <see cref="SaveFailed"/> tell the game.
/// </para>
/// Safe to call from several threads.
/// </summary>
public sealed class SqliteSettingsStore : ISettingsStore, IDisposable
{
    /// <summary>How long the open waits for a file locked by another program.</summary>
    public const int OpenWaitSeconds = 3;
    /// <summary>How long a write waits for a lock while saving works; a failing store does not wait longer.</summary>
    public const int WriteWaitSeconds = 1;

    readonly object _gate = new();
    readonly Dictionary<string, SettingValue> _cache = new(StringComparer.Ordinal);
    // Values the cache holds but the file does not yet (null: a delete); sent with the next write.
    readonly Dictionary<string, SettingValue?> _pending = new(StringComparer.Ordinal);
    bool _pendingDeleteAll;
    long _lastFailure;
    SqliteConnection? _connection;
    SqliteCommand _upsert = null!, _delete = null!, _deleteAll = null!;
    SqliteParameter _pKey = null!, _pKind = null!, _pValue = null!, _pDeleteKey = null!;
    bool _disposed;

    /// <summary>The database file.</summary>
    public string FilePath { get; }
    /// <summary>Where the damaged file was moved at open, or null when the file was sound.</summary>
    public string? MovedAsidePath { get; }
    /// <summary>True when the file could not be opened and values live in memory only for this run.</summary>
    public bool IsMemoryOnly { get; private set; }
    /// <summary>Why values are not reaching the disk now, for the player; null while saving works.</summary>
    public string? SaveProblem { get; private set; }
    /// <summary>Raised (outside the store's lock) with the reason when saving stops working.</summary>
    public event Action<string>? SaveFailed;
    /// <summary>After a failed write, later writes keep their values in memory until this much time has passed.</summary>
    public TimeSpan RetryInterval { get; set; } = TimeSpan.FromSeconds(2);

    /// <summary>Opens (or creates) "settings.db" in the data folder, creating the folder.</summary>
    public SqliteSettingsStore(string dataDirectory) : this(dataDirectory, SettingsPaths.StoreFileName) { }

    public SqliteSettingsStore(string dataDirectory, string fileName)
    {
        FilePath = Path.GetFullPath(Path.Combine(dataDirectory, fileName));
        try { Directory.CreateDirectory(dataDirectory); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            RunInMemory("the data folder cannot be created", $"data folder {Path.GetFullPath(dataDirectory)}: {e.Message}", load: false);
            return;
        }

        var (outcome, failure) = TryOpen(FilePath);
        if (outcome == Outcome.Opened) return;
        if (outcome == Outcome.Unavailable)
        {
            RunInMemory(Reason(failure), $"{FilePath}: {failure?.Message}", load: true);
            return;
        }

        try { MovedAsidePath = MoveAside(FilePath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"settings store damaged ({failure?.Message}) and cannot be moved aside: {e.Message}");
            RunInMemory(Reason(e), $"{FilePath}: {e.Message}", load: false);
            return;
        }
        Log.Warn($"settings store damaged, moved aside: {FilePath} → {MovedAsidePath}");
        if (failure != null) Log.Info($"settings store open failed with: {failure.Message}");
        (outcome, failure) = TryOpen(FilePath);
        if (outcome == Outcome.Opened) return;
        RunInMemory(Reason(failure), $"{FilePath}: {failure?.Message}", load: false);
    }

    enum Outcome { Opened, Damaged, Unavailable }

    void RunInMemory(string reason, string detail, bool load)
    {
        IsMemoryOnly = true;
        SaveProblem = reason;
        // What can still be read is played with; the file itself is left as it is.
        if (load) LoadReadOnly();
        Log.Error($"settings store cannot be used ({reason}), keeping settings in memory for this run: {detail}");
    }

    (Outcome, Exception?) TryOpen(string path)
    {
        SqliteConnection? connection = null;
        try
        {
            // Checked before SQLite sees the file: on a file that is not a database it may drop the -wal file
            // while closing, and that file is wanted beside the damaged one.
            if (!LooksLikeDatabase(path, out string? why)) return (Outcome.Damaged, new InvalidDataException(why));
            connection = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadWriteCreate, OpenWaitSeconds));
            connection.Open();
            Exec(connection, "PRAGMA journal_mode=WAL;");
            Exec(connection, "PRAGMA synchronous=FULL;");
            string check;
            using (var cmd = connection.CreateCommand())
            {
                cmd.CommandText = "PRAGMA quick_check;";
                check = Convert.ToString(cmd.ExecuteScalar(), CultureInfo.InvariantCulture) ?? "";
            }
            if (!string.Equals(check, "ok", StringComparison.OrdinalIgnoreCase))
            {
                connection.Dispose();
                return (Outcome.Damaged, new InvalidDataException($"quick_check: {check}"));
            }
            Exec(connection, "CREATE TABLE IF NOT EXISTS settings (key TEXT PRIMARY KEY, kind INTEGER NOT NULL, value TEXT NOT NULL);");
            _cache.Clear();
            ReadRows(connection);
            Prepare(connection);
            connection.DefaultTimeout = WriteWaitSeconds;
            _connection = connection;
            return (Outcome.Opened, null);
        }
        catch (SqliteException e)
        {
            _cache.Clear();
            connection?.Dispose();
            return (IsPassing(e) ? Outcome.Unavailable : Outcome.Damaged, e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _cache.Clear();
            connection?.Dispose();
            return (Outcome.Unavailable, e);
        }
    }

    static string ConnectionString(string path, SqliteOpenMode mode, int timeoutSeconds) => new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = mode,
        // One connection for the store's life; no pool means Dispose really releases the file.
        Pooling = false,
        DefaultTimeout = timeoutSeconds,
    }.ToString();

    void LoadReadOnly()
    {
        // An absent or empty file holds nothing to read.
        if (!File.Exists(FilePath) || new FileInfo(FilePath).Length == 0) return;
        try
        {
            using var c = new SqliteConnection(ConnectionString(FilePath, SqliteOpenMode.ReadOnly, 1));
            c.Open();
            ReadRows(c);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            _cache.Clear();
            Log.Warn($"settings store unreadable, starting from defaults: {e.Message}");
        }
    }

    /// <summary>Fills the cache; a row that cannot be read is skipped with a log line.</summary>
    void ReadRows(SqliteConnection connection)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT key, kind, value FROM settings;";
        using var reader = cmd.ExecuteReader();
        int row = 0;
        while (reader.Read())
        {
            row++;
            object key = reader.GetValue(0), kind = reader.GetValue(1), value = reader.GetValue(2);
            string? problem = (key, kind, value) switch
            {
                (not string, _, _) => "key is " + Describe(key),
                (_, not long, _) => "kind is " + Describe(kind),
                (_, _, byte[]) => "value is " + Describe(value),
                _ => null,
            };
            if (problem != null)
            {
                Log.Warn($"settings store: row {row} skipped, its {problem}");
                continue;
            }
            var k = (SettingKind)(long)kind;
            // An unknown kind still has its text; it reads as text.
            if (!Enum.IsDefined(k)) k = SettingKind.Text;
            string text = value switch
            {
                string s => s,
                DBNull => "",
                IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
                _ => value.ToString() ?? "",
            };
            _cache[(string)key] = new SettingValue(k, text);
        }
    }

    static string Describe(object v) => v switch
    {
        DBNull => "NULL",
        byte[] => "a blob",
        _ => $"a {v.GetType().Name} '{v}'",
    };

    /// <summary>Errors that say nothing about the file's health: it is busy, locked, read-only or the disk is full.</summary>
    static bool IsPassing(SqliteException e) => (e.SqliteErrorCode & 0xFF) is 3 or 5 or 6 or 7 or 8 or 10 or 13 or 14 or 15 or 23;

    static string Reason(Exception? e) => e switch
    {
        SqliteException s => (s.SqliteErrorCode & 0xFF) switch
        {
            13 => "the disk is full",
            8 or 3 or 23 => "the save file is read-only",
            5 or 6 => "the save file is in use by another program",
            14 => "the save file cannot be opened",
            10 => "the disk reports an error",
            _ => s.Message,
        },
        UnauthorizedAccessException => "the save file cannot be accessed",
        IOException io when io.HResult == 28 || io.Message.Contains("space", StringComparison.OrdinalIgnoreCase) => "the disk is full",
        null => "unknown error",
        _ => e.Message,
    };

    static readonly byte[] HeaderMagic = "SQLite format 3\0"u8.ToArray();

    /// <summary>An absent or empty file is a new store; anything else must start with the database header.</summary>
    static bool LooksLikeDatabase(string path, out string? why)
    {
        why = null;
        var info = new FileInfo(path);
        if (!info.Exists || info.Length == 0) return true;
        Span<byte> head = stackalloc byte[16];
        // Read errors (permissions) are not damage: they reach the caller as IOException or UnauthorizedAccessException.
        using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        // the header is 100 bytes; a shorter file is a torn one
        if (info.Length < 100 || s.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) < head.Length
            || !head.SequenceEqual(HeaderMagic))
        {
            why = "file is not a database";
            return false;
        }
        return true;
    }

    void Prepare(SqliteConnection c)
    {
        _upsert = c.CreateCommand();
        _upsert.CommandText = "INSERT INTO settings (key, kind, value) VALUES ($key, $kind, $value) " +
                              "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value;";
        _pKey = _upsert.Parameters.Add("$key", SqliteType.Text);
        _pKind = _upsert.Parameters.Add("$kind", SqliteType.Integer);
        _pValue = _upsert.Parameters.Add("$value", SqliteType.Text);
        _upsert.Prepare();

        _delete = c.CreateCommand();
        _delete.CommandText = "DELETE FROM settings WHERE key = $key;";
        _pDeleteKey = _delete.Parameters.Add("$key", SqliteType.Text);
        _delete.Prepare();

        _deleteAll = c.CreateCommand();
        _deleteAll.CommandText = "DELETE FROM settings;";
        _deleteAll.Prepare();
        foreach (var cmd in new[] { _upsert, _delete, _deleteAll }) cmd.CommandTimeout = WriteWaitSeconds;
    }

    static void Exec(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>Moves the database and its journal files aside under one free ".damaged-n" suffix.</summary>
    static string MoveAside(string path)
    {
        SqliteConnection.ClearAllPools();
        string[] parts = [path, path + "-wal", path + "-shm"];
        int n = 1;
        while (parts.Any(p => File.Exists(p + ".damaged-" + n))) n++;
        string suffix = ".damaged-" + n;
        foreach (string p in parts)
            if (File.Exists(p)) File.Move(p, p + suffix);
        return path + suffix;
    }

    public bool HasKey(string key)
    {
        lock (_gate) return _cache.ContainsKey(key);
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate) return _cache.TryGetValue(key, out var v) ? v.Text : defaultValue;
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate) return _cache.TryGetValue(key, out var v) ? v.ToInt(defaultValue) : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (_gate) return _cache.TryGetValue(key, out var v) ? v.ToFloat(defaultValue) : defaultValue;
    }

    /// <summary>The stored kind of a key, or null when absent.</summary>
    public SettingKind? KindOf(string key)
    {
        lock (_gate) return _cache.TryGetValue(key, out var v) ? v.Kind : null;
    }

    public void SetString(string key, string value) => Write(key, SettingValue.OfString(value ?? ""));
    public void SetInt(string key, int value) => Write(key, SettingValue.OfInt(value));
    public void SetFloat(string key, float value) => Write(key, SettingValue.OfFloat(value));

    void Write(string key, SettingValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        string? failed;
        lock (_gate)
        {
            ThrowIfDisposed();
            _cache[key] = value;
            _pending[key] = value;
            failed = Flush(force: false);
        }
        Announce(failed);
    }

    /// <summary>Writes all entries in one transaction; nothing is written when a value has a type the store cannot keep.</summary>
    public void SetMany(IEnumerable<(string Key, object Value)> entries)
    {
        var converted = entries.Select(e => (Key: e.Key ?? throw new ArgumentNullException(nameof(entries), "null key"),
                                             Value: SettingValue.From(e.Value))).ToList();
        string? failed;
        lock (_gate)
        {
            ThrowIfDisposed();
            foreach (var (key, value) in converted)
            {
                _cache[key] = value;
                _pending[key] = value;
            }
            failed = Flush(force: false);
        }
        Announce(failed);
    }

    public void DeleteKey(string key)
    {
        string? failed;
        lock (_gate)
        {
            ThrowIfDisposed();
            _cache.Remove(key);
            _pending[key] = null;
            failed = Flush(force: false);
        }
        Announce(failed);
    }

    public void DeleteAll()
    {
        string? failed;
        lock (_gate)
        {
            ThrowIfDisposed();
            _cache.Clear();
            _pending.Clear();
            _pendingDeleteAll = true;
            failed = Flush(force: false);
        }
        Announce(failed);
    }

    /// <summary>
    /// Sends every pending change in one transaction. Returns the reason when saving has just stopped working
    /// (to be announced outside the lock), else null. Caller holds the lock.
    /// </summary>
    string? Flush(bool force)
    {
        var c = _connection;
        if (c == null)
        {
            // In memory for the whole run: nothing to send, nothing to keep track of.
            _pending.Clear();
            _pendingDeleteAll = false;
            return null;
        }
        if (_pending.Count == 0 && !_pendingDeleteAll) return null;
        if (!force && SaveProblem != null && Stopwatch.GetElapsedTime(_lastFailure) < RetryInterval) return null;

        SqliteTransaction? tx = null;
        try
        {
            // One change goes as one statement (atomic by itself); several as one transaction.
            if (_pending.Count + (_pendingDeleteAll ? 1 : 0) > 1) tx = c.BeginTransaction(deferred: false);
            _upsert.Transaction = _delete.Transaction = _deleteAll.Transaction = tx;
            if (_pendingDeleteAll) _deleteAll.ExecuteNonQuery();
            foreach (var (key, value) in _pending)
            {
                if (value is { } v)
                {
                    _pKey.Value = key;
                    _pKind.Value = (long)v.Kind;
                    _pValue.Value = v.Text;
                    _upsert.ExecuteNonQuery();
                }
                else
                {
                    _pDeleteKey.Value = key;
                    _delete.ExecuteNonQuery();
                }
            }
            tx?.Commit();
        }
        catch (SqliteException e)
        {
            try { tx?.Dispose(); } catch (SqliteException) { }
            _upsert.Transaction = _delete.Transaction = _deleteAll.Transaction = null;
            _lastFailure = Stopwatch.GetTimestamp();
            if (SaveProblem != null) return null;
            SaveProblem = Reason(e);
            Log.Warn($"settings store write failed ({SaveProblem}), keeping {_pending.Count} value(s) in memory and trying again with later writes: {e.Message}");
            return SaveProblem;
        }
        tx?.Dispose();
        _upsert.Transaction = _delete.Transaction = _deleteAll.Transaction = null;
        _pending.Clear();
        _pendingDeleteAll = false;
        if (SaveProblem != null)
        {
            Log.Info($"settings store saving again (was: {SaveProblem})");
            SaveProblem = null;
        }
        return null;
    }

    void Announce(string? reason)
    {
        if (reason != null) SaveFailed?.Invoke(reason);
    }

    /// <summary>Sends the values kept in memory after a failed write now, without waiting for the retry interval.</summary>
    public bool TryFlush()
    {
        string? failed;
        bool ok;
        lock (_gate)
        {
            ThrowIfDisposed();
            failed = Flush(force: true);
            ok = _pending.Count == 0 && !_pendingDeleteAll && !IsMemoryOnly;
        }
        Announce(failed);
        return ok;
    }

    public IReadOnlyList<string> Keys()
    {
        lock (_gate) return _cache.Keys.Order(StringComparer.Ordinal).ToArray();
    }

    void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);

    /// <summary>Runs a statement on the store's own connection (tests use it to make SQLite refuse writes).</summary>
    internal void ExecuteOnConnection(string sql)
    {
        lock (_gate) if (_connection != null) Exec(_connection, sql);
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            // A last try for values a failed write left in memory.
            Flush(force: true);
            _disposed = true;
            if (_connection == null) return;
            _upsert.Dispose(); _delete.Dispose(); _deleteAll.Dispose();
            _connection.Dispose();
        }
    }
}
