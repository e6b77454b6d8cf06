using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Scene;
using Engine.Skeleton;
using Engine.Ui;
using Game.Board;
using Game.Rules;

namespace Bench;

/// <summary>
/// One drag event of aiming — the rebounding tracer and both path walks — on a 30-row board (24 rows of balls,
/// the lowest just above the middle of the screen), for a fan of aims; and one redraw of the dotted line.
/// The empty-board case walks the whole path up to the top line, the longest walk there is.
/// </summary>
[MemoryDiagnoser]
public class AimBenchmarks
{
    const int Rows = 30;
    GameEngine _engine = null!;
    Tamsel_touchManager _touch = null!;
    Tamsel_graphic _line = null!;
    Tamsel_gridManager _full = null!, _empty = null!;
    Vector3[] _aims = null!;
    int _next;

    [GlobalSetup]
    public void Setup() => Setup(warm: true);

    void Setup(bool warm)
    {
        Tamsel_newElementData.EnsureInit();
        _engine = new GameEngine(new SeededRandom(1));
        _full = BuildGrid(ballRows: 24);
        _empty = BuildGrid(ballRows: 0);

        var gm = new Tamsel_GameManager();
        gm.ComputeGeometry();
        // The lowest ball row sits at canvas y ≈ 0; the top line is far above the screen.
        float layerY = -(gm.nearLeftUpBallPos.Y - gm.ballOccupyY * 23);
        var layer = Node.Create("shouldMoveObj");
        layer.LocalPosition = new Vector3(0, layerY, 0);

        _touch = Node.Create("touch").AddComponent<Tamsel_touchManager>();
        var pool = Node.Create("linePointPa");
        _line = pool.AddComponent<Tamsel_graphic>();
        _line.pointPa = pool;
        _line.pointPre = Template.Find("bench/aimDot") ?? Template.Register("bench/aimDot", root =>
        {
            var item = root.AddComponent<Tamsel_ballItem>();
            item.img = Node.Create("img", root).AddComponent<Image>();
            item.ske = Node.Create("ske", root).AddComponent<SkeletonView>();
        });
        _line.boardLayer = layer;
        _touch.line = _line;
        _touch.lineStartPos = _touch.shootStartPos = new Vector3(0, -440, 0);
        _touch.curSendSidePosX = 357f;
        _touch.curSendSidePosY = layerY;

        _aims = new Vector3[16];
        for (int i = 0; i < _aims.Length; i++)
        {
            float a = (12f + 156f * i / (_aims.Length - 1)) * MathF.PI / 180f;
            _aims[i] = _touch.lineStartPos + new Vector3(MathF.Cos(a) * 200f, MathF.Sin(a) * 200f, 0);
        }
        if (!warm) return;
        // Grow every buffer and the dot pool once.
        _line.grid = _empty;
        for (int i = 0; i < _aims.Length; i++) { Drag(); _line.drawDottedLine(); }
        _line.grid = _full;
        for (int i = 0; i < _aims.Length; i++) { Drag(); _line.drawDottedLine(); }
    }

    Tamsel_gridManager BuildGrid(int ballRows)
    {
        var gm = new Tamsel_GameManager();
        gm.ComputeGeometry();
        var grid = Node.Create("grid").AddComponent<Tamsel_gridManager>();
        grid.SetGeometry(11, gm.ballOccupyX, gm.ballOccupyY);
        grid.clearGrid();
        var colours = Tamsel_newElementData.getNormalID();
        int index = 0;
        for (int line = 0; line < Rows; line++)
        {
            bool fullRow = line % 2 == 0;
            int count = fullRow ? 11 : 10;
            float x0 = gm.nearLeftUpBallPos.X + (fullRow ? 0 : gm.ballOccupyX / 2f);
            var row = new List<Tamsel_Stct_GridInfo>(count);
            for (int lie = 0; lie < count; lie++)
            {
                var cell = new Tamsel_Stct_GridInfo("0", fullRow, index++, x0 + gm.ballOccupyX * lie,
                    gm.nearLeftUpBallPos.Y - gm.ballOccupyY * line, line, lie);
                row.Add(cell);
                if (line < ballRows)
                {
                    string id = colours[(line * 7 + lie * 3) % colours.Count];
                    grid.putBallInGrid(line, lie, new Tamsel_BallInfoData(Tamsel_ENUM_originalBallType.normalBall, id, id, cell,
                        true, gm.ballWidth, gm.ballHeight, Tamsel_newElementData.getCurTypeByID(id), false));
                }
            }
            grid.gridInfo.Add(row);
        }
        return grid;
    }

    /// <summary>
    /// The first drags of a fresh process, as a player makes them: one drag event and one redraw a frame, 16 ms
    /// apart, on the full board, timed one by one. Prints the mean cost of an event in each of the first seconds,
    /// which is where the JIT's tiers show (run it with the runtime settings or the precompiled build to compare).
    /// </summary>
    public static int FirstDrags(int seconds)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var bench = new AimBenchmarks();
        bench.Setup(warm: false);
        bench._line.grid = bench._full;
        double setupMs = watch.Elapsed.TotalMilliseconds;
        var line = new System.Text.StringBuilder($"setup {setupMs:0.0} ms; µs a drag event (drag + redraw) by second:");
        for (int s = 0; s < seconds; s++)
        {
            double total = 0, first = 0;
            for (int i = 0; i < 60; i++)
            {
                long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
                bench.Drag();
                bench._line.drawDottedLine();
                double us = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
                if (s == 0 && i == 0) first = us;
                total += us;
                Thread.Sleep(16);
            }
            if (s == 0) line.Append($" first event {first:0}, second 1 mean {(total - first) / 59:0.0} (with the first {total / 60:0.0})");
            else line.Append($", second {s + 1} {total / 60:0.0}");
        }
        Console.WriteLine(line);
        return 0;
    }

    int Drag()
    {
        var info = _touch.getRefractionPoints(_aims[_next]);
        _next = (_next + 1) % _aims.Length;
        _line.changeRoad(info);
        return _line.droppoint;
    }

    [Benchmark]
    public int DragEvent()
    {
        _line.grid = _full;
        return Drag();
    }

    [Benchmark]
    public int DragEventEmptyBoard()
    {
        _line.grid = _empty;
        return Drag();
    }

    [Benchmark]
    public int Redraw()
    {
        _line.drawDottedLine();
        return _line.RedrawCount;
    }
}
