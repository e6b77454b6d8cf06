using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Sdk.Storage;

namespace TestKit;

/// <summary>What the stand-in does to the requests a fault applies to.</summary>
public enum StandInFault
{
    None,
    /// <summary>HTTP 500 with a plain-text body.</summary>
    ServerError,
    /// <summary>HTTP 200 with a body cut off in the middle of its JSON.</summary>
    MalformedJson,
    /// <summary>No answer at all, until the client gives up or the stand-in stops.</summary>
    Hang,
    /// <summary>The ordinary answer after <see cref="StandInService.SlowDelay"/>.</summary>
    Slow,
}

/// <summary>One request as the stand-in received it.</summary>
public sealed record StandInRequest(string Method, string Path, string Query, IReadOnlyDictionary<string, string> Headers, string Body,
    StandInFault Fault)
{
    public string? Header(string name) => Headers.TryGetValue(name.ToLowerInvariant(), out var v) ? v : null;

    public JsonObject? Json()
    {
        try { return JsonNode.Parse(Body) as JsonObject; }
        catch (JsonException) { return null; }
    }
}

/// <summary>
/// A stand-in of the game's web service on a real HTTP listener (127.0.0.1, a free port): the login with the
/// game's online parameters, archives kept per device id ("uuid" header) with versions, the report paths, the
/// service clock, the real-name paths and the location query. Faults are switched per path prefix: 500 answers,
/// malformed JSON, hanging and slow answers. "/__standin/..." paths control it from outside (a shell during a
/// manual run): "fault?kind=hang&amp;path=/mini/archives", "state", "archive?uuid=...".
/// </summary>
public sealed class StandInService : IDisposable
{
    public const string IdHeader = "x-standin-id";

    readonly HttpListener _listener = new();
    readonly CancellationTokenSource _stop = new();
    readonly ConcurrentDictionary<string, StandInFault> _faults = new(StringComparer.Ordinal);
    readonly ConcurrentDictionary<string, Archive> _archives = new(StringComparer.Ordinal);
    readonly ConcurrentDictionary<string, byte> _held = new(StringComparer.Ordinal);
    readonly ConcurrentDictionary<string, TaskCompletionSource> _slow = new(StringComparer.Ordinal);
    readonly List<StandInRequest> _requests = new();
    readonly Task _loop;

    sealed record Archive(int Version, string Content, string GameVersion, string UpdatedAt);

    public int Port { get; }
    /// <summary>The service host setting: the base address ending in "/".</summary>
    public string Host => "http://127.0.0.1:" + Port.ToString(CultureInfo.InvariantCulture) + "/";

    /// <summary>
    /// How long a <see cref="StandInFault.Slow"/> answer waits: in game time when a <see cref="StandInLink"/> keeps
    /// the clock (so the answer comes at the same frame however fast the machine runs), in real time otherwise.
    /// </summary>
    public TimeSpan SlowDelay { get; set; } = TimeSpan.FromMilliseconds(300);

    /// <summary>Slow answers wait until <see cref="ReleaseSlow"/> (set by a link that counts game time).</summary>
    internal bool SlowInGameTime { get; set; }

    /// <summary>The online parameters the login hands out (members of "gameConfig").</summary>
    public readonly JsonObject GameConfig = new()
    {
        ["serverVersoin"] = "3", ["isOpenVideo"] = "1", ["trackNum"] = "100", ["isbn"] = "",
        ["ad_track_log"] = false, ["isOpenPay_ios"] = 0, ["isOpenPay"] = 0,
        // The privacy dialog and the real-name check off, as for a desktop build.
        ["isprotocol"] = 1, ["isVerified"] = false,
        ["ad_interval"] = new JsonObject { ["interval"] = 30, ["pause"] = 1, ["rate"] = 0.5, ["result"] = 1, ["resume"] = 0, ["rates"] = new JsonArray() },
        ["ascribeto"] = new JsonObject { ["ckcount"] = 0, ["isopen"] = 0, ["lvcount"] = 0, ["adcount"] = 0 },
        ["banners"] = "", ["spots"] = "", ["nativeDelayShowTime"] = 0, ["touch_button"] = false,
        ["isGameData"] = "1", ["AgeAppropriate"] = 3,
    };

    /// <summary>The real-name status answered by the query and the check (0 verified, 2 or more: check needed).</summary>
    public int AuthenticationStatus { get; set; }

    /// <summary>Each handled request as one line (for a console host; never the device id in full).</summary>
    public event Action<string>? Handled;

    public StandInService()
    {
        for (int attempt = 0; ; attempt++)
        {
            int port = FreePort();
            _listener.Prefixes.Clear();
            _listener.Prefixes.Add("http://127.0.0.1:" + port.ToString(CultureInfo.InvariantCulture) + "/");
            try
            {
                _listener.Start();
                Port = port;
                break;
            }
            catch (HttpListenerException) when (attempt < 20) { }
        }
        _loop = Task.Run(AcceptLoop);
    }

    /// <summary>The stand-in on a given port (a manual run that needs a fixed address).</summary>
    public StandInService(int port)
    {
        _listener.Prefixes.Add("http://127.0.0.1:" + port.ToString(CultureInfo.InvariantCulture) + "/");
        _listener.Start();
        Port = port;
        _loop = Task.Run(AcceptLoop);
    }

    static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    // ---------------- control ----------------

    /// <summary>Applies a fault to every path that starts with the prefix ("" = every path); None lifts it.</summary>
    public StandInService SetFault(StandInFault fault, string pathPrefix = "")
    {
        if (fault == StandInFault.None) _faults.TryRemove(pathPrefix, out _);
        else _faults[pathPrefix] = fault;
        return this;
    }

    public void ClearFaults() => _faults.Clear();

    StandInFault FaultFor(string path)
    {
        string? best = null;
        foreach (var prefix in _faults.Keys)
            if (path.StartsWith(prefix, StringComparison.Ordinal) && (best == null || prefix.Length > best.Length)) best = prefix;
        return best == null ? StandInFault.None : _faults[best];
    }

    /// <summary>Gives a device an archive, as if it had uploaded this mirror JSON (encoded as the client encodes).</summary>
    public void PutArchive(string uuid, int version, string mirrorJson) =>
        _archives[uuid] = new Archive(version, Codec.Encode(mirrorJson), "1", Now());

    /// <summary>Gives a device an archive whose content is this text as it stands (already encoded, or broken on purpose).</summary>
    public void PutArchiveContent(string uuid, int version, string content) =>
        _archives[uuid] = new Archive(version, content, "1", Now());

    /// <summary>The version of the device's archive; 0 when it has none.</summary>
    public int ArchiveVersion(string uuid) => _archives.TryGetValue(uuid, out var a) ? a.Version : 0;

    /// <summary>The device's archive as the mirror JSON it encodes; null when it has none.</summary>
    public JsonObject? ArchiveJson(string uuid) =>
        _archives.TryGetValue(uuid, out var a) ? JsonNode.Parse(Codec.Decode(a.Content)) as JsonObject : null;

    public IReadOnlyList<StandInRequest> Requests { get { lock (_requests) return _requests.ToArray(); } }

    /// <summary>Requests to the path (query not included, doubled slashes collapsed).</summary>
    public IReadOnlyList<StandInRequest> To(string path) => Requests.Where(r => r.Path == path).ToArray();

    /// <summary>Whether the stand-in holds the request with this id without answering (hanging or slow).</summary>
    public bool IsHolding(string id) => _held.ContainsKey(id);

    /// <summary>Whether the request with this id is a slow one waiting for <see cref="ReleaseSlow"/>.</summary>
    internal bool IsHoldingSlow(string id) => _slow.ContainsKey(id);

    /// <summary>Lets a slow request be answered. It counts as not held from this call on, so a link waits for its answer.</summary>
    internal void ReleaseSlow(string id)
    {
        if (!_slow.TryRemove(id, out var release)) return;
        _held.TryRemove(id, out _);
        release.TrySetResult();
    }

    // The client's code table (the built-in one; the test settings do not change it).
    static readonly VantorSDK_Base64 Codec = new(VantorSDK_Base64.DefaultPrivateTable, VantorSDK_Base64.DefaultPrivatePad);

    static string Now() => DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    // ---------------- serving ----------------

    async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext ctx;
            try { ctx = await _listener.GetContextAsync().ConfigureAwait(false); }
            catch (Exception) when (_stop.IsCancellationRequested || !_listener.IsListening) { return; }
            catch (HttpListenerException) { continue; }
            _ = Task.Run(() => Serve(ctx));
        }
    }

    async Task Serve(HttpListenerContext ctx)
    {
        try { await ServeCore(ctx).ConfigureAwait(false); }
        catch (Exception) when (_stop.IsCancellationRequested) { }
        catch (HttpListenerException) { }
        catch (ObjectDisposedException) { }
        catch (IOException) { }
    }

    async Task ServeCore(HttpListenerContext ctx)
    {
        var req = ctx.Request;
        string path = CollapseSlashes(req.Url?.AbsolutePath ?? "/");
        string query = req.Url?.Query ?? "";
        string body;
        using (var reader = new StreamReader(req.InputStream, Encoding.UTF8)) body = await reader.ReadToEndAsync().ConfigureAwait(false);

        if (path.StartsWith("/__standin/", StringComparison.Ordinal))
        {
            await Answer(ctx, 200, Control(path, req.QueryString)).ConfigureAwait(false);
            return;
        }

        var headers = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (string? name in req.Headers.AllKeys)
            if (name != null) headers[name.ToLowerInvariant()] = req.Headers[name] ?? "";
        var fault = FaultFor(path);
        lock (_requests) _requests.Add(new StandInRequest(req.HttpMethod, path, query, headers, body, fault));
        string id = headers.TryGetValue(IdHeader, out var i) ? i : Guid.NewGuid().ToString("N");
        string uuid = headers.TryGetValue("uuid", out var u) ? u : "";

        switch (fault)
        {
            case StandInFault.Hang:
                _held[id] = 0;
                Handled?.Invoke(Line(req.HttpMethod, path, uuid, "held without an answer"));
                try { await Task.Delay(Timeout.Infinite, _stop.Token).ConfigureAwait(false); }
                catch (OperationCanceledException) { }
                try { ctx.Response.Abort(); } catch (Exception) { }
                return;
            case StandInFault.ServerError:
                Handled?.Invoke(Line(req.HttpMethod, path, uuid, "500"));
                await Answer(ctx, 500, "internal server error", "text/plain").ConfigureAwait(false);
                return;
            case StandInFault.MalformedJson:
                Handled?.Invoke(Line(req.HttpMethod, path, uuid, "200, malformed JSON"));
                await Answer(ctx, 200, "{\"code\":200,\"data\":{\"archivesVersion\":").ConfigureAwait(false);
                return;
            case StandInFault.Slow:
            {
                // Marked slow before held: a link that sees it held also sees that it waits for a release.
                var release = SlowInGameTime ? new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously) : null;
                if (release != null) _slow[id] = release;
                _held[id] = 0;
                try
                {
                    if (release != null) await release.Task.WaitAsync(_stop.Token).ConfigureAwait(false);
                    else await Task.Delay(SlowDelay, _stop.Token).ConfigureAwait(false);
                }
                finally
                {
                    _slow.TryRemove(id, out _);
                    _held.TryRemove(id, out _);
                }
                break;
            }
        }

        var (status, answer, note) = Route(req.HttpMethod, path, req.QueryString, uuid, body);
        Handled?.Invoke(Line(req.HttpMethod, path, uuid, status + (note.Length > 0 ? ", " + note : "")));
        await Answer(ctx, status, answer).ConfigureAwait(false);
    }

    static string CollapseSlashes(string path)
    {
        var sb = new StringBuilder(path.Length);
        foreach (char c in path)
            if (c != '/' || sb.Length == 0 || sb[^1] != '/') sb.Append(c);
        return sb.ToString();
    }

    static string Line(string method, string path, string uuid, string what) =>
        method + " " + path + " [" + Sdk.Net.VantorSDK_Secret.Mask(uuid) + "] -> " + what;

    static async Task Answer(HttpListenerContext ctx, int status, string body, string contentType = "application/json")
    {
        var bytes = Encoding.UTF8.GetBytes(body);
        ctx.Response.StatusCode = status;
        ctx.Response.ContentType = contentType + "; charset=utf-8";
        ctx.Response.ContentLength64 = bytes.Length;
        await ctx.Response.OutputStream.WriteAsync(bytes).ConfigureAwait(false);
        ctx.Response.Close();
    }

    (int Status, string Body, string Note) Route(string method, string path, System.Collections.Specialized.NameValueCollection query,
        string uuid, string body)
    {
        switch (path)
        {
            case "/mini/login/login":
            {
                var data = new JsonObject { ["gameConfig"] = GameConfig.DeepClone(), ["archivesVersion"] = ArchiveVersion(uuid) };
                return (200, Ok(data), "archive version " + ArchiveVersion(uuid));
            }
            case "/mini/archives/getArchives":
            {
                if (!_archives.TryGetValue(uuid, out var a)) return (200, Ok(null), "no archive");
                var data = new JsonObject
                {
                    ["id"] = "1", ["accountId"] = "1", ["archivesVersion"] = a.Version.ToString(CultureInfo.InvariantCulture),
                    ["archivesContent"] = a.Content, ["createdAt"] = a.UpdatedAt, ["updatedAt"] = a.UpdatedAt,
                    ["uuid"] = uuid, ["openId"] = "", ["gameVersion"] = a.GameVersion,
                };
                return (200, Ok(data), "archive " + a.Version);
            }
            case "/mini/archives/updateArchives":
                return UpdateArchives(uuid, body);
            case "/mini/events/levelRecord":
            case "/mini/events/customCheckpointRecord":
            case "/mini/events/adRecord":
            case "/mini/events/wxEvent":
                return (200, Ok(null), "recorded");
            case "/tool/time":
                return (200, Ok(JsonValue.Create(DateTimeOffset.UtcNow.ToUnixTimeMilliseconds())), "");
            case "/api/other/getAddr":
                return (200, Ok(new JsonObject { ["country"] = "中国" }), "");
            case "/app/antiAddiction/authenticationQuery":
            case "/app/antiAddiction/authenticationCheck":
                return (200, Ok(new JsonObject { ["authenticationStatus"] = AuthenticationStatus }), "status " + AuthenticationStatus);
        }
        return (404, "{\"code\":404,\"msg\":\"not found\"}", "unknown path");
    }

    (int, string, string) UpdateArchives(string uuid, string body)
    {
        JsonObject? o;
        try { o = JsonNode.Parse(body) as JsonObject; }
        catch (JsonException) { o = null; }
        string versionText = o?["archivesVersion"]?.ToString() ?? "";
        string content = o?["archivesContent"]?.ToString() ?? "";
        if (uuid.Length == 0 || !int.TryParse(versionText, NumberStyles.Integer, CultureInfo.InvariantCulture, out int version))
            return (200, "{\"code\":400,\"msg\":\"bad archive\"}", "refused: bad body");
        // Versions only go up: an upload that is not newer than what is kept would hide newer progress.
        int current = ArchiveVersion(uuid);
        if (version <= current)
            return (200, "{\"code\":409,\"msg\":\"archivesVersion " + version + " is not newer than " + current + "\"}", "refused: " + version + " <= " + current);
        _archives[uuid] = new Archive(version, content, o?["gameVersion"]?.ToString() ?? "", Now());
        return (200, Ok(null), "stored version " + version);
    }

    static string Ok(JsonNode? data) => new JsonObject { ["msg"] = "ok", ["code"] = 200, ["data"] = data }.ToJsonString();

    string Control(string path, System.Collections.Specialized.NameValueCollection q)
    {
        switch (path)
        {
            case "/__standin/fault":
            {
                var kind = (q["kind"] ?? "none").ToLowerInvariant() switch
                {
                    "500" or "error" => StandInFault.ServerError,
                    "malformed" => StandInFault.MalformedJson,
                    "hang" => StandInFault.Hang,
                    "slow" => StandInFault.Slow,
                    _ => StandInFault.None,
                };
                if (kind == StandInFault.None && q["path"] == null) ClearFaults();
                else SetFault(kind, q["path"] ?? "");
                return "{\"fault\":\"" + kind + "\",\"path\":\"" + (q["path"] ?? "") + "\"}";
            }
            case "/__standin/archive":
                return ArchiveJson(q["uuid"] ?? "")?.ToJsonString() ?? "null";
            default:
            {
                var archives = new JsonObject();
                foreach (var (uuid, a) in _archives)
                    archives[Sdk.Net.VantorSDK_Secret.Mask(uuid)] = new JsonObject { ["version"] = a.Version, ["updatedAt"] = a.UpdatedAt };
                return new JsonObject { ["archives"] = archives, ["requests"] = Requests.Count }.ToJsonString();
            }
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        try { _listener.Stop(); } catch (ObjectDisposedException) { }
        try { _loop.Wait(TimeSpan.FromSeconds(2)); } catch (AggregateException) { }
        _listener.Close();
    }
}
