namespace Engine.Audio;

/// <summary>A loaded sound: 16-bit PCM samples and their length.</summary>
public sealed partial class AudioClip
{
    public string Name { get; }
    /// <summary>Length in seconds.</summary>
    public float Length { get; }

    public AudioClip(string name, float length) { Name = name; Length = length; }
}
