using System.Numerics;
using System.Runtime.InteropServices;
using Engine;
using Game.Model;

namespace Game.Board;

public sealed partial class Tamsel_graphic
{
    public const int LineWalkStepLimit = 1000;
    public const int BallWalkStepLimit = 6667;
    /// <summary>Path segments the ball walk covers at most (their corner points plus one).</summary>
    const int BallWalkPoints = 8;
    const float BallWalkLengthLimit = 8000f;

    // Every drag event prepares a path: these lists are kept and refilled, never replaced.
    public readonly List<Vector3> linePosRoad = new(8);
    public readonly List<Vector3> ballPosRoad = new(32);
    /// <summary>The aim line's points up to where it stops.</summary>
    public readonly List<Vector3> acturllyLinePoint = new(8);
    /// <summary>The points the fired ball flies through (canvas frame).</summary>
    public readonly List<Vector3> ballPoint = new(32);
    public float totleLen;
    public float ballTotleLen;
    /// <summary>Index of the landing cell, −1 when none.</summary>
    public int droppoint = -1;
    public Vector3 lastStopPos;
    public int loopTimes, loopTimes2;

    /// <summary>Both walks over the current path: where the line stops, the ball's points and the landing cell.</summary>
    public void doMovePrepare()
    {
        totleLen = PolylineLength(linePosRoad, linePosRoad.Count);
        ballTotleLen = MathF.Min(PolylineLength(ballPosRoad, Math.Min(BallWalkPoints, ballPosRoad.Count)), BallWalkLengthLimit);
        acturllyLinePoint.Clear();
        ballPoint.Clear();
        droppoint = -1;
        loopTimes = 0;
        loopTimes2 = 0;
        doMovePrepareOneByOne(0f, 0f, 1);
        doMovePrepareOneByOneBallPos(false, 0f, 0f, ballPosRoad, lastStopPos, ballTotleLen, -1, new Tamsel_Stct_GridInfo(true), 1, null);
    }

    static float PolylineLength(List<Vector3> points, int count)
    {
        float sum = 0f;
        for (int i = 1; i < count; i++) sum += Vector3.Distance(points[i - 1], points[i]);
        return sum;
    }

    /// <summary>
    /// The line walk: steps of <see cref="speed"/> along the aim line until a sample falls in a cell that holds a
    /// ball; the line then ends at the last free sample.
    /// </summary>
    public void doMovePrepareOneByOne(float roadDis, float curMoveLen, int index)
    {
        var road = linePosRoad;
        var g = Grid;
        float off = BoardOffsetY;
        while (index < road.Count)
        {
            loopTimes++;
            Vector3 a = road[index - 1], b = road[index];
            float segLen = Vector3.Distance(a, b);
            if (curMoveLen >= roadDis + segLen)
            {
                if (index + 1 < road.Count && loopTimes < LineWalkStepLimit)
                {
                    roadDis += segLen;
                    index++;
                    curMoveLen += speed;
                    continue;
                }
                break;
            }
            var sample = getPointInLineByLen(a, b, curMoveLen - roadDis);
            if (g != null && g.judgePosInBall(sample.X, sample.Y - off, 0f, false).haveBall)
            {
                for (int i = 0; i < index; i++) acturllyLinePoint.Add(road[i]);
                acturllyLinePoint.Add(lastStopPos);
                break;
            }
            if (roadDis >= totleLen)
            {
                acturllyLinePoint.AddRange(road);
                break;
            }
            lastStopPos = sample;
            if (loopTimes >= LineWalkStepLimit) break;
            curMoveLen += speed;
        }
        if (acturllyLinePoint.Count == 0) acturllyLinePoint.AddRange(road);
        isStatic = false;
    }

    /// <summary>
    /// The ball walk: steps of 6 units (the rules' step) along the ball path. The ball lands in the last empty cell its
    /// centre passed before touching a ball; beyond the walk's length it lands where the walk stopped; a path without
    /// a hit lands in row 0. Always called with <paramref name="isAuto"/> false and no <paramref name="resovel"/>.
    /// </summary>
    public void doMovePrepareOneByOneBallPos(bool isAuto, float roadDis, float curMoveLen, List<Vector3> ballPosRoad,
        Vector3 lastStopPos, float ballTotleLen, int droppoint, Tamsel_Stct_GridInfo lastHaveNoBallGridInfo, int index,
        Action? resovel)
    {
        var road = ballPosRoad;
        var g = Grid;
        ballPoint.Clear();
        if (g != null && road.Count > 0)
        {
            // The walk is the rules' own, shared with the board model, so that both land a shot in the same cell.
            var grid = new SceneGrid(g);
            int room = road.Count + 1;
            Span<Vector3> path = room <= 256 ? stackalloc Vector3[room] : new Vector3[room];
            droppoint = BoardRules.WalkPath(ref grid, CollectionsMarshal.AsSpan(road), BoardOffsetY, shootType == 4, g.ballOccupyX,
                lastStopPos, path, out int count, out lastStopPos, out int steps);
            loopTimes2 += steps;
            for (int i = 0; i < count; i++) ballPoint.Add(path[i]);
        }
        this.droppoint = droppoint;
        this.lastStopPos = lastStopPos;
        if (ballPoint.Count == 0) ballPoint.AddRange(road);
        isStatic = false;
        resovel?.Invoke();
    }

    /// <summary>The grid as the landing walk asks it: the clamp-mode cell of a board point and whether it holds a ball.</summary>
    readonly struct SceneGrid : ILandingGrid
    {
        readonly Tamsel_gridManager _grid;
        public SceneGrid(Tamsel_gridManager grid) => _grid = grid;

        public bool Probe(float x, float y, out int index, out float posX, out float posY)
        {
            var hit = _grid.judgePosInBall(x, y, 0f, false);
            index = hit.gridInfo.curInd;
            posX = hit.gridInfo.posX;
            posY = hit.gridInfo.posY;
            return hit.haveBall;
        }
    }

    /// <summary>
    /// The fired ball's last target: half a horizontal pitch short of <paramref name="end"/>, measured back along
    /// <see cref="ballPoint"/>, so that the ball object finishes the move into the cell.
    /// </summary>
    public Vector3 lastBallPointDeal(Vector3 end) =>
        BoardRules.PullBack(CollectionsMarshal.AsSpan(ballPoint), end, Grid?.ballOccupyX ?? 0f);

    /// <summary>The point <paramref name="len"/> from <paramref name="startPos"/> towards <paramref name="endPos"/>.</summary>
    public static Vector3 getPointInLineByLen(Vector3 startPos, Vector3 endPos, float len) =>
        Screens.Tamsel_Func.getPointInLineByLen(startPos, endPos, len);
}
