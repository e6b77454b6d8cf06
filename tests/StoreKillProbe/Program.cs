using Engine.Storage;
using Microsoft.Data.Sqlite;

// Usage: StoreKillProbe <data folder>. Writes a fixed set of values, prints "written", then hangs with the
// store still open so that the test can kill it before any dispose or checkpoint runs.
// StoreKillProbe lock <data folder>: holds an exclusive lock on the folder's store, prints "locked", hangs.
if (args.Length < 1) { Console.Error.WriteLine("usage: StoreKillProbe [lock] <data folder>"); return 2; }

if (args[0] == "lock" && args.Length > 1)
{
    var c = new SqliteConnection($"Data Source={SettingsPaths.StoreFile(args[1])};Pooling=False");
    c.Open();
    using (var cmd = c.CreateCommand())
    {
        // another program in the middle of its own write, holding the file
        cmd.CommandText = "PRAGMA locking_mode=EXCLUSIVE; BEGIN EXCLUSIVE; " +
                          "INSERT OR REPLACE INTO settings (key, kind, value) VALUES ('locker', 0, 'x');";
        cmd.ExecuteNonQuery();
    }
    Console.WriteLine("locked");
    Console.Out.Flush();
    Thread.Sleep(Timeout.Infinite);
    GC.KeepAlive(c);
    return 0;
}

var store = new SqliteSettingsStore(args[0]);
store.SetString("name", "killed-probe");
store.SetInt("coins", 1234);
store.SetFloat("volume", 0.3f);
store.SetMany([("level", 17), ("stars", 2.5f), ("title", "dragon")]);
store.SetInt("coins", 4321);
Console.WriteLine("written");
Console.Out.Flush();
Thread.Sleep(Timeout.Infinite);
GC.KeepAlive(store);
return 0;
