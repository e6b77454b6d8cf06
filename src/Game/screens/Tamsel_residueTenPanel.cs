/*
 * Offers extra shots during play in return for a rewarded video. OnPanelCreate publishes the panel
 * in the static instance and fills in the text and picture. The video button hands Grant to
 * Tamsel_RewardVideo.Offer as a callback, while close ends the offer at once. Either outcome sets
 * isGot, and isLookVideo records whether it was the video, which OnDestroy reads to decide what
 * the HUD shows next.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Scene;
using Engine.Ui;
using Game.Board;
using Game.Rules;
using Sdk.Audio;
using Sdk.Platform;
using Sdk.Storage;
using Sdk.Toast;
using Sdk.Ui;

namespace Game.Screens;

/// <summary>
/// The few-shots offer: ten more shots for a rewarded video. Left without the video, the HUD's extra-shots
/// button carries the same offer afterwards.
/// </summary>
public sealed class Tamsel_residueTenPanel : VantorSDK_BasePanel
{
    /// <summary>The open offer, or none; the HUD holds back tips and its extra-shots button while it is open.</summary>
    public static Tamsel_residueTenPanel? instance;

    public Tamsel_i18nLabel? lab_des;
    public Image? icon;
    public Tamsel_btnShader? btnShader;
    /// <summary>A choice has been made; further taps do nothing.</summary>
    public bool isGot;
    /// <summary>The shots were granted by video.</summary>
    public bool isLookVideo;
    /// <summary>
    /// Also the ending of the text key and picture name: 10 gives "extralBallDes10" and "paoapo10".
    /// Another amount needs a text and a picture under its own names.
    /// </summary>
    public int awardBallNum = 10;

    static void PlayAudio(string name) => VantorSDK_AudioMgr.GetInstance().PlayAudio(name);

    protected override void OnPanelCreate()
    {
        base.OnPanelCreate();
        instance = this;
        PlayAudio("wing");
        string n = awardBallNum.ToString(CultureInfo.InvariantCulture);
        lab_des?.init("extralBallDes" + n, null);
        if (icon != null)
        {
            icon.Sprite = Tamsel_ballImgsSkeManager.GetPropImg("paoapo" + n);
            icon.Node.SetActive(true);
        }
    }

    public void buttonCallback(string customData)
    {
        if (isGot) return;
        switch (customData)
        {
            case "lookVideo":
                PlayAudio("ButtonClick");
                // isGot stays false here, so if Grant is not called the player can still try again
                // or close the panel.
                Tamsel_RewardVideo.Offer("GetTenBall", Grant, btnShader);
                break;
            case "close":
                PlayAudio("close");
                isGot = true;
                VantorSDK_UIManager.GetInstance().HidePanel(panelKey);
                break;
        }
    }

    void Grant()
    {
        // The callback can arrive after the panel was closed or destroyed, or a second time; in
        // those cases no shots are given.
        if (isGot || IsDestroyed) return;
        // Set before hiding, since OnDestroy reads isLookVideo and would otherwise bring up the
        // HUD's button despite the grant.
        isGot = isLookVideo = true;
        VantorSDK_UIManager.GetInstance().HidePanel(panelKey);
        Tamsel_GameManager.instance?.giveAwayBallInGaming(awardBallNum);
    }

    protected override void onClose()
    {
        base.onClose();
        Tamsel_Func.ShowGameEffect();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Cleared only while it still points here, so a newer panel that has registered itself is
        // not wiped out.
        if (instance == this) instance = null;
        // Tests isLookVideo rather than isGot, because closing without the video sets isGot too.
        if (!isLookVideo) Tamsel_gameUIManager.instance?.showAddBallBtnObj(true, false);
    }

    /// <summary>The template "prefab/layer/FewPubblePanel".</summary>
    public static void Build(Node root)
    {
        var panel = root.AddComponent<Tamsel_residueTenPanel>();
        var window = Tamsel_PanelKit.Frame(root, panel, new Vector2(600, 600));
        Tamsel_PanelKit.Ribbon(window, "fewTitle");
        Tamsel_PanelKit.Image(window, "light", Tamsel_PanelKit.Sprite("light_rays"), new Vector2(340, 340), new Vector2(0, 85))
            .Color = new Rgba(1f, 0.9f, 0.55f, 0.8f);
        var icon = Tamsel_PanelKit.Image(window, "icon", null, new Vector2(210, 210), new Vector2(0, 85));
        icon.PreserveAspect = true;
        // Hidden while it has no picture; OnPanelCreate assigns the sprite and then shows it.
        icon.Node.SetActive(false);
        panel.icon = icon;
        panel.lab_des = Tamsel_PanelKit.Label(window, "lab_des", "", 34, new Vector2(500, 90), Tamsel_PanelKit.Ink, new Vector2(0, -65));
        var video = Tamsel_PanelKit.Button(window, "btn_video", "btn_green", new Vector2(360, 110), new Vector2(0, -190),
            "getFree", () => panel.buttonCallback("lookVideo"), videoGlyph: true);
        // Built on the video button's node and kept in a field, because buttonCallback passes it
        // to the video offer.
        panel.btnShader = Tamsel_btnShader.Build(video.Node);
        panel.mainButtons.Add(video);
        panel.backButtons.Add(Tamsel_PanelKit.IconButton(window, "btn_close", "icon_close", 84, new Vector2(262, 262), () => panel.buttonCallback("close")));
    }
}
