using System.Globalization;
using Engine;
using Engine.Scene;
using Engine.Storage;
using Microsoft.Data.Sqlite;
using Sdk.Events;
using Sdk.Util;

namespace Sdk.Storage;

/// <summary>One key and value of the old release's database.</summary>
public sealed class oldDataItem
{
    public string key = "";
    public string value = "";
}

/// <summary>
/// Reads every row of the old release's "jsb.sqlite" table "data". The file is opened read-only and never
/// written; a missing file means there is no old data.
/// </summary>
public sealed class DbAccess
{
    public readonly List<oldDataItem> oldData = new();
    public bool isOld = true;
    public string dbPath { get; }

    public DbAccess(string? path)
    {
        dbPath = path ?? "";
        Log.Info("------db---" + dbPath);
        if (string.IsNullOrEmpty(dbPath) || !File.Exists(dbPath))
        {
            isOld = false;
            Log.Info("------包内不存在jsb.sqlite---");
            return;
        }
        Read();
    }

    void Read()
    {
        try
        {
            var csb = new SqliteConnectionStringBuilder
            {
                DataSource = dbPath,
                Mode = SqliteOpenMode.ReadOnly,
                // No pool: the file is released as soon as the read ends.
                Pooling = false,
            };
            using var connection = new SqliteConnection(csb.ToString());
            connection.Open();
            Log.Info("!!!!!! connect to db !!!!!!!!!!!!!");
            using var command = connection.CreateCommand();
            command.CommandText = "select * from data";
            using var reader = command.ExecuteReader();
            int keyCol = reader.GetOrdinal("key");
            int valueCol = reader.GetOrdinal("value");
            while (reader.Read())
            {
                if (reader.IsDBNull(keyCol)) continue;
                oldData.Add(new oldDataItem
                {
                    key = Text(reader.GetValue(keyCol)),
                    value = reader.IsDBNull(valueCol) ? "" : Text(reader.GetValue(valueCol)),
                });
            }
            Log.Info("-----count----" + oldData.Count);
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException or IndexOutOfRangeException or ArgumentOutOfRangeException)
        {
            Log.Error("---------db--err----:" + e.Message);
        }
    }

    static string Text(object v) => v switch
    {
        string s => s,
        byte[] b => System.Text.Encoding.UTF8.GetString(b),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => v.ToString() ?? "",
    };
}

/// <summary>
/// The one-time migration of the old release's data: its rows are copied into the settings store once per
/// device; during the launch that copied them they can also be looked up by key.
/// </summary>
public static class cocosShared_pref
{
    public const string ResetFlagKey = "cocos_old_data_is_reset";

    sealed class State
    {
        public DbAccess? db;
        public bool isOld;
    }

    static State S => EngineLocal.Get<State>();

    public static DbAccess? db => S.db;
    public static bool isOld => S.isOld;

    static ISettingsStore Store => VantorSDK_StorageMgr.GetInstance().store;

    /// <summary>The old database's path: a setting on the desktop.</summary>
    public static string OldDatabasePath => VantorSDK_Settings.Current.Get(VantorSDK_Settings.KeyOldDatabasePath, "");

    public static void init()
    {
        var store = Store;
        if (store.GetString(ResetFlagKey, "0") == "1") return;
        var s = S;
        s.db = new DbAccess(OldDatabasePath);
        s.isOld = s.db.isOld;
        if (!s.isOld) return;

        var entries = new List<(string Key, object Value)>(s.db.oldData.Count + 1);
        foreach (var item in s.db.oldData)
        {
            Log.Info("--=-------旧数据：" + item.key + " (" + item.value.Length + " chars)");
            entries.Add((item.key, item.value));
        }
        // The rows and the flag go in one transaction: a crash leaves either all of them or none.
        entries.Add((ResetFlagKey, "1"));
        store.SetMany(entries);
        Log.Info("------cocos old data reseted");
    }

    /// <summary>The old value of a key during the launch that migrated; "" otherwise.</summary>
    public static string getOldData(string key)
    {
        var s = S;
        if (!s.isOld || s.db == null) return "";
        foreach (var item in s.db.oldData)
            if (item.key == key) return item.value;
        return "";
    }

    public static string GetString(string key, string defaultVal = "") => Store.GetString(key, defaultVal);
    public static void SetString(string key, string val) => Store.SetString(key, val);
}
