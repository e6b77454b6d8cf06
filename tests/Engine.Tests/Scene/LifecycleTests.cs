/*
 * Drives a GameEngine by hand through Tick and checks component callbacks, node activation,
 * persistence, destruction and transforms. Callback tests attach a Probe, which writes
 * "tag.callback" strings to a static list, and compare that list with the expected sequence.
 * NewEngine makes the engine and a new list together, so it must run before a Probe is added.
 * Node.Create is given no engine, yet its nodes are ticked by the engine built just before, so a
 * test makes its engine first. The transform tests read positions directly, without a Tick.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Scene;

namespace Engine.Tests.Scene;

public class LifecycleTests
{
    /// <summary>
    /// Turns the protected lifecycle callbacks into text that a test can compare. Callbacks that
    /// run inside AddComponent see an empty Tag, because the caller can set it only after
    /// AddComponent returns; that is why they appear as ".create" and ".enable".
    /// </summary>
    sealed class Probe : Component
    {
        /// <summary>
        /// Static so that a test can read the calls of several probes as one sequence. xUnit runs
        /// the tests of one class one after another, so two tests do not write here at the same
        /// time.
        /// </summary>
        public static List<string> Calls = new();
        public string Tag = "";
        public Action<Probe>? OnUpdate;
        void Add(string what) => Calls.Add($"{Tag}.{what}");
        protected override void OnCreate() => Add("create");
        protected override void OnEnable() => Add("enable");
        protected override void OnDisable() => Add("disable");
        protected override void Start() => Add("start");
        /// <summary>
        /// The call is logged before the hook runs, so whatever the hook triggers comes later in
        /// the list than this update.
        /// </summary>
        protected override void Update() { Add("update"); OnUpdate?.Invoke(this); }
        protected override void LateUpdate() => Add("late");
        protected override void OnDestroy() => Add("destroy");
    }

    /// <summary>
    /// Returns the same list that the probes write to, so clearing the returned list also clears
    /// what they have logged.
    /// </summary>
    static (GameEngine, List<string>) NewEngine()
    {
        var e = new GameEngine(new SeededRandom(1));
        var calls = new List<string>();
        Probe.Calls = calls;
        return (e, calls);
    }

    [Fact]
    public void Calls_follow_the_documented_order_over_a_life()
    {
        // The tests rely on callbacks coming from two places: some run inside the call that causes
        // them, others only inside Tick.
        var (e, calls) = NewEngine();
        var n = Node.Create("a");
        n.AddComponent<Probe>().Tag = "a";
        // OnCreate runs before the tag is set; the rest carry it.
        Assert.Equal(new[] { ".create", ".enable" }, calls);
        calls.Clear();
        // Start was not logged by AddComponent. It runs in the first Tick, ahead of that same
        // frame's update.
        e.Tick(0.016f);
        Assert.Equal(new[] { "a.start", "a.update", "a.late" }, calls);
        calls.Clear();
        // Destroy only marks the node: IsDestroying is true at once, while IsDestroyed and the
        // disable and destroy callbacks wait for the end of the next Tick.
        n.Destroy();
        Assert.True(n.IsDestroying);
        Assert.False(n.IsDestroyed);
        e.Tick(0.016f);
        // Still runs in the frame of its destruction, then goes away at its end.
        Assert.Equal(new[] { "a.update", "a.late", "a.disable", "a.destroy" }, calls);
        Assert.True(n.IsDestroyed);
        Assert.Null(n.Parent);
        calls.Clear();
        // One more frame shows that a destroyed node receives no further callbacks.
        e.Tick(0.016f);
        Assert.Empty(calls);
    }

    [Fact]
    public void Start_waits_until_the_node_is_active_and_inactive_nodes_do_not_update()
    {
        var (e, calls) = NewEngine();
        var parent = Node.Create("p");
        parent.SetActive(false);
        var child = Node.Create("c", parent);
        child.AddComponent<Probe>().Tag = "c";
        // Drops whatever AddComponent logged under the inactive parent, so the empty list below
        // speaks only of the Tick.
        calls.Clear();
        e.Tick(0.016f);
        Assert.Empty(calls);
        Assert.False(child.ActiveInHierarchy);
        // Activation calls OnEnable inside SetActive, before a Tick, whereas Start still waits for
        // the frame. The list is not cleared in between, so "c.enable" stays first in the next
        // comparison.
        parent.SetActive(true);
        Assert.Equal(new[] { "c.enable" }, calls);
        e.Tick(0.016f);
        Assert.Equal(new[] { "c.enable", "c.start", "c.update", "c.late" }, calls);
        calls.Clear();
        // Deactivating an ancestor calls the child's OnDisable at once as well.
        parent.SetActive(false);
        Assert.Equal(new[] { "c.disable" }, calls);
    }

    /// <summary>
    /// The string picks which condition holds the component back and how it is lifted. After five
    /// idle frames the expected calls are the same in the three cases.
    /// </summary>
    [Theory]
    [InlineData("an ancestor turned active")]
    [InlineData("the component enabled")]
    [InlineData("the node moved under an active parent")]
    public void A_component_waiting_through_idle_frames_starts_the_frame_after_it_becomes_ready(string how)
    {
        var (e, calls) = NewEngine();
        var off = Node.Create("off");
        off.SetActive(false);
        var node = Node.Create("n", off);
        var probe = node.AddComponent<Probe>();
        probe.Tag = "n";
        // Here the node leaves the inactive parent first, so that Enabled alone keeps the
        // component waiting. In the other cases the inactive ancestor does.
        if (how == "the component enabled") { node.SetParent(e.SceneRoot); probe.Enabled = false; }
        // Frames in which nothing becomes ready leave the waiting component alone.
        for (int i = 0; i < 5; i++) e.Tick(0.016f);
        // Also drops anything logged by the setup above, such as an enable caused by the move to
        // the scene root.
        calls.Clear();
        switch (how)
        {
            case "an ancestor turned active": off.SetActive(true); break;
            case "the component enabled": probe.Enabled = true; break;
            // Serves the "moved" case; a new InlineData string without its own case would end up
            // here too.
            default: node.SetParent(e.SceneRoot); break;
        }
        e.Tick(0.016f);
        // The enable comes from the switch above, the other three calls from the Tick.
        Assert.Equal(new[] { "n.enable", "n.start", "n.update", "n.late" }, calls);
    }

    [Fact]
    public void Persistence_follows_every_move_of_a_node_or_of_an_ancestor()
    {
        // IsPersistent is checked right after each move, with no Tick, so it has to follow the
        // current ancestors at once.
        var e = new GameEngine(new SeededRandom(1));
        var holder = Node.Create("holder");
        var child = Node.Create("child", holder);
        Assert.False(child.IsPersistent);
        e.MakePersistent(holder);
        Assert.True(child.IsPersistent);
        holder.SetParent(e.SceneRoot);
        Assert.False(child.IsPersistent);
        // Only the child moves this time, so it becomes persistent while its former parent stays
        // an ordinary scene node.
        child.SetParent(e.PersistentRoot);
        Assert.True(child.IsPersistent);
        Assert.False(holder.IsPersistent);
        child.SetParent(null);
        Assert.False(child.IsPersistent);
    }

    [Fact]
    public void World_positions_follow_moves_made_without_reading_in_between()
    {
        // The variable is not read; the engine is built for the nodes created below.
        var _ = new GameEngine(new SeededRandom(1));
        var root = Node.Create("root");
        var mid = Node.Create("mid", root);
        var leaf = Node.Create("leaf", mid);
        mid.LocalPosition = new Vector3(10, 0, 0);
        leaf.LocalPosition = new Vector3(0, 5, 0);
        // Reading the leaf here matters: a position already worked out once must still change when
        // an ancestor moves later.
        Assert.Equal(new Vector3(10, 5, 0), leaf.WorldPosition);
        // Two moves of the root without a read, then the leaf.
        root.LocalPosition = new Vector3(100, 0, 0);
        root.LocalPosition = new Vector3(200, 0, 0);
        Assert.Equal(new Vector3(210, 5, 0), leaf.WorldPosition);
        // The middle read alone, the root moved again: the leaf, not read since, follows.
        Assert.Equal(new Vector3(210, 0, 0), mid.WorldPosition);
        // The root's scale applies to the offsets below it: x = 200 + 2 × 20 = 240 and y = 2 × 5 =
        // 10.
        root.LocalScale = new Vector3(2, 2, 1);
        mid.LocalPosition = new Vector3(20, 0, 0);
        Assert.Equal(new Vector3(240, 10, 0), leaf.WorldPosition);
        // A node moved under a parent that was never read.
        var other = Node.Create("other");
        other.LocalPosition = new Vector3(-50, 0, 0);
        // SetParent without keepWorldPosition keeps the local position (0, 5, 0), so the leaf
        // lands at (-50, 5, 0).
        leaf.SetParent(other);
        Assert.Equal(new Vector3(-50, 5, 0), leaf.WorldPosition);
    }

    [Fact]
    public void Persistent_nodes_update_before_scene_nodes_then_creation_order()
    {
        // "p" is created between the two scene nodes, so its place at the front can come only from
        // being persistent.
        var (e, calls) = NewEngine();
        var s1 = Node.Create("s1"); s1.AddComponent<Probe>().Tag = "s1";
        var p = Node.Create("p"); p.AddComponent<Probe>().Tag = "p";
        var s2 = Node.Create("s2"); s2.AddComponent<Probe>().Tag = "s2";
        e.MakePersistent(p);
        // The first frame also logs the start calls; it is run and cleared so that the next one
        // holds updates only.
        e.Tick(0.016f);
        calls.Clear();
        e.Tick(0.016f);
        // The late calls begin only after the last update: the frame runs phase by phase, not node
        // by node.
        Assert.Equal(new[] { "p.update", "s1.update", "s2.update", "p.late", "s1.late", "s2.late" }, calls);
    }

    [Fact]
    public void Destroying_during_update_removes_subtree_at_end_of_frame_and_onDestroy_may_destroy_more()
    {
        var (e, calls) = NewEngine();
        var a = Node.Create("a");
        var child = Node.Create("child", a);
        child.AddComponent<Probe>().Tag = "child";
        var other = Node.Create("other");
        var killer = Node.Create("k").AddComponent<Probe>();
        killer.Tag = "k";
        killer.OnUpdate = _ => a.Destroy();
        // The filter limits the reaction to "a". Since "other" is destroyed within the same Tick,
        // destruction requested while the end of the frame is being handled does not wait for
        // another frame.
        e.NodeDestroyed += n => { if (n == a) other.Destroy(); };
        e.Tick(0.016f);
        Assert.True(a.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.True(other.IsDestroyed);
        Assert.Contains("child.destroy", calls);
        Assert.DoesNotContain(a, e.SceneRoot.Children);
    }

    [Fact]
    public void Hierarchy_sibling_order_find_and_transforms()
    {
        var (e, _) = NewEngine();
        var root = Node.Create("root");
        var a = Node.Create("a", root);
        var b = Node.Create("b", root);
        var c = Node.Create("c", b);
        b.SetAsFirstSibling();
        Assert.Equal(new[] { b, a }, root.Children);
        a.SiblingIndex = 0;
        Assert.Equal(new[] { a, b }, root.Children);
        // Find follows a path of child names separated by slashes and gives null when a step is
        // missing; FindDeep finds "c" by name alone, two levels down.
        Assert.Same(c, root.Find("b/c"));
        Assert.Null(root.Find("b/x"));
        Assert.Same(c, root.FindDeep("c"));

        root.LocalPosition = new Vector3(100, 50, 0);
        b.LocalRotation = 90;
        b.LocalScale = new Vector3(2, 2, 1);
        c.LocalPosition = new Vector3(10, 0, 0);
        // The offset (10, 0) is scaled by 2 to (20, 0), turned by 90° to (0, 20), then moved by
        // the root's (100, 50), giving (100, 70).
        var w = c.WorldPosition;
        Assert.Equal(100f, w.X, 3);
        Assert.Equal(70f, w.Y, 3);
        // "a" sits unrotated at the root's origin, (100, 50) in the world, so the origin of "c" at
        // (100, 70) is (0, 20) there. Rounding removes the small float error of the rotation.
        var back = Node.ConvertPoint(new Vector2(0, 0), c, a);
        Assert.Equal(new Vector2(0, 20), new Vector2(MathF.Round(back.X, 3), MathF.Round(back.Y, 3)));

        // Re-parenting with the world position kept.
        c.SetParent(a, keepWorldPosition: true);
        Assert.Equal(100f, c.WorldPosition.X, 3);
        Assert.Equal(70f, c.WorldPosition.Y, 3);
        Assert.NotEqual(a.InstanceId, c.InstanceId);
    }

    [Fact]
    public void Stretch_and_anchor_follow_the_parent_rect()
    {
        var (e, _) = NewEngine();
        var parent = Node.Create("p");
        parent.SetSize(400, 200);
        var fill = Node.Create("fill", parent);
        fill.StretchToParent(10, 20, 30, 40);
        // The insets run left, bottom, right, top: 400 - 10 - 30 = 360 and 200 - 20 - 40 = 140.
        Assert.Equal(new Vector2(360, 140), fill.Size);
        var r = fill.LocalRect;
        var min = Node.ConvertPoint(r.Min, fill, parent);
        // The parent's rect is centred on its origin and starts at (-200, -100); adding the left
        // and bottom insets gives (-190, -80).
        Assert.Equal(new Vector2(-190, -80), min);
        var top = Node.Create("top", parent);
        top.Anchor = new Vector2(0.5f, 1f);
        top.SetLocalPosition(0, -20);
        // The anchor is the middle of the top edge, at y = 100, and -20 counts from there. With a
        // height of 300 the edge rises to 150 and the node follows to 130 without being touched.
        Assert.Equal(80f, top.WorldPosition.Y, 3);
        parent.SetSize(400, 300);
        Assert.Equal(130f, top.WorldPosition.Y, 3);
    }

    [Fact]
    public void A_node_collapsed_to_zero_scale_contains_no_point()
    {
        var (_, _) = NewEngine();
        var n = Node.Create("hidden");
        n.SetSize(100, 100);
        Assert.True(n.ContainsWorldPoint(new Vector2(10, 10)));
        // With zero scale a world point cannot be mapped back into the node, so even the node's
        // own origin must count as outside.
        n.SetLocalScale(0);
        Assert.False(n.ContainsWorldPoint(Vector2.Zero));
        Assert.False(n.ContainsWorldPoint(new Vector2(10, 10)));
    }
}
