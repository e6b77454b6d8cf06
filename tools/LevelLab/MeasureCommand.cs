using System.Diagnostics;
using System.Globalization;
using Game.Model;
using Game.Solver;

namespace LevelLab;

/// <summary>
/// measure --level N: how fast the search's parts run on a level's opening board (a copy, a landing trace, a
/// shot, a landing fan) and how long a hint takes at every move of a solver run.
/// </summary>
public static class MeasureCommand
{
    public static int Run(string[] args)
    {
        var o = new Options(args, new[] { "level", "seed" }, Array.Empty<string>());
        int level = o.Int("level"), seed = o.Int("seed", 1);
        var record = Levels.Get(level);
        var start = ModelPlayState.Start(record, level, seed, Calibration.GenerousAllowance);
        Console.WriteLine($"level {level}: {record.data.Split('|').Length} rows, {start.Features().Balls} balls to clear");

        var copy = (ModelPlayState)start.Clone();
        Time("copy of the state", 20000, () => copy.CopyFrom(start));
        float a = 10.25f;
        Time("landing trace", 5000, () => { start.LandingCell(a); a = a >= 169f ? 10.25f : a + 0.5f; });
        var fan = new ShotFan();
        fan.Build(start);
        int i = 0;
        Time("shot with its outcome (copy included)", 3000, () =>
        {
            copy.CopyFrom(start);
            copy.Shoot(new ShotAction(fan.Landings[i++ % fan.Landings.Count].Angle));
        });
        Time("landing fan of " + ShotFan.Rays + " rays", 50, () => fan.Build(start));
        Console.WriteLine($"  {fan.Landings.Count} distinct landings, widest {fan.Landings.Max(l => l.Window)}°, narrowest {fan.Landings.Min(l => l.Window)}°");

        // Hints along a solver run: every position the player meets.
        var run = LevelSolver.Solve(start);
        var s = (ModelPlayState)start.Clone();
        var times = new List<double>();
        foreach (var act in run.Actions)
        {
            var w = Stopwatch.StartNew();
            LevelSolver.Hint(s);
            times.Add(w.Elapsed.TotalMilliseconds);
            s.Shoot(act);
        }
        times.Sort();
        if (times.Count > 0)
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "hint: median {0:0.0} ms, max {1:0.0} ms over {2} positions",
                Calibration.Quantile(times, 0.5), times[^1], times.Count));
        return 0;
    }

    static void Time(string what, int n, Action act)
    {
        for (int k = 0; k < Math.Min(n, 200); k++) act();
        var w = Stopwatch.StartNew();
        for (int k = 0; k < n; k++) act();
        double us = w.Elapsed.TotalMilliseconds * 1000 / n;
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0}: {1:0.00} µs", what, us));
    }
}
