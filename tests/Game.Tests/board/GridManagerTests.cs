/*
 * Covers the geometry and the searches of the ball table: index, position and cell conversions,
 * the rows appended after a landing, the debug labels, and the neighbour, hexagon, same-colour and
 * anchor searches. Tests build a GridFixture from a level string, call one grid method and compare
 * the cells or records it returns. Even rows hold eleven cells and odd rows ten, shifted half a
 * pitch to the right, and this is why many cases come in pairs, one for each kind of row. The
 * fixture adds an empty spare row under the level, which counts as part of the table.
 */
using Game.Board;
using Game.Rules;

namespace Game.Tests.Board;

public class GridManagerTests
{
    static readonly string ThreeRows = "1,1,2|1,2,2|3";

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(10, 0, 10)]
    [InlineData(11, 1, 0)]
    [InlineData(20, 1, 9)]
    [InlineData(21, 2, 0)]
    [InlineData(25, 2, 4)]
    [InlineData(32, 3, 0)]
    public void Index_arithmetic(int index, int line, int lie)
    {
        var f = new GridFixture("0|0|0|0");
        Assert.Equal((line, lie), f.Grid.LineLieOfIndex(index));
        var cell = f.Grid.getGridInfoByIndex(index);
        Assert.Equal(index, cell.curInd);
    }

    [Fact]
    public void Rows_alternate_eleven_and_ten_cells_with_an_offset_of_half_a_pitch()
    {
        var f = new GridFixture("1,1,1,1,1,1,1,1,1,1,1|2,2,2,2,2,2,2,2,2,2,9");
        // Two level rows and the spare row.
        Assert.Equal(new[] { 11, 10, 11 }, f.Grid.gridInfo.Select(r => r.Count));
        // The 11th entry of an offset row is ignored.
        Assert.Null(f.Grid.GetBall(1, 10));
        Assert.Equal(GridFixture.OccX / 2, f.Grid.gridInfo[1][0].posX - f.Grid.gridInfo[0][0].posX, 3);
        var p = f.Grid.getPosByLineAndLie(5, -1);
        Assert.Equal(f.Grid.gridInfo[1][0].posX - GridFixture.OccX, p.X, 3);
        Assert.Equal(GridFixture.Y0 - 5 * GridFixture.OccY, p.Y, 3);
        var q = f.Grid.getPosByLineAndLie(6, 3);
        Assert.Equal(f.Grid.gridInfo[0][0].posX + 3 * GridFixture.OccX, q.X, 3);
        Assert.Equal(GridFixture.Y0 - 6 * GridFixture.OccY, q.Y, 3);
    }

    [Theory]
    [InlineData(53, 5, 0)]
    [InlineData(74, 7, 0)]
    public void An_index_beyond_the_table_gives_a_detached_cell(int index, int line, int lie)
    {
        var f = new GridFixture("0|0|0|0");
        var cell = f.Grid.getGridInfoByIndex(index);
        Assert.Equal((line, lie), (cell.line, cell.lie));
        // The null id marks a cell that is not part of the table; an empty cell of the table has
        // "0".
        Assert.Null(cell.id);
    }

    /// <summary>
    /// With out mode off, a point outside is pulled to the nearest cell of the table, the spare row
    /// included. With it on, the point keeps its true line and column, even -1 or 11, and the cell
    /// is detached; the spare row counts as outside then. The halfway cases fix the rounding of
    /// ties to the even number: 0.5 goes to 0 and 1.5 to 2.
    /// </summary>
    public static TheoryData<string, float, float, bool, int, int, bool> PointCases()
    {
        float x0 = GridFixture.X0, y0 = GridFixture.Y0, ox = GridFixture.OccX, oy = GridFixture.OccY;
        return new TheoryData<string, float, float, bool, int, int, bool>
        {
            // name, x, y, out mode, expected line, lie, detached
            { "cell centre", x0 + 3 * ox, y0 - 2 * oy, false, 2, 3, false },
            { "above row 0", x0 + ox, y0 + 200, false, 0, 1, false },
            { "left of board, clamp", x0 - ox, y0, false, 0, 0, false },
            { "left of board, out", x0 - ox, y0, true, 0, -1, true },
            { "right of offset row, clamp", x0 + 12 * ox, y0 - oy, false, 1, 9, false },
            { "below the table, clamp -> spare row", x0, y0 - 9 * oy, false, 3, 0, false },
            { "one pitch below spare row, out", x0 + ox / 2, y0 - 4 * oy, true, 4, 0, true },
            { "inside the table, out", x0 + 3 * ox, y0 - 2 * oy, true, 2, 3, false },
            { "right of full row, out", x0 + 11 * ox, y0, true, 0, 11, true },
            { "right of offset row, out", x0 + ox / 2 + 10 * ox, y0 - oy, true, 1, 10, true },
            { "last cell of offset row, out", x0 + ox / 2 + 9 * ox, y0 - oy, true, 1, 9, false },
            { "in the spare row, out", x0 + ox / 2 + 2 * ox, y0 - 3 * oy, true, 3, 2, true },
            { "below and right of the table, clamp -> last cell of the spare row", x0 + 14 * ox, y0 - 6 * oy, false, 3, 9, false },
            { "halfway between rows 0 and 1 goes to the even row", x0, y0 - 0.5f * oy, false, 0, 0, false },
            { "halfway between rows 1 and 2 goes to the even row", x0, y0 - 1.5f * oy, false, 2, 0, false },
            { "halfway between columns 0 and 1 goes to the even column", x0 + 0.5f * ox, y0, false, 0, 0, false },
            { "halfway between columns 1 and 2 goes to the even column", x0 + 1.5f * ox, y0, false, 0, 2, false },
        };
    }

    [Theory]
    [MemberData(nameof(PointCases))]
    public void Point_to_cell(string name, float x, float y, bool outMode, int line, int lie, bool detached)
    {
        var f = new GridFixture(ThreeRows);
        var cell = f.Grid.getGridInfoByPos(x, y, 0, outMode);
        // The case name appears only in the failure message, to tell which point went wrong.
        Assert.True(cell.line == line && cell.lie == lie, $"{name}: got ({cell.line},{cell.lie})");
        Assert.Equal(detached, cell.id == null);
    }

    [Fact]
    public void Point_test_reports_occupancy()
    {
        var f = new GridFixture(ThreeRows);
        var hit = f.Grid.judgePosInBall(GridFixture.X0 + GridFixture.OccX * 2, GridFixture.Y0, 0, false);
        Assert.True(hit.haveBall);
        // Column 5 of the first row is padding, so there is no ball, yet the result still carries
        // the cell that was hit.
        var miss = f.Grid.judgePosInBall(GridFixture.X0 + GridFixture.OccX * 5, GridFixture.Y0, 0, false);
        Assert.False(miss.haveBall);
        Assert.Equal(5, miss.gridInfo.lie);
    }

    [Fact]
    public void The_debug_overlay_labels_every_cell_with_its_row_column_and_index()
    {
        var f = new GridFixture(ThreeRows);
        f.Grid.isShowData = true;
        // The template is looked up before it is registered, so a name that is already known is
        // reused and not registered twice.
        f.Grid.gridPre = Engine.Scene.Template.Find("tests/gridLabel") ?? Engine.Scene.Template.Register("tests/gridLabel", root =>
        {
            var item = root.AddComponent<Tamsel_ballGridItem>();
            item.lab_hang = Engine.Scene.Node.Create("hang", root).AddComponent<Engine.Ui.Text>();
            item.lab_lie = Engine.Scene.Node.Create("lie", root).AddComponent<Engine.Ui.Text>();
            item.lab_ind = Engine.Scene.Node.Create("ind", root).AddComponent<Engine.Ui.Text>();
        });
        f.Grid.freshGrid2();
        var cell = f.Grid.gridInfo[1][2];
        // Labels are children of the grid node in index order, so the cell's index finds its
        // label: (1,2) has index 11 + 2 = 13.
        var label = f.Grid.Node.GetChild(cell.curInd);
        var item = label.GetComponent<Tamsel_ballGridItem>()!;
        Assert.Equal(new System.Numerics.Vector3(cell.posX, cell.posY, 0), label.LocalPosition);
        Assert.Equal(("行:1", "列：2", cell.curInd.ToString()), (item.lab_hang.Content, item.lab_lie.Content, item.lab_ind.Content));

        // Labels are reused on a refresh, and a row appended after a landing gets its own.
        int cells = f.Grid.gridInfo.Sum(r => r.Count);
        f.Grid.freshGrid2();
        Assert.Equal(cells, f.Grid.Node.ChildCount);
        // A landing in the last row appends another row. In the check below, gridInfo[^1] is
        // already that new row with 11 cells, so 53 labels are expected.
        f.Grid.shootBallInGrid(f.Grid.gridInfo[^1][0].curInd);
        Assert.Equal(cells + f.Grid.gridInfo[^1].Count, f.Grid.Node.ChildCount);
    }

    [Fact]
    public void Without_the_overlay_setting_no_labels_are_made()
    {
        var f = new GridFixture(ThreeRows);
        // A template is supplied here too, so the missing labels can only be due to the setting,
        // which is left at its default.
        f.Grid.gridPre = Engine.Scene.Template.Find("tests/plainLabel") ?? Engine.Scene.Template.Register("tests/plainLabel", _ => { });
        f.Grid.freshGrid2();
        Assert.Equal(0, f.Grid.Node.ChildCount);
    }

    [Theory]
    // Three rows and an offset spare row get a full row; four rows and a full spare row get an offset one.
    [InlineData("1,1,2|1,2,2|3", 11, true)]
    [InlineData("1,1,2|1,2,2|3|4", 10, false)]
    public void Landing_in_the_spare_row_appends_one_row_of_the_other_kind_numbered_on(string level, int cells, bool full)
    {
        var f = new GridFixture(level);
        int rows = f.Grid.RowCount;
        int spareLine = rows - 1;
        // A landing above the spare row must not add a row.
        f.Grid.shootBallInGrid(f.Index(1, 2));
        Assert.Equal(rows, f.Grid.RowCount);
        var spare = f.Grid.gridInfo[spareLine];
        f.Grid.shootBallInGrid(spare[4].curInd);
        Assert.Equal(rows + 1, f.Grid.RowCount);
        var added = f.Grid.gridInfo[spareLine + 1];
        Assert.Equal(cells, added.Count);
        Assert.Equal(full, added[0].isNearLeft);
        // Numbering carries on without a gap: with three level rows the spare row ends at 41 and
        // the new one starts at 42.
        Assert.Equal(spare[^1].curInd + 1, added[0].curInd);
        Assert.Equal("0", added[0].id);
        // Each new cell sits one pitch right of the one before, in line with the row two above.
        for (int lie = 0; lie < cells; lie++)
        {
            Assert.Equal((spareLine + 1, lie), (added[lie].line, added[lie].lie));
            // Lines two apart are of the same kind, so their columns share the same x.
            Assert.Equal(f.Grid.gridInfo[spareLine - 1][lie].posX, added[lie].posX, 3);
            Assert.Equal(spare[4].posY - GridFixture.OccY, added[lie].posY, 3);
        }
        // The new cell's index converts back arithmetically.
        Assert.Equal((spareLine + 1, 3), f.Grid.LineLieOfIndex(added[3].curInd));
    }

    [Fact]
    public void Hexagon_radius_one_visits_right_left_lowerLeft_upperLeft_lowerRight_upperRight()
    {
        // Centre (2,3) in a full row; neighbours labelled by distinct colours.
        var f = new GridFixture("0|0,0,3,4|0,0,2,0,1|0,0,5,6|0");
        // The centre cell is empty and is not part of the result. The arrays are compared in
        // sequence, so the visiting order is checked along with the set of neighbours.
        var rings = f.Grid.findBallInSideByIndex(f.Index(2, 3), 1);
        var ids = rings[1].Select(b => b.actuallyId).ToArray();
        Assert.Equal(new[] { "1", "2", "5", "3", "6", "4" }, ids);
        // Offset row centre (1,2): lower-left column is its own column.
        var g = new GridFixture("0,0,1,2|0,3,0,4|0,0,5,6");
        var ring = g.Grid.findBallInSideByIndex(g.Index(1, 2), 1)[1].Select(b => b.actuallyId);
        Assert.Equal(new[] { "4", "3", "5", "1", "6", "2" }, ring);
    }

    [Fact]
    public void Hexagon_counts_and_left_edge()
    {
        // Nine rows of eleven entries; the grid drops the last entry of the odd ones.
        var full = string.Join("|", Enumerable.Repeat(string.Join(",", Enumerable.Repeat("1", 11)), 9));
        var f = new GridFixture(full);
        var rings = f.Grid.findBallInSideByIndex(f.Index(4, 5), 2);
        // Key r holds the two cells at distance r in the row and the whole hexagon width of rows ±r.
        Assert.Equal(2 + 2 * 4, rings[1].Count);
        // The two keys add up to 10 + 8 = 18 balls, which is the 6 + 12 cells of a full hexagon of
        // radius 2.
        Assert.Equal(2 + 2 * 3, rings[2].Count);
        // Left edge of a full row: the negative columns hold nothing.
        var edge = f.Grid.findBallInSideByIndex(f.Index(4, 0), 1);
        // Only (4,1), (3,0) and (5,0) remain, because the other three neighbours would be in
        // column -1. A radius of 0 finds nothing, not even the centre.
        Assert.Equal(3, edge[1].Count);
        Assert.Empty(f.Grid.findBallInSideByIndex(f.Index(4, 0), 0));
        var preview = f.Grid.findBallInSideByIndexToShowRange(f.Index(4, 0), 1);
        // The preview, in contrast, keeps the positions off the board: all six are listed, and the
        // three outside have hasBall false.
        Assert.Equal(6, preview.Count);
        Assert.Equal(3, preview.Count(p => p.hasBall));
        Assert.Contains(preview, p => p.lie == -1 && !p.hasBall);
    }

    // Cube distance on the table's layout: offset (odd) rows sit half a pitch to the right.
    static int HexDistance((int line, int lie) a, (int line, int lie) b)
    {
        // Removing half the line number from the column straightens the shifted rows. (4,5)
        // becomes x 3, z 4 and (3,6) becomes x 5, z 3; the differences are -2, 1 and 1, so the
        // distance is 2.
        static (int x, int z) Cube((int line, int lie) c) => (c.lie - (c.line - (c.line & 1)) / 2, c.line);
        var (ax, az) = Cube(a);
        var (bx, bz) = Cube(b);
        int dx = ax - bx, dz = az - bz, dy = -dx - dz;
        return Math.Max(Math.Abs(dx), Math.Max(Math.Abs(dy), Math.Abs(dz)));
    }

    /// <summary>
    /// Centres in both kinds of row, plus one at the left edge and one at the right, where part of
    /// the hexagon falls outside the table.
    /// </summary>
    [Theory]
    [InlineData(4, 5, 2)]
    [InlineData(5, 5, 2)]
    [InlineData(4, 5, 3)]
    [InlineData(5, 4, 3)]
    [InlineData(3, 0, 2)]
    [InlineData(4, 10, 3)]
    public void Hexagon_holds_exactly_the_cells_within_its_radius_keyed_by_row_distance(int line, int lie, int radius)
    {
        var full = string.Join("|", Enumerable.Repeat(string.Join(",", Enumerable.Repeat("1", 11)), 10));
        var f = new GridFixture(full);
        var rings = f.Grid.findBallInSideByIndex(f.Index(line, lie), radius);

        var found = rings.SelectMany(kv => kv.Value.Select(b => (kv.Key, cell: (b.gridInfo.line, b.gridInfo.lie)))).ToList();
        // The expected cells are worked out independently, by measuring the distance of each
        // occupied cell. The lower bound of 1 leaves out the centre, and both sides are sorted
        // because order does not matter here.
        var expected = f.Grid.gridBallInfo.SelectMany(r => r.Value.Keys.Select(c => (r.Key, c)))
            .Where(c => HexDistance(c, (line, lie)) >= 1 && HexDistance(c, (line, lie)) <= radius).OrderBy(c => c);
        Assert.Equal(expected, found.Select(x => x.cell).OrderBy(c => c));
        // Key r: the two cells r away in the centre's row, and the whole hexagon's width of the rows r above and below.
        Assert.All(found, x => Assert.Equal(x.Key, x.cell.line == line ? HexDistance(x.cell, (line, lie)) : Math.Abs(x.cell.line - line)));
    }

    [Fact]
    public void Six_neighbours_need_a_display_object_but_hexagon_does_not()
    {
        // Without display objects the records sit in the grid but their ball is null, and the
        // six-neighbour search skips them.
        var f = new GridFixture("1,1,1|1,1,1", withDisplayObjects: false);
        var cell = f.Grid.gridInfo[0][1];
        Assert.Empty(f.Grid.findBallInSideOneCycle_2(cell));
        Assert.Equal(4, f.Grid.findBallInSideByIndex(cell.curInd, 1)[1].Count);
        var g = new GridFixture("1,1,1|1,1,1");
        // In the top row (0,1) has four neighbours: two beside it and (1,0) and (1,1) below.
        Assert.Equal(4, g.Grid.findBallInSideOneCycle_2(g.Grid.gridInfo[0][1]).Count);
    }

    public static TheoryData<string, int, int, int, int> NeighbourCases()
    {
        var cases = new TheoryData<string, int, int, int, int>();
        // A full row's upper and lower neighbours are one column to the left of an offset row's.
        foreach (var (line, l) in new[] { (2, 4), (3, 5) })
        {
            cases.Add("left", line, 5, line, 4);
            cases.Add("right", line, 5, line, 6);
            cases.Add("upper-left", line, 5, line - 1, l);
            cases.Add("upper-right", line, 5, line - 1, l + 1);
            cases.Add("lower-left", line, 5, line + 1, l);
            cases.Add("lower-right", line, 5, line + 1, l + 1);
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(NeighbourCases))]
    public void Same_colour_flood_steps_to_each_of_the_six_neighbours(string direction, int line, int lie, int nLine, int nLie)
    {
        // The board holds just the two balls, so the group can reach two only by the one step
        // being tested.
        var f = new GridFixture(Rules.EliminationRules.Level((line, lie, "1"), (nLine, nLie, "1")));
        var start = f.Ball(line, lie);

        // The group, the found balls and the visited indices all start out with the first ball
        // already in them.
        var group = f.Grid.findBallSamveInSideByIndex("1", new() { start }, new() { start }, new() { start.gridInfo.curInd });

        Assert.True(group.Count == 2, $"{direction} of ({line},{lie}): {group.Count} balls");
        Assert.Contains(f.Ball(nLine, nLie), group);
    }

    [Fact]
    public void What_hangs_through_a_step_up_and_to_the_right_stays_anchored()
    {
        // (0,0) → (1,0) → (2,1) → (2,2) → up-right to (1,2), which touches nothing else.
        var f = new GridFixture("1|1,0,4|0,2,3");
        var anchored = f.Grid.FindAnchored();
        // All five balls of the board, (1,2) included. Its only occupied neighbour is (2,2) below
        // it, so a search that did not step upwards would stop at four.
        Assert.Equal(5, anchored.Count);
        Assert.Contains(f.Ball(1, 2), anchored);
    }

    public static TheoryData<int, int, (int, int)[]> EdgeCases() => new()
    {
        // cell → its neighbours in the table, in the order left, right, upper-left, upper-right, lower-left, lower-right
        { 0, 0, new[] { (0, 1), (1, 0) } },
        { 0, 10, new[] { (0, 9), (1, 9) } },
        { 1, 0, new[] { (1, 1), (0, 0), (0, 1), (2, 0), (2, 1) } },
        { 1, 9, new[] { (1, 8), (0, 9), (0, 10), (2, 9), (2, 10) } },
        { 2, 0, new[] { (2, 1), (1, 0), (3, 0) } },
        { 2, 10, new[] { (2, 9), (1, 9), (3, 9) } },
        { 3, 5, new[] { (3, 4), (3, 6), (2, 5), (2, 6) } },
    };

    [Theory]
    [MemberData(nameof(EdgeCases))]
    public void The_six_neighbours_at_the_edges_are_only_cells_of_the_table(int line, int lie, (int, int)[] expected)
    {
        // Four full rows of balls (and the empty spare row below); stray records just outside the table must not count.
        var row11 = string.Join(",", Enumerable.Repeat("1", 11));
        var f = new GridFixture(string.Join("|", Enumerable.Repeat(row11, 4)));
        for (int ln = 0; ln < 4; ln++)
        {
            int count = f.Grid.gridInfo[ln].Count;
            // Column -1 and the column just past the row's end: records exist there in the ball
            // lookup, but the table has no such cells.
            foreach (int stray in new[] { -1, count })
                f.Grid.putBallInGrid(ln, stray, Stray(ln, stray));
        }
        // The same for a line above the board, where the upper neighbours of the first cells would
        // be.
        f.Grid.putBallInGrid(-1, 0, Stray(-1, 0));
        f.Grid.putBallInGrid(-1, 1, Stray(-1, 1));

        var found = f.Grid.findBallInSideOneCycle_2(f.Grid.gridInfo[line][lie]);

        Assert.Equal(expected, found.Select(b => (b.gridInfo.line, b.gridInfo.lie)));
    }

    /// <summary>
    /// The record gets a ball object because the six-neighbour search ignores records without one;
    /// a stray lacking it would be left out for that reason and prove nothing about the edges.
    /// </summary>
    static Tamsel_BallInfoData Stray(int line, int lie)
    {
        var cell = new Tamsel_Stct_GridInfo(line, lie);
        return new Tamsel_BallInfoData(Tamsel_ENUM_originalBallType.normalBall, "1", "1", cell, true, 71.8f, 71.8f,
            Tamsel_newElementData.getCurTypeByID("1"), false) { ball = Engine.Scene.Node.Create("stray").AddComponent<Tamsel_ballItem>() };
    }

    [Fact]
    public void Same_colour_flood_finds_the_group_through_mixed_balls_and_skips_snipes()
    {
        var f = new GridFixture("1,1,2,1|3,1&2,15&1,4|1");
        var start = f.Ball(0, 0);
        // Two separate lists, so that comparing the returned group with the visited list below is
        // a real check.
        var elim = new List<Tamsel_BallInfoData> { start };
        var found = new List<Tamsel_BallInfoData> { start };
        var group = f.Grid.findBallSamveInSideByIndex("1", elim, found, new List<int> { start.gridInfo.curInd });
        var cells = group.Select(b => (b.gridInfo.line, b.gridInfo.lie)).OrderBy(c => c).ToArray();
        // The caller's visited list holds the same balls.
        Assert.Equal(cells, found.Select(b => (b.gridInfo.line, b.gridInfo.lie)).OrderBy(c => c));
        // Two reds and the red-yellow mixed ball; the red beyond the snipe and the red below the cyan are not reached.
        Assert.Equal(new[] { (0, 0), (0, 1), (1, 1) }, cells);
        Assert.DoesNotContain(group, b => b.actuallyId.StartsWith("15&"));
    }

    [Fact]
    public void Flood_from_a_cell_without_matches_returns_the_list_as_passed()
    {
        // The neighbours of (0,0) are "2" and "4", so the flood ends at once.
        var f = new GridFixture("1,2,3|4,5");
        var start = f.Ball(0, 0);
        var elim = new List<Tamsel_BallInfoData> { start };
        var result = f.Grid.findBallSamveInSideByIndex("1", elim, new List<Tamsel_BallInfoData> { start }, new List<int> { start.gridInfo.curInd });
        // The very list that was passed in comes back, still holding just the start ball.
        Assert.Same(elim, result);
        Assert.Single(result);
    }

    [Fact]
    public void Anchored_search_keeps_what_hangs_from_row_zero()
    {
        // (0,0)-(1,0)-(2,0) hang; (2,5) floats.
        var f = new GridFixture("1|2|3,0,0,0,0,4");
        var anchored = f.Grid.FindAnchored();
        // Colour plays no part: three different balls form one hanging chain.
        Assert.Equal(3, anchored.Count);
        Assert.DoesNotContain(f.Ball(2, 5), anchored);
        // The two balls touch each other, but with row 0 empty there is nothing for them to hang
        // from.
        var empty = new GridFixture("0|2|3");
        Assert.Empty(empty.Grid.FindAnchored());
    }
}
