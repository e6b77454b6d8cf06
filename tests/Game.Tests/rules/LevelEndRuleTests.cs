using Game.Rules;
using Game.Screens;
using Game.Tests.Screens;
using Sdk.Ui;

namespace Game.Tests.Rules;

/// <summary>The level-end rules called directly on a running game scene.</summary>
[Collection(GameGlobalsCollection.Name)]
public sealed class LevelEndRuleTests
{
    static Dictionary<int, (string, int, int[])> Level(string rows, int shots = 12) => new() { [3] = (rows, shots, new[] { 1, 2 }) };

    [Theory]
    [InlineData(0, true, 2)]   // no shot and an empty launcher: lost
    [InlineData(3, true, 0)]   // shots left with the launcher empty: not lost
    [InlineData(0, false, 0)]  // a ball still waits in the launcher: not lost
    public void Balls_left_lose_only_with_no_shot_and_an_empty_launcher(int shotsLeft, bool emptyLauncher, int endType)
    {
        using var f = new LevelEndFixture(3, Level("1,0,0,0,0,0,0,0,0,0,2"));
        f.Hud.residueBallNum = shotsLeft;
        if (emptyLauncher) f.Gm.clearShootBall();
        f.Gm.judgeGameEnd(false);
        Assert.Equal(endType, f.Gm.gameEndType);
        // Without the panel flag an ended run waits: nothing is handled yet.
        Assert.False(f.Gm.isDoGameEnd);
        Assert.Equal(endType == 0, f.Touch.canOperate);
    }

    [Theory]
    [InlineData("12,0,13,0,12")]   // stones and jewels only
    [InlineData("0,0,0")]          // an empty board
    public void A_board_with_nothing_to_clear_is_won_as_soon_as_it_can_be_played(string rows)
    {
        using var f = new LevelEndFixture(3, Level(rows), waitForAim: false);
        f.F.WaitUntil(() => f.Gm.isDoGameEnd, 10, "the level's end");
        Assert.Equal(1, f.Gm.gameEndType);
        Assert.True(Tamsel_gameUIManager.ReadUnlockInfo().ContainsKey(3));
        Assert.True(Tamsel_gameUIManager.ReadUnlockInfo()[4].isUnlock);
        // and the game goes on to the next level
        f.F.WaitUntil(() => f.Gm.curLV == 4, 10, "the next level");
    }

    [Fact]
    public void A_board_of_stones_and_jewels_only_is_won_at_once_and_they_fall()
    {
        using var f = new LevelEndFixture(3, Level("12,0,13,0,12"), waitForAim: false);
        f.F.WaitUntil(() => f.Gm.isBoardReady, 10, "the board");
        Assert.Equal(3, f.Ops.allBall.Count);
        f.Gm.judgeGameEnd(true);
        Assert.Equal(1, f.Gm.gameEndType);
        Assert.True(f.Gm.hasDrop);
        Assert.True(f.Gm.isDoGameEnd);
        Assert.Empty(f.Ops.allBall);
        // A second test after the end changes nothing and handles nothing twice.
        int ended = 0;
        f.Gm.LevelEnded += (_, _) => ended++;
        f.Gm.judgeGameEnd(true);
        Assert.Equal(0, ended);
    }

    [Theory]
    [InlineData(3, "1", true, 2160, "4")]
    [InlineData(3, "9", true, 2160, "9")]        // a higher stored level stays
    [InlineData(2160, "2160", true, 2160, "2161")] // endless goes past the last level
    [InlineData(2160, "2160", false, 2160, "2160")]
    public void A_win_stores_the_level_after_it_in_tempLV_unless_that_is_lower(int level, string stored, bool endless, int biggest, string expected)
    {
        using var f = new LevelEndFixture(3, Level("1,0,0,0,0,0,0,0,0,0,2"));
        LevelEndFixture.Store.SetString(Tamsel_GameManager.TempLvKey, stored);
        Tamsel_GlobalValue.isEndless = endless;
        Tamsel_GlobalValue.biggestLV = biggest;
        f.Gm.curLV = level;
        f.Gm.gameEndType = 1;
        f.Gm.gameEnd();
        Assert.Equal(expected, LevelEndFixture.Store.GetString(Tamsel_GameManager.TempLvKey, "1"));
    }

    [Fact]
    public void The_end_panel_waits_for_the_last_encouragement_tip()
    {
        using var f = new LevelEndFixture(3, Level("1,0,0,0,0,0,0,0,0,0,2"));
        f.Hud.showEncourageTip(8, 1);
        f.F.StepSeconds(0.35);
        Assert.Single(f.Hud.playingEncourage);
        f.Hud.residueBallNum = 0;
        f.Gm.clearShootBall();
        f.Hud.judgeGameEnd();
        Assert.Equal(2, f.Gm.gameEndType);
        Assert.False(f.Gm.isDoGameEnd);
        f.F.StepSeconds(0.5);
        Assert.Null(LevelEndFixture.Open<Tamsel_failShowPanel>(Tamsel_PanelValue.FailShowPanel));

        f.F.WaitUntil(() => f.Hud.playingEncourage.Count == 0, 5, "tip finished");
        Assert.True(f.Gm.isDoGameEnd);
        f.WaitForPanel<Tamsel_failShowPanel>(Tamsel_PanelValue.FailShowPanel);
    }

    [Fact]
    public void The_few_shots_offer_opens_once_per_visit_of_the_scene_even_across_levels()
    {
        using var f = new LevelEndFixture(3, Level("1,0,0,0,0,0,0,0,0,0,2"));
        f.Hud.residueBallNum = 11;
        f.Gm.judgeGameEnd(true);
        f.F.StepSeconds(0.4);
        Assert.Null(Tamsel_residueTenPanel.instance);

        f.Hud.residueBallNum = 10;
        f.Gm.judgeGameEnd(true);
        f.F.StepSeconds(0.4);
        var offer = f.WaitForPanel<Tamsel_residueTenPanel>(Tamsel_PanelValue.FewPubblePanel);
        string des = offer.lab_des!.GetComponent<Engine.Ui.Text>()!.Content;
        Assert.Contains("10", des);
        Assert.Equal(Tamsel_i18nMgr.getString("extralBallDes10"), des);
        // The video succeeds at once off the device: ten shots, and the HUD button stays hidden.
        offer.buttonCallback("lookVideo");
        offer.buttonCallback("lookVideo");
        f.F.WaitUntil(() => f.Hud.residueBallNum == 20, 5, "ten shots in");
        f.F.StepSeconds(2);
        Assert.Equal(20, f.Hud.residueBallNum);
        Assert.Null(Tamsel_residueTenPanel.instance);
        Assert.False(f.Hud.addBallBtnObjStatue);

        // The next level of the same visit: no second offer.
        f.Gm.gameStart();
        f.WaitForAim();
        f.Hud.residueBallNum = 3;
        f.Gm.judgeGameEnd(true);
        f.F.StepSeconds(0.5);
        Assert.Null(Tamsel_residueTenPanel.instance);
        Assert.True(f.Gm.currentHandHasShowTenTip);
    }
}
