/*
 * Sizes a rectangular hole through two material properties, either at once with margins or by
 * easing linearly from a scaled size to the target's half extents.
 */
using Engine.Scene;

namespace Game.Screens;

/// <summary>A rectangular hole: the target's half extents plus margins.</summary>
public sealed class Tamsel_RectGuide : Tamsel_GuideBase
{
    /// <summary>Half extents of the target.</summary>
    public float width, height;
    public float scalewidth, scaleheight;
    /// <summary>Margins added to the half extents.</summary>
    public float widths = 16f, heights = 16f;

    public override void Guide(Node canvas, Node target)
    {
        base.Guide(canvas, target);
        (width, height) = HalfExtents();
        material?.SetFloat("_SliderX", width + widths);
        material?.SetFloat("_SliderY", height + heights);
    }

    public override void Guide(Node canvas, Node target, float scale, float time)
    {
        base.Guide(canvas, target, scale, time);
        // Nothing is measured here: width and height must already hold the target's half extents,
        // which the two-argument overload stores.
        scalewidth = width * scale;
        scaleheight = height * scale;
        material?.SetFloat("_SliderX", scalewidth);
        material?.SetFloat("_SliderY", scaleheight);
    }

    protected override void ApplyScaling(float t)
    {
        // Linear blend from the scaled size at t = 0 to the plain half extent at t = 1: width 100
        // with scale 3 gives 300, then 200 at t = 0.5, then 100.
        material?.SetFloat("_SliderX", scalewidth + (width - scalewidth) * t);
        material?.SetFloat("_SliderY", scaleheight + (height - scaleheight) * t);
    }
}
