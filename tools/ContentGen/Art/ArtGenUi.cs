/*
 * Paints the game's UI pictures in code and registers them as content, with a contact sheet for
 * looking them over. UiKit drives it all: Pic runs a drawing callback on a canvas of a given size,
 * Put takes the picture with its asset path and description and returns a bitmap, and Sheet.Add
 * takes that bitmap or a preview made from it. Small shapes are inline lambdas; larger ones are
 * methods such as HudTop, which paint back to front at fixed coordinates. Stretchable pictures
 * also get their borders through Meta, and NineSliceDraw shows some of them stretched. Sheet is
 * shared static state, so each Group call comes before the Add calls that belong to it.
 */
using ContentGen.Art;
using SkiaSharp;
using static ContentGen.Art.Gfx;

namespace ContentGen;

public static partial class ArtGen
{
    /// <summary>
    /// To add a picture, call Put under a new path below the fitting Sheet.Group, then pass the
    /// returned bitmap to Sheet.Add. The path passed to Put is the asset's identity, while the name
    /// given to Sheet.Add is only a label and may differ, as with "spinner" for loading_spinner.
    /// </summary>
    static void UiKit(ContentWriter w)
    {
        // ---- backgrounds (fewer, big)
        Sheet.Group("Backgrounds  image/ui/bg_*  (720 x 1280 units)");
        // Name serves as both the last part of the asset path and the sheet label. Variant reaches
        // NightSky twice, as the last argument and added to 700, so two rows with the same number
        // would ask for the same picture.
        var bgs = new (string Name, int Variant, string What)[] {
            ("bg_game", 0, "game background: deep night blue to violet, soft stars and bokeh"),
            ("bg_home", 1, "home/map backdrop: night blue to violet, stars"),
            ("bg_loading", 2, "loading screen background: violet night sky with stars"),
        };
        foreach (var (n, v, what) in bgs)
            Sheet.Add(n, Put(w, $"{Ui}/{n}", Pic(720, 1280, c => UiArt.NightSky(c, 720, 1280, 700 + v, 1f, v)), what), 240);

        // ---- panels
        Sheet.Group("Panels, ribbons, bars  image/ui/");
        // The bitmap is kept in a variable because it is used twice more below: once as it is, and
        // once as the source of the stretched preview.
        var panel = Put(w, $"{Ui}/panel", Pic(200, 200, c => UiArt.Panel(c, 200, 200)), "rounded warm panel (golden frame, cream inside), nine-slice 200x200 units, border 80 px");
        // The path must be the same string as in the Put call above, or the borders are recorded
        // for another asset. The four numbers run left, bottom, right, top; the order only shows
        // where they differ, as for the buttons with 76, 56, 76, 40.
        Meta(w, $"{Ui}/panel", 80, 80, 80, 80);
        Sheet.Add("panel (9-slice)", panel, 140);
        // This preview goes to the sheet only and is not passed to Put. It stretches the 200 x 200
        // panel to 420 x 300, so a border that cuts into the rounded frame shows up as distorted
        // corners.
        Sheet.Add("panel stretched", Pic(420, 300, c => NineSliceDraw(c, panel, 420, 300, 80)), 220);
        var inset = Put(w, $"{Ui}/panel_inset", Pic(80, 80, c => UiArt.InsetPanel(c, 80, 80)), "inset content area inside panels (light tan), nine-slice, border 40 px");
        Meta(w, $"{Ui}/panel_inset", 40, 40, 40, 40);
        Sheet.Add("panel_inset", inset, 80);
        var board = Put(w, $"{Ui}/text_board", Pic(120, 80, c =>
        {
            using (var p = Fill(A(Hex("#1a0f45"), 0.88f))) c.DrawRoundRect(new SKRect(2, 2, 118, 78), 22, 22, p);
            // The outline is centred on a rectangle one unit inside the fill, with the radius
            // reduced from 22 to 21 to stay parallel to it. At width 3 it covers 1.5 to 4.5 from
            // the picture's edge, which hides the fill's own edge at 2.
            using (var p = Stroke(A(Hex("#9f8cff"), 0.9f), 3)) c.DrawRoundRect(new SKRect(3, 3, 117, 77), 21, 21, p);
        }), "dark translucent text board for guide texts and toasts, nine-slice, border 48 px");
        Meta(w, $"{Ui}/text_board", 48, 48, 48, 48);
        Sheet.Add("text_board", board, 100);
        var toast = Put(w, $"{Ui}/toast_bg", Pic(200, 64, c =>
        {
            // The radius of 31 is half the 62 unit height, so the ends are full half circles. If
            // the height changes, the radius has to change with it to keep the capsule shape.
            using (var p = Fill(A(Hex("#120a30"), 0.85f))) c.DrawRoundRect(new SKRect(1, 1, 199, 63), 31, 31, p);
            using (var p = Stroke(White(0.35f), 1.5f)) c.DrawRoundRect(new SKRect(2, 2, 198, 62), 30, 30, p);
        }), "toast background (dark rounded capsule), nine-slice, border 64 px sides, 62 px top/bottom");
        Meta(w, $"{Ui}/toast_bg", 64, 62, 64, 62);
        Sheet.Add("toast_bg", toast, 120);
        Sheet.Add("ribbon", Put(w, $"{Ui}/ribbon", Pic(440, 96, c => UiArt.Ribbon(c, 440, 96)), "panel title ribbon (pink-red with folded tails), 440x96 units"), 220);
        Sheet.Add("ribbon_blue", Put(w, $"{Ui}/ribbon_blue", Pic(440, 96, c => UiArt.Ribbon(c, 440, 96, "#6fc8ff", "#2a6fe0", "#102f7a")), "blue title ribbon (boss/normal level panel alternative)"), 220);
        Sheet.Add("ribbon_grey", Put(w, $"{Ui}/ribbon_grey", Pic(440, 96, c => UiArt.Ribbon(c, 440, 96, "#a3a8bb", "#666b80", "#2c2f3c")), "grey title ribbon (defeat panel)"), 220);
        // The colour is flat, so 8 x 8 units are enough: stretching it to any size cannot distort
        // anything, and no borders are needed.
        Sheet.Add("shade", Put(w, $"{Ui}/shade", Pic(8, 8, c => { using var p = Fill(Black(0.62f)); c.DrawRect(0, 0, 8, 8, p); }), "panel backdrop: translucent black (stretch over the screen)"), 40);

        // ---- bars
        var barBg = Put(w, $"{Ui}/progress_bg", Pic(120, 36, c => UiArt.Bar(c, 120, 36, false)), "progress/loading bar track, nine-slice, border 36 px");
        // Bars get side borders only. With 0 for bottom and top the picture is split along its
        // width alone, so the round ends keep their shape when a bar is made longer.
        Meta(w, $"{Ui}/progress_bg", 36, 0, 36, 0);
        var barFill = Put(w, $"{Ui}/progress_fill", Pic(120, 36, c => UiArt.Bar(c, 120, 36, true)), "progress/loading bar fill (green), nine-slice, border 36 px");
        Meta(w, $"{Ui}/progress_fill", 36, 0, 36, 0);
        var sBg = Put(w, $"{Ui}/starbar_bg", Pic(100, 28, c => UiArt.Bar(c, 100, 28, false)), "HUD star (score) bar track, nine-slice, border 28 px");
        Meta(w, $"{Ui}/starbar_bg", 28, 0, 28, 0);
        var sFill = Put(w, $"{Ui}/starbar_fill", Pic(100, 28, c => UiArt.Bar(c, 100, 28, true, "#fff27a", "#ff9f0a")), "HUD star (score) bar fill (golden), nine-slice, border 28 px");
        Meta(w, $"{Ui}/starbar_fill", 28, 0, 28, 0);
        var bFill = Put(w, $"{Ui}/starbox_fill", Pic(100, 28, c => UiArt.Bar(c, 100, 28, true, "#e0a0ff", "#9a3be0")), "star-box progress fill (violet), nine-slice, border 28 px");
        Meta(w, $"{Ui}/starbox_fill", 28, 0, 28, 0);
        // Track and fill share the same origin and height, so the shorter fill lies exactly over
        // the track. At 200 of 320 units the preview shows a bar that is 62.5% full.
        Sheet.Add("progress_bg+fill", Pic(320, 40, c => { NineSliceDraw(c, barBg, 320, 36, 36); NineSliceDraw(c, barFill, 200, 36, 36); }), 220);
        Sheet.Add("starbar_bg+fill", Pic(320, 30, c => { NineSliceDraw(c, sBg, 320, 28, 28); NineSliceDraw(c, sFill, 230, 28, 28); }), 220);
        Sheet.Add("starbox_fill", bFill, 100);

        // ---- buttons
        Sheet.Group("Buttons  image/ui/btn_*  (nine-slice)");
        // The colour name is the key for everything here: the asset name, the look in UiArt.Pill
        // and the text edge in UiArt.ButtonColours. A new colour therefore needs an entry there,
        // and its own label below unless "Locked" suits it.
        foreach (var col in new[] { "green", "orange", "blue", "red", "purple", "grey" })
        {
            var b = Put(w, $"{Ui}/btn_{col}", Pic(160, 90, c => UiArt.Pill(c, 160, 90, col)), $"big friendly {col} button, 160x90 units, nine-slice, border 76 px sides, 56 px bottom, 40 px top");
            // Borders are in pixels of the stored picture, not in the units given to Pic. Bottom
            // and top add up to 56 + 40 = 96, more than the 90 units of height, so the two scales
            // must not be compared directly.
            Meta(w, $"{Ui}/btn_{col}", 76, 56, 76, 40);
            // The label is painted on the preview only. The bitmap stored by Put stays without
            // text, so one button picture can carry any caption.
            Sheet.Add($"btn_{col}", Pic(260, 90, c =>
            {
                NineSliceDraw(c, b, 260, 90, 76, 56, 76, 40);
                // Grey has no case of its own and falls to the default, which gives "Locked".
                string label = col switch { "green" => "Play", "orange" => "Get", "blue" => "Next", "red" => "Quit", "purple" => "Shop", _ => "Locked" };
                Text(c, label, 130, 40, 36, SKColors.White, Dark(Hex(UiArt.ButtonColours[col].Edge), 0.2f), 4, cjk: false);
            }), 170);
        }

        // ---- round icon buttons
        Sheet.Group("Round icon buttons  image/ui/icon_*  (96 units)");
        // Glyph holds a function rather than a finished path, so every drawing gets a fresh SKPath
        // that it can dispose of itself. The arrows are wrapped in lambdas because GArrow needs a
        // direction, while the other glyph functions take no argument.
        var icons = new (string Name, string Colour, Func<SKPath> Glyph, string What)[] {
            ("pause", "blue", UiArt.GPause, "pause"), ("close", "red", UiArt.GClose, "close (x)"), ("home", "orange", UiArt.GHome, "home"),
            ("sound_on", "green", UiArt.GSoundOn, "sound on"), ("sound_off", "grey", UiArt.GSoundOff, "sound off"),
            ("music_on", "green", UiArt.GNote, "music on"), ("music_off", "grey", UiArt.GMusicOff, "music off"),
            ("vibration_on", "green", UiArt.GVibrateOn, "vibration on"), ("vibration_off", "grey", UiArt.GVibrateOff, "vibration off"),
            ("play", "green", UiArt.GPlay, "play"), ("retry", "orange", UiArt.GRetry, "retry"), ("settings", "blue", UiArt.GGear, "settings"),
            ("shop", "purple", UiArt.GCart, "shop"), ("next", "blue", () => UiArt.GArrow(true), "next step"), ("prev", "blue", () => UiArt.GArrow(false), "previous step"),
            ("video", "orange", UiArt.GVideo, "watch video"), ("plus", "green", UiArt.GPlus, "plus"), ("swap", "purple", UiArt.GSwap, "swap launcher balls"),
            ("lock", "grey", UiArt.GLock, "locked"),
            ("hint", "yellow", UiArt.GBulb, "hint (light bulb)"),
        };
        foreach (var (n, col, glyph, what) in icons)
        {
            // RoundButton paints the button and is handed a callback for the symbol on it. The
            // path is created inside that callback and released as soon as the symbol is drawn.
            var b = Put(w, $"{Ui}/icon_{n}", Pic(96, 96, c => UiArt.RoundButton(c, 96, col, g => { using var p = glyph(); UiArt.Glyph(g, p); })), $"round icon button: {what} ({col}), 96 units");
            Sheet.Add(n, b, 80);
        }
        // bare glyphs for buttons with text
        Put(w, $"{Ui}/glyph_video", Pic(48, 48, c => { c.Scale(0.48f); using var p = UiArt.GVideo(); UiArt.Glyph(c, p); }), "white video glyph (video logo on buttons), 48 units");
        // The scale maps a 100 unit glyph space onto the picture: 100 x 0.32 = 32 here, and 100 x
        // 0.48 = 48 for the video glyph above. Changing the picture size means changing the scale
        // in step. Neither glyph is put on the contact sheet.
        Put(w, $"{Ui}/glyph_plus", Pic(32, 32, c => { c.Scale(0.32f); using var p = UiArt.GPlus(); UiArt.Glyph(c, p, "#1c6b25"); }), "white plus glyph, 32 units");

        // ---- HUD
        Sheet.Group("HUD  image/ui/");
        // The size given to Pic and the coordinates inside the drawing method belong together.
        // HudTop draws for 720 x 150, so a new size here does not rescale the shape; the numbers
        // in the method have to be changed too. The same goes for the other drawing methods passed
        // by name below.
        Sheet.Add("hud_top", Put(w, $"{Ui}/hud_top", Pic(720, 150, HudTop), "HUD top bar (dark violet glass with gold rim), 720x150 units"), 360);
        Sheet.Add("hud_bottom", Put(w, $"{Ui}/hud_bottom", Pic(720, 210, HudBottom), "HUD bottom bar behind launcher and prop buttons, 720x210 units"), 360);
        Sheet.Add("launcher_ring", Put(w, $"{Ui}/launcher_ring", Pic(180, 180, LauncherRing), "launcher ring (turning dotted golden ring), 180 units"), 120);
        Sheet.Add("launcher_base", Put(w, $"{Ui}/launcher_base", Pic(150, 150, LauncherBase), "launcher socket under the ball, 150 units"), 110);
        Sheet.Add("shots_badge", Put(w, $"{Ui}/shots_badge", Pic(130, 110, ShotsBadge), "shots counter badge (ball-shaped plate, number drawn by lab_shoot), 130x110"), 110);
        Sheet.Add("boss_badge", Put(w, $"{Ui}/boss_badge", Pic(150, 64, BossBadge), "boss badge (red plate with crown and BOSS)"), 130);
        Sheet.Add("score_plate", Put(w, $"{Ui}/score_plate", Pic(200, 60, c => { UiArt.Bar(c, 200, 60, false); }), "score plate (dark capsule), 200x60"), 130);
        Sheet.Add("prop_frame", Put(w, $"{Ui}/prop_frame", Pic(112, 112, PropFrame), "prop button frame (round violet socket with gold rim), 112 units"), 100);
        // The blurred paint is switched to a stroke so that the glow follows the ring instead of
        // filling the disc. It is drawn before the sharp ring, which stays crisp on top. The glow
        // stroke reaches 54 + 5 = 59 of the 62 units to the edge, leaving 3 for the blur to fade.
        Sheet.Add("prop_selected", Put(w, $"{Ui}/prop_selected", Pic(124, 124, c => { using var p = Stroke(Hex("#fff27a"), 6); using var b = Blurred(A(Hex("#ffd24a"), 0.9f), 5); b.Style = SKPaintStyle.Stroke; b.StrokeWidth = 10; c.DrawCircle(62, 62, 54, b); c.DrawCircle(62, 62, 54, p); }), "prop button selected ring (selectObj), 124 units"), 100);
        Sheet.Add("count_badge", Put(w, $"{Ui}/count_badge", Pic(44, 44, CountBadge), "prop count badge (red circle, number drawn by lab_num), 44 units"), 50);
        Sheet.Add("plus_badge", Put(w, $"{Ui}/plus_badge", Pic(44, 44, c => UiArt.RoundButton(c, 44, "green", g => { using var p = UiArt.GPlus(); UiArt.Glyph(g, p, "#1c6b25"); })), "prop add-logo badge (green plus), 44 units"), 50);
        Sheet.Add("add_shots_btn", Put(w, $"{Ui}/add_shots_btn", Pic(120, 120, AddShotsButton), "extra-shots button (+10 shots), 120 units"), 100);
        Sheet.Add("glass_top", Put(w, $"{Ui}/glass_top", Pic(720, 80, GlassTop), "glass top piece over the board's top edge (crystal beam), 720x80"), 360);

        // ---- stars, coins
        Sheet.Group("Stars, coins, chest, gift  image/ui/");
        // The stars come in three sizes drawn by the same two functions. The number passed to the
        // function repeats the Pic size, and the two must stay equal for the star to fit its
        // picture.
        Sheet.Add("star_full", Put(w, $"{Ui}/star_full", Pic(64, 64, c => UiArt.StarFull(c, 64)), "filled yellow star, 64 units"), 80);
        Sheet.Add("star_empty", Put(w, $"{Ui}/star_empty", Pic(64, 64, c => UiArt.StarEmpty(c, 64)), "empty grey star slot, 64 units"), 80);
        Sheet.Add("star_big", Put(w, $"{Ui}/star_big", Pic(120, 120, c => UiArt.StarFull(c, 120)), "big filled star (result panels), 120 units"), 100);
        Sheet.Add("star_big_empty", Put(w, $"{Ui}/star_big_empty", Pic(120, 120, c => UiArt.StarEmpty(c, 120)), "big empty star slot, 120 units"), 100);
        Sheet.Add("star_pip_full", Put(w, $"{Ui}/star_pip_full", Pic(28, 28, c => UiArt.StarFull(c, 28)), "small filled star for level buttons, 28 units"), 40);
        Sheet.Add("star_pip_empty", Put(w, $"{Ui}/star_pip_empty", Pic(28, 28, c => UiArt.StarEmpty(c, 28)), "small empty star slot for level buttons, 28 units"), 40);
        Sheet.Add("coin", Put(w, $"{Ui}/coin", Pic(48, 48, c => UiArt.Coin(c, 48)), "gold coin (HUD, coin bursts, prefab/other/gold), 48 units"), 60);
        Sheet.Add("coin_big", Put(w, $"{Ui}/coin_big", Pic(120, 120, c => UiArt.Coin(c, 120)), "big gold coin (reward panel goldImg), 120 units"), 100);
        Sheet.Add("coin_bar", Put(w, $"{Ui}/coin_bar", Pic(220, 60, CoinBar), "coin counter capsule with coin and plus, 220x60"), 150);
        Sheet.Add("chest", Put(w, $"{Ui}/chest", Pic(120, 120, c => UiArt.Chest(c, 120)), "star box treasure chest, 120 units"), 100);
        Sheet.Add("gift_box", Put(w, $"{Ui}/gift_box", Pic(100, 100, c => UiArt.GiftBox(c, 100)), "gift box marker on a gift ball (giftBoxPre), 100 units"), 90);
        Sheet.Add("light_rays", Put(w, $"{Ui}/light_rays", Pic(400, 400, c => UiArt.Rays(c, 400, Hex("#fff0a0"))), "rotating light rays behind rewards (lightObj), 400 units"), 160);
        // Built like the selected ring: a blurred stroke below, a sharp one above. The glow stroke
        // ends at 62 + 8 = 70 of 80 units, so the blur has 10 units left before the picture's
        // edge.
        Sheet.Add("halo", Put(w, $"{Ui}/halo", Pic(160, 160, c => { using var p = Stroke(A(Hex("#fff3a0"), 0.9f), 6); using var b = Blurred(A(Hex("#ffd24a"), 0.7f), 8); b.Style = SKPaintStyle.Stroke; b.StrokeWidth = 16; c.DrawCircle(80, 80, 62, b); c.DrawCircle(80, 80, 62, p); }), "rotating halo ring of the prop fly-in (flyItem cycle), 160 units"), 100);

        // ---- guide, loading, misc
        Sheet.Group("Guide, loading, tint sprites, particles  image/ui/");
        Sheet.Add("finger", Put(w, $"{Ui}/finger", Pic(100, 100, c => UiArt.Finger(c, 100)), "pointing finger for guides, 100 units (fingertip at 42,10 of the picture)"), 90);
        Sheet.Add("arrow", Put(w, $"{Ui}/arrow", Pic(80, 100, GuideArrow), "guide arrow pointing down (ARrow), 80x100"), 80);
        Sheet.Add("logo", Put(w, $"{Ui}/logo", Pic(480, 260, c => Logo(c, false)), "game logo still (logo_drosk), 480x260"), 240);
        Sheet.Add("logo_cn", Put(w, $"{Ui}/logo_cn", Pic(480, 260, c => Logo(c, true)), "game logo still with Chinese subtitle, 480x260"), 240);
        Sheet.Add("spinner", Put(w, $"{Ui}/loading_spinner", Pic(96, 96, Spinner), "loading overlay spinner (turned by code), 96 units"), 80);
        Sheet.Add("white_square", Put(w, $"{Ui}/white_square", Pic(16, 16, c => { using var p = Fill(SKColors.White); c.DrawRect(0, 0, 16, 16, p); }), "white square for tinting (16 units, nine-slice border 0)"), 30);
        Sheet.Add("white_circle", Put(w, $"{Ui}/white_circle", Pic(64, 64, c => { using var p = Fill(SKColors.White); c.DrawCircle(32, 32, 31.5f, p); }), "white circle for tinting, 64 units"), 50);
        // The stroke lies half on each side of the radius, so the ring ends at 36 + 2.5 = 38.5 and
        // is not cut off at 40.
        Sheet.Add("white_ring", Put(w, $"{Ui}/white_ring", Pic(80, 80, c => { using var p = Stroke(SKColors.White, 5); c.DrawCircle(40, 40, 36, p); }), "white ring for tinting (range markers, guide holes), 80 units"), 50);
        // Opacity drops from 0.95 in the middle to 0.4 at 35% of the radius (22.4 units) and
        // reaches 0 at 64, where the circle ends. Without that last stop the sprite would show a
        // hard rim.
        Sheet.Add("glow", Put(w, $"{Ui}/glow", Pic(128, 128, c => { using var p = Radial(64, 64, 64, new[] { White(0.95f), White(0.4f), White(0f) }, new[] { 0f, 0.35f, 1f }); c.DrawCircle(64, 64, 64, p); }), "soft white glow for tinting, 128 units"), 70);
        Sheet.Add("spark", Put(w, $"{Ui}/particle_spark", Fx.Spark(32, Hex("#fff0a0")), "particle: four-point spark, 32 units"), 40);
        Sheet.Add("star", Put(w, $"{Ui}/particle_star", Fx.StarSprite(32, Hex("#ffd21e")), "particle: small yellow star, 32 units"), 40);
        Sheet.Add("smoke", Put(w, $"{Ui}/particle_smoke", Fx.Smoke(64, Hex("#d8d4e8")), "particle: smoke puff, 64 units"), 60);
        Sheet.Add("bubble", Put(w, $"{Ui}/particle_bubble", Fx.Bubble(32), "particle: small soap bubble, 32 units"), 40);
        Sheet.Add("flame", Put(w, $"{Ui}/particle_flame", Pic(32, 40, c => { using var path = BallArt.FlamePath(16, 38, 11, 34, 0); using var p = Linear(0, 4, 0, 38, new[] { A(Hex("#fff3a0"), 0.2f), Hex("#ff9a0a"), Hex("#ff3d00") }); c.DrawPath(path, p); }), "particle: flame tongue (fire ball sparks and trail), 32x40"), 40);
        Sheet.Add("dot_white", Put(w, $"{Ui}/particle_dot", Pic(16, 16, c => { using var p = Radial(8, 8, 8, new[] { White(1), White(0.6f), White(0) }, new[] { 0f, 0.5f, 1f }); c.DrawCircle(8, 8, 8, p); }), "particle: soft white dot (tintable trail), 16 units"), 30);
        Sheet.Add("range_marker", Put(w, $"{Ui}/range_marker", Pic(80, 80, c =>
        {
            // A light fill: the ball under the marker keeps its colour (the colour marking marks balls by colour).
            using (var p = Fill(A(Hex("#fff2c0"), 0.16f))) c.DrawCircle(40, 40, 34, p);
            using (var p = Stroke(A(Hex("#ffd24a"), 0.95f), 3)) c.DrawCircle(40, 40, 34, p);
        }), "bomb range marker for one cell (bombShowRangePre haveBall look), 80 units"), 60);
        // The outer stops use the line's own colour at zero opacity, so the ends fade without
        // changing hue. DrawRect takes x, y, width and height here, which puts the line at y 2 to
        // 4, in the middle of the 6 units; SKRect elsewhere takes right and bottom instead.
        Sheet.Add("dialog_line", Put(w, $"{Ui}/dialog_line", Pic(300, 6, c => { using var p = Linear(0, 0, 300, 0, new[] { A(Hex("#d88a3a"), 0f), Hex("#d88a3a"), A(Hex("#d88a3a"), 0f) }); c.DrawRect(0, 2, 300, 2, p); }), "thin separator line for panels, 300 units"), 150);
    }

    /// <summary>Nine-slice preview for the contact sheet (border in source pixels).</summary>
    static void NineSliceDraw(SKCanvas c, SKBitmap src, float w, float h, int border) => NineSliceDraw(c, src, w, h, border, border, border, border);

    /// <summary>
    /// The borders follow the same order as in Meta: left, bottom, right, top. This differs from
    /// SKRect and SKRectI, which take left, top, right, bottom, so the values are reordered when
    /// the centre is built.
    /// </summary>
    static void NineSliceDraw(SKCanvas c, SKBitmap src, float w, float h, int l, int b, int r, int t)
    {
        using var img = SKImage.FromBitmap(src);
        // Nine-patch drawing wants the stretchable middle, not the borders. For a button, left 76
        // and top 40 give its upper left corner, while right 76 and bottom 56 are subtracted from
        // the bitmap's width and height to give the lower right one.
        var center = new SKRectI(l, t, src.Width - r, src.Height - b);
        c.DrawImageNinePatch(img, center, new SKRect(0, 0, w, h), SKFilterMode.Linear);
    }

    static void HudTop(SKCanvas c)
    {
        using var path = new SKPath();
        // The lower edge hangs from y 112 at the sides to 140 in the middle. The control points
        // mirror each other around x 360 (600 and 120, 560 and 160), so a change on one side needs
        // its counterpart on the other.
        path.MoveTo(0, 0); path.LineTo(720, 0); path.LineTo(720, 112); path.CubicTo(600, 112, 560, 140, 360, 140); path.CubicTo(160, 140, 120, 112, 0, 112); path.Close();
        // Save and Restore limit the shift to the shadow. Without Restore the body and rim would
        // move down as well and cover the shadow again.
        using (var p = Blurred(Black(0.4f), 5)) { c.Save(); c.Translate(0, 5); c.DrawPath(path, p); c.Restore(); }
        using (var p = Linear(0, 0, 0, 140, new[] { A(Hex("#2a1a6e"), 0.96f), A(Hex("#45248f"), 0.94f) })) c.DrawPath(path, p);
        using (var p = Stroke(Hex("#ffc94a"), 4)) c.DrawPath(path, p);
        // Shifted up by 4, the same outline becomes a thin light line just inside the gold lower
        // rim. Its top edge lands at y -4, outside the picture, and so does not show.
        using (var p = Stroke(A(Hex("#fff3c0"), 0.6f), 1.5f)) { c.Save(); c.Translate(0, -4); c.DrawPath(path, p); c.Restore(); }
        // The sheen is a plain rectangle without clipping. That works because the bar is at least
        // 112 deep everywhere, so 50 units never reach past its curved edge.
        using (var p = Linear(0, 0, 0, 50, new[] { White(0.18f), White(0f) })) c.DrawRect(0, 0, 720, 50, p);
    }

    static void HudBottom(SKCanvas c)
    {
        using var path = new SKPath();
        path.MoveTo(0, 60); path.CubicTo(160, 60, 200, 20, 360, 20); path.CubicTo(520, 20, 560, 60, 720, 60); path.LineTo(720, 210); path.LineTo(0, 210); path.Close();
        // Here the free edge is the upper one, so the shadow is shifted up, the opposite of
        // HudTop. The highlight further down moves by +5 for the same reason, to fall inside the
        // bar.
        using (var p = Blurred(Black(0.4f), 6)) { c.Save(); c.Translate(0, -5); c.DrawPath(path, p); c.Restore(); }
        using (var p = Linear(0, 20, 0, 210, new[] { A(Hex("#45248f"), 0.95f), A(Hex("#1c1050"), 0.98f) })) c.DrawPath(path, p);
        using (var p = Stroke(Hex("#ffc94a"), 4)) c.DrawPath(path, p);
        using (var p = Stroke(A(Hex("#fff3c0"), 0.5f), 1.5f)) { c.Save(); c.Translate(0, 5); c.DrawPath(path, p); c.Restore(); }
    }

    static void LauncherRing(SKCanvas c)
    {
        using (var p = Stroke(A(Hex("#ffd24a"), 0.35f), 10)) c.DrawCircle(90, 90, 78, p);
        // Steps of pi / 12 are 15 degrees, so 24 beads close the circle; bead 6 sits at 90
        // degrees, at (90, 168), which is the bottom because y grows downwards. Count and divisor
        // must change together, and the count must stay even or two beads of the same size would
        // meet at the seam.
        for (int i = 0; i < 24; i++)
        {
            float a = i * MathF.PI / 12;
            float x = 90 + 78 * MathF.Cos(a), y = 90 + 78 * MathF.Sin(a);
            using var p = Radial(x - 1, y - 1, 6, new[] { Hex("#fffbe0"), Hex("#ffc21a"), Hex("#c47a00") });
            c.DrawCircle(x, y, i % 2 == 0 ? 5.5f : 3.5f, p);
        }
        // The box gives a radius of 70, inside the beads at 78. Skia measures angles clockwise
        // from the right, so 200 to 260 degrees puts this shine at the upper left.
        using (var p = Stroke(A(Hex("#fff3c0"), 0.7f), 2)) c.DrawArc(new SKRect(20, 20, 160, 160), 200, 60, false, p);
    }

    static void LauncherBase(SKCanvas c)
    {
        using (var p = Blurred(Black(0.45f), 4)) c.DrawOval(new SKRect(12, 60, 138, 140), p);
        using (var p = Radial(75, 60, 80, new[] { Hex("#5b3cb0"), Hex("#2a1670"), Hex("#140a3a") })) c.DrawCircle(75, 75, 66, p);
        using (var p = Stroke(Hex("#ffc94a"), 4)) c.DrawCircle(75, 75, 66, p);
        // Black that is strongest in the middle makes the disc look hollow. It is still slightly
        // visible at the rim of the circle, which leaves a faint edge around the hollow.
        using (var p = Radial(75, 75, 56, new[] { Black(0.5f), Black(0.1f) })) c.DrawCircle(75, 75, 54, p);
    }

    static void ShotsBadge(SKCanvas c)
    {
        using (var p = Blurred(Black(0.4f), 3)) c.DrawRoundRect(new SKRect(8, 12, 122, 106), 30, 30, p);
        using (var p = Linear(0, 4, 0, 102, new[] { Hex("#6c4ae0"), Hex("#3a1f9a") })) c.DrawRoundRect(new SKRect(6, 6, 124, 102), 30, 30, p);
        using (var p = Stroke(Hex("#ffc94a"), 4)) c.DrawRoundRect(new SKRect(6, 6, 124, 102), 30, 30, p);
        using (var p = Linear(0, 8, 0, 50, new[] { White(0.35f), White(0f) })) c.DrawRoundRect(new SKRect(14, 10, 116, 50), 22, 22, p);
        // Translate comes before Scale, so 47 and 12 are in badge units and only the ball itself
        // shrinks to 45%. In the other order the offset would shrink too.
        c.Save(); c.Translate(47, 12); c.Scale(0.45f); BallArt.Ball(c, 3); c.Restore();
    }

    static void BossBadge(SKCanvas c)
    {
        using (var p = Blurred(Black(0.4f), 3)) c.DrawRoundRect(new SKRect(6, 10, 144, 62), 20, 20, p);
        using (var p = Linear(0, 6, 0, 58, new[] { Hex("#ff6a5a"), Hex("#c0182a") })) c.DrawRoundRect(new SKRect(4, 6, 146, 58), 20, 20, p);
        using (var p = Stroke(Hex("#ffd24a"), 3.5f)) c.DrawRoundRect(new SKRect(4, 6, 146, 58), 20, 20, p);
        using (var crown = new SKPath())
        {
            // The crown is symmetric around x 32, with points at 12, 32 and 52 and the middle one
            // highest. It ends at 52, leaving the rest of the plate for the word.
            crown.MoveTo(14, 44); crown.LineTo(12, 20); crown.LineTo(24, 32); crown.LineTo(32, 16); crown.LineTo(40, 32); crown.LineTo(52, 20); crown.LineTo(50, 44); crown.Close();
            using (var p = Linear(0, 16, 0, 44, new[] { Hex("#fff27a"), Hex("#f0a000") })) c.DrawPath(crown, p);
            using (var p = Stroke(Hex("#7a3a00"), 2)) c.DrawPath(crown, p);
        }
        Text(c, "BOSS", 98, 32, 30, SKColors.White, Hex("#6a0a14"), 3.5f, cjk: false);
    }

    static void PropFrame(SKCanvas c)
    {
        using (var p = Blurred(Black(0.45f), 3)) c.DrawCircle(56, 60, 50, p);
        using (var p = Linear(0, 6, 0, 106, new[] { Hex("#ffe27a"), Hex("#d0860a") })) c.DrawCircle(56, 56, 50, p);
        // The violet disc of radius 43 covers the middle of the gold disc of radius 50, so what
        // remains visible is a gold rim 7 units wide. The dark strokes come afterwards to outline
        // both edges of that rim.
        using (var p = Radial(56, 48, 60, new[] { Hex("#6e4ad8"), Hex("#2a1670") })) c.DrawCircle(56, 56, 43, p);
        using (var p = Stroke(Hex("#7a4a00"), 2)) { c.DrawCircle(56, 56, 50, p); c.DrawCircle(56, 56, 43, p); }
        using (var p = Linear(0, 14, 0, 50, new[] { White(0.3f), White(0f) })) c.DrawOval(new SKRect(24, 16, 88, 52), p);
    }

    static void CountBadge(SKCanvas c)
    {
        using (var p = Linear(0, 2, 0, 42, new[] { Hex("#ff6a6a"), Hex("#d01a2a") })) c.DrawCircle(22, 22, 19, p);
        using (var p = Stroke(White(0.95f), 3)) c.DrawCircle(22, 22, 19, p);
        using (var p = Linear(0, 4, 0, 20, new[] { White(0.45f), White(0f) })) c.DrawOval(new SKRect(10, 6, 34, 20), p);
    }

    static void AddShotsButton(SKCanvas c)
    {
        // The empty callback leaves the button without a symbol, since the ball and the "+10" are
        // drawn over it next. The text comes last so that it stays readable on top of the ball.
        UiArt.RoundButton(c, 120, "orange", g => { });
        c.Save(); c.Translate(28, 16); c.Scale(0.8f); BallArt.Ball(c, 5); c.Restore();
        Text(c, "+10", 60, 86, 34, SKColors.White, Hex("#8a3a00"), 4, cjk: false);
    }

    static void GlassTop(SKCanvas c)
    {
        using (var p = Blurred(Black(0.3f), 4)) c.DrawRoundRect(new SKRect(4, 16, 716, 76), 18, 18, p);
        using (var p = Linear(0, 8, 0, 72, new[] { A(Hex("#e9fbff"), 0.85f), A(Hex("#8fd8ff"), 0.55f), A(Hex("#4aa8e8"), 0.7f) })) c.DrawRoundRect(new SKRect(4, 8, 716, 72), 18, 18, p);
        // The two outlines sit one unit inside and one unit outside the body. Their radii of 17
        // and 19 follow the body's 18, which keeps the corners parallel.
        using (var p = Stroke(White(0.95f), 2.5f)) c.DrawRoundRect(new SKRect(5, 9, 715, 71), 17, 17, p);
        using (var p = Stroke(A(Hex("#2a6fb0"), 0.8f), 1.5f)) c.DrawRoundRect(new SKRect(3, 7, 717, 73), 19, 19, p);
        using (var p = Linear(0, 10, 0, 34, new[] { White(0.8f), White(0f) })) c.DrawRoundRect(new SKRect(16, 12, 704, 34), 10, 10, p);
        // The slanted glints start at x 40 and repeat every 80, the last at 680. Each spans x - 16
        // to x + 22, so they cover 24 to 702 and stay inside the beam, which runs from 4 to 716.
        for (int i = 0; i < 9; i++)
        {
            float x = 40 + i * 80;
            using (var p = Fill(White(0.5f))) { using var f = new SKPath(); f.MoveTo(x, 14); f.LineTo(x + 22, 14); f.LineTo(x + 6, 66); f.LineTo(x - 16, 66); f.Close(); c.DrawPath(f, p); }
        }
        foreach (float x in new[] { 24f, 696f })
        {
            using (var p = Radial(x - 2, 38, 10, new[] { Hex("#fff7c0"), Hex("#e0a020"), Hex("#8a5400") })) c.DrawCircle(x, 40, 8, p);
        }
    }

    static void CoinBar(SKCanvas c)
    {
        UiArt.Bar(c, 220, 52, false);
        // The coin's 60 unit square starts above and left of the picture, so whatever falls
        // outside is cut off. Its centre is at y -4 + 30 = 26, as is the plus button's at 4 + 22,
        // and both match the middle of the 52 unit capsule.
        c.Save(); c.Translate(-6, -4); UiArt.Coin(c, 60); c.Restore();
        c.Save(); c.Translate(170, 4); UiArt.RoundButton(c, 44, "green", g => { using var p = UiArt.GPlus(); UiArt.Glyph(g, p, "#1c6b25"); }); c.Restore();
    }

    static void GuideArrow(SKCanvas c)
    {
        using var path = new SKPath();
        path.MoveTo(26, 6); path.LineTo(54, 6); path.LineTo(54, 50); path.LineTo(74, 50); path.LineTo(40, 94); path.LineTo(6, 50); path.LineTo(26, 50); path.Close();
        using var e = SKPathEffect.CreateCorner(5);
        // The corner rounding is baked into a new path once. The shadow, fill and outline below
        // then share exactly the same soft shape without each paint needing the path effect.
        using var soft = new SKPath(); using (var pp = new SKPaint { PathEffect = e }) pp.GetFillPath(path, soft);
        using (var p = Blurred(Black(0.35f), 3)) { c.Save(); c.Translate(0, 3); c.DrawPath(soft, p); c.Restore(); }
        using (var p = Linear(0, 6, 0, 94, new[] { Hex("#fff27a"), Hex("#ff9f0a") })) c.DrawPath(soft, p);
        using (var p = Stroke(Hex("#9a4a00"), 3)) c.DrawPath(soft, p);
        // The gloss is not clipped, so it has to stay within the shaft, which runs from x 26 to 54
        // and widens into the head at y 50.
        using (var p = Linear(0, 8, 0, 40, new[] { White(0.6f), White(0f) })) c.DrawRect(new SKRect(30, 10, 42, 48), p);
    }

    /// <summary>
    /// Draws the same logo for both languages; cn only changes the subtitle, its size and the cjk
    /// flag for Text. The coordinates assume a picture of 480 x 260, the size UiKit asks for.
    /// </summary>
    public static void Logo(SKCanvas c, bool cn)
    {
        // balls behind the word mark
        (float x, float y, float s, int col)[] balls = { (40, 40, 0.9f, 1), (380, 30, 0.8f, 3), (410, 120, 0.7f, 5), (10, 130, 0.65f, 2), (200, 0, 0.55f, 6) };
        foreach (var (x, y, s, col) in balls) { c.Save(); c.Translate(x, y); c.Scale(s); BallArt.Ball(c, col); c.Restore(); }
        // With null positions the three colours are spread evenly, at y 70, 115 and 160, across
        // the height of the lettering. The shader must stay alive until Text has used it, which
        // the using at method level ensures.
        using var fill = SKShader.CreateLinearGradient(new SKPoint(0, 70), new SKPoint(0, 160), new[] { Hex("#fff59a"), Hex("#ffc21a"), Hex("#ff7a0a") }, null, SKShaderTileMode.Clamp);
        Text(c, "Tamsel", 240, 112, 118, SKColors.White, Hex("#4a1270"), 9, cjk: false, shadow: Black(0.45f), fillShader: fill);
        string sub = cn ? "缤纷泡泡" : "Bubble Shooter";
        c.Save(); c.Translate(60, 180); UiArt.Ribbon(c, 360, 70); c.Restore();
        Text(c, sub, 240, 208, cn ? 38 : 34, SKColors.White, Hex("#7a0f2a"), 3.5f, cjk: cn);
    }

    static void Spinner(SKCanvas c)
    {
        for (int i = 0; i < 12; i++)
        {
            // Twelve dots at 30 degree steps. Dividing by 11, the last index, makes the final dot
            // reach full opacity and radius 7, while dot 0 has 0.15 and 3.5. The strongest dot
            // sits next to the faintest, so the ring has a clear head and tail, with the head
            // leading when it is turned clockwise.
            float a = i * MathF.PI / 6;
            float x = 48 + 36 * MathF.Cos(a), y = 48 + 36 * MathF.Sin(a);
            using var p = Fill(A(Hex("#fff3c0"), 0.15f + 0.85f * i / 11f));
            c.DrawCircle(x, y, 3.5f + 3.5f * i / 11f, p);
        }
    }
}
