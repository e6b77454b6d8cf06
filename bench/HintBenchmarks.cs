using BenchmarkDotNet.Attributes;
using Game.Model;
using Game.Solver;

namespace Bench;

/// <summary>
/// The hint: the solver's choice of the next shot for the launcher as it is, on a shipped level of 30 rows
/// (level 1450) at its start and a few shots in. The game reads the board from the scene first, then asks this.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 12)]
public class HintBenchmarks
{
    BoardState _start = null!, _later = null!;
    readonly IRunPolicy _hint = new HonestPolicy { Width = ShotPolicies.HintWidth };

    [GlobalSetup]
    public void Setup()
    {
        _start = BoardState.FromLevel(ModelLevels.Get(1450)!.Value, 1450, 3);
        _later = _start.Clone();
        var novice = new NovicePolicy();
        for (int i = 0; i < 8 && !_later.IsOver; i++)
            if (novice.Choose(new ModelPlayState(_later)) is { } a) BoardRules.Shoot(_later, a);
    }

    [Benchmark(Description = "hint at the start (level 1450, 30 rows)")]
    public ShotAction? AtStart() => _hint.Choose(new ModelPlayState(_start.Clone()));

    [Benchmark(Description = "hint after 8 shots (level 1450)")]
    public ShotAction? Later() => _hint.Choose(new ModelPlayState(_later.Clone()));
}
