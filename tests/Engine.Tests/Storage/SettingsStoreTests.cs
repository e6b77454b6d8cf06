/*
 * Describes the contract of a settings store through its public calls: defaults, conversion
 * between kinds, key order, batches, deletion and disposal. Tests that hold for both
 * implementations take a kind name and get their store from Make. Tests about what is kept on disk
 * call Reopen, which closes the current file store and opens a new one on the same folder, so that
 * values must come from the file and not from memory. File stores made by these two helpers are
 * listed in _open and closed before the folder is removed.
 */
using Engine.Storage;
using TestKit;

namespace Engine.Tests.Storage;

/// <summary>Reads, writes, conversions and deletion, on the file store and on the in-memory stand-in alike.</summary>
public sealed class SettingsStoreTests : IDisposable
{
    readonly TempDataFolder _data = new();
    readonly List<IDisposable> _open = new();

    /// <summary>
    /// Any name but "memory" gives a file store. The memory store is not listed in _open, so it is
    /// not disposed at the end.
    /// </summary>
    ISettingsStore Make(string kind)
    {
        if (kind == "memory") return new InMemorySettingsStore();
        var store = new SqliteSettingsStore(_data.Path);
        _open.Add(store);
        return store;
    }

    /// <summary>
    /// Stores handed out earlier are disposed here, so a test must go on with the returned one; a
    /// change made through an old reference would throw.
    /// </summary>
    SqliteSettingsStore Reopen()
    {
        foreach (var d in _open) d.Dispose();
        _open.Clear();
        var store = new SqliteSettingsStore(_data.Path);
        _open.Add(store);
        return store;
    }

    public void Dispose()
    {
        // The stores go first, because a database file that is still open can keep its folder from
        // being deleted on Windows.
        foreach (var d in _open) d.Dispose();
        _data.Dispose();
    }

    [Theory]
    [InlineData("sqlite")]
    [InlineData("memory")]
    public void MissingKeysGiveTheDefaults(string kind)
    {
        var store = Make(kind);
        Assert.False(store.HasKey("nope"));
        Assert.Equal("", store.GetString("nope"));
        Assert.Equal("fallback", store.GetString("nope", "fallback"));
        Assert.Equal(0, store.GetInt("nope"));
        Assert.Equal(-5, store.GetInt("nope", -5));
        Assert.Equal(0f, store.GetFloat("nope"));
        Assert.Equal(1.5f, store.GetFloat("nope", 1.5f));
        Assert.Empty(store.Keys());
    }

    // written as (kind, text) → read back as string, int, float; -1 is the default passed to the reads.
    [Theory]
    [InlineData("sqlite", "int", "42", "42", 42, 42f)]
    [InlineData("sqlite", "int", "-2147483648", "-2147483648", int.MinValue, -2147483648f)]
    [InlineData("sqlite", "float", "2.75", "2.75", 2, 2.75f)]
    [InlineData("sqlite", "float", "-0.5", "-0.5", 0, -0.5f)]
    [InlineData("sqlite", "float", "1E+20", "1E+20", -1, 1e20f)]
    [InlineData("sqlite", "text", "17", "17", 17, 17f)]
    [InlineData("sqlite", "text", " 8 ", " 8 ", 8, 8f)]
    [InlineData("sqlite", "text", "3.25", "3.25", -1, 3.25f)]
    [InlineData("sqlite", "text", "abc", "abc", -1, -1f)]
    [InlineData("sqlite", "text", "", "", -1, -1f)]
    [InlineData("memory", "int", "42", "42", 42, 42f)]
    [InlineData("memory", "float", "2.75", "2.75", 2, 2.75f)]
    [InlineData("memory", "text", "3.25", "3.25", -1, 3.25f)]
    [InlineData("memory", "text", "abc", "abc", -1, -1f)]
    public void ReadsOfAnotherTypeConvertOrFallBack(string store, string kind, string written,
        string asString, int asInt, float asFloat)
    {
        // A stored float is cut toward zero when read as an int, so 2.75 gives 2 and -0.5 gives 0,
        // while 1E+20 lies outside the int range and gives the default. Text converts only if all
        // of it fits the type asked for: " 8 " gives 8 in spite of its spaces, but "3.25" read as
        // an int gives the default.
        var s = Make(store);
        switch (kind)
        {
            // The invariant culture keeps the test data independent of the machine's language,
            // where a comma might be the decimal sign.
            case "int": s.SetInt("k", int.Parse(written, System.Globalization.CultureInfo.InvariantCulture)); break;
            case "float": s.SetFloat("k", float.Parse(written, System.Globalization.CultureInfo.InvariantCulture)); break;
            default: s.SetString("k", written); break;
        }
        Assert.True(s.HasKey("k"));
        Assert.Equal(asString, s.GetString("k", "default"));
        Assert.Equal(asInt, s.GetInt("k", -1));
        Assert.Equal(asFloat, s.GetFloat("k", -1f));
    }

    [Fact]
    public void ValuesSurviveReopeningExactly()
    {
        // These values strain the conversion to text and back: fractions without an exact binary
        // form, the largest and the smallest positive float, and 16777217, which a float can only
        // hold as 16777216.
        float[] floats = [0.1f, 1f / 3f, float.MaxValue, float.Epsilon, -123.456f, 16777217f];
        var store = Make("sqlite");
        store.SetString("text", "中文 ✓ \"quoted\" 'single'\nline");
        store.SetString("empty", "");
        store.SetInt("max", int.MaxValue);
        store.SetInt("min", int.MinValue);
        for (int i = 0; i < floats.Length; i++) store.SetFloat("f" + i, floats[i]);
        store.SetInt("changes", 1);
        store.SetString("changes", "now text");

        var again = Reopen();
        Assert.Equal("中文 ✓ \"quoted\" 'single'\nline", again.GetString("text"));
        Assert.True(again.HasKey("empty"));
        // An empty string is a stored value and not a missing one, so the default "x" must not
        // appear.
        Assert.Equal("", again.GetString("empty", "x"));
        Assert.Equal(int.MaxValue, again.GetInt("max"));
        Assert.Equal(int.MinValue, again.GetInt("min"));
        // The bits are compared, so nothing may be lost in the file: 1f / 3f saved as 0.333333
        // would fail here.
        for (int i = 0; i < floats.Length; i++)
            Assert.Equal(BitConverter.SingleToInt32Bits(floats[i]), BitConverter.SingleToInt32Bits(again.GetFloat("f" + i)));
        // the last write decides the kind: an int overwritten by text no longer reads as a number
        Assert.Equal("now text", again.GetString("changes"));
        Assert.Equal(-1, again.GetInt("changes", -1));
        Assert.Equal(SettingKind.Text, again.KindOf("changes"));
        // every value comes back with the kind it was written as
        Assert.Equal(SettingKind.Int, again.KindOf("max"));
        Assert.Equal(SettingKind.Float, again.KindOf("f0"));
        Assert.Equal(SettingKind.Text, again.KindOf("text"));
    }

    [Fact]
    public void AFloatReadAsAnIntAfterReopeningIsCutToItsWholePartAndTextIsNot()
    {
        // Both entries have the same digits, so only the kind saved beside the value can tell that
        // one is cut to 2 and the other falls back to -1.
        var store = Make("sqlite");
        store.SetFloat("float", 2.75f);
        store.SetString("text", "2.75");
        var again = Reopen();
        Assert.Equal(2, again.GetInt("float", -1));
        Assert.Equal(-1, again.GetInt("text", -1));
    }

    [Fact]
    public void TheStoreMakesItsDataFolderWithTheFoldersAboveIt()
    {
        // Neither "a" nor "b" exists yet, so opening the store has to create both levels.
        string folder = Path.Combine(_data.Path, "a", "b");
        using (var store = new SqliteSettingsStore(folder))
        {
            store.SetInt("x", 1);
            Assert.False(store.IsMemoryOnly);
        }
        Assert.True(File.Exists(SettingsPaths.StoreFile(folder)));
        using var again = new SqliteSettingsStore(folder);
        Assert.Equal(1, again.GetInt("x"));
    }

    [Fact]
    public void ADisposedStoreRefusesChangesAndMayBeDisposedAgain()
    {
        var store = new SqliteSettingsStore(_data.Path);
        store.SetInt("x", 1);
        store.Dispose();
        store.Dispose();
        // Each changing call must throw, and TryFlush too, so that a late write is noticed and not
        // silently lost.
        Assert.Throws<ObjectDisposedException>(() => store.SetString("x", "a"));
        Assert.Throws<ObjectDisposedException>(() => store.SetInt("x", 2));
        Assert.Throws<ObjectDisposedException>(() => store.SetFloat("x", 2f));
        Assert.Throws<ObjectDisposedException>(() => store.SetMany([("x", 3)]));
        Assert.Throws<ObjectDisposedException>(() => store.DeleteKey("x"));
        Assert.Throws<ObjectDisposedException>(() => store.DeleteAll());
        Assert.Throws<ObjectDisposedException>(() => store.TryFlush());
        using var again = new SqliteSettingsStore(_data.Path);
        // The value from before Dispose is still 1, so the refused calls left no trace in the
        // file.
        Assert.Equal(1, again.GetInt("x"));
    }

    [Theory]
    [InlineData("sqlite")]
    [InlineData("memory")]
    public void DeleteKeyAndDeleteAll(string kind)
    {
        var store = Make(kind);
        store.SetInt("b", 1);
        store.SetString("a", "x");
        store.SetFloat("c", 2f);
        // The keys were written as b, a, c but are listed in sorted order.
        Assert.Equal(["a", "b", "c"], store.Keys());

        store.DeleteKey("b");
        // Deleting a key that does not exist is allowed and changes nothing.
        store.DeleteKey("never-there");
        Assert.False(store.HasKey("b"));
        Assert.Equal(7, store.GetInt("b", 7));
        Assert.Equal(["a", "c"], store.Keys());

        if (kind == "sqlite")
        {
            // The variable must take the new store, because Reopen has disposed the one it held.
            store = Reopen();
            Assert.Equal(["a", "c"], store.Keys());
        }
        store.DeleteAll();
        Assert.Empty(store.Keys());
        // Opening once more shows that the deletion reached the file and did not only empty the
        // memory.
        if (kind == "sqlite") Assert.Empty(Reopen().Keys());
    }

    [Fact]
    public void SetManyWritesAllOrNothing()
    {
        var store = Make("sqlite");
        store.SetInt("coins", 5);
        // A batch may mix int, float, string and bool; true is kept as the number 1, which the
        // read of "music" after reopening confirms. "coins" also shows that a batch replaces
        // values already there.
        store.SetMany([("coins", 10), ("volume", 0.25f), ("name", "abc"), ("music", true)]);
        Assert.Equal(10, store.GetInt("coins"));

        // a value the store cannot keep refuses the whole batch before anything is written
        Assert.ThrowsAny<ArgumentException>(() => store.SetMany([("coins", 99), ("bad", new object())]));
        // "coins" stands before the bad entry, so a store that applied entries one by one would
        // show 99 here. The values must all be checked first.
        Assert.Equal(10, store.GetInt("coins"));
        Assert.False(store.HasKey("bad"));

        var again = Reopen();
        Assert.Equal(10, again.GetInt("coins"));
        Assert.Equal(0.25f, again.GetFloat("volume"));
        Assert.Equal("abc", again.GetString("name"));
        Assert.Equal(1, again.GetInt("music"));
    }

    [Fact]
    public void TheFileUsesTheWriteAheadJournal()
    {
        // The write-ahead mode is recorded in the database file itself, so a separate connection
        // can ask for it while the store is still open.
        Make("sqlite").SetInt("x", 1);
        using var probe = new Microsoft.Data.Sqlite.SqliteConnection(
            $"Data Source={SettingsPaths.StoreFile(_data.Path)};Mode=ReadOnly;Pooling=False");
        probe.Open();
        using var cmd = probe.CreateCommand();
        cmd.CommandText = "PRAGMA journal_mode;";
        Assert.Equal("wal", cmd.ExecuteScalar() as string);
    }
}
