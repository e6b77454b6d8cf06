using Sdk.Events;

namespace Sdk.Storage;

/// <summary>
/// The in-memory mirror of the typed storage, uploaded as the online save. Values are text (string and object
/// writes) or the number or boolean itself. SDK start fills it with every registered value, so an upload always
/// carries the player's whole data, not only what this launch wrote.
/// </summary>
public sealed partial class VantorSDK_OnFileBase
{
    public Dictionary<string, object> gameDataDic = new();
    /// <summary>Seconds between two uploads.</summary>
    public int intervalTimeCanUpTpOnline = 10;
    /// <summary>Changed values are uploaded (at the pace of <see cref="SaveToOnLine"/>); set once the online save runs.</summary>
    public bool followChanges;

    sealed class Flags
    {
        public bool canSaveToOnline = true;
        // An upload asked for during the pause; it goes when the pause ends.
        public bool uploadWaiting;
        public bool changeQueued;
    }

    static Flags F => EngineLocal.Get<Flags>();

    /// <summary>An upload may go now (class-wide, per running game).</summary>
    public static bool canSaveToOnline { get => F.canSaveToOnline; set => F.canSaveToOnline = value; }

    /// <summary>An upload waits for the end of the pause between uploads.</summary>
    public static bool uploadWaiting => F.uploadWaiting;

    /// <summary>The online save's own counters: they change with every upload and are never what triggers one.</summary>
    public static bool IsOnlineCounter(string fullKey) =>
        fullKey is Sdk.Platform.VantorSDKManager.OnlineDataVersionKey or Sdk.Platform.VantorSDKManager.LocalDataVersionKey;
}
