/*
 * Covers the start-up scene from its first frame to the opened game scene: services, sounds, the
 * level to play, the progress bar, the move of old data and the logo. Each test gets its own
 * LoadingFixture, prepares stored values, options or the native side, and then calls Open, which
 * loads the scene and runs one frame. Settings made on an engine or bridge are lost on Restart,
 * which builds new ones, while the data folder is kept. Progress is checked by stepping game time,
 * not by waiting on a clock.
 */
using Engine.Hosting;
using Engine.Motion;
using Game.Rules;
using Game.Screens;
using Sdk.Audio;
using Sdk.Events;
using Sdk.Platform;
using Sdk.Resources;
using Sdk.Storage;
using Sdk.Toast;
using TestKit;

namespace Game.Tests.Screens;

[Collection(GameGlobalsCollection.Name)]
public sealed class LoadingTests : IDisposable
{
    readonly LoadingFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Counts whole lines that match exactly, so the texts must be spelled just as the game logs
    /// them.
    /// </summary>
    static int Count(IEnumerable<string> lines, string line) => lines.Count(l => l == line);

    [Fact]
    public void Start_up_starts_the_services_and_the_music_once_and_reports_a_new_player_once()
    {
        f.Open();

        Assert.True(VantorSDK_CommonInit.isInitOver);
        Assert.Equal(Tamsel_Loading.GameName, VantorSDK_GlobalValue.GameName);
        Assert.Equal((int)VantorSDK_CoinAniNodeType.ScalToRandomPos, VantorSDK_GlobalValue.CoinType);
        Assert.True(Tamsel_newElementData.IsInitialised);
        Assert.Equal(1280f, Tamsel_GlobalValue.canvasHei);
        Assert.Equal(new[] { "NewPlayer", "LoadingStart" }, f.Events);
        // This stored mark is what keeps a later launch from reporting the player as new.
        Assert.True(LoadingFixture.Storage.GetBool(Tamsel_Loading.DotPlayerInfoKey));
        Assert.Equal(1, Count(f.LogLines, "play---muisc:bgm1"));
        Assert.Equal(0, VantorSDK_AudioMgr.GetInstance().BgTakeTurnsInd);

        // Start-up again in the same run (a second visit, or a runner that started the services first).
        Tamsel_Loading.InitServices(f.Engine);
        f.Open();
        Assert.Equal(1, Count(f.LogLines, "play---muisc:bgm1"));
        Assert.Equal(1, Count(f.LogLines, "------db---"));
        Assert.Single(f.Engine.PersistentRoot.Children, n => n.Name == VantorSDK_ConfigData.platformCallbackObjectName);
        // Each visit reports LoadingStart again, but NewPlayer stays at one; music, database and
        // callback object must not be set up twice either.
        Assert.Equal(new[] { "NewPlayer", "LoadingStart", "LoadingStart" }, f.Events);
    }

    [Fact]
    public void Every_sound_of_the_table_is_registered_and_the_five_tracks_rotate_in_order()
    {
        f.Open();
        var audio = VantorSDK_AudioMgr.GetInstance();
        var expected = Tamsel_SoundTable.Effects
            .Concat(["noclearbubble", "eat", "boxstar", "coin"])
            .Concat(Tamsel_SoundTable.UiSounds).Concat(Tamsel_SoundTable.Music).ToHashSet();
        // The set drops names that occur in more than one group, so 36 counts different sounds.
        // Adding a sound means changing this number too.
        Assert.Equal(36, expected.Count);
        Assert.True(expected.SetEquals(audio.audioInfo.Keys));
        // Every sound file of the content is in the table: a clip left out would never sound.
        var files = Directory.GetFiles(Path.Combine(RepoPaths.Content, "Tamsel", "audio"), "*.wav").Select(Path.GetFileNameWithoutExtension);
        // Equality works both ways, so a registered name without a file fails as well, though the
        // message lists only files the table lacks.
        Assert.True(expected.SetEquals(files!), string.Join(", ", files.Except(expected)));
        foreach (string name in new[] { "elements show", "ice1", "water" })
        {
            audio.PlayAudio(name);
            Assert.DoesNotContain(f.LogLines, w => w.Contains(name + "未初始化", StringComparison.Ordinal));
        }
        // This compares order as well as content, because the tracks take turns in the order of
        // the list.
        Assert.Equal(Tamsel_SoundTable.Music, audio.BgTakeTurnsAudioName);
        // Every name has its clip in the content.
        foreach (string name in expected) Assert.NotNull(VantorSDK_ResMgr.GetInstance().Load<Engine.Audio.AudioClip>("audio/" + name));
    }

    [Theory]
    [InlineData("clearbubble", 1f, 0.1f, false, false)]
    [InlineData("bubbledrop", 1f, 0.1f, false, false)]
    [InlineData("fly star", 1f, 0.1f, false, false)]
    [InlineData("water", 1f, 0.1f, false, false)]
    [InlineData("noclearbubble", 0.3f, 0.1f, false, false)]
    [InlineData("eat", 0.8f, 0.1f, false, false)]
    [InlineData("boxstar", 0.8f, 0f, false, false)]
    [InlineData("coin", 0.7f, 0f, false, false)]
    [InlineData("ButtonClick", 1f, 0f, false, false)]
    [InlineData("OpenShop", 1f, 0f, false, false)]
    [InlineData("bgm3", 1f, 0f, true, true)]
    public void A_sound_is_registered_with_its_volume_interval_and_kind(string name, float vol, float interval, bool isMus, bool rotates)
    {
        var info = Tamsel_SoundTable.Build()[name];
        Assert.Equal(vol, info.vol, 3);
        Assert.Equal(interval, info.intervalTime, 3);
        Assert.Equal(isMus, info.isMus);
        Assert.Equal(rotates, info.isBgTakeTurns);
        // Music does not loop either: a track has to end for the next one to take its turn.
        Assert.False(info.isLoop);
    }

    [Theory]
    [InlineData(null, null, 1)]
    [InlineData("7", null, 7)]
    [InlineData("7", 3, 3)]
    [InlineData(null, 12, 12)]
    public void The_level_to_play_is_the_command_line_level_else_the_stored_tempLV(string? stored, int? commandLine, int expected)
    {
        // The level is stored in the first launch and read in the next one, which works because
        // Restart keeps the data folder.
        if (stored != null) LoadingFixture.Storage.SetString(Tamsel_GameManager.TempLvKey, stored);
        f.Restart(AppOptions.Default with { Level = commandLine });
        f.Open();
        Assert.Equal(expected, Tamsel_GlobalValue.goLV);

        // The scene becomes active before a level need be running, so the wait also asks for a
        // level number above zero.
        f.WaitUntil(() => f.ActiveScene == Tamsel_SceneValue.game && Tamsel_GameManager.instance?.curLV > 0, 5, "level started");
        Assert.Equal(expected, Tamsel_GameManager.instance!.curLV);
    }

    [Fact]
    public void The_bar_creeps_while_the_game_scene_preloads_then_completes_and_the_game_scene_opens()
    {
        var progress = new List<float>();
        VantorSDK_EventCenter.GetInstance().AddEventListener<float>(VantorSDK_ScenesMgr.progressUpdate, progress.Add);
        // With 60 frames of loading, the 50 frames stepped below all fall before the preload is
        // ready.
        f.Engine.Scenes.AsyncLoadFrames = 60;
        var loading = f.Open();
        Assert.Equal("0%", loading.lab_value!.Content);

        // The frame that opened the scene crept too.
        f.Host.Step(49);
        // Announced once when the preload starts, held before activation.
        Assert.Equal(new[] { 0f }, progress);
        Assert.NotNull(loading.preload);
        Assert.False(loading.preload!.AllowActivation);
        Assert.False(loading.isPreLoadSceneOver);
        // One frame in Open and 49 here make 50, each adding 0.02, so the bar stands at 1.0 and
        // shows "1%".
        Assert.Equal(50 * 0.02f, loading.jindu, 3);
        Assert.Equal(loading.jindu / 100f, loading.img_value!.FillAmount, 5);
        Assert.Equal("1%", loading.lab_value.Content);
        Assert.Equal(Tamsel_SceneValue.loading, f.ActiveScene);

        f.WaitUntil(() => loading.isPreLoadSceneOver, 1, "preload ready");
        float atReady = loading.jindu;
        // From the ready moment the bar takes what is left of one second: at 1.2 that is 1 - 0.012
        // = 0.988 s. Stepping 0.05 s less leaves it just short of full, and the next 0.07 s carry
        // it over the end.
        f.StepSeconds(1f - atReady / 100f - 0.05f);
        Assert.InRange(loading.jindu, atReady + 1f, 99.9f);
        f.StepSeconds(0.07);
        Assert.Equal(100f, loading.jindu);
        Assert.Equal("100%", loading.lab_value.Content);
        Assert.Equal(1f, loading.img_value.FillAmount);
        // A full bar is not yet the end: LoadingEnd is sent only with the change to the game
        // scene, which follows after a short hold.
        Assert.DoesNotContain("LoadingEnd", f.Events);

        f.WaitUntil(() => f.ActiveScene == Tamsel_SceneValue.game, 0.3, "game scene shown");
        Assert.Equal("LoadingEnd", f.Events[^1]);
        Assert.False(f.Engine.Tweens.IsTweening(Tamsel_Loading.TweenId));
    }

    /// <summary>
    /// The time left is 1 - bar / 100 seconds: 0.98 for a bar at 2 and 0.4 for one at 60.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.98f)]
    [InlineData(60f, 0.4f)]
    public void A_ready_preload_completes_the_bar_in_what_is_left_of_a_second_then_holds_it_full(float bar, float seconds)
    {
        // A preload that never gets ready by itself: the test says when.
        f.Engine.Scenes.AsyncLoadFrames = 100000;
        var loading = f.Open();
        f.Host.Step();
        var op = loading.preload!;
        loading.jindu = bar;
        // The jump is started by hand with the unfinished operation, at a bar value the test has
        // chosen.
        loading.JumpScene(op);

        f.StepSeconds(seconds - 0.05f);
        Assert.True(loading.jindu < 100f);
        // The extra millisecond keeps rounding of the frame times from leaving the bar a hair
        // below 100.
        f.StepSeconds(0.05f + 1e-3f);
        Assert.Equal(100f, loading.jindu);
        f.StepSeconds(0.05);
        // The full bar is held for a moment: activation is still refused 0.05 s after it filled
        // and allowed 0.1 s later.
        Assert.False(op.AllowActivation);
        f.StepSeconds(0.1);
        Assert.True(op.AllowActivation);
    }

    [Fact]
    public void The_bar_never_shows_more_than_100()
    {
        var loading = f.Open();
        // The setter caps the value itself, so label and fill amount, which follow from it, stay
        // within their range too.
        loading.jindu = 250f;
        Assert.Equal(100f, loading.jindu);
        Assert.Equal("100%", loading.lab_value!.Content);
        Assert.Equal(1f, loading.img_value!.FillAmount);
        loading.jindu = 42.5f;
        Assert.Equal("42%", loading.lab_value.Content);
    }

    [Fact]
    public void A_returning_player_with_old_data_is_migrated_and_reported_once()
    {
        // The old database has to be in place before Open, since the start-up scene looks for it.
        f.PlaceOldDatabase(("gold", "150"), ("level", "23"));
        f.Open();
        Assert.Equal(new[] { "OldPlayer", "LoadingStart" }, f.Events);
        Assert.Equal("150", f.Engine.Settings.GetString("gold"));
        Assert.Equal(1, Count(f.LogLines, "------cocos old data reseted"));

        f.Restart();
        // The new engine has lost the path setting, so it is set again; the file is still there
        // and no rows are written. The second launch thus sees the old data and must still leave
        // it alone.
        f.PlaceOldDatabase();
        f.Open();
        Assert.Equal(new[] { "LoadingStart" }, f.Events);
        Assert.DoesNotContain("------cocos old data reseted", f.LogLines);
    }

    [Theory]
    [InlineData("zh", "", "", "cn_morqa")]
    [InlineData("en", "", "", "en_morqa")]
    // The switch id is not in this device's id.
    [InlineData("en", "{\"umid\":\"00aa11bb\"}", "ffff", "en_morqa")]
    // The device id contains the switch id: the still logo instead.
    [InlineData("zh", "{\"umid\":\"00aa11bb22\"}", "aa11bb", null)]
    public void The_logo_plays_in_the_language_then_bobs_or_the_still_logo_bobs_on_switched_devices(
        string lang, string header, string switchId, string? animation)
    {
        // Options are taken at a launch, so the language needs a restart. Header and switch id
        // come after it, because it makes a new bridge and engine, and before Open, which picks
        // the logo.
        f.Restart(AppOptions.Default with { Lang = lang });
        f.Bridge.Header = header;
        f.Engine.HostSettings.Set(Tamsel_Loading.LogoSwitchIdSetting, switchId);
        // The preload must not finish, or the scene would change while the logo is being watched.
        f.Engine.Scenes.AsyncLoadFrames = 100000;
        var loading = f.Open();
        var skeletonNode = loading.skeLogo!.Node;
        var still = skeletonNode.Parent!.FindChild(Tamsel_Loading.LogoStillName)!;
        float restY = loading.logoInitPos.Y;

        if (animation != null)
        {
            Assert.Equal(animation, loading.skeLogo.CurrentAnimation);
            Assert.False(loading.skeLogo.IsLooping);
            Assert.False(still.ActiveSelf);
            // One second lies within the 1.2 s of the animation, during which the logo has to keep
            // its resting height.
            f.StepSeconds(1.0);
            Assert.Equal(restY, skeletonNode.LocalPosition.Y, 3);
            // The animation lasts 1.2 s; a second later the logo is at the top of its bob.
            f.StepSeconds(1.2);
            Assert.Equal(restY + 10f, skeletonNode.LocalPosition.Y, 0);
        }
        else
        {
            Assert.False(skeletonNode.ActiveSelf);
            Assert.True(still.ActiveSelf);
            Assert.Same(still, loading.logo);
            f.StepSeconds(1.0);
            // The still logo has no animation to wait for and bobs from the start: 10 above its
            // resting height after one second, 10 below after two.
            Assert.Equal(loading.logoInitPos.Y + 10f, still.LocalPosition.Y, 0);
            f.StepSeconds(1.0);
            Assert.Equal(loading.logoInitPos.Y - 10f, still.LocalPosition.Y, 0);
        }
        // Both logos bob under the same tween id, the one that must be gone once the game scene is
        // open.
        Assert.True(f.Engine.Tweens.IsTweening(Tamsel_Loading.TweenId));
    }
}
