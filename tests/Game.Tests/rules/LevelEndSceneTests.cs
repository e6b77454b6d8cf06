using Game.Rules;
using Game.Screens;
using Game.Tests.Screens;

namespace Game.Tests.Rules;

/// <summary>Whole level runs in the game scene: a win that goes on to the next level, and a loss through revive to defeat.</summary>
[Collection(GameGlobalsCollection.Name)]
public sealed class LevelEndSceneTests
{
    // Colour 2 at columns 4 and 6 of row 0: one shot straight up fills column 5 and clears the board.
    static readonly Dictionary<int, (string, int, int[])> WinLevels = new()
    {
        [3] = ("0,0,0,0,2,0,2", 5, new[] { 2, 2 }),
        [4] = ("1,1,0,3,3", 9, new[] { 1, 3 }),
    };

    [Fact]
    public void Winning_a_level_adds_the_shots_bonus_records_stars_and_tempLV_and_starts_the_next_level()
    {
        using var f = new LevelEndFixture(3, WinLevels);
        f.Shoot(90f);
        Assert.Equal(1, f.Gm.gameEndType);
        Assert.True(f.Gm.isDoGameEnd);
        // Three balls popped (10 + 15 + 20) and four shots left: 25 × 4 × 5 = 500.
        Assert.Equal(45f + 500f, f.Hud.score);
        Assert.Equal(4, LevelEndFixture.StoredInt(Tamsel_GameManager.TempLvKey, 1));

        f.F.WaitUntil(() => f.Gm.curLV == 4, 10, "next level");
        var stored = Tamsel_gameUIManager.ReadUnlockInfo();
        Assert.Equal(3, stored[3].starNum);
        Assert.True(stored[4].isUnlock);
        f.WaitForAim();
        Assert.Equal(0, f.Gm.gameEndType);
        Assert.False(f.Gm.isDoGameEnd);
        Assert.Equal(9, f.Hud.residueBallNum);
        Assert.Equal(4, f.Ops.allBall.Count);
    }

    [Fact]
    public void A_lost_level_offers_a_revive_that_resumes_the_board_and_a_second_loss_closed_ends_on_the_defeat_panel()
    {
        // Two lone balls far apart; shots straight up stack in the middle and can never reach them.
        var levels = new Dictionary<int, (string, int, int[])> { [3] = ("1,0,0,0,0,0,0,0,0,0,2", 2, new[] { 1, 2 }) };
        using var f = new LevelEndFixture(3, levels, giveBallNum: 2);
        f.Shoot(90f);
        // One shot left: the few-shots offer comes first; declined, the HUD's button keeps it.
        var few = f.WaitForPanel<Tamsel_residueTenPanel>(Tamsel_PanelValue.FewPubblePanel);
        Assert.Same(few, Tamsel_residueTenPanel.instance);
        f.Tap(LevelEndFixture.Child(few, "btn_close"));
        f.F.WaitUntil(() => Tamsel_residueTenPanel.instance == null, 2, "offer closed");
        Assert.True(f.Hud.addBallBtnObjStatue);
        f.WaitForAim();
        f.Shoot(90f);
        Assert.Equal(2, f.Gm.gameEndType);
        var offer = f.WaitForPanel<Tamsel_failShowPanel>(Tamsel_PanelValue.FailShowPanel);
        Assert.Equal(Tamsel_ENUM_originalBallType.universalBall, offer.propInfo.type);
        float scoreBefore = f.Hud.score;
        int ballsBefore = f.Ops.allBall.Count;

        // Off the device the video succeeds at once; a second tap on the closing panel does nothing.
        var video = LevelEndFixture.Child(offer, "btn_video");
        f.Tap(video);
        offer.buttonCallBack("video");
        f.WaitForAim();
        Assert.Equal(2, f.Hud.residueBallNum);
        Assert.Equal(0, f.Gm.gameEndType);
        Assert.Equal(ballsBefore, f.Ops.allBall.Count);
        Assert.Equal(scoreBefore, f.Hud.score);
        f.F.WaitUntil(() => Tamsel_propData.getPropNum(Tamsel_ENUM_originalBallType.universalBall) == 1, 5, "revive prop granted");
        Assert.Null(LevelEndFixture.Open<Tamsel_failShowPanel>(Tamsel_PanelValue.FailShowPanel));

        f.Shoot(90f);
        f.Shoot(90f);
        Assert.True(f.Gm.currentHandHasShowTenTip);
        Assert.Null(Tamsel_residueTenPanel.instance);
        Assert.Equal(2, f.Gm.gameEndType);
        var second = f.WaitForPanel<Tamsel_failShowPanel>(Tamsel_PanelValue.FailShowPanel);
        Assert.Equal(Tamsel_ENUM_originalBallType.bomb, second.propInfo.type);
        f.Tap(LevelEndFixture.Child(second, "btn_close"));
        var defeat = f.WaitForPanel<Tamsel_failPanel>(Tamsel_PanelValue.failPanel);
        Assert.Null(LevelEndFixture.Open<Tamsel_failShowPanel>(Tamsel_PanelValue.FailShowPanel));
        Assert.Equal("animation", defeat.ske_lover!.CurrentAnimation);

        // Retry starts the same level afresh.
        f.Tap(LevelEndFixture.Child(defeat, "btn_reset"));
        f.WaitForAim();
        Assert.Equal((3, 0, 2), (f.Gm.curLV, f.Gm.gameEndType, f.Hud.residueBallNum));
        Assert.Equal(2, f.Ops.allBall.Count);
    }
}
