/*
 * Checks the audio manager on a headless host whose clock moves only when a test steps it, so
 * intervals, track lengths and rotation are exact. Each test fills a table of sounds and passes it
 * to Init before playing anything, then reads audioList to see which sources exist and which are
 * playing. A changed setting takes two calls: one stores the value, and FixedKey announces it to
 * the manager's listeners, which stop, start or rescale the sources.
 */
using Engine.Audio;
using Engine.Hosting;
using Engine.Scene;
using Sdk.Audio;
using Sdk.Storage;
using TestKit;

namespace Sdk.Tests.Audio;

public class AudioMgrTests : SdkTestBase
{
    readonly HeadlessHost _host;
    readonly VantorSDK_AudioMgr _audio;

    public AudioMgrTests()
    {
        // A step of 1/64 s is exact in binary, so frame times add up without drift: 32 steps are
        // exactly 0.5 s.
        _host = new HeadlessHost(engine) { FixedDelta = 1f / 64f };
        _audio = VantorSDK_AudioMgr.GetInstance();
    }

    static VantorSDK_musInfo Effect(string name, float interval = 0, float vol = 1, float length = 0.5f) =>
        new(vol, false, false, interval, new AudioClip(name, length));

    static VantorSDK_musInfo Track(string name, float length)
    {
        var t = new VantorSDK_musInfo(1f) { clip = new AudioClip(name, length) };
        return t;
    }

    /// <summary>
    /// The clips are made in memory, so no audio files are needed. Only clearbubble has a minimum
    /// interval, and only coin has a volume other than 1.
    /// </summary>
    Dictionary<string, VantorSDK_musInfo> Table(int tracks = 5, float trackLength = 1f)
    {
        var table = new Dictionary<string, VantorSDK_musInfo>
        {
            ["clearbubble"] = Effect("clearbubble", 0.1f),
            ["coin"] = Effect("coin", 0, 0.7f),
            ["ButtonClick"] = Effect("ButtonClick"),
        };
        for (int i = 1; i <= tracks; i++) table["bgm" + i] = Track("bgm" + i, trackLength);
        return table;
    }

    /// <summary>
    /// Evaluated anew at each use, so it shows the present state. Paused and ended sources may
    /// still be in audioList but are left out here.
    /// </summary>
    IEnumerable<string> Playing() => _audio.audioList.Where(s => s.IsPlaying).Select(s => s.Clip!.Name);

    [Fact]
    public void An_effect_inside_its_minimum_interval_is_ignored_and_plays_again_after_it()
    {
        _audio.Init(Table());
        int started = 0;
        _audio.PlayAudio("clearbubble", _ => started++);
        _host.StepSeconds(0.05);
        _audio.PlayAudio("clearbubble", _ => started++);
        Assert.Equal(1, started);
        // Now about 0.15 s after the first start, past the 0.1 s interval; the refused call at
        // 0.05 s did not block this one.
        _host.StepSeconds(0.1);
        _audio.PlayAudio("clearbubble", _ => started++);
        Assert.Equal(2, started);
    }

    [Fact]
    public void With_the_sound_switch_off_effects_are_dropped_without_callback_and_music_plays()
    {
        Storage.SetBool("Key_Sound", false, false);
        _audio.Init(Table());
        bool called = false;
        _audio.PlayAudio("coin", _ => called = true);
        _audio.PlayAudio("bgm2");
        // A dropped effect never calls back, so a caller must not wait for the callback to go on.
        Assert.False(called);
        Assert.Equal(["bgm2"], Playing());
    }

    [Fact]
    public void Unregistered_names_log_the_warning_and_do_nothing()
    {
        _audio.Init(Table());
        using var log = new LogCapture();
        _audio.PlayAudio("water");
        // For an unknown name the length callback is not run at all, not even with 0.
        _audio.GetAudioTime("ice1", _ => Assert.Fail("no length for an unknown sound"));
        Assert.Equal([" 声音资源:water未初始化", " 声音资源:ice1未初始化"], log.Warnings);
        Assert.Empty(_audio.audioList);
    }

    [Fact]
    public void Music_already_playing_is_not_restarted_or_doubled()
    {
        _audio.Init(Table());
        _audio.PlayAudio("bgm1");
        _host.StepSeconds(0.25);
        var first = _audio.audioList.Single();
        _audio.PlayAudio("bgm1");
        Assert.Same(first, _audio.audioList.Single());
        // A restart would have put the position back to 0; after 0.25 s it must still be beyond
        // 0.2.
        Assert.True(first.Time > 0.2f);
    }

    /// <summary>
    /// The index counts from 0: 2 gives bgm3, while 7 is past the five tracks and falls back to
    /// bgm1.
    /// </summary>
    [Theory]
    [InlineData(7, "bgm1")]
    [InlineData(2, "bgm3")]
    public void PlayBgTakeTurns_starts_at_the_index_or_at_the_first_track_past_the_end(int index, string expected)
    {
        _audio.Init(Table());
        _audio.PlayBgTakeTurns(index);
        Assert.Equal([expected], Playing());
    }

    [Fact]
    public void Tracks_rotate_after_exactly_their_length_and_wrap_after_the_fifth()
    {
        _audio.Init(Table(trackLength: 0.5f));
        _audio.PlayBgTakeTurns(0);
        var seen = new List<string> { "bgm1" };
        // 192 frames are 3 s. At 32 frames a track, the five tracks end after 160, which leaves
        // room to see bgm1 come round again. A name is added only when it differs from the last
        // one seen.
        for (int frame = 0; frame < 64 * 3; frame++)
        {
            _host.Step();
            foreach (var name in Playing())
                if (seen[^1] != name) seen.Add(name);
            Assert.True(Playing().Count() <= 1, "two tracks at once");
        }
        Assert.Equal(["bgm1", "bgm2", "bgm3", "bgm4", "bgm5", "bgm1"], seen.Take(6));
    }

    [Fact]
    public void The_next_track_starts_on_the_frame_the_current_one_has_played_its_length()
    {
        _audio.Init(Table(trackLength: 0.5f));
        _audio.PlayBgTakeTurns(0);
        // 31 frames are 0.484 s, just short of the 0.5 s track; two more make 0.516 s, just past
        // it.
        _host.Step(31);
        Assert.Equal(["bgm1"], Playing());
        _host.Step(2);
        Assert.Equal(["bgm2"], Playing());
    }

    [Fact]
    public void Music_switched_off_stops_the_track_and_its_timer_and_switched_on_plays_the_first_track()
    {
        _audio.Init(Table(trackLength: 0.5f));
        _audio.PlayBgTakeTurns(0);
        // 1.1 s covers two tracks of 0.5 s, so the third is playing.
        _host.StepSeconds(1.1);
        Assert.Equal(["bgm3"], Playing());

        Storage.SetBool("Key_BgMusic", false, false);
        Storage.FixedKey("Key_BgMusic", "false");
        Assert.Empty(Playing());
        Assert.Equal(-1, _audio.TurnsAudioTimerId);
        // One second is two track lengths, so a rotation timer left running would have started a
        // track by now.
        _host.StepSeconds(1);
        Assert.Empty(Playing());

        Storage.FixedKey("Key_BgMusic", "true");
        // Switching on begins again at bgm1 from position 0, not at bgm3, which was cut off.
        Assert.Equal(["bgm1"], Playing());
        Assert.Equal(0f, _audio.audioList.Single().Time);
    }

    [Fact]
    public void A_full_wipe_announcing_the_music_switch_does_not_double_the_music()
    {
        _audio.Init(Table(trackLength: 5f));
        _audio.PlayBgTakeTurns(2);
        Storage.DelateKey();
        // The running bgm3 must stay the only source: the announcement may not start bgm1 beside
        // it, as switching on from silence does.
        Assert.Equal(["bgm3"], Playing());
    }

    [Fact]
    public void StopAllAudio_of_effects_leaves_the_music()
    {
        _audio.Init(Table());
        _audio.PlayAudio("coin");
        _audio.PlayAudio("ButtonClick");
        _audio.PlayAudio("clearbubble");
        _audio.PlayAudio("bgm1");
        Assert.Equal(4, Playing().Count());
        _audio.StopAllAudio(VantorSDK_AudioType.Sound);
        Assert.Equal(["bgm1"], Playing());
    }

    [Fact]
    public void Pausing_keeps_a_source_from_the_sweep_and_resuming_continues_from_its_position()
    {
        _audio.Init(Table(trackLength: 1f));
        _audio.PlayBgTakeTurns(0);
        _host.StepSeconds(0.5);
        _audio.PauseBgTakeTurns();
        // Twice the track length passes while paused. The source is not playing, yet it must not
        // be swept as ended, nor may the rotation move on.
        _host.StepSeconds(2);
        var source = Assert.Single(_audio.audioList);
        Assert.False(source.IsPlaying);
        Assert.Equal(0.5f, _audio.audioInfo["bgm1"].curPlayTime, 2);

        _audio.ResumeBgTakeTurns();
        Assert.True(source.IsPlaying);
        Assert.Equal(0.5f, source.Time, 2);
        // 0.5 s played before the pause and 0.55 s after it exceed the 1 s length, so the rotation
        // timer has resumed with the remaining time only.
        _host.StepSeconds(0.55);
        Assert.Equal(["bgm2"], Playing());
    }

    [Fact]
    public void Ended_effects_are_swept_and_the_master_volume_scales_every_source()
    {
        _audio.Init(Table());
        _audio.PlayAudio("coin");
        _audio.PlayAudio("bgm1");
        Storage.SetFloat("Key_AudioVol", 0.5f, false);
        Storage.FixedKey("Key_AudioVol", "0.5");
        // Each source keeps its own volume times the master: 0.7 × 0.5 = 0.35 for coin and 1 × 0.5
        // = 0.5 for bgm1.
        Assert.Equal([0.35f, 0.5f], _audio.audioList.Select(s => s.Volume));
        // Past coin's 0.5 s but within bgm1's 1 s, so only the effect is swept.
        _host.StepSeconds(0.6);
        Assert.Equal(["bgm1"], _audio.audioList.Select(s => s.Clip!.Name));
        Assert.Equal("Sound", _audio.audioObj!.Name);
        Assert.True(_audio.audioObj.IsPersistent);
    }

    [Fact]
    public void Vibration_uses_the_function_given_and_obeys_its_switch()
    {
        _audio.Init(Table());
        int taps = 0;
        _audio.vibrate(() => taps++);
        Storage.SetBool("Key_Vibrate", false, false);
        Storage.FixedKey("Key_Vibrate", "false");
        _audio.vibrate(() => taps++);
        _audio.vibrate();
        _audio.vibrateByPlatform();
        // The single tap is from before the switch went off; the function given afterwards was not
        // run.
        Assert.Equal(1, taps);
    }

    [Fact]
    public void Clips_load_from_the_game_audio_folder_and_report_their_length()
    {
        engine.Assets = new Engine.Assets.AssetStore(RepoPaths.Content);
        _audio.Init(new() { ["ButtonClick"] = new VantorSDK_musInfo(1f, false, false) });
        // A length cannot be negative, so a positive value afterwards proves that the callback ran
        // before GetAudioTime returned.
        float length = -1;
        _audio.GetAudioTime("ButtonClick", l => length = l);
        Assert.True(length > 0);
        _audio.PlayAudio("ButtonClick");
        Assert.Equal("ButtonClick", _audio.audioList.Single().Clip!.Name);
        // The entry had no clip, and the one loaded for playing is not written back to the table.
        Assert.Null(_audio.audioInfo["ButtonClick"].clip);
    }

    [Fact]
    public void ClearAudioData_stops_everything_and_forgets_the_switch_listeners()
    {
        _audio.Init(Table());
        _audio.PlayBgTakeTurns(0);
        _audio.ClearAudioData();
        Assert.Empty(_audio.audioList);
        Assert.False(_audio.isInit);
        // With the listener still attached, this announcement would start bgm1, as it does after
        // switching off.
        Storage.FixedKey("Key_BgMusic", "true");
        Storage.SetBool("Key_BgMusic", true, false);
        Assert.Empty(_audio.audioList);
        _audio.Init(Table());
        // Five names and not ten: a second Init does not add to the rotation list of the first.
        Assert.Equal(5, _audio.BgTakeTurnsAudioName.Count);
    }
}
