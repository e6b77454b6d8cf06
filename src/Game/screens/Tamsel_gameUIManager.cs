using System.Numerics;
using Engine;
using Engine.Effects;
using Engine.Scene;
using Engine.Skeleton;
using Engine.Ui;
using Game.Board;
using Game.Rules;
using Sdk.Audio;
using Sdk.Events;
using Sdk.Platform;
using Sdk.Storage;
using Sdk.Ui;

namespace Game.Screens;

/// <summary>
/// The heads-up display of the game scene and the owner of most of its effects. Split by concern: .Score
/// (score and star bar), .Shots (shots counter, extra shots), .Entrance (bars, launcher reveal, top bar fade),
/// .Tips (encouragement tips), .Victory (end-of-level sequence and recording), .Previews (special-ball
/// previews), .Pools (effect pools, cover overlays, particle dimming). The scene builder sets every reference.
/// </summary>
public partial class Tamsel_gameUIManager : Component
{
    public static Tamsel_gameUIManager? instance;

    public const string PausePanelName = "pausePanel";
    public const string FewShotsPanelName = "FewPubblePanel";
    public const string GiftPanelName = "getBoxAwardPanel";

    // ---------------- scene settings ----------------
    /// <summary>The bottom bar makes its entrance at every level start, not only the first of the scene.</summary>
    public bool isShowDownAniInJump;
    /// <summary>The launcher reveal effect is still to be played.</summary>
    public bool isShouldShowBallEffect = true;

    // ---------------- scene references ----------------
    public SkeletonView? topEndShowObj;
    /// <summary>Layer of the cover objects drawn over board balls (scrolls with the board).</summary>
    public Node? imgPa;
    public Node? addBallPa;
    public Node? starPa;
    public Node? starBoardPa;
    public Node? eleminetEffectPa;
    public Node? bombEffectPa;
    public Node? flyItemPa;
    public Node? bombShowRangePa;
    public Node? tuoweiPa;
    public Node? huoqiu_xiaochuPa;
    public Node? addBallBtnObj;
    public Image? addBallHeightLight;
    public Node? topObj;
    public AlphaGroup? topFadeObj;
    public Button? btn_set;
    public Node? bossLog;
    public Node? downMoveObj;
    public Node? shootCycleImg;
    public Text? lab_shoot;
    public Text? lab_score;
    /// <summary>Level number on the top bar.</summary>
    public Text? lab_level;
    public Image? igm_value;
    public Template? eleminetEffectPre;
    public Template? encouragePre;
    public Template? flyItemPre;
    public Tamsel_propBtn? firePropBtn;
    public Tamsel_propBtn? bombPropBtn;
    public Tamsel_propBtn? univPropBtn;
    public Tamsel_propBtn? flashPropBtn;
    /// <summary>The hint button, offered after repeated losses of a level.</summary>
    public Tamsel_hintButton? hintBtn;
    public SkeletonView? addBtnSke;
    public SkeletonView? showBallSke;
    public SkeletonView? ballAddAniSke;
    public ParticleSystem? showBallEffect;
    public List<ParticleSystem> fixedEffects = new();
    public Node? btnRank;

    protected override void OnCreate() => instance = this;

    // The scene builder wires the references after the component is added, so the setup that reads them waits until here.
    protected override void Start()
    {
        btnRank?.SetActive(false);
        FixRestPositions();
        InitAddBallButtonSkeleton();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    static Tamsel_GameManager? Gm => Tamsel_GameManager.instance;

    /// <summary>The level run has ended (won or lost).</summary>
    static bool LevelEnded => Gm is { gameEndType: not 0 };

    static bool IsPanelOpen(string name) =>
        VantorSDK_UIManager.GetInstance().panelDic.TryGetValue(name, out var p) && !p.IsDestroyed && !p.Node.IsDestroying;

    static void PlayAudio(string name) => VantorSDK_AudioMgr.GetInstance().PlayAudio(name);

    /// <summary>Alpha of a node's group, or of its own graphic when it has no group.</summary>
    static void SetAlpha(Node? node, float alpha)
    {
        if (node == null) return;
        var group = node.GetComponent<AlphaGroup>();
        if (group != null) { group.Alpha = alpha; return; }
        var graphic = node.GetComponent<Graphic>();
        if (graphic != null) graphic.Alpha = alpha;
    }

    // ---------------- buttons ----------------

    /// <summary>The HUD buttons' one handler; each sends its command word.</summary>
    public void buttonCallBack(string customData)
    {
        if (string.IsNullOrEmpty(customData)) return;
        var gm = Gm;
        switch (customData)
        {
            case "pause":
                if (!actOver) return;
                if (IsPanelOpen(PausePanelName))
                {
                    PlayAudio("close");
                    VantorSDK_UIManager.GetInstance().HidePanel(PausePanelName);
                }
                else
                {
                    PlayAudio("ButtonClick");
                    ShowGameParticle(false);
                    VantorSDK_UIManager.GetInstance().ShowPanel<VantorSDK_BasePanel>(PausePanelName);
                }
                break;
            case "addBall":
                addBallAni(5, null);
                break;
            case "addBallTen":
                if (gm?.touchManager is { canOperate: false }) return;
                LookExtraShotsVideo();
                break;
            case "fireBallProp": gm?.setProp(Tamsel_ENUM_originalBallType.fireBall, null); break;
            case "bombProp": gm?.setProp(Tamsel_ENUM_originalBallType.bomb, null); break;
            case "flashProp": gm?.setProp(Tamsel_ENUM_originalBallType.flashBallBeProactive, null); break;
            case "universalProp": gm?.setProp(Tamsel_ENUM_originalBallType.universalBall, null); break;
            case "rank": break;
        }
    }

    void LookExtraShotsVideo()
    {
        void Grant() => Gm?.giveAwayBallInGaming(10);
        Tamsel_RewardVideo.Offer("GetTenBall", Grant, null);
    }

    /// <summary>Enables or disables the settings (pause) button.</summary>
    public void showSetAni(bool isShow)
    {
        if (btn_set != null) btn_set.Interactable = isShow;
    }

    /// <summary>A gift ball was cleared: the reward panel opens 0.3 s later.</summary>
    public void setGiftFunc()
    {
        VantorSDKTimer.Once(0.3f, () =>
        {
            ShowGameParticle(false);
            VantorSDK_UIManager.GetInstance().ShowPanel<Tamsel_getBoxAwardPanel>(GiftPanelName, p => p.init());
        }, Node);
    }

    public void shakeCamera() { }

    public void setPropAward() { }

    IEnumerable<Tamsel_propBtn> PropButtons()
    {
        if (firePropBtn != null) yield return firePropBtn;
        if (bombPropBtn != null) yield return bombPropBtn;
        if (univPropBtn != null) yield return univPropBtn;
        if (flashPropBtn != null) yield return flashPropBtn;
    }

    /// <summary>Fire-ball and bomb buttons leave their free state; every prop button is deselected.</summary>
    void ResetPropButtons()
    {
        firePropBtn?.giveAway(false);
        bombPropBtn?.giveAway(false);
        foreach (var b in PropButtons()) b.cancleProp();
    }

    static Vector3 LocalOf(Node target, Node space) =>
        new(Node.ConvertPoint(Vector2.Zero, target, space), 0);
}
