using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Motion;
using Engine.Scene;
using Engine.Ui;
using Game.Board;
using Game.Rules;
using Sdk.Audio;
using Sdk.Events;
using Sdk.Ui;

namespace Game.Screens;

/// <summary>
/// The in-game guide: a dark mask with a hole around the guide's target objects (lifted above the mask for
/// the guide's length), a bobbing arrow, a text board and, for some guides, a demonstration of aiming. One at
/// a time; a guide that starts while it is open reuses it.
/// </summary>
public sealed class Tamsel_GuideInGamePanel : VantorSDK_BasePanel
{
    public const string ArrowTweenId = "guideInGameArrow";
    public const string FingerTweenId = "guideInGameFinger";
    public static readonly Vector3 FingerFrom = new(150, -150, 0);
    public static readonly Vector3 FingerTo = new(200, -156, 0);

    public static Tamsel_GuideInGamePanel? instance;

    public Node? tra_desNoBtn;
    public Node? tra_desHasBtn;
    public Tamsel_i18nLabel? lab_desNobtn;
    public Tamsel_i18nLabel? lab_desHasbtn;
    public Node? ARrow;
    public Node? finger;
    public Node? bgObj;
    public Tamsel_GuideController? guideController;
    public string guideCookie = "";
    public string guideKey = "";
    /// <summary>The board has appeared; a tap may close.</summary>
    public bool showOver;
    public bool clickShaderToClose;
    /// <summary>The aiming demonstration runs.</summary>
    public bool doingRayAni;
    public readonly List<Node> target = new();
    public readonly List<Node?> targetOldPa = new();
    public readonly List<int> targetZInd = new();
    public bool isClickCloseOver;
    /// <summary>The current guide has been finished (its cookie stored).</summary>
    public bool isFinished;

    Vector3 _fingerPos;

    static void PlayAudio(string name) => VantorSDK_AudioMgr.GetInstance().PlayAudio(name);
    static Tamsel_GameManager? Gm => Live(Tamsel_GameManager.instance);
    static Tamsel_gameUIManager? Hud => Live(Tamsel_gameUIManager.instance);
    static T? Live<T>(T? c) where T : Component => c != null && !c.IsDestroyed && c.Node.Engine == GameEngine.Current ? c : null;

    /// <summary>The open in-game guide of this game, or null.</summary>
    public static Tamsel_GuideInGamePanel? Current => Live(instance);

    /// <summary>Whether the guide with this cookie is on screen and not yet finished.</summary>
    public static bool IsShowing(string cookie) =>
        Current is { } p && !p.isFinished && !p._isClose && !p._isCloseOver && p.guideCookie == cookie;

    /// <summary>Where the finger is; writing it moves the finger and draws the aim line to it.</summary>
    public Vector3 fingerPos
    {
        get => _fingerPos;
        set
        {
            _fingerPos = value;
            if (finger != null) finger.LocalPosition = value;
            var touch = Gm?.touchManager ?? Live(Tamsel_touchManager.instance);
            if (touch == null) return;
            // The finger lives in the panel; the aim is traced in the aiming controller's frame.
            var world = Node.LocalToWorld(new Vector2(value.X, value.Y));
            var local = touch.Node.WorldToLocal(world);
            touch.GuideMoveLine(new Vector3(local, 0f));
        }
    }

    protected override void OnPanelCreate()
    {
        instance = this;
        base.OnPanelCreate();
        VantorSDKTimer.Once(1f, () =>
        {
            var layer = Node.FindChild("_inputLayer");
            if (layer == null) Log.Info("FinishedGuide   no _inputLayer");
            else layer.SetActive(false);
        }, Node);
    }

    public void SetGuide(string guideKey, Tamsel_Stct_guideInfo guideInfo)
    {
        EnsureCreated();
        showOver = false;
        isFinished = false;
        isClickCloseOver = false;
        this.guideKey = guideKey;
        clickShaderToClose = guideInfo.clickShaderToClose;
        guideCookie = guideInfo.cookie ?? "";

        // Board.
        tra_desNoBtn?.SetLocalScale(0f);
        tra_desHasBtn?.SetLocalScale(0f);
        tra_desNoBtn?.SetActive(!guideInfo.hasBtn);
        tra_desHasBtn?.SetActive(guideInfo.hasBtn);
        ShowBackground(guideInfo);
        var board = guideInfo.hasBtn ? tra_desHasBtn : tra_desNoBtn;
        var label = guideInfo.hasBtn ? lab_desHasbtn : lab_desNobtn;
        string des = guideInfo.desKey.Count > 0 ? guideInfo.desKey[0] : "";
        label?.init(des, null);
        if (board != null)
        {
            board.LocalPosition = new Vector3(0, Tamsel_GlobalValue.canvasHei / 2f - guideInfo.boardY, 0);
            board.KillTweens();
            board.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack).SetTarget(board).OnComplete(BoardShown);
        }
        else BoardShown();

        // Targets by cookie.
        var gm = Gm;
        var hud = Hud;
        var newTargets = new List<Node>();
        Node? hole = null;
        switch (guideCookie)
        {
            case "normalBall1":
                doingRayAni = true;
                gm?.touchManager?.DoRayAniInGuide();
                break;
            case "normalBall2":
                if (gm != null)
                {
                    newTargets.Add(gm.shootBallPosInfo);
                    newTargets.Add(gm.shootCycleButton);
                    hole = gm.shootBallPosInfo;
                }
                break;
            case "dropNineBall":
                if (hud?.bombPropBtn != null) newTargets.Add(hole = hud.bombPropBtn.Node);
                break;
            case "eliEightBall":
                if (hud?.firePropBtn != null) newTargets.Add(hole = hud.firePropBtn.Node);
                break;
            case "bomb":
            case "univers":
            case "fireBall":
            case "flashBall2":
                var special = SpecialLauncherBall(gm);
                if (special != null) newTargets.Add(hole = special);
                break;
            case "normalBall3":
                if (gm?.touchManager != null) gm.touchManager.isInGuide = true;
                StartFinger();
                break;
        }
        ShowHole(hole);
        LiftTargets(newTargets);
    }

    void BoardShown()
    {
        if (guideCookie == "normalBall1" && Gm is { } gm) gm.isFirstLvAndInGuide = true;
        if (clickShaderToClose) showOver = true;
    }

    void ShowBackground(Tamsel_Stct_guideInfo info)
    {
        if (bgObj == null) return;
        bgObj.SetActive(info.isShowBg || info.clickShaderToClose);
        var mask = guideController?.mask;
        if (mask != null) mask.Alpha = !info.isShowBg && info.clickShaderToClose ? 0.1f : BackgroundAlpha;
    }

    /// <summary>Opacity of the mask's dark layer.</summary>
    public float BackgroundAlpha = 0.72f;

    /// <summary>The first launcher ball that is not an ordinary ball.</summary>
    static Node? SpecialLauncherBall(Tamsel_GameManager? gm)
    {
        if (gm?.shootBallInfo == null) return null;
        foreach (var child in gm.shootBallInfo.Children)
        {
            var ball = child.GetComponent<Tamsel_ballItem>();
            if (ball != null && !child.IsDestroying && ball.curOriginalInfo.type != Tamsel_ENUM_originalBallType.normalBall) return child;
        }
        return null;
    }

    void ShowHole(Node? hole)
    {
        var controller = guideController;
        if (controller == null) return;
        var canvas = Node.GetComponentInParent<Canvas>()?.Node ?? Node.Parent ?? Node;
        if (hole != null) controller.Guide(canvas, hole, Tamsel_MaskGuideType.Circle);
        else controller.ClearGuide();
    }

    void StartFinger()
    {
        if (finger == null) return;
        finger.SetActive(true);
        Engine.Tweens.Kill(FingerTweenId);
        fingerPos = FingerFrom;
        Engine.Tweens.To(() => fingerPos, v => fingerPos = v, FingerTo, 1.3f)
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetId(FingerTweenId).SetTarget(finger);
    }

    /// <summary>Moves the targets above the mask, keeping their screen places, and points the arrow at the first.</summary>
    void LiftTargets(List<Node> newTargets)
    {
        Engine.Tweens.Kill(ArrowTweenId);
        var window = this.window ?? Node;
        if (newTargets.Count == 0)
        {
            ARrow?.SetActive(false);
            return;
        }
        foreach (var t in newTargets)
        {
            if (t.IsDestroying || target.Contains(t)) continue;
            target.Add(t);
            targetOldPa.Add(t.Parent);
            targetZInd.Add(t.SiblingIndex);
            // Under the arrow and the boards, which sit at the end of the window.
            t.SetParent(window, target.Count - 1, keepWorldPosition: true);
        }
        if (ARrow == null || target.Count == 0) return;
        ARrow.SetActive(true);
        var first = target[0].WorldPosition;
        var local = ARrow.Parent != null ? ARrow.Parent.WorldToLocal(new Vector2(first.X, first.Y)) : new Vector2(first.X, first.Y);
        ARrow.LocalPosition = new Vector3(local.X, local.Y + 150f, 0f);
        ARrow.MoveYTo(local.Y + 200f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetId(ArrowTweenId).SetTarget(ARrow);
    }

    void RestoreTargets()
    {
        for (int i = target.Count - 1; i >= 0; i--)
        {
            var t = target[i];
            var pa = targetOldPa[i];
            if (t.IsDestroying || pa == null || pa.IsDestroying) continue;
            t.SetParent(pa, targetZInd[i], keepWorldPosition: true);
        }
        target.Clear();
        targetOldPa.Clear();
        targetZInd.Clear();
    }

    /// <summary>Esc and Enter act as a tap on the shade or the board's button: they close the guide once it may close.</summary>
    public override bool PressBack()
    {
        if (!showOver || isClickCloseOver) return false;
        buttonCallBack("close");
        return true;
    }

    public override bool PressMain() => PressBack();

    public void buttonCallBack(string customData)
    {
        if (customData != "close") return;
        if (!showOver || isClickCloseOver) return;
        isClickCloseOver = true;
        PlayAudio("close");
        FinishedGuide(true);
    }

    /// <summary>Stores the guide as done and puts the targets back; with <paramref name="closePanel"/> the panel closes.</summary>
    public void FinishedGuide(bool closePanel)
    {
        isFinished = true;
        Tamsel_elementGuideData.finishCurLvGuideInfo(guideKey);
        RestoreTargets();
        guideController?.ClearGuide();
        if (closePanel) VantorSDK_UIManager.GetInstance().HidePanel(panelKey);
    }

    protected override void onClose()
    {
        base.onClose();
        Engine.Tweens.Kill(ArrowTweenId);
        Engine.Tweens.Kill(FingerTweenId);
        RestoreTargets();
        Tamsel_Func.ShowGameEffect();
        var gm = Gm;
        var touch = gm?.touchManager;
        if (doingRayAni)
        {
            doingRayAni = false;
            Hud?.ShowEliRangeInGuide();
            touch?.StopDoRayAniInGuide();
        }
        if (guideCookie == "normalBall3") touch?.StopDoRayAniInGuide();
        if (gm != null) gm.isGameStart = true;
    }

    protected override void OnDestroy()
    {
        RestoreTargets();
        base.OnDestroy();
        Tamsel_starBox.instance?.SetBtnTrueOrFalse(true);
        if (instance == this) instance = null;
    }
}

/// <summary>The in-game guide's background: a tap on it acts as the guide's "close".</summary>
public sealed class Tamsel_GuideInGamePanelBg : Component, IPointerClickHandler
{
    public Tamsel_GuideInGamePanel? panel;

    public void OnPointerClick(PointerEventData e) => panel?.buttonCallBack("close");
}
