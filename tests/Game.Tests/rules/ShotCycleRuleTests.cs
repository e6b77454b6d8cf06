/*
 * Pins the shot cycle's rules on small boards built from level strings, where "|" parts rows and
 * "," parts cells, without loading the game scene. The first class covers the choice of colours,
 * the second the decision taken for a landing cell, the third what firing changes at once. Random
 * draws come from a scripted or seeded source, and work the game controller puts off runs only
 * when a test calls Pass. Results are read from the controller's own fields, so a test must call
 * the deciding method before it looks at them.
 */
using Game.Rules;

namespace Game.Tests.Rules;

public class ShotCycleColourTests
{
    /// <summary>
    /// Gives the entries equal weight 1, so the running sums are 1, 2, 3 and so on; a colour listed
    /// twice is twice as likely.
    /// </summary>
    static List<Tamsel_normalInfoStr> Entries(params string[] colours) => colours.Select(c => new Tamsel_normalInfoStr(c, 1)).ToList();

    [Theory]
    // Running sums 1, 3, 4: the first entry whose sum exceeds the draw wins; the total takes the last.
    [InlineData(0f, "a")]
    [InlineData(0.999f, "a")]
    [InlineData(1f, "b")]
    [InlineData(2.999f, "b")]
    [InlineData(3f, "c")]
    [InlineData(4f, "c")]
    public void Weighted_draw_takes_the_first_entry_whose_running_sum_exceeds_the_draw(float draw, string expected)
    {
        // The scripted source returns its number whatever range is asked for, which lets the test
        // draw exactly 4, the sum of the weights.
        var rules = new ShotRules("1", new ScriptedRandom(draw));
        var table = new List<Tamsel_normalInfoStr> { new("a", 1), new("b", 2), new("c", 1) };
        Assert.Equal(expected, rules.Gm.getChanceByRateTable(table));
    }

    [Fact]
    public void First_choice_takes_the_last_entry_and_a_second_colour_that_differs()
    {
        var rules = new ShotRules("1", new ScriptedRandom(0f));
        // No colour has been chosen yet, so the first-choice rule applies: the last entry, 5,
        // becomes the next ball. The second must differ from it, and with a draw of 0 that is 1,
        // the first entry.
        rules.Gm.ChooseNextColors(Entries("1", "3", "1", "5"));
        Assert.Equal("5", rules.Gm.nextBallID);
        Assert.Equal("1", rules.Gm.secondBallID);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    [InlineData(3f)]
    public void A_new_colour_never_repeats_the_previous_one_while_another_is_in_view(float draw)
    {
        var rules = new ShotRules("1", new ScriptedRandom(draw));
        rules.Gm.secondBallID = "1";
        rules.Gm.nextBallID = "2";
        // With both ids set this is a later choice, so the last entry is not simply taken. Colour
        // 2 fills three of the five places, and over the unfiltered list a draw of 0 would land on
        // it.
        rules.Gm.ChooseNextColors(Entries("2", "4", "2", "6", "2"));
        Assert.NotEqual("2", rules.Gm.nextBallID);
        Assert.Contains(rules.Gm.nextBallID, new[] { "4", "6" });
    }

    [Fact]
    public void With_only_colour_four_in_view_both_first_colours_are_four()
    {
        var rules = new ShotRules("4,4,4|4,4", new ScriptedRandom(0.5f));
        // The choice is put off to the timer: nextBallID is still null after the call and is
        // filled only by the passes that follow.
        rules.Gm.baseRuleIncludeBall(null);
        Assert.Null(rules.Gm.nextBallID);
        rules.Pass(0.02f);
        Assert.Equal("4", rules.Gm.nextBallID);
        Assert.Equal("4", rules.Gm.secondBallID);
        // Later choices keep the filter from emptying the list.
        rules.Gm.baseRuleIncludeBall(null);
        rules.Pass(0.02f);
        Assert.Equal("4", rules.Gm.nextBallID);
    }

    [Fact]
    public void Colours_in_view_count_visible_must_clear_balls_only_and_split_mixed_ones()
    {
        // Row 0: colour 1, a stone, a mixed 2&5, a snipe of colour 3; row 1: colour 6 under ice.
        var rules = new ShotRules("1,12,2&5,15&3|6&55");
        // Sorted because the order of collection is not under test. Colour 3 is missing although
        // the snipe carries it, while the 6 counts in spite of its cover.
        var colours = rules.Gm.CollectShownColors().Select(e => e.normalID).OrderBy(c => c).ToList();
        Assert.Equal(new[] { "1", "2", "5", "6" }, colours);
    }

    [Fact]
    public void Colours_of_the_lower_rows_ignore_stones_and_fall_back_to_all_six()
    {
        var rules = new ShotRules("3,12|12,5");
        // Order matters here: the scan starts at the bottom row, so 5 from row 1 comes before 3
        // from row 0.
        Assert.Equal(new[] { "5", "3" }, rules.Gm.findCurShowColor());
        var stones = new ShotRules("12,12");
        Assert.Equal(new[] { "1", "2", "3", "4", "5", "6" }, stones.Gm.findCurShowColor());
    }

    [Fact]
    public void The_preset_sequence_supplies_the_first_balls_and_replaces_non_colours_from_the_view()
    {
        var rules = new ShotRules("5,5,5", new ScriptedRandom(0f));
        var gm = rules.Gm;
        // Five preset entries serve seven calls, so the last two run past the end and show what is
        // used then: nextBallID, 4.
        gm.curShootInfo = new List<int> { 3, 9, 1, 2, 6 };
        gm.nextBallID = "4";
        gm.secondBallID = "4";
        var made = new List<string>();
        for (int i = 0; i < 7; i++) made.Add(gm.cloneBallInShoot(Math.Min(i, 1), i < 2).actuallyId);
        // Entry 9 becomes the only colour in view (5); after the sequence the chosen colour returns.
        Assert.Equal(new[] { "3", "5", "1", "2", "6", "4", "4" }, made);
        // The position stops at the length of the sequence, 5, and does not count the two calls
        // made after it ran out.
        Assert.Equal(5, gm.curShootInd);
        Assert.All(gm.shootBallDataInfo, b => Assert.Equal(Tamsel_ENUM_originalBallType.normalBall, b.ballTypeInShoot));
    }
}

/// <summary>
/// Landings are decided directly for a cell index, without a flight, so the shot can be a bare
/// record with no display object.
/// </summary>
public class ShotCycleDecisionTests
{
    [Theory]
    // Two board balls of colour 1 beside the landing cell make a group of 3: cleared.
    [InlineData("1,1,0", 0, 2, 3)]
    // One board ball makes a group of 2: the shot stays.
    [InlineData("1,0,0", 0, 1, 0)]
    // A group reached through a neighbour further away counts whole.
    [InlineData("1,0,0|1,1", 0, 1, 4)]
    public void A_group_clears_from_three_balls(string level, int line, int lie, int cleared)
    {
        var rules = new ShotRules(level);
        var shot = rules.Shot("1");
        rules.Gm.DecideLanding(shot, rules.Index(line, lie));
        Assert.Equal("eli", rules.Gm.curOperateType);
        // The count includes the shot itself: in the last row three board balls and the shot give
        // 4. A group that is too small leaves the list empty under the same "eli" type, and
        // isShouldSaveSelf then says that the shot stays on the board.
        Assert.Equal(cleared, rules.Gm.dealWithWill["eli"].Count);
        Assert.Equal(cleared == 0, rules.Gm.isShouldSaveSelf);
        if (cleared > 0) Assert.Contains(shot, rules.Gm.dealWithWill["eli"]);
    }

    [Fact]
    public void A_vortex_beside_the_landing_cell_swallows_the_shot_even_beside_a_match()
    {
        var rules = new ShotRules("2,2,0,14");
        var shot = rules.Shot("2");
        rules.Gm.DecideLanding(shot, rules.Index(0, 2));
        Assert.Equal("vortex", rules.Gm.curOperateType);
        // The two balls of colour 2 and the shot would make a group of three, yet the list holds
        // only the vortex. No board ball is due to leave, and the shot is not kept either.
        Assert.Same(rules.Ball(0, 3), Assert.Single(rules.Gm.dealWithWill["vortex"]));
        Assert.Empty(rules.Gm.shouldMoveBall);
        Assert.False(rules.Gm.isShouldSaveSelf);
    }

    [Fact]
    public void A_neighbour_under_unbroken_mucus_does_not_match_even_in_a_large_group()
    {
        // (0,1) touches only the two covered balls; they hang on a bare group of three in row 2.
        var rules = new ShotRules("1&53,0,0|1&53|1,1,1");
        // Counted through the covers, the group would have six members with the shot. Size does
        // not help, because the match has to start from a neighbour that is not covered.
        rules.Gm.DecideLanding(rules.Shot("1"), rules.Index(0, 1));
        Assert.True(rules.Gm.isShouldSaveSelf);
        Assert.Empty(rules.Gm.dealWithWill["eli"]);
    }

    [Fact]
    public void A_shot_that_also_touches_a_bare_ball_takes_the_covered_members_into_its_group()
    {
        var rules = new ShotRules("1&53,1,0|1,1");
        var shot = rules.Shot("1");
        rules.Gm.DecideLanding(shot, rules.Index(0, 2));
        var eli = rules.Gm.dealWithWill["eli"];
        Assert.Equal(5, eli.Count);
        Assert.Contains(rules.Ball(0, 0), eli);
        // The covered member is hit, not destroyed: it stays out of the balls that leave the board at firing.
        Assert.DoesNotContain(rules.Ball(0, 0), rules.Gm.shouldMoveBall);
        // The group has four board balls and the shot, five in all; leaving out the covered one
        // gives 4.
        Assert.Equal(4, rules.Gm.shouldMoveBall.Count);
    }

    [Fact]
    public void A_landing_beside_a_stone_plays_the_stone_sound()
    {
        var rules = new ShotRules("12,0,3");
        // Colour 1 matches neither neighbour, so the sound comes from touching the stone and not
        // from a clear. It is picked during the decision, before any flight.
        rules.Gm.DecideLanding(rules.Shot("1"), rules.Index(0, 1));
        Assert.Equal("shitou", rules.Gm.droppointSound);
    }
}

public class ShotCycleFiringTests
{
    /// <summary>
    /// Builds a board with a filled launcher. The HUD component is made first because firing counts
    /// down its residueBallNum, and the preset goes in before replaceShootBall, which draws the two
    /// launcher balls from it. The fixed seed keeps later colour choices repeatable.
    /// </summary>
    static ShotRules WithLauncher(string level, int shots, params int[] preset)
    {
        var rules = new ShotRules(level, new Engine.SeededRandom(2));
        var hud = Engine.Scene.Node.Create("hud").AddComponent<Game.Screens.Tamsel_gameUIManager>();
        hud.residueBallNum = shots;
        rules.Gm.curShootInfo = preset.ToList();
        rules.Gm.replaceShootBall(-2, true);
        return rules;
    }

    // A straight shot up the middle column, in board coordinates.
    static List<System.Numerics.Vector3> StraightUp() => new() { new(0, -600, 0), new(0, 0, 0) };

    [Fact]
    public void A_snipe_of_the_shot_colour_intercepts_it_and_the_launcher_advances_at_once()
    {
        var rules = WithLauncher("0,0,0,0,0,15&2", 5, 2, 2, 2);
        rules.Gm.curLvHasSnipe = true;
        var shot = rules.Gm.shootBallDataInfo[0];
        int landing = rules.Index(1, 4);
        // The aimed cell (1,4) lies beside the snipe at (0,5). The hit is settled within this
        // call, so the checks below need no timer pass.
        rules.Gm.shootBall(StraightUp(), landing);

        Assert.Same(rules.Ball(0, 5), rules.Gm.curSnipeBall);
        Assert.Equal(4, rules.Hud().residueBallNum);
        // Advanced without waiting for the colour choice: the second ball is in front and a new one queued.
        Assert.Equal(2, rules.Gm.shootBallDataInfo.Count);
        Assert.NotSame(shot, rules.Gm.shootBallDataInfo[0]);
        Assert.DoesNotContain(shot, rules.Ops.allBall);
        // The intercepted shot never takes its cell, and the snipe is still among the board's
        // balls after firing.
        Assert.Null(rules.Grid.GetBall(1, 4));
        Assert.Contains(rules.Ball(0, 5), rules.Ops.allBall);
    }

    [Fact]
    public void A_snipe_of_another_colour_lets_the_shot_through()
    {
        var rules = WithLauncher("0,0,0,0,0,15&3", 5, 2, 2, 2);
        rules.Gm.curLvHasSnipe = true;
        rules.Gm.shootBall(StraightUp(), rules.Index(1, 4));
        Assert.Null(rules.Gm.curSnipeBall);
        // The launcher waits for the colour choice.
        Assert.Single(rules.Gm.shootBallDataInfo);
        // Only one ball is left until the deferred colour choice has run; the timer passes then
        // bring the launcher back to two.
        rules.Pass(0.02f);
        Assert.Equal(2, rules.Gm.shootBallDataInfo.Count);
    }

    [Fact]
    public void A_clearing_shot_takes_its_group_off_the_board_at_firing()
    {
        var rules = WithLauncher("2,2,0,3", 5, 2, 2, 2);
        var left = rules.Ball(0, 0);
        var right = rules.Ball(0, 1);
        rules.Gm.shootBall(StraightUp(), rules.Index(0, 2));
        Assert.Equal("eli", rules.Gm.curOperateType);
        Assert.DoesNotContain(left, rules.Ops.allBall);
        Assert.DoesNotContain(right, rules.Ops.allBall);
        // Grid and ball list are both emptied of the group during the call, ahead of any timer
        // pass, so later rules already see the cleared board.
        Assert.Null(rules.Grid.GetBall(0, 0));
        Assert.Contains(rules.Ball(0, 3), rules.Ops.allBall);
    }

    [Fact]
    public void The_swap_rotates_the_launcher_only_while_aiming_may_act()
    {
        var rules = WithLauncher("2,2,0,3", 5, 1, 2);
        var touch = Engine.Scene.Node.Create("touch").AddComponent<Game.Board.Tamsel_touchManager>();
        // The swap asks this touch manager whether aiming may act, so it is wired by hand, and the
        // game is marked as started.
        rules.Gm.touchManager = touch;
        rules.Gm.isGameStart = true;
        touch.canOperate = false;
        rules.Gm.replaceShootBall(0, false);
        Assert.Equal(new[] { "1", "2" }, rules.Gm.shootBallDataInfo.Select(b => b.actuallyId));

        touch.canOperate = true;
        // The same call now turns 1, 2 into 2, 1 and shuts aiming off; the timer opens it again
        // within 0.31 s of game time.
        rules.Gm.replaceShootBall(0, false);
        Assert.Equal(new[] { "2", "1" }, rules.Gm.shootBallDataInfo.Select(b => b.actuallyId));
        Assert.Equal("2", rules.Gm.shootCenterBallDataInfo!.actuallyId);
        Assert.False(touch.canOperate);
        rules.Pass(0.31f);
        Assert.True(touch.canOperate);
    }
}
