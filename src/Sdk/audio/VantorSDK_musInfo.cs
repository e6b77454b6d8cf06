using Engine.Audio;

namespace Sdk.Audio;

/// <summary>Which playing sources a stop, pause or resume applies to.</summary>
public enum VantorSDK_AudioType { All = 0, Sound = 1, Mus = 2 }

/// <summary>One registered sound.</summary>
public sealed class VantorSDK_musInfo
{
    public float vol = 1f;
    public bool isLoop;
    /// <summary>Music obeys the music switch and is never doubled; effects obey the sound switch.</summary>
    public bool isMus;
    /// <summary>Preloaded clip; null loads the clip on each play.</summary>
    public AudioClip? clip;
    /// <summary>Position saved by a pause, reset by a stop.</summary>
    public float curPlayTime;
    /// <summary>After a play, further plays of this name are ignored for this long; 0 = no limit.</summary>
    public float intervalTime;
    /// <summary>Belongs to the rotating background-music list.</summary>
    public bool isBgTakeTurns;
    public string? ABName;
    public bool isAsyn;
    /// <summary>Folder for preloading; "" is the game's own.</summary>
    public string dirName = "";

    /// <summary>An effect or plain music.</summary>
    public VantorSDK_musInfo(float vol, bool isLoop, bool isMus, float intervalTime = 0, AudioClip? clip = null,
        string? ABName = null, bool isAsyn = false, string dir = "")
    {
        this.vol = vol; this.isLoop = isLoop; this.isMus = isMus; this.intervalTime = intervalTime;
        this.clip = clip; this.ABName = ABName; this.isAsyn = isAsyn; dirName = dir ?? "";
    }

    /// <summary>A sound at volume 1 from a folder.</summary>
    public VantorSDK_musInfo(bool isMus, bool isLoop, string dir)
    {
        this.isMus = isMus; this.isLoop = isLoop; dirName = dir ?? "";
    }

    /// <summary>A rotating background track: music, played once to its end.</summary>
    public VantorSDK_musInfo(float vol, string? ABName = null, bool isAsyn = false)
    {
        this.vol = vol; this.ABName = ABName; this.isAsyn = isAsyn;
        isBgTakeTurns = true; isMus = true; isLoop = false;
    }
}
