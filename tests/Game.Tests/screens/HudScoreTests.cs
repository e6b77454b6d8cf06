/*
 * Checks the score side of the HUD: the true score, the shown score that trails it, the stars and
 * their markers on the bar. showScore raises the true score and the earned star count at once,
 * while the shown score, the fill and the lit stars catch up as time is stepped. Most cases use
 * the fixture's thresholds of 100, 200 and 300.
 */
using Game.Screens;

namespace Game.Tests.Screens;

[Collection(GameGlobalsCollection.Name)]
public class HudScoreTests
{
    // Thresholds 100, 200, 300: a star needs strictly more than its threshold.
    [Theory]
    [InlineData(100, 0)]
    [InlineData(101, 1)]
    [InlineData(200, 1)]
    [InlineData(201, 2)]
    [InlineData(300, 2)]
    [InlineData(301, 3)]
    [InlineData(5000, 3)]
    public void Stars_come_only_above_their_threshold_and_light_as_the_shown_score_passes(int points, int stars)
    {
        using var f = new HudFixture();
        var hud = f.Hud;
        hud.showScore(points);
        Assert.Equal(stars, hud.acturllyStarInd);
        // 0.3 s of delay, then the count. At 200 a second 301 points would need 1.5 s, so larger
        // gains have to run faster to arrive in 1.05 s.
        f.StepSeconds(0.3 + 1.05);
        Assert.Equal(points, hud.scoreTween);
        Assert.Equal(points.ToString(), hud.lab_score!.Content);
        Assert.Equal(stars, hud.curStarInd);
        var markers = hud.starPa!.Children.Select(c => c.GetComponent<Tamsel_starItem>()!).ToList();
        Assert.Equal(stars, markers.Count(m => m.IsShown));
        // The fill is the share of the last threshold, capped at full: 100 points give 0.333 and
        // 5000 give 1.
        Assert.Equal(Math.Min(1f, points / 300f), hud.igm_value!.FillAmount, 3);
    }

    [Fact]
    public void The_shown_score_waits_three_tenths_then_follows_at_two_hundred_a_second()
    {
        using var f = new HudFixture();
        var hud = f.Hud;
        hud.showScore(150);
        f.StepSeconds(0.29);
        Assert.Equal(0, hud.scoreTween);
        // Now 0.31 s into the count, which is about 62 points at 200 a second.
        f.StepSeconds(0.02 + 0.3);
        Assert.InRange(hud.scoreTween, 1, 149);
        // 150 points need 0.75 s, and 0.81 s have passed since the delay ended.
        f.StepSeconds(0.5);
        Assert.Equal(150, hud.scoreTween);

        // The shown score never runs ahead of the true score.
        hud.scoreTween = 500;
        Assert.Equal(150, hud.scoreTween);
    }

    /// <summary>
    /// Three balls give 3 x 20 + 30 = 90. For zero or less the result is a flat 20, without the
    /// bonus of 30.
    /// </summary>
    [Theory]
    [InlineData(-1, 20)]
    [InlineData(0, 20)]
    [InlineData(3, 90)]
    [InlineData(10, 230)]
    public void A_prop_or_group_scores_twenty_a_ball_plus_thirty(int eliNum, int points)
    {
        using var f = new HudFixture();
        f.Hud.addPropScore(eliNum);
        Assert.Equal(points, f.Hud.score);
    }

    [Fact]
    public void Markers_sit_on_the_bar_at_their_thresholds_share()
    {
        using var f = new HudFixture(rec: "[150, 300, 600]");
        var hud = f.Hud;
        float w = hud.igm_value!.Node.Size.X;
        var xs = hud.starPa!.Children.Select(c => c.LocalPosition.X).ToArray();
        // Positions count from the middle of the bar: 150 of 600 is a quarter, so -w/2 + w/4 =
        // -w/4; 300 lands on 0 and 600 on the right end.
        Assert.Equal(new[] { -w / 4, 0, w / 2 }, xs);
        Assert.Equal(xs, hud.starBoardPa!.Children.Select(c => c.LocalPosition.X).ToArray());
    }

    [Fact]
    public void A_new_level_run_clears_the_lit_stars_and_their_bursts()
    {
        using var f = new HudFixture();
        var hud = f.Hud;
        hud.showScore(1000);
        f.StepSeconds(2.5);
        Assert.Equal(3, hud.curStarInd);
        // The level restarts on the same HUD without a scene load, so gameInit itself has to undo
        // what the last run lit.
        hud.gameInit(new List<int> { 100, 200, 300 }, 30, HudFixture.Level);
        Assert.Equal(0, hud.curStarInd);
        Assert.Equal(0, hud.score);
        foreach (var marker in hud.starPa!.Children.Select(c => c.GetComponent<Tamsel_starItem>()!))
        {
            Assert.False(marker.IsShown);
            Assert.False(marker.ske!.Node.ActiveSelf);
        }
    }
}
