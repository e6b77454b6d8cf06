/*
 * Turns the service's loosely typed JSON answers into plain objects with typed fields. The Read
 * methods check the kind of an element before they look inside it, then hand it to OnlineJson,
 * which converts one named member and falls back to an empty text, zero or false. A strange member
 * therefore costs its own value and leaves the rest of the answer usable. The config reader always
 * returns an object, while the archive reader returns null when there is no data object, so its
 * callers must test for that. Nothing is shared between calls.
 */
using System.Globalization;
using System.Text.Json;
using Sdk.Analytics;

namespace Sdk.Platform;

/// <summary>One advert rate of the login answer's interval settings.</summary>
public sealed class VantorSDK_AdRate
{
    public float rate;
    public string name = "";
    public int index;
}

/// <summary>The advert interval settings of the login answer.</summary>
public sealed class VantorSDK_AdInterval
{
    public float interval, pause, rate, result, resume;
    /// <summary>
    /// Keeps the order of the answer's array and stays empty, not null, when the array is missing.
    /// </summary>
    public List<VantorSDK_AdRate> rates = new();
}

/// <summary>
/// The game's online parameters from the login answer. The service is loose about types (numbers as text and
/// the other way round), so members are read tolerantly; a missing or unreadable member keeps its default.
/// </summary>
public sealed class VantorSDK_GameConfig
{
    /// <summary>
    /// Kept as text because IsAudit parses it: "0" or "12" means normal mode, while "-1", "abc" or
    /// the empty default means review mode. A config built from an unusable answer is therefore in
    /// review mode.
    /// </summary>
    public string serverVersoin = "";
    public string isOpenVideo = "";
    public string trackNum = "";
    public string isbn = "";
    public bool ad_track_log;
    public int isOpenPay_ios;
    public int isOpenPay;
    public int isprotocol;
    public bool isVerified;
    public VantorSDK_AdInterval ad_interval = new();
    public VantorSDK_Ascribeto ascribeto = new();
    public string banners = "";
    public string spots = "";
    public float nativeDelayShowTime;
    public bool touch_button;
    public string isGameData = "";
    public int AgeAppropriate;

    /// <summary>Review mode: no server version, or a negative one.</summary>
    public bool IsAudit =>
        serverVersoin.Length == 0
        || !int.TryParse(serverVersoin.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)
        || v < 0;

    /// <summary>
    /// The members below are assigned unconditionally, which works because the field defaults equal
    /// the fallbacks of OnlineJson. A field given another default, say 1, would be overwritten with
    /// 0 when its member is missing.
    /// </summary>
    public static VantorSDK_GameConfig Read(JsonElement e)
    {
        var c = new VantorSDK_GameConfig();
        // TryGetProperty throws on an element that is not an object, so this check has to come
        // before the member reads.
        if (e.ValueKind != JsonValueKind.Object) return c;
        c.serverVersoin = OnlineJson.Text(e, "serverVersoin");
        c.isOpenVideo = OnlineJson.Text(e, "isOpenVideo");
        c.trackNum = OnlineJson.Text(e, "trackNum");
        c.isbn = OnlineJson.Text(e, "isbn");
        c.ad_track_log = OnlineJson.Bool(e, "ad_track_log");
        c.isOpenPay_ios = OnlineJson.Int(e, "isOpenPay_ios");
        c.isOpenPay = OnlineJson.Int(e, "isOpenPay");
        c.isprotocol = OnlineJson.Int(e, "isprotocol");
        c.isVerified = OnlineJson.Bool(e, "isVerified");
        // A null, text or array here leaves the settings object made by the initializer, with
        // zeros and an empty rate list, so readers need no null check.
        if (e.TryGetProperty("ad_interval", out var ai) && ai.ValueKind == JsonValueKind.Object)
        {
            c.ad_interval.interval = OnlineJson.Float(ai, "interval");
            c.ad_interval.pause = OnlineJson.Float(ai, "pause");
            c.ad_interval.rate = OnlineJson.Float(ai, "rate");
            c.ad_interval.result = OnlineJson.Float(ai, "result");
            c.ad_interval.resume = OnlineJson.Float(ai, "resume");
            // Entries that are not objects are skipped. For [5, {"index":3}] the list holds one
            // rate at position 0 whose index is 3, so list position and index can differ.
            if (ai.TryGetProperty("rates", out var rates) && rates.ValueKind == JsonValueKind.Array)
                foreach (var r in rates.EnumerateArray())
                    if (r.ValueKind == JsonValueKind.Object)
                        c.ad_interval.rates.Add(new VantorSDK_AdRate { rate = OnlineJson.Float(r, "rate"), name = OnlineJson.Text(r, "name"), index = OnlineJson.Int(r, "index") });
        }
        // Replaces the default object as a whole, but only when the member is an object; inside
        // it, a missing count becomes 0.
        if (e.TryGetProperty("ascribeto", out var a) && a.ValueKind == JsonValueKind.Object)
            c.ascribeto = new VantorSDK_Ascribeto
            {
                ckcount = OnlineJson.Int(a, "ckcount"), isopen = OnlineJson.Int(a, "isopen"), lvcount = OnlineJson.Int(a, "lvcount"), adcount = OnlineJson.Int(a, "adcount"),
            };
        c.banners = OnlineJson.Text(e, "banners");
        c.spots = OnlineJson.Text(e, "spots");
        c.nativeDelayShowTime = OnlineJson.Float(e, "nativeDelayShowTime");
        c.touch_button = OnlineJson.Bool(e, "touch_button");
        c.isGameData = OnlineJson.Text(e, "isGameData");
        c.AgeAppropriate = OnlineJson.Int(e, "AgeAppropriate");
        return c;
    }
}

/// <summary>The saved archive of the archive answer's "data" (every member text).</summary>
public sealed class VantorSDK_Archive
{
    public string id = "", accountId = "", archivesVersion = "", archivesContent = "", createdAt = "", updatedAt = "",
        uuid = "", openId = "", gameVersion = "";

    /// <summary>
    /// Returns null when the answer has no data object. An empty data object still gives an
    /// archive, with every member an empty text.
    /// </summary>
    public static VantorSDK_Archive? Read(JsonElement root)
    {
        // The order matters: the root must be known to be an object before the lookup, and d is
        // assigned only by a successful lookup.
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("data", out var d) || d.ValueKind != JsonValueKind.Object)
            return null;
        return new VantorSDK_Archive
        {
            id = OnlineJson.Text(d, "id"), accountId = OnlineJson.Text(d, "accountId"), archivesVersion = OnlineJson.Text(d, "archivesVersion"),
            archivesContent = OnlineJson.Text(d, "archivesContent"), createdAt = OnlineJson.Text(d, "createdAt"), updatedAt = OnlineJson.Text(d, "updatedAt"),
            uuid = OnlineJson.Text(d, "uuid"), openId = OnlineJson.Text(d, "openId"), gameVersion = OnlineJson.Text(d, "gameVersion"),
        };
    }
}

/// <summary>Tolerant member reads of the service's answers.</summary>
static class OnlineJson
{
    /// <summary>
    /// As with the other readers here, e must be a JSON object, or TryGetProperty throws; callers
    /// check that first. A number comes back as it was written, so 1.50 gives "1.50", and an object
    /// or array gives its JSON text.
    /// </summary>
    public static string Text(JsonElement e, string name)
    {
        if (!e.TryGetProperty(name, out var v)) return "";
        return v.ValueKind switch
        {
            JsonValueKind.String => v.GetString() ?? "",
            JsonValueKind.Null or JsonValueKind.Undefined => "",
            JsonValueKind.True => "true",
            JsonValueKind.False => "false",
            _ => v.GetRawText(),
        };
    }

    /// <summary>
    /// Accepts a number, whole-number text or true (1); anything else, a missing member included,
    /// gives 0, so a caller cannot tell a real 0 from an unreadable value.
    /// </summary>
    public static int Int(JsonElement e, string name)
    {
        if (!e.TryGetProperty(name, out var v)) return 0;
        if (v.ValueKind == JsonValueKind.Number)
        {
            // Fails for numbers with a fraction, in exponent form or beyond 32 bits, which the
            // next step handles through double.
            if (v.TryGetInt32(out int i)) return i;
            // The range test comes before the cast because an out-of-range cast has no dependable
            // result. 2.9 gives 2, -2.9 gives -2, 1e3 gives 1000 and 3000000000 gives 0.
            return v.TryGetDouble(out double d) && d >= int.MinValue && d <= int.MaxValue ? (int)d : 0;
        }
        // Text is stricter than a number: " 7 " gives 7, but "7.5" gives 0.
        if (v.ValueKind == JsonValueKind.String && int.TryParse(v.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int s)) return s;
        if (v.ValueKind == JsonValueKind.True) return 1;
        return 0;
    }

    /// <summary>
    /// Reads a number or its text; true and false give 0 here, unlike in Int.
    /// </summary>
    public static float Float(JsonElement e, string name)
    {
        if (!e.TryGetProperty(name, out var v)) return 0f;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double d)) return (float)d;
        // The invariant culture keeps the point as decimal sign whatever the device language:
        // "0.5" gives 0.5, while "0,5" is refused and gives 0.
        if (v.ValueKind == JsonValueKind.String && float.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out float f)) return f;
        return 0f;
    }

    /// <summary>
    /// True for true, for a number other than 0 and for three exact texts. "TRUE", "yes" and "2" as
    /// text give false, although the number 2 gives true.
    /// </summary>
    public static bool Bool(JsonElement e, string name)
    {
        if (!e.TryGetProperty(name, out var v)) return false;
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.Number => v.TryGetDouble(out double d) && d != 0,
            JsonValueKind.String => v.GetString() is "1" or "true" or "True",
            _ => false,
        };
    }

    /// <summary>The top-level "code" is 200 (a number or its text).</summary>
    public static bool CodeIs200(JsonElement root) =>
        root.ValueKind == JsonValueKind.Object && root.TryGetProperty("code", out _) && Int(root, "code") == 200;
}
