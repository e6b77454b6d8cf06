using System.Numerics;
using Game.Rules;
using Game.Screens;
using K = Game.Rules.Tamsel_ENUM_originalBallType;

namespace Game.Model;

/// <summary>What a shot did, as the rules decided it.</summary>
public enum ShotOperation : byte
{
    /// <summary>The aim was refused (angle outside the limits, no ball in the launcher, level over).</summary>
    None,
    /// <summary>An ordinary ball that stayed on the board.</summary>
    Stay,
    /// <summary>An ordinary ball whose group cleared.</summary>
    Clear,
    Vortex,
    Snipe,
    Bomb,
    Lightning,
    Universal,
    Fire,
}

/// <summary>The outcome of one shot.</summary>
public struct ShotOutcome
{
    public ShotOperation Operation;
    /// <summary>Index (curInd) of the landing cell; −1 for an intercepted shot or a refused aim.</summary>
    public int Landing;
    public int Destroyed;
    public int CoverHits;
    public int Dropped;
    public int ScoreGained;
    public bool Won, Lost;

    public readonly bool Fired => Operation != ShotOperation.None;
    /// <summary>Balls that left the board: destroyed or dropped.</summary>
    public readonly int Cleared => Destroyed + Dropped;
}

/// <summary>
/// The rules that decide a shot, as functions over a <see cref="BoardState"/>: the landing cell of an angle (the
/// aiming controller's rebounding trace and ball walk), the snipe and vortex, the matched group, covers, the
/// specials, drops, spreading covers, the launcher's advance and colour choice, shots, score and the level end.
/// Each step runs in the order the game scene runs it, and draws from the state's own random stream in the same
/// order, so that a replay of the same seed and actions in the scene meets the same launcher colours.
/// </summary>
public static partial class BoardRules
{
    const int N = BoardState.N;
    public const int PropHitScore = 20;
    public const int OrdinaryFirstScore = 10;
    public const int OrdinaryScoreStep = 5;
    public const int FireBallScore = 10;
    public const int DropScore = Tamsel_newElementData.dropScore;
    public const float SnipeReach = 3f;

    /// <summary>The prop catalogue's kinds in button order (the index a <see cref="ShotAction"/> names).</summary>
    public static readonly K[] PropKinds = { K.flashBallBeProactive, K.fireBall, K.bomb, K.universalBall };

    public static int PropIndexOf(K kind) => Array.IndexOf(PropKinds, kind);

    // =====================================================================================================
    // cells

    static int RoundEven(float v) => (int)Math.Round(v, MidpointRounding.ToEven);

    /// <summary>The cell a board point falls in, clamp mode: always a cell of the table.</summary>
    public static (int Line, int Lie) CellAt(BoardState s, float x, float y)
    {
        var g = s.Geometry;
        float row0Y = s.RowY[0];
        int line = RoundEven((row0Y - y) / g.OccY);
        if (line < 0) line = 0;
        float x0 = (line & 1) == 1 ? s.RowX0[1] : s.RowX0[0];
        int lie = RoundEven((x - x0) / g.OccX);
        if (lie < 0) lie = 0;
        int rows = s.RowCount;
        bool pastEnd = line + 1 >= rows;
        int reference = line;
        if (pastEnd)
        {
            line = rows - 1;
            reference = rows - 3;
        }
        int count = reference >= 0 && reference < rows ? s.RowCells[reference] : s.RowCells[line];
        if (lie >= count) lie = count - 1;
        return (line, lie);
    }

    /// <summary>The line lie of the lower-left (and upper-left) neighbour.</summary>
    /// <summary>Held neighbours in the hexagon enumeration's radius-1 order (occupancy only).</summary>
    static int RingOne(BoardState s, int line, int lie, Span<int> into)
    {
        int n = 0;
        int l = LowerLeft(line, lie);
        if (s.Held(line, lie + 1)) into[n++] = BoardState.SlotOf(line, lie + 1);
        if (s.Held(line, lie - 1)) into[n++] = BoardState.SlotOf(line, lie - 1);
        if (s.Held(line + 1, l)) into[n++] = BoardState.SlotOf(line + 1, l);
        if (s.Held(line - 1, l)) into[n++] = BoardState.SlotOf(line - 1, l);
        if (s.Held(line + 1, l + 1)) into[n++] = BoardState.SlotOf(line + 1, l + 1);
        if (s.Held(line - 1, l + 1)) into[n++] = BoardState.SlotOf(line - 1, l + 1);
        return n;
    }

    /// <summary>Occupied neighbours with a display object: left, right, upper-left, upper-right, lower-left, lower-right.</summary>
    static int SixShown(BoardState s, int line, int lie, Span<int> into)
    {
        int n = 0;
        int rowCount = line >= 0 && line < s.RowCount ? s.RowCells[line] : 0;
        int l = LowerLeft(line, lie);
        if (lie > 0) TryShown(s, line, lie - 1, into, ref n);
        if (lie < rowCount - 1) TryShown(s, line, lie + 1, into, ref n);
        if (line > 0)
        {
            int up = s.RowCells[line - 1];
            if (l >= 0 && l < up) TryShown(s, line - 1, l, into, ref n);
            if (l + 1 >= 0 && l + 1 < up) TryShown(s, line - 1, l + 1, into, ref n);
        }
        if (line + 1 < s.RowCount)
        {
            int down = s.RowCells[line + 1];
            if (l >= 0 && l < down) TryShown(s, line + 1, l, into, ref n);
            if (l + 1 >= 0 && l + 1 < down) TryShown(s, line + 1, l + 1, into, ref n);
        }
        return n;
    }

    static void TryShown(BoardState s, int line, int lie, Span<int> into, ref int n)
    {
        if (!s.InTable(line, lie)) return;
        int slot = BoardState.SlotOf(line, lie);
        ref var c = ref s.Cells[slot];
        if (c.Element != 0 && c.Shown) into[n++] = slot;
    }

    static bool Match(short a, short b, bool includeSnipe)
    {
        ref readonly var ia = ref ModelElements.Get(a);
        ref readonly var ib = ref ModelElements.Get(b);
        if (!includeSnipe && (ia.SnipeCode || ib.SnipeCode)) return false;
        return (ia.Colors & ib.Colors) != 0;
    }

    static bool InsulatedNow(BoardState s, int slot) =>
        ModelElements.Cover((Tamsel_ENUM_coverType)s.Cells[slot].Cover).Insulate && !s.IsBare(slot);

    // =====================================================================================================
    // aiming: the rebounding trace and the ball walk

    /// <summary>
    /// The landing cell (curInd) of a ball fired at <paramref name="angle"/> from the board as it rests now; −1
    /// when the angle is outside the aiming limits.
    /// </summary>
    public static int LandingCell(BoardState s, float angle, bool fireBall = false)
    {
        var g = s.Geometry;
        return LandingAt(s, g.AimPoint(angle), fireBall);
    }

    /// <summary>The landing cell of an aim at a canvas point (−1 when the aim is refused).</summary>
    public static int LandingAt(BoardState s, Vector3 point, bool fireBall = false)
    {
        if (!Trace(s, point)) return -1;
        return Walk(s, fireBall);
    }

    /// <summary>
    /// The ball path's corners in the canvas frame (launcher first, every wall contact, the end on the top line)
    /// into the scratch road; false when the aim is refused.
    /// </summary>
    static bool Trace(BoardState s, Vector3 point)
    {
        var g = s.Geometry;
        var sc = s.Scratch;
        sc.RoadCount = 0;
        var start = g.LineStart;
        if (point.Y < start.Y) return false;
        float dx0 = point.X - start.X, dy0 = point.Y - start.Y;
        double len0 = Math.Sqrt((double)dx0 * dx0 + (double)dy0 * dy0);
        float angle = (float)(Math.Acos(dx0 / len0) * (180.0 / Math.PI));
        if (!(ModelGeometry.SmallestAngle < angle && angle < ModelGeometry.BiggestAngle)) return false;

        var road = sc.Road;
        road[sc.RoadCount++] = start;
        float top = s.LayerY;
        float bottom = start.Y;
        Vector3 startPos = start, endPos = point;
        while (sc.RoadCount < road.Length)
        {
            var p = NextContact(startPos, endPos, top, bottom, g.SideX, out bool end);
            road[sc.RoadCount++] = p;
            if (end) break;
            var from = startPos;
            startPos = p;
            endPos = Mirror(from, p);
        }
        return true;
    }


    /// <summary>The ball walk over the scratch road: the landing cell's index and the ball's points (canvas frame) into the scratch path.</summary>
    static int Walk(BoardState s, bool fire)
    {
        var sc = s.Scratch;
        var grid = new ModelGrid(s);
        // The line walk's last stop only matters when the very first sample hits; the launcher stands in for it.
        return WalkPath(ref grid, sc.Road.AsSpan(0, sc.RoadCount), s.LayerY, fire, s.Geometry.OccX, sc.Road[0],
            sc.Path, out sc.PathCount, out _, out _);
    }

    /// <summary>The model's board as the landing walk asks it.</summary>
    public readonly struct ModelGrid : ILandingGrid
    {
        readonly BoardState _s;
        readonly float _freeBelow;

        public ModelGrid(BoardState s)
        {
            _s = s;
            int line = s.RowCount - 1;
            while (line >= 0 && !RowHoldsBall(s, line)) line--;
            // The first line from which every row down to the table's last is free; a point past the table falls
            // in its last row, so that row must be free too. A point's line rounds from (row0Y − y) / OccY (see
            // CellAt): a point a little lower than that line's height surely rounds to it or below.
            int freeFrom = line + 1;
            _freeBelow = freeFrom <= s.RowCount - 1 ? s.RowY[0] - freeFrom * s.Geometry.OccY - 0.05f : float.NegativeInfinity;
        }

        static bool RowHoldsBall(BoardState s, int line)
        {
            var cells = s.Cells;
            int at = BoardState.SlotOf(line, 0);
            for (int lie = 0; lie < BoardState.N; lie++) if (cells[at + lie].Element != 0) return true;
            return false;
        }

        public bool Probe(float x, float y, out int index, out float posX, out float posY)
        {
            var (line, lie) = CellAt(_s, x, y);
            index = _s.RowStart[line] + lie;
            posX = _s.PosX(line, lie);
            posY = _s.RowY[line];
            return _s.Cells[BoardState.SlotOf(line, lie)].Element != 0;
        }

        public float FreeBelow => _freeBelow;
    }

    /// <summary>
    /// A landing map: for each angle of a fan from <paramref name="from"/> to <paramref name="to"/> in steps of
    /// <paramref name="step"/> degrees, the landing cell (−1 refused), into <paramref name="cells"/>. Returns the count.
    /// </summary>
    public static int LandingMap(BoardState s, float from, float to, float step, Span<int> cells, bool fireBall = false)
    {
        int n = 0;
        for (float a = from; a <= to + 1e-4f && n < cells.Length; a = from + step * (n + 1))
        {
            cells[n] = LandingCell(s, a, fireBall);
            n++;
        }
        return n;
    }

    // =====================================================================================================
    // the level run

    /// <summary>The start of a level run after its board is built: first colours, first scroll, launcher fill.</summary>
    internal static void StartRun(BoardState s)
    {
        CollectColors(s);
        Refit(s);
        ChooseNextColors(s);
        Reuse(s);
        s.QueueCount = 0;
        for (int slot = 0; slot < ModelGeometry.TrayNum; slot++) CloneBallInShoot(s, slot, true);
    }

    /// <summary>
    /// Fires one shot: the optional swap, the optional prop (taken from the stock; refused when none is left),
    /// then the ball at the action's angle, with everything that follows until the board rests again.
    /// </summary>
    public static ShotOutcome Shoot(BoardState s, ShotAction action)
    {
        var o = new ShotOutcome { Landing = -1 };
        if (s.EndType != 0 || s.QueueCount == 0 || s.ShotsLeft <= 0) return o;
        if (action.Prop >= 0 && (action.Prop >= PropKinds.Length || s.PropStock[action.Prop] <= 0)) return o;
        var aim = s.Geometry.AimPoint(action.Angle);
        var kind = action.Prop >= 0 ? PropKinds[action.Prop] : K.normalBall;
        if (!Trace(s, aim)) return o;

        if (action.Swap) Swap(s);
        int scoreBefore = s.Score;
        int droppoint = Walk(s, kind == K.fireBall);
        ToBoardFrame(s);

        byte colour = s.Queue[0];
        for (int i = 1; i < s.QueueCount; i++) s.Queue[i - 1] = s.Queue[i];
        s.QueueCount--;
        short shot = colour;
        s.ShotsFired++;

        if (kind == K.fireBall) FireShot(s, ref o);
        else OtherShot(s, kind, shot, droppoint, ref o);

        if (action.Prop >= 0) s.PropStock[action.Prop]--;
        o.ScoreGained = s.Score - scoreBefore;
        o.Won = s.EndType == 1;
        o.Lost = s.EndType == 2;
        return o;
    }

    /// <summary>The player's swap: the launcher rotates by one.</summary>
    public static void Swap(BoardState s)
    {
        if (s.QueueCount <= 1) return;
        byte front = s.Queue[0];
        for (int i = 1; i < s.QueueCount; i++) s.Queue[i - 1] = s.Queue[i];
        s.Queue[s.QueueCount - 1] = front;
    }

    static void ToBoardFrame(BoardState s)
    {
        var sc = s.Scratch;
        for (int i = 0; i < sc.PathCount; i++) sc.Path[i].Y -= s.LayerY;
    }

    static void FireShot(BoardState s, ref ShotOutcome o)
    {
        o.Operation = ShotOperation.Fire;
        var sc = s.Scratch;
        FireVictims(s);
        int victims = sc.ListACount;
        int burnt = 0;
        for (int i = 0; i < victims; i++)
        {
            int v = sc.ListA[i];
            s.RemoveExtend(v);
            if (s.Cells[v].HasGift) s.GiftsTaken++;
            if (s.IsBare(v) && s.Info(v).IsBeInitiative)
            {
                sc.ListA[i] = ~v;
                s.RemoveFromData(v);
            }
        }
        CollectColors(s);
        o.Dropped += DropUnanchored(s, atOnce: true);
        EndTest(s);
        s.ShotsLeft--;
        ChooseNextColors(s);
        ChangeShootBallId(s);
        Advance(s);
        Refit(s);
        // Burning, as the ball starts its last leg: the bare ones are gone already, the covered ones lose a stage.
        for (int i = 0; i < victims; i++)
        {
            int v = sc.ListA[i];
            if (v < 0) { burnt++; s.Score += FireBallScore; continue; }
            s.Cells[v].Hits++;
            o.CoverHits++;
        }
        o.Destroyed += burnt;
        s.Score += PropBonus(burnt);
        s.Combo = burnt >= 1 ? s.Combo + 1 : 0;
        ChangeShootBallId(s);
        EndTest(s);
        Reuse(s);
    }

    static void OtherShot(BoardState s, K kind, short shot, int droppoint, ref ShotOutcome o)
    {
        var sc = s.Scratch;
        int snipe = -1;
        if (s.HasSnipe && kind == K.normalBall)
        {
            snipe = FindSnipe(s);
            if (snipe >= 0 && !Match(s.Cells[snipe].Element, shot, true)) snipe = -1;
        }
        if (snipe >= 0)
        {
            o.Operation = ShotOperation.Snipe;
            s.ShotsLeft--;
            if (s.ShotsLeft < 1) EndTest(s);
            else Advance(s);
            // The snipe catches the ball; the turn counts as one without a clear.
            Refit(s);
            Extend(s);
            EndTest(s);
            Reuse(s);
            return;
        }

        int slot = s.SlotOfIndex(droppoint);
        o.Landing = droppoint;
        if (slot < 0) slot = BoardState.SlotOf(s.RowCount - 1, 0);
        int line = slot / N, lie = slot % N;

        // ---- the decision at firing ----
        Span<int> ring = stackalloc int[6];
        int vortex = -1;
        int nr = RingOne(s, line, lie, ring);
        for (int i = 0; i < nr; i++)
            if (s.Info(ring[i]).Kind == K.vortexBall) { vortex = ring[i]; break; }

        // ListA: the operation's list (the shot itself as −1); ListB: the balls that leave at firing.
        sc.ListACount = 0;
        sc.ListBCount = 0;
        bool stays = false;
        ShotOperation op;
        if (kind == K.bomb) BombVictims(s, line, lie);
        else if (kind == K.universalBall) UniversalVictims(s, line, lie);

        if (vortex >= 0 && kind == K.normalBall) op = ShotOperation.Vortex;
        else
        {
            switch (kind)
            {
                case K.normalBall:
                {
                    int members = Group(s, shot, line, lie, sc.ListB, out bool any);
                    sc.ListBCount = 0;
                    if (!any) { stays = true; op = ShotOperation.Stay; break; }
                    if (members + 1 > ModelGeometry.EliminateNum)
                    {
                        op = ShotOperation.Clear;
                        // ListA: the shot (−1) and its group; ListB: those that leave at firing.
                        sc.ListACount = 0;
                        sc.ListA[sc.ListACount++] = -1;
                        for (int i = 0; i < members; i++) sc.ListA[sc.ListACount++] = sc.ListB[i];
                        sc.ListBCount = 0;
                        for (int i = 0; i < sc.ListACount; i++)
                        {
                            int b = sc.ListA[i];
                            if (b < 0 || s.IsBare(b)) sc.ListB[sc.ListBCount++] = b;
                        }
                    }
                    else
                    {
                        sc.ListACount = 0;
                        stays = true;
                        op = ShotOperation.Stay;
                    }
                    break;
                }
                case K.flashBallBeProactive:
                    op = ShotOperation.Lightning;
                    LightningVictims(s, line);
                    for (int i = 0; i < sc.ListACount; i++) sc.ListB[sc.ListBCount++] = sc.ListA[i];
                    break;
                case K.universalBall:
                    op = ShotOperation.Universal;
                    for (int i = 0; i < sc.ListACount; i++)
                        if (s.IsBare(sc.ListA[i])) sc.ListB[sc.ListBCount++] = sc.ListA[i];
                    break;
                case K.bomb:
                    op = ShotOperation.Bomb;
                    for (int i = 0; i < sc.ListACount; i++) sc.ListB[sc.ListBCount++] = sc.ListA[i];
                    break;
                default:
                    op = ShotOperation.Stay;
                    stays = true;
                    break;
            }
        }
        o.Operation = op;

        bool normalHit = kind == K.normalBall;
        for (int i = 0; i < sc.ListBCount; i++)
        {
            int b = sc.ListB[i];
            if (b < 0) continue;
            if (s.Cells[b].HasGift) s.GiftsTaken++;
            if (s.IsBare(b) && (!normalHit || s.Info(b).IsBeInitiative)) s.RemoveFromData(b);
        }
        CollectColors(s);
        GrowIfSpare(s, line);
        s.ShotsLeft--;
        ChooseNextColors(s);
        ChangeShootBallId(s);
        Advance(s);

        // ---- arrival and landing ----
        bool extend;
        if (stays)
        {
            ref readonly var info = ref ModelElements.Get(shot);
            s.Place(slot, shot, (byte)info.Cover, true, false);
            s.Combo = 0;
            EndTest(s);
            extend = true;
        }
        else if (op == ShotOperation.Vortex)
        {
            EndTest(s);
            extend = true;
        }
        else
        {
            Eliminate(s, shot, normalHit, ref o);
            EndTest(s);
            extend = false;
        }
        Refit(s);
        if (extend) Extend(s);
        EndTest(s);
        Reuse(s);
    }

    /// <summary>
    /// Destroys or hits the operation's list (ListA; −1 is the shot itself): bare balls go (an ordinary hit only
    /// takes destroyable ones), covered ones lose a stage (an ordinary hit spares ice); then the balls left hanging
    /// fall.
    /// </summary>
    static void Eliminate(BoardState s, short shot, bool ordinary, ref ShotOutcome o)
    {
        var sc = s.Scratch;
        bool isProp = !ordinary;
        int score = isProp ? PropHitScore : OrdinaryFirstScore;
        int destroyed = 0;
        for (int i = 0; i < sc.ListACount; i++)
        {
            int b = sc.ListA[i];
            if (b < 0)
            {
                // The shot itself (only ordinary groups list it): bare and destroyable.
                destroyed++;
                s.Score += score;
                score += OrdinaryScoreStep;
                continue;
            }
            ref var c = ref s.Cells[b];
            // A ball that left the board's data at firing was bare and destroyable.
            var result = c.Element == 0 ? HitResult.Destroy
                : Hit((Tamsel_ENUM_coverType)c.Cover, c.Hits, s.Info(b).IsBeInitiative, isProp);
            if (result == HitResult.Destroy)
            {
                destroyed++;
                if (c.Element != 0) s.RemoveFromData(b);
                s.Score += score;
                if (!isProp) score += OrdinaryScoreStep;
            }
            else if (result == HitResult.CoverHit)
            {
                s.RemoveExtend(b);
                c.Hits++;
                o.CoverHits++;
            }
        }
        o.Destroyed += destroyed;
        o.Dropped += DropUnanchored(s, atOnce: false);
        if (isProp) s.Score += PropBonus(destroyed);
        s.Combo = destroyed > 0 ? s.Combo + 1 : 0;
    }

    /// <summary>The bonus of a prop's hit: 20 for nothing destroyed, else 20 a ball plus 30.</summary>
    public static int PropBonus(int destroyed) => destroyed <= 0 ? 20 : 20 * destroyed + 30;

    /// <summary>
    /// Every ball that no longer hangs from row 0 leaves the board and falls (100 points each); the launcher's
    /// colours are checked against what is left. Returns how many fell.
    /// </summary>
    static int DropUnanchored(BoardState s, bool atOnce)
    {
        var sc = s.Scratch;
        sc.DropCount = Unanchored(s, sc.Drop);
        for (int i = 0; i < sc.DropCount; i++)
        {
            int b = sc.Drop[i];
            if (s.Cells[b].HasGift) s.GiftsTaken++;
            s.RemoveExtend(b);
            s.RemoveFromData(b);
            s.Score += DropScore;
        }
        ChangeShootBallId(s);
        if (atOnce) EndTest(s);
        return sc.DropCount;
    }

    /// <summary>
    /// The level-end test: won when no must-clear ball is left (the rest falls, 100 points each, and the shots
    /// left become bonus points), lost when one is left with no shot and an empty launcher.
    /// </summary>
    static void EndTest(BoardState s)
    {
        if (s.EndType == 1) return;
        bool any = false;
        for (int i = 0; i < s.AllCount && !any; i++) any = s.MustClear(s.All[i]);
        if (any)
        {
            if (s.ShotsLeft <= 0 && s.QueueCount == 0) s.EndType = 2;
            return;
        }
        s.EndType = 1;
        // The victory sequence empties the launcher and the rest of the board falls.
        s.QueueCount = 0;
        while (s.AllCount > 0)
        {
            int b = s.All[s.AllCount - 1];
            s.RemoveExtend(b);
            s.RemoveFromData(b);
            s.Score += DropScore;
        }
    }

    /// <summary>The bonus the shots left earn when the level is won (added by <see cref="FinalScore"/>).</summary>
    public static int ResidualBonus(int shots) => shots <= 0 ? 0 : 25 * shots * (shots + 1);

    /// <summary>The score the level ends with: for a won level, the score plus the bonus of the shots left.</summary>
    public static int FinalScore(BoardState s) => s.IsWon ? s.Score + ResidualBonus(s.ShotsLeft) : s.Score;

    /// <summary>Stars a final score earns against the level's thresholds.</summary>
    public static int StarsFor(BoardState s, int score)
    {
        int n = 0;
        while (n < 3 && n < s.Rec.Length && score > s.Rec[n]) n++;
        return n;
    }

    // =====================================================================================================
    // groups and specials

    /// <summary>The landing ball's same-colour group into ListA (the shot as −1 first).</summary>
    static void GroupFlood(BoardState s, short shot, int line, int lie)
    {
        var sc = s.Scratch;
        int stamp = sc.NewStamp();
        sc.ListACount = 0;
        sc.ListA[sc.ListACount++] = -1;
        int fc = 0;
        sc.Frontier[fc++] = BoardState.SlotOf(line, lie);
        Span<int> ring = stackalloc int[6];
        var frontier = sc.Frontier;
        var next = sc.NextFrontier;
        while (fc > 0)
        {
            int nc = 0;
            for (int i = 0; i < fc; i++)
            {
                int f = frontier[i];
                int n = RingOne(s, f / N, f % N, ring);
                for (int k = 0; k < n; k++)
                {
                    int b = ring[k];
                    if (sc.Mark[b] == stamp) continue;
                    if (!Match(s.Cells[b].Element, shot, false)) continue;
                    sc.Mark[b] = stamp;
                    sc.ListA[sc.ListACount++] = b;
                    next[nc++] = b;
                }
            }
            (frontier, next) = (next, frontier);
            fc = nc;
        }
    }

    /// <summary>The universal ball's victims into ListA: the whole group of every must-clear ball beside it.</summary>
    static void UniversalVictims(BoardState s, int line, int lie)
    {
        var sc = s.Scratch;
        sc.ListACount = 0;
        int listed = sc.NewStamp2();
        Span<int> around = stackalloc int[6];
        Span<int> ring = stackalloc int[6];
        int na = RingOne(s, line, lie, around);
        for (int a = 0; a < na; a++)
        {
            int start = around[a];
            if (!s.MustClear(start) || InsulatedNow(s, start)) continue;
            short startId = s.Cells[start].Element;
            // The flood's own lists: the start ball first, then what it reaches.
            int found = sc.NewStamp();
            sc.Mark[start] = found;
            AddUniversal(s, start, listed);
            int fc = 0;
            sc.Frontier[fc++] = start;
            var frontier = sc.Frontier;
            var next = sc.NextFrontier;
            while (fc > 0)
            {
                int nc = 0;
                for (int i = 0; i < fc; i++)
                {
                    int f = frontier[i];
                    short cellId = s.Cells[f].Element;
                    int n = RingOne(s, f / N, f % N, ring);
                    for (int k = 0; k < n; k++)
                    {
                        int b = ring[k];
                        short id = s.Cells[b].Element;
                        if (!Match(id, startId, false)) continue;
                        if (cellId == 0 || !Match(id, cellId, false)) continue;
                        if (sc.Mark[b] == found) continue;
                        sc.Mark[b] = found;
                        AddUniversal(s, b, listed);
                        next[nc++] = b;
                    }
                }
                (frontier, next) = (next, frontier);
                fc = nc;
            }
        }
    }

    static void AddUniversal(BoardState s, int b, int listed)
    {
        var sc = s.Scratch;
        if (sc.Mark2[b] == listed || !s.MustClear(b)) return;
        sc.Mark2[b] = listed;
        sc.ListA[sc.ListACount++] = b;
    }

    /// <summary>The bomb's victims into ListA: destroyable balls within its radius, ring by ring.</summary>
    static void BombVictims(BoardState s, int line, int lie)
    {
        s.Scratch.ListACount = 0;
        Span<HexCell> cells = stackalloc HexCell[HexagonSize(ModelGeometry.BombCycle)];
        int n = Hexagon(line, lie, ModelGeometry.BombCycle, cells);
        for (int i = 0; i < n; i++) AddBomb(s, cells[i].Line, cells[i].Lie);
    }

    static void AddBomb(BoardState s, int line, int lie)
    {
        if (!s.Held(line, lie)) return;
        int b = BoardState.SlotOf(line, lie);
        if (!s.Info(b).IsBeInitiative) return;
        var sc = s.Scratch;
        sc.ListA[sc.ListACount++] = b;
    }

    /// <summary>The lightning's victims into ListA: shown destroyable balls of its row and the row above.</summary>
    static void LightningVictims(BoardState s, int line, bool proactive = true)
    {
        var sc = s.Scratch;
        sc.ListACount = 0;
        AddRow(s, line);
        if (proactive && line > 0) AddRow(s, line - 1);
    }

    static void AddRow(BoardState s, int line)
    {
        if (line < 0 || line >= s.RowCount) return;
        var sc = s.Scratch;
        for (int lie = 0; lie < s.RowCells[line]; lie++)
        {
            int b = BoardState.SlotOf(line, lie);
            ref var c = ref s.Cells[b];
            if (c.Element == 0 || !c.Shown || !ModelElements.Get(c.Element).IsBeInitiative) continue;
            sc.ListA[sc.ListACount++] = b;
        }
    }

    /// <summary>The fire ball's victims into ListA, in the board's order, along the path's last segment.</summary>
    static void FireVictims(BoardState s)
    {
        var sc = s.Scratch;
        sc.ListACount = 0;
        if (sc.PathCount < 2) return;
        FireVictimsOn(s, sc.Path[sc.PathCount - 2], sc.Path[sc.PathCount - 1]);
    }

    static void FireVictimsOn(BoardState s, Vector3 p, Vector3 q)
    {
        var sc = s.Scratch;
        sc.ListACount = 0;
        var g = s.Geometry;
        float wallX = p.X > q.X ? -360f : 360f;
        float yWall = Tamsel_Func.getSimilarTriangles(p, q, wallX, 1);
        int lastLine = CellAt(s, p.X, p.Y).Line;
        int firstLine = MathF.Abs(p.X - q.X) > 1f ? CellAt(s, 0, yWall).Line : 0;
        float reach = g.OccX;
        for (int i = 0; i < s.AllCount; i++)
        {
            int b = s.All[i];
            int line = b / N;
            if (line < firstLine || line > lastLine) continue;
            ref var c = ref s.Cells[b];
            if (!c.Shown || !ModelElements.Get(c.Element).IsBeInitiative) continue;
            var centre = new Vector3(s.PosX(line, b % N), s.RowY[line], 0);
            if (Tamsel_Func.pointToLineDistance(centre, p, q) <= reach) sc.ListA[sc.ListACount++] = b;
        }
    }

    /// <summary>The snipe whose capture circle the path's last segment enters, latest arrival first; −1 when none.</summary>
    static int FindSnipe(BoardState s)
    {
        var sc = s.Scratch;
        if (sc.PathCount < 2) return -1;
        return FindSnipeOn(s, sc.Path[sc.PathCount - 2], sc.Path[sc.PathCount - 1], s.Geometry.OccX, out _);
    }

    static int FindSnipeOn(BoardState s, Vector3 a, Vector3 last, float occupy, out Vector3 point)
    {
        point = default;
        float r = SnipeReach * occupy;
        var b = Tamsel_Func.getPointInLineByLen(a, last, Vector3.Distance(a, last) + occupy / 2f);
        float ab = Vector3.Distance(a, b);
        for (int i = s.AllCount - 1; i >= 0; i--)
        {
            int slot = s.All[i];
            if (s.Info(slot).Kind != K.snipe) continue;
            int line = slot / N;
            var centre = new Vector3(s.PosX(line, slot % N), s.RowY[line], 0);
            float dist = Tamsel_Func.pointToLineDistance(centre, a, b);
            if (dist > r) continue;
            float c = Tamsel_Func.pointVerticalLineNodicalToInitPosDis(a, b, centre);
            float d = MathF.Sqrt(r * r - dist * dist);
            if (ab < c - d) continue;
            point = Tamsel_Func.getPointInLineByLen(a, b, c - d);
            return slot;
        }
        return -1;
    }

    /// <summary>A ball resting in the spare row adds one empty row below it.</summary>
    static void GrowIfSpare(BoardState s, int line)
    {
        int rows = s.RowCount;
        if (line != rows - 1) return;
        s.EnsureCapacity(rows + 1);
        var g = s.Geometry;
        int count = N - (rows % 2);
        int lastIndex = s.RowStart[line] + s.RowCells[line] - 1;
        float firstX = line == 0 ? 0 : s.RowX0[line - 1];
        // A copy keeps only the rows in use: what lay below them before is not this board's.
        Array.Clear(s.Cells, rows * N, N);
        s.RowCells[rows] = count;
        s.RowX0[rows] = firstX + g.OccX * 0;
        s.RowY[rows] = s.RowY[line] - g.OccY;
        s.RowStart[rows] = lastIndex + 1;
        s.RowCount = rows + 1;
    }

    // =====================================================================================================
    // board height, view band, spreading covers

    /// <summary>The band of rows in view, first and last inclusive.</summary>
    public static (int First, int Last) ShowLineRange(BoardState s)
    {
        var g = s.Geometry;
        int a = (int)MathF.Ceiling((s.ActualPaY - g.TopY) / g.OccY);
        return (a - 1, a + ModelGeometry.ShowLines - 2);
    }

    /// <summary>Re-fits the board height: the lowest rows stay in view, a short board hangs at its resting top.</summary>
    static void Refit(BoardState s)
    {
        var g = s.Geometry;
        int a = -10, b = 100000;
        float c = 0, d = 0;
        for (int i = 0; i < s.AllCount; i++)
        {
            int line = s.All[i] / N;
            if (line > a) { a = line; c = s.RowY[line]; }
            if (line < b) { b = line; d = s.RowY[line]; }
        }
        s.LastHaveBallLine = a;
        float y = RestY(s.AllCount > 0, a, b, c, d, g.TopY, ModelGeometry.MoreHei, ModelGeometry.ShowLines, g.OccY);
        if (MathF.Abs(s.LayerY - y) <= 1f) return;
        s.ActualPaY = y;
        s.LayerY = y;
    }

    /// <summary>
    /// The board at rest: balls within reach of the view keep (or get) a display object, the others give theirs
    /// up, and the shown list follows the board's order.
    /// </summary>
    static void Reuse(BoardState s)
    {
        float layer = s.LayerY;
        float reach = s.Geometry.Reach;
        s.ShowCount = 0;
        for (int i = 0; i < s.AllCount; i++)
        {
            int b = s.All[i];
            ref var c = ref s.Cells[b];
            if (MathF.Abs(layer + s.RowY[b / N]) <= reach)
            {
                c.Flags |= BallCell.ShownFlag;
                s.AppendShow(b);
            }
            else c.Flags = (byte)(c.Flags & ~BallCell.ShownFlag);
        }
    }

    /// <summary>After a turn without a clear, every spreading group tries once to spread onto a bare neighbour in view.</summary>
    static void Extend(BoardState s)
    {
        int first = ShowLineRange(s).First;
        for (int g = 0; g < s.GroupCount; g++) SpreadGroup(s, g, first);
    }

    static bool LiveEntry(BoardState s, int i)
    {
        int slot = s.ExtSlot[i];
        return slot >= 0 && s.Cells[slot].Uid == s.ExtUid[i];
    }

    // =====================================================================================================
    // the launcher's colours

    /// <summary>Weight entries of the shown must-clear balls in the band in view (a mixed ball gives both colours).</summary>
    static void CollectColors(BoardState s)
    {
        var sc = s.Scratch;
        sc.ColorCount = 0;
        var (first, last) = ShowLineRange(s);
        for (int i = 0; i < s.ShowCount; i++)
        {
            int b = s.Show[i];
            int line = b / N;
            if (line < first || line > last || !s.MustClear(b)) continue;
            ref readonly var info = ref s.Info(b);
            if (info.C0 != 0) sc.Colors[sc.ColorCount++] = info.C0;
            if (info.C1 != 0) sc.Colors[sc.ColorCount++] = info.C1;
            if (info.C2 != 0) sc.Colors[sc.ColorCount++] = info.C2;
        }
    }

    /// <summary>The colour choice on the entries collected at firing.</summary>
    static void ChooseNextColors(BoardState s)
    {
        var sc = s.Scratch;
        if (sc.ColorCount == 0)
            for (byte c = 1; c <= 6; c++) sc.Colors[sc.ColorCount++] = c;
        ChooseColours(ref s.Random, sc.Colors.AsSpan(0, sc.ColorCount), sc.Choice, ref s.NextBall, ref s.SecondBall);
    }

    /// <summary>Colours of the shown balls in the lowest rows, lowest row first; all six when none.</summary>
    static int LowerColors(BoardState s)
    {
        var sc = s.Scratch;
        var result = sc.Lower;
        int n = 0;
        int stop = Math.Max(0, s.LastHaveBallLine - ModelGeometry.ShowLines);
        for (int line = Math.Min(s.LastHaveBallLine, s.RowCount - 1); line >= stop && n < 6; line--)
        {
            int count = s.RowCells[line];
            for (int lie = 0; lie < count && n < 6; lie++)
            {
                ref var c = ref s.Cells[BoardState.SlotOf(line, lie)];
                if (c.Element == 0 || !c.Shown) continue;
                ref readonly var info = ref ModelElements.Get(c.Element);
                AddLower(result, ref n, info.U0);
                if (n < 6) AddLower(result, ref n, info.U1);
            }
        }
        if (n == 0)
            for (byte c = 1; c <= 6; c++) result[n++] = c;
        return n;
    }

    static void AddLower(byte[] result, ref int n, byte colour) => AddLowerColour(result, ref n, colour);

    /// <summary>Once the preset sequence is used up, queued balls whose colour left the lower rows take one still there.</summary>
    static void ChangeShootBallId(BoardState s)
    {
        if (s.Preset.Length == 0 || s.PresetInd < s.Preset.Length) return;
        int n = LowerColors(s);
        RecolourQueue(ref s.Random, s.Preset.Length, s.PresetInd, s.Queue.AsSpan(0, s.QueueCount), s.Scratch.Lower.AsSpan(0, n));
    }

    /// <summary>A new launcher ball: the preset sequence first, then the chosen colour.</summary>
    static void CloneBallInShoot(BoardState s, int index, bool isInit)
    {
        int n = LowerColors(s);
        s.Queue[s.QueueCount++] = NewBallColour(ref s.Random, s.Preset, ref s.PresetInd, s.NextBall, s.SecondBall, index, isInit,
            s.Scratch.Lower.AsSpan(0, n));
    }

    /// <summary>The launcher advances after a shot: a new ball comes in while the shots left outnumber the queue.</summary>
    static void Advance(BoardState s)
    {
        if (s.EndType != 0) return;
        if (s.QueueCount < s.ShotsLeft) CloneBallInShoot(s, ModelGeometry.TrayNum - 1, false);
    }
}
