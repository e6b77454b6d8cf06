using System.Numerics;
using Engine;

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
    /// The ball walk: steps of <see cref="aniSpeed"/> along the ball path. The ball lands in the last empty cell its
    /// centre passed before touching a ball; beyond the walk's length it lands where the walk stopped; a path without
    /// a hit lands in row 0. Always called with <paramref name="isAuto"/> false and no <paramref name="resovel"/>.
    /// </summary>
    public void doMovePrepareOneByOneBallPos(bool isAuto, float roadDis, float curMoveLen, List<Vector3> ballPosRoad,
        Vector3 lastStopPos, float ballTotleLen, int droppoint, Tamsel_Stct_GridInfo lastHaveNoBallGridInfo, int index,
        Action? resovel)
    {
        var road = ballPosRoad;
        var g = Grid;
        float off = BoardOffsetY;
        bool fire = shootType == 4;
        while (index < road.Count)
        {
            loopTimes2++;
            Vector3 a = road[index - 1], b = road[index];
            float segLen = Vector3.Distance(a, b);
            if (curMoveLen >= roadDis + segLen)
            {
                if (index + 1 < road.Count && loopTimes2 < BallWalkStepLimit)
                {
                    roadDis += segLen;
                    index++;
                    curMoveLen += aniSpeed;
                    continue;
                }
                break;
            }
            var sample = getPointInLineByLen(a, b, curMoveLen - roadDis);
            if (g == null) break;
            var hit = g.judgePosInBall(sample.X, sample.Y - off, 0f, false);
            if (hit.haveBall)
            {
                for (int i = 0; i < index; i++) ballPoint.Add(road[i]);
                ballPoint.Add(lastBallPointDeal(lastStopPos));
                if (!lastHaveNoBallGridInfo.isNullVale) droppoint = lastHaveNoBallGridInfo.curInd;
                break;
            }
            lastHaveNoBallGridInfo = hit.gridInfo;
            if (roadDis >= ballTotleLen)
            {
                droppoint = hit.gridInfo.curInd;
                for (int i = 0; i < road.Count - 1; i++) ballPoint.Add(road[i]);
                ballPoint.Add(lastBallPointDeal(road[^1]));
                break;
            }
            // The ball heads for the centre of the cell it would settle in; a fire ball passes through cells.
            lastStopPos = fire ? sample : new Vector3(lastHaveNoBallGridInfo.posX, lastHaveNoBallGridInfo.posY + off, 0f);
            if (loopTimes2 >= BallWalkStepLimit) break;
            curMoveLen += aniSpeed;
        }

        if (droppoint < 0 && g != null && road.Count > 0)
        {
            // The path's end lies on the top line, above the board: its nearest cell is in row 0.
            var last = road[^1];
            droppoint = g.getGridInfoByPos(last.X, last.Y, 0f, false).curInd;
        }
        this.droppoint = droppoint;
        this.lastStopPos = lastStopPos;
        if (ballPoint.Count == 0) ballPoint.AddRange(road);
        isStatic = false;
        resovel?.Invoke();
    }

    /// <summary>
    /// The fired ball's last target: half a horizontal pitch short of <paramref name="end"/>, measured back along
    /// <see cref="ballPoint"/>, so that the ball object finishes the move into the cell.
    /// </summary>
    public Vector3 lastBallPointDeal(Vector3 end)
    {
        float half = (Grid?.ballOccupyX ?? 0f) / 2f;
        int i = ballPoint.Count - 1;
        if (i < 0) return end;
        float sum = Vector3.Distance(ballPoint[i], end);
        while (sum < half && i > 0)
        {
            sum += Vector3.Distance(ballPoint[i - 1], ballPoint[i]);
            i--;
        }
        if (sum < half) return ballPoint[0];
        return getPointInLineByLen(ballPoint[i], end, sum - half);
    }

    /// <summary>The point <paramref name="len"/> from <paramref name="startPos"/> towards <paramref name="endPos"/>.</summary>
    public static Vector3 getPointInLineByLen(Vector3 startPos, Vector3 endPos, float len) =>
        Screens.Tamsel_Func.getPointInLineByLen(startPos, endPos, len);
}
