using System.Globalization;
using Game.Solver;

namespace LevelLab;

/// <summary>
/// solve --level N --seed S [--out FILE]: solves one level from one seed with the honest solver (or the
/// clairvoyant bound, or the novice bot), prints the outcome and writes the certificate.
/// </summary>
public static class SolveCommand
{
    public static int Run(string[] args)
    {
        var o = new Options(args, new[] { "level", "seed", "out", "nodes", "width" }, new[] { "clairvoyant", "novice", "props", "verbose" });
        int level = o.Int("level"), seed = o.Int("seed");
        var record = Levels.Get(level);
        var start = ModelPlayState.Start(record, level, seed);
        var budget = new SolveBudget(FirstWidth: o.Int("width", SolveBudget.Default.FirstWidth), Nodes: o.Int("nodes", (int)SolveBudget.Default.Nodes));
        var watch = System.Diagnostics.Stopwatch.StartNew();
        RunResult r = o.Has("novice") ? LevelSolver.Play(start, new NovicePolicy())
            : o.Has("clairvoyant") ? LevelSolver.SolveClairvoyant(start, budget)
            : LevelSolver.Solve(start, budget, o.Has("props"));
        watch.Stop();

        if (o.Has("verbose")) Trace(start, r.Actions);
        var cert = Certify(level, seed, record.rec, r);
        Console.WriteLine(Line(cert));
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "  {0} simulated shots, width {1}, {2:0.00} s",
            r.Nodes, r.Width, watch.Elapsed.TotalSeconds));
        string path = o.Text("out") ?? $"level-{level}-seed-{seed}.json";
        cert.Save(path);
        Console.WriteLine("certificate: " + path);
        return r.Won ? 0 : 1;
    }

    /// <summary>Prints what each move of a run did, replayed on a fresh copy of the start.</summary>
    static void Trace(ModelPlayState start, IReadOnlyList<Game.Model.ShotAction> actions)
    {
        var b = start.Board.Clone();
        for (int i = 0; i < actions.Count; i++)
        {
            byte front = actions[i].Swap ? b.Next : b.Front;
            var oc = Game.Model.BoardRules.Shoot(b, actions[i]);
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "  shot {0}: {1} colour {2} → {3} at {4}, destroyed {5}, dropped {6}, {7} to clear, score {8}",
                i + 1, actions[i], front, oc.Operation, oc.Landing, oc.Destroyed, oc.Dropped, b.MustClearCount, b.Score));
        }
    }

    /// <summary>The certificate of a run: final score with the bonus for shots left, stars by the level's thresholds.</summary>
    public static Certificate Certify(int level, int seed, IReadOnlyList<int> rec, RunResult r)
    {
        float score = r.Score + (r.Won ? Calibration.Bonus(r.ShotsLeft) : 0);
        return new Certificate
        {
            Level = level,
            Seed = seed,
            Actions = r.Actions.ToList(),
            Won = r.Won,
            Shots = r.Shots,
            Score = score,
            Stars = r.Won ? Calibration.StarsOf(score, rec) : 0,
        };
    }

    public static string Line(Certificate c) => c.Won
        ? string.Format(CultureInfo.InvariantCulture, "level {0} seed {1}: won in {2} shots, score {3:0}, stars {4}", c.Level, c.Seed, c.Shots, c.Score, c.Stars)
        : string.Format(CultureInfo.InvariantCulture, "level {0} seed {1}: lost after {2} shots, score {3:0}", c.Level, c.Seed, c.Shots, c.Score);
}
