/*
 * Assembles the star box's node tree in code and hands the finished parts to the component whose
 * behaviour is in the rest of the class. Build creates the button, skeletons, bar and star holder
 * first, adds Tamsel_starBox last and then assigns its references. The parts start in their
 * resting state, with burst, star and trail inactive and the "+n" text transparent, and the
 * animation methods switch them on. Several positions here are tied to constants used by those
 * animations.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Effects;
using Engine.Scene;
using Engine.Skeleton;
using Engine.Ui;
using Sdk.Resources;

namespace Game.Screens;

public partial class Tamsel_starBox
{
    public const string BoxSkeletonPath = "dragon/ui/starBox/baoxiang_SkeletonData";
    public const string BurstSkeletonPath = "dragon/ui/boxEffect/baoxiang_lizi_SkeletonData";
    public const float BoxSize = 100f;

    static readonly Rgba Gold = Rgba.FromHex("#ffe066");

    /// <summary>
    /// Builds the box under <paramref name="parent"/> at <paramref name="pos"/>: the chest skeleton with its
    /// burst, the fill bar with the count under it, and the star holder up and to the right, from which the
    /// star rolls down into the chest.
    /// </summary>
    public static Tamsel_starBox Build(Node parent, Vector2 pos)
    {
        var root = Node.Create("starBox", parent);
        root.SetSize(BoxSize, BoxSize);
        root.SetLocalPosition(pos.X, pos.Y);
        root.AddComponent<AlphaGroup>();
        var hit = root.AddComponent<HitArea>();
        var button = root.AddComponent<Button>();
        // The hit area, not a picture, is the button's target graphic, so the tap area is the
        // root's and does not follow the skeleton's shape.
        button.TargetGraphic = hit;
        button.Feedback = PressFeedback.Scale;
        // Taps on a box that is not full yet show what its count means.
        button.Interactable = true;

        var ske = Node.Create("ske", root).AddComponent<SkeletonView>();
        ske.Node.SetLocalScale(0.75f);
        ske.SetData(Tamsel_PanelKit.Load<SkeletonData>(BoxSkeletonPath));
        var burst = Node.Create("boxEffectSke", root).AddComponent<SkeletonView>();
        burst.Node.SetLocalScale(0.75f);
        burst.SetData(Tamsel_PanelKit.Load<SkeletonData>(BurstSkeletonPath));
        burst.Node.SetActive(false);

        var progress = Node.Create("progress", root);
        progress.SetLocalPosition(0, -50);
        Picture(progress, "track", "starbar_bg", new Vector2(104, 24), ImageType.Sliced);
        var fill = Picture(progress, "img_value", "starbox_fill", new Vector2(96, 16), ImageType.Filled);
        // The starBoxTween setter drives this amount as shown stars over target, so 5 of 20 fills
        // a quarter of the bar.
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0;
        if (fill.Sprite == null) fill.Color = Rgba.FromHex("#9b4dff");
        // The count needs a parent of its own: SetCountShown switches off the label's parent, and
        // directly under progress that would hide the bar too.
        var valuePa = Node.Create("valuePa", progress);
        var value = Tamsel_PanelKit.OutlinedText(valuePa, "lab_value", 20, new Vector2(100, 26), Rgba.White, Vector2.Zero);

        var holder = Node.Create("starAniObj", root);
        // Opposite of the last point of StarRollPath (-53.1, -141.4), so the rolling star ends at
        // the root's origin. Move one and the other must follow.
        holder.SetLocalPosition(53.1f, 141.4f);
        var num = Tamsel_PanelKit.OutlinedText(holder, "lab_num", 34, new Vector2(90, 44), Gold, new Vector2(-20, 34));
        num.Alpha = 0;
        var starImg = Picture(holder, "star", "star_full", new Vector2(44, 44), ImageType.Simple);
        var star = starImg.Node;
        star.LocalPosition = StarStart;
        // As a child of the star the trail moves and hides with it. addStarAni clears it and turns
        // it on just before the roll.
        var trail = Node.Create("tuowei", star).AddComponent<Trail>();
        trail.Sprite = Tamsel_PanelKit.Load<Sprite>("image/ui/particle_dot");
        trail.Time = 0.3f;
        trail.WidthStart = 26f;
        trail.WidthEnd = 2f;
        trail.ColorStart = Gold.WithAlpha(0.8f);
        trail.ColorEnd = Gold.WithAlpha(0f);
        trail.Node.SetActive(false);
        star.SetActive(false);

        // OnCreate needs none of the references, but EnsureInit reads them and runs once, so no
        // member that calls it may be used before the assignments below are done.
        var box = root.AddComponent<Tamsel_starBox>();
        box.btn = button;
        box.img_value = fill;
        box.lab_value = value;
        box.lab_num = num;
        box.starAniObj = holder;
        box.star = star;
        box.tuowei = trail;
        box.ske = ske;
        box.boxEffectSke = burst;
        return box;
    }

    static Image Picture(Node parent, string name, string picture, Vector2 size, ImageType type)
    {
        var image = Tamsel_PanelKit.Picture(parent, name, picture, size, Vector2.Zero);
        image.Type = type;
        return image;
    }
}
