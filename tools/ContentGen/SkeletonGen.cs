/*
 * Builds animated 2D skeletons in code from drawn pictures and hand-set keyframes, and hands them
 * to a ContentWriter. Run is the entry point: it sets up fonts, empties the shared index entries,
 * calls one builder per ball, then the scene skeletons, and writes the index last. A ball builder
 * registers its pictures as regions, adds parts that name those regions, keys animations that name
 * those parts, and finally writes the result. These links are plain strings, so renaming a region
 * or part means changing its uses as well. Small helpers supply coordinate conversion, repeatable
 * random numbers and the shared motion of flying pieces.
 */
using ContentGen.Art;
using SkiaSharp;
using static ContentGen.Art.Gfx;

namespace ContentGen;

/// <summary>Writes every skeleton: ball and cover skeletons under Tamsel/dragon/ball/, scene-owned ones under
/// Tamsel/dragon/ui/ (Art/SceneSkeletons.cs), and docs/content-index.md.</summary>
public static partial class SkeletonGen
{
    /// <summary>
    /// The path segment a builder appends (38, ice, water) is not the name it gives to Skel
    /// (zhangai, bingkuai, shuipaopao); the two are set separately.
    /// </summary>
    const string Ball = "Tamsel/dragon/ball";

    public static void Run(ContentWriter w)
    {
        UseFonts(w);
        // Entries is static, so without this a second Run in the same process would start with the
        // entries of the first.
        SkeletonIndex.Entries.Clear();
        // These builders share no Random: those that need one seed their own, so adding or moving
        // a call here does not shift the random numbers of another.
        Jewel(w); Caise(w); Vortex(w); Universal(w); Bomb(w); Fire(w); Lightning(w); CaiseXc(w);
        Ice(w); IronChain(w); Mucus(w); Snipe(w); SnipeAct(w); Stone(w); Water(w);
        SceneSkeletons(w);
        ContentIndex.Write(w);
    }

    // ---- helpers ---------------------------------------------------------------------------------------------

    /// <summary>Box-space (y down, 0..80) to skeleton space (y up, centred).</summary>
    static (float X, float Y) S(float bx, float by) => (bx - 40, 40 - by);

    /// <summary>Piece flies from (x0,y0) by (dx,dy) with a little hop, turns, shrinks and fades out.</summary>
    static void Scatter(Skel.Anim a, string part, float x0, float y0, float dx, float dy, float t0, float t1, float rot, float hop = 10, float endScale = 0.6f)
    {
        // The hop is added only at the midpoint, where 40% of dy is already covered. With dy -50
        // and hop 10 the piece is 10 below its start halfway and 50 below at the end, so the hop
        // never changes where it lands.
        float tm = (t0 + t1) / 2;
        a.X(part, t0, x0, t1, x0 + dx);
        a.Y(part, t0, y0, tm, y0 + dy * 0.4f + hop, t1, y0 + dy);
        a.Rot(part, t0, 0, t1, rot);
        a.Scale(part, t0, 1, t1, endScale);
        // A piece that starts late gets a zero alpha key at time 0. With t0 at 0 that key would
        // fall on the same time as the opaque key set next, hence the test.
        if (t0 > 0) a.Alpha(part, 0, 0);
        // Stays opaque for the first 55% of the flight, then fades: from 0 to 0.6 s the fade
        // starts at 0.33 s.
        a.Alpha(part, t0, 1, t0 + (t1 - t0) * 0.55f, 1, t1, 0);
    }

    /// <summary>
    /// A fixed seed makes the motion repeat from run to run. The order of draws is part of the
    /// result, so an extra draw changes everything drawn after it from the same Random.
    /// </summary>
    static Random Rng(int seed) => new(seed);
    /// <summary>
    /// Takes exactly one draw and spreads it evenly from a to b.
    /// </summary>
    static float F(Random r, float a, float b) => a + (float)r.NextDouble() * (b - a);

    // ---- ball skeletons -------------------------------------------------------------------------------------

    static void Jewel(ContentWriter w)
    {
        var s = new Skel("zhangai");
        s.Region("gem", Box(80, BallArt.Jewel));
        s.Region("sparkle", Fx.Spark(22, Hex("#ffe0f4")));
        s.Region("glow", Fx.Glow(80, Hex("#ff8fd0"), 0.5f));
        s.Add("glow", "glow");
        s.Add("gem", "gem");
        s.Add("sparkle1", "sparkle", -12, 14);
        s.Add("sparkle2", "sparkle", 14, -6, sx: 0.7f, sy: 0.7f);
        var a = s.Animation("animation", 1.2f);
        // Key lists are pairs of time and value. The last value equals the first, so the 1.2 s
        // cycle can repeat without a jump.
        a.Y("gem", 0, 0, 0.6f, 1.5f, 1.2f, 0);
        a.Scale("glow", 0, 0.8f, 0.6f, 1.05f, 1.2f, 0.8f).Alpha("glow", 0, 0.2f, 0.6f, 0.8f, 1.2f, 0.2f);
        a.Scale("sparkle1", 0, 0, 0.3f, 1.1f, 0.6f, 0).Rot("sparkle1", 0, 0, 0.6f, 90).Alpha("sparkle1", 0, 1);
        // The second zero key at 0.55 holds the sparkle shut until then; without it, growth would
        // begin at time 0. It opens as sparkle1 closes at 0.6, so the two take turns.
        a.Scale("sparkle2", 0, 0, 0.55f, 0, 0.85f, 0.9f, 1.15f, 0).Rot("sparkle2", 0.55f, 0, 1.15f, -90);
        s.Write(w, $"{Ball}/38");
    }

    /// <summary>
    /// Shares the BallArt.Universal picture with the Universal builder, so a change to that drawing
    /// shows in both. The first animation returns the ball to rest; the second swells it to 1.25
    /// and ends with all parts faded or shrunk to nothing.
    /// </summary>
    static void Caise(ContentWriter w)
    {
        var s = new Skel("caise");
        s.Region("ball", Box(80, BallArt.Universal));
        s.Region("ring", Fx.Ring(90, White(0.9f), 4));
        s.Region("sparkle", Fx.Spark(24, Hex("#fff6c0")));
        s.Add("ring", "ring");
        s.Add("ball", "ball");
        s.Add("sparkle", "sparkle", 14, 12);
        var a = s.Animation("animation", 1.0f);
        a.Rot("ball", 0, 0, 0.5f, 6, 1.0f, 0).Scale("ball", 0, 1, 0.5f, 1.05f, 1, 1);
        // The ring reaches alpha 0 just as it is widest, so its return to 0.85 on a repeat is not
        // seen as a shrink.
        a.Scale("ring", 0, 0.85f, 1, 1.2f).Alpha("ring", 0, 0.8f, 1, 0);
        a.Scale("sparkle", 0, 0, 0.4f, 1, 0.8f, 0).Rot("sparkle", 0, 0, 0.8f, 120);
        var b = s.Animation("animation2", 0.6f);
        b.Scale("ball", 0, 1, 0.2f, 1.25f, 0.6f, 0).Alpha("ball", 0, 1, 0.35f, 1, 0.6f, 0);
        b.Scale("ring", 0, 0.3f, 0.6f, 2.2f).Alpha("ring", 0, 1, 0.6f, 0);
        b.Scale("sparkle", 0, 0, 0.2f, 1.6f, 0.6f, 0).Rot("sparkle", 0, 0, 0.6f, 180);
        s.Write(w, $"{Ball}/39");
    }

    /// <summary>
    /// The ball is split into disc, arms and gloss so that the arms can turn while the gloss stays
    /// still above the motion.
    /// </summary>
    static void Vortex(ContentWriter w)
    {
        var s = new Skel("xuanwo");
        s.Region("disc", Box(80, BallArt.VortexDisc));
        s.Region("arms", Box(80, BallArt.VortexArms));
        s.Region("gloss", Box(80, c => BallArt.GlossOnly(c)));
        s.Region("glow", Fx.Glow(90, Hex("#b266ff"), 0.6f));
        s.Add("glow", "glow");
        s.Add("disc", "disc");
        s.Add("arms", "arms");
        s.Add("gloss", "gloss");
        var a = s.Animation("animation", 1.2f);
        // A full turn in three steps of 120 degrees. Each step is under half a turn, so its
        // direction stays clear even where angles are blended the shortest way, and -360 is the
        // same pose as 0.
        a.Rot("arms", 0, 0, 0.4f, -120, 0.8f, -240, 1.2f, -360);
        a.Scale("arms", 0, 1, 0.6f, 0.94f, 1.2f, 1);
        a.Scale("glow", 0, 0.9f, 0.6f, 1.1f, 1.2f, 0.9f).Alpha("glow", 0, 0.4f, 0.6f, 0.9f, 1.2f, 0.4f);
        s.Write(w, $"{Ball}/43");
    }

    static void Universal(ContentWriter w)
    {
        var s = new Skel("wannengqiu");
        s.Region("ball", Box(80, BallArt.Universal));
        s.Region("halo", Fx.Ring(100, Hex("#fff3a0"), 4));
        s.Region("rainbow", Pic(200, 200, c =>
        {
            // The first colour is repeated at the end so that the sweep closes without a visible
            // seam.
            var cols = new[] { Hex("#ff3b3b"), Hex("#ffb000"), Hex("#fff23a"), Hex("#3bff6a"), Hex("#22d3ff"), Hex("#4b6bff"), Hex("#d13bff"), Hex("#ff3b3b") };
            using var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 14, Shader = SKShader.CreateSweepGradient(new SKPoint(100, 100), cols, null) };
            // The soft white band is wider than the coloured one and is drawn first, so it shows
            // as a halo on both sides. Its outer edge is at 84 + 11 = 95, which leaves 5 pixels
            // for the blur inside the 200 pixel picture.
            using var b = Blurred(White(0.5f), 6); b.Style = SKPaintStyle.Stroke; b.StrokeWidth = 22;
            c.DrawCircle(100, 100, 84, b);
            c.DrawCircle(100, 100, 84, p);
        }));
        s.Region("sparkle", Fx.Spark(26, Hex("#ffffff")));
        s.Add("rainbow", "rainbow", sx: 0.3f, sy: 0.3f).Attachment = "rainbow";
        s.Add("halo", "halo");
        s.Add("ball", "ball");
        for (int i = 0; i < 4; i++) s.Add($"sp{i}", "sparkle", 0, 0, sx: 0, sy: 0);
        var a = s.Animation("animation", 1.2f);
        a.Rot("ball", 0, 0, 0.6f, 8, 1.2f, 0);
        a.Scale("halo", 0, 0.8f, 0.6f, 0.95f, 1.2f, 0.8f).Alpha("halo", 0, 0.3f, 0.6f, 0.9f, 1.2f, 0.3f).Rot("halo", 0, 0, 1.2f, 90);
        // The rainbow is set up visible at scale 0.3, so the first animation has to hide it; only
        // animation2 shows it.
        a.Alpha("rainbow", 0, 0);
        var pos = new (float, float)[] { (-20, 18), (22, 10), (16, -22), (-18, -14) };
        for (int i = 0; i < 4; i++)
        {
            // Starts are 0.28 s apart and each twinkle lasts 0.4 s, so neighbours overlap by 0.12
            // s.
            float t0 = i * 0.28f;
            // The sparkles are set up at the centre because animation2 bursts from there; one key
            // at time 0 moves each to its resting spot here.
            a.X($"sp{i}", 0, pos[i].Item1).Y($"sp{i}", 0, pos[i].Item2);
            a.Scale($"sp{i}", 0, 0, t0, 0, t0 + 0.2f, 0.8f, t0 + 0.4f, 0).Rot($"sp{i}", t0, 0, t0 + 0.4f, 90);
        }
        var b = s.Animation("animation2", 0.9f);
        b.Scale("ball", 0, 1, 0.15f, 1.2f, 0.35f, 0.95f, 0.5f, 1);
        b.Scale("rainbow", 0, 0.3f, 0.9f, 1.6f).Alpha("rainbow", 0, 1, 0.5f, 0.9f, 0.9f, 0).Rot("rainbow", 0, 0, 0.9f, 180);
        b.Scale("halo", 0, 0.5f, 0.6f, 2).Alpha("halo", 0, 1, 0.6f, 0);
        var rnd = Rng(901);
        for (int i = 0; i < 4; i++)
        {
            // Quarter turns shifted by 0.6 radians, about 34 degrees, keep the burst off the axes.
            // For i = 1 and a distance of 70 the sparkle ends near (-39.5, 57.8).
            float ang = i * MathF.PI / 2 + 0.6f, d = F(rnd, 60, 80);
            b.X($"sp{i}", 0, 0, 0.7f, d * MathF.Cos(ang)).Y($"sp{i}", 0, 0, 0.7f, d * MathF.Sin(ang));
            b.Scale($"sp{i}", 0, 0.2f, 0.3f, 1.2f, 0.7f, 0).Rot($"sp{i}", 0, 0, 0.7f, 180);
        }
        s.Write(w, $"{Ball}/901");
    }

    static void Bomb(ContentWriter w)
    {
        var s = new Skel("zhadan");
        s.Region("bomb", Box(80, BallArt.BombBody));
        s.Region("spark", Pic(26, 26, c => BallArt.FuseSpark(c, 13, 13, 12)));
        s.Region("glow", Fx.Glow(36, Hex("#ffb23a"), 0.8f));
        s.Add("bomb", "bomb");
        // Box point (72, 5), near the top right corner, becomes (32, 35). Glow and spark share it,
        // so move both together if the bomb drawing changes.
        var (fx, fy) = S(72, 5);
        s.Add("glow", "glow", fx, fy);
        s.Add("spark", "spark", fx, fy);
        var a = s.Animation("animation", 0.6f);
        a.Scale("spark", 0, 1, 0.1f, 1.35f, 0.2f, 0.8f, 0.3f, 1.25f, 0.45f, 0.85f, 0.6f, 1).Rot("spark", 0, 0, 0.6f, 120);
        a.Scale("glow", 0, 0.8f, 0.15f, 1.3f, 0.3f, 0.9f, 0.45f, 1.25f, 0.6f, 0.8f);
        // Width and height are keyed apart and in opposite directions, 1.04 against 0.96, so the
        // bomb squashes and stretches with nearly constant area instead of pulsing.
        a.Keys2("bomb", "scaleX", 0, 1, 0.15f, 1.04f, 0.3f, 0.98f, 0.45f, 1.02f, 0.6f, 1);
        a.Keys2("bomb", "scaleY", 0, 1, 0.15f, 0.96f, 0.3f, 1.02f, 0.45f, 0.98f, 0.6f, 1);
        s.Write(w, $"{Ball}/902");
    }

    static void Fire(ContentWriter w)
    {
        var s = new Skel("huoqiu");
        // The picture is 20 pixels taller than the box and the drawing is moved down by 20, which
        // gives the flames headroom. The box centre then lies 10 pixels below the picture centre,
        // and adding the part at y 10 lines it up with the core again.
        s.Region("flames", Pic(80, 100, c => { c.Translate(0, 20); BallArt.Flames(c); }));
        s.Region("core", Box(80, BallArt.FireCore));
        s.Region("glow", Fx.Glow(110, Hex("#ff7a1a"), 0.6f));
        s.Region("ember", Fx.Spark(14, Hex("#ffd24a")));
        s.Add("glow", "glow");
        s.Add("flames", "flames", 0, 10);
        // The negative scale mirrors the same picture, so the two layers do not look alike. The
        // animation keys only scaleY on this part, which leaves the mirroring intact.
        s.Add("flames2", "flames", 0, 8, sx: -0.9f, sy: 0.9f);
        s.Add("core", "core");
        s.Add("ember1", "ember", -12, 30);
        s.Add("ember2", "ember", 14, 34);
        var a = s.Animation("animation", 0.6f);
        a.Keys2("flames", "scaleY", 0, 1, 0.15f, 1.1f, 0.3f, 0.94f, 0.45f, 1.08f, 0.6f, 1);
        a.Keys2("flames", "x", 0, 0, 0.2f, 1.5f, 0.4f, -1.5f, 0.6f, 0);
        // Keys hold the full value, not a factor on the setup scale, so they swing around 0.9.
        // They run against the first layer: at 0.15 s that one is at 1.1 and this one at 0.82.
        a.Keys2("flames2", "scaleY", 0, 0.9f, 0.15f, 0.82f, 0.3f, 1.0f, 0.45f, 0.86f, 0.6f, 0.9f);
        a.Alpha("flames2", 0, 0.8f, 0.3f, 0.5f, 0.6f, 0.8f);
        a.Scale("glow", 0, 0.9f, 0.3f, 1.05f, 0.6f, 0.9f);
        // Both embers are fully faded at their highest point, which hides the drop back to the
        // start when the cycle repeats.
        a.Y("ember1", 0, 26, 0.6f, 46).Alpha("ember1", 0, 1, 0.6f, 0).Scale("ember1", 0, 1, 0.6f, 0.4f);
        a.Y("ember2", 0, 24, 0.3f, 30, 0.6f, 44).Alpha("ember2", 0, 0, 0.2f, 1, 0.6f, 0);
        s.Write(w, $"{Ball}/903");
    }

    static void Lightning(ContentWriter w)
    {
        var s = new Skel("shandian_icon");
        s.Region("orb", Box(80, BallArt.LightningOrb));
        s.Region("bolt", Box(80, c => BallArt.Bolt(c)));
        s.Region("arc", Pic(90, 90, c =>
        {
            using var p = Stroke(A(Hex("#bff4ff"), 0.95f), 1.6f);
            // Created inside the drawing callback, so the jagged lines come out the same however
            // often the callback runs.
            var rnd = new Random(904);
            for (int k = 0; k < 3; k++)
            {
                using var path = new SKPath();
                // Arcs start 2.1 radians apart, about a third of a circle, and each spans 8 * 0.16
                // = 1.28 radians, which leaves gaps between them. The radius stays within 36 to
                // 42, inside the 45 available from the centre.
                float a0 = k * 2.1f;
                for (int i = 0; i <= 8; i++)
                {
                    float a = a0 + i * 0.16f, r = 39 + F(rnd, -3, 3);
                    var pt = new SKPoint(45 + r * MathF.Cos(a), 45 + r * MathF.Sin(a));
                    if (i == 0) path.MoveTo(pt); else path.LineTo(pt);
                }
                c.DrawPath(path, p);
            }
        }));
        s.Region("glow", Fx.Glow(100, Hex("#59c3ff"), 0.7f));
        s.Add("glow", "glow");
        s.Add("orb", "orb");
        s.Add("arc", "arc");
        s.Add("bolt", "bolt");
        // Both names get identical keys, so either can be played with the same result; an edit
        // here changes both.
        foreach (var name in new[] { "animation2", "animation" })
        {
            var a = s.Animation(name, 0.8f);
            a.Alpha("bolt", 0, 1, 0.1f, 0.5f, 0.2f, 1, 0.5f, 1, 0.55f, 0.6f, 0.6f, 1, 0.8f, 1);
            a.Scale("bolt", 0, 1, 0.2f, 1.1f, 0.4f, 1, 0.8f, 1);
            a.Rot("arc", 0, 0, 0.8f, -120).Alpha("arc", 0, 0, 0.1f, 1, 0.3f, 0, 0.45f, 1, 0.65f, 0, 0.8f, 0);
            a.Scale("glow", 0, 0.85f, 0.4f, 1.1f, 0.8f, 0.85f).Alpha("glow", 0, 0.5f, 0.4f, 1, 0.8f, 0.5f);
        }
        s.Write(w, $"{Ball}/904");
    }

    /// <summary>
    /// A burst with no resting look: every part is set up at scale 0 and becomes visible only
    /// through the keys. Both animation names carry the same motion.
    /// </summary>
    static void CaiseXc(ContentWriter w)
    {
        var s = new Skel("caise_xc");
        s.Region("ring", Fx.Ring(120, White(0.95f), 5));
        s.Region("glow", Fx.Glow(120, Hex("#fff0a0"), 0.9f));
        var cols = new[] { "#ff3b3b", "#ffb000", "#fff23a", "#3bff6a", "#22d3ff", "#4b6bff", "#d13bff", "#ff7ad9" };
        for (int i = 0; i < 8; i++) s.Region($"spark{i}", Fx.Spark(22, Hex(cols[i])));
        s.Add("glow", "glow", sx: 0, sy: 0);
        s.Add("ring", "ring", sx: 0, sy: 0);
        for (int i = 0; i < 8; i++) s.Add($"spark{i}", $"spark{i}", sx: 0, sy: 0);
        foreach (var name in new[] { "animation", "animation2" })
        {
            var a = s.Animation(name, 0.7f);
            a.Scale("glow", 0, 0.2f, 0.2f, 1.2f, 0.7f, 1.4f).Alpha("glow", 0, 1, 0.7f, 0);
            a.Scale("ring", 0, 0.2f, 0.5f, 1.5f).Alpha("ring", 0, 1, 0.5f, 0);
            for (int i = 0; i < 8; i++)
            {
                // Eight directions 45 degrees apart, ending 70 from the centre: spark 1 stops near
                // (49.5, 49.5) and spark 2 at (0, 70).
                float ang = i * MathF.PI / 4;
                a.X($"spark{i}", 0, 0, 0.6f, 70 * MathF.Cos(ang)).Y($"spark{i}", 0, 0, 0.6f, 70 * MathF.Sin(ang));
                a.Scale($"spark{i}", 0, 0.3f, 0.2f, 1.2f, 0.6f, 0).Rot($"spark{i}", 0, 0, 0.6f, 180);
            }
        }
        s.Write(w, $"{Ball}/colorBallEliAdd");
    }

    static void Ice(ContentWriter w)
    {
        var s = new Skel("bingkuai");
        s.Region("block", Box(80, BallArt.IceBlock));
        s.Region("shine", Fx.ShineBand(14, 52));
        // The lambda reads i when it runs, so this relies on Pic drawing at once; run after the
        // loop, every shard would be drawn with 76.
        for (int i = 0; i < 6; i++) s.Region($"shard{i}", Pic(26, 26, c => BallArt.IceShard(c, 26, 70 + i)));
        s.Region("frost", Fx.Smoke(60, Hex("#e6f7ff"), 8));
        s.Add("block", "block");
        s.Add("shine", "shine", -24, 0, rot: -30);
        var sp = new (float, float)[] { (-18, 18), (4, 22), (22, 12), (-20, -10), (2, -4), (20, -20) };
        // Added without a picture, so the shards stay hidden until animation2 shows them; the
        // other two animations need no keys to hide them.
        for (int i = 0; i < 6; i++) s.Add($"shard{i}", null, sp[i].Item1, sp[i].Item2);
        s.Add("frost", null);
        var a = s.Animation("animation", 1.0f);
        // The band crosses while visible and is fully faded by 0.6 s; the rest of the second is a
        // pause between two gleams.
        a.X("shine", 0, -24, 0.6f, 24, 1, 24).Alpha("shine", 0, 0, 0.15f, 0.7f, 0.45f, 0.7f, 0.6f, 0);
        var b = s.Animation("animation2", 0.6f);
        b.Alpha("block", 0, 1, 0.08f, 0).Scale("block", 0, 1, 0.08f, 1.1f).Alpha("shine", 0, 0);
        b.Show("frost", 0, "frost").Scale("frost", 0, 0.6f, 0.6f, 1.6f).Alpha("frost", 0, 0.8f, 0.6f, 0);
        var rnd = Rng(55);
        for (int i = 0; i < 6; i++)
        {
            b.Show($"shard{i}", 0, $"shard{i}");
            var (x, y) = sp[i];
            // Outer shards fly further because dx grows with x. Shard 0 at (-18, 18) moves about
            // -39.6 sideways, give or take 8, and 18 * 1.2 - 50 = -28.4 vertically. Three draws
            // are taken per shard, in argument order.
            Scatter(b, $"shard{i}", x, y, x * 2.2f + F(rnd, -8, 8), y * 1.2f - 50, 0, 0.6f, F(rnd, -260, 260), F(rnd, 10, 22));
        }
        // The block grows from nothing, overshoots to 1.15, dips to 0.95 and ends at scale 1 and
        // full alpha, the pose the first animation starts from.
        var c3 = s.Animation("animation3", 0.5f);
        c3.Scale("block", 0, 0, 0.25f, 1.15f, 0.38f, 0.95f, 0.5f, 1).Alpha("block", 0, 0, 0.15f, 1);
        c3.Show("frost", 0, "frost").Scale("frost", 0, 0.4f, 0.5f, 1.4f).Alpha("frost", 0, 0.9f, 0.5f, 0);
        c3.X("shine", 0, -24, 0.5f, 24).Alpha("shine", 0, 0, 0.3f, 0.8f, 0.5f, 0);
        s.Write(w, $"{Ball}/ice");
    }

    /// <summary>
    /// Two crossing chains, a and b, with a lock, come apart in two stages. The first animation
    /// shows everything, animation2 breaks chain b and the lock, animation3 shows chain a alone,
    /// and animation4 breaks that too. The last two must hide b and the lock themselves, because
    /// the setup pose shows them.
    /// </summary>
    static void IronChain(ContentWriter w)
    {
        var s = new Skel("tengman");
        // One seventh of the diagonal across a 68 by 60 area: about 90.7 / 7 = 12.96 per link.
        float step = MathF.Sqrt(68 * 68 + 60 * 60) / 7f;
        s.Region("link", Pic(28, 24, c => BallArt.ChainLink(c, 14, 12, 0, step, false)));
        s.Region("link_side", Pic(28, 24, c => BallArt.ChainLink(c, 14, 12, 0, step, true)));
        // The shift cuts the window from (25, 23) to (55, 57) out of box space. Its centre is the
        // box centre, so adding the part at y -3 puts the lock 3 lower than it is drawn.
        s.Region("lock", Pic(30, 34, c => { c.Translate(-25, -23); BallArt.Padlock(c); }));
        s.Region("glint", Fx.Spark(18, Hex("#ffffff")));
        // About 41.4 degrees. Chain b rises to the right and uses +ang; chain a falls and uses
        // -ang.
        float ang = MathF.Atan2(60, 68) * 180 / MathF.PI;
        var aPos = new List<(float, float)>(); var bPos = new List<(float, float)>();
        for (int i = 0; i < 7; i++)
        {
            // The half step gives the middle of each link instead of its end. For i = 3, t is 0.5
            // and both chains pass through the centre (0, 0).
            float t = (i + 0.5f) / 7;
            bPos.Add(S(6 + 68 * t, 70 - 60 * t));
            aPos.Add(S(6 + 68 * t, 10 + 60 * t));
        }
        for (int i = 0; i < 7; i++) s.Add($"b{i}", i % 2 == 1 ? "link_side" : "link", bPos[i].Item1, bPos[i].Item2, rot: ang);
        for (int i = 0; i < 7; i++) s.Add($"a{i}", i % 2 == 1 ? "link_side" : "link", aPos[i].Item1, aPos[i].Item2, rot: -ang);
        s.Add("lock", "lock", 0, -3);
        s.Add("glint", "glint", sx: 0, sy: 0);

        // Sends the glint from link 1 to link 5 of the chosen chain in half a second. Until t0 it
        // waits at its start with scale 0, so it is not seen before it moves.
        void Glint(Skel.Anim a, float t0, bool alongA)
        {
            var p0 = alongA ? aPos[1] : bPos[1]; var p1 = alongA ? aPos[5] : bPos[5];
            a.X("glint", 0, p0.Item1, t0, p0.Item1, t0 + 0.5f, p1.Item1).Y("glint", 0, p0.Item2, t0, p0.Item2, t0 + 0.5f, p1.Item2);
            a.Scale("glint", 0, 0, t0, 0, t0 + 0.25f, 1, t0 + 0.5f, 0).Rot("glint", t0, 0, t0 + 0.5f, 180);
        }
        var idle2 = s.Animation("animation", 1.2f);
        Glint(idle2, 0.3f, true);
        idle2.Rot("lock", 0, 0, 0.3f, 6, 0.6f, -6, 0.9f, 3, 1.2f, 0);

        var brk1 = s.Animation("animation2", 0.6f);
        // One sequence serves both break animations: the seven b links take four draws each, so
        // the a links start at the 29th. Changing the draws in the first loop also alters
        // animation4.
        var rnd = Rng(52);
        for (int i = 0; i < 7; i++)
        {
            var (x, y) = bPos[i];
            Scatter(brk1, $"b{i}", x, y, x * 0.8f + F(rnd, -10, 10), -60 + F(rnd, -10, 10), 0, 0.6f, ang + F(rnd, -200, 200), F(rnd, 8, 18));
        }
        Scatter(brk1, "lock", 0, -3, 6, -55, 0, 0.6f, 60, 14, 0.8f);
        brk1.Scale("glint", 0, 0);

        var idle1 = s.Animation("animation3", 1.2f);
        for (int i = 0; i < 7; i++) idle1.Hide($"b{i}");
        idle1.Hide("lock");
        Glint(idle1, 0.3f, true);

        var brk2 = s.Animation("animation4", 0.6f);
        for (int i = 0; i < 7; i++) brk2.Hide($"b{i}");
        brk2.Hide("lock");
        for (int i = 0; i < 7; i++)
        {
            var (x, y) = aPos[i];
            Scatter(brk2, $"a{i}", x, y, x * 0.8f + F(rnd, -10, 10), -60 + F(rnd, -10, 10), 0, 0.6f, -ang + F(rnd, -200, 200), F(rnd, 8, 18));
        }
        brk2.Scale("glint", 0, 0);
        s.Write(w, $"{Ball}/ironChain");
    }

    static void Mucus(ContentWriter w)
    {
        var s = new Skel("nianye");
        s.Region("goo", Box(80, BallArt.Mucus));
        // Five blobs of growing size, 14 to 22, each a region of its own.
        for (int i = 0; i < 5; i++) s.Region($"blob{i}", Fx.Blob(14 + i * 2, Hex("#7ee03a"), 0.85f));
        s.Add("goo", "goo");
        var bp = new (float, float)[] { (-22, 14), (0, 28), (22, 14), (-14, -12), (16, -16) };
        for (int i = 0; i < 5; i++) s.Add($"blob{i}", null, bp[i].Item1, bp[i].Item2);
        var a = s.Animation("animation", 1.2f);
        a.Keys2("goo", "scaleX", 0, 1, 0.3f, 1.03f, 0.6f, 1, 0.9f, 0.98f, 1.2f, 1);
        a.Keys2("goo", "scaleY", 0, 1, 0.3f, 0.97f, 0.6f, 1.02f, 0.9f, 1.01f, 1.2f, 1);
        a.Keys2("goo", "y", 0, 0, 0.3f, -0.8f, 0.6f, 0.3f, 1.2f, 0);
        var b = s.Animation("animation2", 0.6f);
        b.Scale("goo", 0, 1, 0.12f, 1.15f, 0.25f, 0.6f).Alpha("goo", 0, 1, 0.12f, 1, 0.25f, 0);
        var rnd = Rng(53);
        for (int i = 0; i < 5; i++)
        {
            b.Show($"blob{i}", 0, $"blob{i}");
            var (x, y) = bp[i];
            // Blobs start at 0.05 s, while the goo is still swelling, and take over as it vanishes
            // by 0.25 s. Blob 0 at (-22, 14) travels -39.6 sideways and 14 * 0.8 - 45 = -33.8
            // vertically.
            Scatter(b, $"blob{i}", x, y, x * 1.8f, y * 0.8f - 45, 0.05f, 0.6f, F(rnd, -90, 90), F(rnd, 10, 20), 0.7f);
        }
        s.Write(w, $"{Ball}/mucus");
    }

    /// <summary>
    /// Pairs the name suffix of a region and skin with the colour number given to SniperBody. The
    /// entry hong must stay, because Snipe uses body_hong as the default picture.
    /// </summary>
    static readonly (string Skin, int Colour)[] SnipeSkins =
        { ("hong", 1), ("huang", 2), ("qing", 3), ("cheng", 4), ("lv", 5), ("zi", 6) };

    static void Snipe(ContentWriter w)
    {
        var s = new Skel("juji_stand");
        foreach (var (skin, col) in SnipeSkins) s.Region($"body_{skin}", Box(80, c => BallArt.SniperBody(c, col)));
        s.Region("cross", Box(80, c => BallArt.Crosshair(c)));
        s.Add("body", "body_hong");
        s.Add("cross", "cross");
        // Each skin puts its own picture in place of body_hong, so the animations work for any
        // colour without naming one.
        foreach (var (skin, _) in SnipeSkins) s.Skin($"skin_{skin}", "body_hong", $"body_{skin}");
        var a = s.Animation("animation", 1.2f);
        a.Rot("cross", 0, 0, 1.2f, -90).Scale("cross", 0, 1, 0.3f, 0.9f, 0.6f, 1, 0.9f, 0.9f, 1.2f, 1);
        var b = s.Animation("animation2", 0.6f);
        b.Rot("cross", 0, 0, 0.6f, 180).Scale("cross", 0, 1, 0.6f, 1.8f).Alpha("cross", 0, 1, 0.6f, 0);
        s.Write(w, $"{Ball}/snipe");
    }

    static void SnipeAct(ContentWriter w)
    {
        var s = new Skel("juji_xiaoguo");
        // Crosshair draws for an 80 unit box; the factor 1.25 fills the 100 pixel picture.
        s.Region("reticle", Pic(100, 100, c => { c.Scale(100 / 80f); BallArt.Crosshair(c); }));
        s.Region("beam", Pic(300, 12, c =>
        {
            using (var p = Linear(0, 0, 300, 0, new[] { A(Hex("#ff3030"), 0.95f), A(Hex("#ff6060"), 0.7f), A(Hex("#ff3030"), 0f) })) c.DrawRoundRect(new SKRect(0, 3, 300, 9), 3, 3, p);
            using (var p = Linear(0, 0, 300, 0, new[] { White(1f), White(0f) })) c.DrawRect(new SKRect(0, 5.2f, 300, 6.8f), p);
        }));
        s.Region("flash", Fx.Glow(80, Hex("#ffe8a0"), 1));
        s.Region("ring", Fx.Ring(90, Hex("#ff5050"), 4));
        for (int i = 0; i < 4; i++) s.Region($"chip{i}", Fx.Spark(18, Hex("#ffb0a0")));
        // The game turns these views by (angle to target + 90°), so the beam runs along −y: the pivot is turned by −90°
        // and its scaleX still stretches the beam lengthwise.
        s.Add("beamPivot", null, rot: -90);
        // The beam is 300 long and centred 150 from the pivot, so its near end lies on the pivot.
        // Scaling the pivot from 0 to 1 therefore makes it grow outward from one end.
        s.Add("beam", "beam", 150, 0, parent: "beamPivot");
        s.Add("ring", "ring", sx: 0, sy: 0);
        s.Add("flash", "flash", sx: 0, sy: 0);
        s.Add("reticle", "reticle");
        for (int i = 0; i < 4; i++) s.Add($"chip{i}", $"chip{i}", sx: 0, sy: 0);
        var a = s.Animation("animation", 0.5f);
        a.Keys2("beamPivot", "scaleX", 0, 0, 0.25f, 1, 0.5f, 1).Alpha("beam", 0, 1, 0.3f, 1, 0.5f, 0);
        a.Scale("reticle", 0, 1.8f, 0.25f, 1).Rot("reticle", 0, 90, 0.25f, 0).Alpha("reticle", 0, 0, 0.15f, 1, 0.5f, 0);
        var a3 = s.Animation("animation3", 0.5f);
        a3.Keys2("beamPivot", "scaleX", 0, 0, 0.2f, 1, 0.5f, 1).Alpha("beam", 0, 0.6f, 0.5f, 0);
        a3.Scale("ring", 0, 0.3f, 0.5f, 1.4f).Alpha("ring", 0, 1, 0.5f, 0);
        // The reticle is visible in the setup pose, so this animation, which shows just the beam
        // and ring, has to hide it.
        a3.Alpha("reticle", 0, 0);
        var b = s.Animation("animation2", 0.6f);
        // A single zero key folds the beam away through its parent for the whole animation.
        b.Keys2("beamPivot", "scaleX", 0, 0);
        b.Scale("reticle", 0, 1.6f, 0.2f, 0.8f, 0.35f, 0.8f, 0.6f, 1.4f).Alpha("reticle", 0, 0.3f, 0.15f, 1, 0.35f, 1, 0.6f, 0).Rot("reticle", 0, -60, 0.2f, 0);
        // Held at 0 until 0.3 s, when the reticle has closed in; the ring starts to grow and the
        // chips fly off at the same moment.
        b.Scale("flash", 0, 0, 0.3f, 0, 0.4f, 1.6f, 0.6f, 1.9f).Alpha("flash", 0, 1, 0.4f, 1, 0.6f, 0);
        b.Scale("ring", 0, 0, 0.3f, 0.2f, 0.6f, 1.6f).Alpha("ring", 0, 1, 0.6f, 0);
        for (int i = 0; i < 4; i++)
        {
            // 0.78 radians is just under 45 degrees, so the chips leave along the diagonals; the
            // first ends near (35.5, 35.2).
            float ang = i * MathF.PI / 2 + 0.78f;
            b.X($"chip{i}", 0.3f, 0, 0.6f, 50 * MathF.Cos(ang)).Y($"chip{i}", 0.3f, 0, 0.6f, 50 * MathF.Sin(ang));
            b.Scale($"chip{i}", 0, 0, 0.3f, 0, 0.38f, 1.1f, 0.6f, 0);
        }
        s.Write(w, $"{Ball}/snipeAct");
    }

    static void Stone(ContentWriter w)
    {
        var s = new Skel("shitou");
        s.Region("rock", Box(80, BallArt.Stone));
        s.Region("glint", Fx.Spark(18, Hex("#ffffff")));
        s.Add("rock", "rock");
        s.Add("glint", "glint", -10, 20, sx: 0, sy: 0);
        var a = s.Animation("animation", 1.2f);
        // The glint stays shut until 0.5 s and is gone by 0.9 s, which leaves a pause on either
        // side of it.
        a.Scale("glint", 0, 0, 0.5f, 0, 0.7f, 0.9f, 0.9f, 0).Rot("glint", 0.5f, 0, 0.9f, 90);
        a.Rot("rock", 0, 0, 0.6f, 1.5f, 1.2f, 0);
        s.Write(w, $"{Ball}/stone");
    }

    static void Water(ContentWriter w)
    {
        var s = new Skel("shuipaopao");
        s.Region("bubble", Box(80, BallArt.GlassBubble));
        s.Region("drop", Fx.Droplet(14, Hex("#9fe6ff")));
        s.Region("ring", Fx.Ring(90, Hex("#dff7ff"), 3));
        s.Add("ring", "ring", sx: 0, sy: 0);
        s.Add("bubble", "bubble");
        var dp = new (float, float)[] { (-24, 18), (0, 32), (24, 18), (-22, -16), (22, -16), (0, -30) };
        // All drops use one picture and are added without it, so they appear only when animation3
        // shows them.
        for (int i = 0; i < dp.Length; i++) s.Add($"drop{i}", null, dp[i].Item1, dp[i].Item2);
        var a = s.Animation("animation0", 1.2f);
        a.Keys2("bubble", "scaleX", 0, 1, 0.3f, 1.03f, 0.6f, 1, 0.9f, 0.975f, 1.2f, 1);
        a.Keys2("bubble", "scaleY", 0, 1, 0.3f, 0.97f, 0.6f, 1, 0.9f, 1.025f, 1.2f, 1);
        var b = s.Animation("animation3", 0.5f);
        // The bubble is gone by 0.14 s, while the ring and drops carry on to 0.4 and 0.5 s.
        b.Scale("bubble", 0, 1, 0.12f, 1.25f).Alpha("bubble", 0, 1, 0.06f, 0.9f, 0.14f, 0);
        b.Scale("ring", 0, 0.8f, 0.4f, 1.5f).Alpha("ring", 0, 1, 0.4f, 0);
        for (int i = 0; i < dp.Length; i++)
        {
            var (x, y) = dp[i];
            // Turns each drop to face away from the centre, with straight up as zero: (0, 32)
            // gives 0 degrees and (24, 18) gives 36.9 - 90 = -53.1.
            float ang = MathF.Atan2(y, x) * 180 / MathF.PI - 90;
            b.Show($"drop{i}", 0, "drop").Rot($"drop{i}", 0, ang);
            // Drops end at 2.2 times their distance from the centre, then 15 lower as if falling:
            // (0, 32) ends at (0, 55.4) and (0, -30) at (0, -81).
            b.X($"drop{i}", 0, x, 0.5f, x * 2.2f).Y($"drop{i}", 0, y, 0.5f, y * 2.2f - 15);
            b.Scale($"drop{i}", 0, 0.6f, 0.2f, 1.1f, 0.5f, 0.5f).Alpha($"drop{i}", 0, 1, 0.3f, 1, 0.5f, 0);
        }
        var c2 = s.Animation("animation2", 0.5f);
        // Ends at scale 1 and full alpha, which matches the first keys of animation0, so that one
        // can follow without a jump.
        c2.Scale("bubble", 0, 0, 0.25f, 1.15f, 0.38f, 0.95f, 0.5f, 1).Alpha("bubble", 0, 0.3f, 0.2f, 1);
        c2.Scale("ring", 0, 0.2f, 0.5f, 1.3f).Alpha("ring", 0, 0.9f, 0.5f, 0);
        s.Write(w, $"{Ball}/water");
    }
}
