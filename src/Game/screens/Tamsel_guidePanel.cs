/*
 * Walks the player through a guide looked up by key and, on closing, marks it finished and may set
 * the level going. init fetches the record and hands over to setStemp, which sets up buttons,
 * covers, text and picture for one step; buttonCallBack moves between steps or closes. The picture
 * repeats through a timer: PlayStep runs it once, its completion listener calls ScheduleReplay,
 * and that calls PlayStep again. The timer id is shared state, so a step change and onClose both
 * cancel a waiting replay.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Scene;
using Engine.Skeleton;
using Engine.Ui;
using Game.Board;
using Game.Rules;
using Sdk.Audio;
using Sdk.Events;
using Sdk.Ui;

namespace Game.Screens;

/// <summary>
/// The step guide: an animated picture and a text per step, with back, next and close. Effects and ball
/// skeletons of the step are laid over the picture; the picture replays a moment after each run.
/// </summary>
public sealed class Tamsel_guidePanel : VantorSDK_BasePanel
{
    public const string ReplayListener = "guideReplay";
    public static readonly Vector3 ButtonPlaceWithBack = new(134, 0, 0);

    public SkeletonView? guideSke;
    public Button? btn_lastStemp;
    public Button? btn_nextStemp;
    public Button? btn_close;
    public Template? effectPre;
    public Node? effectPa;
    public Node? skePa;
    public Tamsel_i18nLabel? lab_des;
    /// <summary>
    /// Counts from 1, so the lists in curGuideInfo are read at curStemp - 1.
    /// </summary>
    public int curStemp = 1;
    public Tamsel_Stct_guideInfo curGuideInfo;
    public string guideInfoKey = "";
    public float playSkeDelayTime = 0.5f;
    /// <summary>
    /// Id of the waiting replay timer; -1 when none is waiting.
    /// </summary>
    public int playAniSchInd = -1;
    public readonly List<SkeletonView> effectList = new();
    public readonly List<SkeletonView> skeList = new();
    /// <summary>
    /// Skeletons placed for the step but left inactive; ScheduleReplay deactivates them again after
    /// each run of the picture.
    /// </summary>
    public readonly List<SkeletonView> eventFrameSkeList = new();
    public readonly Dictionary<string, string> ballUrlColor = new(StringComparer.Ordinal);
    /// <summary>The panel is closing; further taps do nothing.</summary>
    public bool isCloseOver;

    static void PlayAudio(string name) => VantorSDK_AudioMgr.GetInstance().PlayAudio(name);

    int StepCount => curGuideInfo.imgUrl?.Count ?? 0;

    protected override void OnPanelCreate()
    {
        ballUrlColor["32"] = "#f92303";
        ballUrlColor["35"] = "#fded00";
        ballUrlColor["33"] = "#00daff";
        ballUrlColor["34"] = "#1a61f4";
        ballUrlColor["36"] = "#00f800";
        ballUrlColor["37"] = "#d900e3";
        ballUrlColor["defaultColor"] = "#FFFFFF";
        base.OnPanelCreate();
        PlayAudio("wing");
    }

    public void init(string guideInfoKey)
    {
        // The tint table is filled in OnPanelCreate and read by placeCovers, so creation has to
        // come before setStemp.
        EnsureCreated();
        this.guideInfoKey = guideInfoKey;
        var info = Tamsel_elementGuideData.getCurLvGuideInfo(guideInfoKey);
        if (info == null)
        {
            Log.Warn("guide " + guideInfoKey + " is not pending; the step panel closes");
            VantorSDK_UIManager.GetInstance().HidePanel(panelKey);
            return;
        }
        curGuideInfo = info.Value;
        btn_close?.Node.SetActive(StepCount == 1);
        setStemp(1);
        // The listener is looked up by name first, so a second init on the same panel doesn't
        // schedule each replay twice.
        if (guideSke != null && !guideSke.HasCompleteListener(ReplayListener))
            guideSke.AddCompleteListener(ReplayListener, (_, _) => ScheduleReplay());
    }

    void ScheduleReplay()
    {
        foreach (var s in eventFrameSkeList) s.Node.SetActive(false);
        VantorSDKTimer.removeTimer(playAniSchInd);
        // Reads the delay that placeCovers chose for this step. The callback resets the id before
        // playing, so a later cancel can't name a timer that has already fired.
        playAniSchInd = VantorSDKTimer.Once(playSkeDelayTime, () =>
        {
            playAniSchInd = -1;
            PlayStep();
        }, Node);
    }

    public void setStemp(int value)
    {
        int count = StepCount;
        // Out-of-range steps are pulled in: with 3 steps, 5 becomes 3 and 0 becomes 1. The inner
        // Max keeps the upper bound at 1 for an empty guide, since Clamp throws when max is below
        // min.
        curStemp = Math.Clamp(value, 1, Math.Max(1, count));
        bool last = curStemp >= count;
        bool back = curStemp > 1;
        btn_lastStemp?.Node.SetActive(back);
        btn_nextStemp?.Node.SetActive(count > 1 && !last);

        placeCovers();

        if (count > 1 && btn_close != null)
        {
            btn_close.Node.SetActive(last);
            if (btn_nextStemp != null) btn_close.Node.LocalPosition = btn_nextStemp.Node.LocalPosition;
        }
        // Next and close share one spot, as only one of them shows in a guide of several steps.
        // With 3 steps, step 1 has next alone at the centre, step 2 has back and next at x 134,
        // and step 3 has back and close there.
        var place = back ? ButtonPlaceWithBack : Vector3.Zero;
        if (btn_nextStemp != null) btn_nextStemp.Node.LocalPosition = place;
        if (btn_close != null) btn_close.Node.LocalPosition = place;

        var des = curGuideInfo.desKey;
        // A step beyond the end of the text list gets an empty key, which blanks the label instead
        // of leaving the previous step's text.
        lab_des?.init(des != null && curStemp - 1 < des.Count ? des[curStemp - 1] : "", null);
        // Without this cancel, a replay scheduled by the previous step would restart the new
        // picture partway through.
        VantorSDKTimer.removeTimer(playAniSchInd);
        playAniSchInd = -1;
        PlayStep();
    }

    void PlayStep()
    {
        var urls = curGuideInfo.imgUrl;
        if (guideSke == null || urls == null || curStemp - 1 >= urls.Count) return;
        guideSke.SetToSetupPose();
        guideSke.ClearTracks();
        // Played without looping, so that completion leads to ScheduleReplay and the pause between
        // runs.
        guideSke.Play(urls[curStemp - 1], false);
    }

    /// <summary>Effects and ball skeletons of the step over the picture; pieces left from other steps hide.</summary>
    void placeCovers()
    {
        var effects = curGuideInfo.coverInfoEffect ?? new();
        var skes = curGuideInfo.coverInfoSke ?? new();
        var hidden = curGuideInfo.eventFrame1Ske ?? new();
        effectList.Clear();
        skeList.Clear();
        eventFrameSkeList.Clear();

        if (effectPa != null)
        {
            for (int i = 0; i < effects.Count; i++)
            {
                var rec = effects[i];
                // Children are reused by index and instantiated only when the step needs more than
                // exist; line-up with the records therefore depends on child order.
                var node = i < effectPa.ChildCount ? effectPa.GetChild(i) : effectPre?.Instantiate(effectPa);
                if (node == null) break;
                node.SetActive(true);
                node.LocalPosition = new Vector3(rec.pos_x, rec.pos_y, 0);
                var view = node.GetComponent<SkeletonView>();
                if (view == null) continue;
                view.Tint = TintOf(rec.url);
                view.Play("animation", false);
                effectList.Add(view);
            }
            for (int i = effects.Count; i < effectPa.ChildCount; i++) effectPa.GetChild(i).SetActive(false);
        }

        if (skePa != null)
        {
            // One running index covers both lists: 2 visible and 1 hidden skeleton take children
            // 0, 1 and 2, and children from 3 on are switched off.
            int used = 0;
            foreach (var rec in skes)
            {
                var view = SkeAt(used++);
                Place(view, rec);
                view.Node.SetActive(true);
                view.SetData(Tamsel_ballImgsSkeManager.GetBallSke(rec.url));
                view.TimeScale = 1f;
                view.Play(AniName(rec), true);
                skeList.Add(view);
            }
            foreach (var rec in hidden)
            {
                var view = SkeAt(used++);
                Place(view, rec);
                view.Node.SetActive(false);
                view.SetData(Tamsel_ballImgsSkeManager.GetBallSke(rec.url));
                // These are not played here; Place has left the animation name on the node, and
                // the record's time scale is set in advance.
                view.TimeScale = rec.extendAniTimeScale;
                eventFrameSkeList.Add(view);
            }
            for (int i = used; i < skePa.ChildCount; i++) skePa.GetChild(i).SetActive(false);
        }

        // Any cover at all lengthens the pause before the replay from 0.5 to 1.5.
        playSkeDelayTime = effects.Count + skes.Count + hidden.Count > 0 ? 1.5f : 0.5f;
    }

    static string AniName(Tamsel_Stct_SkeInGuide rec) => string.IsNullOrEmpty(rec.ani) ? "animation" : rec.ani;

    void Place(SkeletonView view, Tamsel_Stct_SkeInGuide rec)
    {
        view.Node.Name = AniName(rec);
        view.Node.LocalPosition = new Vector3(rec.pos_x, rec.pos_y, 0);
        view.Node.SetLocalScale(0.8f);
        view.Tint = TintOf(rec.url);
    }

    /// <summary>
    /// Needs skePa to be set, and indexes requested in rising order without gaps, so that a newly
    /// created child lands at the index asked for.
    /// </summary>
    SkeletonView SkeAt(int index)
    {
        var pa = skePa!;
        if (index < pa.ChildCount)
        {
            var existing = pa.GetChild(index);
            return existing.GetComponent<SkeletonView>() ?? existing.AddComponent<SkeletonView>();
        }
        return Node.Create("animation", pa).AddComponent<SkeletonView>();
    }

    /// <summary>
    /// Codes match exactly: "32" gives #f92303, while null or an unlisted code gives white.
    /// </summary>
    Rgba TintOf(string? url) =>
        url != null && ballUrlColor.TryGetValue(url, out var hex) ? Rgba.FromHex(hex) : Rgba.White;

    /// <summary>Esc skips the remaining steps.</summary>
    public override bool PressBack()
    {
        if (isCloseOver) return false;
        buttonCallBack("close");
        return true;
    }

    public void buttonCallBack(string customData)
    {
        if (isCloseOver) return;
        switch (customData)
        {
            case "lastStemp":
                if (curStemp <= 1) return;
                PlayAudio("ButtonClick");
                setStemp(curStemp - 1);
                break;
            case "nextStemp":
                // Next on the last step acts as close, so it plays the close sound and finishes
                // the guide.
                if (curStemp >= StepCount) { buttonCallBack("close"); return; }
                PlayAudio("ButtonClick");
                setStemp(curStemp + 1);
                break;
            case "close":
                // Set before HidePanel so that a tap or Esc arriving during the closing is
                // ignored.
                isCloseOver = true;
                PlayAudio("close");
                Tamsel_elementGuideData.finishCurLvGuideInfo(guideInfoKey);
                VantorSDK_UIManager.GetInstance().HidePanel(panelKey);
                break;
        }
    }

    protected override void onClose()
    {
        base.onClose();
        VantorSDKTimer.removeTimer(playAniSchInd);
        playAniSchInd = -1;
        Tamsel_Func.ShowGameEffect();
        // Repeated from the close button's path so that a panel hidden by another route also
        // finishes its guide.
        Tamsel_elementGuideData.finishCurLvGuideInfo(guideInfoKey);
        var gm = Tamsel_GameManager.instance;
        // Only a key that parses as a whole number, such as "12", touches the level, and only if
        // the game manager is alive and belongs to this panel's engine.
        if (gm != null && !gm.IsDestroyed && gm.Node.Engine == Engine
            && int.TryParse(guideInfoKey, NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
        {
            if (gm.isShowInGameBefore) gm.gameStart();
            else gm.isGameStart = true;
        }
        Tamsel_starBox.instance?.SetBtnTrueOrFalse(true);
    }
}
