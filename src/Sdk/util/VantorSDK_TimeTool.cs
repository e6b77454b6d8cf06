using System.Globalization;
using System.Text.Json;
using Engine;

namespace Sdk.Util;

public enum VantorSDK_TimeUnit { year = 0, month = 1, day = 2, hour = 3, minute = 4, second = 5 }

/// <summary>Unix stamps, local dates and relative-time texts.</summary>
public static class VantorSDK_TimeTool
{
    /// <summary>The Unix epoch as a local time.</summary>
    public static DateTime LocalEpoch => DateTimeOffset.FromUnixTimeSeconds(0).ToLocalTime().DateTime;

    /// <summary>The clock the helpers read; tests replace it.</summary>
    public static Func<DateTimeOffset> Now { get; set; } = () => DateTimeOffset.UtcNow;

    /// <summary>
    /// The absolute GET of the HTTP layer: url, then a callback with the answer text (null on failure). Set by
    /// the HTTP layer at start; without it the service clock falls back to the local one.
    /// </summary>
    public static Action<string, Action<string?>>? HttpGet
    {
        get => Sdk.Events.EngineLocal.Get<Hooks>().HttpGet;
        set => Sdk.Events.EngineLocal.Get<Hooks>().HttpGet = value;
    }

    sealed class Hooks { public Action<string, Action<string?>>? HttpGet; }

    public static long GetTimeStamp(bool bflag = true)
    {
        var now = Now();
        return bflag ? now.ToUnixTimeSeconds() : now.ToUnixTimeMilliseconds();
    }

    static DateTime Local(long seconds) => DateTimeOffset.FromUnixTimeSeconds(seconds).ToLocalTime().DateTime;

    /// <summary>True when both stamps (seconds) fall on one local calendar day.</summary>
    public static bool IsSameDay(long t1, long t2) => Local(t1).Date == Local(t2).Date;

    public static bool IsSameDay(long t1) => IsSameDay(t1, GetTimeStamp(true));

    public static DateTime NormalizeTimpstamp(long t, bool isSecond = true) =>
        (isSecond ? DateTimeOffset.FromUnixTimeSeconds(t) : DateTimeOffset.FromUnixTimeMilliseconds(t)).ToLocalTime().DateTime;

    /// <summary>"yyyy-MM-dd hh:mm:ss" on the 12-hour clock.</summary>
    public static string NormalizeStrTimpstamp(long t, bool isSecond = true) =>
        NormalizeTimpstamp(t, isSecond).ToString("yyyy-MM-dd hh:mm:ss", CultureInfo.InvariantCulture);

    /// <summary>The month abbreviation ("MMM") in a culture; Chinese names are built in since the build carries no culture data.</summary>
    public static string GetCurMonth(string langue, long t)
    {
        var date = NormalizeTimpstamp(t);
        if (langue.StartsWith("zh", StringComparison.OrdinalIgnoreCase)) return date.Month + "月";
        try
        {
            return date.ToString("MMM", CultureInfo.GetCultureInfo(langue));
        }
        catch (CultureNotFoundException)
        {
            return date.ToString("MMM", CultureInfo.InvariantCulture);
        }
    }

    public static string DateStringFromNow(string dt) => DateStringFromNow(dt, GetTimeStamp(true));

    /// <summary>How long ago a stamp (Unix seconds as text) was, as of <paramref name="nowUnixSeconds"/>.</summary>
    public static string DateStringFromNow(string dt, long nowUnixSeconds)
    {
        long then = long.Parse(dt, NumberStyles.Integer, CultureInfo.InvariantCulture);
        var d = TimeSpan.FromSeconds(nowUnixSeconds - then);
        if (d.TotalDays > 90) return "3个月前";
        if (d.TotalDays > 60) return "2个月前";
        if (d.TotalDays > 30) return "1个月前";
        if (d.TotalDays > 14) return "2周前";
        if (d.TotalDays > 7) return "1周前";
        if (d.TotalDays > 1) return string.Format(CultureInfo.InvariantCulture, "{0}天前", (int)d.TotalDays);
        if (d.TotalHours > 1) return string.Format(CultureInfo.InvariantCulture, "{0}小时前", (int)d.TotalHours);
        if (d.TotalMinutes > 1) return string.Format(CultureInfo.InvariantCulture, "{0}分钟前", (int)d.TotalMinutes);
        if (d.TotalSeconds >= 1) return string.Format(CultureInfo.InvariantCulture, "{0}秒前", (int)d.TotalSeconds);
        return "1秒前";
    }

    public static float DateFloatFromNow(DateTime dt, VantorSDK_TimeUnit returnType, bool isDirect = false) =>
        DateFloatFromNow(dt, returnType, isDirect, Now().ToLocalTime().DateTime);

    /// <summary>The distance from <paramref name="dt"/> to <paramref name="now"/> in a unit.</summary>
    public static float DateFloatFromNow(DateTime dt, VantorSDK_TimeUnit returnType, bool isDirect, DateTime now)
    {
        switch (returnType)
        {
            case VantorSDK_TimeUnit.year: return Math.Abs(now.Year - dt.Year);
            case VantorSDK_TimeUnit.month:
            {
                int years = now.Year - dt.Year;
                return (years != 0 ? 12 * years : 0) + Math.Abs(now.Month - dt.Month);
            }
            case VantorSDK_TimeUnit.day:
                return isDirect ? (float)(now.Date - dt.Date).TotalDays : (float)(now - dt).TotalDays;
            case VantorSDK_TimeUnit.hour: return (float)(now - dt).TotalHours;
            case VantorSDK_TimeUnit.minute: return (float)(now - dt).TotalMinutes;
            default: return (float)(now - dt).TotalSeconds;
        }
    }

    /// <summary>
    /// The service clock in Unix milliseconds: succ(true, stamp) on an answer with code 200, else the local
    /// clock with succ(false, stamp). Called at most once.
    /// </summary>
    public static void GetTimeStampByReq(Action<bool, long>? succ)
    {
        string host = VantorSDK_Settings.Current.Get(VantorSDK_Settings.KeyServiceHost, "");
        var get = HttpGet;
        bool answered = false;
        void Answer(string? text)
        {
            if (answered) return;
            answered = true;
            if (TryReadStamp(text, out long ms)) { succ?.Invoke(true, ms); return; }
            Log.Info("  获取时间戳失败  取用本地时间戳 单位也是毫秒" + text);
            succ?.Invoke(false, GetTimeStamp(false));
        }
        if (get == null || string.IsNullOrEmpty(host)) { Answer(null); return; }
        get(host + "/tool/time", Answer);
    }

    static bool TryReadStamp(string? text, out long ms)
    {
        ms = 0;
        if (string.IsNullOrEmpty(text)) return false;
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return false;
            if (!root.TryGetProperty("code", out var code) || code.ValueKind != JsonValueKind.Number
                || !code.TryGetInt32(out int c) || c != 200) return false;
            if (!root.TryGetProperty("data", out var data)) return false;
            if (data.ValueKind == JsonValueKind.Number) return data.TryGetInt64(out ms);
            return data.ValueKind == JsonValueKind.String && long.TryParse(data.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out ms);
        }
        catch (JsonException) { return false; }
    }
}
