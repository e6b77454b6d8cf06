/*
 * Checks what follows a won level: leftover shots turn into score, the win is written to storage,
 * and the closing animation leads to the next level. The first class plays this on a running HUD,
 * where shootResidualBall adds the bonus and records the win before the displays have counted
 * down. The second calls RecordWin directly on an otherwise bare scene host and looks at the
 * stored entries. A win touches the level's stars, the unlock of the next level, the newest level
 * and the star box.
 */
using System.Text.Json;
using Game.Rules;
using Game.Screens;

namespace Game.Tests.Screens;

[Collection(GameGlobalsCollection.Name)]
public class HudVictoryTests
{
    /// <summary>
    /// The ranks are summed: 3 shots give 50 + 100 + 150 = 300, and 25 give 50 x 325 = 16250.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 50)]
    [InlineData(3, 300)]
    [InlineData(25, 16250)]
    public void Remaining_shots_are_worth_fifty_times_their_rank(int shots, int bonus) =>
        Assert.Equal(bonus, Tamsel_gameUIManager.ResidualBonus(shots));

    // With 3 shots the count-down lasts 3 / 25 = 0 s; with 25 it lasts 0.44 s.
    [Theory]
    [InlineData(3, 0.0)]
    [InlineData(25, 0.44)]
    public void The_bonus_counts_the_shots_down_into_the_score(int shots, double duration)
    {
        // The thresholds are far above the largest bonus of 16250, so no star is earned during the
        // count.
        using var f = new HudFixture(rec: "[100000, 200000, 300000]");
        var hud = f.Hud;
        hud.residueBallNum = shots;
        hud.shootResidualBall(HudFixture.Level, true);
        // The true score has the whole bonus at once; only the two displays count.
        Assert.Equal(Tamsel_gameUIManager.ResidualBonus(shots), hud.score);
        if (duration == 0)
        {
            Assert.Equal("0", hud.lab_shoot!.Content);
            Assert.Equal(hud.score, hud.scoreTween);
            return;
        }
        // The label still shows the full number at the start, as the count-down has not moved yet.
        Assert.Equal(shots.ToString(), hud.lab_shoot!.Content);
        f.StepSeconds(duration / 2);
        Assert.InRange(hud.gameEndResidueBallNum, 1, shots - 1);
        Assert.InRange(hud.scoreTween, 1, hud.score - 1);
        f.StepSeconds(duration / 2 + 0.02);
        Assert.Equal("0", hud.lab_shoot.Content);
        Assert.Equal(hud.score, hud.scoreTween);
    }

    [Fact]
    public void A_win_with_no_shot_left_is_recorded_at_once()
    {
        using var f = new HudFixture();
        var hud = f.Hud;
        hud.showScore(150);
        hud.residueBallNum = 0;
        hud.shootResidualBall(HudFixture.Level, true);
        // No time is stepped before this read, so the record must have been written within the
        // call.
        var info = Tamsel_gameUIManager.ReadUnlockInfo();
        Assert.Equal(1, info[HudFixture.Level].starNum);
        Assert.True(info[HudFixture.Level + 1].isUnlock);
        Assert.Equal("4", HudFixture.Storage.GetString(Tamsel_gameUIManager.NewestKey, "1"));
        // The level to continue moves on as well, so the home screen would next offer level 4.
        Assert.Equal(HudFixture.Level + 1, Tamsel_GameManager.GetTempLV());
    }

    [Fact]
    public void A_bonus_past_the_next_threshold_lights_the_star_stays_longer_and_is_recorded_before_the_count_down()
    {
        using var f = new HudFixture(rec: "[100, 200, 900]");
        var hud = f.Hud;
        hud.showScore(150);
        // Lets the shown score pass 100 so the first star is lit, and the second can only come
        // from the bonus.
        f.StepSeconds(1.5);
        Assert.Equal(1, hud.curStarInd);
        hud.residueBallNum = 2; // 150 more: 300 > 200
        hud.shootResidualBall(HudFixture.Level, true);
        Assert.Equal(2, hud.acturllyStarInd);
        Assert.Equal(2, hud.curStarInd);
        // Read before any frame is stepped: the record already holds the star won by the bonus, so
        // leaving during the count-down would not lose it.
        Assert.Equal(2, Tamsel_gameUIManager.ReadUnlockInfo()[HudFixture.Level].starNum);
        f.StepSeconds(0.4);
        // The end of the count-down must not overwrite the record with a lower number.
        Assert.Equal(2, Tamsel_gameUIManager.ReadUnlockInfo()[HudFixture.Level].starNum);
    }

    [Fact]
    public void The_glass_shakes_twice_bursts_and_the_next_level_follows()
    {
        using var f = new HudFixture();
        var hud = f.Hud;
        hud.residueBallNum = 0;
        f.Game.Operate.allBall.Clear();
        f.Gm.judgeGameEnd(true);
        Assert.Equal(1, f.Gm.gameEndType);
        Assert.Equal(11, hud.topEndShowObjAni.Count);
        Assert.Equal("doudong", hud.topEndShowObj!.CurrentAnimation);
        // Two rounds of a 0.6 s clip at 1.3 times speed take 0.92 s; the 0.05 s more lets the next
        // animation begin.
        f.StepSeconds(2 * 0.6 / 1.3 + 0.05);
        Assert.Equal("fangda", hud.topEndShowObj.CurrentAnimation);
        f.StepSeconds(1.0);
        Assert.All(hud.topEndShowObjAni, p => Assert.True(p.ActiveSelf));
        Assert.Equal(0f, hud.topFadeObj!.Alpha, 3);
        // The next level comes 0.7 s after the last smoke's delay less half a second.
        f.StepSeconds(0.2);
        // The manager itself moves to the next level, without the test loading a scene.
        Assert.Equal(HudFixture.Level + 1, f.Gm.curLV);
        Assert.Equal(HudFixture.Level + 1, Tamsel_GameManager.GetTempLV());
    }
}

/// <summary>The recording of a won level, on the storage of a scene.</summary>
[Collection(GameGlobalsCollection.Name)]
public class HudRecordingTests : IDisposable
{
    /// <summary>
    /// Built as a field, so the host and its settings store exist before the constructor body and
    /// the tests use storage.
    /// </summary>
    readonly TestKit.SceneFixture _f = new();

    public HudRecordingTests()
    {
        // The game name becomes the prefix of stored keys, which Stored relies on when it reads
        // the settings directly.
        Sdk.Storage.VantorSDK_GlobalValue.GameName = "Tamsel";
        Tamsel_GlobalValue.ResetToDefaults();
    }

    public void Dispose()
    {
        // Undoes changes to the static values, such as the switch of isEndless below.
        Tamsel_GlobalValue.ResetToDefaults();
        _f.Dispose();
    }

    static void Store(Dictionary<int, Tamsel_Stct_unlockLVInfo> info, int newest)
    {
        HudFixture.Storage.SetObject(Tamsel_gameUIManager.UnlockKey, info);
        HudFixture.Storage.SetString(Tamsel_gameUIManager.NewestKey, newest.ToString());
    }

    static Tamsel_Stct_unlockLVInfo E(int stars) => new() { starNum = stars, isUnlock = true };

    // What the settings store itself holds, as a fresh start would read it.
    Dictionary<int, Tamsel_Stct_unlockLVInfo> Stored() =>
        JsonSerializer.Deserialize<Dictionary<int, Tamsel_Stct_unlockLVInfo>>(_f.Settings.GetString("Tamsel" + Tamsel_gameUIManager.UnlockKey))!;

    /// <summary>
    /// A missing entry reads as "0", so a test that never fed the box gets 0.
    /// </summary>
    static int StarBox() => int.Parse(HudFixture.Storage.GetString(Tamsel_gameUIManager.StarBoxKey, "0"));

    [Fact]
    public void A_starless_win_of_an_unlocked_level_still_stores_the_next_unlock()
    {
        // Level 2 is open with no stars, so a win with 0 stars improves nothing in its own entry.
        // The unlock of level 3 and the step of the newest level from 2 to 3 must be stored all
        // the same.
        Store(new() { [1] = E(3), [2] = new() { starNum = 0, isUnlock = true } }, 2);
        Tamsel_gameUIManager.RecordWin(2, 0);
        var stored = Stored();
        Assert.True(stored[3].isUnlock);
        Assert.Equal(0, stored[2].starNum);
        Assert.Equal("3", HudFixture.Storage.GetString(Tamsel_gameUIManager.NewestKey, "1"));
    }

    [Theory]
    [InlineData(2, 1, 2, 0)]   // fewer stars than recorded: nothing changes
    [InlineData(2, 2, 2, 0)]
    [InlineData(1, 3, 3, 2)]   // more stars: the box grows by the difference
    public void A_replay_keeps_the_best_stars_and_feeds_the_box_the_new_ones(int recorded, int won, int best, int boxGain)
    {
        // Level 6 is already open, so a replay of level 5 has nothing to unlock and only the stars
        // and the box can change. From 1 to 3 stars the box gains 2, not 3.
        Store(new() { [5] = E(recorded), [6] = E(0) }, 6);
        Tamsel_gameUIManager.RecordWin(5, won);
        Assert.Equal(best, Stored()[5].starNum);
        Assert.Equal(boxGain, StarBox());
    }

    [Fact]
    public void A_first_win_adds_the_entry_and_its_stars_to_the_box()
    {
        // Nothing was stored before, so the entry for level 1 has to be created and both stars are
        // new to the box.
        Tamsel_gameUIManager.RecordWin(1, 2);
        var stored = Stored();
        Assert.Equal(2, stored[1].starNum);
        Assert.True(stored[2].isUnlock);
        Assert.Equal(2, StarBox());
    }

    [Fact]
    public void Winning_the_last_level_of_a_game_that_does_not_loop_unlocks_nothing()
    {
        Tamsel_GlobalValue.isEndless = false;
        int last = Tamsel_GlobalValue.biggestLV;
        Store(new() { [last - 1] = E(1), [last] = E(0) }, last);
        // The win before the last one still works as usual; it is the win of the last level that
        // must not create an entry or move the newest level past the end.
        Tamsel_gameUIManager.RecordWin(last - 1, 1);
        Tamsel_gameUIManager.RecordWin(last, 2);
        Assert.False(Stored().ContainsKey(last + 1));
        Assert.Equal(last.ToString(), HudFixture.Storage.GetString(Tamsel_gameUIManager.NewestKey, "1"));
    }
}
