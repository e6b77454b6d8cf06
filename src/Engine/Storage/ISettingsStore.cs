namespace Engine.Storage;

/// <summary>
/// The key-value settings store: text, integer and float values under string keys. Every write is committed
/// durably before the call returns, unless saving fails: then the value is kept in memory for the run, later
/// writes try again, and <see cref="SaveProblem"/> says why. A write never throws for a failing disk.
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

    /// <summary>Why values are not reaching the disk right now (a short reason for the player), or null when saving works.</summary>
    string? SaveProblem => null;

    /// <summary>Raised with the reason when saving stops working (once per run of failures, not per write).</summary>
    event Action<string>? SaveFailed { add { } remove { } }

    /// <summary>
    /// Writes several values that belong together (string, int or float; bool is stored as 1/0). The real
    /// store commits them in one transaction: after a crash either all are there or none.
    /// </summary>
    void SetMany(IEnumerable<(string Key, object Value)> entries)
    {
        foreach (var (key, value) in entries)
        {
            switch (SettingValue.From(value))
            {
                case { Kind: SettingKind.Int } v: SetInt(key, v.Int); break;
                case { Kind: SettingKind.Float } v: SetFloat(key, v.Float); break;
                case var v: SetString(key, v.Text); break;
            }
        }
    }
}
