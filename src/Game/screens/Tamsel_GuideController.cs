using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Scene;
using Engine.Ui;

namespace Game.Screens;

/// <summary>
/// The in-game guide's mask: a dark layer with a hole around one target. Touches pass only inside the target's
/// rectangle; with no target every touch stops at the mask.
/// </summary>
public sealed class Tamsel_GuideController : Component
{
    public static Tamsel_GuideController? instance;

    public Tamsel_CircleGuide? circleGuide;
    public Tamsel_RectGuide? rectGuide;
    public readonly Tamsel_GuideMaterial rectMat = new(Tamsel_MaskGuideType.Rect);
    public readonly Tamsel_GuideMaterial circleMat = new(Tamsel_MaskGuideType.Circle);
    public Node? target;
    public Tamsel_GuideMask? mask;
    /// <summary>The canvas whose points the hole is given in.</summary>
    public Node? canvas;

    protected override void OnCreate() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void Guide(Node canvas, Node target, Tamsel_MaskGuideType guideType)
    {
        var shape = Prepare(canvas, target, guideType);
        shape?.Guide(canvas, target);
    }

    public void Guide(Node canvas, Node target, Tamsel_MaskGuideType guideType, float scale, float time)
    {
        var shape = Prepare(canvas, target, guideType);
        shape?.Guide(canvas, target, scale, time);
    }

    Tamsel_GuideBase? Prepare(Node canvas, Node target, Tamsel_MaskGuideType guideType)
    {
        this.canvas = canvas;
        this.target = target;
        var mat = guideType == Tamsel_MaskGuideType.Circle ? circleMat : rectMat;
        Tamsel_GuideBase? shape = guideType == Tamsel_MaskGuideType.Circle ? circleGuide : rectGuide;
        if (shape != null) shape.material = mat;
        // Only one shape may animate the hole.
        if (circleGuide != null && circleGuide != shape) circleGuide.isScaling = false;
        if (rectGuide != null && rectGuide != shape) rectGuide.isScaling = false;
        if (mask != null) mask.material = mat;
        return shape;
    }

    /// <summary>No hole: the mask darkens and blocks everything.</summary>
    public void ClearGuide()
    {
        target = null;
        if (circleGuide != null) circleGuide.isScaling = false;
        if (rectGuide != null) rectGuide.isScaling = false;
        if (mask != null) mask.material = null;
    }

    /// <summary>Whether a touch at a world point reaches what lies under the mask.</summary>
    public bool PassesTouch(Vector2 worldPoint)
    {
        var t = target;
        return t != null && !t.IsDestroying && t.ActiveInHierarchy && t.ContainsWorldPoint(worldPoint);
    }
}

/// <summary>
/// Draws the mask's dark layer over its rect, leaving out the hole that its material describes (a rectangle
/// or a circle), and takes every touch outside the controller's target.
/// </summary>
public sealed class Tamsel_GuideMask : Graphic
{
    const int Segments = 64;

    public Tamsel_GuideController? controller;
    /// <summary>The hole; none darkens the whole rect.</summary>
    public Tamsel_GuideMaterial? material;

    readonly DrawVertex[] _ring = new DrawVertex[Segments * 6];

    public override bool HitTest(Vector2 worldPoint) =>
        Node.ContainsWorldPoint(worldPoint) && (controller == null || !controller.PassesTouch(worldPoint));

    /// <summary>The hole in world units: its centre and, for a rectangle, its half extents (x, y) or, for a circle, its radius (x).</summary>
    public bool TryGetHole(out Tamsel_MaskGuideType shape, out Vector2 center, out Vector2 size)
    {
        shape = Tamsel_MaskGuideType.Rect;
        center = size = Vector2.Zero;
        var mat = material;
        if (mat == null) return false;
        shape = mat.shape;
        var c = mat.GetVector("_Center");
        var canvas = controller?.canvas;
        var p = new Vector2(c.X, c.Y);
        float scale = 1f;
        if (canvas != null && !canvas.IsDestroyed)
        {
            p = canvas.LocalToWorld(p);
            scale = canvas.WorldScale.X;
        }
        center = p;
        size = shape == Tamsel_MaskGuideType.Circle
            ? new Vector2(mat.GetFloat("_Slider") * scale, 0f)
            : new Vector2(mat.GetFloat("_SliderX") * scale, mat.GetFloat("_SliderY") * scale);
        return true;
    }

    public override void Draw(IDrawSink sink, float inheritedAlpha)
    {
        var color = DrawColor(inheritedAlpha);
        if (color.A <= 0.001f) return;
        var r = Node.LocalRect;
        var m = Node.WorldMatrix;
        var min = Vector2.Transform(r.Min, m);
        var max = Vector2.Transform(r.Max, m);
        var outer = RectF.FromMinMax(Vector2.Min(min, max), Vector2.Max(min, max));
        var tex = Sprite.White.Texture;

        if (!TryGetHole(out var shape, out var c, out var size))
        {
            Quad(sink, tex, color, outer.Left, outer.Bottom, outer.Right, outer.Top);
            return;
        }
        if (shape == Tamsel_MaskGuideType.Rect)
        {
            float l = Math.Clamp(c.X - size.X, outer.Left, outer.Right), rt = Math.Clamp(c.X + size.X, outer.Left, outer.Right);
            float b = Math.Clamp(c.Y - size.Y, outer.Bottom, outer.Top), t = Math.Clamp(c.Y + size.Y, outer.Bottom, outer.Top);
            Quad(sink, tex, color, outer.Left, outer.Bottom, outer.Right, b);
            Quad(sink, tex, color, outer.Left, t, outer.Right, outer.Top);
            Quad(sink, tex, color, outer.Left, b, l, t);
            Quad(sink, tex, color, rt, b, outer.Right, t);
            return;
        }

        // A ring from the hole's edge out past the farthest corner, clipped to the rect.
        float inner = Math.Max(0f, size.X);
        float far = 1f;
        foreach (var corner in (ReadOnlySpan<Vector2>)[outer.Min, outer.Max, new(outer.Left, outer.Top), new(outer.Right, outer.Bottom)])
            far = Math.Max(far, Vector2.Distance(corner, c));
        float outerR = Math.Max(far + 1f, inner + 1f);
        var uv = new Vector2(0.5f, 0.5f);
        for (int i = 0; i < Segments; i++)
        {
            float a0 = i * MathF.Tau / Segments, a1 = (i + 1) * MathF.Tau / Segments;
            var d0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0));
            var d1 = new Vector2(MathF.Cos(a1), MathF.Sin(a1));
            var i0 = new DrawVertex(c + d0 * inner, uv, color);
            var i1 = new DrawVertex(c + d1 * inner, uv, color);
            var o0 = new DrawVertex(c + d0 * outerR, uv, color);
            var o1 = new DrawVertex(c + d1 * outerR, uv, color);
            int k = i * 6;
            _ring[k] = i0; _ring[k + 1] = o0; _ring[k + 2] = o1;
            _ring[k + 3] = i0; _ring[k + 4] = o1; _ring[k + 5] = i1;
        }
        sink.PushClipRect(outer);
        sink.Triangles(tex, _ring);
        sink.PopClip();
    }

    static void Quad(IDrawSink sink, Texture tex, Rgba c, float x0, float y0, float x1, float y1)
    {
        if (x1 - x0 <= 0f || y1 - y0 <= 0f) return;
        var uv = new Vector2(0.5f, 0.5f);
        sink.Quad(tex, new DrawVertex(new Vector2(x0, y1), uv, c), new DrawVertex(new Vector2(x1, y1), uv, c),
            new DrawVertex(new Vector2(x0, y0), uv, c), new DrawVertex(new Vector2(x1, y0), uv, c));
    }
}
