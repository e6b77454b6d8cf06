/*
 * Fills one engine's tween manager with endlessly looping tweens, runs it for two simulated
 * seconds and then times single passes. Every tween loops with -1, so none finishes and the load
 * stays the same across passes.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Motion;
using Engine.Scene;

namespace Bench;

/// <summary>The tween pass with 500 looping tweens of every kind; one op is one pass.</summary>
[MemoryDiagnoser]
public class MotionBenchmarks
{
    GameEngine _engine = null!;
    TweenManager _tweens = null!;
    readonly float[] _values = new float[100];

    [GlobalSetup]
    public void Setup()
    {
        _engine = new GameEngine(new SeededRandom(1));
        _tweens = _engine.Tweens;
        for (int i = 0; i < 100; i++)
        {
            var n = Node.Create("n" + i);
            n.MoveTo(new Vector3(i, 100, 0), 0.7f).SetLoops(-1, LoopType.Yoyo).SetId("move" + i);
            n.ScaleTo(1.2f, 0.3f).SetEase(Ease.OutBack).SetLoops(-1);
            n.RotateTo(360f, 1.1f).SetEase(Ease.Linear).SetLoops(-1);
            // The lambdas capture k, a fresh variable each round; capturing i would make them all
            // read index 100, past the array's end.
            int k = i;
            _tweens.To(() => _values[k], v => _values[k] = v, 1f, 0.5f).SetLoops(-1, LoopType.Yoyo).OnUpdate(static () => { });
            _tweens.Sequence()
                .Append(n.MoveXTo(i + 10f, 0.2f))
                .Append(n.MoveYTo(50f, 0.2f))
                .AppendCallback(static () => { })
                .SetLoops(-1);
        }
        // Warm up: every tween started and every loop path taken once.
        for (int i = 0; i < 120; i++) _tweens.Tick(1f / 60f);
        // Five per node times 100 nodes: move, scale, rotate, value and sequence. The moves
        // appended to a sequence are not counted separately.
        if (_tweens.Count != 500) throw new InvalidOperationException($"expected 500 tweens, got {_tweens.Count}");
    }

    [Benchmark]
    public void TickFiveHundredTweens() => _tweens.Tick(1f / 60f);
}
