/*
 * Tests how the aim line turns a list of corner points into evenly spaced dots, and how those dots
 * flow, pulse and return to their pool. NewLine builds the component on an engine of its own, Show
 * hands it points directly without tracing an aim, and Shown reads the visible dots back from the
 * node tree. Tests then either call drawDottedLine for exact redraws or tick the engine to
 * exercise the per-frame schedule. The last test goes through AimingFixture instead, to cover the
 * real preparation calls.
 */
using System.Numerics;
using Engine;
using Engine.Scene;
using Engine.Skeleton;
using Engine.Ui;
using Game.Board;
using Game.Rules;

namespace Game.Tests.Board;

public class AimLineTests
{
    const string DotPath = "tests/aimLineDot";

    /// <summary>
    /// Registers the dot template the first time and finds it by path after that, so several tests
    /// can ask for it. The ball item's picture and skeleton each sit on a child node, because the
    /// line switches the skeleton's node off separately.
    /// </summary>
    static Template Dot() => Template.Find(DotPath) ?? Template.Register(DotPath, root =>
    {
        var item = root.AddComponent<Tamsel_ballItem>();
        item.img = Node.Create("img", root).AddComponent<Image>();
        item.ske = Node.Create("ske", root).AddComponent<SkeletonView>();
    });

    /// <summary>An aim line with an empty dot pool, on its own engine.</summary>
    static Tamsel_graphic NewLine(Tamsel_ENUM_RayAniType ani = Tamsel_ENUM_RayAniType.none)
    {
        Tamsel_newElementData.EnsureInit();
        // Must come before the nodes below. The result is dropped because tests reach the engine
        // through line.Engine.
        _ = new GameEngine(new SeededRandom(1));
        var node = Node.Create("linePointPa");
        var line = node.AddComponent<Tamsel_graphic>();
        // The line's own node is also the dots' parent, so a dot's local position compares
        // directly with the points given to Show.
        line.pointPa = node;
        line.pointPre = Dot();
        line.rayAniType = ani;
        return line;
    }

    /// <summary>
    /// Pooled dots stay in the tree when hidden, so the active flag is what separates drawn dots
    /// from spare ones.
    /// </summary>
    static List<Vector3> Shown(Tamsel_graphic line) =>
        line.pointPa!.Children.Where(c => c.ActiveSelf).Select(c => c.LocalPosition).ToList();

    static void Show(Tamsel_graphic line, params Vector3[] points)
    {
        line.acturllyLinePoint.Clear();
        line.acturllyLinePoint.AddRange(points);
        line.isStatic = false;
    }

    [Fact]
    public void A_straight_line_shows_a_dot_every_pitch_from_the_launcher()
    {
        var line = NewLine();
        Show(line, Vector3.Zero, new Vector3(0, 340, 0));
        line.drawDottedLine();

        // Dots lie at 0, 34, … 306. The tenth step would land on 340, exactly the end of the line,
        // and no dot is drawn there.
        var expected = Enumerable.Range(0, 10).Select(k => new Vector3(0, 34 * k, 0));
        Assert.Equal(expected, Shown(line));
    }

    [Fact]
    public void After_a_corner_the_spacing_carries_over_from_the_last_dot()
    {
        var line = NewLine();
        Show(line, Vector3.Zero, new Vector3(100, 0, 0), new Vector3(100, 200, 0));
        line.drawDottedLine();

        var shown = Shown(line);
        // The next dot on this leg would be at 102, past the corner at 100. A dot on the corner
        // itself would show up in both filters and fail both lists.
        Assert.Equal(new[] { 0f, 34f, 68f }, shown.Where(p => p.Y == 0).Select(p => p.X));
        // The last dot is 32 short of the corner: the next lies 2 × 20 − 32 = 8 beyond it, then every 34.
        var second = shown.Where(p => p.X == 100).Select(p => p.Y).ToList();
        Assert.Equal(new[] { 8f, 42f, 76f, 110f, 144f, 178f }, second, new ApproxComparer(1e-3f));
    }

    [Fact]
    public void Flow_moves_the_dots_three_units_a_redraw_and_wraps_after_a_pitch()
    {
        var line = NewLine(Tamsel_ENUM_RayAniType.flow);
        Show(line, Vector3.Zero, new Vector3(0, 340, 0));

        var firstDots = new List<float>();
        var phases = new List<float>();
        for (int i = 0; i < 9; i++)
        {
            line.drawDottedLine();
            firstDots.Add(Shown(line).Min(p => p.Y));
            phases.Add(line.curMoveLen);
        }
        // The phase advances after the dots are placed, so each redraw shows the phase left by the
        // one before. After the seventh redraw 18 + 3 = 21 wraps to 21 − 34 = −13, and the eighth
        // then shows its first dot at −13 + 34 = 21, so the dots move on without a jump.
        Assert.Equal(new[] { 0f, 3f, 6f, 9f, 12f, 15f, 18f, 21f, 24f }, firstDots, new ApproxComparer(1e-3f));
        Assert.Equal(new[] { 3f, 6f, 9f, 12f, 15f, 18f, -13f, -10f, -7f }, phases, new ApproxComparer(1e-3f));
    }

    [Fact]
    public void The_line_is_redrawn_every_second_frame_while_shown()
    {
        var line = NewLine();
        Show(line, Vector3.Zero, new Vector3(0, 100, 0));
        // Show clears isStatic, so it has to be set again to check that a static line is not
        // redrawn.
        line.isStatic = true;
        for (int i = 0; i < 6; i++) line.Engine.Tick(1f / 60f);
        Assert.Equal(0, line.RedrawCount);

        line.isStatic = false;
        for (int i = 0; i < 10; i++) line.Engine.Tick(1f / 60f);
        Assert.Equal(5, line.RedrawCount);

        line.stopMove();
        for (int i = 0; i < 4; i++) line.Engine.Tick(1f / 60f);
        // stopMove hides the dots but leaves the redraw count as it was.
        Assert.Equal(5, line.RedrawCount);
        Assert.Empty(Shown(line));
    }

    [Fact]
    public void Dots_come_from_the_pool_and_go_back_to_it()
    {
        var line = NewLine();
        Show(line, Vector3.Zero, new Vector3(0, 340, 0));
        line.drawDottedLine();
        Assert.Equal(10, line.pointPa!.ChildCount);

        Show(line, Vector3.Zero, new Vector3(0, 100, 0));
        line.drawDottedLine();
        // A line of 100 needs dots at 0, 34 and 68 only; the other seven are hidden but stay
        // children, which is why the child count remains 10 through every redraw.
        Assert.Equal(3, Shown(line).Count);
        Assert.Equal(10, line.pointPa.ChildCount);

        line.stopMove();
        Assert.Empty(Shown(line));
        Show(line, Vector3.Zero, new Vector3(0, 340, 0));
        line.drawDottedLine();
        Assert.Equal(10, line.pointPa.ChildCount);
        var dot = line.pointPa.GetChild(0).GetComponent<Tamsel_ballItem>()!;
        Assert.Equal(new Vector2(14, 14), dot.img.Node.Size);
        Assert.False(dot.ske.Node.ActiveSelf);
    }

    [Fact]
    public void Zoom_pulses_neighbouring_dots_in_opposite_phase_until_the_line_stops()
    {
        var line = NewLine(Tamsel_ENUM_RayAniType.zoom);
        Show(line, Vector3.Zero, new Vector3(0, 100, 0));
        for (int i = 0; i < 12; i++) line.Engine.Tick(1f / 60f);

        // Sorted by height because child order need not follow the line. The three dots alternate:
        // the first and third grow while the second shrinks.
        var dots = line.pointPa!.Children.Where(c => c.ActiveSelf).OrderBy(c => c.LocalPosition.Y).ToList();
        Assert.True(line.isDoingScale);
        Assert.True(dots[0].LocalScale.X > 1f && dots[1].LocalScale.X < 1f, $"{dots[0].LocalScale.X} {dots[1].LocalScale.X}");
        Assert.True(dots[2].LocalScale.X > 1f);

        line.stopMove();
        Assert.False(line.isDoingScale);
        Assert.Equal(0f, line.curScaleTime);
        // Checks hidden pool dots too, so that none still carries the scaling flag when it is next
        // used.
        Assert.All(line.pointPa.Children, c => Assert.False(c.GetComponent<Tamsel_ballItem>()!.isDoingLineScale));
    }

    [Fact]
    public void Preparing_a_new_path_keeps_the_line_hidden_until_the_walks_are_done()
    {
        var f = new AimingFixture("0,0,0,0,0,1|0|0|0");
        f.Line.startMove(f.Aim(80f));
        Assert.False(f.Line.isStatic);
        Assert.Equal(0f, f.Line.curMoveLen);

        // An arbitrary non-zero phase: startMove has just left it at 0, so a reset by changeRoad
        // would show.
        f.Line.curMoveLen = 9f;
        f.Line.changeRoad(f.Aim(85f));
        // The flow carries on across a change of path.
        Assert.Equal(9f, f.Line.curMoveLen);
        Assert.False(f.Line.isStatic);
    }

    sealed class ApproxComparer(float eps) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= eps;
        /// <summary>
        /// Values within the tolerance must hash alike, and a constant is the simple way to
        /// guarantee it.
        /// </summary>
        public int GetHashCode(float v) => 0;
    }
}
