using System.Text.Json;
using Engine;

namespace Game.Rules;

/// <summary>Locates a level among the level files, keeping the last file read.</summary>
public sealed class Tamsel_levelData
{
    /// <summary>Most rows a level may have; the shipped levels have at most 32.</summary>
    public const int MaxRows = 200;
    /// <summary>Longest text of one cell; the shipped levels have at most 4 characters.</summary>
    public const int MaxCellText = 32;

    // The level file held: each record kept as JSON and read on its own, so that one bad record loses only its level.
    Dictionary<string, JsonElement>? _file;
    readonly Dictionary<string, Tamsel_Stct_levelData?> _read = new(StringComparer.Ordinal);
    int _fileNumber = -1;
    // Files found missing or unreadable during one nearest-level search, so that it asks each only once.
    readonly HashSet<int> _badFiles = new();

    /// <summary>Display level to data level: beyond the last stored level the game replays from the loop start.</summary>
    public static int calculateActurllyLv(int showLv, bool isShowLog)
    {
        int big = Tamsel_GlobalValue.biggestLV;
        int result = showLv <= big
            ? showLv
            : (showLv - big - 1) % (big + 1 - Tamsel_GlobalValue.loopLvStart) + Tamsel_GlobalValue.loopLvStart;
        if (isShowLog) Log.Info(" 展示关卡:" + showLv + " 实际数据关卡:" + result);
        return result;
    }

    public static int FileNumberOf(int dataLevel) => (dataLevel - 1) / 100 + 1;

    /// <summary>Number of the level file held, or -1 when none is.</summary>
    public int curFileInd => _file != null ? _fileNumber : -1;

    /// <summary>The records of the level file held that can be read, or null.</summary>
    public IReadOnlyDictionary<string, Tamsel_Stct_levelData>? curFileLVConfig
    {
        get
        {
            if (_file == null) return null;
            var all = new Dictionary<string, Tamsel_Stct_levelData>(StringComparer.Ordinal);
            foreach (var key in _file.Keys)
                if (Read(key, "config/level/" + _fileNumber) is { } r) all[key] = r;
            return all;
        }
    }

    /// <summary>
    /// The record of a data level, or null (with a log line naming the file and level) when the file is missing,
    /// fails to parse, lacks the level or holds a record that cannot be read or played.
    /// </summary>
    public Tamsel_Stct_levelData? GetLevel(int dataLevel)
    {
        int f = FileNumberOf(dataLevel);
        string path = "config/level/" + f;
        if (f != _fileNumber) { _file = null; _fileNumber = f; _read.Clear(); }
        if (_file == null)
        {
            string? text = Tamsel_ConfigManager.ReadGameText(path);
            if (text == null)
            {
                Log.Error($"level file {path} is missing (level {dataLevel})");
                _fileNumber = -1;
                _badFiles.Add(f);
                return null;
            }
            try { _file = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(text, Tamsel_ConfigManager.Json); }
            catch (JsonException e)
            {
                Log.Error($"level file {path} failed to parse (level {dataLevel}): {e.Message}");
                _fileNumber = -1;
                _badFiles.Add(f);
                return null;
            }
            if (_file == null) { _fileNumber = -1; _badFiles.Add(f); return null; }
        }
        string key = dataLevel.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (!_file.ContainsKey(key))
        {
            Log.Error($"level file {path} has no level {dataLevel}");
            return null;
        }
        return Read(key, path);
    }

    /// <summary>One record, read and checked once; null with a log line when it cannot be read or played.</summary>
    Tamsel_Stct_levelData? Read(string key, string path)
    {
        if (_read.TryGetValue(key, out var known)) return known;
        Tamsel_Stct_levelData? result = null;
        try
        {
            var record = _file![key].Deserialize<Tamsel_Stct_levelData>(Tamsel_ConfigManager.Json);
            string? problem = Validate(record);
            if (problem != null) Log.Error($"level file {path}, level {key}: {problem}");
            else result = record;
        }
        catch (JsonException e)
        {
            Log.Error($"level file {path}, level {key} cannot be read: {e.Message}");
        }
        _read[key] = result;
        return result;
    }

    /// <summary>Why a record cannot be played, or null when it can.</summary>
    public static string? Validate(Tamsel_Stct_levelData r)
    {
        if (string.IsNullOrWhiteSpace(r.data)) return "no board (data)";
        if (r.num <= 0) return "no shot allowance (num)";
        if (r.rec == null || r.rec.Count < 3) return "fewer than three star thresholds (rec)";
        if (r.rec[0] > r.rec[1] || r.rec[1] > r.rec[2]) return "star thresholds not ascending (rec)";
        var rows = r.data.Split('|');
        if (rows.Length > MaxRows) return $"{rows.Length} rows, more than {MaxRows}";
        foreach (var row in rows)
        {
            foreach (var cell in row.Split(','))
            {
                if (cell.Length > MaxCellText) return $"a cell of {cell.Length} characters, more than {MaxCellText}";
                if (cell != "0" && !Tamsel_newElementData.IsWellFormed(cell)) return $"malformed element \"{cell}\"";
            }
        }
        return null;
    }

    /// <summary>
    /// The playable level nearest to the wanted data level (searching outwards, lower first), with the data level
    /// it came from; null when no level file can be read at all.
    /// </summary>
    public (Tamsel_Stct_levelData Record, int DataLevel)? GetNearestPlayable(int dataLevel, int maxDistance = 200)
    {
        _badFiles.Clear();
        var exact = GetLevel(dataLevel);
        if (exact != null) return (exact.Value, dataLevel);
        for (int d = 1; d <= maxDistance; d++)
        {
            foreach (int candidate in new[] { dataLevel - d, dataLevel + d })
            {
                if (candidate < 1 || candidate > Tamsel_GlobalValue.biggestLV || _badFiles.Contains(FileNumberOf(candidate))) continue;
                var r = GetLevel(candidate);
                if (r != null)
                {
                    Log.Warn($"level {dataLevel} cannot be played; showing level {candidate} instead");
                    return (r.Value, candidate);
                }
            }
        }
        return null;
    }
}
