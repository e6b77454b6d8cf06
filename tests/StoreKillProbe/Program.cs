using Engine.Storage;

// Usage: StoreKillProbe <data folder>. Writes a fixed set of values, prints "written", then hangs with the
// store still open so that the test can kill it before any dispose or checkpoint runs.
if (args.Length < 1) { Console.Error.WriteLine("usage: StoreKillProbe <data folder>"); return 2; }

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
