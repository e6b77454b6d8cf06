/*
 * Builds small animated skeletons for scene objects and interface effects, and writes each to its
 * own path under one root. SceneSkeletons calls the builders; those here share only the writer and
 * the root, so one can change without disturbing another. Each follows the same order: create a
 * Skel, register pictures as regions, add slots that point at regions, key the animations, then
 * write. Track arguments run as pairs of time and value. Position keys are absolute with y
 * pointing up, so a moving slot's keys start from the place it was added at. Scattered art draws
 * on seeded random numbers to stay repeatable.
 */
using ContentGen.Art;
using SkiaSharp;
using static ContentGen.Art.Gfx;

namespace ContentGen;

/// <summary>Skeletons owned by scene objects and templates (ASSETS.md 3.2), under Tamsel/dragon/ui/.</summary>
public static partial class SkeletonGen
{
    const string UiSk = "Tamsel/dragon/ui";

    static void SceneSkeletons(ContentWriter w)
    {
        GlassTop(w); AddBallBtn(w); ShowBall(w); BallAddBanner(w); StarMarker(w); StarBox(w); BoxEffect(w);
        Defeat(w); Encourage(w); PropKuosan(w); PropSaoguang(w); LoadingLogo(w); Guide(w); GuideEffect(w);
        BtnPulse(w); BombEffect(w); ClearBurst(w); LightningStrike(w); HitLight(w);
    }

    static void GlassTop(ContentWriter w)
    {
        var s = new Skel("boliding");
        s.Region("glass", Pic(720, 80, c => GlassTopArt(c)));
        s.Region("crack", Pic(720, 80, c =>
        {
            using var p = Stroke(White(0.95f), 2);
            var rnd = new Random(77);
            // Each crack walks down from y 10 in steps of 8 to 16, wandering up to 14 sideways per
            // step. The last point is clamped to 70, so a crack ends level with the others however
            // far the final step overshoots.
            foreach (float x0 in new[] { 120f, 300f, 470f, 610f })
            {
                float x = x0, y = 10;
                using var path = new SKPath(); path.MoveTo(x, y);
                while (y < 70) { x += F(rnd, -14, 14); y += F(rnd, 8, 16); path.LineTo(x, MathF.Min(y, 70)); }
                c.DrawPath(path, p);
            }
        }));
        s.Region("flash", Fx.Glow(200, Hex("#e6fbff"), 1));
        // Sizes run 42, 38, 34 and 30, grey and pale blue in turn, each with its own seed so that
        // the chips differ in shape.
        for (int i = 0; i < 4; i++) s.Region($"chip{i}", Fx.Chip(42 - i * 4, Hex(i % 2 == 0 ? "#9aa0ad" : "#b7e6ff"), 600 + i));
        s.Region("smoke", Fx.Smoke(130, Hex("#e8e4f4"), 61));
        s.Add("glass", "glass");
        // A null region leaves the slot empty at rest, so these parts appear only in an animation
        // that calls Show for them.
        s.Add("crack", null);
        s.Add("flash", null);
        for (int i = 0; i < 4; i++) s.Add($"chip{i}", null);
        for (int i = 0; i < 3; i++) s.Add($"smoke{i}", null);
        // Gives the seven debris slots an explicit hidden key, so an animation states their
        // visibility itself instead of leaning on the empty rest pose. A new chip or smoke slot
        // must be added to these loops too.
        void NoDebris(Skel.Anim a) { for (int i = 0; i < 4; i++) a.Hide($"chip{i}"); for (int i = 0; i < 3; i++) a.Hide($"smoke{i}"); }
        var st = s.Animation("stand", 0.5f);
        // The glass fades in while dropping from 24 above its place, dips 3 below it and settles
        // at 0.
        st.Alpha("glass", 0, 0, 0.3f, 1).Y("glass", 0, 24, 0.3f, -3, 0.5f, 0).Hide("crack").Hide("flash"); NoDebris(st);
        var dd = s.Animation("doudong", 0.6f);
        dd.X("glass", 0, 0, 0.07f, -7, 0.14f, 7, 0.21f, -4, 0.3f, 0, 0.37f, -6, 0.44f, 6, 0.52f, -3, 0.6f, 0);
        dd.Rot("glass", 0, 0, 0.1f, 0.6f, 0.2f, -0.6f, 0.3f, 0, 0.4f, 0.5f, 0.5f, -0.5f, 0.6f, 0);
        // The crack is swapped in at 0.3, at zero alpha, and is fully visible by 0.4. Its X keys
        // from 0.37 on repeat those of the glass, so the two shake together; change one list and
        // the other must follow.
        dd.Show("crack", 0, null).Show("crack", 0.3f, "crack").Alpha("crack", 0.3f, 0, 0.4f, 1).X("crack", 0, 0, 0.37f, -6, 0.44f, 6, 0.52f, -3, 0.6f, 0);
        dd.Hide("flash"); NoDebris(dd);
        var fd = s.Animation("fangda", 0.5f);
        // Glass and crack grow by the same factor to stay aligned, but the crack is gone by 0.3
        // and the glass by 0.4.
        fd.Scale("glass", 0, 1, 0.5f, 1.15f).Alpha("glass", 0, 1, 0.15f, 1, 0.4f, 0);
        fd.Show("crack", 0, "crack").Scale("crack", 0, 1, 0.5f, 1.15f).Alpha("crack", 0, 1, 0.3f, 0);
        // The axes are keyed apart to turn a round glow into a wide streak: size 200 times 4 gives
        // 800, past both ends of the 720-wide glass.
        fd.Show("flash", 0, "flash").Keys2("flash", "scaleX", 0, 0.5f, 0.5f, 4).Keys2("flash", "scaleY", 0, 0.2f, 0.5f, 0.7f).Alpha("flash", 0, 0.9f, 0.5f, 0);
        NoDebris(fd);
        // One random stream serves both calls of Chips, so the combined animation scatters its
        // chips differently from the chips-only one. Adding a draw or swapping the calls changes
        // the art that follows.
        var rnd = Rng(4301);
        void Chips(Skel.Anim a)
        {
            for (int i = 0; i < 4; i++)
            {
                a.Show($"chip{i}", 0, $"chip{i}");
                // Spreads the chips a quarter turn apart, each nudged by up to 0.5 radians so the
                // pattern looks uneven. The end height, 60 times the sine less 100, lies between
                // -160 and -40, so each chip ends below its start.
                float ang = i * MathF.PI / 2 + F(rnd, -0.5f, 0.5f) + 0.4f;
                Scatter(a, $"chip{i}", 0, 0, 90 * MathF.Cos(ang), 60 * MathF.Sin(ang) - 100, 0, 0.8f, F(rnd, -300, 300), F(rnd, 20, 40), 0.7f);
            }
        }
        // Puffs drift outward and rise by 24; the left one goes from x -16 to -56. The end is
        // fixed at 0.9, so a larger t0 shortens the puff instead of moving it later, and t0 must
        // stay below 0.9.
        void Smoke(Skel.Anim a, float t0)
        {
            for (int i = 0; i < 3; i++)
            {
                a.Show($"smoke{i}", 0, "smoke");
                float x = (i - 1) * 40, y = (i == 1 ? 18 : -6);
                a.X($"smoke{i}", t0, x * 0.4f, 0.9f, x * 1.4f).Y($"smoke{i}", t0, y, 0.9f, y + 24);
                a.Scale($"smoke{i}", 0, 0, t0, 0.2f, 0.9f, 1.3f).Alpha($"smoke{i}", 0, 0, t0, 0.9f, 0.9f, 0).Rot($"smoke{i}", t0, 0, 0.9f, 40 * (i - 1));
            }
        }
        // Debris animations play without the pane, so the glass, which is attached at rest, has to
        // be hidden along with its crack and flash.
        void NoGlass(Skel.Anim a) { a.Hide("glass").Hide("crack").Hide("flash"); }
        var sh = s.Animation("shitou", 0.8f); NoGlass(sh); Chips(sh); for (int i = 0; i < 3; i++) sh.Hide($"smoke{i}");
        var yw = s.Animation("yanwu", 0.9f); NoGlass(yw); Smoke(yw, 0); for (int i = 0; i < 4; i++) yw.Hide($"chip{i}");
        // Lasts 0.9 because the smoke ends there, while the chips are done at 0.8. The smoke
        // starts slightly late, at 0.05. No debris slot is hidden here, since both kinds are
        // shown.
        var both = s.Animation("shitou+yanwu", 0.9f); NoGlass(both); Chips(both); Smoke(both, 0.05f);
        s.Write(w, $"{UiSk}/glassTop");
    }

    /// <summary>
    /// Paints from back to front: a blurred shadow set 8 lower than the pane, the translucent body,
    /// a bright rim, a highlight along the top and nine slanted glints. The body's partial alpha is
    /// what lets the scene show through.
    /// </summary>
    static void GlassTopArt(SKCanvas c)
    {
        using (var p = Blurred(Black(0.3f), 4)) c.DrawRoundRect(new SKRect(4, 16, 716, 76), 18, 18, p);
        using (var p = Linear(0, 8, 0, 72, new[] { A(Hex("#e9fbff"), 0.85f), A(Hex("#8fd8ff"), 0.55f), A(Hex("#4aa8e8"), 0.7f) })) c.DrawRoundRect(new SKRect(4, 8, 716, 72), 18, 18, p);
        using (var p = Stroke(White(0.95f), 2.5f)) c.DrawRoundRect(new SKRect(5, 9, 715, 71), 17, 17, p);
        using (var p = Linear(0, 10, 0, 34, new[] { White(0.8f), White(0f) })) c.DrawRoundRect(new SKRect(16, 12, 704, 34), 10, 10, p);
        for (int i = 0; i < 9; i++)
        {
            // Glints start 80 apart, from x 40 to 680, and lean left going down: the first spans
            // 40 to 62 at the top and 24 to 46 at the bottom.
            float x = 40 + i * 80;
            using var p = Fill(White(0.5f)); using var f = new SKPath(); f.MoveTo(x, 14); f.LineTo(x + 22, 14); f.LineTo(x + 6, 66); f.LineTo(x - 16, 66); f.Close(); c.DrawPath(f, p);
        }
    }

    /// <summary>
    /// Centres the text in the picture and sets the outline to a tenth of the letter size, so 34
    /// gets an outline of 3.4. The picture size is fixed by the caller and must leave room for the
    /// outline and shadow.
    /// </summary>
    static SKBitmap NumberPic(string text, float w, float h, float size, string fill = "#fff27a", string edge = "#7a2a00") =>
        Pic(w, h, c => Text(c, text, w / 2, h / 2, size, Hex(fill), Hex(edge), size * 0.1f, cjk: false, shadow: Black(0.35f)));

    static void AddBallBtn(ContentWriter w)
    {
        var s = new Skel("jiabu_btn");
        // The glyph callback paints nothing, because the ball and the number sit on the face as
        // slots of their own and move apart from the button.
        s.Region("button", Pic(120, 120, c => UiArt.RoundButton(c, 120, "orange", g => { })));
        s.Region("ball", Box(56, c => BallArt.Ball(c, 5)));
        s.Region("num_10", NumberPic("+10", 90, 44, 34, "#ffffff", "#8a3a00"));
        s.Region("shine", Fx.ShineBand(24, 110));
        s.Region("glow", Fx.Glow(150, Hex("#ffd24a"), 0.8f));
        s.Add("glow", "glow");
        s.Add("button", "button");
        s.Add("ball", "ball", 0, 12);
        s.Add("num", "num_10", 0, -22);
        s.Add("shine", "shine", -60, 0, rot: -20);
        s.Skin("10", "num_10", "num_10");
        var a = s.Animation("animation", 0.8f);
        a.Scale("button", 0, 1, 0.2f, 1.08f, 0.4f, 0.97f, 0.6f, 1.02f, 0.8f, 1);
        a.Scale("glow", 0, 0.8f, 0.4f, 1.05f, 0.8f, 0.8f).Alpha("glow", 0, 0.3f, 0.4f, 0.9f, 0.8f, 0.3f);
        // The shine is visible at rest, so a single zero alpha key keeps it out of this animation.
        // Button, glow and ball end on their starting values, which lets the animation repeat
        // without a jump.
        a.Y("ball", 0, 12, 0.2f, 16, 0.4f, 12).Alpha("shine", 0, 0);
        var b = s.Animation("animation1", 1.0f);
        b.Rot("button", 0, 0, 0.1f, 10, 0.2f, -10, 0.3f, 8, 0.4f, -6, 0.5f, 0).Rot("ball", 0, 0, 0.1f, 10, 0.2f, -10, 0.3f, 8, 0.4f, -6, 0.5f, 0);
        b.Scale("num", 0, 1, 0.25f, 1.25f, 0.5f, 1);
        // The band waits unseen at -60 until 0.4, then crosses to 60, fading in and out near the
        // two ends so that it does not pop at the button's edge.
        b.X("shine", 0.4f, -60, 1.0f, 60).Alpha("shine", 0, 0, 0.4f, 0, 0.55f, 0.9f, 0.85f, 0.9f, 1.0f, 0);
        b.Scale("glow", 0, 0.8f, 0.3f, 1.2f, 1.0f, 0.8f).Alpha("glow", 0, 0.3f, 0.3f, 1, 1.0f, 0.3f);
        s.Write(w, $"{UiSk}/addBallBtn");
    }

    static void ShowBall(ContentWriter w)
    {
        var s = new Skel("chuxian");
        s.Region("ring", Fx.Ring(160, Hex("#fff3a0"), 6));
        s.Region("glow", Fx.Glow(160, Hex("#ffffff"), 1));
        s.Region("rays", Pic(220, 220, c => UiArt.Rays(c, 220, Hex("#fff0a0"))));
        s.Region("spark", Fx.Spark(30, Hex("#fff3a0")));
        // Rest scale zero keeps these parts unseen until a scale key opens them, so a slot added
        // this way needs scale keys in each animation that uses it.
        s.Add("rays", "rays", sx: 0, sy: 0);
        s.Add("glow", "glow", sx: 0, sy: 0);
        s.Add("ring", "ring", sx: 0, sy: 0);
        for (int i = 0; i < 6; i++) s.Add($"sp{i}", "spark", sx: 0, sy: 0);
        var a = s.Animation("animation", 0.7f);
        a.Scale("rays", 0, 0, 0.25f, 1, 0.7f, 1.1f).Rot("rays", 0, 0, 0.7f, 60).Alpha("rays", 0, 1, 0.4f, 0.8f, 0.7f, 0);
        a.Scale("glow", 0, 0, 0.15f, 1.1f, 0.5f, 0.7f).Alpha("glow", 0, 1, 0.5f, 0);
        a.Scale("ring", 0, 0.2f, 0.5f, 1.4f).Alpha("ring", 0, 1, 0.5f, 0);
        for (int i = 0; i < 6; i++)
        {
            // Sparks leave 60 degrees apart, turned by 0.3 radians so none flies exactly sideways.
            // The first ends near x 76.4, y 23.6, which is 80 times the cosine and sine of 0.3.
            float ang = i * MathF.PI / 3 + 0.3f;
            a.X($"sp{i}", 0, 0, 0.6f, 80 * MathF.Cos(ang)).Y($"sp{i}", 0, 0, 0.6f, 80 * MathF.Sin(ang));
            a.Scale($"sp{i}", 0, 0.3f, 0.2f, 1.1f, 0.6f, 0).Rot($"sp{i}", 0, 0, 0.6f, 180);
        }
        s.Write(w, $"{UiSk}/showBall");
    }

    static void BallAddBanner(ContentWriter w)
    {
        var s = new Skel("jiabu_banner");
        s.Region("ribbon", Pic(420, 96, c => UiArt.Ribbon(c, 420, 96, "#7be35a", "#2fa83a", "#1c6b25")));
        s.Region("ball", Box(70, c => BallArt.Ball(c, 4)));
        for (int n = 1; n <= 10; n++) s.Region($"num_{n}", NumberPic($"+{n}", 130, 70, 54, "#ffffff", "#1c6b25"));
        s.Region("spark", Fx.Spark(34, Hex("#fff3a0")));
        s.Add("ribbon", "ribbon");
        s.Add("ball", "ball", -60, 4);
        s.Add("num", "num_10", 30, 4);
        s.Add("sp0", "spark", -150, 30, sx: 0, sy: 0);
        s.Add("sp1", "spark", 150, 24, sx: 0, sy: 0);
        // Each skin replaces the num_10 picture, the one the num slot was added with, by its own
        // number. The middle argument must keep matching that slot's region; skin_10 maps the
        // picture to itself.
        for (int n = 1; n <= 10; n++) s.Skin($"skin_{n}", "num_10", $"num_{n}");
        // Both names receive identical tracks, so either can be played with the same result.
        foreach (var name in new[] { "animation2", "animation" })
        {
            var a = s.Animation(name, 1.2f);
            // The ribbon opens sideways from zero width but already at 0.3 of its height, so it
            // unrolls instead of growing from a dot.
            a.Keys2("ribbon", "scaleX", 0, 0, 0.2f, 1.1f, 0.3f, 1, 0.95f, 1, 1.2f, 1.05f).Keys2("ribbon", "scaleY", 0, 0.3f, 0.2f, 1.1f, 0.3f, 1, 1.2f, 1.05f);
            a.Alpha("ribbon", 0, 1, 0.95f, 1, 1.2f, 0).Alpha("ball", 0, 1, 0.95f, 1, 1.2f, 0).Alpha("num", 0, 1, 0.95f, 1, 1.2f, 0);
            // The repeated zero key holds the ball shut until 0.15; without it the ball would
            // begin to grow at once. The number and sparks use the same device with later times,
            // which puts the entries in sequence.
            a.Scale("ball", 0, 0, 0.15f, 0, 0.35f, 1.2f, 0.45f, 1).Rot("ball", 0.15f, -90, 0.45f, 0);
            a.Scale("num", 0, 0, 0.25f, 0, 0.45f, 1.35f, 0.55f, 1, 0.8f, 1.08f, 0.95f, 1);
            a.Scale("sp0", 0, 0, 0.35f, 0, 0.55f, 1.2f, 0.8f, 0).Rot("sp0", 0.35f, 0, 0.8f, 120);
            a.Scale("sp1", 0, 0, 0.5f, 0, 0.7f, 1, 0.95f, 0).Rot("sp1", 0.5f, 0, 0.95f, -120);
        }
        s.Write(w, $"{UiSk}/ballAddBanner");
    }

    static void StarMarker(ContentWriter w)
    {
        var s = new Skel("xingxing");
        s.Region("star", Pic(120, 120, c => UiArt.StarFull(c, 120)));
        s.Region("glow", Fx.Glow(200, Hex("#ffe27a"), 0.9f));
        s.Region("ring", Fx.Ring(180, Hex("#fff3a0"), 6));
        s.Region("spark", Fx.Spark(40, Hex("#fff3a0")));
        s.Add("glow", "glow", sx: 0, sy: 0);
        s.Add("ring", "ring", sx: 0, sy: 0);
        s.Add("star", "star", sx: 0, sy: 0);
        for (int i = 0; i < 5; i++) s.Add($"sp{i}", "spark", sx: 0, sy: 0);
        var a = s.Animation("animation", 0.7f);
        a.Scale("star", 0, 0, 0.2f, 1.3f, 0.32f, 0.92f, 0.45f, 1).Rot("star", 0, -40, 0.3f, 0);
        a.Scale("glow", 0, 0, 0.2f, 1.2f, 0.7f, 0.9f).Alpha("glow", 0, 1, 0.7f, 0);
        a.Scale("ring", 0, 0.3f, 0.5f, 1.5f).Alpha("ring", 0, 1, 0.5f, 0);
        for (int i = 0; i < 5; i++)
        {
            // Five directions 72 degrees apart, starting at 90, so the first spark flies straight
            // up to (0, 110) and the five trace the points of a star.
            float ang = (i * 72 + 90) * MathF.PI / 180;
            a.X($"sp{i}", 0.1f, 0, 0.6f, 110 * MathF.Cos(ang)).Y($"sp{i}", 0.1f, 0, 0.6f, 110 * MathF.Sin(ang));
            a.Scale($"sp{i}", 0, 0, 0.1f, 0.4f, 0.3f, 1.2f, 0.6f, 0).Rot($"sp{i}", 0.1f, 0, 0.6f, 180);
        }
        s.Write(w, $"{UiSk}/starMarker");
    }

    static void StarBox(ContentWriter w)
    {
        var s = new Skel("baoxiang");
        s.Region("chest", Pic(120, 120, c => UiArt.Chest(c, 120)));
        s.Region("glow", Fx.Glow(170, Hex("#e0a0ff"), 0.8f));
        s.Region("spark", Fx.Spark(30, Hex("#fff3a0")));
        s.Add("glow", "glow");
        s.Add("chest", "chest");
        s.Add("sp0", "spark", -40, 30, sx: 0, sy: 0);
        s.Add("sp1", "spark", 42, 16, sx: 0, sy: 0);
        var a0 = s.Animation("animation0", 1.2f);
        // Idle loop: chest and glow finish on their first values. The two sparks take turns, the
        // second opening at 0.6 just as the first closes.
        a0.Y("chest", 0, 0, 0.6f, 3, 1.2f, 0).Scale("glow", 0, 0.8f, 0.6f, 1, 1.2f, 0.8f).Alpha("glow", 0, 0.3f, 0.6f, 0.7f, 1.2f, 0.3f);
        a0.Scale("sp0", 0, 0, 0.3f, 0.9f, 0.6f, 0).Scale("sp1", 0, 0, 0.6f, 0, 0.9f, 0.8f, 1.2f, 0);
        var a2 = s.Animation("animation2", 0.5f);
        // The glow pulse returns to its start and the sparks are not keyed, so they stay at their
        // rest scale of zero during this shake.
        a2.Rot("chest", 0, 0, 0.08f, 7, 0.18f, -7, 0.28f, 5, 0.38f, -3, 0.5f, 0);
        a2.Keys2("chest", "scaleY", 0, 1, 0.1f, 0.94f, 0.25f, 1.04f, 0.5f, 1).Alpha("glow", 0, 0.5f, 0.25f, 0.9f, 0.5f, 0.5f);
        var a3 = s.Animation("animation3", 0.7f);
        a3.Rot("chest", 0, 0, 0.07f, 12, 0.14f, -12, 0.21f, 10, 0.28f, -10, 0.35f, 6, 0.45f, 0);
        a3.Scale("chest", 0, 1, 0.3f, 1.15f, 0.45f, 0.92f, 0.6f, 1.06f, 0.7f, 1);
        // Unlike the other two animations, this one leaves the glow raised, at scale 1.2 and alpha
        // 0.6, while the chest comes back to normal size.
        a3.Scale("glow", 0, 0.8f, 0.45f, 1.6f, 0.7f, 1.2f).Alpha("glow", 0, 0.5f, 0.45f, 1, 0.7f, 0.6f);
        a3.Scale("sp0", 0, 0, 0.4f, 1.4f, 0.7f, 0).Scale("sp1", 0, 0, 0.45f, 1.2f, 0.7f, 0);
        s.Write(w, $"{UiSk}/starBox");
    }

    static void BoxEffect(ContentWriter w)
    {
        var s = new Skel("baoxiang_lizi");
        s.Region("flash", Fx.Glow(200, Hex("#fff6c0"), 1));
        s.Region("star", Fx.StarSprite(30, Hex("#ffd21e")));
        s.Region("spark", Fx.Spark(26, Hex("#e0a0ff")));
        s.Region("coin", Pic(36, 36, c => UiArt.Coin(c, 36)));
        s.Add("flash", "flash", sx: 0, sy: 0);
        string[] kinds = { "star", "spark", "coin" };
        // Cycles through three pictures, giving four of each. Neighbouring particles differ, as
        // the same index also sets the direction of flight.
        for (int i = 0; i < 12; i++) s.Add($"p{i}", kinds[i % 3], sx: 0, sy: 0);
        var a = s.Animation("lizi", 0.9f);
        a.Scale("flash", 0, 0.2f, 0.2f, 1.4f, 0.9f, 1.8f).Alpha("flash", 0, 1, 0.9f, 0);
        var rnd = Rng(3401);
        for (int i = 0; i < 12; i++)
        {
            float ang = i * MathF.PI / 6 + F(rnd, -0.2f, 0.2f), d = F(rnd, 90, 150);
            float x1 = d * MathF.Cos(ang), y1 = d * MathF.Sin(ang);
            // The middle key bends the flight into an arc. A particle sent straight up with
            // distance 100 passes 110 at 0.45 and ends at 60, as if pulled down.
            a.X($"p{i}", 0, 0, 0.9f, x1).Y($"p{i}", 0, 0, 0.45f, y1 * 0.8f + 30, 0.9f, y1 - 40);
            a.Scale($"p{i}", 0, 0.2f, 0.2f, 1.1f, 0.9f, 0.5f).Alpha($"p{i}", 0, 1, 0.6f, 1, 0.9f, 0).Rot($"p{i}", 0, 0, 0.9f, F(rnd, -360, 360));
        }
        s.Write(w, $"{UiSk}/boxEffect");
    }

    /// <summary>
    /// Outlines a heart in canvas space, y down, from two mirrored curves. With centre 100 and size
    /// 70 the tip is at y 163 and the notch at y 68.5. The caller owns the returned path and must
    /// dispose of it.
    /// </summary>
    static SKPath HeartPath(float cx, float cy, float s)
    {
        var p = new SKPath();
        p.MoveTo(cx, cy + s * 0.9f);
        p.CubicTo(cx - s * 1.4f, cy, cx - s * 0.9f, cy - s * 1.1f, cx, cy - s * 0.45f);
        p.CubicTo(cx + s * 0.9f, cy - s * 1.1f, cx + s * 1.4f, cy, cx, cy + s * 0.9f);
        p.Close();
        return p;
    }

    static void Defeat(ContentWriter w)
    {
        var s = new Skel("shibai");
        // Closes one half of the picture along a jagged seam. Both sides use the same seam points,
        // so the halves fit when laid together; the outer edge at -20 or 220 lies off the 200-wide
        // picture.
        SKPath Zig(bool left)
        {
            var z = new SKPath();
            float x0 = left ? -20 : 220;
            z.MoveTo(x0, -20); z.LineTo(100, -20); z.LineTo(92, 40); z.LineTo(110, 70); z.LineTo(94, 100); z.LineTo(108, 130); z.LineTo(100, 220); z.LineTo(x0, 220); z.Close();
            return z;
        }
        // Keeps the full 200 by 200 frame for either half, so both slots can sit at the same
        // origin and still form a whole heart.
        SKBitmap Half(bool left) => Pic(200, 200, c =>
        {
            using var heart = HeartPath(100, 100, 70);
            using var zig = Zig(left);
            c.Save(); c.ClipPath(zig, antialias: true);
            using (var p = Radial(75, 70, 130, new[] { Hex("#ff8fa6"), Hex("#f23a5e"), Hex("#a8102e") })) c.DrawPath(heart, p);
            using (var p = Stroke(Hex("#6a0a1c"), 4)) c.DrawPath(heart, p);
            c.Restore();
            // Inks the broken edge by stroking the zigzag inside the heart's outline. The Restore
            // before it matters: clips intersect, and under the earlier one half of the line's
            // width would be cut off.
            using (var p = Stroke(Hex("#6a0a1c"), 3)) { using var z = Zig(left); c.Save(); using var hc = HeartPath(100, 100, 70); c.ClipPath(hc); c.DrawPath(z, p); c.Restore(); }
            if (left) using (var p = Fill(White(0.7f))) c.DrawOval(new SKRect(52, 52, 78, 68), p);
        });
        s.Region("heart_l", Half(true));
        s.Region("heart_r", Half(false));
        s.Region("tear", Fx.Droplet(22, Hex("#7fd4ff")));
        s.Region("glow", Fx.Glow(260, Hex("#ff8fa6"), 0.6f));
        s.Add("glow", "glow");
        s.Add("heart_l", "heart_l");
        s.Add("heart_r", "heart_r");
        s.Add("tear0", "tear", -34, -10, sx: 0, sy: 0);
        s.Add("tear1", "tear", 36, -20, sx: 0, sy: 0);
        var a = s.Animation("animation", 1.2f);
        foreach (var h in new[] { "heart_l", "heart_r" }) a.Scale(h, 0, 0, 0.25f, 1.15f, 0.38f, 0.95f, 0.5f, 1);
        // Position and rotation hold still until 0.55, after the shared pop has settled at 0.5, so
        // the heart looks whole first. The halves then part with mirrored X and rotation values
        // but sink equally.
        a.X("heart_l", 0, 0, 0.55f, 0, 0.75f, -14, 1.2f, -16).Rot("heart_l", 0, 0, 0.55f, 0, 0.75f, 14, 1.2f, 12).Y("heart_l", 0, 0, 0.55f, 0, 0.75f, -6, 1.2f, -10);
        a.X("heart_r", 0, 0, 0.55f, 0, 0.75f, 14, 1.2f, 16).Rot("heart_r", 0, 0, 0.55f, 0, 0.75f, -14, 1.2f, -12).Y("heart_r", 0, 0, 0.55f, 0, 0.75f, -6, 1.2f, -10);
        a.Scale("glow", 0, 0, 0.3f, 1.1f, 0.6f, 0.9f, 1.2f, 0.8f).Alpha("glow", 0, 0.9f, 0.6f, 0.6f, 1.2f, 0.2f);
        // The tear opens only at 0.7, once the halves are moving apart, and its Y keys start from
        // the slot's own height of -10.
        a.Scale("tear0", 0, 0, 0.7f, 0, 0.8f, 1).Y("tear0", 0.7f, -10, 1.2f, -80).Alpha("tear0", 0, 1, 1.0f, 1, 1.2f, 0);
        a.Scale("tear1", 0, 0, 0.8f, 0, 0.9f, 1).Y("tear1", 0.8f, -20, 1.2f, -80).Alpha("tear1", 0, 1, 1.05f, 1, 1.2f, 0);
        s.Write(w, $"{UiSk}/defeat");
    }

    static void Encourage(ContentWriter w)
    {
        var s = new Skel("guli");
        s.Region("rays", Pic(300, 300, c => UiArt.Rays(c, 300, Hex("#fff0a0"))));
        s.Region("icon_fireball", Box(130, BallArt.Fire));
        s.Region("icon_bomb", Box(130, BallArt.Bomb));
        s.Region("spark", Fx.Spark(34, Hex("#fff3a0")));
        s.Add("rays", "rays", sx: 0, sy: 0);
        s.Add("icon", "icon_fireball", sx: 0, sy: 0);
        for (int i = 0; i < 4; i++) s.Add($"sp{i}", "spark", sx: 0, sy: 0);
        s.Skin("fireball", "icon_fireball", "icon_fireball");
        // Swaps the icon's picture while the animation stays the same. Both icons are boxed at
        // 130, so the scale keys suit either one.
        s.Skin("bomb", "icon_fireball", "icon_bomb");
        var a = s.Animation("animation", 1.2f);
        a.Scale("icon", 0, 0, 0.2f, 1.25f, 0.32f, 0.92f, 0.45f, 1, 0.95f, 1, 1.2f, 0.6f).Alpha("icon", 0, 1, 0.95f, 1, 1.2f, 0);
        a.Rot("icon", 0.45f, 0, 0.6f, 8, 0.75f, -8, 0.9f, 0);
        a.Scale("rays", 0, 0, 0.25f, 1, 1.2f, 1.1f).Rot("rays", 0, 0, 1.2f, 90).Alpha("rays", 0, 1, 0.9f, 0.8f, 1.2f, 0);
        var pos = new (float, float)[] { (-70, 50), (72, 40), (60, -60), (-64, -50) };
        for (int i = 0; i < 4; i++)
        {
            float t0 = 0.2f + i * 0.15f;
            // The slots were added at the origin, so a single key at time 0 puts each spark at its
            // corner for the whole animation.
            a.X($"sp{i}", 0, pos[i].Item1).Y($"sp{i}", 0, pos[i].Item2);
            // Sparks twinkle in turn, starting at 0.2, 0.35, 0.5 and 0.65; the last closes at 1.0,
            // before the animation ends at 1.2.
            a.Scale($"sp{i}", 0, 0, t0, 0, t0 + 0.15f, 1.2f, t0 + 0.35f, 0).Rot($"sp{i}", t0, 0, t0 + 0.35f, 120);
        }
        s.Write(w, $"{UiSk}/encourage");
    }

    static void PropKuosan(ContentWriter w)
    {
        var s = new Skel("kuosan");
        s.Region("ring", Fx.Ring(120, Hex("#fff3a0"), 5));
        s.Add("ring0", "ring", sx: 0.7f, sy: 0.7f);
        s.Add("ring1", "ring", sx: 0.7f, sy: 0.7f);
        var a = s.Animation("kuosan", 1.0f);
        a.Scale("ring0", 0, 0.75f, 1.0f, 1.35f).Alpha("ring0", 0, 1, 1.0f, 0);
        // Runs the same growth as ring0 half a cycle ahead. It starts midway, at scale 1.05 and
        // alpha 0.5, fades out at 1.35, snaps back to 0.75 within 0.0001 and ends where it began.
        // That makes the loop seamless; changing ring0's range means recomputing these midpoints.
        a.Scale("ring1", 0, 1.05f, 0.5f, 1.35f, 0.5001f, 0.75f, 1.0f, 1.05f).Alpha("ring1", 0, 0.5f, 0.5f, 0, 0.5001f, 1, 1.0f, 0.5f);
        s.Write(w, $"{UiSk}/propKuosan");
    }

    static void PropSaoguang(ContentWriter w)
    {
        var s = new Skel("saoguang");
        // shine band clipped to the prop button's round face
        s.Region("shine", Pic(100, 100, c =>
        {
            using var clip = new SKPath(); clip.AddCircle(50, 50, 43);
            // The clip is set before the rotation, so only the band tilts. The band runs from -30
            // to 130 to make sure that its slanted ends fall outside the circle and are never
            // seen.
            c.ClipPath(clip, antialias: true);
            c.RotateDegrees(25, 50, 50);
            using var p = Linear(30, 0, 60, 0, new[] { White(0f), White(0.8f), White(0f) });
            c.DrawRect(30, -30, 30, 160, p);
        }));
        s.Add("shine", "shine");
        var a = s.Animation("shaoguang", 0.8f);
        // the band is painted in the middle; it slides by moving a copy left to right would leave the clip, so
        // the sweep is a fade + slight scale across the face
        a.Alpha("shine", 0, 0, 0.2f, 1, 0.6f, 1, 0.8f, 0).Keys2("shine", "scaleX", 0, 0.2f, 0.4f, 1, 0.8f, 1.3f);
        // The round clip is baked into the picture and travels with the slot, so the shift is kept
        // to 14 either way.
        a.X("shine", 0, -14, 0.8f, 14);
        s.Write(w, $"{UiSk}/propSaoguang");
    }

    static void LoadingLogo(ContentWriter w)
    {
        var s = new Skel("logo");
        s.Region("title", Pic(460, 150, c =>
        {
            using var fill = SKShader.CreateLinearGradient(new SKPoint(0, 30), new SKPoint(0, 120), new[] { Hex("#fff59a"), Hex("#ffc21a"), Hex("#ff7a0a") }, null, SKShaderTileMode.Clamp);
            Text(c, "Tamsel", 230, 70, 118, SKColors.White, Hex("#4a1270"), 9, cjk: false, shadow: Black(0.45f), fillShader: fill);
        }));
        s.Region("sub_cn", Pic(360, 80, c => { UiArt.Ribbon(c, 360, 70); Text(c, "缤纷泡泡", 180, 30, 38, SKColors.White, Hex("#7a0f2a"), 3.5f, cjk: true); }));
        s.Region("sub_en", Pic(360, 80, c => { UiArt.Ribbon(c, 360, 70); Text(c, "Bubble Shooter", 180, 30, 34, SKColors.White, Hex("#7a0f2a"), 3.5f, cjk: false); }));
        for (int i = 1; i <= 6; i++) s.Region($"ball{i}", Box(70, c => BallArt.Ball(c, i)));
        s.Region("spark", Fx.Spark(40, Hex("#fff3a0")));
        // Holds the rest position of each ball and the number of its picture. The animations below
        // read the same table, so moving a ball here moves its landing point too.
        var balls = new (float X, float Y, int Col)[] { (-190, 70, 1), (160, 90, 3), (200, 10, 5), (-215, -20, 2), (-20, 120, 6), (110, -95, 4) };
        for (int i = 0; i < balls.Length; i++) s.Add($"b{i}", $"ball{balls[i].Col}", balls[i].X, balls[i].Y);
        s.Add("title", "title", 0, 20);
        s.Add("sub_cn", "sub_cn", 0, -70);
        s.Add("sub_en", "sub_en", 0, -70);
        s.Add("spark", "spark", 170, 60, sx: 0, sy: 0);
        foreach (var (name, cn) in new[] { ("cn_morqa", true), ("en_morqa", false) })
        {
            var a = s.Animation(name, 1.2f);
            a.Scale("title", 0, 0, 0.3f, 1.15f, 0.42f, 0.95f, 0.55f, 1).Alpha("title", 0, 0, 0.15f, 1);
            string on = cn ? "sub_cn" : "sub_en", off = cn ? "sub_en" : "sub_cn";
            // Both subtitles share one position and are attached at rest, so each language has to
            // hide the other or the two would overlap.
            a.Hide(off).Show(on, 0, on);
            a.Keys2(on, "scaleX", 0, 0, 0.45f, 0, 0.65f, 1.1f, 0.75f, 1).Keys2(on, "scaleY", 0, 0, 0.45f, 0, 0.65f, 1, 0.75f, 1);
            for (int i = 0; i < balls.Length; i++)
            {
                // Balls pop in 0.1 apart. The last one waits until 0.6, overshoots to 1.2 at 0.8
                // and settles at 0.9, dropping 30 onto its place meanwhile.
                float t0 = 0.1f + i * 0.1f;
                a.Scale($"b{i}", 0, 0, t0, 0, t0 + 0.2f, 1.2f, t0 + 0.3f, 1);
                a.Y($"b{i}", 0, balls[i].Y + 30, t0, balls[i].Y + 30, t0 + 0.3f, balls[i].Y);
            }
            a.Scale("spark", 0, 0, 0.8f, 0, 1.0f, 1.2f, 1.2f, 0).Rot("spark", 0.8f, 0, 1.2f, 120);
        }
        s.Write(w, $"{UiSk}/loadingLogo");
    }

    static void GuideEffect(ContentWriter w)
    {
        var s = new Skel("guide_effect");
        s.Region("ring", Fx.Ring(120, SKColors.White, 6));
        s.Region("glow", Fx.Glow(120, SKColors.White, 0.8f));
        s.Add("glow", "glow");
        s.Add("ring", "ring");
        var a = s.Animation("animation", 0.8f);
        // The ring has faded to nothing when it reaches full size, and the glow ends on its first
        // values, so the animation can be repeated without a visible shrink.
        a.Scale("ring", 0, 0.6f, 0.8f, 1.4f).Alpha("ring", 0, 1, 0.8f, 0);
        a.Scale("glow", 0, 0.8f, 0.4f, 1.05f, 0.8f, 0.8f).Alpha("glow", 0, 0.4f, 0.4f, 0.9f, 0.8f, 0.4f);
        s.Write(w, $"{UiSk}/guideEffect");
    }

    static void BtnPulse(ContentWriter w)
    {
        var s = new Skel("btn_pulse");
        s.Region("glow", Pic(300, 130, c =>
        {
            using var p = Blurred(White(0.8f), 10);
            // The margin of 24 on each side gives the blur of 10 room to fade out before the
            // picture's edge would cut it.
            c.DrawRoundRect(new SKRect(24, 24, 276, 106), 40, 40, p);
        }));
        s.Region("spark", Fx.Spark(30, Hex("#ffffff")));
        s.Add("glow", "glow");
        s.Add("spark", "spark", 100, 26, sx: 0, sy: 0);
        var a = s.Animation("animation", 0.8f);
        a.Scale("glow", 0, 0.9f, 0.8f, 1.25f).Alpha("glow", 0, 0.8f, 0.8f, 0);
        a.Scale("spark", 0, 0, 0.2f, 1, 0.5f, 0).Rot("spark", 0, 0, 0.5f, 120);
        s.Write(w, $"{UiSk}/btnPulse");
    }

    static void BombEffect(ContentWriter w)
    {
        var s = new Skel("baozha");
        s.Region("flash", Fx.Glow(220, Hex("#fff3c0"), 1));
        s.Region("fire", Pic(200, 200, c =>
        {
            // This stream belongs to the picture alone; the chips use another one further down, so
            // altering the fire does not shift their flight.
            var rnd = new Random(9021);
            for (int i = 0; i < 14; i++)
            {
                // A blob reaches at most 55 plus 40, or 95, from the centre, which keeps the fire
                // inside its 200-wide picture.
                float a = i * MathF.PI / 7 + F(rnd, -0.2f, 0.2f), d = F(rnd, 30, 55), r = F(rnd, 26, 40);
                float x = 100 + d * MathF.Cos(a), y = 100 + d * MathF.Sin(a);
                using var p = Radial(x, y, r, new[] { A(Hex("#fff3a0"), 0.95f), A(Hex("#ff9a0a"), 0.9f), A(Hex("#e83a00"), 0f) }, new[] { 0f, 0.5f, 1f });
                c.DrawCircle(x, y, r, p);
            }
            // Painted last, so the white core covers the middle where the ring of blobs overlaps.
            using (var p = Radial(100, 100, 50, new[] { White(1f), A(Hex("#ffe45c"), 0.9f), A(Hex("#ff7a00"), 0f) })) c.DrawCircle(100, 100, 50, p);
        }));
        s.Region("ring", Fx.Ring(200, Hex("#ffb23a"), 8));
        s.Region("smoke", Fx.Smoke(90, Hex("#6a6478"), 17));
        for (int i = 0; i < 4; i++) s.Region($"chip{i}", Fx.Chip(20, Hex("#3a3d48"), 700 + i));
        s.Region("spark", Fx.Spark(30, Hex("#ffd24a")));
        for (int i = 0; i < 4; i++) s.Add($"smoke{i}", "smoke", sx: 0, sy: 0);
        s.Add("ring", "ring", sx: 0, sy: 0);
        s.Add("fire", "fire", sx: 0, sy: 0);
        s.Add("flash", "flash", sx: 0, sy: 0);
        for (int i = 0; i < 4; i++) s.Add($"chip{i}", $"chip{i}", sx: 0, sy: 0);
        for (int i = 0; i < 8; i++) s.Add($"sp{i}", "spark", sx: 0, sy: 0);
        var a = s.Animation("animation", 0.9f);
        a.Scale("flash", 0, 0.3f, 0.1f, 1.5f, 0.35f, 1.2f).Alpha("flash", 0, 1, 0.35f, 0);
        a.Scale("fire", 0, 0.2f, 0.15f, 1.1f, 0.5f, 1.3f).Alpha("fire", 0, 1, 0.25f, 1, 0.55f, 0).Rot("fire", 0, 0, 0.55f, 40);
        a.Scale("ring", 0, 0.2f, 0.45f, 1.8f).Alpha("ring", 0, 1, 0.45f, 0);
        var rnd = Rng(9022);
        for (int i = 0; i < 4; i++)
        {
            float ang = i * MathF.PI / 2 + 0.7f;
            a.X($"smoke{i}", 0.1f, 0, 0.9f, 60 * MathF.Cos(ang)).Y($"smoke{i}", 0.1f, 0, 0.9f, 60 * MathF.Sin(ang) + 30);
            a.Scale($"smoke{i}", 0, 0, 0.1f, 0.4f, 0.9f, 1.5f).Alpha($"smoke{i}", 0, 0, 0.15f, 0.8f, 0.9f, 0).Rot($"smoke{i}", 0, 0, 0.9f, 60);
            // Chips rest at scale zero, so this key is needed to bring them to full size from the
            // first moment.
            a.Scale($"chip{i}", 0, 1);
            // The chips' angles start at 0.2 against the smoke's 0.7, so they leave between the
            // puffs. The first chip ends near (117.6, -44.1), because the constant -60 pulls the
            // end points down.
            float cang = i * MathF.PI / 2 + 0.2f;
            Scatter(a, $"chip{i}", 0, 0, 120 * MathF.Cos(cang), 80 * MathF.Sin(cang) - 60, 0.05f, 0.8f, F(rnd, -400, 400), 30, 0.6f);
        }
        for (int i = 0; i < 8; i++)
        {
            float ang = i * MathF.PI / 4 + 0.4f;
            a.X($"sp{i}", 0, 0, 0.5f, 140 * MathF.Cos(ang)).Y($"sp{i}", 0, 0, 0.5f, 140 * MathF.Sin(ang));
            a.Scale($"sp{i}", 0, 0.5f, 0.15f, 1.2f, 0.5f, 0).Rot($"sp{i}", 0, 0, 0.5f, 180);
        }
        s.Write(w, $"{UiSk}/bombEffect");
    }

    static void ClearBurst(ContentWriter w)
    {
        // white art so the code's tint (ball colour) shows through
        var s = new Skel("xiaochu");
        s.Region("ring", Fx.Ring(100, SKColors.White, 5));
        s.Region("core", Fx.Glow(90, SKColors.White, 1));
        s.Region("drop", Pic(20, 20, c => { using var p = Radial(8, 8, 11, new[] { White(1), White(0.85f), White(0.4f) }); c.DrawCircle(10, 10, 8, p); }));
        // Rest scales equal the first scale keys, here and for the ring, so the rest pose matches
        // the first frame in size.
        s.Add("core", "core", sx: 0.6f, sy: 0.6f);
        s.Add("ring", "ring", sx: 0.3f, sy: 0.3f);
        for (int i = 0; i < 8; i++) s.Add($"d{i}", "drop", sx: 0, sy: 0);
        var a = s.Animation("animation", 0.5f);
        a.Scale("core", 0, 0.6f, 0.12f, 1.1f, 0.3f, 0.2f).Alpha("core", 0, 1, 0.3f, 0);
        a.Scale("ring", 0, 0.3f, 0.4f, 1.4f).Alpha("ring", 0, 1, 0.4f, 0);
        var rnd = Rng(3801);
        for (int i = 0; i < 8; i++)
        {
            float ang = i * MathF.PI / 4 + F(rnd, -0.2f, 0.2f), d = F(rnd, 50, 70);
            // The height slows and then falls back: a drop sent straight up with distance 60 is at
            // 42 by 0.3 and at 40 by the end, while one sent straight down goes from -42 to -80.
            a.X($"d{i}", 0, 0, 0.5f, d * MathF.Cos(ang)).Y($"d{i}", 0, 0, 0.3f, d * 0.7f * MathF.Sin(ang), 0.5f, d * MathF.Sin(ang) - 20);
            a.Scale($"d{i}", 0, 0.5f, 0.1f, 1.1f, 0.5f, 0.2f).Alpha($"d{i}", 0, 1, 0.3f, 1, 0.5f, 0);
        }
        s.Write(w, $"{UiSk}/clearBurst");
    }

    static void LightningStrike(ContentWriter w)
    {
        var s = new Skel("shandian_xc");
        // Draws a jagged bolt from a seed, so the two seeds give two shapes for the flicker. The
        // same path is stroked three times, from a wide blurred halo to a thin white core.
        SKBitmap BoltLine(int seed) => Pic(400, 70, c =>
        {
            var rnd = new Random(seed);
            using var path = new SKPath();
            path.MoveTo(0, 35);
            // Steps of 18 run past the width: the last point is at 414, so the bolt leaves through
            // the right edge instead of stopping short. Heights stay within 18 of the middle, from
            // 17 to 53 of 70.
            for (float x = 0; x < 400; x += 18) path.LineTo(x + 18, 35 + F(rnd, -18, 18));
            using (var p = Blurred(A(Hex("#7fd4ff"), 0.9f), 6)) { p.Style = SKPaintStyle.Stroke; p.StrokeWidth = 14; c.DrawPath(path, p); }
            using (var p = Stroke(A(Hex("#bff0ff"), 1), 6)) c.DrawPath(path, p);
            using (var p = Stroke(SKColors.White, 2.5f)) c.DrawPath(path, p);
        });
        s.Region("bolt0", BoltLine(1)); s.Region("bolt1", BoltLine(2));
        s.Region("glow", Pic(420, 90, c => { using var p = Blurred(A(Hex("#59c3ff"), 0.7f), 16); c.DrawRoundRect(new SKRect(20, 25, 400, 65), 20, 20, p); }));
        s.Region("flash", Fx.Glow(120, Hex("#e6f7ff"), 1));
        s.Add("glow", "glow");
        s.Add("bolt0", "bolt0");
        s.Add("bolt1", "bolt1");
        s.Add("flash", "flash", sx: 0, sy: 0);
        var a = s.Animation("shandian_xc", 0.6f);
        a.Keys2("glow", "scaleX", 0, 0.1f, 0.12f, 1, 0.6f, 1).Alpha("glow", 0, 1, 0.4f, 0.8f, 0.6f, 0);
        // The two bolts flicker in opposition: this one peaks at 0, 0.25 and 0.5 and the other at
        // 0.15 and 0.4, so one is bright while the other is dim. Both stretch from a tenth of
        // their length at the start.
        a.Keys2("bolt0", "scaleX", 0, 0.1f, 0.1f, 1).Alpha("bolt0", 0, 1, 0.15f, 0.2f, 0.25f, 1, 0.4f, 0.3f, 0.5f, 1, 0.6f, 0);
        a.Keys2("bolt1", "scaleX", 0, 0.1f, 0.1f, 1).Alpha("bolt1", 0, 0, 0.15f, 1, 0.25f, 0.1f, 0.4f, 1, 0.6f, 0);
        a.Scale("flash", 0, 0, 0.08f, 1.4f, 0.4f, 0.8f).Alpha("flash", 0, 1, 0.4f, 0);
        s.Write(w, $"{UiSk}/lightningStrike");
    }

    static void HitLight(ContentWriter w)
    {
        var s = new Skel("liang");
        s.Region("glow", Fx.Glow(100, Hex("#ffffff"), 1));
        s.Region("ring", Fx.Ring(100, Hex("#ffffff"), 4));
        s.Add("glow", "glow", sx: 0.8f, sy: 0.8f);
        s.Add("ring", "ring", sx: 0.8f, sy: 0.8f);
        var a = s.Animation("liang", 0.4f);
        // Glow and ring start from the same scale, but the ring grows further, to 1.35 against
        // 1.2, and so separates from the glow as both fade to zero at 0.4.
        a.Scale("glow", 0, 0.8f, 0.4f, 1.2f).Alpha("glow", 0, 0.8f, 0.4f, 0);
        a.Scale("ring", 0, 0.8f, 0.4f, 1.35f).Alpha("ring", 0, 1, 0.4f, 0);
        s.Write(w, $"{UiSk}/hitLight");
    }
}
