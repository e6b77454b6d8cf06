/*
 * Checks how pointer presses, moves and releases become events on UI nodes: which node a point
 * hits, which node up the tree receives an event, and in what order events arrive. Each test
 * builds canvases and boxes with the UiFixture helpers, placing boxes by their centre, and drives
 * a HeadlessHost in the same canvas units. Probe and DownOnly write what they receive to a list
 * that is compared with the expected sequence, so a wrong order fails as well as a missing event.
 * PointerDown, PointerMove and PointerUp are each followed by Step before results are checked.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Scene;
using Engine.Ui;
using static Engine.Tests.Ui.UiFixture;

namespace Engine.Tests.Input;

public class PointerDeliveryTests
{
    /// <summary>Writes every pointer event it gets as "name.event".</summary>
    sealed class Probe : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerExitHandler,
        IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Log = new();
        void Add(string what) => Log.Add($"{Node.Name}.{what}");
        public void OnPointerDown(PointerEventData e) => Add("down");
        public void OnPointerUp(PointerEventData e) => Add("up");
        public void OnPointerClick(PointerEventData e) => Add("click");
        public void OnPointerExit(PointerEventData e) => Add("exit");
        public void OnBeginDrag(PointerEventData e) => Add("begin");
        public void OnDrag(PointerEventData e) => Add("drag");
        public void OnEndDrag(PointerEventData e) => Add("end");
    }

    /// <summary>Only a down handler: to see which object a press reaches.</summary>
    sealed class DownOnly : Component, IPointerDownHandler
    {
        /// <summary>
        /// Static, so all instances write to one list that outlives a test; a test must put in a
        /// new list before its first tap.
        /// </summary>
        public static List<string> Log = new();
        public void OnPointerDown(PointerEventData e) => Log.Add(Node.Name);
    }

    /// <summary>
    /// Points the probes of all nodes at one list, so the order of events between different nodes
    /// can be checked too. Returns that same list, which lets callers pass new() inline.
    /// </summary>
    static List<string> Listen(List<string> log, params Node[] nodes)
    {
        foreach (var n in nodes) n.AddComponent<Probe>().Log = log;
        return log;
    }

    static string? HitAt(HeadlessHost host, float x, float y) => host.Engine.Input.Raycast(new Vector2(x, y))?.Name;

    /// <summary>
    /// Box a spans x from -100 to 100 and b from -50 to 150, so x = 60 lies in both. The child
    /// spans -90 to -70, clear of b.
    /// </summary>
    [Fact]
    public void Later_sibling_and_child_are_hit_before_earlier_sibling_and_parent()
    {
        var host = new HeadlessHost();
        var c = Canvas();
        var a = Box(c, "a", 0, 0, 200, 200);
        Box(c, "b", 50, 0, 200, 200);
        Box(a, "a_child", -80, 0, 20, 20);
        Assert.Equal("b", HitAt(host, 60, 0));      // overlap: later sibling
        Assert.Equal("a", HitAt(host, -60, 0));     // only a
        Assert.Equal("a_child", HitAt(host, -80, 0)); // child over its parent
        Assert.Null(HitAt(host, 300, 300));
    }

    /// <summary>
    /// Both boxes have the same size and place, so only the canvas settings can decide. The names
    /// follow the order of creation, not the expected depth: with orders 5 and 0 the box called
    /// bottom is hit.
    /// </summary>
    [Theory]
    [InlineData(0, false, 5, false, "top")]   // higher sorting order wins
    [InlineData(5, false, 0, false, "bottom")]
    [InlineData(0, true, 9, false, "bottom")] // an overlay beats any scene canvas
    [InlineData(3, true, 1, true, "bottom")]  // between overlays, order again
    public void Canvases_are_searched_from_the_top_of_the_draw_order(int firstOrder, bool firstOverlay, int secondOrder, bool secondOverlay, string expected)
    {
        var host = new HeadlessHost();
        Box(Canvas("c1", firstOrder, firstOverlay), "bottom", 0, 0, 100, 100);
        Box(Canvas("c2", secondOrder, secondOverlay), "top", 0, 0, 100, 100);
        Assert.Equal(expected, HitAt(host, 0, 0));
    }

    /// <summary>
    /// The box called under lies behind all the others, so getting its name back means the box in
    /// front was passed over.
    /// </summary>
    [Fact]
    public void Hits_skip_non_targets_inactive_nodes_unblocking_groups_and_points_outside_masks()
    {
        var host = new HeadlessHost();
        var c = Canvas();
        Box(c, "under", 0, 0, 400, 400);
        var noTarget = Box(c, "noTarget", 0, 0, 100, 100);
        noTarget.GetComponent<Image>()!.RaycastTarget = false;
        var hidden = Box(c, "hidden", 150, 0, 50, 50);
        hidden.SetActive(false);
        var ghost = Box(c, "ghost", -150, 0, 50, 50);
        Box(ghost, "ghost_child", 0, 0, 10, 10);
        // The group sits on the parent only, yet the point (-150, 0) lies in ghost_child as well,
        // so the setting has to reach down to children.
        ghost.AddComponent<AlphaGroup>().BlocksRaycasts = false;
        var masked = Box(c, "mask", 0, 150, 60, 60);
        masked.AddComponent<Mask>();
        // Spans x from -100 to 100 while its mask spans only -30 to 30, so x = 20 is in both and x
        // = 80 is cut off.
        Box(masked, "spill", 0, 0, 200, 40);

        Assert.Equal("under", HitAt(host, 0, 0));
        Assert.Equal("under", HitAt(host, 150, 0));
        Assert.Equal("under", HitAt(host, -150, 0));
        Assert.Equal("spill", HitAt(host, 20, 150));   // inside the mask
        Assert.Equal("under", HitAt(host, 80, 150));   // the child sticks out of the mask there
    }

    /// <summary>
    /// The first tap hits icon and passes inner, both without a handler, on its way to panel. Once
    /// inner has a handler, the second tap adds only inner: a press stops at the first handler it
    /// finds.
    /// </summary>
    [Fact]
    public void Down_bubbles_to_the_nearest_handler_above_the_hit()
    {
        var host = new HeadlessHost();
        var c = Canvas();
        var panel = Box(c, "panel", 0, 0, 300, 300);
        var inner = Box(panel, "inner", 0, 0, 100, 100);
        Box(inner, "icon", 0, 0, 50, 50);
        panel.AddComponent<DownOnly>();
        DownOnly.Log = new();
        host.Tap(new Vector2(0, 0));
        Assert.Equal(new[] { "panel" }, DownOnly.Log);
        inner.AddComponent<DownOnly>();
        host.Tap(new Vector2(0, 0));
        Assert.Equal(new[] { "panel", "inner" }, DownOnly.Log);
    }

    [Fact]
    public void Tap_gives_down_up_click_and_exit_on_release()
    {
        var host = new HeadlessHost();
        var c = Canvas();
        var log = Listen(new(), Box(c, "a", 0, 0, 100, 100));
        host.Tap(new Vector2(10, 10));
        Assert.Equal(new[] { "a.down", "a.up", "a.click", "a.exit" }, log);
    }

    [Fact]
    public void Drag_and_up_go_to_the_pressed_object_and_release_elsewhere_does_not_click()
    {
        var host = new HeadlessHost();
        var c = Canvas();
        var log = Listen(new(), Box(c, "a", 0, 0, 100, 100), Box(c, "b", 300, 0, 100, 100));
        // Box a ends at x = 50, so the pointer leaves it on the way and a.exit precedes a.begin.
        // Each of the four steps gives one a.drag, even far outside a.
        host.Drag(new Vector2(0, 0), new Vector2(300, 0), steps: 4);
        // Leaving a fires its exit; b, under the pointer at the end, only sees the finger lift.
        Assert.Equal(new[] { "a.down", "a.exit", "a.begin", "a.drag", "a.drag", "a.drag", "a.drag", "a.up", "a.end", "b.exit" }, log);
    }

    [Fact]
    public void Release_back_over_the_pressed_object_clicks_and_small_moves_are_no_drag()
    {
        var host = new HeadlessHost();
        var c = Canvas();
        var log = Listen(new(), Box(c, "a", 0, 0, 100, 100));
        host.PointerDown(new Vector2(0, 0)); host.Step();
        host.PointerMove(new Vector2(3, 0)); host.Step();   // under the threshold
        Assert.False(host.Engine.Input.GetPointer(0)!.IsDragging);
        // Leaves the box and passes the threshold in one step: exit, begin and the first drag. The
        // move back gives the second drag.
        host.PointerMove(new Vector2(200, 0)); host.Step();
        host.PointerMove(new Vector2(10, 0)); host.Step();
        // Having been dragged doesn't cost the node its click: the release is over the pressed
        // node, and the click falls between up and end.
        host.PointerUp(new Vector2(10, 0)); host.Step();
        Assert.Equal(new[] { "a.down", "a.exit", "a.begin", "a.drag", "a.drag", "a.up", "a.click", "a.end", "a.exit" }, log);
    }

    [Fact]
    public void Event_data_carries_pixels_canvas_units_press_point_and_pressed_node()
    {
        var host = new HeadlessHost(pixelWidth: 360, pixelHeight: 640); // half a pixel per unit
        var c = Canvas();
        var a = Box(c, "a", 0, 0, 100, 100);
        var probe = a.AddComponent<Probe>();
        host.PointerDown(new Vector2(10, 20)); host.Step();
        // A move of 20 units at half a pixel each is a Delta of 10 pixels. Position counts from a
        // corner of the screen: the centre is (180, 320), and (30, 20) units add (15, 10).
        host.PointerMove(new Vector2(30, 20)); host.Step();
        var seen = host.Engine.Input.GetPointer(0);
        Assert.NotNull(seen);
        Assert.Equal(new Vector2(180 + 15, 320 + 10), seen!.Position);
        Assert.Equal(new Vector2(30, 20), seen.CanvasPosition);
        Assert.Equal(new Vector2(185, 330), seen.PressPosition);
        Assert.Equal(new Vector2(10, 0), seen.Delta);
        Assert.Same(a, seen.PressedNode);
        Assert.True(seen.IsDragging);
        Assert.Equal(new[] { "a.down", "a.begin", "a.drag" }, probe.Log);
    }

    [Fact]
    public void Pointer_over_button_is_true_on_the_button_and_its_children_only()
    {
        var host = new HeadlessHost();
        var c = Canvas();
        var btn = Box(c, "btn", 0, 0, 100, 100);
        btn.AddComponent<Button>();
        Box(btn, "label", 0, 0, 40, 40);
        Box(c, "plain", 300, 0, 100, 100);
        var input = host.Engine.Input;
        Assert.False(input.IsPointerOverButton());
        // (0, 0) lands on the label, which reaches 20 units out, and (40, 40) on the button around
        // it; (300, 0) is a box without a Button, and (0, 500) hits nothing.
        foreach (var (p, over) in new[] { (new Vector2(0, 0), true), (new Vector2(40, 40), true), (new Vector2(300, 0), false), (new Vector2(0, 500), false) })
        {
            host.PointerMove(p); host.Step();
            Assert.Equal(over, input.IsPointerOverButton());
        }
    }

    [Fact]
    public void Button_clicks_on_tap_tints_while_pressed_and_ignores_taps_when_not_interactable()
    {
        var host = new HeadlessHost();
        var c = Canvas();
        var n = Box(c, "btn", 0, 0, 100, 100);
        var button = n.AddComponent<Button>();
        var image = n.GetComponent<Image>()!;
        int clicks = 0, listed = 0;
        button.Click += () => clicks++;
        button.OnClick.Add(() => listed++);

        host.PointerDown(Vector2.Zero); host.Step();
        Assert.True(image.StateTint.R < 1f && image.StateTint.R > 0.5f);
        host.PointerUp(Vector2.Zero); host.Step();
        Assert.Equal(Rgba.White, image.StateTint);
        Assert.Equal((1, 1), (clicks, listed));

        // Added to the canvas node, so the button is disabled through an ancestor while its own
        // Interactable stays true. The steps after it turn this around: group on, button off.
        var group = c.AddComponent<AlphaGroup>();
        group.Interactable = false;
        host.Tap(Vector2.Zero);
        Assert.Equal(1, clicks);
        Assert.True(image.StateTint.R < 0.7f); // greyed by the enclosing group
        group.Interactable = true;
        button.Interactable = false;
        host.Tap(Vector2.Zero);
        Assert.Equal(1, clicks);
        button.Interactable = true;
        host.Step();
        Assert.Equal(Rgba.White, image.StateTint);
        host.Tap(Vector2.Zero);
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void Button_with_scale_feedback_shrinks_while_pressed_and_restores()
    {
        var host = new HeadlessHost();
        var n = Box(Canvas(), "btn", 0, 0, 100, 100);
        n.SetLocalScale(2f);
        var button = n.AddComponent<Button>();
        button.Feedback = PressFeedback.Scale;
        host.PointerDown(Vector2.Zero); host.Step();
        // The pressed scale multiplies the node's own scale of 2 rather than replacing it. The
        // check after the release has no tolerance, so the old scale has to come back exactly.
        Assert.Equal(2f * button.PressedScale, n.LocalScale.X, 4);
        Assert.Equal(Rgba.White, n.GetComponent<Image>()!.StateTint);
        host.PointerUp(Vector2.Zero); host.Step();
        Assert.Equal(2f, n.LocalScale.X);
    }

    [Fact]
    public void Dragging_a_button_inside_a_drag_receiver_hands_the_gesture_over_without_a_click()
    {
        var host = new HeadlessHost();
        var c = Canvas();
        var list = Box(c, "list", 0, 0, 400, 400);
        var log = Listen(new(), list);
        var n = Box(list, "btn", 0, 0, 100, 100);
        var button = n.AddComponent<Button>();
        int clicks = 0;
        button.Click += () => clicks++;
        // Ends at y = 40, still inside the button, which reaches to 50. So the missing click comes
        // from the list taking the drag, not from a release elsewhere.
        host.Drag(new Vector2(0, 0), new Vector2(0, 40), steps: 2);
        Assert.Equal(0, clicks);
        Assert.False(button.IsPressed);
        // There is no list.down or list.up: the button is nearer and takes the press, and only the
        // drag events go to the list.
        Assert.Equal(new[] { "list.begin", "list.drag", "list.drag", "list.end" }, log.Where(s => !s.EndsWith("exit")));
        host.Tap(Vector2.Zero);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_destroyed_pressed_object_gets_no_further_events()
    {
        var host = new HeadlessHost();
        var a = Box(Canvas(), "a", 0, 0, 100, 100);
        var log = Listen(new(), a);
        host.PointerDown(Vector2.Zero); host.Step();
        a.Destroy();
        // A frame passes with the pointer still held and its node gone; the move and release after
        // it must bring no drag, up, click or exit.
        host.Step();
        host.PointerMove(new Vector2(50, 0)); host.Step();
        host.PointerUp(new Vector2(50, 0)); host.Step();
        Assert.Equal(new[] { "a.down" }, log);
    }
}
