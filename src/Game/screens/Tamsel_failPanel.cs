/*
 * Shows the defeat panel and carries out the player's choice. Build assembles the template and
 * ties each button to buttonCallBack with a fixed string. Start then picks the title ribbon,
 * reports the loss and counts it, which decides whether the "watch" button appears. The first
 * accepted choice sets isCloseOver, and the panel then leaves for the home scene, restarts the
 * level or hands the game to Tamsel_watchHow.
 */
using System.Numerics;
using Engine;
using Engine.Scene;
using Engine.Skeleton;
using Engine.Ui;
using Game.Rules;
using Sdk.Audio;
using Sdk.Platform;
using Sdk.Resources;
using Sdk.Ui;

namespace Game.Screens;

/// <summary>The defeat panel: back home, or the same level again.</summary>
public sealed class Tamsel_failPanel : VantorSDK_BasePanel
{
    public const string LoverSkeleton = "dragon/ui/defeat/shibai_SkeletonData";

    public SkeletonView? ske_lover;
    /// <summary>
    /// The two title ribbons. Start switches them in opposite directions, so a boss level shows one
    /// and any other level shows the other.
    /// </summary>
    public Node? normalTopBg;
    public Node? bossTopBg;
    /// <summary>A choice has been made; further taps do nothing.</summary>
    public bool isCloseOver;
    /// <summary>"Watch how": offered after <see cref="Tamsel_hintData.WatchAfter"/> lost runs of the level.</summary>
    public Node? btn_watch;

    static void PlayAudio(string name) => VantorSDK_AudioMgr.GetInstance().PlayAudio(name);

    protected override void Start()
    {
        base.Start();
        var sdk = VantorSDKManager.GetInstance();
        sdk.showSpotByFinish(Tamsel_GameManager.GetTempLV());
        // Without a game controller the level falls back to 0, and the calls below work with that
        // number.
        int lv = Tamsel_GameManager.instance?.curLV ?? 0;
        bool boss = Tamsel_ConfigManager.JudgeIsBossLv(lv);
        bossTopBg?.SetActive(boss);
        normalTopBg?.SetActive(!boss);
        sdk.DotGameFail("level", lv, true);
        // A run the solver played for the player is not the player's loss.
        var gm = Tamsel_GameManager.instance;
        bool demo = gm is { isDemoRun: true };
        // The count goes up before it is read on the next line, so the loss just suffered is
        // included: if WatchAfter were 3, the third loss would already show the button. A demo run
        // neither counts nor offers it.
        if (!demo) Tamsel_hintData.AddFailure(lv);
        btn_watch?.SetActive(!demo && Tamsel_hintData.Failures(lv) >= Tamsel_hintData.WatchAfter);
    }

    protected override void onShow()
    {
        base.onShow();
        PlayAudio("lost");
        // Without a skeleton only the sound plays.
        if (ske_lover == null) return;
        ske_lover.Node.SetLocalScale(1f);
        ske_lover.TimeScale = 1.2f;
        ske_lover.Play("animation", false);
    }

    /// <summary>
    /// Receives the strings set in Build. Each accepted case sets isCloseOver before it acts, so a
    /// second tap during the scene change or while the panel hides is dropped.
    /// </summary>
    public void buttonCallBack(string customData)
    {
        if (isCloseOver) return;
        switch (customData)
        {
            case "close":
                isCloseOver = true;
                EndDemo();
                PlayAudio("close");
                Tamsel_Func.JumpScene(Tamsel_SceneValue.home);
                break;
            case "reset":
                isCloseOver = true;
                // The flag is cleared before gameStart, so a retry after a demo is the player's
                // own run and its loss counts again.
                EndDemo();
                PlayAudio("ButtonClick");
                Tamsel_GameManager.instance?.gameStart();
                VantorSDK_UIManager.GetInstance().HidePanel(panelKey);
                break;
            case "watch":
                // This check comes before isCloseOver is set: with no game to show, the tap is
                // ignored and the other buttons keep working.
                if (Tamsel_GameManager.instance is not { } game) return;
                isCloseOver = true;
                PlayAudio("ButtonClick");
                VantorSDK_UIManager.GetInstance().HidePanel(panelKey);
                Tamsel_watchHow.Begin(game);
                break;
        }
    }

    static void EndDemo()
    {
        if (Tamsel_GameManager.instance is { } gm) gm.isDemoRun = false;
    }

    protected override void onClose()
    {
        base.onClose();
        Tamsel_Func.ShowGameEffect();
    }

    /// <summary>The template "prefab/layer/FailPanel".</summary>
    public static void Build(Node root)
    {
        var panel = root.AddComponent<Tamsel_failPanel>();
        var window = Tamsel_PanelKit.Frame(root, panel, new Vector2(600, 760), -50f);
        var normal = Tamsel_PanelKit.Ribbon(window, "failTitle", "ribbon_grey");
        // The parent of the returned node is stored, so switching it takes the whole ribbon with
        // it, including the crown added to the boss one.
        panel.normalTopBg = normal.Node.Parent;
        var boss = Tamsel_PanelKit.Ribbon(window, "failTitle", "ribbon");
        boss.Node.Parent!.Name = "bossTopBg";
        normal.Node.Parent!.Name = "normalTopBg";
        panel.bossTopBg = boss.Node.Parent;
        Tamsel_PanelKit.Image(boss.Node.Parent, "crown", Tamsel_PanelKit.Sprite("boss_badge"), new Vector2(120, 60), new Vector2(0, 70));

        var skeNode = Node.Create("ske_lover", window);
        skeNode.LocalPosition = new Vector3(0, 120, 0);
        var ske = skeNode.AddComponent<SkeletonView>();
        var engine = GameEngine.Current;
        // With no engine or no assets the view stays without skeleton data, and the rest of the
        // template is still built.
        if (engine != null && engine.HasAssets) ske.SetData(VantorSDK_ResMgr.GetInstance().Load<SkeletonData>(LoverSkeleton));
        panel.ske_lover = ske;

        Tamsel_PanelKit.Label(window, "lab_des", "failDes", 34, new Vector2(500, 80), Tamsel_PanelKit.Ink, new Vector2(0, -40));
        panel.backButtons.Add(Tamsel_PanelKit.Button(window, "btn_home", "btn_blue", new Vector2(240, 100), new Vector2(-135, -150), "home",
            () => panel.buttonCallBack("close")));
        panel.mainButtons.Add(Tamsel_PanelKit.Button(window, "btn_reset", "btn_orange", new Vector2(240, 100), new Vector2(135, -150), "retry",
            () => panel.buttonCallBack("reset")));
        var watch = Tamsel_PanelKit.Button(window, "btn_watch", "btn_green", new Vector2(330, 96), new Vector2(0, -262), "watchHow",
            () => panel.buttonCallBack("watch"));
        panel.btn_watch = watch.Node;
        // Hidden in the template; only Start turns it on, once the losses are counted.
        watch.Node.SetActive(false);
    }
}
