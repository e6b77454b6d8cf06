/*
 * Stands in for a renderer so tests can inspect what was drawn. Quads leave only their first
 * corner and triangle lists a full copy, both in call order, while text and clipping calls leave
 * no trace.
 */
using Engine.Assets;
using Engine.Scene;
using Engine.Ui;

namespace Engine.Tests.Effects;

/// <summary>Keeps the quads' top-left vertices and the triangle lists drawn into it.</summary>
sealed class RecordingSink : IDrawSink
{
    public readonly List<DrawVertex> QuadTopLefts = new();
    public readonly List<DrawVertex[]> TriangleLists = new();

    public void Quad(Texture texture, in DrawVertex topLeft, in DrawVertex topRight, in DrawVertex bottomLeft, in DrawVertex bottomRight) =>
        QuadTopLefts.Add(topLeft);
    /// <summary>
    /// A span can't be kept in a list, so the vertices are copied out.
    /// </summary>
    public void Triangles(Texture texture, ReadOnlySpan<DrawVertex> vertices) => TriangleLists.Add(vertices.ToArray());
    public void Text(TextDrawCall call) { }
    public void PushClipRect(RectF worldRect) { }
    public void PushClipShape(Sprite sprite, in DrawVertex topLeft, in DrawVertex topRight, in DrawVertex bottomLeft, in DrawVertex bottomRight) { }
    public void PopClip() { }
}
