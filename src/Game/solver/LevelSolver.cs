using Game.Model;

namespace Game.Solver;

/// <summary>How a level run ended, with the moves that played it.</summary>
/// <param name="Score">Score at the end, before the bonus for shots left.</param>
/// <param name="Width">Width of the search that played it (0 for the novice).</param>
public sealed record RunResult(bool Won, int Shots, float Score, int ShotsLeft, long Nodes, int Width, IReadOnlyList<ShotAction> Actions)
{
    public SeedRun ToSeedRun(int seed) => new(seed, Won, Shots, Score);
}

/// <summary>Search budgets, counted in simulated shots so that runs reproduce on a busy machine.</summary>
public sealed record SolveBudget(int FirstWidth = 4, int MaxWidth = 16, long Nodes = 400_000)
{
    public static readonly SolveBudget Default = new();
}

/// <summary>Plays level runs on the model with a policy, and searches for a win with the honest or the clairvoyant solver.</summary>
public static class LevelSolver
{
    /// <summary>Plays from <paramref name="start"/> (left untouched) until the run ends, the policy gives up or the budget is spent.</summary>
    public static RunResult Play(PlayState start, IRunPolicy policy, long nodeBudget = long.MaxValue, int width = 0)
    {
        var s = start.Clone();
        var actions = new List<ShotAction>();
        long before = policy.Nodes;
        while (!s.IsOver && policy.Nodes - before < nodeBudget)
        {
            var a = policy.Choose(s);
            if (a == null || !s.Shoot(a.Value)) break;
            actions.Add(a.Value);
        }
        return new RunResult(s.IsWon, s.ShotsUsed, s.Score, s.ShotsLeft, policy.Nodes - before, width, actions);
    }

    /// <summary>
    /// The honest solver: plays with a narrow look-ahead first and, after a lost run (a dead end), plays again
    /// with twice the width, until it wins, the widest is tried or the node budget is spent. Returns the winning
    /// run, else the last one.
    /// </summary>
    public static RunResult Solve(PlayState start, SolveBudget? budget = null, bool useProps = false)
    {
        budget ??= SolveBudget.Default;
        long spent = 0;
        RunResult? last = null;
        for (int w = budget.FirstWidth; w <= budget.MaxWidth && spent < budget.Nodes; w *= 2)
        {
            var policy = new HonestPolicy { Width = w, UseProps = useProps };
            var r = Play(start, policy, budget.Nodes - spent, w);
            spent += r.Nodes;
            last = r with { Nodes = spent };
            if (r.Won) return last;
        }
        return last ?? new RunResult(false, 0, 0, start.ShotsLeft, 0, 0, Array.Empty<ShotAction>());
    }

    /// <summary>The next move of the honest solver for a running level, for the in-game hint.</summary>
    public static ShotAction? Hint(PlayState state, int width = 4) => new HonestPolicy { Width = width }.Choose(state);

    /// <summary>
    /// The clairvoyant bound: a beam search over whole runs that meets the seed's real draws (it searches on copies
    /// that share the random source's future), so it knows colours no player can. A diagnostic of what the board
    /// allows at best; certificates and allowances come from <see cref="Solve"/>. Width doubles after a dead end.
    /// </summary>
    public static RunResult SolveClairvoyant(PlayState start, SolveBudget? budget = null)
    {
        budget ??= SolveBudget.Default;
        long spent = 0;
        RunResult? last = null;
        for (int w = budget.FirstWidth; w <= budget.MaxWidth * 4 && spent < budget.Nodes; w *= 2)
        {
            var r = Beam(start, w, budget.Nodes - spent);
            spent += r.Nodes;
            last = r with { Nodes = spent };
            if (r.Won) return last;
        }
        return last ?? new RunResult(false, 0, 0, start.ShotsLeft, 0, 0, Array.Empty<ShotAction>());
    }

    sealed class Node
    {
        public PlayState State = null!;
        public int Parent;
        public ShotAction Action;
        public double Value;
    }

    static RunResult Beam(PlayState start, int width, long budget)
    {
        var fan = new ShotFan();
        var history = new List<List<(int Parent, ShotAction Action)>>();
        var layer = new List<Node> { new() { State = start.Clone(), Parent = -1 } };
        var pool = new Stack<PlayState>();
        var seen = new HashSet<ulong>();
        var children = new List<Node>();
        long nodes = 0;
        Node? bestEnd = null;
        int bestEndDepth = 0;
        while (layer.Count > 0 && nodes < budget)
        {
            children.Clear();
            seen.Clear();
            Node? win = null;
            for (int i = 0; i < layer.Count; i++)
            {
                var s = layer[i].State;
                if (s.IsOver) continue;
                fan.Build(s);
                bool swap = s.CanSwap && s.Next != 0 && s.Next != s.Front;
                for (int sw = 0; sw < (swap ? 2 : 1); sw++)
                    foreach (var l in fan.Landings)
                    {
                        var c = pool.Count > 0 ? pool.Pop() : s.Clone();
                        c.CopyFrom(s);
                        var a = new ShotAction(l.Angle, sw == 1);
                        if (!c.Shoot(a) || !seen.Add(c.Hash)) { pool.Push(c); continue; }
                        nodes++;
                        var n = new Node { State = c, Parent = i, Action = a, Value = Evaluation.Of(c) };
                        children.Add(n);
                        if (c.IsWon && (win == null || n.Value > win.Value)) win = n;
                    }
            }
            foreach (var n in layer) pool.Push(n.State);
            if (children.Count == 0) break;
            children.Sort((a, b) => b.Value.CompareTo(a.Value));
            int keep = win != null ? 0 : Math.Min(width, children.Count);
            var entry = new List<(int, ShotAction)>();
            var next = new List<Node>();
            if (win != null) { entry.Add((win.Parent, win.Action)); win.Parent = 0; next.Add(win); }
            for (int i = 0; i < keep; i++) { entry.Add((children[i].Parent, children[i].Action)); next.Add(children[i]); }
            for (int i = keep; i < children.Count; i++) if (children[i] != win) pool.Push(children[i].State);
            history.Add(entry);
            for (int i = 0; i < next.Count; i++) next[i].Parent = i;
            layer = next;
            bestEnd = layer[0];
            bestEndDepth = history.Count;
            if (win != null) break;
        }
        if (bestEnd == null) return new RunResult(false, 0, 0, start.ShotsLeft, nodes, width, Array.Empty<ShotAction>());
        // Walk the parents back from the best node of the last layer.
        var actions = new ShotAction[bestEndDepth];
        int at = 0;
        for (int d = bestEndDepth - 1; d >= 0; d--)
        {
            var (parent, action) = history[d][at];
            actions[d] = action;
            at = parent;
        }
        var end = bestEnd.State;
        return new RunResult(end.IsWon, end.ShotsUsed, end.Score, end.ShotsLeft, nodes, width, actions);
    }
}
