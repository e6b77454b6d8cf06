using System.Numerics;
using Engine.Assets;
using Engine.Scene;

namespace Engine.Ui;

/// <summary>One vertex in canvas world units (origin centre, y up), texture coordinates 0..1 (v down), colour.</summary>
public struct DrawVertex
{
    public Vector2 Position;
    public Vector2 Uv;
    public Rgba Color;

    public DrawVertex(Vector2 position, Vector2 uv, Rgba color) { Position = position; Uv = uv; Color = color; }
}

/// <summary>
/// What graphics draw into. The desktop renderer batches these into GPU draws; the headless sink counts them.
/// Every call is in canvas world units.
/// </summary>
public interface IDrawSink
{
    /// <summary>A textured quad; corners in order top-left, top-right, bottom-left, bottom-right.</summary>
    void Quad(Texture texture, in DrawVertex topLeft, in DrawVertex topRight, in DrawVertex bottomLeft, in DrawVertex bottomRight);

    /// <summary>A list of textured triangles (three vertices each).</summary>
    void Triangles(Texture texture, ReadOnlySpan<DrawVertex> vertices);

    /// <summary>Draws text laid out by <paramref name="layout"/> through a transform from text space (y down, origin top-left of the first line) to world.</summary>
    void Text(TextDrawCall call);

    /// <summary>Clips what follows to a world-space rectangle (intersected with the current clip) until <see cref="PopClip"/>.</summary>
    void PushClipRect(RectF worldRect);

    /// <summary>Clips what follows to the opaque pixels of a sprite drawn as a quad, until <see cref="PopClip"/>.</summary>
    void PushClipShape(Sprite sprite, in DrawVertex topLeft, in DrawVertex topRight, in DrawVertex bottomLeft, in DrawVertex bottomRight);

    void PopClip();
}

/// <summary>Everything a renderer needs to draw one text.</summary>
public struct TextDrawCall
{
    public FontStashSharp.SpriteFontBase Font;
    public string Text;
    /// <summary>Maps text space (pixels of the font at its size, y down, origin at the text's top-left) to world.</summary>
    public Matrix3x2 Transform;
    public Rgba Color;
    public float OutlineWidth;
    public Rgba OutlineColor;
    public float LineSpacing;

    /// <summary>The font effect that draws <see cref="OutlineWidth"/>: stroked when there is an outline.</summary>
    public readonly FontStashSharp.FontSystemEffect Effect =>
        OutlineWidth > 0 ? FontStashSharp.FontSystemEffect.Stroked : FontStashSharp.FontSystemEffect.None;

    /// <summary>The stroke width in font pixels, as the font effect takes it.</summary>
    public readonly int EffectAmount => OutlineWidth > 0 ? Math.Max(1, (int)MathF.Round(OutlineWidth)) : 0;
}

/// <summary>A sink that draws nothing and counts calls (headless host, tests, benchmarks).</summary>
public sealed class CountingDrawSink : IDrawSink
{
    public int Quads, TriangleCalls, Texts, Clips;
    public void Reset() { Quads = TriangleCalls = Texts = Clips = 0; }
    public void Quad(Texture texture, in DrawVertex tl, in DrawVertex tr, in DrawVertex bl, in DrawVertex br) => Quads++;
    public void Triangles(Texture texture, ReadOnlySpan<DrawVertex> vertices) => TriangleCalls++;
    public void Text(TextDrawCall call) => Texts++;
    public void PushClipRect(RectF worldRect) => Clips++;
    public void PushClipShape(Sprite sprite, in DrawVertex tl, in DrawVertex tr, in DrawVertex bl, in DrawVertex br) => Clips++;
    public void PopClip() { }
}
