/*
 * Creates the reward panel's node tree in code and stores the pieces in the fields that init,
 * init2 and the click handler use later. Build adds the component first, because the helpers and
 * click callbacks need it, then lays out the coin counter, the window and its buttons. Pieces for
 * both pages are made here; the prop picture, coin amount and close button start inactive, and
 * init turns them on when its page needs them. Build has to run before init or init2, since these
 * skip null references and would leave the page unfilled.
 */
using System.Numerics;
using Engine;
using Engine.Scene;
using Engine.Ui;
using Sdk.Storage;
using Sdk.Ui;

namespace Game.Screens;

public sealed partial class Tamsel_getBoxAwardPanel
{
    static readonly Rgba Gold = Rgba.FromHex("#ffe066");

    /// <summary>
    /// The template "prefab/layer/getBoxAwardPanel": the coin counter at the top of the screen (faded in when
    /// shown; its plus opens the shop), and a window with the title ribbon, the turning glow behind the coin
    /// or prop picture, the amount, the description, the video button and the claim button. The close button
    /// waits hidden until the gift-ball page shows it.
    /// </summary>
    public static void Build(Node root)
    {
        var panel = root.AddComponent<Tamsel_getBoxAwardPanel>();
        var window = Tamsel_PanelKit.Frame(root, panel, new Vector2(600, 700), -20);

        BuildCoinCounter(root, panel);

        // Offsets are measured from the window's centre, so top is its upper edge: at a height of
        // 700 it is 350, putting the ribbon at 342 and the close button at 320.
        float top = window.Size.Y / 2f;
        var ribbon = Tamsel_PanelKit.Image(window, "ribbon", Tamsel_PanelKit.Sprite("ribbon"), new Vector2(460, 100), new Vector2(0, top - 8));
        panel.i18Spr_title = LocalPicture(ribbon.Node, "i18Spr_title", new Vector2(0, 8));

        // Shares its centre with the coin and prop pictures and is added before them, to stay
        // behind. Only init starts it turning.
        var light = Tamsel_PanelKit.Image(window, "lightObj", Tamsel_PanelKit.Sprite("light_rays"), new Vector2(380, 380), new Vector2(0, PropImgY));
        light.Color = new Rgba(1f, 0.9f, 0.55f, 0.85f);
        panel.lightObj = light.Node;
        var coin = Tamsel_PanelKit.Image(window, "goldImg", Tamsel_PanelKit.Sprite("coin_big"), new Vector2(150, 150), new Vector2(0, PropImgY));
        coin.PreserveAspect = true;
        panel.goldImg = coin;
        // Has no sprite yet; init picks one on a prop turn and moves the node by the prop's own
        // offset from PropImgY.
        var prop = Tamsel_PanelKit.Image(window, "propImg", null, new Vector2(180, 180), new Vector2(0, PropImgY));
        prop.PreserveAspect = true;
        prop.Node.SetActive(false);
        panel.propImg = prop;
        var num = Tamsel_PanelKit.Text(window, "lab_num", 46, new Vector2(160, 60), Gold, new Vector2(110, 45));
        num.OutlineWidth = 4;
        panel.lab_num = num;
        panel.i18Spr_des = LocalPicture(window, "i18Spr_des", new Vector2(0, -42));

        var video = Tamsel_PanelKit.Image(window, "btn_video", Tamsel_PanelKit.Sprite("btn_green"), new Vector2(330, 104), new Vector2(0, -150));
        video.RaycastTarget = true;
        if (video.Sprite == null) video.Color = Rgba.FromHex("#4caf50");
        var videoButton = video.Node.AddComponent<Button>();
        videoButton.Feedback = PressFeedback.Tint | PressFeedback.Scale;
        // The word must match a case in buttonCallBack; an unknown one is silently ignored.
        videoButton.OnClick.Add(() => panel.buttonCallBack("video"));
        Tamsel_btn_ani.Attach(video.Node);
        panel.mainButtons.Add(videoButton);
        panel.videoLogo = Tamsel_PanelKit.Image(video.Node, "videoLogo", Tamsel_PanelKit.Sprite("glyph_video"), new Vector2(46, 46), VideoLogoPosCoin).Node;
        // Position and width are provisional: FitVideoText recomputes both from the icon and
        // button sizes. With the icon at -78, the box runs from -78 + 23 + 8 = -47 to 165 - 16 =
        // 149, so it is 196 wide and centred at 51.
        var caption = Tamsel_PanelKit.Label(video.Node, "lab_i18_video", "VideoGet", 24, new Vector2(190, 60), Rgba.White, VideoTextPosGift);
        caption.GetComponent<Text>()!.Wrap = false;
        panel.lab_i18_video = caption;
        // Takes the caption's place on a coin gift; init shows one and hides the other. init2
        // never touches this node, so the star-box page relies on it starting inactive.
        var goldVideo = Node.Create("goldVideo", video.Node);
        goldVideo.SetLocalPosition(VideoTextPosGift.X, VideoTextPosGift.Y);
        Tamsel_PanelKit.Image(goldVideo, "coin", Tamsel_PanelKit.Sprite("coin"), new Vector2(44, 44), new Vector2(-44, 0));
        var videoGold = Tamsel_PanelKit.Text(goldVideo, "lab_videoGold", 34, new Vector2(110, 54), Rgba.White, new Vector2(22, 0));
        videoGold.Wrap = false;
        panel.lab_videoGold = videoGold;
        goldVideo.SetActive(false);
        panel.goldVideo = goldVideo;
        panel.btnShader = Tamsel_btnShader.Build(video.Node);

        var get = Tamsel_PanelKit.Image(window, "btn_get", Tamsel_PanelKit.Sprite("btn_orange"), new Vector2(290, 88), new Vector2(0, -258));
        get.RaycastTarget = true;
        if (get.Sprite == null) get.Color = Rgba.FromHex("#ff9800");
        var getButton = get.Node.AddComponent<Button>();
        getButton.Feedback = PressFeedback.Tint | PressFeedback.Scale;
        getButton.OnClick.Add(() => panel.buttonCallBack("get"));
        panel.backButtons.Add(getButton);
        panel.img_i18_noVideo = LocalPicture(get.Node, "img_i18_noVideo", new Vector2(0, 4));

        // init reveals it after 2.5 seconds; init2 sets no such timer, so it stays hidden on the
        // star-box page.
        var close = Tamsel_PanelKit.IconButton(window, "btn_close", "icon_close", 84, new Vector2(262, top - 30), () => panel.buttonCallBack("close"));
        close.Node.SetActive(false);
        panel.btn_close = close.Node;
        // Inserted at the front, so the close button precedes the claim button in backButtons
        // although it is built later.
        panel.backButtons.Insert(0, close);
    }

    /// <summary>The coin counter area: the capsule with the count, the coin the burst flies to, and the plus.</summary>
    static void BuildCoinCounter(Node root, Tamsel_getBoxAwardPanel panel)
    {
        var area = Node.Create("goldPa", root);
        area.Anchor = new Vector2(0.5f, 1f);
        area.Pivot = new Vector2(0.5f, 0.5f);
        area.SetSize(220, 60);
        // Just below the top bar, so that it does not cover the level number.
        area.SetLocalPosition(-200, -185);
        // onShow finds this group through goldTo's parent, so goldTo must remain a direct child of
        // this node or the counter stays invisible.
        area.AddComponent<AlphaGroup>().Alpha = 0f;
        var bar = Tamsel_PanelKit.Image(area, "bar", Tamsel_PanelKit.Sprite("coin_bar"), new Vector2(220, 60));
        if (bar.Sprite == null) bar.Color = new Rgba(0f, 0f, 0f, 0.5f);
        // An empty marker whose world position is the coin burst's target; without it the coins
        // would end where they start.
        var goldTo = Node.Create("goldTo", area);
        goldTo.SetLocalPosition(-82, 0);
        panel.goldTo = goldTo;
        var count = Tamsel_PanelKit.Text(area, "lab_gold", 30, new Vector2(120, 48), Rgba.White, new Vector2(4, 0));
        count.Wrap = false;
        area.AddComponent<VantorSDK_CoinLable>().txt = count;
        var plus = Node.Create("btn_shop", area);
        plus.SetSize(60, 60);
        plus.SetLocalPosition(82, 0);
        var hit = plus.AddComponent<HitArea>();
        var shop = plus.AddComponent<Button>();
        shop.TargetGraphic = hit;
        shop.Feedback = PressFeedback.None;
        // Handled ahead of the isGot check, so the shop still opens after a reward has been
        // chosen.
        shop.OnClick.Add(() => panel.buttonCallBack("openShop"));
    }

    /// <summary>A localised picture; it takes the picture's own size once its key is set.</summary>
    static Tamsel_i18nSprite LocalPicture(Node parent, string name, Vector2 pos)
    {
        var image = Tamsel_PanelKit.Image(parent, name, null, Vector2.Zero, pos);
        // A centred pivot keeps the picture centred on pos when its size changes from zero to that
        // of the localised sprite.
        image.Node.Pivot = new Vector2(0.5f, 0.5f);
        return image.Node.AddComponent<Tamsel_i18nSprite>();
    }
}
