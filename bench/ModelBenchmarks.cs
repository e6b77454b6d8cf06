using BenchmarkDotNet.Attributes;
using Game.Model;
using Game.Rules;

namespace Bench;

/// <summary>
/// The board model on a board of 30 rows (colours with chains, glass and stones): one whole simulated shot
/// (landing trace, decision, clear, drops, spreading, launcher refill, level end) on a copy of the start state,
/// the copy alone, and the landing trace alone. Angles cycle through a fixed fan.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 12)]
public class ModelBenchmarks
{
    const int Rows = 30;
    BoardState _start = null!;
    readonly BoardState _work = new();
    float[] _angles = Array.Empty<float>();
    int _i;

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(5);
        var rows = new List<string>();
        for (int line = 0; line < Rows; line++)
        {
            var cells = new string[11];
            for (int lie = 0; lie < 11; lie++)
            {
                string c = (1 + random.Next(5)).ToString();
                int roll = random.Next(40);
                if (roll == 0) c += "&51";
                else if (roll == 1) c += "&54";
                else if (roll == 2) c = "12";
                cells[lie] = line % 2 == 1 && lie == 10 ? "0" : c;
            }
            rows.Add(string.Join(",", cells));
        }
        var record = new Tamsel_Stct_levelData
        {
            data = string.Join("|", rows), num = 60, array = new List<int>(), rec = new List<int> { 1000, 2000, 3000 },
        };
        _start = BoardState.FromLevel(record, 7, 11);
        _work.CopyFrom(_start);
        _angles = Enumerable.Range(0, 64).Select(k => 12f + k * (156f / 63f)).ToArray();
    }

    float NextAngle() => _angles[_i++ & 63];

    BoardState _level = null!;
    readonly BoardState _play = new();
    uint _rng = 12345;

    [GlobalSetup(Target = nameof(PlayoutShot))]
    public void SetupLevel()
    {
        Setup();
        // A shipped level of 30 rows.
        _level = BoardState.FromLevel(ModelLevels.Get(1450)!.Value, 1450, 3);
        _play.CopyFrom(_level);
    }

    [Benchmark(Description = "shot of a random play-out (level 1450, 30 rows)")]
    public int PlayoutShot()
    {
        if (_play.IsOver || _play.ShotsFired >= 40) _play.CopyFrom(_level);
        _rng = _rng * 1664525u + 1013904223u;
        float angle = 12f + (_rng >> 8) * (156f / (1 << 24));
        return BoardRules.Shoot(_play, new ShotAction(angle, (_rng & 7) == 0)).ScoreGained;
    }

    [Benchmark(Description = "copy of the state")]
    public int Copy()
    {
        _work.CopyFrom(_start);
        return _work.AllCount;
    }

    [Benchmark(Description = "landing cell of an angle")]
    public int Landing() => BoardRules.LandingCell(_start, NextAngle());

    [Benchmark(Description = "copy + one whole shot")]
    public int CopyAndShoot()
    {
        _work.CopyFrom(_start);
        return BoardRules.Shoot(_work, new ShotAction(NextAngle())).ScoreGained;
    }
}
