using System.Globalization;
using System.Text.Json;
using Engine;
using Engine.Scene;
using Engine.Storage;
using Sdk.Events;

namespace Sdk.Storage;

/// <summary>
/// Typed storage over the engine's settings store. Keys are prefixed with the game name unless told
/// otherwise; every key touched is kept in the registry "allKey" with its type; every write is mirrored into
/// the online mirror when one is attached; every read and write raises "ON_STORAGE_CHANGE".
/// </summary>
public sealed class VantorSDK_StorageMgr : VantorSDK_BaseManager<VantorSDK_StorageMgr>
{
    public const string ON_STORAGE_CHANGE = "ON_STORAGE_CHANGE";
    public const string AllKeyEntry = "allKey";

    public const string TypeString = "string";
    public const string TypeInt = "int";
    public const string TypeFloat = "float";
    public const string TypeBool = "bool";

    /// <summary>Compact JSON with public fields included: records are plain field records.</summary>
    public static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    ISettingsStore? _store;
    string? _registryText;
    Dictionary<string, string>? _registry;

    /// <summary>The settings store; the current engine's unless set.</summary>
    public ISettingsStore store
    {
        get => _store ?? GameEngine.Current?.Settings ?? throw new InvalidOperationException("no settings store");
        set { _store = value; _registryText = null; _registry = null; }
    }

    /// <summary>The online mirror; attached by SDK start, replaced when an online save is downloaded. Null before.</summary>
    public VantorSDK_OnFileBase? onFileBase { get; set; }

    static VantorSDK_EventCenter Events => VantorSDK_EventCenter.GetInstance();

    static string FullKey(string key, bool addPrefix) => addPrefix ? VantorSDK_GlobalValue.GameName + key : key;

    // ---------------- writes ----------------

    public void SetString(string key, string? val, bool addPrefix = true, bool isEncrypt = false)
    {
        string full = FullKey(key, addPrefix);
        string text = val ?? "";
        if (isEncrypt) text = VantorSDK_Base64.Encrypt(text);
        store.SetString(full, text);
        Mirror(full, text);
        AddKey(full, TypeString);
    }

    public void SetInt(string key, int val, bool addPrefix = true)
    {
        string full = FullKey(key, addPrefix);
        store.SetInt(full, val);
        Mirror(full, val);
        AddKey(full, TypeInt);
    }

    public void SetFloat(string key, float val, bool addPrefix = true)
    {
        string full = FullKey(key, addPrefix);
        store.SetFloat(full, val);
        Mirror(full, val);
        AddKey(full, TypeFloat);
    }

    public void SetBool(string key, bool val, bool addPrefix = true)
    {
        string full = FullKey(key, addPrefix);
        store.SetString(full, val ? "1" : "0");
        Mirror(full, val);
        AddKey(full, TypeBool);
    }

    public void SetObject<T>(string key, T val, bool addPrefix = true, bool isEncrypt = false)
    {
        string full = FullKey(key, addPrefix);
        string text = JsonSerializer.Serialize(val, JsonOptions);
        if (isEncrypt) text = VantorSDK_Base64.Encrypt(text);
        store.SetString(full, text);
        Mirror(full, text);
        AddKey(full, TypeString);
    }

    /// <summary>
    /// Several typed writes that must reach the store together: <see cref="StorageBatch.Commit"/> sends them,
    /// with the key registry's update, in one transaction of the settings store. Each value is mirrored and
    /// announced as its own typed write would be.
    /// </summary>
    public StorageBatch Batch() => new(this);

    public sealed class StorageBatch
    {
        readonly VantorSDK_StorageMgr _mgr;
        readonly List<(string Full, object Stored, object Mirrored, string Type)> _entries = new();

        internal StorageBatch(VantorSDK_StorageMgr mgr) { _mgr = mgr; }

        public int Count => _entries.Count;

        public StorageBatch SetString(string key, string? val, bool addPrefix = true)
        {
            string text = val ?? "";
            _entries.Add((FullKey(key, addPrefix), text, text, TypeString));
            return this;
        }

        public StorageBatch SetInt(string key, int val, bool addPrefix = true)
        {
            _entries.Add((FullKey(key, addPrefix), val, val, TypeInt));
            return this;
        }

        public StorageBatch SetObject<T>(string key, T val, bool addPrefix = true)
        {
            string text = JsonSerializer.Serialize(val, JsonOptions);
            _entries.Add((FullKey(key, addPrefix), text, text, TypeString));
            return this;
        }

        /// <summary>Writes everything at once (nothing when empty).</summary>
        public void Commit()
        {
            if (_entries.Count == 0) return;
            var reg = _mgr.Registry();
            Dictionary<string, string>? grown = null;
            foreach (var e in _entries)
                if (!reg.ContainsKey(e.Full) && (grown == null || !grown.ContainsKey(e.Full)))
                    (grown ??= new Dictionary<string, string>(reg, StringComparer.Ordinal))[e.Full] = e.Type;
            var writes = _entries.Select(e => (e.Full, e.Stored)).ToList();
            string? regText = grown != null ? JsonSerializer.Serialize(grown, JsonOptions) : null;
            if (regText != null) writes.Add((AllKeyEntry, regText));
            _mgr.store.SetMany(writes);
            if (grown != null)
            {
                _mgr._registry = grown;
                _mgr._registryText = regText;
            }
            foreach (var e in _entries)
            {
                _mgr.Mirror(e.Full, e.Mirrored);
                Events.EventTrigger(ON_STORAGE_CHANGE);
            }
            _entries.Clear();
        }
    }

    void Mirror(string full, object value)
    {
        var mirror = onFileBase;
        if (mirror == null) return;
        var dic = mirror.gameDataDic;
        bool changed = !dic.TryGetValue(full, out var old) || MirrorValueText(old) != MirrorValueText(value);
        dic[full] = value;
        if (changed) mirror.OnValueChanged(full);
    }

    /// <summary>
    /// Every registered value present in the store, in the mirror's form (text, number or boolean by the
    /// registered type): what SDK start puts into the mirror.
    /// </summary>
    public Dictionary<string, object> MirrorFromStore()
    {
        var s = store;
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var (key, type) in Registry())
        {
            if (!s.HasKey(key)) continue;
            string text = s.GetString(key);
            values[key] = type switch
            {
                TypeInt when int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i) => i,
                TypeFloat when float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) => f,
                TypeBool => ReadStoredBool(text),
                _ => text,
            };
        }
        return values;
    }

    /// <summary>
    /// Writes the values of a downloaded archive to the store in one transaction and registers their keys, so
    /// the archive outlives the launch: text as text, whole numbers as integers, other numbers as floats,
    /// booleans as "1"/"0", anything else as its JSON text. The mirror is not touched.
    /// </summary>
    public void StoreArchive(IReadOnlyDictionary<string, object> values)
    {
        var entries = new List<(string Key, object Value)>(values.Count);
        var reg = new Dictionary<string, string>(Registry(), StringComparer.Ordinal);
        bool regChanged = false;
        foreach (var (key, value) in values)
        {
            (object stored, string type) = value switch
            {
                JsonElement { ValueKind: JsonValueKind.String } e => ((object)(e.GetString() ?? ""), TypeString),
                JsonElement { ValueKind: JsonValueKind.True } => ("1", TypeBool),
                JsonElement { ValueKind: JsonValueKind.False } => ("0", TypeBool),
                JsonElement { ValueKind: JsonValueKind.Number } e when e.TryGetInt32(out int i) => (i, TypeInt),
                JsonElement { ValueKind: JsonValueKind.Number } e => ((float)e.GetDouble(), TypeFloat),
                bool b => (b ? "1" : "0", TypeBool),
                int i => (i, TypeInt),
                float f => (f, TypeFloat),
                double d => ((float)d, TypeFloat),
                _ => (MirrorValueText(value), TypeString),
            };
            entries.Add((key, stored));
            if (reg.TryAdd(key, type)) regChanged = true;
        }
        store.SetMany(entries);
        if (regChanged) WriteRegistry(reg);
    }

    // ---------------- reads ----------------

    /// <summary>The mirror's value as text, or null when no mirror is attached or it lacks the key.</summary>
    string? MirrorText(string full)
    {
        if (onFileBase == null || !onFileBase.gameDataDic.TryGetValue(full, out var v)) return null;
        return MirrorValueText(v);
    }

    /// <summary>Integers in decimal, floats as float text, booleans as "True"/"False".</summary>
    public static string MirrorValueText(object? v) => v switch
    {
        null => "",
        string s => s,
        bool b => b ? "True" : "False",
        float f => f.ToString(CultureInfo.InvariantCulture),
        double d => d.ToString(CultureInfo.InvariantCulture),
        IFormattable x => x.ToString(null, CultureInfo.InvariantCulture),
        JsonElement e => e.ValueKind == JsonValueKind.String ? e.GetString() ?? "" : e.ValueKind switch
        {
            JsonValueKind.True => "True",
            JsonValueKind.False => "False",
            _ => e.GetRawText(),
        },
        _ => v.ToString() ?? "",
    };

    public string GetString(string key, string? defaultVal = null, bool addPrefix = true, bool isEncrypt = false)
    {
        string full = FullKey(key, addPrefix);
        AddKey(full, TypeString);
        string? text = MirrorText(full);
        if (text == null)
        {
            var s = store;
            if (!s.HasKey(full)) s.SetString(full, isEncrypt ? VantorSDK_Base64.Encrypt(defaultVal ?? "") : defaultVal ?? "");
            text = s.GetString(full);
        }
        return isEncrypt ? VantorSDK_Base64.Decrypt(text) : text;
    }

    /// <exception cref="FormatException">The value is not an integer.</exception>
    public int GetInt(string key, int defaultVal = 0, bool addPrefix = true)
    {
        string full = FullKey(key, addPrefix);
        AddKey(full, TypeInt);
        string? text = MirrorText(full);
        if (text == null)
        {
            var s = store;
            if (!s.HasKey(full)) s.SetInt(full, defaultVal);
            text = s.GetString(full);
        }
        return ParseInt(text);
    }

    /// <exception cref="FormatException">The value is not a number.</exception>
    public float GetFloat(string key, float defaultVal = 0f, bool addPrefix = true)
    {
        string full = FullKey(key, addPrefix);
        AddKey(full, TypeFloat);
        string? text = MirrorText(full);
        if (text == null)
        {
            var s = store;
            if (!s.HasKey(full)) s.SetFloat(full, defaultVal);
            text = s.GetString(full);
        }
        return ParseFloat(text);
    }

    public bool GetBool(string key, bool defaultVal = false, bool addPrefix = true)
    {
        string full = FullKey(key, addPrefix);
        AddKey(full, TypeBool);
        string? text = MirrorText(full);
        if (text != null) return text is "1" or "true" or "True";
        var s = store;
        if (!s.HasKey(full)) s.SetString(full, defaultVal ? "1" : "0");
        return ReadStoredBool(s.GetString(full));
    }

    /// <exception cref="JsonException">The value is not JSON of that type.</exception>
    public T GetObject<T>(string key, T? defaultVal = default, bool addPrefix = true, bool isEncrypt = false)
    {
        string full = FullKey(key, addPrefix);
        AddKey(full, TypeString);
        string? text = MirrorText(full);
        if (text == null)
        {
            var s = store;
            if (!s.HasKey(full))
            {
                string json = JsonSerializer.Serialize(defaultVal ?? EmptyValue<T>(), JsonOptions);
                s.SetString(full, isEncrypt ? VantorSDK_Base64.Encrypt(json) : json);
            }
            text = s.GetString(full);
        }
        if (isEncrypt) text = VantorSDK_Base64.Decrypt(text);
        var value = JsonSerializer.Deserialize<T>(text, JsonOptions);
        return value ?? defaultVal ?? EmptyValue<T>();
    }

    /// <summary>The "empty value" of a type: a new instance when it has a no-argument constructor, "" for text.</summary>
    static T EmptyValue<T>()
    {
        if (typeof(T) == typeof(string)) return (T)(object)"";
        if (typeof(T).IsValueType) return default!;
        if (typeof(T).IsArray) return (T)(object)Array.CreateInstance(typeof(T).GetElementType()!, 0);
        if (typeof(T).GetConstructor(Type.EmptyTypes) != null) return Activator.CreateInstance<T>();
        return default!;
    }

    static bool ReadStoredBool(string text)
    {
        if (bool.TryParse(text, out bool b)) return b;
        return text == "1";
    }

    static int ParseInt(string text)
    {
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i)) return i;
        // A float written under an int key reads as its whole part, as the store itself does.
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) && d >= int.MinValue && d <= int.MaxValue)
            return (int)d;
        throw new FormatException($"not an integer: '{text}'");
    }

    static float ParseFloat(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) ? f : throw new FormatException($"not a number: '{text}'");

    public bool JudgeHasKey(string key, bool addPrefix = true)
    {
        string full = FullKey(key, addPrefix);
        return (onFileBase != null && onFileBase.gameDataDic.ContainsKey(full)) || store.HasKey(full);
    }

    // ---------------- registry ----------------

    /// <summary>A copy of the registry: full key → type name.</summary>
    public Dictionary<string, string> GetAllKey() => new(Registry(), StringComparer.Ordinal);

    public void SetAllKey(Dictionary<string, string> keys) => WriteRegistry(new Dictionary<string, string>(keys, StringComparer.Ordinal));

    Dictionary<string, string> Registry()
    {
        var s = store;
        string text = s.HasKey(AllKeyEntry) ? s.GetString(AllKeyEntry) : "{}";
        if (_registry != null && _registryText == text) return _registry;
        Dictionary<string, string>? parsed = null;
        try { parsed = JsonSerializer.Deserialize<Dictionary<string, string>>(text, JsonOptions); }
        catch (JsonException e)
        {
            // A damaged registry must not break every read; it is rebuilt from the keys touched from now on.
            Log.Warn("allKey unreadable, starting a new key registry: " + e.Message);
        }
        _registry = parsed != null ? new Dictionary<string, string>(parsed, StringComparer.Ordinal) : new(StringComparer.Ordinal);
        _registryText = text;
        return _registry;
    }

    void WriteRegistry(Dictionary<string, string> reg)
    {
        string text = JsonSerializer.Serialize(reg, JsonOptions);
        store.SetString(AllKeyEntry, text);
        _registry = reg;
        _registryText = text;
    }

    /// <summary>Records the key with its type unless it is known (the first type stays); always raises "ON_STORAGE_CHANGE".</summary>
    public void AddKey(string fullKey, string typeName)
    {
        var reg = Registry();
        if (!reg.ContainsKey(fullKey))
        {
            var copy = new Dictionary<string, string>(reg, StringComparer.Ordinal) { [fullKey] = typeName };
            WriteRegistry(copy);
        }
        Events.EventTrigger(ON_STORAGE_CHANGE);
    }

    /// <summary>Sets a registered key from text by its recorded type; text that does not parse changes nothing.</summary>
    public void FixedKey(string fullKey, string text)
    {
        if (!Registry().TryGetValue(fullKey, out var type)) return;
        switch (type)
        {
            case TypeString: SetString(fullKey, text, false, false); break;
            case TypeInt:
                if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i)) SetInt(fullKey, i, false);
                break;
            case TypeFloat:
                if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float f)) SetFloat(fullKey, f, false);
                break;
            case TypeBool:
                if (bool.TryParse(text, out bool b)) SetBool(fullKey, b, false);
                break;
        }
        ChangeKeyValEventTrigger(fullKey);
        Events.EventTrigger(ON_STORAGE_CHANGE);
    }

    /// <summary>The stored value as text for the developer panel; "" for an unknown type.</summary>
    public string GetValInBuriedPointInfo(string typeName, string fullKey)
    {
        var s = store;
        return typeName switch
        {
            TypeString => s.GetString(fullKey),
            TypeInt => s.GetInt(fullKey).ToString(CultureInfo.InvariantCulture),
            TypeFloat => s.GetFloat(fullKey).ToString(CultureInfo.InvariantCulture),
            TypeBool => s.GetString(fullKey) == "1" ? "True" : "False",
            _ => "",
        };
    }

    // ---------------- deletes ----------------

    /// <summary>Deletes everything in the store; nothing else.</summary>
    public void DelateAllKey() => store.DeleteAll();

    /// <summary>The full wipe: store, registry and mirror; the well-known values are announced again.</summary>
    public void DelateKey()
    {
        store.DeleteAll();
        _registry = null;
        _registryText = null;
        onFileBase?.gameDataDic.Clear();
        ChangeKeyValEventTrigger("");
        Events.EventTrigger(ON_STORAGE_CHANGE);
    }

    public void DelateKey(string fullKey) => DeleteOne(fullKey, fullKey);

    public void DelateKey(string key, bool addPrefix) => DeleteOne(FullKey(key, addPrefix), key);

    void DeleteOne(string full, string announced)
    {
        store.DeleteKey(full);
        // Out of the mirror before the announcement: listeners re-read the key and must not get the old value back.
        onFileBase?.gameDataDic.Remove(full);
        var reg = Registry();
        if (reg.ContainsKey(full))
        {
            var copy = new Dictionary<string, string>(reg, StringComparer.Ordinal);
            copy.Remove(full);
            WriteRegistry(copy);
            ChangeKeyValEventTrigger(announced);
            Events.EventTrigger(ON_STORAGE_CHANGE);
        }
    }

    /// <summary>Tells the SDK that a well-known value changed behind its back ("" = all of them).</summary>
    public static void ChangeKeyValEventTrigger(string? key)
    {
        var ev = Events;
        switch (key)
        {
            case "":
                VantorSDK_CoinData.OnInit();
                ev.EventTrigger(VantorSDK_CoinData.ON_COIN_CHANGE);
                ev.EventTrigger(VantorSDK_GlobalEventValue.soundTogChange);
                ev.EventTrigger(VantorSDK_GlobalEventValue.musTogChange);
                ev.EventTrigger(VantorSDK_GlobalEventValue.vibrateTogChange);
                ev.EventTrigger(VantorSDK_GlobalEventValue.audioVolChange);
                break;
            case VantorSDK_GlobalValue.MusicSwitch: ev.EventTrigger(VantorSDK_GlobalEventValue.musTogChange); break;
            case VantorSDK_GlobalValue.SoundSwitch: ev.EventTrigger(VantorSDK_GlobalEventValue.soundTogChange); break;
            case VantorSDK_GlobalValue.VibrateSwitch: ev.EventTrigger(VantorSDK_GlobalEventValue.vibrateTogChange); break;
            case VantorSDK_GlobalValue.AudioVolControl: ev.EventTrigger(VantorSDK_GlobalEventValue.audioVolChange); break;
            case VantorSDK_GlobalValue.Key_Gold:
                VantorSDK_CoinData.OnInit();
                ev.EventTrigger(VantorSDK_CoinData.ON_COIN_CHANGE);
                break;
        }
    }
}
