/*
 * Condenses calibrated rows into per-band figures and a printable table. Build selects the rows of
 * each band and hands them to Measure, which calibrates each row and tallies its solver and novice
 * runs against the resulting allowance. Chart calls Measure directly with bands of its own, so a
 * change to the tallies also moves its curves.
 */
using System.Globalization;
using System.Text;
using Game.Solver;

namespace LevelLab;

/// <summary>Figures of a calibration per band of levels: win rates of the solver and the novice, shots, stars.</summary>
public sealed class Summary
{
    /// <summary>
    /// Rates are fractions from 0 to 1 over runs, not levels; the AtNum ones count only wins that
    /// fit the calibrated allowance.
    /// </summary>
    public sealed record Band(string Name, int Levels, double SolverWin, double SolverWinAtNum, double NoviceWin, double NoviceWinAtNum,
        double MedianNeed, double MedianNum, double SolverStars, double NoviceStars, int Rebuild);

    public required IReadOnlyList<Band> Bands { get; init; }
    public required string Text { get; init; }

    /// <summary>
    /// Both limits are inclusive. A level above the last limit appears in no numbered band, but
    /// still counts in "all".
    /// </summary>
    public static readonly (string Name, int From, int To)[] BandLimits =
    {
        ("1-10", 1, 10), ("11-50", 11, 50), ("51-100", 51, 100), ("101-250", 101, 250), ("251-500", 251, 500),
        ("501-1000", 501, 1000), ("1001-1500", 1001, 1500), ("1501-2160", 1501, 2160),
    };

    public static Band Measure(string name, IReadOnlyList<RunTable.Row> rows)
    {
        int seeds = 0, sw = 0, swn = 0, nw = 0, nwn = 0, ns = 0, nStars = 0, sStars = 0, rebuild = 0;
        var need = new List<double>();
        var num = new List<double>();
        foreach (var r in rows)
        {
            var cal = Calibration.Calibrate(r.Runs);
            if (cal.Regenerate != null) rebuild++;
            // Levels whose need is not positive stay out of the median need, though their
            // allowance and runs still count.
            if (cal.Need > 0) need.Add(cal.Need);
            num.Add(cal.Num);
            foreach (var s in r.Solver)
            {
                seeds++;
                if (!s.Won) continue;
                sw++;
                // With an allowance of 30, a win in 33 shots counts in sw but not in swn, and
                // earns no stars here. A win in 27 counts in both and is scored with the bonus for
                // the 3 shots left.
                if (s.Shots > cal.Num) continue;
                swn++;
                sStars += Calibration.StarsOf(s.Score + Calibration.Bonus(cal.Num - s.Shots), cal.Rec);
            }
            foreach (var s in r.Novice)
            {
                ns++;
                if (!s.Won) continue;
                nw++;
                if (s.Shots > cal.Num) continue;
                nwn++;
                nStars += Calibration.StarsOf(s.Score + Calibration.Bonus(cal.Num - s.Shots), cal.Rec);
            }
        }
        need.Sort();
        num.Sort();
        // Stars are averaged over wins within the allowance, so losses and late wins do not pull
        // the mean down.
        return new Band(name, rows.Count, Rate(sw, seeds), Rate(swn, seeds), Rate(nw, ns), Rate(nwn, ns),
            Calibration.Quantile(need, 0.5), Calibration.Quantile(num, 0.5), swn > 0 ? sStars / (double)swn : 0, nwn > 0 ? nStars / (double)nwn : 0, rebuild);
    }

    /// <summary>
    /// The cast avoids integer division, and an empty group gives 0 instead of NaN.
    /// </summary>
    static double Rate(int a, int b) => b == 0 ? 0 : a / (double)b;

    public static Summary Build(IReadOnlyList<RunTable.Row> rows)
    {
        var bands = new List<Band>();
        foreach (var (name, from, to) in BandLimits)
        {
            var inBand = rows.Where(r => r.Level >= from && r.Level <= to).ToList();
            if (inBand.Count > 0) bands.Add(Measure(name, inBand));
        }
        // Bosses and "all" repeat rows already counted in the numbered bands, so the bands must
        // not be added up.
        var bosses = rows.Where(r => r.Boss).ToList();
        if (bosses.Count > 0) bands.Add(Measure("bosses", bosses));
        if (rows.Count > 0) bands.Add(Measure("all", rows));

        var sb = new StringBuilder();
        sb.AppendLine("band        levels  solver won  within num  novice won  within num  need  num  stars solver  stars novice  rebuild");
        // The column widths follow the header above, so both have to change together.
        foreach (var b in bands)
            sb.AppendLine(string.Format(CultureInfo.InvariantCulture, "{0,-10} {1,7} {2,10:0.0%} {3,11:0.0%} {4,11:0.0%} {5,11:0.0%} {6,5:0} {7,4:0} {8,13:0.00} {9,13:0.00} {10,8}",
                b.Name, b.Levels, b.SolverWin, b.SolverWinAtNum, b.NoviceWin, b.NoviceWinAtNum, b.MedianNeed, b.MedianNum, b.SolverStars, b.NoviceStars, b.Rebuild));
        return new Summary { Bands = bands, Text = sb.ToString() };
    }
}
