/*
 * Draws interface artwork in code: buttons, panels, a ribbon, coins, stars, bars and reward
 * pictures, plus a set of icon shapes. Painters draw on the caller's canvas from its origin,
 * layering shadow, body, outline and highlights from back to front, so the order of draw calls
 * matters. Icon methods draw nothing; they return a new SKPath in a 100 × 100 space, which the
 * caller owns and must dispose. RoundButton sets up that space for a callback, and Glyph paints
 * such a path with its outline. StrokeToPath and Union are the building blocks that turn lines and
 * overlapping shapes into one fillable outline.
 */
using SkiaSharp;
using static ContentGen.Art.Gfx;

namespace ContentGen.Art;

public static partial class UiArt
{
    /// <summary>
    /// Top and Bottom are the ends of the face gradient; Edge colours both the outline and the lip
    /// below the face.
    /// </summary>
    public static readonly Dictionary<string, (string Top, string Bottom, string Edge)> ButtonColours = new()
    {
        ["green"] = ("#7be35a", "#2fa83a", "#1c6b25"),
        ["orange"] = ("#ffc44d", "#ff8a1e", "#a84f08"),
        ["blue"] = ("#5cc8ff", "#2a79e8", "#183f91"),
        ["red"] = ("#ff7a6a", "#e8343a", "#8c1420"),
        ["purple"] = ("#c889ff", "#8a3be0", "#4b1a8a"),
        ["grey"] = ("#c8ccd6", "#8b92a3", "#4f5566"),
        ["yellow"] = ("#fff27a", "#ffc61e", "#a87408"),
    };

    /// <summary>Big friendly glossy pill button filling w × h.</summary>
    public static void Pill(SKCanvas c, float w, float h, string colour)
    {
        // An unknown colour name throws here, before anything is drawn.
        var (t, b, e) = ButtonColours[colour];
        // The corner radius follows the height up to a cap: h = 80 gives 33.6, while h = 100 would
        // give 42 and is held at 40.
        float r = MathF.Min(h * 0.42f, 40);
        // drop shadow + bottom lip
        using (var p = Blurred(Black(0.35f), 3)) c.DrawRoundRect(new SKRect(4, 8, w - 4, h - 1), r, r, p);
        // The lip ends at h - 3 and the face at h - 9, so 6 units of edge colour show below the
        // face and give the button its thickness.
        using (var p = Fill(Hex(e))) c.DrawRoundRect(new SKRect(3, 6, w - 3, h - 3), r, r, p);
        // face
        var face = new SKRect(3, 3, w - 3, h - 9);
        using (var p = Linear(0, face.Top, 0, face.Bottom, new[] { Hex(t), Hex(b) })) c.DrawRoundRect(face, r, r, p);
        // gloss on upper half
        var gl = new SKRect(face.Left + 8, face.Top + 4, face.Right - 8, face.Top + face.Height * 0.48f);
        // The gloss stops at 48% of the face height and fades almost to nothing, so it has no hard
        // lower border.
        using (var p = Linear(0, gl.Top, 0, gl.Bottom, new[] { White(0.6f), White(0.08f) })) c.DrawRoundRect(gl, r * 0.8f, r * 0.8f, p);
        using (var p = Stroke(Hex(e), 2.2f)) c.DrawRoundRect(face, r, r, p);
        // The highlight is inset by 3 and its radius shrinks by 3 too, which keeps its corners
        // parallel to those of the face.
        using (var p = Stroke(White(0.35f), 1.4f)) c.DrawRoundRect(new SKRect(face.Left + 3, face.Top + 3, face.Right - 3, face.Bottom - 3), r - 3, r - 3, p);
    }

    /// <summary>Round icon button (w = h = s) with a glyph drawn in a 100-unit glyph space.</summary>
    public static void RoundButton(SKCanvas c, float s, string colour, Action<SKCanvas> glyph100)
    {
        var (t, b, e) = ButtonColours[colour];
        // Leaves 4 units around the circle for the lip and shadow. With s = 100 the centre is 50
        // and r is 46, so the shadow circle, shifted down by 4, just touches the bottom before
        // blurring.
        float m = s / 2, r = s / 2 - 4;
        using (var p = Blurred(Black(0.35f), 2.5f)) c.DrawCircle(m, m + 4, r, p);
        using (var p = Fill(Hex(e))) c.DrawCircle(m, m + 3, r, p);
        using (var p = Linear(0, m - r, 0, m + r, new[] { Hex(t), Hex(b) })) c.DrawCircle(m, m, r - 1, p);
        using (var p = Stroke(Hex(e), 2.2f)) c.DrawCircle(m, m, r - 1, p);
        using (var p = Linear(0, m - r, 0, m, new[] { White(0.55f), White(0.05f) })) c.DrawOval(new SKRect(m - r * 0.72f, m - r * 0.9f, m + r * 0.72f, m - r * 0.05f), p);
        c.Save();
        // Maps the 100-unit glyph space to a centred square with side 1.24 r. For s = 100 that is
        // an offset of 21.48 and a scale of 0.5704, so glyph point (50, 50) lands on (50, 50). The
        // square's corners lie about 0.88 r from the centre, inside the face.
        c.Translate(m - r * 0.62f, m - r * 0.62f);
        c.Scale(r * 1.24f / 100f);
        glyph100(c);
        c.Restore();
    }

    /// <summary>White glyph with a dark soft outline; path in 100-unit space.</summary>
    public static void Glyph(SKCanvas c, SKPath path, string edge = "#1d2a5a")
    {
        // First pass: a wide, faint stroke shifted down by 3 units, which reads as a shadow. The
        // round joins keep sharp corners from growing spikes.
        using (var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 9, StrokeJoin = SKStrokeJoin.Round, Color = A(Hex(edge), 0.55f) })
        { c.Save(); c.Translate(0, 3); c.DrawPath(path, p); c.Restore(); }
        // A stroke is centred on the path, so of these 7 units only the outer 3.5 remain visible
        // once the white fill covers the inner half. Filling before stroking would thin the glyph.
        using (var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 7, StrokeJoin = SKStrokeJoin.Round, Color = A(Hex(edge), 0.8f) }) c.DrawPath(path, p);
        using (var p = Fill(SKColors.White)) c.DrawPath(path, p);
    }

    /// <summary>
    /// Converts a line into the outline of its stroke, so that it can be filled, outlined by Glyph
    /// or combined by Union like any solid shape. The source path is left to the caller to dispose.
    /// </summary>
    public static SKPath StrokeToPath(SKPath src, float width, SKStrokeCap cap = SKStrokeCap.Round)
    {
        using var p = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = cap, StrokeJoin = SKStrokeJoin.Round };
        var dst = new SKPath();
        p.GetFillPath(src, dst);
        return dst;
    }

    public static SKPath Union(params SKPath[] ps)
    {
        // Starts from a copy, so the inputs are neither changed nor disposed, and callers may
        // release them right after the call. At least one path is required, as an empty list fails
        // on this index.
        var r = new SKPath(ps[0]);
        // Op returns a new path, so the previous intermediate result is released on each round.
        for (int i = 1; i < ps.Length; i++) { var u = r.Op(ps[i], SKPathOp.Union); r.Dispose(); r = u; }
        return r;
    }

    // ---- glyphs (100-unit space) ----------------------------------------------------------------------------

    public static SKPath GPause() { var p = new SKPath(); p.AddRoundRect(new SKRect(24, 18, 42, 82), 5, 5); p.AddRoundRect(new SKRect(58, 18, 76, 82), 5, 5); return p; }
    /// <summary>
    /// GetFillPath applies the corner effect to the geometry itself. The returned path has rounded
    /// corners without needing a special paint, so it also works with Glyph and Union. Other icons
    /// below use the same step.
    /// </summary>
    public static SKPath GPlay() { var p = new SKPath(); p.MoveTo(32, 16); p.LineTo(84, 50); p.LineTo(32, 84); p.Close(); using var e = SKPathEffect.CreateCorner(8); using var pp = new SKPaint { PathEffect = e }; var d = new SKPath(); pp.GetFillPath(p, d); p.Dispose(); return d; }
    /// <summary>
    /// The lines run from 24 to 76, but half the stroke width and the round caps add 8.5 units, so
    /// the cross covers 15.5 to 84.5.
    /// </summary>
    public static SKPath GClose() { using var l = new SKPath(); l.MoveTo(24, 24); l.LineTo(76, 76); l.MoveTo(76, 24); l.LineTo(24, 76); return StrokeToPath(l, 17); }
    public static SKPath GHome()
    {
        // One contour traces roof, walls and doorway. The door is a notch from x = 42 to 58, open
        // at the bottom, so no hole has to be cut.
        var roof = new SKPath(); roof.MoveTo(50, 12); roof.LineTo(90, 48); roof.LineTo(78, 48); roof.LineTo(78, 86); roof.LineTo(58, 86); roof.LineTo(58, 64); roof.LineTo(42, 64); roof.LineTo(42, 86); roof.LineTo(22, 86); roof.LineTo(22, 48); roof.LineTo(10, 48); roof.Close();
        using var e = SKPathEffect.CreateCorner(5); using var pp = new SKPaint { PathEffect = e }; var d = new SKPath(); pp.GetFillPath(roof, d); roof.Dispose(); return d;
    }
    public static SKPath GRetry()
    {
        // Angles are in degrees and run clockwise because y points down. The arc starts at -60 and
        // sweeps 290, leaving a gap of 70 degrees. Butt caps keep its ends from bulging into that
        // gap.
        using var arc = new SKPath(); arc.AddArc(new SKRect(20, 20, 80, 80), -60, 290);
        var ring = StrokeToPath(arc, 14, SKStrokeCap.Butt);
        using var head = new SKPath();
        // Finds the start of the arc, about (65, 24), so that the arrowhead sits on the ring. The
        // radius 30 and the angle must match the arc above.
        float a = -60 * MathF.PI / 180; var tip = new SKPoint(50 + 30 * MathF.Cos(a), 50 + 30 * MathF.Sin(a));
        head.MoveTo(tip.X - 16, tip.Y - 14); head.LineTo(tip.X + 16, tip.Y - 4); head.LineTo(tip.X - 2, tip.Y + 18); head.Close();
        var u = Union(ring, head); ring.Dispose(); return u;
    }
    public static SKPath GSpeaker()
    {
        // The shape stays left of x = 52, which leaves the right side free for the sound waves or
        // the cross.
        var p = new SKPath(); p.MoveTo(12, 38); p.LineTo(30, 38); p.LineTo(52, 18); p.LineTo(52, 82); p.LineTo(30, 62); p.LineTo(12, 62); p.Close();
        using var e = SKPathEffect.CreateCorner(4); using var pp = new SKPaint { PathEffect = e }; var d = new SKPath(); pp.GetFillPath(p, d); p.Dispose(); return d;
    }
    public static SKPath GSoundOn()
    {
        using var sp = GSpeaker();
        // Both arcs run from -50 to 50 degrees, so they open symmetrically around the rightward
        // direction. AddArc begins a new contour, so no line joins the two waves.
        using var waves = new SKPath(); waves.AddArc(new SKRect(44, 32, 76, 68), -50, 100); waves.AddArc(new SKRect(44, 18, 92, 82), -50, 100);
        using var ws = StrokeToPath(waves, 8);
        return Union(sp, ws);
    }
    /// <summary>
    /// Adds a small cross at the right of any base shape. The base path still belongs to the
    /// caller.
    /// </summary>
    public static SKPath GOffCross(SKPath baseP)
    {
        using var l = new SKPath(); l.MoveTo(62, 36); l.LineTo(88, 64); l.MoveTo(88, 36); l.LineTo(62, 64);
        using var x = StrokeToPath(l, 9);
        return Union(baseP, x);
    }
    public static SKPath GSoundOff() { using var s = GSpeaker(); return GOffCross(s); }
    public static SKPath GNote()
    {
        var p = new SKPath();
        p.AddOval(new SKRect(14, 62, 40, 84)); p.AddOval(new SKRect(54, 54, 80, 76));
        // The right edges of the stems, 40 and 80, line up with the right edges of the note heads,
        // and the beam spans from the first stem to the second.
        using var stems = new SKPath(); stems.AddRect(new SKRect(33, 22, 40, 74)); stems.AddRect(new SKRect(73, 14, 80, 66));
        using var beam = new SKPath(); beam.MoveTo(33, 22); beam.LineTo(80, 12); beam.LineTo(80, 26); beam.LineTo(33, 36); beam.Close();
        var u = Union(p, stems, beam); p.Dispose(); return u;
    }
    public static SKPath GMusicOff()
    {
        using var n = GNote();
        using var l = new SKPath(); l.MoveTo(14, 14); l.LineTo(86, 86);
        // The slash is merged into the note, so Glyph fills both in one colour and outlines them
        // as a single shape.
        using var sl = StrokeToPath(l, 9);
        return Union(n, sl);
    }
    public static SKPath GPhone()
    {
        var p = new SKPath(); p.AddRoundRect(new SKRect(34, 14, 66, 86), 8, 8);
        using var screen = new SKPath(); screen.AddRoundRect(new SKRect(40, 22, 60, 70), 3, 3);
        // Subtracting the screen leaves a real hole, through which whatever lies behind the icon
        // shows.
        var d = p.Op(screen, SKPathOp.Difference); p.Dispose();
        using var dot = new SKPath(); dot.AddCircle(50, 78, 3.5f);
        var u = Union(d, dot); d.Dispose(); return u;
    }
    public static SKPath GVibrateOn()
    {
        using var ph = GPhone();
        using var w = new SKPath();
        // The two zigzags mirror each other around x = 50: 24 pairs with 76 and 18 with 82. Change
        // them together.
        w.MoveTo(24, 34); w.LineTo(18, 42); w.LineTo(24, 50); w.LineTo(18, 58); w.LineTo(24, 66);
        w.MoveTo(76, 34); w.LineTo(82, 42); w.LineTo(76, 50); w.LineTo(82, 58); w.LineTo(76, 66);
        using var ws = StrokeToPath(w, 6);
        return Union(ph, ws);
    }
    public static SKPath GVibrateOff()
    {
        using var ph = GPhone();
        using var l = new SKPath(); l.MoveTo(16, 16); l.LineTo(84, 84);
        using var sl = StrokeToPath(l, 9);
        return Union(ph, sl);
    }
    public static SKPath GGear()
    {
        var p = new SKPath();
        // Sixteen steps of 22.5 degrees alternate between radius 42 and 32, giving eight teeth.
        // Each step draws an edge at one radius, and the next step's first point adds the radial
        // flank: step 0 runs from 0 to 22.5 degrees at 42, then drops to 32 at the same angle.
        for (int i = 0; i < 16; i++)
        {
            float a0 = i * MathF.PI / 8;
            float r = i % 2 == 0 ? 42 : 32;
            float a1 = a0 + MathF.PI / 8;
            var p0 = new SKPoint(50 + r * MathF.Cos(a0), 50 + r * MathF.Sin(a0)); var p1 = new SKPoint(50 + r * MathF.Cos(a1), 50 + r * MathF.Sin(a1));
            if (i == 0) p.MoveTo(p0); else p.LineTo(p0);
            p.LineTo(p1);
        }
        p.Close();
        using var hole = new SKPath(); hole.AddCircle(50, 50, 13);
        var d = p.Op(hole, SKPathOp.Difference); p.Dispose(); return d;
    }
    /// <summary>
    /// The left arrow is the right one mirrored by x = 100 - x, so an edit to one branch needs the
    /// same edit in the other.
    /// </summary>
    public static SKPath GArrow(bool right)
    {
        var p = new SKPath();
        if (right) { p.MoveTo(14, 40); p.LineTo(52, 40); p.LineTo(52, 18); p.LineTo(88, 50); p.LineTo(52, 82); p.LineTo(52, 60); p.LineTo(14, 60); }
        else { p.MoveTo(86, 40); p.LineTo(48, 40); p.LineTo(48, 18); p.LineTo(12, 50); p.LineTo(48, 82); p.LineTo(48, 60); p.LineTo(86, 60); }
        p.Close();
        using var e = SKPathEffect.CreateCorner(4); using var pp = new SKPaint { PathEffect = e }; var d = new SKPath(); pp.GetFillPath(p, d); p.Dispose(); return d;
    }
    public static SKPath GPlus() { using var l = new SKPath(); l.MoveTo(50, 18); l.LineTo(50, 82); l.MoveTo(18, 50); l.LineTo(82, 50); return StrokeToPath(l, 18); }
    public static SKPath GCart()
    {
        // An open line drawn in one go forms handle, basket and rim. It only gets its thickness
        // from the stroke conversion below.
        using var body = new SKPath(); body.MoveTo(8, 20); body.LineTo(22, 20); body.LineTo(32, 64); body.LineTo(78, 64); body.LineTo(88, 32); body.LineTo(26, 32);
        var s = StrokeToPath(body, 9);
        using var wheels = new SKPath(); wheels.AddCircle(38, 80, 8); wheels.AddCircle(72, 80, 8);
        var u = Union(s, wheels); s.Dispose(); return u;
    }
    public static SKPath GVideo()
    {
        var p = new SKPath(); p.AddRoundRect(new SKRect(8, 26, 66, 74), 10, 10);
        // The triangle's tip at x = 62 reaches into the body, which ends at 66, so the union joins
        // them into one piece.
        using var tri = new SKPath(); tri.MoveTo(62, 50); tri.LineTo(92, 30); tri.LineTo(92, 70); tri.Close();
        var u = Union(p, tri); p.Dispose();
        using var play = new SKPath(); play.MoveTo(28, 38); play.LineTo(46, 50); play.LineTo(28, 62); play.Close();
        var d = u.Op(play, SKPathOp.Difference); u.Dispose(); return d;
    }
    public static SKPath GLock()
    {
        var p = new SKPath(); p.AddRoundRect(new SKRect(20, 44, 80, 90), 10, 10);
        // The arc runs over the top from (30, 37) to (70, 37), and the first LineTo continues it
        // down the right leg. The left leg needs its own MoveTo. Both legs end at y = 46, inside
        // the body that starts at 44, so no gap shows.
        using var sh = new SKPath(); sh.AddArc(new SKRect(30, 14, 70, 60), 180, 180); sh.LineTo(70, 46); sh.MoveTo(30, 37); sh.LineTo(30, 46);
        using var shs = StrokeToPath(sh, 10, SKStrokeCap.Butt);
        var u = Union(p, shs); p.Dispose();
        using var key = new SKPath(); key.AddCircle(50, 62, 6); key.AddRect(new SKRect(47, 62, 53, 78));
        var d = u.Op(key, SKPathOp.Difference); u.Dispose(); return d;
    }
    public static SKPath GSwap()
    {
        // Two arcs of 130 degrees start half a turn apart, leaving gaps of 50 degrees between them
        // for the arrowheads.
        using var a1 = new SKPath(); a1.AddArc(new SKRect(18, 18, 82, 82), 200, 130);
        using var a2 = new SKPath(); a2.AddArc(new SKRect(18, 18, 82, 82), 20, 130);
        using var s1 = StrokeToPath(a1, 10, SKStrokeCap.Butt); using var s2 = StrokeToPath(a2, 10, SKStrokeCap.Butt);
        // The arrowhead sits where the first arc ends, 200 + 130 = 330 degrees, on its radius of
        // 32. The second head is at 150 degrees with the same offsets negated, which turns it by
        // half a circle. The braces only limit the scope of the helper variables.
        using var h1 = new SKPath(); { float a = 330 * MathF.PI / 180; var t = new SKPoint(50 + 32 * MathF.Cos(a), 50 + 32 * MathF.Sin(a)); h1.MoveTo(t.X - 12, t.Y - 12); h1.LineTo(t.X + 14, t.Y - 6); h1.LineTo(t.X + 2, t.Y + 16); h1.Close(); }
        using var h2 = new SKPath(); { float a = 150 * MathF.PI / 180; var t = new SKPoint(50 + 32 * MathF.Cos(a), 50 + 32 * MathF.Sin(a)); h2.MoveTo(t.X + 12, t.Y + 12); h2.LineTo(t.X - 14, t.Y + 6); h2.LineTo(t.X - 2, t.Y - 16); h2.Close(); }
        return Union(s1, s2, h1, h2);
    }

    /// <summary>A light bulb: round glass over a short ribbed base, with two rays.</summary>
    public static SKPath GBulb()
    {
        var glass = new SKPath(); glass.AddCircle(50, 40, 24);
        using var neck = new SKPath(); neck.MoveTo(36, 54); neck.LineTo(64, 54); neck.LineTo(60, 68); neck.LineTo(40, 68); neck.Close();
        // The ribs come from gaps of 3 units: the neck ends at 68, this bar covers 71 to 78 and
        // the next one 81 to 88.
        using var base1 = new SKPath(); base1.AddRoundRect(new SKRect(38, 71, 62, 78), 3, 3);
        using var base2 = new SKPath(); base2.AddRoundRect(new SKRect(41, 81, 59, 88), 3, 3);
        // Three short strokes: one to the left, one to the right and one above the glass.
        using var rays = new SKPath(); rays.MoveTo(14, 22); rays.LineTo(21, 27); rays.MoveTo(86, 22); rays.LineTo(79, 27); rays.MoveTo(50, 4); rays.LineTo(50, 10);
        using var rs = StrokeToPath(rays, 6);
        var u = Union(glass, neck, base1, base2, rs); glass.Dispose(); return u;
    }

    // ---- panels ---------------------------------------------------------------------------------------------

    /// <summary>Rounded warm panel: golden-orange frame, cream inside.</summary>
    public static void Panel(SKCanvas c, float w, float h)
    {
        float r = 34;
        using (var p = Blurred(Black(0.4f), 5)) c.DrawRoundRect(new SKRect(6, 10, w - 6, h - 2), r, r, p);
        // The bottom margin is 4 units larger than the others to leave room for the shadow.
        var outer = new SKRect(4, 4, w - 4, h - 8);
        using (var p = Linear(0, 0, 0, h, new[] { Hex("#ffd36b"), Hex("#f39a2d"), Hex("#c9661a") })) c.DrawRoundRect(outer, r, r, p);
        using (var p = Stroke(Hex("#8a3d0c"), 3)) c.DrawRoundRect(outer, r, r, p);
        using (var p = Stroke(White(0.55f), 2)) c.DrawRoundRect(new SKRect(outer.Left + 4, outer.Top + 4, outer.Right - 4, outer.Bottom - 4), r - 4, r - 4, p);
        // Leaves a frame 14 units wide on each side, from 4 to 18 at the left. The rivets at 11
        // sit in the middle of it, so they must move if these insets change. Width must exceed 36
        // and height 40 for an inner area to exist.
        var inner = new SKRect(18, 18, w - 18, h - 22);
        using (var p = Linear(0, inner.Top, 0, inner.Bottom, new[] { Hex("#fff8e6"), Hex("#ffeac0") })) c.DrawRoundRect(inner, r - 12, r - 12, p);
        using (var p = Stroke(Hex("#d88a3a"), 2.4f)) c.DrawRoundRect(inner, r - 12, r - 12, p);
        // A dark strip fading out over 16 units below the frame makes the cream area look sunken.
        using (var p = Linear(0, inner.Top, 0, inner.Top + 16, new[] { Black(0.12f), Black(0f) })) c.DrawRoundRect(new SKRect(inner.Left + 2, inner.Top + 2, inner.Right - 2, inner.Top + 20), r - 14, r - 14, p);
        // rivets
        using (var p = Fill(Hex("#fff0b8"))) foreach (var (x, y) in new[] { (11f, 11f), (w - 11, 11f), (11f, h - 15), (w - 11, h - 15) }) c.DrawCircle(x, y, 3, p);
    }

    public static void InsetPanel(SKCanvas c, float w, float h)
    {
        float r = 18;
        using (var p = Linear(0, 0, 0, h, new[] { Hex("#f7dcae"), Hex("#f2cf95") })) c.DrawRoundRect(new SKRect(1, 1, w - 1, h - 1), r, r, p);
        // The strip is only 12 units high, less than twice the radius, so Skia scales the corner
        // radii down to fit.
        using (var p = Linear(0, 0, 0, 10, new[] { Black(0.15f), Black(0f) })) c.DrawRoundRect(new SKRect(2, 2, w - 2, 14), r, r, p);
        using (var p = Stroke(Hex("#c98b45"), 2)) c.DrawRoundRect(new SKRect(1, 1, w - 1, h - 1), r, r, p);
    }

    /// <summary>Title ribbon with folded ends.</summary>
    public static void Ribbon(SKCanvas c, float w, float h, string top = "#ff6f8f", string bot = "#d8294f", string edge = "#7a0f2a")
    {
        // For h = 100 the body is 78 high and starts at y = 7. The tails hang 12 units below it,
        // down to 97.
        float fold = 36, midH = h * 0.78f, y0 = (h - midH) / 2 - 4;
        // tails
        foreach (int side in new[] { -1, 1 })
        {
            using var tail = new SKPath();
            float x = side < 0 ? 0 : w;
            // Multiplying by -side points inward at either end, so one formula serves both tails.
            // On the left the tail runs from 0 to 57.6 with its notch at 19.8; the body, drawn
            // later from x = 36, hides the inner part.
            tail.MoveTo(x, y0 + 16); tail.LineTo(x - side * fold * 1.6f, y0 + 16); tail.LineTo(x - side * fold * 1.6f, y0 + midH + 12); tail.LineTo(x, y0 + midH + 12); tail.LineTo(x - side * fold * 0.55f, y0 + (midH + 28) / 2);
            tail.Close();
            using (var p = Fill(Hex(bot))) c.DrawPath(tail, p);
            // Darkens the tail so that it reads as lying behind the body.
            using (var p = Fill(Black(0.25f))) c.DrawPath(tail, p);
            using (var p = Stroke(Hex(edge), 2)) c.DrawPath(tail, p);
            using var fl = new SKPath(); float fx = x - side * fold * 1.6f;
            // The small triangle joins the body's lower corner to the tail's lower edge, and looks
            // like the back of the folded cloth. On the left it spans x = 36 to 57.6.
            fl.MoveTo(fx, y0 + midH + 12); fl.LineTo(fx + side * fold * 0.6f, y0 + midH); fl.LineTo(fx + side * fold * 0.6f, y0 + midH + 12); fl.Close();
            using (var p = Fill(Hex(edge))) c.DrawPath(fl, p);
        }
        var body = new SKRect(fold * 1.0f, y0, w - fold * 1.0f, y0 + midH);
        using (var bp = new SKPath())
        {
            // The control point pulls the top edge into an arch. A quadratic curve gets only
            // halfway to its control point, so the middle rises to 2 units above body.Top, not 10.
            bp.MoveTo(body.Left, body.Top + 6); bp.QuadTo(w / 2, body.Top - 10, body.Right, body.Top + 6);
            bp.LineTo(body.Right, body.Bottom); bp.QuadTo(w / 2, body.Bottom - 14, body.Left, body.Bottom); bp.Close();
            using (var p = Blurred(Black(0.35f), 3)) { c.Save(); c.Translate(0, 4); c.DrawPath(bp, p); c.Restore(); }
            using (var p = Linear(0, body.Top, 0, body.Bottom, new[] { Hex(top), Hex(bot) })) c.DrawPath(bp, p);
            using (var p = Stroke(Hex(edge), 2.5f)) c.DrawPath(bp, p);
            // The gloss is a plain rectangle, so the clip trims it to the arched outline. Restore
            // then removes the clip for later drawing.
            c.Save(); c.ClipPath(bp, antialias: true);
            using (var p = Linear(0, body.Top, 0, body.Top + midH * 0.45f, new[] { White(0.45f), White(0.0f) })) c.DrawRect(body.Left, body.Top - 10, body.Width, midH * 0.45f + 10, p);
            c.Restore();
        }
    }

    // ---- coins, stars, misc ---------------------------------------------------------------------------------

    public static void Coin(SKCanvas c, float s)
    {
        // Sizes are fractions of s, so the coin looks alike at any size. For s = 100 the radius is
        // 45 and the shadow circle ends at 99 before blurring.
        float m = s / 2, r = s * 0.45f;
        using (var p = Blurred(Black(0.3f), s * 0.03f)) c.DrawCircle(m, m + s * 0.04f, r, p);
        using (var p = Fill(Hex("#b86a00"))) c.DrawCircle(m, m + s * 0.025f, r, p);
        using (var p = Linear(0, m - r, 0, m + r, new[] { Hex("#fff27a"), Hex("#ffc21a"), Hex("#f09300") })) c.DrawCircle(m, m, r, p);
        // This gradient runs from dark to light, opposite to the rim's, which makes the inner disc
        // look pressed in.
        using (var p = Linear(0, m - r, 0, m + r, new[] { Hex("#e8920a"), Hex("#ffd84a") })) c.DrawCircle(m, m, r * 0.76f, p);
        using (var p = Stroke(Hex("#a65a00"), s * 0.025f)) { c.DrawCircle(m, m, r, p); c.DrawCircle(m, m, r * 0.76f, p); }
        // star emboss
        using var star = SoftStar(m, m + s * 0.015f, r * 0.5f, r * 0.24f, s * 0.02f);
        // A dark copy slightly lower, drawn before the bright star, gives the emboss its
        // thickness.
        using (var p = Fill(Hex("#b86a00"))) { c.Save(); c.Translate(0, s * 0.015f); c.DrawPath(star, p); c.Restore(); }
        using (var p = Linear(0, m - r * 0.5f, 0, m + r * 0.5f, new[] { Hex("#fffbe0"), Hex("#ffd23a") })) c.DrawPath(star, p);
        using (var p = Linear(0, m - r, 0, m, new[] { White(0.55f), White(0f) })) c.DrawOval(new SKRect(m - r * 0.7f, m - r * 0.92f, m + r * 0.7f, m - r * 0.1f), p);
    }

    public static void StarFull(SKCanvas c, float s)
    {
        using var star = SoftStar(s / 2, s * 0.53f, s * 0.47f, s * 0.23f, s * 0.06f);
        using (var p = Blurred(Black(0.3f), s * 0.02f)) { c.Save(); c.Translate(0, s * 0.03f); c.DrawPath(star, p); c.Restore(); }
        using (var p = Linear(0, 0, 0, s, new[] { Hex("#fff59a"), Hex("#ffd21e"), Hex("#ff9f0a") })) c.DrawPath(star, p);
        using (var p = Stroke(Hex("#b35f00"), s * 0.035f)) c.DrawPath(star, p);
        // A smaller star, fading to clear at 55% of the height, serves as the highlight and
        // follows the star's own shape.
        using var inner = SoftStar(s / 2, s * 0.5f, s * 0.3f, s * 0.15f, s * 0.04f);
        using (var p = Linear(0, s * 0.2f, 0, s * 0.55f, new[] { White(0.7f), White(0f) })) c.DrawPath(inner, p);
    }

    public static void StarEmpty(SKCanvas c, float s)
    {
        // Uses the same star arguments as StarFull, so the two pictures line up when one replaces
        // the other.
        using var star = SoftStar(s / 2, s * 0.53f, s * 0.47f, s * 0.23f, s * 0.06f);
        using (var p = Linear(0, 0, 0, s, new[] { Hex("#8f93a8"), Hex("#5d6178") })) c.DrawPath(star, p);
        using (var p = Stroke(Hex("#34374a"), s * 0.035f)) c.DrawPath(star, p);
        // Sits lower than the highlight in StarFull and is dark instead of light, so the star
        // looks hollow.
        using var inner = SoftStar(s / 2, s * 0.56f, s * 0.3f, s * 0.15f, s * 0.04f);
        using (var p = Fill(Black(0.2f))) c.DrawPath(inner, p);
    }

    /// <summary>Rounded bar (nine-slice friendly), track or fill.</summary>
    public static void Bar(SKCanvas c, float w, float h, bool fill, string a = "#7dff5a", string b = "#2fbf2a")
    {
        // Half the height gives semicircular ends. The track and fill gradients are vertical, so
        // the middle section can be stretched sideways without changing its look.
        float r = h / 2;
        if (!fill)
        {
            // The track uses fixed colours; a and b only affect the fill.
            using (var p = Fill(Hex("#1c1240"))) c.DrawRoundRect(new SKRect(0, 0, w, h), r, r, p);
            using (var p = Linear(0, 0, 0, h, new[] { Hex("#120a2c"), Hex("#2e2266") })) c.DrawRoundRect(new SKRect(2, 2, w - 2, h - 2), r - 2, r - 2, p);
            using (var p = Stroke(Hex("#8f7bff"), 1.6f)) c.DrawRoundRect(new SKRect(1, 1, w - 1, h - 1), r - 1, r - 1, p);
        }
        else
        {
            using (var p = Linear(0, 0, 0, h, new[] { Hex(a), Hex(b) })) c.DrawRoundRect(new SKRect(0, 0, w, h), r, r, p);
            using (var p = Linear(0, 0, 0, h * 0.5f, new[] { White(0.6f), White(0.05f) })) c.DrawRoundRect(new SKRect(r * 0.5f, 1.5f, w - r * 0.5f, h * 0.5f), r * 0.4f, r * 0.4f, p);
            using (var p = Stroke(Dark(Hex(b), 0.35f), 1.2f)) c.DrawRoundRect(new SKRect(0.6f, 0.6f, w - 0.6f, h - 0.6f), r, r, p);
        }
    }

    public static void Chest(SKCanvas c, float s, bool open = false)
    {
        // Coordinates below are in a 120-unit box, so s = 60 draws at half size. Stroke widths
        // scale along with the shapes.
        float k = s / 120f;
        c.Save(); c.Scale(k);
        using (var p = Blurred(Black(0.35f), 3)) c.DrawOval(new SKRect(14, 98, 106, 116), p);
        // base
        var b = new SKRect(14, 52, 106, 106);
        using (var p = Linear(0, 52, 0, 106, new[] { Hex("#b56cff"), Hex("#6b23c4") })) c.DrawRoundRect(b, 8, 8, p);
        using (var p = Stroke(Hex("#3a0f73"), 2.5f)) c.DrawRoundRect(b, 8, 8, p);
        // lid
        using var lid = new SKPath(); lid.MoveTo(12, 56); lid.CubicTo(12, 18, 108, 18, 108, 56); lid.Close();
        // The lid closes at y = 56 while the base starts at 52, so painting it after the base
        // covers the joint.
        using (var p = Linear(0, 20, 0, 56, new[] { Hex("#d39bff"), Hex("#8a3be0") })) c.DrawPath(lid, p);
        using (var p = Stroke(Hex("#3a0f73"), 2.5f)) c.DrawPath(lid, p);
        // gold bands
        using (var p = Linear(0, 0, 0, 120, new[] { Hex("#fff27a"), Hex("#f0a000") }))
        {
            c.DrawRect(new SKRect(26, 27, 38, 106), p); c.DrawRect(new SKRect(82, 27, 94, 106), p);
            // The horizontal band covers y = 50 to 60 and hides the seam between lid and base. It
            // comes after the upright bands so that it crosses over them.
            c.DrawRoundRect(new SKRect(10, 50, 110, 60), 4, 4, p);
        }
        using (var p = Stroke(Hex("#8a5400"), 1.5f)) { c.DrawRect(new SKRect(26, 27, 38, 106), p); c.DrawRect(new SKRect(82, 27, 94, 106), p); c.DrawRoundRect(new SKRect(10, 50, 110, 60), 4, 4, p); }
        // lock plate
        using (var p = Linear(0, 52, 0, 80, new[] { Hex("#fff7b0"), Hex("#e89a00") })) c.DrawRoundRect(new SKRect(50, 50, 70, 78), 5, 5, p);
        using (var p = Stroke(Hex("#8a5400"), 1.5f)) c.DrawRoundRect(new SKRect(50, 50, 70, 78), 5, 5, p);
        using (var p = Fill(Hex("#5a3300"))) { c.DrawCircle(60, 62, 3.2f, p); c.DrawRect(new SKRect(58.8f, 62, 61.2f, 70), p); }
        using (var p = Linear(0, 22, 0, 44, new[] { White(0.55f), White(0f) })) c.DrawOval(new SKRect(28, 26, 92, 44), p);
        c.Restore();
    }

    public static void GiftBox(SKCanvas c, float s)
    {
        // The box is laid out in 100 units and scaled to s.
        float k = s / 100f;
        c.Save(); c.Scale(k);
        using (var p = Blurred(Black(0.3f), 3)) c.DrawOval(new SKRect(16, 84, 84, 96), p);
        using (var p = Linear(0, 40, 0, 90, new[] { Hex("#5ce0ff"), Hex("#1f86e0") })) c.DrawRoundRect(new SKRect(18, 42, 82, 90), 6, 6, p);
        // The lid is 6 units wider than the box on each side and overlaps its top by 4, so it must
        // be painted second.
        using (var p = Linear(0, 28, 0, 46, new[] { Hex("#8ff0ff"), Hex("#2aa0f0") })) c.DrawRoundRect(new SKRect(12, 28, 88, 46), 6, 6, p);
        using (var p = Stroke(Hex("#0f4f8f"), 2)) { c.DrawRoundRect(new SKRect(18, 42, 82, 90), 6, 6, p); c.DrawRoundRect(new SKRect(12, 28, 88, 46), 6, 6, p); }
        // Painted after the outlines, so the ribbon covers them where it crosses the lid and box.
        using (var p = Linear(0, 28, 0, 90, new[] { Hex("#ff8fb0"), Hex("#e0305a") })) { c.DrawRect(new SKRect(43, 28, 57, 90), p); }
        // bow
        using (var p = Fill(Hex("#ff5f86")))
        {
            using var bow = new SKPath();
            // The loops mirror each other around x = 50 and share the point (50, 28), which the
            // knot drawn afterwards covers.
            bow.MoveTo(50, 28); bow.CubicTo(30, 4, 16, 22, 36, 30); bow.Close();
            bow.MoveTo(50, 28); bow.CubicTo(70, 4, 84, 22, 64, 30); bow.Close();
            c.DrawPath(bow, p);
            using var st = Stroke(Hex("#8c1436"), 2); c.DrawPath(bow, st);
        }
        using (var p = Fill(Hex("#ff86a6"))) c.DrawCircle(50, 28, 6, p);
        using (var p = Linear(0, 28, 0, 40, new[] { White(0.5f), White(0f) })) c.DrawRect(new SKRect(14, 30, 86, 38), p);
        c.Restore();
    }

    /// <summary>Rotating light rays (reward glow, lightObj).</summary>
    public static void Rays(SKCanvas c, float s, SKColor col)
    {
        float m = s / 2;
        for (int i = 0; i < 12; i++)
        {
            using var ray = new SKPath();
            // The 12 rays start 30 degrees apart and are about 12.9 degrees wide, leaving gaps of
            // about 17.1 degrees.
            float a0 = i * MathF.PI / 6, a1 = a0 + MathF.PI / 14;
            ray.MoveTo(m, m); ray.LineTo(m + m * MathF.Cos(a0), m + m * MathF.Sin(a0)); ray.LineTo(m + m * MathF.Cos(a1), m + m * MathF.Sin(a1)); ray.Close();
            // The colour reaches zero alpha at radius m, so the rays fade out before the edge of
            // the picture.
            using var p = Radial(m, m, m, new[] { A(col, 0.75f), A(col, 0.25f), A(col, 0f) }, new[] { 0f, 0.6f, 1f });
            c.DrawPath(ray, p);
        }
        using (var g = Radial(m, m, m * 0.5f, new[] { A(col, 0.8f), A(col, 0f) })) c.DrawCircle(m, m, m * 0.5f, g);
    }

    public static void Finger(SKCanvas c, float s)
    {
        // In the 100-unit space the fingertip lies at about (42, 8). With s = 200 that is (84,
        // 16), the offset to use when the hand should point at something.
        float k = s / 100f;
        c.Save(); c.Scale(k);
        using var hand = new SKPath();
        hand.MoveTo(36, 14); hand.CubicTo(36, 6, 48, 6, 48, 14); hand.LineTo(48, 44);
        hand.CubicTo(50, 38, 60, 38, 61, 46); hand.CubicTo(63, 40, 73, 40, 73, 49); hand.CubicTo(76, 44, 85, 46, 85, 54);
        hand.LineTo(85, 72); hand.CubicTo(85, 88, 74, 96, 60, 96); hand.LineTo(50, 96); hand.CubicTo(40, 96, 34, 90, 28, 82);
        hand.LineTo(14, 62); hand.CubicTo(10, 56, 18, 50, 24, 55); hand.LineTo(36, 66); hand.Close();
        using (var p = Blurred(Black(0.3f), 2)) { c.Save(); c.Translate(2, 3); c.DrawPath(hand, p); c.Restore(); }
        using (var p = Linear(0, 0, 100, 100, new[] { Hex("#ffffff"), Hex("#e6e9f5") })) c.DrawPath(hand, p);
        using (var p = Stroke(Hex("#2b2f4a"), 3)) c.DrawPath(hand, p);
        // The creases start at (48, 44), (61, 46) and (73, 49), where the finger curves of the
        // outline meet, so they must follow any change to that contour.
        using (var p = Stroke(Hex("#9aa0c0"), 1.6f)) { c.DrawLine(48, 44, 48, 58, p); c.DrawLine(61, 46, 61, 60, p); c.DrawLine(73, 49, 73, 62, p); }
        c.Restore();
    }
}
