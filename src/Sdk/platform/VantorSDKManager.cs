using System.Text.Json;
using Engine;
using Engine.Scene;
using Sdk.Events;
using Sdk.Storage;
using Sdk.Toast;
using Sdk.Ui;
using Sdk.Util;

namespace Sdk.Platform;

/// <summary>
/// The one facade over the platform's services: adverts, analytics, configuration queries, the loading
/// overlay and the compliance notices. Operations forward to <see cref="sdk"/>, the platform component.
/// </summary>
public sealed partial class VantorSDKManager : VantorSDK_SingletonAutoMono<VantorSDKManager>
{
    public VantorSDKBase sdk = null!;
    public VantorSDK_OnFileBase? onFileBase;
    public string openid_uuid = "";
    public string platform = "";
    public string platformString = "";
    public int dataVersion;
    public bool isHasInit;
    public bool canClickADAndPay = true;
    public int timerInd;
    public int loadingTimerInd = -1;
    public Node? isbnObj;

    sealed class Hooks
    {
        public Action? showLoadingAct, hideLoadingAct, showNoNetAct;
        public bool showLoadingUseSDK = true, hideLoadingUseSDK = true, showNoNetActUseSDK = true;
    }

    static Hooks H => EngineLocal.Get<Hooks>();

    public static Action? showLoadingAct { get => H.showLoadingAct; set => H.showLoadingAct = value; }
    public static Action? hideLoadingAct { get => H.hideLoadingAct; set => H.hideLoadingAct = value; }
    public static Action? showNoNetAct { get => H.showNoNetAct; set => H.showNoNetAct = value; }
    public static bool showLoadingUseSDK { get => H.showLoadingUseSDK; set => H.showLoadingUseSDK = value; }
    public static bool hideLoadingUseSDK { get => H.hideLoadingUseSDK; set => H.hideLoadingUseSDK = value; }
    public static bool showNoNetActUseSDK { get => H.showNoNetActUseSDK; set => H.showNoNetActUseSDK = value; }

    public const string PlatformCallbackComponent = nameof(VantorSDKForAndroid);

    protected override void OnCreate()
    {
        // Until start-up puts the device component in place the neutral one answers.
        sdk = Node.AddComponent<VantorSDKBase>();
    }

    static VantorSDK_StorageMgr Storage => VantorSDK_StorageMgr.GetInstance();

    /// <summary>SDK start-up: the mirror, the visit counters, the platform component and its settings.</summary>
    public void SDKInit(VantorSDK_OnFileBase? onFileBase, Action<int, string>? getOnLineParmCallBack, Action? callBack)
    {
        this.onFileBase = onFileBase;
        getOnLineGameDataCallBack = getOnLineParmCallBack;
        upOnlineDataToLocalAct = VantorSDK_CommonInit.upOnlineDataToLocalAct;
        if (onFileBase != null)
        {
            // Filled from the store, so that every upload carries the player's whole data.
            onFileBase.gameDataDic = Storage.MirrorFromStore();
            Storage.onFileBase = onFileBase;
        }
        if (!isHasInit)
        {
            isHasInit = true;
            Storage.SetInt("comeInGameTimes", Storage.GetInt("comeInGameTimes", 0) + 1);
        }
        if (!Storage.JudgeHasKey("firsttime"))
            Storage.SetString("firsttime", VantorSDK_TimeTool.GetTimeStamp(false).ToString(System.Globalization.CultureInfo.InvariantCulture));

        var callbackObj = new Node(Engine, VantorSDK_ConfigData.platformCallbackObjectName);
        Engine.MakePersistent(callbackObj);
        sdk = callbackObj.AddComponent<VantorSDKForAndroid>();

        if (VantorSDK_ConfigData.umidIsBaseNormal && VantorSDK_ConfigData.getOnlineDataId.Contains("qgame_"))
            VantorSDK_ConfigData.getOnlineDataId = VantorSDK_ConfigData.getOnlineDataId.Replace("qgame_", "");
        dataVersion = Storage.GetInt("vantor_sdk_online_version", 0, false);
        platformString = VantorSDK_AndroidUtil.GetStringValue("channel");
        platform = "2";
        InitDeviceId();
        callBack?.Invoke();
        sdk.Init();
    }

    /// <summary>The device id of the online save; its owner fills it in.</summary>
    partial void InitDeviceId();

    // ---------------- rewarded video ----------------

    /// <summary>
    /// A rewarded video: exactly one of the functions runs when it ends, or neither when the request is
    /// refused (another one within its 2-second guard) or the native side never answers.
    /// </summary>
    public void showRewardVideo(Action? success, Action? fail)
    {
        if (!canClickADAndPay) { Log.Info("rewarded video refused: the previous request is still within its guard"); return; }
        ShowLoading(5);
        VantorSDKTimer.removeTimer(timerInd);
        canClickADAndPay = false;
        timerInd = VantorSDKTimer.Once(2f, () => canClickADAndPay = true, Node);
        if (VantorSDK_GlobalValue.isTestVideo)
        {
            HideLoading();
            success?.Invoke();
            return;
        }
        void EndGuard()
        {
            HideLoading();
            VantorSDKTimer.removeTimer(timerInd);
            canClickADAndPay = true;
        }
        sdk.showRewardVideo(() => { EndGuard(); success?.Invoke(); }, () => { EndGuard(); fail?.Invoke(); });
    }

    // ---------------- adverts and queries ----------------

    public void showBanner() => sdk.showBanner();
    public void hideBanner() => sdk.hideBanner();
    public void showSpotByPause(int level = -1) => sdk.showSpotByPause(level);
    public void showSpotByFinish(int level = -1) => sdk.showSpotByFinish(level);
    public void showSpotOther() => sdk.showSpotOther();
    public void showPraiseDia() => sdk.showPraiseDia();
    public bool isShenhe() => sdk.isShenhe();
    public void QuitGame() => sdk.QuitGame();
    public int GetiIsProtocol() => sdk.isProtocol;
    public string GetOpenID() => sdk == null ? "" : sdk.baseOpenId;
    public int getABTestValue(string key) => sdk.getABTestValue(key);

    /// <summary>The back key has no meaning here.</summary>
    public void addListenerBackKey(Action? callBack, Node? node) { }

    /// <summary>The analytics device id from the native header, or "".</summary>
    public string getUmid()
    {
        string header = sdk.getHeader();
        if (header == "") return "";
        try
        {
            using var doc = JsonDocument.Parse(header);
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("umid", out var u)) return "";
            return u.ValueKind == JsonValueKind.String ? u.GetString() ?? "" : u.GetRawText();
        }
        catch (JsonException) { return ""; }
    }

    // ---------------- level and custom events ----------------

    public void DotGameStart(string mode, int value, bool isAddALogDot = true)
    {
        Log.Info("------DotGameStart mode:" + mode + " level:" + value);
        gameCommonEventsLogin();
        if (isAddALogDot) RecordLevelEvent(mode, "logCurLv", value, "开始");
        sdk.DotGameStart(mode, value);
    }

    public void DotGameFinish(string mode, int value, bool isAddALogDot = true)
    {
        if (isAddALogDot) RecordLevelEvent(mode, "curLv", value, "过关");
        sdk.DotGameFinish(mode, value);
    }

    public void DotGameFail(string mode, int value, bool isAddALogDot = true)
    {
        if (isAddALogDot) RecordLevelEvent(mode, "logCurLv", value, "失败");
        sdk.DotGameFail(mode, value);
    }

    static void RecordLevelEvent(string mode, string levelKey, int level, string statue)
    {
        Storage.SetString("logCurLvModel", mode);
        Storage.SetInt(levelKey, level);
        Storage.SetString("logCurLvStatue", statue);
    }

    public void CustomEventDot(string key) => sdk.CustomEventDot(key);

    // ---------------- loading overlay and no-network notice ----------------

    /// <summary>The loading overlay, hidden again after <paramref name="showTime"/> seconds at the latest.</summary>
    public void ShowLoading(float showTime = 5)
    {
        VantorSDKTimer.removeTimer(loadingTimerInd);
        loadingTimerInd = VantorSDKTimer.Once(showTime, HideLoading, Node);
        showLoadingAct?.Invoke();
        if (showLoadingUseSDK) VantorSDK_CommonSimpleTool.ShowLoading();
    }

    public void HideLoading()
    {
        VantorSDKTimer.removeTimer(loadingTimerInd);
        loadingTimerInd = -1;
        hideLoadingAct?.Invoke();
        if (hideLoadingUseSDK) VantorSDK_CommonSimpleTool.HideLoading();
    }

    /// <summary>The no-network notice: the game's hook and, unless switched off, the SDK's panel.</summary>
    public void ShowNoNet()
    {
        showNoNetAct?.Invoke();
        if (!showNoNetActUseSDK) return;
        VantorSDK_SdkTemplates.EnsureRegistered();
        VantorSDK_UIManager.GetInstance().ShowPanel<VantorSDK_HaveNoNetPanel>(VantorSDK_HaveNoNetPanel.PanelName);
    }

    public static void RegisterShowLoadingEvent(Action? action, bool useSDK = true) { showLoadingAct = action; showLoadingUseSDK = useSDK; }
    public static void RegisterHideLoadingEvent(Action? action, bool useSDK = true) { hideLoadingAct = action; hideLoadingUseSDK = useSDK; }
    public static void RegisterShowNoNetEvent(Action? action, bool useSDK = true) { showNoNetAct = action; showNoNetActUseSDK = useSDK; }
}
