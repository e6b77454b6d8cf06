using System.Collections.Concurrent;
using System.Text.Json;
using Game.Rules;

namespace Game.Model;

/// <summary>
/// The level records as the solver and tools read them without a scene: straight from the level files of the
/// content folder, each file parsed once and kept. Safe to use from several threads.
/// </summary>
public static class ModelLevels
{
    static readonly ConcurrentDictionary<int, Dictionary<string, Tamsel_Stct_levelData>?> Files = new();
    static string? _folder;

    /// <summary>The game's resource folder (the one holding "config/level"); found above the program when unset.</summary>
    public static string ContentFolder
    {
        get => _folder ??= FindContent();
        set { _folder = value; Files.Clear(); }
    }

    static string FindContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content", "Tamsel");
            if (Directory.Exists(Path.Combine(candidate, "config", "level"))) return candidate;
        }
        return Path.Combine(AppContext.BaseDirectory, "content", "Tamsel");
    }

    /// <summary>The record of a data level, null when its file or entry is missing or unplayable.</summary>
    public static Tamsel_Stct_levelData? Get(int dataLevel)
    {
        int f = Tamsel_levelData.FileNumberOf(dataLevel);
        var file = Files.GetOrAdd(f, Read);
        if (file == null || !file.TryGetValue(dataLevel.ToString(System.Globalization.CultureInfo.InvariantCulture), out var r)) return null;
        return Tamsel_levelData.Validate(r) == null ? r : null;
    }

    /// <summary>The record the game plays for a display level (levels past the last replay the loop).</summary>
    public static Tamsel_Stct_levelData? ForDisplayLevel(int displayLevel) =>
        Get(Tamsel_levelData.calculateActurllyLv(displayLevel, false));

    static Dictionary<string, Tamsel_Stct_levelData>? Read(int file)
    {
        string path = Path.Combine(ContentFolder, "config", "level", file + ".json");
        if (!File.Exists(path)) return null;
        try { return JsonSerializer.Deserialize<Dictionary<string, Tamsel_Stct_levelData>>(File.ReadAllText(path), Tamsel_ConfigManager.Json); }
        catch (JsonException) { return null; }
    }
}
