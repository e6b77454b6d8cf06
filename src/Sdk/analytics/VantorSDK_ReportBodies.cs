/*
 * Builds the text-only key and value bodies for each kind of event report, next to the path each
 * one belongs to. Numbers go through S, and null text becomes empty, so a body holds no null.
 * ForLog makes a masked copy for the log and leaves the body itself as it was.
 */
using System.Globalization;

namespace Sdk.Analytics;

/// <summary>The report paths and bodies of the service's event API (every member is text).</summary>
public static class VantorSDK_ReportBodies
{
    public const string LevelRecordPath = "/events/levelRecord";
    public const string CustomCheckpointPath = "/events/customCheckpointRecord";
    public const string AdRecordPath = "/events/adRecord";
    public const string AttributionPath = "/events/wxEvent";

    /// <summary>
    /// The invariant culture keeps digits and minus sign the same whatever the device's language;
    /// an int argument widens to long.
    /// </summary>
    static string S(long v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>type: 0 start, 1 pass, 2 fail; time in whole seconds played.</summary>
    public static Dictionary<string, string> LevelRecord(int gameVersion, int level, string mode, long time, int type) => new()
    {
        ["gameVersion"] = S(gameVersion), ["level"] = S(level), ["model"] = mode ?? "", ["time"] = S(time), ["type"] = S(type),
    };

    /// <summary>
    /// Carries no level data: gameVersion and type are fixed at "-1", and only the name and the
    /// time vary.
    /// </summary>
    public static Dictionary<string, string> CustomCheckpoint(string eventName, long unixSeconds) => new()
    {
        ["event"] = eventName ?? "", ["gameVersion"] = "-1", ["time"] = S(unixSeconds), ["type"] = "-1",
    };

    /// <summary>
    /// Both location members are sent empty, so the keys are present in every ad record.
    /// </summary>
    public static Dictionary<string, string> AdRecord(string action, string type, string advertId) => new()
    {
        ["action"] = action ?? "", ["clickLocation"] = "", ["location"] = "", ["advertId"] = advertId ?? "", ["type"] = type ?? "",
    };

    public static Dictionary<string, string> Attribution(string eventCode, int gameVersion, string imei, string oaid,
        string openId, string clueToken, string adid) => new()
    {
        ["eventCode"] = eventCode ?? "", ["gameVersion"] = S(gameVersion), ["IMEI"] = imei ?? "", ["OAID"] = oaid ?? "",
        ["openId"] = openId ?? "", ["clueToken"] = clueToken ?? "", ["payAmount"] = "0", ["ADID"] = adid ?? "",
    };

    /// <summary>The body for the log: the clue token and open id are shortened.</summary>
    public static string ForLog(Dictionary<string, string> body)
    {
        // Copied first, because masking in place would change the body meant for sending.
        var shown = new Dictionary<string, string>(body);
        // One list serves all bodies; a key the body lacks is skipped rather than added.
        foreach (var k in new[] { "clueToken", "openId", "IMEI", "OAID", "ADID" })
            if (shown.TryGetValue(k, out var v)) shown[k] = Sdk.Net.VantorSDK_Secret.Mask(v);
        return System.Text.Json.JsonSerializer.Serialize(shown);
    }
}

/// <summary>Attribution settings from the login answer.</summary>
public sealed class VantorSDK_Ascribeto
{
    public int ckcount;
    public int isopen;
    public int lvcount;
    public int adcount;
}
