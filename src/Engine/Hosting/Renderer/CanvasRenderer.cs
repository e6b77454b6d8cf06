using Engine.Assets;
using Engine.Scene;
using Engine.Ui;
using FontStashSharp;
using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using NVector2 = System.Numerics.Vector2;
using NMatrix = System.Numerics.Matrix3x2;
using XColor = Microsoft.Xna.Framework.Color;
using XRectangle = Microsoft.Xna.Framework.Rectangle;
using Texture = Engine.Assets.Texture;

namespace Engine.Hosting.Renderer;

/// <summary>
/// The canvas draw pass on the GPU. Pictures, triangle meshes and text all go through one <see cref="QuadBatch"/>
/// (text reaches it as FontStashSharp's quad renderer), so that consecutive draws of one texture make one call.
/// Rectangle clips become scissor rectangles; picture-shaped clips mark the stencil buffer with the mask's
/// opaque pixels (alpha above one half) and later draws test against the mark. The target must have a stencil
/// buffer (<see cref="DepthFormat.Depth24Stencil8"/>).
/// </summary>
public sealed class CanvasRenderer : IDrawSink, IFontStashRenderer2, IDisposable
{
    const int MaxStencilDepth = 8;

    readonly GraphicsDevice _device;
    readonly QuadBatch _batch;
    readonly AlphaTestEffect _maskEffect;
    readonly RasterizerState _rasterizer = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    readonly BlendState _noColorWrites = new() { ColorWriteChannels = ColorWriteChannels.None };
    readonly DepthStencilState[] _testAt = new DepthStencilState[MaxStencilDepth + 1];
    readonly DepthStencilState[] _markAt = new DepthStencilState[MaxStencilDepth];
    readonly DepthStencilState[] _unmarkAt = new DepthStencilState[MaxStencilDepth];
    readonly List<ClipEntry> _clips = new();
    readonly Texture2D _missing;
    readonly AtlasSlot _missingSlot;
    readonly TextureAtlas _atlas;
    readonly List<Texture> _packed = new();

    Viewport _viewport;
    float _canvasWidth = ScreenInfo.ReferenceWidth, _canvasHeight = 1280f;
    XRectangle _scissor;
    int _stencilDepth;
    NMatrix _textTransform;

    struct ClipEntry
    {
        public bool IsShape;
        public XRectangle PreviousScissor;
        public Texture2D MaskTexture;
        public VertexPositionColorTexture Tl, Tr, Bl, Br;
    }

    public CanvasRenderer(GraphicsDevice device)
    {
        _device = device;
        _batch = new QuadBatch(device);
        _maskEffect = new AlphaTestEffect(device)
        {
            VertexColorEnabled = true,
            AlphaFunction = CompareFunction.Greater,
            ReferenceAlpha = 128,
            World = Matrix.Identity,
            View = Matrix.Identity,
        };
        for (int level = 0; level <= MaxStencilDepth; level++)
            _testAt[level] = level == 0 ? DepthStencilState.None : Stencil(level, CompareFunction.Equal, StencilOperation.Keep);
        for (int level = 0; level < MaxStencilDepth; level++)
        {
            _markAt[level] = Stencil(level, CompareFunction.Equal, StencilOperation.Increment);
            _unmarkAt[level] = Stencil(level + 1, CompareFunction.Equal, StencilOperation.Decrement);
        }
        _missing = new Texture2D(device, 1, 1);
        _missing.SetData(new[] { XColor.Transparent });
        _missingSlot = AtlasSlot.Whole(_missing);
        _atlas = new TextureAtlas(device);
    }

    /// <summary>The pictures' pages; the first is shared with the font system's glyphs.</summary>
    public TextureAtlas Atlas => _atlas;

    static DepthStencilState Stencil(int reference, CompareFunction function, StencilOperation pass) => new()
    {
        DepthBufferEnable = false,
        DepthBufferWriteEnable = false,
        StencilEnable = true,
        StencilFunction = function,
        ReferenceStencil = reference,
        StencilPass = pass,
        StencilFail = StencilOperation.Keep,
        StencilDepthBufferFail = StencilOperation.Keep,
    };

    public GraphicsDevice GraphicsDevice => _device;

    /// <summary>GPU draw calls of the last frame (the batch's own count; the device metrics count the same).</summary>
    public int DrawCalls => _batch.DrawCalls;

    /// <summary>Textures made on the GPU so far.</summary>
    public int TexturesCreated { get; private set; }
    /// <summary>Bytes of pictures decoded so far (each decode leaves large arrays for the collector).</summary>
    public long DecodedBytes { get; private set; }

    /// <summary>
    /// The GPU copies of pictures: within 64 MB, the least recently drawn are released when more is needed (made
    /// again when next drawn); a copy drawn in the last two seconds stays. Without it every picture ever shown
    /// stayed for the run: each visited screen's full-size backgrounds and map pages kept the window growing.
    /// </summary>
    public TextureBudget<Texture> Textures { get; } = new(64L << 20, keepFrames: 120);
    /// <summary>GPU copies released to stay within the budget so far.</summary>
    public int TexturesReleased { get; private set; }

    /// <summary>Starts a frame on the bound target: the viewport is where the canvas goes, in target pixels.</summary>
    public void Begin(Viewport viewport, float canvasWidth, float canvasHeight)
    {
        _viewport = viewport;
        _canvasWidth = canvasWidth;
        _canvasHeight = canvasHeight;
        _device.Viewport = viewport;
        _batch.ResetStats();
        _batch.SetCanvas(canvasWidth, canvasHeight);
        _maskEffect.Projection = _batch.Effect.Projection;
        _scissor = viewport.Bounds;
        _clips.Clear();
        _stencilDepth = 0;
        _device.BlendState = BlendState.AlphaBlend;
        _device.DepthStencilState = DepthStencilState.None;
        _device.RasterizerState = _rasterizer;
        _device.ScissorRectangle = _scissor;
        _device.SamplerStates[0] = SamplerState.LinearClamp;
    }

    /// <summary>Draws what is batched; clips left open by a faulty drawable are closed.</summary>
    public void End()
    {
        while (_clips.Count > 0) PopClip();
        _batch.Flush();
    }

    // ---------------- pictures ----------------

    /// <summary>
    /// Where a texture is on the GPU, made on first use (premultiplied alpha) and kept in <see cref="Texture.GpuHandle"/>:
    /// a small picture is packed into a shared page for good, a large one gets a texture of its own that
    /// <see cref="Textures"/> may give up when it has not been drawn for a while.
    /// </summary>
    public AtlasSlot GpuTexture(Texture texture)
    {
        if (texture.GpuHandle is AtlasSlot ready)
        {
            if (!ready.Packed)
            {
                Textures.Drawn(texture);
                _drawnOwn[texture] = _drawnOwn.TryGetValue(texture, out int n) ? n + 1 : 1;
            }
            return ready;
        }
        AtlasSlot made;
        try { made = MakeGpuCopy(texture); }
        catch (Exception e)
        {
            Log.Warn($"texture {texture.Name} could not be loaded: {e.Message}");
            made = _missingSlot;
        }
        if (!ReferenceEquals(made, _missingSlot))
        {
            TexturesCreated++;
            DecodedBytes += 4L * texture.PixelWidth * texture.PixelHeight;
            if (!made.Packed) Textures.Add(texture, 4L * made.Page.Width * made.Page.Height);
            else _packed.Add(texture);
        }
        texture.GpuHandle = made;
        return made;
    }

    XColor[] _pixels = Array.Empty<XColor>();

    /// <summary>
    /// Which pictures share pages: those of one group are packed together (group 0, the default, starts on the page
    /// shared with the text). Pictures drawn in turn, like a board's balls and covers, go in a group of their own,
    /// so that a board whose first pictures filled the text's page does not switch pages between neighbours.
    /// </summary>
    public Func<Texture, int>? PageGroups { get; set; }

    int GroupOf(Texture texture) => PageGroups?.Invoke(texture) ?? 0;

    AtlasSlot MakeGpuCopy(Texture texture)
    {
        int w = texture.PixelWidth, h = texture.PixelHeight;
        if (TextureAtlas.Packs(w, h))
        {
            bool ok = true;
            if (texture.Pixels != null) TextureAtlas.Premultiply(texture.Pixels, w * h, ref _pixels);
            else if (texture.FilePath != null) ok = TextureAtlas.LoadPremultiplied(texture.FilePath, ref _pixels, out w, out h);
            else ok = false;
            if (!ok) return _missingSlot;
            if (_atlas.TryPack(_pixels, w, h, group: GroupOf(texture)) is { } slot) return slot;
        }
        // Large pictures: a texture of their own. Art is drawn at 2 pixels a unit; a canvas that shows at most one
        // pixel a unit loses nothing when they are kept at half size, which is a quarter of the memory.
        bool half = HalfSizeLargePictures && w >= 2 && h >= 2;
        Texture2D own;
        if (!half && texture.FilePath != null)
        {
            using var stream = File.OpenRead(texture.FilePath);
            own = Texture2D.FromStream(_device, stream, DefaultColorProcessors.PremultiplyAlpha);
            return AtlasSlot.Whole(own);
        }
        // A buffer of its own: the reused one stays the size of the largest packed picture.
        var pixels = Array.Empty<XColor>();
        if (texture.Pixels != null) TextureAtlas.Premultiply(texture.Pixels, w * h, ref pixels);
        else if (texture.FilePath == null || !TextureAtlas.LoadPremultiplied(texture.FilePath, ref pixels, out w, out h)) return _missingSlot;
        if (half)
        {
            TextureAtlas.HalveInPlace(pixels, w, h);
            w /= 2;
            h /= 2;
        }
        own = new Texture2D(_device, w, h);
        own.SetData(pixels, 0, w * h);
        return AtlasSlot.Whole(own);
    }

    /// <summary>Draws this frame of each picture with a texture of its own.</summary>
    readonly Dictionary<Texture, int> _drawnOwn = new(ReferenceEqualityComparer.Instance);
    /// <summary>A picture drawn this many times in one frame is worth a place on a page (each draw of it breaks a batch).</summary>
    const int PromoteAfterDraws = 4;

    /// <summary>Moves pictures that were drawn many times this frame from their own textures onto a page.</summary>
    void PromoteBusyPictures()
    {
        if (_drawnOwn.Count == 0) return;
        foreach (var (texture, draws) in _drawnOwn)
        {
            if (draws < PromoteAfterDraws || texture.GpuHandle is not AtlasSlot { Packed: false } own) continue;
            var page = own.Page;
            if (page.Width > TextureAtlas.MaxPromoted || page.Height > TextureAtlas.MaxPromoted) continue;
            int n = page.Width * page.Height;
            if (_pixels.Length < n) _pixels = new XColor[n];
            page.GetData(_pixels, 0, n);
            if (_atlas.TryPack(_pixels, page.Width, page.Height, TextureAtlas.MaxPromoted, GroupOf(texture)) is not { } slot) continue;
            Textures.Remove(texture);
            page.Dispose();
            texture.GpuHandle = slot;
            _packed.Add(texture);
        }
        _drawnOwn.Clear();
    }

    float _pixelsPerUnit = 1f;

    /// <summary>Large pictures are kept at half size while the canvas shows at most one pixel a unit.</summary>
    public bool HalfSizeLargePictures => _pixelsPerUnit <= 1.001f;

    /// <summary>
    /// The canvas's pixels per unit now. When it grows past one, the large pictures kept at half size are given up,
    /// so that they are made again at full size when next drawn.
    /// </summary>
    public void SetPixelsPerUnit(float pixelsPerUnit)
    {
        bool wasHalf = HalfSizeLargePictures;
        _pixelsPerUnit = pixelsPerUnit;
        if (!wasHalf || HalfSizeLargePictures) return;
        foreach (var texture in Textures.All.ToList())
        {
            if (texture.GpuHandle is AtlasSlot { Packed: false } slot && !ReferenceEquals(slot, _missingSlot)) slot.Page.Dispose();
            texture.GpuHandle = null;
        }
        Textures.Clear();
    }

    /// <summary>Ends a frame of the window: GPU copies beyond the budget are released (see <see cref="Textures"/>); returns how many.</summary>
    public int EndFrame()
    {
        PromoteBusyPictures();
        var released = Textures.EndFrame();
        foreach (var texture in released)
        {
            if (texture.GpuHandle is AtlasSlot { Packed: false } slot && !ReferenceEquals(slot, _missingSlot)) slot.Page.Dispose();
            texture.GpuHandle = null;
            TexturesReleased++;
        }
        return released.Count;
    }

    static XColor Premultiplied(in Rgba c)
    {
        float a = Math.Clamp(c.A, 0f, 1f);
        return new XColor(c.R * a, c.G * a, c.B * a, a);
    }

    static VertexPositionColorTexture ToVertex(in DrawVertex v, AtlasSlot slot) =>
        new(new Vector3(v.Position.X, v.Position.Y, 0f), Premultiplied(v.Color), slot.Map(v.Uv));

    public void Quad(Texture texture, in DrawVertex topLeft, in DrawVertex topRight, in DrawVertex bottomLeft, in DrawVertex bottomRight)
    {
        var slot = GpuTexture(texture);
        _batch.AddQuad(slot.Page, ToVertex(topLeft, slot), ToVertex(topRight, slot), ToVertex(bottomLeft, slot), ToVertex(bottomRight, slot));
    }

    public void Triangles(Texture texture, ReadOnlySpan<DrawVertex> vertices)
    {
        var slot = GpuTexture(texture);
        for (int i = 0; i + 2 < vertices.Length; i += 3)
            _batch.AddTriangle(slot.Page, ToVertex(vertices[i], slot), ToVertex(vertices[i + 1], slot), ToVertex(vertices[i + 2], slot));
    }

    // ---------------- text ----------------

    static readonly NVector2[] OutlineDirections =
    {
        new(-1, -1), new(0, -1), new(1, -1), new(-1, 0), new(1, 0), new(-1, 1), new(0, 1), new(1, 1),
    };

    /// <summary>
    /// Text comes back from FontStashSharp as quads in text space (y down) and is moved to world by the call's
    /// transform. An outline is the text drawn in the outline colour around the fill, which keeps any outline
    /// colour exact (the font's own stroke effect tints fill and stroke alike).
    /// </summary>
    public void Text(TextDrawCall call)
    {
        if (call.Font == null || string.IsNullOrEmpty(call.Text)) return;
        _textTransform = call.Transform;
        // The CJK fallback font has no bold face: its lines are drawn twice, a little apart, to stand beside the
        // bold Latin font, and their outline grows with them.
        float bold = HasCjk(call.Text) ? MathF.Max(0.6f, call.Font.FontSize * CjkEmbolden) : 0f;
        if (call.OutlineWidth > 0f && call.OutlineColor.A > 0f)
        {
            var outline = Premultiplied(call.OutlineColor);
            float w = call.OutlineWidth + bold * 0.5f;
            // Diagonals a little shorter so that the outline is round rather than square.
            for (int i = 0; i < OutlineDirections.Length; i++)
            {
                var d = OutlineDirections[i];
                float k = d.X != 0 && d.Y != 0 ? w * 0.7071f : w;
                float shift = d.X * bold * 0.5f;
                call.Font.DrawText(this, call.Text, new Vector2(d.X * k + shift, d.Y * k), outline, lineSpacing: call.LineSpacing);
            }
        }
        var fill = Premultiplied(call.Color);
        if (bold > 0f)
        {
            call.Font.DrawText(this, call.Text, new Vector2(-bold * 0.5f, 0f), fill, lineSpacing: call.LineSpacing);
            call.Font.DrawText(this, call.Text, new Vector2(bold * 0.5f, 0f), fill, lineSpacing: call.LineSpacing);
        }
        else call.Font.DrawText(this, call.Text, Vector2.Zero, fill, lineSpacing: call.LineSpacing);
    }

    /// <summary>How far apart the two passes of a CJK line are, as a fraction of the font size.</summary>
    public const float CjkEmbolden = 0.045f;

    /// <summary>Whether the text has a character of the CJK ideograph, kana or full-width blocks.</summary>
    public static bool HasCjk(string text)
    {
        foreach (char c in text)
            if (c is >= '\u3000' and <= '\u9fff' or >= '\uac00' and <= '\ud7af' or >= '\uff00' and <= '\uffef') return true;
        return false;
    }

    /// <summary>FontStashSharp's quad callback: text-space vertices.</summary>
    public void DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
        ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        _batch.AddQuad(texture, ToWorld(topLeft), ToWorld(topRight), ToWorld(bottomLeft), ToWorld(bottomRight));
    }

    VertexPositionColorTexture ToWorld(in VertexPositionColorTexture v)
    {
        var p = NVector2.Transform(new NVector2(v.Position.X, v.Position.Y), _textTransform);
        return new VertexPositionColorTexture(new Vector3(p.X, p.Y, 0f), v.Color, v.TextureCoordinate);
    }

    /// <summary>Draws a text with its top-left at a world point, one font pixel a canvas unit (debug overlay).</summary>
    public void DrawTextAt(SpriteFontBase font, string text, NVector2 worldTopLeft, Rgba color)
    {
        Text(new TextDrawCall
        {
            Font = font,
            Text = text,
            Transform = NMatrix.CreateScale(1f, -1f) * NMatrix.CreateTranslation(worldTopLeft),
            Color = color,
            OutlineWidth = 1f,
            OutlineColor = Rgba.Black,
        });
    }

    // ---------------- clipping ----------------

    /// <summary>World rectangle to target pixels (y down), rounded outward.</summary>
    public XRectangle WorldToPixels(RectF world) =>
        WorldToPixels(world, new XRectangle(_viewport.X, _viewport.Y, _viewport.Width, _viewport.Height), _canvasWidth, _canvasHeight);

    public static XRectangle WorldToPixels(RectF world, XRectangle viewport, float canvasWidth, float canvasHeight)
    {
        float sx = viewport.Width / canvasWidth, sy = viewport.Height / canvasHeight;
        float x0 = viewport.X + (world.Left + canvasWidth / 2f) * sx;
        float x1 = viewport.X + (world.Right + canvasWidth / 2f) * sx;
        float y0 = viewport.Y + (canvasHeight / 2f - world.Top) * sy;
        float y1 = viewport.Y + (canvasHeight / 2f - world.Bottom) * sy;
        int ix0 = (int)MathF.Floor(x0 + 1e-3f), iy0 = (int)MathF.Floor(y0 + 1e-3f);
        int ix1 = (int)MathF.Ceiling(x1 - 1e-3f), iy1 = (int)MathF.Ceiling(y1 - 1e-3f);
        return new XRectangle(ix0, iy0, Math.Max(0, ix1 - ix0), Math.Max(0, iy1 - iy0));
    }

    public void PushClipRect(RectF worldRect)
    {
        _batch.Flush();
        _clips.Add(new ClipEntry { PreviousScissor = _scissor });
        _scissor = XRectangle.Intersect(_scissor, WorldToPixels(worldRect));
        _device.ScissorRectangle = _scissor;
    }

    public void PushClipShape(Sprite sprite, in DrawVertex topLeft, in DrawVertex topRight, in DrawVertex bottomLeft, in DrawVertex bottomRight)
    {
        _batch.Flush();
        var slot = GpuTexture(sprite.Texture);
        var entry = new ClipEntry
        {
            IsShape = true,
            PreviousScissor = _scissor,
            MaskTexture = slot.Page,
            Tl = MaskVertex(topLeft, slot), Tr = MaskVertex(topRight, slot), Bl = MaskVertex(bottomLeft, slot), Br = MaskVertex(bottomRight, slot),
        };
        _clips.Add(entry);
        if (_stencilDepth >= MaxStencilDepth)
        {
            Log.Warn("picture clips nested too deep; the innermost is ignored");
            entry.MaskTexture = null!;
            _clips[^1] = entry;
            return;
        }
        DrawMask(entry, _markAt[_stencilDepth]);
        _stencilDepth++;
        _device.DepthStencilState = _testAt[_stencilDepth];
    }

    static VertexPositionColorTexture MaskVertex(in DrawVertex v, AtlasSlot slot) =>
        new(new Vector3(v.Position.X, v.Position.Y, 0f), XColor.White, slot.Map(v.Uv));

    void DrawMask(in ClipEntry entry, DepthStencilState state)
    {
        _device.DepthStencilState = state;
        _device.BlendState = _noColorWrites;
        _maskEffect.Texture = entry.MaskTexture;
        _batch.DrawQuadNow(_maskEffect, entry.Tl, entry.Tr, entry.Bl, entry.Br);
        _device.BlendState = BlendState.AlphaBlend;
    }

    public void PopClip()
    {
        if (_clips.Count == 0) return;
        _batch.Flush();
        var entry = _clips[^1];
        _clips.RemoveAt(_clips.Count - 1);
        if (entry.IsShape && entry.MaskTexture != null)
        {
            // Take the mark back off so that siblings after the masked node draw unclipped.
            _stencilDepth--;
            DrawMask(entry, _unmarkAt[_stencilDepth]);
            _device.DepthStencilState = _testAt[_stencilDepth];
        }
        _scissor = entry.PreviousScissor;
        _device.ScissorRectangle = _scissor;
    }

    public void Dispose()
    {
        _batch.Dispose();
        _maskEffect.Dispose();
        _rasterizer.Dispose();
        _noColorWrites.Dispose();
        _missing.Dispose();
        foreach (var texture in Textures.All)
        {
            if (texture.GpuHandle is AtlasSlot { Packed: false } slot) slot.Page.Dispose();
            texture.GpuHandle = null;
        }
        Textures.Clear();
        foreach (var texture in _packed) texture.GpuHandle = null;
        _packed.Clear();
        _atlas.Dispose();
    }
}
