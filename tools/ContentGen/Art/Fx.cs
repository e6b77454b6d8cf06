/*
 * Paints effect sprites by procedure, using the colour, paint and path helpers of Gfx. Each method
 * hands a drawing callback to Gfx.Pic, which runs it at once and returns a new bitmap for the
 * caller to own; nothing is cached between calls. Shapes are laid out mostly as fractions of the
 * box size, so they keep their proportions at other sizes. The irregular ones draw from a seeded
 * Random, so equal arguments give the same picture.
 */
using SkiaSharp;
using static ContentGen.Art.Gfx;

namespace ContentGen.Art;

/// <summary>Small effect sprites (particles, rings, glows) drawn centred in an s × s unit box.</summary>
public static class Fx
{
    public static SKBitmap Glow(float s, SKColor col, float strength = 1) => Pic(s, s, c =>
    {
        // The colour reaches alpha 0 exactly at the circle's edge, so no rim shows.
        using var p = Radial(s / 2, s / 2, s / 2, new[] { A(col, 0.9f * strength), A(col, 0.45f * strength), A(col, 0f) }, new[] { 0f, 0.35f, 1f });
        c.DrawCircle(s / 2, s / 2, s / 2, p);
    });

    public static SKBitmap Ring(float s, SKColor col, float width) => Pic(s, s, c =>
    {
        // The radius stays one width inside the box to leave room for the halo: with s = 60 and
        // width = 5, r is 25 and the wide stroke covers 21.5 to 28.5 before blurring, short of the
        // edge at 30.
        float r = s / 2 - width;
        using (var p = Blurred(A(col, 0.7f), width * 0.6f)) { p.Style = SKPaintStyle.Stroke; p.StrokeWidth = width * 1.4f; c.DrawCircle(s / 2, s / 2, r, p); }
        using (var p = Stroke(col, width * 0.6f)) c.DrawCircle(s / 2, s / 2, r, p);
    });

    public static SKBitmap Spark(float s, SKColor col) => Pic(s, s, c =>
    {
        float m = s / 2;
        using (var g = Radial(m, m, m * 0.7f, new[] { A(col, 0.8f), A(col, 0f) })) c.DrawCircle(m, m, m * 0.7f, g);
        using var p = Fill(Light(col, 0.6f));
        using var path = new SKPath();
        float k = m * 0.16f;
        // The tips touch the middle of each side while the control points sit near the centre,
        // which bends the sides inwards; a larger k gives a fatter spark.
        path.MoveTo(m, 0); path.QuadTo(m + k, m - k, s, m); path.QuadTo(m + k, m + k, m, s); path.QuadTo(m - k, m + k, 0, m); path.QuadTo(m - k, m - k, m, 0); path.Close();
        c.DrawPath(path, p);
        using var w = Fill(SKColors.White); c.DrawCircle(m, m, m * 0.14f, w);
    });

    public static SKBitmap StarSprite(float s, SKColor col) => Pic(s, s, c =>
    {
        // A five-pointed star reaches a full radius up but only about 0.81 of it down, so the
        // centre is lowered by 3%: for s = 100 it spans about 6 to 91 before rounding.
        using var path = SoftStar(s / 2, s / 2 + s * 0.03f, s * 0.47f, s * 0.22f, s * 0.05f);
        using (var p = Radial(s * 0.42f, s * 0.38f, s * 0.55f, new[] { Light(col, 0.6f), col, Dark(col, 0.2f) })) c.DrawPath(path, p);
        using (var p = Stroke(Dark(col, 0.35f), s * 0.03f)) c.DrawPath(path, p);
    });

    public static SKBitmap Smoke(float s, SKColor col, int seed = 3) => Pic(s, s, c =>
    {
        var rnd = new Random(seed);
        float m = s / 2;
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.PI / 3 + (float)rnd.NextDouble() * 0.5f;
            // A puff reaches at most 0.3m + 0.5m = 0.8m from the centre, so it stays inside the
            // box.
            float d = m * 0.3f, r = m * (0.38f + 0.12f * (float)rnd.NextDouble());
            float x = m + d * MathF.Cos(a), y = m + d * MathF.Sin(a);
            using var p = Radial(x - r * 0.3f, y - r * 0.3f, r * 1.1f, new[] { A(Light(col, 0.3f), 0.85f), A(col, 0.6f), A(col, 0f) }, new[] { 0f, 0.6f, 1f });
            c.DrawCircle(x, y, r, p);
        }
    });

    public static SKBitmap Bubble(float s) => Pic(s, s, c =>
    {
        float m = s / 2, r = m * 0.9f;
        using (var p = Radial(m, m, r, new[] { White(0.05f), White(0.15f), White(0.7f) }, new[] { 0f, 0.75f, 1f })) c.DrawCircle(m, m, r, p);
        using (var p = Stroke(White(0.8f), s * 0.04f)) c.DrawCircle(m, m, r, p);
        using (var p = Fill(White(0.9f))) c.DrawOval(new SKRect(m - r * 0.55f, m - r * 0.6f, m - r * 0.1f, m - r * 0.3f), p);
    });

    public static SKBitmap Chip(float s, SKColor col, int seed) => Pic(s, s, c =>
    {
        var rnd = new Random(seed);
        int n = 5;
        var pts = new SKPoint[n];
        for (int i = 0; i < n; i++)
        {
            // The jitter stays below 0.6 rad, less than the 1.26 rad step, so the corners keep
            // their angular order and the outline cannot cross itself.
            float a = i * MathF.PI * 2 / n + (float)rnd.NextDouble() * 0.6f;
            // At most 0.47s; half the outline adds 0.025s, which still fits the half box of 0.5s.
            float r = s * (0.3f + 0.17f * (float)rnd.NextDouble());
            pts[i] = new SKPoint(s / 2 + r * MathF.Cos(a), s / 2 + r * MathF.Sin(a));
        }
        using var f = new SKPath(); f.AddPoly(pts);
        using (var p = Linear(0, 0, s, s, new[] { Light(col, 0.35f), col, Dark(col, 0.4f) })) c.DrawPath(f, p);
        using (var p = Stroke(Dark(col, 0.55f), s * 0.05f)) c.DrawPath(f, p);
    });

    public static SKBitmap Droplet(float s, SKColor col) => Pic(s, s, c =>
    {
        float m = s / 2;
        using var path = new SKPath();
        path.MoveTo(m, s * 0.05f);
        path.CubicTo(m + s * 0.1f, s * 0.3f, m + s * 0.38f, s * 0.5f, m + s * 0.32f, s * 0.7f);
        path.CubicTo(m + s * 0.25f, s * 0.97f, m - s * 0.25f, s * 0.97f, m - s * 0.32f, s * 0.7f);
        // Mirrors the first curve about x = m; change both together or the drop turns lopsided.
        path.CubicTo(m - s * 0.38f, s * 0.5f, m - s * 0.1f, s * 0.3f, m, s * 0.05f);
        using (var p = Radial(m - s * 0.1f, s * 0.6f, s * 0.45f, new[] { Light(col, 0.5f), col, Dark(col, 0.2f) })) c.DrawPath(path, p);
        using (var p = Fill(White(0.8f))) c.DrawOval(new SKRect(m - s * 0.16f, s * 0.55f, m - s * 0.04f, s * 0.72f), p);
    });

    public static SKBitmap Blob(float s, SKColor col, float alpha) => Pic(s, s, c =>
    {
        float m = s / 2;
        // Alpha applies to the body only; the highlight below keeps its own 0.6.
        using (var p = Radial(m - s * 0.12f, m - s * 0.12f, s * 0.55f, new[] { A(Light(col, 0.45f), alpha), A(col, alpha), A(Dark(col, 0.35f), alpha) })) c.DrawCircle(m, m, s * 0.42f, p);
        using (var p = Fill(White(0.6f))) c.DrawOval(new SKRect(m - s * 0.25f, m - s * 0.28f, m - s * 0.02f, m - s * 0.12f), p);
    });

    /// <summary>Soft white band (shine sweep), w × h units, vertical band.</summary>
    public static SKBitmap ShineBand(float w, float h) => Pic(w, h, c =>
    {
        using var p = Linear(0, 0, w, 0, new[] { White(0f), White(0.75f), White(0f) });
        c.DrawRect(0, 0, w, h, p);
    });
}
