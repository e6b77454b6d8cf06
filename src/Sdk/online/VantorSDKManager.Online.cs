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
    public const string ArchivesBroken = "在线存档内容无法解析";

    /// <summary>The first wait before a failed login is tried again; each further failure doubles it up to <see cref="LoginRetryMaxSeconds"/>.</summary>
    public const float LoginRetryFirstSeconds = 0.5f;
    public const float LoginRetryMaxSeconds = 8f;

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
    /// <summary>Started by <see cref="StartOnlineSave"/>: uploads follow progress and failed downloads are tried again.</summary>
    public bool autoOnlineSave;
    /// <summary>The service's archive has been read (taken, kept back as older, or found absent).</summary>
    public bool archiveSettled;
    /// <summary>Download attempts so far.</summary>
    public int curReqArchivesTimes;
    bool _uploadRunning, _uploadAgain;
    int _downloadAttempt;
    // The first login or download failed, or archives are off: start-up need not wait for the archive.
    bool _startGivenUp;

    /// <summary>
    /// The desktop start of the online save is still on its way to the archive (no answer yet, nothing failed):
    /// a start-up screen may hold for it a little, so that a newer archive decides the level to open.
    /// </summary>
    public bool onlineSaveStarting => autoOnlineSave && !archiveSettled && !_startGivenUp;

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

    // ---------------- desktop start ----------------

    /// <summary>
    /// The online save of a desktop build: with a service host, log in now and fetch the archive (no platform
    /// reports an open id here, so that precondition holds at once); from then on uploads follow progress. The
    /// device build leaves the online save to its native side, and without a host nothing is sent.
    /// </summary>
    public void StartOnlineSave()
    {
        if (VantorSDK_AndroidUtil.IsAndroid || !HasServiceHost || autoOnlineSave) return;
        autoOnlineSave = true;
        Log.Info("online save: logging in at " + VantorSDK_WebRequest.getUrlNoMini());
        initOnlineData(null);
        JudgeGetGameDataOnLine();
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
        _startGivenUp = true;
        if (isErr)
        {
            Log.Error("gameconfig err");
            ReportArchives(VantorSDKGetArchivesStatue.FAIL, LoginRequestFailed);
        }
        else ReportArchives(VantorSDKGetArchivesStatue.FAIL, LoginAnswerBad);
        if (curReqOnlineTimes >= MaxLoginAttempts) { Log.Warn("login given up after " + curReqOnlineTimes + " attempts"); return; }
        // A failing service is not asked again at once: the waits grow so that it is not flooded.
        float wait = LoginRetryDelay(curReqOnlineTimes);
        Log.Info("login failed (attempt " + curReqOnlineTimes + "), next attempt in " + wait.ToString(CultureInfo.InvariantCulture) + " s");
        VantorSDKTimer.Once(wait, () => RequestLogin(callBack), Node);
    }

    /// <summary>Seconds to wait after the given number of failed attempts: 0.5, 1, 2, 4, then 8.</summary>
    public static float LoginRetryDelay(int failures) =>
        MathF.Min(LoginRetryMaxSeconds, LoginRetryFirstSeconds * MathF.Pow(2f, Math.Clamp(failures, 1, 16) - 1));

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

    /// <summary>
    /// Downloads the archive: a newer one replaces the local data, an older one is kept back and the local data
    /// are uploaded over it, none makes the local data the first archive. A broken one changes nothing.
    /// </summary>
    public void getOnlineGameData(Action<int, string>? callback)
    {
        if (!isGameData || !HasServiceHost)
        {
            _startGivenUp = true;
            callback?.Invoke((int)VantorSDKGetArchivesStatue.ISLOCK, ArchivesLocked);
            return;
        }
        string path = GetArchivesPath + sdk.gameVersion.ToString(CultureInfo.InvariantCulture);
        int attempt = ++_downloadAttempt;
        curReqArchivesTimes++;
        bool ended = false;
        // One end per attempt: a time-out aborts the request, whose failed answer then comes as well.
        void End(VantorSDKGetArchivesStatue? statue, string text)
        {
            if (ended || attempt != _downloadAttempt) return;
            ended = true;
            if (statue is { } s) callback?.Invoke((int)s, text);
            AfterDownload(statue ?? VantorSDKGetArchivesStatue.FAIL);
        }
        VantorSDKTimer.removeTimer(getOnlineGameDataTimerInd);
        getOnlineGameDataTimerInd = VantorSDKTimer.Once(timeOut, () =>
        {
            getOnlineGameDataTimerInd = -1;
            Web.RemoveGet(path);
            End(VantorSDKGetArchivesStatue.FAIL, ArchivesTimedOut);
        }, Node);
        Log.Info("  开始请求在线存档数据");
        Web.Get(path, (isErr, text) => OnArchivesAnswer(isErr, text, End));
    }

    void OnArchivesAnswer(bool isErr, string text, Action<VantorSDKGetArchivesStatue?, string> end)
    {
        VantorSDKTimer.removeTimer(getOnlineGameDataTimerInd);
        getOnlineGameDataTimerInd = -1;
        int local = Storage.GetInt(LocalDataVersionKey, 0, false);
        // A failed request ends without a status (the time-out reports its own).
        if (isErr) { Log.Info(" 在线存档读取失败"); end(null, text); return; }
        VantorSDK_Archive? archive;
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (!OnlineJson.CodeIs200(doc.RootElement)) { Log.Info(" 在线存档读取失败"); end(null, text); return; }
            archive = VantorSDK_Archive.Read(doc.RootElement);
        }
        catch (JsonException) { Log.Info(" 在线存档读取失败"); end(null, text); return; }

        if (archive == null || archive.archivesContent.Length == 0)
        {
            // The service has nothing yet: this device's data become the first archive.
            end(VantorSDKGetArchivesStatue.ISNULL, "");
            onFileBase?.SaveToOnLineActualTime(0);
            return;
        }

        // Everything is checked before anything is stored: a broken archive leaves the local data as they are.
        string content;
        Dictionary<string, object> data;
        try
        {
            content = VantorSDK_Base64.Decrypt(archive.archivesContent);
            data = JsonSerializer.Deserialize<Dictionary<string, object>>(content, VantorSDK_StorageMgr.JsonOptions)
                   ?? throw new JsonException("the archive is null");
        }
        catch (Exception e) when (e is FormatException or JsonException or ArgumentException or NotSupportedException)
        {
            Log.Warn("online archive unreadable, the local data are kept: " + e.Message);
            end(VantorSDKGetArchivesStatue.FAIL, ArchivesBroken);
            return;
        }

        int online = getOnlineDataVersion();
        // The archive's own version counts too: it can be newer than the login's when the download was tried again.
        if (int.TryParse(archive.archivesVersion, NumberStyles.Integer, CultureInfo.InvariantCulture, out int archived) && archived > online)
            online = archived;
        bool newer = isGameData && local < online;
        if (!newer)
        {
            // Older or as old as the local data: those stay, and go to the service as the next archive.
            Log.Info("online archive " + online + " is not newer than the local data " + local + ": the local data are kept");
            end(VantorSDKGetArchivesStatue.UPLOCAL, content);
            onFileBase?.SaveToOnLine();
            return;
        }
        Storage.SetInt(LocalDataVersionKey, online, false);
        upOnlineDataToLocalAct?.Invoke(content);
        AdoptArchive(data);
        // The archive carries the counters of the day it was uploaded; the current ones are written again.
        Storage.SetInt(OnlineDataVersionKey, online, false);
        Storage.SetInt(LocalDataVersionKey, online, false);
        Log.Info("online archive " + online + " taken over (" + data.Count + " values)");
        // Coins, switches and volume were read before: their holders read them again.
        VantorSDK_StorageMgr.ChangeKeyValEventTrigger("");
        end(VantorSDKGetArchivesStatue.SUCCESS, content);
    }

    /// <summary>
    /// The archive becomes the mirror and is written to the store as well (in one transaction), so that the
    /// progress it carries outlives this launch; the online-save counters are not taken from it.
    /// </summary>
    void AdoptArchive(Dictionary<string, object> data)
    {
        var taken = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var (key, value) in data)
            if (!VantorSDK_OnFileBase.IsOnlineCounter(key)) taken[key] = value;
        Storage.StoreArchive(taken);
        var mirror = onFileBase ?? new VantorSDK_OnFileBase();
        mirror.gameDataDic = taken;
        onFileBase = mirror;
        Storage.onFileBase = mirror;
    }

    void AfterDownload(VantorSDKGetArchivesStatue statue)
    {
        if (statue is VantorSDKGetArchivesStatue.SUCCESS or VantorSDKGetArchivesStatue.UPLOCAL or VantorSDKGetArchivesStatue.ISNULL)
        {
            archiveSettled = true;
            if (autoOnlineSave && onFileBase != null) onFileBase.followChanges = true;
            return;
        }
        _startGivenUp = true;
        if (!autoOnlineSave || statue != VantorSDKGetArchivesStatue.FAIL) return;
        if (curReqArchivesTimes >= MaxLoginAttempts) { Log.Warn("archive download given up after " + curReqArchivesTimes + " attempts"); return; }
        // Uploads wait for the archive, so it is asked for again, at the pace of uploads.
        float wait = onFileBase?.intervalTimeCanUpTpOnline ?? 10;
        Log.Info("archive download failed, next attempt in " + wait.ToString(CultureInfo.InvariantCulture) + " s");
        VantorSDKTimer.Once(wait, () => getOnlineGameData((s, t) => ReportArchives((VantorSDKGetArchivesStatue)s, t)), Node);
    }

    // ---------------- upload ----------------

    /// <summary>
    /// Uploads <paramref name="strData"/> (the mirror's JSON) as the next archive. The local counter moves only
    /// when the service accepted it; a failed upload is tried again at the next upload slot. One upload runs at
    /// a time: a request while one runs is sent (with the mirror of then) after it.
    /// </summary>
    public void BackupData(string strData)
    {
        int local = Storage.GetInt(LocalDataVersionKey, 0, false);
        int next = local + 1;
        if (!isGameData || !HasServiceHost) { Log.Info("  没有开启服务器存档"); return; }
        if (getOnlineDataVersion() >= next) { Log.Info("本地存档小于线上存档"); return; }
        if (_uploadRunning) { _uploadAgain = true; Log.Info("an upload is running; the next one follows it"); return; }
        var body = new Dictionary<string, string>
        {
            ["archivesVersion"] = next.ToString(CultureInfo.InvariantCulture),
            ["gameVersion"] = sdk.gameVersion.ToString(CultureInfo.InvariantCulture),
            ["archivesContent"] = VantorSDK_Base64.Encrypt(strData ?? ""),
        };
        _uploadRunning = true;
        Log.Info("开始请求存档");
        Web.Post(UpdateArchivesPath, body, (isErr, text) =>
        {
            _uploadRunning = false;
            bool accepted = !isErr && AnswerIs200(text);
            Log.Info(" 存档是否成功 " + accepted + "  存档请求返回的参数:" + text);
            if (accepted)
            {
                // The counter follows the archive the service now holds, so the next upload is judged against it.
                Storage.SetInt(LocalDataVersionKey, next, false);
                Storage.SetInt(OnlineDataVersionKey, next, false);
            }
            if (!accepted || _uploadAgain)
            {
                _uploadAgain = false;
                onFileBase?.SaveToOnLine();
            }
        });
    }

    static bool AnswerIs200(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            return OnlineJson.CodeIs200(doc.RootElement);
        }
        catch (JsonException) { return false; }
    }
}
