using Engine.Audio;

namespace Engine.Scene;

public sealed partial class GameEngine
{
    IAudioBackend? _audio;

    /// <summary>The sound backend; silent unless the host installs another (the desktop host uses <see cref="AudioBackends.CreateBest"/>).</summary>
    public IAudioBackend Audio
    {
        get => _audio ??= new SilentAudioBackend();
        set => _audio = value ?? throw new ArgumentNullException(nameof(value));
    }

    // Voices keep time by the frame's dt, with a device or without.
    partial void AfterFrame(float dt) => _audio?.Advance(dt);
}
