/*
 * Checks the shot counter, the button offering extra shots, the pause button and the fading top
 * bar. Writing residueBallNum does more than store a number: it also decides whether the extra
 * shots button appears. The rest are timed animations guarded by flags such as actOver,
 * isHidingTop and isShowingTop, so the tests step to moments just before and just after a change.
 * The board passed to HudFixture matters for the top bar, which fades only when the board reaches
 * below its resting top.
 */
using Game.Rules;
using Game.Screens;

namespace Game.Tests.Screens;

[Collection(GameGlobalsCollection.Name)]
public class HudShotsTests
{
    // Below 25 shots the count-up lasts the whole share of 25, which is 0: the count shows at once.
    [Theory]
    [InlineData(24, 0.0)]
    [InlineData(25, 0.76)]
    [InlineData(40, 0.76)]
    public void The_shot_allowance_counts_up_over_its_duration(int shots, double duration)
    {
        using var f = new HudFixture();
        var hud = f.Hud;
        hud.gameInit(new List<int> { 100, 200, 300 }, shots, HudFixture.Level);
        if (duration == 0)
        {
            Assert.Equal(shots, hud.residueBallNum);
            Assert.Equal(shots.ToString(), hud.lab_shoot!.Content);
            return;
        }
        Assert.Equal(0, hud.residueBallNum);
        f.StepSeconds(duration / 2);
        Assert.InRange(hud.residueBallNum, 1, shots - 1);
        // The extra 0.02 s covers rounding to whole frames.
        f.StepSeconds(duration / 2 + 0.02);
        Assert.Equal(shots, hud.residueBallNum);
        Assert.Equal(shots.ToString(), hud.lab_shoot!.Content);
    }

    [Fact]
    public void Flying_shots_add_one_each_and_report_when_the_last_lands()
    {
        using var f = new HudFixture();
        var hud = f.Hud;
        int before = hud.residueBallNum;
        bool done = false;
        hud.addBallAni(5, () => done = true);
        f.StepSeconds(0.19);
        // Just under 0.2 s no ball has landed, so the counter must not have moved yet.
        Assert.Equal(before, hud.residueBallNum);
        f.StepSeconds(0.2 + 0.72);
        Assert.True(done);
        Assert.Equal(before + 5, hud.residueBallNum);
        f.StepSeconds(0.3);
        // The balls are hidden and reused by the next fly-in.
        Assert.All(hud.addBallPa!.Children, c => Assert.False(c.ActiveSelf));
        hud.addBallAni(3, null);
        // Three balls are wanted and five hidden ones exist, so no node is added.
        Assert.Equal(5, hud.addBallPa.ChildCount);
    }

    [Fact]
    public void The_extra_shots_button_comes_at_ten_shots_only_after_the_few_shots_offer_of_this_visit()
    {
        using var f = new HudFixture();
        var hud = f.Hud;
        // Ten shots alone are not enough while the flag currentHandHasShowTenTip is unset.
        hud.residueBallNum = 10;
        Assert.False(hud.addBallBtnObjStatue);

        f.Gm.currentHandHasShowTenTip = true;
        // Stepping up to 11 first makes the next write of 10 a real change, and shows that 11 does
        // not bring the button.
        hud.residueBallNum = 11;
        Assert.False(hud.addBallBtnObjStatue);
        hud.residueBallNum = 10;
        Assert.True(hud.addBallBtnObjStatue);
        f.StepSeconds(0.1 + 0.45);
        var btn = hud.addBallBtnObj!;
        Assert.Equal(hud.addTenLogoPos, btn.LocalPosition);
        Assert.Equal(1f, btn.LocalScale.X, 3);

        // At the level end it slides away to the right.
        hud.showAddBallBtnObj(false, true);
        f.StepSeconds(0.25);
        Assert.Equal(hud.addTenLogoPos.X + 200, btn.LocalPosition.X, 2);
        // ... off the canvas, clear of the launcher.
        Assert.True(btn.WorldPosition.X - btn.Size.X / 2f > Tamsel_GlobalValue.canvasWid / 2f);
    }

    [Fact]
    public void The_pause_button_waits_for_the_top_bar_and_closes_an_open_pause_panel()
    {
        using var f = new HudFixture();
        var hud = f.Hud;
        var panels = Sdk.Ui.VantorSDK_UIManager.GetInstance();
        // Puts the HUD back into the state before its bars are in, when a press on pause must be
        // ignored.
        hud.actOver = false;
        hud.buttonCallBack("pause");
        f.StepSeconds(0.05);
        Assert.False(panels.panelDic.ContainsKey(Tamsel_gameUIManager.PausePanelName));

        hud.actOver = true;
        hud.buttonCallBack("pause");
        f.StepSeconds(0.3);
        Assert.True(panels.panelDic.TryGetValue(Tamsel_gameUIManager.PausePanelName, out var panel) && !panel.IsDestroyed);
        hud.buttonCallBack("pause");
        f.StepSeconds(0.5);
        // Closing may show in three ways: the panel is destroyed, its node is being destroyed, or
        // its entry has left the dictionary.
        Assert.True(panel!.IsDestroyed || panel.Node.IsDestroying || !panels.panelDic.ContainsKey(Tamsel_gameUIManager.PausePanelName));
    }

    [Fact]
    public void A_held_press_fades_the_top_bar_and_a_release_during_the_fade_ends_shown()
    {
        using var f = new HudFixture(HudFixture.TallBoard);
        var hud = f.Hud;
        var group = hud.topFadeObj!;
        Assert.False(f.Gm.isMoveTop());
        hud.hideTop();
        f.StepSeconds(0.1);
        hud.showTop();
        // showTop does not break off a running fade-out; the bar first finishes hiding and then
        // returns.
        Assert.True(hud.isHidingTop);
        // Fade-out over (1 - 60/255) x 255 / 700 s, then back up.
        f.StepSeconds(0.2);
        // The fade takes 195 / 700 = 0.279 s, and 0.3 s have passed, so the way back has begun. It
        // ends at about 0.56 s, within the next step.
        Assert.True(hud.isShowingTop);
        f.StepSeconds(0.3);
        Assert.Equal(1f, group.Alpha, 3);

        hud.hideTop();
        f.StepSeconds(0.3);
        // Without a showTop the bar stays at its faded alpha.
        Assert.Equal(Tamsel_gameUIManager.TopFadedAlpha, group.Alpha, 3);
    }

    [Fact]
    public void A_board_resting_at_its_top_keeps_the_top_bar()
    {
        using var f = new HudFixture();
        // The short board has two rows and rests at its top, so hideTop has no effect; 0.4 s would
        // be enough for a full fade.
        Assert.True(f.Gm.isMoveTop());
        f.Hud.hideTop();
        f.StepSeconds(0.4);
        Assert.Equal(1f, f.Hud.topFadeObj!.Alpha);
    }
}
