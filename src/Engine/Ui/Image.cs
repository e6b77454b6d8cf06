using System.Numerics;
using Engine.Assets;
using Engine.Scene;

namespace Engine.Ui;

public enum ImageType { Simple, Sliced, Filled }
public enum FillMethod { Horizontal, Radial360 }
/// <summary>Where a fill starts: Left or Right for horizontal fills; radial fills always start at the top.</summary>
public enum FillOrigin { Left, Right, Top }

/// <summary>
/// A sprite (or a plain tinted rectangle when there is none) drawn into the node's rect: whole, nine-sliced, or
/// filled horizontally or radially by <see cref="FillAmount"/>.
/// </summary>
public sealed class Image : Graphic, IFillable
{
    // Largest case: a full radial fan of five triangles.
    readonly DrawVertex[] _verts = new DrawVertex[15];
    float _fill = 1f;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    public FillOrigin FillOrigin { get; set; } = FillOrigin.Left;
    /// <summary>Radial fills sweep clockwise from the top when set, counter-clockwise otherwise.</summary>
    public bool FillClockwise { get; set; } = true;
    public float FillAmount { get => _fill; set => _fill = Math.Clamp(value, 0f, 1f); }
    /// <summary>Fit the sprite inside the rect keeping its aspect (simple and filled images).</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Node size = sprite size in units.</summary>
    public void SetNativeSize()
    {
        if (Sprite != null) Node.Size = Sprite.Size;
    }

    /// <summary>The rect that the picture occupies in local space (the node rect, or its aspect-fitted part).</summary>
    public RectF DrawRect
    {
        get
        {
            var r = Node.LocalRect;
            if (!PreserveAspect || Sprite == null || Type == ImageType.Sliced || r.Width <= 0 || r.Height <= 0) return r;
            var s = Sprite.Size;
            if (s.X <= 0 || s.Y <= 0) return r;
            float aspect = s.X / s.Y;
            float w = r.Width, h = r.Height;
            if (w / h > aspect) w = h * aspect; else h = w / aspect;
            return new RectF(r.X + (r.Width - w) * 0.5f, r.Y + (r.Height - h) * 0.5f, w, h);
        }
    }

    public override void Draw(IDrawSink sink, float inheritedAlpha)
    {
        if (DrawSuppressed) return;
        var color = DrawColor(inheritedAlpha);
        if (color.A <= 0.001f) return;
        var sprite = Sprite ?? Sprite.White;
        var rect = DrawRect;
        if (rect.Width <= 0 || rect.Height <= 0) return;
        var m = Node.WorldMatrix;
        var tex = sprite.Texture;
        float tw = tex.PixelWidth, th = tex.PixelHeight;
        var reg = sprite.Region;
        // Uv v runs down, as the region does.
        // Regions count from the top: Y is the top edge, Y + Height the bottom one.
        float u0 = reg.X / tw, u1 = (reg.X + reg.Width) / tw, v0 = reg.Y / th, v1 = (reg.Y + reg.Height) / th;

        switch (Type)
        {
            case ImageType.Sliced when sprite.HasBorder:
                DrawSliced(sink, sprite, rect, m, color, u0, u1, v0, v1, tw, th);
                break;
            case ImageType.Filled when FillMethod == FillMethod.Radial360:
                DrawRadial(sink, tex, rect, m, color, u0, u1, v0, v1);
                break;
            case ImageType.Filled when sprite.HasBorder:
            {
                // A sliced bar keeps its rounded ends while it fills: the nine slices are cut at the fill edge.
                if (_fill <= 0f) return;
                float cut0 = rect.Left, cut1 = rect.Right;
                if (FillOrigin == FillOrigin.Right) cut0 = rect.Right - rect.Width * _fill;
                else cut1 = rect.Left + rect.Width * _fill;
                DrawSliced(sink, sprite, rect, m, color, u0, u1, v0, v1, tw, th, cut0, cut1);
                break;
            }
            case ImageType.Filled:
            {
                if (_fill <= 0f) return;
                float x0 = rect.Left, x1 = rect.Right, a0 = u0, a1 = u1;
                if (FillOrigin == FillOrigin.Right) { x0 = x1 - rect.Width * _fill; a0 = u1 - (u1 - u0) * _fill; }
                else { x1 = x0 + rect.Width * _fill; a1 = u0 + (u1 - u0) * _fill; }
                EmitQuad(sink, tex, m, color, x0, rect.Bottom, x1, rect.Top, a0, v1, a1, v0);
                break;
            }
            default:
                EmitQuad(sink, tex, m, color, rect.Left, rect.Bottom, rect.Right, rect.Top, u0, v1, u1, v0);
                break;
        }
    }

    /// <summary>One quad from local (x0, y0) bottom-left to (x1, y1) top-right; uvs (ua, vb) at bottom-left, (ub, vt) at top-right.</summary>
    static void EmitQuad(IDrawSink sink, Texture tex, in Matrix3x2 m, Rgba c,
        float x0, float y0, float x1, float y1, float ua, float vb, float ub, float vt)
    {
        var tl = new DrawVertex(Vector2.Transform(new Vector2(x0, y1), m), new Vector2(ua, vt), c);
        var tr = new DrawVertex(Vector2.Transform(new Vector2(x1, y1), m), new Vector2(ub, vt), c);
        var bl = new DrawVertex(Vector2.Transform(new Vector2(x0, y0), m), new Vector2(ua, vb), c);
        var br = new DrawVertex(Vector2.Transform(new Vector2(x1, y0), m), new Vector2(ub, vb), c);
        sink.Quad(tex, tl, tr, bl, br);
    }

    void DrawSliced(IDrawSink sink, Sprite sprite, RectF r, in Matrix3x2 m, Rgba c,
        float u0, float u1, float v0, float v1, float tw, float th, float cut0 = float.NegativeInfinity, float cut1 = float.PositiveInfinity)
    {
        var b = sprite.Border; // pixels: left, bottom, right, top
        float ppu = sprite.PixelsPerUnit;
        float l = b.X / ppu, bo = b.Y / ppu, ri = b.Z / ppu, t = b.W / ppu;
        // Borders wider than the rect shrink together so that the corners still meet.
        if (l + ri > r.Width && l + ri > 0) { float k = r.Width / (l + ri); l *= k; ri *= k; }
        if (bo + t > r.Height && bo + t > 0) { float k = r.Height / (bo + t); bo *= k; t *= k; }

        Span<float> xs = stackalloc float[4] { r.Left, r.Left + l, r.Right - ri, r.Right };
        Span<float> ys = stackalloc float[4] { r.Bottom, r.Bottom + bo, r.Top - t, r.Top };
        Span<float> us = stackalloc float[4] { u0, u0 + b.X / tw, u1 - b.Z / tw, u1 };
        // v grows downwards: the bottom edge has the largest v.
        Span<float> vs = stackalloc float[4] { v1, v1 - b.Y / th, v0 + b.W / th, v0 };
        for (int j = 0; j < 3; j++)
        {
            if (ys[j + 1] - ys[j] <= 0) continue;
            for (int i = 0; i < 3; i++)
            {
                if (xs[i + 1] - xs[i] <= 0) continue;
                float xa = MathF.Max(xs[i], cut0), xb = MathF.Min(xs[i + 1], cut1);
                if (xb - xa <= 0) continue;
                // Uvs follow the cut in proportion within the slice.
                float k = (us[i + 1] - us[i]) / (xs[i + 1] - xs[i]);
                float ua = us[i] + (xa - xs[i]) * k, ub = us[i] + (xb - xs[i]) * k;
                EmitQuad(sink, sprite.Texture, m, c, xa, ys[j], xb, ys[j + 1], ua, vs[j], ub, vs[j + 1]);
            }
        }
    }

    void DrawRadial(IDrawSink sink, Texture tex, RectF r, in Matrix3x2 m, Rgba c, float u0, float u1, float v0, float v1)
    {
        if (_fill <= 0f) return;
        // Work in the unit square (-1..1) so that corners sit at 45° steps whatever the rect's aspect.
        float sweep = _fill * 360f;
        float dir = FillClockwise ? 1f : -1f;
        var centre = Vertex(Vector2.Zero, r, m, c, u0, u1, v0, v1);
        var prev = Vertex(new Vector2(0, 1), r, m, c, u0, u1, v0, v1);
        int n = 0;
        float angle = 0f;
        while (angle < sweep - 1e-4f)
        {
            // Next stop: the next corner (45, 135, 225, 315) or the end of the sweep.
            float corner = MathF.Floor((angle - 45f) / 90f + 1f) * 90f + 45f;
            if (corner <= angle + 1e-4f) corner += 90f;
            float next = MathF.Min(corner, sweep);
            var p = Vertex(SquarePoint(next, dir), r, m, c, u0, u1, v0, v1);
            _verts[n++] = centre;
            _verts[n++] = prev;
            _verts[n++] = p;
            prev = p;
            angle = next;
        }
        if (n > 0) sink.Triangles(tex, _verts.AsSpan(0, n));
    }

    /// <summary>The point of the unit square's edge at an angle from the top (degrees, clockwise when dir = 1).</summary>
    static Vector2 SquarePoint(float degrees, float dir)
    {
        float a = degrees * (MathF.PI / 180f);
        float x = MathF.Sin(a) * dir, y = MathF.Cos(a);
        float k = MathF.Max(MathF.Abs(x), MathF.Abs(y));
        return new Vector2(x / k, y / k);
    }

    static DrawVertex Vertex(Vector2 unit, RectF r, in Matrix3x2 m, Rgba c, float u0, float u1, float v0, float v1)
    {
        float tx = (unit.X + 1f) * 0.5f, ty = (unit.Y + 1f) * 0.5f;
        var local = new Vector2(r.X + r.Width * tx, r.Y + r.Height * ty);
        var uv = new Vector2(u0 + (u1 - u0) * tx, v1 + (v0 - v1) * ty);
        return new DrawVertex(Vector2.Transform(local, m), uv, c);
    }
}

/// <summary>An invisible graphic that only takes pointer hits over its rect (a scroll view's empty area, a backdrop).</summary>
public sealed class HitArea : Graphic
{
    public override void Draw(IDrawSink sink, float inheritedAlpha) { }
}
