using System.Globalization;
using System.Numerics;
using Engine.Motion;
using Engine.Scene;
using Engine.Ui;
using Game.Board;
using Game.Rules;
using Sdk.Events;
using Sdk.Platform;

namespace Game.Screens;

// Level start, the shots counter, the extra-shots button and the shots that fly into the launcher.
public partial class Tamsel_gameUIManager
{
    public const string ShotsCountTweenId = "residueBallNumTween";
    public const string HighlightTweenId = "addBallHeightLightTween";

    /// <summary>The level's shot allowance.</summary>
    public int actuallyResidueBallNum;
    /// <summary>The extra-shots button is shown.</summary>
    public bool addBallBtnObjStatue;
    /// <summary>Rest position of the extra-shots button, taken when the HUD is created.</summary>
    public Vector3 addTenLogoPos;
    /// <summary>The launcher position in <see cref="addBallPa"/>: where flying shots land.</summary>
    public Vector3 addBallMoveTo;
    /// <summary>Completed plays of the extra-shots button animation, modulo 3.</summary>
    public int addBannBtnAniTimes;
    /// <summary>Level of the current run.</summary>
    public int curLV;

    int _residueBallNum;
    int _gameEndResidueBallNum;

    /// <summary>Shots left. Writing it shows the number and may bring up the extra-shots button.</summary>
    public int residueBallNum
    {
        get => _residueBallNum;
        set
        {
            ShowShots(value);
            _residueBallNum = value;
            var gm = Gm;
            if (value <= 10 && !addBallBtnObjStatue && gm != null && gm.currentHandHasShowTenTip && gm.isGameStart
                && !IsPanelOpen(FewShotsPanelName))
                showAddBallBtnObj(true, false);
        }
    }

    /// <summary>Shots shown during the end-of-level count-down.</summary>
    public int gameEndResidueBallNum
    {
        get => _gameEndResidueBallNum;
        set
        {
            ShowShots(value);
            _gameEndResidueBallNum = value;
        }
    }

    void ShowShots(int v)
    {
        if (lab_shoot != null) lab_shoot.Content = v.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Whole-number share of 25 of a shot count, or the long duration from 25 shots on.</summary>
    public static float CountDuration(int shots, float longDuration) => shots >= 25 ? longDuration : shots / 25;

    /// <summary>The level as the top bar shows it, in the current language.</summary>
    public static string LevelText(int level)
    {
        Tamsel_i18nMgr.checkInit();
        string n = level.ToString(CultureInfo.InvariantCulture);
        return Tamsel_i18nMgr.language == "zh" ? "第" + n + "关" : "Level " + n;
    }

    /// <summary>Resets the HUD for a level run.</summary>
    public void gameInit(List<int> starScore, int ActualBalls, int curLV)
    {
        this.curLV = curLV;
        if (lab_level != null) lab_level.Content = LevelText(curLV);
        ResetPropButtons();
        isShowEliRange = false;
        hideBombShowRange();

        topUIShowOver = false;
        curStarInd = 0;
        acturllyStarInd = 0;
        lastStarScore = starScore.Count > 2 ? starScore[2] : starScore.Count > 0 ? starScore[^1] : 0;

        actuallyResidueBallNum = ActualBalls;
        Engine.Tweens.Kill(ShotsCountTweenId);
        residueBallNum = 0;
        float d = CountDuration(ActualBalls, 0.76f);
        if (d <= 0) residueBallNum = ActualBalls;
        else
        {
            float shown = 0;
            Engine.Tweens.To(() => shown, v => { shown = v; residueBallNum = (int)v; }, ActualBalls, d)
                .SetEase(Ease.Linear).SetId(ShotsCountTweenId).SetTarget(Node);
        }

        this.starScore = new List<int>(starScore);
        Engine.Tweens.Kill(gameManTweenID1);
        score = 0;
        scoreTween = 0;
        PlaceStarMarkers();
        if (imgPa != null) foreach (var child in imgPa.Children.ToArray()) child.Destroy();
        VantorSDKManager.GetInstance().DotGameStart("level", curLV, true);
    }

    // ---------------- extra-shots button ----------------

    void InitAddBallButtonSkeleton()
    {
        if (addBtnSke == null) return;
        addBtnSke.Skin = "10";
        addBtnSke.AddCompleteListener("addBannBtnAniTimes", (view, _) =>
        {
            addBannBtnAniTimes++;
            if (addBannBtnAniTimes < 3) view.Play("animation", false);
            else
            {
                addBannBtnAniTimes = 0;
                view.Play("animation1", false);
            }
        });
    }

    /// <summary>Shows the extra-shots button (0.1 s later, with a pop) or hides it (sliding away at the level end).</summary>
    public void showAddBallBtnObj(bool isShow, bool isGameEnd)
    {
        addBallBtnObjStatue = isShow;
        var btn = addBallBtnObj;
        if (btn == null) return;
        if (isShow)
        {
            VantorSDKTimer.Once(0.1f, () =>
            {
                if (LevelEnded || !addBallBtnObjStatue) return;
                float s = Tamsel_GlobalValue.scal;
                btn.KillTweens();
                btn.SetActive(true);
                btn.LocalPosition = addTenLogoPos;
                btn.SetLocalScale(0f);
                var group = btn.GetComponent<AlphaGroup>();
                if (group != null) group.Alpha = 0f;
                var seq = Engine.Tweens.Sequence().SetTarget(btn);
                seq.Append(btn.ScaleTo(s * 1.2f, 0.2f).SetEase(Ease.Linear));
                if (group != null) seq.Join(group.FadeTo(1f, 0.2f).SetEase(Ease.Linear));
                seq.Append(btn.ScaleTo(s, 0.2f).SetEase(Ease.Linear))
                    .OnComplete(() => addBtnSke?.Play("animation", false));
            }, Node);
        }
        else if (isGameEnd)
        {
            btn.KillTweens();
            btn.MoveXTo(btn.LocalPosition.X + 200f, 0.2f).SetEase(Ease.Linear);
        }
        else
        {
            btn.KillTweens();
            SetAlpha(btn, 0f);
            btn.SetLocalScale(0f);
        }
    }

    // ---------------- shots flying in ----------------

    /// <summary>Flies <paramref name="num"/> balls into the launcher, one shot each; then <paramref name="resovel"/>.</summary>
    public void addBallAni(int num, Action? resovel)
    {
        var gm = Gm;
        var pa = addBallPa;
        if (pa == null || num <= 0)
        {
            residueBallNum += Math.Max(0, num);
            resovel?.Invoke();
            return;
        }
        if (gm != null)
        {
            var anchor = gm.shootBallPosInfo.ChildCount > 0 ? gm.shootBallPosInfo.GetChild(0) : gm.shootBallPosInfo;
            addBallMoveTo = LocalOf(anchor, pa);
        }
        if (addBallHeightLight != null) addBallHeightLight.Node.LocalPosition = addBallMoveTo;

        if (ballAddAniSke != null)
        {
            ballAddAniSke.Node.SetActive(true);
            ballAddAniSke.Skin = "skin_" + num.ToString(CultureInfo.InvariantCulture);
            ballAddAniSke.SetToSetupPose();
            ballAddAniSke.Play("animation2", false);
        }

        var free = new List<Node>();
        foreach (var child in pa.Children) if (!child.ActiveSelf && !child.IsDestroying) free.Add(child);
        var rnd = Engine.Random;
        var colours = Tamsel_newElementData.normalIDArr;
        var balls = new List<Node>(num);
        for (int i = 0; i < num; i++)
        {
            Node ball;
            if (free.Count > 0) { ball = free[^1]; free.RemoveAt(free.Count - 1); }
            else ball = NewFlyingBall(pa);
            ball.KillTweens();
            ball.SetLocalScale(Tamsel_GlobalValue.ballScal);
            ball.SetLocalPosition(rnd.Range(-30, 30), rnd.Range(-30, 30));
            ball.SetActive(true);
            var img = ball.GetComponent<Image>();
            if (img != null && colours.Count > 0)
            {
                string id = colours[rnd.Range(0, colours.Count)];
                img.Sprite = Tamsel_ballImgsSkeManager.GetBallImg(Tamsel_newElementData.getCurTypeByID(id).curOriginalInfo.url);
            }
            balls.Add(ball);
        }

        int arrived = 0;
        VantorSDKTimer.Once(0.2f, () =>
        {
            PlayAudio("open");
            foreach (var ball in balls)
            {
                var start = ball.LocalPosition;
                var target = addBallMoveTo;
                float ox = rnd.Range(50f, 100f) * (rnd.Range(0, 2) == 0 ? -1 : 1);
                float oy = rnd.Range(50f, 100f) * (rnd.Range(0, 2) == 0 ? -1 : 1);
                var mid = (start + target) / 2f + new Vector3(ox, oy, 0);
                var b = ball;
                b.MovePath(new[] { start, mid, target }, rnd.Range(0.4f, 0.7f)).SetEase(Ease.Linear).OnComplete(() =>
                {
                    FlashHighlight();
                    float s = b.LocalScale.X;
                    Engine.Tweens.Sequence().SetTarget(b)
                        .Append(b.ScaleTo(s * 1.2f, 0.1f).SetEase(Ease.Linear))
                        .Append(b.ScaleTo(0f, 0.1f).SetEase(Ease.Linear))
                        .OnComplete(() => b.SetActive(false));
                    residueBallNum += 1;
                    arrived++;
                    if (arrived == balls.Count) resovel?.Invoke();
                });
            }
        }, Node);
    }

    static Node NewFlyingBall(Node pa)
    {
        var node = Node.Create("addBall", pa);
        node.SetSize(Tamsel_ballItem.ArtBox, Tamsel_ballItem.ArtBox);
        var img = node.AddComponent<Image>();
        img.RaycastTarget = false;
        img.PreserveAspect = true;
        node.AddComponent<Tamsel_dropAni>();
        return node;
    }

    void FlashHighlight()
    {
        var h = addBallHeightLight;
        if (h == null || Tamsel_Access.reduceMotion) return;
        Engine.Tweens.Kill(HighlightTweenId);
        Engine.Tweens.Sequence().SetTarget(h.Node).SetId(HighlightTweenId)
            .Append(h.FadeTo(0.8f, 0.1f).SetEase(Ease.Linear))
            .Append(h.FadeTo(0f, 0.1f).SetEase(Ease.Linear));
    }
}
