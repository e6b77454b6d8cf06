using Sdk.Events;
using Sdk.Storage;

namespace Game.Screens;

/// <summary>
/// The player's accessibility switches, stored under the game's prefix: colour-blind symbols on the balls, and
/// reduced motion (no screen shakes, no large flashes, shorter bursts and fly-ins; the timings that the rules
/// wait for stay as they are). Read once per run and kept, since balls and effects ask many times a frame.
/// </summary>
public static class Tamsel_Access
{
    public const string ColorBlindKey = "colorBlind";
    public const string ReduceMotionKey = "reduceMotion";
    /// <summary>Event sent after a switch changed.</summary>
    public const string ON_ACCESS_CHANGE = "ON_ACCESS_CHANGE";

    /// <summary>Share of their usual length that bursts and fly-ins keep with reduced motion.</summary>
    public const float ShortMotion = 0.5f;

    sealed class State
    {
        public bool Read;
        public bool ColorBlind, ReduceMotion;
    }

    static State Current
    {
        get
        {
            var s = EngineLocal.Get<State>();
            if (!s.Read)
            {
                var store = VantorSDK_StorageMgr.GetInstance();
                s.ColorBlind = store.GetBool(ColorBlindKey);
                s.ReduceMotion = store.GetBool(ReduceMotionKey);
                s.Read = true;
                ApplyFlashes(s.ReduceMotion);
            }
            return s;
        }
    }

    /// <summary>Reads the stored switches for this run and applies what the engine draws (a scene calls it as it is built).</summary>
    public static void Load() => _ = Current;

    /// <summary>Balls carry a distinct symbol on each colour.</summary>
    public static bool colorBlind
    {
        get => Current.ColorBlind;
        set => Set(ColorBlindKey, value, (s, v) => s.ColorBlind = v);
    }

    /// <summary>Motion is calmed: no shakes of the screen, no large flashes, shorter bursts and fly-ins.</summary>
    public static bool reduceMotion
    {
        get => Current.ReduceMotion;
        set => Set(ReduceMotionKey, value, (s, v) => { s.ReduceMotion = v; ApplyFlashes(v); });
    }

    /// <summary>The skeleton part that the effects flash with (the bomb, the lightning, the glass top, the star box).</summary>
    public const string FlashPart = "flash";

    static void ApplyFlashes(bool reduce)
    {
        var engine = Engine.Scene.GameEngine.Current;
        if (engine == null) return;
        if (reduce) engine.HiddenSkeletonParts.Add(FlashPart);
        else engine.HiddenSkeletonParts.Remove(FlashPart);
    }

    /// <summary>A length of a burst or fly-in as reduced motion shows it.</summary>
    public static float MotionTime(float seconds) => reduceMotion ? seconds * ShortMotion : seconds;

    static void Set(string key, bool value, Action<State, bool> apply)
    {
        var s = Current;
        apply(s, value);
        VantorSDK_StorageMgr.GetInstance().SetBool(key, value);
        VantorSDK_EventCenter.GetInstance().EventTrigger(ON_ACCESS_CHANGE);
    }
}
