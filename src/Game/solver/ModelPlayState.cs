/*
 * Adapts a board and its shot rules to the interface the policies and searches play through. A
 * shot passes through the checks in Shoot to BoardRules, which changes the wrapped board in place;
 * searches therefore try moves on copies made with Clone or refreshed with CopyFrom. After a shot,
 * Hash lets them drop positions already seen, and Features condenses the board into the numbers a
 * position is valued by.
 */
using Game.Model;
using Game.Rules;

namespace Game.Solver;

/// <summary>The board model as the search sees it.</summary>
public sealed class ModelPlayState : PlayState
{
    public readonly BoardState Board;
    /// <summary>
    /// Outcome of the last shot that fired. It travels with copies but stays out of Hash, as it
    /// does not affect later play.
    /// </summary>
    int _cleared, _dropped;

    /// <summary>
    /// Keeps the given board without copying it, so shots played here change the caller's board
    /// too.
    /// </summary>
    public ModelPlayState(BoardState board) { Board = board; }

    /// <summary>
    /// A level run from its start, as the game builds it for the display level (levels 1 … 2160 are their own
    /// display level). <paramref name="allowance"/> replaces the record's shots when given, so that a run can be
    /// played with a generous allowance. <paramref name="props"/> is the stock of each prop (catalogue order), none
    /// when not given.
    /// </summary>
    public static ModelPlayState Start(Tamsel_Stct_levelData record, int displayLevel, int seed, int? allowance = null, int[]? props = null)
    {
        // Must precede FromLevel, which builds the board from this record.
        if (allowance is int a) record.num = a;
        return new ModelPlayState(BoardState.FromLevel(record, displayLevel, seed, null, props));
    }

    public override PlayState Clone()
    {
        var s = new ModelPlayState(Board.Clone());
        s._cleared = _cleared;
        s._dropped = _dropped;
        return s;
    }

    public override void CopyFrom(PlayState other)
    {
        // A state of another kind throws InvalidCastException here, before anything is changed.
        var o = (ModelPlayState)other;
        Board.CopyFrom(o.Board);
        _cleared = o._cleared;
        _dropped = o._dropped;
    }

    public override int LandingCell(float angle) => BoardRules.LandingCell(Board, angle);

    public override bool Shoot(ShotAction action)
    {
        if (Board.IsOver || Board.QueueCount == 0) return false;
        if (action.Swap && Board.QueueCount < 2) return false;
        // A negative prop means none and skips the stock check; the upper bound is tested first so
        // that the index stays inside PropStock.
        if (action.Prop >= 0 && (action.Prop >= BoardState.PropKinds || Board.PropStock[action.Prop] <= 0)) return false;
        var o = BoardRules.Shoot(Board, action);
        // A shot that did not fire leaves the previous outcome in place.
        if (!o.Fired) return false;
        _cleared = o.Destroyed;
        _dropped = o.Dropped;
        return true;
    }

    public override bool IsWon => Board.IsWon;
    public override bool IsLost => Board.IsLost;
    public override int ShotsLeft => Board.ShotsLeft;
    public override int ShotsUsed => Board.ShotsFired;
    public override float Score => Board.Score;
    public override int Front => Board.Front;
    public override int Next => Board.Next;
    public override bool CanSwap => Board.QueueCount > 1;
    public override int PropStock(int prop) => prop >= 0 && prop < BoardState.PropKinds ? Board.PropStock[prop] : 0;
    public override (int Cleared, int Dropped) LastOutcome => (_cleared, _dropped);
    public override int RowOf(int cell) => Board.LineLieOfIndex(cell).Line;

    /// <summary>
    /// FNV-1a style hash, mixing whole 64-bit words instead of bytes. The order of mixing counts,
    /// so equal cells listed in a different order in All hash differently.
    /// </summary>
    public override ulong Hash
    {
        get
        {
            var b = Board;
            ulong h = 14695981039346656037UL;
            void Mix(ulong v) { h = (h ^ v) * 1099511628211UL; }
            for (int i = 0; i < b.AllCount; i++)
            {
                int slot = b.All[i];
                ref var c = ref b.Cells[slot];
                // Packs the cell into separate bit ranges: slot 5 with element 3 and nothing else
                // gives 5 + 3 * 65536 = 196613. Slots must stay below 65536 or they would run into
                // the element bits.
                Mix((ulong)(uint)slot | (ulong)(ushort)c.Element << 16 | (ulong)c.Cover << 32 | (ulong)c.Hits << 40 | (ulong)c.Flags << 48);
            }
            for (int i = 0; i < b.QueueCount; i++) Mix(b.Queue[i]);
            Mix((ulong)b.NextBall | (ulong)b.SecondBall << 8 | (ulong)(uint)b.PresetInd << 16);
            // Keeps boards that look alike but will draw different balls from counting as
            // duplicates.
            Mix(b.Random.State);
            Mix((ulong)(uint)b.ShotsLeft | (ulong)(uint)b.Combo << 32);
            Mix((ulong)(uint)b.ExtCount | (ulong)(uint)b.EndType << 32);
            return h;
        }
    }

    public override BoardFeatures Features()
    {
        var b = Board;
        int balls = 0, hits = 0, bottom = 0, singles = 0, colours = 0, snipes = 0;
        for (int i = 0; i < b.AllCount; i++)
        {
            int slot = b.All[i];
            ref var c = ref b.Cells[slot];
            int line = slot / BoardState.N, lie = slot % BoardState.N;
            if (line > bottom) bottom = line;
            if (ModelElements.Get(c.Element).Kind == Tamsel_ENUM_originalBallType.snipe) snipes++;
            // Counted before the MustClear test, so covers on other cells add their hits too. A
            // cover taking 3 hits that has had 1 adds 2.
            if (c.Cover != 0) hits += Math.Max(0, ModelElements.Cover((Tamsel_ENUM_coverType)c.Cover).EliTimes - c.Hits);
            if (!b.MustClear(slot)) continue;
            balls++;
            // Keeps colour bits 1 to 6; a ball with none of them still counts in balls, but never
            // as a single.
            int mask = ModelElements.Get(c.Element).Colors & 0x7E;
            colours |= mask;
            if (mask != 0 && !HasColourNeighbour(b, line, lie, mask)) singles++;
        }
        // Each set bit is one colour: bits 1 and 3 give 2.
        return new BoardFeatures(balls, hits, bottom, singles, System.Numerics.BitOperations.PopCount((uint)colours), snipes);
    }

    static bool HasColourNeighbour(BoardState b, int line, int lie, int mask)
    {
        // A full row's neighbours above and below are at lie − 1 and lie; an offset row's at lie and lie + 1.
        int l = b.RowCells[line] == BoardState.N ? lie - 1 : lie;
        return Same(b, line, lie - 1, mask) || Same(b, line, lie + 1, mask)
            || Same(b, line - 1, l, mask) || Same(b, line - 1, l + 1, mask)
            || Same(b, line + 1, l, mask) || Same(b, line + 1, l + 1, mask);
    }

    /// <summary>
    /// Held must run first: for lie -1 the index would point into the row before. Sharing one
    /// colour bit is enough to match.
    /// </summary>
    static bool Same(BoardState b, int line, int lie, int mask) =>
        b.Held(line, lie) && (ModelElements.Get(b.Cells[line * BoardState.N + lie].Element).Colors & mask) != 0;
}
