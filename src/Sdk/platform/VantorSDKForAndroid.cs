/*
 * Answers the platform calls of the base class through VantorSDK_AndroidUtil. Init copies the
 * native settings into inherited fields, which the base tracking code and the manager's dialogs
 * consult later, so it has to run before them. Level and custom events pick their path at call
 * time: the bridge on Android, otherwise the base class, which posts to the service. Members not
 * overridden here keep their base behaviour, among them the banner and interstitial overloads that
 * take a callback, which just log.
 */
using Engine;
using Sdk.Storage;

namespace Sdk.Platform;

/// <summary>The device platform: every operation goes across the native bridge (fallbacks without one).</summary>
public sealed class VantorSDKForAndroid : VantorSDKBase
{
    /// <summary>
    /// Does not call the base Init, so neither the placeholder isbn nor the country lookup of the
    /// neutral platform applies here.
    /// </summary>
    public override void Init()
    {
        ipFromChina = true;
        isProtocol = VantorSDK_AndroidUtil.isOpenInt("isProtocol");
        VantorSDK_ConfigData.vantor_AgeAppropriate = VantorSDK_AndroidUtil.isOpenInt("AgeAppropriate");
        // Both flags need exactly 100. In the base path haveTrack gates level and custom records
        // alike, while Leveltrack gates level records alone.
        Leveltrack = haveTrack = VantorSDK_AndroidUtil.isOpenInt("trackNum") == 100;
        isVerified = VantorSDK_AndroidUtil.getBoolValue("isVerified", false);
        isbn = VantorSDK_AndroidUtil.GetStringValue("isbn");
        VantorSDK_GlobalValue.isAudit = VantorSDK_AndroidUtil.isOpenInt("isAudit") == 0;
    }

    /// <summary>
    /// An empty channel gives false without asking for isAudit, because the right side is skipped.
    /// </summary>
    public override bool isShenhe() =>
        VantorSDK_AndroidUtil.GetStringValue("channel") != "" && VantorSDK_AndroidUtil.getBoolValue("isAudit", true);

    public override string platform() => "2";
    public override string getPlatformString() => VantorSDK_AndroidUtil.GetStringValue("channel");
    // Without a native side (a desktop run) level and custom events take the neutral path to the service.
    public override void DotGameStart(string mode, int value)
    {
        // The last argument matches the base action codes: 0 start, 1 pass, 2 fail. The base path
        // also stores the start time that a later finish or fail needs to compute its duration.
        if (VantorSDK_AndroidUtil.IsAndroid) VantorSDK_AndroidUtil.Dotting(mode, value, 0); else base.DotGameStart(mode, value);
    }

    public override void DotGameFinish(string mode, int value)
    {
        if (VantorSDK_AndroidUtil.IsAndroid) VantorSDK_AndroidUtil.Dotting(mode, value, 1); else base.DotGameFinish(mode, value);
    }

    public override void DotGameFail(string mode, int value)
    {
        if (VantorSDK_AndroidUtil.IsAndroid) VantorSDK_AndroidUtil.Dotting(mode, value, 2); else base.DotGameFail(mode, value);
    }

    public override void CustomEventDot(string key)
    {
        // The base path sends nothing while haveTrack is off.
        if (VantorSDK_AndroidUtil.IsAndroid) VantorSDK_AndroidUtil.CustomEventDot(key); else base.CustomEventDot(key);
    }
    public override int isOpen(string key) => VantorSDK_AndroidUtil.isOpenInt(key);
    public override bool getBoolValue(string key, bool flag) => VantorSDK_AndroidUtil.getBoolValue(key, flag);
    public override string GetStringValue(string key) => VantorSDK_AndroidUtil.GetStringValue(key);
    public override string getHeader() => VantorSDK_AndroidUtil.getHeader();
    public override void hideBanner() => VantorSDK_AndroidUtil.callAndroid(VantorSDK_AndroidUtil.ACTION_BANNER_HIDE);
    public override void showBanner() => VantorSDK_AndroidUtil.callAndroid(VantorSDK_AndroidUtil.ACTION_BANNER_SHOW);

    /// <summary>
    /// The level is not used; the bridge gets the same fixed arguments for every level.
    /// </summary>
    public override void showSpotByPause(int level)
    {
        Log.Info("------sdk base:暂停插屏");
        VantorSDK_AndroidUtil.showPauseAd(true, 300f);
    }

    public override void showSpotOther()
    {
        Log.Info("------sdk base:其他插屏");
        VantorSDK_AndroidUtil.showSpotOther();
    }

    public override void showSpotByFinish(int level) => VantorSDK_AndroidUtil.showResultAd(true, 300f);

    /// <summary>
    /// Unlike the base version, this does not call success itself; both callbacks travel to the
    /// bridge in one object.
    /// </summary>
    public override void showRewardVideo(Action? success, Action? fail) =>
        VantorSDK_AndroidUtil.callRewardedVideo(VantorSDK_AndroidUtil.ACTION_AD_WATCH, new VantorSDK_WatchingVedio(success, fail), true);

    /// <summary>
    /// Asks the bridge on each call instead of returning the isbn field that Init filled.
    /// </summary>
    public override string GetIsbnTest() => VantorSDK_AndroidUtil.GetStringValue("isbn");

    public override void QuitGame()
    {
        // The native side is told first, since Quit may end the process before a later call could
        // run.
        VantorSDK_AndroidUtil.callAndroid(VantorSDK_AndroidUtil.ACTION_EXIT);
        VantorSDK_SystemInfo.Quit();
    }
}
