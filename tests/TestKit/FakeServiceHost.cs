using Sdk.Net;
using Sdk.Util;

namespace TestKit;

/// <summary>
/// Answers the SDK's web requests by URL path, like the service would, and records each request. Unknown paths
/// answer 404; a path marked with <see cref="Hang"/> never answers (until the request is cancelled).
/// </summary>
public sealed class FakeServiceHost : VantorSDK_IRequestHook
{
    public const string Host = "https://service.test/";

    readonly Dictionary<string, Func<VantorSDK_HttpRequest, VantorSDK_HttpResponse>> _routes = new(StringComparer.Ordinal);
    readonly HashSet<string> _hanging = new(StringComparer.Ordinal);
    readonly List<VantorSDK_HttpRequest> _requests = new();

    public IReadOnlyList<VantorSDK_HttpRequest> Requests { get { lock (_requests) return _requests.ToArray(); } }
    /// <summary>Requests whose waiting ended through their cancellation token (abort or time-out).</summary>
    public int Cancelled;

    /// <summary>Sets the service host setting and routes the current engine's requests here.</summary>
    public FakeServiceHost Install()
    {
        VantorSDK_Settings.Current.Set(VantorSDK_Settings.KeyServiceHost, Host);
        VantorSDK_WebRequest.GetInstance().requestHook = this;
        return this;
    }

    /// <summary>Answers requests whose path (query included) is this one.</summary>
    public FakeServiceHost On(string path, Func<VantorSDK_HttpRequest, VantorSDK_HttpResponse> answer)
    {
        _routes[path] = answer;
        return this;
    }

    public FakeServiceHost On(string path, string body, int status = 200) => On(path, _ => VantorSDK_HttpResponse.Ok(body, status));

    public FakeServiceHost Hang(string path)
    {
        _hanging.Add(path);
        return this;
    }

    public IEnumerable<VantorSDK_HttpRequest> To(string path) => Requests.Where(r => PathOf(r.Url) == path);

    static string PathOf(string url) => Uri.TryCreate(url, UriKind.Absolute, out var u) ? u.PathAndQuery : url;

    public Task<VantorSDK_HttpResponse> Send(VantorSDK_HttpRequest request, CancellationToken cancel)
    {
        lock (_requests) _requests.Add(request);
        string path = PathOf(request.Url);
        if (_hanging.Contains(path))
        {
            var tcs = new TaskCompletionSource<VantorSDK_HttpResponse>();
            cancel.Register(() => { Interlocked.Increment(ref Cancelled); tcs.TrySetCanceled(); });
            return tcs.Task;
        }
        if (_routes.TryGetValue(path, out var answer)) return Task.FromResult(answer(request));
        return Task.FromResult(VantorSDK_HttpResponse.Ok("not found", 404));
    }
}
