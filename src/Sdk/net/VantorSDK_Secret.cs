namespace Sdk.Net;

/// <summary>Shortens secrets and identities for the log.</summary>
public static class VantorSDK_Secret
{
    /// <summary>The first four characters and the length ("abcd…(24)"); "" stays "".</summary>
    public static string Mask(string? value)
    {
        if (string.IsNullOrEmpty(value)) return "";
        return value.Length <= 4 ? new string('*', value.Length) : value[..4] + "…(" + value.Length + ")";
    }

    static readonly string[] IdentityParameters = ["uuid", "openid", "umid", "cluetoken", "token"];

    /// <summary>An address for the log: the values of identity parameters in its query are shortened.</summary>
    public static string MaskUrl(string? url)
    {
        if (string.IsNullOrEmpty(url)) return "";
        int q = url.IndexOf('?');
        if (q < 0) return url;
        var parts = url[(q + 1)..].Split('&');
        for (int i = 0; i < parts.Length; i++)
        {
            int eq = parts[i].IndexOf('=');
            if (eq <= 0) continue;
            string name = parts[i][..eq];
            if (IdentityParameters.Contains(name.ToLowerInvariant())) parts[i] = name + "=" + Mask(parts[i][(eq + 1)..]);
        }
        return url[..(q + 1)] + string.Join("&", parts);
    }
}
