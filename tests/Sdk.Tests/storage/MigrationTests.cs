/*
 * Tests the one-time copy of an older release's SQLite data into the current settings store. Each
 * test puts a database, or a path without one, into the settings and then calls
 * cocosShared_pref.init, which must come after the path is set. The flag cocos_old_data_is_reset
 * records that the copy is done and makes later launches skip it. Results are read from the
 * settings store, from getOldData and from the captured log.
 */
using Engine;
using Engine.Scene;
using Engine.Storage;
using Microsoft.Data.Sqlite;
using Sdk.Storage;
using Sdk.Util;
using TestKit;

namespace Sdk.Tests.Storage;

public class MigrationTests : SdkTestBase, IDisposable
{
    readonly TempDataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    string MakeOldDatabase(params (string Key, string Value)[] rows) =>
        TestKit.OldReleaseDatabase.Create(_folder.File("jsb.sqlite"), rows);

    [Fact]
    public void Migration_copies_the_rows_once_and_never_writes_the_old_file()
    {
        // The last value holds a quote and SQL text, so it arrives whole only if it is handled as
        // data.
        string path = MakeOldDatabase(("gold", "150"), ("level", "23"), ("name", "玩家'; drop table data;--"));
        byte[] before = File.ReadAllBytes(path);
        VantorSDK_Settings.Current.Set(VantorSDK_Settings.KeyOldDatabasePath, path);
        using var log = new LogCapture();

        cocosShared_pref.init();

        Assert.Equal("150", settings.GetString("gold"));
        Assert.Equal("23", settings.GetString("level"));
        Assert.Equal("玩家'; drop table data;--", settings.GetString("name"));
        Assert.Equal("1", settings.GetString("cocos_old_data_is_reset"));
        Assert.Equal("23", cocosShared_pref.getOldData("level"));
        Assert.Equal("", cocosShared_pref.getOldData("missing"));
        Assert.Contains("-----count----3", log.Lines);
        // Keys and lengths only: old values (names, ids) stay out of the log.
        Assert.Contains("--=-------旧数据：gold (3 chars)", log.Lines);
        Assert.Contains("--=-------旧数据：name (23 chars)", log.Lines);
        Assert.DoesNotContain(log.Lines, l => l.Contains("玩家", StringComparison.Ordinal) || l.Contains("150", StringComparison.Ordinal));
        Assert.Contains("------cocos old data reseted", log.Lines);
        Assert.Equal(before, File.ReadAllBytes(path));
        // A journal or write-ahead file beside the database would be a trace of writing, even with
        // the main file unchanged.
        Assert.False(File.Exists(path + "-journal") || File.Exists(path + "-wal"));

        // The next launch: a new engine over the same store.
        settings.SetString("level", "40");
        var next = new GameEngine(new SeededRandom(1)) { Settings = settings };
        // The database can still be found, so the skipped copy is owed to the flag and not to a
        // missing file.
        VantorSDK_Settings.Current.Set(VantorSDK_Settings.KeyOldDatabasePath, path);
        cocosShared_pref.init();
        Assert.False(cocosShared_pref.isOld);
        Assert.Equal("", cocosShared_pref.getOldData("level"));
        Assert.Equal("40", settings.GetString("level"));
        GC.KeepAlive(next);
    }

    [Fact]
    public void Without_a_database_nothing_is_flagged_and_the_check_repeats()
    {
        VantorSDK_Settings.Current.Set(VantorSDK_Settings.KeyOldDatabasePath, _folder.File("absent.sqlite"));
        using var log = new LogCapture();
        cocosShared_pref.init();
        Assert.Contains("------包内不存在jsb.sqlite---", log.Lines);
        // With no flag stored, the next launch looks for the database again.
        Assert.False(settings.HasKey("cocos_old_data_is_reset"));
        Assert.Equal("", cocosShared_pref.getOldData("gold"));
    }

    [Fact]
    public void A_database_without_the_table_is_logged_and_leaves_no_rows()
    {
        string path = _folder.File("jsb.sqlite");
        // Pooling is off so that disposing the connection really closes the file; a pooled one
        // could keep it open while init reads it and the folder is deleted.
        using (var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString()))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = "create table other (x int)";
            cmd.ExecuteNonQuery();
        }
        VantorSDK_Settings.Current.Set(VantorSDK_Settings.KeyOldDatabasePath, path);
        using var log = new LogCapture();
        cocosShared_pref.init();
        Assert.Contains(log.Lines, l => l.StartsWith("---------db--err----:"));
        Assert.True(cocosShared_pref.isOld);
        // The flag is set even though reading failed, so such a database is not tried again.
        Assert.Equal("1", settings.GetString("cocos_old_data_is_reset"));
    }
}
