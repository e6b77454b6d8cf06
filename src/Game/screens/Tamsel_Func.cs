using System.Globalization;
using Sdk.Events;

namespace Game.Screens;

/// <summary>Class-wide helpers used across the game.</summary>
public static partial class Tamsel_Func
{
    sealed class LangState { public string? systemLanguageOverride; }

    /// <summary>0 (Chinese) when the system language's name contains "Chinese", else 1 (English).</summary>
    public static Tamsel_Langue GetCurLangue() => LangueOfSystemLanguage(SystemLanguageName());

    public static Tamsel_Langue LangueOfSystemLanguage(string? name) =>
        name != null && name.Contains("Chinese", StringComparison.Ordinal) ? Tamsel_Langue.cn : Tamsel_Langue.en;

    /// <summary>
    /// Stands in for the system language name ("ChineseTraditional", "Japanese", …) for this engine; null reads the
    /// system again.
    /// </summary>
    public static string? SystemLanguageOverride
    {
        get => EngineLocal.Get<LangState>().systemLanguageOverride;
        set => EngineLocal.Get<LangState>().systemLanguageOverride = value;
    }

    /// <summary>The system language's name: "ChineseSimplified", "ChineseTraditional", "English", "Japanese", … or "Unknown".</summary>
    public static string SystemLanguageName() =>
        SystemLanguageOverride ?? SystemLanguageNameFromEnvironment(Environment.GetEnvironmentVariable);

    /// <summary>
    /// The locale of the messages from the POSIX variables in their order of precedence (LC_ALL, LC_MESSAGES,
    /// LANG), else the UI culture. With invariant globalization the culture is always invariant, so the
    /// variables are what tells the language on Linux and macOS.
    /// </summary>
    public static string SystemLanguageNameFromEnvironment(Func<string, string?> getVariable)
    {
        foreach (string name in (string[])["LC_ALL", "LC_MESSAGES", "LANG"])
        {
            string? value = getVariable(name);
            if (!string.IsNullOrWhiteSpace(value)) return LanguageNameOfLocale(value);
        }
        return LanguageNameOfLocale(CultureInfo.CurrentUICulture.Name);
    }

    static readonly Dictionary<string, string> LanguageNames = new(StringComparer.OrdinalIgnoreCase)
    {
        ["en"] = "English", ["ja"] = "Japanese", ["ko"] = "Korean", ["fr"] = "French", ["de"] = "German",
        ["es"] = "Spanish", ["it"] = "Italian", ["pt"] = "Portuguese", ["ru"] = "Russian", ["ar"] = "Arabic",
        ["nl"] = "Dutch", ["sv"] = "Swedish", ["pl"] = "Polish", ["tr"] = "Turkish", ["th"] = "Thai",
        ["vi"] = "Vietnamese", ["id"] = "Indonesian",
        // "C" and "POSIX" are the untranslated messages, which are English.
        ["c"] = "English", ["posix"] = "English",
    };

    /// <summary>
    /// A locale name ("zh_CN.UTF-8", "zh-Hant-TW", "ja_JP", "C") as a language name. Traditional Chinese is the
    /// Hant script or the regions TW, HK and MO; other Chinese is simplified.
    /// </summary>
    public static string LanguageNameOfLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return "Unknown";
        string l = locale.Trim();
        int cut = l.IndexOfAny(['.', '@']);
        if (cut >= 0) l = l[..cut];
        string[] parts = l.Split('_', '-');
        string lang = parts[0];
        if (lang.Equals("zh", StringComparison.OrdinalIgnoreCase))
        {
            bool traditional = parts.Skip(1).Any(p =>
                p.Equals("Hant", StringComparison.OrdinalIgnoreCase) || p.Equals("TW", StringComparison.OrdinalIgnoreCase)
                || p.Equals("HK", StringComparison.OrdinalIgnoreCase) || p.Equals("MO", StringComparison.OrdinalIgnoreCase));
            bool simplified = parts.Skip(1).Any(p => p.Equals("Hans", StringComparison.OrdinalIgnoreCase));
            return traditional && !simplified ? "ChineseTraditional" : "ChineseSimplified";
        }
        return LanguageNames.TryGetValue(lang, out var name) ? name : "Unknown";
    }
}
