using System.Text.Json;
using System.Text.Json.Nodes;
using Engine;
using Engine.Assets;
using Sdk.Events;
using Sdk.Resources;
using Sdk.Storage;

namespace Game.Screens;

/// <summary>The two languages; also the answer of <see cref="Tamsel_Func.GetCurLangue"/>.</summary>
public enum Tamsel_Langue { cn = 0, en = 1 }

/// <summary>Marks a key or picture-name field for authoring tools; no effect at run time.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class Tamsel_I18nSetPropertyAttribute : Attribute
{
    public string Name { get; set; } = "";
    public bool IsDirty { get; set; }

    public Tamsel_I18nSetPropertyAttribute() { }
    public Tamsel_I18nSetPropertyAttribute(string name) { Name = name; }
}

/// <summary>
/// Texts and text-bearing pictures in Chinese ("zh") or English ("en"). The language is chosen at the first
/// label request (a forced language, the command line's, the player's stored choice, else the system language)
/// and kept for the life of the engine;
/// <see cref="setLanguage"/> switches it and refreshes every registered label and picture.
/// </summary>
public static class Tamsel_i18nMgr
{
    public const string LabelFolder = "/i18n/res/label/";
    public const string SpriteFolder = "/i18n/res/sprite/";

    sealed class State
    {
        public string language = "";
        public string? forced;
        public JsonObject? labelData;
        public readonly List<Tamsel_i18nLabel> labelArr = new();
        public readonly List<Tamsel_i18nSprite> spriteArr = new();
    }

    // One running game is one engine: its language and registered components are its own.
    static State S => EngineLocal.Get<State>();

    /// <summary>"" until chosen, then "zh" or "en".</summary>
    public static string language => S.language;

    /// <summary>The current label file, or null before one loaded.</summary>
    public static JsonObject? labelData => S.labelData;

    public static IReadOnlyList<Tamsel_i18nLabel> labelArr => S.labelArr;
    public static IReadOnlyList<Tamsel_i18nSprite> spriteArr => S.spriteArr;

    /// <summary>
    /// A language that wins over the system's ("zh" or "en", from the command line); null leaves the choice to
    /// the system, and then to the program's <c>--lang</c> option. Setting it after the language was chosen
    /// switches at once.
    /// </summary>
    public static string? ForcedLanguage
    {
        get => S.forced;
        set
        {
            S.forced = string.IsNullOrEmpty(value) ? null : value;
            if (S.forced != null && S.language != "") setLanguage(S.forced);
        }
    }

    /// <summary>Chooses the language if none is set.</summary>
    public static void checkInit()
    {
        if (S.language != "") return;
        setLanguage(ChosenLanguage());
    }

    /// <summary>The player's choice from the settings panel, kept beside the sound switches.</summary>
    public const string LanguageKey = "Key_Language";

    /// <summary>A forced language, else the command line's, else the stored choice, else the system's.</summary>
    static string ChosenLanguage()
    {
        string? forced = S.forced ?? Engine.Scene.GameEngine.Current?.AppOptions.Lang;
        if (!string.IsNullOrEmpty(forced)) return forced;
        string? stored = StoredLanguage();
        if (stored is "zh" or "en") return stored;
        return Tamsel_Func.GetCurLangue() == Tamsel_Langue.cn ? "zh" : "en";
    }

    static string? StoredLanguage()
    {
        var settings = Engine.Scene.GameEngine.Current?.Settings;
        if (settings == null || !settings.HasKey(LanguageKey)) return null;
        return VantorSDK_StorageMgr.GetInstance().GetString(LanguageKey, "", false);
    }

    /// <summary>The player chose <paramref name="lan"/>: it is stored for the next runs and shown at once.</summary>
    public static void chooseLanguage(string lan)
    {
        if (lan is not ("zh" or "en")) return;
        VantorSDK_StorageMgr.GetInstance().SetString(LanguageKey, lan, false);
        setLanguage(lan);
    }

    /// <summary>Switches to <paramref name="lan"/> and refreshes every registered label and picture; nothing when it is already the language.</summary>
    public static void setLanguage(string lan)
    {
        var s = S;
        if (lan == s.language) return;
        s.language = lan;
        reloadLabel();
        reloadSprite();
    }

    /// <summary>Loads the current language's label file and refreshes the labels; a missing or broken file leaves the previous texts.</summary>
    public static void reloadLabel()
    {
        var s = S;
        string? text = VantorSDK_ResMgr.GetInstance().Load<string>(LabelFolder.TrimStart('/') + s.language);
        if (text == null) return;
        JsonObject? data;
        try { data = JsonNode.Parse(text) as JsonObject; }
        catch (JsonException e)
        {
            Log.Warn($"label file unreadable: {s.language} ({e.Message})");
            return;
        }
        if (data == null) { Log.Warn($"label file is not a JSON object: {s.language}"); return; }
        s.labelData = data;
        foreach (var label in s.labelArr.ToArray()) label.setEndValue();
    }

    public static void reloadSprite()
    {
        foreach (var sprite in S.spriteArr.ToArray()) sprite.setSprite();
    }

    /// <summary>The text of <paramref name="key"/> with its parameters filled in; the key itself on any failure (also when <paramref name="para"/> is null).</summary>
    public static string getLabel(string key, string?[]? para)
    {
        checkInit();
        return Lookup(key, para) ?? key;
    }

    /// <summary>The text of <paramref name="key"/> with its parameters; "" on any failure. Does not choose the language.</summary>
    public static string getString(string key, params string?[]? para) => Lookup(key, para ?? []) ?? "";

    static string? Lookup(string key, string?[]? para)
    {
        if (para == null || string.IsNullOrEmpty(key)) return null;
        if (S.labelData is not { } data || !data.TryGetPropertyValue(key, out var node)) return null;
        if (node is not JsonValue value || !value.TryGetValue(out string? text) || text == null) return null;
        return Fill(text, para);
    }

    /// <summary>
    /// Replaces "#0", "#1", … by the entries in order, stopping at the first empty entry; a null entry removes its
    /// placeholder.
    /// </summary>
    public static string Fill(string text, IReadOnlyList<string?> para)
    {
        for (int i = 0; i < para.Count && para[i] != ""; i++)
            text = text.Replace("#" + i, para[i] ?? "", StringComparison.Ordinal);
        return text;
    }

    /// <summary>The current language's picture of that name, or null (an empty name gives null without a warning).</summary>
    public static Texture? getSprite(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        // A picture may be the first thing shown; without a language its folder would not exist.
        checkInit();
        return VantorSDK_ResMgr.GetInstance().Load<Texture>(SpriteFolder.TrimStart('/') + S.language + "/" + path);
    }

    public static void addOrDelLabel(Tamsel_i18nLabel label, bool isAdd)
    {
        var list = S.labelArr;
        if (isAdd) { if (!list.Contains(label)) list.Add(label); }
        else list.Remove(label);
    }

    public static void addOrDelSprite(Tamsel_i18nSprite sprite, bool isAdd)
    {
        var list = S.spriteArr;
        if (isAdd) { if (!list.Contains(sprite)) list.Add(sprite); }
        else list.Remove(sprite);
    }
}
