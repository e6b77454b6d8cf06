/*
 * Builds the node trees of the guide panels in code and registers each builder under the path by
 * which its template is found. A panel's builder adds the panel component to the root, creates the
 * children and stores them in the component's fields, which the panel then works through. The
 * buttons hold no logic of their own: their handlers pass a word to the panel's buttonCallBack. In
 * the in-game guide the arrow, finger and boards start inactive, and SetGuide brings up what the
 * guide needs.
 */
using System.Numerics;
using Engine;
using Engine.Scene;
using Engine.Skeleton;
using Engine.Ui;
using Sdk.Resources;
using Sdk.Ui;

namespace Game.Screens;

/// <summary>The templates of the two guide panels and of the step panel's effect.</summary>
public static class Tamsel_GuideTemplates
{
    public const string GuideSkeletonPath = "dragon/ui/guide/guide_SkeletonData";
    public const string GuideEffectPath = "dragon/ui/guideEffect/guide_effect_SkeletonData";
    public const string EffectPrePath = "Tamsel_Game/guideEffectPre";

    /// <summary>Registers the templates unless they are registered.</summary>
    public static void Register()
    {
        // Every Tamsel_GuideManager calls this when it is created, so a path that already has a
        // template is left alone here and in Layer.
        Layer(Tamsel_PanelValue.guideInGamePanel, BuildInGame);
        Layer(Tamsel_PanelValue.guidePanel, BuildSteps);
        if (Template.Find(EffectPrePath) == null) Template.Register(EffectPrePath, BuildEffect);
    }

    static void Layer(string panelName, Action<Node> build)
    {
        string path = VantorSDK_UIManager.LayerFolder + panelName;
        if (Template.Find(path) == null) Template.Register(path, build);
    }

    // ---------------- in-game guide ----------------

    /// <summary>"prefab/layer/guideInGamePanel": mask with its hole shapes, then the window with arrow, finger and the two boards.</summary>
    public static void BuildInGame(Node root)
    {
        root.StretchToParent();
        var panel = root.AddComponent<Tamsel_GuideInGamePanel>();
        panel.popType = VantorSDK_PopType.None;

        var bgObj = Node.Create("bgObj", root);
        bgObj.StretchToParent(-200, -200, -200, -200);
        bgObj.AddComponent<Tamsel_GuideInGamePanelBg>().panel = panel;
        var maskNode = Node.Create("mask", bgObj);
        maskNode.StretchToParent();
        var mask = maskNode.AddComponent<Tamsel_GuideMask>();
        // This is only the starting opacity; ShowBackground sets the mask's alpha again for each
        // guide, to 0.1 when the mask is there just to catch the closing tap.
        mask.Color = new Rgba(0.02f, 0.01f, 0.08f, panel.BackgroundAlpha);
        var controller = maskNode.AddComponent<Tamsel_GuideController>();
        controller.circleGuide = maskNode.AddComponent<Tamsel_CircleGuide>();
        controller.rectGuide = maskNode.AddComponent<Tamsel_RectGuide>();
        controller.mask = mask;
        mask.controller = controller;
        panel.bgObj = bgObj;
        panel.guideController = controller;

        // The window must come after bgObj among the root's children, because later siblings draw
        // on top. LiftTargets moves a guide's targets into this window, and that is what puts them
        // above the mask.
        var window = Node.Create("window", root);
        window.StretchToParent();
        panel.window = window;

        var arrow = Tamsel_PanelKit.Image(window, "ARrow", Tamsel_PanelKit.Sprite("arrow"), new Vector2(80, 100));
        arrow.PreserveAspect = true;
        arrow.Node.SetActive(false);
        panel.ARrow = arrow.Node;

        var finger = Tamsel_PanelKit.Image(window, "finger", Tamsel_PanelKit.Sprite("finger"), new Vector2(100, 100));
        finger.PreserveAspect = true;
        // The fingertip sits at the node's place.
        finger.Node.Pivot = new Vector2(0.42f, 0.9f);
        finger.Node.SetActive(false);
        panel.finger = finger.Node;

        var (noBtn, noLab) = Board(window, "tra_desNoBtn", new Vector2(640, 190), 0f);
        panel.tra_desNoBtn = noBtn;
        panel.lab_desNobtn = noLab;

        // The text is raised by 44 to leave room for the button. With centred nodes the label is
        // 280 - 120 = 160 high and spans -36 to 124, while the button, 84 high at -82, spans -124
        // to -40.
        var (hasBtn, hasLab) = Board(window, "tra_desHasBtn", new Vector2(640, 280), 44f);
        // The button passes the same gate as a tap on the mask: buttonCallBack ignores "close"
        // until BoardShown has set showOver, which it does for guides with clickShaderToClose.
        Tamsel_PanelKit.Button(hasBtn, "btn_close", "btn_green", new Vector2(240, 84), new Vector2(0, -82), "continue",
            () => panel.buttonCallBack("close"));
        panel.tra_desHasBtn = hasBtn;
        panel.lab_desHasbtn = hasLab;
    }

    static (Node Board, Tamsel_i18nLabel Label) Board(Node window, string name, Vector2 size, float textY)
    {
        var board = Tamsel_PanelKit.Image(window, name, Tamsel_PanelKit.Sprite("text_board"), size);
        board.Type = ImageType.Sliced;
        // Without the board art a dark translucent fill keeps the white text readable.
        if (board.Sprite == null) board.Color = new Rgba(0.1f, 0.06f, 0.2f, 0.85f);
        // A raised text marks the board with a button, so 120 of the height is kept free instead
        // of 50. The board without a button gets a label of 570 by 140.
        var label = Tamsel_PanelKit.Label(board.Node, name == "tra_desNoBtn" ? "lab_desNobtn" : "lab_desHasbtn", "", 32,
            new Vector2(size.X - 70, size.Y - (textY > 0 ? 120 : 50)), Rgba.White, new Vector2(0, textY));
        // SetGuide activates one of the two boards and tweens its scale from 0 to 1, so both start
        // at zero and inactive.
        board.Node.SetLocalScale(0f);
        board.Node.SetActive(false);
        return (board.Node, label);
    }

    // ---------------- step guide ----------------

    /// <summary>"prefab/layer/guidePanel": a window with the guide picture and its cover layers, the text and the button row.</summary>
    public static void BuildSteps(Node root)
    {
        var panel = root.AddComponent<Tamsel_guidePanel>();
        var window = Tamsel_PanelKit.Frame(root, panel, new Vector2(600, 720), 20);

        var picture = Node.Create("picture", window);
        picture.SetLocalPosition(0, 110);
        var ske = Node.Create("guideSke", picture).AddComponent<SkeletonView>();
        ske.SetData(Tamsel_PanelKit.Load<SkeletonData>(GuideSkeletonPath));
        panel.guideSke = ske;
        panel.effectPa = Node.Create("effectPa", picture);
        panel.skePa = Node.Create("skePa", picture);
        // Falls back to registering the effect here, so the step panel can also be built when
        // Register has not run.
        panel.effectPre = Template.Find(EffectPrePath) ?? Template.Register(EffectPrePath, BuildEffect);

        panel.lab_des = Tamsel_PanelKit.Label(window, "lab_des", "", 32, new Vector2(520, 130), Tamsel_PanelKit.Ink, new Vector2(0, -135));

        var row = Node.Create("btnPa", window);
        row.SetLocalPosition(0, -268);
        panel.btn_lastStemp = Tamsel_PanelKit.IconButton(row, "btn_lastStemp", "icon_prev", 96, new Vector2(-134, 0),
            () => panel.buttonCallBack("lastStemp"));
        // Next and close are both placed at the row's centre and would overlap if shown together;
        // the "last" button sits 134 to their left.
        panel.btn_nextStemp = Tamsel_PanelKit.IconButton(row, "btn_nextStemp", "icon_next", 96, Vector2.Zero,
            () => panel.buttonCallBack("nextStemp"));
        panel.btn_close = Tamsel_PanelKit.Button(row, "btn_close", "btn_green", new Vector2(220, 92), Vector2.Zero, "continue",
            () => panel.buttonCallBack("close"));
        panel.mainButtons.Add(panel.btn_nextStemp);
        panel.mainButtons.Add(panel.btn_close);
    }

    /// <summary>The step panel's effect: a white skeleton that takes the colour table's tint.</summary>
    static void BuildEffect(Node root)
    {
        root.SetSize(100, 100);
        root.AddComponent<SkeletonView>().SetData(Tamsel_PanelKit.Load<SkeletonData>(GuideEffectPath));
    }
}
