using Game.Model;
using Game.Solver;

namespace Game.Tests.Solver;

/// <summary>
/// A tiny stand-in for a level run to test the search on lines that are known by hand: columns of coloured
/// balls side by side, one column per 40° of aim. A ball fired onto a column whose top is its colour clears that
/// top run of the colour; otherwise it stays on top. The launcher refills from a fixed list of future colours.
/// </summary>
public sealed class ToyState : PlayState
{
    public const int Columns = 4;
    readonly List<int>[] _cols = Enumerable.Range(0, Columns).Select(_ => new List<int>()).ToArray();
    int[] _future = Array.Empty<int>();
    int _draws, _front, _next, _used, _left, _cleared;
    float _score;

    public static ToyState Of(string columns, int front, int next, int shots, params int[] future)
    {
        var s = new ToyState { _front = front, _next = next, _left = shots, _future = future };
        var parts = columns.Split('|');
        for (int c = 0; c < parts.Length; c++)
            foreach (char ch in parts[c]) s._cols[c].Add(ch - '0');
        return s;
    }

    public override PlayState Clone()
    {
        var s = new ToyState();
        s.CopyFrom(this);
        return s;
    }

    public override void CopyFrom(PlayState other)
    {
        var o = (ToyState)other;
        for (int c = 0; c < Columns; c++) { _cols[c].Clear(); _cols[c].AddRange(o._cols[c]); }
        _future = o._future;
        (_draws, _front, _next, _used, _left, _cleared, _score) = (o._draws, o._front, o._next, o._used, o._left, o._cleared, o._score);
    }

    public override int LandingCell(float angle) => Math.Clamp((int)((angle - 10f) / 40f), 0, Columns - 1);

    public override bool Shoot(ShotAction action)
    {
        if (IsOver || _front == 0) return false;
        if (action.Swap)
        {
            if (_next == 0) return false;
            (_front, _next) = (_next, _front);
        }
        var col = _cols[LandingCell(action.Angle)];
        int colour = _front;
        _cleared = 0;
        if (col.Count > 0 && col[^1] == colour)
        {
            while (col.Count > 0 && col[^1] == colour) { col.RemoveAt(col.Count - 1); _cleared++; }
            _cleared++;
            _score += 10 * _cleared;
        }
        else col.Add(colour);
        _front = _next;
        _next = _draws < _future.Length ? _future[_draws++] : 0;
        _used++;
        _left--;
        return true;
    }

    public override bool IsWon => _cols.All(c => c.Count == 0);
    public override bool IsLost => !IsWon && (_left <= 0 || _front == 0);
    public override int ShotsLeft => _left;
    public override int ShotsUsed => _used;
    public override float Score => _score;

    public override ulong Hash
    {
        get
        {
            ulong h = 1469598103934665603UL;
            void Mix(int v) { h ^= (uint)v; h *= 1099511628211UL; }
            foreach (var c in _cols) { foreach (int v in c) Mix(v); Mix(99); }
            Mix(_front); Mix(_next); Mix(_draws); Mix(_used);
            return h;
        }
    }

    public override int Front => _front;
    public override int Next => _next;
    public override bool CanSwap => _next != 0;
    public override int PropStock(int prop) => 0;
    public override (int Cleared, int Dropped) LastOutcome => (_cleared, 0);
    public override int RowOf(int cell) => _cols[cell].Count;

    public override BoardFeatures Features() =>
        new(_cols.Sum(c => c.Count), 0, _cols.Max(c => c.Count), 0, _cols.SelectMany(c => c).Distinct().Count());
}
