using Engine.Assets;
using Engine.Scene;
using Engine.Skeleton;
using Sdk.Events;
using Sdk.Resources;

namespace Game.Board;

/// <summary>
/// The one registry of ball art, cover art and effect templates: art name → picture, skeleton data, material or
/// template, each loaded from its resource folder on the first request and kept (a miss is kept too, so a
/// missing asset is looked for once). The tables live as long as the running game (one engine).
/// </summary>
public static class Tamsel_ballImgsSkeManager
{
    sealed class Tables
    {
        public readonly Dictionary<string, Sprite?> ballImgs = new();
        public readonly Dictionary<string, Sprite?> propImg = new();
        public readonly Dictionary<string, Sprite?> linePointImgs = new();
        public readonly Dictionary<string, Sprite?> symbolImgs = new();
        public readonly Dictionary<string, SkeletonData?> ballSkes = new();
        public readonly Dictionary<string, Texture?> materials = new();
        public readonly Dictionary<string, Template?> preDir = new();
        public readonly Dictionary<string, string> skeDir = new();
        public bool isInitSkeDir;
        public readonly List<string> loaded = new();
    }

    static Tables T => EngineLocal.Get<Tables>();

    public static IReadOnlyDictionary<string, Sprite?> ballImgs => T.ballImgs;
    public static IReadOnlyDictionary<string, Sprite?> propImg => T.propImg;
    public static IReadOnlyDictionary<string, Sprite?> linePointImgs => T.linePointImgs;
    public static IReadOnlyDictionary<string, SkeletonData?> ballSkes => T.ballSkes;
    public static IReadOnlyDictionary<string, Texture?> materials => T.materials;
    public static IReadOnlyDictionary<string, Template?> preDir => T.preDir;
    public static IReadOnlyDictionary<string, string> skeDir => T.skeDir;
    public static bool isInitSkeDir => T.isInitSkeDir;

    /// <summary>Resource paths actually loaded so far, in order (each at most once per run).</summary>
    public static IReadOnlyList<string> LoadedPaths => T.loaded;

    public static void InitSkeDir()
    {
        var t = T;
        if (t.isInitSkeDir) return;
        var d = t.skeDir;
        d["38"] = "zhangai";
        d["39"] = "caise";
        d["43"] = "xuanwo";
        d["901"] = "wannengqiu";
        d["902"] = "zhadan";
        d["903"] = "huoqiu";
        d["904"] = "shandian_icon";
        d["colorBallEliAdd"] = "caise_xc";
        d["ice"] = "bingkuai";
        d["ironChain"] = "tengman";
        d["mucus"] = "nianye";
        d["snipe"] = "juji_stand";
        d["snipeAct"] = "juji_xiaoguo";
        d["stone"] = "shitou";
        d["water"] = "shuipaopao";
        t.isInitSkeDir = true;
    }

    public static Sprite? GetBallImg(string name) => Lookup(T.ballImgs, name, "image/ballImg/" + name);
    public static Sprite? GetPropImg(string name) => Lookup(T.propImg, name, "image/propImg/" + name);
    public static Sprite? GetLinePointImgs(string url) => Lookup(T.linePointImgs, url, "image/linePoint/" + url);
    /// <summary>The colour-blind symbol of a colour ID.</summary>
    public static Sprite? GetSymbolImg(int colour) =>
        Lookup(T.symbolImgs, colour.ToString(System.Globalization.CultureInfo.InvariantCulture), Tamsel_ballItem.SymbolFolder + colour);

    public static SkeletonData? GetBallSke(string name)
    {
        string? stem = StemOf(name);
        return stem == null ? null : Lookup(T.ballSkes, name, "dragon/ball/" + name + "/" + stem + "_SkeletonData");
    }

    /// <summary>The material of a skeleton: its atlas picture.</summary>
    public static Texture? GetBallMaterialSke(string name)
    {
        string? stem = StemOf(name);
        return stem == null ? null : Lookup(T.materials, name, "dragon/ball/" + name + "/" + stem + "_Material");
    }

    /// <summary>The name a skeletal view's data carries once it shows the skeleton of <paramref name="name"/>.</summary>
    public static string GetBallSkeName(string name) => (StemOf(name) ?? name) + "_SkeletonData";

    /// <summary>Whether an art name is a skeleton (an entry of <see cref="skeDir"/>) rather than a picture.</summary>
    public static bool IsSkeleton(string name)
    {
        InitSkeDir();
        return T.skeDir.ContainsKey(name);
    }

    public static Template? GetPre(string name) => Lookup(T.preDir, name, "prefab/gameUsePre/" + name);

    /// <summary>A new copy of the template, under no parent yet: the caller gives it one.</summary>
    public static Node? GetPreAndClone(string name)
    {
        var pre = GetPre(name);
        if (pre == null) return null;
        var node = pre.Instantiate();
        node.SetParent(null);
        return node;
    }

    static string? StemOf(string name)
    {
        InitSkeDir();
        if (T.skeDir.TryGetValue(name, out var stem)) return stem;
        Engine.Log.Warn($"art {name} has no skeleton");
        return null;
    }

    static TV? Lookup<TV>(Dictionary<string, TV?> table, string name, string path) where TV : class
    {
        if (table.TryGetValue(name, out var hit)) return hit;
        T.loaded.Add(path);
        var value = VantorSDK_ResMgr.GetInstance().Load<TV>(path);
        table[name] = value;
        return value;
    }
}
