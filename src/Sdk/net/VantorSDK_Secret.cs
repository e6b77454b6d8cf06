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
}
