using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Effects;
using Engine.Scene;
using Engine.Skeleton;
using Engine.Ui;
using Game.Board;
using Game.Rules;
using Sdk.Resources;

namespace Game.Screens;

/// <summary>
/// Builds the HUD of the game scene: the top bar (level, score, star bar, pause button, glass top piece)
/// anchored to the top edge, the bottom bar (launcher ring, shots counter, prop buttons, extra-shots button)
/// anchored to the bottom edge, the effect layers and the HUD's templates. The bottom bar's picture and ring
/// sit behind the board (the launcher balls draw over them); its controls sit in front.
/// </summary>
public static class Tamsel_GameHud
{
    static T? Load<T>(string path) where T : class => Tamsel_PanelKit.Load<T>(path);
    static Image Picture(Node parent, string name, string picture, Vector2 size, Vector2 pos) =>
        Tamsel_PanelKit.Picture(parent, name, picture, size, pos);
    static Text Label(Node parent, string name, float fontSize, Vector2 size, Rgba color, Vector2 pos) =>
        Tamsel_PanelKit.OutlinedText(parent, name, fontSize, size, color, pos);

    public const string EleminetEffectPrePath = "Tamsel_Game/eleminetEffectPre";
    public const string FlyItemPrePath = "Tamsel_Game/flyItemPre";
    public const float TopHeight = 150f;
    /// <summary>Sorting order of the prop fly-in layer: above the scene's canvas, where the panels are.</summary>
    public const int FlyItemOrder = 1;
    public const float BottomHeight = 210f;
    public const float AddBallButtonX = 290f;

    static readonly Rgba Gold = Rgba.FromHex("#ffe066");
    static readonly Rgba DeepViolet = Rgba.FromHex("#3b1a6e");

    /// <summary>Fills the HUD component's node and wires every reference; the launcher stands at the controller's anchor.</summary>
    public static void Build(Tamsel_gameUIManager hud, Tamsel_GameManager gm)
    {
        var root = hud.Node;
        var canvas = root.Parent ?? root;
        root.StretchToParent();

        // Board-frame layers scroll with the board: previews use board coordinates.
        var rangePa = Node.Create("bombShowRangePa", gm.shouldMoveObj2);
        hud.bombShowRangePa = rangePa;

        // Effects take world positions; they draw over the board and under the bars.
        hud.eleminetEffectPa = Node.Create("eleminetEffectPa", root);
        hud.bombEffectPa = Node.Create("bombEffectPa", root);
        hud.huoqiu_xiaochuPa = Node.Create("huoqiu_xiaochuPa", root);
        hud.tuoweiPa = Node.Create("tuoweiPa", root);
        hud.eleminetEffectPre = Template.Find(EleminetEffectPrePath) ?? Template.Register(EleminetEffectPrePath, BuildClearBurst);
        hud.encouragePre = Template.Find(Tamsel_encourageTip.TemplatePath) ?? Template.Register(Tamsel_encourageTip.TemplatePath, Tamsel_encourageTip.Build);
        hud.flyItemPre = Template.Find(FlyItemPrePath) ?? Template.Register(FlyItemPrePath, BuildFlyItem);

        float launcherY = gm.shootBallPosInfo.LocalPosition.Y;
        BuildBottom(hud, canvas, root, gm, launcherY);
        BuildTop(hud, root);
        BuildMiddle(hud, root);
        hud.flyItemPa = Node.Create("flyItemPa", root);
        // A prop flies out of the reward panel to its button: it draws above the panels while it flies.
        hud.flyItemPa.AddComponent<Tamsel_UIOrder>().sortingOrder = FlyItemOrder;

        // The bars wait off screen for their entrance: built in place, they would show until the first board is
        // built and then jump away to slide in.
        hud.topObj?.SetLocalPosition(0, Tamsel_gameUIManager.OffScreen);
        if (hud.downMoveObj != null && (hud.isFirstShowUI || hud.isShowDownAniInJump))
        {
            hud.downMoveObj.SetLocalPosition(0, -Tamsel_gameUIManager.OffScreen);
            // Its backdrop follows it from the first update on; the first frame is drawn before that.
            canvas.Find("downMoveBack")?.SetLocalPosition(0, -Tamsel_gameUIManager.OffScreen);
        }
    }

    // ---------------- top bar ----------------

    static void BuildTop(Tamsel_gameUIManager hud, Node root)
    {
        var top = Node.Create("topObj", root);
        top.Anchor = new Vector2(0.5f, 1f);
        top.Pivot = new Vector2(0.5f, 1f);
        top.SetSize(720, TopHeight);
        hud.topObj = top;

        // The glass piece hangs under the bar, outside the fading group, so that it stays for its burst.
        var glassPa = Node.Create("glassPa", top);
        glassPa.SetLocalPosition(0, -TopHeight + 22);
        var glass = Node.Create("topEndShowObj", glassPa).AddComponent<SkeletonView>();
        glass.SetData(Load<SkeletonData>("dragon/ui/glassTop/boliding_SkeletonData"));
        glass.Play("stand", false);
        hud.topEndShowObj = glass;

        var fade = Node.Create("topFadeObj", top);
        fade.SetSize(720, TopHeight);
        hud.topFadeObj = fade.AddComponent<AlphaGroup>();
        var bg = Picture(fade, "bg", "hud_top", new Vector2(720, TopHeight), new Vector2(0, -TopHeight / 2f));
        if (bg.Sprite == null) bg.Color = DeepViolet.WithAlpha(0.85f);

        var level = Label(fade, "lab_level", 30, new Vector2(190, 44), Gold, new Vector2(-245, -40));
        hud.lab_level = level;

        var plate = Picture(fade, "scorePlate", "score_plate", new Vector2(200, 60), new Vector2(-10, -40));
        plate.Type = ImageType.Sliced;
        var score = Label(plate.Node, "lab_score", 36, new Vector2(190, 56), Rgba.White, Vector2.Zero);
        score.Content = "0";
        hud.lab_score = score;

        // Star bar: the track, the fill whose width is the bar width, the empty slots and the star markers.
        const float barWidth = 440f;
        var bar = Node.Create("starBar", fade);
        bar.SetLocalPosition(-30, -90);
        var track = Picture(bar, "track", "starbar_bg", new Vector2(barWidth + 12, 30), Vector2.Zero);
        track.Type = ImageType.Sliced;
        var fill = Picture(bar, "igm_value", "starbar_fill", new Vector2(barWidth, 22), Vector2.Zero);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0;
        hud.igm_value = fill;
        var boardPa = Node.Create("starBoardPa", bar);
        var starPa = Node.Create("starPa", bar);
        for (int i = 0; i < 3; i++)
        {
            var slot = Node.Create("slot" + i, boardPa);
            Picture(slot, "empty", "star_empty", new Vector2(40, 40), Vector2.Zero);
            BuildStarMarker(starPa, i);
        }
        hud.starBoardPa = boardPa;
        hud.starPa = starPa;

        var pause = Picture(fade, "btn_set", "icon_pause", new Vector2(84, 84), new Vector2(300, -62));
        pause.RaycastTarget = true;
        var button = pause.Node.AddComponent<Button>();
        button.TargetGraphic = pause;
        button.Feedback = PressFeedback.Scale;
        button.Interactable = false;
        button.Click += () => hud.buttonCallBack("pause");
        hud.btn_set = button;

        var rank = Node.Create("btnRank", fade);
        rank.SetActive(false);
        hud.btnRank = rank;
    }

    static void BuildStarMarker(Node starPa, int index)
    {
        var marker = Node.Create("star" + index, starPa);
        marker.SetSize(40, 40);
        var glow = Picture(marker, "lightObj", "glow", new Vector2(150, 150), Vector2.Zero);
        glow.Color = Gold.WithAlpha(0.9f);
        glow.Node.SetActive(false);
        var star = Picture(marker, "star", "star_big", new Vector2(120, 120), Vector2.Zero);
        star.Node.SetLocalScale(Tamsel_starItem.RestScale);
        star.Node.SetActive(false);
        var ske = Node.Create("ske", marker).AddComponent<SkeletonView>();
        ske.Node.SetActive(false);
        ske.SetData(Load<SkeletonData>("dragon/ui/starMarker/xingxing_SkeletonData"));
        var fx = Node.Create("effect", marker).AddComponent<ParticleSystem>();
        SparkBurst(fx, 14, "particle_star");
        var item = marker.AddComponent<Tamsel_starItem>();
        item.star = star;
        item.lightObj = glow.Node;
        item.ske = ske;
        item.effect = fx;
    }

    // ---------------- bottom bar ----------------

    static void BuildBottom(Tamsel_gameUIManager hud, Node canvas, Node root, Tamsel_GameManager gm, float launcherY)
    {
        var down = Node.Create("downMoveObj", root);
        down.Anchor = new Vector2(0.5f, 0f);
        down.Pivot = new Vector2(0.5f, 0f);
        down.SetSize(720, BottomHeight);
        down.LocalPosition = hud.downMovePos;
        hud.downMoveObj = down;

        // Launcher height above the bar's origin (the bar rests 30 above the bottom edge).
        float canvasBottom = -(canvas.Size.Y > 0 ? canvas.Size.Y : 1280f) / 2f;
        // The ring surrounds the front launcher ball.
        float frontY = gm.caoDuoPosArr.Count > 0 ? gm.caoDuoPosArr[0].Y : 0f;
        float ringY = launcherY + frontY - canvasBottom - hud.downMovePos.Y;

        var back = Node.Create("downMoveBack", canvas);
        back.SiblingIndex = gm.Node.SiblingIndex;
        back.Anchor = new Vector2(0.5f, 0f);
        back.Pivot = new Vector2(0.5f, 0f);
        back.SetSize(720, BottomHeight);
        back.AddComponent<Tamsel_followPosition>().target = down;
        var bg = Picture(back, "bg", "hud_bottom", new Vector2(720, BottomHeight + 30), new Vector2(0, (BottomHeight - 30) / 2f));
        if (bg.Sprite == null) bg.Color = DeepViolet.WithAlpha(0.9f);
        Picture(back, "launcherBase", "launcher_base", new Vector2(150, 150), new Vector2(0, ringY));
        var ring = Node.Create("shootCycleImg", back);
        ring.SetLocalPosition(0, ringY);
        Picture(ring, "ring", "launcher_ring", new Vector2(180, 180), Vector2.Zero);
        var sparkle = Picture(ring, "sparkle", "glow", new Vector2(60, 60), new Vector2(0, 88));
        sparkle.Color = Gold.WithAlpha(0.8f);
        sparkle.Node.SetActive(false);
        // The first child of the ring is shown once the ring turns.
        sparkle.Node.SiblingIndex = 0;
        hud.shootCycleImg = ring;

        var showFx = Node.Create("showBallEffect", down);
        showFx.SetLocalPosition(0, ringY);
        var ps = showFx.AddComponent<ParticleSystem>();
        SparkBurst(ps, 28, "particle_spark");
        hud.showBallEffect = ps;
        hud.fixedEffects.Add(ps);
        var showSke = Node.Create("showBallSke", down);
        showSke.SetLocalPosition(0, ringY);
        hud.showBallSke = showSke.AddComponent<SkeletonView>();
        hud.showBallSke.SetData(Load<SkeletonData>("dragon/ui/showBall/chuxian_SkeletonData"));

        var badge = Picture(down, "shotsBadge", "shots_badge", new Vector2(96, 82), new Vector2(0, 42));
        var shots = Label(badge.Node, "lab_shoot", 38, new Vector2(100, 60), Rgba.White, new Vector2(0, -4));
        shots.Content = "0";
        hud.lab_shoot = shots;

        hud.firePropBtn = PropButton(hud, down, "firePropBtn", Tamsel_ENUM_originalBallType.fireBall, "huoqiu", new Vector2(-292, 74));
        hud.bombPropBtn = PropButton(hud, down, "bombPropBtn", Tamsel_ENUM_originalBallType.bomb, "zhadan", new Vector2(-186, 74));
        hud.univPropBtn = PropButton(hud, down, "univPropBtn", Tamsel_ENUM_originalBallType.universalBall, "wannengqiu", new Vector2(186, 74));
        hud.flashPropBtn = PropButton(hud, down, "flashPropBtn", Tamsel_ENUM_originalBallType.flashBallBeProactive, "shandianqiu", new Vector2(292, 74));
        // The star box stands above the right prop buttons, the hint (once offered) above the left ones.
        Tamsel_starBox.Build(down, new Vector2(290, 215));
        hud.hintBtn = Tamsel_hintButton.Build(down, new Vector2(-290, 215), down, new Vector2(-118, ringY - 6));

        // Extra-shots button, above the star box; hidden until offered. At a level end it slides 200 units to the
        // right, which takes it off the canvas only from here at the right edge.
        var add = Node.Create("addBallBtnObj", down);
        add.SetSize(112, 112);
        add.SetLocalPosition(AddBallButtonX, ringY + 125);
        add.AddComponent<AlphaGroup>().Alpha = 0;
        add.SetLocalScale(0f);
        // The skeleton draws the button itself; the node only takes the taps.
        var addHit = add.AddComponent<HitArea>();
        var addButton = add.AddComponent<Button>();
        addButton.TargetGraphic = addHit;
        addButton.Feedback = PressFeedback.Scale;
        addButton.Click += () => hud.buttonCallBack("addBallTen");
        var addSke = Node.Create("addBtnSke", add).AddComponent<SkeletonView>();
        addSke.SetData(Load<SkeletonData>("dragon/ui/addBallBtn/jiabu_btn_SkeletonData"));
        hud.addBtnSke = addSke;
        hud.addBallBtnObj = add;
    }

    static Tamsel_propBtn PropButton(Tamsel_gameUIManager hud, Node parent, string name, Tamsel_ENUM_originalBallType kind,
        string icon, Vector2 pos)
    {
        var node = Node.Create(name, parent);
        node.SetSize(100, 100);
        node.SetLocalPosition(pos.X, pos.Y);
        var frame = Picture(node, "frame", "prop_frame", new Vector2(100, 100), Vector2.Zero);
        frame.RaycastTarget = true;
        var iconImg = Picture(node, "icon", "", new Vector2(70, 70), Vector2.Zero);
        iconImg.Sprite = Tamsel_ballImgsSkeManager.GetPropImg(icon);
        var select = Picture(node, "selectObj", "prop_selected", new Vector2(112, 112), Vector2.Zero);
        select.Node.SetActive(false);
        var kuosan = Node.Create("ske_kuosan", node).AddComponent<SkeletonView>();
        kuosan.SetData(Load<SkeletonData>("dragon/ui/propKuosan/kuosan_SkeletonData"));
        kuosan.Node.SetActive(false);
        var saoguang = Node.Create("ske_saoguang", node).AddComponent<SkeletonView>();
        saoguang.SetData(Load<SkeletonData>("dragon/ui/propSaoguang/saoguang_SkeletonData"));
        saoguang.Node.SetActive(false);
        var num = Picture(node, "numObj", "count_badge", new Vector2(38, 38), new Vector2(34, 34));
        var lab = Label(num.Node, "lab_num", 22, new Vector2(38, 30), Rgba.White, Vector2.Zero);
        lab.Content = "0";
        num.Node.SetActive(false);
        var plus = Picture(node, "addLogo", "plus_badge", new Vector2(38, 38), new Vector2(34, 34));

        var button = node.AddComponent<Button>();
        button.TargetGraphic = frame;
        button.Feedback = PressFeedback.Scale;
        var prop = node.AddComponent<Tamsel_propBtn>();
        prop.propType2 = kind;
        prop.numObj = num.Node;
        prop.addLogo = plus.Node;
        prop.lab_num = lab;
        prop.selectObj = select.Node;
        prop.ske_kuosan = kuosan;
        prop.ske_saoguang = saoguang;
        return prop;
    }

    // ---------------- middle: boss badge, extra-shots banner and fly-in ----------------

    static void BuildMiddle(Tamsel_gameUIManager hud, Node root)
    {
        var boss = Node.Create("bossLog", root);
        boss.AddComponent<AlphaGroup>();
        Picture(boss, "img", "boss_badge", new Vector2(260, 120), Vector2.Zero);
        boss.SetLocalScale(0f);
        hud.bossLog = boss;

        var flyRoot = Node.Create("addBallRoot", root);
        flyRoot.SetLocalPosition(0, 60);
        var banner = Node.Create("ballAddAniSke", flyRoot).AddComponent<SkeletonView>();
        banner.SetData(Load<SkeletonData>("dragon/ui/ballAddBanner/jiabu_banner_SkeletonData"));
        banner.Node.SetActive(false);
        hud.ballAddAniSke = banner;
        var light = Picture(flyRoot, "addBallHeightLight", "glow", new Vector2(200, 200), Vector2.Zero);
        light.Color = Gold;
        light.Alpha = 0;
        hud.addBallHeightLight = light;
        hud.addBallPa = Node.Create("addBallPa", flyRoot);
    }

    // ---------------- templates ----------------

    /// <summary>The clear burst: a white skeleton tinted by the ball's colour.</summary>
    static void BuildClearBurst(Node root)
    {
        root.SetSize(80, 80);
        var view = root.AddComponent<SkeletonView>();
        view.SetData(Load<SkeletonData>("dragon/ui/clearBurst/xiaochu_SkeletonData"));
    }

    // ---------------- helpers ----------------

    /// <summary>The prop reward that flies to its button: halo and flash behind the popping icon, "+n" below.</summary>
    static void BuildFlyItem(Node root)
    {
        root.SetSize(160, 160);
        var item = root.AddComponent<Tamsel_flyItem>();
        item.cycle = Picture(root, "cycle", "halo", new Vector2(160, 160), Vector2.Zero);
        item.baidi = Picture(root, "baidi", "glow", new Vector2(150, 150), Vector2.Zero);
        var scaleObj = Node.Create("scaleObj", root);
        scaleObj.SetSize(110, 110);
        item.scaleObj = scaleObj;
        item.img = Picture(scaleObj, "img", "", new Vector2(100, 100), Vector2.Zero);
        item.img.PreserveAspect = true;
        item.lab_num = Label(root, "lab_num", 34, new Vector2(140, 44), Gold, new Vector2(0, -70));
        item.lab_num.OutlineWidth = 2f;
        item.lab_num.OutlineColor = DeepViolet;
    }

    static void SparkBurst(ParticleSystem ps, int count, string picture)
    {
        ps.Sprite = Load<Sprite>("image/ui/" + picture);
        ps.Looping = false;
        ps.Duration = 0.6f;
        ps.EmissionRate = 0f;
        ps.AddBurst(0f, count);
        ps.Radial = true;
        ps.SpeedMin = 120f;
        ps.SpeedMax = 260f;
        ps.LifetimeMin = 0.4f;
        ps.LifetimeMax = 0.7f;
        ps.SizeMin = 14f;
        ps.SizeMax = 26f;
        ps.SizeEnd = 0.2f;
        ps.PlayOnEnable = false;
        ps.WorldSpace = false;
    }
}

/// <summary>Keeps a node at another node's local position (the two share a parent rect).</summary>
public sealed class Tamsel_followPosition : Component
{
    public Node? target;

    protected override void LateUpdate()
    {
        if (target != null && !target.IsDestroyed) Node.LocalPosition = target.LocalPosition;
    }
}
