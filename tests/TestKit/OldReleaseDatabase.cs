/*
 * Creates a SQLite table of two text columns and inserts the given rows in order, one command
 * each.
 */
using Microsoft.Data.Sqlite;

namespace TestKit;

/// <summary>Writes a database in the old release's shape: table "data" with columns "key" and "value".</summary>
public static class OldReleaseDatabase
{
    public static string Create(string path, params (string Key, string Value)[] rows)
    {
        // Without pooling, disposing the connection closes the file, so the caller can open or
        // delete it.
        var csb = new SqliteConnectionStringBuilder { DataSource = path, Pooling = false };
        using var c = new SqliteConnection(csb.ToString());
        c.Open();
        using (var create = c.CreateCommand())
        {
            // Fails if the table already exists, so path must name a new or empty database. No key
            // is unique: duplicates become separate rows.
            create.CommandText = "create table data (key text, value text)";
            create.ExecuteNonQuery();
        }
        foreach (var (k, v) in rows)
        {
            using var insert = c.CreateCommand();
            insert.CommandText = "insert into data (key, value) values ($k, $v)";
            insert.Parameters.AddWithValue("$k", k);
            insert.Parameters.AddWithValue("$v", v);
            insert.ExecuteNonQuery();
        }
        return path;
    }
}
