using System.Text.Json;
using Engine;
using Engine.Scene;
using Sdk.Analytics;
using Sdk.Net;
using Sdk.Storage;
using Sdk.Util;

namespace Sdk.Platform;

/// <summary>
/// The neutral platform: what the facade does where no native services exist, and the base of the device
/// component. Adverts only log; a rewarded video succeeds at once; level and custom events go to the service.
/// </summary>
public class VantorSDKBase : Component
{
    public const string IsbnPlaceholder = "版号测试版号测试~版号测试版号测试~版号测试版号测试~版号测试版号测试";

    public string platformId = "";
    public string uid = "";
    public bool ad_track_log = true;
    public bool haveTrack;
    public bool Leveltrack = true;
    public string isbn = "";
    public int isProtocol = 1;
    /// <summary>Unix milliseconds of the last level start; 0 = none.</summary>
    public long gameStartTime;
    public bool isVerified = true;
    public int gameVersion = 1;
    public string baseOpenId = "";
    public string clue_token = "";
    public string ADID = "";
    public bool ipFromChina = true;
    public Action<string>? getOpenEvent;

    static VantorSDK_WebRequest Web => VantorSDK_WebRequest.GetInstance();

    public virtual void Init()
    {
        isbn = IsbnPlaceholder;
        VantorSDK_ConfigData.vantor_AgeAppropriate = 1;
        string lan = VantorSDK_SystemInfo.systemLanguage;
        Log.Info(lan + ":---------lan");
        if (!lan.Contains("chinese", StringComparison.OrdinalIgnoreCase)) { ipFromChina = false; return; }
        Log.Info("-----语言为中文");
        Web.Get(VantorSDK_WebRequest.getUrlNoMini() + "api/other/getAddr", (isErr, text) =>
        {
            if (isErr) return;
            try
            {
                using var doc = JsonDocument.Parse(text);
                if (doc.RootElement.TryGetProperty("data", out var data) && data.ValueKind == JsonValueKind.Object
                    && data.TryGetProperty("country", out var c) && c.ValueKind == JsonValueKind.String && c.GetString() == "中国")
                {
                    ipFromChina = true;
                    Log.Info("-----ip来自中国");
                }
            }
            catch (JsonException) { }
        }, true);
    }

    public virtual bool isShenhe() => false;
    public virtual string platform() => "1";
    public virtual string getPlatformString() => "base";
    public virtual void DotGameStart(string mode, int value) => setLevelTrack(value, mode, 0);
    public virtual int getVersion() => 1;
    public virtual int getABTestValue(string key) => 1;
    public virtual void DotGameFinish(string mode, int value) => setLevelTrack(value, mode, 1);
    public virtual void DotGameFail(string mode, int value) => setLevelTrack(value, mode, 2);
    public virtual void CustomEventDot(string key) => setGameEventTrack(key, -1, VantorSDK_TimeTool.GetTimeStamp(true));

    /// <summary>The level record to the service: 0 start, 1 pass, 2 fail.</summary>
    public virtual void setLevelTrack(int level, string mode, int action)
    {
        if (!haveTrack) { Log.Info("------level 打点过滤：" + "False"); return; }
        if (!Leveltrack) { Log.Info("--------level 打点过滤：" + "False"); return; }
        try
        {
            long now = VantorSDK_TimeTool.GetTimeStamp(false);
            long time = 0;
            if (action == 0) gameStartTime = now;
            else
            {
                if (gameStartTime == 0) { Log.Info("游戏时长异常"); return; }
                time = (now - gameStartTime) / 1000;
                gameStartTime = 0;
            }
            var body = VantorSDK_ReportBodies.LevelRecord(gameVersion, level, mode, time, action);
            Log.Info("-=======打点上报：" + JsonSerializer.Serialize(body));
            Web.Post(VantorSDK_ReportBodies.LevelRecordPath, body, (_, text) => Log.Info("-=======打点上报back：" + text));
        }
        catch (Exception) { Log.Error("------setLevelTrack err"); }
    }

    /// <summary>The custom checkpoint record to the service (only with level tracking on).</summary>
    public virtual void setGameEventTrack(string eventName, int action, long time)
    {
        if (!haveTrack) return;
        try
        {
            var body = VantorSDK_ReportBodies.CustomCheckpoint(eventName, time);
            Log.Info("-=======打点上报：" + JsonSerializer.Serialize(body));
            Web.Post(VantorSDK_ReportBodies.CustomCheckpointPath, body, (_, text) => Log.Info("-=======打点上报back：" + text));
        }
        catch (Exception) { Log.Error("-------setGameEventTrack  error"); }
    }

    /// <summary>The platform's own advert record; it sends only with <see cref="ad_track_log"/> off (nothing calls it).</summary>
    public virtual void adTrackPust(string action, string type, string advertId)
    {
        if (ad_track_log) return;
        var body = VantorSDK_ReportBodies.AdRecord(action, type, advertId);
        Web.Post(VantorSDK_WebRequest.getUrl() + VantorSDK_ReportBodies.AdRecordPath, body, (_, text) => Log.Info(text), true);
    }

    /// <summary>
    /// The platform knows its open id (<see cref="baseOpenId"/>): later requests carry it, it counts towards the
    /// online-save download, and <see cref="getOpenEvent"/> hears it. The native side may send this by name.
    /// </summary>
    public virtual void GetOpenIDCallBack()
    {
        // The header first, so that a download this starts already carries the open id.
        Web.SetOpenID(baseOpenId);
        VantorSDKManager.GetInstance().JudgeGetGameDataOnLine();
        getOpenEvent?.Invoke(baseOpenId);
    }

    /// <summary>As <see cref="GetOpenIDCallBack()"/>, for a message that carries the open id as its text.</summary>
    public void GetOpenIDCallBack(string openId)
    {
        if (!string.IsNullOrEmpty(openId)) baseOpenId = openId;
        GetOpenIDCallBack();
    }

    public virtual void showPraiseDia() { }
    public virtual int isOpen(string key) => -1;
    public virtual bool getBoolValue(string key, bool flag) => false;
    public virtual string GetStringValue(string key) => "";
    public virtual void callNative(int action) { }
    public virtual string getHeader() => "";
    public virtual void hideBanner() => Log.Info("------sdk base:隐藏banner");
    public virtual void showBanner() => Log.Info("------sdk base:显示banner");
    public virtual void showBanner(Action? succ) => Log.Info("------sdk base:显示banner");
    public virtual void showSpotByPause(Action? succ) => Log.Info("------sdk base:暂停插屏");
    public virtual void showSpotByPause(int level) => Log.Info("------sdk base:暂停插屏");
    public virtual void showSpotOther(Action? succ) => Log.Info("------sdk base:其他插屏");
    public virtual void showSpotOther() => Log.Info("------sdk base:其他插屏");
    public virtual void showSpotByFinish(Action? succ) => Log.Info("------sdk base:结算插屏");
    public virtual void showSpotByFinish(int level) => Log.Info("------sdk base:结算插屏");
    public virtual void showMoreGameOrGrid(float ratio, int posType, Action? callback) => Log.Info("------sdk base:展示多格子广告");
    public virtual void hideMoreGameOrGrid() => Log.Info("------sdk base:隐藏多格子广告");
    public virtual void showMatrixGrid(int hang, int lie) => Log.Info("------sdk base:展示矩阵格子广告");
    public virtual void hideMatrixGrid() => Log.Info("------sdk base:隐藏矩阵格子广告");
    public virtual void showSingleGrid(Node? posObj) => Log.Info("------sdk base:展示单格子广告");
    public virtual void hideSingleGrid(Node? obj) { }

    public virtual void showRewardVideo(Action? success, Action? fail)
    {
        Log.Info("------sdk base:激励视频");
        success?.Invoke();
    }

    public virtual bool checkIsChina() => ipFromChina;
    public virtual string GetIsbnTest() => isbn;

    /// <summary>Ends the app: the host's quit hook, else the process.</summary>
    public virtual void QuitGame() => VantorSDK_SystemInfo.Quit();

    public virtual void OpenCustomPage() { }
}
