using System.Text.Json;
using System.Text.Json.Serialization;
using Engine;
using Game.Rules;
using Sdk.Events;
using Sdk.Storage;

namespace Game.Screens;

/// <summary>An effect placed over a step panel's picture.</summary>
public struct Tamsel_Stct_EffectInGuide
{
    public string url;
    public float pos_x;
    public float pos_y;

    public Tamsel_Stct_EffectInGuide() { url = ""; }
}

/// <summary>A ball skeleton placed over a step panel's picture.</summary>
public struct Tamsel_Stct_SkeInGuide
{
    public string url;
    public float pos_x;
    public float pos_y;
    public string ani;
    public int extendAniTimeScale;
    public bool xiaochuHide;

    public Tamsel_Stct_SkeInGuide() { url = ""; ani = ""; }
}

/// <summary>One guide of the guide file; fields missing from the file keep these defaults.</summary>
public struct Tamsel_Stct_guideInfo
{
    public string? cookie;
    public bool isGuideInGame;
    public bool hasBtn;
    public float boardY = 490f;
    public bool isShowBg = true;
    public bool clickShaderToClose = true;
    public List<string> desKey = new();
    public List<string> nameKey = new();
    public List<string> imgUrl = new();
    public List<Tamsel_Stct_EffectInGuide> coverInfoEffect = new();
    public List<Tamsel_Stct_SkeInGuide> coverInfoSke = new();
    public List<Tamsel_Stct_SkeInGuide> eventFrame1Ske = new();

    public Tamsel_Stct_guideInfo() { }
}

/// <summary>
/// The guide file and the completion store: each guide shows once per installation. Completion is kept per
/// cookie, so guides that share a cookie finish together.
/// </summary>
public static class Tamsel_elementGuideData
{
    public const string FilePath = "config/guideData";
    public const string StorageKey = "guide";

    sealed class State
    {
        public Dictionary<string, Tamsel_Stct_guideInfo> guideInfo = new(StringComparer.Ordinal);
        public Dictionary<string, bool> guideFinished = new(StringComparer.Ordinal);
        public bool loaded;
    }

    static readonly JsonSerializerOptions Json = new()
    {
        IncludeFields = true,
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        NumberHandling = JsonNumberHandling.AllowReadingFromString,
    };

    // One running game is one engine: tests that make an engine each keep their own guide state.
    static State S => EngineLocal.Get<State>();

    /// <summary>The guides of the file by key.</summary>
    public static IReadOnlyDictionary<string, Tamsel_Stct_guideInfo> guideInfo => S.guideInfo;

    /// <summary>Cookie → done, as stored.</summary>
    public static IReadOnlyDictionary<string, bool> guideFinished => S.guideFinished;

    /// <summary>Reads the guide file and the completion store; on a first run every cookie is stored as pending.</summary>
    public static void OnInit()
    {
        InitGuideInfo();
        var s = S;
        var stored = VantorSDK_StorageMgr.GetInstance().GetObject<Dictionary<string, bool>>(StorageKey, new Dictionary<string, bool>());
        s.guideFinished = new Dictionary<string, bool>(stored, StringComparer.Ordinal);
        if (s.guideFinished.Count == 0)
        {
            foreach (var info in s.guideInfo.Values)
                if (!string.IsNullOrEmpty(info.cookie)) s.guideFinished[info.cookie] = false;
            Save();
        }
        s.loaded = true;
    }

    /// <summary>Runs <see cref="OnInit"/> unless this game has done it (a game scene opened without start-up).</summary>
    public static void EnsureInit()
    {
        if (!S.loaded) OnInit();
    }

    /// <summary>Reads the guide file; a missing or broken file leaves no guides.</summary>
    public static void InitGuideInfo()
    {
        var s = S;
        s.guideInfo = new Dictionary<string, Tamsel_Stct_guideInfo>(StringComparer.Ordinal);
        string? text = Tamsel_ConfigManager.ReadGameText(FilePath);
        if (text == null)
        {
            Log.Warn("guide file " + FilePath + " not found; no guides");
            return;
        }
        try
        {
            var parsed = JsonSerializer.Deserialize<Dictionary<string, Tamsel_Stct_guideInfo>>(text, Json);
            if (parsed != null) s.guideInfo = new Dictionary<string, Tamsel_Stct_guideInfo>(parsed, StringComparer.Ordinal);
        }
        catch (JsonException e)
        {
            Log.Error($"guide file {FilePath} failed to parse: {e.Message}");
        }
    }

    /// <summary>The guide of a key when the file has it and its cookie is not done; else null.</summary>
    public static Tamsel_Stct_guideInfo? getCurLvGuideInfo(string key)
    {
        var s = S;
        if (!s.guideInfo.TryGetValue(key, out var info)) return null;
        return IsDone(info.cookie) ? null : info;
    }

    /// <summary>Marks the key's cookie done and stores it.</summary>
    public static void finishCurLvGuideInfo(string key)
    {
        var s = S;
        if (!s.guideInfo.TryGetValue(key, out var info) || string.IsNullOrEmpty(info.cookie)) return;
        s.guideFinished[info.cookie] = true;
        Save();
    }

    /// <summary>The cookie of a key, or null when the file lacks the key.</summary>
    public static string? CookieOf(string key) => S.guideInfo.TryGetValue(key, out var info) ? info.cookie : null;

    static bool IsDone(string? cookie) =>
        !string.IsNullOrEmpty(cookie) && S.guideFinished.TryGetValue(cookie, out bool done) && done;

    static void Save() => VantorSDK_StorageMgr.GetInstance().SetObject(StorageKey, S.guideFinished);
}
