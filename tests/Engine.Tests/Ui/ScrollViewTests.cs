/*
 * Drives a ScrollView through simulated pointer input and checks dragging, coasting, edge
 * behaviour, clicks and clipping. Rig builds the view with its content and counts the events the
 * view raises. Its Y is 0 with the content at the top end and grows to 800 at the bottom end,
 * since 1200 units of content move behind a 400-unit window. Pointer calls are followed by a host
 * step before the result is read, because the view reacts as frames run. NormalizedPosition runs
 * the other way, from 1 at the top to 0 at the bottom.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Scene;
using Engine.Ui;
using static Engine.Tests.Ui.UiFixture;

namespace Engine.Tests.Ui;

public class ScrollViewTests
{
    sealed class Rig
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the engine exists by the time
        /// Canvas() is called there.
        /// </summary>
        public readonly HeadlessHost Host = new();
        public readonly ScrollView View;
        public readonly Node Content;
        public readonly List<Vector2> Changes = new();
        public int Began, Ended;

        /// <summary>A 400 × 400 view at the canvas centre over a 400 × 1200 content whose top starts at the view's top.</summary>
        public Rig(ScrollMovement movement = ScrollMovement.Elastic)
        {
            var viewport = Node.Create("view", Canvas());
            viewport.SetSize(400, 400);
            View = viewport.AddComponent<ScrollView>();
            Content = Node.Create("content", viewport);
            Content.SetSize(400, 1200);
            // With pivot and anchor both at the top edge, a local y of 0 puts the content's top on
            // the view's top.
            Content.Pivot = new Vector2(0.5f, 1f);
            Content.Anchor = new Vector2(0.5f, 1f);
            View.Content = Content;
            View.Movement = movement;
            View.PositionChanged += p => Changes.Add(p);
            View.DragBegan += _ => Began++;
            View.DragEnded += _ => Ended++;
            Host.Step();
        }

        public float Y => Content.LocalPosition.Y;
    }

    [Fact]
    public void Content_follows_the_drag_and_reports_position_and_drag_hooks()
    {
        var r = new Rig();
        var h = r.Host;
        h.PointerDown(new Vector2(0, 0)); h.Step();
        for (int i = 1; i <= 4; i++)
        {
            h.PointerMove(new Vector2(0, 50 * i)); h.Step();
            Assert.Equal(50f * i, r.Y, 3);
        }
        Assert.Equal((1, 0), (r.Began, r.Ended));
        Assert.True(r.View.IsDragging);
        Assert.Equal(0.75f, r.View.NormalizedPosition, 3); // 200 of 800 units of travel
        Assert.Equal(0.75f, r.Changes[^1].Y, 3);
        // One report for each of the four moves: neither the rig's first step nor the press may
        // add one.
        Assert.Equal(4, r.Changes.Count);
        // ContentRect.Y is the lower edge: a top at 400 less the height of 1200 gives -800.
        Assert.Equal(-800f, r.View.ContentRect.Y, 3); // the top moved from 200 to 400
        h.PointerUp(new Vector2(0, 200)); h.Step();
        Assert.Equal((1, 1), (r.Began, r.Ended));
        Assert.False(r.View.IsDragging);
    }

    [Fact]
    public void After_release_the_content_coasts_on_slowing_down_until_it_stops()
    {
        var r = new Rig();
        r.Host.Drag(new Vector2(0, -100), new Vector2(0, 100), steps: 5);
        float released = r.Y;
        float speed = r.View.Velocity.Y;
        Assert.True(speed > 100, $"velocity {speed}");
        float last = released;
        // The largest float lets the first frame pass on any forward step; from then on each step
        // must be shorter than the one before.
        float lastStep = float.MaxValue;
        for (int i = 0; i < 10; i++)
        {
            r.Host.Step();
            float step = r.Y - last;
            Assert.True(step > 0 && step < lastStep, $"frame {i}: step {step} after {lastStep}");
            lastStep = step;
            last = r.Y;
        }
        r.Host.StepSeconds(5);
        // The velocity must become exactly zero, not just small, or the content would creep on in
        // the ten steps below.
        Assert.Equal(Vector2.Zero, r.View.Velocity);
        float rest = r.Y;
        r.Host.Step(10);
        Assert.Equal(rest, r.Y);
        Assert.True(rest > released + 50);
    }

    [Fact]
    public void Pulling_past_an_edge_stretches_less_than_the_drag_and_springs_back_after_release()
    {
        var r = new Rig();
        r.Host.PointerDown(new Vector2(0, 100)); r.Host.Step();
        r.Host.PointerMove(new Vector2(0, -100)); r.Host.Step();
        // Dragged 200 down from the top edge: the rubber band gives way partly.
        Assert.InRange(r.Y, -150f, -20f);
        r.Host.PointerUp(new Vector2(0, -100)); r.Host.Step();
        r.Host.StepSeconds(1);
        Assert.Equal(0f, r.Y, 2);
        Assert.Equal(1f, r.View.NormalizedPosition, 3);
        Assert.Equal(Vector2.Zero, r.View.Velocity);

        // Past the bottom end too.
        r.Host.Drag(new Vector2(0, -150), new Vector2(0, 150), steps: 1);
        // ScrollTo takes the normalized position and acts at once, with no step in between, even
        // straight after a drag.
        r.View.ScrollTo(0f);
        Assert.Equal(800f, r.Y, 3);
        r.Host.Drag(new Vector2(0, -150), new Vector2(0, 150), steps: 3);
        // A pull of 300 beyond the end without resistance would reach 1100.
        Assert.True(r.Y > 800f && r.Y < 1100f, $"y {r.Y}");
        r.Host.StepSeconds(1);
        Assert.Equal(800f, r.Y, 2);
    }

    [Fact]
    public void Clamped_content_never_leaves_its_bounds()
    {
        var r = new Rig(ScrollMovement.Clamped);
        r.Host.Drag(new Vector2(0, 100), new Vector2(0, -100), steps: 4);
        // Compared without tolerance, right after the release and again a second later: clamped
        // content has no stretch to spring back from.
        Assert.Equal(0f, r.Y);
        r.Host.StepSeconds(1);
        Assert.Equal(0f, r.Y);
    }

    [Fact]
    public void A_touch_or_StopMovement_ends_the_coasting()
    {
        var r = new Rig();
        r.Host.Drag(new Vector2(0, -100), new Vector2(0, 100), steps: 4);
        r.Host.Step(3);
        // Makes sure the content is still coasting; otherwise the touch below would prove nothing.
        Assert.NotEqual(Vector2.Zero, r.View.Velocity);
        r.Host.PointerDown(new Vector2(0, 0)); r.Host.Step();
        float held = r.Y;
        r.Host.Step(5);
        Assert.Equal(held, r.Y);
        r.Host.PointerUp(new Vector2(0, 0)); r.Host.Step();

        r.Host.Drag(new Vector2(0, -100), new Vector2(0, 100), steps: 4);
        r.View.StopMovement();
        // Read without a step after StopMovement, so any speed left over would show in the next
        // five frames.
        float stopped = r.Y;
        r.Host.Step(5);
        Assert.Equal(stopped, r.Y);
    }

    [Fact]
    public void Buttons_in_the_content_click_on_tap_but_a_drag_over_them_scrolls_instead()
    {
        var r = new Rig();
        var b = Box(r.Content, "level", 0, -100, 200, 100);
        var button = b.AddComponent<Button>();
        int clicks = 0;
        button.Click += () => clicks++;
        r.Host.Tap(b.LocalToWorld(Vector2.Zero));
        Assert.Equal(1, clicks);
        Assert.Equal(0f, r.Y);
        // The same press that clicked on a tap now travels 60 units, so the scroll view takes it
        // over: no second click, and the button is no longer pressed.
        r.Host.Drag(b.LocalToWorld(Vector2.Zero), b.LocalToWorld(new Vector2(0, 60)), steps: 3);
        Assert.Equal(1, clicks);
        // At least 60, because the content may coast further after the release.
        Assert.True(r.Y >= 60f);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void The_view_clips_its_content_and_hits_outside_it_miss_the_content()
    {
        var r = new Rig();
        var below = Box(r.Content, "below", 0, -1000, 100, 100);
        below.AddComponent<Button>();
        // The rig adds no mask itself, so the view must have supplied it.
        Assert.NotNull(r.View.Node.GetComponent<Mask>());
        Assert.Null(r.Host.Engine.Input.Raycast(below.LocalToWorld(Vector2.Zero)));
        var sink = new RecordingSink();
        CanvasDrawer.DrawAll(r.Host.Engine, sink);
        // Exactly one clip, the 400 × 400 view centred on the canvas, opened and closed once.
        Assert.Equal(new[] { "rect -200,-200,400,400", "pop" }, sink.Clips);
    }
}
