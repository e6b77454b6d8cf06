using Engine.Storage;

namespace TestKit;

/// <summary>Makes SQLite itself refuse a store's writes, as on a read-only file, and lets it write again.</summary>
public static class StoreFaults
{
    public static void ReadOnly(SqliteSettingsStore store)
    {
        store.RetryInterval = TimeSpan.Zero;
        store.ExecuteOnConnection("PRAGMA query_only=1;");
    }

    public static void Writable(SqliteSettingsStore store) => store.ExecuteOnConnection("PRAGMA query_only=0;");
}
