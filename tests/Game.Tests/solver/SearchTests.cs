using Game.Model;
using Game.Solver;

namespace Game.Tests.Solver;

/// <summary>The search on the toy board, where the winning lines are known by hand.</summary>
public class SearchTests
{
    static ToyState Replay(ToyState start, IEnumerable<ShotAction> actions)
    {
        var s = (ToyState)start.Clone();
        foreach (var a in actions) Assert.True(s.Shoot(a), $"move {a} refused");
        return s;
    }

    [Fact]
    public void Fan_groups_rays_by_landing_cell_and_aims_through_the_middle_of_each_window()
    {
        var fan = new ShotFan();
        fan.Build(ToyState.Of("1|2|3|1", 1, 2, 10));

        Assert.Equal(new[] { 0, 1, 2, 3 }, fan.Landings.Select(l => l.Cell));
        foreach (var l in fan.Landings)
        {
            Assert.InRange(l.Window, 39f, 41f);
            Assert.InRange(l.Angle, 10f + 40f * l.Cell + 15f, 10f + 40f * l.Cell + 25f);
        }
    }

    public static TheoryData<string, int, int, int, int[], int> Lines => new()
    {
        // The front ball has nowhere to go: only a swap wins with the single shot.
        { "1|||", 3, 1, 1, new int[0], 1 },
        // Clear the top 2, then park the 3, then the 1 that comes clears the bottom ball.
        { "12|3||", 2, 3, 3, new[] { 1 }, 3 },
        // Three single balls whose colours arrive in order.
        { "1|2|3|", 1, 2, 3, new[] { 3 }, 3 },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Honest_solver_finds_the_known_winning_line(string board, int front, int next, int shots, int[] future, int expected)
    {
        var start = ToyState.Of(board, front, next, shots, future);
        var r = LevelSolver.Solve(start);

        Assert.True(r.Won);
        Assert.Equal(expected, r.Shots);
        var end = Replay(start, r.Actions);
        Assert.True(end.IsWon);
        Assert.Equal(r.Shots, end.ShotsUsed);
    }

    [Fact]
    public void Honest_choice_does_not_depend_on_the_colours_still_to_come()
    {
        // Which of the two launcher balls to fire first only pays off once the third is known; an honest
        // policy must make the same choice whatever it is.
        var a = ToyState.Of("12|3|21|", 2, 1, 10, 3, 1, 2, 2);
        var b = ToyState.Of("12|3|21|", 2, 1, 10, 1, 3, 3, 1);
        var p = new HonestPolicy { Width = 8 };

        Assert.Equal(p.Choose(a), p.Choose(b));
        Assert.Equal(new HonestPolicy { Width = 8 }.Choose(a), p.Choose(a));
    }

    [Fact]
    public void Clairvoyant_bound_wins_with_a_line_that_replays_and_never_needs_more_shots_than_the_honest_solver()
    {
        var start = ToyState.Of("12|31|2|3", 2, 3, 12, 1, 1, 2, 3, 3, 2, 1, 2, 3, 1);
        var honest = LevelSolver.Solve(start);
        var bound = LevelSolver.SolveClairvoyant(start);

        Assert.True(bound.Won);
        var end = Replay(start, bound.Actions);
        Assert.True(end.IsWon);
        Assert.Equal(bound.Shots, end.ShotsUsed);
        if (honest.Won) Assert.True(bound.Shots <= honest.Shots);
    }

    [Fact]
    public void Solver_reports_a_loss_when_the_allowance_cannot_be_met()
    {
        var r = LevelSolver.Solve(ToyState.Of("1|2|3|", 1, 2, 2, 3));
        Assert.False(r.Won);
        // It tried wider before giving up.
        Assert.Equal(SolveBudget.Default.MaxWidth, r.Width);
    }

    [Fact]
    public void Novice_takes_the_clearing_cell_of_the_front_ball_and_never_swaps()
    {
        var s = ToyState.Of("1|2||", 2, 1, 5);
        var a = new NovicePolicy().Choose(s);

        Assert.NotNull(a);
        Assert.False(a!.Value.Swap);
        Assert.Equal(1, s.LandingCell(a.Value.Angle));
    }

    [Fact]
    public void Hint_is_the_solver_move_for_the_current_launcher()
    {
        var s = ToyState.Of("1|||", 3, 1, 1);
        var a = LevelSolver.Hint(s);
        Assert.Equal(true, a?.Swap);
        Assert.Equal(0, s.LandingCell(a!.Value.Angle));
    }
}
