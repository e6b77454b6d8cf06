using System.Numerics;
using Engine.Scene;
using Game.Board;

namespace Game.Tests.Board;

/// <summary>
/// An aiming controller and an aim line over a grid from a level string. The board layer sits at
/// <c>boardY</c>, so the top line (the top edge of row 0) is at canvas y = boardY; the launcher is at (0, −500).
/// </summary>
public sealed class AimingFixture
{
    public static readonly Vector3 Launcher = new(0, -500, 0);
    public const float Wall = 357f;

    public GridFixture Board { get; }
    public Tamsel_touchManager Touch { get; }
    public Tamsel_graphic Line { get; }
    public Node BoardLayer { get; }

    public AimingFixture(string level, float boardY = 500f)
    {
        Board = new GridFixture(level);
        BoardLayer = Node.Create("shouldMoveObj");
        BoardLayer.LocalPosition = new Vector3(0, boardY, 0);
        Touch = Node.Create("touch").AddComponent<Tamsel_touchManager>();
        // Controllers of tests running beside this one reach the shared instance; keep this one to itself.
        if (Tamsel_touchManager.instance == Touch) Tamsel_touchManager.instance = null;
        Line = Node.Create("line").AddComponent<Tamsel_graphic>();
        Line.grid = Board.Grid;
        Line.boardLayer = BoardLayer;
        Touch.line = Line;
        Touch.lineStartPos = Touch.shootStartPos = Launcher;
        Touch.curSendSidePosX = Wall;
        Touch.curSendSidePosY = boardY;
    }

    public static Vector3 Toward(float degrees, float distance = 200f)
    {
        double a = degrees * Math.PI / 180.0;
        return Launcher + new Vector3((float)(Math.Cos(a) * distance), (float)(Math.Sin(a) * distance), 0);
    }

    public Tamsel_getRefractionPointsReturnStr Aim(float degrees) => Touch.getRefractionPoints(Toward(degrees));

    /// <summary>Traces an aim and prepares it on the line (both walks).</summary>
    public Tamsel_getRefractionPointsReturnStr Prepare(float degrees)
    {
        var info = Aim(degrees);
        Line.startMove(info);
        return info;
    }

    /// <summary>A canvas point in board coordinates.</summary>
    public Vector3 ToBoard(Vector3 p) => new(p.X, p.Y - BoardLayer.LocalPosition.Y, 0);

    public static float Length(IReadOnlyList<Vector3> points)
    {
        float sum = 0;
        for (int i = 1; i < points.Count; i++) sum += Vector3.Distance(points[i - 1], points[i]);
        return sum;
    }

    /// <summary>Rows of empty cells, for boards taller than the path.</summary>
    public static string EmptyRows(int rows) => string.Join("|", Enumerable.Repeat("0", rows));
}
