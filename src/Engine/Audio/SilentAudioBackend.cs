namespace Engine.Audio;

/// <summary>Plays nothing but keeps every voice's clock exactly; the headless host and machines without a device use it.</summary>
public sealed class SilentAudioBackend : AudioBackendBase
{
    public override string Name => "silent";
    public override bool HasDevice => false;

    protected override AudioSourceHandle NewSource() => new SilentSource();

    sealed class SilentSource : AudioSourceHandle { }
}
