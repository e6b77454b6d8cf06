/*
 * Tests aiming from the traced path to the landing cell and the pointer events that drive it. The
 * touch controller traces an aim into a ball path and a possibly shorter aim line; the line
 * component then walks both against the grid, giving the landing cell, the ball's targets and the
 * visible end of the line. Early tests stop after Aim, while the landing tests use Prepare, which
 * also runs the walks. The pointer tests add a canvas, a headless host and a game manager around
 * the same fixture. Canvas and board coordinates differ by the board layer's height.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Scene;
using Engine.Ui;
using Game.Board;
using Game.Rules;

namespace Game.Tests.Board;

public class AimingTests
{
    /// <summary>
    /// Rise per unit of width for a 20° aim, about 0.364.
    /// </summary>
    static readonly float Tan20 = MathF.Tan(20f * MathF.PI / 180f);

    [Fact]
    public void The_ball_path_rebounds_from_wall_to_wall_up_to_the_top_line()
    {
        var f = new AimingFixture("0");
        var info = f.Aim(20f);

        Assert.True(info.canSend);
        var path = info.ballPos;
        Assert.Equal(AimingFixture.Launcher, path[0]);
        // Contacts every 714·tan 20° ≈ 260 units up from −370: −370, −110, 150, 410, then the top line at 500.
        Assert.Equal(6, path.Count);
        // 357 × 0.364 ≈ 130 units up from the launcher, which gives about −370.
        Assert.Equal(-500f + AimingFixture.Wall * Tan20, path[1].Y, 2);
        for (int i = 1; i < path.Count - 1; i++)
        {
            // The launcher is centred and the aim leans right, so odd contacts lie on the right
            // wall and even ones on the left. The loop leaves out the last point, which is on the
            // top line and not on a wall.
            Assert.Equal(AimingFixture.Wall * (i % 2 == 1 ? 1 : -1), path[i].X, 3);
            // A rebound keeps the angle.
            var d = path[i + 1] - path[i];
            Assert.Equal(Tan20, MathF.Abs(d.Y / d.X), 3);
        }
        Assert.Equal(500f, path[^1].Y, 3);
        Assert.InRange(path[^1].X, -AimingFixture.Wall, AimingFixture.Wall);
    }

    /// <summary>
    /// The line holds the launcher, one point per allowed rebound and the contact where it stops,
    /// so a limit of n gives n + 2 points: 1 gives 3 and 3 gives 5. A limit of 5 would give 7, but
    /// the whole path has only 6.
    /// </summary>
    [Theory]
    [InlineData(0, 4)] // 0 counts as 2
    [InlineData(1, 3)]
    [InlineData(2, 4)]
    [InlineData(3, 5)]
    [InlineData(5, 6)] // more rebounds than the path has: the line runs to the top line
    public void The_aim_line_stops_at_the_contact_after_its_rebound_limit(int reflectLimiteNum, int linePoints)
    {
        var f = new AimingFixture("0");
        f.Touch.reflectLimiteNum = reflectLimiteNum;
        var info = f.Aim(20f);

        Assert.Equal(linePoints, info.linePos.Count);
        Assert.Equal(info.ballPos.Take(linePoints), info.linePos);
        Assert.Equal(6, info.ballPos.Count);
    }

    [Theory]
    [InlineData(300f, 2)]
    [InlineData(500f, 3)] // the first contact is 380 units out: the limit is measured along the corners
    public void A_line_length_limit_cuts_the_aim_line_but_not_the_ball_path(float limit, int linePoints)
    {
        var f = new AimingFixture("0");
        f.Touch.lineLimiteLen = limit;
        var info = f.Aim(20f);

        Assert.Equal(linePoints, info.linePos.Count);
        // With a limit of 500 the line runs 380 to the wall and the remaining 120 along the next
        // segment, so its end is a cut point and not a contact.
        Assert.Equal(limit, AimingFixture.Length(info.linePos), 2);
        Assert.Equal(6, info.ballPos.Count);
    }

    /// <summary>
    /// The limits in force here are 10° and 170°, probed 0.01° to either side because an angle
    /// rebuilt from a point is subject to rounding. A refused aim still reports its angle, and its
    /// line holds just the launcher.
    /// </summary>
    [Theory]
    [InlineData(9.99f, false)]
    [InlineData(10.01f, true)]
    [InlineData(90f, true)]
    [InlineData(169.99f, true)]
    [InlineData(170.01f, false)]
    [InlineData(0f, false)]
    [InlineData(180f, false)]
    public void Aims_are_allowed_strictly_between_the_angle_limits(float degrees, bool canSend)
    {
        var f = new AimingFixture("0");
        var info = f.Aim(degrees);

        Assert.Equal(canSend, info.canSend);
        Assert.Equal(degrees, info.angle, 2);
        if (!canSend) Assert.Equal(new[] { AimingFixture.Launcher }, info.linePos);
    }

    /// <summary>
    /// Equal horizontal and vertical offsets give exactly 45° or 135°, so equality with the limit
    /// can be tested. Going through Aim would bring in sine and cosine rounding.
    /// </summary>
    [Theory]
    [InlineData(100f, 45f)]
    [InlineData(-100f, 135f)]
    public void An_aim_exactly_on_a_limit_is_refused(float dx, float angle)
    {
        var f = new AimingFixture("0");
        f.Touch.smallestAngle = 45f;
        f.Touch.biggestAngle = 135f;
        var info = f.Touch.getRefractionPoints(AimingFixture.Launcher + new Vector3(dx, 100f, 0));

        Assert.Equal(angle, info.angle);
        Assert.False(info.canSend);
    }

    [Fact]
    public void A_point_below_the_launcher_gives_no_path_and_a_vertical_aim_goes_straight_to_the_top()
    {
        var f = new AimingFixture("0");
        // Subtracting (−50, 1) gives a point 50 to the right of the launcher and one unit below
        // it.
        var below = f.Touch.getRefractionPoints(AimingFixture.Launcher - new Vector3(-50, 1, 0));
        Assert.False(below.canSend);
        Assert.Empty(below.ballPos);

        var up = f.Touch.getRefractionPoints(new Vector3(0, -300, 0));
        Assert.True(up.canSend);
        Assert.Equal(new[] { AimingFixture.Launcher, new Vector3(0, 500, 0) }, up.ballPos);
    }

    [Fact]
    public void The_ball_lands_in_the_last_empty_cell_before_a_ball_and_the_line_stops_just_short_of_it()
    {
        // One ball at row 0, column 5 (x = 0); rows 1–3 empty, then the spare row.
        var f = new AimingFixture("0,0,0,0,0,1|0|0|0");
        // Slightly off vertical: the path drifts only a little to the right while it climbs to the
        // ball.
        f.Prepare(89f);
        var grid = f.Board.Grid;

        var cell = grid.getGridInfoByIndex(f.Line.droppoint);
        Assert.Equal((1, 5), (cell.line, cell.lie));
        Assert.Contains(f.Board.Ball(0, 5), grid.findBallInSideOneCycle_2(cell));

        // The fired ball's last target is half a pitch short of the cell centre.
        var centre = new Vector3(cell.posX, cell.posY + f.BoardLayer.LocalPosition.Y, 0);
        Assert.Equal(2, f.Line.ballPoint.Count);
        Assert.Equal(GridFixture.OccX / 2f, Vector3.Distance(f.Line.ballPoint[^1], centre), 2);

        // The line's last point is free; one more step of the walk would be inside the ball's cell.
        var end = f.Line.acturllyLinePoint[^1];
        // The first segment's direction serves for the whole line because this path meets no wall
        // before the ball.
        var dir = Vector3.Normalize(f.Line.linePosRoad[1] - f.Line.linePosRoad[0]);
        Assert.False(Occupied(f, end));
        Assert.True(Occupied(f, end + dir * f.Line.speed));
    }

    /// <summary>
    /// Asks the grid whether a canvas point lies inside a ball's cell, after converting it to board
    /// coordinates.
    /// </summary>
    static bool Occupied(AimingFixture f, Vector3 canvasPoint)
    {
        var b = f.ToBoard(canvasPoint);
        return f.Board.Grid.judgePosInBall(b.X, b.Y, 0, false).haveBall;
    }

    /// <summary>
    /// 80° and 100° mirror each other and reach the top line directly, about 176 units to either
    /// side. 25° must cover 1000 / tan 25° ≈ 2144 units sideways, so it rebounds three times first.
    /// </summary>
    [Theory]
    [InlineData(80f)]
    [InlineData(100f)]
    [InlineData(25f)]
    public void A_path_that_meets_no_ball_lands_in_row_zero_nearest_to_where_it_meets_the_top_line(float degrees)
    {
        var f = new AimingFixture("0");
        var info = f.Prepare(degrees);

        float topX = info.ballPos[^1].X;
        var nearest = f.Board.Grid.gridInfo[0].MinBy(c => MathF.Abs(c.posX - topX));
        Assert.Equal(nearest.curInd, f.Line.droppoint);
        // With no ball in the way both walks leave their points as traced; in particular the
        // ball's end is not pulled back.
        Assert.Equal(info.ballPos, f.Line.ballPoint);
        Assert.Equal(info.linePos, f.Line.acturllyLinePoint);
    }

    [Fact]
    public void A_path_of_more_than_seven_segments_lands_at_the_start_of_the_eighth()
    {
        // Top line at 2000: ten contacts, eleven segments, over a tall empty board.
        var f = new AimingFixture(AimingFixture.EmptyRows(30), boardY: 2000f);
        var info = f.Prepare(20f);
        var path = info.ballPos;
        // Launcher, ten contacts and the end on the top line.
        Assert.Equal(12, path.Count);

        // Eight points bound seven segments, so the measured length stops where the eighth begins,
        // at path[7].
        Assert.Equal(AimingFixture.Length(path.Take(8).ToList()), f.Line.ballTotleLen, 1);
        // The cell of a sample just past the eighth segment's start (steps are 6 units).
        var cell = f.Board.Grid.getGridInfoByIndex(f.Line.droppoint);
        var u = Vector3.Normalize(path[8] - path[7]);
        // Samples 0 to 12 units into the segment, two steps of the walk, because the exact sample
        // that chose the cell is not known here.
        bool nearStart = Enumerable.Range(0, 13).Any(k =>
        {
            var b = f.ToBoard(path[7] + u * k);
            return f.Board.Grid.getGridInfoByPos(b.X, b.Y, 0, false).curInd == cell.curInd;
        });
        Assert.True(nearStart, $"landing cell {cell} is not at the start of the eighth segment");
        // The ball still flies the whole path, pulled back half a pitch at its end.
        Assert.Equal(path.Take(path.Count - 1), f.Line.ballPoint.Take(path.Count - 1));
        Assert.Equal(path.Count, f.Line.ballPoint.Count);
        Assert.Equal(GridFixture.OccX / 2f, Vector3.Distance(f.Line.ballPoint[^1], path[^1]), 2);
    }

    [Fact]
    public void Moving_the_board_layer_moves_the_landing_cell_with_the_next_preparation()
    {
        var f = new AimingFixture("0,0,0,0,0,1|0|0|0|0|0");
        f.Prepare(89f);
        var first = f.Board.Grid.getGridInfoByIndex(f.Line.droppoint);
        var firstEnd = f.Line.acturllyLinePoint[^1];
        Assert.Equal(1, first.line);

        // The board scrolls down by two rows: the line now stops two rows lower, in front of the same ball.
        f.BoardLayer.LocalPosition = new Vector3(0, 500 - 2 * GridFixture.OccY, 0);
        // The top line has to move with the layer, or the trace would still end at the old height.
        f.Touch.curSendSidePosY = f.BoardLayer.LocalPosition.Y;
        f.Line.changeRoad(f.Aim(89f));
        Assert.Equal(first.curInd, f.Line.droppoint);
        // The 4.0 is a tolerance in units, not a number of decimals: the walk advances in whole
        // steps, so its end need not shift by exactly two rows.
        Assert.Equal(firstEnd.Y - 2 * GridFixture.OccY, f.Line.acturllyLinePoint[^1].Y, 4.0);
    }

    // ---------------- pointer events ----------------

    sealed class PointerRig
    {
        public readonly AimingFixture F;
        public readonly HeadlessHost Host;
        public readonly Tamsel_GameManager Game;

        /// <summary>
        /// The fixture comes first because the host runs on its engine. The touch node then gets a
        /// canvas, a size and a hit area so that pointer events can reach it, and InitScreenScale
        /// is called once that is in place.
        /// </summary>
        public PointerRig()
        {
            F = new AimingFixture("0,0,0,0,0,1|0|0|0");
            Host = new HeadlessHost(F.Board.Engine);
            var canvas = Node.Create("Canvas");
            canvas.AddComponent<Canvas>();
            var area = F.Touch.Node;
            area.SetParent(canvas);
            area.SetSize(720, 1280);
            area.AddComponent<HitArea>();
            Game = Node.Create("gameManager").AddComponent<Tamsel_GameManager>();
            // Disabled, so that it serves here through the run flags the tests set.
            Game.Enabled = false;
            Game.isGameStart = true;
            F.Touch.gameIns = Game;
            F.Touch.canOperate = true;
            F.Touch.InitScreenScale();
        }

        /// <summary>
        /// Each helper sends one event and steps the host, so its effects can be asserted as soon
        /// as it returns. Coordinates are measured from the canvas centre, with y upwards.
        /// </summary>
        public void Down(float x, float y) { Host.PointerDown(new Vector2(x, y)); Host.Step(); }
        public void Move(float x, float y) { Host.PointerMove(new Vector2(x, y)); Host.Step(); }
        public void Up(float x, float y) { Host.PointerUp(new Vector2(x, y)); Host.Step(); }
    }

    [Fact]
    public void A_press_in_the_top_bar_never_aims_and_a_drag_into_it_hides_the_line()
    {
        var rig = new PointerRig();
        var touch = rig.F.Touch;
        // Half the area's height of 1280, less 92: heights of 600 are inside the bar and −200 is
        // well below it.
        Assert.Equal(640f - 92f, touch.overPosYCancle);

        rig.Down(100, 600);
        Assert.False(touch.canShoot);
        Assert.True(rig.F.Line.isStatic);
        rig.Up(100, 600);

        rig.Down(100, -200);
        Assert.True(touch.canShoot);
        Assert.True(touch.isPress);
        Assert.False(rig.F.Line.isStatic);

        rig.Move(100, 600);
        Assert.False(touch.isPress);
        Assert.True(rig.F.Line.isStatic);
        rig.Up(100, 600);
        // The drag has already dropped the press, so letting go in the bar must not fire.
        Assert.False(touch.isShooting);
    }

    [Fact]
    public void Releasing_after_the_level_run_has_ended_fires_nothing_and_hides_the_line()
    {
        var rig = new PointerRig();
        rig.Down(-80, -100);
        rig.Move(-60, -50);
        Assert.True(rig.F.Touch.canShoot);
        // Makes sure there is a path to fire along; otherwise the release would do nothing for the
        // wrong reason.
        Assert.True(rig.F.Line.ballPoint.Count > 1);

        rig.Game.gameEndType = 1;
        rig.Up(-60, -50);
        Assert.False(rig.F.Touch.isShooting);
        Assert.True(rig.F.Line.isStatic);
    }

    [Fact]
    public void A_drag_to_an_invalid_aim_cancels_and_a_panel_opening_drops_the_aim()
    {
        var rig = new PointerRig();
        var touch = rig.F.Touch;
        rig.Down(100, -200);
        Assert.True(touch.canShoot);

        // Below the launcher: no aim.
        rig.Move(100, -600);
        // The pointer is still down, and moving back above the launcher resumes the aim without a
        // new press.
        Assert.False(touch.canShoot);
        Assert.True(rig.F.Line.isStatic);

        rig.Move(50, -100);
        Assert.True(touch.canShoot);
        touch.CancelTouchInPanelOpen();
        Assert.False(touch.canShoot);
        Assert.False(touch.isPress);
        Assert.True(rig.F.Line.isStatic);
    }

    [Fact]
    public void Aiming_waits_for_the_launcher_and_the_run()
    {
        var rig = new PointerRig();
        var touch = rig.F.Touch;
        Assert.True(touch.judgeCanOperate());
        touch.isMoving = true;
        Assert.False(touch.judgeCanOperate());
        // gameInit clears isMoving here and isShooting further down, which lets each flag be
        // tested alone.
        touch.gameInit();
        Assert.True(touch.judgeCanOperate());
        touch.isShooting = true;
        Assert.False(touch.judgeCanOperate());
        touch.gameInit();
        touch.canOperate = false;
        rig.Down(100, -200);
        Assert.False(touch.canShoot);
    }
}
