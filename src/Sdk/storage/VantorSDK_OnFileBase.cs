using Sdk.Events;

namespace Sdk.Storage;

/// <summary>
/// The in-memory mirror of every typed write, uploaded as the online save. Values are text (string and object
/// writes) or the number or boolean itself.
/// </summary>
public sealed partial class VantorSDK_OnFileBase
{
    public Dictionary<string, object> gameDataDic = new();
    /// <summary>Seconds between two uploads.</summary>
    public int intervalTimeCanUpTpOnline = 10;

    sealed class Flags { public bool canSaveToOnline = true; }

    /// <summary>An upload may go now (class-wide, per running game).</summary>
    public static bool canSaveToOnline { get => EngineLocal.Get<Flags>().canSaveToOnline; set => EngineLocal.Get<Flags>().canSaveToOnline = value; }
}
