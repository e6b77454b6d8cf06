using System.Numerics;
using Game.Rules;
using Game.Screens;

namespace Game.Model;

/// <summary>A source of the rules' draws: the model's stream, or the scene's (which tests may script).</summary>
public interface IRuleDraws
{
    int Range(int min, int max);
    float Range(float min, float max);
}

/// <summary>One position of a hexagon enumeration: its ring (distance) and cell.</summary>
public readonly record struct HexCell(int Ring, int Line, int Lie);

/// <summary>What a hit does to one ball.</summary>
public enum HitResult : byte
{
    Nothing,
    Destroy,
    CoverHit,
}

/// <summary>A board the landing walk can ask: which cell a board point falls in (clamp mode), and whether a ball holds it.</summary>
public interface ILandingGrid
{
    /// <summary>True when a ball holds the cell; the cell's index and centre either way.</summary>
    bool Probe(float x, float y, out int index, out float posX, out float posY);

    /// <summary>
    /// A height below which <see cref="Probe"/> surely finds no ball (below every ball); negative infinity when
    /// the grid cannot say. The walk then asks for a cell there only where it needs it.
    /// </summary>
    float FreeBelow => float.NegativeInfinity;
}

// The pieces of the rules that the game scene's managers call too, so that each exists once.
public static partial class BoardRules
{
    /// <summary>Lie of the lower-left (and upper-left) neighbour: full rows sit half a pitch right of offset rows.</summary>
    public static int LowerLeft(int line, int lie) => (line & 1) == 0 ? lie - 1 : lie;

    /// <summary>Positions in a hexagon of radius <paramref name="cycle"/>: 3·c·(c+1).</summary>
    public static int HexagonSize(int cycle) => cycle < 1 ? 0 : 3 * cycle * (cycle + 1);

    /// <summary>
    /// Every position within hexagonal distance <paramref name="cycle"/> of a cell (itself excluded), held or not and
    /// possibly outside the board, into <paramref name="into"/> (at least <see cref="HexagonSize"/> long): for each
    /// ring r, the two cells at distance r in its row, then the rows r below and above, column by column. Returns
    /// the count. The bomb's victims and the scene's range searches share this order.
    /// </summary>
    public static int Hexagon(int line, int lie, int cycle, Span<HexCell> into)
    {
        int n = 0;
        int l = LowerLeft(line, lie);
        for (int r = 1; r <= cycle; r++)
        {
            into[n++] = new HexCell(r, line, lie + r);
            into[n++] = new HexCell(r, line, lie - r);
            int w = 2 * cycle + 1 - r;
            int f = (r % 2 == 0) ? lie - cycle + r / 2 : l - cycle + (r + 1) / 2;
            for (int i = 0; i < w; i++)
            {
                into[n++] = new HexCell(r, line + r, f + i);
                into[n++] = new HexCell(r, line - r, f + i);
            }
        }
        return n;
    }

    // ---------------- the group and the drops ----------------

    /// <summary>
    /// The group a plain ball of element <paramref name="shot"/> makes landing in the empty cell (line, lie):
    /// <paramref name="anyMatch"/> tells whether a shown neighbour shares a colour and is not under an unbroken
    /// insulating cover; if so, the balls of the same-colour flood from the cell (the shot itself not listed) go
    /// into <paramref name="into"/> in the flood's order. Returns their count (0 without a match).
    /// </summary>
    public static int Group(BoardState s, short shot, int line, int lie, Span<int> into, out bool anyMatch)
    {
        anyMatch = false;
        Span<int> six = stackalloc int[6];
        int n6 = SixShown(s, line, lie, six);
        for (int i = 0; i < n6 && !anyMatch; i++)
            if (Match(s.Cells[six[i]].Element, shot, false) && !InsulatedNow(s, six[i])) anyMatch = true;
        if (!anyMatch) return 0;
        GroupFlood(s, shot, line, lie);
        var sc = s.Scratch;
        int n = 0;
        for (int i = 1; i < sc.ListACount; i++) into[n++] = sc.ListA[i];
        return n;
    }

    /// <summary>
    /// The balls that no longer hang from row 0 through their neighbours (colour plays no part), in the board's
    /// order, into <paramref name="into"/>; returns their count. The board is left as it is.
    /// </summary>
    public static int Unanchored(BoardState s, Span<int> into)
    {
        var sc = s.Scratch;
        int stamp = sc.NewStamp2();
        int fc = 0;
        int top = s.RowCount > 0 ? s.RowCells[0] : 0;
        var frontier = sc.Frontier;
        var next = sc.NextFrontier;
        for (int lie = 0; lie < top; lie++)
        {
            if (s.Cells[lie].Element == 0) continue;
            sc.Mark2[lie] = stamp;
            frontier[fc++] = lie;
        }
        Span<int> ring = stackalloc int[6];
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
                    if (sc.Mark2[b] == stamp) continue;
                    sc.Mark2[b] = stamp;
                    next[nc++] = b;
                }
            }
            (frontier, next) = (next, frontier);
            fc = nc;
        }
        int count = 0;
        for (int i = 0; i < s.AllCount; i++)
        {
            int b = s.All[i];
            if (sc.Mark2[b] != stamp) into[count++] = b;
        }
        return count;
    }

    // ---------------- the specials ----------------

    static int CopyListA(BoardState s, Span<int> into)
    {
        var sc = s.Scratch;
        sc.ListA.AsSpan(0, sc.ListACount).CopyTo(into);
        return sc.ListACount;
    }

    /// <summary>The first vortex among the balls around the empty cell (line, lie), −1 when none: a plain ball landing there is swallowed.</summary>
    public static int VortexBeside(BoardState s, int line, int lie)
    {
        Span<int> ring = stackalloc int[6];
        int n = RingOne(s, line, lie, ring);
        for (int i = 0; i < n; i++)
            if (s.Info(ring[i]).Kind == Tamsel_ENUM_originalBallType.vortexBall) return ring[i];
        return -1;
    }

    /// <summary>A stone lies beside the cell (the landing sounds like a knock).</summary>
    public static bool StoneBeside(BoardState s, int line, int lie)
    {
        Span<int> ring = stackalloc int[6];
        int n = RingOne(s, line, lie, ring);
        for (int i = 0; i < n; i++)
            if (s.Info(ring[i]).Kind == Tamsel_ENUM_originalBallType.metal) return true;
        return false;
    }

    /// <summary>A bomb's victims around the cell (line, lie): destroyable balls within its radius, ring by ring.</summary>
    public static int BombVictims(BoardState s, int line, int lie, Span<int> into)
    {
        BombVictims(s, line, lie);
        return CopyListA(s, into);
    }

    /// <summary>A universal ball's victims around the cell: the whole group of every must-clear ball beside it.</summary>
    public static int UniversalVictims(BoardState s, int line, int lie, Span<int> into)
    {
        UniversalVictims(s, line, lie);
        return CopyListA(s, into);
    }

    /// <summary>A lightning ball's victims: the shown destroyable balls of its row and, when fired, of the row above.</summary>
    public static int LightningVictims(BoardState s, int line, bool proactive, Span<int> into)
    {
        LightningVictims(s, line, proactive);
        return CopyListA(s, into);
    }

    /// <summary>A fire ball's victims along the segment p → q of its path (board frame), in the board's order.</summary>
    public static int FireVictims(BoardState s, Vector3 p, Vector3 q, Span<int> into)
    {
        FireVictimsOn(s, p, q);
        return CopyListA(s, into);
    }

    /// <summary>
    /// The snipe whose capture circle the path's last segment a → last (board frame) enters first, latest arrival
    /// first, and the point where it enters; −1 when none.
    /// </summary>
    public static int SnipeOnPath(BoardState s, Vector3 a, Vector3 last, float occX, out Vector3 point) =>
        FindSnipeOn(s, a, last, occX, out point);

    // ---------------- spreading covers and the board height ----------------

    /// <summary>
    /// One spreading group's turn: its newest members first, the first bare must-clear shown neighbour (both at or
    /// below row <paramref name="firstRow"/>) takes the cover the group started from and joins it. Returns the slot
    /// it spread to, −1 when it could not spread.
    /// </summary>
    public static int SpreadGroup(BoardState s, int group, int firstRow)
    {
        int firstEntry = -1;
        for (int i = 0; i < s.ExtCount; i++)
            if (s.ExtGroup[i] == group && LiveEntry(s, i)) { firstEntry = i; break; }
        if (firstEntry < 0) return -1;
        byte cover = s.Cells[s.ExtSlot[firstEntry]].Cover;
        Span<int> six = stackalloc int[6];
        for (int i = s.ExtCount - 1; i >= firstEntry; i--)
        {
            if (s.ExtGroup[i] != group || !LiveEntry(s, i)) continue;
            int rec = s.ExtSlot[i];
            int line = rec / N;
            if (line < firstRow) continue;
            int n = SixShown(s, line, rec % N, six);
            for (int k = 0; k < n; k++)
            {
                int nb = six[k];
                if (nb / N < firstRow || !s.IsBare(nb) || !s.MustClear(nb)) continue;
                ref var c = ref s.Cells[nb];
                c.Cover = cover;
                c.Hits = 0;
                c.Extend = (short)group;
                s.AddExtend(group, nb);
                return nb;
            }
        }
        return -1;
    }

    /// <summary>
    /// Where the board layer rests: the lowest <paramref name="showLines"/> ball rows stay in view (lowest row
    /// <paramref name="a"/> at height <paramref name="c"/>, highest <paramref name="b"/> at <paramref name="d"/>),
    /// a short board hangs at its resting top.
    /// </summary>
    public static float RestY(bool any, int a, int b, float c, float d, float topY, float moreHei, int showLines, float occY)
    {
        if (!any || a < showLines) return topY - moreHei;
        if (a - b < showLines) return topY - moreHei - d;
        return topY - moreHei - c - occY * (showLines - 1);
    }

    // ---------------- covers ----------------

    /// <summary>
    /// A hit of an eliminated list on one ball: a bare ball is destroyed when the hit is a prop's or the element can
    /// be destroyed; otherwise its cover takes the hit when the hit is a prop's or the cover is not spared by
    /// ordinary clears (ice); otherwise nothing happens.
    /// </summary>
    public static HitResult Hit(Tamsel_ENUM_coverType cover, int hits, bool isBeInitiative, bool isProp)
    {
        bool bare = hits == ModelElements.Cover(cover).EliTimes;
        if (bare && (isProp || isBeInitiative)) return HitResult.Destroy;
        if (isProp || (cover != Tamsel_ENUM_coverType.none && !ModelElements.Cover(cover).CantBeNorEli)) return HitResult.CoverHit;
        return HitResult.Nothing;
    }

    /// <summary>A fire ball burning a victim: a bare one is destroyed, any other loses a stage of its cover.</summary>
    public static HitResult Burn(Tamsel_ENUM_coverType cover, int hits) =>
        hits == ModelElements.Cover(cover).EliTimes ? HitResult.Destroy : HitResult.CoverHit;

    // ---------------- the launcher's colours ----------------

    /// <summary>Weighted draw with weight 1 an entry: the first whose running sum exceeds a draw in [0, total]; a draw of the total takes the last.</summary>
    public static byte DrawColour<TR>(ref TR random, ReadOnlySpan<byte> list) where TR : struct, IRuleDraws
    {
        float total = 0;
        for (int i = 0; i < list.Length; i++) total += 1;
        float r = random.Range(0f, total);
        float sum = 0;
        for (int i = 0; i < list.Length; i++)
        {
            sum += 1;
            if (sum > r) return list[i];
        }
        return list[^1];
    }

    /// <summary>
    /// The colour choice on the weight entries collected at firing (<paramref name="entries"/>, never empty; a
    /// colour appears once per visible must-clear ball): at the first choice of a run the last entry and a second
    /// colour drawn among the others, afterwards a colour drawn among those other than the previous new ball's.
    /// <paramref name="scratch"/> holds at least as many entries.
    /// </summary>
    public static void ChooseColours<TR>(ref TR random, ReadOnlySpan<byte> entries, Span<byte> scratch, ref byte next, ref byte second)
        where TR : struct, IRuleDraws
    {
        if (second != 0)
        {
            int n = Others(entries, scratch, next);
            next = n > 0 ? DrawColour(ref random, scratch[..n]) : DrawColour(ref random, entries);
        }
        else
        {
            next = entries[^1];
            int n = Others(entries, scratch, next);
            second = n > 0 ? DrawColour(ref random, scratch[..n]) : DrawColour(ref random, entries);
        }
    }

    static int Others(ReadOnlySpan<byte> list, Span<byte> into, byte colour)
    {
        int n = 0;
        for (int i = 0; i < list.Length; i++) if (list[i] != colour) into[n++] = list[i];
        return n;
    }

    /// <summary>
    /// The colour of a new launcher ball for slot <paramref name="index"/>: the next preset entry while any is left
    /// (an entry that is no colour takes a random colour of the lower rows), else the chosen colour (the second
    /// one for the second slot of the first fill), else a random colour of the lower rows.
    /// </summary>
    public static byte NewBallColour<TR>(ref TR random, ReadOnlySpan<int> preset, ref int presetInd, byte next, byte second,
        int index, bool isInit, ReadOnlySpan<byte> lowerColours) where TR : struct, IRuleDraws
    {
        if (presetInd < preset.Length)
        {
            int entry = preset[presetInd++];
            return entry is >= 1 and <= 6 ? (byte)entry : lowerColours[random.Range(0, lowerColours.Length)];
        }
        if (next == 0) return lowerColours[random.Range(0, lowerColours.Length)];
        byte chosen = index > 0 && isInit ? second : next;
        return chosen != 0 ? chosen : lowerColours[random.Range(0, lowerColours.Length)];
    }

    /// <summary>
    /// Once the preset sequence is used up, each queued colour that is not among the lower rows' colours takes one
    /// of them; returns whether the rule applies at all.
    /// </summary>
    public static bool RecolourQueue<TR>(ref TR random, int presetLength, int presetInd, Span<byte> queue, ReadOnlySpan<byte> lowerColours)
        where TR : struct, IRuleDraws
    {
        if (presetLength == 0 || presetInd < presetLength) return false;
        for (int q = 0; q < queue.Length; q++)
        {
            if (lowerColours.IndexOf(queue[q]) >= 0) continue;
            queue[q] = lowerColours[random.Range(0, lowerColours.Length)];
        }
        return true;
    }

    /// <summary>Adds an art key's colour to the lower rows' list (once each, at most six).</summary>
    public static void AddLowerColour(Span<byte> list, ref int n, byte colour)
    {
        if (colour == 0 || n >= 6) return;
        for (int i = 0; i < n; i++) if (list[i] == colour) return;
        list[n++] = colour;
    }

    // ---------------- the rebounding path and the ball walk ----------------

    /// <summary>
    /// One leg of the rebounding path from <paramref name="s"/> through <paramref name="t"/>: the contact with a
    /// side wall (<paramref name="end"/> false: the path goes on, mirrored), or the point where the leg meets the
    /// top line or comes back down to the launcher's height (<paramref name="end"/> true).
    /// </summary>
    public static Vector3 NextContact(Vector3 s, Vector3 t, float top, float bottom, float sideX, out bool end)
    {
        float dx = t.X - s.X, dy = t.Y - s.Y;
        Vector3 p;
        end = false;
        if (dx != 0f)
        {
            float w = sideX * MathF.Sign(dx);
            p = new Vector3(w, s.Y + dy * (w - s.X) / dx, 0f);
        }
        else p = new Vector3(s.X, top, 0f);

        if (p.Y >= top)
        {
            p = new Vector3(XAtY(s, p, top), top, 0f);
            end = true;
        }
        else if (p.Y < bottom)
        {
            p = new Vector3(XAtY(s, p, bottom), bottom, 0f);
            end = true;
        }
        return p;
    }

    /// <summary>The x at height <paramref name="y"/> on the line through a and b (a's x when the line is vertical).</summary>
    static float XAtY(Vector3 a, Vector3 b, float y)
    {
        if (a.X == b.X) return a.X;
        return a.X + (y - a.Y) * (b.X - a.X) / (b.Y - a.Y);
    }

    /// <summary>The aim mirrored at a wall contact: the next leg's through-point.</summary>
    public static Vector3 Mirror(Vector3 s, Vector3 contact) => new(s.X, 2f * contact.Y - s.Y, 0f);

    const int WalkStepLimit = 6667;
    const int WalkPoints = 8;
    const float WalkLengthLimit = 8000f;

    /// <summary>
    /// The ball walk: steps of <see cref="ModelGeometry.AniSpeed"/> along the ball path <paramref name="road"/>
    /// (canvas frame; <paramref name="offY"/> is the board layer's height). The ball lands in the last empty cell
    /// its centre passed before touching a ball; beyond the walk's length (seven legs, 8000 units) where the walk
    /// stopped; a path without a hit in the cell of its end. The points the ball flies through go to
    /// <paramref name="path"/>, the last pulled back half a pitch. Returns the landing cell's index.
    /// </summary>
    public static int WalkPath<TG>(ref TG grid, ReadOnlySpan<Vector3> road, float offY, bool fire, float occX,
        Vector3 lastStopPos, Span<Vector3> path, out int pathCount, out Vector3 lastStop, out int steps) where TG : struct, ILandingGrid
    {
        int count = road.Length;
        pathCount = 0;
        float totle = 0f;
        for (int i = 1; i < Math.Min(WalkPoints, count); i++) totle += Vector3.Distance(road[i - 1], road[i]);
        totle = MathF.Min(totle, WalkLengthLimit);

        float roadDis = 0f, curMoveLen = 0f;
        int index = 1;
        int loops = 0;
        int droppoint = -1;
        bool haveEmpty = false;
        int emptyIndex = 0;
        // The segment's length and direction are worked out once per segment, with the very operations a sample
        // would repeat, so that every sample comes out as before.
        int segment = -1;
        Vector3 a = default, b = default;
        float segLen = 0f, dis = 0f, invDis = 0f;
        Vector2 start = default, d = default;
        // A sample well below every ball is free: the walk passes it by its rough height alone, and works out the
        // sample and asks for its cell only where it needs them (the last free sample before a hit, or the end).
        float freeBelow = grid.FreeBelow - FreeMargin;
        bool deferred = false;
        int deferredSegment = 0;
        float deferredLen = 0f;
        while (index < count)
        {
            loops++;
            if (segment != index)
            {
                segment = index;
                a = road[index - 1];
                b = road[index];
                segLen = Vector3.Distance(a, b);
                start = new Vector2(a.X, a.Y);
                d = new Vector2(b.X, b.Y) - start;
                dis = d.Length();
                invDis = dis > 0f ? 1f / dis : 0f;
            }
            if (curMoveLen >= roadDis + segLen)
            {
                if (index + 1 < count && loops < WalkStepLimit)
                {
                    roadDis += segLen;
                    index++;
                    curMoveLen += ModelGeometry.AniSpeed;
                    continue;
                }
                break;
            }
            float len = curMoveLen - roadDis;
            if (len != 0f && dis > 0f && roadDis < totle && loops < WalkStepLimit && start.Y + d.Y * (len * invDis) - offY < freeBelow)
            {
                haveEmpty = true;
                deferred = true;
                deferredSegment = index;
                deferredLen = len;
                curMoveLen += ModelGeometry.AniSpeed;
                continue;
            }
            var sample = len == 0f ? new Vector3(start, 0f)
                : dis == 0f ? Tamsel_Func.getPointInLineByLen(a, b, len)
                : new Vector3(start + d * (len / dis), 0f);
            bool held = grid.Probe(sample.X, sample.Y - offY, out int cell, out float cx, out float cy);
            if (held)
            {
                if (deferred) Settle(ref grid, road, deferredSegment, deferredLen, offY, fire, ref emptyIndex, ref lastStopPos, ref deferred);
                for (int i = 0; i < index; i++) path[pathCount++] = road[i];
                path[pathCount] = PullBack(path[..pathCount], lastStopPos, occX);
                pathCount++;
                if (haveEmpty) droppoint = emptyIndex;
                break;
            }
            haveEmpty = true;
            if (roadDis >= totle)
            {
                // The walk ends here with the heading the free sample before it set.
                if (deferred) Settle(ref grid, road, deferredSegment, deferredLen, offY, fire, ref emptyIndex, ref lastStopPos, ref deferred);
                emptyIndex = cell;
                droppoint = cell;
                for (int i = 0; i < count - 1; i++) path[pathCount++] = road[i];
                path[pathCount] = PullBack(path[..pathCount], road[count - 1], occX);
                pathCount++;
                break;
            }
            emptyIndex = cell;
            deferred = false;
            // The ball heads for the centre of the cell it would settle in; a fire ball passes through cells.
            lastStopPos = fire ? sample : new Vector3(cx, cy + offY, 0f);
            if (loops >= WalkStepLimit) break;
            curMoveLen += ModelGeometry.AniSpeed;
        }
        if (deferred) Settle(ref grid, road, deferredSegment, deferredLen, offY, fire, ref emptyIndex, ref lastStopPos, ref deferred);

        if (droppoint < 0 && count > 0)
        {
            // The path's end lies on the top line, above the board: its nearest cell is in row 0. The samples step
            // a few units, so that cell can hold a ball the walk never touched: then the ball keeps the free cell
            // its centre last passed, rather than landing on the ball there.
            var last = road[count - 1];
            if (grid.Probe(last.X, last.Y, out droppoint, out _, out _) && haveEmpty) droppoint = emptyIndex;
        }
        if (pathCount == 0)
        {
            road.CopyTo(path);
            pathCount = count;
        }
        lastStop = lastStopPos;
        steps = loops;
        return droppoint;
    }

    /// <summary>How far below <see cref="ILandingGrid.FreeBelow"/> a rough sample height must lie to be surely free.</summary>
    const float FreeMargin = 0.5f;

    /// <summary>
    /// The sample <paramref name="len"/> along the segment from <paramref name="a"/> to <paramref name="b"/>, as
    /// <see cref="Tamsel_Func.getPointInLineByLen"/> gives it.
    /// </summary>
    static Vector3 Sample(Vector3 a, Vector3 b, float len)
    {
        var start = new Vector2(a.X, a.Y);
        if (len == 0f) return new Vector3(start, 0f);
        var d = new Vector2(b.X, b.Y) - start;
        float dis = d.Length();
        return dis == 0f ? Tamsel_Func.getPointInLineByLen(a, b, len) : new Vector3(start + d * (len / dis), 0f);
    }

    /// <summary>What a free sample passed by without asking sets: the last free cell and the ball's heading.</summary>
    static void Settle<TG>(ref TG grid, ReadOnlySpan<Vector3> road, int segment, float len, float offY, bool fire,
        ref int emptyIndex, ref Vector3 lastStopPos, ref bool deferred) where TG : struct, ILandingGrid
    {
        var sample = Sample(road[segment - 1], road[segment], len);
        grid.Probe(sample.X, sample.Y - offY, out emptyIndex, out float cx, out float cy);
        lastStopPos = fire ? sample : new Vector3(cx, cy + offY, 0f);
        deferred = false;
    }

    /// <summary>
    /// The fired ball's last target: half a horizontal pitch short of <paramref name="end"/>, measured back along
    /// <paramref name="points"/>, so that the ball object finishes the move into the cell.
    /// </summary>
    public static Vector3 PullBack(ReadOnlySpan<Vector3> points, Vector3 end, float occX)
    {
        float half = occX / 2f;
        int i = points.Length - 1;
        if (i < 0) return end;
        float sum = Vector3.Distance(points[i], end);
        while (sum < half && i > 0)
        {
            sum += Vector3.Distance(points[i - 1], points[i]);
            i--;
        }
        if (sum < half) return points[0];
        return Tamsel_Func.getPointInLineByLen(points[i], end, sum - half);
    }
}
