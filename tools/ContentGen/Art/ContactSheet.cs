using SkiaSharp;
using static ContentGen.Art.Gfx;

namespace ContentGen.Art;

/// <summary>Collects labelled pictures in groups and lays them out on the night background.</summary>
public sealed class ContactSheet
{
    readonly List<(string Group, List<(string Label, SKBitmap Pic, float Size)> Items)> _groups = new();

    public void Group(string name) => _groups.Add((name, new()));

    /// <summary>Adds a picture shown at most <paramref name="size"/> px tall/wide on the sheet.</summary>
    public void Add(string label, SKBitmap pic, float size = 110) => _groups[^1].Items.Add((label, pic, size));

    public SKBitmap Render(int width = 1800)
    {
        const float pad = 16, labelH = 26, groupH = 44;
        // layout pass
        var placements = new List<(SKBitmap Pic, SKRect Dst, string Label, float Cx, float LabelY)>();
        var groupTitles = new List<(string, float)>();
        float y = 70;
        foreach (var (group, items) in _groups)
        {
            groupTitles.Add((group, y + 22));
            y += groupH;
            float x = pad, rowH = 0;
            foreach (var (label, pic, size) in items)
            {
                float scale = MathF.Min(size / pic.Width, size / pic.Height);
                float w = pic.Width * scale, h = pic.Height * scale;
                float cellW = MathF.Max(w, MathF.Min(Measure(label, 15) + 6, 190)) + pad;
                if (x + cellW > width - pad) { x = pad; y += rowH + labelH + pad; rowH = 0; }
                float cx = x + cellW / 2;
                placements.Add((pic, new SKRect(cx - w / 2, y, cx + w / 2, y + h), label, cx, 0));
                int idx = placements.Count - 1;
                rowH = MathF.Max(rowH, h);
                x += cellW;
                // label y fixed per row after row height known: store provisional, fix below
                placements[idx] = placements[idx] with { LabelY = y };
            }
            // fix label positions: label under the tallest of the row is simplest → put label at item bottom
            y += rowH + labelH + pad;
        }
        int height = (int)MathF.Ceiling(y + 10);
        var bmp = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var c = new SKCanvas(bmp);
        UiArt.NightSky(c, width, height, 99, 1f);
        Text(c, "Tamsel — content contact sheet", width / 2f, 34, 34, SKColors.White, Hex("#3a1a6e"), 3f);
        foreach (var (g, gy) in groupTitles)
        {
            using var line = Stroke(White(0.25f), 2);
            c.DrawLine(pad, gy + 16, width - pad, gy + 16, line);
            Text(c, g, pad + Measure(g, 24) / 2 + 4, gy, 24, Hex("#ffe27a"), Hex("#2a1050"), 2.5f);
        }
        using var sp = new SKPaint { IsAntialias = true };
        var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear);
        foreach (var (pic, dst, label, cx, _) in placements)
        {
            using var img = SKImage.FromBitmap(pic);
            c.DrawImage(img, dst, sampling, sp);
            Text(c, label, cx, dst.Bottom + 13, 15, White(0.92f), Hex("#1a0a33"), 2f, cjk: false, maxWidth: 186);
        }
        c.Flush();
        return bmp;
    }
}
