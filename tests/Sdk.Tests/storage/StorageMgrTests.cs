/*
 * Tests the storage manager, which keeps typed values as text in a settings store, puts the game's
 * prefix before keys unless told otherwise, and notes each key's type in a registry stored as JSON
 * under "allKey". An optional mirror, onFileBase, receives the typed writes and takes precedence
 * when reading. Tests act through Storage and check the raw text through settings, so the stored
 * form is tested along with the round trip. Changes are announced by events; most tests attach
 * their counters after the preparing writes, so that those are not counted.
 */
using Engine;
using Engine.Storage;
using Sdk.Storage;
using TestKit;

namespace Sdk.Tests.Storage;

public class StorageMgrTests : SdkTestBase
{
    /// <summary>
    /// A record struct compares by value, so a copy read back equals the one written. The JSON
    /// takes its property names as written here.
    /// </summary>
    record struct Progress(int level, string name);

    [Fact]
    public void A_read_on_a_fresh_install_stores_the_default_under_the_prefixed_key_and_registers_it()
    {
        var changes = CountEvents(VantorSDK_StorageMgr.ON_STORAGE_CHANGE);
        // Reading is not free of side effects: a missing key stores its default, registers itself
        // and announces one change.
        Assert.Equal("1", Storage.GetString("tempLV", "1"));
        Assert.Equal("1", settings.GetString("TamseltempLV"));
        Assert.Equal("string", Storage.GetAllKey()["TamseltempLV"]);
        Assert.Equal(1, changes[VantorSDK_StorageMgr.ON_STORAGE_CHANGE]);
    }

    [Theory]
    [InlineData("1", true)]
    [InlineData("True", true)]
    [InlineData("true", true)]
    [InlineData("FALSE", false)]
    [InlineData("0", false)]
    [InlineData("yes", false)]
    public void Stored_bool_text_reads_as_stated(string stored, bool expected)
    {
        // The text goes straight into the store under its bare name, so the read has to switch the
        // prefix off with its last argument.
        settings.SetString("Key_Sound", stored);
        // The default is true, so the false for "yes" shows that unknown text reads as false
        // instead of falling back.
        Assert.Equal(expected, Storage.GetBool("Key_Sound", true, false));
    }

    [Fact]
    public void Typed_writes_store_their_forms_and_keep_the_first_registered_type()
    {
        Storage.SetBool("Key_Sound", false, false);
        Storage.SetInt("count", 7);
        Storage.SetFloat("Key_AudioVol", 0.5f, false);
        Storage.SetObject("rec", new Progress(3, "x"));
        // Writes text to a key first registered as int. The value changes but the registry keeps
        // "int".
        Storage.SetString("count", "later text");

        Assert.Equal("0", settings.GetString("Key_Sound"));
        Assert.False(Storage.GetBool("Key_Sound", true, false));
        Assert.Equal(0.5f, Storage.GetFloat("Key_AudioVol", 1f, false));
        Assert.Equal(new Progress(3, "x"), Storage.GetObject<Progress>("rec"));
        Assert.Equal("{\"level\":3,\"name\":\"x\"}", settings.GetString("Tamselrec"));
        var keys = Storage.GetAllKey();
        Assert.Equal("bool", keys["Key_Sound"]);
        Assert.Equal("int", keys["Tamselcount"]);
        Assert.Equal("float", keys["Key_AudioVol"]);
        Assert.Equal("string", keys["Tamselrec"]);
    }

    /// <summary>
    /// The mirror receives numbers and booleans as they are, not in their stored text form; an
    /// object reaches it as JSON text.
    /// </summary>
    public static TheoryData<string, string, object> TypedWrites() => new()
    {
        // operation, registered type, value the mirror receives
        { "SetString", "string", "text" },
        { "SetInt", "int", 7 },
        { "SetFloat", "float", 0.5f },
        { "SetBool", "bool", true },
        { "SetObject", "string", "{\"level\":3,\"name\":\"x\"}" },
    };

    [Theory]
    [MemberData(nameof(TypedWrites))]
    public void Every_typed_write_is_mirrored_and_registers_its_type(string operation, string type, object mirrored)
    {
        var mirror = new VantorSDK_OnFileBase();
        // Attached before the write, because the mirror is filled by the write itself.
        Storage.onFileBase = mirror;
        switch (operation)
        {
            case "SetString": Storage.SetString("k", "text"); break;
            case "SetInt": Storage.SetInt("k", 7); break;
            case "SetFloat": Storage.SetFloat("k", 0.5f); break;
            case "SetBool": Storage.SetBool("k", true); break;
            default: Storage.SetObject("k", new Progress(3, "x")); break;
        }
        Assert.Equal(mirrored, mirror.gameDataDic["Tamselk"]);
        Assert.Equal(type, Storage.GetAllKey()["Tamselk"]);
    }

    [Theory]
    // A first read registers its type and stores the default in the stored form.
    [InlineData("GetFloat", "float", "2.5")]
    [InlineData("GetBool", "bool", "1")]
    [InlineData("GetObject", "string", "{\"level\":0,\"name\":null}")]
    [InlineData("GetString", "string", "")]
    public void A_first_read_registers_its_type_and_stores_the_default(string operation, string type, string stored)
    {
        switch (operation)
        {
            case "GetFloat": Assert.Equal(2.5f, Storage.GetFloat("k", 2.5f)); break;
            case "GetBool": Assert.True(Storage.GetBool("k", true)); break;
            case "GetObject": Assert.Equal(default, Storage.GetObject<Progress>("k")); break;
            default: Assert.Equal("", Storage.GetString("k")); break;
        }
        Assert.Equal(type, Storage.GetAllKey()["Tamselk"]);
        // "absent" would come back for a missing key, so the empty string expected for GetString
        // proves that an empty value was really stored.
        Assert.Equal(stored, settings.GetString("Tamselk", "absent"));
    }

    [Theory]
    [InlineData("1", true)]
    [InlineData("true", true)]
    [InlineData("True", true)]
    [InlineData("0", false)]
    [InlineData("False", false)]
    [InlineData("", false)]
    public void Mirrored_bool_text_reads_as_stated(string text, bool expected)
    {
        Storage.onFileBase = new VantorSDK_OnFileBase { gameDataDic = new() { ["Key_Sound"] = text } };
        // The opposite of the expected value is passed as default, so a read that missed the
        // mirror would fail. Empty text counts as false, not as missing.
        Assert.Equal(expected, Storage.GetBool("Key_Sound", !expected, false));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_mirrored_boolean_reads_as_itself(bool value)
    {
        Storage.onFileBase = new VantorSDK_OnFileBase { gameDataDic = new() { ["Key_Sound"] = value } };
        Assert.Equal(value, Storage.GetBool("Key_Sound", !value, false));
    }

    [Fact]
    public void Encrypted_defaults_are_stored_encoded_and_an_object_stored_as_null_reads_as_the_default()
    {
        // The caller gets the plain default, while the store holds its encoded form, ready for the
        // next encrypted read.
        Assert.Equal("abc", Storage.GetString("secret", "abc", true, true));
        Assert.Equal(VantorSDK_Base64.Encrypt("abc"), settings.GetString("Tamselsecret"));
        // A null default for a list becomes an empty list, stored as an encoded "[]".
        Assert.Empty(Storage.GetObject<List<int>>("list", null, true, true));
        Assert.Equal(VantorSDK_Base64.Encrypt("[]"), settings.GetString("Tamsellist"));

        // Here the key exists but holds the JSON word null. The read gives the caller's default,
        // or an empty list without one, instead of null.
        settings.SetString("Tamselnothing", "null");
        Assert.Equal([5], Storage.GetObject("nothing", new List<int> { 5 }));
        Assert.Empty(Storage.GetObject<List<int>>("nothing"));
    }

    [Fact]
    public void The_registry_follows_changes_made_to_the_store_behind_its_back()
    {
        Storage.SetInt("a", 1);
        Storage.DelateAllKey();
        Assert.Empty(Storage.GetAllKey());

        Storage.SetInt("b", 2);
        var other = new InMemorySettingsStore();
        other.SetString("allKey", "{\"Tamselz\":\"float\"}");
        // Replacing the store must also drop the registry held in memory. The result lists the new
        // store's one key and no longer the "b" just written to the old one.
        Storage.store = other;
        Assert.Equal(["Tamselz"], Storage.GetAllKey().Keys);
    }

    /// <summary>
    /// The counts separate two events: FixedKey announces a change itself, and a successful typed
    /// write inside it adds another. Text that fails to parse skips the write, so "abc" for a float
    /// leaves 1.5 and gives one event.
    /// </summary>
    [Theory]
    // type, text, stored text after the fix (unparsable text leaves the value); a write announces itself once more
    [InlineData("string", "new", "new", 2)]
    [InlineData("float", "2.25", "2.25", 2)]
    [InlineData("float", "abc", "1.5", 1)]
    [InlineData("bool", "True", "1", 2)]
    [InlineData("bool", "x", "0", 1)]
    public void FixedKey_sets_a_registered_key_by_its_type(string type, string text, string stored, int changes)
    {
        switch (type)
        {
            case "string": Storage.SetString("k", "old", isEncrypt: false); break;
            case "float": Storage.SetFloat("k", 1.5f); break;
            default: Storage.SetBool("k", false); break;
        }
        var counts = CountEvents(VantorSDK_StorageMgr.ON_STORAGE_CHANGE);
        // FixedKey takes the full stored key, with its prefix, as the registry lists it.
        Storage.FixedKey("Tamselk", text);
        Assert.Equal(stored, settings.GetString("Tamselk"));
        Assert.Equal(type, Storage.GetAllKey()["Tamselk"]);
        Assert.Equal(changes, counts[VantorSDK_StorageMgr.ON_STORAGE_CHANGE]);
    }

    /// <summary>
    /// Has fields instead of properties. System.Text.Json leaves fields out by default, so this
    /// type comes back empty unless the storage asks for them.
    /// </summary>
    struct FieldRecord
    {
        public int lv;
        public string name;
    }

    [Fact]
    public void Records_of_public_fields_are_stored_with_their_fields()
    {
        Storage.SetObject("rec", new FieldRecord { lv = 4, name = "b" });
        Assert.Equal("{\"lv\":4,\"name\":\"b\"}", settings.GetString("Tamselrec"));
        Assert.Equal(4, Storage.GetObject<FieldRecord>("rec").lv);
    }

    [Fact]
    public void A_batch_writes_its_values_and_the_registry_in_one_store_write_mirrors_and_announces_each()
    {
        // Wraps the real store and counts write operations; the wrapped store can still be
        // inspected through settings.
        var crash = new CrashingStore(settings);
        engine.Settings = crash;
        Storage.onFileBase = new VantorSDK_OnFileBase();
        var changes = CountEvents(VantorSDK_StorageMgr.ON_STORAGE_CHANGE);
        Storage.Batch().SetString("tempLV", "4").SetInt("coins", 9).SetObject("rec", new Progress(4, "y")).Commit();

        // Three values and the enlarged registry go out as one write, so a crash cannot leave some
        // of them behind without the others.
        Assert.Equal(1, crash.Writes);
        Assert.Equal("4", settings.GetString("TamseltempLV"));
        Assert.Equal(9, settings.GetInt("Tamselcoins"));
        Assert.Equal(new Progress(4, "y"), Storage.GetObject<Progress>("rec"));
        var keys = Storage.GetAllKey();
        Assert.Equal(("string", "int", "string"), (keys["TamseltempLV"], keys["Tamselcoins"], keys["Tamselrec"]));
        Assert.Equal(9, Storage.onFileBase.gameDataDic["Tamselcoins"]);
        Assert.True(changes[VantorSDK_StorageMgr.ON_STORAGE_CHANGE] >= 3);

        // a batch that dies at its write leaves neither its values nor their registry entries
        var dead = new CrashingStore(settings, crashAt: 1);
        engine.Settings = dead;
        Storage.onFileBase = null;
        Storage.Batch().SetString("later", "x").SetString("tempLV", "5").Commit();
        Assert.False(settings.HasKey("Tamsellater"));
        Assert.Equal("4", settings.GetString("TamseltempLV"));
        Assert.DoesNotContain("Tamsellater", settings.GetString(VantorSDK_StorageMgr.AllKeyEntry));
    }

    [Fact]
    public void A_batch_keeps_the_first_registered_type_and_leaves_a_registry_it_does_not_grow_alone()
    {
        Storage.SetInt("coins", 1);
        string registry = settings.GetString(VantorSDK_StorageMgr.AllKeyEntry);
        // The key is already registered as int, so the batch does not grow the registry, and the
        // text "7" still reads as the number 7.
        var batch = Storage.Batch().SetString("coins", "7");
        batch.Commit();
        // Commit empties the batch, which is why committing it again below finds nothing to write.
        Assert.Equal(0, batch.Count);
        Assert.Equal(registry, settings.GetString(VantorSDK_StorageMgr.AllKeyEntry));
        Assert.Equal("int", Storage.GetAllKey()["Tamselcoins"]);
        Assert.Equal(7, Storage.GetInt("coins"));

        // a second commit of the same batch writes nothing
        var crash = new CrashingStore(settings);
        engine.Settings = crash;
        batch.Commit();
        Assert.Equal(0, crash.Writes);
    }

    [Fact]
    public void A_downloaded_archive_is_stored_by_the_kind_of_each_value_and_registers_new_keys_only()
    {
        // Registered beforehand as a string under its full name. Archive keys are full names as
        // well, so no prefix is added to them.
        Storage.SetString("Tamselold", "a", addPrefix: false);
        // Gives JsonElement values, as parsed from a download; plain .NET values are added below
        // so that both forms are covered. A whole number becomes int, one with a fraction float, a
        // nested object its JSON text.
        var json = System.Text.Json.JsonDocument.Parse("{\"s\":\"text\",\"t\":true,\"f\":false,\"i\":3,\"x\":2.5,\"o\":{\"a\":1},\"Tamselold\":4}").RootElement;
        var values = json.EnumerateObject().ToDictionary(p => p.Name, p => (object)p.Value);
        values["b"] = true;
        values["no"] = false;
        values["n"] = 8;
        values["d"] = 0.25;
        var mirror = new VantorSDK_OnFileBase();
        Storage.onFileBase = mirror;

        Storage.StoreArchive(values);

        var expected = new Dictionary<string, (string Text, string Type)>
        {
            ["s"] = ("text", "string"),
            ["t"] = ("1", "bool"),
            ["f"] = ("0", "bool"),
            ["i"] = ("3", "int"),
            ["x"] = ("2.5", "float"),
            ["o"] = ("{\"a\":1}", "string"),
            ["b"] = ("1", "bool"),
            ["no"] = ("0", "bool"),
            ["n"] = ("8", "int"),
            ["d"] = ("0.25", "float"),
        };
        var keys = Storage.GetAllKey();
        foreach (var (key, (text, type)) in expected)
        {
            // Reading each value as text shows the stored form, such as "1" for true, whatever
            // type was registered.
            Assert.Equal(text, settings.GetString(key));
            Assert.Equal(type, keys[key]);
        }
        // a key already known keeps its type; the mirror is left alone
        Assert.Equal(4, settings.GetInt("Tamselold"));
        Assert.Equal("string", keys["Tamselold"]);
        // Unlike the typed writes, storing an archive does not write to the mirror.
        Assert.Empty(mirror.gameDataDic);
    }

    [Fact]
    public void A_first_read_of_an_object_or_a_false_bool_stores_the_default_given()
    {
        // The default of the caller is used and stored, not the empty list that stands in when
        // none is given.
        Assert.Equal([5], Storage.GetObject("list", new List<int> { 5 }));
        Assert.Equal("[5]", settings.GetString("Tamsellist"));
        Assert.False(Storage.GetBool("flag"));
        Assert.Equal("0", settings.GetString("Tamselflag"));
    }

    [Fact]
    public void A_downloaded_archive_of_new_keys_only_registers_them()
    {
        Storage.StoreArchive(new Dictionary<string, object> { ["fresh"] = 1 });
        Assert.Equal("int", Storage.GetAllKey()["fresh"]);
    }

    [Fact]
    public void Objects_default_to_their_empty_value_and_lists_round_trip()
    {
        Assert.Empty(Storage.GetObject<List<int>>("list"));
        Assert.Equal("[]", settings.GetString("Tamsellist"));
        Storage.SetObject("dict", new Dictionary<string, int> { ["a"] = 1 });
        Assert.Equal(1, Storage.GetObject<Dictionary<string, int>>("dict")["a"]);
    }

    [Fact]
    public void The_mirror_gets_every_write_and_wins_over_the_store()
    {
        var mirror = new VantorSDK_OnFileBase();
        Storage.onFileBase = mirror;
        Storage.SetInt("lv", 5);
        Storage.SetBool("Key_Sound", true, false);
        Storage.SetString("s", "text");
        Assert.Equal(5, mirror.gameDataDic["Tamsellv"]);
        Assert.Equal(true, mirror.gameDataDic["Key_Sound"]);
        Assert.Equal("text", mirror.gameDataDic["Tamsels"]);

        // A downloaded save replaces the mirror; the store still holds the older values.
        Storage.onFileBase = new VantorSDK_OnFileBase
        {
            gameDataDic = new() { ["Tamsellv"] = 40, ["Key_Sound"] = false, ["Tamsels"] = "online", ["Tamself"] = 2.5f },
        };
        Assert.Equal(40, Storage.GetInt("lv"));
        Assert.False(Storage.GetBool("Key_Sound", true, false));
        Assert.Equal("online", Storage.GetString("s"));
        Assert.Equal(2.5f, Storage.GetFloat("f"));
        Assert.Equal(5, settings.GetInt("Tamsellv"));
        // A key that exists in the mirror alone counts as present, and reading it above did not
        // copy it into the store.
        Assert.True(Storage.JudgeHasKey("f"));
        Assert.False(settings.HasKey("Tamself"));
    }

    [Fact]
    public void Text_that_does_not_parse_fails_the_read_with_a_format_error()
    {
        settings.SetString("Tamselbad", "abc");
        // Existing text that cannot be parsed raises an exception; the default covers missing
        // keys, not damaged values.
        Assert.Throws<FormatException>(() => Storage.GetInt("bad"));
        Assert.Throws<FormatException>(() => Storage.GetFloat("bad"));
        Assert.Throws<System.Text.Json.JsonException>(() => Storage.GetObject<List<int>>("bad"));
    }

    [Fact]
    public void Encrypted_text_is_stored_encoded_and_read_back_plain()
    {
        Storage.SetString("secret", "进度 42", isEncrypt: true);
        string stored = settings.GetString("Tamselsecret");
        Assert.NotEqual("进度 42", stored);
        // The stored text must equal the shared encoder's output, so changing the code table or
        // pad would make existing encrypted values unreadable.
        Assert.Equal(VantorSDK_Base64.Encrypt("进度 42"), stored);
        Assert.Equal("进度 42", Storage.GetString("secret", null, true, true));
        Storage.SetObject("obj", new List<int> { 1, 2 }, isEncrypt: true);
        Assert.Equal([1, 2], Storage.GetObject<List<int>>("obj", null, true, true));
    }

    [Fact]
    public void FixedKey_on_an_unknown_key_does_nothing_and_on_bad_text_changes_nothing_but_fires()
    {
        var counts = CountEvents(VantorSDK_StorageMgr.ON_STORAGE_CHANGE);
        Storage.FixedKey("Tamselnope", "3");
        // An unregistered key has no type to parse by, so the call ends before writing or
        // announcing anything.
        Assert.Equal(0, counts[VantorSDK_StorageMgr.ON_STORAGE_CHANGE]);
        Assert.False(settings.HasKey("Tamselnope"));

        Storage.SetInt("n", 4);
        // Clears the count of the SetInt above, which announced its own write.
        counts[VantorSDK_StorageMgr.ON_STORAGE_CHANGE] = 0;
        Storage.FixedKey("Tamseln", "abc");
        Assert.Equal(4, settings.GetInt("Tamseln"));
        // The text did not parse and the 4 remains, yet FixedKey still announces a change;
        // listeners cannot take the event as proof of a new value.
        Assert.Equal(1, counts[VantorSDK_StorageMgr.ON_STORAGE_CHANGE]);

        Storage.FixedKey("Tamseln", "9");
        Assert.Equal(9, Storage.GetInt("n"));
    }

    [Theory]
    [InlineData("Key_BgMusic", "musTogChange")]
    [InlineData("Key_Sound", "soundTogChange")]
    [InlineData("Key_Vibrate", "vibrateTogChange")]
    [InlineData("Key_AudioVol", "audioVolChange")]
    [InlineData("Key_Gold", "ON_COIN_CHANGE")]
    public void Fixing_a_well_known_key_announces_its_event(string key, string evt)
    {
        // FixedKey ignores unregistered keys, so the key is written first. The event belongs to
        // the key's name, not its type: each key is registered as a string here.
        Storage.SetString(key, "1", false);
        var order = RecordEvents(evt);
        Storage.FixedKey(key, "1");
        Assert.Equal([evt], order);
    }

    [Fact]
    public void GetValInBuriedPointInfo_reads_the_store_by_type()
    {
        Storage.SetInt("i", 3);
        Storage.SetBool("b", true);
        Storage.SetFloat("f", 1.5f);
        Assert.Equal("3", Storage.GetValInBuriedPointInfo("int", "Tamseli"));
        // Booleans are given as "True" and "False", not as the stored 1 and 0. The type comes from
        // the caller, and an unknown one gives an empty string.
        Assert.Equal("True", Storage.GetValInBuriedPointInfo("bool", "Tamselb"));
        Storage.SetBool("b", false);
        Assert.Equal("False", Storage.GetValInBuriedPointInfo("bool", "Tamselb"));
        Assert.Equal("1.5", Storage.GetValInBuriedPointInfo("float", "Tamself"));
        Assert.Equal("", Storage.GetValInBuriedPointInfo("other", "Tamseli"));
    }

    [Fact]
    public void The_full_wipe_clears_store_registry_and_mirror_reloads_the_coins_and_fires_five_events_in_order()
    {
        var mirror = new VantorSDK_OnFileBase();
        Storage.onFileBase = mirror;
        // A start value of 20 tells a reloaded purse from the 100 held before and from a purse
        // merely set to zero.
        VantorSDK_CoinData.CoinInitVal = "20";
        VantorSDK_CoinData.AddCoin(100f);
        Storage.SetInt("lv", 5);
        var order = RecordEvents("ON_COIN_CHANGE", "soundTogChange", "musTogChange", "vibrateTogChange", "audioVolChange");
        var last = new List<string>();
        // Each storage event notes which well-known event came just before it. The final note
        // being "audioVolChange" shows that a storage change followed the last of the five.
        Events.AddEventListener(VantorSDK_StorageMgr.ON_STORAGE_CHANGE, () => last.Add(order.LastOrDefault() ?? ""));

        Storage.DelateKey();

        Assert.Equal(["ON_COIN_CHANGE", "soundTogChange", "musTogChange", "vibrateTogChange", "audioVolChange"], order);
        // the storage change is announced after the well-known values
        Assert.Equal("audioVolChange", last.Last());
        Assert.Equal(20f, VantorSDK_CoinData.coin);
        Assert.False(settings.HasKey("Tamsellv"));
        // The coin key may be back after the purse reloads, so this looks for the deleted key
        // instead of expecting an empty registry.
        Assert.DoesNotContain("Tamsellv", Storage.GetAllKey().Keys);
        Assert.DoesNotContain("Tamsellv", mirror.gameDataDic.Keys);
    }

    [Fact]
    public void Deleting_one_key_drops_it_from_store_registry_and_mirror()
    {
        Storage.onFileBase = new VantorSDK_OnFileBase();
        Storage.SetString("Key_BgMusic", "1", false);
        Storage.SetInt("lv", 2);
        var order = RecordEvents("musTogChange", VantorSDK_StorageMgr.ON_STORAGE_CHANGE);
        Storage.DelateKey("Key_BgMusic", false);
        Storage.DelateKey("Tamsellv");
        // The music key gives its own event and then the storage change; the ordinary key gives
        // just the storage change.
        Assert.Equal(["musTogChange", VantorSDK_StorageMgr.ON_STORAGE_CHANGE, VantorSDK_StorageMgr.ON_STORAGE_CHANGE], order);
        Assert.False(settings.HasKey("Key_BgMusic") || settings.HasKey("Tamsellv"));
        Assert.Empty(Storage.GetAllKey());
        Assert.Empty(Storage.onFileBase!.gameDataDic);
    }

    [Fact]
    public void Deleting_the_coin_key_reloads_the_purse_from_the_start_value_not_from_the_mirror()
    {
        // With a mirror attached, the 100 coins exist there too, and the mirror takes precedence
        // on reads. It must lose the key before the purse reloads, or the old count would return.
        Storage.onFileBase = new VantorSDK_OnFileBase();
        VantorSDK_CoinData.CoinInitVal = "20";
        VantorSDK_CoinData.AddCoin(100f);
        var coinEvents = CountEvents(VantorSDK_CoinData.ON_COIN_CHANGE);

        Storage.DelateKey("Key_Gold");

        Assert.Equal(1, coinEvents[VantorSDK_CoinData.ON_COIN_CHANGE]);
        Assert.Equal(20f, VantorSDK_CoinData.coin);
        // Reloading reads the missing key with the start value as default, which stores it again.
        Assert.Equal("20", settings.GetString("Key_Gold"));
    }

    [Fact]
    public void A_damaged_registry_is_replaced_rather_than_breaking_reads()
    {
        // The registry is broken JSON. Reads must go on regardless: a new registry is started with
        // the key being read, and a warning names the entry.
        settings.SetString("allKey", "{not json");
        using var log = new LogCapture();
        Assert.Equal(3, Storage.GetInt("x", 3));
        Assert.Equal("int", Storage.GetAllKey()["Tamselx"]);
        Assert.Contains(log.Warnings, w => w.Contains("allKey"));
    }

    [Fact]
    public void A_value_written_through_the_storage_survives_closing_and_reopening_the_store()
    {
        using var folder = new TempDataFolder();
        // The inner block closes the first store before the second opens the same folder, so the
        // values below come from disk.
        using (var first = new SqliteSettingsStore(folder.Path))
        {
            engine.Settings = first;
            Storage.store = first;
            Storage.SetInt("tempLV", 12);
            Storage.SetObject("propInfo", new List<int> { 1, 0, 2, 3 });
            Storage.SetBool("Key_Sound", false, false);
        }
        using var reopened = new SqliteSettingsStore(folder.Path);
        // A different store object makes the manager read the registry again, so the type checked
        // at the end was saved to disk as well.
        Storage.store = reopened;
        Assert.Equal(12, Storage.GetInt("tempLV"));
        Assert.Equal([1, 0, 2, 3], Storage.GetObject<List<int>>("propInfo"));
        Assert.False(Storage.GetBool("Key_Sound", true, false));
        Assert.Equal("int", Storage.GetAllKey()["TamseltempLV"]);
    }
}
