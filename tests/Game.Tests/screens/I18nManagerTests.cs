/*
 * Checks how Tamsel_i18nMgr finds and fills texts, and how Tamsel_Func turns a locale or system
 * language into the one the game shows. The manager is static: it has an empty language until
 * getLabel, checkInit, setLanguage or ForcedLanguage brings one in, and then serves every lookup
 * from the label file of that language. The tests therefore set the system language, forced
 * language or program option first and only then ask for a text. Most run on the real content; one
 * swaps in a label folder of its own to reach members the real files need not have.
 */
using System.Text.Json;
using Engine.Assets;
using Engine.Hosting;
using Game.Screens;
using Sdk.Storage;
using TestKit;

namespace Game.Tests.Screens;

public class I18nManagerTests : IDisposable
{
    readonly SceneFixture _f = new();

    public I18nManagerTests()
    {
        // xunit builds a new instance for each test case, so this runs before each one. The system
        // language is pinned because the result must not depend on the locale of the machine that
        // runs the tests.
        VantorSDK_GlobalValue.GameName = "Tamsel";
        Tamsel_Func.SystemLanguageOverride = "English";
    }

    public void Dispose() => _f.Dispose();

    /// <summary>A content folder of its own, holding only a Chinese label file with these members.</summary>
    TempDataFolder UseOwnLabels(string zhJson)
    {
        // The caller owns the folder and must keep it until its last lookup, since the engine's
        // asset store reads from it.
        var folder = new TempDataFolder();
        string dir = Path.Combine(folder.Path, "Tamsel", "i18n", "res", "label");
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "zh.json"), zhJson);
        // This replaces the store of the real content, so no other language can be loaded while it
        // is in place.
        _f.Engine.Assets = new AssetStore(folder.Path);
        return folder;
    }

    [Theory]
    [InlineData("zh", "videoFaild", "视频暂未准备好，请稍后再试")]
    [InlineData("en", "videoFaild", "Video not available, please try again later")]
    [InlineData("zh", "NeVe_bombName", "炸弹")]
    [InlineData("en", "NeVe_bombName", "Bomb")]
    [InlineData("zh", "extralBallDes10", "观看视频额外获得10步")]
    [InlineData("en", "VideoGetx2", "Watch for x2")]
    public void Keys_resolve_in_each_language(string lan, string key, string text)
    {
        Tamsel_i18nMgr.setLanguage(lan);
        Assert.Equal(text, Tamsel_i18nMgr.getString(key));
        // getLabel gives the unchanged text here because filling stops at the first empty entry,
        // which is already entry 0.
        Assert.Equal(text, Tamsel_i18nMgr.getLabel(key, ["", ""]));
    }

    /// <summary>
    /// Joins the keys written in code with those named by data: the "des" of each shop entry and
    /// each element of the "desKey" arrays in the guide file. A key newly used in code has to be
    /// added to the list by hand, while new shop and guide entries are picked up by themselves.
    /// </summary>
    static IEnumerable<string> KeysUsedByTheGame()
    {
        string[] code = ["videoFaild", "competitionTip", "goldNotEnought", "fiveBallAddDes", "extralBallDes10", "VideoGet",
            "VideoGetx2", "NeVe_flashlName", "NeVe_fireName", "NeVe_bombName", "NeVe_universalName"];
        string config = Path.Combine(RepoPaths.Content, "Tamsel", "config");
        using var shop = JsonDocument.Parse(File.ReadAllText(Path.Combine(config, "shopConfig.json")));
        using var guide = JsonDocument.Parse(File.ReadAllText(Path.Combine(config, "guideData.json")));
        var shopKeys = shop.RootElement.EnumerateArray().Select(e => e.GetProperty("des").GetString()!);
        var guideKeys = guide.RootElement.EnumerateObject().SelectMany(p => p.Value.GetProperty("desKey").EnumerateArray())
            .Select(e => e.GetString()!);
        // The queries are lazy and read from the two JSON documents, so they have to be run into
        // an array before the using declarations dispose those documents on return.
        return code.Concat(shopKeys).Concat(guideKeys).ToArray();
    }

    [Fact]
    public void Every_key_the_game_asks_for_has_a_text_in_both_languages()
    {
        var keys = KeysUsedByTheGame().ToArray();
        // One known key from each config file proves that both were really read; with an empty key
        // list the loop below would pass without checking anything.
        Assert.Contains("shop_gold300", keys);
        Assert.Contains("guide_normalBall1", keys);
        foreach (string lan in (string[])["zh", "en"])
        {
            Tamsel_i18nMgr.setLanguage(lan);
            // getString answers an unknown key with an empty text, which is what makes a gap
            // detectable; getLabel would hand back the key itself.
            var missing = keys.Where(k => Tamsel_i18nMgr.getString(k) == "").ToArray();
            Assert.True(missing.Length == 0, $"{lan} lacks: {string.Join(", ", missing)}");
        }
        Assert.Empty(_f.Warnings);
    }

    /// <summary>
    /// Filling replaces every #0 by entry 0, then every #1 by entry 1, and ends at the first entry
    /// that is an empty string. In the second case "" at index 1 ends it, so #2 stays although "7"
    /// is given. A null entry does not end it but is filled in as nothing: "#0#0 #1" with "z" and
    /// null becomes "zz ", the trailing space being all that is left before #1.
    /// </summary>
    public static TheoryData<string, string?[], string> FillCases() => new()
    {
        { "a#0b#1c", ["x", "y"], "axbyc" },
        { "#0-#1-#2", ["3", "", "7"], "3-#1-#2" },
        { "#0#0 #1", ["z", null], "zz " },
        { "plain #0", [], "plain #0" },
    };

    [Theory, MemberData(nameof(FillCases))]
    public void Placeholders_fill_in_order_up_to_the_first_empty_entry(string text, string?[] para, string expected)
    {
        Assert.Equal(expected, Tamsel_i18nMgr.Fill(text, para));
    }

    [Fact]
    public void Labels_and_code_strings_fill_placeholders_and_answer_missing_keys_differently()
    {
        using var own = UseOwnLabels("""{"score":"Level #0: #1 points","num":7}""");
        // getString does not choose a language by itself: before the first choice it answers with
        // an empty text and leaves the language empty, even for a key the file has.
        Assert.Equal("", Tamsel_i18nMgr.getString("score", "3", "90"));
        Assert.Equal("", Tamsel_i18nMgr.language);

        Tamsel_Func.SystemLanguageOverride = "ChineseSimplified";
        // getLabel does choose one on first use. The override has to be set before this call,
        // because the folder holds only the Chinese file and the constructor had pinned English.
        Assert.Equal("Level 3: 90 points", Tamsel_i18nMgr.getLabel("score", ["3", "90"]));
        Assert.Equal("zh", Tamsel_i18nMgr.language);
        Assert.Equal("Level 3: 90 points", Tamsel_i18nMgr.getString("score", "3", "90"));
        // Without parameters the placeholders come back as they stand in the file.
        Assert.Equal("Level #0: #1 points", Tamsel_i18nMgr.getString("score"));

        // A label shows its own key when there is no text, whereas getString stays empty, so
        // callers of the two must test for a missing text differently.
        Assert.Equal("missingKey", Tamsel_i18nMgr.getLabel("missingKey", ["", ""]));
        Assert.Equal("", Tamsel_i18nMgr.getString("missingKey"));
        // A member that is not a text counts as missing; so does a label without its parameter array.
        Assert.Equal("num", Tamsel_i18nMgr.getLabel("num", []));
        Assert.Equal("", Tamsel_i18nMgr.getString("num"));
        Assert.Equal("score", Tamsel_i18nMgr.getLabel("score", null));
    }

    /// <summary>
    /// The part after the dot, an encoding, plays no role. For Chinese the region decides, CN and
    /// SG simplified, TW and HK traditional, but a script tag goes before it: zh-Hans-HK is
    /// simplified despite HK. C and POSIX count as English, while an unlisted language or an empty
    /// name gives "Unknown".
    /// </summary>
    [Theory]
    [InlineData("zh_CN.UTF-8", "ChineseSimplified")]
    [InlineData("zh_SG", "ChineseSimplified")]
    [InlineData("zh-Hans-HK", "ChineseSimplified")]
    [InlineData("zh_TW.UTF-8", "ChineseTraditional")]
    [InlineData("zh_HK.Big5-HKSCS", "ChineseTraditional")]
    [InlineData("zh-Hant", "ChineseTraditional")]
    [InlineData("ja_JP.UTF-8", "Japanese")]
    [InlineData("en_GB.UTF-8", "English")]
    [InlineData("C.UTF-8", "English")]
    [InlineData("POSIX", "English")]
    [InlineData("xx_YY", "Unknown")]
    [InlineData("", "Unknown")]
    public void Locale_names_map_to_system_language_names(string locale, string name)
    {
        Assert.Equal(name, Tamsel_Func.LanguageNameOfLocale(locale));
    }

    [Theory]
    [InlineData("ChineseSimplified", Tamsel_Langue.cn)]
    [InlineData("ChineseTraditional", Tamsel_Langue.cn)]
    [InlineData("Chinese", Tamsel_Langue.cn)]
    [InlineData("Japanese", Tamsel_Langue.en)]
    [InlineData("English", Tamsel_Langue.en)]
    [InlineData("Unknown", Tamsel_Langue.en)]
    public void Only_Chinese_system_languages_give_Chinese(string system, Tamsel_Langue expected)
    {
        Assert.Equal(expected, Tamsel_Func.LangueOfSystemLanguage(system));
        // The same answer is checked at three depths: the pure mapping, the current language read
        // through the override, and the language the manager takes from it in checkInit.
        Tamsel_Func.SystemLanguageOverride = system;
        Assert.Equal(expected, Tamsel_Func.GetCurLangue());
        Tamsel_i18nMgr.checkInit();
        Assert.Equal(expected == Tamsel_Langue.cn ? "zh" : "en", Tamsel_i18nMgr.language);
    }

    /// <summary>
    /// LC_ALL goes before LC_MESSAGES, and that before LANG. A variable that is null or empty is
    /// passed over, so the third case falls through to LANG and gives Japanese.
    /// </summary>
    [Theory]
    [InlineData("zh_TW.UTF-8", "en_US.UTF-8", "en_US.UTF-8", "ChineseTraditional")]
    [InlineData(null, "zh_CN.UTF-8", "en_US.UTF-8", "ChineseSimplified")]
    [InlineData("", null, "ja_JP.UTF-8", "Japanese")]
    public void The_environment_is_read_in_posix_precedence(string? lcAll, string? lcMessages, string? lang, string name)
    {
        var env = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        // The lookup is handed in as a function, which keeps the real process environment out of
        // the test.
        Assert.Equal(name, Tamsel_Func.SystemLanguageNameFromEnvironment(k => env.GetValueOrDefault(k)));
    }

    [Fact]
    public void A_forced_language_wins_over_the_system_and_switches_when_set_later()
    {
        Tamsel_Func.SystemLanguageOverride = "ChineseSimplified";
        // The forced language is set before the first lookup, so the initial choice already takes
        // English over the Chinese system.
        Tamsel_i18nMgr.ForcedLanguage = "en";
        Assert.Equal("Bomb", Tamsel_i18nMgr.getLabel("NeVe_bombName", []));
        // Once a language is loaded, assigning a new forced one switches at once; no checkInit or
        // setLanguage call is needed in between.
        Tamsel_i18nMgr.ForcedLanguage = "zh";
        Assert.Equal("zh", Tamsel_i18nMgr.language);
        Assert.Equal("炸弹", Tamsel_i18nMgr.getString("NeVe_bombName"));
    }

    [Fact]
    public void The_program_language_option_is_the_forced_language_when_none_is_set()
    {
        Tamsel_Func.SystemLanguageOverride = "English";
        // The option is read when the language is first chosen, so it must be in place before
        // checkInit. ForcedLanguage stays unset here, as it is what the option stands in for.
        _f.Engine.AppOptions = AppOptions.Parse(["--lang", "zh"]);
        Tamsel_i18nMgr.checkInit();
        Assert.Equal("zh", Tamsel_i18nMgr.language);
    }

    [Fact]
    public void A_missing_label_file_keeps_the_previous_texts()
    {
        // English is loaded first so that there are texts to keep.
        Tamsel_i18nMgr.setLanguage("en");
        Tamsel_i18nMgr.setLanguage("fr");
        // The language name changes even though its file could not be loaded, so name and texts
        // differ from here on: "fr" is reported while English texts are served.
        Assert.Equal("fr", Tamsel_i18nMgr.language);
        Assert.Equal("Bomb", Tamsel_i18nMgr.getString("NeVe_bombName"));
        Assert.Contains(_f.Warnings, w => w.Contains("i18n/res/label/fr"));
    }
}
