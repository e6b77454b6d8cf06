/*
 * Starts the SDK in a fixed order: the Init overloads fill in defaults and hand over to Run, which
 * sets the globals, audio, coin and check data on every call. The rest of Run happens once: native
 * settings are read, the persistent components are created, and the facade's SDKInit runs.
 * Callbacks registered beforehand wait in State until Run passes them on, so the setters normally
 * come before Init.
 */
using Engine;
using Sdk.Audio;
using Sdk.Events;
using Sdk.Net;
using Sdk.Storage;
using Sdk.Toast;
using Sdk.Ui;
using Sdk.Util;

namespace Sdk.Platform;

/// <summary>SDK start-up, called once by the start-up scene before anything else of the SDK is used.</summary>
public static class VantorSDK_CommonInit
{
    sealed class State
    {
        /// <summary>
        /// Set by the first Run and not reset here.
        /// </summary>
        public bool isInitOver;
        public Action<int, string>? getOnLineParmCallBack;
        public Action<string>? upOnlineDataToLocalAct;
        public Action? sdkInitCallBack;
    }

    static State S => EngineLocal.Get<State>();

    public static bool isInitOver => S.isInitOver;
    public static Action<int, string>? getOnLineParmCallBack => S.getOnLineParmCallBack;
    public static Action<string>? upOnlineDataToLocalAct => S.upOnlineDataToLocalAct;

    public static void Init(string gameName, VantorSDK_OnFileBase? onFileBase, Dictionary<string, VantorSDK_musInfo> soundInfo,
        bool isLoadWhenInit, bool isPlayOInit, bool isAddBuriedPointInfoModule = true) =>
        Run(gameName, onFileBase, soundInfo, isLoadWhenInit, isPlayOInit, 0, isAddBuriedPointInfoModule);

    /// <summary>
    /// Init(name, file, sounds, 3) binds here: coin type 3, both audio flags false. The overloads
    /// without a coin type pass 0.
    /// </summary>
    public static void Init(string gameName, VantorSDK_OnFileBase? onFileBase, Dictionary<string, VantorSDK_musInfo> soundInfo,
        int coinType, bool isAddBuriedPointInfoModule = true) =>
        Run(gameName, onFileBase, soundInfo, false, false, coinType, isAddBuriedPointInfoModule);

    public static void Init(string gameName, VantorSDK_OnFileBase? onFileBase, Dictionary<string, VantorSDK_musInfo> soundInfo,
        bool isAddBuriedPointInfoModule = true) =>
        Run(gameName, onFileBase, soundInfo, false, false, 0, isAddBuriedPointInfoModule);

    public static void Init(string gameName, VantorSDK_OnFileBase? onFileBase, Dictionary<string, VantorSDK_musInfo> soundInfo,
        bool isLoadWhenInit, bool isPlayOInit, int coinType, bool isAddBuriedPointInfoModule = true) =>
        Run(gameName, onFileBase, soundInfo, isLoadWhenInit, isPlayOInit, coinType, isAddBuriedPointInfoModule);

    /// <summary>Coin count of a new player.</summary>
    public static void SetInitGold(float gold) => VantorSDK_CoinData.CoinInitVal = VantorSDK_CoinData.CoinText(gold);
    /// <summary>
    /// The cast selects the float overload; without it this method would call itself endlessly.
    /// </summary>
    public static void SetInitGold(int gold) => SetInitGold((float)gold);

    /// <summary>Called once at the end of SDK start.</summary>
    public static void SetSDKInitCallBack(Action? callBack) => S.sdkInitCallBack = callBack;

    /// <summary>
    /// Before SDK start the values only wait in State; null clears a callback.
    /// </summary>
    public static void SetGetOnLineGameDataCallBack(Action<int, string>? callBack, Action<string>? upOnlineDataToLocalAct)
    {
        S.getOnLineParmCallBack = callBack;
        S.upOnlineDataToLocalAct = upOnlineDataToLocalAct;
        // After SDK start the facade already holds its copies.
        if (VantorSDKManager.PeekInstance() is { } facade)
        {
            facade.getOnLineGameDataCallBack = callBack;
            facade.upOnlineDataToLocalAct = upOnlineDataToLocalAct;
        }
    }

    static void Run(string gameName, VantorSDK_OnFileBase? onFileBase, Dictionary<string, VantorSDK_musInfo> soundInfo,
        bool isLoadWhenInit, bool isPlayOInit, int coinType, bool isAddBuriedPointInfoModule)
    {
        var s = S;
        VantorSDK_GlobalValue.CoinType = coinType;
        VantorSDK_GlobalValue.GameName = gameName;
        VantorSDK_SdkTemplates.EnsureRegistered();
        // A handler that is already set is kept; the default one does nothing without a native
        // bridge.
        VantorSDK_AudioMgr.NativeVibrate ??= ms => VantorSDK_AndroidUtil.Vibrate(ms);
        VantorSDK_AudioMgr.GetInstance().Init(soundInfo, isLoadWhenInit, isPlayOInit);

        VantorSDK_CoinData.OnInit();
        VantorSDK_CheckData.OnInit();
        // A repeated Init refreshes the values above but stops here, so components, visit counting
        // and the platform component are not set up twice. The flag goes up before the work, so an
        // exception further down does not make a later Init retry it.
        if (s.isInitOver) return;
        s.isInitOver = true;

        VantorSDK_GlobalValue.isAudit = AskAudit();
        VantorSDK_GlobalValue.isOpenVedio = VantorSDK_AndroidUtil.getBoolValue(VantorSDK_AndroidUtil.isOpenVideo, true);

        var root = VantorSDK_CanvasDontDestory.GetInstance();
        // This component's Update delivers the queued native messages, so it is created before
        // SDKInit starts the platform component.
        root.GetOtherInstance<VantorSDK_AndroidUtil>(VantorSDK_AndroidUtil.ReceiverObjectName, null);
        if (isAddBuriedPointInfoModule) root.GetOtherInstance<Sdk.Analytics.VantorSDK_BuriedPointInfoManager>();
        root.GetOtherInstance<VantorSDKTimer>();
        VantorSDK_WebRequest.GetInstance();

        // Only one callback is passed, because SDKInit reads upOnlineDataToLocalAct from this
        // class itself.
        VantorSDKManager.GetInstance().SDKInit(onFileBase, s.getOnLineParmCallBack, null);

        // Taken out of State before the call, so it runs at most once, after SDKInit has returned.
        // Run is its only reader, so it must be registered before the first Init.
        var done = s.sdkInitCallBack;
        s.sdkInitCallBack = null;
        done?.Invoke();
    }

    /// <summary>
    /// Answers true, audit mode, when there is no bridge or the native call throws; only a native
    /// false turns it off.
    /// </summary>
    static bool AskAudit()
    {
        var b = VantorSDK_AndroidUtil.bridge;
        if (b == null) return true;
        try { return b.Call<bool>("getBooleanValue", "isAudit"); }
        catch (Exception) { Log.Error("判断审核模式异常！"); return true; }
    }
}
