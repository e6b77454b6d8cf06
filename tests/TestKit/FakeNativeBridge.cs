using Sdk.Platform;

namespace TestKit;

/// <summary>
/// Stands in for the device's native side: it records every call with its arguments, answers configuration
/// queries from a table, and answers a rewarded-video request ("callPay") with the result message the device
/// sends: {"code":2200,"flag":1 or 0,"action_id":-1}, delivered to the receiver on the next frame.
/// </summary>
public sealed class FakeNativeBridge : VantorSDK_INativeBridge
{
    public readonly List<(string Method, object[] Args)> Calls = new();
    /// <summary>Answers of "getBooleanValue", "getIngterValue", "getStringValue" and "getValue2" by key.</summary>
    public readonly Dictionary<string, object> Config = new(StringComparer.Ordinal);
    /// <summary>Methods that fail as a missing native method would.</summary>
    public readonly HashSet<string> Failing = new(StringComparer.Ordinal);
    /// <summary>The text of "getHeader".</summary>
    public string Header = "";
    /// <summary>The flag a video request is answered with: 1 watched, 0 not; null never answers.</summary>
    public int? VideoFlag = 1;

    /// <summary>Makes this the native side of the current engine.</summary>
    public FakeNativeBridge Install()
    {
        VantorSDK_AndroidUtil.bridge = this;
        return this;
    }

    public int CountOf(string method) => Calls.Count(c => c.Method == method);

    public void Call(string method, params object[] args)
    {
        Calls.Add((method, args));
        if (Failing.Contains(method)) throw new MissingMethodException(VantorSDK_AndroidUtil.NativeClass, method);
        if (method == "callPay" && VideoFlag is int flag) SendResult(VantorSDK_AndroidUtil.ACTION_AD_WATCH, flag);
    }

    public T Call<T>(string method, params object[] args)
    {
        Calls.Add((method, args));
        if (Failing.Contains(method)) throw new MissingMethodException(VantorSDK_AndroidUtil.NativeClass, method);
        if (method == "getHeader") return (T)(object)Header;
        string key = args.Length > 0 ? args[0] as string ?? "" : "";
        if (Config.TryGetValue(key, out var v)) return (T)Convert.ChangeType(v, typeof(T), System.Globalization.CultureInfo.InvariantCulture);
        throw new KeyNotFoundException("native side has no value for " + key);
    }

    /// <summary>Sends a result message as the native side does (queued, delivered on the main thread).</summary>
    public void SendResult(int code, int flag, int actionId = -1) =>
        VantorSDK_AndroidUtil.PostMessage(VantorSDK_AndroidUtil.ReceiverObjectName, "ReceiverResult",
            "{\"code\":" + code + ",\"flag\":" + flag + ",\"action_id\":" + actionId + "}");
}
