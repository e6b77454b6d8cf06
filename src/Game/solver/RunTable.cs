using System.Globalization;
using System.Text;

namespace Game.Solver;

/// <summary>
/// The committed result table of the calibration: per level the solver's and the novice's runs from every seed
/// (won, shots, score before the bonus; the solver's search width), from which the calibration rules derive
/// the allowance and the thresholds. One line a level, so that a partial run merges into it.
/// </summary>
public sealed class RunTable
{
    public const string FileName = "runs.csv";
    const string Header = "level,boss,balls,allowance,solver,novice";

    public sealed record Row(int Level, bool Boss, int Balls, int Allowance, IReadOnlyList<SeedRun> Solver, IReadOnlyList<int> Widths, IReadOnlyList<SeedRun> Novice)
    {
        public LevelRuns Runs => new(Level, Boss, Balls, Allowance, Solver, Novice);
    }

    readonly SortedDictionary<int, Row> _rows = new();

    public IEnumerable<Row> All => _rows.Values;

    public void Set(Row r) => _rows[r.Level] = r;

    public static RunTable Load(string path)
    {
        var t = new RunTable();
        if (!File.Exists(path)) return t;
        foreach (var line in File.ReadLines(path))
        {
            if (line.Length == 0 || line.StartsWith("level,", StringComparison.Ordinal)) continue;
            var f = line.Split(',');
            int I(string s) => int.Parse(s, NumberStyles.Integer, CultureInfo.InvariantCulture);
            var widths = new List<int>();
            var solver = Parse(f[4], widths);
            var novice = Parse(f[5], null);
            t.Set(new Row(I(f[0]), f[1] == "1", I(f[2]), I(f[3]), solver, widths, novice));
        }
        return t;
    }

    /// <summary>Runs as "seed:won:shots:score[:width]" separated by spaces.</summary>
    static List<SeedRun> Parse(string field, List<int>? widths)
    {
        var list = new List<SeedRun>();
        foreach (var run in field.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var p = run.Split(':');
            list.Add(new SeedRun(int.Parse(p[0], CultureInfo.InvariantCulture), p[1] == "1",
                int.Parse(p[2], CultureInfo.InvariantCulture), float.Parse(p[3], CultureInfo.InvariantCulture)));
            widths?.Add(p.Length > 4 ? int.Parse(p[4], CultureInfo.InvariantCulture) : 0);
        }
        return list;
    }

    static string Format(IReadOnlyList<SeedRun> runs, IReadOnlyList<int>? widths) =>
        string.Join(' ', runs.Select((r, i) => string.Format(CultureInfo.InvariantCulture, "{0}:{1}:{2}:{3:0}", r.Seed, r.Won ? 1 : 0, r.Shots, r.Score)
                                               + (widths != null && i < widths.Count ? ":" + widths[i].ToString(CultureInfo.InvariantCulture) : "")));

    public void Save(string path)
    {
        var sb = new StringBuilder(Header).Append('\n');
        foreach (var r in _rows.Values)
            sb.Append(string.Format(CultureInfo.InvariantCulture, "{0},{1},{2},{3},", r.Level, r.Boss ? 1 : 0, r.Balls, r.Allowance))
              .Append(Format(r.Solver, r.Widths)).Append(',').Append(Format(r.Novice, null)).Append('\n');
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        File.WriteAllText(path, sb.ToString());
    }
}
