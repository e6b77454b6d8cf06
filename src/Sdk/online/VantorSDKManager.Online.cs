using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using Engine;
using Sdk.Events;
using Sdk.Net;
using Sdk.Storage;

namespace Sdk.Platform;

/// <summary>
/// The device identity and the online save: login for the game's online parameters, the archive download once
/// both the login and the platform's open id are in, and uploads of the storage mirror. Nothing here starts by
/// itself except the device id; without a service host the online save stays off and nothing is sent.
/// </summary>
public sealed partial class VantorSDKManager
{
    public const string DeviceIdKey = "vantor_sdk_openid_uuid";
    public const string OnlineDataVersionKey = "vn_OnlineDataVersion";
    public const string LocalDataVersionKey = "Vn_DataVersion";
    public const string LoginPath = "/login/login?dataVersion=";
    public const string GetArchivesPath = "/archives/getArchives?gameVersion=";
    public const string UpdateArchivesPath = "/archives/updateArchives";
    public const int MaxLoginAttempts = 50;
    public const int DeviceIdLength = 32;
    public const string DeviceIdChars = "0123456789ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz";

    public const string LoginRequestFailed = "在线存档请求失败3";
    public const string LoginAnswerBad = "在线存档请求失败4";
    public const string ArchivesLocked = "在线存档开关未开";
    public const string ArchivesTimedOut = "UY 请求在线游戏存档超时";

    /// <summary>The service keeps archives for this game (from the login answer).</summary>
    public bool isGameData;
    /// <summary>The login waits at most <see cref="timeOut"/> seconds before it counts as failed.</summary>
    public bool isUserTimer = true;
    public int timeOut = 5;
    public int initOnlineDataTimerInd = -1;
    public int getOnlineGameDataTimerInd = -1;
    /// <summary>Login attempts so far.</summary>
    public int curReqOnlineTimes;
    public bool hasGetOnLineData;
    public bool hasDoCallBack;
    /// <summary>The archive is fetched once this many preconditions (login, open id) are met.</summary>
    public int gameDataConditionShould = 2;
    public int curGameDataCondition;
    /// <summary>Told what became of the online save (a <see cref="VantorSDKGetArchivesStatue"/>); cleared after its first call.</summary>
    public Action<int, string>? getOnLineGameDataCallBack;
    /// <summary>Gets the text of a newer archive before it replaces the mirror.</summary>
    public Action<string>? upOnlineDataToLocalAct;
    /// <summary>The online parameters of the last successful login; null before.</summary>
    public VantorSDK_GameConfig? onlineGameConfig;

    static VantorSDK_WebRequest Web => VantorSDK_WebRequest.GetInstance();

    /// <summary>Every network path of this area needs a service host; the setting left empty switches them off.</summary>
    public static bool HasServiceHost => VantorSDK_WebRequest.getUrlNoMini().Length > 0;

    partial void InitDeviceId() => setOpenId_uuid();

    // ---------------- device id ----------------

    /// <summary>Loads the stored device id, or makes and stores a new one when there is none.</summary>
    public void setOpenId_uuid()
    {
        // Kept in the store itself: the id belongs to the device, not to the game's typed (and mirrored) data.
        var store = Storage.store;
        string id = store.HasKey(DeviceIdKey) ? store.GetString(DeviceIdKey) : "";
        if (string.IsNullOrEmpty(id))
        {
            // A cryptographic source: two devices must not end up with one id because they share a game seed.
            id = RandomNumberGenerator.GetString(DeviceIdChars, DeviceIdLength);
            store.SetString(DeviceIdKey, id);
        }
        Log.Info("------l" + VantorSDK_Secret.Mask(id));
        openid_uuid = id;
        VantorSDK_ConfigData.openid_uuid = id;
    }

    // ---------------- login ----------------

    /// <summary>Logs in once for the online parameters; <paramref name="callBack"/> runs once, after the first answer.</summary>
    public void initOnlineData(Action? callBack)
    {
        if (hasGetOnLineData) { Log.Info("线上数据已获取"); return; }
        if (!HasServiceHost)
        {
            Log.Info("no service host: the online save stays off");
            RunLoginCallBack(callBack);
            ReportArchives(VantorSDKGetArchivesStatue.ISLOCK, ArchivesLocked);
            return;
        }
        RequestLogin(callBack);
    }

    void RequestLogin(Action? callBack)
    {
        string url = VantorSDK_WebRequest.getUrl() + LoginPath + dataVersion.ToString(CultureInfo.InvariantCulture)
                     + "&gameVersion=" + sdk.gameVersion.ToString(CultureInfo.InvariantCulture);
        Log.Info("-------请求在线参数1");
        VantorSDKTimer.removeTimer(initOnlineDataTimerInd);
        initOnlineDataTimerInd = -1;
        // The aborted request then answers as failed and takes the ordinary retry path.
        if (isUserTimer) initOnlineDataTimerInd = VantorSDKTimer.Once(timeOut, () => Web.RemoveGet(url, true), Node);
        Web.Get(url, (isErr, text) => OnLoginAnswer(isErr, text, callBack), true);
    }

    void OnLoginAnswer(bool isErr, string text, Action? callBack)
    {
        curReqOnlineTimes++;
        VantorSDKTimer.removeTimer(initOnlineDataTimerInd);
        initOnlineDataTimerInd = -1;
        Log.Info("-------在线参数返回:" + text);
        if (!isErr && text.Contains("code", StringComparison.Ordinal) && TryApplyLogin(text))
        {
            RunLoginCallBack(callBack);
            return;
        }
        RunLoginCallBack(callBack);
        if (isErr)
        {
            Log.Error("gameconfig err");
            ReportArchives(VantorSDKGetArchivesStatue.FAIL, LoginRequestFailed);
        }
        else ReportArchives(VantorSDKGetArchivesStatue.FAIL, LoginAnswerBad);
        if (curReqOnlineTimes < MaxLoginAttempts) RequestLogin(callBack);
    }

    /// <summary>Takes the online parameters of an answer with code 200; false for any other answer.</summary>
    bool TryApplyLogin(string text)
    {
        JsonElement data;
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (!OnlineJson.CodeIs200(root) || !root.TryGetProperty("data", out var d) || d.ValueKind != JsonValueKind.Object) return false;
            data = d.Clone();
        }
        catch (JsonException) { return false; }

        hasGetOnLineData = true;
        var cfg = VantorSDK_GameConfig.Read(data.TryGetProperty("gameConfig", out var g) ? g : default);
        onlineGameConfig = cfg;
        VantorSDK_ConfigData.vantor_AgeAppropriate = cfg.AgeAppropriate;
        VantorSDK_GlobalValue.isAudit = cfg.IsAudit;
        VantorSDK_GlobalValue.isOpenVedio = cfg.isOpenVideo == "1";
        ascribeto = cfg.ascribeto;
        sdk.Leveltrack = sdk.haveTrack = cfg.trackNum == "100";
        sdk.isbn = cfg.isbn;
        sdk.ad_track_log = cfg.ad_track_log;
        sdk.isProtocol = cfg.isprotocol;
        sdk.isVerified = cfg.isVerified;
        isGameData = cfg.isGameData != "0";
        Storage.SetInt(OnlineDataVersionKey, OnlineJson.Int(data, "archivesVersion"), false);
        JudgeGetGameDataOnLine();
        showYSConfirm();
        showVerified();
        return true;
    }

    void RunLoginCallBack(Action? callBack)
    {
        if (hasDoCallBack) return;
        hasDoCallBack = true;
        callBack?.Invoke();
    }

    /// <summary>Tells the status function once; it is cleared before it runs.</summary>
    void ReportArchives(VantorSDKGetArchivesStatue statue, string text)
    {
        var cb = getOnLineGameDataCallBack;
        getOnLineGameDataCallBack = null;
        cb?.Invoke((int)statue, text);
    }

    /// <summary>One of the two preconditions of the archive download is met; the second one starts it.</summary>
    public void JudgeGetGameDataOnLine()
    {
        curGameDataCondition++;
        // Exactly at the threshold: a repeated report must not fetch the archive again over newer local data.
        if (curGameDataCondition == gameDataConditionShould)
            getOnlineGameData((statue, text) => ReportArchives((VantorSDKGetArchivesStatue)statue, text));
    }

    /// <summary>The service's archive version from the last login (0 when none).</summary>
    public int getOnlineDataVersion() => Storage.GetInt(OnlineDataVersionKey, 0, false);

    // ---------------- download ----------------

    /// <summary>Downloads the archive: a newer one replaces the mirror, none makes the mirror the first archive.</summary>
    public void getOnlineGameData(Action<int, string>? callback)
    {
        if (!isGameData || !HasServiceHost)
        {
            callback?.Invoke((int)VantorSDKGetArchivesStatue.ISLOCK, ArchivesLocked);
            return;
        }
        string path = GetArchivesPath + sdk.gameVersion.ToString(CultureInfo.InvariantCulture);
        VantorSDKTimer.removeTimer(getOnlineGameDataTimerInd);
        getOnlineGameDataTimerInd = VantorSDKTimer.Once(timeOut, () =>
        {
            getOnlineGameDataTimerInd = -1;
            Web.RemoveGet(path);
            callback?.Invoke((int)VantorSDKGetArchivesStatue.FAIL, ArchivesTimedOut);
        }, Node);
        Log.Info("  开始请求在线存档数据");
        Web.Get(path, (isErr, text) => OnArchivesAnswer(isErr, text, callback));
    }

    void OnArchivesAnswer(bool isErr, string text, Action<int, string>? callback)
    {
        VantorSDKTimer.removeTimer(getOnlineGameDataTimerInd);
        getOnlineGameDataTimerInd = -1;
        int local = Storage.GetInt(LocalDataVersionKey, 0, false);
        if (isErr) { Log.Info(" 在线存档读取失败"); return; }
        VantorSDK_Archive? archive;
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (!OnlineJson.CodeIs200(doc.RootElement)) { Log.Info(" 在线存档读取失败"); return; }
            archive = VantorSDK_Archive.Read(doc.RootElement);
        }
        catch (JsonException) { Log.Info(" 在线存档读取失败"); return; }

        if (archive == null || archive.archivesContent.Length == 0)
        {
            // The service has nothing yet: this device's data become the first archive.
            onFileBase?.SaveToOnLineActualTime(0);
            callback?.Invoke((int)VantorSDKGetArchivesStatue.ISNULL, "");
            return;
        }
        int online = getOnlineDataVersion();
        string content = VantorSDK_Base64.Decrypt(archive.archivesContent);
        bool newer = isGameData && local < online;
        if (newer)
        {
            Storage.SetInt(LocalDataVersionKey, online, false);
            upOnlineDataToLocalAct?.Invoke(content);
        }
        if (!ReplaceMirror(content)) return;
        // The archive carries the counters of the day it was uploaded; the mirror wins over the store on reads,
        // so the current ones are written again, or the next upload would be judged older than the service's.
        Storage.SetInt(OnlineDataVersionKey, online, false);
        Storage.SetInt(LocalDataVersionKey, newer ? online : local, false);
        callback?.Invoke((int)(newer ? VantorSDKGetArchivesStatue.SUCCESS : VantorSDKGetArchivesStatue.UPLOCAL), content);
    }

    bool ReplaceMirror(string json)
    {
        Dictionary<string, object>? data;
        try { data = JsonSerializer.Deserialize<Dictionary<string, object>>(json, VantorSDK_StorageMgr.JsonOptions); }
        catch (JsonException e) { Log.Warn("online archive unreadable, the mirror is kept: " + e.Message); return false; }
        var mirror = onFileBase ?? new VantorSDK_OnFileBase();
        mirror.gameDataDic = data ?? new Dictionary<string, object>();
        onFileBase = mirror;
        Storage.onFileBase = mirror;
        return true;
    }

    // ---------------- upload ----------------

    /// <summary>Uploads <paramref name="strData"/> (the mirror's JSON) as the next archive.</summary>
    public void BackupData(string strData)
    {
        int local = Storage.GetInt(LocalDataVersionKey, 0, false);
        int next = local + 1;
        if (!isGameData || !HasServiceHost) { Log.Info("  没有开启服务器存档"); return; }
        if (getOnlineDataVersion() >= next) { Log.Info("本地存档小于线上存档"); return; }
        var body = new Dictionary<string, string>
        {
            ["archivesVersion"] = next.ToString(CultureInfo.InvariantCulture),
            ["gameVersion"] = sdk.gameVersion.ToString(CultureInfo.InvariantCulture),
            ["archivesContent"] = VantorSDK_Base64.Encrypt(strData ?? ""),
        };
        // The local counter follows the archive it sent (one more), so the next upload is judged against it.
        Storage.SetInt(LocalDataVersionKey, next, false);
        Log.Info("开始请求存档");
        Web.Post(UpdateArchivesPath, body, (isErr, text) => Log.Info(" 存档是否成功 " + isErr + "  存档请求返回的参数:" + text));
    }
}
