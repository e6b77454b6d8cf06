/*
 * Checks the playback clock of AudioSource, which moves only when the engine ticks, so no real
 * time passes. NewSource sets up an engine and a source with a half-second clip, and Frames
 * advances it in steps of 1/16 s. The tests then compare time and state after play, loop, pause,
 * seek, stop and destruction. The last test runs the same clock on the backend that the machine
 * offers.
 */
using Engine.Audio;
using Engine.Scene;
using TestKit;

namespace Engine.Tests.Audio;

public class AudioSourceTests
{
    // Sums exactly in binary; the clip is 0.5 s, eight frames.
    const float Dt = 1f / 16f;

    static (GameEngine, AudioSource) NewSource()
    {
        var engine = new GameEngine(new SeededRandom(1));
        var source = Node.Create("sound").AddComponent<AudioSource>();
        // 11025 frames at 22050 Hz give the 0.5 s that the frame counts below rely on.
        source.Clip = AudioClip.FromWav("click", AudioClipTests.Wav(1, 22050, 11025));
        return (engine, source);
    }

    static void Frames(GameEngine e, int n) { for (int i = 0; i < n; i++) e.Tick(Dt); }

    [Fact]
    public void The_silent_backend_plays_for_the_clip_length_and_stops_at_its_end()
    {
        var (engine, source) = NewSource();
        Assert.IsType<SilentAudioBackend>(engine.Audio);
        Assert.Equal(0.5f, source.Length, 5);
        source.Play();
        // Seven frames reach 7/16 = 0.4375 s; the eighth reaches the end, which stops the source
        // and rewinds it to 0.
        Frames(engine, 7);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.4375f, source.Time, 5);
        Frames(engine, 1);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        // Play again starts from the beginning.
        source.Play();
        Frames(engine, 2);
        Assert.Equal(0.125f, source.Time, 5);
    }

    [Fact]
    public void A_loop_wraps_and_keeps_playing()
    {
        var (engine, source) = NewSource();
        source.Loop = true;
        source.Play();
        // Ten frames are 0.625 s; less one clip length of 0.5 s, that leaves 0.125 s.
        Frames(engine, 10);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.125f, source.Time, 5);
    }

    [Fact]
    public void Pause_holds_the_time_and_unpause_goes_on()
    {
        var (engine, source) = NewSource();
        source.Play();
        Frames(engine, 3);
        source.Pause();
        // Twenty frames are 1.25 s, longer than the clip, so a clock that still ran would show.
        Frames(engine, 20);
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        Assert.Equal(0.1875f, source.Time, 5);
        source.UnPause();
        // Three frames before the pause and four after it make 0.4375 s again, one frame short of
        // the end.
        Frames(engine, 4);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.4375f, source.Time, 5);
        Frames(engine, 1);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Seeking_moves_the_clock_while_playing_and_sets_the_start_while_stopped()
    {
        var (engine, source) = NewSource();
        // Set while stopped, this becomes the start: 0.25 + 0.0625 = 0.3125 after one frame.
        source.Time = 0.25f;
        source.Play();
        Frames(engine, 1);
        Assert.Equal(0.3125f, source.Time, 5);

        source.Time = 0.4375f;
        Frames(engine, 1);
        Assert.False(source.IsPlaying);

        // A time past the end is held to the clip length.
        source.Time = 9f;
        Assert.Equal(0.5f, source.Time);
        // A start at the very end begins again from 0.
        source.Play();
        Assert.Equal(0f, source.Time);

        // Stop rewinds; the volume stays within 0..1.
        Frames(engine, 2);
        source.Stop();
        Assert.Equal((false, 0f), (source.IsPlaying, source.Time));
        source.Volume = 3f;
        Assert.Equal(1f, source.Volume);
    }

    [Fact]
    public void A_destroyed_source_stops_and_returns_its_voice()
    {
        var (engine, source) = NewSource();
        var backend = (SilentAudioBackend)engine.Audio;
        // With looping on, the source cannot stop by reaching its end, so the stop below comes
        // from the destruction.
        source.Loop = true;
        source.Play();
        Frames(engine, 2);
        Assert.Equal(1, backend.SourceCount);

        source.Node.Destroy();
        // The checks follow one more tick; the test does not require the voice back at the moment
        // of Destroy.
        Frames(engine, 1);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, backend.SourceCount);
        // Calls on the dead component are ignored.
        source.Play();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void The_best_backend_keeps_the_same_clock_and_without_a_device_is_silent()
    {
        var engine = new GameEngine(new SeededRandom(1));
        // The capture has to start before CreateBest, whose "no device" line is looked for below.
        using var log = new LogCapture(engine);
        engine.Audio = AudioBackends.CreateBest();
        // The branch depends on the machine; the clock checks after it hold with or without a
        // device.
        if (!engine.Audio.HasDevice)
        {
            Assert.IsType<SilentAudioBackend>(engine.Audio);
            Assert.Single(log.Lines, l => l.StartsWith("audio: no device"));
        }
        var source = Node.Create("s").AddComponent<AudioSource>();
        // This clip has a length but no samples given: 0.25 s, or four frames.
        source.Clip = new AudioClip("quiet", 0.25f);
        source.Play();
        Frames(engine, 3);
        Assert.Equal(0.1875f, source.Time, 5);
        Frames(engine, 1);
        Assert.False(source.IsPlaying);
    }
}
