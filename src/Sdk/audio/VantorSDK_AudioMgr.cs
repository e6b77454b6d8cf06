/*
 * Turns a sound's name into a running source and keeps track of it until it ends. A request goes
 * from PlayAudio, which checks the name and its interval, through ObtainClip, which may answer
 * later, to StartSource, which checks the switches. Init has to come first, as it supplies the
 * name table and listens for changes of the switches and the volume. Stop, pause, resume and
 * volume all work on audioList, with _sourceNames leading back to the table. Rotation runs on a
 * one-shot timer as long as the track, so whatever stops or pauses a track must cancel that timer
 * too.
 */
using Engine;
using Engine.Audio;
using Engine.Scene;
using Sdk.Events;
using Sdk.Resources;
using Sdk.Storage;
using Sdk.Ui;

namespace Sdk.Audio;

/// <summary>
/// Plays every sound by name: effects and music with their own volume times the master volume, minimum
/// intervals between plays of one effect, the music, sound and vibration switches from storage, and the
/// background tracks that rotate, each played once to its end. All sources live on the persistent "Sound"
/// object, so music goes on across scene loads; ended sources are swept every frame.
/// </summary>
public sealed class VantorSDK_AudioMgr : VantorSDK_SingletonAutoMono<VantorSDK_AudioMgr>
{
    public const string UnknownSound = " 声音资源:";
    public const string UnknownSoundEnd = "未初始化";

    public Dictionary<string, VantorSDK_musInfo> audioInfo = new();
    /// <summary>
    /// Filled by Init in the table's order; BgTakeTurnsInd points into it.
    /// </summary>
    public List<string> BgTakeTurnsAudioName = new();
    public int BgTakeTurnsInd;
    /// <summary>
    /// -1 when no rotation is pending.
    /// </summary>
    public int TurnsAudioTimerId = -1;
    public Node? audioObj;
    public List<AudioSource> audioList = new();
    /// <summary>
    /// Paused sources stay in audioList as well; being listed here keeps Update from sweeping them
    /// as ended.
    /// </summary>
    public List<AudioSource> audioPauseList = new();
    /// <summary>
    /// Names whose minimum interval is still running; PlayAudio drops requests for them.
    /// </summary>
    public List<string> intervalNoArrivedAudioName = new();
    /// <summary>
    /// Master volume, multiplied with each sound's own.
    /// </summary>
    public float audioValue = 1f;
    public bool musicStateIsOn = true, soundStatueIsOn = true, vibrateStatueIsOn = true;
    public bool isInit, isLoadAll;

    /// <summary>
    /// Lets OnMusicSwitch start the music during Init, while isInit is still false.
    /// </summary>
    bool _isPlayOInit;
    /// <summary>
    /// The name each source was started under, which can differ from its clip's name.
    /// </summary>
    readonly Dictionary<AudioSource, string> _sourceNames = new();

    /// <summary>The device's native vibration (milliseconds); set by the platform layer where there is one.</summary>
    public static Action<int>? NativeVibrate { get; set; }

    static VantorSDK_StorageMgr Storage => VantorSDK_StorageMgr.GetInstance();
    static VantorSDK_EventCenter Events => VantorSDK_EventCenter.GetInstance();

    // ---------------- set-up ----------------

    public void Init(Dictionary<string, VantorSDK_musInfo> audioInfoTemp, bool isLoadWhenInit = false, bool isPlayOInit = false)
    {
        // Replaced even on a repeated call; everything below runs once until ClearAudioData resets
        // isInit.
        audioInfo = audioInfoTemp;
        if (isInit) return;
        // Must be set before the events below are triggered, since OnMusicSwitch reads it.
        _isPlayOInit = isPlayOInit;
        // Interval and rotation timers need the timer pass.
        VantorSDK_CanvasDontDestory.GetInstance().GetOtherInstance<VantorSDKTimer>();
        foreach (var (name, info) in audioInfo)
            if (info.isBgTakeTurns) BgTakeTurnsAudioName.Add(name);

        var ev = Events;
        ev.AddEventListener(VantorSDK_GlobalEventValue.musTogChange, OnMusicSwitch);
        ev.AddEventListener(VantorSDK_GlobalEventValue.soundTogChange, OnSoundSwitch);
        ev.AddEventListener(VantorSDK_GlobalEventValue.audioVolChange, OnVolume);
        ev.AddEventListener(VantorSDK_GlobalEventValue.vibrateTogChange, OnVibrateSwitch);
        // Triggered after the listeners are added, so the handlers take the stored switches over
        // at once. The sound switch comes first, then music.
        ev.EventTrigger(VantorSDK_GlobalEventValue.soundTogChange);
        ev.EventTrigger(VantorSDK_GlobalEventValue.musTogChange);
        ev.EventTrigger(VantorSDK_GlobalEventValue.vibrateTogChange);

        isInit = true;
        if (isLoadWhenInit && !isLoadAll)
        {
            var res = VantorSDK_ResMgr.GetInstance();
            foreach (var (name, info) in audioInfo)
            {
                if (info.clip != null) continue;
                // With dirName "pack" and the name "click" the path is pack/audio/click. The clip
                // is kept in the table, so later plays need no load.
                info.clip = info.dirName == ""
                    ? res.Load<AudioClip>("audio/" + name)
                    : res.LoadByPath<AudioClip>(info.dirName + "/audio/" + name);
            }
            isLoadAll = true;
        }
    }

    void OnMusicSwitch()
    {
        musicStateIsOn = Storage.GetBool(VantorSDK_GlobalValue.MusicSwitch, true, false);
        if (!isInit && !_isPlayOInit) return;
        if (musicStateIsOn)
        {
            // Music already playing (a wipe or a fix announces the switch again) goes on rather than doubling.
            if (audioList.Any(s => InfoOf(s)?.isMus == true)) return;
            // A single background track is played by name; with rotating tracks the rotation
            // starts from the first one.
            if (BgTakeTurnsAudioName.Count == 0) PlayAudio(VantorSDK_GlobalValue.bgMus);
            else PlayBgTakeTurns(0);
        }
        else
        {
            // Both kinds are stopped, whichever was playing; a name without a source is passed
            // over.
            StopAudio(VantorSDK_GlobalValue.bgMus);
            StopBgTakeTurns();
        }
    }

    void OnSoundSwitch() => soundStatueIsOn = Storage.GetBool(VantorSDK_GlobalValue.SoundSwitch, true, false);
    void OnVibrateSwitch() => vibrateStatueIsOn = Storage.GetBool(VantorSDK_GlobalValue.VibrateSwitch, true, false);
    void OnVolume() => ChangeAudioValue(Storage.GetFloat(VantorSDK_GlobalValue.AudioVolControl, 1f, false));

    // ---------------- playing ----------------

    public void PlayAudio(string name, Action<AudioSource>? callBack = null, string? path = null)
    {
        // A request within the interval is dropped, not queued.
        if (intervalNoArrivedAudioName.Contains(name)) return;
        if (!audioInfo.TryGetValue(name, out var info)) { Log.Warn(UnknownSound + name + UnknownSoundEnd); return; }
        EnsureSoundObject();
        ObtainClip(name, info, path, clip => StartSource(name, info, clip, callBack));
    }

    void EnsureSoundObject()
    {
        // Also replaces an object that is just being destroyed, as new sources could not stay on
        // it.
        if (audioObj != null && !audioObj.IsDestroying) return;
        audioObj = new Node(Engine, "Sound");
        Engine.MakePersistent(audioObj);
    }

    /// <summary>
    /// Tries the clip in the table, then the bundle, then the given path, then the audio folder. A
    /// path is therefore ignored when the entry has a clip or a bundle name. The callback runs
    /// before the return or later, depending on isAsyn.
    /// </summary>
    void ObtainClip(string name, VantorSDK_musInfo info, string? path, Action<AudioClip> then)
    {
        if (info.clip != null) { then(info.clip); return; }
        // A failed load ends here: nothing plays and the caller's callback is not run.
        void Got(AudioClip? c) { if (c != null) then(c); }
        if (!string.IsNullOrEmpty(info.ABName))
        {
            var ab = VantorSDK_ABLoadMgr.GetInstance();
            if (info.isAsyn) ab.LoadAsyn<AudioClip>(name, info.ABName, Got); else ab.Load<AudioClip>(name, info.ABName, Got);
            return;
        }
        var res = VantorSDK_ResMgr.GetInstance();
        if (path != null)
        {
            if (info.isAsyn) res.LoadAsyncByPath<AudioClip>(path, Got); else Got(res.LoadByPath<AudioClip>(path));
        }
        else if (info.isAsyn) res.LoadAsync<AudioClip>("audio/" + name, Got);
        else Got(res.Load<AudioClip>("audio/" + name));
    }

    void StartSource(string name, VantorSDK_musInfo info, AudioClip clip, Action<AudioSource>? callBack)
    {
        // A late load may answer after this manager is gone.
        if (IsDestroyed) return;
        // Music of one name runs once, and a paused source counts too. The callback is skipped in
        // that case; effects may overlap.
        if (info.isMus && FindSource(name) != null) return;
        // Checked here rather than in PlayAudio, so a switch turned off during a load still
        // counts.
        bool on = info.isMus ? musicStateIsOn : soundStatueIsOn;
        if (on)
        {
            // Checked again, since the object may have gone while the clip was loading.
            EnsureSoundObject();
            var source = audioObj!.AddComponent<AudioSource>();
            source.Clip = clip;
            source.Loop = info.isLoop;
            source.Volume = info.vol * audioValue;
            source.Play();
            audioList.Add(source);
            _sourceNames[source] = name;
            callBack?.Invoke(source);
            if (info.intervalTime > 0)
            {
                // The interval counts from the real start: with 0.5, a request 0.2 seconds later
                // is dropped, one after 0.5 seconds plays.
                intervalNoArrivedAudioName.Add(name);
                VantorSDKTimer.Once(info.intervalTime, () => intervalNoArrivedAudioName.Remove(name));
            }
        }
        if (info.isMus && musicStateIsOn) Log.Info("play---muisc:" + name);
    }

    /// <summary>
    /// Interval and switches are checked when the delay is over, not at the call.
    /// </summary>
    public void PlayAudioDelayTime(float delayTime, string name, Action<AudioSource>? callBack = null) =>
        VantorSDKTimer.Once(delayTime, () => PlayAudio(name, callBack));

    /// <summary>Sweeps sources that have ended and are not paused.</summary>
    protected override void Update()
    {
        // Runs backwards so that RemoveAt does not shift entries still to be visited.
        for (int i = audioList.Count - 1; i >= 0; i--)
        {
            var s = audioList[i];
            if (s.IsDestroyed) { audioList.RemoveAt(i); _sourceNames.Remove(s); continue; }
            if (s.IsPlaying || audioPauseList.Contains(s)) continue;
            audioList.RemoveAt(i);
            _sourceNames.Remove(s);
            s.Destroy();
        }
    }

    // ---------------- rotating background music ----------------

    public void PlayBgTakeTurns(int curBgInd = 0)
    {
        if (BgTakeTurnsAudioName.Count == 0) return;
        // An index past the end wraps to the first track: with three tracks, 2 + 1 = 3 becomes 0.
        if (curBgInd < 0 || curBgInd >= BgTakeTurnsAudioName.Count) curBgInd = 0;
        BgTakeTurnsInd = curBgInd;
        // Runs only once the source has started, so loading time does not shorten the track, and
        // no timer is set while music is off.
        PlayAudio(BgTakeTurnsAudioName[curBgInd], source =>
        {
            float length = source.Length;
            Log.Info(length + "-----delaytime");
            SetRotationTimer(length);
        });
    }

    void SetRotationTimer(float seconds)
    {
        // One timer at most may be pending, or two would advance the rotation.
        CancelRotationTimer();
        TurnsAudioTimerId = VantorSDKTimer.Once(seconds, () =>
        {
            // Stopped before the index moves on, because CurrentTrack follows the index. With a
            // single track this also clears the way for StartSource, which refuses music that is
            // still listed.
            StopBgTakeTurns();
            PlayBgTakeTurns(BgTakeTurnsInd + 1);
        });
    }

    void CancelRotationTimer()
    {
        if (TurnsAudioTimerId > 0) VantorSDKTimer.removeTimer(TurnsAudioTimerId);
        TurnsAudioTimerId = -1;
    }

    /// <summary>
    /// Null without rotating tracks, which makes stop, pause and resume return early; the clamp
    /// keeps a changed index in range.
    /// </summary>
    string? CurrentTrack => BgTakeTurnsAudioName.Count == 0 ? null : BgTakeTurnsAudioName[Math.Clamp(BgTakeTurnsInd, 0, BgTakeTurnsAudioName.Count - 1)];

    public void StopBgTakeTurns()
    {
        if (CurrentTrack is not string track) return;
        StopAudio(track);
        CancelRotationTimer();
    }

    public void PauseBgTakeTurns()
    {
        if (CurrentTrack is not string track) return;
        PauseSound(track);
        // Otherwise the timer would stop the paused track and start the next one.
        CancelRotationTimer();
    }

    public void ResumeBgTakeTurns(bool isPlayIfHaveNo = true)
    {
        if (CurrentTrack is not string track) return;
        var source = FindSource(track);
        if (source != null)
        {
            // The position saved by the pause gives the time left: a track of 90 seconds paused at
            // 30 gets a timer of 60.
            float at = audioInfo.TryGetValue(track, out var info) ? info.curPlayTime : 0f;
            ResumeSound(track);
            SetRotationTimer(Math.Max(0f, source.Length - at));
        }
        else if (isPlayIfHaveNo) PlayBgTakeTurns(0);
    }

    // ---------------- single sources ----------------

    AudioSource? FindSource(string name)
    {
        // Returns the earliest started match, so stopping or pausing by name touches one source
        // even if an effect overlaps itself.
        foreach (var s in audioList)
            if (!s.IsDestroyed && SourceName(s) == name) return s;
        return null;
    }

    string? SourceName(AudioSource s) => _sourceNames.TryGetValue(s, out var n) ? n : s.Clip?.Name;

    VantorSDK_musInfo? InfoOf(AudioSource s) =>
        SourceName(s) is string n && audioInfo.TryGetValue(n, out var info) ? info : null;

    public void StopAudio(string name)
    {
        // Reset even when no source is found, so an old pause position does not linger.
        if (audioInfo.TryGetValue(name, out var info)) info.curPlayTime = 0;
        var s = FindSource(name);
        if (s == null) return;
        Drop(s);
    }

    void Drop(AudioSource s)
    {
        // Taken out of all three collections before it is destroyed, so no later loop meets it.
        audioPauseList.Remove(s);
        audioList.Remove(s);
        _sourceNames.Remove(s);
        s.Stop();
        s.Destroy();
    }

    public void PauseSound(string name)
    {
        var s = FindSource(name);
        if (s == null) return;
        Pause(s);
    }

    void Pause(AudioSource s)
    {
        // Saved in the table, where Resume and ResumeBgTakeTurns look for it.
        if (InfoOf(s) is { } info) info.curPlayTime = s.Time;
        if (!audioPauseList.Contains(s)) audioPauseList.Add(s);
        s.Pause();
    }

    public void ResumeSound(string name)
    {
        var s = FindSource(name);
        if (s == null) return;
        Resume(s);
    }

    void Resume(AudioSource s)
    {
        // A source without a table entry goes on from its own time. The position is read before
        // Stop and set again before Play.
        float at = InfoOf(s)?.curPlayTime ?? s.Time;
        s.Stop();
        s.Time = at;
        s.Play();
        audioPauseList.Remove(s);
    }

    // ---------------- all sources of a kind ----------------

    bool Matches(AudioSource s, VantorSDK_AudioType type)
    {
        if (type == VantorSDK_AudioType.All) return true;
        // A source without a table entry counts as sound, not music.
        bool mus = InfoOf(s)?.isMus ?? false;
        return type == VantorSDK_AudioType.Mus ? mus : !mus;
    }

    public void StopAllAudio(VantorSDK_AudioType audioType = VantorSDK_AudioType.All)
    {
        // Loops over a copy, because Drop removes from audioList.
        foreach (var s in audioList.ToArray())
        {
            if (!Matches(s, audioType)) continue;
            if (InfoOf(s) is { } info) info.curPlayTime = 0;
            Drop(s);
        }
    }

    public void PauseAllAudio(VantorSDK_AudioType audioType = VantorSDK_AudioType.All)
    {
        foreach (var s in audioList.ToArray())
            if (Matches(s, audioType)) Pause(s);
    }

    public void ResumeAllSound(VantorSDK_AudioType audioType = VantorSDK_AudioType.All)
    {
        // A copy again, as Resume takes the source off the pause list.
        foreach (var s in audioPauseList.ToArray())
            if (Matches(s, audioType) && !s.IsPlaying) Resume(s);
    }

    public void ChangeAudioValue(float value)
    {
        audioValue = value;
        // Computed from the sound's own volume, not the current one, so changes do not add up: 0.5
        // at a master of 0.4 gives 0.2, and back at 1 gives 0.5.
        foreach (var s in audioList)
            if (InfoOf(s) is { } info && !s.IsDestroyed) s.Volume = info.vol * value;
    }

    public void GetAudioTime(string name, Action<float>? resovel)
    {
        if (!audioInfo.TryGetValue(name, out var info)) { Log.Warn(UnknownSound + name + UnknownSoundEnd); return; }
        // Loads the clip if need be, so the answer may come later, and not at all if the load
        // fails.
        ObtainClip(name, info, null, clip => resovel?.Invoke(clip.Length));
    }

    // ---------------- vibration ----------------

    /// <summary>Vibrates through the function given, else the device's default (nothing on the desktop).</summary>
    public void vibrate(Action? resovel = null)
    {
        // The switch also holds back the function given, which otherwise replaces the default
        // pulse of 20 milliseconds.
        if (!vibrateStatueIsOn) return;
        if (resovel != null) { resovel(); return; }
        if (OperatingSystem.IsAndroid()) NativeVibrate?.Invoke(20);
    }

    /// <summary>Android only: the native vibration of s milliseconds.</summary>
    public void vibrateByPlatform(int s = 20)
    {
        if (vibrateStatueIsOn && OperatingSystem.IsAndroid()) NativeVibrate?.Invoke(s);
    }

    public void ClearAudioData()
    {
        // Comes before the table and lists are replaced, since it needs them to find the sources
        // and reset their positions.
        StopAllAudio(VantorSDK_AudioType.All);
        audioInfo = new();
        BgTakeTurnsAudioName = new();
        audioList = new();
        audioPauseList = new();
        intervalNoArrivedAudioName = new();
        _sourceNames.Clear();
        // Allows a full Init again; the listeners are removed below so that it does not register
        // them twice.
        isInit = false;
        isLoadAll = false;
        CancelRotationTimer();
        var ev = Events;
        ev.RemoveEventListener(VantorSDK_GlobalEventValue.musTogChange, OnMusicSwitch);
        ev.RemoveEventListener(VantorSDK_GlobalEventValue.soundTogChange, OnSoundSwitch);
        ev.RemoveEventListener(VantorSDK_GlobalEventValue.audioVolChange, OnVolume);
        ev.RemoveEventListener(VantorSDK_GlobalEventValue.vibrateTogChange, OnVibrateSwitch);
    }
}
