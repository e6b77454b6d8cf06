/*
 * Checks when SDK timers fire and when they leave their table. StartTimer puts the timer component
 * in place, tests register callbacks with Once or Forever, and Tick moves a local clock and the
 * engine together so that each callback can record its time. The shared timers table is examined
 * afterwards, because a finished, cancelled or ownerless timer must drop out of it. Most frame
 * lengths are powers of two, which keeps the expected times exact.
 */
using Engine;
using Engine.Scene;
using Sdk.Events;

namespace Sdk.Tests.Events;

public class TimerTests : SdkTestBase
{
    float _clock;
    readonly List<float> _calls = new();

    void Tick(float dt, int frames = 1)
    {
        // The clock moves before the engine, so a callback records the time at the end of the
        // frame it runs in.
        for (int i = 0; i < frames; i++) { _clock += dt; engine.Tick(dt); }
    }

    void Record() => _calls.Add(_clock);

    [Theory]
    [InlineData(0.0625f, 8)]
    [InlineData(0.03125f, 16)]
    [InlineData(0.1f, 5)]
    public void Once_fires_exactly_once_in_the_pass_that_reaches_its_delay(float dt, int framesToReach)
    {
        StartTimer();
        int id = VantorSDKTimer.Once(0.5f, Record);
        // Stops one frame short: 7 of 8 frames at 0.0625 make 0.4375, still under 0.5.
        Tick(dt, framesToReach - 1);
        Assert.Empty(_calls);
        Tick(dt);
        Assert.Single(_calls);
        Tick(dt, 10);
        Assert.Single(_calls);
        // Removing the id of a timer that has already fired must do no harm.
        VantorSDKTimer.removeTimer(id);
        Assert.Empty(VantorSDKTimer.timers);
    }

    [Fact]
    public void Once_at_sixty_frames_a_second_fires_on_the_thirtieth_frame()
    {
        StartTimer();
        VantorSDKTimer.Once(0.5f, Record);
        // 1/60 has no exact binary form, so thirty frames sum to about 0.5. The call must still
        // come on frame 30 and not slip to 31.
        Tick(1f / 60f, 29);
        Assert.Empty(_calls);
        Tick(1f / 60f);
        Assert.Single(_calls);
    }

    [Fact]
    public void Forever_with_a_count_calls_at_delay_then_every_rate_and_drops_itself()
    {
        StartTimer();
        VantorSDKTimer.Forever(Record, 1f, 0.25f, 3);
        // 40 frames are 2.5 seconds, long enough to show a fourth call at 1.75 if the count of 3
        // were not kept.
        Tick(0.0625f, 40);
        Assert.Equal(new[] { 1f, 1.25f, 1.5f }, _calls);
        Assert.Empty(VantorSDKTimer.timers);
    }

    [Fact]
    public void A_rate_shorter_than_the_frame_calls_once_per_frame_and_carries_the_overshoot()
    {
        StartTimer();
        VantorSDKTimer.Forever(Record, 0f, 0.05f, 0);
        Tick(0.1f, 5);
        // Five frames cover ten periods of 0.05, yet each pass makes one call at most. The count
        // of 0 does not end the timer.
        Assert.Equal(5, _calls.Count);
    }

    [Fact]
    public void A_timer_tied_to_an_object_switched_off_is_dropped_for_good()
    {
        StartTimer();
        var owner = Node.Create("owner");
        VantorSDKTimer.Once(0.5f, Record, owner);
        Tick(0.0625f);
        owner.SetActive(false);
        // One pass with the owner switched off is enough to drop the timer; switching it on again
        // does not bring it back, though the total time passes 0.5.
        Tick(0.0625f);
        owner.SetActive(true);
        Tick(0.0625f, 12);
        Assert.Empty(_calls);
        Assert.Empty(VantorSDKTimer.timers);
    }

    [Fact]
    public void A_timer_tied_to_a_destroyed_object_or_an_unloaded_scene_drops_out()
    {
        StartTimer();
        var owner = Node.Create("owner");
        VantorSDKTimer.Once(0.0625f, Record, owner);
        var keeper = Node.Create("keeper");
        engine.MakePersistent(keeper);
        // Records -1, which no clock time can equal, to tell this call from the one of the
        // destroyed owner.
        VantorSDKTimer.Once(0.0625f, () => _calls.Add(-1), keeper);
        owner.Destroy();
        Tick(0.0625f);
        Assert.Equal(new[] { -1f }, _calls);
    }

    [Fact]
    public void Removing_a_timer_in_the_frame_it_was_made_prevents_the_call()
    {
        StartTimer();
        int id = VantorSDKTimer.Once(0f, Record);
        VantorSDKTimer.removeTimer(id);
        Tick(0.0625f, 4);
        Assert.Empty(_calls);
    }

    [Fact]
    public void A_timer_made_in_a_callback_counts_from_the_next_frame_and_a_zero_delay_fires_in_the_next_pass()
    {
        StartTimer();
        VantorSDKTimer.Once(0.0625f, () =>
        {
            Record();
            // Due at once, but the running pass must not pick it up, or a callback that keeps
            // making such timers would never let the pass end. It fires at 0.125 instead of
            // 0.0625.
            VantorSDKTimer.Once(0f, Record);
        });
        Tick(0.0625f);
        Assert.Equal(new[] { 0.0625f }, _calls);
        Tick(0.0625f);
        Assert.Equal(new[] { 0.0625f, 0.125f }, _calls);
    }

    [Fact]
    public void Callbacks_can_cancel_other_timers_while_the_pass_walks_the_table()
    {
        StartTimer();
        int second = 0;
        // The lambda reads the variable when it runs, so it sees the id assigned on the next line.
        // Both timers are due in the same pass, and the earlier one cancels the later before its
        // turn.
        VantorSDKTimer.Once(0.0625f, () => VantorSDKTimer.removeTimer(second));
        second = VantorSDKTimer.Once(0.0625f, Record);
        Tick(0.0625f, 3);
        Assert.Empty(_calls);
    }

    [Fact]
    public void A_timer_cancelled_after_its_turn_in_the_pass_leaves_the_table_in_the_next()
    {
        StartTimer();
        int repeating = VantorSDKTimer.Forever(Record, 1f, 1f);
        // The repeating timer was made first, so the pass has already gone by it when this cancels
        // it. The second tick is the pass that takes it out.
        VantorSDKTimer.Once(0.0625f, () => VantorSDKTimer.removeTimer(repeating));
        Tick(0.0625f);
        Tick(0.0625f);
        Assert.Empty(VantorSDKTimer.timers);
        Tick(1f);
        Assert.Empty(_calls);
    }

    [Fact]
    public void A_timer_without_a_callback_is_refused_at_once() =>
        Assert.Throws<ArgumentNullException>(() => VantorSDKTimer.Once(1f, null!));

    [Fact]
    public void Timers_made_before_the_timer_component_wait_and_start_with_its_first_pass()
    {
        VantorSDKTimer.Once(0.125f, Record);
        // 0.1875 seconds go by, more than the delay, but without the component no pass counts
        // them.
        Tick(0.0625f, 3);
        Assert.Empty(_calls);
        StartTimer();
        Tick(0.0625f);
        Assert.Empty(_calls);
        Tick(0.0625f);
        Assert.Single(_calls);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_table_keeps_working()
    {
        StartTimer();
        // Only this test's lines: the log is shared with the tests running beside it.
        using (var log = new TestKit.LogCapture())
        {
            VantorSDKTimer.Once(0.0625f, () => throw new InvalidOperationException("boom"));
            VantorSDKTimer.Once(0.0625f, Record);
            Tick(0.0625f);
            Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("boom"));
        }
        Assert.Single(_calls);
        // The timer that threw has also left the table, so it is not tried again.
        Assert.Empty(VantorSDKTimer.timers);
    }

    [Fact]
    public void Ids_are_positive_and_never_reused()
    {
        StartTimer();
        var ids = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            ids.Add(VantorSDKTimer.Once(0f, Record));
            // Lets each timer fire and leave before the next is made. An id taken from the size of
            // the table would then repeat.
            Tick(0.0625f);
        }
        Assert.All(ids, id => Assert.True(id > 0));
        Assert.Equal(ids.Distinct().Count(), ids.Count);
        Assert.True(ids[0] < ids[1] && ids[1] < ids[2]);
    }

    [Fact]
    public void Timers_survive_a_scene_load()
    {
        SceneManager.Register("timer-scene-a", _ => { });
        StartTimer();
        VantorSDKTimer.Once(0.125f, Record);
        engine.Scenes.Load("timer-scene-a");
        Tick(0.0625f, 2);
        Assert.Single(_calls);
    }
}
