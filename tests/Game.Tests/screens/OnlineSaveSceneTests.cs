using System.Numerics;
using Engine.Storage;
using Game.Board;
using Game.Rules;
using Game.Screens;
using Sdk.Platform;
using Sdk.Storage;
using TestKit;

namespace Game.Tests.Screens;

/// <summary>
/// The online save in real launches of the game on the desktop: the start-up scene logs in to the stand-in
/// service on a local HTTP listener, a level is won in the game scene, and a second data folder with the same
/// device id picks the progress up. Faults of the service leave play as it is without one.
/// </summary>
[Collection(GameGlobalsCollection.Name)]
public sealed class OnlineSaveSceneTests : IDisposable
{
    const string DeviceId = "Q7wE9rT1yU3iO5pA2sD4fG6hJ8kL0zXc";
    const string UploadPath = "/mini/archives/updateArchives";

    // Levels 1 and 2: colour 2 at columns 4 and 6 of row 0; one shot straight up fills column 5 and clears the board.
    static readonly IReadOnlyDictionary<string, string> Files = new Dictionary<string, string>
    {
        ["config/level/1"] = "{ " + Record(1) + ", " + Record(2) + " }",
        ["config/gameSystemConfig"] = "{\"initGold\":200,\"resurgenceGold\":300,\"giveBallNum\":5,\"openPropBoxGold\":100}",
    };

    static string Record(int level) =>
        "\"" + level + "\": { \"data\": \"0,0,0,0,2,0,2,0,0,0,0\", \"num\": 5, \"array\": [2, 2], \"rec\": [10, 20, 30], \"isBoss\": false }";

    readonly StandInService _svc = new();

    public void Dispose() => _svc.Dispose();

    /// <summary>One launch of the game on a device (a data folder) that holds the given device id.</summary>
    sealed class Device : IDisposable
    {
        readonly Func<string, string?> _previousReader;
        public SceneFixture F { get; }
        public int FramesToPlay { get; private set; }

        public Device(StandInService? service, string deviceId = DeviceId, params (string Key, string Type, object Value)[] stored)
        {
            Tamsel_GlobalValue.ResetToDefaults();
            Tamsel_ConfigManager.ClearCache();
            F = new SceneFixture();
            F.Settings.SetString(VantorSDKManager.DeviceIdKey, deviceId);
            if (stored.Length > 0) Store(F.Settings, stored);
            var engine = F.Engine;
            var previous = _previousReader = Tamsel_ConfigManager.ReadGameText;
            Tamsel_ConfigManager.ReadGameText = path =>
                Engine.Scene.GameEngine.Current == engine && Files.TryGetValue(path, out var text) ? text : previous(path);
            if (service != null) StandInLink.Attach(service, engine);
            GameScenes.RegisterAll();
        }

        // Values left by earlier launches, registered as the typed storage registers them.
        static void Store(ISettingsStore store, (string Key, string Type, object Value)[] values)
        {
            store.SetMany(values.Select(v => (v.Key, v.Value)));
            store.SetString(VantorSDK_StorageMgr.AllKeyEntry,
                System.Text.Json.JsonSerializer.Serialize(values.ToDictionary(v => v.Key, v => v.Type)));
        }

        /// <summary>Opens the start-up scene and waits until the game scene lets the player aim.</summary>
        public void Launch()
        {
            F.LoadScene(Tamsel_SceneValue.loading);
            int frames = 0;
            F.WaitUntil(() =>
            {
                frames++;
                // Of this launch: the class-wide instances of an earlier test's engine may still be set.
                return Tamsel_GameManager.instance is { isGameStart: true } gm && gm.Engine == F.Engine
                       && Tamsel_touchManager.instance!.judgeCanOperate() && Tamsel_gameUIManager.instance!.topUIShowOver;
            }, 30, "the game ready to aim");
            FramesToPlay = frames;
        }

        public Tamsel_GameManager Gm => Tamsel_GameManager.instance!;

        /// <summary>Shoots straight up (which clears the test levels) and waits for the next level to be ready.</summary>
        public void WinLevel()
        {
            int level = Gm.curLV;
            var touch = Tamsel_touchManager.instance!;
            var p = touch.lineStartPos + new Vector3(0, 300f, 0);
            F.PressCanvas(p.X, p.Y);
            Assert.True(touch.canShoot, "aim accepted");
            F.Release();
            F.WaitUntil(() => Tamsel_GameManager.instance is { } gm && gm.curLV == level + 1 && gm.isGameStart, 20, "the next level");
        }

        public void Dispose()
        {
            Tamsel_ConfigManager.ReadGameText = _previousReader;
            F.Dispose();
            Tamsel_ConfigManager.ClearCache();
            Tamsel_GlobalValue.ResetToDefaults();
        }
    }

    string? ArchivedTempLV() => _svc.ArchiveJson(DeviceId)?["TamseltempLV"]?.GetValue<string>();

    [Fact]
    public void A_level_won_on_one_device_is_the_level_to_play_on_a_second_data_folder_with_the_same_id()
    {
        using (var first = new Device(_svc))
        {
            first.Launch();
            Assert.Equal(1, first.Gm.curLV);
            // A first login: the service has nothing, so this device's data become version 1.
            first.F.WaitUntil(() => _svc.ArchiveVersion(DeviceId) >= 1, 5, "first archive");
            Assert.True(VantorSDKManager.GetInstance().sdk.haveTrack);

            first.WinLevel();
            Assert.Equal(2, Tamsel_GameManager.GetTempLV());
            first.F.WaitUntil(() => ArchivedTempLV() == "2", 15, "the won level uploaded");
            // Level records go to the service as well, now that the login switched tracking on.
            Assert.NotEmpty(_svc.To("/mini/events/levelRecord"));
        }

        using var second = new Device(_svc);
        second.Launch();
        Assert.Equal(2, second.Gm.curLV);
        Assert.Contains("online archive taken over: level to play 2", second.F.LogLines);
        Assert.Equal(3, Tamsel_gameUIManager.ReadUnlockInfo()[1].starNum);
        // Kept in this folder's store too, for its next launch.
        Assert.Equal("2", second.F.Settings.GetString("TamseltempLV"));
    }

    [Fact]
    public void An_older_archive_does_not_hide_newer_progress_of_this_device()
    {
        _svc.PutArchive(DeviceId, 5, "{\"Key_Gold\":\"10\",\"TamseltempLV\":\"1\"}");
        using var device = new Device(_svc, DeviceId,
            (VantorSDKManager.LocalDataVersionKey, "int", 6), ("Key_Gold", "string", "100"), ("TamseltempLV", "string", "2"));
        device.Launch();

        Assert.Equal(2, device.Gm.curLV);
        Assert.Equal(100f, VantorSDK_CoinData.coin);
        device.F.WaitUntil(() => _svc.ArchiveVersion(DeviceId) == 7, 5, "the local data uploaded over the older archive");
        Assert.Equal("100", _svc.ArchiveJson(DeviceId)!["Key_Gold"]!.GetValue<string>());
        Assert.Equal("2", ArchivedTempLV());
    }

    [Fact]
    public void An_upload_that_fails_during_play_reaches_the_service_once_it_recovers()
    {
        using var device = new Device(_svc);
        device.Launch();
        device.F.WaitUntil(() => _svc.ArchiveVersion(DeviceId) >= 1, 5, "first archive");
        // The start of the level changed values too: let that upload land first.
        device.F.StepSeconds(VantorSDK_OnFileBase.uploadWaiting ? 21 : 11);
        int before = _svc.ArchiveVersion(DeviceId);

        _svc.SetFault(StandInFault.ServerError, UploadPath);
        device.WinLevel();
        device.F.WaitUntil(() => device.F.LogLines.Any(l => l.StartsWith(" 存档是否成功 False", StringComparison.Ordinal)), 15, "a refused upload");
        Assert.Equal(before, _svc.ArchiveVersion(DeviceId));
        Assert.Equal(before, VantorSDK_StorageMgr.GetInstance().GetInt(VantorSDKManager.LocalDataVersionKey, 0, false));
        Assert.NotEqual("2", ArchivedTempLV());

        _svc.ClearFaults();
        device.F.WaitUntil(() => ArchivedTempLV() == "2", 25, "the won level uploaded after all");
        Assert.Equal(before + 1, _svc.ArchiveVersion(DeviceId));
    }

    [Theory]
    [InlineData(StandInFault.ServerError)]
    [InlineData(StandInFault.MalformedJson)]
    [InlineData(StandInFault.Hang)]
    [InlineData(StandInFault.Slow)]
    public void A_failing_service_leaves_play_as_it_is_without_one(StandInFault fault)
    {
        int withoutService;
        using (var offline = new Device(null))
        {
            offline.Launch();
            withoutService = offline.FramesToPlay;
        }

        _svc.SetFault(fault);
        // Slow in game time, and slower than the login's 5 s time-out: every answer comes too late to count.
        _svc.SlowDelay = TimeSpan.FromSeconds(6);
        using var device = new Device(_svc);
        device.Launch();
        // A refusal ends the start-up's wait for the archive at once; a silent or slow service holds it 3 s at most.
        if (fault is StandInFault.ServerError or StandInFault.MalformedJson) Assert.Equal(withoutService, device.FramesToPlay);
        else Assert.InRange(device.FramesToPlay, withoutService, withoutService + (int)Math.Ceiling(3 / device.F.Host.FixedDelta) + 2);
        Assert.Equal(1, device.Gm.curLV);
        device.WinLevel();
        Assert.Equal(2, Tamsel_GameManager.GetTempLV());
        Assert.Equal("2", device.F.Settings.GetString("TamseltempLV"));
        device.F.StepSeconds(10);
        Assert.Equal(2, device.Gm.curLV);
        Assert.NotEmpty(_svc.Requests);
        Assert.Equal(0, _svc.ArchiveVersion(DeviceId));
    }
}
