/*
 * Draws the game's pictures in code, saves them through a ContentWriter and gathers them on one
 * contact sheet. Run fixes the order: fonts first, then the picture groups, and the sheet last,
 * because it can show only what the earlier steps added. A typical step opens a group on Sheet,
 * builds a bitmap from a drawing callback with Box or Pic, passes it through Put to be saved and
 * perhaps indexed, and adds the returned bitmap to the sheet. Sheet and UiIndex are static lists
 * shared by the steps, so the steps must run one after another.
 */
using ContentGen.Art;
using SkiaSharp;
using static ContentGen.Art.Gfx;

namespace ContentGen;

/// <summary>Writes every picture (balls, props, line points, UI kit, map, localised and SDK pictures) and the
/// contact sheet docs/contact-sheet.png.</summary>
public static partial class ArtGen
{
    /// <summary>
    /// Filled as a side effect of the drawing steps and rendered once by WriteSheet, so a picture
    /// added after that is not on the saved sheet.
    /// </summary>
    public static readonly ContactSheet Sheet = new();
    /// <summary>UI-kit and other non-inventory pictures with what they show, for docs/content-index.md.</summary>
    public static readonly List<(string Path, string What)> UiIndex = new();

    const string Img = "Tamsel/image";
    const string Ui = "Tamsel/image/ui";

    public static void Run(ContentWriter w)
    {
        // Comes before the drawing steps because some of them write text, such as the "+10" and
        // the "$" in Props.
        UseFonts(w);
        // The list is static, so a second Run in the same process would otherwise list each
        // picture twice.
        UiIndex.Clear();
        Balls(w);
        ColourSymbols(w);
        Elements(w);
        Props(w);
        LinePoints(w);
        UiKit(w);
        Map(w);
        Localised(w);
        Sdk(w);
        Mockups();
        // Must stay last: it renders whatever the steps above have put on Sheet.
        WriteSheet(w);
    }

    /// <summary>
    /// Returns the same bitmap it saved, so a caller can save a picture and place it on the sheet
    /// in one expression. Without a description, as for the colour balls, the picture is saved but
    /// left out of UiIndex.
    /// </summary>
    static SKBitmap Put(ContentWriter w, string path, SKBitmap b, string? what = null)
    {
        Save(w, path, b);
        if (what != null) UiIndex.Add((path, what));
        return b;
    }

    static void Balls(ContentWriter w)
    {
        Sheet.Group("Colour balls  image/ballImg/1-6");
        for (int id = 1; id <= 6; id++)
            Sheet.Add(id.ToString(), Put(w, $"{Img}/ballImg/{id}", Box(80, c => BallArt.Ball(c, id))), 100);
        Sheet.Group("Two-colour balls  image/ballImg/a&b");
        // Starting b2 at a writes each unordered pair once, smaller colour first, and includes
        // equal pairs: 6+5+4+3+2+1 = 21 files. There is a "2&5" but no "5&2", so a lookup must
        // sort the two colours first.
        for (int a = 1; a <= 6; a++)
            for (int b2 = a; b2 <= 6; b2++)
                Sheet.Add($"{a}&{b2}", Put(w, $"{Img}/ballImg/{a}&{b2}", Box(80, c => BallArt.TwoColour(c, a, b2))), 84);
    }

    /// <summary>Stills of obstacles, specials and covers (the skeletons animate the same art).</summary>
    static void Elements(ContentWriter w)
    {
        Sheet.Group("Obstacles and specials  image/elements/");
        var list = new (string Name, string What, Action<SKCanvas> Draw)[] {
            ("stone", "stone obstacle (grey rock), 80-unit box", BallArt.Stone),
            ("jewel", "jewel (faceted pink gem)", BallArt.Jewel),
            ("vortex", "vortex (purple spiral)", BallArt.Vortex),
            ("bomb", "bomb ball (black bomb, burning fuse)", BallArt.Bomb),
            ("fireball", "fire ball (flames)", BallArt.Fire),
            ("lightning", "lightning ball (blue orb with bolt)", BallArt.Lightning),
            ("universal", "universal ball (rainbow)", BallArt.Universal),
        };
        foreach (var (n, what, f) in list) Sheet.Add(n, Put(w, $"{Img}/elements/{n}", Box(80, f), what), 100);
        // The blank at index 0 lets the colour ID index the array directly; ID 3 gives
        // sniper_qing.
        var snipeNames = new[] { "", "hong", "huang", "qing", "cheng", "lv", "zi" };
        for (int id = 1; id <= 6; id++)
            Sheet.Add($"sniper {snipeNames[id]}", Put(w, $"{Img}/elements/sniper_{snipeNames[id]}", Box(80, c => BallArt.Sniper(c, id)), $"sniper ball, colour {id} (skin_{snipeNames[id]})"), 80);

        Sheet.Group("Covers over a ball  image/elements/cover_*");
        // Ball is the colour ID of the ball shown under the cover on the contact sheet; it does
        // not affect the saved file.
        var covers = new (string Name, string What, int Ball, Action<SKCanvas> Draw)[] {
            ("cover_chain", "iron chain cover (one chain across the ball)", 3, c => BallArt.IronChain(c)),
            ("cover_double_chain", "double iron chain cover (two crossing chains, padlock)", 1, BallArt.DoubleChain),
            ("cover_mucus", "mucus cover (green translucent goo)", 2, BallArt.Mucus),
            ("cover_glass", "glass cover (clear water bubble)", 6, BallArt.GlassBubble),
            ("cover_ice", "ice cover (frosted translucent block)", 5, BallArt.IceBlock),
        };
        foreach (var (n, what, ball, f) in covers)
        {
            // The saved file holds the overlay alone. The sheet gets a second bitmap with a ball
            // drawn first and the cover on top, so its translucency can be judged.
            var still = Put(w, $"{Img}/elements/{n}", Box(80, f), what + ", transparent overlay");
            Sheet.Add(n, Box(80, c => { BallArt.Ball(c, ball); f(c); }), 110);
            // This bitmap can be released here because only the composed one went to the sheet.
            still.Dispose();
        }
    }

    /// <summary>
    /// Key becomes part of three file names per prop in Props: the small icon, and the big_ icon in
    /// two folders. Changing a key renames all three.
    /// </summary>
    static readonly (string Key, string Name, Action<SKCanvas> Draw)[] PropArt = {
        ("shandianqiu", "lightning", BallArt.Lightning), ("huoqiu", "fire ball", BallArt.Fire),
        ("zhadan", "bomb", BallArt.Bomb), ("wannengqiu", "universal ball", BallArt.Universal) };

    static void Props(ContentWriter w)
    {
        Sheet.Group("Prop icons  image/propImg/ (and big_ in ballImg/ + propImg/)");
        foreach (var (key, name, draw) in PropArt)
        {
            var small = Put(w, $"{Img}/propImg/{key}", PropIcon(100, draw));
            Sheet.Add(key, small, 100);
            // One 160-unit bitmap is saved under two paths and shown on the sheet once.
            var big = PropIcon(160, draw);
            Put(w, $"{Img}/ballImg/big_{key}", big);
            Put(w, $"{Img}/propImg/big_{key}", big);
            Sheet.Add($"big_{key}", big, 130);
        }
        var pao = Put(w, $"{Img}/propImg/paoapo10", Pic(140, 120, PlusTenShots));
        Sheet.Add("paoapo10", pao, 120);
        for (int i = 1; i <= 3; i++)
        {
            // A for loop has a single variable shared by all lambdas made in it, so the copy gives
            // this lambda a value that later turns cannot change.
            int n = i;
            Sheet.Add($"coin{i}", Put(w, $"{Img}/propImg/coin{i}", Pic(130, 110, c => CoinPack(c, n)), $"shop coin pack icon {i} (small/medium/large heap)"), 110);
        }
    }

    /// <summary>Prop icon: the ball art with a soft glow halo, in a size × size box.</summary>
    static SKBitmap PropIcon(float size, Action<SKCanvas> draw) => Pic(size, size, c =>
    {
        // The glow reaches zero alpha exactly at the radius of the circle, so the halo has no
        // visible rim.
        using (var g = Radial(size / 2, size / 2, size / 2, new[] { A(Hex("#fff3b0"), 0.55f), A(Hex("#ffd24a"), 0.18f), A(Hex("#ffd24a"), 0f) }, new[] { 0f, 0.6f, 1f }))
            c.DrawCircle(size / 2, size / 2, size / 2, g);
        // Leaves a 10% margin on each side. It must precede the scale, or the margin would be
        // scaled too.
        c.Translate(size * 0.1f, size * 0.1f);
        // The ball art is drawn for an 80-unit box, so this fits it to 80% of the icon: size 100
        // gives scale 1, size 160 gives 1.6 and art 128 units wide.
        c.Scale(size * 0.8f / 80f);
        draw(c);
    });

    /// <summary>
    /// Each ball sits in its own Save/Restore pair, so its shift and scale do not carry over to the
    /// next ball or to the text. At 0.7 an 80-unit ball covers 56 units. Later balls overlap
    /// earlier ones, and the text goes on top.
    /// </summary>
    static void PlusTenShots(SKCanvas c)
    {
        // three balls in a heap with "+10"
        c.Save(); c.Translate(8, 30); c.Scale(0.7f); BallArt.Ball(c, 1); c.Restore();
        c.Save(); c.Translate(48, 26); c.Scale(0.7f); BallArt.Ball(c, 4); c.Restore();
        c.Save(); c.Translate(28, 0); c.Scale(0.72f); BallArt.Ball(c, 2); c.Restore();
        Text(c, "+10", 92, 88, 44, Hex("#fff27a"), Hex("#7a2a00"), 4.5f, cjk: false, shadow: Black(0.35f));
    }

    static void CoinPack(SKCanvas c, int size)
    {
        // A fixed seed per size makes the coin positions the same on every run.
        var rnd = new Random(300 + size);
        // Must match the number of spots added below: 3 for size 1, 3+3 = 6 for size 2, and
        // 2+3+3+2 = 10 for size 3. A smaller n would drop the front coins, since Take keeps the
        // start of the list.
        int n = size switch { 1 => 3, 2 => 6, _ => 10 };
        // heap: back to front, bottom rows first
        var spots = new List<(float X, float Y)>();
        if (size >= 3) { spots.Add((22, 40)); spots.Add((108, 42)); }
        if (size >= 2) { spots.Add((34, 34)); spots.Add((96, 36)); spots.Add((65, 22)); }
        spots.Add((45, 52)); spots.Add((85, 52)); spots.Add((65, 40));
        if (size >= 3) { spots.Add((28, 60)); spots.Add((102, 60)); }
        // The shadow goes down first so that the sack and the coins cover it.
        using (var p = Blurred(Black(0.3f), 4)) c.DrawOval(new SKRect(14, 86, 116, 104), p);
        if (size >= 2)
        {
            // a sack behind the heap
            using var sack = new SKPath();
            sack.MoveTo(40, 96); sack.CubicTo(16, 96, 20, 46, 52, 34); sack.LineTo(46, 20); sack.LineTo(84, 20); sack.LineTo(78, 34);
            sack.CubicTo(110, 46, 114, 96, 90, 96); sack.Close();
            using (var p = Linear(0, 20, 0, 96, new[] { Hex("#d9a066"), Hex("#9a5a24") })) c.DrawPath(sack, p);
            using (var p = Stroke(Hex("#5a300c"), 2)) c.DrawPath(sack, p);
            using (var p = Stroke(Hex("#e8c04a"), 4)) c.DrawLine(50, 32, 80, 32, p);
            Text(c, "$", 65, 66, 30, Hex("#ffe27a"), Hex("#7a4a10"), 2.5f, cjk: false);
        }
        // Shifts each coin right by less than 2 units and down by 30. Spot (65, 40) becomes a
        // centre at y 70 with x from 65 to just under 67; subtracting 20 below turns that into the
        // corner of the 40-unit coin.
        foreach (var (x, y) in spots.Take(n).Select(s => (s.X + (float)rnd.NextDouble() * 2, s.Y + 30)))
        {
            c.Save(); c.Translate(x - 20, y - 20); UiArt.Coin(c, 40); c.Restore();
        }
        Sparkle(c, 100, 26, 8);
    }

    static void Sparkle(SKCanvas c, float x, float y, float s) => BallArt.Sparkle(c, x, y, s, 0.95f);

    /// <summary>
    /// Colour-blind symbols by colour ID: a white shape with a dark outline for a 32-unit box, one silhouette per
    /// colour that no turn of the ball confuses with another (heart, star, triangle, square, plus, crescent).
    /// </summary>
    static void ColourSymbols(ContentWriter w)
    {
        Sheet.Group("Colour-blind symbols  image/colorBlind/1-6");
        string[] what = { "", "heart (red)", "star (yellow)", "triangle (cyan)", "square (blue)", "plus (green)", "crescent (purple)" };
        for (int id = 1; id <= 6; id++)
        {
            int shape = id;
            Sheet.Add(id.ToString(), Put(w, $"{Img}/colorBlind/{id}", Pic(32, 32, c => BallArt.Symbol(c, shape)),
                "colour-blind symbol for colour " + id + ": " + what[id] + ", 32-unit box"), 40);
        }
    }

    /// <summary>Aim-line dots by picture number (ASSETS.md 2.2): 14-unit dots.</summary>
    static void LinePoints(ContentWriter w)
    {
        Sheet.Group("Aim-line dots  image/linePoint/1-7, prop dot");
        // Indexed by picture number, which is not the colour ID used for the symbols: picture 3 is
        // blue here, while colour 3 is cyan there. Index 0 is a filler.
        string[] byPicture = { "", "#f92303", "#fded00", "#1a61f4", "#00f800", "#00daff", "#d900e3", "#ffffff" };
        for (int i = 1; i <= 7; i++)
        {
            var col = Hex(byPicture[i]);
            Sheet.Add(i.ToString(), Put(w, $"{Img}/linePoint/{i}", Dot(col)), 40);
        }
        Sheet.Add("prop_dot", Put(w, $"{Ui}/aim_dot_prop", Pic(14, 14, c =>
        {
            using (var g = Radial(7, 7, 7, new[] { White(1), A(Hex("#ffe27a"), 0.9f), A(Hex("#ff9a1a"), 0f) }, new[] { 0f, 0.45f, 1f })) c.DrawCircle(7, 7, 7, g);
        }), "aim-line dot for prop balls (propLineSpr), golden glow, 14 units"), 40);
    }

    /// <summary>
    /// The gradient centre and the highlight sit up and left of the middle, at (5, 5), to look lit
    /// from there. The rim is a 1-unit stroke at radius 6, so it reaches 6.5 and stays inside the
    /// 7-unit half-width.
    /// </summary>
    static SKBitmap Dot(SKColor col) => Pic(14, 14, c =>
    {
        using (var p = Radial(5, 5, 8, new[] { Light(col, 0.6f), col, Dark(col, 0.3f) })) c.DrawCircle(7, 7, 6, p);
        using (var p = Stroke(White(0.85f), 1)) c.DrawCircle(7, 7, 6, p);
        using (var p = Fill(White(0.9f))) c.DrawCircle(5, 5, 1.6f, p);
    });

    static void WriteSheet(ContentWriter w)
    {
        using var bmp = Sheet.Render();
        w.WriteBytes("../docs/contact-sheet.png", Png(bmp));
    }
}
