/*
 * Checks how the SDK talks to a native Android side, with a recording fake in the place of the
 * device. A test either calls StartSdk with no bridge, which leaves the desktop behaviour, or
 * builds a fake with Device, prepares its answers and passes it to StartSdk, which installs it and
 * runs the start-up. Settings and the header have to be in the fake before that call, because
 * start-up reads them. Results are then looked up in the fake's call list, in the SDK's static
 * values, in the log and in the storage.
 */
using Sdk.Platform;
using Sdk.Storage;
using TestKit;

namespace Sdk.Tests.Platform;

public sealed class NativeBridgeTests : ServiceTestBase
{
    [Fact]
    public void Without_a_native_side_every_query_answers_its_fallback()
    {
        // These queries run before any StartSdk, so the fallbacks cannot depend on start-up. Where
        // a fallback is passed it comes straight back, which is why the same key answers true and
        // then false; the queries without one give an empty string or -1.
        Assert.False(VantorSDK_AndroidUtil.IsAndroid);
        Assert.True(VantorSDK_AndroidUtil.getBoolValue("isVerified", true));
        Assert.False(VantorSDK_AndroidUtil.getBoolValue("isVerified", false));
        Assert.Equal(7, VantorSDK_AndroidUtil.getIntValue("any", 7));
        Assert.Equal("", VantorSDK_AndroidUtil.GetStringValue());
        Assert.Equal(-1, VantorSDK_AndroidUtil.isOpenInt("isProtocol"));
        Assert.Equal("", VantorSDK_AndroidUtil.getHeader());
        StartSdk();
        Assert.Equal("", Facade.platformString);
        Assert.Equal(-1, VantorSDK_ConfigData.vantor_AgeAppropriate);
        Assert.False(Facade.sdk.haveTrack);
    }

    [Fact]
    public void Start_up_reads_the_native_settings_and_counts_the_visit()
    {
        // Age setting 2 differs from Device's default of 3, so the 2 checked below must have
        // travelled from the native configuration.
        var device = Device(ageSetting: 2, isbn: "a~b");
        int started = 0;
        // Has to be registered before StartSdk, as the callback fires during start-up.
        VantorSDK_CommonInit.SetSDKInitCallBack(() => started++);
        StartSdk(device);
        var sdk = Facade.sdk;
        Assert.IsType<VantorSDKForAndroid>(sdk);
        Assert.Equal(VantorSDK_ConfigData.platformCallbackObjectName, sdk.Node.Name);
        Assert.True(sdk.Node.IsPersistent);
        // The platform string is the "channel" setting that Device puts into the fake.
        Assert.Equal(("huawei", "2"), (Facade.platformString, Facade.platform));
        Assert.Equal(0, sdk.isProtocol);
        Assert.Equal(2, VantorSDK_ConfigData.vantor_AgeAppropriate);
        Assert.True(sdk.haveTrack && sdk.Leveltrack && sdk.isVerified);
        Assert.Equal("a~b", sdk.isbn);
        Assert.False(VantorSDK_GlobalValue.isAudit);
        Assert.Equal(1, VantorSDK_GlobalValue.CoinType);
        Assert.Equal(1, started);
        var storage = VantorSDK_StorageMgr.GetInstance();
        Assert.Equal(1, storage.GetInt("comeInGameTimes"));
        Assert.True(storage.JudgeHasKey("firsttime"));
        Assert.NotNull(f.Engine.PersistentRoot.FindDeep(VantorSDK_AndroidUtil.ReceiverObjectName));
        // A second start in the same run changes nothing of the once-only part.
        StartSdk(device);
        Assert.Equal(1, started);
        Assert.Equal(1, storage.GetInt("comeInGameTimes"));
    }

    /// <summary>
    /// Each row holds an operation, the native method it must reach and the exact arguments. The
    /// pause ad turns its 3 into 300f, and the finish ad sends 300f with no argument given. The
    /// level events share callLevel and differ in the last number: 0 start, 1 finish, 2 fail.
    /// </summary>
    public static TheoryData<Action<VantorSDKManager>, string, object[]> Forwarded => new()
    {
        { m => m.showSpotByPause(3), "showPauseAd", [true, 300f] },
        { m => m.showSpotByFinish(), "showResultAd", [true, 300f] },
        { m => m.showSpotOther(), "showOtherSpotsAd", ["Other"] },
        { m => m.showBanner(), "callAndroid", [2102] },
        { m => m.hideBanner(), "callAndroid", [2103] },
        { m => m.DotGameStart("normal", 7), "callLevel", ["normal", 7, 0] },
        { m => m.DotGameFinish("normal", 7), "callLevel", ["normal", 7, 1] },
        { m => m.DotGameFail("normal", 7), "callLevel", ["normal", 7, 2] },
        { m => m.CustomEventDot("VideoStart_Revive"), "gameEvent", ["VideoStart_Revive"] },
    };

    [Theory]
    [MemberData(nameof(Forwarded))]
    public void Facade_operations_reach_the_native_method_with_arguments_in_order(Action<VantorSDKManager> op, string method, object[] args)
    {
        var device = Device();
        StartSdk(device);
        // Start-up uses the same fake, so whatever it recorded is dropped; Assert.Single would
        // otherwise count it too.
        device.Calls.Clear();
        op(Facade);
        var call = Assert.Single(device.Calls);
        Assert.Equal(method, call.Method);
        Assert.Equal(args, call.Args);
    }

    [Fact]
    public void A_failing_native_call_is_logged_and_returns_the_fallback()
    {
        var device = Device();
        StartSdk(device);
        // Failures are switched on after start-up, so the start-up queries still succeed. The
        // names must match the native methods letter by letter, including the spelling of
        // getIngterValue. Each failed call logs the same text with a number of its own at the end.
        device.Failing.UnionWith(["getBooleanValue", "getIngterValue", "showPauseAd"]);
        Assert.True(VantorSDK_AndroidUtil.getBoolValue("x", true));
        Assert.Equal(5, VantorSDK_AndroidUtil.getIntValue("x", 5));
        Facade.showSpotByPause();
        Assert.Contains("没有相应的安卓方法8", f.LogLines);
        Assert.Contains("没有相应的安卓方法7", f.LogLines);
        Assert.Contains("没有相应的安卓方法3", f.LogLines);
    }

    /// <summary>
    /// A numeric umid is turned into text, so 12 reads as "12". Text that is not JSON, JSON without
    /// the key and an empty header each give an empty id instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("{\"umid\":\"5f1a\"}", "5f1a")]
    [InlineData("{\"umid\":12}", "12")]
    [InlineData("not json", "")]
    [InlineData("{\"other\":1}", "")]
    [InlineData("", "")]
    public void The_analytics_device_id_comes_from_the_native_header(string header, string umid)
    {
        var device = Device();
        device.Header = header;
        StartSdk(device);
        Assert.Equal(umid, Facade.getUmid());
    }

    [Fact]
    public void Level_events_record_the_last_one_in_storage()
    {
        StartSdk(Device());
        var storage = VantorSDK_StorageMgr.GetInstance();
        Facade.DotGameStart("normal", 4);
        Assert.Equal((4, "开始"), (storage.GetInt("logCurLv"), storage.GetString("logCurLvStatue")));
        Facade.DotGameFinish("boss", 9);
        Assert.Equal(("boss", 9, "过关"), (storage.GetString("logCurLvModel"), storage.GetInt("curLv"), storage.GetString("logCurLvStatue")));
        // With isAddALogDot off, the status of the earlier finish stays in storage; a recorded
        // failure would have replaced it.
        Facade.DotGameFail("boss", 10, isAddALogDot: false);
        Assert.Equal("过关", storage.GetString("logCurLvStatue"));
    }
}
