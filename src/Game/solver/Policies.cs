using Game.Model;

namespace Game.Solver;

/// <summary>Chooses the next move of a level run on the model, seeing only what a player sees.</summary>
public interface IRunPolicy
{
    string Name { get; }
    /// <summary>The move to make, or null when no shot can be fired.</summary>
    ShotAction? Choose(PlayState state);
    /// <summary>Simulated shots spent so far, the budget unit of the search.</summary>
    long Nodes { get; }
}

/// <summary>
/// The simple one-shot bot on the model, the novice of the calibration: a fan of 12° … 168° in steps of 2°, the
/// cell that clears and drops the most with the front colour, ties to the higher landing and then the first angle.
/// It never swaps and never uses props.
/// </summary>
public sealed class NovicePolicy : IRunPolicy
{
    public const float FanFrom = 12f, FanTo = 168f, FanStep = 2f;
    PlayState? _probe;

    public string Name => "novice";
    public long Nodes { get; private set; }

    public ShotAction? Choose(PlayState state)
    {
        _probe ??= state.Clone();
        float bestAngle = float.NaN;
        int bestScore = int.MinValue;
        int lastCell = int.MinValue, lastScore = 0;
        for (float a = FanFrom; a <= FanTo + 1e-3f; a += FanStep)
        {
            int cell = state.LandingCell(a);
            if (cell < 0) continue;
            int score;
            // Neighbouring rays often land in the same cell: the outcome of a plain ball is the same.
            if (cell == lastCell) score = lastScore;
            else
            {
                _probe.CopyFrom(state);
                if (!_probe.Shoot(new ShotAction(a))) continue;
                Nodes++;
                var (cleared, dropped) = _probe.LastOutcome;
                score = (cleared + dropped) * 100 - state.RowOf(cell);
                lastCell = cell;
                lastScore = score;
            }
            if (score > bestScore) { bestScore = score; bestAngle = a; }
        }
        return float.IsNaN(bestAngle) ? null : new ShotAction(bestAngle);
    }
}

/// <summary>
/// The solver's honest policy: it sees the board, the front and next ball, the swap and the props in stock, and
/// never the draws to come. Every distinct landing of the front or the swapped ball is tried on a copy; the
/// <see cref="Width"/> best positions are looked at one shot further with the ball that is then known to come
/// (the one not fired), and the move with the best outcome two shots on is taken.
/// </summary>
public sealed class HonestPolicy : IRunPolicy
{
    /// <summary>Positions looked at one shot further.</summary>
    public int Width { get; set; } = 6;
    public bool UseProps { get; set; }

    readonly ShotFan _fan = new();
    readonly List<Candidate> _candidates = new();
    readonly HashSet<ulong> _seen = new();
    readonly Stack<PlayState> _pool = new();
    PlayState? _probe;

    public string Name => "solver";
    public long Nodes { get; private set; }

    sealed class Candidate
    {
        public ShotAction Action;
        public PlayState State = null!;
        public double Value;
    }

    public ShotAction? Choose(PlayState state)
    {
        if (state.IsOver || state.Front == 0) return null;
        foreach (var c in _candidates) _pool.Push(c.State);
        _candidates.Clear();
        _seen.Clear();
        _fan.Build(state);
        if (_fan.Landings.Count == 0) return null;

        bool swap = state.CanSwap && state.Next != 0 && state.Next != state.Front;
        Candidate? win = null;
        for (int s = 0; s < (swap ? 2 : 1); s++)
        {
            foreach (var prop in Props(state))
                foreach (var l in _fan.Landings)
                {
                    var child = Take(state);
                    if (!child.Shoot(new ShotAction(l.Angle, s == 1, prop)) || !_seen.Add(child.Hash))
                    {
                        _pool.Push(child);
                        continue;
                    }
                    Nodes++;
                    var c = new Candidate { Action = new ShotAction(l.Angle, s == 1, prop), State = child, Value = Evaluation.Of(child) };
                    _candidates.Add(c);
                    if (child.IsWon && (win == null || c.Value > win.Value)) win = c;
                }
        }
        if (win != null) return win.Action;
        if (_candidates.Count == 0) return null;

        _candidates.Sort((a, b) => b.Value.CompareTo(a.Value));
        Candidate best = _candidates[0];
        double bestValue = double.NegativeInfinity;
        int look = Math.Min(Width, _candidates.Count);
        for (int i = 0; i < look; i++)
        {
            var c = _candidates[i];
            double v = c.State.IsOver ? c.Value : LookAhead(c.State) + 0.05 * c.Value;
            if (v > bestValue) { bestValue = v; best = c; }
        }
        return best.Action;
    }

    /// <summary>
    /// Best position one plain shot of the now-known front ball further; the next ball is not known yet, so no
    /// swap. The shot is tried along the angles of the position before, which still reach nearly every cell and
    /// save tracing a fan for every position looked at.
    /// </summary>
    double LookAhead(PlayState s)
    {
        _probe ??= s.Clone();
        double best = Evaluation.Of(s) - 300;
        foreach (var l in _fan.Landings)
        {
            _probe.CopyFrom(s);
            if (!_probe.Shoot(new ShotAction(l.Angle))) continue;
            Nodes++;
            double v = Evaluation.Of(_probe);
            if (v > best) best = v;
        }
        return best;
    }

    IEnumerable<int> Props(PlayState s)
    {
        yield return ShotAction.NoProp;
        if (!UseProps) yield break;
        for (int p = 0; p < 4; p++) if (s.PropStock(p) > 0) yield return p;
    }

    PlayState Take(PlayState from)
    {
        var s = _pool.Count > 0 ? _pool.Pop() : from.Clone();
        s.CopyFrom(from);
        return s;
    }
}
