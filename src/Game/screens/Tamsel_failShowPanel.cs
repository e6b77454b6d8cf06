/*
 * Offers a revive between a lost run and the defeat panel. Start calls init, which turns the
 * stored index into propInfo, shows that prop and writes the next index back. The video button
 * goes through Tamsel_RewardVideo.Offer to Revive, which passes the prop type to the game
 * controller's resurgence. The close button hides the panel and opens Tamsel_failPanel 0.2 s
 * later. Both routes set isCloseOver, so the first to complete shuts out the other.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Scene;
using Engine.Ui;
using Game.Board;
using Game.Rules;
using Sdk.Audio;
using Sdk.Events;
using Sdk.Platform;
using Sdk.Storage;
using Sdk.Toast;
using Sdk.Ui;

namespace Game.Screens;

/// <summary>
/// The revive offer after a lost level: a rewarded video revives with the configured shots and one prop, which
/// cycles universal ball → bomb → lightning → fire ball across offers (stored, so it survives restarts).
/// Closing it leads to the defeat panel.
/// </summary>
public sealed class Tamsel_failShowPanel : VantorSDK_BasePanel
{
    /// <summary>
    /// Storage key of the cycle position, kept as a decimal string; init writes only "0" to "3"
    /// when it starts from a value in that range.
    /// </summary>
    public const string AwardIndKey = "resurgenceAwardInd";

    /// <summary>The prop of each step of the cycle.</summary>
    public static readonly Tamsel_ENUM_originalBallType[] AwardCycle =
    {
        Tamsel_ENUM_originalBallType.universalBall,
        Tamsel_ENUM_originalBallType.bomb,
        Tamsel_ENUM_originalBallType.flashBallBeProactive,
        Tamsel_ENUM_originalBallType.fireBall,
    };

    public Text? lab_des;
    public Image? img_icon;
    public Node? img_bombProp;
    public Tamsel_btnShader? btnShader;
    /// <summary>
    /// Set by init and read by Revive. The prop granted is therefore the one on screen, although
    /// the stored index has already moved on.
    /// </summary>
    public Tamsel_Strct_prop propInfo;
    /// <summary>A choice has been made; further taps do nothing.</summary>
    public bool isCloseOver;

    static VantorSDK_StorageMgr Store => VantorSDK_StorageMgr.GetInstance();
    static void PlayAudio(string name) => VantorSDK_AudioMgr.GetInstance().PlayAudio(name);

    protected override void Start()
    {
        base.Start();
        PlayAudio("wing");
        init();
    }

    /// <summary>Picks this offer's prop from the stored cycle, shows it, and moves the cycle on.</summary>
    public void init()
    {
        // A missing entry reads as "0", and text that is not a whole number also gives 0, so the
        // cycle starts at the universal ball.
        int k = int.TryParse(Store.GetString(AwardIndKey, "0"), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0;
        // The clamp keeps an out-of-range stored number from indexing outside the array: -5 picks
        // the first prop, 9 the last.
        var type = AwardCycle[Math.Clamp(k, 0, AwardCycle.Length - 1)];
        propInfo = Tamsel_propData.getPropInfo(type);
        bool isBomb = type == Tamsel_ENUM_originalBallType.bomb;
        // The bomb has its own picture with a spark attached, built in advance, so exactly one of
        // the two nodes is shown. The other props share img_icon and only swap its sprite.
        img_bombProp?.SetActive(isBomb);
        if (img_icon != null)
        {
            img_icon.Node.SetActive(!isBomb);
            if (!isBomb) img_icon.Sprite = Tamsel_ballImgsSkeManager.GetPropImg("big_" + propInfo.imgUrl);
        }
        if (lab_des != null)
            lab_des.Content = Tamsel_PanelKit.GetString("fiveBallAddDes") + Tamsel_PanelKit.GetString(PropNameKey(propInfo));
        // The index advances when the offer is shown, whether or not the player accepts it. A
        // stored "1" shows the bomb and writes "2"; "3" shows the fire ball and wraps to "0". The
        // literal 3 is the last index of AwardCycle, so a change to the array's length must be
        // matched here.
        Store.SetString(AwardIndKey, k >= 3 ? "0" : (k + 1).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The label key of a prop's name.</summary>
    public static string PropNameKey(Tamsel_Strct_prop prop)
    {
        // A name key carried by the prop itself wins; the table below serves only props without
        // one, and a type outside the cycle gives an empty key.
        if (!string.IsNullOrEmpty(prop.nameImgUrl)) return prop.nameImgUrl;
        return prop.type switch
        {
            Tamsel_ENUM_originalBallType.universalBall => "NeVe_universalName",
            Tamsel_ENUM_originalBallType.bomb => "NeVe_bombName",
            Tamsel_ENUM_originalBallType.flashBallBeProactive => "NeVe_flashlName",
            Tamsel_ENUM_originalBallType.fireBall => "NeVe_fireName",
            _ => "",
        };
    }

    /// <summary>
    /// Receives the strings set in Build. Only "close" settles the choice here; "video" leaves that
    /// to Revive.
    /// </summary>
    public void buttonCallBack(string customData)
    {
        if (isCloseOver) return;
        switch (customData)
        {
            case "video":
                PlayAudio("ButtonClick");
                // isCloseOver stays false while the video is pending, so a video that brings no
                // reward leaves the panel usable: the player can try again or close it.
                Tamsel_RewardVideo.Offer("Revive", Revive, btnShader);
                break;
            case "close":
                PlayAudio("close");
                // Set before the panel hides, so a video answer that arrives afterwards is turned
                // away by Revive.
                isCloseOver = true;
                VantorSDK_UIManager.GetInstance().HidePanel(panelKey);
                var gm = Tamsel_GameManager.instance;
                // The panel is gone by then; the delay lives with the game controller.
                VantorSDKTimer.Once(0.2f, () =>
                {
                    // The controller is looked up again when the delay ends instead of reusing the
                    // one captured at the tap; the level falls back to 0 if there is none.
                    var g = Tamsel_GameManager.instance;
                    VantorSDKManager.GetInstance().DotGameFail("level", g?.curLV ?? 0, true);
                    Tamsel_gameUIManager.instance?.ShowGameParticle(false);
                    VantorSDK_UIManager.GetInstance().ShowPanel<Tamsel_failPanel>(Tamsel_PanelValue.failPanel);
                }, gm?.Node);
                break;
        }
    }

    /// <summary>
    /// Reward callback of the video. It marks the choice as made before reviving, so a repeated
    /// answer cannot grant the prop twice.
    /// </summary>
    void Revive()
    {
        // The answer may come after the panel was closed another way.
        if (isCloseOver || IsDestroyed) return;
        isCloseOver = true;
        Tamsel_GameManager.instance?.resurgence(propInfo.type);
        VantorSDK_UIManager.GetInstance().HidePanel(panelKey);
    }

    protected override void onClose()
    {
        base.onClose();
        Tamsel_Func.ShowGameEffect();
    }

    /// <summary>The template "prefab/layer/FailShowPanel".</summary>
    public static void Build(Node root)
    {
        var panel = root.AddComponent<Tamsel_failShowPanel>();
        var window = Tamsel_PanelKit.Frame(root, panel, new Vector2(600, 620));
        Tamsel_PanelKit.Ribbon(window, "reviveTitle");

        Tamsel_PanelKit.Image(window, "light", Tamsel_PanelKit.Sprite("light_rays"), new Vector2(340, 340), new Vector2(0, 95))
            .Color = new Rgba(1f, 0.9f, 0.55f, 0.8f);
        // Built without a sprite; init supplies one for every prop except the bomb.
        var icon = Tamsel_PanelKit.Image(window, "img_icon", null, new Vector2(190, 190), new Vector2(0, 95));
        icon.PreserveAspect = true;
        panel.img_icon = icon;
        var bomb = Tamsel_PanelKit.Image(window, "img_bombProp", Tamsel_ballImgsSkeManager.GetPropImg("big_zhadan"),
            new Vector2(200, 200), new Vector2(0, 100));
        bomb.PreserveAspect = true;
        Tamsel_PanelKit.Image(bomb.Node, "spark", Tamsel_PanelKit.Sprite("particle_spark"), new Vector2(56, 56), new Vector2(58, 78));
        // Starts hidden, and init shows it only when the cycle is at the bomb.
        bomb.Node.SetActive(false);
        panel.img_bombProp = bomb.Node;

        Tamsel_PanelKit.Image(window, "shots", Tamsel_PanelKit.Sprite("shots_badge"), new Vector2(110, 93), new Vector2(170, 20));
        // The number is written once, while the template is built, and init does not touch it: a
        // giveBallNum of 5 would read "+5".
        Tamsel_PanelKit.Text(window, "lab_shots", 40, new Vector2(110, 60), Rgba.White, new Vector2(170, 14)).Content =
            "+" + Tamsel_GameManager.giveBallNum.ToString(CultureInfo.InvariantCulture);
        panel.lab_des = Tamsel_PanelKit.Text(window, "lab_des", 34, new Vector2(500, 100), Tamsel_PanelKit.Ink, new Vector2(0, -60));

        var video = Tamsel_PanelKit.Button(window, "btn_video", "btn_green", new Vector2(340, 110), new Vector2(0, -200),
            "reviveBtn", () => panel.buttonCallBack("video"), videoGlyph: true);
        // Kept on the panel because buttonCallBack hands it to the video offer along with the
        // Revive callback.
        panel.btnShader = Tamsel_btnShader.Build(video.Node);
        panel.mainButtons.Add(video);
        panel.backButtons.Add(Tamsel_PanelKit.IconButton(window, "btn_close", "icon_close", 84, new Vector2(262, 272), () => panel.buttonCallBack("close")));
    }
}
