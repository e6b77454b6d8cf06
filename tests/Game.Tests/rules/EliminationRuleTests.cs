/*
 * Drives eliminateBall and its neighbours on small boards built from level strings, and checks
 * score, cover stages, bursts, sounds, falls and the reward panel. A call takes the balls to hit
 * and the ball that hits them; the hitter's kind decides whether ordinary or prop rules apply.
 * Board changes and the score of balls without display objects are visible when the call returns,
 * while falls, blast bursts and the reward need time to be passed by hand. The HUD, audio and
 * panel managers hold the results that the tests read.
 */
using Engine;
using Game.Rules;
using Game.Screens;
using Sdk.Ui;
using static Game.Rules.Tamsel_ENUM_originalBallType;

namespace Game.Tests.Rules;

// The reward and panels are the UI manager's, shared with the scene tests: run apart from them.
[Collection(Game.Tests.Screens.GameGlobalsCollection.Name)]
public class EliminationRuleTests
{
    /// <summary>
    /// Each row is a level string, the kind of the hitting ball and the expected total. The bomb's
    /// row mixes five colours because a prop's victims need not match.
    /// </summary>
    public static TheoryData<string, Tamsel_ENUM_originalBallType, float> ScoreCases() => new()
    {
        // An ordinary group: 10, 15, 20, 25, 30.
        { "1,1,1,1,1", normalBall, 100f },
        { "1,1,1", normalBall, 45f },
        // The ice ball is not destroyed, so the points grow only with the balls that are.
        { "1,1&55,1,1", normalBall, 45f },
        // A prop: 20 a ball, then the prop bonus for five (20 × 5 + 30).
        { "1,2,3,4,5", bomb, 100f + 130f },
    };

    [Theory]
    [MemberData(nameof(ScoreCases))]
    public void Points_grow_by_five_for_an_ordinary_group_and_are_twenty_each_for_a_prop(string row, Tamsel_ENUM_originalBallType kind, float expected)
    {
        // The level has only this row and all its balls are in the list, so nothing can fall and
        // add drop points to the total.
        var f = new EliminationRules(row);
        int n = row.Split(',').Length;
        var list = f.Plain(Enumerable.Range(0, n).Select(i => (0, i)).ToArray());
        var by = f.ShotAt(kind == normalBall ? "1" : "902", kind, 1, 5);

        f.Ops.eliminateBall(list, by, false, 0f, 2, true);

        Assert.Equal(expected, f.Hud.score);
        Assert.Equal(1, f.Gm.comboNum);
    }

    [Theory]
    // Ordinary clears break every cover but ice; props break them all, one stage a hit.
    [InlineData("1&51", false, 1)]
    [InlineData("1&52", false, 1)]
    [InlineData("1&53", false, 1)]
    [InlineData("1&54", false, 1)]
    [InlineData("1&55", false, 0)]
    [InlineData("1&55", true, 1)]
    [InlineData("1&53", true, 1)]
    [InlineData("1&52", true, 1)]
    public void A_covered_ball_loses_one_stage_and_stays(string id, bool byProp, int hitsAfter)
    {
        var f = new EliminationRules(id + ",1");
        var covered = f.Plain((0, 0))[0];
        var by = byProp ? f.ShotAt("902", bomb, 1, 5) : f.ShotAt("1", normalBall, 1, 5);

        f.Ops.eliminateBall(new() { covered }, by, false, 0f, 2, true);

        Assert.Equal(hitsAfter, covered.eliStartueInd);
        Assert.True(f.OnBoard(covered));
        // A bomb scores 20 for the hit although the ball stays, but the prop bonus is not added.
        // The combo does not rise either, as nothing was destroyed.
        Assert.Equal(byProp ? 20f : 0f, f.Hud.score);
        Assert.Equal(0, f.Gm.comboNum);
    }

    [Theory]
    // A jewel and a fire ball cannot be destroyed by an ordinary hit, and have no cover to lose: they stay as they are.
    [InlineData("13", false, false)]
    [InlineData("13", true, true)]
    [InlineData("903", false, false)]
    [InlineData("903", true, true)]
    [InlineData("12", false, true)]
    [InlineData("1", false, true)]
    [InlineData("1", true, true)]
    public void A_prop_hit_destroys_every_bare_ball_and_an_ordinary_hit_only_destroyable_ones(string id, bool byProp, bool destroyed)
    {
        var f = new EliminationRules(id + ",2");
        var ball = f.Plain((0, 0))[0];
        var by = byProp ? f.ShotAt("902", bomb, 1, 5) : f.ShotAt("1", normalBall, 1, 5);

        f.Ops.eliminateBall(new() { ball }, by, false, 0f, 2, true);

        Assert.Equal(!destroyed, f.OnBoard(ball));
        // A bare ball has no stage to lose, so the hit counter stays at 0 whether the ball goes or
        // resists.
        Assert.Equal(0, ball.eliStartueInd);
        // One ball destroyed by a prop gives 20, plus a bonus of 20 × 1 + 30, so 70 in all; an
        // ordinary hit gives the first step of the group scale, 10.
        float points = destroyed ? (byProp ? 20 + 20 + 30 : 10) : (byProp ? 20 : 0);
        Assert.Equal(points, f.Hud.score);
    }

    [Theory]
    // A clear (type above 1) bursts at once; a blast (0 or 1) swells first and makes no clear burst then.
    [InlineData(2, true)]
    [InlineData(3, true)]
    [InlineData(1, false)]
    [InlineData(0, false)]
    public void The_type_picks_the_clear_or_the_blast(int type, bool burstsAtOnce)
    {
        var f = new EliminationRules("1,1,1|2");
        var layer = f.BurstLayer();
        var group = f.Shown((0, 0), (0, 1), (0, 2));

        f.Ops.eliminateBall(group, f.ShotAt("902", bomb, 1, 5), false, 0f, type, true);
        f.Pass(0.01f);

        Assert.Equal(burstsAtOnce ? 3 : 0, layer.ChildCount);
        // The balls leave the board in either case, so for a blast the rules already treat the
        // cells as empty while the display objects are still swelling.
        Assert.All(group, b => Assert.False(f.OnBoard(b)));
        if (type != 0) return;
        // The bomb's blast bursts each ball in its own colour once the swell is over.
        f.Run(0.15f);
        Assert.Equal(3, layer.ChildCount);
        // The bomb's own colour is white, so this red can only have come from the balls.
        Assert.All(layer.Children, c => Assert.Equal(Rgba.FromHex("#f92303"), EliminationRules.Tint(c)));
    }

    [Theory]
    // An ordinary group bursts in the shot's colour (the mixed ball's own is white); a universal ball's victims in their own.
    [InlineData(normalBall, "1", new[] { "#f92303", "#f92303" })]
    [InlineData(universalBall, "901", new[] { "#f92303", "#fded00" })]
    public void Clear_bursts_take_the_shots_colour_or_for_a_universal_ball_each_balls_own(Tamsel_ENUM_originalBallType kind, string shot,
        string[] tints)
    {
        // Both levels put two balls of different colours side by side, so the shot's colour and
        // each ball's own give different tints. The bursts are compared in the order of the group.
        var f = new EliminationRules(kind == normalBall ? "1,1&2|3" : "1,2|3");
        var layer = f.BurstLayer();
        var group = f.Shown((0, 0), (0, 1));

        f.Ops.eliminateBall(group, f.ShotAt(shot, kind, 1, 5), false, 0f, 2, true);
        f.Pass(0.01f);

        Assert.Equal(tints.Select(Rgba.FromHex), layer.Children.Select(EliminationRules.Tint));
    }

    [Fact]
    public void A_cleared_group_plays_its_clear_sound_once()
    {
        var f = new EliminationRules("1,1,1|2");
        f.Sounds("clearbubble");
        // Three balls with real display objects are cleared, so a sound tied to each ball would be
        // heard three times.
        var group = f.Shown((0, 0), (0, 1), (0, 2));

        f.Ops.eliminateBall(group, f.ShotAt("1", normalBall, 1, 1), false, 0f, 2, false);
        f.Run(0.3f);

        Assert.Equal(new[] { "clearbubble" }, EliminationRules.Played.Where(n => n == "clearbubble"));
    }

    [Theory]
    // Balls hanging only from the cleared row 0 (cells 0-9) fall; (0,10) and what touches it stay.
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(10)]
    public void A_fall_plays_the_drop_sound_and_ten_falling_balls_earn_a_tip(int falling)
    {
        // A ball at (1,9) would also touch (0,10) and stay up, so row 1 takes at most nine falling
        // balls, in cells 0-8. The tenth goes to (2,0), which hangs only from (1,0).
        var row0 = string.Join(",", Enumerable.Repeat("1", 10)) + ",3";
        var row1 = string.Join(",", Enumerable.Repeat("2", Math.Min(falling, 9)));
        var level = row0 + "|" + (falling > 0 ? row1 : "0") + (falling == 10 ? "|2" : "");
        var f = new EliminationRules(level);
        f.Sounds("bubbledrop");
        var group = f.Plain(Enumerable.Range(0, 10).Select(i => (0, i)).ToArray());
        // The falling balls lose their display objects too, so that their drop points reach the
        // HUD directly.
        f.Plain(f.Ops.allBall.Where(b => b.gridInfo.line > 0).Select(b => (b.gridInfo.line, b.gridInfo.lie)).ToArray());

        f.Ops.eliminateBall(group, f.ShotAt("1", normalBall, 1, 5), false, 0f, 2, true);
        // The fall is a later step: right after the call nothing has been heard yet.
        Assert.Empty(EliminationRules.Played);
        f.Pass(0.1f);

        Assert.Equal(falling > 0 ? new[] { "bubbledrop" } : Array.Empty<string>(), EliminationRules.Played);
        // The flag is true while a tip may still be shown; ten falling balls use it up, three do
        // not.
        Assert.Equal(falling < 10, f.Hud.canShowEncourage);
        // The ten cleared balls give 10 + 15 + ... + 55 = 325, written as 10 × 10 plus 5 × (0 + 1
        // + ... + 9). What remains must be dropScore for each fallen ball.
        Assert.Equal(Tamsel_newElementData.dropScore * falling, f.Hud.score - 10 * 10 - 5 * 45);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_gift_ball_cleared_without_a_display_object_opens_the_reward_shortly_after(bool hasGift)
    {
        var f = new EliminationRules("1,1,1|2");
        var particles = Engine.Scene.Node.Create("fx").AddComponent<Engine.Effects.ParticleSystem>();
        f.Hud.fixedEffects.Add(particles);
        var group = f.Plain((0, 0), (0, 1), (0, 2));
        group[1].hasGift = hasGift;

        f.Ops.eliminateBall(group, f.ShotAt("1", normalBall, 1, 1), false, 0f, 2, true);
        f.Pass(0.2f);
        // Checking at 0.2 s and again at 0.4 s brackets the delay, so the panel must open between
        // the two.
        Assert.Null(Reward());
        f.Pass(0.2f);

        Assert.Equal(hasGift, Reward() != null);
        // The game's particles dim behind the panel.
        Assert.Equal(hasGift ? 0.05f : 1f, particles.StartColor.A, 3);
    }

    [Fact]
    public void A_launcher_ball_changed_to_another_colour_takes_its_record_and_art()
    {
        var f = new EliminationRules("1|2");
        // The ball needs a real display object here, because the change must reach its art as well
        // as its record.
        var ball = f.Shown((0, 0))[0];

        f.Ops.changeShootBallInfo(ball, "3");

        Assert.Equal(("3", "3", normalBall), (ball.id, ball.actuallyId, ball.curInfo.curOriginalInfo.type));
        Assert.Equal("#00daff", ball.ball!.actuallyColorHex);
    }

    static Tamsel_getBoxAwardPanel? Reward() =>
        VantorSDK_UIManager.GetInstance().GetPanel<Tamsel_getBoxAwardPanel>(Tamsel_PanelValue.getBoxAwardPanel);

    [Fact]
    public void A_double_chain_takes_two_prop_hits_and_the_third_destroys_the_ball()
    {
        var f = new EliminationRules("1&52,2");
        var chained = f.Plain((0, 0))[0];
        var bomb = f.ShotAt("902", Tamsel_ENUM_originalBallType.bomb, 1, 5);

        for (int hit = 1; hit <= 2; hit++)
        {
            // No time passes between the hits, so each stage must be counted within the call. The
            // third hit finds the counter at 2, the number of hits a double chain takes, and
            // treats the ball as bare.
            f.Ops.eliminateBall(new() { chained }, bomb, false, 0f, 0, true);
            Assert.Equal(hit, chained.eliStartueInd);
            Assert.True(f.OnBoard(chained));
        }
        f.Ops.eliminateBall(new() { chained }, bomb, false, 0f, 0, true);
        Assert.False(f.OnBoard(chained));
    }

    [Fact]
    public void What_no_longer_hangs_leaves_the_board_at_once_and_falls_after_the_clear()
    {
        // (1,0) hangs only from the cleared group; (1,5) hangs from (0,5).
        var f = new EliminationRules("1,1,1,0,0,3|2,0,0,0,0,4");
        var group = f.Plain((0, 0), (0, 1), (0, 2));
        // Only the loose ball needs its display object removed, since its drop points are checked
        // below; the held one never scores.
        var loose = f.Plain((1, 0))[0];
        var held = f.Ball(1, 5);

        f.Ops.eliminateBall(group, f.ShotAt("1", normalBall, 1, 1), false, 0f, 2, true);

        Assert.False(f.OnBoard(loose));
        Assert.True(f.OnBoard(held));
        // The loose ball is off the board but not yet paid for: 45 is the group's 10 + 15 + 20
        // alone.
        Assert.Equal(45f, f.Hud.score);

        f.Pass(0.1f);
        Assert.Equal(45f + Tamsel_newElementData.dropScore, f.Hud.score);
        // The drop step runs once, however often time passes.
        f.Pass(0.5f);
        Assert.Equal(45f + Tamsel_newElementData.dropScore, f.Hud.score);
    }

    [Fact]
    public void The_final_drop_takes_every_ball_off_the_board()
    {
        // The level holds a stone, a jewel, a plain ball and a snipe, as the final drop must spare
        // no kind, not even the jewel that ordinary hits cannot destroy.
        var f = new EliminationRules("12,13,1|15&2");
        f.Plain((0, 0), (0, 1), (0, 2), (1, 0));

        f.Ops.doDropWhenGameEnd();

        // The ball list, the snipe list and the occupancy map are separate records and must all be
        // emptied, here without any time passing.
        Assert.Empty(f.Ops.allBall);
        Assert.Empty(f.Ops.snipeBall);
        Assert.Empty(f.Rules.Grid.gridBallInfo.SelectMany(r => r.Value));
        Assert.Equal(4f * Tamsel_newElementData.dropScore, f.Hud.score);
    }
}
