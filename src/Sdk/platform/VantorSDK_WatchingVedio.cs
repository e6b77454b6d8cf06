using System.Text.Json;
using System.Text.Json.Serialization;

namespace Sdk.Platform;

public enum VantorSDK_AdType { WatchiVedio_Success = 0, WatchiVedio_Failure = 1, Active_showRate = 2 }

/// <summary>The pending rewarded video: the two functions, and an event that tells which one ran.</summary>
public sealed class VantorSDK_WatchingVedio
{
    public Action? _mPlaySuccess;
    public Action? _mPlayFailure;
    public event Action<VantorSDK_AdType>? onResult;

    public VantorSDK_WatchingVedio(Action? success, Action? failure)
    {
        _mPlaySuccess = success;
        _mPlayFailure = failure;
    }

    public void PlaySuccess()
    {
        onResult?.Invoke(VantorSDK_AdType.WatchiVedio_Success);
        _mPlaySuccess?.Invoke();
    }

    public void PlayFailure()
    {
        onResult?.Invoke(VantorSDK_AdType.WatchiVedio_Failure);
        _mPlayFailure?.Invoke();
    }
}

/// <summary>The native result message; members missing from the text keep their defaults.</summary>
public sealed class videoCall
{
    [JsonPropertyName("code")] public int code { get; set; } = 2200;
    [JsonPropertyName("flag")] public int flag { get; set; } = -1;
    [JsonPropertyName("action_id")] public int action_id { get; set; } = -1;

    public static videoCall Parse(string json) =>
        JsonSerializer.Deserialize<videoCall>(json) ?? throw new JsonException("null message");

    public string ToJson() => JsonSerializer.Serialize(this);
}
