using Game.Screens;
using System.Numerics;
using Engine;
using Game.Board;
using Game.Model;

namespace Game.Rules;

/// <summary>What a fire ball burns and where it leaves the field.</summary>
public struct Tamsel_getFireBallHappendBallReturnStr
{
    public List<Tamsel_BallInfoData> eliBall;
    public Vector3 stopedPoint;
}

/// <summary>The snipe that intercepts a shot, the interception point and the path point it replaces.</summary>
public struct Tamsel_getSnipeHappendBallReturnStr
{
    public Tamsel_BallInfoData? curSnipeBall;
    public Vector3 curVec;
    public int curVecInd;
}

public partial class Tamsel_gridOperateManager
{
    /// <summary>How far past the point where it leaves the field a fire ball flies on.</summary>
    public const float FireBallOverrun = 200f;
    /// <summary>Points for each ball a fire ball burns.</summary>
    public const int FireBallScore = BoardRules.FireBallScore;
    /// <summary>Capture radius of a snipe, in horizontal pitches.</summary>
    public const float SnipeReach = BoardRules.SnipeReach;
    const float SideWallX = 360f;

    float OccupyX => Controller is { ballOccupyX: > 0 } gm ? gm.ballOccupyX : Grid?.ballOccupyX ?? 0f;

    static Vector3 CentreOf(Tamsel_BallInfoData b) => new(b.gridInfo.posX, b.gridInfo.posY, 0);

    /// <summary>The board as it stands, for the rules to decide on.</summary>
    BoardState Board(Tamsel_gridManager grid) => BoardState.ReadBoard(grid, this);

    /// <summary>The records of the board's cells the rules named (slots), in their order.</summary>
    static List<Tamsel_BallInfoData> Records(Tamsel_gridManager grid, ReadOnlySpan<int> slots, Tamsel_BallInfoData? except = null)
    {
        var list = new List<Tamsel_BallInfoData>(slots.Length);
        foreach (int slot in slots)
        {
            var b = grid.GetBall(slot / BoardState.N, slot % BoardState.N);
            if (b != null && b != except) list.Add(b);
        }
        return list;
    }

    // ---------------- fire ball ----------------

    /// <summary>
    /// The balls a fire ball burns along the last segment of <paramref name="roadPoint"/> (at least two points) and
    /// the point beyond the field where it stops: the line through the segment, walked on to the side wall or the
    /// top of the canvas, plus an overrun.
    /// </summary>
    public Tamsel_getFireBallHappendBallReturnStr getFireBallHappendBall(List<Vector3> roadPoint)
    {
        var p = roadPoint[^2];
        var q = roadPoint[^1];
        float wallX = p.X > q.X ? -SideWallX : SideWallX;
        float top = Tamsel_GlobalValue.canvasHei / 2f;
        float yWall = Tamsel_Func.getSimilarTriangles(p, q, wallX, 1);
        var exit = yWall < top ? new Vector3(wallX, yWall, 0) : new Vector3(Tamsel_Func.getSimilarTriangles(p, q, top, 0), top, 0);
        var stop = Tamsel_Func.getPointInLineByLen(p, q, Vector3.Distance(p, exit) + FireBallOverrun);

        var victims = new List<Tamsel_BallInfoData>();
        var grid = Grid;
        if (grid != null)
        {
            var board = Board(grid);
            var slots = new int[board.AllCount];
            int n = BoardRules.FireVictims(board, p, q, slots);
            victims = Records(grid, slots.AsSpan(0, n));
        }
        return new Tamsel_getFireBallHappendBallReturnStr { eliBall = victims, stopedPoint = stop };
    }

    /// <summary>
    /// Burns the fire ball's victims as it starts its last segment from <paramref name="startPos"/> at
    /// <paramref name="speed"/>: bare ones are destroyed, covered ones lose a stage, each when the ball passes it.
    /// </summary>
    public void fireBallFunc(List<Tamsel_BallInfoData> fireBalls, Vector3 startPos, Vector3 endPos, float speed)
    {
        PlaySound("fire");
        int burnt = 0;
        foreach (var ball in fireBalls)
        {
            int stage = ball.eliStartueInd;
            bool destroyed = BoardRules.Burn(ball.curInfo.curcoverInfo.type, stage) == HitResult.Destroy;
            if (destroyed)
            {
                burnt++;
                if (ball.ball == null)
                {
                    Hud?.showScore(FireBallScore);
                    if (ball.hasGift) GiveGift();
                }
            }
            else ball.eliStartueInd = stage + 1;

            if (ball.ball != null)
            {
                float delay = speed > 0 ? Tamsel_Func.pointVerticalLineNodicalToInitPosDis(startPos, endPos, CentreOf(ball)) / speed : 0f;
                ball.ball.doFireBall(destroyed ? FireBallScore : 0, delay, destroyed, stage);
            }
        }
        Hud?.addPropScore(burnt);
        var gm = Controller;
        if (gm != null) gm.comboNum = burnt >= 1 ? gm.comboNum + 1 : 0;
    }

    // ---------------- snipe ----------------

    /// <summary>
    /// The snipe whose capture circle the last segment of <paramref name="roadPoint"/> enters first (the latest
    /// snipe to arrive is tried first), the point where it enters and the index of the path point it replaces.
    /// </summary>
    public Tamsel_getSnipeHappendBallReturnStr getSnipeHappendBall(List<Vector3> roadPoint)
    {
        var result = new Tamsel_getSnipeHappendBallReturnStr();
        if (roadPoint.Count < 2) return result;
        var grid = Grid;
        if (grid == null) return result;
        var board = Board(grid);
        int slot = BoardRules.SnipeOnPath(board, roadPoint[^2], roadPoint[^1], OccupyX, out var point);
        if (slot >= 0)
        {
            result.curSnipeBall = grid.GetBall(slot / BoardState.N, slot % BoardState.N);
            result.curVec = point;
            result.curVecInd = roadPoint.Count - 1;
        }
        return result;
    }

    // ---------------- lightning ----------------

    /// <summary>
    /// The balls a lightning ball strikes: those of its own row and, when it was fired (<paramref name="isBeProactive"/>)
    /// below row 0, of the row above, in the occupancy map's order, with a display object and destroyable.
    /// </summary>
    public List<Tamsel_BallInfoData> getflashBallHappendBall(bool isBeProactive, Tamsel_BallInfoData flashBall)
    {
        var grid = Grid;
        if (grid == null) return new List<Tamsel_BallInfoData>();
        var board = Board(grid);
        var slots = new int[2 * BoardState.N];
        int n = BoardRules.LightningVictims(board, flashBall.gridInfo.line, isBeProactive, slots);
        return Records(grid, slots.AsSpan(0, n), flashBall);
    }

    /// <summary>The lightning strikes: the lightning ball plays along its row and leaves, its victims are hit as by a prop.</summary>
    public void flashBallFunc(Tamsel_BallInfoData flashBall, List<Tamsel_BallInfoData> shouldEliArr)
    {
        PlaySound("light");
        eliminatePropBall(flashBall, 1);
        eliminateBall(shouldEliArr, flashBall, false, 0f, 2, false);
    }

    // ---------------- bomb ----------------

    /// <summary>Takes the bomb off the board's data; its victims are the destroyable balls within its blast radius, ring by ring.</summary>
    public List<Tamsel_BallInfoData> getBallHappendBall(Tamsel_BallInfoData ball)
    {
        removeBallInGrid(ball.gridInfo.line, ball.gridInfo.lie, ball);
        var grid = Grid;
        if (grid == null) return new List<Tamsel_BallInfoData>();
        var board = Board(grid);
        var slots = new int[board.AllCount];
        int n = BoardRules.BombVictims(board, ball.gridInfo.line, ball.gridInfo.lie, slots);
        return Records(grid, slots.AsSpan(0, n));
    }

    /// <summary>The bomb explodes and its victims take a prop hit with the blast animation.</summary>
    public void bombFunc(Tamsel_BallInfoData ball, List<Tamsel_BallInfoData> happenBalls)
    {
        eliminatePropBall(ball, 3);
        happenBalls.Remove(ball);
        eliminateBall(happenBalls, ball, false, 0f, 0, true);
    }

    // ---------------- universal ball ----------------

    /// <summary>
    /// The whole same-colour group of every must-clear ball next to the universal ball, except groups reached only
    /// through a ball under an unbroken insulating cover.
    /// </summary>
    public List<Tamsel_BallInfoData> getUniversalHappendBall(Tamsel_BallInfoData ball)
    {
        var grid = Grid;
        if (grid == null) return new List<Tamsel_BallInfoData>();
        var board = Board(grid);
        var slots = new int[board.AllCount];
        int n = BoardRules.UniversalVictims(board, ball.gridInfo.line, ball.gridInfo.lie, slots);
        return Records(grid, slots.AsSpan(0, n));
    }

    /// <summary>The universal ball goes off and its victims take a prop hit, each bursting in its own colour.</summary>
    public void universalHappendBall(Tamsel_BallInfoData univerBall, List<Tamsel_BallInfoData> happenBalls)
    {
        PlaySound("rainbow");
        Vibrate();
        eliminatePropBall(univerBall, 4);
        happenBalls.Remove(univerBall);
        eliminateBall(happenBalls, univerBall, false, 0f, 2, true);
    }

    // ---------------- vortex ----------------

    /// <summary>A vortex swallows the shot; the vortex stays and the shot never joins the board.</summary>
    public void getSuckedInVortexBall(Tamsel_BallInfoData vortexBall, Tamsel_BallInfoData beInBall)
    {
        if (vortexBall.ball != null && beInBall.ball != null)
        {
            vortexBall.ball.getSuckedInVortexBall(beInBall.ball);
            return;
        }
        Hud?.judgeGameEnd();
        beInBall.ball?.Node.Destroy();
    }

    // ---------------- a special ball's own end ----------------

    /// <summary>A special ball plays its end (1 lightning, 3 bomb, 4 universal) and leaves the board's data.</summary>
    public void eliminatePropBall(Tamsel_BallInfoData ball, int type)
    {
        var item = ball.ball;
        if (item != null)
        {
            switch (type)
            {
                case 1: item.doFlashBall(ball.gridInfo.line); break;
                case 3: item.bombSelf(0, null); break;
                case 4: item.bombSelf(1, null); break;
            }
        }
        removeBallInGrid(ball.gridInfo.line, ball.gridInfo.lie, ball);
    }
}
