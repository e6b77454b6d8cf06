/*
 * Checks single tweens: timing, easing, loops, delays, completing, killing and the shortcuts on
 * nodes and graphics. Tweens made with the static Tween.To or a node shortcut are driven by
 * _engine, so time passes only when a test ticks it. Many tests animate _x through LinearX from 0
 * to 10, where the expected value is simply the share of the duration gone by. The checks look at
 * the value, the state flags and the number of callbacks, because a tween can end by completing or
 * by being killed and the flags tell these apart.
 */
using System.Numerics;
using Engine.Motion;
using Engine.Scene;
using Engine.Ui;

namespace Engine.Tests.Motion;

public class TweenTests
{
    // Binary-exact steps, so that sums of dt land exactly on the durations.
    const float Step = 0.0625f; // below the engine's longest frame step

    /// <summary>
    /// Built as a field so the engine exists before a test makes its first tween. xUnit creates a
    /// new instance of the class for each test, so neither the engine nor _x carries over.
    /// </summary>
    readonly GameEngine _engine = new(new SeededRandom(1));
    float _x;

    ValueTween<float> LinearX(float end, float duration) =>
        Tween.To(() => _x, v => _x = v, end, duration).SetEase(Ease.Linear);

    /// <summary>
    /// Makes one tick per Step: 8 for 0.5 s, none for 0. The small margin keeps a rounding error
    /// from adding a tick.
    /// </summary>
    void Run(float seconds)
    {
        for (float t = 0; t < seconds - 1e-4f; t += Step) _engine.Tick(Step);
    }

    [Fact]
    public void Linear_tween_is_halfway_at_half_time_and_completes_exactly_at_its_duration()
    {
        int completed = 0;
        var t = LinearX(10f, 1f).OnComplete(() => completed++);
        Run(0.5f);
        Assert.Equal(5f, _x, 4);
        // Stops one tick short of the end: 15 of 16 ticks are done, and the last one has to finish
        // the tween.
        Run(0.5f - Step);
        Assert.False(t.IsComplete);
        Assert.True(t.IsPlaying);
        Run(Step);
        Assert.Equal(10f, _x);
        Assert.True(t.IsComplete);
        Assert.False(t.IsAlive);
        Run(1f);
        Assert.Equal(1, completed);
        Assert.Equal(0, _engine.Tweens.Count);
    }

    [Fact]
    public void Start_value_is_read_when_the_tween_first_runs_after_its_delay()
    {
        var t = LinearX(10f, 1f).SetDelay(0.5f);
        _x = 2f;                         // changed after creation
        Run(0.25f);
        Assert.Equal(2f, _x);            // nothing written during the delay
        Assert.False(t.IsStarted);
        _x = 4f;                         // changed during the delay
        // The clock stands at 1 s after this, 0.5 of it delay, so half the duration has passed: 4
        // + 6 × 0.5 = 7.
        Run(0.25f + 0.5f);
        Assert.Equal(7f, _x, 4);         // halfway from 4 to 10
        Run(0.5f);
        Assert.True(t.IsComplete);
    }

    [Fact]
    public void A_tween_starts_on_the_next_tween_pass_and_one_made_during_the_pass_waits_a_frame()
    {
        float y = 0f;
        ValueTween<float>? second = null;
        // The second tween is made in the middle of the first tick and gets none of that tick's
        // time. The 7 ticks after it give 7 × 0.0625 = 0.4375.
        LinearX(1f, Step).OnComplete(() =>
            second = Tween.To(() => y, v => y = v, 1f, 1f).SetEase(Ease.Linear));
        _engine.Tick(Step);
        Assert.Equal(1f, _x);
        Assert.NotNull(second);
        Assert.Equal(0f, y);
        Assert.False(second!.IsStarted);
        Run(0.5f - Step);
        Assert.Equal(0.4375f, y, 4);
    }

    /// <summary>
    /// Out-quad at half time is 1 - 0.5 × 0.5 = 0.75. The default is taken when a tween is created,
    /// so changing it later leaves first with its old ease.
    /// </summary>
    [Fact]
    public void Default_ease_is_out_quad_and_can_be_changed_for_new_tweens()
    {
        var first = Tween.To(() => _x, v => _x = v, 1f, 1f);
        Assert.Equal(Ease.OutQuad, first.Ease);
        Run(0.5f);
        Assert.Equal(0.75f, _x, 4);

        _engine.Tweens.DefaultEase = Ease.InCubic;
        Assert.Equal(Ease.InCubic, Tween.To(() => _x, v => _x = v, 1f, 1f).Ease);
        Assert.Equal(Ease.OutQuad, first.Ease);
    }

    /// <summary>
    /// Calls the curves alone, without ticking an engine. In and out forms mirror each other:
    /// InBack at 0.5 is 1 - 1.0877 = -0.0877.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70711f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.14645f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutBack, 0.5f, 1.08770f)]   // overshoots the end
    [InlineData(Ease.InBack, 0.5f, -0.08770f)]   // dips below the start
    public void Eases_at_key_points(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Eases.Evaluate(ease, t), 4);

    [Fact]
    public void Every_ease_starts_at_zero_and_ends_at_one()
    {
        // Walks the enum, so a newly added ease is tested here without a new row.
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Eases.Evaluate(ease, 0f), 5);
            Assert.Equal(1f, Eases.Evaluate(ease, 1f), 5);
        }
    }

    /// <summary>
    /// As an example, loops of 0.25 s at 2.3125 s give 9.25 loops. Nine are done and the tenth runs
    /// backwards in a yoyo, a quarter of the way from 10 to 0, so 7.5.
    /// </summary>
    [Theory]
    // loops, type, seconds a loop, time, expected value (0 → 10 linear), complete
    [InlineData(3, LoopType.Restart, 1f, 1.25f, 2.5f, false)]
    [InlineData(3, LoopType.Restart, 1f, 2.75f, 7.5f, false)]
    [InlineData(3, LoopType.Restart, 1f, 3f, 10f, true)]
    [InlineData(2, LoopType.Yoyo, 1f, 0.5f, 5f, false)]
    [InlineData(2, LoopType.Yoyo, 1f, 1.25f, 7.5f, false)]
    [InlineData(2, LoopType.Yoyo, 1f, 2f, 0f, true)]
    [InlineData(3, LoopType.Yoyo, 1f, 3f, 10f, true)]
    [InlineData(-1, LoopType.Yoyo, 1f, 9.25f, 7.5f, false)]
    [InlineData(-1, LoopType.Restart, 1f, 9.25f, 2.5f, false)]
    // Loops shorter and longer than a second: the running loop is the time over one loop's length.
    [InlineData(3, LoopType.Restart, 0.5f, 0.625f, 2.5f, false)]
    [InlineData(3, LoopType.Restart, 0.5f, 1.375f, 7.5f, false)]
    [InlineData(4, LoopType.Restart, 2f, 5f, 5f, false)]
    [InlineData(2, LoopType.Yoyo, 0.5f, 0.875f, 2.5f, false)]
    [InlineData(2, LoopType.Yoyo, 2f, 3f, 5f, false)]
    [InlineData(-1, LoopType.Yoyo, 0.25f, 2.3125f, 7.5f, false)]
    [InlineData(-1, LoopType.Restart, 2f, 9f, 5f, false)]
    // No loop count at all plays once.
    [InlineData(0, LoopType.Restart, 1f, 0.5f, 5f, false)]
    [InlineData(0, LoopType.Yoyo, 1f, 1f, 10f, true)]
    public void Loops_restart_or_go_back_and_forth(int loops, LoopType type, float duration, float time, float expected, bool complete)
    {
        int completed = 0;
        var t = LinearX(10f, duration).SetLoops(loops, type).OnComplete(() => completed++);
        // A count of 0 is taken as 1, and a negative one as endless.
        Assert.Equal(loops < 0 ? float.PositiveInfinity : Math.Max(1, loops) * duration, t.TotalDuration);
        Run(time);
        Assert.Equal(expected, _x, 3);
        Assert.Equal(complete, t.IsComplete);
        // Long enough to outlast the longest finite case, 4 loops, so each finite row must have
        // completed once by now and the endless ones not at all.
        Run(4f * duration + 1f);
        Assert.Equal(loops >= 0 ? 1 : 0, completed);
        Assert.Equal(loops < 0, t.IsAlive);
    }

    [Theory]
    // A pass that jumps over a loop's end shows that end (the end of a backward loop is the start) before the next loop.
    [InlineData(LoopType.Restart, new[] { 7.5f, 10f, 2.5f, 10f, 2.5f })]
    [InlineData(LoopType.Yoyo, new[] { 7.5f, 10f, 7.5f, 0f, 2.5f })]
    public void A_pass_across_a_loop_end_first_shows_that_end(LoopType type, float[] shown)
    {
        var seen = new List<float>();
        Tween.To(() => _x, v => { _x = v; seen.Add(v); }, 10f, 1f).SetEase(Ease.Linear).SetLoops(3, type);
        // Three passes of these lengths reach 0.75, 1.25 and 2.25 s. The second and third each
        // cross one loop end and so write twice, five values in all.
        _engine.Tweens.Tick(0.75f);
        _engine.Tweens.Tick(0.5f);
        _engine.Tweens.Tick(1f);
        Assert.Equal(shown, seen);
    }

    /// <summary>
    /// At 1.25 s an endless yoyo is in its second, backward loop, whose end is 0. A finite one goes
    /// to the end of its last loop instead: two yoyo loops end at 0, three at 10.
    /// </summary>
    [Theory]
    // loops, type, time before Complete, value after it (0 → 10 over 1 s a loop, linear)
    [InlineData(3, LoopType.Restart, 0.5f, 10f)]
    [InlineData(2, LoopType.Yoyo, 0.5f, 0f)]
    [InlineData(3, LoopType.Yoyo, 1.25f, 10f)]
    // An endless tween stops at the end of the loop it is in, in that loop's direction.
    [InlineData(-1, LoopType.Restart, 2.25f, 10f)]
    [InlineData(-1, LoopType.Yoyo, 0.5f, 10f)]
    [InlineData(-1, LoopType.Yoyo, 1.25f, 0f)]
    [InlineData(-1, LoopType.Yoyo, 2.25f, 10f)]
    public void Complete_stops_at_the_end_of_the_last_loop_or_of_an_endless_tweens_current_one(int loops, LoopType type, float time,
        float expected)
    {
        int completed = 0;
        var t = LinearX(10f, 1f).SetLoops(loops, type).OnComplete(() => completed++);
        Run(time);

        t.Complete();

        Assert.Equal(expected, _x, 4);
        Assert.True(t.IsComplete);
        Assert.False(t.IsAlive);
        Run(1f);
        Assert.Equal(expected, _x, 4);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Kill_with_complete_on_the_tween_itself_completes_it_and_does_not_count_as_killed()
    {
        int completed = 0, killed = 0;
        var t = LinearX(10f, 1f).SetLoops(2).OnComplete(() => completed++).OnKill(() => killed++);
        Run(0.5f);
        t.Kill(complete: true);
        Assert.Equal(10f, _x);
        Assert.True(t.IsComplete);
        Assert.False(t.IsKilled);
        // OnKill runs here too, though IsKilled is false: the callback marks the end of the tween,
        // the flag only an end without completion.
        Assert.Equal((1, 1), (completed, killed));
    }

    /// <summary>
    /// Each tween lasts one Step, so its first pass would also be its last. The kill has to stop
    /// that very pass: after the setter neither OnUpdate nor OnComplete may run, and after OnUpdate
    /// no OnComplete.
    /// </summary>
    [Fact]
    public void A_tween_killed_by_its_own_setter_or_update_callback_goes_no_further()
    {
        ValueTween<float>? bySetter = null;
        int setterUpdates = 0, setterCompleted = 0;
        bySetter = Tween.To(() => _x, v => { _x = v; bySetter!.Kill(); }, 10f, Step)
            .OnUpdate(() => setterUpdates++).OnComplete(() => setterCompleted++);
        float y = 0;
        ValueTween<float>? byUpdate = null;
        int updateCompleted = 0;
        byUpdate = Tween.To(() => y, v => y = v, 10f, Step).OnUpdate(() => byUpdate!.Kill()).OnComplete(() => updateCompleted++);

        Run(1f);

        Assert.Equal((0, 0), (setterUpdates, setterCompleted));
        Assert.Equal(0, updateCompleted);
        Assert.True(bySetter.IsKilled && byUpdate.IsKilled);
        Assert.False(bySetter.IsComplete || byUpdate.IsComplete);
    }

    [Fact]
    public void Complete_before_the_delay_is_over_reads_the_start_value_then_jumps_to_the_end()
    {
        _x = 3f;
        // Two yoyo loops end at the start value, so getting 3 in _x shows that Complete read it
        // first although the delay wasn't over. The total duration of 3 is separate: 1 s of delay
        // plus two loops of 1 s.
        var t = LinearX(10f, 1f).SetLoops(2, LoopType.Yoyo).SetDelay(1f);
        Assert.Equal(3f, t.TotalDuration);
        Run(0.5f);
        t.Complete();
        Assert.Equal(3f, _x, 4);
        Assert.True(t.IsStarted && t.IsComplete);
    }

    /// <summary>
    /// Without a duration the direction of a loop makes no difference: a yoyo of two loops shows 10
    /// here, not 0 as a timed one would.
    /// </summary>
    [Theory]
    [InlineData(1, LoopType.Restart)]
    [InlineData(3, LoopType.Restart)]
    [InlineData(2, LoopType.Yoyo)]
    [InlineData(-1, LoopType.Restart)]
    [InlineData(-1, LoopType.Yoyo)]
    public void A_tween_without_duration_shows_its_end_value_at_its_first_pass(int loops, LoopType type)
    {
        int completed = 0, updates = 0;
        var t = LinearX(10f, 0f).SetLoops(loops, type).OnComplete(() => completed++).OnUpdate(() => updates++);
        _engine.Tick(Step);
        Assert.Equal(10f, _x);
        Assert.Equal(loops > 0, t.IsComplete);
        Run(1f);
        // A finite one completes once in that pass; an endless one shows its end value every pass until killed.
        Assert.Equal(loops > 0 ? 1 : 0, completed);
        Assert.Equal(loops < 0, t.IsAlive);
        // The first tick and the 16 of Run(1f) make 17 passes for an endless tween.
        Assert.Equal(loops > 0 ? 1 : 17, updates);
    }

    [Fact]
    public void A_tween_looping_forever_runs_until_killed()
    {
        int killed = 0;
        var t = LinearX(10f, 1f).SetLoops(-1, LoopType.Yoyo).SetId("sweep").OnKill(() => killed++);
        Run(30f);
        Assert.True(t.IsPlaying);
        Assert.Equal(1, _engine.Tweens.Kill("sweep"));
        float at = _x;
        Run(1f);
        Assert.Equal(at, _x);
        Assert.True(t.IsKilled);
        Assert.False(t.IsComplete);
        Assert.Equal(1, killed);
    }

    /// <summary>
    /// Ids may be strings or numbers, and Kill returns how many tweens it ended, 0 for an unknown
    /// id. The tween with id 7 runs on to its end.
    /// </summary>
    [Fact]
    public void Kill_by_id_stops_every_tween_with_that_id_and_only_those()
    {
        float a = 0, b = 0, c = 0;
        var a1 = Tween.To(() => a, v => a = v, 1f, 1f).SetId("ballScr1");
        var a2 = Tween.To(() => b, v => b = v, 1f, 1f).SetId("ballScr1");
        var other = Tween.To(() => c, v => c = v, 1f, 1f).SetId(7);
        Run(0.5f);
        Assert.Equal(2, _engine.Tweens.Kill("ballScr1"));
        Assert.Equal(0, _engine.Tweens.Kill(8));
        float aAt = a;
        Run(1f);
        Assert.Equal(aAt, a);
        Assert.True(a1.IsKilled && a2.IsKilled);
        Assert.Equal(1f, c);
        Assert.True(other.IsComplete);
        Assert.False(_engine.Tweens.IsTweening("ballScr1"));
    }

    [Fact]
    public void Kill_with_complete_jumps_to_the_end_and_runs_on_complete_then_on_kill()
    {
        var log = new List<string>();
        var t = LinearX(10f, 1f).SetId(3).SetDelay(1f)
            .OnComplete(() => log.Add("complete")).OnKill(() => log.Add("kill"));
        // One tick in, the tween is still inside its delay of 1 s; completing has to jump to 10
        // from there.
        _engine.Tick(Step);
        Assert.Equal(1, _engine.Tweens.Kill(3, complete: true));
        Assert.Equal(10f, _x);
        Assert.Equal(new[] { "complete", "kill" }, log);
        Assert.True(t.IsComplete);
        Assert.False(t.IsKilled);
    }

    [Fact]
    public void Complete_and_pause()
    {
        var t = LinearX(10f, 1f);
        Run(0.25f);
        t.Pause();
        Run(1f);
        Assert.Equal(2.5f, _x, 4);
        Assert.False(t.IsPlaying);
        t.Play();
        // Goes on from the 0.25 s it had before the pause; the second spent paused doesn't count.
        Run(0.25f);
        Assert.Equal(5f, _x, 4);
        t.Complete();
        Assert.Equal(10f, _x);
        Assert.True(t.IsComplete);
        t.Complete();
        Assert.Equal(0, _engine.Tweens.Count);
    }

    [Fact]
    public void A_destroyed_target_stops_its_tweens_and_KillTweensOf_stops_a_nodes_tweens()
    {
        var doomed = Node.Create("doomed");
        var kept = Node.Create("kept");
        var move = doomed.MoveTo(new Vector3(100, 0, 0), 1f).SetEase(Ease.Linear);
        var spin = kept.RotateTo(90f, 1f);
        var grow = kept.ScaleTo(2f, 1f);
        var other = Node.Create("other").ScaleTo(3f, 1f);
        Run(0.5f);
        doomed.Destroy();
        float x = doomed.LocalPosition.X;
        Run(0.25f);
        Assert.Equal(x, doomed.LocalPosition.X);
        Assert.True(move.IsKilled);

        Assert.Equal(2, kept.KillTweens());
        Assert.True(spin.IsKilled && grow.IsKilled);
        Assert.True(other.IsPlaying);
    }

    [Fact]
    public void A_sequence_dies_with_the_target_of_its_first_member()
    {
        var n = Node.Create("ball");
        var seq = _engine.Tweens.Sequence().Append(n.ScaleTo(2f, 1f)).Append(n.ScaleTo(1f, 1f));
        Assert.Same(n, seq.Target);
        Run(0.5f);
        n.Destroy();
        // The sequence took its target from the first member, and one tick after that node's
        // destruction is enough for it to be killed.
        Run(Step);
        Assert.True(seq.IsKilled);
    }

    [Fact]
    public void Killing_from_callbacks_is_safe_for_itself_others_and_already_ended_tweens()
    {
        float a = 0, b = 0, c = 0;
        int bUpdates = 0;
        ValueTween<float>? tb = null;
        ValueTween<float>? ta = null;
        // All of this happens in one pass. The callback ends ta, then tb before tb has had an
        // update, then completes tc, whose OnComplete calls KillAll while tc is still being
        // completed. Even so tc must end as complete, with its callback run once.
        ta = Tween.To(() => a, v => a = v, 1f, 1f).OnUpdate(() =>
        {
            ta!.Kill();
            tb!.Kill();
            _engine.Tweens.Kill("c", complete: true);
            ta.Kill(complete: true);     // already dead: nothing happens
        });
        tb = Tween.To(() => b, v => b = v, 1f, 1f).OnUpdate(() => bUpdates++);
        int cCompleted = 0;
        var tc = Tween.To(() => c, v => c = v, 1f, 1f).SetId("c").OnComplete(() =>
        {
            cCompleted++;
            _engine.Tweens.KillAll();
        });
        Run(0.5f);
        Assert.True(ta.IsKilled && tb.IsKilled);
        Assert.Equal(0, bUpdates);
        Assert.True(tc.IsComplete);
        Assert.Equal(1f, c);
        Assert.Equal(1, cCompleted);
        Assert.Equal(0, _engine.Tweens.Count);
    }

    [Fact]
    public void A_tween_that_throws_is_killed_and_the_others_run_on()
    {
        var bad = Tween.To(() => 0f, _ => throw new InvalidOperationException("broken setter"), 1f, 1f);
        var good = LinearX(1f, 1f);
        // Run itself must not throw: the exception stays inside the pass, the failing tween is
        // killed and the good one still reaches 0.5.
        Run(0.5f);
        Assert.True(bad.IsKilled);
        Assert.Equal(0.5f, _x, 4);
        Assert.True(good.IsPlaying);
    }

    [Fact]
    public void A_path_moves_at_constant_speed_through_its_points_from_the_start_position()
    {
        var n = Node.Create("flyer");
        // From (0, 0, 0) the path is 10 + 30 = 40 long, so 4 s give 10 units a second: the corner
        // after 1 s, and 10 units up the second leg after 2 s.
        var t = n.MovePath(new[] { new Vector3(10, 0, 0), new Vector3(10, 30, 0) }, 4f).SetEase(Ease.Linear);
        n.LocalPosition = new Vector3(0, 0, 0);
        Run(1f);
        Assert.Equal(new Vector3(10, 0, 0), n.LocalPosition);
        Run(1f);
        Assert.Equal(new Vector3(10, 10, 0), n.LocalPosition);
        Assert.Equal(40f, t.PathLength);
        Run(2f);
        Assert.Equal(new Vector3(10, 30, 0), n.LocalPosition);
    }

    /// <summary>
    /// A bare graphic with a fill amount, so the fade, colour and fill shortcuts have one target.
    /// Draw is empty because these tests check property values, not drawing.
    /// </summary>
    sealed class Swatch : Graphic, IFillable
    {
        public float FillAmount { get; set; }
        public override void Draw(IDrawSink sink, float inheritedAlpha) { }
    }

    [Fact]
    public void Shortcuts_reach_their_end_values_on_the_right_properties()
    {
        var parent = Node.Create("parent");
        parent.LocalPosition = new Vector3(100, 50, 0);
        var n = Node.Create("n", parent);
        n.LocalPosition = new Vector3(0, 0, 5);
        var swatch = n.AddComponent<Swatch>();
        var group = n.AddComponent<AlphaGroup>();
        var world = Node.Create("w", parent);

        // A Vector2 leaves z alone, so the 5 set above has to survive.
        n.MoveTo(new Vector2(10, 20), 0.5f);
        // The parent sits at (100, 50), so the world origin is (-100, -50) in local terms.
        world.MoveWorldTo(new Vector3(0, 0, 0), 0.5f);
        n.ScaleTo(1.5f, 0.5f);
        n.RotateTo(270f, 0.5f);
        swatch.FadeTo(0.25f, 0.5f);
        group.FadeTo(0f, 0.5f);
        swatch.FillTo(0.6f, 0.5f);
        Run(0.5f);

        Assert.Equal(new Vector3(10, 20, 5), n.LocalPosition);
        Assert.Equal(new Vector3(-100, -50, 0), world.LocalPosition);
        Assert.Equal(new Vector3(1.5f, 1.5f, 1f), n.LocalScale);
        Assert.Equal(270f, n.LocalRotation);
        Assert.Equal(0.25f, swatch.Alpha);
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(0.6f, swatch.FillAmount);

        swatch.ColorTo(new Rgba(1, 0, 0, 1), 0.5f);
        Run(0.5f);
        Assert.Equal(new Rgba(1, 0, 0, 1), swatch.Color);
    }
}
