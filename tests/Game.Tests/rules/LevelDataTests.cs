/*
 * Checks how a level number shown to the player leads to a readable level record, and how a
 * withheld ball is replaced. The search tests swap the static ReadGameText delegate for a lambda
 * serving small JSON texts from memory, run GetNearestPlayable or GetLevel on a new locator, then
 * check the level found, the log lines or the paths asked for. ReadGameText and bossLv are shared
 * static state, so a test that sets one saves the old value first and restores it in a finally
 * block. The mapping, threshold and replacement tests call static methods directly.
 */
using Game.Rules;
using Game.Tests.Screens;
using TestKit;

namespace Game.Tests.Rules;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other. The swapped statics need
/// that: another test of the collection reading level files at the same moment would get the
/// in-memory text of this class.
/// </summary>
[Collection(GameGlobalsCollection.Name)]
public class LevelDataTests
{
    /// <summary>
    /// Levels up to 2160 map to themselves; after that the range 51 to 2160 repeats, a cycle of
    /// 2110 levels. So 2161 gives 51, 4270 gives 51 + 2109 = 2160, and 4271 and 6381 each start the
    /// cycle again. Files hold 100 data levels each, which puts 100 in file 1 and 101 in file 2.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(100, 100, 1)]
    [InlineData(101, 101, 2)]
    [InlineData(2160, 2160, 22)]
    [InlineData(2161, 51, 1)]
    [InlineData(4270, 2160, 22)]
    [InlineData(4271, 51, 1)]
    [InlineData(6381, 51, 1)]
    public void Display_levels_map_to_data_levels_and_files_through_the_replay_loop(int shown, int data, int file)
    {
        Assert.Equal(data, Tamsel_levelData.calculateActurllyLv(shown, false));
        // The file follows from the data level, not from the level shown: 2161 is read as level 51
        // and so comes from file 1, although 2160 lies in file 22.
        Assert.Equal(file, Tamsel_levelData.FileNumberOf(data));
    }

    /// <summary>
    /// Level 7 must not match the entry "07", while 20 matches "20". A comparison as numbers would
    /// accept both, so list entries have to be written without leading zeros to take effect.
    /// </summary>
    [Fact]
    public void Boss_levels_are_compared_as_text()
    {
        var saved = Tamsel_ConfigManager.bossLv;
        try
        {
            Tamsel_ConfigManager.bossLv = new List<string> { "07", "20" };
            Assert.False(Tamsel_ConfigManager.JudgeIsBossLv(7));
            Assert.True(Tamsel_ConfigManager.JudgeIsBossLv(20));
        }
        finally { Tamsel_ConfigManager.bossLv = saved; }
    }

    /// <summary>
    /// Fields of a playable record without the outer braces, so a row can put them under any level
    /// key. They pass the checks that the broken rows fail: a board, a shot allowance above zero
    /// and three ascending star thresholds.
    /// </summary>
    static readonly string Good = "\"data\": \"1,2\", \"num\": 20, \"array\": [], \"rec\": [1, 2, 3]";

    /// <summary>
    /// When both neighbours are equally near, the lower one wins: in the first row 4 and 6 are both
    /// one away from 5, and 4 is expected. Rows that expect 6 therefore leave level 4 out. The row
    /// for 2159 shows the same order, since 2158 is tried and logged before 2160 is accepted, and
    /// 2157 loses because it is two away.
    /// </summary>
    public static TheoryData<string, Dictionary<string, string>, int, int?, string> Broken() => new()
    {
        // name, files, wanted data level, level shown (null: none), log line naming file and level
        { "missing key", new() { ["config/level/1"] = "{ \"4\": {" + Good + "}, \"6\": {" + Good + "} }" }, 5, 4, "config/level/1 has no level 5" },
        { "two thresholds", new() { ["config/level/1"] = "{ \"5\": {\"data\": \"1\", \"num\": 20, \"array\": [], \"rec\": [1, 2]}, \"6\": {" + Good + "} }" }, 5, 6, "config/level/1, level 5: fewer than three star thresholds" },
        { "malformed element", new() { ["config/level/1"] = "{ \"5\": {\"data\": \"1,12&51\", \"num\": 20, \"array\": [], \"rec\": [1, 2, 3]}, \"4\": {" + Good + "} }" }, 5, 4, "malformed element" },
        { "missing file", new() { ["config/level/1"] = "{ \"100\": {" + Good + "} }" }, 150, 100, "config/level/2 is missing (level 150)" },
        { "unparsable file", new() { ["config/level/1"] = "{ \"100\": {" + Good + "} }", ["config/level/2"] = "{ not json" }, 101, 100, "config/level/2 failed to parse (level 101)" },
        { "nothing readable", new(), 5, null, "config/level/1 is missing (level 5)" },
        { "no shots", new() { ["config/level/1"] = "{ \"5\": {\"data\": \"1\", \"num\": 0, \"array\": [], \"rec\": [1, 2, 3]}, \"6\": {" + Good + "} }" }, 5, 6, "config/level/1, level 5: no shot allowance" },
        { "thresholds falling", new() { ["config/level/1"] = "{ \"5\": {\"data\": \"1\", \"num\": 20, \"array\": [], \"rec\": [1, 3, 2]}, \"6\": {" + Good + "} }" }, 5, 6, "config/level/1, level 5: star thresholds not ascending" },
        { "thresholds falling first", new() { ["config/level/1"] = "{ \"5\": {\"data\": \"1\", \"num\": 20, \"array\": [], \"rec\": [2, 1, 3]}, \"6\": {" + Good + "} }" }, 5, 6, "config/level/1, level 5: star thresholds not ascending" },
        // The search goes down to level 1 and up to the last stored level, not past them.
        { "first level nearest", new() { ["config/level/1"] = "{ \"2\": {\"data\": \"\", \"num\": 20, \"array\": [], \"rec\": [1, 2, 3]}, \"1\": {" + Good + "}, \"5\": {" + Good + "} }" }, 2, 1, "config/level/1, level 2: no board" },
        { "last level nearest", new() { ["config/level/22"] = "{ \"2159\": {\"data\": \"1\", \"num\": 0, \"array\": [], \"rec\": [1, 2, 3]}, \"2160\": {" + Good + "}, \"2157\": {" + Good + "} }" }, 2159, 2160, "config/level/22 has no level 2158" },
        // One record that cannot be read, or is too large, loses only its own level; its neighbours still play.
        { "wrong-typed field", new() { ["config/level/1"] = "{ \"5\": {\"data\": \"1\", \"num\": [20], \"array\": [], \"rec\": [1, 2, 3]}, \"4\": {" + Good + "}, \"6\": {" + Good + "} }" }, 5, 4, "config/level/1, level 5 cannot be read" },
        { "record not an object", new() { ["config/level/1"] = "{ \"5\": 17, \"6\": {" + Good + "} }" }, 5, 6, "config/level/1, level 5 cannot be read" },
        { "too many rows", new() { ["config/level/1"] = "{ \"5\": {\"data\": \"" + string.Join("|", Enumerable.Repeat("1", Tamsel_levelData.MaxRows + 1)) + "\", \"num\": 20, \"array\": [], \"rec\": [1, 2, 3]}, \"6\": {" + Good + "} }" }, 5, 6, $"level 5: {Tamsel_levelData.MaxRows + 1} rows, more than {Tamsel_levelData.MaxRows}" },
        { "cell text too long", new() { ["config/level/1"] = "{ \"5\": {\"data\": \"1," + new string('1', Tamsel_levelData.MaxCellText + 1) + "\", \"num\": 20, \"array\": [], \"rec\": [1, 2, 3]}, \"6\": {" + Good + "} }" }, 5, 6, $"more than {Tamsel_levelData.MaxCellText}" },
        // An unparsable file is read once however many of its levels the search passes.
        { "unparsable file far from the nearest", new() { ["config/level/1"] = "{ \"100\": {" + Good + "} }", ["config/level/2"] = "{ not json" }, 150, 100, "config/level/2 failed to parse (level 150)" },
    };

    /// <summary>
    /// Runs one search per row and checks three things: the level found, a log line naming the
    /// cause, and the number of file reads. A null expected level means that the search has to come
    /// back empty.
    /// </summary>
    [Theory]
    [MemberData(nameof(Broken))]
    public void A_level_that_cannot_be_played_gives_way_to_the_nearest_playable_one(string name, Dictionary<string, string> files,
        int wanted, int? shown, string logged)
    {
        var previous = Tamsel_ConfigManager.ReadGameText;
        int reads = 0;
        using var log = new LogCapture();
        try
        {
            // Null stands for a missing file, while broken JSON is handed over as it is so that
            // parsing fails later. The counter shows whether a failure is remembered: from 150
            // down to 100 the search passes dozens of levels of file 2, yet may read only a few
            // times.
            Tamsel_ConfigManager.ReadGameText = p => { reads++; return files.TryGetValue(p, out var t) ? t : null; };
            var found = new Tamsel_levelData().GetNearestPlayable(wanted);
            // Both sides are nullable, so null equals null and the empty result passes too. The
            // message carries the row's name to tell which case failed.
            Assert.True(shown == found?.DataLevel, $"{name}: showed {found?.DataLevel}");
            Assert.Contains(log.Lines, l => l.Contains(logged));
            // A file found missing is asked for once per search, not once per candidate level.
            Assert.True(reads <= 4, $"{name}: {reads} reads");
        }
        finally { Tamsel_ConfigManager.ReadGameText = previous; }
    }

    /// <summary>
    /// The limit is inclusive. The only stored level, 8, is three away from the wanted 5, so a
    /// distance of 3 finds it and a distance of 2 gives null.
    /// </summary>
    [Theory]
    [InlineData(3, 8)]
    [InlineData(2, null)]
    public void The_search_stops_at_its_distance(int maxDistance, int? shown)
    {
        var previous = Tamsel_ConfigManager.ReadGameText;
        try
        {
            Tamsel_ConfigManager.ReadGameText = p => p == "config/level/1" ? "{ \"8\": {" + Good + "} }" : null;
            Assert.Equal(shown, new Tamsel_levelData().GetNearestPlayable(5, maxDistance)?.DataLevel);
        }
        finally { Tamsel_ConfigManager.ReadGameText = previous; }
    }

    /// <summary>
    /// Thresholds may be equal but may not fall, and zeros are accepted as well. Validate reports a
    /// playable record by returning null.
    /// </summary>
    [Theory]
    [InlineData("[1, 1, 2]")]
    [InlineData("[1, 2, 2]")]
    [InlineData("[0, 0, 0]")]
    public void Equal_star_thresholds_are_playable(string rec)
    {
        var record = new Tamsel_Stct_levelData { data = "1,2", num = 20, rec = System.Text.Json.JsonSerializer.Deserialize<List<int>>(rec)! };
        Assert.Null(Tamsel_levelData.Validate(record));
    }

    /// <summary>
    /// From level 1 the search can only go up. With level 3 as the sole record it has to try 2 and
    /// log it as missing, but must not try 0 or a negative number on the way.
    /// </summary>
    [Fact]
    public void The_search_asks_for_no_level_below_the_first()
    {
        var previous = Tamsel_ConfigManager.ReadGameText;
        using var log = new LogCapture();
        try
        {
            Tamsel_ConfigManager.ReadGameText = p => p == "config/level/1" ? "{ \"3\": {" + Good + "} }" : null;
            Assert.Equal(3, new Tamsel_levelData().GetNearestPlayable(1)?.DataLevel);
            Assert.Contains(log.Lines, l => l.Contains("has no level 2"));
            Assert.DoesNotContain(log.Lines, l => l.Contains("level 0") || l.Contains("level -"));
        }
        finally { Tamsel_ConfigManager.ReadGameText = previous; }
    }

    /// <summary>
    /// The text "null" is valid JSON that parses to no object, so it tests a different path from
    /// broken syntax. The file has to count as unreadable and be remembered as such.
    /// </summary>
    [Fact]
    public void A_level_file_holding_null_is_unreadable_and_read_once_per_search()
    {
        var previous = Tamsel_ConfigManager.ReadGameText;
        var asked = new List<string>();
        var files = new Dictionary<string, string> { ["config/level/1"] = "null", ["config/level/2"] = "{ \"103\": {" + Good + "} }" };
        try
        {
            Tamsel_ConfigManager.ReadGameText = p => { asked.Add(p); return files.TryGetValue(p, out var t) ? t : null; };
            // Level 103 is 102 away from 1, hence the explicit distance of 150. Levels 1 to 100
            // share file 1, and the exact list of paths proves that it was asked for once and not
            // once per level.
            Assert.Equal(103, new Tamsel_levelData().GetNearestPlayable(1, 150)?.DataLevel);
            Assert.Equal(new[] { "config/level/1", "config/level/2" }, asked);
        }
        finally { Tamsel_ConfigManager.ReadGameText = previous; }
    }

    /// <summary>
    /// What a search learns about missing files must end with that search. Level 90 is nine away
    /// from 99 and wins only while file 2 is absent; level 101 is two away.
    /// </summary>
    [Fact]
    public void A_file_missing_in_one_search_is_asked_for_again_in_the_next()
    {
        var previous = Tamsel_ConfigManager.ReadGameText;
        // Level 99 cannot be played; 101 is nearer than 90 once its file is there.
        var files = new Dictionary<string, string>
        {
            ["config/level/1"] = "{ \"99\": {\"data\": \"1\", \"num\": 0, \"array\": [], \"rec\": [1, 2, 3]}, \"90\": {" + Good + "} }",
        };
        try
        {
            Tamsel_ConfigManager.ReadGameText = p => files.TryGetValue(p, out var t) ? t : null;
            // One locator serves both searches on purpose. A new one for the second search would
            // pass even if the missing file were remembered for the locator's lifetime.
            var locator = new Tamsel_levelData();
            Assert.Equal(90, locator.GetNearestPlayable(99)?.DataLevel);
            files["config/level/2"] = "{ \"101\": {" + Good + "} }";
            Assert.Equal(101, locator.GetNearestPlayable(99)?.DataLevel);
        }
        finally { Tamsel_ConfigManager.ReadGameText = previous; }
    }

    /// <summary>
    /// Levels 1 and 2 share file 1, so the second call must not read again. Level 101 belongs to
    /// file 2, which replaces the kept file and moves curFileInd from 1 to 2.
    /// </summary>
    [Fact]
    public void The_locator_keeps_the_last_file_while_the_next_level_is_in_it()
    {
        var previous = Tamsel_ConfigManager.ReadGameText;
        var asked = new List<string>();
        try
        {
            // The same text answers every path, so each lookup succeeds and only the recorded
            // paths tell which file was asked for.
            Tamsel_ConfigManager.ReadGameText = p => { asked.Add(p); return "{ \"1\": {" + Good + "}, \"2\": {" + Good + "}, \"101\": {" + Good + "} }"; };
            var locator = new Tamsel_levelData();
            Assert.NotNull(locator.GetLevel(1));
            Assert.NotNull(locator.GetLevel(2));
            Assert.Equal(1, locator.curFileInd);
            Assert.NotNull(locator.GetLevel(101));
            Assert.Equal(2, locator.curFileInd);
            Assert.Equal(new[] { "config/level/1", "config/level/2" }, asked);
        }
        finally { Tamsel_ConfigManager.ReadGameText = previous; }
    }

    /// <summary>
    /// Either flag alone withholds an element: a hidden original, or a cover that is not finished.
    /// The last two rows decode the same ids again without changing flags, which works only if a
    /// change to one decoded object does not show in the next.
    /// </summary>
    public static TheoryData<Tamsel_CoverAndOriginal, bool> WithheldCases()
    {
        // xUnit gathers member data before it constructs the test class, so the element table has
        // to be set up here and not in a constructor.
        Tamsel_newElementData.EnsureInit();
        var hidden = Tamsel_newElementData.getCurTypeByID("12");
        hidden.curOriginalInfo.isHide = true;
        var coverNotReady = Tamsel_newElementData.getCurTypeByID("2&53");
        coverNotReady.curcoverInfo.isDevelopOver = false;
        return new()
        {
            { hidden, true },
            { coverNotReady, true },
            { Tamsel_newElementData.getCurTypeByID("2&53"), false },
            { Tamsel_newElementData.getCurTypeByID("12"), false },
        };
    }

    [Theory]
    [MemberData(nameof(WithheldCases))]
    public void A_withheld_element_becomes_a_random_colour_ball_and_keeps_the_replacement_id(Tamsel_CoverAndOriginal decoded, bool replaced)
    {
        // A marker that is no real id, so an untouched value can be told from a replaced one.
        string id = "original";
        var result = Tamsel_GameManager.ReplaceWithheld(ref id, decoded);
        if (!replaced)
        {
            Assert.Equal("original", id);
            Assert.Equal(decoded.curOriginalInfo.type, result.curOriginalInfo.type);
            return;
        }
        // The new id is picked at random, so the test checks membership in the list of normal ids
        // and not one fixed value.
        Assert.Contains(id, Tamsel_newElementData.normalIDArr);
        Assert.Equal(Tamsel_ENUM_originalBallType.normalBall, result.curOriginalInfo.type);
        // The id passed by reference and the returned ball must name the same colour, or the
        // caller would keep an id that differs from the ball it shows.
        Assert.Equal(id, result.curOriginalInfo.url);
        Assert.Equal(Tamsel_ENUM_coverType.none, result.curcoverInfo.type);
    }
}
