/*
 * Feeds hand-made solver and novice results into the calibration and checks the shot allowance,
 * the star thresholds and the reasons for rebuilding a board. Each array holds one shot count per
 * seed, with 0 for a lost run. Runs turns these into seed results and Level bundles them with the
 * board's data, so no board is played here.
 */
using Game.Solver;

namespace Game.Tests.Solver;

public class CalibrationTests
{
    /// <summary>Eight solver runs: the given shot counts win (0 = lost), scoring 30 points a shot before the bonus.</summary>
    static List<SeedRun> Runs(params int[] shots) =>
        shots.Select((s, i) => new SeedRun(i + 1, s > 0, s > 0 ? s : Calibration.GenerousAllowance, s > 0 ? 30f * s + 500 : 0)).ToList();

    /// <summary>
    /// Without novice counts the novice loses all eight seeds, as a new int array holds zeros.
    /// </summary>
    static LevelRuns Level(int level, int[] solver, int[]? novice = null, bool boss = false, int balls = 80) =>
        new(level, boss, balls, Calibration.GenerousAllowance, Runs(solver), Runs(novice ?? new int[8]));

    /// <summary>
    /// The seven wins in order are 20, 21, 22, 23, 24, 25, 30. Seven of eight seeds must succeed,
    /// so the need is the seventh value, 30, and the margin comes on top.
    /// </summary>
    [Fact]
    public void Solver_wins_seven_of_eight_within_the_allowance_even_when_one_seed_is_lost()
    {
        var runs = Level(400, new[] { 20, 22, 25, 21, 0, 30, 24, 23 });
        var c = Calibration.Calibrate(runs);

        Assert.Null(c.Regenerate);
        Assert.Equal(30, c.Need);
        Assert.True(runs.Solver.Count(r => r.Won && r.Shots <= c.Num) >= 7);
        Assert.True(c.Num - c.Need >= Calibration.MinMargin);
    }

    /// <summary>
    /// The seventh smallest count decides: 58 in the second row is over 50 but passes for a boss,
    /// whose limit is 70; 78 fails even there; 9 is under 12. Two lost seeds fail before length
    /// matters.
    /// </summary>
    [Theory]
    [InlineData(new[] { 20, 0, 25, 21, 0, 30, 24, 23 }, false, "won 6 of 8")]
    [InlineData(new[] { 55, 52, 60, 51, 58, 53, 57, 56 }, false, "needs 58 shots, more than 50")]
    [InlineData(new[] { 55, 52, 60, 51, 58, 53, 57, 56 }, true, null)]
    [InlineData(new[] { 75, 72, 80, 71, 78, 73, 77, 76 }, true, "more than 70")]
    [InlineData(new[] { 8, 9, 7, 8, 9, 10, 8, 9 }, false, "fewer than 12")]
    public void Boards_the_solver_cannot_win_reliably_or_outside_the_length_band_are_rebuilt(int[] shots, bool boss, string? why)
    {
        var c = Calibration.Calibrate(Level(400, shots, boss: boss));
        if (why == null) Assert.Null(c.Regenerate);
        else Assert.Contains(why, c.Regenerate);
    }

    /// <summary>
    /// The novice wins only with 30, 33 and 31 shots. The same results are accepted at the last
    /// tutorial level and just past the last novice level, so both borders are covered.
    /// </summary>
    [Theory]
    [InlineData(30, true)]
    [InlineData(Calibration.TutorialLevels, false)]
    [InlineData(Calibration.NoviceLevels + 1, false)]
    public void Early_boards_the_novice_mostly_loses_are_rebuilt_except_the_tutorial(int level, bool rebuilt)
    {
        var solver = new[] { 14, 15, 14, 16, 15, 14, 15, 16 };
        var novice = new[] { 30, 0, 0, 33, 0, 31, 0, 0 };
        var c = Calibration.Calibrate(Level(level, solver, novice));
        if (rebuilt) Assert.Contains("novice won 3 of 8", c.Regenerate);
        else Assert.Null(c.Regenerate);
    }

    /// <summary>
    /// These counts are rejected as too short at level 400. The novice gets them too, so that its
    /// own rule cannot cause a rebuild.
    /// </summary>
    [Fact]
    public void Short_first_levels_are_not_rebuilt_for_being_short()
    {
        var shots = new[] { 8, 9, 7, 8, 9, 10, 8, 9 };
        var c = Calibration.Calibrate(Level(Calibration.ShortLevels, shots, shots));
        Assert.Null(c.Regenerate);
    }

    [Fact]
    public void Margin_shrinks_along_the_levels_but_never_to_nothing_and_bosses_get_less()
    {
        int previous = int.MaxValue;
        foreach (int level in new[] { 11, 100, 300, 600, 1000, 1500, 2160 })
        {
            int m = Calibration.Margin(level, false, 40);
            Assert.True(m <= previous, $"margin grew at level {level}");
            Assert.True(m >= Calibration.MinMargin);
            previous = m;
        }
        Assert.True(Calibration.Margin(1, false, 40) > Calibration.Margin(2160, false, 40));
        Assert.True(Calibration.Margin(400, true, 60) < Calibration.Margin(400, false, 60) * 60 / 40.0 + 1);
        Assert.True(Calibration.MarginShare(400, true) < Calibration.MarginShare(400, false));
        // A share of only 5 shots would be tiny this late, so the minimum margin takes over.
        Assert.Equal(Calibration.MinMargin, Calibration.Margin(2000, false, 5));
    }

    /// <summary>
    /// Six of eight novice seeds need 33 shots, so the early allowance must reach at least that.
    /// The late one stays below 27, the novice's quickest win.
    /// </summary>
    [Fact]
    public void Early_levels_leave_room_for_the_novice()
    {
        var solver = new[] { 14, 15, 14, 16, 15, 14, 15, 16 };
        var novice = new[] { 30, 28, 0, 33, 29, 31, 27, 35 };
        var early = Calibration.Calibrate(Level(5, solver, novice));
        var late = Calibration.Calibrate(Level(500, solver, novice));

        // The novice wins at least three seeds of four within the early allowance.
        Assert.True(novice.Count(s => s > 0 && s <= early.Num) >= 6);
        Assert.True(late.Num < 27, "past the first levels the novice does not set the allowance");
    }

    /// <summary>
    /// Raw scores here grow with the shots used (30 each plus 500), so it is the bonus for unused
    /// shots that lifts quick wins. Stars are therefore always computed from score plus bonus, and
    /// only for runs within the allowance.
    /// </summary>
    [Fact]
    public void Every_win_earns_a_star_and_three_stars_need_play_near_the_solver()
    {
        var runs = Level(400, new[] { 20, 22, 25, 21, 26, 30, 24, 23 }, new[] { 40, 0, 45, 38, 0, 50, 44, 0 });
        var c = Calibration.Calibrate(runs);
        var rec = c.Rec;

        Assert.True(rec[0] < rec[1] && rec[1] < rec[2]);
        // The poorest possible win: every ball popped for the least points, the last shot used.
        Assert.True(Calibration.StarsOf(runs.Balls * 5.0 + 0.1, rec) >= 1);
        foreach (var r in runs.Novice.Where(r => r.Won && r.Shots <= c.Num))
            Assert.True(Calibration.StarsOf(r.Score + Calibration.Bonus(c.Num - r.Shots), rec) >= 1);

        var solverStars = runs.Solver.Where(r => r.Shots <= c.Num)
            .Select(r => Calibration.StarsOf(r.Score + Calibration.Bonus(c.Num - r.Shots), rec)).ToList();
        Assert.Contains(3, solverStars);
        // Not every solver run is perfect: three stars sit near its better runs.
        Assert.Contains(solverStars, s => s < 3);
        var noviceStars = runs.Novice.Where(r => r.Won && r.Shots <= c.Num)
            .Select(r => Calibration.StarsOf(r.Score + Calibration.Bonus(c.Num - r.Shots), rec));
        Assert.DoesNotContain(3, noviceStars);
    }

    /// <summary>
    /// The novice loses each seed here, so there is no winning novice score to place a threshold
    /// by.
    /// </summary>
    [Fact]
    public void Thresholds_stay_ascending_when_the_novice_never_wins()
    {
        var c = Calibration.Calibrate(Level(900, new[] { 30, 31, 32, 30, 29, 33, 31, 30 }, balls: 120));
        Assert.True(c.Rec[0] < c.Rec[1] && c.Rec[1] < c.Rec[2]);
    }

    /// <summary>
    /// The ranks are summed: 3 shots left give 50 x (1 + 2 + 3) = 300, and 25 give 50 x 325 =
    /// 16250.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(3, 300f)]
    [InlineData(25, 16250f)]
    public void Bonus_for_shots_left_is_fifty_points_times_their_rank(int left, float points) =>
        Assert.Equal(points, Calibration.Bonus(left));

    [Fact]
    public void Fewer_than_eight_seeds_are_refused() =>
        Assert.Throws<ArgumentException>(() => Calibration.Calibrate(
            new LevelRuns(1, false, 10, 90, Runs(20, 20, 20), Runs(20, 20, 20))));

    /// <summary>
    /// A share of 0.875 asks for 7 of 8 seeds. Six wins cannot meet it, which gives 0; with seven
    /// wins the slowest, 16, decides. A share of 0.5 takes the fourth smallest, 13.
    /// </summary>
    [Theory]
    [InlineData(new[] { 10, 12, 11, 0, 0, 13, 14, 15 }, 0.875, 0)]
    [InlineData(new[] { 10, 12, 11, 0, 16, 13, 14, 15 }, 0.875, 16)]
    [InlineData(new[] { 10, 12, 11, 0, 16, 13, 14, 15 }, 0.5, 13)]
    public void Shots_for_a_share_counts_lost_seeds_as_never(int[] shots, double share, int expected) =>
        Assert.Equal(expected, Calibration.ShotsForShare(Runs(shots), share));
}
