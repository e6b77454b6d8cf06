using System.Numerics;
using Engine;
using Engine.Scene;
using Game.Rules;

namespace Game.Board;

/// <summary>A cell of a range preview: its centre, whether it holds a destroyable ball, and its address.</summary>
public struct Tamsel_GridInfoPBLL
{
    public Vector3 pos;
    public bool hasBall;
    public int line, lie;
}

/// <summary>Answer of the point test: the cell and whether a ball sits in it.</summary>
public struct Tamsel_judgePosInBallReturnStr
{
    public Tamsel_Stct_GridInfo gridInfo;
    public bool haveBall;
}

/// <summary>
/// The board's grid: the cell table (rows from the top), the occupancy map and every geometric question about
/// them. One per game scene, reachable through <see cref="instance"/>.
/// </summary>
public sealed partial class Tamsel_gridManager : Component
{
    public static Tamsel_gridManager? instance;

    // ---- settings ----
    /// <summary>Show a label over every cell (debug overlay).</summary>
    public bool isShowData;
    /// <summary>Template of a cell label.</summary>
    public Template? gridPre;

    // ---- geometry, copied from the game controller when it lays out the board ----
    public int curNumCanPut = 11;
    public float ballOccupyX = 710f / 11f + 0f;
    public float ballOccupyY;

    // ---- state ----
    public List<List<Tamsel_Stct_GridInfo>> gridInfo = new();
    public Dictionary<int, Dictionary<int, Tamsel_BallInfoData>> gridBallInfo = new();
    public float disDiffX = -1f;
    /// <summary>Row 0 is a full row (set by the board build).</summary>
    public bool isNearLeftInFirstLine = true;

    public bool findBallSamveInSideByIndex2HasValuation;
    public List<Tamsel_BallInfoData> tempEliminateBall = new();
    public Action<List<Tamsel_BallInfoData>>? tempResovel;

    protected override void OnCreate() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Takes the pitches from the controller's constants.</summary>
    public void SetGeometry(int numCanPut, float occupyX, float occupyY)
    {
        curNumCanPut = numCanPut;
        ballOccupyX = occupyX;
        ballOccupyY = occupyY;
    }

    // ---------------- table ----------------

    public void clearGrid()
    {
        gridInfo = new List<List<Tamsel_Stct_GridInfo>>();
        gridBallInfo = new Dictionary<int, Dictionary<int, Tamsel_BallInfoData>>();
        foreach (var child in Node.Children.ToArray()) child.Destroy();
    }

    public int RowCount => gridInfo.Count;

    float DisDiffX()
    {
        if (disDiffX < 0) disDiffX = gridInfo[1][0].posX - gridInfo[0][0].posX;
        return disDiffX;
    }

    /// <summary>Centre of any (line, lie), inside the table or not.</summary>
    public Vector3 getPosByLineAndLie(int line, int lie)
    {
        float x0 = (line & 1) == 1 ? gridInfo[1][0].posX : gridInfo[0][0].posX;
        return new Vector3(x0 + ballOccupyX * lie, gridInfo[0][0].posY - ballOccupyY * line, 0);
    }

    /// <summary>Index to cell, by arithmetic on the row lengths of rows 0 and 1.</summary>
    public Tamsel_Stct_GridInfo getGridInfoByIndex(int index)
    {
        var (line, lie) = LineLieOfIndex(index);
        return CellOrDetached(line, lie, log: true);
    }

    public (int Line, int Lie) LineLieOfIndex(int index)
    {
        int a = gridInfo[0].Count;
        int p = a + gridInfo[1].Count;
        int q = index / p, r = index % p;
        return r >= a ? (2 * q + 1, r - a) : (2 * q, r);
    }

    bool InTable(int line, int lie) => line >= 0 && line < gridInfo.Count && lie >= 0 && lie < gridInfo[line].Count;

    Tamsel_Stct_GridInfo CellOrDetached(int line, int lie, bool log)
    {
        if (InTable(line, lie)) return gridInfo[line][lie];
        if (log) Log.Info("  不存在 行:" + line + " 列：" + lie);
        return new Tamsel_Stct_GridInfo(line, lie);
    }

    /// <summary>
    /// The cell a point falls in. Clamp mode names the nearest real cell (points above go to row 0, below to the
    /// spare row); out mode reports points beyond the sides or below the spare row as detached records.
    /// </summary>
    public Tamsel_Stct_GridInfo getGridInfoByPos(float x, float y, float z, bool isCanOut)
    {
        var row0 = gridInfo[0][0];
        int line = (int)Math.Round((row0.posY - y) / ballOccupyY, MidpointRounding.ToEven);
        if (line < 0) line = 0;
        float x0 = (line & 1) == 1 ? gridInfo[1][0].posX : row0.posX;
        int rawLie = (int)Math.Round((x - x0) / ballOccupyX, MidpointRounding.ToEven);
        int lie = rawLie;
        if (lie < 0 && !isCanOut) lie = 0;
        int rows = gridInfo.Count;
        bool pastEnd = line + 1 >= rows;
        int reference = pastEnd ? line - 2 : line;
        if (!isCanOut)
        {
            if (pastEnd)
            {
                line = rows - 1;
                reference = rows - 3;
            }
            // Tables under three rows have no reference row below; the spare row itself stands in.
            int count = reference >= 0 && reference < rows ? gridInfo[reference].Count : gridInfo[line].Count;
            if (lie >= count) lie = count - 1;
            return CellOrDetached(line, lie, log: true);
        }
        int refCount = reference >= 0 && reference < rows ? gridInfo[reference].Count : curNumCanPut;
        if (pastEnd || rawLie < 0 || lie >= refCount) return new Tamsel_Stct_GridInfo(line, lie);
        return CellOrDetached(line, lie, log: true);
    }

    public Tamsel_judgePosInBallReturnStr judgePosInBall(float x, float y, float z, bool isShowLog)
    {
        var result = new Tamsel_judgePosInBallReturnStr();
        try
        {
            result.gridInfo = getGridInfoByPos(x, y, z, false);
            if (isShowLog) Log.Info("  落点：" + result.gridInfo.curInd);
            result.haveBall = HasBall(result.gridInfo.line, result.gridInfo.lie);
        }
        catch (Exception)
        {
            Log.Info("judgePosInBall" + result.gridInfo);
            result.haveBall = false;
        }
        return result;
    }

    public bool HasBall(int line, int lie) =>
        gridBallInfo.TryGetValue(line, out var row) && row.ContainsKey(lie);

    public Tamsel_BallInfoData? GetBall(int line, int lie) =>
        gridBallInfo.TryGetValue(line, out var row) && row.TryGetValue(lie, out var b) ? b : null;

    public void putBallInGrid(int line, int lie, Tamsel_BallInfoData ball)
    {
        if (!gridBallInfo.TryGetValue(line, out var row)) gridBallInfo[line] = row = new Dictionary<int, Tamsel_BallInfoData>();
        row[lie] = ball;
    }

    public void clearBallByLineAndLie(int line, int lie)
    {
        if (gridBallInfo.TryGetValue(line, out var row)) row.Remove(lie);
    }

    /// <summary>Adds one empty row below when a ball lands in the spare row; refreshes the debug overlay.</summary>
    public void shootBallInGrid(int dropInde)
    {
        var cell = getGridInfoByIndex(dropInde);
        int rows = gridInfo.Count;
        if (cell.line == rows - 1)
        {
            int count = curNumCanPut - (rows % 2);
            var landingRow = gridInfo[cell.line];
            int lastIndex = landingRow[^1].curInd;
            float firstX = cell.line == 0 ? 0 : gridInfo[cell.line - 1][0].posX;
            var newRow = new List<Tamsel_Stct_GridInfo>(count);
            for (int lie = 0; lie < count; lie++)
            {
                newRow.Add(new Tamsel_Stct_GridInfo("0", !cell.isNearLeft, lastIndex + lie + 1,
                    firstX + ballOccupyX * lie, cell.posY - ballOccupyY, cell.line + 1, lie));
            }
            gridInfo.Add(newRow);
        }
        freshGrid2();
    }

    /// <summary>Debug labels over every cell, when <see cref="isShowData"/> is set.</summary>
    public void freshGrid2()
    {
        if (!isShowData || gridPre == null) return;
        foreach (var row in gridInfo)
        {
            foreach (var cell in row)
            {
                Node label;
                if (cell.curInd < Node.ChildCount) label = Node.GetChild(cell.curInd);
                else
                {
                    label = gridPre.Instantiate(Node);
                    label.SetLocalScale(Tamsel_GlobalValue.ballScal);
                }
                label.LocalPosition = new Vector3(cell.posX, cell.posY, 0);
                label.GetComponent<ITamsel_gridLabel>()?.ShowCell(cell.line, cell.lie, cell.curInd);
            }
        }
    }

    // ---------------- neighbourhoods ----------------

    /// <summary>Column of the lower-left (and upper-left) neighbour.</summary>
    public static int LowerLeftLie(int line, int lie) => Game.Model.BoardRules.LowerLeft(line, lie);

    /// <summary>Occupied neighbours with a display object, in the order left, right, upper-left, upper-right, lower-left, lower-right.</summary>
    public List<Tamsel_BallInfoData> findBallInSideOneCycle_2(Tamsel_Stct_GridInfo cell)
    {
        var result = new List<Tamsel_BallInfoData>(6);
        int line = cell.line, lie = cell.lie;
        int rowCount = line >= 0 && line < gridInfo.Count ? gridInfo[line].Count : 0;
        int l = LowerLeftLie(line, lie);
        void Try(int ln, int le)
        {
            var b = GetBall(ln, le);
            if (b?.ball != null) result.Add(b);
        }
        if (lie > 0) Try(line, lie - 1);
        if (lie < rowCount - 1) Try(line, lie + 1);
        if (line > 0)
        {
            int up = gridInfo[line - 1].Count;
            if (l >= 0 && l < up) Try(line - 1, l);
            if (l + 1 >= 0 && l + 1 < up) Try(line - 1, l + 1);
        }
        if (line + 1 < gridInfo.Count)
        {
            int down = gridInfo[line + 1].Count;
            if (l >= 0 && l < down) Try(line + 1, l);
            if (l + 1 >= 0 && l + 1 < down) Try(line + 1, l + 1);
        }
        return result;
    }

    /// <summary>
    /// Visits every position within hexagonal distance <paramref name="cycleIndex"/> of a cell (itself excluded):
    /// for each r, the two cells at distance r in its row, then the rows r below and above, column by column.
    /// </summary>
    public void VisitHexagon(int line, int lie, int cycleIndex, Action<int, int, int> visit)
    {
        if (cycleIndex < 1) return;
        Span<Game.Model.HexCell> cells = stackalloc Game.Model.HexCell[Game.Model.BoardRules.HexagonSize(cycleIndex)];
        int n = Game.Model.BoardRules.Hexagon(line, lie, cycleIndex, cells);
        foreach (var c in cells[..n]) visit(c.Ring, c.Line, c.Lie);
    }

    /// <summary>Balls within a hexagonal radius, keyed by distance, in visiting order. <paramref name="isIncludeGrid"/> has no effect.</summary>
    public Dictionary<int, List<Tamsel_BallInfoData>> findBallInSideByIndex(int index, int cycleIndex, bool isIncludeGrid = false)
    {
        var result = new Dictionary<int, List<Tamsel_BallInfoData>>();
        if (cycleIndex < 1) return result;
        var (line, lie) = LineLieOfIndex(index);
        for (int r = 1; r <= cycleIndex; r++) result[r] = new List<Tamsel_BallInfoData>();
        VisitHexagon(line, lie, cycleIndex, (r, ln, le) =>
        {
            var b = GetBall(ln, le);
            if (b != null) result[r].Add(b);
        });
        return result;
    }

    /// <summary>Radius-1 neighbours into a list the caller owns (the floods' hot path; no allocation).</summary>
    public void AddRingOne(int index, List<Tamsel_BallInfoData> into)
    {
        var (line, lie) = LineLieOfIndex(index);
        int l = LowerLeftLie(line, lie);
        AddIfHeld(line, lie + 1, into);
        AddIfHeld(line, lie - 1, into);
        AddIfHeld(line + 1, l, into);
        AddIfHeld(line - 1, l, into);
        AddIfHeld(line + 1, l + 1, into);
        AddIfHeld(line - 1, l + 1, into);
    }

    void AddIfHeld(int line, int lie, List<Tamsel_BallInfoData> into)
    {
        var b = GetBall(line, lie);
        if (b != null) into.Add(b);
    }

    /// <summary>Every position of the hexagon, held or not, with whether it holds a destroyable ball (bomb preview).</summary>
    public List<Tamsel_GridInfoPBLL> findBallInSideByIndexToShowRange(int index, int cycleIndex)
    {
        var result = new List<Tamsel_GridInfoPBLL>();
        if (cycleIndex < 1) return result;
        var (line, lie) = LineLieOfIndex(index);
        VisitHexagon(line, lie, cycleIndex, (r, ln, le) =>
        {
            bool has = false;
            if (ln >= 0 && ln < gridInfo.Count)
            {
                var b = GetBall(ln, le);
                has = b?.ball != null && b.curInfo.curOriginalInfo.isBeInitiative;
            }
            result.Add(new Tamsel_GridInfoPBLL { pos = getPosByLineAndLie(ln, le), hasBall = has, line = ln, lie = le });
        });
        return result;
    }

    // ---------------- floods ----------------

    readonly List<Tamsel_BallInfoData> _ring = new(6);

    /// <summary>Breadth-first same-colour flood from the given cells; snipes never match.</summary>
    public List<Tamsel_BallInfoData> findBallSamveInSideByIndex(string curID, List<Tamsel_BallInfoData> eliminateBall,
        List<Tamsel_BallInfoData> hasFindBall, List<int> nextJudgeGrid) =>
        Flood(curID, eliminateBall, hasFindBall, nextJudgeGrid, universal: false);

    /// <summary>
    /// The same flood, where a neighbour must also share a colour with the ball now in the cell being expanded
    /// (its ball, not the level file's id: balls that landed in play carry the flood on).
    /// </summary>
    public List<Tamsel_BallInfoData> findBallSamveInSideByIndexUnver(string curID, List<Tamsel_BallInfoData> eliminateBall,
        List<Tamsel_BallInfoData> hasFindBall, List<int> nextJudgeGrid) =>
        Flood(curID, eliminateBall, hasFindBall, nextJudgeGrid, universal: true);

    List<Tamsel_BallInfoData> Flood(string curID, List<Tamsel_BallInfoData> eliminateBall, List<Tamsel_BallInfoData> hasFindBall,
        List<int> frontier, bool universal)
    {
        var current = frontier;
        // Membership sets beside the caller's lists, so that a large group does not cost a scan per neighbour.
        var inGroup = new HashSet<Tamsel_BallInfoData>(eliminateBall, ReferenceEqualityComparer.Instance);
        var found = new HashSet<Tamsel_BallInfoData>(hasFindBall, ReferenceEqualityComparer.Instance);
        while (true)
        {
            var next = new List<int>();
            foreach (int index in current)
            {
                string? cellId = null;
                if (universal)
                {
                    var (line, lie) = LineLieOfIndex(index);
                    cellId = GetBall(line, lie)?.actuallyId;
                }
                _ring.Clear();
                AddRingOne(index, _ring);
                foreach (var ball in _ring)
                {
                    string? aid = ball.actuallyId;
                    if (string.IsNullOrEmpty(aid)) continue;
                    if (Tamsel_newElementData.judgeCanEli(aid, curID, false) == null) continue;
                    if (universal && (cellId == null || Tamsel_newElementData.judgeCanEli(aid, cellId, false) == null)) continue;
                    if (inGroup.Add(ball)) eliminateBall.Add(ball);
                    if (found.Add(ball))
                    {
                        hasFindBall.Add(ball);
                        next.Add(ball.gridInfo.curInd);
                    }
                }
            }
            if (next.Count == 0) return eliminateBall;
            current = next;
        }
    }

    /// <summary>
    /// The balls that hang from row 0 through their neighbours (colour plays no part): the rules' own search, run on
    /// the board as it stands.
    /// </summary>
    public List<Tamsel_BallInfoData> FindAnchored()
    {
        var board = Game.Model.BoardState.ReadBoard(this, Tamsel_gridOperateManager.instance is { } ops && ops.Node.Engine == Node.Engine ? ops : null);
        var loose = new int[board.AllCount];
        int n = Game.Model.BoardRules.Unanchored(board, loose);
        var dropped = new HashSet<int>(loose.Take(n));
        var anchored = new List<Tamsel_BallInfoData>();
        foreach (var (line, row) in gridBallInfo)
            foreach (var (lie, b) in row)
                if (InTable(line, lie) && !dropped.Contains(Game.Model.BoardState.SlotOf(line, lie))) anchored.Add(b);
        return anchored;
    }
}

/// <summary>A debug cell label shows its cell's address.</summary>
public interface ITamsel_gridLabel
{
    void ShowCell(int line, int lie, int curInd);
}
