namespace Sdk.Platform;

/// <summary>
/// The static methods of the native class "com.util.JsUtil". Only a device build has one; without it every
/// bridge call answers its fallback at once. A call may throw when the native side lacks the method or fails;
/// callers catch and log. Answers come back later as text messages posted through
/// <see cref="VantorSDK_AndroidUtil.PostMessage"/>.
/// </summary>
public interface VantorSDK_INativeBridge
{
    /// <summary>A native method without a result.</summary>
    void Call(string method, params object[] args);

    /// <summary>A native method with a result of type T (bool, int or string).</summary>
    T Call<T>(string method, params object[] args);
}
