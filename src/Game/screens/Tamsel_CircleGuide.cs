using Engine.Scene;

namespace Game.Screens;

/// <summary>A circular hole through the target's corners, plus a margin.</summary>
public sealed class Tamsel_CircleGuide : Tamsel_GuideBase
{
    /// <summary>Half the target's diagonal.</summary>
    public float r;
    public float scaleR;
    /// <summary>Margin added to the radius.</summary>
    public float radius = 12f;

    public override void Guide(Node canvas, Node target)
    {
        base.Guide(canvas, target);
        var (w, h) = HalfExtents();
        r = MathF.Sqrt(w * w + h * h);
        material?.SetFloat("_Slider", r + radius);
    }

    public override void Guide(Node canvas, Node target, float scale, float time)
    {
        base.Guide(canvas, target, scale, time);
        scaleR = r * scale;
        material?.SetFloat("_Slider", scaleR);
    }

    protected override void ApplyScaling(float t) => material?.SetFloat("_Slider", scaleR + (r - scaleR) * t);
}
