using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XColor = Microsoft.Xna.Framework.Color;
using Texture = Engine.Assets.Texture;

namespace Engine.Hosting.Renderer;

/// <summary>Where a picture went on the GPU: its page and the part of the page it covers, in page coordinates.</summary>
public sealed class AtlasSlot
{
    public Texture2D Page { get; }
    public float U0 { get; }
    public float V0 { get; }
    public float USpan { get; }
    public float VSpan { get; }

    /// <summary>False for a picture with a texture of its own (its owner releases it).</summary>
    public bool Packed { get; }

    public AtlasSlot(Texture2D page, float u0, float v0, float uSpan, float vSpan, bool packed)
    {
        Page = page; U0 = u0; V0 = v0; USpan = uSpan; VSpan = vSpan; Packed = packed;
    }

    /// <summary>A picture that has a texture of its own.</summary>
    public static AtlasSlot Whole(Texture2D texture) => new(texture, 0f, 0f, 1f, 1f, packed: false);

    public Vector2 Map(System.Numerics.Vector2 uv) => new(U0 + uv.X * USpan, V0 + uv.Y * VSpan);
}

/// <summary>
/// Pictures packed into a few large textures as they are first drawn, so that a frame binds a texture a few times
/// instead of once a picture. The first page is shared with the text: pictures take its top rows and the font
/// system writes glyphs below them, so that texts and the pictures around them draw in one call. Pictures larger
/// than <see cref="MaxPacked"/> a side keep a texture of their own, made by the renderer. Each packed picture has its edge pixels
/// repeated around it, so that filtering at its border never picks up a neighbour.
/// </summary>
public sealed class TextureAtlas : IDisposable
{
    public const int PageSize = 2048;
    /// <summary>Rows of the first page that pictures may use; the glyphs have the rest.</summary>
    public const int SharedPictureRows = 1280;
    /// <summary>Extra pages: pictures only, half a page high.</summary>
    public const int ExtraPageHeight = 1024;
    public const int MaxPacked = 512;
    const int Pad = 2;

    readonly GraphicsDevice _device;
    readonly List<(Texture2D Page, ShelfPacker Packer, int Group)> _pages = new();

    public TextureAtlas(GraphicsDevice device)
    {
        _device = device;
        var first = new Texture2D(device, PageSize, PageSize, false, SurfaceFormat.Color);
        _pages.Add((first, new ShelfPacker(0, 0, PageSize, SharedPictureRows), 0));
    }

    /// <summary>The page that the font system shares.</summary>
    public Texture2D SharedPage => _pages[0].Page;

    /// <summary>The part of the shared page that pictures may fill (the font system keeps out of it).</summary>
    public static Rectangle SharedPictureArea => new(0, 0, PageSize, SharedPictureRows);

    public int PageCount => _pages.Count;

    /// <summary>Pictures that took a texture of their own (the caller owns and releases those).</summary>
    public int StandaloneCount { get; private set; }

    /// <summary>Bytes of GPU memory of the pages.</summary>
    public long Bytes { get; private set; } = (long)PageSize * PageSize * 4;

    /// <summary>Whether a picture of this size is packed (else it gets a texture of its own).</summary>
    public static bool Packs(int width, int height) => width > 0 && height > 0 && width <= MaxPacked && height <= MaxPacked;

    /// <summary>A larger picture that is drawn many times a frame (a ball's cover, a board element) may still be packed up to this size.</summary>
    public const int MaxPromoted = 1000;

    XColor[] _scratch = Array.Empty<XColor>();

    /// <summary>
    /// Packs a picture (premultiplied colours, rows top to bottom, the first width × height entries of the array)
    /// into a page of its group, opening a page for the group when its pages are full; null when it is too large
    /// to pack. Group 0 starts on the page shared with the text; pictures drawn together belong in one group, so
    /// that drawing them in turn does not switch pages.
    /// </summary>
    public AtlasSlot? TryPack(XColor[] premultiplied, int width, int height, int limit = MaxPacked, int group = 0)
    {
        if (width <= 0 || height <= 0 || width > limit || height > limit) return null;
        int w = width + 2 * Pad, h = height + 2 * Pad;
        for (int i = 0; ; i++)
        {
            if (i == _pages.Count)
            {
                var page = new Texture2D(_device, PageSize, ExtraPageHeight, false, SurfaceFormat.Color);
                _pages.Add((page, new ShelfPacker(0, 0, PageSize, ExtraPageHeight), group));
                Bytes += (long)PageSize * ExtraPageHeight * 4;
            }
            var (tex, packer, pageGroup) = _pages[i];
            if (pageGroup != group || !packer.TryPlace(w, h, out int x, out int y)) continue;
            tex.SetData(0, new Rectangle(x, y, w, h), Extrude(premultiplied, width, height), 0, w * h);
            return new AtlasSlot(tex, (x + Pad) / (float)tex.Width, (y + Pad) / (float)tex.Height,
                width / (float)tex.Width, height / (float)tex.Height, packed: true);
        }
    }

    /// <summary>The group that each page packs (the first page's is 0).</summary>
    public int PageGroup(int page) => _pages[page].Group;

    /// <summary>The picture with its border pixels repeated <see cref="Pad"/> times on every side, in a reused buffer.</summary>
    XColor[] Extrude(XColor[] src, int width, int height)
    {
        int w = width + 2 * Pad, h = height + 2 * Pad;
        if (_scratch.Length < w * h) _scratch = new XColor[w * h];
        var dst = _scratch;
        for (int y = 0; y < h; y++)
        {
            int sy = Math.Clamp(y - Pad, 0, height - 1);
            for (int x = 0; x < w; x++)
                dst[y * w + x] = src[sy * width + Math.Clamp(x - Pad, 0, width - 1)];
        }
        return dst;
    }

    /// <summary>Decodes a PNG into premultiplied colours (in <paramref name="into"/>, grown when too small); false when unreadable.</summary>
    public static bool LoadPremultiplied(string path, ref XColor[] into, out int width, out int height)
    {
        width = height = 0;
        using var stream = File.OpenRead(path);
        var image = StbImageSharp.ImageResult.FromStream(stream, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        if (image == null) return false;
        width = image.Width;
        height = image.Height;
        Premultiply(image.Data, width * height, ref into);
        return true;
    }

    /// <summary>Halves a picture (the first width × height entries) by averaging each 2 × 2 block; the result takes the first (width/2) × (height/2) entries.</summary>
    public static void HalveInPlace(XColor[] px, int width, int height)
    {
        int w2 = width / 2, h2 = height / 2;
        for (int y = 0; y < h2; y++)
        {
            int r0 = 2 * y * width, r1 = r0 + width;
            for (int x = 0; x < w2; x++)
            {
                XColor a = px[r0 + 2 * x], b = px[r0 + 2 * x + 1], c = px[r1 + 2 * x], d = px[r1 + 2 * x + 1];
                // Rows are written behind the rows read: row y goes to y * w2, which never passes 2 * y * width.
                px[y * w2 + x] = new XColor((byte)((a.R + b.R + c.R + d.R + 2) / 4), (byte)((a.G + b.G + c.G + d.G + 2) / 4),
                    (byte)((a.B + b.B + c.B + d.B + 2) / 4), (byte)((a.A + b.A + c.A + d.A + 2) / 4));
            }
        }
    }

    /// <summary>Straight-alpha RGBA bytes to premultiplied colours in <paramref name="into"/> (grown when too small).</summary>
    public static void Premultiply(byte[] rgba, int pixels, ref XColor[] into)
    {
        if (into.Length < pixels) into = new XColor[pixels];
        var data = into;
        for (int i = 0; i < pixels; i++)
        {
            int a = rgba[i * 4 + 3];
            data[i] = new XColor((byte)(rgba[i * 4] * a / 255), (byte)(rgba[i * 4 + 1] * a / 255), (byte)(rgba[i * 4 + 2] * a / 255), (byte)a);
        }
    }

    public void Dispose()
    {
        foreach (var (page, _, _) in _pages) page.Dispose();
        _pages.Clear();
    }
}
