using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using ContentGen.Levels;
using Game.Solver;

namespace LevelLab;

/// <summary>
/// calibrate --levels A-B --seeds K --jobs J: solves every level of the range from K seeds with the honest
/// solver and the novice bot (in parallel, one level per job), derives each level's allowance and star thresholds,
/// merges them into the calibration table the generator reads, writes the runs, the certificates of the sample
/// levels and the summary with its picture.
/// </summary>
public static class CalibrateCommand
{
    /// <summary>Rebuilds tried for a level before its last board is kept as it is.</summary>
    public const int MaxAttempts = 6;

    public static int Run(string[] args)
    {
        var o = new Options(args, new[] { "levels", "seeds", "jobs", "dir", "certificates", "nodes" }, new[] { "all-certificates", "no-chart", "accept", "pending" });
        var (from, to) = o.Range("levels");
        int seeds = o.Int("seeds", Calibration.MinSeeds), jobs = Math.Max(1, o.Int("jobs", Environment.ProcessorCount));
        if (seeds < Calibration.MinSeeds) throw new ArgumentException($"--seeds must be at least {Calibration.MinSeeds}");
        string dir = o.Text("dir") ?? Path.Combine(Levels.RepoRoot, "tools", "ContentGen", "calibration");
        string certDir = o.Text("certificates") ?? Path.Combine(Levels.RepoRoot, "tests", "Game.Tests", "certificates");
        var budget = SolveBudget.Default with { Nodes = o.Int("nodes", (int)SolveBudget.Default.Nodes) };
        Levels.Prepare();

        var levels = Enumerable.Range(from, to - from + 1).ToList();
        var levelsPath = Path.Combine(dir, CalibrationTable.FileName);
        var entries = CalibrationTable.Load(levelsPath);
        // Only the boards the table has not measured yet (rebuilt since, or never calibrated).
        if (o.Has("pending")) levels = levels.Where(lv => entries.Get(lv)?.Board != CalibrationTable.BoardHash(Levels.Get(lv).data)).ToList();
        foreach (int lv in levels) Levels.Get(lv);
        var done = new ConcurrentDictionary<int, LevelReport>();
        var watch = Stopwatch.StartNew();
        int finished = 0;
        using var progress = new Timer(_ => Progress(Volatile.Read(ref finished), levels.Count, watch.Elapsed), null, 1000, 1000);
        Parallel.ForEach(
            // Big levels first, so that the last jobs to finish are short ones.
            levels.OrderByDescending(lv => Levels.Get(lv).data.Length),
            new ParallelOptions { MaxDegreeOfParallelism = jobs },
            lv =>
            {
                done[lv] = Measure(lv, seeds, budget);
                Interlocked.Increment(ref finished);
            });
        progress.Dispose();
        Progress(finished, levels.Count, watch.Elapsed);
        Console.WriteLine();

        var runsPath = Path.Combine(dir, RunTable.FileName);
        var table = RunTable.Load(runsPath);
        foreach (var r in done.Values) table.Set(new RunTable.Row(r.Level, r.Runs.Boss, r.Runs.Balls, r.Runs.Allowance, r.Runs.Solver, r.Widths, r.Runs.Novice));
        table.Save(runsPath);

        int regenerate = 0, certificates = 0;
        foreach (int lv in levels)
        {
            var rep = done[lv];
            var old = entries.Get(lv);
            int variant = old?.Variant ?? 0;
            string board = CalibrationTable.BoardHash(Levels.Get(lv).data);
            var cal = rep.Calibration;
            if (cal.Regenerate != null && !o.Has("accept"))
            {
                // Another design is asked for: a new attempt, smaller when the board is too long or not won
                // reliably, larger when it is too quick. It is measured on the next run.
                var (attempt, size) = LevelDesigner.VariantParts(variant);
                if (attempt < MaxAttempts)
                {
                    int step = cal.Regenerate.Contains("fewer", StringComparison.Ordinal) ? 2 : -2;
                    regenerate++;
                    entries.Set(new CalibrationTable.Entry(lv, LevelDesigner.VariantOf(attempt + 1, size + step), "-", cal.Num, cal.Rec));
                    continue;
                }
            }
            entries.Set(new CalibrationTable.Entry(lv, variant, board, cal.Num, cal.Rec));
            if (o.Has("all-certificates") || CertifiedLevels.Contains(lv))
                if (rep.Certificate != null) { rep.Certificate.Save(Path.Combine(certDir, $"level-{lv}.json")); certificates++; }
        }
        Directory.CreateDirectory(dir);
        File.WriteAllText(levelsPath, entries.Format());

        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "calibrated levels {0}-{1} from {2} seeds in {3:0.0} s on {4} jobs; {5} boards to rebuild, {6} certificates",
            from, to, seeds, watch.Elapsed.TotalSeconds, jobs, regenerate, certificates));
        var summary = Summary.Build(table.All.Where(r => levels.Contains(r.Level)).ToList());
        Console.Write(summary.Text);
        if (!o.Has("no-chart") && table.All.Count() >= 2000)
        {
            // The picture and the summary of the whole table, whatever part of it this run measured.
            var docs = Path.Combine(Levels.RepoRoot, "docs");
            Chart.Draw(table.All.ToList(), Path.Combine(docs, "calibration-curve.png"));
            File.WriteAllText(Path.Combine(docs, "calibration-summary.txt"), Summary.Build(table.All.ToList()).Text);
        }
        return 0;
    }

    static void Progress(int done, int total, TimeSpan t)
    {
        double eta = done > 0 ? t.TotalSeconds / done * (total - done) : 0;
        Console.Write(string.Format(CultureInfo.InvariantCulture, "\r[calibrate] {0}/{1} levels, {2:0} s, about {3:0} s left   ", done, total, t.TotalSeconds, eta));
    }

    /// <summary>Levels whose certificates are kept in the tests: every element's first level, the samples, and a spread over all.</summary>
    public static readonly HashSet<int> CertifiedLevels = new(
        new[] { 1, 2, 3, 5, 11, 16, 22, 29, 35, 43, 51, 58, 66, 75, 83, 91, 98, 106, 200, 500, 1000, 2000, 2160 }
            .Concat(Enumerable.Range(1, 54).Select(i => i * 40)));

    /// <summary>The runs of one level: the solver and the novice from each seed with a generous allowance.</summary>
    public static LevelReport Measure(int level, int seeds, SolveBudget budget)
    {
        var record = Levels.Get(level);
        var solver = new List<SeedRun>();
        var novice = new List<SeedRun>();
        var widths = new List<int>();
        var wins = new Dictionary<int, RunResult>();
        int balls = 0;
        for (int seed = 1; seed <= seeds; seed++)
        {
            var start = ModelPlayState.Start(record, level, seed, Calibration.GenerousAllowance);
            balls = start.Features().Balls;
            var r = LevelSolver.Solve(start, budget);
            solver.Add(r.ToSeedRun(seed));
            widths.Add(r.Width);
            if (r.Won) wins[seed] = r;
            novice.Add(LevelSolver.Play(start, new NovicePolicy()).ToSeedRun(seed));
        }
        var runs = new LevelRuns(level, Levels.IsBoss(level), balls, Calibration.GenerousAllowance, solver, novice);
        var cal = Calibration.Calibrate(runs);
        // The certificate: the first seed won within the calibrated allowance, checked again on the model with it.
        Certificate? cert = null;
        var withNum = record;
        withNum.num = cal.Num;
        withNum.rec = cal.Rec.ToList();
        foreach (var (seed, r) in wins.OrderBy(w => w.Key))
        {
            if (r.Shots > cal.Num) continue;
            var check = ModelPlayState.Start(withNum, level, seed);
            foreach (var a in r.Actions) if (!check.Shoot(a)) break;
            if (!check.IsWon || check.ShotsUsed != r.Shots) continue;
            cert = SolveCommand.Certify(level, seed, cal.Rec, new RunResult(true, check.ShotsUsed, check.Score, check.ShotsLeft, r.Nodes, r.Width, r.Actions));
            break;
        }
        return new LevelReport(level, runs, widths, cal, cert);
    }
}

/// <summary>Everything measured on one level.</summary>
public sealed record LevelReport(int Level, LevelRuns Runs, IReadOnlyList<int> Widths, LevelCalibration Calibration, Certificate? Certificate);
