using Sdk.Audio;

namespace Game.Screens;

/// <summary>Every sound the game plays, as the audio manager registers them at start-up ("audio/" + name).</summary>
public static class Tamsel_SoundTable
{
    /// <summary>Effects at full volume, at most one play every 0.1 s.</summary>
    public static readonly string[] Effects =
    [
        "clearbubble", "shootbubble", "kongji", "bubbledrop", "fly star", "guoguan", "free", "leaf", "shitou",
        "sniper", "ice", "lost", "wing", "open", "bombbubble", "light", "fire", "rainbow", "foambubble",
        // The launcher reveal, ice breaking and glass spreading.
        "elements show", "ice1", "water",
    ];

    /// <summary>Interface sounds at full volume without an interval.</summary>
    public static readonly string[] UiSounds = ["ButtonClick", "close", "toggle", "switching", "OpenShop"];

    /// <summary>The background tracks, played in this order, each once to its end.</summary>
    public static readonly string[] Music = ["bgm1", "bgm2", "bgm3", "bgm4", "bgm5"];

    /// <summary>A new table (the audio manager keeps the records and their loaded clips).</summary>
    public static Dictionary<string, VantorSDK_musInfo> Build()
    {
        var table = new Dictionary<string, VantorSDK_musInfo>(StringComparer.Ordinal);
        foreach (string name in Effects) table[name] = Effect(1f, 0.1f);
        table["noclearbubble"] = Effect(0.3f, 0.1f);
        table["eat"] = Effect(0.8f, 0.1f);
        table["boxstar"] = Effect(0.8f, 0f);
        table["coin"] = Effect(0.7f, 0f);
        foreach (string name in UiSounds) table[name] = Effect(1f, 0f);
        // Insertion order is the rotation order.
        foreach (string name in Music) table[name] = new VantorSDK_musInfo(1f);
        return table;
    }

    static VantorSDK_musInfo Effect(float vol, float interval) => new(vol, isLoop: false, isMus: false, intervalTime: interval);
}
