/*
 * Reads the level, configuration, label and sound files straight from disk and checks the rules
 * they must keep, without going through the engine. Most JSON checks go through ReadJson, which
 * resolves names against the content folder found by GameFolder. The level test first proves the
 * shape of each board and only then hands it to LooseBalls, which relies on that shape. LooseBalls
 * is itself tested on small hand-made boards.
 */
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Game.Tests.Content;

/// <summary>Checks the committed content under content/ as the game will read it.</summary>
public class LevelContentTests
{
    const int LevelCount = 2160;
    const int PerFile = 100;
    /// <summary>
    /// Entries written per row in the data. An offset row uses only the first 10 of them.
    /// </summary>
    const int RowEntries = 11;

    /// <summary>
    /// Accepts for example "3", "3&amp;5", "3&amp;52", "3&amp;5&amp;52", "15&amp;4", "12" and
    /// "901". The empty cell "0" does not match and is tested separately.
    /// </summary>
    static readonly Regex ElementId = new(@"^(?:[1-6](?:&[1-6])?(?:&5[1-5])?|15&[1-6]|1[234]|90[1-4])$");

    static readonly string[] CodeLabelKeys =
    {
        "videoFaild", "competitionTip", "goldNotEnought", "fiveBallAddDes", "extralBallDes10", "VideoGet", "VideoGetx2",
        "NeVe_flashlName", "NeVe_fireName", "NeVe_bombName", "NeVe_universalName",
    };

    /// <summary>
    /// File names under audio/ without ".wav"; a space is part of the name. Names that start with
    /// "bgm" also get a length check.
    /// </summary>
    public static readonly TheoryData<string> Sounds = new()
    {
        "clearbubble", "shootbubble", "noclearbubble", "kongji", "shitou", "bubbledrop", "fly star", "guoguan", "free",
        "leaf", "toggle", "ice", "sniper", "eat", "lost", "wing", "open", "bombbubble", "light", "fire", "rainbow",
        "foambubble", "boxstar", "coin", "ButtonClick", "close", "switching", "OpenShop",
        "bgm1", "bgm2", "bgm3", "bgm4", "bgm5",
        "water", "ice1", "elements show",
    };

    /// <summary>
    /// Rounds up so that the last, partly filled file is included: (2160 + 99) / 100 = 22 files,
    /// the last with 60 levels.
    /// </summary>
    public static readonly TheoryData<int> LevelFiles = new(Enumerable.Range(1, (LevelCount + PerFile - 1) / PerFile));

    static string GameFolder
    {
        get
        {
            // Climbs from the test's output folder to the folder that holds the solution file. If
            // no parent has it, dir ends as null and the assertion below fails.
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Tamsel.slnx"))) dir = dir.Parent;
            Assert.NotNull(dir);
            return Path.Combine(dir!.FullName, "content", "Tamsel");
        }
    }

    static JsonElement ReadJson(string relative)
    {
        string path = Path.Combine(GameFolder, relative);
        Assert.True(File.Exists(path), $"missing {relative}");
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        // The clone outlives the document, which is disposed on return; its own elements could no
        // longer be read after that.
        return doc.RootElement.Clone();
    }

    static int RowCells(int row) => row % 2 == 0 ? RowEntries : RowEntries - 1;

    /// <summary>
    /// Balls not reached by a flood from row 0. Even rows are full, odd rows sit half a pitch to the right,
    /// so the rows above and below cell c meet it at columns c − 1, c (under a full row) or c, c + 1.
    /// </summary>
    static List<(int, int)> LooseBalls(string[][] rows)
    {
        // The bounds are tested before the cell is read, so the flood can ask for neighbours
        // outside the board. Rows must have 11 entries, and the eleventh of an offset row is
        // ignored.
        bool Has(int r, int c) => r >= 0 && r < rows.Length && c >= 0 && c < RowCells(r) && rows[r][c] != "0";
        var seen = new HashSet<(int, int)>();
        var queue = new Queue<(int, int)>();
        for (int c = 0; c < RowEntries; c++)
            if (Has(0, c)) { seen.Add((0, c)); queue.Enqueue((0, c)); }
        while (queue.Count > 0)
        {
            var (r, c) = queue.Dequeue();
            // Left one of the two columns touched in the rows above and below. Row 2 column 1
            // gives 0, so columns 0 and 1; row 1 column 9 gives 9, so columns 9 and 10.
            int l = r % 2 == 0 ? c - 1 : c;
            // Add returns false for a cell already seen, so each ball is queued at most once and
            // the flood ends.
            foreach (var n in new[] { (r, c - 1), (r, c + 1), (r - 1, l), (r - 1, l + 1), (r + 1, l), (r + 1, l + 1) })
                if (Has(n.Item1, n.Item2) && seen.Add(n)) queue.Enqueue(n);
        }
        var loose = new List<(int, int)>();
        for (int r = 0; r < rows.Length; r++)
            for (int c = 0; c < RowCells(r); c++)
                if (Has(r, c) && !seen.Contains((r, c))) loose.Add((r, c));
        return loose;
    }

    [Fact]
    public void Hanging_check_finds_a_ball_that_only_touches_a_row_sideways()
    {
        // Row 1 col 9 touches row 0 at columns 9 and 10; row 2 col 0 touches row 1 only at column 0.
        var hanging = new[] { "0,0,0,0,0,0,0,0,0,1,0".Split(','), "0,0,0,0,0,0,0,0,0,2,0".Split(','), "0,0,0,0,0,0,0,0,0,0,3".Split(',') };
        // The ball at row 2 column 10 hangs only by row 1 column 9, because an offset row has no
        // column 10.
        Assert.Empty(LooseBalls(hanging));
        // Row 2 column 1 touches row 1 at columns 0 and 1, both empty, so the ball is loose
        // although row 0 is not empty.
        var floating = new[] { "1,0,0,0,0,0,0,0,0,0,0".Split(','), "0,0,0,0,0,0,0,0,0,0,0".Split(','), "0,2,0,0,0,0,0,0,0,0,0".Split(',') };
        Assert.Equal(new[] { (2, 1) }, LooseBalls(floating));
        var offsetEnd = new[] { "0,0,0,0,0,0,0,0,0,0,1".Split(','), "0,0,0,0,0,0,0,0,0,2,0".Split(',') };
        Assert.Empty(LooseBalls(offsetEnd));
    }

    [Theory]
    [MemberData(nameof(LevelFiles))]
    public void Level_file_holds_its_levels_complete_well_formed_and_hanging(int file)
    {
        var levels = ReadJson($"config/level/{file}.json");
        var bosses = ReadJson("config/bossLv.json").EnumerateArray().Select(e => e.GetString()).ToHashSet();
        // File 1 covers levels 1 to 100 and file 22 covers 2101 to 2160. The comparison below is
        // ordered, so the keys must also stand in ascending order in the file.
        int first = (file - 1) * PerFile + 1, last = Math.Min(file * PerFile, LevelCount);
        var keys = levels.EnumerateObject().Select(p => p.Name).ToList();
        Assert.Equal(Enumerable.Range(first, last - first + 1).Select(i => i.ToString()), keys);

        foreach (var level in levels.EnumerateObject())
        {
            string lv = level.Name;
            var rec = level.Value;
            Assert.True(rec.GetProperty("num").GetInt32() > 0, $"level {lv}: no shots");
            var stars = rec.GetProperty("rec").EnumerateArray().Select(e => e.GetInt32()).ToArray();
            Assert.True(stars.Length == 3 && stars[0] > 0 && stars[0] < stars[1] && stars[1] < stars[2], $"level {lv}: thresholds {string.Join(",", stars)}");
            Assert.All(rec.GetProperty("array").EnumerateArray(), e => Assert.InRange(e.GetInt32(), 1, 6));
            // Checked both ways: a listed boss level must carry the flag, and an unlisted one must
            // not.
            Assert.Equal(bosses.Contains(lv), rec.GetProperty("isBoss").GetBoolean());

            var rows = rec.GetProperty("data").GetString()!.Split('|').Select(r => r.Split(',')).ToArray();
            Assert.True(rows.Length >= 5, $"level {lv}: {rows.Length} rows");
            for (int r = 0; r < rows.Length; r++)
            {
                // Must hold before LooseBalls runs, which indexes cells by column without looking
                // at the row's real length.
                Assert.True(rows[r].Length == RowEntries, $"level {lv} row {r}: {rows[r].Length} entries");
                // The offset row has no eleventh cell, so a ball written there would be ignored by
                // the flood.
                if (r % 2 == 1) Assert.True(rows[r][RowEntries - 1] == "0", $"level {lv} row {r}: offset row's last entry");
                foreach (var id in rows[r])
                    Assert.True(id == "0" || ElementId.IsMatch(id), $"level {lv} row {r}: bad element '{id}'");
            }
            // The flood starts from row 0, so without a ball there the whole board would count as
            // loose.
            Assert.Contains(rows[0], id => id != "0");
            // Asks for at least one cell that is a single digit other than 0, or a joined id not
            // starting with "15&". A board of only "12", "901" or "15&3" fails.
            Assert.Contains(rows.SelectMany(r => r), id => id.Length == 1 && id != "0" || id.Contains('&') && !id.StartsWith("15&"));
            var loose = LooseBalls(rows);
            Assert.True(loose.Count == 0, $"level {lv}: balls not hanging from row 0 at {string.Join(" ", loose)}");
        }
    }

    [Fact]
    public void Level_files_hold_exactly_the_data_levels()
    {
        int count = 0;
        // Counts consecutive files until the first missing number, so a surplus file 23 with
        // levels in it would raise the total and fail.
        for (int f = 1; File.Exists(Path.Combine(GameFolder, "config", "level", $"{f}.json")); f++)
            count += ReadJson($"config/level/{f}.json").EnumerateObject().Count();
        Assert.Equal(LevelCount, count);
    }

    [Fact]
    public void Every_label_the_code_and_the_content_ask_for_exists_in_both_languages()
    {
        var guideKeys = ReadJson("config/guideData.json").EnumerateObject()
            .SelectMany(g => g.Value.GetProperty("desKey").EnumerateArray().Select(e => e.GetString()!)).ToList();
        var shopKeys = ReadJson("config/shopConfig.json").EnumerateArray().Select(s => s.GetProperty("des").GetString()!).ToList();
        Assert.NotEmpty(guideKeys);
        foreach (var lang in new[] { "zh", "en" })
        {
            var labels = ReadJson($"i18n/res/label/{lang}.json");
            // A label that exists but is blank counts as missing.
            foreach (var key in CodeLabelKeys.Concat(shopKeys).Concat(guideKeys))
                Assert.True(labels.TryGetProperty(key, out var text) && !string.IsNullOrWhiteSpace(text.GetString()), $"{lang}: no text for '{key}'");
        }
    }

    [Fact]
    public void Guides_cover_the_first_levels_the_props_and_the_tips_with_their_cookies()
    {
        var guides = ReadJson("config/guideData.json");
        // GetProperty throws if the guide or its cookie is absent, which fails the test as well. A
        // cookie may differ from its guide's key, as "flashBall2" does for "flashBall".
        string Cookie(string key) => guides.GetProperty(key).GetProperty("cookie").GetString()!;
        Assert.Equal("normalBall1", Cookie("1"));
        Assert.Equal("normalBall2", Cookie("2"));
        Assert.Equal("normalBall3", Cookie("3"));
        Assert.Equal("flashBall2", Cookie("flashBall"));
        Assert.Equal("fireBall", Cookie("fireBall"));
        Assert.Equal("bomb", Cookie("bomb"));
        Assert.Equal("univers", Cookie("univers"));
        Assert.Equal("eliEightBall", Cookie("eliEightBall"));
        Assert.Equal("dropNineBall", Cookie("dropNineBall"));
        foreach (var g in guides.EnumerateObject())
        {
            // A missing flag counts as false, so such a guide needs exactly one picture per text.
            // An in-game guide only needs a text.
            bool inGame = g.Value.TryGetProperty("isGuideInGame", out var v) && v.GetBoolean();
            int steps = g.Value.GetProperty("desKey").GetArrayLength();
            if (inGame) Assert.True(steps >= 1, $"guide {g.Name}: no text");
            else Assert.True(steps >= 1 && steps == g.Value.GetProperty("imgUrl").GetArrayLength(), $"guide {g.Name}: steps and pictures differ");
        }
    }

    [Fact]
    public void Configuration_values_make_the_game_work_as_designed()
    {
        Assert.Equal(5, ReadJson("config/gameSystemConfig.json").GetProperty("giveBallNum").GetInt32());
        Assert.InRange(ReadJson("config/successBoxConfig.json").GetProperty("starTarget").GetInt32(), 20, 40);
        var shop = ReadJson("config/shopConfig.json").EnumerateArray().ToList();
        // The shop must offer both kinds of entry, at least one paid by video and one paid
        // otherwise.
        Assert.Contains(shop, s => s.GetProperty("spendType").GetString() == "video");
        Assert.Contains(shop, s => s.GetProperty("spendType").GetString() != "video");
        Assert.All(shop, s => Assert.False(string.IsNullOrEmpty(s.GetProperty("getAwardIcon").GetProperty("gold").GetString())));
        var bosses = ReadJson("config/bossLv.json").EnumerateArray().Select(e => e.GetString()!).ToList();
        Assert.NotEmpty(bosses);
        // Leading zeros are refused because the level test compares these strings with level
        // names: "07" would not match level "7".
        Assert.All(bosses, b => Assert.Matches(@"^[1-9][0-9]*$", b));
        Assert.NotEmpty(ReadJson("config/buriedPointInfoKeys.json").EnumerateArray());
    }

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Sound_is_a_16_bit_pcm_wav_with_sound_in_it(string name)
    {
        string path = Path.Combine(GameFolder, "audio", name + ".wav");
        Assert.True(File.Exists(path), $"missing audio/{name}");
        var bytes = File.ReadAllBytes(path);
        // The offsets assume the plain 44-byte header, with "fmt " at 12 and "data" at 36. A WAV
        // with another chunk in between is refused.
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
        Assert.Equal("fmt ", System.Text.Encoding.ASCII.GetString(bytes, 12, 4));
        Assert.Equal(1, BitConverter.ToInt16(bytes, 20));   // PCM
        int channels = BitConverter.ToInt16(bytes, 22), rate = BitConverter.ToInt32(bytes, 24);
        Assert.InRange(channels, 1, 2);
        Assert.Contains(rate, new[] { 22050, 44100 });
        Assert.Equal(16, BitConverter.ToInt16(bytes, 34));
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(bytes, 36, 4));
        int dataLen = BitConverter.ToInt32(bytes, 40);
        // The samples must fill the rest of the file exactly, which rules out a cut-off file or
        // chunks after the data.
        Assert.Equal(bytes.Length - 44, dataLen);
        int peak = 0;
        // Widened to int first, since Math.Abs throws for the short value -32768.
        for (int i = 44; i + 1 < bytes.Length; i += 2) peak = Math.Max(peak, Math.Abs((int)BitConverter.ToInt16(bytes, i)));
        // The lower bound refuses near silence, the upper one a sample at full scale (32767 or
        // 32768).
        Assert.InRange(peak, 3000, 32766);
        // Bytes divided by bytes per second, at 2 bytes a sample: stereo at 44100 Hz uses 176400 a
        // second, so 10584000 bytes last 60 seconds. Music must last 40 to 90 seconds.
        if (name.StartsWith("bgm")) Assert.InRange(dataLen / (2.0 * channels * rate), 40, 90);
    }
}
