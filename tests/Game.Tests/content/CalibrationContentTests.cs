/*
 * Joins three sources by level number: the calibration table in levels.csv, the level files under
 * content/ and the committed runs. The shipped values are compared with the table, and the table
 * with what Calibration.Calibrate gives for the runs, so all three have to agree. Differences are
 * gathered in a list and asserted once at the end, so one run shows many bad levels.
 */
using System.Globalization;
using System.Text.Json;
using Game.Solver;
using TestKit;

namespace Game.Tests.Content;

/// <summary>
/// The shipped levels are the boards the calibration measured, with the allowance and thresholds its rules give
/// from the committed runs, and every one of them meets those rules. A designer change without a new calibration,
/// or a hand edit of a level file, shows up here.
/// </summary>
public class CalibrationContentTests
{
    static string Folder => Path.Combine(RepoPaths.Root, "tools", "ContentGen", "calibration");

    /// <summary>
    /// One table row without its level number, which is the dictionary key. Rec holds the three
    /// thresholds in file order.
    /// </summary>
    sealed record Entry(int Variant, string Board, int Num, int[] Rec);

    static Dictionary<int, Entry> Table()
    {
        var t = new Dictionary<int, Entry>();
        // Skips the header line. Columns are level, variant, board hash, allowance and three
        // thresholds.
        foreach (var line in File.ReadAllLines(Path.Combine(Folder, "levels.csv")).Skip(1))
        {
            if (line.Length == 0) continue;
            var f = line.Split(',');
            int I(int i) => int.Parse(f[i], CultureInfo.InvariantCulture);
            t[I(0)] = new Entry(I(1), f[2], I(3), new[] { I(4), I(5), I(6) });
        }
        return t;
    }

    static Dictionary<int, (string Data, int Num, int[] Rec)> Shipped()
    {
        var levels = new Dictionary<int, (string, int, int[])>();
        // The order of the files does not matter, as levels are keyed by number. A number found
        // twice keeps one entry, which lowers the count asserted later.
        foreach (var file in Directory.GetFiles(Path.Combine(RepoPaths.Content, "Tamsel", "config", "level"), "*.json"))
            foreach (var p in JsonDocument.Parse(File.ReadAllText(file)).RootElement.EnumerateObject())
                levels[int.Parse(p.Name, CultureInfo.InvariantCulture)] = (p.Value.GetProperty("data").GetString()!,
                    p.Value.GetProperty("num").GetInt32(), p.Value.GetProperty("rec").EnumerateArray().Select(e => e.GetInt32()).ToArray());
        return levels;
    }

    /// <summary>The generator's board hash (FNV-1a, 64 bit, hexadecimal).</summary>
    static string Hash(string data)
    {
        // The product wraps modulo 2^64 as the hash requires. "x16" pads to 16 lower-case digits,
        // the form the table must hold, since the two are compared as text.
        ulong h = 14695981039346656037UL;
        foreach (char ch in data) { h ^= ch; h *= 1099511628211UL; }
        return h.ToString("x16", CultureInfo.InvariantCulture);
    }

    [Fact]
    public void Every_shipped_level_is_the_measured_board_with_the_calibrated_allowance_and_thresholds()
    {
        var table = Table();
        var shipped = Shipped();
        var runs = RunTable.Load(Path.Combine(Folder, RunTable.FileName));

        Assert.Equal(2160, shipped.Count);
        var problems = new List<string>();
        foreach (var (level, (data, num, rec)) in shipped.OrderBy(p => p.Key))
        {
            // Nothing further can be compared without a table row, so the level is left here.
            if (!table.TryGetValue(level, out var e)) { problems.Add($"level {level}: not in the table"); continue; }
            if (e.Board != Hash(data)) problems.Add($"level {level}: the board is not the one measured");
            if (e.Num != num || !e.Rec.SequenceEqual(rec)) problems.Add($"level {level}: num {num} rec {string.Join('/', rec)}, table {e.Num} {string.Join('/', e.Rec)}");
            var row = runs.All.FirstOrDefault(r => r.Level == level);
            if (row == null) { problems.Add($"level {level}: no runs"); continue; }
            var cal = Calibration.Calibrate(row.Runs);
            if (cal.Num != e.Num || !cal.Rec.SequenceEqual(e.Rec)) problems.Add($"level {level}: the runs give num {cal.Num} rec {string.Join('/', cal.Rec)}");
            if (cal.Regenerate != null) problems.Add($"level {level}: {cal.Regenerate}");
            // Cross-multiplied to stay in whole numbers: of 16 solver runs, 14 wins pass (112
            // against 112) and 13 fail (104 against 112). A win that took more shots than the
            // shipped allowance does not count.
            if (row.Solver.Count(r => r.Won && r.Shots <= num) * 8 < row.Solver.Count * 7) problems.Add($"level {level}: the solver wins fewer than 7 of 8 within {num}");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(20)));
    }
}
