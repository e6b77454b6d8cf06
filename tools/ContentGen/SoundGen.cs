using ContentGen.Audio;
using ContentGen.Levels;

namespace ContentGen;

/// <summary>Synthesizes every sound effect and the five background tracks as 16-bit mono WAV.</summary>
public static class SoundGen
{
    public static void Run(ContentWriter w)
    {
        foreach (var (name, make) in Effects.All)
        {
            var b = make(new Rng(SeedOf(name)));
            b.FadeEdges(0.001, 0.005);
            b.Normalize(0.89);
            w.WriteBytes($"Tamsel/audio/{name}.wav", b.ToWav());
        }
        foreach (var track in Music.Tracks)
            w.WriteBytes($"Tamsel/audio/{track.Name}.wav", Music.Render(track, new Rng(SeedOf(track.Name))).ToWav());
    }

    /// <summary>Stable across runs and runtimes, unlike string.GetHashCode.</summary>
    static ulong SeedOf(string name)
    {
        ulong h = 1469598103934665603UL;
        foreach (char c in name) { h ^= c; h *= 1099511628211UL; }
        return h;
    }
}
