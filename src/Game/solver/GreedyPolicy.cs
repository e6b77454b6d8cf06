using System.Numerics;
using Game.Board;
using Game.Model;
using Game.Rules;

namespace Game.Solver;

/// <summary>
/// The simple one-shot bot: sweeps a fan of angles through the real aiming controller's tracer and aim walk,
/// scores each landing cell by the balls a shot of the front colour would clear and drop, and takes the best.
/// It never swaps and never uses props. The aim line's state is left as an aim would leave it (hidden).
/// </summary>
public sealed class GreedyPolicy : IShotPolicy
{
    public float fanFrom = 12f, fanTo = 168f, fanStep = 2f;
    /// <summary>Distance from the launcher of the probe points (any point on the ray gives the same aim).</summary>
    public float probeRadius = 300f;

    public string Name => "greedy";

    readonly Dictionary<int, int> _scores = new();

    public ShotAction? NextShot(PlayerView view)
    {
        var touch = view.Touch;
        var line = touch.line;
        if (line == null || view.Front == null) return null;
        var start = touch.lineStartPos;
        float bestAngle = float.NaN;
        int bestScore = int.MinValue;
        bool first = true;
        _scores.Clear();
        for (float a = fanFrom; a <= fanTo + 1e-3f; a += fanStep)
        {
            var info = touch.getRefractionPoints(Aim.PointOnRay(start, a, probeRadius));
            if (!info.canSend) continue;
            // The first probe sets the walk up for the front ball's kind, the rest only re-walk.
            if (first) { line.startMove(info); first = false; }
            else line.changeRoad(info);
            if (line.droppoint < 0 || line.ballPoint.Count < 2) continue;
            // Many rays land in the same cell: its outcome is worked out once.
            if (!_scores.TryGetValue(line.droppoint, out int score))
            {
                var (cleared, dropped) = Predict(view.Game, view.Grid, view.Board, line.droppoint);
                // Prefer clears and drops; among equals, the higher landing keeps the board low.
                score = (cleared + dropped) * 100 - view.Grid.getGridInfoByIndex(line.droppoint).line;
                _scores[line.droppoint] = score;
            }
            if (score > bestScore) { bestScore = score; bestAngle = a; }
        }
        if (!first) line.stopMove();
        return float.IsNaN(bestAngle) ? null : new ShotAction(bestAngle);
    }

    /// <summary>Balls a shot of the front colour into cell <paramref name="droppoint"/> would clear and drop; the board is left as it was.</summary>
    public static (int cleared, int dropped) Predict(Tamsel_GameManager gm, Tamsel_gridManager grid, Tamsel_gridOperateManager ops, int droppoint)
    {
        var front = gm.shootBallDataInfo[0];
        var cell = grid.getGridInfoByIndex(droppoint);
        var probe = new Tamsel_BallInfoData(Tamsel_ENUM_originalBallType.normalBall, front.actuallyId, front.actuallyId, cell, true,
            front.width, front.height, front.curInfo, false);
        var group = grid.findBallSamveInSideByIndex(front.actuallyId, new List<Tamsel_BallInfoData> { probe },
            new List<Tamsel_BallInfoData> { probe }, new List<int> { droppoint });
        bool clears = group.Count > gm.eliminateNum;
        var removed = new List<Tamsel_BallInfoData>();
        if (clears)
        {
            foreach (var b in group)
            {
                if (b == probe || b.eliStartueInd != b.curInfo.curcoverInfo.eliTimes) continue;
                if (grid.GetBall(b.gridInfo.line, b.gridInfo.lie) != b) continue;
                removed.Add(b);
                grid.clearBallByLineAndLie(b.gridInfo.line, b.gridInfo.lie);
            }
        }
        else grid.putBallInGrid(cell.line, cell.lie, probe);
        var anchored = new HashSet<Tamsel_BallInfoData>(grid.FindAnchored(), ReferenceEqualityComparer.Instance);
        int dropped = 0;
        var gone = new HashSet<Tamsel_BallInfoData>(removed, ReferenceEqualityComparer.Instance);
        foreach (var b in ops.allBall)
            if (!gone.Contains(b) && !anchored.Contains(b)) dropped++;
        if (clears) foreach (var b in removed) grid.putBallInGrid(b.gridInfo.line, b.gridInfo.lie, b);
        else grid.clearBallByLineAndLie(cell.line, cell.lie);
        return (clears ? removed.Count + 1 : 0, dropped);
    }
}

/// <summary>Aim geometry shared by the policies and the bot.</summary>
public static class Aim
{
    /// <summary>The point at <paramref name="radius"/> from <paramref name="start"/> along the launch angle (degrees).</summary>
    public static Vector3 PointOnRay(Vector3 start, float angle, float radius)
    {
        double r = angle * (Math.PI / 180.0);
        return new Vector3(start.X + (float)(Math.Cos(r) * radius), start.Y + (float)(Math.Sin(r) * radius), 0f);
    }
}
