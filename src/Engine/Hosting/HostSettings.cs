using System.Globalization;
using System.Text.Json;

namespace Engine.Hosting;

/// <summary>
/// Service identifiers and such from content/settings.json (a flat object of texts, numbers and booleans),
/// overridable from the command line. Values are kept as text; an absent key reads as its default.
/// </summary>
public sealed class HostSettings
{
    public const string FileName = "settings.json";

    readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    public IReadOnlyCollection<string> Keys => _values.Keys;

    public bool Has(string key) => _values.ContainsKey(key);

    public string Get(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) ? v : defaultValue;

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : defaultValue;

    public bool GetBool(string key, bool defaultValue = false) =>
        _values.TryGetValue(key, out var v) && bool.TryParse(v, out bool b) ? b : defaultValue;

    public void Set(string key, string value) => _values[key] = value;

    /// <summary>Reads a settings file; a missing file gives empty settings, a malformed one is logged and ignored.</summary>
    public static HostSettings Load(string path)
    {
        var s = new HostSettings();
        if (!File.Exists(path))
        {
            Log.Warn($"settings file missing: {path}");
            return s;
        }
        try { s.ReadJson(File.ReadAllText(path)); }
        catch (JsonException e) { Log.Error($"settings file unreadable: {path}: {e.Message}"); }
        return s;
    }

    /// <summary>Adds the keys of a JSON object; nested objects and arrays are kept as their JSON text.</summary>
    public void ReadJson(string json)
    {
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the settings file must hold one object");
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            _values[p.Name] = p.Value.ValueKind switch
            {
                JsonValueKind.String => p.Value.GetString() ?? "",
                JsonValueKind.True => "true",
                JsonValueKind.False => "false",
                JsonValueKind.Null => "",
                _ => p.Value.GetRawText(),
            };
        }
    }
}
