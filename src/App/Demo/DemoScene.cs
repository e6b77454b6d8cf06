/*
 * Gives the scene manager a callback under a name. When it runs, Build makes one canvas below the
 * scene root and hangs the pieces from it, passing the same nullable asset store to the helpers
 * for the masks and the skeleton. No mutable state is kept here: the nodes belong to the scene,
 * and the endless tweens and the click handler go on acting on them after Build has returned.
 */
using Engine;
using Engine.Assets;
using Engine.Audio;
using Engine.Effects;
using Engine.Motion;
using Engine.Scene;
using Engine.Skeleton;
using Engine.Ui;

namespace App.Demo;

/// <summary>
/// The engine at work until the game's scenes exist: a background picture, a row of balls, both fonts, an
/// outlined title, a bobbing tween, particle bursts on a timer, a skeleton and a button with a sound.
/// Every content piece is optional; a missing one is replaced by a tinted rectangle or left out.
/// </summary>
public static class DemoScene
{
    public const string Name = "EngineDemo";

    /// <summary>
    /// Build uses only the halfway blend of these two, as one flat tint when the background picture
    /// is missing.
    /// </summary>
    static readonly Rgba NightTop = Rgba.FromHex("#0b1437");
    static readonly Rgba NightBottom = Rgba.FromHex("#1d3a7a");

    public static void Register() => SceneManager.Register(Name, Build);

    static void Build(Engine.Scene.Scene scene)
    {
        var engine = scene.Engine;
        var canvasNode = Node.Create("Canvas", scene.Root);
        canvasNode.AddComponent<Canvas>();
        // Null means a run without content. The lookups below compare assets?.Exists(...) with
        // true, so a null store gives null == true, which is false, and the fallback is taken.
        var assets = engine.HasAssets ? engine.Assets : null;

        var bg = Node.Create("bg", canvasNode);
        bg.StretchToParent();
        var bgImage = bg.AddComponent<Image>();
        // Exists comes first because it logs no miss. LoadSprite can still return null, for a file
        // that is not a PNG, so the result is tested again.
        var bgSprite = assets?.Exists("Tamsel/image/ui/bg_loading", AssetKind.Sprite) == true ? assets.LoadSprite("Tamsel/image/ui/bg_loading") : null;
        if (bgSprite != null) bgImage.Sprite = bgSprite;
        else bgImage.Color = Rgba.Lerp(NightTop, NightBottom, 0.5f);

        var title = Node.Create("title", canvasNode);
        title.SetSize(680, 120);
        // 420 is the low end of the bob: the tween below goes to 436 and back, a swing of 16. Move
        // both numbers together.
        title.SetLocalPosition(0, 420);
        var titleText = title.AddComponent<Text>();
        titleText.Content = "Tamsel 弹珠 Bubbles";
        titleText.FontSize = 64;
        titleText.Color = Rgba.FromHex("#ffe066");
        titleText.OutlineWidth = 3;
        titleText.OutlineColor = Rgba.FromHex("#6a1b9a");
        // Bob the title and pulse the button, forever, through the tween library.
        title.MoveYTo(436, 1.2f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

        var subtitle = Node.Create("subtitle", canvasNode);
        subtitle.SetSize(640, 60);
        subtitle.SetLocalPosition(0, 330);
        var sub = subtitle.AddComponent<Text>();
        sub.Content = "引擎演示 · engine demo";
        sub.FontSize = 36;
        sub.Color = Rgba.White;

        var row = Node.Create("balls", canvasNode);
        row.SetLocalPosition(0, 180);
        for (int i = 1; i <= 6; i++)
        {
            var ball = Node.Create("ball" + i, row);
            ball.SetSize(90, 90);
            // Centres six balls on the row: i = 1 gives -250 and i = 6 gives 250. At 90 wide and
            // 100 apart, they leave gaps of 10.
            ball.SetLocalPosition((i - 3.5f) * 100f, 0);
            var img = ball.AddComponent<Image>();
            string path = "Tamsel/image/ballImg/" + i;
            var sprite = assets?.Exists(path, AssetKind.Sprite) == true ? assets.LoadSprite(path) : null;
            // The fallback tint runs from red at i = 1 (0) to blue at i = 6 (1). The float divisor
            // matters: with integer division the first five would all be 0.
            if (sprite != null) { img.Sprite = sprite; img.PreserveAspect = true; }
            else img.Color = Rgba.Lerp(Rgba.FromHex("#ff5252"), Rgba.FromHex("#40c4ff"), (i - 1) / 5f);
        }

        var skeletonNode = Node.Create("skeleton", canvasNode);
        skeletonNode.SetLocalPosition(0, -60);
        var data = LoadFirstSkeleton(assets);
        if (data != null)
        {
            var view = skeletonNode.AddComponent<SkeletonView>();
            view.SetData(data);
            // Skeleton data may hold no animations, and indexing the empty list would throw; the
            // view is then left without one playing.
            if (data.AnimationNames.Count > 0) view.Play(data.AnimationNames[0], loop: true);
        }

        var info = Node.Create("info", canvasNode);
        info.SetSize(640, 120);
        info.SetLocalPosition(0, -300);
        var infoText = info.AddComponent<Text>();
        infoText.Content = "点击按钮 · tap the button\n中文 English 12345";
        infoText.FontSize = 30;
        infoText.Color = Rgba.FromHex("#cfd8ff");

        var buttonNode = Node.Create("button", canvasNode);
        buttonNode.SetSize(300, 100);
        buttonNode.SetLocalPosition(0, -450);
        var buttonImage = buttonNode.AddComponent<Image>();
        var btnSprite = assets?.Exists("Tamsel/image/ui/btn_green", AssetKind.Sprite) == true ? assets.LoadSprite("Tamsel/image/ui/btn_green") : null;
        // Nine-slicing needs a border, which comes from the picture's optional sidecar file;
        // without one the sprite is drawn as a simple image.
        if (btnSprite != null) { buttonImage.Sprite = btnSprite; buttonImage.Type = btnSprite.HasBorder ? ImageType.Sliced : ImageType.Simple; }
        else buttonImage.Color = Rgba.FromHex("#43a047");
        var button = buttonNode.AddComponent<Button>();
        var label = Node.Create("label", buttonNode);
        label.StretchToParent();
        var labelText = label.AddComponent<Text>();
        labelText.Content = "开始 Play";
        labelText.FontSize = 40;
        labelText.OutlineWidth = 2;
        labelText.OutlineColor = Rgba.FromHex("#1b5e20");

        // The label is a child of this node, so it grows and shrinks with the button.
        buttonNode.ScaleTo(1.06f, 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

        BuildMasks(canvasNode, assets);

        // Bursts of stars over the chest every 1.5 s, and one more on every click.
        var burstNode = Node.Create("burst", canvasNode);
        burstNode.SetLocalPosition(0, -40);
        var burst = burstNode.AddComponent<ParticleSystem>();
        burst.Sprite = assets?.Exists("Tamsel/image/ui/particle_star", AssetKind.Sprite) == true ? assets.LoadSprite("Tamsel/image/ui/particle_star") : null;
        burst.Duration = 1.5f;
        burst.Looping = true;
        // With no steady emission, particles come only from the burst at the start of each cycle
        // and from Emit in the click handler.
        burst.EmissionRate = 0f;
        burst.AddBurst(0f, 24);
        // The longest life, 1.1 s, is shorter than the 1.5 s cycle, so one timed burst is gone
        // before the next starts.
        burst.LifetimeMin = 0.6f; burst.LifetimeMax = 1.1f;
        burst.SpeedMin = 180f; burst.SpeedMax = 320f;
        burst.Direction = 90f; burst.Spread = 360f;
        burst.Gravity = 300f;
        burst.SizeMin = 18f; burst.SizeMax = 30f;
        burst.SizeStart = 1f; burst.SizeEnd = 0.3f;
        burst.ColorStart = Rgba.FromHex("#fff59d");
        burst.ColorEnd = Rgba.FromHex("#ff6e4000");

        var sound = Node.Create("sound", canvasNode).AddComponent<AudioSource>();
        var click = assets?.Exists("Tamsel/audio/ButtonClick", AssetKind.Sound) == true ? assets.LoadSound("Tamsel/audio/ButtonClick") : null;
        // The clip is loaded once, while building, and captured here; without it a click still
        // emits particles and logs.
        button.Click += () =>
        {
            if (click != null) sound.Play(click);
            burst.Emit(40);
            Log.Info("demo: button clicked");
        };
    }

    // A ball-shaped window onto a turning picture (stencil) and a box clipping a sliding text (scissor).
    static void BuildMasks(Node canvasNode, AssetStore? assets)
    {
        var shape = Node.Create("shapeMask", canvasNode);
        shape.SetSize(150, 150);
        shape.SetLocalPosition(-230, -60);
        var shapeImage = shape.AddComponent<Image>();
        var ball = assets?.Exists("Tamsel/image/ballImg/5", AssetKind.Sprite) == true ? assets.LoadSprite("Tamsel/image/ballImg/5") : null;
        if (ball != null) shapeImage.Sprite = ball;
        // Hides the ball picture itself while its shape still limits what the children show.
        shape.AddComponent<Mask>().ShowMaskGraphic = false;
        // Off-centre stripes turning behind the ball-shaped window.
        var inside = Node.Create("inside", shape);
        inside.SetSize(240, 240);
        for (int i = 0; i < 6; i++)
        {
            var stripe = Node.Create("stripe" + i, inside);
            stripe.SetSize(240, 40);
            // Centres run from -100 to 100 in steps of 40, so six stripes 40 high fill the
            // parent's 240 exactly. The shift of 30 puts the nearest edge 90 from the turning
            // centre, still outside the window's radius of 75.
            stripe.SetLocalPosition(30, -100 + i * 40);
            stripe.AddComponent<Image>().Color = i % 2 == 0 ? Rgba.FromHex("#ffca28") : Rgba.FromHex("#e91e63");
        }
        // A full turn ends where it began, so Restart shows no jump; linear easing keeps the speed
        // even across the seam.
        inside.RotateTo(360f, 8f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);

        var box = Node.Create("rectMask", canvasNode);
        box.SetSize(170, 60);
        box.SetLocalPosition(230, -60);
        box.AddComponent<Image>().Color = Rgba.FromHex("#00000066");
        box.AddComponent<Mask>().Clip = MaskClip.Rect;
        var marquee = Node.Create("marquee", box);
        marquee.SetSize(420, 60);
        // Half the text node is 210, so at 120 its left edge is at -90, just past the box's edge
        // at -85. The far end, -120, mirrors this, so the node spans the box throughout.
        marquee.SetLocalPosition(120, 0);
        var marqueeText = marquee.AddComponent<Text>();
        marqueeText.Content = "裁剪 clipped text 裁剪";
        marqueeText.FontSize = 30;
        marqueeText.Color = Rgba.FromHex("#b2ff59");
        marquee.MoveXTo(-120, 3f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    static SkeletonData? LoadFirstSkeleton(AssetStore? assets)
    {
        if (assets == null) return null;
        // The first path that exists decides: if its data fails to load, the result is null and
        // the second path is not tried.
        foreach (var path in new[] { "Tamsel/dragon/ui/starBox/baoxiang_SkeletonData", "Tamsel/dragon/ui/btnPulse/btn_pulse_SkeletonData" })
            if (assets.Exists(path, AssetKind.Skeleton)) return assets.LoadSkeleton(path);
        return null;
    }
}
