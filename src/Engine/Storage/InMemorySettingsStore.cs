namespace Engine.Storage;

/// <summary>
/// A settings store that keeps nothing between runs, with the same conversions as the file store. For rule
/// tests that do not care about persistence; anything about durability uses the file store in a temp folder.
/// </summary>
public sealed class InMemorySettingsStore : ISettingsStore
{
    readonly Dictionary<string, SettingValue> _values = new(StringComparer.Ordinal);
    readonly object _gate = new();

    public bool HasKey(string key) { lock (_gate) return _values.ContainsKey(key); }
    public string GetString(string key, string defaultValue = "") { lock (_gate) return _values.TryGetValue(key, out var v) ? v.Text : defaultValue; }
    public int GetInt(string key, int defaultValue = 0) { lock (_gate) return _values.TryGetValue(key, out var v) ? v.ToInt(defaultValue) : defaultValue; }
    public float GetFloat(string key, float defaultValue = 0f) { lock (_gate) return _values.TryGetValue(key, out var v) ? v.ToFloat(defaultValue) : defaultValue; }
    public void SetString(string key, string value) => Set(key, SettingValue.OfString(value ?? ""));
    public void SetInt(string key, int value) => Set(key, SettingValue.OfInt(value));
    public void SetFloat(string key, float value) => Set(key, SettingValue.OfFloat(value));
    public void DeleteKey(string key) { lock (_gate) _values.Remove(key); }
    public void DeleteAll() { lock (_gate) _values.Clear(); }
    public IReadOnlyList<string> Keys() { lock (_gate) return _values.Keys.Order(StringComparer.Ordinal).ToArray(); }

    public void SetMany(IEnumerable<(string Key, object Value)> entries)
    {
        var converted = entries.Select(e => (e.Key, Value: SettingValue.From(e.Value))).ToList();
        lock (_gate) foreach (var (key, value) in converted) _values[key] = value;
    }

    void Set(string key, SettingValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) _values[key] = value;
    }
}
