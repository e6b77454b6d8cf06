namespace Engine.Storage;

/// <summary>
/// The key-value settings store: text, integer and float values under string keys. Every write is committed
/// durably before the call returns.
/// </summary>
public interface ISettingsStore
{
    bool HasKey(string key);
    string GetString(string key, string defaultValue = "");
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    void SetString(string key, string value);
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void DeleteKey(string key);
    void DeleteAll();
    /// <summary>Every key present (diagnostics, developer panels).</summary>
    IReadOnlyList<string> Keys();
}
