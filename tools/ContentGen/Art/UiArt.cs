using SkiaSharp;
using static ContentGen.Art.Gfx;

namespace ContentGen.Art;

/// <summary>Painters for screens: backgrounds, panels, buttons, icons, HUD pieces, map.</summary>
public static partial class UiArt
{
    /// <summary>Deep night-blue to violet sky with soft stars and bokeh, filling w × h of the current space.</summary>
    public static void NightSky(SKCanvas c, float w, float h, int seed, float starScale, int variant = 0)
    {
        // variant 3 (map pages) has equal colours at the top and bottom edges so pages tile
        SKColor top = variant switch { 1 => Hex("#0a1a3f"), 2 => Hex("#120c3a"), 3 => Hex("#2a2470"), _ => Hex("#0b1035") };
        SKColor mid = variant switch { 1 => Hex("#23306e"), 2 => Hex("#3a1f74"), 3 => Hex("#3a2384"), _ => Hex("#2a2470") };
        SKColor bot = variant switch { 1 => Hex("#4a2a86"), 2 => Hex("#6a2a8e"), 3 => Hex("#2a2470"), _ => Hex("#55278a") };
        using (var p = Linear(0, 0, 0, h, new[] { top, mid, bot }, new[] { 0f, 0.5f, 1f })) c.DrawRect(0, 0, w, h, p);
        // soft nebula glows
        if (variant != 3)
        {
            using (var p = Radial(w * 0.2f, h * 0.28f, w * 0.7f, new[] { A(Hex("#6a5cff"), 0.22f), A(Hex("#6a5cff"), 0f) })) c.DrawRect(0, 0, w, h, p);
            using (var p = Radial(w * 0.85f, h * 0.7f, w * 0.75f, new[] { A(Hex("#ff6ad5"), 0.16f), A(Hex("#ff6ad5"), 0f) })) c.DrawRect(0, 0, w, h, p);
        }
        else
            using (var p = Radial(w * 0.5f, h * 0.5f, h * 0.45f, new[] { A(Hex("#7a5cff"), 0.18f), A(Hex("#7a5cff"), 0f) })) c.DrawRect(0, 0, w, h, p);
        var rnd = new Random(seed);
        // bokeh
        int nb = (int)(w * h / 40000f) + 6;
        for (int i = 0; i < nb; i++)
        {
            float x = (float)rnd.NextDouble() * w, y = (float)rnd.NextDouble() * h;
            float r = (18 + (float)rnd.NextDouble() * 60) * starScale;
            // Map pages are stacked: a glow cut by the top or bottom edge would show as a seam.
            if (variant == 3) y = Math.Clamp(y, r, h - r);
            var col = i % 3 == 0 ? Hex("#9db4ff") : i % 3 == 1 ? Hex("#d59dff") : Hex("#7fe6ff");
            using var p = Radial(x, y, r, new[] { A(col, 0.10f), A(col, 0.07f), A(col, 0f) }, new[] { 0f, 0.7f, 1f });
            c.DrawCircle(x, y, r, p);
        }
        // stars
        int ns = (int)(w * h / 3500f) + 20;
        for (int i = 0; i < ns; i++)
        {
            float x = (float)rnd.NextDouble() * w, y = (float)rnd.NextDouble() * h * 0.95f;
            float r = (0.5f + (float)Math.Pow(rnd.NextDouble(), 3) * 2.2f) * starScale;
            if (variant == 3) y = Math.Clamp(y, r * 4, h - r * 4);
            float a = 0.35f + 0.6f * (float)rnd.NextDouble();
            using (var g = Radial(x, y, r * 4, new[] { White(a * 0.35f), White(0f) })) c.DrawCircle(x, y, r * 4, g);
            using (var p = Fill(White(a))) c.DrawCircle(x, y, r, p);
            if (r > 1.9f * starScale)
                using (var p = Stroke(White(a * 0.6f), 0.6f * starScale))
                { c.DrawLine(x - r * 4, y, x + r * 4, y, p); c.DrawLine(x, y - r * 4, x, y + r * 4, p); }
        }
    }
}
