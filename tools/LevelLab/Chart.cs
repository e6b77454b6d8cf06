/*
 * Reduces calibrated rows to one set of figures per band of levels and paints them as a two-panel
 * PNG file. Draw first fills parallel arrays indexed by band, partly through Summary.Measure, then
 * lays out both panels and maps values to pixels through small local functions. Line and Legend
 * paint on the canvas they are handed and keep no state. Painting order matters because later
 * shapes cover earlier ones: grid, shaded range, curves, then legends.
 */
using Game.Solver;
using SkiaSharp;

namespace LevelLab;

/// <summary>
/// The calibration curve as a picture: per band of 100 levels, the win rates of the solver and the novice
/// within the calibrated allowance (top), and the solver's need and the allowance (bottom, medians with the
/// 10–90 % range of the allowance).
/// </summary>
public static class Chart
{
    const int BandSize = 100, W = 1400, H = 900, Left = 90, Right = 40, Top = 60, Gap = 70;

    public static void Draw(IReadOnlyList<RunTable.Row> rows, string path)
    {
        // Rounds up so that a partly filled last band still counts: a highest level of 2160 gives
        // 2259 / 100 = 22 bands. The rows must not be empty, since Max throws on an empty
        // sequence.
        int bands = (rows.Max(r => r.Level) + BandSize - 1) / BandSize;
        var solverWin = new double[bands];
        var noviceWin = new double[bands];
        var need = new double[bands];
        var num = new double[bands];
        var numLo = new double[bands];
        var numHi = new double[bands];
        for (int b = 0; b < bands; b++)
        {
            // Levels count from 1, so subtracting 1 keeps level 100 in band 0 and puts level 101
            // in band 1.
            var inBand = rows.Where(r => (r.Level - 1) / BandSize == b).ToList();
            // A band without rows keeps its zeros, so the curves drop to the base line there
            // instead of showing a gap.
            if (inBand.Count == 0) continue;
            var band = Summary.Measure("", inBand);
            solverWin[b] = band.SolverWinAtNum;
            noviceWin[b] = band.NoviceWinAtNum;
            need[b] = band.MedianNeed;
            // Measure returns only the median allowance, so each row is calibrated again here to
            // get the 10 % and 90 % quantiles too.
            var nums = inBand.Select(r => (double)Calibration.Calibrate(r.Runs).Num).OrderBy(x => x).ToList();
            num[b] = Calibration.Quantile(nums, 0.5);
            numLo[b] = Calibration.Quantile(nums, 0.1);
            numHi[b] = Calibration.Quantile(nums, 0.9);
        }

        using var surface = SKSurface.Create(new SKImageInfo(W, H));
        var c = surface.Canvas;
        c.Clear(new SKColor(0x14, 0x16, 0x2e));
        using var font = new SKFont(SKTypeface.Default, 18);
        using var title = new SKFont(SKTypeface.Default, 24);
        using var text = new SKPaint { Color = new SKColor(0xe8, 0xe8, 0xf0), IsAntialias = true };
        using var grid = new SKPaint { Color = new SKColor(0x3a, 0x3e, 0x66), StrokeWidth = 1, IsAntialias = true };

        // The panels share equally what remains after the top margin, the gap and 60 pixels at the
        // foot for level labels and axis title: (900 - 60 - 70 - 60) / 2 = 355, so they span y 60
        // to 415 and 485 to 840.
        int plotH = (H - Top - Gap - 60) / 2;
        var top = new SKRect(Left, Top, W - Right, Top + plotH);
        var bottom = new SKRect(Left, top.Bottom + Gap, W - Right, top.Bottom + Gap + plotH);
        c.DrawText("Win rate within the calibrated allowance, per 100 levels", Left, Top - 20, SKTextAlign.Left, title, text);
        c.DrawText("Shots: solver's need (7 of 8 seeds) and allowance, per 100 levels", Left, bottom.Top - 20, SKTextAlign.Left, title, text);

        // The half step centres a point in its band's slot: with 22 bands across 1270 pixels, band
        // 0 lies at about x = 119.
        float X(SKRect r, int b) => r.Left + (b + 0.5f) * r.Width / bands;
        for (int i = 0; i <= 4; i++)
        {
            float y = top.Bottom - i * top.Height / 4;
            c.DrawLine(top.Left, y, top.Right, y, grid);
            c.DrawText($"{i * 25}%", top.Left - 10, y + 6, SKTextAlign.Right, font, text);
        }
        // Adding 1 before rounding up to a multiple of ten leaves room above the highest 90 %
        // value: 37 gives 40, and 40 gives 50. The minimum of 10 keeps the divisor in YShots above
        // zero, and a multiple of ten makes the five axis steps whole numbers.
        double maxShots = Math.Max(10, Math.Ceiling((numHi.Max() + 1) / 10) * 10);
        for (int i = 0; i <= 5; i++)
        {
            float y = bottom.Bottom - i * bottom.Height / 5;
            c.DrawLine(bottom.Left, y, bottom.Right, y, grid);
            c.DrawText($"{maxShots * i / 5:0}", bottom.Left - 10, y + 6, SKTextAlign.Right, font, text);
        }
        for (int b = 0; b < bands; b++)
        {
            string label = $"{b * BandSize + 1}";
            // Only every other band is labelled, with its first level (1, 201, 401), which leaves
            // the text room.
            if (b % 2 == 0)
            {
                c.DrawText(label, X(top, b), top.Bottom + 22, SKTextAlign.Center, font, text);
                c.DrawText(label, X(bottom, b), bottom.Bottom + 22, SKTextAlign.Center, font, text);
            }
        }

        // Canvas y grows downwards, so values are subtracted from the panel's lower edge: a rate
        // of 0.75 lands at 415 - 0.75 * 355 = 148.75.
        float YRate(double v) => top.Bottom - (float)v * top.Height;
        float YShots(double v) => bottom.Bottom - (float)(v / maxShots) * bottom.Height;
        using (var band = new SKPaint { Color = new SKColor(0xff, 0xc8, 0x3c, 0x50), IsAntialias = true })
        {
            using var p = new SKPath();
            for (int b = 0; b < bands; b++) { if (b == 0) p.MoveTo(X(bottom, b), YShots(numHi[b])); else p.LineTo(X(bottom, b), YShots(numHi[b])); }
            // Walking back along the 10 % edge from the last band turns the two edges into one
            // closed outline that can be filled.
            for (int b = bands - 1; b >= 0; b--) p.LineTo(X(bottom, b), YShots(numLo[b]));
            p.Close();
            c.DrawPath(p, band);
        }
        Line(c, bands, b => X(top, b), b => YRate(solverWin[b]), new SKColor(0x5c, 0xd6, 0x7a));
        Line(c, bands, b => X(top, b), b => YRate(noviceWin[b]), new SKColor(0xff, 0x7a, 0x8a));
        Line(c, bands, b => X(bottom, b), b => YShots(num[b]), new SKColor(0xff, 0xc8, 0x3c));
        Line(c, bands, b => X(bottom, b), b => YShots(need[b]), new SKColor(0x6c, 0xb4, 0xff));

        Legend(c, font, text, top.Right - 330, top.Top + top.Height * 0.5f, ("solver (honest)", new SKColor(0x5c, 0xd6, 0x7a)), ("novice (one-shot bot)", new SKColor(0xff, 0x7a, 0x8a)));
        Legend(c, font, text, bottom.Right - 330, bottom.Bottom - 52, ("allowance (median, 10-90 %)", new SKColor(0xff, 0xc8, 0x3c)), ("solver's need (median)", new SKColor(0x6c, 0xb4, 0xff)));
        c.DrawText("level", W / 2f, H - 12, SKTextAlign.Center, font, text);

        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        // GetFullPath gives a bare file name a folder as well; without it GetDirectoryName would
        // return an empty string, which CreateDirectory rejects.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using var f = File.Create(path);
        data.SaveTo(f);
    }

    static void Line(SKCanvas c, int n, Func<int, float> x, Func<int, float> y, SKColor colour)
    {
        using var p = new SKPaint { Color = colour, StrokeWidth = 3, IsAntialias = true, Style = SKPaintStyle.Stroke };
        using var dot = new SKPaint { Color = colour, IsAntialias = true };
        using var path = new SKPath();
        for (int b = 0; b < n; b++) { if (b == 0) path.MoveTo(x(b), y(b)); else path.LineTo(x(b), y(b)); }
        c.DrawPath(path, p);
        // The dots keep a chart with a single band readable, since a path with one point has no
        // segment to stroke.
        for (int b = 0; b < n; b++) c.DrawCircle(x(b), y(b), 4, dot);
    }

    static void Legend(SKCanvas c, SKFont font, SKPaint text, float x, float y, params (string Name, SKColor Colour)[] items)
    {
        foreach (var (name, colour) in items)
        {
            using var p = new SKPaint { Color = colour, IsAntialias = true };
            c.DrawRect(x, y - 12, 28, 6, p);
            c.DrawText(name, x + 38, y - 3, SKTextAlign.Left, font, text);
            y += 26;
        }
    }
}
