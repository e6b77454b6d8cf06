/*
 * Designs each level from its calibration entry and writes the results as JSON files of
 * LevelsPerFile levels, keyed by level number.
 */
using ContentGen.Levels;

namespace ContentGen;

/// <summary>Writes the 22 level files, 100 data levels each (the last one 60).</summary>
public static class LevelGen
{
    public const int LevelsPerFile = 100;

    public static void Run(ContentWriter w) => Run(w, CalibrationTable.LoadDefault());

    public static void Run(ContentWriter w, CalibrationTable table)
    {
        // Rounds up, so 2160 levels make 22 files.
        int files = (LevelDesigner.LevelCount + LevelsPerFile - 1) / LevelsPerFile;
        for (int f = 1; f <= files; f++)
        {
            var levels = new Dictionary<string, LevelRecord>();
            // File 2 holds levels 101 to 200; the last file stops at LevelCount.
            int first = (f - 1) * LevelsPerFile + 1, last = Math.Min(f * LevelsPerFile, LevelDesigner.LevelCount);
            for (int lv = first; lv <= last; lv++)
            {
                // Without an entry the level uses variant 0, and Apply is handed the null.
                var entry = table.Get(lv);
                var record = LevelDesigner.Design(lv, entry?.Variant ?? 0).Record;
                levels[lv.ToString(System.Globalization.CultureInfo.InvariantCulture)] = CalibrationTable.Apply(record, entry);
            }
            w.WriteJson($"Tamsel/config/level/{f}.json", levels);
        }
    }
}
