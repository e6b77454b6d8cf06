using System.Numerics;
using Game.Model;
using Game.Rules;
using Game.Screens;

namespace Game.Tests.Model;

/// <summary>
/// The landing walk passes samples well below every ball by their rough height, without working them out or
/// asking the board, and works a segment out once. It must land, fly and stop exactly as the plain walk that asks
/// for every sample: same cell, same points to the bit, same last stop and step count, on shipped boards as they
/// stand and after shots, for plain and fire balls.
/// </summary>
public class LandingWalkTests
{
    public static readonly TheoryData<int, int> Boards = new()
    {
        // display level, shots played first
        { 1, 0 }, { 12, 5 }, { 66, 0 }, { 75, 8 }, { 200, 3 }, { 500, 10 }, { 1000, 0 }, { 1418, 6 }, { 2000, 12 }, { 2160, 4 },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void The_walk_lands_and_flies_exactly_as_the_plain_walk(int level, int shots)
    {
        var s = BoardState.FromLevel(ModelLevels.Get(level)!.Value, level, 7);
        var random = new Random(level);
        for (int i = 0; i < shots && !s.IsOver; i++) BoardRules.Shoot(s, new ShotAction(12f + (float)random.NextDouble() * 156f));

        // The launcher sits below every ball: the walk has samples to skip.
        Assert.True(s.Geometry.LineStart.Y - s.LayerY < new BoardRules.ModelGrid(s).FreeBelow);
        var road = new Vector3[256];
        var expected = new Vector3[256];
        var actual = new Vector3[256];
        int compared = 0;
        for (float angle = 10.05f; angle < 170f; angle += 0.35f)
        {
            int n = Road(s, angle, road);
            foreach (bool fire in new[] { false, true })
            {
                var plain = new PlainGrid(new BoardRules.ModelGrid(s));
                int want = ReferenceWalk(ref plain, road.AsSpan(0, n), s.LayerY, fire, s.Geometry.OccX, road[0], expected,
                    out int wantCount, out var wantStop, out int wantSteps);
                var grid = new BoardRules.ModelGrid(s);
                int got = BoardRules.WalkPath(ref grid, road.AsSpan(0, n), s.LayerY, fire, s.Geometry.OccX, road[0], actual,
                    out int gotCount, out var gotStop, out int gotSteps);
                string at = $"level {level}, angle {angle:0.00}, fire {fire}";
                Assert.True(want == got, $"{at}: cell {got}, plain walk {want}");
                Assert.True(wantCount == gotCount, $"{at}: {gotCount} points, plain walk {wantCount}");
                Assert.True(expected.AsSpan(0, wantCount).SequenceEqual(actual.AsSpan(0, gotCount)), $"{at}: the points differ");
                Assert.True(wantStop == gotStop, $"{at}: last stop {gotStop}, plain walk {wantStop}");
                Assert.True(wantSteps == gotSteps, $"{at}: {gotSteps} steps, plain walk {wantSteps}");
                compared++;
            }
        }
        Assert.True(compared > 800);
    }

    [Fact]
    public void A_board_filled_to_its_last_row_is_asked_for_every_sample()
    {
        // Every row holds balls: a point past the table falls in the last row, so nothing is free for sure.
        var s = BoardState.FromLevel(new Tamsel_Stct_levelData
        {
            data = "1,1,2,2,3,3,1,1,2,2,3|2,2,3,3,1,1,2,2,3,3,0", num = 10, array = new List<int>(), rec = new List<int> { 1, 2, 3 },
        }, 1, 3);
        for (int line = 0; line < s.RowCount; line++)
            for (int lie = 0; lie < s.RowCells[line]; lie++)
                if (s.Cells[BoardState.SlotOf(line, lie)].Element == 0) s.Cells[BoardState.SlotOf(line, lie)].Element = 1;
        var grid = new BoardRules.ModelGrid(s);
        Assert.Equal(float.NegativeInfinity, grid.FreeBelow);
        Assert.True(grid.Probe(0f, -5000f, out _, out _, out _));
    }

    /// <summary>The ball path as the rules trace it: launcher, every wall contact, the end on the top line.</summary>
    static int Road(BoardState s, float angle, Vector3[] road)
    {
        var g = s.Geometry;
        var start = g.LineStart;
        int n = 0;
        road[n++] = start;
        Vector3 from = start, to = g.AimPoint(angle);
        while (n < road.Length)
        {
            var p = BoardRules.NextContact(from, to, s.LayerY, start.Y, g.SideX, out bool end);
            road[n++] = p;
            if (end) break;
            var before = from;
            from = p;
            to = BoardRules.Mirror(before, p);
        }
        return n;
    }

    /// <summary>The grid asked for every sample.</summary>
    readonly struct PlainGrid : ILandingGrid
    {
        readonly BoardRules.ModelGrid _grid;
        public PlainGrid(BoardRules.ModelGrid grid) => _grid = grid;
        public bool Probe(float x, float y, out int index, out float posX, out float posY) => _grid.Probe(x, y, out index, out posX, out posY);
    }

    /// <summary>The walk as it was written first: every sample's point worked out from its segment and asked of the grid.</summary>
    static int ReferenceWalk<TG>(ref TG grid, ReadOnlySpan<Vector3> road, float offY, bool fire, float occX,
        Vector3 lastStopPos, Span<Vector3> path, out int pathCount, out Vector3 lastStop, out int steps) where TG : struct, ILandingGrid
    {
        const int stepLimit = 6667, walkPoints = 8;
        const float lengthLimit = 8000f;
        int count = road.Length;
        pathCount = 0;
        float totle = 0f;
        for (int i = 1; i < Math.Min(walkPoints, count); i++) totle += Vector3.Distance(road[i - 1], road[i]);
        totle = MathF.Min(totle, lengthLimit);
        float roadDis = 0f, curMoveLen = 0f;
        int index = 1, loops = 0, droppoint = -1, emptyIndex = 0;
        bool haveEmpty = false;
        while (index < count)
        {
            loops++;
            Vector3 a = road[index - 1], b = road[index];
            float segLen = Vector3.Distance(a, b);
            if (curMoveLen >= roadDis + segLen)
            {
                if (index + 1 < count && loops < stepLimit)
                {
                    roadDis += segLen;
                    index++;
                    curMoveLen += ModelGeometry.AniSpeed;
                    continue;
                }
                break;
            }
            var sample = Tamsel_Func.getPointInLineByLen(a, b, curMoveLen - roadDis);
            if (grid.Probe(sample.X, sample.Y - offY, out int cell, out float cx, out float cy))
            {
                for (int i = 0; i < index; i++) path[pathCount++] = road[i];
                path[pathCount] = BoardRules.PullBack(path[..pathCount], lastStopPos, occX);
                pathCount++;
                if (haveEmpty) droppoint = emptyIndex;
                break;
            }
            haveEmpty = true;
            emptyIndex = cell;
            if (roadDis >= totle)
            {
                droppoint = cell;
                for (int i = 0; i < count - 1; i++) path[pathCount++] = road[i];
                path[pathCount] = BoardRules.PullBack(path[..pathCount], road[count - 1], occX);
                pathCount++;
                break;
            }
            lastStopPos = fire ? sample : new Vector3(cx, cy + offY, 0f);
            if (loops >= stepLimit) break;
            curMoveLen += ModelGeometry.AniSpeed;
        }
        if (droppoint < 0 && count > 0)
        {
            var last = road[count - 1];
            grid.Probe(last.X, last.Y, out droppoint, out _, out _);
        }
        if (pathCount == 0)
        {
            road.CopyTo(path);
            pathCount = count;
        }
        lastStop = lastStopPos;
        steps = loops;
        return droppoint;
    }
}
