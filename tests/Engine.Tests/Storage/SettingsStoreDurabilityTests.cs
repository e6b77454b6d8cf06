/*
 * Exercises what the settings store does on opening a folder left behind by a killed process or
 * holding a broken database. The kill test runs a separate probe program on the temporary folder,
 * waits for its word that it has written, kills it and opens the same folder here. The damage
 * tests first spoil the file with Damage, then check that opening moves it to a numbered name and
 * leaves an empty, working store. Each test gets its own folder, which Dispose removes.
 */
using System.Diagnostics;
using Engine.Storage;
using Microsoft.Data.Sqlite;
using TestKit;

namespace Engine.Tests.Storage;

/// <summary>A killed process keeps what it wrote; a damaged file is set aside and a fresh store begins.</summary>
public sealed class SettingsStoreDurabilityTests : IDisposable
{
    readonly TempDataFolder _data = new();
    string DbFile => SettingsPaths.StoreFile(_data.Path);

    public void Dispose() => _data.Dispose();

    [Fact]
    public async Task ValuesWrittenByAKilledProcessAreThere()
    {
        string probe = Path.Combine(AppContext.BaseDirectory, "StoreKillProbe.dll");
        Assert.True(File.Exists(probe), $"probe not built: {probe}");
        // DOTNET_HOST_PATH names the running dotnet host when it is set; otherwise the dotnet
        // found on the PATH runs the probe.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(probe);
        start.ArgumentList.Add(_data.Path);
        using var child = Process.Start(start)!;
        try
        {
            // The line is the signal that the values are written, so killing before it arrives
            // would prove nothing. A probe that ends early gives null, reported as "nothing".
            string? line = await child.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60));
            // Standard error is read only from a probe that has exited, because ReadToEnd would
            // block for as long as a living one keeps the stream open.
            Assert.True(line == "written", $"probe said {line ?? "nothing"}; stderr: {(child.HasExited ? child.StandardError.ReadToEnd() : "")}");
        }
        finally
        {
            // killed with the store open: no dispose, no checkpoint, the values sit in the -wal file
            child.Kill(entireProcessTree: true);
            // Kill returns before the process is gone, and until then it may still hold the store
            // that is opened next.
            await child.WaitForExitAsync();
        }

        using var store = new SqliteSettingsStore(_data.Path);
        // A null path shows that the leftover journal was taken up as valid data and not mistaken
        // for damage.
        Assert.Null(store.MovedAsidePath);
        Assert.Equal("killed-probe", store.GetString("name"));
        Assert.Equal(4321, store.GetInt("coins"));
        Assert.Equal(0.3f, store.GetFloat("volume"));
        Assert.Equal(17, store.GetInt("level"));
        Assert.Equal(2.5f, store.GetFloat("stars"));
        Assert.Equal("dragon", store.GetString("title"));
    }

    /// <summary>
    /// Each name selects a case in Damage, so a new entry here needs a case there; an unknown name
    /// would leave the folder as it is.
    /// </summary>
    public static TheoryData<string> Damages => new() { "garbage", "torn page", "cut short", "table of another shape" };

    static void Damage(string file, string how)
    {
        switch (how)
        {
            case "garbage":
                File.WriteAllText(file, "this is not a database, just text that looks nothing like one\n");
                // The side files are spoiled too, so that the test covers moving all three files
                // together.
                File.WriteAllBytes(file + "-wal", [1, 2, 3, 4, 5]);
                File.WriteAllBytes(file + "-shm", [6, 7, 8]);
                break;
            case "torn page":
            case "cut short":
            {
                // a real store with enough rows for several pages, then one page overwritten or the tail lost
                using (var s = new SqliteSettingsStore(Path.GetDirectoryName(file)!))
                    s.SetMany(Enumerable.Range(0, 400).Select(i => ($"key{i:D4}", (object)new string('v', 40))));
                // A pooled connection can keep the file open after its owner is disposed, so the
                // pools are emptied before the file is changed by hand.
                SqliteConnection.ClearAllPools();
                using var fs = new FileStream(file, FileMode.Open, FileAccess.ReadWrite);
                if (how == "cut short") { fs.SetLength(fs.Length / 2); break; }
                // The 400 rows hold 400 × (7 + 40) = 18,800 characters, more than the 12,288 bytes
                // asked for here, so the overwritten page lies inside the file.
                Assert.True(fs.Length > 4096 * 3, "store too small to tear a page");
                // Offset 8192 is the start of the third 4096-byte page. The file header in the
                // first page stays intact, so the damage does not show there.
                fs.Position = 4096 * 2;
                var junk = new byte[4096];
                // The fixed seed writes the same junk on every run, so a failure can be repeated.
                new Random(7).NextBytes(junk);
                fs.Write(junk);
                break;
            }
            case "table of another shape":
            {
                using var c = new SqliteConnection($"Data Source={file};Pooling=False");
                c.Open();
                using var cmd = c.CreateCommand();
                // This is a valid SQLite database whose settings table lacks the key, kind and
                // value columns, so it must be the table's shape that gives it away.
                cmd.CommandText = "CREATE TABLE settings (name TEXT, data BLOB); INSERT INTO settings VALUES ('a', x'01');";
                cmd.ExecuteNonQuery();
                break;
            }
        }
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedFileIsMovedAsideAndAFreshStoreBegins(string how)
    {
        Damage(DbFile, how);
        // Which side files exist depends on the kind of damage, so it is noted before the store
        // opens and moves them; the checks below then expect exactly those to be renamed.
        bool hadWal = File.Exists(DbFile + "-wal");
        bool hadShm = File.Exists(DbFile + "-shm");

        using var log = new LogCapture();
        using (var store = new SqliteSettingsStore(_data.Path))
        {
            Assert.Equal(DbFile + ".damaged-1", store.MovedAsidePath);
            Assert.False(store.IsMemoryOnly);
            Assert.Empty(store.Keys());
            store.SetInt("fresh", 1);
        }
        Assert.Contains($"settings store damaged, moved aside: {DbFile} → {DbFile}.damaged-1", log.Warnings);
        Assert.True(File.Exists(DbFile + ".damaged-1"));
        Assert.Equal(hadWal, File.Exists(DbFile + "-wal.damaged-1"));
        Assert.Equal(hadShm, File.Exists(DbFile + "-shm.damaged-1"));

        // the fresh store is a sound one: it keeps its value across a reopen
        using var again = new SqliteSettingsStore(_data.Path);
        Assert.Null(again.MovedAsidePath);
        Assert.Equal(1, again.GetInt("fresh"));
    }

    [Fact]
    public void ASecondDamageTakesTheNextFreeSuffix()
    {
        // The second pass spoils the fresh store left by the first. As .damaged-1 is taken by
        // then, the file must go to .damaged-2 without overwriting the earlier one.
        for (int n = 1; n <= 2; n++)
        {
            SqliteConnection.ClearAllPools();
            File.WriteAllText(DbFile, "garbage " + n);
            using var store = new SqliteSettingsStore(_data.Path);
            Assert.Equal($"{DbFile}.damaged-{n}", store.MovedAsidePath);
        }
        Assert.Equal("garbage 1", File.ReadAllText(DbFile + ".damaged-1"));
        Assert.Equal("garbage 2", File.ReadAllText(DbFile + ".damaged-2"));
    }
}
