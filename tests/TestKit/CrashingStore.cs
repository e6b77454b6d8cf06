using Engine.Storage;

namespace TestKit;

/// <summary>
/// A store whose process "dies" just before its n-th write (counting every set, batch and delete, 1-based): that
/// write and all later ones never reach the inner store, while the run goes on in memory as if nothing happened.
/// Reopening the inner store's file afterwards shows what a restart after a kill at that commit point finds.
/// </summary>
public sealed class CrashingStore : ISettingsStore
{
    readonly ISettingsStore _inner;
    readonly int _crashAt;
    InMemorySettingsStore? _after;

    public CrashingStore(ISettingsStore inner, int crashAt = int.MaxValue) { _inner = inner; _crashAt = crashAt; }

    /// <summary>Writes asked for so far.</summary>
    public int Writes { get; private set; }
    public bool Crashed => _after != null;

    ISettingsStore Reads => (ISettingsStore?)_after ?? _inner;

    ISettingsStore Target()
    {
        Writes++;
        if (_after == null && Writes >= _crashAt)
        {
            _after = new InMemorySettingsStore();
            foreach (string k in _inner.Keys()) _after.SetString(k, _inner.GetString(k));
        }
        return Reads;
    }

    public bool HasKey(string key) => Reads.HasKey(key);
    public string GetString(string key, string defaultValue = "") => Reads.GetString(key, defaultValue);
    public int GetInt(string key, int defaultValue = 0) => Reads.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => Reads.GetFloat(key, defaultValue);
    public IReadOnlyList<string> Keys() => Reads.Keys();
    public void SetString(string key, string value) => Target().SetString(key, value);
    public void SetInt(string key, int value) => Target().SetInt(key, value);
    public void SetFloat(string key, float value) => Target().SetFloat(key, value);
    public void DeleteKey(string key) => Target().DeleteKey(key);
    public void DeleteAll() => Target().DeleteAll();
    public void SetMany(IEnumerable<(string Key, object Value)> entries) => Target().SetMany(entries);
}
