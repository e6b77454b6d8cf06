using System.Globalization;
using Sdk.Events;

namespace Sdk.Platform;

/// <summary>Device facts the SDK asks for; tests replace them.</summary>
public static class VantorSDK_SystemInfo
{
    sealed class State { public string? language; public Action? quit; }

    /// <summary>
    /// How the app ends on a quit request; the host sets it (the window closes). Without one the request is
    /// only logged, so a headless run or a test is never ended from inside.
    /// </summary>
    public static Action? quitHook { get => EngineLocal.Get<State>().quit; set => EngineLocal.Get<State>().quit = value; }

    public static void Quit()
    {
        var q = quitHook;
        if (q == null) { Engine.Log.Info("quit requested; no host to end"); return; }
        q();
    }

    /// <summary>
    /// The system language as an English name ("ChineseSimplified", "ChineseTraditional", "English", ...),
    /// from the user-interface culture unless set.
    /// </summary>
    public static string systemLanguage
    {
        get => EngineLocal.Get<State>().language ?? SystemLanguage();
        set => EngineLocal.Get<State>().language = value;
    }

    /// <summary>Whether the system language is a Chinese one.</summary>
    public static bool IsChinese => systemLanguage.Contains("chinese", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// The language name: from the user-interface culture, or, with invariant globalization (our builds, where
    /// that culture is empty), from the locale variables of the environment ("zh_CN.UTF-8").
    /// </summary>
    static string SystemLanguage()
    {
        var c = CultureInfo.CurrentUICulture;
        if (!c.Equals(CultureInfo.InvariantCulture)) return FromCulture(c);
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG", "LANGUAGE" })
        {
            string? v = Environment.GetEnvironmentVariable(name);
            if (string.IsNullOrEmpty(v) || v is "C" or "POSIX" || v.StartsWith("C.", StringComparison.Ordinal)) continue;
            string tag = v.Split('.', ':', '@')[0];
            if (!tag.StartsWith("zh", StringComparison.OrdinalIgnoreCase)) return tag.StartsWith("en", StringComparison.OrdinalIgnoreCase) ? "English" : tag;
            bool traditional = tag.Contains("TW", StringComparison.OrdinalIgnoreCase) || tag.Contains("HK", StringComparison.OrdinalIgnoreCase)
                               || tag.Contains("Hant", StringComparison.OrdinalIgnoreCase);
            return traditional ? "ChineseTraditional" : "ChineseSimplified";
        }
        return "English";
    }

    static string FromCulture(CultureInfo c)
    {
        if (c.TwoLetterISOLanguageName == "zh")
        {
            string n = c.Name;
            bool traditional = n.Contains("Hant", StringComparison.OrdinalIgnoreCase) || n.EndsWith("TW", StringComparison.OrdinalIgnoreCase)
                               || n.EndsWith("HK", StringComparison.OrdinalIgnoreCase) || n.EndsWith("MO", StringComparison.OrdinalIgnoreCase);
            return traditional ? "ChineseTraditional" : "ChineseSimplified";
        }
        if (c.Equals(CultureInfo.InvariantCulture)) return "English";
        // The neutral culture's English name is the bare language ("English", "German").
        var neutral = c.IsNeutralCulture ? c : c.Parent;
        return string.IsNullOrEmpty(neutral.EnglishName) ? "Unknown" : neutral.EnglishName;
    }
}
