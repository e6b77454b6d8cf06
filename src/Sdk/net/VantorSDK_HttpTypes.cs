namespace Sdk.Net;

/// <summary>One request as the transport sees it.</summary>
public sealed class VantorSDK_HttpRequest
{
    public required string Method { get; init; }
    public required string Url { get; init; }
    /// <summary>Headers in the order they were set.</summary>
    public List<KeyValuePair<string, string>> Headers { get; } = new();
    public byte[]? Body { get; init; }
    public string? ContentType { get; set; }

    public string BodyText => Body == null ? "" : System.Text.Encoding.UTF8.GetString(Body);

    public string? Header(string name)
    {
        foreach (var h in Headers) if (string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase)) return h.Value;
        return null;
    }
}

/// <summary>An answer: a status code and the body, or a failure at the network level (status 0).</summary>
public sealed class VantorSDK_HttpResponse
{
    public int StatusCode { get; init; }
    public byte[] Body { get; init; } = [];
    /// <summary>The transport's error text for a network failure; null when an answer came.</summary>
    public string? NetworkError { get; init; }

    public string Text => System.Text.Encoding.UTF8.GetString(Body);

    public bool IsError => NetworkError != null || StatusCode < 200 || StatusCode >= 300;

    /// <summary>What the caller gets: the error text on a failure, else the body.</summary>
    public string ResultText => NetworkError ?? (IsError ? $"HTTP/1.1 {StatusCode} {StatusText(StatusCode)}" : Text);

    public static VantorSDK_HttpResponse Ok(string body, int status = 200) =>
        new() { StatusCode = status, Body = System.Text.Encoding.UTF8.GetBytes(body) };

    public static VantorSDK_HttpResponse Failed(string error) => new() { NetworkError = error };

    static string StatusText(int code) => code switch
    {
        400 => "Bad Request", 401 => "Unauthorized", 403 => "Forbidden", 404 => "Not Found",
        500 => "Internal Server Error", 502 => "Bad Gateway", 503 => "Service Unavailable", _ => "Error",
    };
}

/// <summary>
/// Sends requests. The real one uses the network; tests put in a stand-in that answers like the service. A
/// transport observes the token: it is cancelled on abort and on time-out.
/// </summary>
public interface VantorSDK_IRequestHook
{
    Task<VantorSDK_HttpResponse> Send(VantorSDK_HttpRequest request, CancellationToken cancel);
}
