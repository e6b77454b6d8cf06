using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Motion;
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
/// The buy panel of one prop, opened by a prop button whose stock is empty: the prop for its price in coins or
/// for a rewarded video. A prop obtained here is loaded into the launcher as the panel closes.
/// </summary>
public sealed class Tamsel_buyPropPanel : VantorSDK_BasePanel
{
    public Tamsel_ENUM_originalBallType propType;
    /// <summary>The button that opened the panel.</summary>
    public Tamsel_propBtn? curSelectBtn;
    /// <summary>The price in coins.</summary>
    public float curPropSpeed;
    /// <summary>A prop was obtained; further taps do nothing.</summary>
    public bool isSure;

    public Text? lab_gold;
    public Text? lab_gold2;
    public Tamsel_i18nSprite? img_name;
    public Tamsel_i18nSprite? img_des;
    public Image? img_icon;
    /// <summary>The player's coins; fades in once the panel is shown.</summary>
    public AlphaGroup? goldObj;
    public Node? btn_sure;
    /// <summary>An alternative button row, hidden.</summary>
    public Node? layoutObj;
    /// <summary>Countdown shade of the video button.</summary>
    public Tamsel_btnShader? btnShader;

    float _iconRestY;

    static void PlayAudio(string name) => VantorSDK_AudioMgr.GetInstance().PlayAudio(name);

    protected override void OnPanelCreate()
    {
        base.OnPanelCreate();
        PlayAudio("wing");
        btn_sure?.SetActive(true);
        layoutObj?.SetActive(false);
        if (img_icon != null) _iconRestY = img_icon.Node.LocalPosition.Y;
        if (goldObj != null) goldObj.Alpha = 0f;
    }

    /// <summary>Fills the panel for <paramref name="type"/>; <paramref name="btn"/> is selected once a prop is obtained.</summary>
    public void init(Tamsel_ENUM_originalBallType type, Tamsel_propBtn? btn)
    {
        propType = type;
        curSelectBtn = btn;
        var info = Tamsel_propData.getPropInfo(type);
        curPropSpeed = info.gold * Tamsel_GlobalValue.Base_Gold;
        string price = curPropSpeed.ToString(CultureInfo.InvariantCulture);
        if (lab_gold != null) lab_gold.Content = price;
        if (lab_gold2 != null) lab_gold2.Content = price;
        if (img_name != null) img_name.I18n_string = info.nameImgUrl;
        if (img_des != null) img_des.I18n_string = info.desImgUrl;
        if (img_icon != null)
        {
            img_icon.Sprite = Tamsel_ballImgsSkeManager.GetPropImg(info.imgUrl);
            float dx = info.iconPos is { Length: > 0 } ? info.iconPos[0] : 0f;
            float dy = info.iconPos is { Length: > 1 } ? info.iconPos[1] : 0f;
            // From the rest place, so that a second init does not move it twice.
            img_icon.Node.SetLocalPosition(dx, _iconRestY + dy);
        }
    }

    protected override void onShow()
    {
        base.onShow();
        goldObj?.FadeTo(1f, 0.2f).SetId(tweenID);
    }

    public void buttonCallBack(string customData)
    {
        if (isSure || _isClose || _isCloseOver) return;
        switch (customData)
        {
            case "close":
                PlayAudio("close");
                VantorSDK_UIManager.GetInstance().HidePanel(panelKey);
                break;
            case "sure":
                PlayAudio("ButtonClick");
                if (VantorSDK_CoinData.AddCoin(-curPropSpeed)) Grant();
                else
                {
                    VantorSDK_CommonSimpleTool.ShowToast(Tamsel_PanelKit.GetString("goldNotEnought"));
                    OpenShop();
                }
                break;
            case "video":
                PlayAudio("ButtonClick");
                Tamsel_RewardVideo.Offer("BuyProp", Grant, btnShader);
                break;
            case "openShop":
                PlayAudio("ButtonClick");
                Tamsel_gameUIManager.instance?.ShowGameParticle(false);
                OpenShop();
                break;
        }
    }

    static void OpenShop() => VantorSDK_UIManager.GetInstance().ShowPanel<Tamsel_shopPanel>(Tamsel_PanelValue.shopPanel);

    void Grant()
    {
        // A video may answer after the panel was closed another way.
        if (isSure || IsDestroyed) return;
        Tamsel_propData.addProp(propType, 1);
        isSure = true;
        VantorSDK_UIManager.GetInstance().HidePanel(panelKey);
    }

    protected override void onClose()
    {
        base.onClose();
        Tamsel_Func.ShowGameEffect();
        // A prop obtained here goes straight into the launcher.
        if (isSure && curSelectBtn != null && !curSelectBtn.IsDestroyed) curSelectBtn.selectProp();
    }

    // ---------------- template "prefab/layer/buyPropPanel" ----------------

    public static void Build(Node root)
    {
        var panel = root.AddComponent<Tamsel_buyPropPanel>();
        var window = Tamsel_PanelKit.Frame(root, panel, new Vector2(600, 700));

        float top = window.Size.Y / 2f;
        var ribbon = Tamsel_PanelKit.Image(window, "ribbon", Tamsel_PanelKit.Sprite("ribbon"), new Vector2(460, 100), new Vector2(0, top - 8));
        panel.img_name = LocalisedPicture(ribbon.Node, "img_name", new Vector2(0, 8));
        panel.backButtons.Add(Tamsel_PanelKit.IconButton(window, "btn_close", "icon_close", 84, new Vector2(262, top - 48), () => panel.buttonCallBack("close")));

        Tamsel_PanelKit.Image(window, "light", Tamsel_PanelKit.Sprite("light_rays"), new Vector2(300, 300), new Vector2(0, 160))
            .Color = new Rgba(1f, 0.9f, 0.55f, 0.75f);
        var icon = Tamsel_PanelKit.Image(window, "img_icon", null, new Vector2(150, 150), new Vector2(0, 160));
        icon.PreserveAspect = true;
        panel.img_icon = icon;
        panel.img_des = LocalisedPicture(window, "img_des", new Vector2(0, 10));

        // The price, with the coin it is paid in.
        var price = Node.Create("price", window);
        price.SetLocalPosition(0, -80);
        Tamsel_PanelKit.Image(price, "coin", Tamsel_PanelKit.Sprite("coin"), new Vector2(48, 48), new Vector2(-46, 0));
        panel.lab_gold = Tamsel_PanelKit.Text(price, "lab_gold", 40, new Vector2(120, 56), Tamsel_PanelKit.Ink, new Vector2(30, 0));

        // The buttons: coins on the left, the video on the right.
        var sure = Tamsel_PanelKit.Image(window, "btn_sure", Tamsel_PanelKit.Sprite("btn_orange"), new Vector2(240, 100), new Vector2(-132, -220));
        sure.RaycastTarget = true;
        if (sure.Sprite == null) sure.Color = Rgba.FromHex("#ff9800");
        var sureButton = sure.Node.AddComponent<Button>();
        sureButton.Feedback = PressFeedback.Tint | PressFeedback.Scale;
        sureButton.OnClick.Add(() => panel.buttonCallBack("sure"));
        Tamsel_PanelKit.Image(sure.Node, "coin", Tamsel_PanelKit.Sprite("coin"), new Vector2(48, 48), new Vector2(-58, 4));
        panel.lab_gold2 = Tamsel_PanelKit.Text(sure.Node, "lab_gold2", 40, new Vector2(130, 70), Rgba.White, new Vector2(22, 4));
        panel.btn_sure = sure.Node;
        panel.mainButtons.Add(sureButton);

        var video = Tamsel_PanelKit.Button(window, "btn_video", "btn_green", new Vector2(240, 100), new Vector2(132, -220),
            "VideoGet", () => panel.buttonCallBack("video"), videoGlyph: true);
        SmallCaption(video.Node);
        panel.mainButtons.Add(video);
        panel.btnShader = Tamsel_btnShader.Build(video.Node);

        var layout = Node.Create("layoutObj", window);
        layout.SetLocalPosition(0, -220);
        panel.mainButtons.Add(Tamsel_PanelKit.Button(layout, "btn_video2", "btn_green", new Vector2(300, 100), Vector2.Zero,
            "VideoGet", () => panel.buttonCallBack("video"), videoGlyph: true));
        panel.layoutObj = layout;

        panel.goldObj = CoinBar(root, () => panel.buttonCallBack("openShop"));
        // Below the HUD's top bar (score plate and stars), above the panel's title ribbon.
        panel.goldObj.Node.SetLocalPosition(0, -196);
    }

    /// <summary>A caption that fits two short words on one line of a video button.</summary>
    internal static void SmallCaption(Node button)
    {
        var caption = button.FindChild("Text")?.GetComponent<Text>();
        if (caption != null) caption.FontSize = 28;
    }

    /// <summary>A localised picture shown at its own size.</summary>
    internal static Tamsel_i18nSprite LocalisedPicture(Node parent, string name, Vector2 pos)
    {
        var img = Tamsel_PanelKit.Image(parent, name, null, new Vector2(10, 10), pos);
        return img.Node.AddComponent<Tamsel_i18nSprite>();
    }

    /// <summary>The player's coins at the top of the screen; a tap opens the shop when <paramref name="onTap"/> is given.</summary>
    internal static AlphaGroup CoinBar(Node parent, Action? onTap, float width = 220f)
    {
        var bar = Node.Create("goldObj", parent);
        bar.Anchor = new Vector2(0.5f, 1f);
        bar.SetSize(width, 60);
        bar.SetLocalPosition(0, -80);
        var group = bar.AddComponent<AlphaGroup>();
        var bg = Tamsel_PanelKit.Image(bar, "bg", Tamsel_PanelKit.Sprite("coin_bar"), new Vector2(width, 60));
        if (bg.Sprite == null) bg.Color = new Rgba(0.1f, 0.05f, 0.2f, 0.8f);
        var label = Tamsel_PanelKit.Text(bar, "lab_coin", 32, new Vector2(width - 100, 50), Rgba.White, new Vector2(0, 2));
        bar.AddComponent<VantorSDK_CoinLable>().txt = label;
        if (onTap != null)
        {
            bg.RaycastTarget = true;
            var button = bg.Node.AddComponent<Button>();
            button.Feedback = PressFeedback.Scale;
            button.OnClick.Add(onTap);
        }
        return group;
    }
}
