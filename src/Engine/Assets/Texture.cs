using Engine.Scene;

namespace Engine.Assets;

/// <summary>
/// A picture known by its pixel size. The GPU copy is made by the desktop renderer when first drawn
/// (<see cref="GpuHandle"/>); headless runs never make one.
/// </summary>
public sealed class Texture
{
    public string Name { get; }
    /// <summary>PNG file to load from, or null for a texture made from <see cref="Pixels"/>.</summary>
    public string? FilePath { get; }
    public int PixelWidth { get; }
    public int PixelHeight { get; }
    /// <summary>RGBA bytes, straight alpha, rows top to bottom, for textures made in code.</summary>
    public byte[]? Pixels { get; }
    /// <summary>The renderer's own object (a GPU texture); owned by the renderer.</summary>
    public object? GpuHandle { get; set; }

    public Texture(string name, string filePath, int pixelWidth, int pixelHeight)
    {
        Name = name; FilePath = filePath; PixelWidth = pixelWidth; PixelHeight = pixelHeight;
    }

    public Texture(string name, int pixelWidth, int pixelHeight, byte[] rgba)
    {
        if (rgba.Length != pixelWidth * pixelHeight * 4) throw new ArgumentException("pixel data size");
        Name = name; PixelWidth = pixelWidth; PixelHeight = pixelHeight; Pixels = rgba;
    }

    static Texture? _white;

    /// <summary>A 4×4 white texture for tinted rectangles.</summary>
    public static Texture White => _white ??= new Texture("white", 4, 4, Enumerable.Repeat((byte)255, 64).ToArray());
}

/// <summary>A region of a texture shown at a size in canvas units, with optional nine-slice borders.</summary>
public sealed class Sprite
{
    public string Name { get; }
    public Texture Texture { get; }
    /// <summary>Region in texture pixels, origin top-left.</summary>
    public RectF Region { get; }
    /// <summary>Pixels per canvas unit (pictures are drawn at 2).</summary>
    public float PixelsPerUnit { get; }
    /// <summary>Nine-slice borders in pixels: left, bottom, right, top; all zero when the sprite does not slice.</summary>
    public System.Numerics.Vector4 Border { get; }
    public System.Numerics.Vector2 Pivot { get; }

    public Sprite(string name, Texture texture, RectF? region = null, float pixelsPerUnit = 2f,
        System.Numerics.Vector4 border = default, System.Numerics.Vector2? pivot = null)
    {
        Name = name;
        Texture = texture;
        Region = region ?? new RectF(0, 0, texture.PixelWidth, texture.PixelHeight);
        PixelsPerUnit = pixelsPerUnit <= 0 ? 2f : pixelsPerUnit;
        Border = border;
        Pivot = pivot ?? new System.Numerics.Vector2(0.5f, 0.5f);
    }

    /// <summary>Natural size in canvas units.</summary>
    public System.Numerics.Vector2 Size => new(Region.Width / PixelsPerUnit, Region.Height / PixelsPerUnit);

    public bool HasBorder => Border != System.Numerics.Vector4.Zero;

    static Sprite? _white;
    public static Sprite White => _white ??= new Sprite("white", Texture.White, pixelsPerUnit: 1f);

    static Sprite? _softDot;

    /// <summary>A round white dot fading to transparent at its edge (default particle), 1 unit across per 32 px.</summary>
    public static Sprite SoftDot => _softDot ??= MakeSoftDot(32);

    static Sprite MakeSoftDot(int size)
    {
        var px = new byte[size * size * 4];
        float r = size / 2f;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float dx = (x + 0.5f - r) / r, dy = (y + 0.5f - r) / r;
            float d = MathF.Sqrt(dx * dx + dy * dy);
            float a = Math.Clamp(1f - d, 0f, 1f);
            a *= a * (3f - 2f * a);
            int i = (y * size + x) * 4;
            px[i] = px[i + 1] = px[i + 2] = 255;
            px[i + 3] = (byte)MathF.Round(a * 255f);
        }
        return new Sprite("softDot", new Texture("softDot", size, size, px), pixelsPerUnit: size);
    }
}
