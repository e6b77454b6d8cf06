using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Scene;
using Engine.Skeleton;
using Engine.Ui;
using Game.Board;
using Game.Rules;
using Sdk.Events;
using Sdk.Resources;
using Sdk.Storage;
using Sdk.Ui;

namespace Game.Screens;

/// <summary>The game's scenes, registered where the program finds them.</summary>
public static class GameScenes
{
    /// <summary>Scene the program opens first: start-up, which then opens the game.</summary>
    public const string FirstScene = Tamsel_LoadingScene.Name;

    static readonly object Gate = new();
    static bool _registered;

    public static void RegisterAll()
    {
        lock (Gate)
        {
            Tamsel_LoadingScene.Register();
            Tamsel_GameScene.Register();
            Tamsel_Panels.RegisterAll();
            Tamsel_HomeScene.Register();
            _registered = true;
        }
    }

    /// <summary>
    /// <see cref="RegisterAll"/> unless it has run. A registered game scene alone says nothing: it can be registered
    /// by itself, without the panels and the other scenes.
    /// </summary>
    public static void EnsureRegistered()
    {
        lock (Gate) if (!_registered) RegisterAll();
    }
}

/// <summary>
/// The play scene: canvas, background, the controller with its layers (board layers that scroll, the drop
/// layer, the launcher anchors), the grid and elimination managers, and the ball and gift box templates.
/// </summary>
public static class Tamsel_GameScene
{
    public const string Name = "Tamsel_Game";
    public const string BallPrePath = "Tamsel_Game/ballPre";
    public const string GiftBoxPrePath = "Tamsel_Game/giftBoxPre";
    /// <summary>Distance of the launcher centre above the bottom edge of the canvas.</summary>
    public const float LauncherFromBottom = 200f;

    public static Template BallPre { get; private set; } = null!;
    public static Template GiftBoxPre { get; private set; } = null!;

    public static void Register()
    {
        BallPre = Template.Register(BallPrePath, BuildBall);
        GiftBoxPre = Template.Register(GiftBoxPrePath, BuildGiftBox);
        Tamsel_EffectTemplates.Register();
        SceneManager.Register(Name, Build);
    }

    /// <summary>A ball: the inner object that shakes, carrying the picture view and the skeleton view.</summary>
    static void BuildBall(Node root)
    {
        root.SetSize(Tamsel_ballItem.ArtBox, Tamsel_ballItem.ArtBox);
        var shake = Node.Create("shakeObj", root);
        var imgNode = Node.Create("img", shake);
        imgNode.SetSize(Tamsel_ballItem.ArtBox, Tamsel_ballItem.ArtBox);
        var img = imgNode.AddComponent<Image>();
        img.RaycastTarget = false;
        img.PreserveAspect = true;
        var skeNode = Node.Create("ske", shake);
        var ske = skeNode.AddComponent<SkeletonView>();
        var item = root.AddComponent<Tamsel_ballItem>();
        item.shakeObj = shake;
        item.img = img;
        item.ske = ske;
        item.shootSpeed = 1800f;
    }

    /// <summary>A gift box: the root takes the ball's size, the picture inside wobbles (its scale is the wobble's).</summary>
    static void BuildGiftBox(Node root)
    {
        root.SetSize(56, 56);
        var box = Node.Create("img", root);
        box.SetSize(56, 56);
        var image = box.AddComponent<Image>();
        image.RaycastTarget = false;
        image.PreserveAspect = true;
        image.Sprite = VantorSDK_ResMgr.GetInstance().Load<Sprite>("image/ui/gift_box");
        box.AddComponent(new Tamsel_btn_ani { isBtn = false });
    }

    static void Build(Engine.Scene.Scene scene)
    {
        var engine = scene.Engine;
        // The start-up scene sets these up in a full run; a game scene opened first does it here.
        if (VantorSDK_GlobalValue.GameName != "Tamsel") VantorSDK_GlobalValue.GameName = "Tamsel";
        Tamsel_newElementData.EnsureInit();
        VantorSDK_CanvasDontDestory.GetInstance().GetOtherInstance<VantorSDKTimer>();

        var canvasNode = Node.Create("Canvas", scene.Root);
        canvasNode.AddComponent<Canvas>();
        float width = engine.Screen.CanvasWidth, height = engine.Screen.CanvasHeight;
        Tamsel_GlobalValue.canvasWid = width;
        Tamsel_GlobalValue.canvasHei = height;

        var bg = Node.Create("bg", canvasNode);
        bg.StretchToParent();
        var bgImage = bg.AddComponent<Image>();
        bgImage.RaycastTarget = false;
        bgImage.Sprite = VantorSDK_ResMgr.GetInstance().Load<Sprite>("image/ui/bg_game");
        if (bgImage.Sprite == null) bgImage.Color = Rgba.FromHex("#1a1f4a");

        var gmNode = Node.Create("gameManager", canvasNode);
        gmNode.SetSize(width, height);
        var touch = gmNode.AddComponent<Tamsel_touchManager>();

        var shouldMoveObj = Node.Create("shouldMoveObj", gmNode);
        var ballPa = Node.Create("ballPa", shouldMoveObj);
        var giftBoxPa = Node.Create("giftBoxPa", shouldMoveObj);
        var gridNode = Node.Create("gridManager", shouldMoveObj);
        var shouldMoveObj2 = Node.Create("shouldMoveObj2", gmNode);
        var imgPa = Node.Create("imgPa", shouldMoveObj2);
        var dropPa = Node.Create("dropPa", gmNode);
        var launcher = new Vector3(0, -height / 2f + LauncherFromBottom, 0);
        var shootBallPosInfo = Node.Create("shootBallPosInfo", gmNode);
        shootBallPosInfo.LocalPosition = launcher;
        // The launcher's extent: the tutorial's hole around the launcher fits it.
        shootBallPosInfo.SetSize(150, 150);
        var shootBallInfo = Node.Create("shootBallInfo", gmNode);
        shootBallInfo.LocalPosition = launcher;
        var shootCycleButton = Node.Create("shootCycleButton", gmNode);
        shootCycleButton.LocalPosition = launcher;
        shootCycleButton.SetSize(150, 150);
        // Aim lines start at the front launcher ball and draw under the launcher.
        touch.SetUpInScene(launcher + new Vector3(0, 60, 0), shootBallPosInfo);

        gridNode.AddComponent<Tamsel_gridManager>();
        Node.Create("gridOperateManager", canvasNode).AddComponent<Tamsel_gridOperateManager>();
        var hud = Node.Create("gameUI", canvasNode).AddComponent<Tamsel_gameUIManager>();
        hud.imgPa = imgPa;

        var gm = gmNode.AddComponent<Tamsel_GameManager>();
        var layout = gmNode.AddComponent<Tamsel_GameLayout>();
        layout.gm = gm;
        layout.touch = touch;
        layout.fromBottom.AddRange(new[] { shootBallPosInfo, shootBallInfo, shootCycleButton });
        if (touch.startLinePos != null) layout.fromBottom.Add(touch.startLinePos);
        gm.ballPa = ballPa;
        gm.shouldMoveObj = shouldMoveObj;
        gm.shouldMoveObj2 = shouldMoveObj2;
        gm.shootBallInfo = shootBallInfo;
        gm.giftBoxPa = giftBoxPa;
        gm.dropPa = dropPa;
        gm.shootBallPosInfo = shootBallPosInfo;
        gm.shootCycleButton = shootCycleButton;
        gm.ballPre = BallPre;
        gm.giftBoxPre = GiftBoxPre;

        Tamsel_GameHud.Build(hud, gm);

        shootCycleButton.AddComponent<HitArea>();
        var swap = shootCycleButton.AddComponent<Button>();
        swap.Feedback = PressFeedback.None;
        swap.Click += gm.ClickReplaceShootBall;
        Node.Create("guideManager", canvasNode).AddComponent<Tamsel_GuideManager>();
        Node.Create("keyboard", scene.Root).AddComponent<Tamsel_keyboardControl>();
        Tamsel_Access.Load();
    }
}
