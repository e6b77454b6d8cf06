namespace Sdk.Storage;

/// <summary>
/// The in-memory mirror of every typed write, uploaded as the online save. Values are text (string and object
/// writes) or the number or boolean itself.
/// </summary>
public sealed class VantorSDK_OnFileBase
{
    public Dictionary<string, object> gameDataDic = new();
    /// <summary>Seconds between two uploads.</summary>
    public int intervalTimeCanUpTpOnline = 10;

    static bool _canSaveToOnline = true;
    public static bool canSaveToOnline { get => _canSaveToOnline; set => _canSaveToOnline = value; }
}
