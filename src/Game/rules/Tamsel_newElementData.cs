/*
 * Turns the text ids of level cells into an element plus a cover, and holds the rules for
 * matching, destroying and clearing them. Init fills static tables that the rest reads;
 * getCurTypeByID and getNormalIDAndRandom call EnsureInit first, while getCurOriginalProp and
 * getNormalID read the tables as they stand. An id without '&' is looked up whole; one with '&' is
 * split into colour pieces and searched for a cover code. Ids that fail end in Malformed, whose
 * fallback element IsWellFormed recognises, which is how Tamsel_levelData.Validate rejects a cell.
 * judgeCanEli compares the id text itself and needs no tables.
 */
using Engine;
using Engine.Scene;

namespace Game.Rules;

/// <summary>
/// The element vocabulary: colour tables, the element and cover catalogues, decoding of element ids and the
/// four rules the match logic rests on. Built once by <see cref="Init"/>; read-only afterwards.
/// </summary>
public static class Tamsel_newElementData
{
    public const int dropScore = 100;

    /// <summary>
    /// Also the test of which colours exist: getCurTypeByID accepts a colour only if it is a key
    /// here, then indexes normalToUrlImg and, for snipes, SnipeSkinWord without checking. A new
    /// colour must therefore be added to all of them.
    /// </summary>
    public static readonly Dictionary<string, string> normalToColor = new();
    public static readonly Dictionary<string, string> normalToUrlImg = new();
    public static readonly List<string> normalIDArr = new();
    static readonly Dictionary<string, string> SnipeSkinWord = new()
    {
        ["1"] = "hong", ["2"] = "huang", ["3"] = "qing", ["4"] = "cheng", ["5"] = "lv", ["6"] = "zi",
    };

    /// <summary>
    /// Searched by type through getCurOriginalProp. A type with no entry, such as none, resolves to
    /// the fallback property.
    /// </summary>
    public static readonly List<Tamsel_originalBallTypeProperty> originalBallTypeProperty = new();
    public static readonly List<Tamsel_coverTypeProperty> coverTypeProperty = new();

    /// <summary>
    /// Whole ids only, tried before the plain colours. The snipe has no entry because its id
    /// carries a colour after '&amp;', as in "15&amp;3", and is decoded on the other path.
    /// </summary>
    static readonly Dictionary<string, Tamsel_ENUM_originalBallType> SpecialCodes = new()
    {
        ["12"] = Tamsel_ENUM_originalBallType.metal,
        ["13"] = Tamsel_ENUM_originalBallType.jewel,
        ["14"] = Tamsel_ENUM_originalBallType.vortexBall,
        ["901"] = Tamsel_ENUM_originalBallType.universalBall,
        ["902"] = Tamsel_ENUM_originalBallType.bomb,
        ["903"] = Tamsel_ENUM_originalBallType.fireBall,
        ["904"] = Tamsel_ENUM_originalBallType.flashBallBeProactive,
    };

    /// <summary>
    /// Matched as substrings including the '&amp;', in this order, and the first hit wins. In
    /// "3&amp;51" the piece "51" has two characters, so it adds no colour and the ball stays colour
    /// 3 under an iron chain.
    /// </summary>
    static readonly (string Code, Tamsel_ENUM_coverType Kind)[] CoverCodes =
    {
        ("&51", Tamsel_ENUM_coverType.ironChain),
        ("&52", Tamsel_ENUM_coverType.doubleIronChain),
        ("&53", Tamsel_ENUM_coverType.mucus),
        ("&54", Tamsel_ENUM_coverType.glass),
        ("&55", Tamsel_ENUM_coverType.ice),
    };

    static bool _initialised;
    public static bool IsInitialised => _initialised;

    /// <summary>
    /// Can be run again: the lists are cleared before filling and the dictionary entries are
    /// overwritten by key. The flag is set last, so an Init that throws leaves EnsureInit to try
    /// again.
    /// </summary>
    public static void Init()
    {
        InitNormalUrlImg();
        InitNormalColor();
        InitOriginalBallTypeProperty();
        InitCoverTypeProperty();
        _initialised = true;
    }

    /// <summary>Runs <see cref="Init"/> when nobody has yet (tests, tools).</summary>
    public static void EnsureInit()
    {
        if (!_initialised) Init();
    }

    static void InitNormalUrlImg()
    {
        normalIDArr.Clear();
        normalIDArr.AddRange(new[] { "1", "2", "3", "4", "5", "6" });
        normalToUrlImg["1"] = "1";
        normalToUrlImg["2"] = "2";
        // Image names follow their own numbering: colours 3, 4 and 5 map to 5, 3 and 4, so an id
        // cannot stand in for its image name here.
        normalToUrlImg["3"] = "5";
        normalToUrlImg["4"] = "3";
        normalToUrlImg["5"] = "4";
        normalToUrlImg["6"] = "6";
        normalToUrlImg["other"] = "7";
    }

    static void InitNormalColor()
    {
        normalToColor["1"] = "#f92303";
        normalToColor["2"] = "#fded00";
        normalToColor["3"] = "#00daff";
        normalToColor["4"] = "#1a61f4";
        normalToColor["5"] = "#00f800";
        normalToColor["6"] = "#d900e3";
        // A table entry but not an element id: getCurTypeByID turns "other" away explicitly.
        normalToColor["other"] = "#FFFFFF";
    }

    static void InitOriginalBallTypeProperty()
    {
        originalBallTypeProperty.Clear();
        // The three flags are passed by position and share a type, so swapping two of them still
        // compiles and silently changes the rules.
        void Add(Tamsel_ENUM_originalBallType t, bool canConver, bool initiative, bool eliOver, string url) =>
            originalBallTypeProperty.Add(new Tamsel_originalBallTypeProperty(t, canConver, initiative, eliOver, url));
        // The url is empty for plain and mixed balls because getCurTypeByID sets it from the
        // colours of each id.
        Add(Tamsel_ENUM_originalBallType.normalBall, true, true, true, "");
        Add(Tamsel_ENUM_originalBallType.mixBall, true, true, true, "");
        Add(Tamsel_ENUM_originalBallType.metal, false, true, false, "stone");
        Add(Tamsel_ENUM_originalBallType.jewel, false, false, false, "38");
        Add(Tamsel_ENUM_originalBallType.snipe, false, true, false, "snipe");
        Add(Tamsel_ENUM_originalBallType.vortexBall, false, true, false, "43");
        Add(Tamsel_ENUM_originalBallType.universalBall, false, true, false, "901");
        Add(Tamsel_ENUM_originalBallType.flashBallBeProactive, false, true, false, "904");
        Add(Tamsel_ENUM_originalBallType.fireBall, false, false, false, "903");
        Add(Tamsel_ENUM_originalBallType.bomb, false, true, false, "902");
    }

    static void InitCoverTypeProperty()
    {
        coverTypeProperty.Clear();
        // Fixes shouldEliOver to true for every catalogued cover, so in jdgEliOverCanEnd these
        // covers leave the answer to the shouldEliOver argument.
        Tamsel_coverTypeProperty Cover(Tamsel_ENUM_coverType type, string url, int eliTimes, string[] broke, string[] normal,
            string[] sound, float[] vol, float[] pos, bool canExtend, string extendAni, string extendSound, float timeScale,
            bool loop, bool cantNorEli, bool insulate) => new()
        {
            type = type, isImg = false, isDevelopOver = true, shouldEliOver = true, url = url, eliTimes = eliTimes,
            brokeAni = broke, normalAni = normal, soundUrl = sound, soundVal = vol, pos = pos, canExtend = canExtend,
            extendAni = extendAni, extendSound = extendSound, extendAniTimeScale = timeScale, isNormalLoop = loop,
            isCantBeNorEli = cantNorEli, isInsulate = insulate,
        };
        // The same array is passed to every cover but ice, so treat it as read-only.
        float[] origin = { 0, 0 };
        coverTypeProperty.Add(Cover(Tamsel_ENUM_coverType.ironChain, "ironChain", 1, new[] { "animation4" }, new[] { "animation3" },
            new[] { "leaf" }, new[] { 0.4f }, origin, false, "", "", 1, false, false, false));
        // With eliTimes 2, jdgEliOv is false at hit counts 0 and 1 and can be true only at 2. The
        // animation and sound arrays hold two entries to match, the second being those of the
        // single chain.
        coverTypeProperty.Add(Cover(Tamsel_ENUM_coverType.doubleIronChain, "ironChain", 2, new[] { "animation2", "animation4" },
            new[] { "animation", "animation3" }, new[] { "toggle", "leaf" }, new[] { 1f, 0.4f }, origin, false, "", "", 1, false, false, false));
        coverTypeProperty.Add(Cover(Tamsel_ENUM_coverType.glass, "water", 1, new[] { "animation3" }, new[] { "animation0" },
            Array.Empty<string>(), new[] { 0.4f }, origin, true, "animation2", "water", 1, true, false, false));
        coverTypeProperty.Add(Cover(Tamsel_ENUM_coverType.ice, "ice", 1, new[] { "animation2" }, new[] { "animation" },
            new[] { "ice1" }, new[] { 0.4f }, new float[] { 0, 2 }, true, "animation3", "ice", 2, false, true, false));
        coverTypeProperty.Add(Cover(Tamsel_ENUM_coverType.mucus, "mucus", 1, new[] { "animation2" }, new[] { "animation" },
            Array.Empty<string>(), Array.Empty<float>(), origin, false, "", "", 1, false, false, true));
    }

    // ---------------- lookups ----------------

    public static Tamsel_originalBallTypeProperty getCurOriginalProp(Tamsel_ENUM_originalBallType type)
    {
        // Does not call EnsureInit: before Init the list is empty and every type gives the
        // fallback.
        foreach (var p in originalBallTypeProperty) if (p.type == type) return p;
        return new Tamsel_originalBallTypeProperty(true);
    }

    public static Tamsel_coverTypeProperty getCurOriginalProp(Tamsel_ENUM_coverType type)
    {
        foreach (var p in coverTypeProperty) if (p.type == type) return p;
        return new Tamsel_coverTypeProperty(true);
    }

    /// <summary>
    /// Hands out the list itself, so a caller that changes it also changes what
    /// getNormalIDAndRandom draws from.
    /// </summary>
    public static List<string> getNormalID() => normalIDArr;

    /// <summary>One of the six colours, uniformly.</summary>
    public static string getNormalIDAndRandom()
    {
        EnsureInit();
        // Draws from the running engine's random source when there is one. The literal 6 below
        // must stay equal to the number of ids in normalIDArr.
        var rnd = GameEngine.Current?.Random ?? FallbackRandom;
        return normalIDArr[rnd.Range(0, 6)];
    }

    static readonly IRandomSource FallbackRandom = new SeededRandom(7);

    /// <summary>Colour ids among id pieces: one-character pieces as they are, the third character of three-character pieces.</summary>
    public static List<string> GetColorArr(IEnumerable<string> pieces)
    {
        var result = new List<string>(2);
        foreach (var p in pieces)
        {
            // Pieces of any other length give no colour: "15&3" yields only "3", while "&513"
            // yields "3" from the end of "513".
            if (p.Length == 1) result.Add(p);
            else if (p.Length == 3) result.Add(p[2].ToString());
        }
        return result;
    }

    static List<string> ColoursOf(string id) => GetColorArr(id.Split('&'));

    // ---------------- decoding ----------------

    /// <summary>
    /// Decodes an element id. A malformed id (no colour piece after '&', several colours on a snipe, an unknown
    /// code) decodes to the fallback element with no cover, with a log line; content never holds one.
    /// </summary>
    public static Tamsel_CoverAndOriginal getCurTypeByID(string? id)
    {
        EnsureInit();
        // Null becomes the empty id, which is in neither table and so ends in Malformed.
        id ??= "";
        if (!id.Contains('&'))
        {
            if (SpecialCodes.TryGetValue(id, out var kind))
            {
                var prop = getCurOriginalProp(kind);
                prop.colorInfo = Tamsel_colorInfo.Null;
                return new Tamsel_CoverAndOriginal(prop, getCurOriginalProp(Tamsel_ENUM_coverType.none));
            }
            if (!normalToColor.ContainsKey(id) || id == "other") return Malformed(id);
            var ball = getCurOriginalProp(Tamsel_ENUM_originalBallType.normalBall);
            ball.colorInfo = new Tamsel_colorInfo(normalToColor[id], normalToUrlImg[id]);
            ball.isImg = true;
            ball.url = id;
            return new Tamsel_CoverAndOriginal(ball, getCurOriginalProp(Tamsel_ENUM_coverType.none));
        }

        var colours = ColoursOf(id);
        if (colours.Count == 0) return Malformed(id);
        // From here on each colour is a known one-digit key, which the table lookups and the
        // int.Parse calls in MixedKey rely on.
        foreach (var c in colours) if (!normalToColor.ContainsKey(c)) return Malformed(id);

        var cover = Tamsel_ENUM_coverType.none;
        foreach (var (code, k) in CoverCodes)
        {
            if (id.Contains(code, StringComparison.Ordinal)) { cover = k; break; }
        }

        Tamsel_originalBallTypeProperty original;
        // The cover test matters because "15&" can also appear by chance: "&515&2" contains it,
        // yet it is colours 5 and 2 under an iron chain, not a snipe.
        if (cover == Tamsel_ENUM_coverType.none && id.Contains("15&", StringComparison.Ordinal))
        {
            if (colours.Count != 1) return Malformed(id);
            string c = colours[0];
            original = getCurOriginalProp(Tamsel_ENUM_originalBallType.snipe);
            original.isImg = false;
            original.skin = "skin_" + SnipeSkinWord[c];
            original.colorInfo = new Tamsel_colorInfo(normalToColor[c], normalToUrlImg[c]);
        }
        else if (colours.Count >= 2)
        {
            original = getCurOriginalProp(Tamsel_ENUM_originalBallType.mixBall);
            original.isImg = true;
            // Only the first two colours count. "2&1&53" gives the url "1&2" under mucus, the same
            // url as "1&2&53".
            original.url = MixedKey(colours[0], colours[1]);
            original.colorInfo = Tamsel_colorInfo.Null;
        }
        else
        {
            string c = colours[0];
            original = getCurOriginalProp(Tamsel_ENUM_originalBallType.normalBall);
            original.isImg = true;
            original.url = c;
            original.colorInfo = new Tamsel_colorInfo(normalToColor[c], normalToUrlImg[c]);
        }
        // When no cover was found, none has no catalogue entry and this lookup supplies the
        // fallback cover.
        return new Tamsel_CoverAndOriginal(original, getCurOriginalProp(cover));
    }

    /// <summary>Two colours joined by '&', the smaller first (equal ones in the given order).</summary>
    public static string MixedKey(string a, string b) =>
        int.Parse(a) <= int.Parse(b) ? a + "&" + b : b + "&" + a;

    static Tamsel_CoverAndOriginal Malformed(string id)
    {
        Log.Warn($"malformed element id: \"{id}\"");
        return new Tamsel_CoverAndOriginal(new Tamsel_originalBallTypeProperty(true), new Tamsel_coverTypeProperty(true));
    }

    /// <summary>True when an id decodes to a real element (not the fallback) — a check for content, not used in play.</summary>
    public static bool IsWellFormed(string? id)
    {
        // Returns before decoding, so an empty id is refused without the warning that Malformed
        // logs.
        if (string.IsNullOrEmpty(id)) return false;
        var info = getCurTypeByID(id);
        return info.curOriginalInfo.type != Tamsel_ENUM_originalBallType.none;
    }

    // ---------------- rules ----------------

    /// <summary>The colour two elements share, or null. Snipes match nothing unless included.</summary>
    public static string? judgeCanEli(string id1, string id2, bool isIncludeSnipe)
    {
        if (!isIncludeSnipe && (id1.Contains("15&", StringComparison.Ordinal) || id2.Contains("15&", StringComparison.Ordinal)))
            return null;
        // Two plain colours, the common case of every flood: no pieces to take apart.
        if (id1.Length == 1 && id2.Length == 1) return id1 == id2 ? id1 : null;
        // An id made only of a two-character code, such as "12", gives no colours and so matches
        // nothing.
        var a = ColoursOf(id1);
        var b = ColoursOf(id2);
        string? result = null;
        // If id1 contains the first colour of id2, that colour is the result; otherwise it is the
        // first colour of id1 found in id2. Argument order therefore matters when two colours are
        // shared: "1&2" against "2&1" gives "2", and the reverse gives "1".
        foreach (var ca in a)
        {
            if (result == null)
            {
                foreach (var cb in b)
                {
                    if (ca == cb) { result = ca; break; }
                }
            }
            else if (b.Count > 0 && ca == b[0]) result = ca;
        }
        return result;
    }

    /// <summary>True when a hit destroys the ball itself: it is bare and, for an ordinary hit, destroyable.</summary>
    public static bool jdgEliOv(Tamsel_coverTypeProperty cover, int eliStartueInd, bool isBeInitiative, bool isNormalHit) =>
        eliStartueInd == cover.eliTimes && (!isNormalHit || isBeInitiative);

    /// <summary>The clearance test: true when the element must still be cleared to win.</summary>
    public static bool jdgEliOverCanEnd(bool shouldEliOver, Tamsel_coverTypeProperty cover) =>
        shouldEliOver && (cover.type == Tamsel_ENUM_coverType.none || cover.shouldEliOver);
}
