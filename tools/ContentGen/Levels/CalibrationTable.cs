using System.Globalization;

namespace ContentGen.Levels;

/// <summary>
/// The calibrated levels: for each level the design variant to build and, for the board that variant gives,
/// the shot allowance and star thresholds measured by the solver. An entry whose board hash does not match the
/// board built (the designer changed since) is ignored for num and rec, so the heuristics apply until the level
/// is calibrated again. Written by the level lab's calibrate command.
/// </summary>
public sealed class CalibrationTable
{
    public sealed record Entry(int Level, int Variant, string Board, int Num, int[] Rec);

    public const string FileName = "levels.csv";
    public const string Header = "level,variant,board,num,rec1,rec2,rec3";

    readonly Dictionary<int, Entry> _entries = new();

    public IReadOnlyDictionary<int, Entry> Entries => _entries;

    public Entry? Get(int level) => _entries.GetValueOrDefault(level);

    public void Set(Entry e) => _entries[e.Level] = e;

    /// <summary>The table as text, by level: what <see cref="Parse"/> reads back.</summary>
    public string Format()
    {
        var sb = new System.Text.StringBuilder();
        sb.Append(Header).Append('\n');
        foreach (var e in _entries.Values.OrderBy(e => e.Level))
            sb.Append(string.Join(',', new object[] { e.Level, e.Variant, e.Board, e.Num, e.Rec[0], e.Rec[1], e.Rec[2] }
                .Select(v => Convert.ToString(v, CultureInfo.InvariantCulture)))).Append('\n');
        return sb.ToString();
    }

    public static CalibrationTable Parse(string text)
    {
        var t = new CalibrationTable();
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#') || line.StartsWith("level,", StringComparison.Ordinal)) continue;
            var f = line.Split(',');
            if (f.Length < 7) throw new FormatException($"calibration line \"{line}\" has {f.Length} fields, 7 expected");
            int I(int i) => int.Parse(f[i], NumberStyles.Integer, CultureInfo.InvariantCulture);
            var e = new Entry(I(0), I(1), f[2], I(3), new[] { I(4), I(5), I(6) });
            t._entries[e.Level] = e;
        }
        return t;
    }

    /// <summary>The table shipped beside the generator, or an empty one when there is none.</summary>
    public static CalibrationTable LoadDefault() => Load(Path.Combine(AppContext.BaseDirectory, "calibration", FileName));

    public static CalibrationTable Load(string path) => File.Exists(path) ? Parse(File.ReadAllText(path)) : new CalibrationTable();

    /// <summary>FNV-1a (64 bit) of a board's data string, in hexadecimal: ties an entry to the board it measured.</summary>
    public static string BoardHash(string data)
    {
        ulong h = 14695981039346656037UL;
        foreach (char ch in data)
        {
            h ^= ch;
            h *= 1099511628211UL;
        }
        return h.ToString("x16", CultureInfo.InvariantCulture);
    }

    /// <summary>The record to ship: the calibrated allowance and thresholds when the entry measured this board.</summary>
    public static LevelRecord Apply(LevelRecord record, Entry? entry)
    {
        if (entry == null || entry.Board != BoardHash(record.data)) return record;
        record.num = entry.Num;
        record.rec = entry.Rec.ToArray();
        return record;
    }
}
