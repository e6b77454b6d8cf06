using Engine.Audio;
using Engine.Skeleton;

namespace Engine.Assets;

public sealed partial class AssetStore
{
    // A broken file is reported like a missing one (warning, null): content errors must not stop the game.
    static AudioClip? ParseSound(string name, byte[] wav, string path)
    {
        try { return AudioClip.FromWav(name, wav); }
        catch (FormatException e)
        {
            Log.Warn($"sound unreadable: {path} ({e.Message})");
            return null;
        }
    }

    static AudioClip? ParseSoundLength(string name, string file, string path)
    {
        try
        {
            using var stream = File.OpenRead(file);
            var head = new byte[Math.Min(stream.Length, 4096)];
            stream.ReadExactly(head);
            return AudioClip.LengthOnlyFromWav(name, head, stream.Length)
                // A header that does not reach the samples within its first bytes: read the whole file.
                ?? ParseSound(name, File.ReadAllBytes(file), path);
        }
        catch (FormatException e)
        {
            Log.Warn($"sound unreadable: {path} ({e.Message})");
            return null;
        }
    }

    static SkeletonData? ParseSkeleton(string name, string json, Func<string, Texture?> loadAtlas, string path)
    {
        try { return SkeletonData.Parse(name, json, loadAtlas); }
        catch (FormatException e)
        {
            Log.Warn($"skeleton unreadable: {path} ({e.Message})");
            return null;
        }
    }
}
