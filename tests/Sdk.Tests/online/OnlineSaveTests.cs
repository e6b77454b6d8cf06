using System.Text.Json;
using Sdk.Net;
using Sdk.Platform;
using Sdk.Storage;
using Sdk.Tests.Platform;
using TestKit;

namespace Sdk.Tests.Online;

/// <summary>The device id, the login, the archive download and the uploads of the storage mirror, against a stand-in service.</summary>
public sealed class OnlineSaveTests : ServiceTestBase
{
    const string LoginRoute = "/mini/login/login?dataVersion=0&gameVersion=1";
    const string ArchivesRoute = "/mini/archives/getArchives?gameVersion=1";
    const string UploadRoute = "/mini/archives/updateArchives";

    readonly FakeServiceHost _host = new();
    readonly List<(VantorSDKGetArchivesStatue Statue, string Text)> _statuses = new();
    readonly List<string> _handedOver = new();

    static VantorSDK_StorageMgr Storage => VantorSDK_StorageMgr.GetInstance();

    /// <summary>SDK start on the desktop, with the stand-in service behind the host setting unless told otherwise.</summary>
    void Start(bool withHost = true)
    {
        if (withHost) _host.Install();
        else VantorSDK_WebRequest.GetInstance().requestHook = _host;
        VantorSDK_CommonInit.SetGetOnLineGameDataCallBack((s, t) => _statuses.Add(((VantorSDKGetArchivesStatue)s, t)), _handedOver.Add);
        StartSdk();
    }

    static string LoginAnswer(int archivesVersion, string isGameData = "1", bool isVerified = false) =>
        "{\"code\":200,\"data\":{\"archivesVersion\":" + archivesVersion + ",\"gameConfig\":{\"serverVersoin\":\"3\",\"isOpenVideo\":\"1\","
        + "\"trackNum\":\"100\",\"isbn\":\"ISBN-7\",\"ad_track_log\":false,\"isOpenPay_ios\":0,\"isOpenPay\":0,\"isprotocol\":1,"
        + "\"isVerified\":" + (isVerified ? "true" : "false") + ",\"ad_interval\":{\"interval\":30,\"pause\":1,\"rate\":0.5,\"result\":1,"
        + "\"resume\":0,\"rates\":[{\"rate\":0.2,\"name\":\"a\",\"index\":1}]},\"ascribeto\":{\"ckcount\":1,\"isopen\":1,\"lvcount\":2,"
        + "\"adcount\":4},\"banners\":\"\",\"spots\":\"\",\"nativeDelayShowTime\":1.5,\"touch_button\":true,\"isGameData\":\"" + isGameData
        + "\",\"AgeAppropriate\":12}}}";

    static string ArchiveAnswer(string mirrorJson) =>
        JsonSerializer.Serialize(new
        {
            msg = "ok", code = 200,
            data = new
            {
                id = "9", accountId = "3", archivesVersion = "5", archivesContent = VantorSDK_Base64.Encrypt(mirrorJson),
                createdAt = "", updatedAt = "", uuid = "", openId = "", gameVersion = "1",
            },
        });

    /// <summary>Logs in and then reports the open id, which starts the archive download.</summary>
    void LogInAndReportOpenId()
    {
        Facade.initOnlineData(null);
        f.StepFrames(3);
        Assert.Empty(_host.To(ArchivesRoute));
        Facade.sdk.GetOpenIDCallBack("open-1");
        f.StepFrames(3);
    }

    static Dictionary<string, JsonElement> UploadBody(VantorSDK_HttpRequest r) =>
        JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(r.BodyText)!;

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("Zx81kQ0pLmN2vB7cR4tY6uI9oP3aS5dF")]
    public void The_device_id_is_made_once_kept_unprefixed_and_sent(string? stored)
    {
        if (stored != null) f.Settings.SetString(VantorSDKManager.DeviceIdKey, stored);
        Start();
        string id = Facade.openid_uuid;
        if (string.IsNullOrEmpty(stored)) Assert.Matches("^[0-9A-Za-z]{32}$", id);
        else Assert.Equal(stored, id);
        Assert.Equal(id, f.Settings.GetString(VantorSDKManager.DeviceIdKey));
        Assert.Equal(id, VantorSDK_ConfigData.openid_uuid);
        // Outside the typed storage: neither registered nor mirrored (so never uploaded with the game's data).
        Assert.DoesNotContain(VantorSDKManager.DeviceIdKey, Storage.GetAllKey().Keys);
        Assert.DoesNotContain(VantorSDKManager.DeviceIdKey, Facade.onFileBase!.gameDataDic.Keys);
        Assert.DoesNotContain(f.LogLines, l => l.Contains(id, StringComparison.Ordinal));

        Facade.setOpenId_uuid();
        Assert.Equal(id, Facade.openid_uuid);
        Facade.initOnlineData(null);
        f.StepFrames(2);
        Assert.Equal(id, _host.To(LoginRoute).First().Header("uuid"));
    }

    [Fact]
    public void The_login_sends_the_versions_takes_the_online_parameters_and_runs_once()
    {
        f.Settings.SetInt("vantor_sdk_online_version", 7);
        const string route = "/mini/login/login?dataVersion=7&gameVersion=1";
        _host.On(route, LoginAnswer(3, isVerified: true));
        Start();
        int calls = 0;
        Facade.initOnlineData(() => calls++);
        Assert.Equal(0, calls);
        f.StepFrames(3);

        var login = Assert.Single(_host.To(route));
        Assert.Equal("GET", login.Method);
        Assert.Equal(1, calls);
        Assert.True(Facade.hasGetOnLineData);
        Assert.True(Facade.isGameData);
        Assert.Equal(3, Facade.getOnlineDataVersion());
        Assert.Equal(3, f.Settings.GetInt(VantorSDKManager.OnlineDataVersionKey));
        Assert.False(VantorSDK_GlobalValue.isAudit);
        Assert.True(VantorSDK_GlobalValue.isOpenVedio);
        Assert.Equal(12, VantorSDK_ConfigData.vantor_AgeAppropriate);
        Assert.Equal((1, 1, 2, 4), (Facade.ascribeto.ckcount, Facade.ascribeto.isopen, Facade.ascribeto.lvcount, Facade.ascribeto.adcount));
        var sdk = Facade.sdk;
        Assert.True(sdk.haveTrack && sdk.Leveltrack);
        Assert.Equal(("ISBN-7", false, 1, true), (sdk.isbn, sdk.ad_track_log, sdk.isProtocol, sdk.isVerified));
        Assert.Equal(0.2f, Facade.onlineGameConfig!.ad_interval.rates.Single().rate);
        // The real-name check is offered; the archive waits for the open id.
        Assert.Contains(_host.Requests, r => r.Url.EndsWith(VantorSDKManager.AuthQueryPath + Facade.openid_uuid, StringComparison.Ordinal));
        Assert.Empty(_host.To(ArchivesRoute));
        Assert.Empty(_statuses);

        Facade.initOnlineData(() => calls++);
        f.StepFrames(3);
        Assert.Single(_host.To(route));
        Assert.Equal(1, calls);
        Assert.Contains("线上数据已获取", f.LogLines);
    }

    [Theory]
    [InlineData("", true)]
    [InlineData("-1", true)]
    [InlineData("0", false)]
    [InlineData("12", false)]
    public void Review_mode_follows_the_server_version(string serverVersion, bool audit)
    {
        using var doc = JsonDocument.Parse("{\"serverVersoin\":\"" + serverVersion + "\"}");
        Assert.Equal(audit, VantorSDK_GameConfig.Read(doc.RootElement).IsAudit);
    }

    [Theory]
    [InlineData(500, "busy", VantorSDKManager.LoginRequestFailed)]
    [InlineData(200, "{\"code\":500,\"msg\":\"busy\"}", VantorSDKManager.LoginAnswerBad)]
    [InlineData(200, "{\"msg\":\"no code member\"}", VantorSDKManager.LoginAnswerBad)]
    public void A_failed_login_reports_once_runs_the_callback_once_and_tries_fifty_times_in_all(int status, string body, string message)
    {
        _host.On(LoginRoute, body, status);
        Start();
        int calls = 0;
        Facade.initOnlineData(() => calls++);
        f.StepFrames(250);
        Assert.Equal(VantorSDKManager.MaxLoginAttempts, _host.To(LoginRoute).Count());
        Assert.Equal(VantorSDKManager.MaxLoginAttempts, Facade.curReqOnlineTimes);
        Assert.Equal(1, calls);
        Assert.Equal([(VantorSDKGetArchivesStatue.FAIL, message)], _statuses);
        Assert.False(Facade.hasGetOnLineData);
    }

    [Fact]
    public void A_login_without_an_answer_is_given_up_after_its_time_out_and_tried_again()
    {
        _host.Hang(LoginRoute);
        Start();
        Facade.initOnlineData(null);
        f.StepSeconds(Facade.timeOut - 0.2);
        Assert.Single(_host.To(LoginRoute));
        f.StepSeconds(0.4);
        Assert.Equal(1, _host.Cancelled);
        Assert.Equal(2, _host.To(LoginRoute).Count());
        Assert.Equal([(VantorSDKGetArchivesStatue.FAIL, VantorSDKManager.LoginRequestFailed)], _statuses);
    }

    [Fact]
    public void Without_a_service_host_nothing_is_sent_and_the_online_save_stays_off()
    {
        Start(withHost: false);
        int calls = 0;
        Facade.initOnlineData(() => calls++);
        Facade.isGameData = true;
        var download = new List<int>();
        Facade.getOnlineGameData((s, _) => download.Add(s));
        Facade.BackupData("{}");
        Facade.onFileBase!.SaveToOnLine();
        Facade.sdk.GetOpenIDCallBack("open-1");
        f.StepSeconds(Facade.timeOut + 1);

        Assert.Empty(_host.Requests);
        Assert.DoesNotContain(f.Warnings, w => w.Contains("/login/", StringComparison.Ordinal) || w.Contains("/archives/", StringComparison.Ordinal));
        Assert.Equal(1, calls);
        Assert.Equal([(VantorSDKGetArchivesStatue.ISLOCK, VantorSDKManager.ArchivesLocked)], _statuses);
        Assert.Equal([(int)VantorSDKGetArchivesStatue.ISLOCK], download);
        Assert.Contains("  没有开启服务器存档", f.LogLines);
        Assert.Matches("^[0-9A-Za-z]{32}$", Facade.openid_uuid);
    }

    [Theory]
    // local counter before, the service's version, local counter after, status
    [InlineData(2, 5, 5, VantorSDKGetArchivesStatue.SUCCESS)]
    [InlineData(5, 5, 5, VantorSDKGetArchivesStatue.UPLOCAL)]
    [InlineData(6, 5, 6, VantorSDKGetArchivesStatue.UPLOCAL)]
    public void A_downloaded_archive_becomes_the_mirror_and_the_counters_stay_current(int local, int online, int after,
        VantorSDKGetArchivesStatue statue)
    {
        // Uploaded long ago: it carries old counters, which must not win over the current ones.
        const string archived = "{\"Tamselcoins\":\"77\",\"TamselsoundOn\":true,\"Vn_DataVersion\":1,\"vn_OnlineDataVersion\":1}";
        _host.On(LoginRoute, LoginAnswer(online)).On(ArchivesRoute, ArchiveAnswer(archived));
        Start();
        Storage.SetInt(VantorSDKManager.LocalDataVersionKey, local, false);
        Storage.SetString("coins", "10");
        LogInAndReportOpenId();

        Assert.Equal("open-1", Assert.Single(_host.To(ArchivesRoute)).Header("openid"));
        Assert.Equal([(statue, archived)], _statuses);
        Assert.Equal(statue == VantorSDKGetArchivesStatue.SUCCESS ? [archived] : [], _handedOver);
        // The mirror wins over the store, which still has the local value.
        Assert.Equal("77", Storage.GetString("coins"));
        Assert.Equal("10", f.Settings.GetString("Tamselcoins"));
        Assert.True(Storage.GetBool("soundOn"));
        Assert.Equal(after, Storage.GetInt(VantorSDKManager.LocalDataVersionKey, 0, false));
        Assert.Equal(online, Facade.getOnlineDataVersion());

        // The next upload follows on from the current counter.
        Facade.onFileBase!.SaveToOnLine();
        f.StepFrames(2);
        var body = UploadBody(Assert.Single(_host.To(UploadRoute)));
        Assert.Equal((after + 1).ToString(), body["archivesVersion"].GetString());
        var uploaded = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(VantorSDK_Base64.Decrypt(body["archivesContent"].GetString()))!;
        Assert.Equal("77", uploaded["Tamselcoins"].GetString());
    }

    [Fact]
    public void With_no_archive_on_the_service_the_mirror_is_uploaded_at_once_as_the_first()
    {
        _host.On(LoginRoute, LoginAnswer(0)).On(ArchivesRoute, "{\"msg\":\"ok\",\"code\":200,\"data\":null}")
            .On(UploadRoute, "{\"msg\":\"ok\",\"code\":200}");
        Start();
        Storage.SetString("coins", "10");
        LogInAndReportOpenId();

        var upload = Assert.Single(_host.To(UploadRoute));
        Assert.Equal("POST", upload.Method);
        var body = UploadBody(upload);
        Assert.Equal(["archivesVersion", "gameVersion", "archivesContent"], body.Keys);
        Assert.Equal(("1", "1"), (body["archivesVersion"].GetString(), body["gameVersion"].GetString()));
        var uploaded = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(VantorSDK_Base64.Decrypt(body["archivesContent"].GetString()))!;
        Assert.Equal("10", uploaded["Tamselcoins"].GetString());
        Assert.Equal(1, Storage.GetInt(VantorSDKManager.LocalDataVersionKey, 0, false));
        Assert.Equal([(VantorSDKGetArchivesStatue.ISNULL, "")], _statuses);
        Assert.Contains(f.LogLines, l => l.StartsWith(" 存档是否成功 False  存档请求返回的参数:", StringComparison.Ordinal));
    }

    [Theory]
    // local counter, the service's version, uploaded
    [InlineData(2, 3, false)]
    [InlineData(2, 4, false)]
    [InlineData(2, 2, true)]
    [InlineData(4, 3, true)]
    public void An_upload_goes_only_when_it_is_newer_than_the_service_archive(int local, int online, bool sent)
    {
        _host.On(LoginRoute, LoginAnswer(online));
        Start();
        Facade.initOnlineData(null);
        f.StepFrames(3);
        Storage.SetInt(VantorSDKManager.LocalDataVersionKey, local, false);
        Facade.BackupData("{\"a\":1}");
        f.StepFrames(2);
        Assert.Equal(sent, _host.To(UploadRoute).Any());
        Assert.Equal(!sent, f.LogLines.Contains("本地存档小于线上存档"));
        Assert.Equal(sent ? local + 1 : local, Storage.GetInt(VantorSDKManager.LocalDataVersionKey, 0, false));
    }

    [Fact]
    public void With_archives_switched_off_by_the_service_the_download_is_locked_and_uploads_are_skipped()
    {
        _host.On(LoginRoute, LoginAnswer(0, isGameData: "0"));
        Start();
        LogInAndReportOpenId();
        Facade.BackupData("{}");
        f.StepFrames(2);
        Assert.Empty(_host.To(ArchivesRoute));
        Assert.Empty(_host.To(UploadRoute));
        Assert.Equal([(VantorSDKGetArchivesStatue.ISLOCK, VantorSDKManager.ArchivesLocked)], _statuses);
        Assert.Contains("  没有开启服务器存档", f.LogLines);
    }

    [Fact]
    public void A_download_without_an_answer_is_cancelled_and_reported_after_its_time_out()
    {
        _host.On(LoginRoute, LoginAnswer(2)).Hang(ArchivesRoute);
        Start();
        LogInAndReportOpenId();
        f.StepSeconds(Facade.timeOut - 0.5);
        Assert.Empty(_statuses);
        f.StepSeconds(1);
        Assert.Equal([(VantorSDKGetArchivesStatue.FAIL, VantorSDKManager.ArchivesTimedOut)], _statuses);
        Assert.Equal(1, _host.Cancelled);
        Assert.Contains(" 在线存档读取失败", f.LogLines);
    }

    [Fact]
    public void Mirror_uploads_are_at_least_the_interval_apart()
    {
        _host.On(LoginRoute, LoginAnswer(0));
        Start();
        Facade.initOnlineData(null);
        f.StepFrames(3);
        var mirror = Facade.onFileBase!;
        mirror.SaveToOnLine();
        f.StepSeconds(mirror.intervalTimeCanUpTpOnline - 0.5);
        mirror.SaveToOnLine();
        Assert.Single(_host.To(UploadRoute));
        f.StepSeconds(1);
        mirror.SaveToOnLine();
        f.StepFrames(2);
        Assert.Equal(["1", "2"], _host.To(UploadRoute).Select(r => UploadBody(r)["archivesVersion"].GetString()));
    }
}
