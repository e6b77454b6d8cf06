using System.Globalization;
using System.Net.NetworkInformation;
using Engine;
using Sdk.Analytics;
using Sdk.Net;
using Sdk.Storage;
using Sdk.Util;

namespace Sdk.Platform;

public sealed partial class VantorSDKManager
{
    /// <summary>Seconds a clue token stays valid (3 days).</summary>
    public int clueTokenPassDueTime = 259200;
    /// <summary>Attribution settings from the login answer.</summary>
    public VantorSDK_Ascribeto ascribeto = new();

    public const string GY_10001 = "GY_10001";
    const string ShowSpotCount = "vantor_showspotcount";
    const string ClueTokenKey = "clue_token";
    const string ClueTokenTimeKey = "recordClueTokenTime";

    /// <summary>How the device reaches the network: 0 none, 1 local network, 2 mobile data. Tests replace it.</summary>
    public Func<int> reachability = () => NetworkInterface.GetIsNetworkAvailable() ? 1 : 0;

    static long NowSeconds => VantorSDK_TimeTool.GetTimeStamp(true);

    /// <summary>The advert record to the service, when advert logging is on.</summary>
    public void adTrackPust(string action, string type, string advertId)
    {
        if (!sdk.ad_track_log) return;
        Log.Info("------adTrackPust action:" + action + " type:" + type + " advertId:" + advertId);
        var body = VantorSDK_ReportBodies.AdRecord(action, type, advertId);
        VantorSDK_WebRequest.GetInstance().Post(VantorSDK_WebRequest.getUrl() + VantorSDK_ReportBodies.AdRecordPath, body,
            (_, text) => Log.Info("------adTrackPust back:" + text), true);
    }

    /// <summary>An attribution event; sent only with an open id, a valid clue token and the login event already sent.</summary>
    public void gameCommonEvents(string eventCode, string IMEI = "", string OAID = "", int payAmount = 0)
    {
        string openId = GetOpenID();
        string? clue = GetClueToken();
        if (string.IsNullOrEmpty(openId) || string.IsNullOrEmpty(clue)) return;
        if (!VantorSDK_StorageMgr.GetInstance().GetBool(GY_10001, false, false)) return;
        var body = VantorSDK_ReportBodies.Attribution(eventCode, sdk.gameVersion, IMEI, OAID, openId, clue, sdk.ADID);
        string url = VantorSDK_WebRequest.getUrl() + VantorSDK_ReportBodies.AttributionPath;
        if (VantorSDK_GlobalValue.isEditorTest)
        {
            // The developer test mode reports to the test service instead, with its test values.
            string test = VantorSDK_Settings.Current.Get(VantorSDK_ConfigData.KeyAttributionTestHost, "");
            if (test.Length > 0) url = test + VantorSDK_ReportBodies.AttributionPath;
            foreach (var (member, value) in AttributionTestValues())
                if (body.ContainsKey(member)) body[member] = value;
        }
        Log.Info("------gameCommonEvents:" + VantorSDK_ReportBodies.ForLog(body));
        VantorSDK_WebRequest.GetInstance().Post(url, body, (isErr, text) => Log.Info("是否成功：" + (!isErr) + " " + text), true);
    }

    /// <summary>
    /// The test values of the developer test mode: the setting "attributionTestValues", a JSON object of body
    /// members and their texts (for example a test open id, clue token and device ids); none when unset or unreadable.
    /// </summary>
    public static Dictionary<string, string> AttributionTestValues()
    {
        string text = VantorSDK_Settings.Current.Get(VantorSDK_ConfigData.KeyAttributionTestValues, "");
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        if (text.Length == 0) return values;
        try
        {
            using var doc = System.Text.Json.JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != System.Text.Json.JsonValueKind.Object) throw new System.Text.Json.JsonException("not an object");
            foreach (var p in doc.RootElement.EnumerateObject())
                values[p.Name] = p.Value.ValueKind == System.Text.Json.JsonValueKind.String ? p.Value.GetString() ?? "" : p.Value.GetRawText();
        }
        catch (System.Text.Json.JsonException e) { Log.Warn("attributionTestValues unreadable, no test values: " + e.Message); values.Clear(); }
        return values;
    }

    /// <summary>The login attribution event, once.</summary>
    public void gameCommonEventsLogin()
    {
        if (GetOpenID() == "") return;
        var storage = VantorSDK_StorageMgr.GetInstance();
        if (string.IsNullOrEmpty(GetClueToken()) || storage.GetBool(GY_10001, false, false)) return;
        storage.SetBool(GY_10001, true, false);
        gameCommonEvents("10001");
    }

    /// <summary>Counts a shown interstitial and reports the first few as attribution events.</summary>
    public void gameCommonEventsSpot()
    {
        var storage = VantorSDK_StorageMgr.GetInstance();
        if (!storage.GetBool(GY_10001, false, false)) return;
        int n = storage.GetInt(ShowSpotCount, 0, false);
        storage.SetInt(ShowSpotCount, n + 1, false);
        int limit = ascribeto.adcount == 0 ? 5 : ascribeto.adcount;
        if (ascribeto.isopen != 0 && n + 1 <= limit) gameCommonEvents((60001 + n).ToString(CultureInfo.InvariantCulture));
    }

    public void SetClueToken(string? clue_token)
    {
        if (string.IsNullOrEmpty(clue_token)) return;
        var storage = VantorSDK_StorageMgr.GetInstance();
        if (TryRecordedTime(out long recorded) && Math.Abs(NowSeconds - recorded) < clueTokenPassDueTime) return;
        storage.SetString(ClueTokenKey, clue_token, false);
        storage.SetString(ClueTokenTimeKey, NowSeconds.ToString(CultureInfo.InvariantCulture), false);
    }

    /// <summary>The stored clue token while it is valid; null when none is stored or it has expired.</summary>
    public string? GetClueToken()
    {
        var storage = VantorSDK_StorageMgr.GetInstance();
        if (!storage.JudgeHasKey(ClueTokenKey, false)) return null;
        string token = storage.GetString(ClueTokenKey, "", false);
        if (TryRecordedTime(out long recorded))
            return Math.Abs(NowSeconds - recorded) > clueTokenPassDueTime ? null : token;
        storage.SetString(ClueTokenTimeKey, NowSeconds.ToString(CultureInfo.InvariantCulture), false);
        return token;
    }

    static bool TryRecordedTime(out long seconds)
    {
        seconds = 0;
        var storage = VantorSDK_StorageMgr.GetInstance();
        if (!storage.JudgeHasKey(ClueTokenTimeKey, false)) return false;
        return long.TryParse(storage.GetString(ClueTokenTimeKey, "", false), NumberStyles.Integer, CultureInfo.InvariantCulture, out seconds);
    }

    public void checkNetType()
    {
        switch (reachability())
        {
            case 1: Log.Info("设备通过本地网络连接到互联网"); CustomEventDot("Webstate_WiFi"); break;
            case 2: Log.Info("设备通过蜂窝数据网络连接到互联网"); CustomEventDot("Webstate_2G"); break;
            default: Log.Info("设备没有网络连接"); CustomEventDot("Webstate_No"); break;
        }
    }

    public void addBannerShowSuccTimes() => AddCount("showcount_banner");
    public void addVideoShowSuccTimes() => AddCount("showcount_video");
    public void addSpotShowSuccTimes() => AddCount("showcount_spot");

    static void AddCount(string key)
    {
        var storage = VantorSDK_StorageMgr.GetInstance();
        storage.SetInt(key, storage.GetInt(key, 0) + 1);
    }
}
