using Engine.Scene;

namespace Engine.Audio;

/// <summary>
/// Plays a clip on its node through the engine's audio backend. The voice is taken from the backend at the first
/// use, so a host may install its backend after nodes exist. The sound stops when the component or its node is
/// destroyed; deactivating the node does not stop it.
/// </summary>
public sealed class AudioSource : Component
{
    AudioSourceHandle? _voice;

    AudioSourceHandle Voice => _voice ??= Engine.Audio.CreateSource();

    /// <summary>Changing the clip stops the sound.</summary>
    public AudioClip? Clip
    {
        get => _voice?.Clip;
        set { if (!IsDestroyed) Voice.Clip = value; }
    }

    public bool Loop
    {
        get => _voice?.Loop ?? false;
        set { if (!IsDestroyed) Voice.Loop = value; }
    }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => _voice?.Volume ?? 1f;
        set { if (!IsDestroyed) Voice.Volume = value; }
    }

    /// <summary>Play position in seconds; setting it seeks (while stopped, the next Play starts there).</summary>
    public float Time
    {
        get => _voice?.Time ?? 0f;
        set { if (!IsDestroyed) Voice.Time = value; }
    }

    public bool IsPlaying => _voice?.IsPlaying ?? false;
    public bool IsPaused => _voice?.IsPaused ?? false;

    /// <summary>Length of the clip in seconds (0 without one).</summary>
    public float Length => _voice?.Length ?? 0f;

    /// <summary>From <see cref="Time"/> when stopped, from the start when playing or paused.</summary>
    public void Play() { if (!IsDestroyed) Voice.Play(); }

    /// <summary>Sets the clip and plays it from the start.</summary>
    public void Play(AudioClip clip)
    {
        if (IsDestroyed) return;
        Voice.Clip = clip;
        Voice.Stop();
        Voice.Play();
    }

    public void Stop() => _voice?.Stop();
    public void Pause() => _voice?.Pause();
    public void UnPause() => _voice?.UnPause();

    protected override void OnDestroy()
    {
        _voice?.Dispose();
    }
}
