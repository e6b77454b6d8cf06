/*
 * Builds a hexagonal ball board once per colour count in Setup, then times searches on it. Setup
 * stores the start ball and the probe point in fields that the benchmarks only read, so repeated
 * calls ask the same question of the same board. The two searches make the engine current first
 * and return a count, which keeps the work from being optimised away.
 */
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Scene;
using Game.Board;
using Game.Rules;

namespace Bench;

/// <summary>
/// The board searches on a full board of 30 rows (315 balls): the point-to-cell lookup, the same-colour flood
/// from the bottom row and the anchored search. With one colour the flood reaches every ball; with six random
/// colours it stops at the landing ball's group.
/// </summary>
[MemoryDiagnoser]
public class BoardBenchmarks
{
    const int N = 11, Rows = 30;

    GameEngine _engine = null!;
    Tamsel_gridManager _grid = null!;
    Tamsel_BallInfoData _start = null!;
    float _px, _py;

    [Params(1, 6)]
    public int Colours { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Tamsel_newElementData.EnsureInit();
        _engine = new GameEngine(new SeededRandom(1));
        var random = new SeededRandom(3);
        _grid = Node.Create("grid").AddComponent<Tamsel_gridManager>();
        var operate = Node.Create("operate").AddComponent<Tamsel_gridOperateManager>();
        // Eleven balls and ten gaps of 3 fill a width of 710: dia = 680 / 11 ≈ 61.8 and occX ≈
        // 64.8. Rows lie closer, by about √3/2, so occY ≈ 56.1.
        float dia = (710f - (N - 1) * 3f) / N, occX = dia + 3f, occY = (dia + 3f) * 1.732f * 0.5f;
        float x0 = dia / 2f - 355f, y0 = -dia / 2f;
        _grid.SetGeometry(N, occX, occY);
        int index = 0;
        // The loop runs one row past Rows: row 30 gets cells with id "0" and no balls, leaving
        // open cells below the lowest balls.
        for (int line = 0; line <= Rows; line++)
        {
            bool full = line % 2 == 0;
            var row = new List<Tamsel_Stct_GridInfo>();
            for (int lie = 0; lie < (full ? N : N - 1); lie++)
            {
                float x = x0 + (full ? 0 : occX / 2f) + occX * lie, y = y0 - occY * line;
                string id = line == Rows ? "0" : (1 + random.Range(0, Colours)).ToString();
                var cell = new Tamsel_Stct_GridInfo(id, full, index++, x, y, line, lie);
                row.Add(cell);
                if (id == "0") continue;
                var ball = new Tamsel_BallInfoData(Tamsel_ENUM_originalBallType.normalBall, id, id, cell, true, 71.8f, 71.8f,
                    Tamsel_newElementData.getCurTypeByID(id), false);
                ball.ball = Node.Create("ball").AddComponent<Tamsel_ballItem>();
                operate.addBall(ball);
            }
            _grid.gridInfo.Add(row);
        }
        _start = _grid.GetBall(Rows - 1, 5)!;
        var mid = _grid.gridInfo[Rows / 2][5];
        // The offset (7, -9) is about 11.4 from the centre, well inside the radius of 30.9, so the
        // lookup gets an off-centre point.
        _px = mid.posX + 7f;
        _py = mid.posY - 9f;
    }

    [Benchmark]
    public int GetGridInfoByPos() => _grid.getGridInfoByPos(_px, _py, 0, false).curInd;

    [Benchmark]
    public int SameColourFlood()
    {
        _engine.MakeCurrent();
        // New lists for each call, so nothing collected by one flood carries into the next; their
        // allocation is part of the measurement.
        var group = new List<Tamsel_BallInfoData> { _start };
        var found = new List<Tamsel_BallInfoData> { _start };
        return _grid.findBallSamveInSideByIndex(_start.actuallyId, group, found, new List<int> { _start.gridInfo.curInd }).Count;
    }

    [Benchmark]
    public int AnchoredSearch()
    {
        _engine.MakeCurrent();
        int dropped = 0;
        _grid.findHasConnectFirstLineBall(0f, false, d => dropped = d.Count, false);
        return dropped;
    }
}
