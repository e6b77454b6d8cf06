using ContentGen.Art;
using SkiaSharp;
using static ContentGen.Art.Gfx;

namespace ContentGen;

/// <summary>Writes every picture (balls, props, line points, UI kit, localised pictures, SDK pictures) and the
/// contact sheet docs/contact-sheet.png.</summary>
public static partial class ArtGen
{
    public static readonly ContactSheet Sheet = new();

    public static void Run(ContentWriter w)
    {
        UseFonts(w);
        Balls(w);
        WriteSheet(w);
    }

    static void Balls(ContentWriter w)
    {
        Sheet.Group("Colour balls (image/ballImg/1-6)");
        for (int id = 1; id <= 6; id++)
        {
            var b = Box(80, c => BallArt.Ball(c, id));
            Save(w, $"Tamsel/image/ballImg/{id}", b);
            Sheet.Add(id.ToString(), b, 100);
        }
        Sheet.Group("Two-colour balls (image/ballImg/a&b)");
        for (int a = 1; a <= 6; a++)
            for (int b2 = a; b2 <= 6; b2++)
            {
                var b = Box(80, c => BallArt.TwoColour(c, a, b2));
                Save(w, $"Tamsel/image/ballImg/{a}&{b2}", b);
                Sheet.Add($"{a}&{b2}", b, 80);
            }
        Sheet.Group("Obstacles, specials, covers (skeleton stills)");
        var list = new (string, Action<SKCanvas>)[] {
            ("stone", BallArt.Stone), ("jewel", BallArt.Jewel), ("vortex", BallArt.Vortex), ("bomb", BallArt.Bomb),
            ("fire", BallArt.Fire), ("lightning", BallArt.Lightning), ("universal", BallArt.Universal),
            ("sniper 4", c => BallArt.Sniper(c, 4)),
            ("chain", c => { BallArt.Ball(c, 3); BallArt.IronChain(c); }),
            ("double chain", c => { BallArt.Ball(c, 1); BallArt.DoubleChain(c); }),
            ("mucus", c => { BallArt.Ball(c, 2); BallArt.Mucus(c); }),
            ("glass", c => { BallArt.Ball(c, 6); BallArt.GlassBubble(c); }),
            ("ice", c => { BallArt.Ball(c, 5); BallArt.IceBlock(c); }),
        };
        foreach (var (n, f) in list) Sheet.Add(n, Box(80, f), 100);
    }

    static void WriteSheet(ContentWriter w)
    {
        using var bmp = Sheet.Render();
        // docs/ sits beside content/
        string docs = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(w.Root))!, "docs", "contact-sheet.png");
        byte[] data = Png(bmp);
        if (!File.Exists(docs) || !File.ReadAllBytes(docs).AsSpan().SequenceEqual(data)) File.WriteAllBytes(docs, data);
    }
}
