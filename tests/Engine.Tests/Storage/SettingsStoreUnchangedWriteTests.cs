using Engine.Storage;
using Microsoft.Data.Sqlite;
using TestKit;

namespace Engine.Tests.Storage;

/// <summary>
/// A value written again unchanged is already on disk: it costs no commit. Everything else still commits before
/// the call returns, and a value kept in memory after a failed write goes out even when it is written unchanged.
/// </summary>
public sealed class SettingsStoreUnchangedWriteTests : IDisposable
{
    readonly TempDataFolder _data = new();
    string WalFile => SettingsPaths.StoreFile(_data.Path) + "-wal";

    public void Dispose() => _data.Dispose();

    long Wal() => new FileInfo(WalFile).Length;

    [Fact]
    public void OnlyWritesThatChangeTheFileCommit()
    {
        using (var store = new SqliteSettingsStore(_data.Path))
        {
            store.SetInt("level", 7);
            store.SetString("name", "tam");
            store.SetMany([("a", 1), ("b", 2.5f)]);
            long wal = Wal();

            store.SetInt("level", 7);
            store.SetString("name", "tam");
            store.SetMany([("a", 1), ("b", 2.5f)]);
            Assert.Equal(wal, Wal());

            // a new value, the same text under another kind, a batch with one change: each commits
            store.SetInt("level", 8);
            Assert.True(Wal() > wal);
            wal = Wal();
            store.SetString("level", "8");
            Assert.True(Wal() > wal);
            wal = Wal();
            store.SetMany([("a", 1), ("b", 3f)]);
            Assert.True(Wal() > wal);
            wal = Wal();
            // a batch whose last value for a key changes it commits, whatever came before in the batch
            store.SetMany([("a", 1), ("a", 2)]);
            Assert.True(Wal() > wal);
            wal = Wal();
            store.SetMany([("a", 5), ("a", 2)]);
            Assert.Equal(wal, Wal());
        }
        using var again = new SqliteSettingsStore(_data.Path);
        Assert.Equal("8", again.GetString("level"));
        Assert.Equal(SettingKind.Text, again.KindOf("level"));
        Assert.Equal(2, again.GetInt("a"));
        Assert.Equal(3f, again.GetFloat("b"));
    }

    [Fact]
    public void AValueKeptInMemoryAfterAFailedWriteGoesOutWhenWrittenUnchanged()
    {
        using (var store = new SqliteSettingsStore(_data.Path))
        {
            StoreFaults.ReadOnly(store);
            store.SetInt("coins", 40);
            Assert.NotNull(store.SaveProblem);
            StoreFaults.Writable(store);
            store.SetInt("coins", 40);
            Assert.Null(store.SaveProblem);
            using var other = new SqliteConnection($"Data Source={SettingsPaths.StoreFile(_data.Path)};Mode=ReadOnly;Pooling=False");
            other.Open();
            using var cmd = other.CreateCommand();
            cmd.CommandText = "SELECT value FROM settings WHERE key = 'coins';";
            Assert.Equal("40", cmd.ExecuteScalar());
        }
    }
}
