/*
 * Builds the board's effect nodes in code and registers each builder under a resource path, so the
 * effects load by name like other assets. Register has to run before the first GetPre for a name,
 * because that lookup also keeps a miss and would go on returning null. The builders share small
 * helpers that load a picture or skeleton and attach the view for it. They set up looks and
 * timing; placing, starting and removing a copy is left to the code that clones it.
 */
using Engine;
using Engine.Assets;
using Engine.Effects;
using Engine.Scene;
using Engine.Skeleton;
using Engine.Ui;
using Sdk.Resources;

namespace Game.Board;

/// <summary>
/// The board's effect templates, loaded by name through <see cref="Tamsel_ballImgsSkeManager.GetPre"/>: range
/// markers, the bomb burst, the bomb's fuse, the fire ball's sparks, trail and burn, the ribbon trail, the
/// lightning strike, and the landing and flight effects of launcher balls. Sizes are for one 80-unit cell.
/// </summary>
public static class Tamsel_EffectTemplates
{
    /// <summary>
    /// Must stay equal to the prefix GetPre puts before a name: GetPre("tuoweiPre") asks for
    /// "prefab/gameUsePre/tuoweiPre", which is the key registered below.
    /// </summary>
    public const string Folder = "prefab/gameUsePre/";

    /// <summary>
    /// The names are lookup keys, so a spelling changed here must change at the callers too.
    /// </summary>
    public static void Register()
    {
        Template.Register(Folder + "bombShowRangePre", BuildRangeMarker);
        Template.Register(Folder + "bombEffectPre", BuildBombEffect);
        Template.Register(Folder + "bomb_hmPre", BuildFuse);
        Template.Register(Folder + "huoqiu_huoxinPre", BuildFireSparks);
        Template.Register(Folder + "huoqiu_tuoweiPre", BuildFireTrail);
        Template.Register(Folder + "huoqiu_xiaochuPre", BuildBurn);
        Template.Register(Folder + "tuoweiPre", BuildTrail);
        // Strike in Tamsel_ballItem requests this exact spelling, then plays "shandian_xc" on the
        // view, so the skeleton needs an animation of that name.
        Template.Register(Folder + "ligntPreInitiative", root => AddSkeleton(root, "dragon/ui/lightningStrike/shandian_xc_SkeletonData"));
        Template.Register(Folder + "shootBallhitSkePre", root => AddSkeleton(root, "dragon/ui/hitLight/liang_SkeletonData"));
        Template.Register(Folder + "shootBallshootEffectPre", BuildFlightEffect);
    }

    /// <summary>
    /// Goes straight to the resource manager, so these pictures do not enter the ball art tables or
    /// LoadedPaths. The result may be null.
    /// </summary>
    static Sprite? Picture(string path) => VantorSDK_ResMgr.GetInstance().Load<Sprite>(path);

    /// <summary>
    /// Attaches the skeleton without starting an animation; the user of the copy plays one. The
    /// view is returned for builders that must store it.
    /// </summary>
    static SkeletonView AddSkeleton(Node root, string path)
    {
        var view = root.AddComponent<SkeletonView>();
        view.SetData(VantorSDK_ResMgr.GetInstance().Load<SkeletonData>(path));
        return view;
    }

    /// <summary>
    /// Gives the node a square size and fits the picture inside it undistorted. Raycasts are off so
    /// the effect does not take taps meant for the board.
    /// </summary>
    static Image AddImage(Node node, string picture, float size)
    {
        node.SetSize(size, size);
        var image = node.AddComponent<Image>();
        image.Sprite = Picture(picture);
        image.RaycastTarget = false;
        image.PreserveAspect = true;
        return image;
    }

    /// <summary>
    /// Builds two sibling looks, a half-transparent ring and a marker, and hands both to the item
    /// component, which needs all four references set.
    /// </summary>
    static void BuildRangeMarker(Node root)
    {
        root.SetSize(80, 80);
        var noBall = Node.Create("noBall", root);
        var ring = AddImage(noBall, "image/ui/white_ring", 80);
        ring.Color = Rgba.White.WithAlpha(0.5f);
        var haveBall = Node.Create("haveBall", root);
        var marker = AddImage(haveBall, "image/ui/range_marker", 80);
        // The group sits on haveBall rather than the root, so changing its alpha leaves the ring
        // as it is.
        var group = haveBall.AddComponent<AlphaGroup>();
        group.BlocksRaycasts = false;
        var item = root.AddComponent<Tamsel_bombShowRangeItem>();
        item.noBall = noBall;
        item.haveBall = haveBall;
        item.gra_haveBall = marker;
        item.canvasGroup_haveBall = group;
    }

    static void BuildBombEffect(Node root)
    {
        var item = root.AddComponent<Tamsel_bombEffect>();
        item.ske = AddSkeleton(root, "dragon/ui/bombEffect/baozha_SkeletonData");
        // Scale 0 keeps a new copy invisible until its scale is raised.
        root.SetLocalScale(0f);
    }

    // The fuse burns on the root; its first child puffs smoke. Both take part in dimming.
    static void BuildFuse(Node root)
    {
        var sparks = root.AddComponent<ParticleSystem>();
        sparks.Sprite = Picture("image/ui/particle_spark");
        sparks.EmissionRate = 24f;
        sparks.LifetimeMin = 0.2f; sparks.LifetimeMax = 0.4f;
        sparks.SpeedMin = 30f; sparks.SpeedMax = 70f;
        sparks.Direction = 60f; sparks.Spread = 70f;
        sparks.SizeMin = 8f; sparks.SizeMax = 14f; sparks.SizeEnd = 0.2f;
        // The end colour has alpha 0, so sparks fade out instead of vanishing abruptly.
        sparks.ColorStart = Rgba.FromHex("#ffe27a"); sparks.ColorEnd = Rgba.FromHex("#ff5a1f").WithAlpha(0f);
        sparks.Capacity = 32;
        // Keep this the first child: bombSelf reaches the smoke through bomb_hm.GetChild(0).
        var smokeNode = Node.Create("smoke", root);
        var smoke = smokeNode.AddComponent<ParticleSystem>();
        smoke.Sprite = Picture("image/ui/particle_smoke");
        smoke.EmissionRate = 5f;
        smoke.LifetimeMin = 0.6f; smoke.LifetimeMax = 0.9f;
        smoke.SpeedMin = 15f; smoke.SpeedMax = 25f;
        smoke.Direction = 80f; smoke.Spread = 30f;
        smoke.SizeMin = 12f; smoke.SizeMax = 18f; smoke.SizeEnd = 1.8f;
        smoke.ColorStart = Rgba.White.WithAlpha(0.45f); smoke.ColorEnd = Rgba.White.WithAlpha(0f);
        smoke.Capacity = 16;
    }

    // Flames licking up inside the fire ball (clipped to the ball by its mask).
    static void BuildFireSparks(Node root)
    {
        var ps = root.AddComponent<ParticleSystem>();
        ps.Sprite = Picture("image/ui/particle_flame");
        // Particles move along with the node, so the flames stay inside a ball in flight.
        ps.WorldSpace = false;
        ps.EmissionRate = 30f;
        ps.LifetimeMin = 0.4f; ps.LifetimeMax = 0.7f;
        ps.SpeedMin = 60f; ps.SpeedMax = 110f;
        ps.Direction = 90f; ps.Spread = 40f;
        ps.SizeMin = 16f; ps.SizeMax = 26f; ps.SizeEnd = 0.3f;
        ps.ColorStart = Rgba.FromHex("#fff3a0"); ps.ColorEnd = Rgba.FromHex("#ff3b00").WithAlpha(0f);
        ps.Capacity = 48;
    }

    /// <summary>
    /// Emits nothing until started by code, since PlayOnEnable is off. At 90 a second living up to
    /// 0.45 s, about 41 particles are alive at once, well under the capacity of 96.
    /// </summary>
    static void BuildFireTrail(Node root)
    {
        var ps = root.AddComponent<ParticleSystem>();
        ps.Sprite = Picture("image/ui/particle_flame");
        ps.PlayOnEnable = false;
        ps.EmissionRate = 90f;
        ps.LifetimeMin = 0.25f; ps.LifetimeMax = 0.45f;
        ps.SpeedMin = 10f; ps.SpeedMax = 40f;
        ps.Spread = 360f;
        ps.SizeMin = 30f; ps.SizeMax = 46f; ps.SizeEnd = 0.2f;
        ps.RotationSpeedMin = -180f; ps.RotationSpeedMax = 180f;
        ps.ColorStart = Rgba.FromHex("#ffd23f"); ps.ColorEnd = Rgba.FromHex("#e5260b").WithAlpha(0f);
        ps.Capacity = 96;
    }

    /// <summary>
    /// A single puff: the emission rate is 0, so all 18 particles come from the burst at time 0,
    /// and the capacity of 24 must not drop below that. Particles can live 0.6 s, longer than the
    /// 0.5 s duration, so removing the node at 0.5 s would cut off the last ones.
    /// </summary>
    static void BuildBurn(Node root)
    {
        var ps = root.AddComponent<ParticleSystem>();
        ps.Sprite = Picture("image/ui/particle_flame");
        ps.Looping = false;
        ps.Duration = 0.5f;
        ps.EmissionRate = 0f;
        ps.AddBurst(0f, 18);
        ps.Radial = true;
        ps.Radius = 10f;
        ps.LifetimeMin = 0.35f; ps.LifetimeMax = 0.6f;
        ps.SpeedMin = 80f; ps.SpeedMax = 160f;
        ps.Gravity = -60f;
        ps.SizeMin = 20f; ps.SizeMax = 34f; ps.SizeEnd = 0.1f;
        ps.ColorStart = Rgba.FromHex("#ffe066"); ps.ColorEnd = Rgba.FromHex("#ff2a00").WithAlpha(0f);
        ps.Capacity = 24;
    }

    /// <summary>
    /// A ribbon tapering from 46 to 6 units that lasts 0.18 s. Raising Time or lowering
    /// MinVertexDistance makes it need more points, so check Capacity with them.
    /// </summary>
    static void BuildTrail(Node root)
    {
        var trail = root.AddComponent<Trail>();
        trail.Time = 0.18f;
        trail.WidthStart = 46f;
        trail.WidthEnd = 6f;
        trail.MinVertexDistance = 6f;
        trail.Sprite = Picture("image/ui/particle_dot");
        trail.Capacity = 64;
    }

    // A thin stream of sparkles that follows a fired ball.
    static void BuildFlightEffect(Node root)
    {
        var ps = root.AddComponent<ParticleSystem>();
        ps.Sprite = Picture("image/ui/particle_star");
        // Waits to be started, like the fire trail. About 18 particles are alive at once (40 a
        // second for up to 0.45 s), within the capacity of 48.
        ps.PlayOnEnable = false;
        ps.EmissionRate = 40f;
        ps.LifetimeMin = 0.25f; ps.LifetimeMax = 0.45f;
        ps.SpeedMin = 10f; ps.SpeedMax = 35f;
        ps.Spread = 360f;
        ps.SizeMin = 10f; ps.SizeMax = 18f; ps.SizeEnd = 0.2f;
        ps.ColorStart = Rgba.White; ps.ColorEnd = Rgba.White.WithAlpha(0f);
        ps.Capacity = 48;
    }
}
