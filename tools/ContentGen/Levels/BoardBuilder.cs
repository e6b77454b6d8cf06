/*
 * Builds one level's board on a grid of cell roles: ties loose balls to the top row, colours them,
 * adds covers, obstacles and props, and writes ball ids into a HexBoard. The steps depend on each
 * other: Anchor may turn empty cells into balls, Colour then creates a Cell for each ball, and the
 * later methods work on those cells. KeepGiftRowPlain belongs after Dress because it strips a
 * dressing. The random choices share one Rng, so the number and order of draws shape the board.
 * The caller's role grid is edited in place.
 */
namespace ContentGen.Levels;

/// <summary>
/// The counts overlap: chained or iced balls are also in ColourBalls, and Obstacles takes in
/// everything with a Special, props included.
/// </summary>
public sealed record BoardStats(
    int ColourBalls, int Obstacles, int Chains, int DoubleChains, int Mucus, int Ice, int Glass, int Stones,
    int Jewels, int Vortices, int Snipes, int Props);

/// <summary>Turns an outline into a dressed board: anchoring, colours, covers and obstacles.</summary>
public sealed class BoardBuilder
{
    sealed class Cell
    {
        public int Colour;      // 1..6 for colour balls and snipes
        public int Colour2;     // second colour of a mixed ball
        public string? Cover;   // "51" … "55"
        public string? Special; // "12", "13", "14", "901" … "904", or "snipe"
        /// <summary>
        /// Apply dresses only plain cells, so it never stacks two dressings on one ball.
        /// </summary>
        public bool Plain => Special == null && Colour2 == 0 && Cover == null;
        public bool ColourBall => Special == null;
    }

    readonly CellRole[][] _roles;
    readonly LevelPlan _plan;
    readonly Rng _rng;
    /// <summary>
    /// Null where the outline has no ball, and everywhere until Colour has run.
    /// </summary>
    readonly Cell?[][] _cells;
    readonly int[] _palette;
    readonly bool _mirror;

    int Rows => _roles.Length;

    public BoardBuilder(CellRole[][] roles, LevelPlan plan, Rng rng)
    {
        _roles = roles;
        _plan = plan;
        _rng = rng;
        _cells = new Cell?[roles.Length][];
        for (int r = 0; r < roles.Length; r++) _cells[r] = new Cell?[HexBoard.Width];
        // Each level draws its colours from all six, so that every colour gets its turn.
        var all = new List<int> { 1, 2, 3, 4, 5, 6 };
        rng.Shuffle(all);
        _palette = all.Take(plan.Colours).ToArray();
        // The Clusters pattern and letter shapes give up left-right symmetry in anchoring,
        // colouring and dressing.
        _mirror = plan.Pattern != ColourPattern.Clusters && plan.Shape != ShapeKind.Letters;
    }

    /// <summary>
    /// Coordinates off the grid count as empty, so callers can ask about any cell.
    /// </summary>
    bool Has(int r, int c) => r >= 0 && r < Rows && c >= 0 && c < HexBoard.RowLen(r) && _roles[r][c] != CellRole.Empty;

    IEnumerable<(int R, int C)> Neighbours(int r, int c)
    {
        // Even rows touch columns c - 1 and c in the rows above and below, odd rows c and c + 1:
        // (2,3) touches (1,2) and (1,3), while (3,3) touches (2,3) and (2,4). Empty cells are
        // returned too, so callers test for a ball.
        int l = r % 2 == 0 ? c - 1 : c;
        foreach (var p in new[] { (r, c - 1), (r, c + 1), (r - 1, l), (r - 1, l + 1), (r + 1, l), (r + 1, l + 1) })
            if (p.Item1 >= 0 && p.Item1 < Rows && p.Item2 >= 0 && p.Item2 < HexBoard.RowLen(p.Item1)) yield return p;
    }

    IEnumerable<(int R, int C)> BallCells()
    {
        for (int r = 0; r < Rows; r++)
            for (int c = 0; c < HexBoard.RowLen(r); c++)
                if (_roles[r][c] != CellRole.Empty) yield return (r, c);
    }

    // ---- anchoring ----------------------------------------------------------------------------------------

    bool[][] Anchored()
    {
        var seen = new bool[Rows][];
        for (int r = 0; r < Rows; r++) seen[r] = new bool[HexBoard.Width];
        var q = new Queue<(int, int)>();
        for (int c = 0; c < HexBoard.Width; c++) if (Has(0, c)) { seen[0][c] = true; q.Enqueue((0, c)); }
        while (q.Count > 0)
        {
            var (r, c) = q.Dequeue();
            foreach (var (nr, nc) in Neighbours(r, c))
                if (!seen[nr][nc] && Has(nr, nc)) { seen[nr][nc] = true; q.Enqueue((nr, nc)); }
        }
        return seen;
    }

    /// <summary>
    /// Ties every loose part to the top: a column of balls is run straight up from the part's highest ball
    /// (and its mirror image) until it meets a hanging ball or row 0.
    /// </summary>
    public void Anchor()
    {
        if (!BallCells().Any()) _roles[0][5] = CellRole.Ball;
        // Without a ball in row 0 the flood fill in Anchored could not start and every ball would
        // count as loose.
        if (!Enumerable.Range(0, HexBoard.Width).Any(c => Has(0, c))) _roles[0][5] = CellRole.Ball;
        // Each turn ties at least one loose ball to the top, and whatever hangs together with it
        // drops out of the next search. The cap turns a case that never settles into an exception.
        for (int guard = 0; guard < 200; guard++)
        {
            var a = Anchored();
            var loose = BallCells().Where(p => !a[p.R][p.C]).OrderBy(p => p.R).ThenBy(p => Math.Abs(HexBoard.X(p.R, p.C) - 5)).ToList();
            if (loose.Count == 0) return;
            var start = loose[0];
            ClimbFrom(start.R, start.C, a);
            if (_mirror) ClimbFrom(start.R, HexBoard.MirrorCol(start.R, start.C), Anchored());
        }
        throw new InvalidOperationException("anchoring did not settle");
    }

    void ClimbFrom(int r, int c, bool[][] anchored)
    {
        while (r > 0)
        {
            // The map predates this climb, so the cells filled below are not in it; the climb ends
            // beside an older hanging ball or in row 0.
            if (Neighbours(r, c).Any(p => Has(p.R, p.C) && anchored[p.R][p.C])) return;
            int l = r % 2 == 0 ? c - 1 : c;
            // Step to the upper neighbour nearer the centre, so columns lean inwards and stay symmetric.
            var ups = new[] { l, l + 1 }.Where(uc => uc >= 0 && uc < HexBoard.RowLen(r - 1)).ToList();
            // The 0.001 settles a tie in favour of the right-hand cell.
            int next = ups.OrderBy(uc => Math.Abs(HexBoard.X(r - 1, uc) - 5) + (uc == l ? 0.001 : 0)).First();
            r--;
            c = next;
            if (_roles[r][c] == CellRole.Empty) _roles[r][c] = CellRole.Ball;
        }
    }

    // ---- colours ------------------------------------------------------------------------------------------

    (int Min, int Max) ClusterSize()
    {
        // Groups shrink as difficulty rises: 0.45 gives 2 to 4 balls. Levels up to 10 get 3 to 6
        // whatever their difficulty.
        double d = _plan.Difficulty;
        if (_plan.Level <= 10) return (3, 6);
        if (d < 0.3) return (2, 5);
        if (d < 0.6) return (2, 4);
        return (1, 3);
    }

    public void Colour()
    {
        foreach (var (r, c) in BallCells()) _cells[r][c] = new Cell();
        switch (_plan.Pattern)
        {
            case ColourPattern.RowStripes: Stripes(rowWise: true); break;
            case ColourPattern.ColumnStripes: Stripes(rowWise: false); break;
            case ColourPattern.Rings: Rings(); break;
            default: Clusters(); break;
        }
    }

    void Set(int r, int c, int colour, bool mirror)
    {
        _cells[r][c]!.Colour = colour;
        if (mirror) { var m = _cells[r][HexBoard.MirrorCol(r, c)]; if (m != null) m.Colour = colour; }
    }

    void Clusters()
    {
        ClusterPass(_mirror);
        // Cells whose mirror image is empty were left out of the mirrored pass.
        if (_mirror) ClusterPass(false);
    }

    void ClusterPass(bool mirror)
    {
        var (min, max) = ClusterSize();
        // A mirrored pass works only up to the centre line at X = 5, and Set copies each colour
        // across; the extra 0.01 allows for rounding.
        var cells = BallCells().Where(p => !mirror || HexBoard.X(p.R, p.C) <= 5.01).ToList();
        _rng.Shuffle(cells);
        foreach (var seed in cells)
        {
            if (_cells[seed.R][seed.C]!.Colour != 0) continue;
            int size = _rng.Range(min, max);
            var group = new List<(int R, int C)> { seed };
            var marked = new HashSet<(int, int)> { seed };
            // The group is its own queue: balls added in the loop are visited later, so it spreads
            // outwards until it is full or boxed in.
            for (int i = 0; i < group.Count && group.Count < size; i++)
            {
                var next = Neighbours(group[i].R, group[i].C)
                    .Where(p => Has(p.R, p.C) && !marked.Contains(p) && _cells[p.R][p.C]!.Colour == 0
                                && (!mirror || HexBoard.X(p.R, p.C) <= 5.01))
                    .ToList();
                _rng.Shuffle(next);
                foreach (var p in next)
                {
                    if (group.Count >= size) break;
                    group.Add(p);
                    marked.Add(p);
                }
            }
            // The colour least present around the group keeps clusters small.
            var around = new Dictionary<int, int>();
            // A ball touching two cells of the group counts twice. With mirroring, the
            // surroundings of the twin cells count too.
            foreach (var g in group)
                foreach (var n in mirror ? WithMirror(g) : new[] { g })
                    foreach (var p in Neighbours(n.R, n.C))
                    {
                        int col = _cells[p.R][p.C]?.Colour ?? 0;
                        if (col != 0) around[col] = around.GetValueOrDefault(col) + 1;
                    }
            var order = _palette.ToList();
            _rng.Shuffle(order);
            // The sort is stable, so equal counts keep the shuffled order and the tie falls at
            // random. With counts of 3 and 1 for colours 1 and 2, an absent colour 3 wins with 0.
            int colour = order.OrderBy(col => around.GetValueOrDefault(col)).First();
            foreach (var g in group) Set(g.R, g.C, colour, mirror);
        }
    }

    IEnumerable<(int R, int C)> WithMirror((int R, int C) p)
    {
        yield return p;
        if (_mirror)
        {
            int m = HexBoard.MirrorCol(p.R, p.C);
            if (m != p.C) yield return (p.R, m);
        }
    }

    void Stripes(bool rowWise)
    {
        int seg = _rng.Range(3, 4);
        int shift = _rng.Next(_palette.Length);
        foreach (var (r, c) in BallCells())
        {
            // Distance from the centre line makes both halves alike. By row with seg 3, row 4
            // gives index 4 at x = 2 and 6 at x = 3, so a row's stripe breaks into segments.
            double x = Math.Abs(HexBoard.X(r, c) - 5);
            int idx = rowWise
                ? r + 2 * (int)Math.Floor((x + 0.5) / seg)
                : (int)Math.Floor((x + 0.75) / 1.5) + 2 * (r / seg);
            _cells[r][c]!.Colour = _palette[(idx + shift) % _palette.Length];
        }
    }

    void Rings()
    {
        double cy = Rows / 2.0;
        int shift = _rng.Next(_palette.Length);
        foreach (var (r, c) in BallCells())
        {
            // 0.866 is the row spacing of a hex grid with balls one unit wide, so the rings come
            // out round.
            double dx = HexBoard.X(r, c) - 5, dy = (r - cy) * 0.866;
            int band = (int)(Math.Sqrt(dx * dx + dy * dy) / 1.4);
            // The absolute dx folds left onto right, and the angle splits each half into three
            // 60-degree sectors. For dx = 3, dy = 0, band 2 and sector 1 give index 4 before the
            // shift.
            int sector = (int)((Math.Atan2(dy, Math.Abs(dx)) + Math.PI / 2) / (Math.PI / 3));
            _cells[r][c]!.Colour = _palette[(band + 2 * sector + shift) % _palette.Length];
        }
    }

    // ---- covers and obstacles -----------------------------------------------------------------------------

    int ColourCount => BallCells().Count(p => _cells[p.R][p.C]!.ColourBall);

    /// <summary>Candidate cells for a dressing, by preference; necks stay plain so islands can drop.</summary>
    List<(int R, int C)> Candidates(Func<int, int, bool> where)
    {
        // A mirrored board offers one half and the centre only, as Apply dresses the twin as well.
        var list = BallCells()
            .Where(p => _roles[p.R][p.C] == CellRole.Ball && _cells[p.R][p.C]!.Plain && where(p.R, p.C))
            .Where(p => !_mirror || HexBoard.X(p.R, p.C) <= 5.01)
            .ToList();
        _rng.Shuffle(list);
        return list;
    }

    void Apply(int count, Func<int, int, bool> where, Action<Cell, int, int> dress)
    {
        int placed = 0;
        foreach (var p in Candidates(where))
        {
            // Tested once per pair, so a mirrored board can end one over: a count of 3 can place
            // 4. Too few candidates place fewer.
            if (placed >= count) break;
            foreach (var q in WithMirror(p))
            {
                var cell = _cells[q.R][q.C];
                if (cell == null || !cell.Plain) continue;
                dress(cell, q.R, q.C);
                placed++;
            }
        }
    }

    int Share(double lo, double hi)
    {
        double d = _plan.Difficulty;
        // A level that introduces a feature uses the top share. With 80 colour balls, 0.06 to 0.16
        // and difficulty 0.5, the share is 0.11, so 9 balls; a boss gets 11.
        double f = _plan.Intro != null ? hi : lo + (hi - lo) * d;
        if (_plan.Boss) f *= 1.3;
        // ColourCount drops as obstacles are placed, so the order of features affects later
        // counts.
        return Math.Max(1, (int)Math.Round(ColourCount * f));
    }

    /// <summary>
    /// Few(2, 5) at difficulty 0.5 gives 3.5, rounded to 4; a boss adds one and may pass hi by one.
    /// </summary>
    int Few(int lo, int hi) => Math.Clamp((int)Math.Round(lo + (hi - lo) * _plan.Difficulty) + (_plan.Boss ? 1 : 0), lo, hi + 1);

    bool Lower(int r) => r >= Rows / 2;
    /// <summary>
    /// With 12 rows this is rows 3 to 10, never row 0 or the last.
    /// </summary>
    bool Middle(int r) => r >= Math.Max(1, Rows / 4) && r < Rows - 1;

    public void Dress()
    {
        if (_plan.Shape == ShapeKind.Cage) DressCage();
        foreach (var f in _plan.Features)
        {
            switch (f)
            {
                case Feature.Mix:
                    Apply(Share(0.06, 0.16), (r, c) => true, (cell, r, c) =>
                    {
                        // The second colour is taken from a neighbour; only when no neighbour
                        // differs from the ball's own colour is it drawn from the palette.
                        var others = Neighbours(r, c).Select(p => _cells[p.R][p.C]?.Colour ?? 0)
                            .Where(col => col != 0 && col != cell.Colour).ToList();
                        cell.Colour2 = others.Count > 0 ? _rng.Pick(others) : _rng.Pick(_palette.Where(p => p != cell.Colour).ToList());
                    });
                    break;
                case Feature.Iron: Apply(Share(0.05, 0.14), (r, c) => r > 0, (cell, _, _) => cell.Cover = "51"); break;
                case Feature.Double: Apply(Share(0.04, 0.11), (r, c) => r > 0, (cell, _, _) => cell.Cover = "52"); break;
                case Feature.Mucus: Apply(Share(0.03, 0.09), (r, c) => r > 0, (cell, _, _) => cell.Cover = "53"); break;
                // Ice takes no hit from a popped group, so it sits low where a drop can take it away.
                case Feature.Ice: Apply(Few(2, 5), (r, c) => Lower(r), (cell, _, _) => cell.Cover = "55"); break;
                case Feature.Glass: Apply(Few(2, 4), (r, c) => Middle(r), (cell, _, _) => cell.Cover = "54"); break;
                case Feature.Stone:
                    // Cage boards get their stones from DressCage instead.
                    if (_plan.Shape != ShapeKind.Cage) Apply(Few(2, 6), (r, c) => r > 0 && r < Rows - 1, (cell, _, _) => cell.Special = "12");
                    break;
                // A jewel is never destroyed, only dropped, so it hangs below other balls.
                case Feature.Jewel: Apply(Few(1, 4), (r, c) => Lower(r), (cell, _, _) => cell.Special = "13"); break;
                case Feature.Vortex: Apply(Few(1, 2), (r, c) => Middle(r), (cell, _, _) => cell.Special = "14"); break;
                case Feature.Snipe:
                    Apply(Few(1, 2), (r, c) => Middle(r), (cell, r, c) =>
                    {
                        cell.Special = "snipe";
                        // A snipe catches every shot of its colour aimed near it, so a rebuilt board gives it a
                        // colour that is scarce around it: balls of its colour beside it could never be hit.
                        if (_plan.Variant != 0) cell.Colour = ScarceColourAround(r, c);
                    });
                    break;
                // Two in the level that introduces it, one otherwise, though a mirrored pair still
                // makes two.
                case Feature.Bomb: Apply(_plan.Intro == f ? 2 : 1, (r, c) => Middle(r), (cell, _, _) => cell.Special = "902"); break;
                case Feature.Lightning: Apply(_plan.Intro == f ? 2 : 1, (r, c) => Middle(r), (cell, _, _) => cell.Special = "904"); break;
                case Feature.Universal: Apply(_plan.Intro == f ? 2 : 1, (r, c) => Middle(r), (cell, _, _) => cell.Special = "901"); break;
                case Feature.Fire: Apply(_plan.Intro == f ? 2 : 1, (r, c) => Lower(r), (cell, _, _) => cell.Special = "903"); break;
            }
        }
    }

    /// <summary>The palette colour with the fewest balls within three cells of (r, c).</summary>
    int ScarceColourAround(int r, int c)
    {
        var count = _palette.ToDictionary(p => p, _ => 0);
        double x0 = HexBoard.X(r, c);
        foreach (var (br, bc) in BallCells())
        {
            double dx = HexBoard.X(br, bc) - x0, dy = (br - r) * 0.866;
            int col = _cells[br][bc]?.Colour ?? 0;
            // 9.0 is the radius of 3 squared. The cell's own colour counts as well, and so do the
            // colours kept under obstacles.
            if (dx * dx + dy * dy <= 9.0 && count.ContainsKey(col)) count[col]++;
        }
        return _palette.OrderBy(p => count[p]).First();
    }

    /// <summary>
    /// Cage walls are stone when stones are known and chains otherwise; the floor is always breakable
    /// (chains or plain balls), so the inside stays reachable from below.
    /// </summary>
    void DressCage()
    {
        // A level that brings in a kind shows that kind alone.
        var known = _plan.Intro is Feature intro ? new HashSet<Feature> { intro } : FeatureSchedule.UnlockedBefore(_plan.Level + 1).ToHashSet();
        // The lowest frame row is the floor; 0 stands in when there are no frame cells, since Max
        // fails on an empty list.
        int floor = BallCells().Where(p => _roles[p.R][p.C] == CellRole.Frame).Select(p => p.R).DefaultIfEmpty(0).Max();
        foreach (var (r, c) in BallCells().Where(p => _roles[p.R][p.C] == CellRole.Frame))
        {
            var cell = _cells[r][c]!;
            bool wall = r != floor;
            // The tests fall through: a wall cell that fails the 75% draw may still get a chain,
            // and with none of the kinds known it stays plain.
            if (wall && known.Contains(Feature.Stone) && _rng.Chance(0.75)) cell.Special = "12";
            else if (known.Contains(Feature.Double) && _plan.Difficulty > 0.5 && _rng.Chance(0.5)) cell.Cover = "52";
            else if (known.Contains(Feature.Iron)) cell.Cover = "51";
        }
    }

    /// <summary>Even levels put a gift on a plain ball of the middle row, so that row keeps one.</summary>
    public void KeepGiftRowPlain()
    {
        int rows = LastRow() + 1;
        // Counted to the last row that holds a ball, not to the outline's height: 12 such rows
        // make row 5 the middle.
        int mid = (rows - 1) / 2;
        var inRow = Enumerable.Range(0, HexBoard.RowLen(mid)).Where(c => _cells[mid][c] != null).ToList();
        if (inRow.Count == 0 || inRow.Any(c => _cells[mid][c]!.Plain)) return;
        // A colour ball is stripped in preference to an obstacle, so obstacles survive where
        // possible.
        var balls = inRow.Where(c => _cells[mid][c]!.ColourBall).ToList();
        var pickFrom = balls.Count > 0 ? balls : inRow;
        var cell = _cells[mid][pickFrom[pickFrom.Count / 2]]!;
        if (cell.Colour == 0) cell.Colour = _palette[0];
        cell.Special = null;
        cell.Colour2 = 0;
        cell.Cover = null;
    }

    int LastRow()
    {
        int last = 0;
        foreach (var (r, _) in BallCells()) last = Math.Max(last, r);
        return last;
    }

    // ---- output -------------------------------------------------------------------------------------------

    static string IdOf(Cell cell)
    {
        // A snipe keeps its colour in the id, as in 15&3; other specials drop theirs. Colour 3
        // with cover 51 becomes 3&51, and mixed with 5 it is 3&5.
        if (cell.Special == "snipe") return "15&" + cell.Colour;
        if (cell.Special != null) return cell.Special;
        string id = cell.Colour2 != 0 ? $"{cell.Colour}&{cell.Colour2}" : cell.Colour.ToString();
        return cell.Cover != null ? id + "&" + cell.Cover : id;
    }

    public HexBoard ToBoard()
    {
        var b = new HexBoard(Rows);
        foreach (var (r, c) in BallCells()) b[r, c] = IdOf(_cells[r][c]!);
        return b;
    }

    public BoardStats Stats()
    {
        var all = BallCells().Select(p => _cells[p.R][p.C]!).ToList();
        return new BoardStats(
            ColourBalls: all.Count(x => x.ColourBall),
            Obstacles: all.Count(x => !x.ColourBall),
            Chains: all.Count(x => x.Cover == "51"),
            DoubleChains: all.Count(x => x.Cover == "52"),
            Mucus: all.Count(x => x.Cover == "53"),
            Ice: all.Count(x => x.Cover == "55"),
            Glass: all.Count(x => x.Cover == "54"),
            Stones: all.Count(x => x.Special == "12"),
            Jewels: all.Count(x => x.Special == "13"),
            Vortices: all.Count(x => x.Special == "14"),
            Snipes: all.Count(x => x.Special == "snipe"),
            Props: all.Count(x => x.Special is "901" or "902" or "903" or "904"));
    }

    /// <summary>
    /// A teaching launcher sequence: the colours of the plain balls the player can reach at the bottom,
    /// centre first, so the first shots make easy matches.
    /// </summary>
    public int[] PresetSequence()
    {
        var exposed = BallCells()
            .Where(p => _cells[p.R][p.C]!.Plain)
            .Where(p =>
            {
                // Reachable means that at least one of the two cells below is empty; below the
                // last row Has is false, so that row qualifies.
                int l = p.R % 2 == 0 ? p.C - 1 : p.C;
                return !Has(p.R + 1, l) || !Has(p.R + 1, l + 1);
            })
            .OrderByDescending(p => p.R).ThenBy(p => Math.Abs(HexBoard.X(p.R, p.C) - 5))
            .Select(p => _cells[p.R][p.C]!.Colour)
            .ToList();
        var seq = new List<int>();
        foreach (int col in exposed)
        {
            // Only repeats in a row are dropped: 2, 2, 4, 2 becomes 2, 4, 2.
            if (seq.Count > 0 && seq[^1] == col) continue;
            seq.Add(col);
            if (seq.Count >= 8) break;
        }
        return seq.ToArray();
    }
}
