using System.Collections.Concurrent;
using System.Reflection;
using Engine;
using Engine.Scene;
using Sdk.Events;
using Sdk.Storage;
using Sdk.Toast;

namespace Sdk.Platform;

/// <summary>
/// The native bridge: static calls into "com.util.JsUtil" with their fallbacks, and the receiver of the native
/// side's messages (this component sits on "androidReceiverObj" under the SDK root). Without a bridge (every
/// desktop run) each call returns its fallback at once. Messages posted from any thread wait in a queue and are
/// delivered on the main thread at the start of the receiver's next frame.
/// </summary>
public sealed class VantorSDK_AndroidUtil : Component
{
    public const string NativeClass = "com.util.JsUtil";
    public const string ReceiverObjectName = "androidReceiverObj";

    public const int STATE_PAUSE = 10, STATE_RESUME = 20, STATE_FINISH = 30;
    public const int ACTION_SHARE = 1100, ACTION_SHARE_SUCCESS = 1101, ACTION_SHARE_FAIL = 1102, ACTION_FEEDBACK = 1110;
    public const int ACTION_RATE = 1201, ACTION_RATE_SYS = 1202, ACTION_EXIT = 1301, ACTION_EXIT_BACK = 1302;
    public const int ACTION_AD_PAUSE = 2000, ACTION_AD_PAUSE_CLOSE = 2106, ACTION_AD_RESULT = 2001;
    public const int ACTION_MORE = 2002, ACTION_AD_WATCH = 2200, ACTION_BANNER_HIDE = 2103, ACTION_AD_WATCH_NEW = 1999;
    public const int ACTION_TO_APP = 2003, ACTION_TO_APP_RANDOM = 2008, ACTION_TO_WECHAT = 2004, ACTION_TO_WECHAT_AUTO = 2005;
    public const int ACTION_ATTENTION_WECHAT = 2006, ACTION_EXCHANGE_CODE = 2007;
    public const int ACTION_RANKS = 3000, ACTION_RANKS_LOGIN = 3001, ACTION_RANKS_SUBMIT = 3002, ACTION_BANNER_SHOW = 2102;

    public const int rate_interval = 3;
    public const int rate_index = 3;
    public const string isOpenVideo = "isOpenVideo";

    sealed class State
    {
        public VantorSDK_INativeBridge? bridge;
        public VantorSDK_WatchingVedio? mWatchi;
        public readonly ConcurrentQueue<(string obj, string method, string text)> messages = new();
    }

    static State S => EngineLocal.Get<State>();

    /// <summary>The native side; null off the device. Tests put a stand-in here.</summary>
    public static VantorSDK_INativeBridge? bridge { get => S.bridge; set => S.bridge = value; }

    /// <summary>Whether native calls are made (a bridge is present).</summary>
    public static bool IsAndroid => S.bridge != null;

    /// <summary>The pending rewarded video (one at a time).</summary>
    public static VantorSDK_WatchingVedio? mWatchi { get => S.mWatchi; set => S.mWatchi = value; }

    // ---------------- messages from the native side ----------------

    /// <summary>Queues a text message for the named persistent object's public method; safe from any thread.</summary>
    public static void PostMessage(string objectName, string methodName, string text) =>
        S.messages.Enqueue((objectName, methodName, text));

    protected override void Update() => DeliverMessages();

    /// <summary>Delivers every queued message now (the receiver does this once per frame).</summary>
    public static void DeliverMessages()
    {
        var q = S.messages;
        while (q.TryDequeue(out var m)) SendMessage(m.obj, m.method, m.text);
    }

    /// <summary>Calls the public method of that name (one text argument, or none) on a component of the named persistent object.</summary>
    public static bool SendMessage(string objectName, string methodName, string text)
    {
        var engine = GameEngine.Current;
        var target = engine?.PersistentRoot.FindDeep(objectName);
        if (target == null) { Log.Warn($"message {methodName} for missing object {objectName} dropped"); return false; }
        foreach (var c in target.Components)
        {
            var t = c.GetType();
            var m = t.GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public, [typeof(string)]);
            object?[]? args = [text];
            if (m == null) { m = t.GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes); args = null; }
            if (m == null) continue;
            try { m.Invoke(c, args); }
            catch (TargetInvocationException e) { Log.Error($"message {methodName} failed: {e.InnerException}"); }
            return true;
        }
        Log.Warn($"object {objectName} has no method {methodName}");
        return false;
    }

    /// <summary>The native answer to a rewarded video (and other actions, which are ignored).</summary>
    public void ReceiverResult(string json) => Receive(json);

    public static void Receive(string? json)
    {
        Log.Info("===android call data:" + json);
        if (string.IsNullOrEmpty(json)) return;
        videoCall data;
        try { data = videoCall.Parse(json); }
        catch (Exception e) { Log.Error(e.Message); return; }
        var watch = mWatchi;
        if (watch == null || data.code != ACTION_AD_WATCH) return;
        VantorSDK_CommonSimpleTool.HideLoading();
        // Cleared first: a function may ask for the next video at once.
        mWatchi = null;
        if (data.flag == 1) watch.PlaySuccess(); else watch.PlayFailure();
    }

    // ---------------- calls ----------------

    static bool TryCall(string method, string failLog, params object[] args)
    {
        var b = bridge;
        if (b == null) return false;
        try { b.Call(method, args); return true; }
        catch (Exception e)
        {
            if (failLog.Length > 0) Log.Error(failLog);
            Log.Info($"native {method}: {e.Message}");
            return false;
        }
    }

    static T Ask<T>(string method, T fallback, string failLog, params object[] args)
    {
        var b = bridge;
        if (b == null) return fallback;
        try { return b.Call<T>(method, args); }
        catch (Exception e)
        {
            if (failLog.Length > 0) Log.Error(failLog);
            Log.Info($"native {method}: {e.Message}");
            return fallback;
        }
    }

    public static void callAndroid(int actionCode)
    {
        Log.Info("===callAndroid actionCode:" + actionCode);
        TryCall("callAndroid", "callAndroid " + actionCode + " error", actionCode);
    }

    /// <summary>
    /// Asks for a rewarded video. Off the device the answer "watched" is delivered at once; on it the native
    /// side answers later through <see cref="ReceiverResult"/>. A failing native call calls neither function.
    /// </summary>
    public static void callRewardedVideo(int actionCode, VantorSDK_WatchingVedio watch, bool showLoading = true)
    {
        Log.Info("===callAndroid actionCode:" + actionCode);
        mWatchi = watch;
        var b = bridge;
        if (b == null)
        {
            Receive(new videoCall { code = ACTION_AD_WATCH, flag = 1, action_id = -1 }.ToJson());
            return;
        }
        try
        {
            b.Call("callPay", actionCode);
            if (showLoading) VantorSDK_CommonSimpleTool.ShowLoading();
        }
        catch (Exception e)
        {
            VantorSDK_GlobalValue.isOpenVedio = false;
            Log.Error("没有相应的安卓方法12");
            Log.Info("native callPay: " + e.Message);
        }
    }

    public static void showPauseAd(bool isSupportNative, float top)
    {
        Log.Info("===showPauseAd:" + isSupportNative + " top:" + top);
        TryCall("showPauseAd", "没有相应的安卓方法3", isSupportNative, top);
    }

    public static void showResultAd(bool isSupportNative, float top)
    {
        Log.Info("===showResultAd:" + isSupportNative + " top:" + top);
        TryCall("showResultAd", "没有相应的安卓方法5", isSupportNative, top);
    }

    public static void showSpotOther() => TryCall("showOtherSpotsAd", "没有相应的安卓方法---showOtherSpotsAd", "Other");

    public static void showNativeView(float top) => TryCall("showNativeView", "没有相应的安卓方法2", top);

    public static void closeNativeView() => TryCall("closeNativeView", "没有相应的安卓方法6");

    public static void Dotting(string mode, int level, int actionMode) =>
        TryCall("callLevel", "没有相应的安卓方法11", mode, level, actionMode);

    public static void CustomEventDot(string eventName) => TryCall("gameEvent", "自定义打点事件失败", eventName);

    public static bool getBoolValue(string key, bool flag) => Ask("getBooleanValue", flag, "没有相应的安卓方法8", key);

    public static int getIntValue(string key, int defaultV) => Ask("getIngterValue", defaultV, "没有相应的安卓方法7", key);

    public static string GetStringValue(string key = "channel") => Ask("getStringValue", "", "", key) ?? "";

    public static int isOpenInt(string key)
    {
        int value = Ask("getValue2", -1, "", key);
        Log.Info("isOpenInt:" + key + ":" + value);
        return value;
    }

    public static string getHeader() => Ask("getHeader", "", "") ?? "";

    public static void Vibrate(int s = 20)
    {
        Log.Info("===Vibrate s:" + s);
        TryCall("Vibrate", "", s);
    }
}
