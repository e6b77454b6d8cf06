/*
 * Parses a command's arguments once, in the constructor, into a dictionary that the typed getters
 * read afterwards. Bad input raises ArgumentException, which Program.Main turns into a message and
 * exit code 2.
 */
using System.Globalization;

namespace LevelLab;

/// <summary>"--name value" and "--flag" options of a command; unknown or malformed options are refused.</summary>
public sealed class Options
{
    /// <summary>
    /// A null value marks a flag that was given; Has sees it, while Text and Int treat it like a
    /// missing value.
    /// </summary>
    readonly Dictionary<string, string?> _values = new();

    public Options(string[] args, IEnumerable<string> valued, IEnumerable<string> flags)
    {
        var v = valued.ToHashSet();
        var f = flags.ToHashSet();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            if (!a.StartsWith("--", StringComparison.Ordinal)) throw new ArgumentException($"unexpected \"{a}\"");
            string name = a[2..];
            if (f.Contains(name)) _values[name] = null;
            else if (v.Contains(name))
            {
                if (i + 1 >= args.Length) throw new ArgumentException($"--{name} needs a value");
                // The next argument is taken as it stands, even with leading dashes, so "--seed
                // -5" works. A repeated option keeps its last value.
                _values[name] = args[++i];
            }
            else throw new ArgumentException($"unknown option --{name}");
        }
    }

    public bool Has(string name) => _values.ContainsKey(name);

    public string? Text(string name) => _values.GetValueOrDefault(name);

    public int Int(string name, int? fallback = null)
    {
        if (_values.TryGetValue(name, out var s) && s != null)
            return int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)
                ? n : throw new ArgumentException($"--{name} wants a whole number, not \"{s}\"");
        // Without a fallback the option is mandatory.
        return fallback ?? throw new ArgumentException($"--{name} is required");
    }

    /// <summary>"A-B" or a single "N".</summary>
    public (int From, int To) Range(string name)
    {
        string s = Text(name) ?? throw new ArgumentException($"--{name} is required");
        var parts = s.Split('-');
        bool ok = parts.Length is 1 or 2;
        int a = 0, b = 0;
        ok = ok && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out a);
        // For a single number, (b = a) == a copies A into B and is true, so "7" gives (7, 7). "-5"
        // splits into an empty part and "5" and is refused, as is "1-2-3".
        ok = ok && (parts.Length == 1 ? (b = a) == a : int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out b));
        if (!ok || a < 1 || b < a) throw new ArgumentException($"--{name} wants A-B with 1 <= A <= B, not \"{s}\"");
        return (a, b);
    }
}
