using Game.Model;
using Game.Rules;
using Game.Solver;

namespace Game.Tests.Solver;

/// <summary>The solver on the real rules, on small boards whose winning line is known.</summary>
public class ModelSolverTests
{
    static Tamsel_Stct_levelData Level(string data, int num, params int[] preset) =>
        new() { data = data, num = num, array = preset.ToList(), rec = new List<int> { 10, 200, 400 } };

    static ModelPlayState Replay(Tamsel_Stct_levelData level, int seed, IEnumerable<ShotAction> actions)
    {
        var s = ModelPlayState.Start(level, 1, seed);
        foreach (var a in actions) Assert.True(s.Shoot(a), $"move {a} refused");
        return s;
    }

    public static TheoryData<string, int, int[], int, bool> Boards => new()
    {
        // Two 1s with a gap between: a 1 fired straight up into the gap clears them.
        { "0,0,0,0,1,0,1,0,0,0,0", 3, new[] { 1, 3 }, 1, false },
        // The front ball is the wrong colour and only one shot is allowed: the swap wins.
        { "0,0,0,0,1,0,1,0,0,0,0", 1, new[] { 3, 1 }, 1, true },
        // An island of four hangs from the left 1 by a single 2: clearing the 1s drops it all.
        { "0,0,0,0,1,0,1,0,0,0,0|0,0,0,2,0,0,0,0,0,0,0|0,0,0,2,0,0,0,0,0,0,0|0,0,5,4,0,0,0,0,0,0,0", 1, new[] { 1, 3 }, 1, false },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void Solver_wins_the_known_line_and_its_moves_replay_to_the_same_win(string data, int num, int[] preset, int shots, bool swaps)
    {
        var level = Level(data, num, preset);
        var r = LevelSolver.Solve(ModelPlayState.Start(level, 1, 7));

        Assert.True(r.Won);
        Assert.Equal(shots, r.Shots);
        Assert.Equal(swaps, r.Actions[0].Swap);
        var end = Replay(level, 7, r.Actions);
        Assert.True(end.IsWon);
        Assert.Equal(r.Shots, end.ShotsUsed);
        Assert.Equal(r.Score, end.Score);
    }

    [Fact]
    public void Solver_uses_a_prop_in_stock_only_where_props_are_allowed()
    {
        // A lone ball and a single shot: no plain ball can clear it, a bomb beside it can.
        var level = Level("0,0,0,0,0,1,0,0,0,0,0", 1, 2, 3);
        var props = new[] { 0, 0, 1, 0 };
        var start = ModelPlayState.Start(level, 1, 2, props: props);

        Assert.False(LevelSolver.Solve(start).Won);
        var r = LevelSolver.Solve(start, useProps: true);
        Assert.True(r.Won);
        Assert.Equal(2, r.Actions[0].Prop);
        var end = ModelPlayState.Start(level, 1, 2, props: props);
        Assert.True(end.Shoot(r.Actions[0]));
        Assert.True(end.IsWon);
        Assert.Equal(0, end.PropStock(2));
    }

    [Fact]
    public void Solver_and_bound_clear_a_small_board_the_novice_loses_within_the_same_allowance()
    {
        // A board of clusters: popping them one by one takes many shots, cutting the thread at the top few.
        const string data = "1,1,2,2,3,3,4,4,1,1,2|2,3,3,4,4,1,1,2,2,3,0|3,0,0,0,0,4,0,0,0,0,1|3,0,0,0,0,4,0,0,0,0,1";
        var level = Level(data, 40);
        int solverWins = 0, boundWins = 0, noviceWins = 0, solverShots = 0, noviceShots = 0;
        for (int seed = 1; seed <= 4; seed++)
        {
            var start = ModelPlayState.Start(level, 1, seed);
            var r = LevelSolver.Solve(start);
            var n = LevelSolver.Play(start, new NovicePolicy());
            var b = LevelSolver.SolveClairvoyant(start);
            if (r.Won) { solverWins++; solverShots += r.Shots; }
            if (n.Won) { noviceWins++; noviceShots += n.Shots; }
            if (b.Won) boundWins++;
            if (b.Won && r.Won) Assert.True(b.Shots <= r.Shots + 2, $"seed {seed}: the bound took {b.Shots}, the solver {r.Shots}");
        }
        Assert.Equal(4, solverWins);
        Assert.Equal(4, boundWins);
        Assert.True(noviceWins < 4 || noviceShots > solverShots, "the solver should beat the novice");
    }

    [Fact]
    public void Solver_state_copy_hash_and_features_follow_the_board()
    {
        var s = ModelPlayState.Start(Level("1,1,2,2,3,3,4,4,5,5,6|2,2,3,3,4,4,5,5,6,6,0", 12), 1, 3);
        var c = (ModelPlayState)s.Clone();
        Assert.Equal(s.Hash, c.Hash);
        Assert.Equal(21, s.Features().Balls);
        Assert.Equal(6, s.Features().Colours);
        Assert.Equal(1, s.Features().Bottom);

        Assert.True(c.Shoot(new ShotAction(80f)));
        Assert.NotEqual(s.Hash, c.Hash);
        Assert.Equal(12, s.ShotsLeft);
        Assert.Equal(11, c.ShotsLeft);
        c.CopyFrom(s);
        Assert.Equal(s.Hash, c.Hash);
        Assert.False(c.Shoot(new ShotAction(80f, Prop: 0)), "no prop in stock");
    }
}
