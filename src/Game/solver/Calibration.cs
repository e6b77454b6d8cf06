using System.Globalization;

namespace Game.Solver;

/// <summary>One run of a policy on a level from one seed, played with a generous allowance.</summary>
/// <param name="Shots">Shots fired until the board was cleared (or the allowance ran out).</param>
/// <param name="Score">Score when the board was cleared, before the bonus for shots left over.</param>
public readonly record struct SeedRun(int Seed, bool Won, int Shots, float Score);

/// <summary>What the solver (and the novice bot) did on one level, the input of the calibration rules.</summary>
/// <param name="Balls">Balls that must be cleared when the level starts.</param>
/// <param name="Allowance">The generous allowance the runs were played with.</param>
public sealed record LevelRuns(int Level, bool Boss, int Balls, int Allowance,
    IReadOnlyList<SeedRun> Solver, IReadOnlyList<SeedRun> Novice);

/// <summary>The calibrated record of a level: shot allowance, star thresholds, and whether the board must be rebuilt.</summary>
/// <param name="Need">Shots within which the solver wins 7 of every 8 seeds (0 when it does not).</param>
/// <param name="Regenerate">Why the board must be rebuilt, or null when it ships.</param>
public sealed record LevelCalibration(int Level, int Num, int[] Rec, int Need, int Margin, string? Regenerate);

/// <summary>
/// The calibration rules: pure functions from a level's solver and novice runs to its allowance and star
/// thresholds. The curve they draw is described in docs/calibration.md.
/// </summary>
public static class Calibration
{
    public const int MinSeeds = 8;
    /// <summary>The solver must win this share of its seeds within the allowance (7 of 8).</summary>
    public const double SolverWinShare = 7.0 / 8.0;
    /// <summary>A careful player's length band; a board whose need falls outside is rebuilt.</summary>
    public const int MinNeed = 12, MaxNeed = 50, MaxBossNeed = 70;
    /// <summary>The first levels are small by design (six to nine rows): they are not rebuilt for being short.</summary>
    public const int ShortLevels = 50;
    /// <summary>
    /// Levels up to this one must also be easy for a novice: the novice wins at least half of its seeds (else the
    /// board is rebuilt) and the allowance covers its need.
    /// </summary>
    public const int NoviceLevels = 50;
    /// <summary>The first levels teach with their own boards and guides: they are never rebuilt for the novice.</summary>
    public const int TutorialLevels = 10;
    public const int MinMargin = 3;
    /// <summary>Allowance the runs are played with: the widest band plus room to see how far a board is off.</summary>
    public const int GenerousAllowance = 90;

    /// <summary>Points for the shots left over when a level is won (the k-th shot left is worth 50·k).</summary>
    public static float Bonus(int shotsLeft) => Game.Screens.Tamsel_gameUIManager.ResidualBonus(shotsLeft);

    /// <summary>Share of the solver's need added as the margin: wide early, narrowing along the levels, tighter on bosses.</summary>
    public static double MarginShare(int level, bool boss)
    {
        double f = 0.10 + 0.30 * Math.Exp(-level / 300.0);
        return boss ? f * 0.75 : f;
    }

    /// <summary>Shots added over the solver's need: never fewer than <see cref="MinMargin"/>.</summary>
    public static int Margin(int level, bool boss, int need)
    {
        int floor = level <= 10 ? 6 : MinMargin;
        return Math.Max(floor, (int)Math.Round(need * MarginShare(level, boss), MidpointRounding.AwayFromZero));
    }

    /// <summary>
    /// Shots within which a share of the runs wins: the k-th smallest winning shot count, k = ⌈share·n⌉;
    /// 0 when fewer than k runs won.
    /// </summary>
    public static int ShotsForShare(IReadOnlyList<SeedRun> runs, double share)
    {
        if (runs.Count == 0) return 0;
        int k = (int)Math.Ceiling(share * runs.Count - 1e-9);
        var wins = runs.Where(r => r.Won).Select(r => r.Shots).OrderBy(s => s).ToList();
        return wins.Count >= k && k > 0 ? wins[k - 1] : 0;
    }

    public static LevelCalibration Calibrate(LevelRuns runs)
    {
        if (runs.Solver.Count < MinSeeds)
            throw new ArgumentException($"level {runs.Level}: {runs.Solver.Count} solver seeds, at least {MinSeeds} are needed");
        int need = ShotsForShare(runs.Solver, SolverWinShare);
        int wins = runs.Solver.Count(r => r.Won);
        string? regenerate = null;
        int maxNeed = runs.Boss ? MaxBossNeed : MaxNeed;
        if (need == 0)
            regenerate = string.Format(CultureInfo.InvariantCulture, "solver won {0} of {1} seeds with {2} shots", wins, runs.Solver.Count, runs.Allowance);
        else if (need > maxNeed)
            regenerate = string.Format(CultureInfo.InvariantCulture, "solver needs {0} shots, more than {1}", need, maxNeed);
        else if (need < MinNeed && runs.Level > ShortLevels)
            regenerate = string.Format(CultureInfo.InvariantCulture, "solver needs {0} shots, fewer than {1}", need, MinNeed);
        else if (runs.Level > TutorialLevels && runs.Level <= NoviceLevels && runs.Novice.Count(r => r.Won) * 2 < runs.Novice.Count)
            regenerate = string.Format(CultureInfo.InvariantCulture, "novice won {0} of {1} seeds with {2} shots", runs.Novice.Count(r => r.Won), runs.Novice.Count, runs.Allowance);

        // A board that cannot be proven keeps an allowance the solver can at least meet on its best seeds.
        int basis = need > 0 ? need : Math.Max(1, runs.Solver.Where(r => r.Won).Select(r => r.Shots).DefaultIfEmpty(runs.Allowance).Max());
        int margin = Margin(runs.Level, runs.Boss, basis);
        int num = basis + margin;
        if (runs.Level <= NoviceLevels)
        {
            // Early levels: the allowance also covers what the novice needs on three seeds of four.
            int novice = ShotsForShare(runs.Novice, 0.75);
            if (novice > 0) num = Math.Max(num, novice + 1);
        }
        return new LevelCalibration(runs.Level, num, Stars(runs, num), need, num - basis, regenerate);
    }

    /// <summary>
    /// Star thresholds for an allowance: one star for any win (below the least a cleared board can score),
    /// two for a win as good as the novice's typical one, three for play near the solver's best.
    /// </summary>
    public static int[] Stars(LevelRuns runs, int num)
    {
        var solver = FinalScores(runs.Solver, num);
        var novice = FinalScores(runs.Novice, num);
        // Every ball that must go scores at least 5 points however it goes, so a win always passes this.
        double floor = runs.Balls * 5.0;
        double least = solver.Concat(novice).DefaultIfEmpty(floor * 2).Min();
        int one = RoundDown(Math.Min(floor, least * 0.5), 10);

        int three = solver.Count > 0 ? RoundDown(0.9 * Quantile(solver, 0.75), 50) : RoundDown(floor * 6, 50);
        three = Math.Max(three, one + 100);

        int two = novice.Count > 0 ? RoundDown(Quantile(novice, 0.5), 50) : RoundDown((one + three) / 2.0, 50);
        if (two <= one || two >= three) two = RoundDown((one + three) / 2.0, 10);
        return new[] { one, two, three };
    }

    /// <summary>Scores, bonus included, of the runs won within the allowance.</summary>
    public static List<double> FinalScores(IReadOnlyList<SeedRun> runs, int num) =>
        runs.Where(r => r.Won && r.Shots <= num).Select(r => (double)r.Score + Bonus(num - r.Shots)).OrderBy(s => s).ToList();

    /// <summary>Stars a run earns with these thresholds: how many it strictly exceeds, in order.</summary>
    public static int StarsOf(double score, IReadOnlyList<int> rec)
    {
        int s = 0;
        while (s < 3 && score > rec[s]) s++;
        return s;
    }

    /// <summary>Linear interpolation between order statistics of an ascending list.</summary>
    public static double Quantile(IReadOnlyList<double> sorted, double q)
    {
        if (sorted.Count == 0) return 0;
        double pos = q * (sorted.Count - 1);
        int lo = (int)Math.Floor(pos), hi = Math.Min(sorted.Count - 1, lo + 1);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (pos - lo);
    }

    static int RoundDown(double v, int step) => Math.Max(0, (int)Math.Floor(v / step) * step);
}
