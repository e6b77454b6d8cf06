/*
 * Builds a grid manager in a bare engine, without a scene, for tests of the table alone. The
 * constructor sets the geometry, clears the grid, then reads the level string row by row, adding
 * cells to the table and a ball record for each entry other than "0".
 */
using Engine;
using Engine.Scene;
using Game.Board;
using Game.Rules;

namespace Game.Tests.Board;

/// <summary>A grid manager with a table built from a small level string ("1,1,0|2,..."), rows padded to 11 entries.</summary>
public sealed class GridFixture
{
    public const int N = 11;
    /// <summary>
    /// Eleven balls with ten gaps of 3 fill a width of 710: (710 - 30) / 11 ≈ 61.8, so the pitch is
    /// about 64.8.
    /// </summary>
    public static readonly float Dia = (710f - (N - 1) * 3f) / N;
    public static readonly float OccX = Dia + 3f;
    public static readonly float OccY = (Dia + 3f) * 1.732f * 0.5f;
    public static readonly float X0 = Dia / 2f - 355f;
    public static readonly float Y0 = -Dia / 2f;

    public GameEngine Engine { get; }
    public Tamsel_gridManager Grid { get; }

    public GridFixture(string level, bool withDisplayObjects = true)
    {
        Tamsel_newElementData.EnsureInit();
        Engine = new GameEngine(new SeededRandom(1));
        Grid = Node.Create("grid").AddComponent<Tamsel_gridManager>();
        Grid.SetGeometry(N, OccX, OccY);
        Grid.clearGrid();
        var rows = level.Split('|');
        int index = 0;
        // Runs one row past the level, which gives an empty spare row below it.
        for (int line = 0; line <= rows.Length; line++)
        {
            string[] cells = line < rows.Length ? rows[line].Split(',') : Array.Empty<string>();
            bool full = line % 2 == 0;
            int count = full ? N : N - 1;
            // Odd rows have ten cells and start half a pitch further right.
            float x0 = full ? X0 : X0 + OccX / 2f;
            var row = new List<Tamsel_Stct_GridInfo>();
            for (int lie = 0; lie < count; lie++)
            {
                string id = lie < cells.Length ? cells[lie].Trim() : "0";
                if (id == "") id = "0";
                // The index runs on across rows: row 1 starts at 11, row 2 at 21.
                var cell = new Tamsel_Stct_GridInfo(id, full, index++, x0 + OccX * lie, Y0 - OccY * line, line, lie);
                row.Add(cell);
                if (id != "0")
                {
                    var ball = new Tamsel_BallInfoData(Tamsel_ENUM_originalBallType.normalBall, id, id, cell, true, 71.8f, 71.8f,
                        Tamsel_newElementData.getCurTypeByID(id), false);
                    if (withDisplayObjects) ball.ball = Node.Create("ball").AddComponent<Tamsel_ballItem>();
                    Grid.putBallInGrid(line, lie, ball);
                }
            }
            Grid.gridInfo.Add(row);
        }
    }

    public Tamsel_BallInfoData Ball(int line, int lie) => Grid.GetBall(line, lie) ?? throw new InvalidOperationException($"no ball at {line},{lie}");
    public int Index(int line, int lie) => Grid.gridInfo[line][lie].curInd;
}
