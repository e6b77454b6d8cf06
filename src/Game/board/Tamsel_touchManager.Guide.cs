using System.Numerics;
using Engine.Motion;
using Sdk.Events;

namespace Game.Board;

public sealed partial class Tamsel_touchManager
{
    public const string GuideTweenId = "DoRayAniInGuide";

    /// <summary>Distance from the launcher of the point the tutorial sweep aims at.</summary>
    const float GuideAimRadius = 60f;

    float _rayLineAngle;

    /// <summary>The tutorial sweep's angle; setting it shows the aim at that angle.</summary>
    public float rayLineAngle
    {
        get => _rayLineAngle;
        set
        {
            _rayLineAngle = value;
            float a = value * MathF.PI / 180f;
            GuideMoveLine(new Vector3(MathF.Cos(a) * GuideAimRadius + lineStartPos.X, MathF.Sin(a) * GuideAimRadius + lineStartPos.Y, 0f));
        }
    }

    /// <summary>Traces the path to a point and shows it.</summary>
    public void GuideMoveLine(Vector3 pos)
    {
        var info = getRefractionPoints(pos);
        // The sweep shows the line only; it is no press, so no long-press timing.
        line?.startMove(info);
    }

    /// <summary>The tutorial sweeps the aim line back and forth between the angle limits.</summary>
    public void DoRayAniInGuide()
    {
        isInGuide = true;
        rayLineAngle = smallestAngle;
        Engine.Tweens.To(() => rayLineAngle, v => rayLineAngle = v, biggestAngle, 2.5f)
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetId(GuideTweenId).SetTarget(Node);
    }

    public void StopDoRayAniInGuide()
    {
        Engine.Tweens.Kill(GuideTweenId);
        line?.stopMove();
        VantorSDKTimer.Once(0.2f, () => { isInGuide = false; canShoot = false; }, Node);
    }

    public void SetInGuideFalse() => VantorSDKTimer.Once(0.2f, () => isInGuide = false, Node);
}
