using System.Text.Json;
using Engine;
using Engine.Scene;
using Sdk.Events;

namespace Sdk.Util;

/// <summary>
/// The service settings of "settings.json" at the content root (service host, application ids, the old
/// release's database path, the private code table, ...). Values set here win, then the host's settings (the
/// file with the command line's overrides), then the file read here; a missing key gives the fixed default.
/// </summary>
public sealed class VantorSDK_Settings
{
    public const string FileName = "settings.json";

    // Key names of the file.
    public const string KeyServiceHost = "serviceHost";
    public const string KeyOldDatabasePath = "oldDatabasePath";
    public const string KeyCodeTable = "codeTable";
    public const string KeyCodePad = "codePad";

    readonly Dictionary<string, string> _file = new(StringComparer.OrdinalIgnoreCase);
    readonly Dictionary<string, string> _overrides = new(StringComparer.OrdinalIgnoreCase);
    bool _loaded;
    WeakReference<GameEngine>? _engine;

    /// <summary>The settings of the current engine; the file is read on first use from the engine's content root.</summary>
    public static VantorSDK_Settings Current
    {
        get
        {
            var s = EngineLocal.Get<VantorSDK_Settings>();
            if (!s._loaded)
            {
                s._loaded = true;
                var engine = GameEngine.Current;
                if (engine != null) s._engine = new WeakReference<GameEngine>(engine);
                if (engine != null && engine.HasAssets) s.LoadFile(Path.Combine(engine.Assets.ContentRoot, FileName));
            }
            return s;
        }
    }

    /// <summary>Reads a settings file; members whose values are strings, numbers or booleans become settings.</summary>
    public void LoadFile(string path)
    {
        _loaded = true;
        if (!File.Exists(path)) return;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return;
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                switch (p.Value.ValueKind)
                {
                    case JsonValueKind.String: _file[p.Name] = p.Value.GetString() ?? ""; break;
                    case JsonValueKind.Number: _file[p.Name] = p.Value.GetRawText(); break;
                    case JsonValueKind.True: _file[p.Name] = "true"; break;
                    case JsonValueKind.False: _file[p.Name] = "false"; break;
                }
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warn($"settings file {path} unreadable, using defaults: {e.Message}");
        }
    }

    /// <summary>Sets a value that wins over the file (command line, tests).</summary>
    public void Set(string key, string? value)
    {
        _loaded = true;
        if (value == null) _overrides.Remove(key); else _overrides[key] = value;
    }

    public string Get(string key, string defaultValue = "")
    {
        if (_overrides.TryGetValue(key, out var o)) return o;
        if (Host is { } host && host.Has(key)) return host.Get(key);
        return _file.TryGetValue(key, out var f) ? f : defaultValue;
    }

    public bool Has(string key) => _overrides.ContainsKey(key) || (Host?.Has(key) ?? false) || _file.ContainsKey(key);

    Engine.Hosting.HostSettings? Host => _engine != null && _engine.TryGetTarget(out var e) ? e.HostSettings : null;
}
