/*
 * Picks the run by its first argument: the soak, the first-drags timing (4 seconds by default), or
 * BenchmarkDotNet's own switcher.
 */
using BenchmarkDotNet.Running;

namespace Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "soak") return Soak.Run(args[1..]);
        if (args.Length > 0 && args[0] == "firstdrags") return AimBenchmarks.FirstDrags(args.Length > 1 ? int.Parse(args[1]) : 4);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
