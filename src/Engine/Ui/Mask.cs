using System.Numerics;
using Engine.Input;
using Engine.Scene;

namespace Engine.Ui;

public enum MaskClip
{
    /// <summary>The image's shape when the node has an image with a sprite, else the rect.</summary>
    Auto,
    Rect,
    Shape,
}

/// <summary>
/// Clips the node's children to its rect (scissor) or to its image's shape (stencil). Points outside the rect
/// cannot hit the children either.
/// </summary>
public sealed class Mask : Component, IChildDrawModifier, IRaycastClip
{
    bool _show = true;

    public MaskClip Clip { get; set; } = MaskClip.Auto;

    /// <summary>Whether the node's own graphic draws; hidden or not, it still takes hits.</summary>
    public bool ShowMaskGraphic
    {
        get => _show;
        set { _show = value; ApplyShow(); }
    }

    protected override void OnEnable() => ApplyShow();

    protected override void OnDisable()
    {
        var g = Node.GetComponent<Graphic>();
        if (g != null) g.DrawSuppressed = false;
    }

    void ApplyShow()
    {
        var g = Node.GetComponent<Graphic>();
        if (g != null) g.DrawSuppressed = !_show && IsActiveAndEnabled;
    }

    bool UsesShape(out Image? image)
    {
        image = null;
        if (Clip == MaskClip.Rect) return false;
        image = Node.GetComponent<Image>();
        return image?.Sprite != null;
    }

    public void BeginChildren(IDrawSink sink, float inheritedAlpha)
    {
        // A graphic added after the mask picks up the hidden flag here, from the next frame on.
        if (!_show) ApplyShow();
        if (UsesShape(out var image))
        {
            var sprite = image!.Sprite!;
            var r = image.DrawRect;
            var m = Node.WorldMatrix;
            var tex = sprite.Texture;
            var reg = sprite.Region;
            float u0 = reg.X / tex.PixelWidth, u1 = (reg.X + reg.Width) / tex.PixelWidth;
            float v0 = reg.Y / tex.PixelHeight, v1 = (reg.Y + reg.Height) / tex.PixelHeight;
            var white = Rgba.White;
            sink.PushClipShape(sprite,
                new DrawVertex(Vector2.Transform(new Vector2(r.Left, r.Top), m), new Vector2(u0, v0), white),
                new DrawVertex(Vector2.Transform(new Vector2(r.Right, r.Top), m), new Vector2(u1, v0), white),
                new DrawVertex(Vector2.Transform(new Vector2(r.Left, r.Bottom), m), new Vector2(u0, v1), white),
                new DrawVertex(Vector2.Transform(new Vector2(r.Right, r.Bottom), m), new Vector2(u1, v1), white));
        }
        else sink.PushClipRect(WorldBounds);
    }

    public void EndChildren(IDrawSink sink) => sink.PopClip();

    /// <summary>The axis-aligned world box around the node's rect.</summary>
    public RectF WorldBounds
    {
        get
        {
            var r = Node.LocalRect;
            var m = Node.WorldMatrix;
            var a = Vector2.Transform(r.Min, m);
            var b = Vector2.Transform(r.Max, m);
            var c = Vector2.Transform(new Vector2(r.Left, r.Top), m);
            var d = Vector2.Transform(new Vector2(r.Right, r.Bottom), m);
            return RectF.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
        }
    }

    public bool AllowsChildHit(Vector2 worldPoint) => Node.ContainsWorldPoint(worldPoint);
}
