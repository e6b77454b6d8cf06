/*
 * Follows a rewarded-video request from the facade through the native callPay call to one of two
 * functions, success or fail. Ask makes the request and counts which function runs, while the
 * fake's VideoFlag decides what the native side answers. Native answers arrive as messages, so a
 * test has to step frames or seconds before it can see them. Two timers run beside the request: a
 * guard of two seconds against repeated requests and an overlay that gives up after five.
 */
using Sdk.Platform;
using Sdk.Storage;
using TestKit;

namespace Sdk.Tests.Platform;

public sealed class RewardedVideoTests : ServiceTestBase
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so both counters start at zero.
    /// </summary>
    int _success, _fail;
    void Ask() => Facade.showRewardVideo(() => _success++, () => _fail++);

    [Fact]
    public void Off_the_device_the_video_succeeds_at_once_and_the_overlay_is_hidden()
    {
        StartSdk();
        Ask();
        Assert.Equal((1, 0), (_success, _fail));
        Assert.False(OverlayShowing);
        Assert.Null(VantorSDK_AndroidUtil.mWatchi);
    }

    [Theory]
    [InlineData(1, 1, 0)]
    [InlineData(0, 0, 1)]
    [InlineData(-1, 0, 1)]
    public void The_native_answer_flag_picks_the_function(int flag, int success, int fail)
    {
        var device = Device();
        device.VideoFlag = flag;
        StartSdk(device);
        Ask();
        Assert.Equal(1, device.CountOf("callPay"));
        Assert.Equal(2200, device.Calls.Single(c => c.Method == "callPay").Args[0]);
        // The answer is a message: nothing happens before the next frame, and the overlay blocks the screen.
        Assert.Equal((0, 0), (_success, _fail));
        Assert.True(OverlayShowing);
        f.StepFrames(1);
        Assert.Equal((success, fail), (_success, _fail));
        Assert.False(OverlayShowing);
        // The answer ends the guard: the next request goes through at once.
        Ask();
        Assert.Equal(2, device.CountOf("callPay"));
    }

    [Fact]
    public void Answers_with_another_code_are_ignored()
    {
        var device = Device();
        // A null flag keeps the fake silent, which leaves the request pending until the test sends
        // a result itself.
        device.VideoFlag = null;
        StartSdk(device);
        Ask();
        // The result code must equal the 2200 that callPay was given. 2201 leaves the request
        // open, so the later 2200 can still complete it.
        device.SendResult(2201, 1);
        f.StepFrames(1);
        Assert.Equal((0, 0), (_success, _fail));
        Assert.NotNull(VantorSDK_AndroidUtil.mWatchi);
        device.SendResult(2200, 1);
        f.StepFrames(1);
        Assert.Equal((1, 0), (_success, _fail));
    }

    [Theory]
    [InlineData(1.0, 1)]
    [InlineData(2.5, 2)]
    public void A_second_request_within_two_seconds_of_an_unanswered_one_is_refused(double apart, int nativeCalls)
    {
        var device = Device();
        device.VideoFlag = null;
        StartSdk(device);
        Ask();
        // After 1.0 second the guard still holds and callPay stays at one call; after 2.5 seconds
        // a second call goes out. The refused request runs neither function.
        f.StepSeconds(apart);
        Ask();
        Assert.Equal(nativeCalls, device.CountOf("callPay"));
        Assert.Equal((0, 0), (_success, _fail));
    }

    [Fact]
    public void An_unanswered_video_lets_the_overlay_hide_itself_after_five_seconds()
    {
        var device = Device();
        device.VideoFlag = null;
        StartSdk(device);
        Ask();
        // The two steps bracket the limit: 4.9 seconds is just before five, 5.1 just after.
        f.StepSeconds(4.9);
        Assert.True(OverlayShowing);
        f.StepSeconds(0.2);
        Assert.False(OverlayShowing);
        Assert.Equal((0, 0), (_success, _fail));
    }

    [Fact]
    public void The_video_test_switch_grants_at_once_without_asking_the_native_side()
    {
        var device = Device();
        StartSdk(device);
        VantorSDK_GlobalValue.isTestVideo = true;
        Ask();
        Assert.Equal((1, 0), (_success, _fail));
        Assert.Equal(0, device.CountOf("callPay"));
        // One hide request: the overlay keeps its minimum display time.
        f.StepSeconds(0.6);
        Assert.False(OverlayShowing);
        // The guard still holds for two seconds.
        Ask();
        Assert.Equal(1, _success);
        // Adds up with the earlier 0.6 to 2.1 seconds since the first grant, just past the guard.
        f.StepSeconds(1.5);
        Ask();
        Assert.Equal(2, _success);
    }

    [Fact]
    public void A_failing_native_call_calls_neither_function_and_switches_videos_off()
    {
        var device = Device();
        device.Failing.Add("callPay");
        StartSdk(device);
        Ask();
        f.StepSeconds(1);
        Assert.Equal((0, 0), (_success, _fail));
        // Device sets isOpenVideo to true, so it is the failed call that turned this value off.
        Assert.False(VantorSDK_GlobalValue.isOpenVedio);
        Assert.Contains("没有相应的安卓方法12", f.LogLines);
    }
}
