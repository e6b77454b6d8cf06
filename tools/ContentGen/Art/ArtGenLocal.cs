/*
 * Draws the map pages, level buttons, localised text pictures and SDK badges as vector art with
 * SkiaSharp. Map, Localised and Sdk are the entry points: each opens a group on Sheet, passes
 * drawing callbacks to Pic, stores the result through Put under its asset path, and adds what Put
 * or Pic returned to the sheet. The private drawing methods work in the unit size of the canvas
 * that their caller gives to Pic, so the sizes in those calls and the coordinates in the methods
 * must change together. MapPos ties the page art to the level spots: the path, its pads and the
 * gaps in the scenery are computed from it.
 */
using ContentGen.Art;
using SkiaSharp;
using static ContentGen.Art.Gfx;

namespace ContentGen;

public static partial class ArtGen
{
    /// <summary>Level positions on a map page (Tamsel_scrollViewItem.mapPos defaults), page centre origin, y up.</summary>
    public static readonly (float X, float Y)[] MapPos = { (-111, -241), (56, -241), (226, -116), (78, -10), (-85, -7), (-224, 127) };
    /// <summary>
    /// Page size in canvas units. MapPos has its origin at the page centre with y up, while the
    /// canvas starts at the top left with y down, so a spot lands at (360 + X, 460 - Y): (-111,
    /// -241) becomes (249, 701). The literals 360 and 460 in MapPage are half of these sizes and
    /// must follow them.
    /// </summary>
    const float PageW = 720, PageH = 920;

    static void Map(ContentWriter w)
    {
        Sheet.Group("Map pages and level buttons  image/ui/map_*, level_*");
        for (int page = 1; page <= 3; page++)
        {
            // A for variable is shared by all lambdas made in the loop, so the callback captures a
            // copy that keeps this round's page number whenever it is run.
            int pg = page;
            var b = Put(w, $"{Ui}/map_page{page}", Pic(PageW, PageH, c => MapPage(c, pg)),
                $"map page {page}: 720x920 units, winding path through the six mapPos points, enters at the bottom and leaves at the top at x = -150 so pages tile");
            Sheet.Add($"map_page{page}", b, 300);
        }
        // The second argument of LevelButton selects colours and extras by exact string, so these
        // names must match the ones tested there.
        var lv = new (string Name, string What, Action<SKCanvas> Draw)[] {
            ("level_locked", "level button, locked (grey with lock)", c => LevelButton(c, "grey", true)),
            ("level_unlocked", "level button, unlocked/played (blue)", c => LevelButton(c, "blue", false)),
            ("level_current", "level button, newest level (pink-gold)", c => LevelButton(c, "current", false)),
            ("level_boss", "level button, boss level (red with crown)", c => LevelButton(c, "boss", false)),
        };
        foreach (var (n, what, d) in lv) Sheet.Add(n, Put(w, $"{Ui}/{n}", Pic(100, 100, d), what + ", 100 units; stars are separate pips"), 100);
        // The gradient reaches zero alpha at radius 80, which is also the edge of the 160-unit
        // picture, so the glow fades out without a visible border. Its middle colour sits at
        // radius 40.
        Sheet.Add("level_glow", Put(w, $"{Ui}/level_glow", Pic(160, 160, c => { using var p = Radial(80, 80, 80, new[] { A(Hex("#ffe27a"), 0.9f), A(Hex("#ff9ad5"), 0.35f), A(Hex("#ff9ad5"), 0f) }, new[] { 0f, 0.5f, 1f }); c.DrawCircle(80, 80, 80, p); }), "glow behind the newest level button (lightObj), 160 units"), 100);
        Sheet.Add("level_pointer", Put(w, $"{Ui}/level_pointer", Pic(70, 90, LevelPointer), "newest-level marker pin above the button (obj_newestLv), 70x90"), 70);
        // The translation moves the crown's box from (8, 8)-(52, 44) to (4, 2)-(48, 38), which
        // leaves room for the outline, 1.25 units to each side of the path. The gradient is given
        // in the same shifted coordinates and moves with it.
        Sheet.Add("boss_logo", Put(w, $"{Ui}/boss_logo", Pic(60, 48, c => { c.Translate(-4, -6); using var crown = Crown(8, 8, 52, 44); using (var p = Linear(0, 8, 0, 44, new[] { Hex("#fff27a"), Hex("#f0a000") })) c.DrawPath(crown, p); using (var p = Stroke(Hex("#7a3a00"), 2.5f)) c.DrawPath(crown, p); }), "boss crown on boss level buttons (bossLogo), 60x48"), 60);
    }

    /// <summary>
    /// Builds a closed three-pointed crown from fractions of the given box, so one shape serves
    /// both the logo and the boss button. For the box (30, 0)-(70, 22) the middle tip is at (50,
    /// 0), the outer tips are at y = 3.3, the notches at y = 11 and the base runs from x = 32 to
    /// 68. The caller owns the path and disposes it.
    /// </summary>
    static SKPath Crown(float x0, float y0, float x1, float y1)
    {
        float w = x1 - x0, h = y1 - y0;
        var p = new SKPath();
        p.MoveTo(x0 + w * 0.05f, y1); p.LineTo(x0, y0 + h * 0.15f); p.LineTo(x0 + w * 0.28f, y0 + h * 0.5f); p.LineTo(x0 + w * 0.5f, y0);
        p.LineTo(x0 + w * 0.72f, y0 + h * 0.5f); p.LineTo(x1, y0 + h * 0.15f); p.LineTo(x1 - w * 0.05f, y1); p.Close();
        return p;
    }

    /// <summary>
    /// Paints one page from back to front: sky, hills, balls, clouds, path, pads. Later layers
    /// cover earlier ones, so the path and pads must stay last to remain clear of the scenery.
    /// </summary>
    static void MapPage(SKCanvas c, int page)
    {
        UiArt.NightSky(c, PageW, PageH, 800 + page, 1f, 3);
        // A seed fixed per page gives the same scenery on each run. All the random scenery below
        // draws from this one sequence, so adding, removing or reordering a NextDouble call
        // changes everything placed after it.
        var rnd = new Random(810 + page);
        // soft rolling candy hills
        for (int layer = 0; layer < 3; layer++)
        {
            using var hill = new SKPath();
            float baseY = 200 + layer * 230 + (float)rnd.NextDouble() * 40;
            hill.MoveTo(0, baseY);
            // Each step adds one hump 120 units wide whose control point lies 60 to 110 above the
            // base line. The last step, from x = 720 to 840, runs past the right edge, so the
            // closing line back to the bottom corner stays off the page.
            for (float x = 0; x <= PageW; x += 120)
                hill.QuadTo(x + 60, baseY - 60 - (float)rnd.NextDouble() * 50, x + 120, baseY + (float)rnd.NextDouble() * 20 - 10);
            hill.LineTo(PageW, baseY + 200); hill.LineTo(0, baseY + 200); hill.Close();
            var col = layer switch { 0 => Hex("#3a2a8a"), 1 => Hex("#4a2f9a"), _ => Hex("#5a34a6") };
            // The colour fades to zero alpha at baseY + 200, exactly where the shape ends, so its
            // flat lower edge does not show.
            using var p = Linear(0, baseY - 80, 0, baseY + 200, new[] { A(Light(col, 0.15f), 0.75f), A(col, 0.0f) });
            c.DrawPath(hill, p);
        }
        // floating balls and clouds as scenery
        for (int i = 0; i < 7; i++)
        {
            float x = 40 + (float)rnd.NextDouble() * 640, y = 40 + (float)rnd.NextDouble() * 840;
            // Skips a ball whose centre falls within 90 units of a level spot on both axes, a
            // square rather than a circle. The skip comes before the size is drawn from rnd, so a
            // change to MapPos can also alter the balls and clouds that follow.
            if (MapPos.Any(m => MathF.Abs(360 + m.X - x) < 90 && MathF.Abs(460 - m.Y - y) < 90)) continue;
            float s = 0.3f + (float)rnd.NextDouble() * 0.35f;
            c.Save(); c.Translate(x - 40 * s, y - 40 * s); c.Scale(s);
            // The ball is painted opaque into a layer that is then blended at 55%, so its
            // overlapping parts do not show through one another. The first Restore closes the
            // layer, the one below undoes the move and scale.
            using (var layerPaint = new SKPaint { Color = White(0.55f) }) { c.SaveLayer(layerPaint); BallArt.Ball(c, 1 + i % 6); c.Restore(); }
            c.Restore();
        }
        for (int i = 0; i < 3; i++)
        {
            float x = (float)rnd.NextDouble() * PageW, y = 80 + i * 300 + (float)rnd.NextDouble() * 100;
            using var p = Fill(White(0.10f));
            c.DrawOval(new SKRect(x - 80, y - 18, x + 80, y + 18), p);
            c.DrawOval(new SKRect(x - 40, y - 36, x + 40, y + 8), p);
        }
        // the winding path: bottom entry → six level spots → top exit
        // A point on each edge between two at the same x: the path crosses vertically there, so it meets the next page.
        const float Lead = 90;
        // The curve starts 180 units below the page, so the stroke's end is never seen. At y = 920
        // the neighbours are 1010 and 830, and at y = 0 they are 90 and -90, so both edges get the
        // same tangent at x = 210 and stacked pages join smoothly.
        var pts = new List<SKPoint> { new(360 - 150, PageH + 2 * Lead), new(360 - 150, PageH + Lead), new(360 - 150, PageH), new(360 - 150, PageH - Lead) };
        // The path visits the spots in array order, which must therefore run from the bottom of
        // the page to the top.
        pts.AddRange(MapPos.Select(m => new SKPoint(360 + m.X, 460 - m.Y)));
        pts.Add(new SKPoint(360 - 150, Lead)); pts.Add(new SKPoint(360 - 150, 0)); pts.Add(new SKPoint(360 - 150, -Lead)); pts.Add(new SKPoint(360 - 150, -2 * Lead));
        using var path = CatmullRom(pts);
        // The strokes go from wide to narrow along one centre line: 46, 38 and 22 units leave a
        // rim of 4 and then a band of 8 on each side. The shadow is the same path moved down by 6.
        using (var p = Stroke(Black(0.3f), 46)) { c.Save(); c.Translate(0, 6); c.DrawPath(path, p); c.Restore(); }
        using (var p = Stroke(Hex("#c47a2a"), 46)) c.DrawPath(path, p);
        using (var p = Stroke(Hex("#ffd98a"), 38)) c.DrawPath(path, p);
        using (var p = Stroke(Hex("#ffe9b8"), 22)) c.DrawPath(path, p);
        // A dash of 0.1 with round caps 6 units wide shows as a dot, repeated every 22.1 units.
        using (var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 6, Color = Hex("#ffffff").WithAlpha(200), StrokeCap = SKStrokeCap.Round, PathEffect = SKPathEffect.CreateDash(new[] { 0.1f, 22f }, 0) })
            c.DrawPath(path, p);
        // pads under the level spots
        foreach (var m in MapPos)
        {
            float x = 360 + m.X, y = 460 - m.Y;
            using (var p = Blurred(Black(0.35f), 4)) c.DrawOval(new SKRect(x - 56, y + 14, x + 56, y + 50), p);
            using (var p = Linear(0, y, 0, y + 44, new[] { Hex("#ffe9b8"), Hex("#d89a4a") })) c.DrawOval(new SKRect(x - 54, y + 8, x + 54, y + 44), p);
            using (var p = Stroke(Hex("#9a5a1a"), 2.5f)) c.DrawOval(new SKRect(x - 54, y + 8, x + 54, y + 44), p);
        }
    }

    /// <summary>
    /// Turns the points into a smooth curve through each of them, one cubic Bezier per pair.
    /// Control points lie a sixth of the distance between a point's two neighbours away from it, so
    /// adjoining segments share a tangent and form no corner. From (210, 920) to (210, 830), with
    /// neighbours (210, 1010) and (249, 701), they are (210, 890) and (203.5, 866.5). The list
    /// needs at least one point, and the caller disposes the path.
    /// </summary>
    static SKPath CatmullRom(List<SKPoint> p)
    {
        var path = new SKPath();
        path.MoveTo(p[0]);
        for (int i = 0; i < p.Count - 1; i++)
        {
            // The first and last points have no outer neighbour, so the index is clamped and the
            // end point stands in for it.
            var p0 = p[Math.Max(i - 1, 0)]; var p1 = p[i]; var p2 = p[i + 1]; var p3 = p[Math.Min(i + 2, p.Count - 1)];
            var c1 = new SKPoint(p1.X + (p2.X - p0.X) / 6, p1.Y + (p2.Y - p0.Y) / 6);
            var c2 = new SKPoint(p2.X - (p3.X - p1.X) / 6, p2.Y - (p3.Y - p1.Y) / 6);
            path.CubicTo(c1, c2, p2);
        }
        return path;
    }

    /// <summary>
    /// Draws a round button on a 100-unit canvas. The colours are top, bottom and edge; "boss" has
    /// no arm of its own and takes the default one, so an unknown kind also turns red, but without
    /// the gold ring and crown.
    /// </summary>
    static void LevelButton(SKCanvas c, string kind, bool locked)
    {
        (string t, string b, string e) = kind switch
        {
            "grey" => ("#c8ccd6", "#7d8496", "#3f4456"),
            "blue" => ("#7fd8ff", "#2a79e8", "#183f91"),
            "current" => ("#ffb3d6", "#ff4f9a", "#8c1450"),
            _ => ("#ff8a6a", "#e8343a", "#7a0f1a"),
        };
        using (var p = Blurred(Black(0.4f), 3)) c.DrawCircle(50, 55, 42, p);
        // The edge disc reaches y = 95 while the face above it ends at y = 90, which leaves a dark
        // lip at the bottom that gives the button depth.
        using (var p = Fill(Hex(e))) c.DrawCircle(50, 53, 42, p);
        using (var p = Linear(0, 8, 0, 92, new[] { Hex(t), Hex(b) })) c.DrawCircle(50, 49, 41, p);
        using (var p = Stroke(kind == "current" || kind == "boss" ? Hex("#ffd24a") : Hex(e), kind == "current" || kind == "boss" ? 4 : 2.5f)) c.DrawCircle(50, 49, 41, p);
        using (var p = Linear(0, 10, 0, 50, new[] { White(0.6f), White(0.05f) })) c.DrawOval(new SKRect(22, 12, 78, 48), p);
        if (locked)
        {
            c.Save(); c.Translate(28, 26); c.Scale(0.44f); using var g = UiArt.GLock(); UiArt.Glyph(c, g, "#3f4456"); c.Restore();
        }
        if (kind == "boss")
        {
            using var crown = Crown(30, 0, 70, 22);
            using (var p = Linear(0, 0, 0, 22, new[] { Hex("#fff27a"), Hex("#f0a000") })) c.DrawPath(crown, p);
            using (var p = Stroke(Hex("#7a3a00"), 1.8f)) c.DrawPath(crown, p);
        }
    }

    /// <summary>
    /// Draws a drop-shaped pin on a 70x90 canvas with its tip at (35, 86), on the vertical centre
    /// line. The shadow reuses the same path 3 units lower and has to be painted first.
    /// </summary>
    static void LevelPointer(SKCanvas c)
    {
        using var pin = new SKPath();
        pin.MoveTo(35, 86); pin.CubicTo(10, 56, 6, 44, 6, 34); pin.CubicTo(6, 16, 20, 5, 35, 5); pin.CubicTo(50, 5, 64, 16, 64, 34); pin.CubicTo(64, 44, 60, 56, 35, 86); pin.Close();
        using (var p = Blurred(Black(0.35f), 3)) { c.Save(); c.Translate(0, 3); c.DrawPath(pin, p); c.Restore(); }
        using (var p = Linear(0, 5, 0, 86, new[] { Hex("#ff8fb8"), Hex("#e0306a") })) c.DrawPath(pin, p);
        using (var p = Stroke(Hex("#7a0f3a"), 2.5f)) c.DrawPath(pin, p);
        c.Save(); c.Translate(17, 16); UiArt.StarFull(c, 36); c.Restore();
    }

    // ---- localised pictures (ASSETS.md 6.2): 1 px per canvas unit, because the object takes the pixel size

    static readonly (string Key, string Kind, string Zh, string En)[] LocalPics = {
        ("NeVe_flashlName", "title", "闪电球", "Lightning Ball"),
        ("NeVe_fireName", "title", "火球", "Fire Ball"),
        ("NeVe_bombName", "title", "炸弹", "Bomb"),
        ("NeVe_universalName", "title", "万能球", "Universal Ball"),
        ("NeVe_lightDes", "des", "消除所在行和上面一行的泡泡", "Clears its row and the row above"),
        ("NeVe_fireBallDes", "des", "火焰直线穿过，烧掉沿途所有泡泡", "Burns straight through the board"),
        ("NeVe_bombDes", "des", "炸掉周围两圈内的所有泡泡", "Blasts every ball within 2 rings"),
        ("NeVe_universalDes", "des", "可以和碰到的任何颜色消除", "Matches every colour it touches"),
        ("NeVe_GetReward", "title", "领取奖励", "Get Reward"),
        ("NeVe_GetGet", "button", "领取", "Get"),
        ("NeVe_GoldAward", "title", "金币奖励", "Coin Reward"),
        ("NeVe_50bei", "des", "看视频可得50倍", "×50 with video"),
        ("NeVe_gold5", "button", "领取5金币", "Claim 5 coins"),
        ("NeVe_LuckyProps", "title", "幸运道具", "Lucky Prop"),
        ("NeVe_noThanks", "button", "不用了，谢谢", "No thanks"),
    };

    /// <summary>
    /// Makes each entry of LocalPics once per language under the same key, so only the zh or en
    /// folder differs: 15 entries give 30 pictures. The kind sets the canvas size and text style,
    /// and "des" is handled by the default arm.
    /// </summary>
    static void Localised(ContentWriter w)
    {
        Sheet.Group("Localised pictures  i18n/res/sprite/zh|en/  (1 px = 1 unit)");
        foreach (var (key, kind, zh, en) in LocalPics)
            foreach (var (lang, text) in new[] { ("zh", zh), ("en", en) })
            {
                bool cjk = lang == "zh";
                var b = kind switch
                {
                    "title" => Pic(360, 70, c =>
                    {
                        // With no positions given the three colours are spread evenly from y = 12
                        // to 58, which puts the middle one at y = 35, the height at which the text
                        // is placed.
                        using var fill = SKShader.CreateLinearGradient(new SKPoint(0, 12), new SKPoint(0, 58), new[] { Hex("#fffbe0"), Hex("#ffd23a"), Hex("#ff9a0a") }, null, SKShaderTileMode.Clamp);
                        Text(c, text, 180, 35, cjk ? 48 : 46, SKColors.White, Hex("#6a2a00"), 5, cjk: cjk, maxWidth: 340, shadow: Black(0.35f), fillShader: fill);
                    }, ppu: 1),
                    "button" => Pic(240, 56, c => Text(c, text, 120, 28, cjk ? 36 : 34, SKColors.White, Hex("#1c4a12"), 4, cjk: cjk, maxWidth: 228), ppu: 1),
                    _ => Pic(440, 96, c => Paragraph(c, text, 440, 96, cjk ? 30 : 30, cjk), ppu: 1),
                };
                Put(w, $"Tamsel/i18n/res/sprite/{lang}/{key}", b);
                Sheet.Add($"{lang}/{key}", b, kind == "des" ? 220 : 170);
            }
    }

    /// <summary>Brown text on transparent, wrapped to two lines at most, centred.</summary>
    static void Paragraph(SKCanvas c, string text, float w, float h, float size, bool cjk)
    {
        var lines = new List<string>();
        // Keeps 8 units free on each side: a 440-unit picture leaves 424 for the text.
        float max = w - 16;
        if (Measure(text, size, cjk) <= max) lines.Add(text);
        else if (cjk)
        {
            // Chinese text has no spaces to wrap at, so it is cut at half its length, with the odd
            // character going to the second line: 15 characters split into 7 and 8. A new text
            // should be checked for a cut in the middle of a word.
            int cut = text.Length / 2;
            lines.Add(text[..cut]); lines.Add(text[cut..]);
        }
        else
        {
            var words = text.Split(' ');
            string cur = "";
            foreach (var wd in words)
            {
                string next = cur.Length == 0 ? wd : cur + " " + wd;
                // A line is closed only when it already holds a word, so a single word wider than
                // the limit gets its own line and no empty line is added before it.
                if (Measure(next, size, cjk) > max && cur.Length > 0) { lines.Add(cur); cur = wd; } else cur = next;
            }
            lines.Add(cur);
        }
        // Centres the block of lines on the canvas. At size 30 and height 96 the spacing is 37.5,
        // so two lines sit at 29.25 and 66.75, and a single one at 48.
        float lh = size * 1.25f, y0 = h / 2 - lh * (lines.Count - 1) / 2;
        for (int i = 0; i < lines.Count; i++)
            Text(c, lines[i], w / 2, y0 + i * lh, size, Hex("#7a3a12"), Hex("#fff3d6"), 2.5f, cjk: cjk, maxWidth: max);
    }

    // ---- SDK pictures: shown at their pixel size, so 1 px per unit as well

    static void Sdk(ContentWriter w)
    {
        Sheet.Group("SDK pictures  VantorSDK/image/");
        // Unlike a for variable, these foreach variables are new in each round, so the lambda can
        // capture them without a copy.
        foreach (var (age, col) in new[] { (8, "#2fa83a"), (12, "#2a79e8"), (16, "#e8a01e") })
        {
            var b = Put(w, $"VantorSDK/image/ageAppropriate/age{age}", Pic(64, 76, c => AgeBadge(c, age, col), ppu: 1));
            Sheet.Add($"age{age}", b, 70);
        }
        Sheet.Add("ysxy", Put(w, "VantorSDK/image/ysxy", Pic(64, 64, PrivacyIcon, ppu: 1)), 64);
    }

    static void AgeBadge(SKCanvas c, int age, string col)
    {
        using var shield = new SKPath();
        shield.MoveTo(32, 2); shield.LineTo(60, 10); shield.LineTo(60, 38); shield.CubicTo(60, 56, 46, 68, 32, 74); shield.CubicTo(18, 68, 4, 56, 4, 38); shield.LineTo(4, 10); shield.Close();
        using (var p = Linear(0, 2, 0, 74, new[] { Light(Hex(col), 0.3f), Hex(col) })) c.DrawPath(shield, p);
        // The wide white stroke must come before the thin dark one: both follow the same outline,
        // so 0.9 units of white stay visible on each side of the dark line.
        using (var p = Stroke(White(0.95f), 3)) c.DrawPath(shield, p);
        using (var p = Stroke(Dark(Hex(col), 0.5f), 1.2f)) c.DrawPath(shield, p);
        // Two digits and the plus sign need more width than one digit, hence the smaller size from
        // age 10 up.
        Text(c, $"{age}+", 32, 36, age >= 10 ? 24 : 28, SKColors.White, Dark(Hex(col), 0.5f), 2.2f, cjk: false);
        Text(c, "适龄提示", 32, 58, 10, SKColors.White, Dark(Hex(col), 0.5f), 1.2f, cjk: true);
    }

    static void PrivacyIcon(SKCanvas c)
    {
        // The tile is inset by 2 units so that its outline, 1 unit to each side of the edge, stays
        // inside the 64-unit canvas.
        using (var p = Linear(0, 0, 0, 64, new[] { Hex("#5cc8ff"), Hex("#2a79e8") })) c.DrawRoundRect(new SKRect(2, 2, 62, 62), 14, 14, p);
        using (var p = Stroke(Hex("#183f91"), 2)) c.DrawRoundRect(new SKRect(2, 2, 62, 62), 14, 14, p);
        using var shield = new SKPath();
        shield.MoveTo(32, 10); shield.LineTo(50, 16); shield.LineTo(50, 32); shield.CubicTo(50, 44, 42, 50, 32, 54); shield.CubicTo(22, 50, 14, 44, 14, 32); shield.LineTo(14, 16); shield.Close();
        using (var p = Fill(SKColors.White)) c.DrawPath(shield, p);
        using (var p = Stroke(Hex("#2fa83a"), 4.5f)) { using var tick = new SKPath(); tick.MoveTo(23, 32); tick.LineTo(30, 39); tick.LineTo(42, 25); c.DrawPath(tick, p); }
    }
}
