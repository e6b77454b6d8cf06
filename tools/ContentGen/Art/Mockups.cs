/*
 * Paints three full 720 by 1280 screens from the kit's own drawing routines and puts them on the
 * contact sheet, so that the pieces can be judged together. Mockups registers the pictures;
 * GameMock, PanelMock and MapMock each paint one, starting with a night sky and working from back
 * to front. They place most pieces through Draw, which moves a routine's local origin to a point
 * on the page. Call order is stacking order and the positions are hand-set numbers, so a piece
 * that changes size in the kit needs its offsets here checked.
 */
using ContentGen.Art;
using SkiaSharp;
using static ContentGen.Art.Gfx;

namespace ContentGen;

/// <summary>Composed screens for the contact sheet only (not shipped): checks that the kit reads together.</summary>
public static partial class ArtGen
{
    static void Mockups()
    {
        Sheet.Group("Mock-ups (contact sheet only): game screen, level panel, map");
        Sheet.Add("game screen", Pic(720, 1280, GameMock, ppu: 1), 520);
        Sheet.Add("level panel", Pic(720, 1280, PanelMock, ppu: 1), 520);
        Sheet.Add("map", Pic(720, 1280, MapMock, ppu: 1), 520);
    }

    /// <summary>
    /// Translates before scaling, so x and y stay in page units whatever the scale. Save and
    /// Restore keep the transform from leaking into the next piece, and paint runs before Draw
    /// returns, so lambdas may capture loop variables.
    /// </summary>
    static void Draw(SKCanvas c, Action<SKCanvas> paint, float x, float y, float scale = 1)
    {
        c.Save(); c.Translate(x, y); c.Scale(scale); paint(c); c.Restore();
    }

    static void GameMock(SKCanvas c)
    {
        UiArt.NightSky(c, 720, 1280, 700, 1f, 0);
        var rnd = new Random(5);
        // Eleven balls of 64.6 starting at 8 end at 718.6, just inside the 720 page. The row step
        // of 56 is about 64.6 times 0.866, the spacing of a hexagonal packing.
        float pitch = 64.6f;
        int[][] rows = {
            new[] { 1, 1, 2, 2, 3, 3, 4, 4, 5, 5, 6 }, new[] { 1, 12, 2, 3, 3, 13, 4, 5, 5, 6, 0 },
            new[] { 6, 1, 1, 2, 14, 3, 4, 4, 5, 6, 6 }, new[] { 6, 6, 1, 902, 2, 3, 3, 901, 4, 5, 0 },
            new[] { 3, 6, 5, 1, 1, 903, 2, 2, 904, 4, 4 }, new[] { 3, 3, 5, 5, 1, 2, 2, 6, 4, 4, 0 },
            new[] { 0, 3, 0, 5, 0, 1, 0, 6, 0, 4, 0 } };
        for (int r = 0; r < rows.Length; r++)
            for (int k = 0; k < 11; k++)
            {
                int id = rows[r][k];
                // Odd rows shift right by half a ball and hold ten: an eleventh would start at
                // 686.3 and run off the page. Skipping a cell here also skips the overlays below,
                // so their hard-coded cells must hold a non-zero id.
                if (id == 0 || (r % 2 == 1 && k == 10)) continue;
                float x = 8 + k * pitch + (r % 2 == 1 ? pitch / 2 : 0), y = 160 + r * 56;
                float s = pitch / 80f;
                Action<SKCanvas> art = id switch
                {
                    12 => BallArt.Stone, 13 => BallArt.Jewel, 14 => BallArt.Vortex, 902 => BallArt.Bomb, 901 => BallArt.Universal,
                    903 => BallArt.Fire, 904 => BallArt.Lightning, _ => cc => BallArt.Ball(cc, id),
                };
                Draw(c, art, x, y, s);
                if (r == 1 && k == 3) Draw(c, cc => BallArt.IronChain(cc), x, y, s);
                if (r == 2 && k == 8) Draw(c, BallArt.IceBlock, x, y, s);
                if (r == 5 && k == 1) Draw(c, BallArt.GlassBubble, x, y, s);
                if (r == 4 && k == 0) Draw(c, BallArt.Mucus, x, y, s);
                if (r == 3 && k == 0) Draw(c, BallArt.DoubleChain, x, y, s);
                if (r == 5 && k == 6) Draw(c, cc => BallArt.Sniper(cc, 6), x, y, s);
            }
        Draw(c, cc => GlassTopArtStill(cc), 0, 120);
        Draw(c, HudTop, 0, 0);
        Draw(c, cc => UiArt.RoundButton(cc, 96, "blue", g => { using var p = UiArt.GPause(); UiArt.Glyph(g, p); }), 16, 16, 0.8f);
        Draw(c, cc => { UiArt.Bar(cc, 300, 28, false); UiArt.Bar(cc, 190, 28, true, "#fff27a", "#ff9f0a"); }, 210, 30);
        foreach (var sx in new[] { 290f, 380f, 470f }) Draw(c, cc => (sx < 400 ? (Action<SKCanvas, float>)UiArt.StarFull : UiArt.StarEmpty)(cc, 40), sx, 22);
        Text(c, "12 480", 360, 88, 30, SKColors.White, Hex("#2a1050"), 3, cjk: false);
        Draw(c, BossBadge, 580, 20, 0.8f);
        // aim dots
        for (int i = 0; i < 12; i++) Draw(c, cc => { using var p = Radial(5, 5, 8, new[] { Light(BallArt.Colour(1), 0.6f), BallArt.Colour(1) }); cc.DrawCircle(7, 7, 6, p); }, 353 - i * 14, 1000 - i * 42);
        Draw(c, HudBottom, 0, 1070);
        Draw(c, LauncherRing, 270, 1000);
        Draw(c, cc => BallArt.Ball(cc, 1), 320, 1050, 1);
        Draw(c, cc => BallArt.Ball(cc, 4), 210, 1120, 0.68f);
        Draw(c, ShotsBadge, 480, 1120, 0.9f);
        Text(c, "23", 538, 1190, 34, SKColors.White, Hex("#2a1050"), 3.5f, cjk: false);
        float px = 20;
        foreach (var (key, _, draw) in PropArt)
        {
            Draw(c, PropFrame, px, 1180, 0.8f);
            Draw(c, draw, px + 13, 1193, 0.8f);
            Draw(c, CountBadge, px + 56, 1176, 0.8f);
            Text(c, "2", px + 73.6f, 1193.6f, 20, SKColors.White, Hex("#7a0010"), 2, cjk: false);
            // Leaves the middle free for the launcher: the first three props land at 20, 125 and
            // 230, then 335 falls in the gap and becomes 580, followed by 685.
            px += 105;
            if (px > 240 && px < 400) px = 470 + 110;
        }
    }

    static void GlassTopArtStill(SKCanvas c)
    {
        using var p = new SKPaint { Color = White(0.9f) };
        // The layer is blended once at 90 per cent, so overlapping strokes inside the glass fade
        // as one picture instead of each showing through the next.
        c.SaveLayer(p); GlassTop(c); c.Restore();
    }

    static void PanelMock(SKCanvas c)
    {
        UiArt.NightSky(c, 720, 1280, 701, 1f, 1);
        using (var p = Fill(Black(0.55f))) c.DrawRect(0, 0, 720, 1280, p);
        using var panel = Pic(200, 200, cc => UiArt.Panel(cc, 200, 200));
        using var img = SKImage.FromBitmap(panel);
        // The centre rectangle is in bitmap pixels, not units. From 80 to 320 it leaves equal
        // 80-pixel borders on a 400-pixel square, which is the 200-unit panel at two pixels per
        // unit; only the part between the borders stretches.
        c.DrawImageNinePatch(img, new SKRectI(80, 80, 320, 320), new SKRect(80, 380, 640, 960), SKFilterMode.Linear);
        Draw(c, cc => UiArt.Ribbon(cc, 440, 96), 140, 330);
        Text(c, "Level 27", 360, 366, 44, SKColors.White, Hex("#7a0f2a"), 4, cjk: false);
        Draw(c, cc => UiArt.StarFull(cc, 120), 170, 470); Draw(c, cc => UiArt.StarFull(cc, 140), 290, 440); Draw(c, cc => UiArt.StarEmpty(cc, 120), 430, 470);
        Draw(c, cc => UiArt.InsetPanel(cc, 440, 170), 140, 620);
        Text(c, "Target: clear all balls", 360, 668, 30, Hex("#7a3a12"), Hex("#fff3d6"), 2, cjk: false);
        foreach (var (i, (key, _, draw)) in PropArt.Select((p, i) => (i, p))) Draw(c, draw, 175 + i * 100, 710, 0.9f);
        using var btn = Pic(160, 90, cc => UiArt.Pill(cc, 160, 90, "green"));
        using var bimg = SKImage.FromBitmap(btn);
        c.DrawImageNinePatch(bimg, new SKRectI(152, 80, 168, 100), new SKRect(220, 830, 500, 920), SKFilterMode.Linear);
        Text(c, "Play", 360, 870, 44, SKColors.White, Hex("#1c6b25"), 4.5f, cjk: false);
        Draw(c, cc => UiArt.RoundButton(cc, 96, "red", g => { using var p = UiArt.GClose(); UiArt.Glyph(g, p); }), 580, 350, 0.85f);
        Draw(c, CoinBar, 20, 30);
        Text(c, "1 250", 122, 56, 28, SKColors.White, Hex("#2a1050"), 3, cjk: false);
    }

    static void MapMock(SKCanvas c)
    {
        UiArt.NightSky(c, 720, 1280, 702, 1f, 1);
        Draw(c, cc => MapPage(cc, 1), 0, 360);
        // Sits 920 above the first page, so the two join into one continuous map partly cut off by
        // the top edge.
        Draw(c, cc => MapPage(cc, 2), 0, -560);
        string[] kinds = { "level_unlocked", "level_unlocked", "level_unlocked", "level_current", "level_locked", "level_boss" };
        for (int i = 0; i < 6; i++)
        {
            var (x, y) = MapPos[i];
            // Turns a map position, measured from the page centre with y up, into canvas
            // coordinates with y down: 360 is the page's top and 460 half of its 920 height.
            // MapPos needs at least six entries.
            float sx = 360 + x, sy = 360 + 460 - y;
            if (i == 3) Draw(c, cc => { using var p = Radial(80, 80, 80, new[] { A(Hex("#ffe27a"), 0.9f), A(Hex("#ff9ad5"), 0f) }); cc.DrawCircle(80, 80, 80, p); }, sx - 80, sy - 80);
            Draw(c, cc => LevelButton(cc, kinds[i] switch { "level_locked" => "grey", "level_current" => "current", "level_boss" => "boss", _ => "blue" }, kinds[i] == "level_locked"), sx - 45, sy - 50, 0.9f);
            if (kinds[i] != "level_locked")
                Text(c, (i + 1).ToString(), sx, sy - 6, 38, SKColors.White, Hex(i == 3 ? "#401382" : "#123D8C"), 3.5f, cjk: false);
            // Fills one star on the first level, two on the second and three on the third, with
            // the middle star raised by 6.
            if (i < 3) for (int k = 0; k < 3; k++) Draw(c, cc => (k <= i ? (Action<SKCanvas, float>)UiArt.StarFull : UiArt.StarEmpty)(cc, 28), sx - 44 + k * 30, sy + 30 - (k == 1 ? 6 : 0));
            if (i == 3) Draw(c, LevelPointer, sx - 35, sy - 150);
        }
        Draw(c, cc => UiArt.Pill(cc, 300, 100, "green"), 210, 1140);
        Text(c, "Lv 4", 360, 1184, 46, SKColors.White, Hex("#1c6b25"), 4.5f, cjk: false);
    }
}
