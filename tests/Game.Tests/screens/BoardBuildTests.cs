using System.Numerics;
using Game.Board;
using Game.Rules;
using Game.Screens;
using Game.Tests.Board;

namespace Game.Tests.Screens;

[Collection(GameGlobalsCollection.Name)]
public class BoardBuildTests
{
    // 15 rows of 11 entries. Row 3 starts with a glass cover and row 9 with ice (two spreading groups), row 6
    // with a snipe; row 7, the middle row, has one plain colour ball among its cells (lie 3; its 11th entry
    // "6" is ignored, as in every offset row). Rows 0-4 hold 47 balls, rows 5-14 have 14 empty cells.
    static readonly string[] Rows =
    {
        "1,1,2,2,3,3,4,4,5,5,6",
        "6,5,4,3,2,1,1,2,3,4,5",
        "1,2,3,4,5,6,1,2,3,4,5",
        "2&54,3,4,5,6,1,2,3,4,5,6",
        "0,0,1,1,0,0,2,2,0,0,3",
        "1,2,3,4,5,6,1,2,3,4,1",
        "15&3,2,2,2,0,0,3,3,3,4,4",
        "12,12,0,4,12,13,0,0,0,0,6",
        "1,1,1,1,1,1,1,1,1,1,1",
        "3&55,2,2,2,2,2,2,2,2,2,2",
        "3,3,3,3,3,3,3,3,3,3,3",
        "4,4,4,4,4,4,4,4,4,4,4",
        "5,5,5,5,5,5,5,5,5,5,5",
        "6,6,6,6,6,6,6,6,6,6,6",
        "1,2,0,0,0,0,0,0,0,2,1",
    };

    static readonly float OccX = GridFixture.OccX, OccY = GridFixture.OccY, X0 = GridFixture.X0, Y0 = GridFixture.Y0;

    // Resting height: the lowest row (14) and the five above it in view: 640 - 150 - y(14) - 5 pitches.
    static readonly float RestY = 640f - 150f - (Y0 - 14 * OccY) - 5 * OccY;

    // Display level 8: even and above 5, so it carries a gift; data level 8 lives in file 1.
    static GameSceneFixture Open(int level = 8) =>
        new(level, new Dictionary<string, string> { ["config/level/1"] = GameSceneFixture.LevelFile(8, string.Join("|", Rows)) });

    [Fact]
    public void The_gift_box_wobbles_on_its_picture_at_the_balls_size_until_the_gift_is_released()
    {
        using var f = Open();
        f.WaitForBoard();
        var gift = f.Operate.allBall.Single(b => b.hasGift);
        var box = gift.ball!.giftObj!;
        var wobble = box.GetComponentInChildren<Tamsel_btn_ani>()!;
        Assert.NotSame(box, wobble.Node);
        Assert.True(wobble.isDoAni);
        float boxScale = box.LocalScale.X;

        // The picture squashes and stretches, over and over; the box keeps the ball's size.
        var seen = new HashSet<float>();
        for (int i = 0; i < 60; i++)
        {
            f.Scene.StepFrames(10);
            seen.Add(MathF.Round(wobble.Node.LocalScale.X, 2));
        }
        Assert.Contains(seen, x => x > 1.05f);
        Assert.Contains(seen, x => x < 0.95f);
        Assert.Equal(boxScale, box.LocalScale.X, 4);

        gift.ball.setGiftFunc();
        Assert.False(wobble.isDoAni);
        Assert.False(box.ActiveSelf);
        var at = wobble.Node.LocalScale;
        f.Scene.StepFrames(20);
        Assert.Equal(at, wobble.Node.LocalScale);
    }

    [Fact]
    public void A_fifteen_row_level_builds_in_three_steps_a_hundredth_of_a_second_apart()
    {
        using var f = Open();
        var steps = new List<(double Time, int Rows)>();
        int last = 0;
        f.Scene.WaitUntil(() =>
        {
            int rows = Tamsel_gridManager.instance?.RowCount ?? 0;
            if (rows != last) { steps.Add((f.Scene.Engine.Time.Time, rows)); last = rows; }
            return Tamsel_GameManager.instance?.isBoardReady == true;
        }, 10, "board in place");

        // 7 rows, 7 more, then the last row together with the spare row.
        Assert.Equal(new[] { 7, 14, 16 }, steps.Select(s => s.Rows));
        Assert.Equal(0.01, steps[1].Time - steps[0].Time, 3);
        Assert.Equal(0.01, steps[2].Time - steps[1].Time, 3);
    }

    [Fact]
    public void The_built_board_has_its_cells_balls_gift_spare_row_and_objects_for_the_lowest_ten_rows()
    {
        using var f = Open();
        f.WaitForBoard();
        var grid = f.Grid;
        var operate = f.Operate;

        // Cell table: 15 level rows of 11 and 10 cells plus the spare row, indexes in reading order.
        Assert.Equal(16, grid.RowCount);
        int index = 0;
        for (int line = 0; line < 16; line++)
        {
            bool full = line % 2 == 0;
            var row = grid.gridInfo[line];
            Assert.Equal(full ? 11 : 10, row.Count);
            for (int lie = 0; lie < row.Count; lie++)
            {
                var cell = row[lie];
                Assert.Equal((line, lie, index++, full), (cell.line, cell.lie, cell.curInd, cell.isNearLeft));
                Assert.Equal(X0 + (full ? 0 : OccX / 2) + OccX * lie, cell.posX, 2);
                Assert.Equal(Y0 - OccY * line, cell.posY, 2);
                Assert.Equal(line < 15 ? Rows[line].Split(',')[lie] : "0", cell.id);
            }
        }

        // Occupancy map: exactly the non-empty cells; an offset row's 11th entry makes no ball.
        int held = grid.gridBallInfo.Values.Sum(r => r.Count);
        int expected = Enumerable.Range(0, 15).Sum(l => Rows[l].Split(',').Take(l % 2 == 0 ? 11 : 10).Count(id => id != "0"));
        Assert.Equal(expected, held);
        Assert.Equal(expected, operate.allBall.Count);
        Assert.Null(grid.GetBall(1, 10));
        Assert.Equal("15&3", grid.GetBall(6, 0)!.actuallyId);
        Assert.True(f.Gm.curLvHasSnipe);
        Assert.Equal(new[] { grid.GetBall(6, 0) }, operate.snipeBall);

        // Each spreading cover starts its own group.
        Assert.Equal(new[] { 0, 1 }, operate.extendAllList.Keys.OrderBy(k => k));
        Assert.Same(grid.GetBall(3, 0), operate.extendAllList[0].Single());
        Assert.Same(grid.GetBall(9, 0), operate.extendAllList[1].Single());

        // The gift: the one plain colour ball of the middle row, with a gift box over it.
        var gift = operate.allBall.Single(b => b.hasGift);
        Assert.Equal((7, 3, "4"), (gift.gridInfo.line, gift.gridInfo.lie, gift.actuallyId));
        Assert.True(grid.gridInfo[7][3].hasGift);
        Assert.True(gift.ball!.giftObj!.ActiveInHierarchy);

        // Rows from 15 - 6 - 4 = 5 down have display objects at their cells; rows above get one once the board
        // rests with them within reach of the view.
        float layer = f.Gm.shouldMoveObj.LocalPosition.Y;
        float reach = Tamsel_GlobalValue.canvasHei / 2f + f.Gm.moveXDisReuse;
        Assert.Contains(operate.allBall, b => b.gridInfo.line < 5 && b.ball == null);
        foreach (var b in operate.allBall)
        {
            bool inReach = MathF.Abs(layer + b.gridInfo.posY) <= reach;
            if (b.gridInfo.line < 5 && !inReach) { Assert.Null(b.ball); continue; }
            Assert.NotNull(b.ball);
            Assert.True(b.ball!.Node.ActiveSelf);
            Assert.Equal(new Vector3(b.gridInfo.posX, b.gridInfo.posY, 0), b.ball.Node.LocalPosition);
        }
        Assert.Equal(operate.allBall.Where(b => b.ball != null).ToHashSet(), operate.showBall.ToHashSet());
        // Hidden spares: one per empty cell of those rows, and 31 more; none of them is a board ball's.
        var hidden = f.Gm.ballPa.Children.Where(c => !c.ActiveSelf).ToList();
        int reused = operate.allBall.Count(b => b.gridInfo.line < 5 && b.ball != null);
        Assert.True(hidden.Count + reused >= 14 + 31, $"{hidden.Count} hidden objects, {reused} reused");
        Assert.DoesNotContain(operate.allBall, b => b.ball != null && hidden.Contains(b.ball.Node));

        // The spare row, of the other kind than the last level row, numbered on.
        var spare = grid.gridInfo[15];
        Assert.All(spare, c => Assert.Equal(("0", false, 15), (c.id, c.isNearLeft, c.line)));
        Assert.Equal(grid.gridInfo[14][^1].curInd + 1, spare[0].curInd);

        // The first scroll brought the lowest six rows into view.
        Assert.Equal(RestY, f.Gm.shouldMoveObj.LocalPosition.Y, 2);
        Assert.Equal(f.Gm.shouldMoveObj.LocalPosition, f.Gm.shouldMoveObj2.LocalPosition);
        Assert.Equal(15 - 1, f.Gm.lastHaveBallLine);
        Assert.False(f.Gm.isMoveTop());
    }

    [Fact]
    public void Scrolling_the_board_hands_display_objects_to_the_rows_coming_into_view_and_takes_them_from_those_leaving()
    {
        using var f = Open();
        f.WaitForBoard();
        var gm = f.Gm;
        var operate = f.Operate;

        // 3.5 rows down: every ball is within half the canvas plus three rows of the centre.
        gm.ballPaPosTween = new Vector3(0, RestY - 3.5f * OccY, 0);
        Assert.All(operate.allBall, b =>
        {
            Assert.NotNull(b.ball);
            Assert.True(b.ball!.Node.ActiveSelf);
            Assert.Equal(new Vector3(b.gridInfo.posX, b.gridInfo.posY, 0), b.ball.Node.LocalPosition);
        });
        Assert.Equal(operate.allBall.Count, operate.allBall.Select(b => b.ball).Distinct().Count());
        Assert.Equal(operate.allBall.Count, operate.showBall.Count);
        Assert.Equal("1", operate.allBall.First(b => b.gridInfo.line == 0).ball!.actuallyID);

        // Ten rows up from rest: only row 14 (at 1556.5 - 14 pitches = 770.7 < 640 + 168.4) keeps its objects.
        gm.ballPaPosTween = new Vector3(0, RestY + 10 * OccY, 0);
        var kept = operate.allBall.Where(b => b.ball != null).Select(b => b.gridInfo.line).Distinct();
        Assert.Equal(new[] { 14 }, kept);
        Assert.Equal(operate.allBall.Where(b => b.gridInfo.line == 14), operate.showBall);
        Assert.Equal(operate.allBall.Count(b => b.gridInfo.line == 14), gm.ballPa.Children.Count(c => c.ActiveSelf));
    }

    [Fact]
    public void A_short_level_builds_in_one_step_rests_at_the_top_and_display_level_seven_has_no_gift()
    {
        using var f = new GameSceneFixture(7, new Dictionary<string, string>
        {
            ["config/level/1"] = GameSceneFixture.LevelFile(7, "1,2,3,4,5,6,1,2,3,4,5|2,2,2,2,2,2,2,2,2,2,0|3,3,3,3,3,3,3,3,3,3,3|4,4"),
        });
        var counts = new List<int>();
        f.Scene.WaitUntil(() =>
        {
            int rows = Tamsel_gridManager.instance?.RowCount ?? 0;
            if (rows > 0 && (counts.Count == 0 || counts[^1] != rows)) counts.Add(rows);
            return Tamsel_GameManager.instance?.isBoardReady == true;
        }, 10, "board in place");
        Assert.Equal(new[] { 5 }, counts);
        Assert.True(f.Gm.isMoveTop());
        Assert.DoesNotContain(f.Operate.allBall, b => b.hasGift);
        // Lowest ball row 3: fewer rows than are kept in view, so every row has its objects at once.
        Assert.All(f.Operate.allBall, b => Assert.NotNull(b.ball));
    }

    [Fact]
    public void A_level_missing_from_its_file_is_logged_and_the_nearest_playable_level_is_shown()
    {
        // Display level 9 is not in the file; level 8 is the nearest playable one.
        using var f = Open(level: 9);
        f.WaitForBoard();
        Assert.Equal(9, f.Gm.curLV);
        Assert.Equal(8, f.Gm.curDataLV);
        Assert.Contains(f.Scene.LogLines, l => l.Contains("config/level/1") && l.Contains("no level 9"));
        Assert.Contains(f.Scene.LogLines, l => l.Contains("level 9 cannot be played; showing level 8 instead"));
        Assert.Equal(16, f.Grid.RowCount);
    }

    [Fact]
    public void With_no_playable_level_at_all_the_game_scene_says_so_instead_of_an_empty_board()
    {
        var broken = new Dictionary<string, string> { ["config/level/1"] = "{ not json", ["config/level/2"] = "[]", ["config/level/3"] = "{}" };
        using var f = new GameSceneFixture(3, broken);
        f.Scene.StepSeconds(1);
        Assert.False(f.Gm.isBoardReady);
        var tip = f.Scene.Engine.SceneRoot.FindDeep(Tamsel_GameManager.NoLevelTipName);
        Assert.NotNull(tip);
        Assert.True(tip!.ActiveInHierarchy);
        string text = tip.GetComponent<Engine.Ui.Text>()!.Content;
        Assert.Equal(Game.Screens.Tamsel_i18nMgr.getString(Tamsel_GameManager.NoLevelLabel), text);
        Assert.NotEqual("", text);
        Assert.Contains(f.Scene.LogLines, l => l.Contains("no playable level near data level 3"));
    }
}
