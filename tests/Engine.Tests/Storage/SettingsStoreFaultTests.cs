/*
 * Makes saving fail in several ways and checks what the settings store keeps in memory, what
 * reaches the file and what it reports. Most tests open a store, make its connection refuse
 * writes, change values, allow writes again and then look at the file through a second connection
 * or a reopened store. RetryInterval decides whether a later change tries to save at once or only
 * waits, so tests set it to zero or to an hour to force one or the other. The rest cover a file
 * locked by a probe process, a folder that cannot be created and rows that cannot be read.
 */
using System.Diagnostics;
using Engine.Storage;
using Microsoft.Data.Sqlite;
using TestKit;

namespace Engine.Tests.Storage;

/// <summary>
/// A store that cannot save keeps the game running: failed writes stay in memory and go out with later
/// writes, a locked or unusable file is left untouched, and rows that cannot be read are skipped.
/// </summary>
public sealed class SettingsStoreFaultTests : IDisposable
{
    readonly TempDataFolder _data = new();
    string DbFile => SettingsPaths.StoreFile(_data.Path);

    public void Dispose() => _data.Dispose();

    // SQLite itself refuses the writes on the store's connection: a read-only file, a full disk.
    public static TheoryData<string, string, string, string> Refusals => new()
    {
        { "PRAGMA query_only=1;", "PRAGMA query_only=0;", "the save file is read-only", "attempt to write a readonly database" },
        { "FULL", "PRAGMA max_page_count=1073741823;", "the disk is full", "database or disk is full" },
    };

    static void Refuse(SqliteSettingsStore store, string how)
    {
        if (how != "FULL") { store.ExecuteOnConnection(how); return; }
        // no page beyond the ones the file has now: a value that needs a new page fails as on a full disk
        store.ExecuteOnConnection("PRAGMA wal_checkpoint(TRUNCATE);");
        // The checkpoint has just moved the journal's content into the main file, so its length
        // gives the page count: 12,288 bytes would be 3 pages. Without it, pages still in the
        // journal would be missed.
        long pages = new FileInfo(store.FilePath).Length / 4096;
        store.ExecuteOnConnection($"PRAGMA max_page_count={pages};");
    }

    /// <summary>
    /// A value of 20,000 characters cannot fit in the free space of a 4096-byte page, so storing it
    /// needs new pages and runs into the page limit.
    /// </summary>
    static string Big(char c) => new(c, 20_000);

    [Theory]
    [MemberData(nameof(Refusals))]
    public void AFailedWriteStaysInMemoryAndGoesOutWithALaterWrite(string refuse, string allow, string reason, string sqliteText)
    {
        using var log = new LogCapture();
        var reasons = new List<string>();
        using (var store = new SqliteSettingsStore(_data.Path))
        {
            // With no interval every change below tries to save again, so the single reason and
            // the single warning checked later stand for several failed attempts.
            store.RetryInterval = TimeSpan.Zero;
            store.SaveFailed += reasons.Add;
            store.SetInt("before", 1);
            Refuse(store, refuse);

            store.SetString("big1", Big('a'));
            store.SetMany([("big2", Big('b')), ("level", 7)]);
            store.SetString("big3", Big('c'));
            // Removing a row needs no new page, yet the file still holds "before" further down
            // even in the full-disk case: the delete goes out together with the waiting values,
            // not ahead of them.
            store.DeleteKey("before");

            // the run goes on with what was written
            Assert.Equal(Big('a'), store.GetString("big1"));
            Assert.Equal(7, store.GetInt("level"));
            Assert.False(store.HasKey("before"));
            Assert.Equal(reason, store.SaveProblem);
            // One reason for four failed changes: the event tells of the start of the trouble, not
            // of each failure.
            Assert.Equal([reason], reasons);
            Assert.Single(log.Warnings, w => w.Contains("settings store write failed") && w.Contains(sqliteText) && w.Contains(reason));

            // nothing of it is on disk yet
            using (var other = new SqliteConnection($"Data Source={DbFile};Mode=ReadOnly;Pooling=False"))
            {
                // A separate connection sees only what is committed to the file, whereas the
                // store's own reads would also give the values waiting in memory.
                other.Open();
                using var cmd = other.CreateCommand();
                cmd.CommandText = "SELECT group_concat(key) FROM settings;";
                Assert.Equal("before", cmd.ExecuteScalar());
            }

            store.ExecuteOnConnection(allow);
            // Allowing writes saves nothing by itself; this next change carries the waiting ones
            // with it, and its success clears SaveProblem.
            store.SetInt("after", 2);
            Assert.Null(store.SaveProblem);
            Assert.Contains(log.Lines, l => l.StartsWith("settings store saving again", StringComparison.Ordinal));
        }

        using var again = new SqliteSettingsStore(_data.Path);
        // The four values held back are present and "before" is gone, so the waiting delete was
        // carried out as well as the waiting writes.
        Assert.Equal(["after", "big1", "big2", "big3", "level"], again.Keys());
        Assert.Equal(Big('b'), again.GetString("big2"));
        Assert.Equal(7, again.GetInt("level"));
    }

    [Theory]
    [InlineData("SetString")]
    [InlineData("SetMany")]
    [InlineData("DeleteKey")]
    [InlineData("DeleteAll")]
    public void TheFirstChangeThatCannotBeSavedTellsTheGameOnce(string change)
    {
        var reasons = new List<string>();
        using var store = new SqliteSettingsStore(_data.Path);
        store.SetInt("a", 1);
        // The handler is added after a write that succeeds, and the fault comes only then, so the
        // first failure it can hear of is the change under test.
        store.SaveFailed += reasons.Add;
        StoreFaults.ReadOnly(store);
        // The change is made twice so that a second notice for the same trouble would show up in
        // the list.
        for (int i = 0; i < 2; i++)
        {
            switch (change)
            {
                case "SetString": store.SetString("a", "x"); break;
                case "SetMany": store.SetMany([("a", 2), ("b", 3)]); break;
                case "DeleteKey": store.DeleteKey("a"); break;
                default: store.DeleteAll(); break;
            }
        }
        // Every kind of change must report the trouble itself, since no other write comes before
        // it to do so.
        Assert.Equal(["the save file is read-only"], reasons);
    }

    [Fact]
    public void ADeleteAllWhileSavingFailsAlsoDropsTheValuesWaitingToBeSaved()
    {
        using (var store = new SqliteSettingsStore(_data.Path))
        {
            store.SetInt("kept", 1);
            StoreFaults.ReadOnly(store);
            // At the delete, "kept" is in the file while "waiting" exists only in memory, so
            // DeleteAll has to clear both places.
            store.SetInt("waiting", 2);
            store.DeleteAll();
            StoreFaults.Writable(store);
            store.SetInt("after", 3);
            Assert.Null(store.SaveProblem);
        }
        using var again = new SqliteSettingsStore(_data.Path);
        // Order matters here: the held-back delete must reach the file before "after" does, or it
        // would wipe the new value too. If it were lost, "kept" would still be listed.
        Assert.Equal(["after"], again.Keys());
    }

    [Fact]
    public void TryFlushSendsWhatWaitsAtOnceAndTellsWhetherEverythingIsSaved()
    {
        using (var store = new SqliteSettingsStore(_data.Path))
        {
            store.SetInt("a", 1);
            Assert.True(store.TryFlush());
            StoreFaults.ReadOnly(store);
            // An hour cannot pass during the test, so the later success must come from TryFlush
            // itself and not from a retry that fell due.
            store.RetryInterval = TimeSpan.FromHours(1);
            store.SetInt("b", 2);
            Assert.False(store.TryFlush());
            StoreFaults.Writable(store);
            // no waiting for the retry interval
            Assert.True(store.TryFlush());
            Assert.Null(store.SaveProblem);
            using var other = new SqliteConnection($"Data Source={DbFile};Mode=ReadOnly;Pooling=False");
            other.Open();
            using var cmd = other.CreateCommand();
            cmd.CommandText = "SELECT value FROM settings WHERE key = 'b';";
            // The file keeps the value as text, so the integer 2 comes back as the string "2".
            Assert.Equal("2", cmd.ExecuteScalar());
        }
    }

    [Fact]
    public void WhileFailingWritesWaitForTheRetryIntervalAndDisposeTriesOnceMore()
    {
        using (var store = new SqliteSettingsStore(_data.Path))
        {
            // The first failed write starts the wait, and an hour outlasts the test, so only
            // Dispose is left to save the values.
            store.RetryInterval = TimeSpan.FromHours(1);
            store.ExecuteOnConnection("PRAGMA query_only=1;");
            store.SetInt("a", 1);
            store.ExecuteOnConnection("PRAGMA query_only=0;");
            // within the interval the value is only kept
            store.SetInt("b", 2);
            // The connection accepts writes again, but the store has not tried since, so the
            // problem still stands.
            Assert.NotNull(store.SaveProblem);
        }
        using var again = new SqliteSettingsStore(_data.Path);
        // Both values are in the file: "a", whose write failed, and "b", which was never tried
        // before Dispose.
        Assert.Equal(["a", "b"], again.Keys());
    }

    [Theory]
    [InlineData("SetMany")]
    [InlineData("DeleteKey")]
    [InlineData("DeleteAll")]
    public void WhileFailingEveryKindOfChangeWaitsForTheRetryInterval(string change)
    {
        using (var store = new SqliteSettingsStore(_data.Path))
        {
            store.SetInt("kept", 1);
            store.RetryInterval = TimeSpan.FromHours(1);
            store.ExecuteOnConnection("PRAGMA query_only=1;");
            // This failed write puts the store into its waiting state; without it the change below
            // would be saved at once.
            store.SetInt("a", 1);
            store.ExecuteOnConnection("PRAGMA query_only=0;");
            // Writes are allowed again by now, so nothing but the interval holds these changes
            // back.
            switch (change)
            {
                case "SetMany": store.SetMany([("b", 2), ("c", 3)]); break;
                case "DeleteKey": store.DeleteKey("kept"); break;
                default: store.DeleteAll(); break;
            }
            // within the interval nothing reaches the file
            using var other = new SqliteConnection($"Data Source={DbFile};Mode=ReadOnly;Pooling=False");
            other.Open();
            using var cmd = other.CreateCommand();
            cmd.CommandText = "SELECT group_concat(key) FROM settings;";
            // "kept" is still in the file even after DeleteKey or DeleteAll, and neither "a" nor
            // the batch has been added.
            Assert.Equal("kept", cmd.ExecuteScalar());
        }
    }

    [Fact]
    public void AStoreLockedByAnotherProgramIsLeftUntouchedAndTheRunGoesOnInMemory()
    {
        using (var s = new SqliteSettingsStore(_data.Path)) s.SetInt("tempLV", 40);
        // The bytes are taken before the probe locks the file, to compare with once the lock is
        // gone.
        byte[] before = File.ReadAllBytes(DbFile);
        using var locker = StartProbe("lock", _data.Path, expect: "locked");
        try
        {
            using var log = new LogCapture();
            var watch = Stopwatch.StartNew();
            // This store is disposed at the end of the try block, before the finally block kills
            // the probe, so the byte comparison below also covers a Dispose under the lock.
            using var store = new SqliteSettingsStore(_data.Path);
            watch.Stop();
            // Opening may wait a while for the lock but must give up, or the game would hang at
            // its start.
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(15), $"open waited {watch.Elapsed}");
            Assert.True(store.IsMemoryOnly);
            Assert.Null(store.MovedAsidePath);
            Assert.Equal("the save file is in use by another program", store.SaveProblem);
            Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("settings store cannot be used") && e.Text.Contains("locked"));

            store.SetInt("tempLV", 1);
            Assert.Equal(1, store.GetInt("tempLV"));
            // A store in memory only has nowhere to save to, so it can never report that
            // everything is saved.
            Assert.False(store.TryFlush());
        }
        finally
        {
            locker.Kill(entireProcessTree: true);
            // The lock lasts as long as the probe lives, so its end is awaited before the file is
            // read and opened again.
            locker.WaitForExit();
        }
        Assert.Empty(Directory.GetFiles(_data.Path, "*.damaged-*"));
        Assert.Equal(before, File.ReadAllBytes(DbFile));
        using var again = new SqliteSettingsStore(_data.Path);
        Assert.Equal(40, again.GetInt("tempLV"));
    }

    [Fact]
    public void ADataFolderThatCannotBeMadeGivesAStoreInMemory()
    {
        // A plain file stands where the folder should be, which makes creating the folder fail
        // without changing any permissions.
        string file = _data.File("not-a-folder");
        File.WriteAllText(file, "x");
        using var log = new LogCapture();
        using var store = new SqliteSettingsStore(file);
        Assert.True(store.IsMemoryOnly);
        Assert.Equal("the data folder cannot be created", store.SaveProblem);
        store.SetString("k", "v");
        Assert.Equal("v", store.GetString("k"));
        Assert.Equal("x", File.ReadAllText(file));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains(file));
    }

    [Fact]
    public void RowsThatCannotBeReadAreSkippedWithALogLineAndTheRestLoads()
    {
        using (var c = new SqliteConnection($"Data Source={DbFile};Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            // the same table without its NOT NULL guards, as an older or a hand-edited file may have it
            cmd.CommandText = """
                CREATE TABLE settings (key TEXT PRIMARY KEY, kind INTEGER, value TEXT);
                INSERT INTO settings VALUES ('good', 1, '5');
                INSERT INTO settings VALUES ('nullKind', NULL, 'v');
                INSERT INTO settings VALUES ('textKind', 'abc', 'v');
                INSERT INTO settings VALUES (NULL, 1, '3');
                INSERT INTO settings VALUES (42, 0, 'numeric key');
                INSERT INTO settings VALUES ('blob', 0, x'0001');
                INSERT INTO settings VALUES ('nullValue', 0, NULL);
                INSERT INTO settings VALUES ('strangeKind', 9, 'kept as text');
                """;
            // SQLite allows these rows: a primary key that is not INTEGER may be NULL, and an
            // INTEGER column keeps 'abc' as text because it cannot be converted.
            cmd.ExecuteNonQuery();
        }

        using var log = new LogCapture();
        using var store = new SqliteSettingsStore(_data.Path);
        Assert.Null(store.MovedAsidePath);
        Assert.False(store.IsMemoryOnly);
        // a number stored in a text column is read as its text, not skipped
        Assert.Equal(["42", "good", "nullValue", "strangeKind"], store.Keys());
        Assert.Equal(5, store.GetInt("good"));
        // The row exists, so its NULL value reads as an empty string and not as the default "x".
        Assert.Equal("", store.GetString("nullValue", "x"));
        Assert.Equal(SettingKind.Text, store.KindOf("strangeKind"));
        string[] skipped = log.Warnings.Where(w => w.Contains("skipped")).ToArray();
        // Of the eight rows, four are skipped: the NULL kind, the text kind, the NULL key and the
        // blob. An unknown kind such as 9 is no reason to skip; it is read as text.
        Assert.Equal(4, skipped.Length);
        Assert.Contains(skipped, w => w.Contains("kind is NULL"));
        Assert.Contains(skipped, w => w.Contains("key is NULL"));
        Assert.Contains(skipped, w => w.Contains("value is a blob"));

        // Saving must also work in this looser table, which the store uses as it found it.
        store.SetInt("good", 6);
        using var again = new SqliteSettingsStore(_data.Path);
        Assert.Equal(6, again.GetInt("good"));
    }

    /// <summary>
    /// Starts the probe and returns only after its first output line equals the expected word, so
    /// the caller can rely on the probe having reached that state. The process is still running
    /// then and belongs to the caller, who must kill it: disposing a Process does not end it.
    /// </summary>
    internal static Process StartProbe(string mode, string folder, string expect)
    {
        string probe = Path.Combine(AppContext.BaseDirectory, "StoreKillProbe.dll");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(probe);
        start.ArgumentList.Add(mode);
        start.ArgumentList.Add(folder);
        var child = Process.Start(start)!;
        string? line = child.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60)).GetAwaiter().GetResult();
        // A wrong line, or null from a probe that ended early, means the state was not reached, so
        // the child is killed here because the caller never receives it.
        if (line != expect)
        {
            child.Kill(entireProcessTree: true);
            throw new InvalidOperationException($"probe said {line ?? "nothing"}");
        }
        return child;
    }
}
