/*
 * Sends one request through HttpClient and turns the result into a VantorSDK_HttpResponse: an HTTP
 * error status comes back as an answer with its body, an HttpRequestException as a failure, while
 * cancellation is rethrown to the caller.
 */
using System.Net.Http.Headers;

namespace Sdk.Net;

/// <summary>The network transport over one shared HttpClient; the web-request component owns time-outs.</summary>
public sealed class VantorSDK_HttpClientTransport : VantorSDK_IRequestHook
{
    /// <summary>
    /// No limit here, so the token passed to Send is what carries a time-out.
    /// </summary>
    static readonly HttpClient Client = new() { Timeout = Timeout.InfiniteTimeSpan };

    public async Task<VantorSDK_HttpResponse> Send(VantorSDK_HttpRequest request, CancellationToken cancel)
    {
        using var msg = new HttpRequestMessage(new HttpMethod(request.Method), request.Url);
        if (request.Body != null)
        {
            msg.Content = new ByteArrayContent(request.Body);
            // A type that does not parse is left off and the body still goes out.
            if (request.ContentType != null && MediaTypeHeaderValue.TryParse(request.ContentType, out var ct))
                msg.Content.Headers.ContentType = ct;
        }
        foreach (var h in request.Headers)
        {
            // HttpClient keeps Content-Type with the content, not with the request headers.
            if (string.Equals(h.Key, "Content-Type", StringComparison.OrdinalIgnoreCase)) continue;
            msg.Headers.TryAddWithoutValidation(h.Key, h.Value);
        }
        try
        {
            using var answer = await Client.SendAsync(msg, cancel).ConfigureAwait(false);
            var body = await answer.Content.ReadAsByteArrayAsync(cancel).ConfigureAwait(false);
            return new VantorSDK_HttpResponse { StatusCode = (int)answer.StatusCode, Body = body };
        }
        catch (OperationCanceledException) { throw; }
        catch (HttpRequestException e) { return VantorSDK_HttpResponse.Failed(e.Message); }
    }
}
