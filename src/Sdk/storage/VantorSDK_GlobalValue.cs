/*
 * Holds the SDK's settings in one State object per engine, which the static properties read and
 * write, so callers never hold the state themselves. It also supplies the storage keys and switch
 * event names that the storage manager matches in ChangeKeyValEventTrigger. Setting GameTestMode
 * is the one write that notifies anyone: it calls the listeners added through
 * GameTestModeAddEvent.
 */
using Sdk.Events;

namespace Sdk.Storage;

/// <summary>The SDK's shared values. Each engine (one running game) has its own set.</summary>
public static class VantorSDK_GlobalValue
{
    sealed class State
    {
        public bool isEditorTest;
        /// <summary>
        /// Joined to storage keys with no separator: the default and Key_Gold give
        /// "YouGameNameKey_Gold". After a change, prefixed reads and writes go to different keys.
        /// </summary>
        public string GameName = "YouGameName";
        public string SdkForderName = "VantorSDK";
        public string bgMus = "bg";
        public int CoinType;
        public bool isAudit = true;
        public bool isOpenVedio = true;
        public bool isTestVideo;
        public bool gameTestMode;
        public readonly List<Action<bool>> GameTestModeEvent = new();
    }

    static State S => EngineLocal.Get<State>();

    public const string sdkVersion = "2023/3/27-1";
    /// <summary>
    /// This key and those below are bare; ChangeKeyValEventTrigger compares them without the game
    /// name in front.
    /// </summary>
    public const string MusicSwitch = "Key_BgMusic";
    public const string SoundSwitch = "Key_Sound";
    public const string VibrateSwitch = "Key_Vibrate";
    public const string AudioVolControl = "Key_AudioVol";
    public const string Key_Gold = "Key_Gold";

    public static bool isEditorTest { get => S.isEditorTest; set => S.isEditorTest = value; }
    /// <summary>Key prefix and first folder of the game's resource paths.</summary>
    public static string GameName { get => S.GameName; set => S.GameName = value; }
    public static string SdkForderName { get => S.SdkForderName; set => S.SdkForderName = value; }
    public static string bgMus { get => S.bgMus; set => S.bgMus = value; }
    /// <summary>Coin fly-in style (Spread = 0, ScalToRandomPos = 1).</summary>
    public static int CoinType { get => S.CoinType; set => S.CoinType = value; }
    public static bool isAudit { get => S.isAudit; set => S.isAudit = value; }
    public static bool isOpenVedio { get => S.isOpenVedio; set => S.isOpenVedio = value; }
    public static bool isTestVideo { get => S.isTestVideo; set => S.isTestVideo = value; }

    /// <summary>
    /// The live list, not a copy: edits made here change who is notified.
    /// </summary>
    public static List<Action<bool>> GameTestModeEvent => S.GameTestModeEvent;

    /// <summary>Setting stores the flag, then calls every listener in order with it, changed or not.</summary>
    public static bool GameTestMode
    {
        get => S.gameTestMode;
        set
        {
            S.gameTestMode = value;
            // Iterates over a copy, so a listener may add or remove listeners during the call; the
            // change counts from the next set.
            foreach (var l in S.GameTestModeEvent.ToArray()) l(value);
        }
    }

    public static void GameTestModeAddEvent(Action<bool> listener)
    {
        // The same delegate is kept once, so adding it twice still gives one call per set. Adding
        // does not report the current value.
        if (!S.GameTestModeEvent.Contains(listener)) S.GameTestModeEvent.Add(listener);
    }

    public static void GameTestModeRemoveEvent(Action<bool> listener) => S.GameTestModeEvent.Remove(listener);
}

/// <summary>Names of the switch events.</summary>
public static class VantorSDK_GlobalEventValue
{
    public const string musTogChange = "musTogChange";
    public const string soundTogChange = "soundTogChange";
    public const string vibrateTogChange = "vibrateTogChange";
    public const string audioVolChange = "audioVolChange";
}
