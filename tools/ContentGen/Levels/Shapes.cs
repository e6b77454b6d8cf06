/*
 * Builds a board outline as a grid of CellRole for the level designer to fill in and colour. Make
 * picks the builder for a ShapeKind; a builder hands a rule on x and row to FromPredicate, or
 * marks cells in a grid itself. Random choices come from the caller's Rng, which
 * LevelDesigner.Design goes on using for the same board, so one draw more or less here also
 * changes what follows the outline.
 */
namespace ContentGen.Levels;

/// <summary>What a cell of a shape is for, so the designer can dress it.</summary>
public enum CellRole { Empty = 0, Ball = 1, Frame = 2, Neck = 3 }

/// <summary>
/// A new kind needs an arm in Make, or it becomes a solid block, and an entry in one of
/// LevelDesigner's shape lists, or no plan picks it.
/// </summary>
public enum ShapeKind
{
    Block, Holes, Pyramid, Funnel, Diamond, Columns, Shelves, Cage, Islands, Heart, Letters, Ring, Wave, Chevron,
    Arch, Cross, Chandelier,
}

/// <summary>
/// Board outlines. Coordinates: x in cell pitches (full rows at 0..10, offset rows at 0.5..9.5), y in rows;
/// every outline is mirrored about x = 5 unless it says otherwise.
/// </summary>
public static class Shapes
{
    const double Cx = 5.0;

    /// <summary>
    /// New arrays hold zeros, which is CellRole.Empty. Offset rows get the full Width too, so loops
    /// must stop at RowLen.
    /// </summary>
    public static CellRole[][] Empty(int rows)
    {
        var m = new CellRole[rows][];
        for (int r = 0; r < rows; r++) m[r] = new CellRole[HexBoard.Width];
        return m;
    }

    /// <summary>
    /// The rule gets x, not the column, so one formula serves both row kinds: column 2 is x = 2 in
    /// a full row and 2.5 in an offset one.
    /// </summary>
    static CellRole[][] FromPredicate(int rows, Func<double, int, bool> inside)
    {
        var m = Empty(rows);
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < HexBoard.RowLen(r); c++)
                if (inside(HexBoard.X(r, c), r)) m[r][c] = CellRole.Ball;
        return m;
    }

    static void Bar(CellRole[][] m, int fromRow, int toRow)
    {
        for (int r = fromRow; r <= toRow && r < m.Length; r++)
            for (int c = 0; c < HexBoard.RowLen(r); c++)
                if (m[r][c] == CellRole.Empty) m[r][c] = CellRole.Ball;
    }

    /// <summary>
    /// Only Holes uses density. The result can have more rows than asked for, since Letters returns
    /// at least 9, or end in empty rows, which Design answers by retrying with up to 4 more.
    /// </summary>
    public static CellRole[][] Make(ShapeKind kind, int rows, Rng rng, double density)
    {
        return kind switch
        {
            ShapeKind.Block => FromPredicate(rows, (_, _) => true),
            ShapeKind.Holes => Holes(rows, rng, density),
            ShapeKind.Pyramid => Pyramid(rows),
            ShapeKind.Funnel => Funnel(rows, rng),
            ShapeKind.Diamond => Diamond(rows, rng),
            ShapeKind.Columns => Columns(rows, rng),
            ShapeKind.Shelves => Shelves(rows, rng),
            ShapeKind.Cage => Cage(rows, rng),
            ShapeKind.Islands => Islands(rows, rng),
            ShapeKind.Heart => Heart(rows, rng),
            ShapeKind.Letters => Letters(rows, rng),
            ShapeKind.Ring => Ring(rows, rng),
            ShapeKind.Wave => Wave(rows, rng),
            ShapeKind.Chevron => Chevron(rows, rng),
            ShapeKind.Arch => Arch(rows, rng),
            ShapeKind.Cross => Cross(rows, rng),
            ShapeKind.Chandelier => Chandelier(rows, rng),
            _ => FromPredicate(rows, (_, _) => true),
        };
    }

    /// <summary>A solid block with mirrored holes; denser boards get fewer holes.</summary>
    static CellRole[][] Holes(int rows, Rng rng, double density)
    {
        var m = FromPredicate(rows, (_, _) => true);
        // Chance of a hole per mirrored pair: 0.28 at density 0, 0.10 at density 1.
        double p = 0.28 - 0.18 * density;
        // Row 0 stays whole because the board hangs from it. Columns run over the left half and
        // the centre: 0 to 5 in a full row, where 5 is its own mirror, and 0 to 4 in an offset
        // row.
        for (int r = 1; r < rows; r++)
            for (int c = 0; c <= (HexBoard.RowLen(r) - 1) / 2; c++)
                if (rng.Chance(p))
                {
                    m[r][c] = CellRole.Empty;
                    m[r][HexBoard.MirrorCol(r, c)] = CellRole.Empty;
                }
        return m;
    }

    /// <summary>Wide at the top, narrowing to a point.</summary>
    static CellRole[][] Pyramid(int rows) =>
        FromPredicate(rows, (x, r) => Math.Abs(x - Cx) <= 5.6 * (1 - (double)r / (rows + 0.5)) + 0.3);

    /// <summary>A narrow neck under the top row opening into a wide bowl.</summary>
    static CellRole[][] Funnel(int rows, Rng rng)
    {
        int neck = Math.Max(2, rows / 3);
        double minHalf = 1.0 + rng.Next(2);
        return FromPredicate(rows, (x, r) =>
        {
            if (r == 0) return true;
            // The half-width shrinks evenly from 5.5 to minHalf at row neck, then grows back to
            // 5.5 at the last row. With 12 rows and minHalf 1, neck is 4: row 2 gives 3.25 and row
            // 11 gives 5.5. The 1.0 avoids a zero divisor on tiny boards.
            double half = r <= neck ? 5.5 - (5.5 - minHalf) * r / neck : minHalf + (5.5 - minHalf) * (r - neck) / Math.Max(1.0, rows - 1 - neck);
            return Math.Abs(x - Cx) <= half + 0.01;
        });
    }

    /// <summary>One big diamond or two side by side, hanging from a top bar.</summary>
    static CellRole[][] Diamond(int rows, Rng rng)
    {
        bool twin = rng.Chance(0.45);
        int bar = 1 + rng.Next(2);
        double top = bar + 0.0, bottom = rows - 1;
        double cy = (top + bottom) / 2, hy = Math.Max(1.5, (bottom - top) / 2);
        var m = FromPredicate(rows, (x, r) =>
        {
            if (r < bar) return true;
            // The two distances, as shares of the half-sizes, may add up to 1. With 12 rows and a
            // bar of 1, cy is 6 and hy 5, so row 8 uses 0.4 and keeps x 2 to 8.
            if (!twin) return Math.Abs(x - Cx) / 5.2 + Math.Abs(r - cy) / hy <= 1.0;
            double dx = Math.Min(Math.Abs(x - 2.4), Math.Abs(x - 7.6));
            return dx / 2.6 + Math.Abs(r - cy) / hy <= 1.0;
        });
        return m;
    }

    /// <summary>Hanging columns of varying length from a full top row.</summary>
    static CellRole[][] Columns(int rows, Rng rng)
    {
        var m = Empty(rows);
        Bar(m, 0, rng.Chance(0.5) ? 1 : 0);
        var lengths = new int[6];
        for (int i = 0; i < 6; i++) lengths[i] = rng.Range(Math.Max(2, rows / 2), rows);
        bool thick = rng.Chance(0.5);
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < HexBoard.RowLen(r); c++)
            {
                double x = HexBoard.X(r, c);
                // Folding the distance about the centre gives x = 3 and x = 7 the same k = 1 and
                // so the same length, which keeps the board mirrored.
                int k = (int)Math.Round(Math.Abs(x - Cx) / 2.0); // 0 = centre column … 3 = edges
                // On full rows this is 0 at x 1, 3, 5, 7 and 9 and 1 elsewhere; on offset rows it
                // is 0.5 for every cell.
                double dx = Math.Abs(Math.Abs(x - Cx) - 2.0 * k);
                bool onColumn = thick ? dx <= 0.55 : dx <= 0.5 && (r % 2 == 0 ? dx < 0.1 : true);
                if (onColumn && k < lengths.Length && r < lengths[k]) m[r][c] = CellRole.Ball;
            }
        return m;
    }

    /// <summary>Bands of two rows with gaps, tied together at the sides and the middle.</summary>
    static CellRole[][] Shelves(int rows, Rng rng)
    {
        int band = 2 + rng.Next(2);
        var m = FromPredicate(rows, (x, r) => r % (band + 1) != band);
        bool centre = rng.Chance(0.5);
        for (int r = 0; r < rows; r++)
            if (r % (band + 1) == band)
                for (int c = 0; c < HexBoard.RowLen(r); c++)
                {
                    double x = HexBoard.X(r, c);
                    bool tie = x <= 0.6 || x >= 9.4 || (centre && Math.Abs(x - Cx) <= 0.6);
                    // A gap row keeps only these cells, so the bands below hang by them: x = 0 and
                    // 10 in a full row, 0.5 and 9.5 in an offset one, plus the middle when centre
                    // is set.
                    if (tie) m[r][c] = CellRole.Neck;
                }
        return m;
    }

    /// <summary>A frame of obstacles around a filled centre.</summary>
    static CellRole[][] Cage(int rows, Rng rng)
    {
        var m = FromPredicate(rows, (_, _) => true);
        int top = 1 + rng.Next(2), bottom = rows - 1 - rng.Next(2);
        // At 3.5 the side walls stand at x 1 and 9 on full rows, 1.5 and 8.5 on offset rows, and
        // cells outside them are cleared. At 4.5 the walls are the outermost cells.
        double half = 3.5 + rng.Next(2);
        for (int r = top; r <= bottom; r++)
            for (int c = 0; c < HexBoard.RowLen(r); c++)
            {
                double dx = Math.Abs(HexBoard.X(r, c) - Cx);
                if (dx > half + 0.6) { if (r > top) m[r][c] = CellRole.Empty; continue; }
                bool edge = r == top || r == bottom || dx > half - 0.45;
                if (edge) m[r][c] = CellRole.Frame;
            }
        for (int r = bottom + 1; r < rows; r++)
            for (int c = 0; c < HexBoard.RowLen(r); c++) m[r][c] = CellRole.Empty;
        return m;
    }

    /// <summary>Islands that each hang by a single ball, so one good shot drops a whole island.</summary>
    static CellRole[][] Islands(int rows, Rng rng)
    {
        var m = Empty(rows);
        int bar = 1 + rng.Next(2);
        Bar(m, 0, bar - 1);
        int neckRow = bar;
        // Neck cells sit in neckRow; blobs start one row below.
        double radius = Math.Clamp((rows - neckRow - 1) / 2.0, 1.3, 3.2);
        bool two = rng.Chance(0.65) || radius < 2;
        var centres = two ? new[] { 2.5, 7.5 } : new[] { Cx };
        double rx = two ? 2.2 : 4.2;
        // The islands start at neckRow + 1. As radius stops at 3.2, they reach neckRow + 7 at
        // most, and lower rows of a tall board stay empty.
        double cy = neckRow + 1 + radius;
        for (int r = neckRow + 1; r < rows; r++)
            for (int c = 0; c < HexBoard.RowLen(r); c++)
            {
                double x = HexBoard.X(r, c);
                foreach (double cx in centres)
                {
                    double nx = (x - cx) / rx, ny = (r - cy) / radius;
                    if (nx * nx + ny * ny <= 1.05) m[r][c] = CellRole.Ball;
                }
            }
        foreach (double cx in centres)
        {
            // The neck ball: a cell of neckRow nearest the island centre, touching both sides.
            int best = -1; double bestD = double.MaxValue;
            for (int c = 0; c < HexBoard.RowLen(neckRow); c++)
            {
                double d = Math.Abs(HexBoard.X(neckRow, c) - cx);
                // Strictly less keeps the left cell on a tie: in row 2 an island centred at 2.5
                // takes x = 2, not 3.
                if (d < bestD) { bestD = d; best = c; }
            }
            m[neckRow][best] = CellRole.Neck;
            // The cells below column c are c - 1 and c under an even row, c and c + 1 under an odd
            // one. They are set by hand because the ellipse can miss them: with neckRow 1 and two
            // islands, x = 2 scores about 1.052, just over 1.05.
            int l = neckRow % 2 == 0 ? best - 1 : best;
            for (int k = 0; k < 2; k++)
            {
                int c = l + k;
                if (c >= 0 && neckRow + 1 < rows && c < HexBoard.RowLen(neckRow + 1)) m[neckRow + 1][c] = CellRole.Ball;
            }
        }
        return m;
    }

    /// <summary>A heart under a short top bar.</summary>
    static CellRole[][] Heart(int rows, Rng rng)
    {
        int bar = rng.Chance(0.5) ? 1 : 0;
        double h = rows - bar;
        return FromPredicate(rows, (x, r) =>
        {
            if (r < bar) return true;
            double u = (x - Cx) / 4.2;
            double v = 1.15 - 2.5 * (r - bar + 0.3) / h; // top of the heart up
            double a = u * u + v * v - 1;
            // Tests the heart curve (u² + v² - 1)³ = u²v³. With h = 10 the first heart row has v =
            // 1.075: x = 5 gives 0.004, outside, and x = 8 about -0.34, inside, which makes the
            // notch between the lobes.
            return a * a * a - u * u * v * v * v <= 0;
        });
    }

    static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['H'] = new[] { "X...X", "X...X", "X...X", "XXXXX", "X...X", "X...X", "X...X" },
        ['I'] = new[] { "XXXXX", "..X..", "..X..", "..X..", "..X..", "..X..", "XXXXX" },
        ['G'] = new[] { ".XXX.", "X...X", "X....", "X.XXX", "X...X", "X...X", ".XXX." },
        ['O'] = new[] { ".XXX.", "X...X", "X...X", "X...X", "X...X", "X...X", ".XXX." },
        ['K'] = new[] { "X...X", "X..X.", "X.X..", "XX...", "X.X..", "X..X.", "X...X" },
        ['U'] = new[] { "X...X", "X...X", "X...X", "X...X", "X...X", "X...X", ".XXX." },
        ['P'] = new[] { "XXXX.", "X...X", "X...X", "XXXX.", "X....", "X....", "X...." },
        ['A'] = new[] { ".XXX.", "X...X", "X...X", "XXXXX", "X...X", "X...X", "X...X" },
        ['T'] = new[] { "XXXXX", "..X..", "..X..", "..X..", "..X..", "..X..", "..X.." },
        ['X'] = new[] { "X...X", "X...X", ".X.X.", "..X..", ".X.X.", "X...X", "X...X" },
        ['Y'] = new[] { "X...X", "X...X", ".X.X.", "..X..", "..X..", "..X..", "..X.." },
        ['W'] = new[] { "X...X", "X...X", "X...X", "X.X.X", "X.X.X", "XX.XX", "X...X" },
        ['M'] = new[] { "X...X", "XX.XX", "X.X.X", "X.X.X", "X...X", "X...X", "X...X" },
        ['V'] = new[] { "X...X", "X...X", "X...X", "X...X", ".X.X.", ".X.X.", "..X.." },
        ['L'] = new[] { "X....", "X....", "X....", "X....", "X....", "X....", "XXXXX" },
        ['E'] = new[] { "XXXXX", "X....", "X....", "XXXX.", "X....", "X....", "XXXXX" },
        ['S'] = new[] { ".XXXX", "X....", "X....", ".XXX.", "....X", "....X", "XXXX." },
        ['Z'] = new[] { "XXXXX", "....X", "...X.", "..X..", ".X...", "X....", "XXXXX" },
        ['N'] = new[] { "X...X", "XX..X", "X.X.X", "X..XX", "X...X", "X...X", "X...X" },
        ['C'] = new[] { ".XXXX", "X....", "X....", "X....", "X....", "X....", ".XXXX" },
    };

    /// <summary>
    /// Each letter needs a glyph, or the lookup in Letters throws. Two letters are the limit: a
    /// third would start at x = 12, off the board.
    /// </summary>
    static readonly string[] Words = { "HI", "GO", "OK", "UP", "YO", "OH", "NO", "ME", "WE", "AH", "T", "H", "X", "Y", "A", "M", "W", "V", "Z", "S" };

    /// <summary>One or two letters hanging from a top bar; the letters themselves are not mirrored.</summary>
    static CellRole[][] Letters(int rows, Rng rng)
    {
        string word = rng.Pick(Words);
        var m = Empty(Math.Max(rows, 9));
        Bar(m, 0, 1);
        // On full rows a single letter is stretched to x 1, 3, 5, 7 and 9, while a pair takes 0 to
        // 4 and 6 to 10 with 5 left free.
        double scaleX = word.Length == 1 ? 2.0 : 1.0;
        double start = word.Length == 1 ? 1.0 : 0.0;
        for (int r = 2; r < m.Length; r++)
        {
            int gy = r - 2;
            if (gy > 6) continue;
            for (int c = 0; c < HexBoard.RowLen(r); c++)
            {
                double x = HexBoard.X(r, c);
                for (int li = 0; li < word.Length; li++)
                {
                    double ox = start + li * 6.0;
                    // Math.Round sends halves to the even number, so on offset rows a pair reads
                    // only glyph columns 0, 2 and 4: x = 1.5 and 2.5 both show column 2.
                    int gx = (int)Math.Round((x - ox) / scaleX);
                    if (gx < 0 || gx > 4) continue;
                    if (Math.Abs(ox + gx * scaleX - x) > 0.55 * scaleX) continue;
                    if (Glyphs[word[li]][gy][gx] == 'X') m[r][c] = CellRole.Ball;
                }
            }
        }
        return m;
    }

    /// <summary>A ring with a core joined to it by single balls.</summary>
    static CellRole[][] Ring(int rows, Rng rng)
    {
        int bar = 1;
        double cy = bar + (rows - bar) / 2.0 - 0.3, ry = Math.Max(2.0, (rows - bar - 1) / 2.0);
        double rx = 5.2;
        bool core = rng.Chance(0.7);
        var m = FromPredicate(rows, (x, r) =>
        {
            if (r < bar) return true;
            double nx = (x - Cx) / rx, ny = (r - cy) / ry;
            double d = Math.Sqrt(nx * nx + ny * ny);
            // With 12 rows, row 6 gets ring balls at x 0, 1, 9 and 10 and, with a core, balls at
            // 4, 5 and 6. Cells between 0.3 and 0.62 stay empty.
            return (d <= 1.0 && d >= 0.62) || (core && d <= 0.3);
        });
        return m;
    }

    /// <summary>A full top with a wavy lower edge.</summary>
    static CellRole[][] Wave(int rows, Rng rng)
    {
        double phase = rng.Next(4) * Math.PI / 2, periods = 1 + rng.Next(2);
        return FromPredicate(rows, (x, r) =>
        {
            double t = Math.Abs(x - Cx) / 5.5;
            // Ranges from 0.24 to 1 times the rows. With 10 rows, phase 0 and one period, the
            // centre is 10 deep and x = 0 only 2.55, which fills rows 0 to 2.
            double depth = rows * (0.62 + 0.38 * Math.Cos(phase + t * Math.PI * periods));
            return r < Math.Max(2, depth);
        });
    }

    /// <summary>Stacked chevrons pointing down.</summary>
    static CellRole[][] Chevron(int rows, Rng rng)
    {
        double thick = 1.2 + rng.Next(2) * 0.6;
        double slope = 0.6 + rng.NextDouble() * 0.4;
        double spacing = thick + 1.6;
        return FromPredicate(rows, (x, r) =>
        {
            if (r == 0) return true;
            // Cells further out reach the same v in a higher row, so the point faces down: at
            // slope 0.8, row 3 at the centre and row 1 at 2.5 cells out both give 3.
            double v = r + slope * Math.Abs(x - Cx);
            return v % spacing < thick || Math.Abs(x - Cx) > 4.6;
        });
    }

    /// <summary>Two pillars joined by an arch.</summary>
    static CellRole[][] Arch(int rows, Rng rng)
    {
        double inner = 2.0 + rng.Next(2);
        double top = 1 + rng.Next(2);
        return FromPredicate(rows, (x, r) =>
        {
            if (r <= top) return true;
            double dx = Math.Abs(x - Cx);
            double archY = top + 1 + Math.Sqrt(Math.Max(0, inner * inner - dx * dx)) * 0.9;
            // Thickens the arch toward the pillars. With top 1 and inner 3, dx 2.5 gives a bound
            // of 3.21, so row 3 is filled; dx 1.5 gives 2.36 and row 3 stays open.
            if (dx < inner && r > top + 1) return r <= top + 1 + (inner - Math.Sqrt(Math.Max(0, inner * inner - dx * dx))) * 0.9 && r < archY;
            return dx >= inner || r <= top + 1;
        });
    }

    /// <summary>An X on a full top row.</summary>
    static CellRole[][] Cross(int rows, Rng rng)
    {
        double w = 0.9 + rng.Next(2) * 0.5;
        double span = Math.Max(1, rows - 2);
        return FromPredicate(rows, (x, r) =>
        {
            if (r <= 1) return true;
            // Runs from 0 in row 1 to 1 in the last row, while the arms swap sides between x 1 and
            // 9. With 12 rows they cross at x = 5 in row 6.
            double t = (r - 1) / span;
            double a = 1 + 8 * t, b = 9 - 8 * t;
            return Math.Abs(x - a) <= w || Math.Abs(x - b) <= w;
        });
    }

    /// <summary>A centre column with branches and drops.</summary>
    static CellRole[][] Chandelier(int rows, Rng rng)
    {
        int step = 3 + rng.Next(2);
        return FromPredicate(rows, (x, r) =>
        {
            if (r == 0) return true;
            double dx = Math.Abs(x - Cx);
            if (dx <= 0.6) return true;
            int arm = r / step;
            double armLen = 5.5 - arm * 0.8;
            if (r % step == 1 && dx <= armLen) return true;
            // Drops hang under the branch tips. With step 4, row 5 is a branch with armLen 4.7, so
            // row 6 sets x = 0 and 10 and row 7 x = 0.5 and 9.5. With step 3 the remainder 3
            // cannot occur, so drops are at most one row long.
            return (r % step == 2 || r % step == 3) && Math.Abs(dx - armLen) <= 0.6 && armLen > 1;
        });
    }
}
