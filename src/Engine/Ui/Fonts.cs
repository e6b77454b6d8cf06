using System.Collections.Concurrent;
using FontStashSharp;

namespace Engine.Ui;

/// <summary>
/// The engine's fonts: one font system holding the Latin font and then the CJK font, so that each character
/// takes the first font that has it. Sizes are in canvas units (a font of size s measures in units).
/// </summary>
public sealed class FontLibrary
{
    public const string LatinFile = "fonts/latin.ttf";
    public const string CjkFile = "fonts/cjk.ttf";

    // Font files are read once per process; every engine (one per test) shares the bytes.
    static readonly ConcurrentDictionary<string, byte[]> FileCache = new();

    readonly Dictionary<float, SpriteFontBase> _bySize = new();
    readonly Func<string?>? _contentRoot;
    FontSystem? _system;
    bool _triedContent;

    public FontLibrary(Func<string?>? contentRoot = null) { _contentRoot = contentRoot; }

    public bool IsLoaded => _system != null;

    /// <summary>Grows whenever the fonts change, so that cached layouts know to measure again.</summary>
    public int Version { get; private set; }

    public FontSystem? System => _system;

    /// <summary>Glyph pixels per font unit by default: sharp in windows up to twice the reference width.</summary>
    public const float DefaultResolution = 2f;

    /// <summary>Glyph pixels per font unit of the current font system.</summary>
    public float Resolution { get; private set; } = DefaultResolution;

    byte[]? _latin, _cjk;
    Microsoft.Xna.Framework.Graphics.Texture2D? _shared;
    Microsoft.Xna.Framework.Rectangle _sharedUsed;

    /// <summary>
    /// Glyphs go into this texture outside <paramref name="usedByPictures"/> (the renderer's first picture page),
    /// so that texts and pictures draw from one texture; when it is full the font system makes its own.
    /// </summary>
    public void ShareTexture(Microsoft.Xna.Framework.Graphics.Texture2D texture, Microsoft.Xna.Framework.Rectangle usedByPictures)
    {
        _shared = texture;
        _sharedUsed = usedByPictures;
        if (_system != null) Build(_latin, _cjk);
    }

    /// <summary>
    /// Makes glyphs sharp at a canvas drawn with this many pixels per unit (a large window on a dense display):
    /// the fonts are set up again at a higher resolution, in whole steps, and never lower than the default.
    /// </summary>
    public void EnsureResolution(float pixelsPerUnit)
    {
        float want = Math.Max(DefaultResolution, MathF.Ceiling(pixelsPerUnit - 0.05f));
        if (want <= Resolution || _system == null) return;
        Resolution = want;
        Build(_latin, _cjk);
    }

    /// <summary>Settings of the font system: a large atlas, since CJK glyphs fill one fast.</summary>
    public static FontSystemSettings CreateSettings(float resolution = DefaultResolution) => new()
    {
        TextureWidth = 2048,
        TextureHeight = 2048,
        // Outlines use the per-draw stroke effect; no blur kernel.
        KernelWidth = 0,
        KernelHeight = 0,
        // Glyph pixels per unit: the default keeps text sharp in windows up to twice the reference width.
        FontResolutionFactor = resolution,
    };

    /// <summary>Loads the two fonts; a missing file is logged and skipped. True when at least one font loaded.</summary>
    public bool Load(string latinPath, string cjkPath)
    {
        var latin = Checked(ReadFont(latinPath), latinPath);
        var cjk = Checked(ReadFont(cjkPath), cjkPath);
        return LoadBytes(latin, cjk);
    }

    /// <summary>The bytes when they are a usable font; else null with a log line (the other font then serves alone).</summary>
    static byte[]? Checked(byte[]? font, string what)
    {
        if (font == null) return null;
        string? problem = FontCheck.Problem(font);
        if (problem == null) return font;
        Log.Error($"font unusable, skipped: {what}: {problem}");
        return null;
    }

    /// <summary>Loads "fonts/latin.ttf" and "fonts/cjk.ttf" under a content root.</summary>
    public bool LoadFromContent(string contentRoot) =>
        Load(Path.Combine(contentRoot, LatinFile), Path.Combine(contentRoot, CjkFile));

    /// <summary>Loads fonts from bytes; a font that fails <see cref="FontCheck"/> is skipped with a log line.</summary>
    public bool LoadBytes(byte[]? latin, byte[]? cjk)
    {
        _triedContent = true;
        latin = Checked(latin, "Latin font");
        cjk = Checked(cjk, "CJK font");
        if (latin == null && cjk == null) return false;
        Build(latin, cjk);
        return true;
    }

    void Build(byte[]? latin, byte[]? cjk)
    {
        _latin = latin;
        _cjk = cjk;
        var settings = CreateSettings(Resolution);
        if (_shared != null && !_shared.IsDisposed)
        {
            settings.ExistingTexture = _shared;
            settings.ExistingTextureUsedSpace = _sharedUsed;
        }
        var system = new FontSystem(settings);
        if (latin != null) system.AddFont(latin);
        if (cjk != null) system.AddFont(cjk);
        _system?.Dispose();
        _system = system;
        _bySize.Clear();
        Version++;
    }

    static byte[]? ReadFont(string path)
    {
        if (FileCache.TryGetValue(path, out var bytes)) return bytes;
        if (!File.Exists(path))
        {
            Log.Warn($"font missing: {path}");
            return null;
        }
        try { return FileCache.GetOrAdd(path, File.ReadAllBytes); }
        catch (IOException e) { Log.Warn($"font unreadable: {path}: {e.Message}"); return null; }
    }

    /// <summary>The font at a size in units, cached per size; null when no font is loaded.</summary>
    public SpriteFontBase? GetFont(float size)
    {
        if (_system == null && !_triedContent && _contentRoot?.Invoke() is string root)
        {
            _triedContent = true;
            LoadFromContent(root);
        }
        if (_system == null || size <= 0) return null;
        // Quarter-unit steps keep a tweened size from filling the cache.
        size = MathF.Round(size * 4f) / 4f;
        if (size <= 0) size = 0.25f;
        if (!_bySize.TryGetValue(size, out var font))
        {
            font = _system.GetFont(size);
            _bySize[size] = font;
        }
        return font;
    }

    /// <summary>Width and height of one line (or several, split at '\n') in units; zero without fonts.</summary>
    public global::System.Numerics.Vector2 Measure(string text, float size)
    {
        var f = GetFont(size);
        if (f == null || string.IsNullOrEmpty(text)) return default;
        var v = f.MeasureString(text);
        return new global::System.Numerics.Vector2(v.X, v.Y);
    }
}
