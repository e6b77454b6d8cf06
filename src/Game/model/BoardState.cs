// The board model: a level run as plain data that the rules decide shots on, with no scene.
//
//   var s = BoardState.FromLevel(record, displayLevel, seed);   // or FromScene(...) for what the player sees now
//   var copy = new BoardState(); copy.CopyFrom(s);              // microseconds, no allocation once sized
//   int cell = BoardRules.LandingCell(s, angle);                // where the game lands a ball fired at that angle
//   var o = BoardRules.Shoot(s, new ShotAction(angle, swap, prop)); // the whole outcome, the state moves on
//   s.IsWon / s.IsLost / s.ShotsLeft / s.Score / s.PropStock / s.Front / s.Next
//   s.CellSignature(cell) compares boards cell by cell (element id, cover, hits).
//
// Cells are addressed by slot = line * 11 + lie; the game's cell index (curInd) converts with SlotOfIndex and
// IndexOfSlot. The rules read the same things the scene's managers read, in the same order, including which
// balls have a display object (Shown): a ball is shown while it is within reach of the board's resting height.
// The scene's managers decide through the same functions (BoardRules.Group, Unanchored, the victims of each
// special, SpreadGroup, Hit, the colour choice, WalkPath), on BoardState.ReadBoard of the board as it stands.
// The game aims a replayed angle at ModelGeometry.AimPoint(angle); pressing exactly that point traces the same path.

using Game.Rules;

namespace Game.Model;

/// <summary>One cell of the board: the ball in it (element 0 = empty) with its cover and hit counter.</summary>
public struct BallCell
{
    public short Element;
    /// <summary>The cover now on the ball (a spreading cover may put one on), as <see cref="Tamsel_ENUM_coverType"/>.</summary>
    public byte Cover;
    /// <summary>Hits the cover has taken; the ball is bare when this equals the cover's hit count.</summary>
    public byte Hits;
    public byte Flags;
    /// <summary>Spreading-cover group the ball belongs to (0 also when none).</summary>
    public short Extend;
    /// <summary>Tells a ball from a later one in the same cell.</summary>
    public int Uid;

    public const byte ShownFlag = 1, GiftFlag = 2;

    public readonly bool IsEmpty => Element == 0;
    public readonly bool Shown => (Flags & ShownFlag) != 0;
    public readonly bool HasGift => (Flags & GiftFlag) != 0;
}

/// <summary>
/// A level run as the rules see it: the cell table and the balls, the order in which the board keeps them, the
/// launcher queue and its colour choice, the counters (shots left, score, combo, level end), the prop stock and
/// the rules' random stream. <see cref="CopyFrom"/> copies it without allocating once both are sized alike.
/// Built by <see cref="FromLevel"/> (no scene) or <see cref="FromScene"/>; moved on by <see cref="BoardRules.Shoot"/>.
/// </summary>
/// <remarks>
/// Not modelled: the free props that encouragement tips hand out and the gift ball's reward (both outside the
/// board; <see cref="GiftsTaken"/> counts gifts), revives and extra shots granted during play (a caller adds to
/// <see cref="ShotsLeft"/>; a revive also forgets the colour choice and refills the launcher, which the model does
/// not do). The model reads a board at rest: a shot fired while the board still scrolls meets other heights.
/// </remarks>
public sealed partial class BoardState
{
    public const int N = ModelGeometry.CellsInFullRow;
    public const int PropKinds = 4;

    public ModelGeometry Geometry = ModelGeometry.Default;

    // ---- the cell table: rows from the top, the last one the empty spare row ----
    public int RowCapacity;
    public int RowCount;
    public int[] RowCells = Array.Empty<int>();
    public float[] RowX0 = Array.Empty<float>();
    public float[] RowY = Array.Empty<float>();
    /// <summary>Cell index (curInd) of each row's first cell.</summary>
    public int[] RowStart = Array.Empty<int>();
    public BallCell[] Cells = Array.Empty<BallCell>();

    // ---- the board's lists, in the scene's order ----
    /// <summary>Every ball on the board in order of arrival (slots).</summary>
    public int[] All = Array.Empty<int>();
    public int AllCount;
    /// <summary>The balls with a display object, in the order they got it (slots).</summary>
    public int[] Show = Array.Empty<int>();
    public int ShowCount;
    /// <summary>Spreading-cover group members in order of joining: group, slot, ball uid (slot −1 once left).</summary>
    public int[] ExtGroup = Array.Empty<int>(), ExtSlot = Array.Empty<int>(), ExtUid = Array.Empty<int>();
    public int ExtCount;
    public int GroupCount;
    public int NextUid;

    // ---- launcher ----
    /// <summary>Colours of the launcher balls, front first (1 … 6).</summary>
    public byte[] Queue = new byte[ModelGeometry.TrayNum + 1];
    public int QueueCount;
    /// <summary>Colour of the next new launcher ball and, at level start, of the second one (0 = none).</summary>
    public byte NextBall, SecondBall;
    public int[] Preset = Array.Empty<int>();
    public int PresetInd;

    // ---- counters ----
    public int ShotsLeft;
    public int ShotsFired;
    public int Score;
    public int Combo;
    /// <summary>0 playing, 1 won, 2 lost.</summary>
    public int EndType;
    public bool HasSnipe;
    public int GiftsTaken;
    public int[] PropStock = new int[PropKinds];

    // ---- board height ----
    /// <summary>Height of the scrolling board layer (canvas units) where it rests.</summary>
    public float LayerY;
    /// <summary>The height the layer was last sent to (the band of rows in view follows it).</summary>
    public float ActualPaY;
    public int LastHaveBallLine;

    public RuleRandom Random;

    // ---- the level ----
    public int DisplayLevel;
    public int[] Rec = Array.Empty<int>();
    public int Allowance;

    internal ModelScratch? _scratch;
    internal ModelScratch Scratch => _scratch ??= new ModelScratch(this);

    public bool IsWon => EndType == 1;
    public bool IsLost => EndType == 2;
    public bool IsOver => EndType != 0;

    /// <summary>Stars the score earns: leading thresholds it strictly exceeds.</summary>
    public int Stars
    {
        get
        {
            int s = 0;
            while (s < 3 && s < Rec.Length && Score > Rec[s]) s++;
            return s;
        }
    }

    /// <summary>Colour of the front launcher ball (0 when empty).</summary>
    public byte Front => QueueCount > 0 ? Queue[0] : (byte)0;
    /// <summary>Colour of the waiting launcher ball (0 when none).</summary>
    public byte Next => QueueCount > 1 ? Queue[1] : (byte)0;

    public void EnsureCapacity(int rows)
    {
        if (rows <= RowCapacity) return;
        int cap = Math.Max(rows, RowCapacity * 2);
        Array.Resize(ref RowCells, cap);
        Array.Resize(ref RowX0, cap);
        Array.Resize(ref RowY, cap);
        Array.Resize(ref RowStart, cap);
        Array.Resize(ref Cells, cap * N);
        Array.Resize(ref All, cap * N);
        Array.Resize(ref Show, cap * N);
        RowCapacity = cap;
        _scratch?.Resize(cap * N);
    }

    internal void EnsureExtCapacity(int n)
    {
        if (n <= ExtGroup.Length) return;
        int cap = Math.Max(n, Math.Max(16, ExtGroup.Length * 2));
        Array.Resize(ref ExtGroup, cap);
        Array.Resize(ref ExtSlot, cap);
        Array.Resize(ref ExtUid, cap);
    }

    /// <summary>Makes this state equal to <paramref name="o"/>; allocates only when this one is smaller.</summary>
    public void CopyFrom(BoardState o)
    {
        Geometry = o.Geometry;
        EnsureCapacity(o.RowCapacity);
        RowCount = o.RowCount;
        int rows = o.RowCount;
        Array.Copy(o.RowCells, RowCells, rows);
        Array.Copy(o.RowX0, RowX0, rows);
        Array.Copy(o.RowY, RowY, rows);
        Array.Copy(o.RowStart, RowStart, rows);
        Array.Copy(o.Cells, Cells, rows * N);
        AllCount = o.AllCount;
        Array.Copy(o.All, All, o.AllCount);
        ShowCount = o.ShowCount;
        Array.Copy(o.Show, Show, o.ShowCount);
        EnsureExtCapacity(o.ExtCount);
        ExtCount = o.ExtCount;
        Array.Copy(o.ExtGroup, ExtGroup, o.ExtCount);
        Array.Copy(o.ExtSlot, ExtSlot, o.ExtCount);
        Array.Copy(o.ExtUid, ExtUid, o.ExtCount);
        GroupCount = o.GroupCount;
        NextUid = o.NextUid;
        Array.Copy(o.Queue, Queue, Queue.Length);
        QueueCount = o.QueueCount;
        NextBall = o.NextBall;
        SecondBall = o.SecondBall;
        Preset = o.Preset;
        PresetInd = o.PresetInd;
        ShotsLeft = o.ShotsLeft;
        ShotsFired = o.ShotsFired;
        Score = o.Score;
        Combo = o.Combo;
        EndType = o.EndType;
        HasSnipe = o.HasSnipe;
        GiftsTaken = o.GiftsTaken;
        Array.Copy(o.PropStock, PropStock, PropKinds);
        LayerY = o.LayerY;
        ActualPaY = o.ActualPaY;
        LastHaveBallLine = o.LastHaveBallLine;
        Random = o.Random;
        DisplayLevel = o.DisplayLevel;
        Rec = o.Rec;
        Allowance = o.Allowance;
    }

    /// <summary>
    /// True when <paramref name="o"/> holds exactly what <see cref="CopyFrom"/> would copy from this state: the
    /// same table, balls, launcher, counters, heights, geometry, stock and stream.
    /// </summary>
    public bool SameAs(BoardState o)
    {
        var g = Geometry;
        var h = o.Geometry;
        if (!ReferenceEquals(g, h) && (g.CanvasHei != h.CanvasHei || g.LineStart != h.LineStart || g.SideX != h.SideX
            || g.OccX != h.OccX || g.OccY != h.OccY || g.X0 != h.X0 || g.Y0 != h.Y0 || g.TopY != h.TopY)) return false;
        int rows = RowCount;
        if (rows != o.RowCount || AllCount != o.AllCount || ShowCount != o.ShowCount || ExtCount != o.ExtCount
            || GroupCount != o.GroupCount || NextUid != o.NextUid || QueueCount != o.QueueCount || NextBall != o.NextBall
            || SecondBall != o.SecondBall || PresetInd != o.PresetInd || ShotsLeft != o.ShotsLeft || ShotsFired != o.ShotsFired
            || Score != o.Score || Combo != o.Combo || EndType != o.EndType || HasSnipe != o.HasSnipe || GiftsTaken != o.GiftsTaken
            || LayerY != o.LayerY || ActualPaY != o.ActualPaY || LastHaveBallLine != o.LastHaveBallLine
            || Random.State != o.Random.State || DisplayLevel != o.DisplayLevel || Allowance != o.Allowance) return false;
        if (!RowCells.AsSpan(0, rows).SequenceEqual(o.RowCells.AsSpan(0, rows)) || !RowX0.AsSpan(0, rows).SequenceEqual(o.RowX0.AsSpan(0, rows))
            || !RowY.AsSpan(0, rows).SequenceEqual(o.RowY.AsSpan(0, rows)) || !RowStart.AsSpan(0, rows).SequenceEqual(o.RowStart.AsSpan(0, rows))
            || !All.AsSpan(0, AllCount).SequenceEqual(o.All.AsSpan(0, AllCount)) || !Show.AsSpan(0, ShowCount).SequenceEqual(o.Show.AsSpan(0, ShowCount))
            || !ExtGroup.AsSpan(0, ExtCount).SequenceEqual(o.ExtGroup.AsSpan(0, ExtCount)) || !ExtSlot.AsSpan(0, ExtCount).SequenceEqual(o.ExtSlot.AsSpan(0, ExtCount))
            || !ExtUid.AsSpan(0, ExtCount).SequenceEqual(o.ExtUid.AsSpan(0, ExtCount)) || !Queue.AsSpan().SequenceEqual(o.Queue)
            || !Preset.AsSpan().SequenceEqual(o.Preset) || !PropStock.AsSpan().SequenceEqual(o.PropStock) || !Rec.AsSpan().SequenceEqual(o.Rec))
            return false;
        for (int i = 0; i < rows * N; i++)
        {
            ref var a = ref Cells[i];
            ref var b = ref o.Cells[i];
            if (a.Element != b.Element || a.Cover != b.Cover || a.Hits != b.Hits || a.Flags != b.Flags || a.Extend != b.Extend || a.Uid != b.Uid) return false;
        }
        return true;
    }

    public BoardState Clone()
    {
        var c = new BoardState();
        c.CopyFrom(this);
        return c;
    }

    // ---------------- addressing ----------------

    public static int SlotOf(int line, int lie) => line * N + lie;

    public bool InTable(int line, int lie) => line >= 0 && line < RowCount && lie >= 0 && lie < RowCells[line];

    /// <summary>The game's index-to-cell arithmetic (rows 0 and 1 give the period).</summary>
    public (int Line, int Lie) LineLieOfIndex(int index)
    {
        int a = RowCells[0];
        int p = a + RowCells[1];
        int q = index / p, r = index % p;
        return r >= a ? (2 * q + 1, r - a) : (2 * q, r);
    }

    /// <summary>Slot of a cell index, −1 when the index names no cell of the table.</summary>
    public int SlotOfIndex(int index)
    {
        var (line, lie) = LineLieOfIndex(index);
        return InTable(line, lie) ? SlotOf(line, lie) : -1;
    }

    public int IndexOfSlot(int slot) => RowStart[slot / N] + slot % N;

    public float PosX(int line, int lie) => RowX0[line] + Geometry.OccX * lie;

    public bool Held(int line, int lie) => InTable(line, lie) && Cells[line * N + lie].Element != 0;

    public ref BallCell Cell(int slot) => ref Cells[slot];

    public ref readonly ElementInfo Info(int slot) => ref ModelElements.Get(Cells[slot].Element);

    public bool IsBare(int slot)
    {
        ref var c = ref Cells[slot];
        return c.Hits == ModelElements.Cover((Tamsel_ENUM_coverType)c.Cover).EliTimes;
    }

    /// <summary>The clearance test: the ball must still be cleared to win.</summary>
    public bool MustClear(int slot)
    {
        ref var c = ref Cells[slot];
        return ModelElements.Get(c.Element).ShouldEliOver
            && (c.Cover == 0 || ModelElements.Cover((Tamsel_ENUM_coverType)c.Cover).ShouldEliOver);
    }

    /// <summary>Balls on the board that must still be cleared.</summary>
    public int MustClearCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < AllCount; i++) if (MustClear(All[i])) n++;
            return n;
        }
    }

    /// <summary>
    /// What a cell holds, for comparing boards: element id, then cover kind and hits when covered ("0" when
    /// empty). Two boards agree when every cell's signature does.
    /// </summary>
    public string CellSignature(int slot)
    {
        ref var c = ref Cells[slot];
        if (c.Element == 0) return "0";
        string id = ModelElements.IdOf(c.Element);
        return c.Cover == 0 ? id : id + "/" + ((Tamsel_ENUM_coverType)c.Cover) + ":" + c.Hits;
    }

    /// <summary>Every held cell's signature, keyed by cell index.</summary>
    public SortedDictionary<int, string> Signatures()
    {
        var map = new SortedDictionary<int, string>();
        for (int line = 0; line < RowCount; line++)
            for (int lie = 0; lie < RowCells[line]; lie++)
            {
                int s = SlotOf(line, lie);
                if (Cells[s].Element != 0) map[RowStart[line] + lie] = CellSignature(s);
            }
        return map;
    }

    // ---------------- lists ----------------

    internal void AppendAll(int slot) => All[AllCount++] = slot;

    internal void AppendShow(int slot) => Show[ShowCount++] = slot;

    static bool RemoveFrom(int[] list, ref int count, int slot)
    {
        for (int i = 0; i < count; i++)
        {
            if (list[i] != slot) continue;
            Array.Copy(list, i + 1, list, i, count - i - 1);
            count--;
            return true;
        }
        return false;
    }

    /// <summary>Takes a ball off the board's data (lists and occupancy); its group entry stays, as in the game.</summary>
    internal void RemoveFromData(int slot)
    {
        RemoveFrom(All, ref AllCount, slot);
        if (Cells[slot].Shown) RemoveFrom(Show, ref ShowCount, slot);
        Cells[slot] = default;
    }

    internal void AddExtend(int group, int slot)
    {
        EnsureExtCapacity(ExtCount + 1);
        ExtGroup[ExtCount] = group;
        ExtSlot[ExtCount] = slot;
        ExtUid[ExtCount] = Cells[slot].Uid;
        ExtCount++;
    }

    /// <summary>Takes a ball out of the spreading group its counter names, if it is there.</summary>
    internal void RemoveExtend(int slot)
    {
        int group = Cells[slot].Extend, uid = Cells[slot].Uid;
        for (int i = 0; i < ExtCount; i++)
        {
            if (ExtGroup[i] != group || ExtSlot[i] != slot || ExtUid[i] != uid) continue;
            ExtSlot[i] = -1;
            return;
        }
    }

    /// <summary>Puts a ball in an empty cell at the end of the board's lists.</summary>
    internal void Place(int slot, short element, byte cover, bool shown, bool gift)
    {
        ref var c = ref Cells[slot];
        c.Element = element;
        c.Cover = cover;
        c.Hits = 0;
        c.Extend = 0;
        c.Uid = ++NextUid;
        c.Flags = (byte)((shown ? BallCell.ShownFlag : 0) | (gift ? BallCell.GiftFlag : 0));
        AppendAll(slot);
        if (shown) AppendShow(slot);
    }

    // ---------------- building ----------------

    /// <summary>
    /// The state a level run starts from, built as the game scene builds it: rows, the spare row, the gift, the
    /// first colour choice, the first scroll and the launcher's two balls, all drawn from the stream seeded with
    /// <paramref name="seed"/>. <paramref name="displayLevel"/> decides the gift (even levels above 5).
    /// </summary>
    public static BoardState FromLevel(Tamsel_Stct_levelData record, int displayLevel, int seed,
        ModelGeometry? geometry = null, ReadOnlySpan<int> propStock = default)
    {
        var s = new BoardState();
        s.Build(record, displayLevel, seed, geometry ?? ModelGeometry.Default, propStock);
        return s;
    }

    /// <summary>Reads a display level's record from the level files (<see cref="ModelLevels"/>); null when it cannot be read.</summary>
    public static BoardState? FromLevel(int displayLevel, int seed, ModelGeometry? geometry = null, ReadOnlySpan<int> propStock = default)
    {
        var record = ModelLevels.ForDisplayLevel(displayLevel);
        return record == null ? null : FromLevel(record.Value, displayLevel, seed, geometry, propStock);
    }

    void Build(Tamsel_Stct_levelData record, int displayLevel, int seed, ModelGeometry g, ReadOnlySpan<int> propStock)
    {
        Geometry = g;
        Random = new RuleRandom(seed);
        DisplayLevel = displayLevel;
        Rec = record.rec?.ToArray() ?? Array.Empty<int>();
        Allowance = record.num;
        ShotsLeft = record.num;
        for (int i = 0; i < PropKinds; i++) PropStock[i] = i < propStock.Length ? propStock[i] : 0;

        string[] rows = (record.data ?? "").Split('|');
        int r = rows.Length;
        EnsureCapacity(Math.Max(r + 1 + record.num + 4, 8));
        RowCount = 0;
        AllCount = ShowCount = ExtCount = GroupCount = 0;
        NextUid = 0;
        Array.Clear(Cells);

        // The board waits so that its lowest rows sit in view; rows below the first band get objects at once.
        float startY = g.TopY + g.OccY * (r - ModelGeometry.ShowLines);
        LayerY = ActualPaY = startY;
        int firstWithObjects = r - ModelGeometry.ShowLines - 4;

        int centre = (r - 1) / 2;
        bool showGift = displayLevel % 2 == 0 && displayLevel > 5;
        int giftLie = -1;
        int curInd = 0;
        int extend = 0;
        for (int line = 0; line < r; line++)
        {
            var entries = rows[line].Split(',');
            bool nearLeft = line % 2 == 0;
            int count = nearLeft ? entries.Length : Math.Max(0, entries.Length - 1);
            count = Math.Min(count, N);
            if (line == centre && showGift)
            {
                int plain = 0;
                for (int lie = 0; lie < count; lie++) if (IsPlainColour(entries[lie].Trim())) plain++;
                if (plain > 0)
                {
                    int pick = Random.Range(0, plain);
                    for (int lie = 0; lie < count; lie++)
                    {
                        if (!IsPlainColour(entries[lie].Trim())) continue;
                        if (pick-- == 0) { giftLie = lie; break; }
                    }
                }
            }
            float x0 = g.X0 + (nearLeft ? 0f : g.OccX / 2f);
            float y = g.Y0 - g.OccY * line;
            RowCells[line] = count;
            RowX0[line] = x0;
            RowY[line] = y;
            RowStart[line] = curInd;
            RowCount = line + 1;
            for (int lie = 0; lie < count; lie++)
            {
                string id = entries[lie].Trim();
                if (id.Length > 0 && id != "0")
                {
                    var decoded = Tamsel_newElementData.getCurTypeByID(id);
                    if (decoded.curOriginalInfo.isHide || (decoded.curcoverInfo.type != Tamsel_ENUM_coverType.none && !decoded.curcoverInfo.isDevelopOver))
                        id = ((char)('1' + Random.Range(0, 6))).ToString();
                    short e = ModelElements.Intern(id);
                    ref readonly var info = ref ModelElements.Get(e);
                    if (info.Kind == Tamsel_ENUM_originalBallType.snipe) HasSnipe = true;
                    int slot = SlotOf(line, lie);
                    Place(slot, e, (byte)info.Cover, line >= firstWithObjects, line == centre && lie == giftLie);
                    if (info.Cover != Tamsel_ENUM_coverType.none && ModelElements.Cover(info.Cover).CanExtend)
                    {
                        Cells[slot].Extend = (short)extend;
                        AddExtend(extend, slot);
                        extend++;
                    }
                }
                curInd++;
            }
        }
        GroupCount = extend;

        // The spare row: the other kind than the last level row.
        bool lastNearLeft = (r - 1) % 2 == 0;
        RowCells[r] = lastNearLeft ? N - 1 : N;
        RowX0[r] = g.X0 + (lastNearLeft ? g.OccX / 2f : 0f);
        RowY[r] = g.Y0 - g.OccY * r;
        RowStart[r] = curInd;
        RowCount = r + 1;

        Preset = record.array?.ToArray() ?? Array.Empty<int>();
        PresetInd = 0;
        NextBall = SecondBall = 0;
        QueueCount = 0;
        EndType = 0;
        Score = 0;
        Combo = 0;
        ShotsFired = 0;

        BoardRules.StartRun(this);
    }

    static bool IsPlainColour(string id) => id.Length == 1 && id[0] is >= '1' and <= '6';
}
