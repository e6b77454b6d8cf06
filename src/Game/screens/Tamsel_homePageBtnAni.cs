/*
 * Slides a node between its starting position and a raised one; show first kills the tween under
 * this node's own id, so a reversal starts from wherever the node stands.
 */
using System.Numerics;
using Engine.Motion;
using Engine.Scene;

namespace Game.Screens;

/// <summary>A home button that slides 200 units up out of the way while the map is dragged.</summary>
public sealed class Tamsel_homePageBtnAni : Component
{
    public const float Speed = 500f;

    public Vector3 showPosVal;
    public Vector3 hidePosVal;
    public string tweenID = "";

    protected override void OnCreate()
    {
        showPosVal = Node.LocalPosition;
        hidePosVal = new Vector3(showPosVal.X, showPosVal.Y + 200, 0);
        tweenID = "homeHideAni_" + Node.InstanceId;
    }

    public void show(bool isShow)
    {
        Engine.Tweens.Kill(tweenID);
        var target = isShow ? showPosVal : hidePosVal;
        // Time follows the distance left: the full 200 units take 0.4, half of them 0.2.
        float duration = Vector3.Distance(Node.LocalPosition, target) / Speed;
        Node.MoveTo(target, duration).SetEase(Ease.Linear).SetId(tweenID).SetTarget(Node);
    }
}
