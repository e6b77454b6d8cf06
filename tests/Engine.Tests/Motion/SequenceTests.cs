/*
 * Checks Sequence, which plays tweens, pauses and callbacks along one timeline: where each member
 * lands, delays, loops, kills, completion and the rules on what may be added. Each test gets its
 * own engine and moves time only through Run or Tick. Members built by Linear move evenly, so
 * expected values are plain fractions of the way. A sequence has to be put together before its
 * first tick, since a started one refuses additions.
 */
using System.Numerics;
using Engine.Motion;
using Engine.Scene;

namespace Engine.Tests.Motion;

public class SequenceTests
{
    const float Step = 0.0625f; // below the engine's longest frame step
    readonly GameEngine _engine = new(new SeededRandom(1));

    /// <summary>
    /// Ticks in whole steps of 1/16 s, so Run(0.25f) makes 4 ticks. The 1e-4 margin keeps a
    /// rounding error in t from adding one more.
    /// </summary>
    void Run(float seconds)
    {
        for (float t = 0; t < seconds - 1e-4f; t += Step) _engine.Tick(Step);
    }

    ValueTween<float> Linear(Func<float> get, Action<float> set, float end, float duration) =>
        _engine.Tweens.To(get, set, end, duration).SetEase(Ease.Linear);

    /// <summary>
    /// On the timeline a runs from 0 to 0.5, b joins it from 0 to 0.25, c runs from 0.5 to 0.75 and
    /// the interval lasts to 1. Insert and InsertCallback take absolute times inside that span, so
    /// the duration stays 1.
    /// </summary>
    [Fact]
    public void Append_join_insert_interval_and_callbacks_follow_the_timeline()
    {
        float a = 0, b = 0, c = 0;
        var log = new List<string>();
        var seq = _engine.Tweens.Sequence()
            .AppendCallback(() => log.Add($"start a={a}"))
            .Append(Linear(() => a, v => a = v, 1f, 0.5f).OnComplete(() => log.Add("a done")))
            .Join(Linear(() => b, v => b = v, 1f, 0.25f))
            .Append(Linear(() => c, v => c = v, 1f, 0.25f))
            .AppendInterval(0.25f)
            .AppendCallback(() => log.Add($"end c={c}"))
            .InsertCallback(0.625f, () => log.Add("inserted"))
            .Insert(0.25f, Linear(() => b, v => b = v, 3f, 0.25f));
        var done = 0;
        seq.OnComplete(() => done++);
        Assert.Equal(1f, seq.Duration);

        Run(0.25f);
        Assert.Equal((0.5f, 1f, 0f), (a, b, c));
        Run(0.25f);
        Assert.Equal((1f, 3f, 0f), (a, b, c));    // the inserted member took b on from where the joined one left it
        Run(0.125f);
        Assert.Equal(0.5f, c);
        Assert.Equal(new[] { "start a=0", "a done", "inserted" }, log);
        Run(0.25f);
        Assert.Equal(1f, c);
        Assert.False(seq.IsComplete);             // inside the interval
        Run(0.125f);
        Assert.True(seq.IsComplete);
        Assert.Equal(new[] { "start a=0", "a done", "inserted", "end c=1" }, log);
        Run(1f);
        Assert.Equal(1, done);
    }

    /// <summary>
    /// The second tween has to read its start when it begins: from 1.2 towards 1, halfway is 1.1.
    /// Read at creation, the start would be 1 and nothing would move.
    /// </summary>
    [Fact]
    public void Appended_tweens_on_one_value_start_where_the_previous_ended()
    {
        var n = Node.Create("ball");
        _engine.Tweens.Sequence()
            .Append(n.ScaleTo(1.2f, 0.25f).SetEase(Ease.Linear))
            .Append(n.ScaleTo(1f, 0.125f).SetEase(Ease.Linear));
        Run(0.25f);
        Assert.Equal(1.2f, n.LocalScale.X, 5);
        _engine.Tick(0.0625f);
        Assert.Equal(1.1f, n.LocalScale.X, 5);
        _engine.Tick(0.0625f);
        Assert.Equal(1f, n.LocalScale.X, 5);
    }

    [Fact]
    public void A_big_frame_step_still_runs_every_member_and_callback_in_order()
    {
        var log = new List<string>();
        float x = 0;
        _engine.Tweens.Sequence()
            .Append(Linear(() => x, v => x = v, 1f, 0.03f).OnComplete(() => log.Add("1")))
            .AppendCallback(() => log.Add("2"))
            .Append(Linear(() => x, v => x = v, 5f, 0.03f).OnComplete(() => log.Add("3")))
            .AppendCallback(() => log.Add("4"));
        // One tick covers both tweens, 0.06 s in all. The second still has to start after the
        // first has ended, with the callbacks falling in between.
        _engine.Tick(0.1f);
        Assert.Equal(new[] { "1", "2", "3", "4" }, log);
        Assert.Equal(5f, x);
    }

    [Fact]
    public void Delay_of_a_sequence_and_of_a_member_shift_the_timeline()
    {
        float x = 0;
        var seq = _engine.Tweens.Sequence()
            .Append(Linear(() => x, v => x = v, 1f, 0.5f).SetDelay(0.25f))
            .SetDelay(0.5f);
        // Counts the member's delay of 0.25 but not the sequence's own 0.5. The member moves from
        // 0.75 to 1.25 s, so at 1 s x is 0.5.
        Assert.Equal(0.75f, seq.Duration);
        Run(0.75f);
        Assert.Equal(0f, x);
        Run(0.25f);
        Assert.Equal(0.5f, x);
        Run(0.25f);
        Assert.True(seq.IsComplete);
    }

    /// <summary>
    /// Restart at 1.25 s is a quarter second into the second loop and gives 5, so x goes back to 0
    /// rather than on from 20. Yoyo at 1.25 s mirrors 0.75 s, which gives 15.
    /// </summary>
    [Theory]
    // time, expected x: 0 → 10 then 10 → 20, 0.5 s each, two loops
    [InlineData(LoopType.Restart, 0.75f, 15f)]
    [InlineData(LoopType.Restart, 1.25f, 5f)]
    [InlineData(LoopType.Restart, 2f, 20f)]
    [InlineData(LoopType.Yoyo, 1.25f, 15f)]
    [InlineData(LoopType.Yoyo, 1.75f, 5f)]
    [InlineData(LoopType.Yoyo, 2f, 0f)]
    public void Sequences_loop_with_their_members(LoopType type, float time, float expected)
    {
        float x = 0;
        int starts = 0;
        _engine.Tweens.Sequence()
            .AppendCallback(() => starts++)
            .Append(Linear(() => x, v => x = v, 10f, 0.5f))
            .Append(Linear(() => x, v => x = v, 20f, 0.5f))
            .SetLoops(2, type);
        Run(time);
        Assert.Equal(expected, x, 4);
        // The start callback fires each forward loop; a yoyo's second loop runs backwards.
        Assert.Equal(type == LoopType.Restart && time > 1f ? 2 : 1, starts);
    }

    [Fact]
    public void A_sequence_that_has_started_and_a_tween_that_has_run_cannot_be_put_together()
    {
        float x = 0;
        var seq = _engine.Tweens.Sequence().Append(Linear(() => x, v => x = v, 1f, 1f));
        // Runs on its own for 0.25 s, which makes it unfit as a member later.
        var ran = Linear(() => x, v => x = v, 2f, 1f);
        Run(0.25f);
        Assert.True(seq.IsStarted && seq.IsAlive);
        Assert.Throws<InvalidOperationException>(() => seq.AppendInterval(1f));
        Assert.Throws<InvalidOperationException>(() => _engine.Tweens.Sequence().Append(ran));
    }

    [Fact]
    public void Killing_a_sequence_from_its_own_callback_stops_the_rest()
    {
        float x = 0;
        var log = new List<string>();
        Sequence? seq = null;
        // Never gets to start, yet its OnKill has to run when the sequence is killed.
        var member = Linear(() => x, v => x = v, 1f, 0.25f).OnKill(() => log.Add("member ended"));
        seq = _engine.Tweens.Sequence()
            .AppendCallback(() => { log.Add("first"); seq!.Kill(); })
            .AppendCallback(() => log.Add("second"))
            .Append(member);
        Run(0.5f);
        Assert.Equal(new[] { "first", "member ended" }, log);
        Assert.Equal(0f, x);
        Assert.True(seq.IsKilled);
    }

    [Fact]
    public void Completing_a_sequence_runs_what_is_left_and_a_member_cannot_join_twice()
    {
        float x = 0;
        var log = new List<string>();
        var member = Linear(() => x, v => x = v, 4f, 1f);
        var seq = _engine.Tweens.Sequence()
            .Append(member)
            .AppendCallback(() => log.Add("end"))
            .SetId("seq");
        Assert.Throws<InvalidOperationException>(() => _engine.Tweens.Sequence().Append(member));
        float y = 0;
        var forever = Linear(() => y, v => y = v, 1f, 1f).SetLoops(-1);
        Assert.Throws<ArgumentException>(() => _engine.Tweens.Sequence().Append(forever));
        // The refused tween belongs to no sequence and would go on running by itself.
        forever.Kill();
        Run(0.25f);
        Assert.Equal(1f, x);
        _engine.Tweens.Kill("seq", complete: true);
        Assert.Equal(4f, x);
        Assert.Equal(new[] { "end" }, log);
        Assert.True(member.IsComplete);
        Assert.False(member.IsAlive);
    }

    [Fact]
    public void Members_are_driven_only_by_their_sequence()
    {
        var n = Node.Create("n");
        var move = n.MoveTo(new Vector3(8, 0, 0), 1f).SetEase(Ease.Linear);
        var seq = _engine.Tweens.Sequence().AppendInterval(0.5f).Append(move);
        Run(0.5f);
        // On its own the move would be halfway, at 4, by now; inside the sequence it starts only
        // after the interval.
        Assert.Equal(0f, n.LocalPosition.X);
        Run(0.5f);
        Assert.Equal(4f, n.LocalPosition.X, 4);
        // The member isn't counted beside its sequence.
        Assert.Equal(1, _engine.Tweens.Count);
        seq.Pause();
        Run(0.5f);
        Assert.Equal(4f, n.LocalPosition.X, 4);
    }
}
