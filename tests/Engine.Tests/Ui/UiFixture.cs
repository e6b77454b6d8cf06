/*
 * Builds small node trees and textures for screen-element tests, and records draw calls so that a
 * test can inspect them afterwards. The builders return the node, not the component, so a test can
 * go on to place it or hang children under it. The recording sink turns each call into an entry in
 * one of four lists, which only grow: a sink reused for a second draw holds both. Clip pushes and
 * pops share one list, so their nesting can be read from it, but not their order relative to quads
 * or text.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Scene;
using Engine.Ui;

namespace Engine.Tests.Ui;

/// <summary>Small builders for screen-element tests.</summary>
public static class UiFixture
{
    public static Node Canvas(string name = "canvas", int order = 0, bool overlay = false)
    {
        var n = Node.Create(name);
        var c = n.AddComponent<Canvas>();
        c.SortingOrder = order;
        c.IsOverlay = overlay;
        return n;
    }

    /// <summary>A tinted rectangle centred at (x, y) in the parent.</summary>
    public static Node Box(Node parent, string name, float x, float y, float w, float h)
    {
        var n = Node.Create(name, parent);
        n.SetLocalPosition(x, y);
        n.SetSize(w, h);
        n.AddComponent<Image>();
        return n;
    }

    /// <summary>Loads the game's shipped fonts from the repository's content folder.</summary>
    public static void LoadFonts(GameEngine engine) =>
        Assert.True(engine.Fonts.LoadFromContent(TestKit.RepoPaths.Content), "no fonts found");

    /// <summary>
    /// Four bytes per pixel, all zero: a 2 × 3 texture gets 24 bytes.
    /// </summary>
    public static Texture Tex(int w, int h) => new("t", w, h, new byte[w * h * 4]);
}

/// <summary>Keeps every draw call with its vertices.</summary>
public sealed class RecordingSink : IDrawSink
{
    public readonly List<DrawVertex[]> Quads = new();
    public readonly List<DrawVertex[]> Triangles = new();
    public readonly List<TextDrawCall> Texts = new();
    public readonly List<string> Clips = new();

    public void Quad(Texture texture, in DrawVertex tl, in DrawVertex tr, in DrawVertex bl, in DrawVertex br) =>
        Quads.Add(new[] { tl, tr, bl, br });
    /// <summary>
    /// Implemented explicitly because the list already takes the name Triangles; the span is copied
    /// to an array, since a span cannot be stored in a list.
    /// </summary>
    void IDrawSink.Triangles(Texture texture, ReadOnlySpan<DrawVertex> vertices) => Triangles.Add(vertices.ToArray());
    public void Text(TextDrawCall call) => Texts.Add(call);
    public void PushClipRect(RectF r) => Clips.Add($"rect {R(r.X)},{R(r.Y)},{R(r.Width)},{R(r.Height)}");
    static double R(float v) => Math.Round(v, 3);
    public void PushClipShape(Sprite sprite, in DrawVertex tl, in DrawVertex tr, in DrawVertex bl, in DrawVertex br) => Clips.Add("shape " + sprite.Name);
    public void PopClip() => Clips.Add("pop");

    /// <summary>
    /// Starts from the largest float so that the first vertex replaces it on both axes.
    /// </summary>
    public static Vector2 Min(DrawVertex[] q) => q.Aggregate(new Vector2(float.MaxValue), (a, v) => Vector2.Min(a, v.Position));
    public static Vector2 Max(DrawVertex[] q) => q.Aggregate(new Vector2(float.MinValue), (a, v) => Vector2.Max(a, v.Position));
}
