using System.Collections;
using System.Text;
using System.Text.Json;
using Engine;
using Engine.Audio;
using Engine.Scene;
using Sdk.Events;
using Sdk.Platform;
using Sdk.Resources;
using Sdk.Storage;
using Sdk.Util;

namespace Sdk.Net;

/// <summary>
/// Every request to the service goes through here: identification headers, a time-out and abort, and one
/// callback per request on the main thread (never inside the call that started it). With an empty service host
/// every request is refused locally, so a build without a service never touches the network.
/// </summary>
public sealed class VantorSDK_WebRequest : VantorSDK_SingletonAutoMono<VantorSDK_WebRequest>
{
    public const string TimeoutText = "Request timeout";
    public const string AbortText = "Request aborted";
    public const string RefusedText = "no service host: request refused";
    public const string GetCallbackFailed = " get请求出现异常";

    public readonly Dictionary<string, string> _headers = new();
    /// <summary>
    /// Seconds of frame time before a request is ended as failed: a service that never answers must not keep a
    /// request (and what waits on it) for hours. Callers that need a shorter wait keep their own timer.
    /// </summary>
    public int _timeout = 30;
    public bool checking;
    public readonly Encoding _encoding = Encoding.UTF8;
    public string _contenttype = "application/json";
    public readonly Dictionary<string, Pending> gettingUrlDic = new();
    readonly Dictionary<string, VantorSDK_AssetBundle> _bundles = new(StringComparer.Ordinal);
    readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);

    /// <summary>Bodies carry their text as UTF-8, not as escapes (names and messages are often Chinese).</summary>
    static readonly JsonSerializerOptions BodyJson = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>Where requests go; the network unless a test puts in a stand-in.</summary>
    public VantorSDK_IRequestHook requestHook = new VantorSDK_HttpClientTransport();

    /// <summary>A running request.</summary>
    public sealed class Pending
    {
        internal readonly CancellationTokenSource cancel = new();
        internal Task<VantorSDK_HttpResponse>? task;
        internal bool aborted, timedOut;
        public float elapsed;
        public bool IsDone { get; internal set; }
        public void Abort() { if (!IsDone) { aborted = true; cancel.Cancel(); } }
    }

    protected override void OnCreate()
    {
        // The service clock of the time helpers asks through here.
        VantorSDK_TimeTool.HttpGet = (url, answer) => Get(url, (isErr, text) => answer(isErr ? null : text), true);
    }

    /// <summary>The API base: the service host followed by "mini".</summary>
    public static string getUrl() => getUrlNoMini() + "mini";

    /// <summary>The service host alone (a setting ending in "/").</summary>
    public static string getUrlNoMini() => VantorSDK_ConfigData.serviceHost;

    static string Full(string url, bool abs) => abs ? url : getUrl() + url;

    /// <summary>Identifiers are logged shortened: enough to tell them apart, not enough to reuse.</summary>
    static string Shown(string name, string value) =>
        name is "openid" or "uuid" or "umid" ? VantorSDK_Secret.Mask(value) : value;

    // ---------------- headers ----------------

    public void checkHttp() { if (!checking) setHeader(); }

    public void setHeader()
    {
        checking = true;
        _headers.Clear();
        var sdk = VantorSDKManager.GetInstance();
        Add("channel", sdk.platformString);
        Add("platform", sdk.platform);
        Add("umid", VantorSDK_ConfigData.getOnlineDataId);
        string uuid = VantorSDK_GlobalValue.isEditorTest
            ? VantorSDK_Settings.Current.Get(VantorSDK_ConfigData.KeyTestUuid, "")
            : sdk.openid_uuid;
        Add("uuid", uuid);
        var device = new Dictionary<string, string>
        {
            ["sdkVersion"] = "", ["platformVersion"] = "", ["androidVersion"] = "", ["model"] = "", ["networkType"] = "",
        };
        Add("device", JsonSerializer.Serialize(device));
        string openid = sdk.GetOpenID();
        if (!string.IsNullOrEmpty(openid)) Add("openid", openid);
    }

    void Add(string name, string value)
    {
        _headers[name] = value ?? "";
        Log.Info("head:" + name + "   value:" + Shown(name, value ?? ""));
    }

    /// <summary>Sends the open id from now on.</summary>
    public void SetOpenID(string openid)
    {
        checkHttp();
        if (string.IsNullOrEmpty(openid)) return;
        Add("openid", openid);
    }

    VantorSDK_HttpRequest Optimset(string method, string url, byte[]? body, string contentType, Dictionary<string, string>? extra)
    {
        checkHttp();
        var req = new VantorSDK_HttpRequest { Method = method, Url = url, Body = body, ContentType = contentType };
        foreach (var h in _headers)
        {
            req.Headers.Add(h);
            Log.Info("  key:" + h.Key + " value:" + Shown(h.Key, h.Value));
        }
        req.Headers.Add(new("Content-Type", contentType));
        Log.Info("  key:Content-Type value:" + contentType);
        if (extra != null) foreach (var h in extra) req.Headers.Add(h);
        return req;
    }

    // ---------------- operations ----------------

    public void Get(string url, Action<bool, string>? actionResult, bool abs = false)
    {
        string full = Full(url, abs);
        var p = Start(Optimset("GET", full, null, _contenttype, null), (isErr, resp) =>
        {
            Log.Info("   url" + VantorSDK_Secret.MaskUrl(full) + "   请求完成");
            string text = resp.ResultText;
            try { actionResult?.Invoke(isErr, text); }
            catch (Exception e)
            {
                Log.Error("get callback failed: " + e.Message);
                actionResult?.Invoke(true, GetCallbackFailed);
            }
        });
        gettingUrlDic[full] = p;
    }

    /// <summary>Aborts the running GET of that URL, which then completes as failed.</summary>
    public void RemoveGet(string url, bool abs = false)
    {
        if (gettingUrlDic.TryGetValue(Full(url, abs), out var p)) p.Abort();
    }

    public void Post(string serverURL, string lstformData, Action<bool, string>? actionResult, bool abs = false) =>
        PostBody(Full(serverURL, abs), lstformData, actionResult, null);

    public void Post(string serverURL, Dictionary<string, string> lstformData, Action<bool, string>? actionResult, bool abs = false) =>
        PostBody(Full(serverURL, abs), JsonSerializer.Serialize(lstformData, BodyJson), actionResult, null);

    public void Post(string serverURL, Dictionary<string, string> lstformData, Action<bool, string>? actionResult,
        Dictionary<string, string>? addHeader, bool abs = false) =>
        PostBody(Full(serverURL, abs), JsonSerializer.Serialize(lstformData, BodyJson), actionResult, addHeader);

    void PostBody(string full, string body, Action<bool, string>? actionResult, Dictionary<string, string>? extra) =>
        Start(Optimset("POST", full, _encoding.GetBytes(body), _contenttype, extra), (isErr, resp) =>
        {
            Log.Info("   url" + VantorSDK_Secret.MaskUrl(full) + "   请求完成");
            actionResult?.Invoke(isErr, resp.ResultText);
        });

    public void GetBytes(string url, Action<bool, byte[]?>? actionResult, bool abs = false)
    {
        string full = Full(url, abs);
        Start(Optimset("GET", full, null, _contenttype, null), (isErr, resp) => actionResult?.Invoke(isErr, isErr ? null : resp.Body));
    }

    /// <summary>A picture (PNG or JPEG) kept in a cache file so the renderer can load it; null on failure.</summary>
    public void GetTexture(string url, Action<bool, Engine.Assets.Texture?>? actionResult, bool abs = false) =>
        GetBytes(url, (isErr, bytes) =>
        {
            if (isErr || bytes == null) { actionResult?.Invoke(true, null); return; }
            var tex = VantorSDK_DownloadedPicture.FromBytes(Full(url, abs), bytes);
            actionResult?.Invoke(tex == null, tex);
        }, abs);

    /// <summary>
    /// A bundle sent as a zip archive of its folder: downloaded once per address, unpacked into a cache folder
    /// and read from there until it is unloaded. Failures (network, not an archive) come as (true, null).
    /// </summary>
    public void GetAssetBundle(string url, Action<bool, VantorSDK_AssetBundle?>? actionResult, bool abs = false)
    {
        string full = Full(url, abs);
        if (_bundles.TryGetValue(full, out var cached) && !cached.IsUnloaded)
        {
            VantorSDK_MonoMgr.GetInstance().StartCoroutine(Later(() => actionResult?.Invoke(false, cached)));
            return;
        }
        GetBytes(url, (isErr, bytes) =>
        {
            string name = VantorSDK_DownloadedBundle.NameOf(full);
            if (isErr || bytes == null) { Log.Warn("AB包:" + name + " 加载失败: request failed"); actionResult?.Invoke(true, null); return; }
            var bundle = VantorSDK_DownloadedBundle.FromZip(full, bytes, out string? error);
            if (bundle == null) { Log.Warn("AB包:" + name + " 加载失败:" + error); actionResult?.Invoke(true, null); return; }
            // The unloaded download of this address gives nothing more: its folder goes.
            if (_bundles.TryGetValue(full, out var old) && old.IsUnloaded) VantorSDK_DownloadedBundle.DeleteFolder(old);
            _bundles[full] = bundle;
            actionResult?.Invoke(false, bundle);
        }, abs);
    }

    /// <summary>
    /// A sound clip (16-bit PCM WAV, the one type played here), downloaded once per address and kept.
    /// Failures (network, another audio type, not a readable WAV) come as (true, null).
    /// </summary>
    public void GetAudioClip(string url, Action<bool, AudioClip?>? actionResult, string audioType = "WAV", bool abs = false)
    {
        string full = Full(url, abs);
        if (!string.IsNullOrEmpty(audioType) && !audioType.Equals("WAV", StringComparison.OrdinalIgnoreCase))
        {
            Log.Warn("audio type " + audioType + " is not played here: " + full);
            VantorSDK_MonoMgr.GetInstance().StartCoroutine(Later(() => actionResult?.Invoke(true, null)));
            return;
        }
        if (_clips.TryGetValue(full, out var cached))
        {
            VantorSDK_MonoMgr.GetInstance().StartCoroutine(Later(() => actionResult?.Invoke(false, cached)));
            return;
        }
        GetBytes(url, (isErr, bytes) =>
        {
            if (isErr || bytes == null) { actionResult?.Invoke(true, null); return; }
            AudioClip clip;
            try { clip = AudioClip.FromWav(VantorSDK_DownloadedBundle.NameOf(full), bytes); }
            catch (Exception e) when (e is FormatException or InvalidDataException or ArgumentException or EndOfStreamException or NotSupportedException)
            {
                Log.Warn("downloaded sound unreadable: " + full + ": " + e.Message);
                actionResult?.Invoke(true, null);
                return;
            }
            _clips[full] = clip;
            actionResult?.Invoke(false, clip);
        }, abs);
    }

    public void UploadByPut(string url, byte[] contentBytes, Action<bool, string>? actionResult, bool abs = false)
    {
        string full = Full(url, abs);
        Start(Optimset("PUT", full, contentBytes, "text/json;charset=utf-8", null), (isErr, resp) =>
        {
            Log.Info("_UploadByPut---result:" + resp.ResultText);
            actionResult?.Invoke(isErr, resp.ResultText);
        });
    }

    static IEnumerator Later(Action a) { yield return null; a(); }

    // ---------------- running ----------------

    Pending Start(VantorSDK_HttpRequest req, Action<bool, VantorSDK_HttpResponse> done)
    {
        var p = new Pending();
        if (string.IsNullOrEmpty(getUrlNoMini()))
        {
            Log.Warn(RefusedText + ": " + req.Method + " " + VantorSDK_Secret.MaskUrl(req.Url));
            p.task = Task.FromResult(VantorSDK_HttpResponse.Failed(RefusedText));
        }
        else
        {
            try { p.task = requestHook.Send(req, p.cancel.Token); }
            catch (Exception e) { p.task = Task.FromResult(VantorSDK_HttpResponse.Failed(e.Message)); }
        }
        VantorSDK_MonoMgr.GetInstance().controller.StartRoutine(Run(p, done), this);
        return p;
    }

    IEnumerator Run(Pending p, Action<bool, VantorSDK_HttpResponse> done)
    {
        // Answers come on a later frame, as a real request's would.
        yield return null;
        while (!p.task!.IsCompleted && !p.aborted)
        {
            p.elapsed += Engine.Time.DeltaTime;
            if (p.elapsed >= _timeout)
            {
                p.timedOut = true;
                p.cancel.Cancel();
                break;
            }
            yield return null;
        }
        p.IsDone = true;
        VantorSDK_HttpResponse resp;
        if (p.aborted) resp = VantorSDK_HttpResponse.Failed(AbortText);
        else if (p.timedOut) resp = VantorSDK_HttpResponse.Failed(TimeoutText);
        else if (p.task.IsFaulted) resp = VantorSDK_HttpResponse.Failed(p.task.Exception?.GetBaseException().Message ?? "request failed");
        else if (p.task.IsCanceled) resp = VantorSDK_HttpResponse.Failed(AbortText);
        else resp = p.task.Result;
        p.cancel.Dispose();
        done(resp.IsError, resp);
    }
}
