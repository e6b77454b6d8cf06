using System.Text;

namespace ContentGen.Levels;

/// <summary>
/// A level board: rows of 11 entries, even rows full (11 cells), odd rows shifted right by half a pitch
/// (10 cells; the 11th entry is written as "0"). Cells hold element IDs or null for empty.
/// </summary>
public sealed class HexBoard
{
    public const int Width = 11;
    readonly string?[][] _cells;

    public HexBoard(int rows)
    {
        _cells = new string?[rows][];
        for (int r = 0; r < rows; r++) _cells[r] = new string?[Width];
    }

    public int Rows => _cells.Length;

    public static int RowLen(int row) => row % 2 == 0 ? Width : Width - 1;

    public bool InBounds(int r, int c) => r >= 0 && r < Rows && c >= 0 && c < RowLen(r);

    public string? this[int r, int c]
    {
        get => InBounds(r, c) ? _cells[r][c] : null;
        set { if (InBounds(r, c)) _cells[r][c] = value; }
    }

    public bool Has(int r, int c) => this[r, c] != null;

    /// <summary>Horizontal position in half pitches' units: full rows at 0..10, offset rows at 0.5..9.5.</summary>
    public static double X(int r, int c) => c + (r % 2 == 1 ? 0.5 : 0);

    /// <summary>Column of the same x mirrored about the board centre.</summary>
    public static int MirrorCol(int r, int c) => RowLen(r) - 1 - c;

    /// <summary>
    /// The six neighbours. The rows above and below a cell share one kind, so their columns are L and L + 1
    /// with L = c − 1 under a full row and L = c under an offset row.
    /// </summary>
    public IEnumerable<(int R, int C)> Neighbours(int r, int c)
    {
        int l = r % 2 == 0 ? c - 1 : c;
        var all = new[] { (r, c - 1), (r, c + 1), (r - 1, l), (r - 1, l + 1), (r + 1, l), (r + 1, l + 1) };
        foreach (var (nr, nc) in all)
            if (InBounds(nr, nc)) yield return (nr, nc);
    }

    public IEnumerable<(int R, int C)> Cells()
    {
        for (int r = 0; r < Rows; r++)
            for (int c = 0; c < RowLen(r); c++)
                yield return (r, c);
    }

    public IEnumerable<(int R, int C)> Occupied() => Cells().Where(p => Has(p.R, p.C));

    /// <summary>Cells reached by a flood from the balls of row 0 over occupied neighbours.</summary>
    public bool[][] Anchored()
    {
        var seen = new bool[Rows][];
        for (int r = 0; r < Rows; r++) seen[r] = new bool[Width];
        var queue = new Queue<(int, int)>();
        for (int c = 0; c < Width; c++)
            if (Has(0, c)) { seen[0][c] = true; queue.Enqueue((0, c)); }
        while (queue.Count > 0)
        {
            var (r, c) = queue.Dequeue();
            foreach (var (nr, nc) in Neighbours(r, c))
                if (!seen[nr][nc] && Has(nr, nc)) { seen[nr][nc] = true; queue.Enqueue((nr, nc)); }
        }
        return seen;
    }

    public bool AllHang()
    {
        var a = Anchored();
        return Occupied().All(p => a[p.R][p.C]);
    }

    /// <summary>Drops empty rows at the bottom; the game adds its own spare row.</summary>
    public HexBoard Trimmed()
    {
        int last = Rows - 1;
        while (last > 0 && Enumerable.Range(0, RowLen(last)).All(c => !Has(last, c))) last--;
        var t = new HexBoard(last + 1);
        for (int r = 0; r <= last; r++)
            for (int c = 0; c < Width; c++) t._cells[r][c] = _cells[r][c];
        return t;
    }

    public string Serialize()
    {
        var sb = new StringBuilder();
        for (int r = 0; r < Rows; r++)
        {
            if (r > 0) sb.Append('|');
            for (int c = 0; c < Width; c++)
            {
                if (c > 0) sb.Append(',');
                sb.Append(c < RowLen(r) ? _cells[r][c] ?? "0" : "0");
            }
        }
        return sb.ToString();
    }
}
