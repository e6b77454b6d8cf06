/*
 * Checks which reports reach the service, with what fields, and which are held back. Level and
 * custom events are sent through a bare VantorSDKBase built in the constructor; adverts,
 * attribution and network kind go through the Facade, which needs StartSdk first. The fake host
 * collects the requests, and Sent runs a frame and decodes the bodies for one path. Elapsed time
 * is simulated by moving stored timestamps back, so no test waits.
 */
using System.Text.Json;
using Engine.Scene;
using Sdk.Analytics;
using Sdk.Net;
using Sdk.Platform;
using Sdk.Storage;
using Sdk.Tests.Platform;
using Sdk.Util;
using TestKit;

namespace Sdk.Tests.Analytics;

/// <summary>The service reports of the neutral platform (the path where no native analytics exist).</summary>
public sealed class ReportTests : ServiceTestBase
{
    readonly FakeServiceHost _host;
    readonly VantorSDKBase _neutral;

    /// <summary>
    /// The fake host is installed before anything can send. haveTrack is switched on here because
    /// level reports are dropped without it.
    /// </summary>
    public ReportTests()
    {
        _host = new FakeServiceHost().Install();
        var node = new Node(f.Engine, "neutral");
        f.Engine.MakePersistent(node);
        _neutral = node.AddComponent<VantorSDKBase>();
        _neutral.haveTrack = true;
    }

    /// <summary>
    /// Reading into string values also checks the format: a bare JSON number in the body would make
    /// the deserializer throw.
    /// </summary>
    Dictionary<string, string> Body(VantorSDK_HttpRequest r) => JsonSerializer.Deserialize<Dictionary<string, string>>(r.BodyText)!;

    List<Dictionary<string, string>> Sent(string path)
    {
        f.StepFrames(1);
        return _host.To("/mini" + path).Select(Body).ToList();
    }

    [Fact]
    public void A_level_start_and_a_pass_95_7_seconds_later_send_time_95()
    {
        _neutral.DotGameStart("normal", 12);
        // The start is moved back in milliseconds. 95,700 ms is 95.7 s, and the expected 95 shows
        // that the fraction is cut, not rounded; it also leaves 300 ms of slack for a slow run.
        _neutral.gameStartTime = VantorSDK_TimeTool.GetTimeStamp(false) - 95_700;
        _neutral.DotGameFinish("normal", 12);
        var sent = Sent(VantorSDK_ReportBodies.LevelRecordPath);
        Assert.Equal(2, sent.Count);
        Assert.Equal(new Dictionary<string, string> { ["gameVersion"] = "1", ["level"] = "12", ["model"] = "normal", ["time"] = "0", ["type"] = "0" }, sent[0]);
        Assert.Equal(("95", "1"), (sent[1]["time"], sent[1]["type"]));
        // A pass sets the start back to 0, so the same start cannot be measured twice.
        Assert.Equal(0, _neutral.gameStartTime);
    }

    [Fact]
    public void A_pass_or_fail_without_a_start_is_not_sent()
    {
        _neutral.DotGameFail("normal", 3);
        Assert.Empty(Sent(VantorSDK_ReportBodies.LevelRecordPath));
        Assert.Contains("游戏时长异常", f.LogLines);
    }

    /// <summary>
    /// Either switch alone is enough to stop the report. The two log texts differ in their leading
    /// dashes, which tells which switch stopped it.
    /// </summary>
    [Theory]
    [InlineData(false, true, "------level 打点过滤：False")]
    [InlineData(true, false, "--------level 打点过滤：False")]
    public void Level_tracking_switches_filter_the_reports(bool haveTrack, bool levelTrack, string log)
    {
        _neutral.haveTrack = haveTrack;
        _neutral.Leveltrack = levelTrack;
        _neutral.DotGameStart("normal", 1);
        Assert.Empty(Sent(VantorSDK_ReportBodies.LevelRecordPath));
        Assert.Contains(log, f.LogLines);
    }

    [Fact]
    public void A_custom_event_is_a_checkpoint_record_with_the_unix_time()
    {
        long before = VantorSDK_TimeTool.GetTimeStamp(true);
        _neutral.CustomEventDot("start_game");
        var body = Assert.Single(Sent(VantorSDK_ReportBodies.CustomCheckpointPath));
        Assert.Equal(("start_game", "-1", "-1"), (body["event"], body["gameVersion"], body["type"]));
        // Here the time is in whole seconds, unlike the level start above; five seconds of slack
        // allow for a slow run.
        Assert.InRange(long.Parse(body["time"]), before, before + 5);
    }

    [Fact]
    public void The_advert_record_goes_to_the_base_when_advert_logging_is_on()
    {
        StartSdk();
        Facade.adTrackPust("show", "video", "ad-7");
        var body = Assert.Single(Sent(VantorSDK_ReportBodies.AdRecordPath));
        Assert.Equal(new Dictionary<string, string> { ["action"] = "show", ["clickLocation"] = "", ["location"] = "", ["advertId"] = "ad-7", ["type"] = "video" }, body);
    }

    [Fact]
    public void Interstitials_after_login_report_attribution_codes_up_to_the_allowance()
    {
        StartSdk();
        Facade.sdk.baseOpenId = "open-1";
        Facade.SetClueToken("clue-secret-token");
        Facade.ascribeto.isopen = 1;
        Facade.ascribeto.adcount = 2;
        // Before the login an interstitial sends nothing, and the final count of 3 shows that it
        // is not counted either.
        Facade.gameCommonEventsSpot();
        Assert.Empty(Sent(VantorSDK_ReportBodies.AttributionPath));

        Facade.gameCommonEventsLogin();
        Facade.gameCommonEventsLogin();
        for (int i = 0; i < 3; i++) Facade.gameCommonEventsSpot();
        var codes = Sent(VantorSDK_ReportBodies.AttributionPath).Select(b => b["eventCode"]).ToList();
        // The second login adds no second 10001. With an allowance of 2, the first two
        // interstitials send 60001 and 60002 and the third sends nothing.
        Assert.Equal(["10001", "60001", "60002"], codes);
        // The stored count goes on past the allowance: three shown, two reported.
        Assert.Equal(3, VantorSDK_StorageMgr.GetInstance().GetInt("vantor_showspotcount", 0, false));
        Assert.DoesNotContain(f.LogLines, l => l.Contains("clue-secret-token", StringComparison.Ordinal));
    }

    [Fact]
    public void A_clue_token_older_than_three_days_is_gone_and_a_fresh_one_is_kept()
    {
        StartSdk();
        var storage = VantorSDK_StorageMgr.GetInstance();
        long now = VantorSDK_TimeTool.GetTimeStamp(true);
        Assert.Null(Facade.GetClueToken());
        Facade.SetClueToken("first");
        Facade.SetClueToken("second");
        // While a token is still valid, a later one does not replace it.
        Assert.Equal("first", Facade.GetClueToken());
        // Three days are 3 × 86,400 = 259,200 seconds, so this record is one second too old. Both
        // token and time must count as gone for "third" to be accepted below.
        storage.SetString("recordClueTokenTime", (now - 259_201).ToString(), false);
        Assert.Null(Facade.GetClueToken());
        Facade.SetClueToken("third");
        Assert.Equal("third", Facade.GetClueToken());
    }

    [Theory]
    [InlineData(1, "Webstate_WiFi")]
    [InlineData(2, "Webstate_2G")]
    [InlineData(0, "Webstate_No")]
    public void The_network_kind_is_reported_as_a_custom_event(int reach, string key)
    {
        var device = Device();
        StartSdk(device);
        Facade.reachability = () => reach;
        Facade.checkNetType();
        Assert.Contains(device.Calls, c => c.Method == "gameEvent" && (string)c.Args[0] == key);
    }

    [Fact]
    public void Fifteen_presses_in_the_corner_open_the_developer_panel_fourteen_do_not()
    {
        StartSdk();
        var manager = Sdk.Ui.VantorSDK_CanvasDontDestory.GetInstance().Node.GetComponent<VantorSDK_BuriedPointInfoManager>()!;
        // The canvas has its origin in the centre, so this point lies 40 units in from the left
        // and top edges.
        var corner = new System.Numerics.Vector2(-360 + 40, f.Engine.Screen.CanvasHeight / 2 - 40);
        for (int i = 0; i < 14; i++) f.TapCanvas(corner.X, corner.Y);
        // A press in the middle neither counts as the fifteenth nor resets the fourteen: the next
        // corner press opens the panel.
        f.TapCanvas(0, 0);
        Assert.False(manager.IsPanelOpen);
        f.TapCanvas(corner.X, corner.Y);
        Assert.True(manager.IsPanelOpen);
        Assert.NotNull(sceneCanvas.Children.Select(c => c.GetComponent<VantorSDK_BuriedPointInfoPanel>()).FirstOrDefault(p => p != null));
    }
}
