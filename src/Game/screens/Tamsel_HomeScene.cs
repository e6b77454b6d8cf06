using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Scene;
using Engine.Ui;
using Game.Rules;
using Sdk.Events;
using Sdk.Resources;
using Sdk.Storage;
using Sdk.Ui;

namespace Game.Screens;

/// <summary>
/// The home scene: backdrop, the scrolling level map filling the canvas, the settings and shop buttons along
/// the top (they slide away while the map is dragged), and the pulsing start button at the bottom.
/// </summary>
public static class Tamsel_HomeScene
{
    public const string Name = Tamsel_SceneValue.home;
    public const string PagePrePath = "Tamsel_Home/mapPage";
    public const string LevelItemPrePath = "Tamsel_Home/levelItem";
    public const float PageWidth = 720f, PageHeight = 920f;
    /// <summary>
    /// The page art and its buttons sit this far above the page's origin: the first page's lowest levels clear
    /// the start button, and the lowest levels of the page above the one at the bottom stay in view.
    /// </summary>
    public const float ArtLift = 190f;
    /// <summary>
    /// Room below the first page, so that the first levels can open in the middle band of the view rather than
    /// down by the start button.
    /// </summary>
    public const float FirstPageRaise = 240f;
    public const float LevelButtonSize = 100f;
    public const int PageArtCount = 3;

    public static Template PagePre { get; private set; } = null!;
    public static Template LevelItemPre { get; private set; } = null!;

    public static void Register()
    {
        PagePre = Template.Register(PagePrePath, BuildPage);
        LevelItemPre = Template.Register(LevelItemPrePath, BuildLevelItem);
        Template.Register(VantorSDK_UIManager.LayerFolder + Tamsel_PanelValue.levelPanel, Tamsel_levelPage.Build);
        Template.Register(Tamsel_HomePage.HomeEdiPath, Tamsel_HomeEdi.Build);
        SceneManager.Register(Name, Build);
    }

    static Sprite? Ui(string name) => Tamsel_PanelKit.Sprite(name);

    static void Build(Engine.Scene.Scene scene)
    {
        var engine = scene.Engine;
        // The start-up scene sets these up in a full run; a home scene opened first does it here.
        if (VantorSDK_GlobalValue.GameName != "Tamsel") VantorSDK_GlobalValue.GameName = "Tamsel";
        VantorSDK_CanvasDontDestory.GetInstance().GetOtherInstance<VantorSDKTimer>();
        if (!Template.RegisteredPaths.Contains(VantorSDK_UIManager.LayerFolder + Tamsel_PanelValue.set)) Tamsel_Panels.RegisterAll();

        var canvasNode = Node.Create("Canvas", scene.Root);
        canvasNode.AddComponent<Canvas>();
        float width = engine.Screen.CanvasWidth, height = engine.Screen.CanvasHeight;
        Tamsel_GlobalValue.canvasWid = width;
        Tamsel_GlobalValue.canvasHei = height;

        var bg = Tamsel_PanelKit.Image(canvasNode, "bg", Ui("bg_home"), new Vector2(width, height));
        bg.Node.StretchToParent();
        if (bg.Sprite == null) bg.Color = Rgba.FromHex("#1a1f4a");

        BuildMap(canvasNode, height);
        BuildHomePage(canvasNode, height);
        Node.Create("keyboard", scene.Root).AddComponent<Tamsel_keyboardControl>();
    }

    static void BuildMap(Node canvasNode, float height)
    {
        var scrollNode = Node.Create("scrollView", canvasNode);
        scrollNode.StretchToParent();
        var scroll = scrollNode.AddComponent<Tamsel_scrollOverRide>();
        scroll.Vertical = true;
        scroll.Horizontal = false;
        var view = Node.Create("viewport", scrollNode);
        view.StretchToParent();
        var content = Node.Create("content", view);
        content.Size = new Vector2(PageWidth, PageHeight);
        content.Pivot = new Vector2(0.5f, 0f);
        scroll.Content = content;

        var map = new Tamsel_scrollViewBase
        {
            scrollViewObj = scroll,
            viewObj = view,
            content = content,
            item = PagePre,
            levelItemPre = LevelItemPre,
            intervalY = PageHeight,
            firstItemPos = new Vector3(0, 258f + FirstPageRaise, 0),
            addHe = PageHeight + FirstPageRaise,
            // Recycling keeps one page beyond each edge of the view whatever its height (835 and 535 at 1280,
            // before the pages are raised).
            biggerY = 195f + height / 2f + FirstPageRaise,
            smallY = height / 2f - 105f + FirstPageRaise,
        };
        scrollNode.AddComponent(map);
    }

    static void BuildHomePage(Node canvasNode, float height)
    {
        var pageNode = Node.Create("homePage", canvasNode);
        pageNode.StretchToParent();
        var hideBtns = new List<Tamsel_homePageBtnAni>();
        Tamsel_HomePage? page = null;
        void Click(string word) => page?.ButtonClick(word);

        var set = Tamsel_PanelKit.IconButton(pageNode, "btn_set", "icon_settings", 96, new Vector2(-290, -80), () => Click("set"));
        FromTop(set.Node);
        hideBtns.Add(set.Node.AddComponent<Tamsel_homePageBtnAni>());
        var shop = Tamsel_PanelKit.IconButton(pageNode, "btn_shop", "icon_shop", 96, new Vector2(290, -80), () => Click("openShop"));
        FromTop(shop.Node);
        hideBtns.Add(shop.Node.AddComponent<Tamsel_homePageBtnAni>());

        var coinBar = Tamsel_PanelKit.Image(pageNode, "coinBar", Ui("coin_bar"), new Vector2(220, 60), new Vector2(0, -80));
        FromTop(coinBar.Node);
        coinBar.PreserveAspect = true;
        var coinText = Tamsel_PanelKit.Text(coinBar.Node, "lab_coin", 30, new Vector2(120, 44), Rgba.White, new Vector2(6, 2));
        coinBar.Node.AddComponent(new VantorSDK_CoinLable { txt = coinText });
        hideBtns.Add(coinBar.Node.AddComponent<Tamsel_homePageBtnAni>());

        var rank = Tamsel_PanelKit.IconButton(pageNode, "btnRank", "icon_next", 96, new Vector2(290, -190), () => Click("rank"));
        FromTop(rank.Node);

        var age = Node.Create("age", pageNode);
        age.SetSize(90, 110);
        age.LocalPosition = new Vector3(-290, -200, 0);
        FromTop(age);

        var startImg = Tamsel_PanelKit.Image(pageNode, "btn_start", Ui("btn_green"), new Vector2(320, 104));
        startImg.Node.Anchor = new Vector2(0.5f, 0f);
        startImg.Node.LocalPosition = new Vector3(0, 70, 0);
        startImg.RaycastTarget = true;
        if (startImg.Sprite == null) startImg.Color = Rgba.FromHex("#4caf50");
        var startBtn = startImg.Node.AddComponent<Button>();
        startBtn.Feedback = PressFeedback.Tint;
        startBtn.OnClick.Add(() => Click("startGame"));
        var lab = Tamsel_PanelKit.Text(startImg.Node, "lab_level", 54, new Vector2(300, 90), Rgba.White, new Vector2(0, 8));
        lab.OutlineWidth = 4;
        lab.OutlineColor = Rgba.FromHex("#1e5a12");

        page = new Tamsel_HomePage { btnRank = rank.Node, btn_start = startImg.Node, lab_level = lab, scrollHideBtns = hideBtns };
        pageNode.AddComponent(page);
    }

    // Measured from the top edge, so that the row stays there when the window changes height.
    static void FromTop(Node n) => n.Anchor = new Vector2(0.5f, 1f);

    /// <summary>A map page: its art and the parent of its level buttons, both lifted above the origin.</summary>
    static void BuildPage(Node root)
    {
        root.SetSize(PageWidth, PageHeight);
        // Under the first page the art of the page before it continues the road down to the bottom edge.
        var below = Tamsel_PanelKit.Image(root, "bgBelow", null, new Vector2(PageWidth, PageHeight), new Vector2(0, ArtLift - PageHeight));
        var art = Tamsel_PanelKit.Image(root, "bg", null, new Vector2(PageWidth, PageHeight), new Vector2(0, ArtLift));
        var pa = Node.Create("levelItemPa", root);
        pa.LocalPosition = new Vector3(0, ArtLift, 0);
        var sprites = new Sprite?[PageArtCount];
        for (int i = 0; i < PageArtCount; i++) sprites[i] = Ui("map_page" + (i + 1));
        if (sprites[0] == null) art.Color = Rgba.FromHex("#3a2a8a");
        root.AddComponent(new Tamsel_scrollViewItem { levelItemPa = pa, img_bg = art, img_below = below, pageSprites = sprites });
    }

    /// <summary>A level button: glow behind, the button art, newest and lock overlays, crown, number, star pips.</summary>
    static void BuildLevelItem(Node root)
    {
        root.SetSize(LevelButtonSize, LevelButtonSize);
        var light = Tamsel_PanelKit.Image(root, "lightObj", Ui("level_glow"), new Vector2(170, 170));
        var normal = Ui("level_unlocked");
        var face = Tamsel_PanelKit.Image(root, "face", normal, new Vector2(LevelButtonSize, LevelButtonSize));
        face.PreserveAspect = true;
        face.RaycastTarget = true;
        if (normal == null) face.Color = Rgba.FromHex("#3d7be0");
        var btn = root.AddComponent<Button>();
        btn.TargetGraphic = face;
        btn.Feedback = PressFeedback.Tint | PressFeedback.Scale;
        // The locked art already looks disabled.
        btn.DisabledTint = Rgba.White;

        var newest = Node.Create("obj_newestLv", root);
        Tamsel_PanelKit.Image(newest, "face", Ui("level_current"), new Vector2(LevelButtonSize, LevelButtonSize)).PreserveAspect = true;
        Tamsel_PanelKit.Image(newest, "pointer", Ui("level_pointer"), new Vector2(70, 90), new Vector2(0, 95)).PreserveAspect = true;
        var locked = Tamsel_PanelKit.Image(root, "obj_lock", Ui("level_locked"), new Vector2(LevelButtonSize, LevelButtonSize));
        locked.PreserveAspect = true;
        var boss = Tamsel_PanelKit.Image(root, "bossLogo", Ui("boss_logo"), new Vector2(60, 48), new Vector2(0, 52));
        boss.PreserveAspect = true;

        var lab = Tamsel_PanelKit.Text(root, "lab_lv", 38, new Vector2(96, 50), Rgba.White, new Vector2(0, 6));
        lab.OutlineWidth = 3;
        lab.Wrap = false;

        var stars = Node.Create("starPa", root);
        stars.LocalPosition = new Vector3(0, -50, 0);
        for (int i = 0; i < 3; i++)
        {
            float x = (i - 1) * 30, y = i == 1 ? -4 : 2;
            var slot = Tamsel_PanelKit.Image(stars, "star" + i, Ui("star_pip_empty"), new Vector2(30, 30), new Vector2(x, y));
            slot.PreserveAspect = true;
            var full = Tamsel_PanelKit.Image(slot.Node, "full", Ui("star_pip_full"), new Vector2(30, 30));
            full.PreserveAspect = true;
        }

        var item = root.AddComponent<Tamsel_levelItem>();
        item.lab_lv = lab;
        item.starPa = stars;
        item.obj_lock = locked.Node;
        item.obj_newestLv = newest;
        item.lightObj = light.Node;
        item.bossLogo = boss.Node;
        item.img_bg = face;
        item.normalSpr = normal;
        item.bossSpr = Ui("level_boss");
        item.btn = btn;
    }
}
