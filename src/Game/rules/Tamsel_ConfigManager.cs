using System.Text.Json;
using Engine;
using Engine.Scene;

namespace Game.Rules;

/// <summary>Reads the configuration files once and keeps them; a file that fails to parse is tried again next time.</summary>
public static class Tamsel_ConfigManager
{
    public static List<string> bossLv = new();
    public static Tamsel_Str_gameSystemConfig? gameSystemConfig;
    public static List<Tamsel_Str_shopConfig> shopConfig = new();
    public static Tamsel_Str_successBoxConfig? successBoxConfig;

    internal static readonly JsonSerializerOptions Json = new()
    {
        PropertyNameCaseInsensitive = false,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowReadingFromString,
    };

    /// <summary>Reads a game text asset by its path inside the game folder ("config/bossLv"); null when missing.</summary>
    public static Func<string, string?> ReadGameText { get; set; } = DefaultReadGameText;

    static string? DefaultReadGameText(string path)
    {
        var engine = GameEngine.Current;
        if (engine == null || !engine.HasAssets) return null;
        return engine.Assets.LoadText("Tamsel/" + path);
    }

    /// <summary>Forgets every cached file (tests; a scene of a fresh run starts with none).</summary>
    public static void ClearCache()
    {
        bossLv = new List<string>();
        gameSystemConfig = null;
        shopConfig = new List<Tamsel_Str_shopConfig>();
        successBoxConfig = null;
    }

    internal static T? Parse<T>(string path) where T : class
    {
        string? text = ReadGameText(path);
        if (text == null) return null;
        try { return JsonSerializer.Deserialize<T>(text, Json); }
        catch (JsonException e)
        {
            Log.Error($"config file {path} failed to parse: {e.Message}");
            return null;
        }
    }

    public static Tamsel_Str_gameSystemConfig? GetGameSystemConfig() =>
        gameSystemConfig ??= Parse<Tamsel_Str_gameSystemConfig>("config/gameSystemConfig");

    public static List<Tamsel_Str_shopConfig> GetShopConfig()
    {
        if (shopConfig.Count == 0) shopConfig = Parse<List<Tamsel_Str_shopConfig>>("config/shopConfig") ?? new();
        return shopConfig;
    }

    public static Tamsel_Str_successBoxConfig? GetSuccessBoxConfig() =>
        successBoxConfig ??= Parse<Tamsel_Str_successBoxConfig>("config/successBoxConfig");

    public static List<string> GetBossLv()
    {
        if (bossLv.Count == 0) bossLv = Parse<List<string>>("config/bossLv") ?? new();
        return bossLv;
    }

    /// <summary>Textual comparison: an entry "07" does not match level 7.</summary>
    public static bool JudgeIsBossLv(int level) =>
        GetBossLv().Contains(level.ToString(System.Globalization.CultureInfo.InvariantCulture));
}
