using System.Text.Json;
using System.Text.Json.Nodes;
using Sdk.Net;
using Sdk.Platform;
using Sdk.Storage;
using Sdk.Tests.Platform;
using TestKit;

namespace Sdk.Tests.Online;

/// <summary>
/// The device id, the login, the archive download and the uploads of the storage mirror, against the stand-in
/// service on a local HTTP listener.
/// </summary>
public sealed class OnlineSaveTests : ServiceTestBase
{
    /// <summary>
    /// Has the shape of an id the SDK makes itself, 32 letters and digits, which is why its
    /// shortened form in the log ends in (32).
    /// </summary>
    const string DeviceId = "Zx81kQ0pLmN2vB7cR4tY6uI9oP3aS5dF";
    const string LoginPath = "/mini/login/login";
    const string ArchivesPath = "/mini/archives/getArchives";
    const string UploadPath = "/mini/archives/updateArchives";

    readonly StandInService _svc = new();
    /// <summary>
    /// Filled by the first callback registered in Start, one entry per reported status; _handedOver
    /// is filled by the second, which receives the archive text when an archive is taken over.
    /// </summary>
    readonly List<(VantorSDKGetArchivesStatue Statue, string Text)> _statuses = new();
    readonly List<string> _handedOver = new();

    static VantorSDK_StorageMgr Storage => VantorSDK_StorageMgr.GetInstance();

    public override void Dispose()
    {
        base.Dispose();
        _svc.Dispose();
    }

    /// <summary>SDK start on the desktop with a known device id, the stand-in behind the host setting unless told otherwise.</summary>
    void Start(bool withHost = true, string? deviceId = DeviceId)
    {
        if (deviceId != null) f.Settings.SetString(VantorSDKManager.DeviceIdKey, deviceId);
        if (withHost) StandInLink.Attach(_svc, f.Engine);
        VantorSDK_CommonInit.SetGetOnLineGameDataCallBack((s, t) => _statuses.Add(((VantorSDKGetArchivesStatue)s, t)), _handedOver.Add);
        StartSdk();
    }

    /// <summary>The desktop start of the online save: login, then the archive.</summary>
    void StartOnline()
    {
        Start();
        Facade.StartOnlineSave();
        // Six frames leave room for the login, the archive answer and, when the service has no
        // archive, the first upload.
        f.StepFrames(6);
    }

    /// <summary>
    /// The archive travels as an encoded string inside the JSON body, so it is decoded before it is
    /// parsed. Content that is JSON but not an object comes out as null and fails at the caller's
    /// first index.
    /// </summary>
    JsonObject Uploaded(StandInRequest r)
    {
        var body = r.Json()!;
        return (JsonNode.Parse(VantorSDK_Base64.Decrypt(body["archivesContent"]!.GetValue<string>())) as JsonObject)!;
    }

    /// <summary>
    /// The version is sent as a JSON string, not a number, hence the read as string followed by the
    /// parse.
    /// </summary>
    static int Version(StandInRequest r) => int.Parse(r.Json()!["archivesVersion"]!.GetValue<string>());

    /// <summary>
    /// The last argument false means the key is used as it stands. With the default, storage puts
    /// "Tamsel" in front, so "tempLV" is kept as "TamseltempLV".
    /// </summary>
    int LocalVersion => Storage.GetInt(VantorSDKManager.LocalDataVersionKey, 0, false);

    /// <summary>
    /// A missing and an empty stored id both lead to a new one of 32 letters and digits; a stored
    /// id is taken over unchanged.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData(DeviceId)]
    public void The_device_id_is_made_once_kept_unprefixed_and_sent(string? stored)
    {
        Start(deviceId: stored);
        string id = Facade.openid_uuid;
        if (string.IsNullOrEmpty(stored)) Assert.Matches("^[0-9A-Za-z]{32}$", id);
        else Assert.Equal(stored, id);
        Assert.Equal(id, f.Settings.GetString(VantorSDKManager.DeviceIdKey));
        Assert.Equal(id, VantorSDK_ConfigData.openid_uuid);
        // Outside the typed storage: neither registered nor mirrored (so never uploaded with the game's data).
        Assert.DoesNotContain(VantorSDKManager.DeviceIdKey, Storage.GetAllKey().Keys);
        Assert.DoesNotContain(VantorSDKManager.DeviceIdKey, Facade.onFileBase!.gameDataDic.Keys);

        // Asking again must not make another id, as the service files the archive under it.
        Facade.setOpenId_uuid();
        Assert.Equal(id, Facade.openid_uuid);
        Facade.initOnlineData(null);
        f.StepFrames(2);
        Assert.Equal(id, _svc.To(LoginPath).First().Header("uuid"));
        Assert.DoesNotContain(f.LogLines, l => l.Contains(id, StringComparison.Ordinal));
    }

    [Fact]
    public void The_login_sends_the_versions_takes_the_online_parameters_and_runs_once()
    {
        // Written straight to the settings before Start, so the login can send it as
        // dataVersion=7. The service's own version, 3, has replaced it once the answer is in.
        f.Settings.SetInt("vantor_sdk_online_version", 7);
        _svc.PutArchive(DeviceId, 3, "{}");
        _svc.GameConfig["isVerified"] = true;
        _svc.GameConfig["AgeAppropriate"] = 12;
        _svc.GameConfig["isbn"] = "ISBN-7";
        _svc.GameConfig["ascribeto"] = new JsonObject { ["ckcount"] = 1, ["isopen"] = 1, ["lvcount"] = 2, ["adcount"] = 4 };
        _svc.AuthenticationStatus = 0;
        Start();
        int calls = 0;
        Facade.initOnlineData(() => calls++);
        // The callback waits for the answer; it does not run inside the call.
        Assert.Equal(0, calls);
        f.StepFrames(3);

        var login = Assert.Single(_svc.To(LoginPath));
        Assert.Equal(("GET", "?dataVersion=7&gameVersion=1"), (login.Method, login.Query));
        Assert.Equal(1, calls);
        Assert.True(Facade.hasGetOnLineData);
        Assert.True(Facade.isGameData);
        Assert.Equal(3, Facade.getOnlineDataVersion());
        Assert.False(VantorSDK_GlobalValue.isAudit);
        Assert.True(VantorSDK_GlobalValue.isOpenVedio);
        Assert.Equal(12, VantorSDK_ConfigData.vantor_AgeAppropriate);
        Assert.Equal((1, 1, 2, 4), (Facade.ascribeto.ckcount, Facade.ascribeto.isopen, Facade.ascribeto.lvcount, Facade.ascribeto.adcount));
        var sdk = Facade.sdk;
        Assert.True(sdk.haveTrack && sdk.Leveltrack);
        Assert.Equal(("ISBN-7", false, 1, true), (sdk.isbn, sdk.ad_track_log, sdk.isProtocol, sdk.isVerified));
        // The real-name check is asked for; the archive waits for the open id, which the device build reports.
        Assert.Equal(DeviceId, Assert.Single(_svc.To("/app/antiAddiction/authenticationQuery")).Query.Split('=')[1]);
        // Sent in full, logged shortened.
        Assert.Contains(f.LogLines, l => l.Contains("authenticationQuery?uuid=Zx81…(32)", StringComparison.Ordinal));
        Assert.DoesNotContain(f.LogLines, l => l.Contains(DeviceId, StringComparison.Ordinal));
        Assert.Empty(_svc.To(ArchivesPath));
        Assert.Empty(_statuses);

        // Once the login data are in, a further call sends nothing and does not run its callback
        // either: calls stays at 1.
        Facade.initOnlineData(() => calls++);
        f.StepFrames(3);
        Assert.Single(_svc.To(LoginPath));
        Assert.Equal(1, calls);
        Assert.Contains("线上数据已获取", f.LogLines);
    }

    /// <summary>
    /// An empty version or -1 turns review mode on; 0 and 12 turn it off, so zero counts as a real
    /// version. The key has to keep the spelling serverVersoin, because that is the one Read looks
    /// up.
    /// </summary>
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
    [InlineData(StandInFault.ServerError, VantorSDKManager.LoginRequestFailed)]
    [InlineData(StandInFault.MalformedJson, VantorSDKManager.LoginAnswerBad)]
    public void A_failing_login_is_tried_again_after_growing_waits_fifty_times_in_all_and_reported_once(StandInFault fault, string message)
    {
        _svc.SetFault(fault, LoginPath);
        Start();
        f.Host.Draw = false;
        int calls = 0;
        Facade.initOnlineData(() => calls++);
        // Attempts at 0, 0.5, 1.5, 3.5, 7.5 and 15.5 s (plus a frame or two per answer): each wait doubles, then stays at 8 s.
        (double At, int Attempts)[] expected = [(0.3, 1), (0.7, 2), (1.3, 2), (1.8, 3), (3.3, 3), (3.8, 4), (7.3, 4), (7.9, 5), (15.3, 5), (15.9, 6)];
        double now = 0;
        // The times are absolute, so each round steps only the difference. The pairs enclose each
        // attempt: the third, due at 1.5 s, is still missing at 1.3 s and has arrived by 1.8 s.
        foreach (var (at, attempts) in expected)
        {
            f.StepSeconds(at - now);
            now = at;
            Assert.True(attempts == _svc.To(LoginPath).Count, $"{attempts} attempts by {at} s, saw {_svc.To(LoginPath).Count}");
        }
        // The argument is the number of attempts made so far. Added up, the waits give the times
        // above: 0.5, then 1.5, 3.5, 7.5 and 15.5 s.
        Assert.Equal([0.5f, 1f, 2f, 4f, 8f, 8f], Enumerable.Range(1, 6).Select(VantorSDKManager.LoginRetryDelay));

        // Six attempts are done by now. With a limit of fifty, 44 remain at 8 s each, which is 352
        // s, so 360 s leaves some room for the answers.
        f.StepSeconds(45 * 8);
        Assert.Equal(VantorSDKManager.MaxLoginAttempts, _svc.To(LoginPath).Count);
        Assert.Equal(VantorSDKManager.MaxLoginAttempts, Facade.curReqOnlineTimes);
        // The callback runs even though no login succeeded, and only once over all the attempts,
        // so a game waiting for it is not held up for good.
        Assert.Equal(1, calls);
        Assert.Equal([(VantorSDKGetArchivesStatue.FAIL, message)], _statuses);
        Assert.False(Facade.hasGetOnLineData);
    }

    [Fact]
    public void A_login_without_an_answer_is_given_up_after_its_time_out_and_tried_again_after_a_wait()
    {
        _svc.SetFault(StandInFault.Hang, LoginPath);
        Start();
        Facade.StartOnlineSave();
        // Stops 0.2 s short of the time-out: the one login is still open and nothing has been
        // reported.
        f.StepSeconds(Facade.timeOut - 0.2);
        Assert.Single(_svc.To(LoginPath));
        Assert.Empty(_statuses);
        Assert.True(Facade.onlineSaveStarting);
        // Now 0.2 s past the time-out. The failure is out and the start no longer counts as
        // running, but the second attempt is still held back by the first retry wait of 0.5 s.
        f.StepSeconds(0.4);
        Assert.Equal([(VantorSDKGetArchivesStatue.FAIL, VantorSDKManager.LoginRequestFailed)], _statuses);
        Assert.False(Facade.onlineSaveStarting);
        Assert.Single(_svc.To(LoginPath));
        // 0.7 s past the time-out, beyond that wait, so the second login has gone out.
        f.StepSeconds(0.5);
        Assert.Equal(2, _svc.To(LoginPath).Count);
    }

    [Fact]
    public void Without_a_service_host_nothing_is_sent_and_the_online_save_stays_off()
    {
        Start(withHost: false);
        int calls = 0;
        Facade.StartOnlineSave();
        // The callback still runs without a host, so game code that continues from it does not get
        // stuck.
        Facade.initOnlineData(() => calls++);
        // Set by hand so that the archive switch cannot be what stops the calls below; the missing
        // host has to do it alone.
        Facade.isGameData = true;
        var download = new List<int>();
        // A direct download reports to its own callback, which is why _statuses holds just the one
        // entry from StartOnlineSave.
        Facade.getOnlineGameData((s, _) => download.Add(s));
        Facade.BackupData("{}");
        Facade.onFileBase!.SaveToOnLine();
        Facade.sdk.GetOpenIDCallBack("open-1");
        Storage.SetString("tempLV", "9");
        // Stepping past the time-out shows that no late request or second report follows.
        f.StepSeconds(Facade.timeOut + 1);

        Assert.Empty(_svc.Requests);
        Assert.False(Facade.autoOnlineSave);
        Assert.Equal(1, calls);
        Assert.Equal([(VantorSDKGetArchivesStatue.ISLOCK, VantorSDKManager.ArchivesLocked)], _statuses);
        Assert.Equal([(int)VantorSDKGetArchivesStatue.ISLOCK], download);
        Assert.Contains("  没有开启服务器存档", f.LogLines);
    }

    [Fact]
    public void The_device_build_leaves_the_online_save_to_its_native_side()
    {
        StandInLink.Attach(_svc, f.Engine);
        StartSdk(Device());
        Facade.StartOnlineSave();
        f.StepFrames(5);
        Assert.False(Facade.autoOnlineSave);
        Assert.Empty(_svc.To(LoginPath));
    }

    [Fact]
    public void A_newer_archive_replaces_the_local_data_in_the_mirror_and_the_store_and_the_counters_stay_current()
    {
        // Uploaded long ago: it carries old counters, which must not win over the current ones.
        const string archived = "{\"TamseltempLV\":\"12\",\"Key_Gold\":\"77\",\"TamselsoundOn\":true,\"Tamselvol\":0.5,"
                                + "\"Tamselwins\":4,\"Vn_DataVersion\":1,\"vn_OnlineDataVersion\":1}";
        _svc.PutArchive(DeviceId, 5, archived);
        Start();
        // Local version 2 against the service's 5 makes the archive the newer one. The value 3 and
        // the 10 coins set next are there to be replaced.
        Storage.SetInt(VantorSDKManager.LocalDataVersionKey, 2, false);
        Storage.SetString("tempLV", "3");
        VantorSDK_CoinData.AddCoin(10);
        // Registered after AddCoin, so it counts only the events raised when the archive replaces
        // the coins.
        var coinEvents = CountCoinEvents();
        Facade.StartOnlineSave();
        f.StepFrames(6);

        Assert.Equal([(VantorSDKGetArchivesStatue.SUCCESS, archived)], _statuses);
        // The game receives the archive text exactly as it was stored, old counters included; only
        // the SDK's own storage leaves those out.
        Assert.Equal([archived], _handedOver);
        Assert.Equal("12", Storage.GetString("tempLV"));
        Assert.Equal(77f, VantorSDK_CoinData.coin);
        Assert.True(coinEvents() > 0);
        Assert.True(Storage.GetBool("soundOn"));
        Assert.Equal(0.5f, Storage.GetFloat("vol"));
        Assert.Equal(4, Storage.GetInt("wins"));
        Assert.False(Facade.onlineSaveStarting);
        // In the store as well, so the next launch starts from the archive too.
        Assert.Equal(("12", "77", "1", 4), (f.Settings.GetString("TamseltempLV"), f.Settings.GetString("Key_Gold"),
            f.Settings.GetString("TamselsoundOn"), f.Settings.GetInt("Tamselwins")));
        // A bool lies in the settings as the text "1", so its type has to be registered during the
        // takeover as well.
        Assert.Equal("bool", Storage.GetAllKey()["TamselsoundOn"]);
        // Both counters take the service's version 5, not the 1 inside the archive. With the old
        // 1, the next upload would be numbered 2 and count as older than the service's archive.
        Assert.Equal((5, 5), (LocalVersion, Facade.getOnlineDataVersion()));
        Assert.True(Facade.archiveSettled);

        // The next change goes up as version 6 and carries the taken-over data.
        Storage.SetString("tempLV", "13");
        f.StepFrames(4);
        var up = Assert.Single(_svc.To(UploadPath));
        Assert.Equal(6, Version(up));
        // The changed value travels with the untouched 77 coins: an upload carries the whole data,
        // not just the change.
        Assert.Equal(("13", "77"), (Uploaded(up)["TamseltempLV"]!.GetValue<string>(), Uploaded(up)["Key_Gold"]!.GetValue<string>()));
        Assert.Equal(6, _svc.ArchiveVersion(DeviceId));
    }

    [Theory]
    // The measured case: local version 6 with 100 coins against the service's version 5 with 10 coins.
    [InlineData(6, 5)]
    [InlineData(5, 5)]
    public void An_archive_that_is_not_newer_keeps_the_local_data_and_they_are_uploaded_over_it(int local, int online)
    {
        _svc.PutArchive(DeviceId, online, "{\"Key_Gold\":\"10\",\"TamseltempLV\":\"2\"}");
        Start();
        Storage.SetInt(VantorSDKManager.LocalDataVersionKey, local, false);
        VantorSDK_CoinData.AddCoin(100);
        Storage.SetString("tempLV", "8");
        Facade.StartOnlineSave();
        f.StepFrames(8);

        Assert.Equal(VantorSDKGetArchivesStatue.UPLOCAL, Assert.Single(_statuses).Statue);
        // The archive text is handed to the game only on a takeover, so nothing arrives here.
        Assert.Empty(_handedOver);
        Assert.Equal(100f, VantorSDK_CoinData.coin);
        Assert.Equal("100", Storage.GetString("Key_Gold", "0", false));
        Assert.Equal("8", Storage.GetString("tempLV"));
        var up = Assert.Single(_svc.To(UploadPath));
        // The upload is numbered from the local counter: 6 against 5 goes up as 7, and 5 against 5
        // as 6. Equal versions therefore count as "not newer", and the local data win.
        Assert.Equal(local + 1, Version(up));
        Assert.Equal("100", Uploaded(up)["Key_Gold"]!.GetValue<string>());
        Assert.Equal(local + 1, _svc.ArchiveVersion(DeviceId));
        Assert.Equal(local + 1, LocalVersion);
    }

    [Theory]
    [InlineData("#not a code#")]
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]
    public void A_broken_archive_is_reported_as_failed_and_stores_nothing(string broken)
    {
        // Either characters outside the code table, or text that decodes but is not a JSON object.
        string content = broken.StartsWith('#') ? broken : VantorSDK_Base64.Encrypt(broken);
        // Stores the content as given, without encoding it, so that text outside the code table
        // can reach the SDK.
        _svc.PutArchiveContent(DeviceId, 5, content);
        Start();
        Storage.SetString("tempLV", "3");
        Facade.StartOnlineSave();
        f.StepFrames(6);

        Assert.Equal([(VantorSDKGetArchivesStatue.FAIL, VantorSDKManager.ArchivesBroken)], _statuses);
        Assert.Empty(_handedOver);
        Assert.Equal("3", Storage.GetString("tempLV"));
        Assert.Equal(0, LocalVersion);
        // While the archive is not settled, the local change stays at home. An upload now could
        // replace an archive on the service that was never read.
        Assert.False(Facade.archiveSettled);
        Assert.Empty(_svc.To(UploadPath));
    }

    [Fact]
    public void With_no_archive_on_the_service_the_whole_local_data_become_the_first_archive()
    {
        // Written in an earlier launch: SDK start puts them into the mirror, so the upload carries them.
        Storage.SetString("tempLV", "4");
        Storage.SetBool("Key_Sound", false, false);
        Start();
        Assert.Equal("4", Facade.onFileBase!.gameDataDic["TamseltempLV"]);
        // A stored false has to reach the mirror as a value of its own; dropped as a default, it
        // would be missing from the first archive.
        Assert.Equal(false, Facade.onFileBase!.gameDataDic["Key_Sound"]);
        Facade.StartOnlineSave();
        f.StepFrames(6);

        // No archive is a status of its own with an empty text, not a failure, and so the upload
        // may follow at once.
        Assert.Equal([(VantorSDKGetArchivesStatue.ISNULL, "")], _statuses);
        var up = Assert.Single(_svc.To(UploadPath));
        Assert.Equal("POST", up.Method);
        Assert.False(Facade.onlineSaveStarting);
        Assert.Equal(["archivesVersion", "gameVersion", "archivesContent"], up.Json()!.Select(p => p.Key));
        Assert.Equal(1, Version(up));
        Assert.Equal(("4", false), (Uploaded(up)["TamseltempLV"]!.GetValue<string>(), Uploaded(up)["Key_Sound"]!.GetValue<bool>()));
        // The local counter starts at 0, so the first archive gets version 1, and both counters
        // move there once the upload has succeeded.
        Assert.Equal((1, 1), (LocalVersion, Facade.getOnlineDataVersion()));
        Assert.Contains(f.LogLines, l => l.StartsWith(" 存档是否成功 True  存档请求返回的参数:", StringComparison.Ordinal));
    }

    /// <summary>
    /// The upload would be numbered local plus one, and that number must be higher than the
    /// service's version. Local 2 gives 3: held back against 3 and 4, sent against 2. Local 4 gives
    /// 5, which beats 3.
    /// </summary>
    [Theory]
    // local counter, the service's version, uploaded
    [InlineData(2, 3, false)]
    [InlineData(2, 4, false)]
    [InlineData(2, 2, true)]
    [InlineData(4, 3, true)]
    public void An_upload_goes_only_when_it_is_newer_than_the_service_archive(int local, int online, bool sent)
    {
        _svc.PutArchive(DeviceId, online, "{}");
        Start();
        Facade.initOnlineData(null);
        f.StepFrames(3);
        // Set after the login, which has already fetched the service's version, and before
        // BackupData, which compares the two.
        Storage.SetInt(VantorSDKManager.LocalDataVersionKey, local, false);
        Facade.BackupData("{\"a\":1}");
        f.StepFrames(3);
        Assert.Equal(sent, _svc.To(UploadPath).Any());
        Assert.Equal(!sent, f.LogLines.Contains("本地存档小于线上存档"));
        // A held-back upload does not use up a number: the local counter and the service's version
        // both stay where they were.
        Assert.Equal(sent ? local + 1 : local, LocalVersion);
        Assert.Equal(sent ? local + 1 : online, _svc.ArchiveVersion(DeviceId));
    }

    [Theory]
    [InlineData(StandInFault.ServerError)]
    [InlineData(StandInFault.MalformedJson)]
    [InlineData(StandInFault.Hang)]
    public void A_failed_upload_leaves_the_counter_says_so_and_is_tried_again_later(StandInFault fault)
    {
        Start();
        Facade.StartOnlineSave();
        f.StepFrames(6);
        // The service had no archive, so the start itself uploaded version 1. This is the state
        // the failed upload has to leave untouched.
        Assert.Equal(1, _svc.ArchiveVersion(DeviceId));
        // Waits out the pause after that first upload; otherwise the change below would be held
        // back and the fault not met within the four frames.
        f.StepSeconds(Facade.onFileBase!.intervalTimeCanUpTpOnline);

        _svc.SetFault(fault, UploadPath);
        Storage.SetString("tempLV", "2");
        f.StepFrames(4);
        // The other two faults are answered at once, but a hanging request fails only when the web
        // request's own time-out ends it.
        if (fault == StandInFault.Hang) f.StepSeconds(VantorSDK_WebRequest.GetInstance()._timeout + 0.5);
        Assert.Contains(f.LogLines, l => l.StartsWith(" 存档是否成功 False", StringComparison.Ordinal));
        Assert.Equal(1, LocalVersion);
        Assert.Equal(1, _svc.ArchiveVersion(DeviceId));
        // Retries may already have been made, so the later check compares with this count and not
        // with a fixed number.
        int tried = _svc.To(UploadPath).Count;

        // The service recovers: the archive goes at a later upload slot, without a new change (a retry that
        // was already hanging first runs into its time-out).
        _svc.ClearFaults();
        // Waited for on the game's side: the stand-in keeps the archive before its answer is on the way back.
        f.WaitUntil(() => LocalVersion == 2, VantorSDK_WebRequest.GetInstance()._timeout + Facade.onFileBase.intervalTimeCanUpTpOnline + 1,
            "the archive uploaded again");
        Assert.True(_svc.To(UploadPath).Count > tried);
        Assert.Equal(2, _svc.ArchiveVersion(DeviceId));
        Assert.Equal("2", _svc.ArchiveJson(DeviceId)!["TamseltempLV"]!.GetValue<string>());
        // The counter moves to 2 only with the successful upload; the failed tries before it did
        // not raise it.
        Assert.Equal(2, LocalVersion);
    }

    [Fact]
    public void A_slow_answer_comes_after_the_stand_ins_delay_counted_in_game_time()
    {
        _svc.SetFault(StandInFault.Slow, LoginPath);
        _svc.SlowDelay = TimeSpan.FromSeconds(2);
        Start();
        Facade.initOnlineData(null);
        // At 1.9 s the service has the request, but its answer is held back until 2 s; the further
        // 0.2 s passes that point.
        f.StepSeconds(1.9);
        Assert.Single(_svc.To(LoginPath));
        Assert.False(Facade.hasGetOnLineData);
        f.StepSeconds(0.2);
        Assert.True(Facade.hasGetOnLineData);
    }

    [Fact]
    public void With_archives_switched_off_by_the_service_the_download_is_locked_and_uploads_are_skipped()
    {
        _svc.GameConfig["isGameData"] = "0";
        StartOnline();
        // Tries both ways to an upload, the direct call and a changed value, as each of them has
        // to respect the switch.
        Facade.BackupData("{}");
        Storage.SetString("tempLV", "5");
        f.StepFrames(3);
        Assert.Empty(_svc.To(ArchivesPath));
        Assert.Empty(_svc.To(UploadPath));
        Assert.Equal([(VantorSDKGetArchivesStatue.ISLOCK, VantorSDKManager.ArchivesLocked)], _statuses);
        Assert.Contains("  没有开启服务器存档", f.LogLines);
    }

    [Fact]
    public void A_download_without_an_answer_is_reported_after_its_time_out_and_tried_again_before_any_upload()
    {
        _svc.PutArchive(DeviceId, 2, "{\"TamseltempLV\":\"6\"}");
        _svc.SetFault(StandInFault.Hang, ArchivesPath);
        StartOnline();
        // Changed while the download is still open: the change has to wait, because it is not yet
        // known whether the archive is newer.
        Storage.SetString("tempLV", "3");
        f.StepSeconds(Facade.timeOut - 0.5);
        Assert.Empty(_statuses);
        // Still on its way: a start-up screen may hold for it.
        Assert.True(Facade.onlineSaveStarting);
        f.StepSeconds(1);
        Assert.Equal([(VantorSDKGetArchivesStatue.FAIL, VantorSDKManager.ArchivesTimedOut)], _statuses);
        Assert.False(Facade.onlineSaveStarting);
        Assert.Contains(" 在线存档读取失败", f.LogLines);
        // Nothing goes up over an archive that was never read.
        Assert.Empty(_svc.To(UploadPath));

        _svc.ClearFaults();
        // After one upload interval the SDK asks for the archive again instead of uploading. The
        // service's version 2 is higher than the local 0, so the waiting "3" gives way to the
        // archived "6".
        f.StepSeconds(Facade.onFileBase!.intervalTimeCanUpTpOnline + 0.5);
        Assert.Equal(2, _svc.To(ArchivesPath).Count);
        Assert.Equal("6", Storage.GetString("tempLV"));
    }

    [Fact]
    public void Changes_are_uploaded_together_at_most_once_per_interval_and_the_last_one_is_never_left_behind()
    {
        StartOnline();
        var mirror = Facade.onFileBase!;
        Assert.Single(_svc.To(UploadPath));
        // The upload made during the start has opened a pause; it has to pass before the next
        // change can go at once.
        f.StepSeconds(mirror.intervalTimeCanUpTpOnline);

        // The writes of one frame travel in one upload.
        Storage.SetString("tempLV", "2");
        Storage.SetString("unlockLVInfo", "{\"1\":3}");
        f.StepFrames(4);
        Assert.Equal(2, _svc.To(UploadPath).Count);
        Assert.Equal("{\"1\":3}", Uploaded(_svc.To(UploadPath)[1])["TamselunlockLVInfo"]!.GetValue<string>());

        // Within the pause: the upload waits for its end and then carries the latest value.
        f.StepSeconds(3);
        Storage.SetString("tempLV", "3");
        f.StepSeconds(3);
        Storage.SetString("tempLV", "4");
        // Two steps of 3 s have already gone by, so this ends about half a second before the pause
        // does. The "3" and the "4" are both still waiting.
        f.StepSeconds(mirror.intervalTimeCanUpTpOnline - 6 - 0.5);
        Assert.Equal(2, _svc.To(UploadPath).Count);
        f.StepSeconds(1);
        Assert.Equal(3, _svc.To(UploadPath).Count);
        // The "3" was overwritten while it waited and never travelled in an upload of its own.
        Assert.Equal("4", _svc.ArchiveJson(DeviceId)!["TamseltempLV"]!.GetValue<string>());

        // A write of an unchanged value, or of the online save's own counters, uploads nothing.
        f.StepSeconds(mirror.intervalTimeCanUpTpOnline + 1);
        Storage.SetString("tempLV", "4");
        // If the counters counted as changes, each upload would cause the next one, since a
        // successful upload writes them itself.
        Storage.SetInt(VantorSDKManager.OnlineDataVersionKey, Facade.getOnlineDataVersion(), false);
        f.StepSeconds(mirror.intervalTimeCanUpTpOnline + 1);
        Assert.Equal(3, _svc.To(UploadPath).Count);
        // One number per upload without gaps: changes gathered into one upload raise the version
        // once.
        Assert.Equal([1, 2, 3], _svc.To(UploadPath).Select(Version));
    }

    [Fact]
    public void Requests_without_a_timer_of_their_own_give_up_after_thirty_seconds()
    {
        _svc.SetFault(StandInFault.Hang, "/tool/time");
        Start();
        var answers = new List<bool>();
        Sdk.Util.VantorSDK_TimeTool.GetTimeStampByReq((ok, _) => answers.Add(ok));
        // Half a second short of the 30 s limit; the next step goes half a second past it and
        // brings a single answer, with ok false.
        f.StepSeconds(29.5);
        Assert.Empty(answers);
        f.StepSeconds(1);
        Assert.Equal([false], answers);
        Assert.Equal(30, VantorSDK_WebRequest.GetInstance()._timeout);
    }

    /// <summary>
    /// Returns a function that reads the captured counter, so the caller gets the count at the time
    /// it asks. Events raised before this call are not included.
    /// </summary>
    Func<int> CountCoinEvents()
    {
        int n = 0;
        Sdk.Events.VantorSDK_EventCenter.GetInstance().AddEventListener(VantorSDK_CoinData.ON_COIN_CHANGE, () => n++);
        return () => n;
    }
}
