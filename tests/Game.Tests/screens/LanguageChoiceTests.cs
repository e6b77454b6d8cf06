/*
 * Follows the order in which the game settles its language, from the command line through the
 * stored choice to the system language, and checks it on texts that are really shown. Each test
 * launches the game through LoadingFixture, opens the home scene and reads labels from a panel.
 * Restart begins a new launch on the same data folder, so whatever survives it must have been
 * stored.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Scene;
using Engine.Ui;
using Game.Rules;
using Game.Screens;
using Sdk.Ui;

namespace Game.Tests.Screens;

/// <summary>The chosen language: the command line's for the run, else the player's stored choice, else the system's.</summary>
[Collection(GameGlobalsCollection.Name)]
public sealed class LanguageChoiceTests
{
    static void OpenHome(LoadingFixture f)
    {
        f.Engine.Scenes.Load(Tamsel_SceneValue.home);
        f.WaitUntil(() => Tamsel_HomePage.instance != null, 2, "home scene");
        f.StepSeconds(0.5);
        // The home scene need not have asked for a text yet, so the language is settled here
        // before a test reads it.
        Tamsel_i18nMgr.checkInit();
    }

    static Tamsel_levelPage OpenLevelPanel(LoadingFixture f, int lv)
    {
        Tamsel_levelPage? panel = null;
        // The panel is handed over in a callback, which also has to call init with the level; the
        // wait below covers a callback that comes some frames later.
        VantorSDK_UIManager.GetInstance().ShowPanel<Tamsel_levelPage>(Tamsel_PanelValue.levelPanel, p => { panel = p; p.init(lv); });
        f.WaitUntil(() => panel != null, 2, "level panel");
        return panel!;
    }

    static Text Caption(Node root, string name) => root.FindDeep(name)!.GetComponent<Text>()!;

    /// <summary>
    /// In the first two cases the system speaks the other language, so only the option can explain
    /// the result. With null the system decides.
    /// </summary>
    [Theory]
    [InlineData("zh", "English", "第2关", "开始")]
    [InlineData("en", "ChineseSimplified", "L2", "Start")]
    [InlineData(null, "English", "L2", "Start")]
    [InlineData(null, "ChineseSimplified", "第2关", "开始")]
    public void The_level_panel_speaks_the_chosen_language_not_the_system_one(string? lang, string system, string level, string start)
    {
        using var f = new LoadingFixture(new AppOptions { Lang = lang });
        // The fixture sets a Chinese system at each start, so the override must come after it and
        // before the home scene settles the language.
        Tamsel_Func.SystemLanguageOverride = system;
        OpenHome(f);

        var panel = OpenLevelPanel(f, 2);

        Assert.Equal(level, panel.lab_lv!.Content);
        Assert.Equal(start, panel.lab_start!.Content);
    }

    [Fact]
    public void The_settings_panel_choice_is_kept_across_a_restart_and_the_command_line_overrides_it_for_one_run()
    {
        using var f = new LoadingFixture();
        OpenHome(f);
        Assert.Equal("zh", Tamsel_i18nMgr.language);

        // The settings button on the home page, then the "English" button beside the sound switches.
        var set = Tamsel_HomePage.instance!.Node.FindDeep("btn_set")!;
        f.Host.Tap(new Vector2(set.WorldPosition.X, set.WorldPosition.Y));
        f.StepSeconds(0.5);
        // The home page's settings button opens the same panel class as the pause in the game,
        // only with another title.
        var panel = Tamsel_PausePanel.instance!;
        Assert.Equal("设置", Caption(panel.Node, "title").Content);
        var english = panel.langButtons["en"].Node;
        f.Host.Tap(new Vector2(english.WorldPosition.X, english.WorldPosition.Y));
        f.StepSeconds(0.1);

        // Every label follows at once, and the lit button moves.
        Assert.Equal("en", Tamsel_i18nMgr.language);
        Assert.Equal("Settings", Caption(panel.Node, "title").Content);
        Assert.Equal("Sound", Caption(panel.Node, "tog_sound_lab").Content);
        Assert.Equal("Language", Caption(panel.Node, "lang_lab").Content);
        Assert.Same(Tamsel_PanelKit.Sprite("btn_green"), panel.langButtons["en"].Sprite);
        Assert.Same(Tamsel_PanelKit.Sprite("btn_grey"), panel.langButtons["zh"].Sprite);

        // The next launch on the same data, system still Chinese: English.
        f.Restart();
        OpenHome(f);
        // Restart sets the system back to Chinese and passes no option, so English can only come
        // from the stored choice.
        Assert.Equal("en", Tamsel_i18nMgr.language);
        Assert.Equal("L3", OpenLevelPanel(f, 3).lab_lv!.Content);

        // --lang wins for its run only.
        f.Restart(new AppOptions { Lang = "zh" });
        OpenHome(f);
        Assert.Equal("zh", Tamsel_i18nMgr.language);
        f.Restart();
        OpenHome(f);
        // English is back, so the run with --lang zh did not write over the stored choice.
        Assert.Equal("en", Tamsel_i18nMgr.language);
    }
}
