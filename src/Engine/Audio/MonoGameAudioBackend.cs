using Microsoft.Xna.Framework.Audio;

namespace Engine.Audio;

/// <summary>
/// Sound effects on the device. A sound effect instance cannot seek, so a voice that starts or resumes anywhere but
/// the start plays a sound effect made over the rest of the samples; the position is the shared clock, not the
/// device's. If the device fails mid-run, the backend goes on silently with the same clock.
/// </summary>
public sealed class MonoGameAudioBackend : AudioBackendBase
{
    static readonly object InitGate = new();
    static bool? _initialised;
    static string _initFailure = "";

    bool _failed;

    public override string Name => "monogame";
    public override bool HasDevice => !_failed;

    /// <summary>Opens the device once per run; false (with the reason) when there is none. Later calls answer the first result.</summary>
    public static bool TryInitialize(out string failure)
    {
        lock (InitGate)
        {
            if (_initialised == null)
            {
                try
                {
                    SoundEffect.Initialize();
                    _initialised = true;
                }
                catch (Exception e)
                {
                    _initialised = false;
                    _initFailure = $"{e.GetType().Name}: {e.Message}";
                }
            }
            failure = _initFailure;
            return _initialised.Value;
        }
    }

    protected override AudioSourceHandle NewSource() => new Voice(this);

    /// <summary>Runs a device call; the first failure switches the backend to silent for good.</summary>
    internal void Guard(Action call)
    {
        if (_failed) return;
        try { call(); }
        catch (Exception e)
        {
            _failed = true;
            Log.Warn($"audio: device failed ({e.GetType().Name}: {e.Message}); sounds are silent from now on");
        }
    }

    internal static SoundEffect FullEffect(AudioClip clip)
    {
        if (clip.BackendData is SoundEffect fx && !fx.IsDisposed) return fx;
        fx = new SoundEffect(clip.PcmData, clip.SampleRate, clip.Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono);
        clip.BackendData = fx;
        return fx;
    }

    sealed class Voice : AudioSourceHandle
    {
        readonly MonoGameAudioBackend _backend;
        SoundEffectInstance? _instance;
        // The sound effect over the tail of the samples when not starting at 0; this voice owns it.
        SoundEffect? _tail;

        public Voice(MonoGameAudioBackend backend) { _backend = backend; }

        protected override void OnStart(float offset) => _backend.Guard(() => StartAt(offset));
        protected override void OnWrapped(float offset) => _backend.Guard(() => StartAt(offset));
        protected override void OnStop() => _backend.Guard(Release);
        protected override void OnFinished() => _backend.Guard(Release);
        protected override void OnDispose() => _backend.Guard(Release);
        protected override void OnPause() => _backend.Guard(() => _instance?.Pause());
        protected override void OnVolumeChanged(float volume) => _backend.Guard(() => { if (_instance != null) _instance.Volume = volume; });

        protected override void OnResume(float offset) => _backend.Guard(() =>
        {
            // A seek while paused dropped the instance.
            if (_instance != null) _instance.Resume();
            else StartAt(offset);
        });

        protected override void OnSeek(float offset, bool paused) => _backend.Guard(() =>
        {
            if (paused) Release();
            else StartAt(offset);
        });

        void StartAt(float offset)
        {
            Release();
            var clip = Clip;
            if (clip == null || clip.FrameCount == 0) return;
            int from = clip.ByteOffsetAt(offset);
            int count = clip.PcmData.Length - from;
            if (count <= 0) return;
            SoundEffect fx;
            if (from == 0) fx = FullEffect(clip);
            else
            {
                _tail = new SoundEffect(clip.PcmData, from, count, clip.SampleRate,
                    clip.Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono, 0, 0);
                fx = _tail;
            }
            // Loops restart from the clock (OnWrapped), so the device never runs ahead of it.
            _instance = fx.CreateInstance();
            _instance.IsLooped = false;
            _instance.Volume = Volume;
            _instance.Play();
        }

        void Release()
        {
            if (_instance != null)
            {
                _instance.Stop();
                _instance.Dispose();
                _instance = null;
            }
            _tail?.Dispose();
            _tail = null;
        }
    }
}

/// <summary>Chooses the backend for a run.</summary>
public static class AudioBackends
{
    /// <summary>The device backend when a device opens, else the silent one (with one log line).</summary>
    public static IAudioBackend CreateBest()
    {
        if (MonoGameAudioBackend.TryInitialize(out string failure)) return new MonoGameAudioBackend();
        Log.Info($"audio: no device ({failure}); using the silent backend");
        return new SilentAudioBackend();
    }
}
