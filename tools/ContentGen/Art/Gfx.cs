/*
 * Turns drawing callbacks into bitmaps and PNG files, and supplies the colours, paints, paths and
 * outlined text used inside those callbacks. Pic sets up a scaled canvas, runs the callback and
 * returns the bitmap, which Save then encodes through Png and writes. UseFonts has to run before
 * the first text is drawn or measured, because the two typefaces are loaded on first use from the
 * folder it sets. Paints, paths, fonts and bitmaps are new objects on each call, and the caller
 * disposes of them.
 */
using SkiaSharp;

namespace ContentGen.Art;

/// <summary>Drawing helpers shared by the painters. Painters draw in canvas units; pictures are 2 px per unit.</summary>
public static class Gfx
{
    /// <summary>
    /// Meta writes the same 2 as literal text into its sidecar, so both have to change together.
    /// </summary>
    public const int Ppu = 2;

    /// <summary>
    /// Filled on first use and not reset, so a later UseFonts call does not affect a face already
    /// loaded.
    /// </summary>
    static SKTypeface? _latin, _cjk;
    static string _fontRoot = "";

    /// <summary>Fonts come from content/fonts (written by the fonts step, which runs first).</summary>
    public static void UseFonts(ContentWriter w) => _fontRoot = w.PathOf("fonts");

    /// <summary>
    /// The throw comes before the assignment, so after a failed load the field stays null and the
    /// next access tries again.
    /// </summary>
    public static SKTypeface Latin => _latin ??= SKTypeface.FromFile(Path.Combine(_fontRoot, "latin.ttf"))
        ?? throw new InvalidOperationException("latin font missing");
    public static SKTypeface Cjk => _cjk ??= SKTypeface.FromFile(Path.Combine(_fontRoot, "cjk.ttf"))
        ?? throw new InvalidOperationException("cjk font missing");

    /// <summary>A picture of w × h units drawn by <paramref name="draw"/> in unit space (y down).</summary>
    public static SKBitmap Pic(float wUnits, float hUnits, Action<SKCanvas> draw, int ppu = Ppu)
    {
        // Sizes round to whole pixels, with halves going to the even number: 12.25 units × 2 =
        // 24.5 gives 24 px.
        int wp = (int)MathF.Round(wUnits * ppu), hp = (int)MathF.Round(hUnits * ppu);
        var bmp = new SKBitmap(new SKImageInfo(wp, hp, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var c = new SKCanvas(bmp);
        c.Clear(SKColors.Transparent);
        // Set before the callback so that it can draw in units. Box multiplies its own scale on
        // top: a size of 44 gives 44 / 80 × 2 = 1.1 px per box unit.
        c.Scale(ppu);
        draw(c);
        c.Flush();
        return bmp;
    }

    /// <summary>Picture for the 80-unit ball box, scaled to size units.</summary>
    public static SKBitmap Box(float size, Action<SKCanvas> draw80) =>
        Pic(size, size, c => { c.Scale(size / 80f); draw80(c); });

    public static byte[] Png(SKBitmap bmp)
    {
        using var img = SKImage.FromBitmap(bmp);
        using var data = img.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    public static void Save(ContentWriter w, string relativeNoExt, SKBitmap bmp) => w.WriteBytes(relativeNoExt + ".png", Png(bmp));

    /// <summary>Nine-slice sidecar; border in pixels [left, bottom, right, top].</summary>
    public static void Meta(ContentWriter w, string relativeNoExt, int l, int b, int r, int t) =>
        w.WriteText(relativeNoExt + ".meta.json", $"{{\"ppu\":2,\"border\":[{l},{b},{r},{t}],\"pivot\":[0.5,0.5]}}");

    // ---- colour -------------------------------------------------------------------------------------------

    public static SKColor Hex(string hex)
    {
        // Accepts RRGGBB or RRGGBBAA, with or without the leading #: "#1a0f45" gives 26, 15, 69
        // and alpha 255. Fewer than six digits or a non-hex character throws.
        hex = hex.TrimStart('#');
        byte r = Convert.ToByte(hex[..2], 16), g = Convert.ToByte(hex[2..4], 16), b = Convert.ToByte(hex[4..6], 16);
        byte a = hex.Length >= 8 ? Convert.ToByte(hex[6..8], 16) : (byte)255;
        return new SKColor(r, g, b, a);
    }

    /// <summary>
    /// Blends each channel, alpha included; t = 0 gives a and t = 1 gives b. Going from 100 to 200
    /// with t = 0.25 gives 125.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)Math.Clamp(MathF.Round(a.Red + (b.Red - a.Red) * t), 0, 255),
        (byte)Math.Clamp(MathF.Round(a.Green + (b.Green - a.Green) * t), 0, 255),
        (byte)Math.Clamp(MathF.Round(a.Blue + (b.Blue - a.Blue) * t), 0, 255),
        (byte)Math.Clamp(MathF.Round(a.Alpha + (b.Alpha - a.Alpha) * t), 0, 255));

    /// <summary>
    /// White is given the alpha of c, so only the colour moves and the opacity stays; Dark does the
    /// same with black.
    /// </summary>
    public static SKColor Light(SKColor c, float t) => Mix(c, new SKColor(255, 255, 255, c.Alpha), t);
    public static SKColor Dark(SKColor c, float t) => Mix(c, new SKColor(0, 0, 0, c.Alpha), t);
    /// <summary>
    /// Replaces the alpha instead of multiplying it, so any transparency already in c is lost; 0.85
    /// becomes 217.
    /// </summary>
    public static SKColor A(SKColor c, float alpha) => c.WithAlpha((byte)Math.Clamp(MathF.Round(alpha * 255), 0, 255));
    public static SKColor White(float alpha) => A(SKColors.White, alpha);
    public static SKColor Black(float alpha) => A(SKColors.Black, alpha);

    // ---- paints ------------------------------------------------------------------------------------------

    public static SKPaint Fill(SKColor c) => new() { Color = c, IsAntialias = true, Style = SKPaintStyle.Fill };
    public static SKPaint Stroke(SKColor c, float width) => new()
    { Color = c, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };

    /// <summary>
    /// Without pos the colours are spread evenly; with it, both arrays need the same length. Clamp
    /// continues the last colour beyond r.
    /// </summary>
    public static SKPaint Radial(float cx, float cy, float r, SKColor[] cols, float[]? pos = null) => new()
    { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), r, cols, pos, SKShaderTileMode.Clamp) };

    public static SKPaint Linear(float x0, float y0, float x1, float y1, SKColor[] cols, float[]? pos = null) => new()
    { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(x0, y0), new SKPoint(x1, y1), cols, pos, SKShaderTileMode.Clamp) };

    /// <summary>
    /// The style stays at its default, fill; a caller that wants a blurred line has to set Stroke
    /// and a width, as Fx.Ring does.
    /// </summary>
    public static SKPaint Blurred(SKColor c, float sigma) => new()
    { Color = c, IsAntialias = true, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, sigma) };

    public static SKPath RoundRect(float x, float y, float w, float h, float r)
    {
        var p = new SKPath();
        p.AddRoundRect(new SKRect(x, y, x + w, y + h), r, r);
        return p;
    }

    public static SKPath Star(float cx, float cy, float rOut, float rIn, int points = 5, float rotDeg = -90)
    {
        var p = new SKPath();
        for (int i = 0; i < points * 2; i++)
        {
            // Outer and inner corners alternate every 180 / points degrees, 36 for five points. As
            // y runs down, the start at -90 puts the first tip at the top.
            float a = (rotDeg + i * 180f / points) * MathF.PI / 180f;
            float r = i % 2 == 0 ? rOut : rIn;
            var pt = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
            if (i == 0) p.MoveTo(pt); else p.LineTo(pt);
        }
        p.Close();
        return p;
    }

    /// <summary>Rounded star (softer corners, casual look).</summary>
    public static SKPath SoftStar(float cx, float cy, float rOut, float rIn, float round)
    {
        using var raw = Star(cx, cy, rOut, rIn);
        using var eff = SKPathEffect.CreateCorner(round);
        using var paint = new SKPaint { PathEffect = eff, Style = SKPaintStyle.Fill };
        var dst = new SKPath();
        // Bakes the rounded corners into a plain path, so the caller can fill and outline the same
        // shape without the effect.
        paint.GetFillPath(raw, dst);
        return dst;
    }

    // ---- text --------------------------------------------------------------------------------------------

    public static SKFont Font(bool cjk, float size) => new(cjk ? Cjk : Latin, size) { Edging = SKFontEdging.Antialias, Subpixel = true };

    /// <summary>
    /// Tests single UTF-16 units, so surrogate halves, as in emoji, count as CJK too. Runs uses the
    /// same limit; keep them equal.
    /// </summary>
    public static bool HasCjk(string s) => s.Any(ch => ch >= 0x2E80);

    /// <summary>Splits text into runs for the Latin font and the CJK font (the CJK font has no Latin digits).</summary>
    static List<(string Text, bool Cjk)> Runs(string s, bool? forceCjk)
    {
        var runs = new List<(string, bool)>();
        // Only false forces the Latin font; true and null both split by character.
        if (forceCjk == false) { runs.Add((s, false)); return runs; }
        var sb = new System.Text.StringBuilder();
        bool cur = false;
        foreach (char ch in s)
        {
            // A space after CJK text stays in that run, so "星 3" splits into "星 " and "3"; a
            // leading space goes to Latin.
            bool k = ch >= 0x2E80 || (ch == ' ' && cur);
            if (sb.Length > 0 && k != cur) { runs.Add((sb.ToString(), cur)); sb.Clear(); }
            cur = k; sb.Append(ch);
        }
        if (sb.Length > 0) runs.Add((sb.ToString(), cur));
        return runs;
    }

    /// <summary>Centred text with an outline (outlined casual-game look). y is the vertical centre.</summary>
    public static void Text(SKCanvas c, string s, float cx, float cy, float size, SKColor fill, SKColor outline, float outlineW,
        bool? cjk = null, float maxWidth = 0, SKColor? shadow = null, SKShader? fillShader = null)
    {
        var runs = Runs(s, cjk == false ? false : null);
        float total = Measure(s, size, cjk);
        // Shrinks only, and runs before the fonts are made. Width 248 against a maximum of 186
        // gives a factor of 0.75, so size 15 becomes 11.25 and outline 2 becomes 1.5. The total
        // changes last because both factors need the old value.
        if (maxWidth > 0 && total > maxWidth) { size *= maxWidth / total; outlineW *= maxWidth / total; total = maxWidth; }
        using var latin = Font(false, size);
        using var cjkFont = Font(true, size);
        // All runs share one baseline, taken from the CJK font as soon as one run needs it. Ascent
        // is negative: -18 and 6 put the baseline 6 below cy.
        var m = (runs.Any(r => r.Cjk) ? cjkFont : latin).Metrics;
        float baseY = cy - (m.Ascent + m.Descent) / 2f;
        void Pass(SKPaint paint, float dy)
        {
            float x = cx - total / 2;
            foreach (var (t, k) in runs)
            {
                var f = k ? cjkFont : latin;
                c.DrawText(t, x, baseY + dy, SKTextAlign.Left, f, paint);
                x += f.MeasureText(t);
            }
        }
        // Shadow, outline and fill are painted in this order, each over the one before.
        if (shadow is SKColor sh)
        {
            using var sp = new SKPaint { Color = sh, IsAntialias = true, Style = SKPaintStyle.StrokeAndFill, StrokeWidth = outlineW * 2, StrokeJoin = SKStrokeJoin.Round };
            Pass(sp, size * 0.08f);
        }
        if (outlineW > 0)
        {
            // A stroke is centred on the glyph edge and the fill covers its inner half, so the
            // doubled width leaves outlineW visible outside.
            using var op = new SKPaint { Color = outline, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = outlineW * 2, StrokeJoin = SKStrokeJoin.Round };
            Pass(op, 0);
        }
        using var fp = new SKPaint { Color = fill, IsAntialias = true, Shader = fillShader };
        Pass(fp, 0);
    }

    /// <summary>
    /// Splits and measures as Text does, because Text centres by this width; a difference would
    /// shift the text. Both fonts are created even for purely Latin text, so both files must be
    /// present.
    /// </summary>
    public static float Measure(string s, float size, bool? cjk = null)
    {
        using var latin = Font(false, size);
        using var cjkFont = Font(true, size);
        return Runs(s, cjk == false ? false : null).Sum(r => (r.Cjk ? cjkFont : latin).MeasureText(r.Text));
    }
}
