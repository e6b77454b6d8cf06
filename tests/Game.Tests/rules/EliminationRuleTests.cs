using Game.Rules;
using static Game.Rules.Tamsel_ENUM_originalBallType;

namespace Game.Tests.Rules;

public class EliminationRuleTests
{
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
        Assert.Equal(byProp ? 20f : 0f, f.Hud.score);
        Assert.Equal(0, f.Gm.comboNum);
    }

    [Fact]
    public void A_double_chain_takes_two_prop_hits_and_the_third_destroys_the_ball()
    {
        var f = new EliminationRules("1&52,2");
        var chained = f.Plain((0, 0))[0];
        var bomb = f.ShotAt("902", Tamsel_ENUM_originalBallType.bomb, 1, 5);

        for (int hit = 1; hit <= 2; hit++)
        {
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
        var loose = f.Plain((1, 0))[0];
        var held = f.Ball(1, 5);

        f.Ops.eliminateBall(group, f.ShotAt("1", normalBall, 1, 1), false, 0f, 2, true);

        Assert.False(f.OnBoard(loose));
        Assert.True(f.OnBoard(held));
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
        var f = new EliminationRules("12,13,1|15&2");
        f.Plain((0, 0), (0, 1), (0, 2), (1, 0));

        f.Ops.doDropWhenGameEnd();

        Assert.Empty(f.Ops.allBall);
        Assert.Empty(f.Ops.snipeBall);
        Assert.Empty(f.Rules.Grid.gridBallInfo.SelectMany(r => r.Value));
        Assert.Equal(4f * Tamsel_newElementData.dropScore, f.Hud.score);
    }
}
