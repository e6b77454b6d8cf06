/*
 * Drives the home screen through HomeFixture and checks what reaches the level label, the global
 * start level and the active scene. Each test stores progress through the fixture, presses a
 * button by tap or by its click name, steps the clock so that panels or scene changes can finish,
 * then reads the result. The level to start travels in the static Tamsel_GlobalValue.goLV, which
 * the game scene is entered with.
 */
using Engine.Motion;
using Engine.Ui;
using Game.Rules;
using Game.Screens;
using Sdk.Storage;
using Sdk.Ui;

namespace Game.Tests.Screens;

/// <summary>The home screen: its level label, the start button, the settings panel and the test overlay.</summary>
[Collection(GameGlobalsCollection.Name)]
public sealed class HomeTests
{
    [Fact]
    public void The_start_button_shows_and_plays_the_stored_level_to_continue()
    {
        using var f = new HomeFixture(newestLV: 9, tempLV: 7);
        var home = f.Home;
        Assert.Equal("Lv7", home.lab_level!.Content);
        Assert.Equal(7, Tamsel_GlobalValue.goLV);
        Assert.False(home.btnRank!.ActiveSelf);
        Assert.True(f.Scene.Engine.Tweens.IsTweening(Tamsel_HomePage.PulseTweenId));

        // The pulse runs 1.048 → 1 → 0.952 → 1, a third of a second a step.
        f.Scene.StepSeconds(1 / 3.0 - 0.01);
        // One frame short of a third of a second, the first step of the pulse is almost at its
        // peak of 1.048.
        Assert.Equal(1.048f, home.btn_start!.LocalScale.X, 0.01f);

        // The global is spoiled on purpose: the button has to start the stored level 7, not
        // whatever goLV holds when it is pressed.
        Tamsel_GlobalValue.goLV = 2;
        f.Tap(home.btn_start);
        f.Scene.StepFrames(2);
        Assert.Equal(Tamsel_SceneValue.game, f.Scene.Engine.Scenes.ActiveScene!.Name);
        Assert.Equal(7, Tamsel_GlobalValue.goLV);
        // Leaving the home scene must clear both static instances, or later code would reach
        // destroyed nodes.
        Assert.Null(Tamsel_HomePage.instance);
        Assert.Null(Tamsel_scrollViewBase.instance);
    }

    [Fact]
    public void The_settings_button_opens_the_switches_with_close_only()
    {
        using var f = new HomeFixture();
        f.Tap(f.Home.Node.FindDeep("btn_set")!);
        f.Scene.StepSeconds(0.5);
        var panel = VantorSDK_UIManager.GetInstance().GetPanel<Tamsel_PausePanel>(Tamsel_PanelValue.set);
        Assert.NotNull(panel);
        Assert.NotNull(panel!.tog_sound);
        Assert.NotNull(panel.tog_mus);
        Assert.NotNull(panel.tog_vibrate);
        // This panel is a Tamsel_PausePanel too, so the test makes sure that the home and reset
        // buttons are absent when it is opened from home.
        Assert.Null(panel.Node.FindDeep("btn_home"));
        Assert.Null(panel.Node.FindDeep("btn_reset"));
        f.Tap(panel.Node.FindDeep("btn_close")!);
        f.Scene.StepSeconds(0.5);
        Assert.True(panel.IsDestroyed);
        Assert.Equal(Tamsel_SceneValue.home, f.Scene.Engine.Scenes.ActiveScene!.Name);
    }

    /// <summary>
    /// "12" is taken as typed, while "0" is not above 0 and "abc" is no number, so both fall back
    /// to the stored level 4.
    /// </summary>
    [Theory]
    [InlineData("12", 12)]
    [InlineData("0", 4)]
    [InlineData("abc", 4)]
    public void In_test_mode_the_overlay_overrides_the_start_level_with_a_whole_number_above_0(string typed, int expected)
    {
        using var f = new HomeFixture(tempLV: 4);
        VantorSDK_GlobalValue.GameTestMode = true;
        // The fixture has already loaded the scene with its own settings, so it is loaded again
        // for the overlay to be built in test mode.
        f.Scene.LoadScene(Tamsel_HomeScene.Name);
        var edi = Tamsel_HomeEdi.instance;
        Assert.NotNull(edi);
        Assert.Same(f.Home.Node, edi!.Node.Parent);
        Assert.Contains(f.Pages[0].Node.Children, n => n.GetComponent<Text>()?.Content == "地图：0");

        edi.edi_level!.Value = typed;
        // Calls the button handler by name instead of tapping, so only the choice of level is
        // tested here.
        f.Home.ButtonClick("startGame");
        f.Scene.StepFrames(2);
        Assert.Equal(expected, Tamsel_GlobalValue.goLV);
        VantorSDK_GlobalValue.GameTestMode = false;
    }
}
