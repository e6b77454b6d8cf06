/*
 * Builds the step guide skeleton: first the pictures, then the slots at their rest positions, then
 * six animations over the same small board, and last the write. The slots are shared, so each
 * animation starts with Base and either Dots or NoDots to hide what it does not use, then keys its
 * own moves. Keys are pairs of time in seconds and value, and positions are absolute. Here y grows
 * upwards, with the board at the top and the launcher at -110, unlike inside the pictures, where y
 * runs down.
 */
using ContentGen.Art;
using SkiaSharp;
using static ContentGen.Art.Gfx;

namespace ContentGen;

public static partial class SkeletonGen
{
    /// <summary>Step guide pictures as animations guide1 … guide6 (aim, match, drop, swap, prop, stars).</summary>
    static void Guide(ContentWriter w)
    {
        var s = new Skel("guide");
        s.Region("frame", Pic(380, 300, c =>
        {
            using (var p = Fill(A(Hex("#1a0f45"), 0.9f))) c.DrawRoundRect(new SKRect(2, 2, 378, 298), 26, 26, p);
            using (var p = Stroke(Hex("#9f8cff"), 3)) c.DrawRoundRect(new SKRect(3, 3, 377, 297), 25, 25, p);
            // The gradient is fully transparent from y = 120 on, so the lower edge of this
            // rectangle at 140 does not show.
            using (var p = Linear(0, 0, 0, 120, new[] { A(Hex("#6a5cff"), 0.25f), A(Hex("#6a5cff"), 0f) })) c.DrawRoundRect(new SKRect(6, 6, 374, 140), 22, 22, p);
        }));
        // The lambda captures the shared loop variable, which works only because Box draws at
        // once; deferred drawing would see i = 7.
        for (int i = 1; i <= 6; i++) s.Region($"ball{i}", Box(44, c => BallArt.Ball(c, i)));
        s.Region("dot", Pic(12, 12, c => { using var p = Fill(White(0.95f)); c.DrawCircle(6, 6, 4.5f, p); }));
        s.Region("finger", Pic(80, 80, c => UiArt.Finger(c, 80)));
        s.Region("pop", Fx.Glow(70, Hex("#ffffff"), 1));
        s.Region("bomb", Box(50, BallArt.Bomb));
        s.Region("blast", Fx.Glow(170, Hex("#ffb23a"), 1));
        s.Region("star", Pic(60, 60, c => UiArt.StarFull(c, 60)));
        s.Region("star_empty", Pic(60, 60, c => UiArt.StarEmpty(c, 60)));
        // Halving the scale fits a drawing area of 100 × 100 into the picture of 50.
        s.Region("swap", Pic(50, 50, c => { c.Scale(0.5f); using var p = UiArt.GSwap(); UiArt.Glyph(c, p); }));

        // board: 3 rows of 7 cells (pitch 44), top row y = 100
        const float pitch = 44;
        (float, float) Cell(int r, int col) => ((col - 3) * pitch + (r % 2 == 1 ? pitch / 2 : 0), 100 - r * 38);
        // Numbers pick ball1 to ball6 and 0 leaves the cell empty. The guides below name cells by
        // hand, so a change here has to keep c00, c01, c11 and c03, c04, c14 in matching colours
        // and c24 to c26 filled.
        int[,] colours = { { 1, 1, 2, 3, 3, 4, 4 }, { 2, 1, 2, 5, 3, 4, 0 }, { 5, 5, 0, 0, 6, 6, 6 } };
        s.Add("frame", "frame");
        var cells = new List<(string Name, int R, int C, int Col)>();
        for (int r = 0; r < 3; r++)
            for (int col = 0; col < 7; col++)
            {
                int k = colours[r, col];
                // An empty cell gets no slot, so it must not be named in an animation; allCells
                // holds the 18 real ones.
                if (k == 0) continue;
                var (x, y) = Cell(r, col);
                string n = $"c{r}{col}";
                s.Add(n, $"ball{k}", x, y);
                cells.Add((n, r, col, k));
            }
        s.Add("shooter", "ball1", 0, -110);
        s.Add("next", "ball2", -70, -118, sx: 0.75f, sy: 0.75f);
        // A null picture leaves the slot empty until an animation shows something in it.
        for (int i = 0; i < 6; i++) s.Add($"dot{i}", null, 0, -80 + i * 22);
        s.Add("pop", null);
        s.Add("bomb", null, 0, -110);
        s.Add("blast", null, 0, 60);
        s.Add("swap", null, -36, -112);
        for (int i = 0; i < 3; i++) s.Add($"star{i}", "star_empty", (i - 1) * 80, (i == 1 ? 10 : -5));
        s.Add("finger", "finger", 40, -150);

        string[] allCells = cells.Select(t => t.Name).ToArray();
        // Leaves the launcher balls, the finger and the dots alone, so each guide has to deal with
        // those itself.
        void Base(Skel.Anim a, bool board = true, bool stars = false)
        {
            foreach (var n in allCells) { if (!board) a.Hide(n); }
            for (int i = 0; i < 3; i++) { if (!stars) a.Hide($"star{i}"); }
            a.Hide("pop").Hide("bomb").Hide("blast").Hide("swap");
        }
        // Spaces the dots at sevenths of the line from the launcher at (0, -110) to the target:
        // for (-44, 24) the first is near (-6.3, -90.9) and the last near (-37.7, 4.9). They
        // appear 0.04 s apart, so t1 has to be later than t0 + 0.2.
        void Dots(Skel.Anim a, float t0, float t1, float tx, float ty)
        {
            for (int i = 0; i < 6; i++)
            {
                float f = (i + 1) / 7f;
                a.Show($"dot{i}", 0, null).Show($"dot{i}", t0 + i * 0.04f, "dot").Show($"dot{i}", t1, null);
                a.X($"dot{i}", 0, tx * f).Y($"dot{i}", 0, -110 + (ty + 110) * f);
            }
        }
        void NoDots(Skel.Anim a) { for (int i = 0; i < 6; i++) a.Hide($"dot{i}"); }
        // Takes 0.2 s from t, which has to be above 0 and leave that much time before the
        // animation ends.
        void Pop(Skel.Anim a, string cell, float t)
        {
            a.Scale(cell, 0, 1, t, 1, t + 0.1f, 1.25f, t + 0.2f, 0).Alpha(cell, 0, 1, t + 0.1f, 1, t + 0.2f, 0);
        }

        // guide1: aim (finger drags, aim dots), shoot
        var g1 = s.Animation("guide1", 1.5f);
        Base(g1);
        g1.X("finger", 0, 60, 0.3f, 60, 0.7f, -10, 0.9f, -10, 1.5f, -10).Y("finger", 0, -160, 0.3f, -150, 1.5f, -150);
        g1.Alpha("finger", 0, 0, 0.2f, 1, 1.2f, 1, 1.5f, 0);
        // An empty cell, at ((2 - 3) × 44, 100 - 2 × 38) = (-44, 24).
        var (t1x, t1y) = Cell(2, 2);
        // The dots vanish at 1.0, the moment the ball leaves the launcher.
        Dots(g1, 0.4f, 1.0f, t1x, t1y);
        g1.X("shooter", 0, 0, 1.0f, 0, 1.2f, t1x).Y("shooter", 0, -110, 1.0f, -110, 1.2f, t1y).Show("shooter", 0, "ball1");
        // guide2: match three of a colour → pop
        var g2 = s.Animation("guide2", 1.4f);
        Base(g2); NoDots(g2);
        var (t2x, t2y) = Cell(1, 0);
        g2.Show("shooter", 0, "ball1").X("shooter", 0, 0, 0.2f, 0, 0.5f, t2x - 10).Y("shooter", 0, -110, 0.2f, -110, 0.5f, t2y - 30);
        // Uses the same key times as Pop at 0.6, so the shot ball bursts together with the two-row
        // group.
        g2.Scale("shooter", 0, 1, 0.6f, 1, 0.7f, 1.25f, 0.8f, 0);
        foreach (var n in new[] { "c00", "c01", "c11" }) Pop(g2, n, 0.6f);
        g2.Show("pop", 0, null).Show("pop", 0.6f, "pop").X("pop", 0, Cell(0, 1).Item1).Y("pop", 0, 80).Scale("pop", 0.6f, 0.5f, 0.9f, 2.2f).Alpha("pop", 0.6f, 1, 0.9f, 0);
        // Base does not hide the finger, so guides without a gesture set its alpha to 0.
        g2.Alpha("finger", 0, 0);
        // guide3: dropping a hanging group
        var g3 = s.Animation("guide3", 1.4f);
        Base(g3); NoDots(g3);
        var (t3x, t3y) = Cell(1, 4);
        g3.Show("shooter", 0, "ball3").X("shooter", 0, 0, 0.2f, 0, 0.45f, t3x).Y("shooter", 0, -110, 0.2f, -110, 0.45f, t3y - 34);
        g3.Scale("shooter", 0, 1, 0.5f, 1, 0.6f, 1.2f, 0.7f, 0);
        foreach (var n in new[] { "c03", "c04", "c14" }) Pop(g3, n, 0.5f);
        foreach (var n in new[] { "c26", "c25", "c24" })
        {
            // The name is c, row, column, so the third character gives the column: "c26" leads to
            // Cell(2, 6) = (132, 24).
            var (x, y) = Cell(2, int.Parse(n[2..]));
            // The fall waits until 0.75, just after the pops end at 0.7, so the group is seen to
            // lose its support first.
            g3.Y(n, 0, y, 0.75f, y, 1.3f, y - 160).Alpha(n, 0, 1, 1.1f, 1, 1.3f, 0).Rot(n, 0.75f, 0, 1.3f, 60);
        }
        g3.Alpha("finger", 0, 0);
        // guide4: swap the launcher balls
        var g4 = s.Animation("guide4", 1.2f);
        Base(g4); NoDots(g4);
        g4.Show("swap", 0, "swap").Rot("swap", 0.35f, 0, 0.75f, -180).Scale("swap", 0, 1, 0.35f, 1.2f, 0.75f, 1);
        g4.X("finger", 0, -10, 0.3f, -40, 1.2f, -40).Y("finger", 0, -170, 0.3f, -150, 1.2f, -150).Scale("finger", 0, 1, 0.3f, 1, 0.38f, 0.85f, 0.5f, 1).Alpha("finger", 0, 0, 0.15f, 1);
        // Ends in the rest pose of next, (-70, -118) at scale 0.75, while next ends in this one's.
        // One passes through y = -90 and the other through -138, so they do not collide midway.
        g4.Show("shooter", 0, "ball1").X("shooter", 0, 0, 0.4f, 0, 0.8f, -70).Y("shooter", 0, -110, 0.4f, -110, 0.6f, -90, 0.8f, -118).Scale("shooter", 0.4f, 1, 0.8f, 0.75f);
        g4.X("next", 0, -70, 0.4f, -70, 0.8f, 0).Y("next", 0, -118, 0.4f, -118, 0.6f, -138, 0.8f, -110).Scale("next", 0.4f, 0.75f, 0.8f, 1);
        // guide5: a prop (bomb) blasts the balls around it
        var g5 = s.Animation("guide5", 1.4f);
        Base(g5); NoDots(g5);
        // The bomb stops at (22, 64), almost on cell c13 at (22, 62), and gives way at 0.55 to the
        // blast and the pops.
        g5.Hide("shooter").Show("bomb", 0, "bomb").X("bomb", 0, 0, 0.2f, 0, 0.5f, 22).Y("bomb", 0, -110, 0.2f, -110, 0.5f, 64).Show("bomb", 0.55f, null);
        g5.Show("blast", 0, null).Show("blast", 0.55f, "blast").X("blast", 0, 22).Scale("blast", 0.55f, 0.3f, 0.8f, 1.3f).Alpha("blast", 0.55f, 1, 1.0f, 0);
        foreach (var n in new[] { "c02", "c03", "c12", "c13", "c04", "c01" }) Pop(g5, n, 0.55f);
        g5.Alpha("finger", 0, 0);
        // guide6: three stars pop one by one
        var g6 = s.Animation("guide6", 1.2f);
        Base(g6, board: false, stars: true); NoDots(g6);
        g6.Hide("shooter").Hide("next").Alpha("finger", 0, 0);
        for (int i = 0; i < 3; i++)
        {
            // Starts at 0.15, 0.40 and 0.65; the last star settles at 0.90, inside the 1.2 s.
            float t = 0.15f + i * 0.25f;
            g6.Show($"star{i}", 0, "star_empty").Show($"star{i}", t, "star");
            // Shrinks to 0.3 just as the full star replaces the empty one, so the swap happens at
            // the smallest size.
            g6.Scale($"star{i}", 0, 1, t, 0.3f, t + 0.15f, 1.3f, t + 0.25f, 1);
        }
        s.Write(w, $"{UiSk}/guide");
    }
}
