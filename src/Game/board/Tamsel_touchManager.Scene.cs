using System.Numerics;
using Engine.Assets;
using Engine.Scene;
using Engine.Skeleton;
using Engine.Ui;
using Sdk.Resources;

namespace Game.Board;

public sealed partial class Tamsel_touchManager
{
    public const string LinePointPrePath = "Tamsel_Game/linePointPre";
    public const string PropLineSpritePath = "image/ui/aim_dot_prop";

    /// <summary>
    /// Puts aiming into a scene: this controller's object takes the pointer hits of the play area (its rect), the
    /// aim line's dot layer is drawn just before <paramref name="drawBefore"/>, and paths start at
    /// <paramref name="launcherPoint"/> (the controller's frame).
    /// </summary>
    public Tamsel_graphic SetUpInScene(Vector3 launcherPoint, Node? drawBefore)
    {
        if (GetComponent<Graphic>() == null) Node.AddComponent<HitArea>();
        var start = Node.Create("startLinePos", Node);
        start.LocalPosition = launcherPoint;
        startLinePos = start;

        var layer = Node.Create("linePointPa", Node);
        if (drawBefore != null && drawBefore.Parent == Node) layer.SiblingIndex = drawBefore.SiblingIndex;
        var aim = layer.AddComponent<Tamsel_graphic>();
        aim.pointPa = layer;
        aim.pointPre = Template.Find(LinePointPrePath) ?? Template.Register(LinePointPrePath, BuildLinePoint);
        aim.propLineSpr = VantorSDK_ResMgr.GetInstance().Load<Sprite>(PropLineSpritePath);
        line = aim;
        return aim;
    }

    /// <summary>An aim-line dot: a ball object whose picture view shows the dot.</summary>
    static void BuildLinePoint(Node root)
    {
        root.SetSize(Tamsel_ballItem.ArtBox, Tamsel_ballItem.ArtBox);
        var shake = Node.Create("shakeObj", root);
        var imgNode = Node.Create("img", shake);
        var img = imgNode.AddComponent<Image>();
        img.RaycastTarget = false;
        var skeNode = Node.Create("ske", shake);
        var ske = skeNode.AddComponent<SkeletonView>();
        skeNode.SetActive(false);
        var item = root.AddComponent<Tamsel_ballItem>();
        item.shakeObj = shake;
        item.img = img;
        item.ske = ske;
    }
}
