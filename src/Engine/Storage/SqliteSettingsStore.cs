using Microsoft.Data.Sqlite;

namespace Engine.Storage;

/// <summary>
/// The settings store on one SQLite file (WAL journal, synchronous=FULL). One connection stays open for the
/// store's life with prepared commands; every write is its own committed transaction before the call returns,
/// so a written value survives a killed process. Reads come from a cache filled at open and updated after each
/// successful write. A damaged file is moved aside at open (with its -wal and -shm) and a fresh store begins.
/// Safe to call from several threads.
/// </summary>
public sealed class SqliteSettingsStore : ISettingsStore, IDisposable
{
    readonly object _gate = new();
    readonly Dictionary<string, SettingValue> _cache = new(StringComparer.Ordinal);
    SqliteConnection _connection = null!;
    SqliteCommand _upsert = null!, _delete = null!, _deleteAll = null!;
    SqliteParameter _pKey = null!, _pKind = null!, _pValue = null!, _pDeleteKey = null!;
    bool _disposed;

    /// <summary>The database file.</summary>
    public string FilePath { get; }
    /// <summary>Where the damaged file was moved at open, or null when the file was sound.</summary>
    public string? MovedAsidePath { get; }
    /// <summary>True when even a fresh file could not be opened and values live in memory only for this run.</summary>
    public bool IsMemoryOnly { get; private set; }

    /// <summary>Opens (or creates) "settings.db" in the data folder, creating the folder.</summary>
    public SqliteSettingsStore(string dataDirectory) : this(dataDirectory, SettingsPaths.StoreFileName) { }

    public SqliteSettingsStore(string dataDirectory, string fileName)
    {
        Directory.CreateDirectory(dataDirectory);
        FilePath = Path.GetFullPath(Path.Combine(dataDirectory, fileName));
        if (TryOpen(FilePath, out var failure)) return;

        MovedAsidePath = MoveAside(FilePath);
        Log.Warn($"settings store damaged, moved aside: {FilePath} → {MovedAsidePath}");
        if (failure != null) Log.Info($"settings store open failed with: {failure.Message}");
        if (TryOpen(FilePath, out failure)) return;

        // Even a fresh file fails (disk full, folder read-only): keep the game running without persistence.
        Log.Error($"settings store cannot be created at {FilePath}, keeping settings in memory: {failure?.Message}");
        IsMemoryOnly = true;
        if (!TryOpen(":memory:", out failure)) throw new InvalidOperationException("in-memory settings store failed", failure);
    }

    bool TryOpen(string path, out Exception? failure)
    {
        failure = null;
        SqliteConnection? connection = null;
        // Checked before SQLite sees the file: on a file that is not a database it may drop the -wal file
        // while closing, and that file is wanted beside the damaged one.
        if (path != ":memory:" && !LooksLikeDatabase(path, out string? why))
        {
            failure = new InvalidDataException(why);
            return false;
        }
        try
        {
            var csb = new SqliteConnectionStringBuilder
            {
                DataSource = path,
                Mode = SqliteOpenMode.ReadWriteCreate,
                // One connection for the store's life; no pool means Dispose really releases the file.
                Pooling = false,
            };
            connection = new SqliteConnection(csb.ToString());
            connection.Open();
            Exec(connection, "PRAGMA journal_mode=WAL;");
            Exec(connection, "PRAGMA synchronous=FULL;");
            string check;
            using (var cmd = connection.CreateCommand())
            {
                cmd.CommandText = "PRAGMA quick_check;";
                check = Convert.ToString(cmd.ExecuteScalar()) ?? "";
            }
            if (!string.Equals(check, "ok", StringComparison.OrdinalIgnoreCase))
            {
                failure = new InvalidDataException($"quick_check: {check}");
                connection.Dispose();
                return false;
            }
            Exec(connection, "CREATE TABLE IF NOT EXISTS settings (key TEXT PRIMARY KEY, kind INTEGER NOT NULL, value TEXT NOT NULL);");

            _cache.Clear();
            using (var cmd = connection.CreateCommand())
            {
                cmd.CommandText = "SELECT key, kind, value FROM settings;";
                using var reader = cmd.ExecuteReader();
                while (reader.Read())
                {
                    var kind = (SettingKind)reader.GetInt64(1);
                    if (!Enum.IsDefined(kind)) kind = SettingKind.Text;
                    _cache[reader.GetString(0)] = new SettingValue(kind, reader.IsDBNull(2) ? "" : reader.GetString(2));
                }
            }
            Prepare(connection);
            _connection = connection;
            return true;
        }
        catch (SqliteException e)
        {
            failure = e;
        }
        catch (InvalidCastException e)
        {
            // A table of that name with other column types is not our store.
            failure = e;
        }
        _cache.Clear();
        connection?.Dispose();
        return false;
    }

    static readonly byte[] HeaderMagic = "SQLite format 3\0"u8.ToArray();

    /// <summary>An absent or empty file is a new store; anything else must start with the database header.</summary>
    static bool LooksLikeDatabase(string path, out string? why)
    {
        why = null;
        var info = new FileInfo(path);
        if (!info.Exists || info.Length == 0) return true;
        Span<byte> head = stackalloc byte[16];
        try
        {
            using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            // the header is 100 bytes; a shorter file is a torn one
            if (info.Length < 100 || s.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) < head.Length
                || !head.SequenceEqual(HeaderMagic))
            {
                why = "file is not a database";
                return false;
            }
        }
        catch (IOException e) { why = e.Message; return false; }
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
        lock (_gate)
        {
            ThrowIfDisposed();
            _upsert.Transaction = null;
            Upsert(key, value);
            _cache[key] = value;
        }
    }

    void Upsert(string key, SettingValue value)
    {
        _pKey.Value = key;
        _pKind.Value = (long)value.Kind;
        _pValue.Value = value.Text;
        _upsert.ExecuteNonQuery();
    }

    /// <summary>Writes all entries in one transaction; nothing is written when a value has a type the store cannot keep.</summary>
    public void SetMany(IEnumerable<(string Key, object Value)> entries)
    {
        var converted = entries.Select(e => (Key: e.Key ?? throw new ArgumentNullException(nameof(entries), "null key"),
                                             Value: SettingValue.From(e.Value))).ToList();
        lock (_gate)
        {
            ThrowIfDisposed();
            using var tx = _connection.BeginTransaction();
            _upsert.Transaction = tx;
            try
            {
                foreach (var (key, value) in converted) Upsert(key, value);
                tx.Commit();
            }
            finally { _upsert.Transaction = null; }
            foreach (var (key, value) in converted) _cache[key] = value;
        }
    }

    public void DeleteKey(string key)
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            _pDeleteKey.Value = key;
            _delete.ExecuteNonQuery();
            _cache.Remove(key);
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            _deleteAll.ExecuteNonQuery();
            _cache.Clear();
        }
    }

    public IReadOnlyList<string> Keys()
    {
        lock (_gate) return _cache.Keys.Order(StringComparer.Ordinal).ToArray();
    }

    void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            _upsert.Dispose(); _delete.Dispose(); _deleteAll.Dispose();
            _connection.Dispose();
        }
    }
}
