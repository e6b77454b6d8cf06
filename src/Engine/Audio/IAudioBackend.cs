namespace Engine.Audio;

/// <summary>
/// Plays clips through voices (<see cref="AudioSourceHandle"/>). Every backend keeps the same clock: a playing voice
/// advances by the frame's dt in <see cref="Advance"/> (called by the engine after LateUpdate), so timing is the
/// same with a sound device and without one.
/// </summary>
public interface IAudioBackend
{
    string Name { get; }
    /// <summary>False when nothing is heard (the silent backend, or a device that failed).</summary>
    bool HasDevice { get; }
    AudioSourceHandle CreateSource();
    /// <summary>Parses a WAV file for this backend; throws <see cref="FormatException"/> as <see cref="AudioClip.FromWav"/>.</summary>
    AudioClip LoadClip(string name, byte[] wavBytes);
    /// <summary>Moves every playing voice on by <paramref name="dt"/> seconds.</summary>
    void Advance(float dt);
}

/// <summary>The voice list and clock shared by the backends.</summary>
public abstract class AudioBackendBase : IAudioBackend
{
    readonly List<AudioSourceHandle> _sources = new();

    public abstract string Name { get; }
    public abstract bool HasDevice { get; }

    /// <summary>Live voices (made and not yet disposed).</summary>
    public int SourceCount => _sources.Count;

    public AudioSourceHandle CreateSource()
    {
        var h = NewSource();
        h.Owner = this;
        _sources.Add(h);
        return h;
    }

    protected abstract AudioSourceHandle NewSource();

    public virtual AudioClip LoadClip(string name, byte[] wavBytes) => AudioClip.FromWav(name, wavBytes);

    public void Advance(float dt)
    {
        if (dt <= 0f) return;
        for (int i = 0; i < _sources.Count; i++) _sources[i].Advance(dt);
    }

    internal void Release(AudioSourceHandle h) => _sources.Remove(h);
}

/// <summary>
/// One voice of a backend. The clock lives here, so every backend times alike: <see cref="Time"/> advances only
/// while playing and not paused, a voice stops at the clip's end (Time back to 0) unless it loops, and a looping one
/// wraps. Backends follow the clock through the protected hooks.
/// </summary>
public abstract class AudioSourceHandle : IDisposable
{
    AudioClip? _clip;
    float _time;
    bool _playing, _paused, _loop;
    float _volume = 1f;

    internal AudioBackendBase? Owner;

    public bool IsDisposed { get; private set; }

    /// <summary>Changing the clip stops the voice.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(value, _clip)) return;
            Stop();
            _clip = value;
        }
    }

    public float Length => _clip?.Length ?? 0f;

    public bool Loop
    {
        get => _loop;
        set => _loop = value;
    }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            float v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (v == _volume) return;
            _volume = v;
            OnVolumeChanged(v);
        }
    }

    /// <summary>True while playing and not paused.</summary>
    public bool IsPlaying => _playing && !_paused;
    public bool IsPaused => _paused;

    /// <summary>Play position in seconds, 0 to <see cref="Length"/>. Setting it seeks, also while stopped (the next Play starts there).</summary>
    public float Time
    {
        get => _time;
        set
        {
            float t = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, Length);
            _time = t;
            if (_playing) OnSeek(t, _paused);
        }
    }

    /// <summary>
    /// Starts playing: from <see cref="Time"/> when stopped, from the start when already playing or paused. Without a
    /// clip nothing happens.
    /// </summary>
    public void Play()
    {
        if (IsDisposed || _clip == null) return;
        if (_playing || _time >= Length) _time = 0f;
        _playing = true;
        _paused = false;
        OnStart(_time);
    }

    /// <summary>Stops and rewinds to 0.</summary>
    public void Stop()
    {
        bool was = _playing;
        _playing = false;
        _paused = false;
        _time = 0f;
        if (was) OnStop();
    }

    /// <summary>Holds the position; <see cref="UnPause"/> goes on from it.</summary>
    public void Pause()
    {
        if (!_playing || _paused) return;
        _paused = true;
        OnPause();
    }

    public void UnPause()
    {
        if (!_paused) return;
        _paused = false;
        OnResume(_time);
    }

    internal void Advance(float dt)
    {
        if (!_playing || _paused) return;
        _time += dt;
        float length = Length;
        if (_time < length) return;
        if (_loop && length > 0f)
        {
            _time %= length;
            OnWrapped(_time);
        }
        else
        {
            _playing = false;
            _time = 0f;
            OnFinished();
        }
    }

    /// <summary>Stops the voice and returns it to its backend.</summary>
    public void Dispose()
    {
        if (IsDisposed) return;
        Stop();
        IsDisposed = true;
        Owner?.Release(this);
        OnDispose();
    }

    // Hooks for a backend with a device; the clock has already changed when they run.
    protected virtual void OnStart(float offset) { }
    protected virtual void OnStop() { }
    protected virtual void OnPause() { }
    protected virtual void OnResume(float offset) { }
    protected virtual void OnSeek(float offset, bool paused) { }
    protected virtual void OnWrapped(float offset) { }
    protected virtual void OnFinished() { }
    protected virtual void OnVolumeChanged(float volume) { }
    protected virtual void OnDispose() { }
}
