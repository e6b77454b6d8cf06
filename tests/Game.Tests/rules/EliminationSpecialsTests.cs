using System.Numerics;
using Game.Rules;
using static Game.Rules.Tamsel_ENUM_originalBallType;

namespace Game.Tests.Rules;

public class EliminationSpecialsTests
{
    static List<(int, int)> Cells(IEnumerable<Tamsel_BallInfoData> balls) => balls.Select(b => (b.gridInfo.line, b.gridInfo.lie)).ToList();

    [Theory]
    // Fired: its own row and the row above; in row 0 only row 0.
    [InlineData(2, true, new[] { 2, 1 })]
    [InlineData(0, true, new[] { 0 })]
    [InlineData(2, false, new[] { 2 })]
    public void Lightning_strikes_whole_rows_of_destroyable_balls_with_objects(int line, bool proactive, int[] rows)
    {
        var f = new EliminationRules("1,2,3,4|1,13,2|3,4,0,5|6,6");
        f.Ball(2, 1).ball = null;
        var flash = f.ShotAt("904", flashBallBeProactive, line, 2);

        var victims = f.Ops.getflashBallHappendBall(proactive, flash);

        var expected = f.Ops.allBall
            .Where(b => rows.Contains(b.gridInfo.line) && b.ball != null && b.curInfo.curOriginalInfo.type != jewel)
            .OrderBy(b => Array.IndexOf(rows, b.gridInfo.line)).ThenBy(b => b.gridInfo.lie);
        Assert.Equal(Cells(expected), Cells(victims));
        Assert.DoesNotContain(victims, b => b.curInfo.curOriginalInfo.type == jewel);
    }

    [Fact]
    public void A_bomb_leaves_the_board_and_takes_destroyable_balls_within_two_rings()
    {
        // Bomb at (2,5); the jewel (2,6) is not destroyable, the stone (2,7) is, (2,8) is three rings away.
        var f = new EliminationRules(EliminationRules.Level(
            (0, 5, "1"), (1, 4, "2"), (1, 5, "3"), (2, 5, "902"), (2, 6, "13"), (2, 7, "12"), (2, 8, "4"), (3, 4, "5")));
        var bomb = f.Ball(2, 5);

        var victims = f.Ops.getBallHappendBall(bomb);

        Assert.False(f.OnBoard(bomb));
        Assert.Equal(new[] { (1, 4), (1, 5), (3, 4), (2, 7), (0, 5) }.OrderBy(c => c), Cells(victims).OrderBy(c => c));
        // Ring 1 comes before ring 2.
        Assert.Equal(3, Cells(victims).Take(3).Count(c => c is (1, 4) or (1, 5) or (3, 4)));
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 4)]
    public void A_universal_ball_floods_from_its_neighbours_but_not_through_unbroken_mucus(bool bareNeighbour, int expected)
    {
        // The colour-2 group (0,0)-(0,2) ends in a mucus ball next to the universal ball's cell (0,3).
        var cells = new List<(int, int, string)> { (0, 0, "2"), (0, 1, "2"), (0, 2, "2&53"), (0, 6, "2") };
        if (bareNeighbour) cells.Add((1, 2, "2"));
        var f = new EliminationRules(EliminationRules.Level(cells.ToArray()));
        var universal = f.ShotAt("901", universalBall, 0, 3);

        var victims = f.Ops.getUniversalHappendBall(universal);

        Assert.Equal(expected, victims.Count);
        Assert.DoesNotContain(f.Ball(0, 6), victims);
        if (!bareNeighbour) return;

        // As a prop hit: the bare balls go, the mucus ball loses its mucus and stays.
        var mucus = f.Ball(0, 2);
        foreach (var b in victims) b.ball = null;
        f.Ops.universalHappendBall(universal, victims);
        Assert.True(f.OnBoard(mucus));
        Assert.Equal(1, mucus.eliStartueInd);
        Assert.Equal(new[] { f.Ball(0, 6), mucus }.OrderBy(b => b.gridInfo.lie), f.Ops.allBall.OrderBy(b => b.gridInfo.lie));
        Assert.Equal(3 * 20f + 20 * 3 + 30, f.Hud.score);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_universal_ball_floods_through_balls_that_landed_in_play(bool landed)
    {
        // Four colour-2 balls in row 0 beside the universal ball at (0,4), either from the level file or landed
        // in play on cells that the file left empty.
        var row = new[] { (0, 0, "2"), (0, 1, "2"), (0, 2, "2"), (0, 3, "2") };
        var f = new EliminationRules(EliminationRules.Level(landed ? new[] { (0, 10, "5") } : row.Append((0, 10, "5")).ToArray()));
        if (landed)
            foreach (var (line, lie, id) in row) f.Ops.addBall(f.ShotAt(id, normalBall, line, lie));
        var universal = f.ShotAt("901", universalBall, 0, 4);

        var victims = f.Ops.getUniversalHappendBall(universal);

        Assert.Equal(new[] { (0, 0), (0, 1), (0, 2), (0, 3) }, Cells(victims).OrderBy(c => c));
    }

    [Theory]
    // Only mucus insulates: a universal ball floods through a chained, iced or glazed neighbour.
    [InlineData("2&51", 3)]
    [InlineData("2&52", 3)]
    [InlineData("2&54", 3)]
    [InlineData("2&55", 3)]
    [InlineData("2&53", 0)]
    public void A_universal_ball_floods_through_every_covered_neighbour_but_one_under_mucus(string neighbour, int expected)
    {
        var f = new EliminationRules(EliminationRules.Level((0, 0, "2"), (0, 1, "2"), (0, 2, neighbour)));
        var universal = f.ShotAt("901", universalBall, 0, 3);

        Assert.Equal(expected, f.Ops.getUniversalHappendBall(universal).Count);
    }

    public static TheoryData<Vector3, Vector3, Vector3> FireExits() => new()
    {
        // Reaches the right wall first.
        { new(-300, -400, 0), new(0, -250, 0), new(360, -70, 0) },
        // Reaches the top of the canvas first.
        { new(0, -300, 0), new(10, -100, 0), new(47, 640, 0) },
        // Straight up: the height at the wall counts as 0.
        { new(10, -700, 0), new(10, -100, 0), new(360, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(FireExits))]
    public void A_fire_ball_flies_on_past_where_it_leaves_the_field(Vector3 p, Vector3 q, Vector3 exit)
    {
        var f = new EliminationRules("1");
        var result = f.Ops.getFireBallHappendBall(new() { new(0, -900, 0), p, q });

        var expected = p + Vector3.Normalize(q - p) * (Vector3.Distance(p, exit) + 200f);
        Assert.Equal(expected.X, result.stopedPoint.X, 2);
        Assert.Equal(expected.Y, result.stopedPoint.Y, 2);
    }

    [Fact]
    public void A_fire_ball_burns_destroyable_balls_near_its_line_between_the_rows_it_crosses()
    {
        // The line from (-300,-400) through (0,-250) crosses rows 7 up to 1 (where it meets the wall's height).
        var f = new EliminationRules(EliminationRules.Level(
            (0, 10, "1"),   // near the line but above the first row
            (1, 9, "2"),
            (3, 6, "3&51"), // covered: a victim that stays
            (3, 0, "3"),    // far from the line
            (5, 2, "13"),   // a jewel
            (6, 1, "4"),    // no display object
            (7, 0, "5"),
            (8, 0, "6")));  // below the last row
        f.Ball(6, 1).ball = null;

        var result = f.Ops.getFireBallHappendBall(new() { new(-300, -400, 0), new(0, -250, 0) });

        Assert.Equal(new[] { (1, 9), (3, 6), (7, 0) }, Cells(result.eliBall).OrderBy(c => c));

        foreach (var b in result.eliBall) b.ball = null;
        var covered = f.Ball(3, 6);
        f.Ops.fireBallFunc(result.eliBall, new(-300, -400, 0), new(0, -250, 0), 1800f);
        Assert.Equal(1, covered.eliStartueInd);
        // 10 for each of the two burnt, then the prop bonus for two.
        Assert.Equal(2 * 10f + 20 * 2 + 30, f.Hud.score);
        Assert.Equal(1, f.Gm.comboNum);
    }

    [Fact]
    public void A_snipe_intercepts_where_the_last_segment_enters_its_reach()
    {
        // Two snipes within reach of a straight path up x = 0: the later arrival is tried first.
        var f = new EliminationRules(EliminationRules.Level((0, 5, "15&1"), (3, 5, "15&2")));
        var near = f.Ball(3, 5);
        f.Ops.allBall.Remove(near);
        f.Ops.allBall.Add(near);
        var path = new List<Vector3> { new(0, -900, 0), new(0, -700, 0), new(0, -200, 0) };

        var hit = f.Ops.getSnipeHappendBall(path);

        Assert.Same(near, hit.curSnipeBall);
        Assert.Equal(2, hit.curVecInd);
        float r = 3 * f.Gm.ballOccupyX;
        float a = MathF.Abs(near.gridInfo.posX);
        float c = near.gridInfo.posY + 700f;
        Assert.Equal(0f, hit.curVec.X, 3);
        Assert.Equal(-700f + c - MathF.Sqrt(r * r - a * a), hit.curVec.Y, 2);

        // A path that stops well short of every reach is not intercepted.
        var shortPath = new List<Vector3> { new(0, -1400, 0), new(0, -1000, 0) };
        Assert.Null(f.Ops.getSnipeHappendBall(shortPath).curSnipeBall);
    }

    [Fact]
    public void A_glass_cover_spreads_after_a_turn_without_a_clear_until_it_is_hit()
    {
        var f = new EliminationRules("1&54,2,3,0,0,0,0,0,0,0,4");
        var glass = f.Ball(0, 0);
        glass.extendInd = 1;
        f.Ops.addExtrendBall(1, glass);

        f.Ops.extendHappend();
        var first = f.Ball(0, 1);
        Assert.Equal(Tamsel_ENUM_coverType.glass, first.curInfo.curcoverInfo.type);
        Assert.Equal((0, 1), (first.eliStartueInd, first.extendInd));
        Assert.Equal(Tamsel_ENUM_coverType.none, f.Ball(0, 2).curInfo.curcoverInfo.type);

        // The newest member spreads next.
        f.Ops.extendHappend();
        Assert.Equal(Tamsel_ENUM_coverType.glass, f.Ball(0, 2).curInfo.curcoverInfo.type);
        Assert.Equal(new[] { glass, first, f.Ball(0, 2) }, f.Ops.extendAllList[1]);

        // Hit covers leave the group; a group with nothing left does not spread.
        var bomb = f.ShotAt("902", Tamsel_ENUM_originalBallType.bomb, 1, 5);
        var group = f.Plain((0, 0), (0, 1), (0, 2));
        f.Ops.eliminateBall(group, bomb, false, 0f, 0, true);
        Assert.Empty(f.Ops.extendAllList[1]);
        f.Ops.extendHappend();
        Assert.Equal(Tamsel_ENUM_coverType.none, f.Ball(0, 10).curInfo.curcoverInfo.type);
    }
}
