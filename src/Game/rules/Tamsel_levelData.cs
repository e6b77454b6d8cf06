using System.Text.Json;
using Engine;

namespace Game.Rules;

/// <summary>Locates a level among the level files, keeping the last file read.</summary>
public sealed class Tamsel_levelData
{
    Dictionary<string, Tamsel_Stct_levelData>? _file;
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

    /// <summary>Parsed content of the level file held, or null.</summary>
    public IReadOnlyDictionary<string, Tamsel_Stct_levelData>? curFileLVConfig => _file;

    /// <summary>
    /// The record of a data level, or null (with a log line naming the file and level) when the file is missing,
    /// fails to parse, lacks the level or holds an incomplete record.
    /// </summary>
    public Tamsel_Stct_levelData? GetLevel(int dataLevel)
    {
        int f = FileNumberOf(dataLevel);
        string path = "config/level/" + f;
        if (f != _fileNumber) { _file = null; _fileNumber = f; }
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
            try { _file = JsonSerializer.Deserialize<Dictionary<string, Tamsel_Stct_levelData>>(text, Tamsel_ConfigManager.Json); }
            catch (JsonException e)
            {
                Log.Error($"level file {path} failed to parse (level {dataLevel}): {e.Message}");
                _fileNumber = -1;
                _badFiles.Add(f);
                return null;
            }
            if (_file == null) { _fileNumber = -1; _badFiles.Add(f); return null; }
        }
        if (!_file.TryGetValue(dataLevel.ToString(System.Globalization.CultureInfo.InvariantCulture), out var record))
        {
            Log.Error($"level file {path} has no level {dataLevel}");
            return null;
        }
        string? problem = Validate(record);
        if (problem != null)
        {
            Log.Error($"level file {path}, level {dataLevel}: {problem}");
            return null;
        }
        return record;
    }

    /// <summary>Why a record cannot be played, or null when it can.</summary>
    public static string? Validate(Tamsel_Stct_levelData r)
    {
        if (string.IsNullOrWhiteSpace(r.data)) return "no board (data)";
        if (r.num <= 0) return "no shot allowance (num)";
        if (r.rec == null || r.rec.Count < 3) return "fewer than three star thresholds (rec)";
        if (r.rec[0] > r.rec[1] || r.rec[1] > r.rec[2]) return "star thresholds not ascending (rec)";
        foreach (var row in r.data.Split('|'))
        {
            foreach (var cell in row.Split(','))
            {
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
