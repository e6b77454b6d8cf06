using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Engine.Audio;
using Engine.Scene;
using Engine.Skeleton;

namespace Engine.Assets;

/// <summary>What a resource path is asked for as; picks the file extension.</summary>
public enum AssetKind { Texture, Sprite, Text, Sound, Skeleton, Template }

public sealed partial class AssetStore
{
    readonly object _gate = new();
    readonly Dictionary<string, Texture> _textures = new(StringComparer.Ordinal);
    readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);
    readonly Dictionary<string, AudioClip> _sounds = new(StringComparer.Ordinal);
    readonly Dictionary<string, SkeletonData> _skeletons = new(StringComparer.Ordinal);

    /// <summary>
    /// A picture by path (".png"), cached. Only the PNG header is read, for the pixel size; the renderer decodes
    /// and uploads the file when the texture is first drawn.
    /// </summary>
    public Texture? LoadTexture(string path)
    {
        string? p = Normalize(path);
        if (p == null) return null;
        lock (_gate)
        {
            if (_textures.TryGetValue(p, out var cached)) return cached;
            string file = FileFor(p, ".png");
            if (!File.Exists(file)) { NotFound(path); return null; }
            if (!TryReadPngSize(file, out int w, out int h))
            {
                Log.Warn($"resource is not a PNG picture: {path}");
                return null;
            }
            var texture = new Texture(LastSegment(p), file, w, h);
            _textures[p] = texture;
            return texture;
        }
    }

    /// <summary>
    /// A sprite over the whole picture, cached; its pixels-per-unit, nine-slice border and pivot come from the
    /// optional "&lt;path&gt;.meta.json" beside it.
    /// </summary>
    public Sprite? LoadSprite(string path)
    {
        string? p = Normalize(path);
        if (p == null) return null;
        lock (_gate)
        {
            if (_sprites.TryGetValue(p, out var cached)) return cached;
            var texture = LoadTexture(p);
            if (texture == null) return null;
            var (ppu, border, pivot) = ReadMeta(p);
            var sprite = new Sprite(LastSegment(p), texture, null, ppu, border, pivot);
            _sprites[p] = sprite;
            return sprite;
        }
    }

    /// <summary>
    /// A text asset: "&lt;path&gt;.json", else "&lt;path&gt;.txt", else the bare file; UTF-8, a BOM dropped. Read
    /// anew on every call (not cached): text is read once by its owner, and an edited file shows on the next load.
    /// </summary>
    public string? LoadText(string path)
    {
        string? p = Normalize(path);
        if (p == null) return null;
        string? file = TextFile(p);
        if (file == null) { NotFound(path); return null; }
        // File.ReadAllText with an explicit encoding still strips a UTF-8 BOM when present.
        return File.ReadAllText(file, new UTF8Encoding(false));
    }

    /// <summary>The raw bytes of "&lt;path&gt;&lt;extension&gt;" (extension with or without its dot; "" for the bare file). Not cached.</summary>
    public byte[]? LoadBytes(string path, string extension)
    {
        string? p = Normalize(path);
        if (p == null) return null;
        string file = FileFor(p, extension ?? "");
        if (!File.Exists(file)) { NotFound(path); return null; }
        return File.ReadAllBytes(file);
    }

    /// <summary>
    /// Sounds are read with their samples (the default). Off, a sound is only its length, read from the file's
    /// header: for runs that play no sound, where the timers that wait for a clip still need how long it lasts.
    /// </summary>
    public bool SoundSamples { get; set; } = true;

    /// <summary>A sound (".wav"), cached.</summary>
    public AudioClip? LoadSound(string path)
    {
        string? p = Normalize(path);
        if (p == null) return null;
        lock (_gate)
        {
            if (_sounds.TryGetValue(p, out var cached)) return cached;
            string file = FileFor(p, ".wav");
            if (!File.Exists(file)) { NotFound(path); return null; }
            var clip = SoundSamples ? ParseSound(LastSegment(p), File.ReadAllBytes(file), path) : ParseSoundLength(LastSegment(p), file, path);
            if (clip != null) _sounds[p] = clip;
            return clip;
        }
    }

    /// <summary>Skeleton data (".json"), cached; its atlas picture is loaded from the json's folder.</summary>
    public SkeletonData? LoadSkeleton(string path)
    {
        string? p = Normalize(path);
        if (p == null) return null;
        lock (_gate)
        {
            if (_skeletons.TryGetValue(p, out var cached)) return cached;
            string file = FileFor(p, ".json");
            if (!File.Exists(file)) { NotFound(path); return null; }
            string folder = Folder(p);
            string json = File.ReadAllText(file, new UTF8Encoding(false));
            var data = ParseSkeleton(LastSegment(p), json,
                atlas => LoadTexture(folder.Length == 0 ? atlas : folder + "/" + atlas), path);
            if (data != null) _skeletons[p] = data;
            return data;
        }
    }

    /// <summary>The template registered under the path, found anew each call; instantiating it builds a new tree.</summary>
    public Template? LoadTemplate(string path)
    {
        var template = string.IsNullOrEmpty(path) ? null : Template.Find(path);
        if (template == null) NotFound(path);
        return template;
    }

    /// <summary>Whether the path resolves for the kind, without loading it or logging a miss.</summary>
    public bool Exists(string path, AssetKind kind)
    {
        if (kind == AssetKind.Template) return !string.IsNullOrEmpty(path) && Template.Find(path) != null;
        string? p = Normalize(path);
        if (p == null) return false;
        return kind switch
        {
            AssetKind.Texture or AssetKind.Sprite => File.Exists(FileFor(p, ".png")),
            AssetKind.Text => TextFile(p) != null,
            AssetKind.Sound => File.Exists(FileFor(p, ".wav")),
            AssetKind.Skeleton => File.Exists(FileFor(p, ".json")),
            _ => false,
        };
    }

    /// <summary>Loads by the type asked for: Texture, Sprite, string (text), AudioClip, SkeletonData, Template.</summary>
    public T? Load<T>(string path) where T : class
    {
        object? result = typeof(T) switch
        {
            var t when t == typeof(Sprite) => LoadSprite(path),
            var t when t == typeof(Texture) => LoadTexture(path),
            var t when t == typeof(string) => LoadText(path),
            var t when t == typeof(AudioClip) => LoadSound(path),
            var t when t == typeof(SkeletonData) => LoadSkeleton(path),
            var t when t == typeof(Template) => LoadTemplate(path),
            var t when t == typeof(byte[]) => LoadBytes(path, ""),
            _ => Unsupported(typeof(T), path),
        };
        return result as T;
    }

    static object? Unsupported(Type type, string path)
    {
        Log.Warn($"resource type {type.Name} cannot be loaded: {path}");
        return null;
    }

    /// <summary>
    /// Resource names (without extensions, sorted, no sidecars) of the files directly in a folder; empty with a
    /// warning when the folder does not exist.
    /// </summary>
    public IReadOnlyList<string> ListFolder(string path)
    {
        string? p = string.IsNullOrEmpty(path) || path == "/" ? "" : Normalize(path);
        if (p == null) return [];
        string dir = p.Length == 0 ? RootFull : FileFor(p, "");
        if (!Directory.Exists(dir)) { NotFound(path); return []; }
        return Directory.EnumerateFiles(dir)
            .Select(Path.GetFileName)
            .Where(n => n != null && !n.EndsWith(".meta.json", StringComparison.OrdinalIgnoreCase) && !n.StartsWith('.'))
            .Select(n => Path.GetFileNameWithoutExtension(n!))
            .Distinct(StringComparer.Ordinal)
            .Order(StringComparer.Ordinal)
            .ToArray();
    }

    /// <summary>
    /// Forgets the cached pictures, sprites, sounds and skeletons inside a folder (an unloaded bundle's assets);
    /// the next load reads them anew. Returns how many were dropped.
    /// </summary>
    public int Forget(string folder)
    {
        string prefix = folder.Replace('\\', '/').TrimEnd('/') + "/";
        int n = 0;
        lock (_gate)
        {
            n += Drop(_textures, prefix);
            n += Drop(_sprites, prefix);
            n += Drop(_sounds, prefix);
            n += Drop(_skeletons, prefix);
        }
        return n;
    }

    static int Drop<T>(Dictionary<string, T> cache, string prefix)
    {
        var keys = cache.Keys.Where(k => k.StartsWith(prefix, StringComparison.Ordinal)).ToList();
        foreach (var k in keys) cache.Remove(k);
        return keys.Count;
    }

    /// <summary>Forgets cached pictures, sprites, sounds and skeletons (their GPU copies stay with the renderer).</summary>
    public void ClearCache()
    {
        lock (_gate) { _textures.Clear(); _sprites.Clear(); _sounds.Clear(); _skeletons.Clear(); }
    }

    string? TextFile(string normalized)
    {
        foreach (string ext in TextExtensions)
        {
            string file = FileFor(normalized, ext);
            if (File.Exists(file)) return file;
        }
        return null;
    }

    static readonly string[] TextExtensions = [".json", ".txt", ""];

    /// <summary>Width and height from the IHDR chunk, which a valid PNG has first.</summary>
    internal static bool TryReadPngSize(string file, out int width, out int height)
    {
        width = height = 0;
        Span<byte> head = stackalloc byte[24];
        using (var s = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.None))
        {
            if (s.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) < head.Length) return false;
        }
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (!head[..8].SequenceEqual(signature) || !head.Slice(12, 4).SequenceEqual("IHDR"u8)) return false;
        width = BinaryPrimitives.ReadInt32BigEndian(head.Slice(16, 4));
        height = BinaryPrimitives.ReadInt32BigEndian(head.Slice(20, 4));
        return width > 0 && height > 0;
    }

    (float Ppu, Vector4 Border, Vector2? Pivot) ReadMeta(string normalized)
    {
        string file = FileFor(normalized, ".meta.json");
        if (!File.Exists(file)) return (2f, Vector4.Zero, null);
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file, new UTF8Encoding(false)));
            var root = doc.RootElement;
            float ppu = root.TryGetProperty("ppu", out var ppuEl) && ppuEl.ValueKind == JsonValueKind.Number ? ppuEl.GetSingle() : 2f;
            var border = Vector4.Zero;
            if (root.TryGetProperty("border", out var b) && b.ValueKind == JsonValueKind.Array && b.GetArrayLength() == 4)
                border = new Vector4(b[0].GetSingle(), b[1].GetSingle(), b[2].GetSingle(), b[3].GetSingle());
            Vector2? pivot = null;
            if (root.TryGetProperty("pivot", out var pv) && pv.ValueKind == JsonValueKind.Array && pv.GetArrayLength() == 2)
                pivot = new Vector2(pv[0].GetSingle(), pv[1].GetSingle());
            return (ppu, border, pivot);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            Log.Warn($"sprite sidecar unreadable, using defaults: {normalized}.meta.json ({e.Message})");
            return (2f, Vector4.Zero, null);
        }
    }
}
