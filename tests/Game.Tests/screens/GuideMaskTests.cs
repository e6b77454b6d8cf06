/*
 * Exercises the guide mask without a game scene, on a bare canvas in a headless host. The
 * constructor wires mask, controller and the two hole shapes by hand, then steps once before any
 * test runs. Tests call Guide with a target and a shape, and read the result from the material
 * values, TryGetHole, HitTest or a counting draw sink. Expected sizes all derive from the target's
 * half extents, 60 and 30.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Scene;
using Engine.Ui;
using Game.Screens;

namespace Game.Tests.Screens;

/// <summary>The in-game guide's mask: hole fitting, shrinking, drawing and the touch filter.</summary>
public sealed class GuideMaskTests
{
    /// <summary>
    /// With a 0.01 s step, StepSeconds(0.25) advances the shrink by about 25 frames.
    /// </summary>
    readonly HeadlessHost _host = new(new GameEngine(new SeededRandom(1))) { FixedDelta = 0.01f };
    readonly Node _canvas;
    readonly Node _target;
    readonly Tamsel_GuideController _controller;
    readonly Tamsel_GuideMask _mask;

    public GuideMaskTests()
    {
        _canvas = Node.Create("Canvas", _host.Engine.SceneRoot);
        _canvas.AddComponent<Canvas>();
        _canvas.SetSize(720, 1280);
        var maskNode = Node.Create("mask", _canvas);
        maskNode.StretchToParent();
        _mask = maskNode.AddComponent<Tamsel_GuideMask>();
        _mask.Color = new Rgba(0, 0, 0, 0.7f);
        _controller = maskNode.AddComponent<Tamsel_GuideController>();
        _controller.circleGuide = maskNode.AddComponent<Tamsel_CircleGuide>();
        _controller.rectGuide = maskNode.AddComponent<Tamsel_RectGuide>();
        _controller.mask = _mask;
        // Mask and controller refer to each other, so both links must be set before Guide is
        // called.
        _mask.controller = _controller;
        // A 120 x 60 target whose centre is at (100, -200).
        _target = Node.Create("target", _canvas);
        _target.SetSize(120, 60);
        _target.SetLocalPosition(100, -200);
        _host.Step();
    }

    /// <summary>
    /// The target spans x 40 to 160 and y -230 to -170. Point (165, -200) is 65 from the centre,
    /// inside the circle of radius sqrt(60² + 30²) ≈ 67.1, yet it is blocked: touches are filtered
    /// by the rectangle even when the drawn hole is a circle.
    /// </summary>
    [Theory]
    [InlineData(100f, -200f, false)]
    [InlineData(155f, -175f, false)]
    [InlineData(165f, -200f, true)]
    [InlineData(100f, -235f, true)]
    [InlineData(0f, 300f, true)]
    public void The_mask_takes_touches_outside_the_target_rectangle_and_lets_those_inside_through(float x, float y, bool blocked)
    {
        _controller.Guide(_canvas, _target, Tamsel_MaskGuideType.Circle);
        Assert.Equal(blocked, _mask.HitTest(new Vector2(x, y)));
        _controller.ClearGuide();
        Assert.True(_mask.HitTest(new Vector2(x, y)));
    }

    [Fact]
    public void Holes_fit_the_target_with_their_margins()
    {
        _controller.rectGuide!.widths = 10;
        _controller.rectGuide.heights = 4;
        _controller.circleGuide!.radius = 8;

        _controller.Guide(_canvas, _target, Tamsel_MaskGuideType.Rect);
        Assert.Equal(new Vector4(100, -200, 0, 0), _controller.rectMat.GetVector("_Center"));
        // Margins are added to the half extents: 60 + 10 = 70 and 30 + 4 = 34.
        Assert.Equal((70f, 34f), (_controller.rectMat.GetFloat("_SliderX"), _controller.rectMat.GetFloat("_SliderY")));
        Assert.True(_mask.TryGetHole(out var shape, out _, out var size));
        Assert.Equal((Tamsel_MaskGuideType.Rect, new Vector2(70, 34)), (shape, size));

        _controller.Guide(_canvas, _target, Tamsel_MaskGuideType.Circle);
        // The circle reaches the target's corners before its margin is added: about 67.08 + 8 =
        // 75.08.
        Assert.Equal(MathF.Sqrt(60 * 60 + 30 * 30) + 8, _controller.circleMat.GetFloat("_Slider"), 3);
        Assert.Same(_controller.circleMat, _mask.material);
    }

    [Fact]
    public void The_scaled_hole_shrinks_linearly_to_the_bare_target_over_its_time()
    {
        _controller.Guide(_canvas, _target, Tamsel_MaskGuideType.Rect, 3f, 0.5f);
        // Scale 3 starts the half width at 60 × 3 = 180; halfway through the 0.5 s it is (180 +
        // 60) / 2 = 120, and the last step runs past the end to check that it stops at 60.
        Assert.Equal(180f, _controller.rectMat.GetFloat("_SliderX"));
        _host.StepSeconds(0.25);
        Assert.Equal(120f, _controller.rectMat.GetFloat("_SliderX"), 0);
        _host.StepSeconds(0.5);
        Assert.Equal((60f, 30f), (_controller.rectMat.GetFloat("_SliderX"), _controller.rectMat.GetFloat("_SliderY")));
        Assert.False(_controller.rectGuide!.isScaling);
    }

    [Fact]
    public void The_dark_layer_leaves_the_hole_out()
    {
        var sink = new CountingDrawSink();
        _mask.Draw(sink, 1f);
        // Without a hole one quad covers everything; a rectangular hole takes four quads around
        // it, and a circular one a single triangle call under one clip.
        Assert.Equal((1, 0), (sink.Quads, sink.TriangleCalls));

        sink.Reset();
        _controller.Guide(_canvas, _target, Tamsel_MaskGuideType.Rect);
        _mask.Draw(sink, 1f);
        Assert.Equal(4, sink.Quads);

        sink.Reset();
        _controller.Guide(_canvas, _target, Tamsel_MaskGuideType.Circle);
        _mask.Draw(sink, 1f);
        Assert.Equal((0, 1, 1), (sink.Quads, sink.TriangleCalls, sink.Clips));
    }
}
