/*
 * Supplies the skeleton tests with a small JSON skeleton, its atlas, a ready SkeletonView and a
 * sink that records drawn quads. Data parses the JSON against Atlas, and NewView puts the result
 * on a node of a new engine. Tests draw the view into a RecordingSink and read positions, UVs and
 * colours back from its Quads.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Scene;
using Engine.Skeleton;
using Engine.Ui;

namespace Engine.Tests.Skeleton;

/// <summary>A small skeleton that exercises every channel kind, and a sink that keeps the quads drawn.</summary>
static class SkeletonFixture
{
    // body at x 10 on the root, eye 5 further along the body. "move" holds x at 0 until 0.25 s, then
    // slides to 20 by 0.75 s; its alpha fades 1 → 0 and its attachment disappears at 0.5 s.
    public const string Json = """
    {
      "atlas": "test_Material",
      "ppu": 2,
      "regions": {
        "body": { "x": 0, "y": 0, "w": 40, "h": 20 },
        "body_red": { "x": 40, "y": 0, "w": 40, "h": 20 },
        "eye": { "x": 0, "y": 20, "w": 10, "h": 10 }
      },
      "parts": [
        { "name": "root" },
        { "name": "body", "parent": "root", "x": 10, "y": 0, "rotation": 0, "scaleX": 1, "scaleY": 1,
          "attachment": "body", "color": "#ffffffff" },
        { "name": "eye", "parent": "body", "x": 5, "y": 0, "attachment": "eye", "color": "#ff000080" }
      ],
      "skins": { "skin_hong": { "body": "body_red" } },
      "animations": {
        "move": {
          "duration": 1.0,
          "parts": {
            "body": { "x": [[0.25, 0], [0.75, 20]], "alpha": [[0, 1], [1, 0]],
                      "attachment": [[0, "body"], [0.5, null]] }
          }
        },
        "spin": {
          "duration": 0.5,
          "parts": { "eye": { "rotation": [[0, 0], [0.5, 90]], "color": [[0, "#000000"], [0.5, "#ffffff"]] } }
        }
      }
    }
    """;

    /// <summary>
    /// The expected UVs depend on this 80×40 size: "body_red" starts at pixel 40, so its left U is
    /// 40 / 80 = 0.5.
    /// </summary>
    public static readonly Texture Atlas = new("test_Material", "test_Material.png", 80, 40);

    /// <summary>
    /// Parses again on each call, so a test can assign new data to a view that already has some.
    /// </summary>
    public static SkeletonData Data() => SkeletonData.Parse("test_SkeletonData", Json, n => n == "test_Material" ? Atlas : null);

    public static (GameEngine Engine, SkeletonView View) NewView()
    {
        // The engine is built before the node, since Node.Create is not told which engine to use.
        var engine = new GameEngine(new SeededRandom(1));
        var view = Node.Create("ske").AddComponent<SkeletonView>().SetData(Data());
        return (engine, view);
    }

    public readonly record struct DrawnQuad(Texture Texture, DrawVertex TopLeft, DrawVertex TopRight, DrawVertex BottomLeft, DrawVertex BottomRight)
    {
        /// <summary>
        /// The midpoint of two opposite corners stays the centre when the quad is rotated: (95, 50)
        /// and (105, 70) give (100, 60).
        /// </summary>
        public Vector2 Centre => (TopLeft.Position + BottomRight.Position) / 2f;
    }

    /// <summary>
    /// Quads are kept in the order they are drawn, so an index in the list tells which part came
    /// first. The other calls do nothing and leave no trace, so a test cannot use this sink to
    /// check text, triangles or clipping.
    /// </summary>
    public sealed class RecordingSink : IDrawSink
    {
        public readonly List<DrawnQuad> Quads = new();
        public void Quad(Texture texture, in DrawVertex tl, in DrawVertex tr, in DrawVertex bl, in DrawVertex br) =>
            Quads.Add(new DrawnQuad(texture, tl, tr, bl, br));
        public void Triangles(Texture texture, ReadOnlySpan<DrawVertex> vertices) { }
        public void Text(TextDrawCall call) { }
        public void PushClipRect(RectF worldRect) { }
        public void PushClipShape(Sprite sprite, in DrawVertex tl, in DrawVertex tr, in DrawVertex bl, in DrawVertex br) { }
        public void PopClip() { }
    }
}
