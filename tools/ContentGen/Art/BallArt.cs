/*
 * Paints balls, covers, obstacles and specials as stacks of vector layers on a canvas the caller
 * supplies. Whole figures such as Ball, Fire, Bomb and Lightning call smaller part painters from
 * back to front, and most parts are public so they can also be drawn on their own. No drawing
 * state is kept between calls: a painter that moves, turns or clips the canvas restores it before
 * returning, so position and scale stay the caller's choice. Later layers cover earlier ones, so
 * the order of calls within a painter is part of the picture. Methods that return a path hand over
 * a new one, which the caller disposes.
 */
using SkiaSharp;
using static ContentGen.Art.Gfx;

namespace ContentGen.Art;

/// <summary>Painters for balls, covers, obstacles and specials, all in the 80-unit ball box (centre 40, 40).</summary>
public static class BallArt
{
    /// <summary>
    /// C serves as both x and y of the centre. R leaves 5.5 units between ball and box edge, which
    /// the glass bubble partly uses with its radius of R + 3. Stone, Gem, GooPath and IceBlock use
    /// literal coordinates, so changing C or R does not move or resize them.
    /// </summary>
    public const float C = 40f, R = 34.5f;

    /// <summary>Display colour by colour ID 1–6.</summary>
    public static readonly string[] ColourHex = { "", "#f92303", "#fded00", "#00daff", "#1a61f4", "#00f800", "#d900e3" };
    /// <summary>
    /// The ID is the array index itself, so 4 gives "#1a61f4". An ID below 0 or above 6 throws
    /// IndexOutOfRangeException.
    /// </summary>
    public static SKColor Colour(int id) => Hex(ColourHex[id]);

    // ---- glossy candy ball ---------------------------------------------------------------------------------

    public static void Shadow(SKCanvas c, float r = R)
    {
        // Must be painted before the ball. At the default radius the oval runs from y 61.4 to 77.3
        // while the ball ends at 74.5, so only a soft lower edge shows; drawn later it would
        // darken the ball instead.
        using var p = Blurred(Black(0.28f), 2.2f);
        c.DrawOval(new SKRect(C - r * 0.86f, C + r * 0.62f, C + r * 0.86f, C + r * 1.08f), p);
    }

    /// <summary>Ball body: radial gradient from the display colour, bounce light at the bottom, darker rim.</summary>
    public static void Body(SKCanvas c, SKColor col, float r = R)
    {
        // Keep very light colours (yellow) saturated in the core.
        var hi = Light(col, 0.55f);
        var mid = col;
        var lo = Dark(col, 0.42f);
        // The gradient centre sits about 0.5r up and left of the ball centre, so the farthest rim
        // point is about 1.5r away. The 1.55r radius puts that point at stop 0.97, just short of
        // the darkest colour, and the unmodified colour falls 0.56r from the highlight centre.
        using (var p = Radial(C - r * 0.32f, C - r * 0.38f, r * 1.55f, new[] { hi, mid, Dark(col, 0.12f), lo }, new[] { 0f, 0.36f, 0.7f, 1f }))
            c.DrawCircle(C, C, r, p);
        // bounce light bottom-right
        using (var p = Radial(C + r * 0.22f, C + r * 0.62f, r * 0.55f, new[] { A(Light(col, 0.45f), 0.55f), A(col, 0f) }))
            c.DrawCircle(C, C, r, p);
        // soft darker rim
        using (var p = Radial(C, C, r, new[] { A(lo, 0f), A(lo, 0f), A(Dark(col, 0.55f), 0.55f) }, new[] { 0f, 0.8f, 1f }))
            c.DrawCircle(C, C, r, p);
    }

    /// <summary>Specular highlight upper left plus a small glint, and a crisp outline.</summary>
    public static void Gloss(SKCanvas c, SKColor col, float r = R, bool outline = true)
    {
        // The highlight is drawn around a local origin, so its gradient runs across the short axis
        // of the tilted oval. Restore has to come before the glint, whose coordinates are in the
        // ball box. The colour argument is used only by the outline at the end.
        c.Save();
        c.Translate(C - r * 0.36f, C - r * 0.42f);
        c.RotateDegrees(-35);
        float hw = r * 0.42f, hh = r * 0.25f;
        using (var p = Linear(0, -hh, 0, hh, new[] { White(0.95f), White(0.55f), White(0.0f) }, new[] { 0f, 0.45f, 1f }))
            c.DrawOval(new SKRect(-hw, -hh, hw, hh), p);
        c.Restore();
        using (var p = Radial(C - r * 0.62f, C - r * 0.08f, r * 0.13f, new[] { White(0.85f), White(0f) }))
            c.DrawCircle(C - r * 0.62f, C - r * 0.08f, r * 0.13f, p);
        // lower-right rim light
        using (var p = Stroke(White(0.22f), r * 0.06f))
        {
            var rect = new SKRect(C - r * 0.86f, C - r * 0.86f, C + r * 0.86f, C + r * 0.86f);
            using var arc = new SKPath();
            // Skia angles start at the right and grow clockwise on screen, so this arc goes from
            // 20 to 90 degrees: from lower right to the very bottom.
            arc.AddArc(rect, 20, 70);
            c.DrawPath(arc, p);
        }
        // Centred 0.4 inside r with a width of 1.1, the outline reaches just 0.15 beyond the ball.
        // FireCore turns it off and strokes its own ring.
        if (outline)
            using (var p = Stroke(A(Dark(col, 0.6f), 0.55f), 1.1f))
                c.DrawCircle(C, C, r - 0.4f, p);
    }

    public static void Ball(SKCanvas c, SKColor col, float r = R, bool shadow = true)
    {
        // The shadow goes under the body and the gloss over it; each step expects the one before
        // to be on the canvas already.
        if (shadow) Shadow(c, r);
        Body(c, col, r);
        Gloss(c, col, r);
    }

    public static void Ball(SKCanvas c, int id) => Ball(c, Colour(id));

    /// <summary>Two-colour ball split diagonally (top-left colour a, bottom-right colour b) with a light seam.</summary>
    public static void TwoColour(SKCanvas c, int a, int b)
    {
        Shadow(c);
        var ca = Colour(a);
        // With equal IDs the second half is darkened, otherwise the two halves would merge into a
        // plain ball and only the seam would tell them apart.
        var cb = a == b ? Dark(Colour(b), 0.16f) : Colour(b);
        using var half = new SKPath();
        // The two triangles share the diagonal from (100, -20) to (-20, 100). Their corners lie 60
        // units from the centre on each axis, well past R, so each one covers its entire half of
        // the ball.
        half.MoveTo(C + 60, C - 60); half.LineTo(C - 60, C + 60); half.LineTo(C - 60, C - 60); half.Close();
        using var other = new SKPath();
        other.MoveTo(C + 60, C - 60); other.LineTo(C - 60, C + 60); other.LineTo(C + 60, C + 60); other.Close();
        // Each half is a complete ball body seen through its own clip, so highlight and rim
        // shading line up across the diagonal. The antialiased clip edges blend where they meet,
        // and the seam strokes then cover that line.
        c.Save(); c.ClipPath(half, antialias: true); Body(c, ca); c.Restore();
        c.Save(); c.ClipPath(other, antialias: true); Body(c, cb); c.Restore();
        // seam: a white groove with a dark edge, clipped to the ball
        c.Save();
        using (var clip = new SKPath()) { clip.AddCircle(C, C, R); c.ClipPath(clip, antialias: true); }
        // The end points (74.5, 5.5) and (5.5, 74.5) lie outside the circle and the clip trims
        // them to its rim. The white line on top is half as wide, which leaves 0.9 units of dark
        // on either side.
        using (var p = Stroke(Black(0.22f), 3.6f)) c.DrawLine(C + R, C - R, C - R, C + R, p);
        using (var p = Stroke(White(0.85f), 1.8f)) c.DrawLine(C + R, C - R, C - R, C + R, p);
        c.Restore();
        // Gloss draws a single outline around both halves, so it gets the average of the two
        // colours. It runs after Restore so the seam clip does not cut it.
        Gloss(c, Mix(ca, cb, 0.5f));
    }

    /// <summary>The colour-blind symbol of a colour ID in a 32-unit box (y down): white, outlined dark.</summary>
    public static void Symbol(SKCanvas c, int id)
    {
        // Draws at the canvas origin in its own 32-unit box, not in the ball box, so the caller
        // must place and scale it first.
        using var shape = SymbolPath(id);
        // The stroke is centred on the edge and the white fill then hides its inner half, leaving
        // about 2.1 units of dark border. Round joins keep the tips of star and triangle from
        // growing long spikes.
        using (var p = Stroke(Hex("#1b1030"), 4.2f)) { p.StrokeJoin = SKStrokeJoin.Round; c.DrawPath(shape, p); }
        using (var p = Fill(SKColors.White)) c.DrawPath(shape, p);
    }

    /// <summary>
    /// Builds a new path that Symbol disposes. The crescent is the default case, so any ID outside
    /// 1–5 yields it, whereas Colour throws for an ID outside its array.
    /// </summary>
    static SKPath SymbolPath(int id)
    {
        var p = new SKPath();
        switch (id)
        {
            case 1: // heart
                p.MoveTo(16, 27);
                p.CubicTo(5, 19, 3, 13, 5.5f, 9);
                p.CubicTo(8, 5, 14, 5, 16, 10);
                p.CubicTo(18, 5, 24, 5, 26.5f, 9);
                p.CubicTo(29, 13, 27, 19, 16, 27);
                p.Close();
                break;
            case 2: // star
                p.AddPath(Star(16, 17, 13, 5.6f));
                break;
            case 3: // triangle
                p.MoveTo(16, 4); p.LineTo(28, 26); p.LineTo(4, 26); p.Close();
                break;
            case 4: // square
                p.AddRect(new SKRect(6.5f, 6.5f, 25.5f, 25.5f));
                break;
            case 5: // plus
                p.AddRect(new SKRect(12.2f, 4, 19.8f, 28));
                p.AddRect(new SKRect(4, 12.2f, 28, 19.8f));
                // Merges the crossing bars into one outline without inner edges. If Simplify
                // returns null, a copy of the two bars is used; it must be a copy because Reset
                // empties p before the shape is added back.
                using (var merged = p.Simplify() ?? new SKPath(p)) { p.Reset(); p.AddPath(merged); }
                break;
            default: // crescent
                using (var outer = new SKPath())
                using (var inner = new SKPath())
                {
                    outer.AddCircle(16, 16, 12);
                    inner.AddCircle(21.5f, 12.5f, 10);
                    // Cutting the offset circle away leaves a moon that opens to the upper right
                    // and is about 8.5 units thick at the lower left. If the operation returns
                    // null the path stays empty and Symbol draws nothing.
                    using var moon = outer.Op(inner, SKPathOp.Difference);
                    if (moon != null) p.AddPath(moon);
                }
                break;
        }
        return p;
    }

    // ---- obstacles and specials --------------------------------------------------------------------------

    public static void Stone(SKCanvas c)
    {
        Shadow(c);
        var pts = new SKPoint[] {
            new(12, 30), new(22, 12), new(44, 7), new(62, 13), new(73, 32), new(70, 55), new(56, 71), new(30, 73), new(12, 58), new(8, 42) };
        using var rock = new SKPath();
        rock.AddPoly(pts, true);
        using (var eff = SKPathEffect.CreateCorner(6))
        using (var pp = new SKPaint { PathEffect = eff })
        {
            using var soft = new SKPath();
            // Applies the corner effect to the geometry itself instead of only to a paint. The
            // rounded result replaces rock, so fill, clip and final outline all follow the same
            // edge.
            pp.GetFillPath(rock, soft);
            rock.Reset(); rock.AddPath(soft);
        }
        using (var p = Radial(30, 26, 58, new[] { Hex("#c9ccd4"), Hex("#8d929e"), Hex("#555a66") }, new[] { 0f, 0.5f, 1f }))
            c.DrawPath(rock, p);
        // The facets use the sharp corners from the point list, such as (22, 12). Without this
        // clip they would stick out past the rounded stone, as would some of the speckles.
        c.Save(); c.ClipPath(rock, antialias: true);
        // facets
        using (var p = Fill(White(0.16f))) { using var f = new SKPath(); f.AddPoly(new SKPoint[] { new(22, 12), new(44, 7), new(40, 30), new(18, 34) }); c.DrawPath(f, p); }
        using (var p = Fill(Black(0.14f))) { using var f = new SKPath(); f.AddPoly(new SKPoint[] { new(40, 30), new(73, 32), new(70, 55), new(50, 50) }); c.DrawPath(f, p); }
        using (var p = Fill(Black(0.22f))) { using var f = new SKPath(); f.AddPoly(new SKPoint[] { new(50, 50), new(70, 55), new(56, 71), new(30, 73), new(34, 56) }); c.DrawPath(f, p); }
        // Neighbouring facets share inner corners such as (40, 30) and (50, 50), and the crack
        // lines below retrace those edges. Moving a corner means changing it in each facet and
        // crack that uses it.
        using (var p = Fill(White(0.08f))) { using var f = new SKPath(); f.AddPoly(new SKPoint[] { new(18, 34), new(40, 30), new(50, 50), new(34, 56), new(12, 58), new(8, 42) }); c.DrawPath(f, p); }
        // cracks and speckles
        using (var p = Stroke(Black(0.35f), 1.3f)) { c.DrawLine(40, 30, 50, 50, p); c.DrawLine(50, 50, 34, 56, p); c.DrawLine(34, 56, 30, 66, p); c.DrawLine(40, 30, 18, 34, p); }
        using (var p = Stroke(White(0.3f), 1f)) { c.DrawLine(41, 28, 44, 8, p); }
        // The fixed seed gives the same speckles on each run, so the stone's art is repeatable.
        var rnd = new Random(12);
        for (int i = 0; i < 26; i++)
        {
            // Each speckle takes three random numbers in the order x, y, radius. Adding or
            // reordering a draw shifts all the speckles after it. Ranges are x 12–70, y 10–70 and
            // radius 0.6–1.7.
            float x = 12 + (float)rnd.NextDouble() * 58, y = 10 + (float)rnd.NextDouble() * 60, rr = 0.6f + (float)rnd.NextDouble() * 1.1f;
            using var p = Fill(i % 2 == 0 ? Black(0.18f) : White(0.18f));
            c.DrawCircle(x, y, rr, p);
        }
        // The clip ends before the outline is stroked; inside it, the outer half of the stroke
        // would be cut off.
        c.Restore();
        using (var p = Stroke(Hex("#3b3f4a"), 1.6f)) c.DrawPath(rock, p);
        using (var p = Fill(White(0.55f))) c.DrawOval(new SKRect(24, 16, 34, 21), p);
    }

    public static void Jewel(SKCanvas c) => Gem(c, Hex("#ff3fa4"));

    public static void Gem(SKCanvas c, SKColor col)
    {
        Shadow(c, 30);
        // brilliant-cut gem: crown (top) and pavilion (bottom)
        var top = new SKPoint[] { new(20, 28), new(30, 14), new(50, 14), new(60, 28) };
        var tip = new SKPoint(40, 72);
        using var outline = new SKPath();
        outline.MoveTo(8, 30); outline.LineTo(24, 12); outline.LineTo(56, 12); outline.LineTo(72, 30); outline.LineTo(40, 72); outline.Close();
        // The facets below tile this whole outline, so the gradient is a backing that keeps the
        // background from showing through the antialiased seams between them.
        using (var p = Linear(0, 12, 0, 72, new[] { Light(col, 0.35f), col, Dark(col, 0.45f) })) c.DrawPath(outline, p);
        // Captures the canvas and fills one polygon per call. Facets that touch must repeat
        // exactly the same corner points, or gaps appear.
        void Facet(SKColor fc, params SKPoint[] ps) { using var f = new SKPath(); f.AddPoly(ps); using var p = Fill(fc); c.DrawPath(f, p); }
        // crown facets
        Facet(Light(col, 0.55f), new(24, 12), new(32, 12), new(26, 30), new(8, 30));
        Facet(Light(col, 0.25f), new(32, 12), new(48, 12), new(40, 22));
        Facet(Light(col, 0.7f), new(32, 12), new(40, 22), new(26, 30));
        Facet(Light(col, 0.4f), new(48, 12), new(54, 30), new(40, 22));
        Facet(col, new(48, 12), new(56, 12), new(72, 30), new(54, 30));
        Facet(Light(col, 0.15f), new(26, 30), new(40, 22), new(54, 30));
        // pavilion facets
        Facet(Dark(col, 0.05f), new(8, 30), new(26, 30), new(40, 72));
        // The four lower facets fan out from the tip at (40, 72). The left pair is lighter than
        // the right pair, which matches the upper-left light used on the balls.
        Facet(Light(col, 0.2f), new(26, 30), new(40, 30), new(40, 72));
        Facet(Dark(col, 0.2f), new(40, 30), new(54, 30), new(40, 72));
        Facet(Dark(col, 0.38f), new(54, 30), new(72, 30), new(40, 72));
        using (var p = Stroke(White(0.55f), 0.8f))
        {
            c.DrawLine(8, 30, 72, 30, p); c.DrawLine(26, 30, 40, 72, p); c.DrawLine(54, 30, 40, 72, p);
        }
        // Stroked last so it covers the outer facet edges and the ends of the white girdle line.
        using (var p = Stroke(Dark(col, 0.6f), 1.5f)) c.DrawPath(outline, p);
        Sparkle(c, 30, 20, 7, 0.95f);
    }

    public static void Sparkle(SKCanvas c, float x, float y, float s, float alpha)
    {
        using var p = Fill(White(alpha));
        using var path = new SKPath();
        // Each curve uses the centre as its control point, which pulls the sides inward into a
        // four-pointed star. With s = 8 the tips are 8 units out, but the middle of a side is only
        // 2 units across and 2 units up or down from the centre.
        path.MoveTo(x, y - s); path.QuadTo(x, y, x + s, y); path.QuadTo(x, y, x, y + s); path.QuadTo(x, y, x - s, y); path.QuadTo(x, y, x, y - s); path.Close();
        c.DrawPath(path, p);
        using var g = Radial(x, y, s * 0.6f, new[] { White(alpha), White(0) });
        c.DrawCircle(x, y, s * 0.6f, g);
    }

    public static void VortexDisc(SKCanvas c)
    {
        Shadow(c);
        using (var p = Radial(C, C, R, new[] { Hex("#12002a"), Hex("#3a0a6e"), Hex("#7b2bd6"), Hex("#c77dff") }, new[] { 0f, 0.45f, 0.85f, 1f }))
            c.DrawCircle(C, C, R, p);
    }

    /// <summary>Spiral arms only (a separate part so the skeleton can turn it).</summary>
    public static void VortexArms(SKCanvas c)
    {
        for (int arm = 0; arm < 4; arm++)
        {
            using var path = new SKPath();
            for (int i = 0; i <= 40; i++)
            {
                float t = i / 40f;
                // Arms start 90 degrees apart and each winds on by 3.3 radians, about 189 degrees,
                // from inner to outer end.
                float ang = arm * MathF.PI / 2 + t * 3.3f;
                // The radius grows evenly from 3 to 33.5, one unit inside the disc edge, over 41
                // points.
                float rr = 3 + t * (R - 4);
                var pt = new SKPoint(C + rr * MathF.Cos(ang), C + rr * MathF.Sin(ang));
                if (i == 0) path.MoveTo(pt); else path.LineTo(pt);
            }
            // Even arms are brighter and thicker than odd ones, so the spiral repeats every half
            // turn, not every quarter turn.
            using var p = Stroke(arm % 2 == 0 ? A(Hex("#f0c8ff"), 0.9f) : A(Hex("#b266ff"), 0.85f), arm % 2 == 0 ? 3.2f : 2.2f);
            c.DrawPath(path, p);
        }
        // The dark core hides the inner arm ends at radius 3. It is round and centred, so turning
        // this part about the ball centre leaves it looking unchanged.
        using (var p = Radial(C, C, 9, new[] { Hex("#000000"), A(Hex("#000000"), 0) })) c.DrawCircle(C, C, 9, p);
    }

    /// <summary>
    /// The gloss is a layer of its own above the arms, so the highlight can stay at the upper left
    /// while the arms turn.
    /// </summary>
    public static void Vortex(SKCanvas c) { VortexDisc(c); VortexArms(c); GlossOnly(c); }

    /// <summary>
    /// Draws only a weaker version of the tilted highlight, without the glint, rim light and
    /// outline that Gloss adds.
    /// </summary>
    public static void GlossOnly(SKCanvas c, float r = R)
    {
        c.Save();
        c.Translate(C - r * 0.36f, C - r * 0.42f);
        c.RotateDegrees(-35);
        using (var p = Linear(0, -r * 0.22f, 0, r * 0.22f, new[] { White(0.7f), White(0f) }))
            c.DrawOval(new SKRect(-r * 0.4f, -r * 0.22f, r * 0.4f, r * 0.22f), p);
        c.Restore();
    }

    public static void BombBody(SKCanvas c)
    {
        Shadow(c, 31);
        // The body is smaller and its centre moves to (38, 45), which makes room above it for the
        // cap and fuse. Cap, fuse and highlights are all placed relative to this centre.
        float r = 29, cx = C - 2, cy = C + 5;
        using (var p = Radial(cx - 10, cy - 11, 44, new[] { Hex("#6b7185"), Hex("#2a2d38"), Hex("#0b0c10") }, new[] { 0f, 0.45f, 1f }))
            c.DrawCircle(cx, cy, r, p);
        // cap
        c.Save(); c.Translate(cx + 17, cy - 21); c.RotateDegrees(40);
        using (var p = Linear(-7, 0, 7, 0, new[] { Hex("#9aa0b0"), Hex("#50566a"), Hex("#2b2f3a") })) c.DrawRoundRect(new SKRect(-7, -6, 7, 5), 2, 2, p);
        using (var p = Stroke(Hex("#15171d"), 1)) c.DrawRoundRect(new SKRect(-7, -6, 7, 5), 2, 2, p);
        c.Restore();
        // fuse
        using (var path = new SKPath())
        {
            // The fuse starts at the cap and ends at (72, 5), the point where Bomb puts the spark.
            path.MoveTo(cx + 21, cy - 26); path.CubicTo(cx + 26, cy - 36, cx + 34, cy - 34, cx + 34, cy - 40);
            using var p = Stroke(Hex("#c9a16a"), 3.2f); c.DrawPath(path, p);
            // A dashed darker stroke over the same path, 1.2 on and 2.2 off, gives the cord a
            // twisted look.
            using var p2 = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3.2f, Color = Hex("#7a5a30"), PathEffect = SKPathEffect.CreateDash(new[] { 1.2f, 2.2f }, 0) };
            c.DrawPath(path, p2);
        }
        // highlight
        c.Save(); c.Translate(cx - 11, cy - 12); c.RotateDegrees(-35);
        using (var p = Linear(0, -6, 0, 6, new[] { White(0.75f), White(0f) })) c.DrawOval(new SKRect(-11, -6, 11, 6), p);
        c.Restore();
        using (var p = Fill(White(0.8f))) c.DrawCircle(cx - 18, cy + 2, 1.8f, p);
    }

    public static void FuseSpark(SKCanvas c, float x, float y, float s)
    {
        using (var p = Radial(x, y, s, new[] { White(1f), A(Hex("#ffe45c"), 0.95f), A(Hex("#ff7a00"), 0.6f), A(Hex("#ff3d00"), 0f) }, new[] { 0f, 0.25f, 0.55f, 1f }))
            c.DrawCircle(x, y, s, p);
        using (var p = Stroke(A(Hex("#fff3a0"), 0.95f), 1.1f))
            for (int i = 0; i < 8; i++)
            {
                // Eight rays, 45 degrees apart and turned by 0.3 radians, start at 0.3s and
                // alternate between long and short. For s = 7.5 they run from 2.25 out to 7.1 or
                // 4.5, so they stay within the glow.
                float a = i * MathF.PI / 4 + 0.3f, l = i % 2 == 0 ? s * 0.95f : s * 0.6f;
                c.DrawLine(x + MathF.Cos(a) * s * 0.3f, y + MathF.Sin(a) * s * 0.3f, x + MathF.Cos(a) * l, y + MathF.Sin(a) * l, p);
            }
    }

    /// <summary>
    /// (C + 32, C - 35) is (72, 5), the fuse end that BombBody works out from its own centre. If
    /// that centre or the fuse curve changes, this offset must change too.
    /// </summary>
    public static void Bomb(SKCanvas c) { BombBody(c); FuseSpark(c, C + 32, C - 35, 7.5f); }

    public static void FireCore(SKCanvas c)
    {
        Shadow(c, R - 4);
        using (var p = Radial(C - 6, C, R * 1.2f, new[] { Hex("#fff6b0"), Hex("#ffc21a"), Hex("#ff6a00"), Hex("#c81e00") }, new[] { 0f, 0.3f, 0.7f, 1f }))
            c.DrawCircle(C, C + 6, R - 5, p);
        // Gloss always centres on (C, C), so the canvas is shifted by the same 6 units as the fire
        // ball. The ring stroked after Restore adds that 6 itself.
        c.Save(); c.Translate(0, 6);
        Gloss(c, Hex("#ff6a00"), R - 5, false);
        c.Restore();
        using (var p = Stroke(A(Hex("#8a1a00"), 0.6f), 1.1f)) c.DrawCircle(C, C + 6, R - 5.4f, p);
    }

    public static SKPath FlamePath(float cx, float baseY, float w, float h, float lean)
    {
        var p = new SKPath();
        // The base runs from cx - w to cx + w at baseY and the tip is at (cx + lean, baseY - h),
        // so a negative lean bends the flame left. The caller disposes the path.
        p.MoveTo(cx - w, baseY);
        p.CubicTo(cx - w * 1.1f, baseY - h * 0.45f, cx - w * 0.1f + lean * 0.4f, baseY - h * 0.6f, cx + lean, baseY - h);
        p.CubicTo(cx + w * 0.35f + lean * 0.3f, baseY - h * 0.55f, cx + w * 1.15f, baseY - h * 0.4f, cx + w, baseY);
        p.Close();
        return p;
    }

    public static void Flames(SKCanvas c, float alpha = 1)
    {
        using (var g = Radial(C, C - 4, 40, new[] { A(Hex("#ffb23a"), 0.55f * alpha), A(Hex("#ff6a00"), 0f) })) c.DrawCircle(C, C - 4, 40, g);
        // a crown of flames over the ball, tallest in the middle
        (float x, float w, float h, float lean)[] fl = { (13, 8, 22, -7), (24, 10, 31, -5), (40, 13, 40, 1), (56, 10, 31, 5), (67, 8, 22, 7), (32, 8, 27, -2), (48, 8, 29, 3) };
        // List order is paint order, so the two small flames at x 32 and 48 lie over the larger
        // ones. Fire draws the ball afterwards, which hides most of the bases at y 44.
        foreach (var f in fl)
        {
            using var path = FlamePath(f.x, 44, f.w, f.h + 4, f.lean);
            // The path is f.h + 4 high from y 44, so its tip is at 40 - f.h, exactly where this
            // gradient begins. For the middle flame, with h = 40, that is y 0.
            using var p = Linear(0, 40 - f.h, 0, 44, new[] { A(Hex("#ffd23a"), 0.1f * alpha), A(Hex("#ff8a0a"), 0.95f * alpha), A(Hex("#e83a00"), alpha) }, new[] { 0f, 0.35f, 1f });
            c.DrawPath(path, p);
        }
        // The yellow cores get a second pass so that no neighbour's orange flame is painted over
        // them. Each is 55% as wide and 70% as high as its listed flame, on the same base line.
        foreach (var f in fl)
        {
            using var path = FlamePath(f.x, 44, f.w * 0.55f, f.h * 0.7f, f.lean * 0.6f);
            using var p = Linear(0, 44 - f.h * 0.7f, 0, 44, new[] { A(Hex("#fffbe0"), 0.05f), A(Hex("#ffef7a"), 0.95f * alpha) });
            c.DrawPath(path, p);
        }
    }

    /// <summary>
    /// Flames come first so the ball stands in front of them, and the swirl must follow the ball or
    /// it would be covered.
    /// </summary>
    public static void Fire(SKCanvas c) { Flames(c); FireCore(c); FireFace(c); }

    static void FireFace(SKCanvas c)
    {
        // a warm swirl on the ball so it reads as "burning"
        using var p = Stroke(A(Hex("#fff3b0"), 0.55f), 2.2f);
        using var path = new SKPath();
        // An arc of radius 15 around (40, 52), from just above the left side over the top to the
        // lower right.
        path.AddArc(new SKRect(C - 15, C - 3, C + 15, C + 27), 200, 200);
        c.DrawPath(path, p);
    }

    public static void LightningOrb(SKCanvas c)
    {
        Shadow(c);
        // The body drawn next covers this glow out to 34.5, so only a thin halo up to 39.5 remains
        // visible. The gradient ends at 40.5, so the circle stops where the glow has nearly faded
        // out.
        using (var p = Radial(C, C, R + 6, new[] { A(Hex("#7fd4ff"), 0.5f), A(Hex("#2a7bff"), 0f) }, new[] { 0.7f, 1f })) c.DrawCircle(C, C, R + 5, p);
        Body(c, Hex("#2f8cff"));
        using (var p = Radial(C, C, R * 0.8f, new[] { A(Hex("#bff0ff"), 0.65f), A(Hex("#58b8ff"), 0f) })) c.DrawCircle(C, C, R, p);
        // This colour affects only the outline; the highlights Gloss draws are white.
        Gloss(c, Hex("#1a61f4"));
    }

    public static SKPath BoltPath(float cx, float cy, float s)
    {
        var p = new SKPath();
        // Seven corners form a closed zigzag, given as offsets from (cx, cy) and multiplied by s.
        // It reaches 22s above and below the centre, so Bolt's scale of 1.15 spans y 14.7 to 65.3.
        // The caller disposes the path.
        p.AddPoly(new SKPoint[] {
            new(cx + 4*s, cy - 22*s), new(cx - 10*s, cy + 2*s), new(cx - 1*s, cy + 2*s), new(cx - 6*s, cy + 22*s),
            new(cx + 11*s, cy - 4*s), new(cx + 2*s, cy - 4*s), new(cx + 9*s, cy - 22*s) }, true);
        return p;
    }

    public static void Bolt(SKCanvas c, float alpha = 1)
    {
        using var path = BoltPath(C, C, 1.15f);
        // Glow, fill and edge share one path and go from back to front. Each layer multiplies its
        // own opacity by alpha, so the layers fade together, and alpha 0 makes the bolt invisible.
        using (var p = Blurred(A(Hex("#fff59a"), 0.8f * alpha), 3)) c.DrawPath(path, p);
        using (var p = Linear(0, C - 25, 0, C + 25, new[] { A(Hex("#ffffff"), alpha), A(Hex("#ffe94a"), alpha), A(Hex("#ffb000"), alpha) })) c.DrawPath(path, p);
        using (var p = Stroke(A(Hex("#b36b00"), alpha), 1.3f)) c.DrawPath(path, p);
    }

    public static void Lightning(SKCanvas c) { LightningOrb(c); Bolt(c); }

    public static void Universal(SKCanvas c)
    {
        Shadow(c);
        // The first and last colours are the same because a sweep gradient starts and ends on the
        // right-hand side; different ones would leave a hard edge there. The stops are evenly
        // spaced, about 51 degrees per colour step.
        var cols = new[] { Hex("#ff3b3b"), Hex("#ffb000"), Hex("#fff23a"), Hex("#3bff6a"), Hex("#22d3ff"), Hex("#4b6bff"), Hex("#d13bff"), Hex("#ff3b3b") };
        using (var p = new SKPaint { IsAntialias = true, Shader = SKShader.CreateSweepGradient(new SKPoint(C, C), cols, null) })
            c.DrawCircle(C, C, R, p);
        using (var p = Radial(C - 8, C - 10, R * 1.1f, new[] { White(0.85f), White(0.2f), White(0f) }, new[] { 0f, 0.35f, 0.7f })) c.DrawCircle(C, C, R, p);
        // Clear out to 78% of the radius, then darkening towards the rim, which makes the flat
        // colour wheel look round.
        using (var p = Radial(C, C, R, new[] { Black(0f), Black(0f), Black(0.35f) }, new[] { 0f, 0.78f, 1f })) c.DrawCircle(C, C, R, p);
        Gloss(c, Hex("#7a3bff"));
        Sparkle(c, C + 14, C + 12, 6, 0.9f);
    }

    /// <summary>Sniper ball: the colour ball with a crosshair.</summary>
    public static void SniperBody(SKCanvas c, int id) => Ball(c, id);

    public static void Crosshair(SKCanvas c, float alpha = 1)
    {
        // Each white stroke lies on a dark one 2.4 units wider, leaving a 1.2-unit border that
        // keeps the sight readable on light and dark balls alike.
        using (var p = Stroke(A(Hex("#1b1b24"), 0.6f * alpha), 5.2f)) { c.DrawCircle(C, C, 20, p); }
        using (var p = Stroke(White(0.95f * alpha), 2.8f)) { c.DrawCircle(C, C, 20, p); }
        // The arms run from 11 to 29 units out, crossing the ring at 20 and leaving a gap around
        // the centre dot. Their dark strokes come after the white ring, so they notch it on both
        // sides of each crossing.
        using (var p = Stroke(A(Hex("#1b1b24"), 0.6f * alpha), 4.8f)) { c.DrawLine(C, C - 29, C, C - 11, p); c.DrawLine(C, C + 11, C, C + 29, p); c.DrawLine(C - 29, C, C - 11, C, p); c.DrawLine(C + 11, C, C + 29, C, p); }
        using (var p = Stroke(White(0.95f * alpha), 2.4f)) { c.DrawLine(C, C - 29, C, C - 11, p); c.DrawLine(C, C + 11, C, C + 29, p); c.DrawLine(C - 29, C, C - 11, C, p); c.DrawLine(C + 11, C, C + 29, C, p); }
        using (var p = Fill(A(Hex("#ff2a2a"), alpha))) c.DrawCircle(C, C, 3.2f, p);
        using (var p = Stroke(White(alpha), 1f)) c.DrawCircle(C, C, 3.2f, p);
    }

    public static void Sniper(SKCanvas c, int id) { SniperBody(c, id); Crosshair(c); }

    // ---- covers ------------------------------------------------------------------------------------------

    /// <summary>One chain of links across the box from (x0,y0) to (x1,y1).</summary>
    public static void Chain(SKCanvas c, float x0, float y0, float x1, float y1, int links = 7, int only = -1)
    {
        float dx = x1 - x0, dy = y1 - y0, len = MathF.Sqrt(dx * dx + dy * dy);
        float ang = MathF.Atan2(dy, dx) * 180 / MathF.PI;
        // Distance between link centres. ChainA is about 90.7 long, so its 7 links sit about 13
        // units apart. With zero or negative links the loop never runs and nothing is drawn.
        float step = len / links;
        for (int i = 0; i < links; i++)
        {
            // A negative value draws all links. Otherwise only that index is drawn, at its normal
            // place and angle in the chain; an index at or past the link count draws nothing.
            if (only >= 0 && i != only) continue;
            // Centres each link in its own share of the line. With 7 links, link 3 has t = 0.5 and
            // lands on the midpoint, which is (40, 40) for ChainA and ChainB.
            float t = (i + 0.5f) / links;
            ChainLink(c, x0 + dx * t, y0 + dy * t, ang, step, i % 2 == 1);
        }
    }

    public static void ChainLink(SKCanvas c, float x, float y, float angDeg, float step, bool side)
    {
        c.Save();
        c.Translate(x, y);
        c.RotateDegrees(angDeg);
        // lw and lh are half sizes. A link is therefore 1.56 steps long and overlaps its neighbour
        // by 0.56 steps, about 7 units in ChainA, which makes the links look joined. Side-on links
        // are thin solid bars, the others open rings.
        float lw = step * 0.78f, lh = side ? 3.6f : 8.6f;
        var rect = new SKRect(-lw, -lh, lw, lh);
        if (side)
        {
            using (var p = Fill(Black(0.35f))) c.DrawRoundRect(new SKRect(-lw, -lh + 1.2f, lw, lh + 1.2f), lh, lh, p);
            using (var p = Linear(0, -lh, 0, lh, new[] { Hex("#eef1f6"), Hex("#9aa2b1"), Hex("#4d5462") })) c.DrawRoundRect(rect, lh, lh, p);
            using (var p = Stroke(Hex("#2f343e"), 0.9f)) c.DrawRoundRect(rect, lh, lh, p);
        }
        else
        {
            using (var p = Stroke(Black(0.35f), 4.6f)) c.DrawRoundRect(new SKRect(-lw + 0.5f, -lh + 1.5f, lw + 0.5f, lh + 1.5f), lh, lh, p);
            using (var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4.2f, Shader = SKShader.CreateLinearGradient(new SKPoint(0, -lh), new SKPoint(0, lh), new[] { Hex("#f4f6fa"), Hex("#a3abb9"), Hex("#555c6b") }, null, SKShaderTileMode.Clamp) })
                c.DrawRoundRect(rect, lh, lh, p);
            using (var p = Stroke(Hex("#2f343e"), 0.8f))
            {
                c.DrawRoundRect(new SKRect(-lw - 2.1f, -lh - 2.1f, lw + 2.1f, lh + 2.1f), lh + 2.1f, lh + 2.1f, p);
                // The metal stroke is 4.2 wide and centred on rect, so its edges lie 2.1 outside
                // and inside; these two thin lines trace them. Max keeps the inner corner radius
                // positive if lh gets close to 2.1.
                c.DrawRoundRect(new SKRect(-lw + 2.1f, -lh + 2.1f, lw - 2.1f, lh - 2.1f), MathF.Max(lh - 2.1f, 0.5f), MathF.Max(lh - 2.1f, 0.5f), p);
            }
            using (var p = Stroke(White(0.85f), 1f)) { using var hl = new SKPath(); hl.AddArc(new SKRect(-lw + 0.6f, -lh + 0.6f, lw - 0.6f, lh - 0.6f), 200, 70); c.DrawPath(hl, p); }
        }
        c.Restore();
    }

    /// <summary>Chain A: upper-left to lower-right; chain B: lower-left to upper-right.</summary>
    public static void ChainA(SKCanvas c, int only = -1) => Chain(c, 6, 10, 74, 70, 7, only);
    public static void ChainB(SKCanvas c, int only = -1) => Chain(c, 6, 70, 74, 10, 7, only);
    public static void IronChain(SKCanvas c) => ChainA(c);
    /// <summary>
    /// Chain A goes over chain B where they cross at (40, 40), and the padlock comes last to cover
    /// the crossing.
    /// </summary>
    public static void DoubleChain(SKCanvas c) { ChainB(c); ChainA(c); Padlock(c); }

    public static void Padlock(SKCanvas c)
    {
        float x = C, y = C + 2;
        // The half circle runs over the top and ends at y - 7, the top edge of the lock body, so
        // the body drawn afterwards covers its feet.
        using (var p = Stroke(Hex("#6b5a2a"), 3.6f)) c.DrawArc(new SKRect(x - 6, y - 13, x + 6, y - 1), 180, 180, false, p);
        using (var p = Stroke(Hex("#e8c65a"), 2f)) c.DrawArc(new SKRect(x - 6, y - 13, x + 6, y - 1), 180, 180, false, p);
        using (var p = Linear(0, y - 7, 0, y + 9, new[] { Hex("#ffe27a"), Hex("#e0a526"), Hex("#9c6a12") })) c.DrawRoundRect(new SKRect(x - 9, y - 7, x + 9, y + 9), 3, 3, p);
        using (var p = Stroke(Hex("#6b4608"), 1.1f)) c.DrawRoundRect(new SKRect(x - 9, y - 7, x + 9, y + 9), 3, 3, p);
        using (var p = Fill(Hex("#5a3a06"))) { c.DrawCircle(x, y, 2.2f, p); c.DrawRect(new SKRect(x - 0.9f, y, x + 0.9f, y + 5), p); }
    }

    public static SKPath GooPath()
    {
        var p = new SKPath();
        // One closed outline, clockwise from the left side over the top and back along the drips.
        // Each curve starts where the last one ended, so moving an end point reshapes two curves.
        p.MoveTo(8, 36);
        p.CubicTo(6, 14, 24, 4, 40, 4);
        p.CubicTo(58, 4, 75, 14, 73, 36);
        // drips along the bottom edge
        p.CubicTo(73, 44, 70, 48, 67, 46);
        p.CubicTo(64, 44, 66, 58, 61, 60);
        p.CubicTo(56, 62, 57, 50, 53, 49);
        p.CubicTo(49, 48, 50, 66, 43, 68);
        p.CubicTo(37, 70, 38, 54, 33, 52);
        p.CubicTo(29, 50, 30, 60, 25, 60);
        p.CubicTo(20, 60, 22, 48, 17, 48);
        p.CubicTo(12, 48, 9, 44, 8, 36);
        p.Close();
        return p;
    }

    public static void Mucus(SKCanvas c)
    {
        using var goo = GooPath();
        using (var p = Radial(34, 20, 60, new[] { A(Hex("#d6ff7a"), 0.78f), A(Hex("#7ee03a"), 0.7f), A(Hex("#2f9a1c"), 0.78f) }, new[] { 0f, 0.5f, 1f })) c.DrawPath(goo, p);
        using (var p = Stroke(A(Hex("#1f6b12"), 0.85f), 1.4f)) c.DrawPath(goo, p);
        // bubbles and shine inside the goo
        using (var p = Stroke(White(0.6f), 1f)) { c.DrawCircle(52, 24, 3.5f, p); c.DrawCircle(28, 36, 2.5f, p); c.DrawCircle(60, 38, 2f, p); }
        using (var p = Fill(White(0.55f))) { c.DrawCircle(51, 23, 1f, p); }
        c.Save(); c.Translate(27, 16); c.RotateDegrees(-28);
        using (var p = Linear(0, -4, 0, 4, new[] { White(0.85f), White(0f) })) c.DrawOval(new SKRect(-10, -4, 10, 4), p);
        c.Restore();
        // These glints sit inside the middle and right drips of GooPath, at fixed coordinates. If
        // the drips are reshaped, the glints must move with them.
        using (var p = Fill(White(0.6f))) { c.DrawOval(new SKRect(41, 60, 44, 65), p); c.DrawOval(new SKRect(59.5f, 54, 62, 58), p); }
    }

    public static void GlassBubble(SKCanvas c)
    {
        // At 37.5 the bubble is larger than a normal ball and encloses it. Its fill is nearly
        // clear in the middle and dense at the rim, so a ball beneath stays visible.
        float r = R + 3;
        using (var p = Radial(C, C, r, new[] { A(Hex("#bff4ff"), 0.08f), A(Hex("#8fe4ff"), 0.18f), A(Hex("#5cc8ff"), 0.55f), A(Hex("#e8fbff"), 0.85f) }, new[] { 0f, 0.6f, 0.9f, 1f }))
            c.DrawCircle(C, C, r, p);
        // Half the 1.4 width equals the 0.7 inset, so the stroke ends exactly at radius r.
        using (var p = Stroke(A(Hex("#ffffff"), 0.85f), 1.4f)) c.DrawCircle(C, C, r - 0.7f, p);
        // iridescent rim tint
        using (var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2.4f,
            Shader = SKShader.CreateSweepGradient(new SKPoint(C, C), new[] { A(Hex("#ff9ad5"), 0.5f), A(Hex("#9affea"), 0.5f), A(Hex("#a9b6ff"), 0.5f), A(Hex("#fff59a"), 0.5f), A(Hex("#ff9ad5"), 0.5f) }, null) })
            c.DrawCircle(C, C, r - 2.6f, p);
        // big window highlight and small glint
        c.Save(); c.Translate(C - 14, C - 17); c.RotateDegrees(-40);
        using (var p = Linear(0, -6, 0, 6, new[] { White(0.95f), White(0.1f) })) c.DrawOval(new SKRect(-13, -5.5f, 13, 5.5f), p);
        c.Restore();
        using (var p = Fill(White(0.9f))) c.DrawCircle(C + 20, C + 18, 2.6f, p);
        using (var p = Stroke(White(0.6f), 1.8f)) c.DrawArc(new SKRect(C - r + 5, C - r + 5, C + r - 5, C + r - 5), 20, 55, false, p);
    }

    public static void IceBlock(SKCanvas c)
    {
        var rect = new SKRect(3, 3, 77, 77);
        using (var p = Linear(3, 3, 77, 77, new[] { A(Hex("#f2fcff"), 0.82f), A(Hex("#a8e6ff"), 0.6f), A(Hex("#6cc4f2"), 0.72f) })) c.DrawRoundRect(rect, 14, 14, p);
        // The clip repeats the rounded shape of the block, because the facets reach its square
        // corners, such as (3, 3) and (77, 77).
        using var clip = new SKPath(); clip.AddRoundRect(rect, 14, 14);
        c.Save(); c.ClipPath(clip, antialias: true);
        // facets
        using (var p = Fill(White(0.35f))) { using var f = new SKPath(); f.AddPoly(new SKPoint[] { new(3, 3), new(50, 3), new(24, 30), new(3, 40) }); c.DrawPath(f, p); }
        using (var p = Fill(A(Hex("#3e9bd6"), 0.22f))) { using var f = new SKPath(); f.AddPoly(new SKPoint[] { new(77, 40), new(77, 77), new(30, 77), new(56, 50) }); c.DrawPath(f, p); }
        // frost speckles
        var rnd = new Random(55);
        for (int i = 0; i < 70; i++)
        {
            // Four random numbers per speckle, in the order x, y, opacity, radius. The seed is
            // fixed, so the pattern repeats from run to run until a draw is added, removed or
            // reordered.
            float x = 3 + (float)rnd.NextDouble() * 74, y = 3 + (float)rnd.NextDouble() * 74;
            using var p = Fill(White(0.25f + 0.4f * (float)rnd.NextDouble()));
            c.DrawCircle(x, y, 0.4f + (float)rnd.NextDouble() * 0.9f, p);
        }
        // cracks
        using (var p = Stroke(White(0.75f), 1.1f))
        {
            c.DrawLine(52, 14, 44, 30, p); c.DrawLine(44, 30, 50, 40, p); c.DrawLine(44, 30, 34, 34, p);
            c.DrawLine(18, 58, 28, 52, p); c.DrawLine(28, 52, 32, 60, p);
        }
        // The clip must end here: the blue frame below is centred at 2.6, outside the clipped area
        // that starts at 3, and would mostly disappear.
        c.Restore();
        using (var p = Stroke(White(0.95f), 2f)) c.DrawRoundRect(new SKRect(4, 4, 76, 76), 13, 13, p);
        using (var p = Stroke(A(Hex("#2f86c4"), 0.75f), 1.2f)) c.DrawRoundRect(new SKRect(2.6f, 2.6f, 77.4f, 77.4f), 14.5f, 14.5f, p);
        using (var p = Stroke(White(0.9f), 2.6f)) { c.DrawLine(12, 10, 30, 10, p); c.DrawLine(10, 14, 10, 26, p); }
        Sparkle(c, 64, 16, 5, 0.9f);
    }

    /// <summary>A frosted shard (break debris), roughly triangle, centred in a small box of size s.</summary>
    public static void IceShard(SKCanvas c, float s, int seed)
    {
        // The seed alone decides the shape, so the same seed and size give the same shard, and
        // different seeds give variety.
        var rnd = new Random(seed);
        var pts = new SKPoint[3];
        for (int i = 0; i < 3; i++)
        {
            // Corners start 120 degrees apart and each may turn by up to 0.8 radians, about 46
            // degrees. Neighbours therefore stay at least 74 degrees apart, so the triangle keeps
            // its corner order and cannot collapse.
            float a = i * MathF.PI * 2 / 3 + (float)rnd.NextDouble() * 0.8f;
            // Corners lie between 0.32s and 0.47s from the centre of the box, which keeps them
            // inside it. For s = 20 that is 6.4 to 9.4 units around (10, 10).
            float rr = s * (0.32f + 0.15f * (float)rnd.NextDouble());
            pts[i] = new SKPoint(s / 2 + rr * MathF.Cos(a), s / 2 + rr * MathF.Sin(a));
        }
        using var f = new SKPath(); f.AddPoly(pts);
        using (var p = Linear(0, 0, s, s, new[] { A(Hex("#ffffff"), 0.95f), A(Hex("#9fdcff"), 0.8f) })) c.DrawPath(f, p);
        using (var p = Stroke(A(Hex("#3e9bd6"), 0.8f), 0.8f)) c.DrawPath(f, p);
    }
}
